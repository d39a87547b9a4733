using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>One draw of an opening: a catdog or an animal by index.</summary>
public sealed class BoxData
{
    public BoxGacha.Type type;
    public int idx;

    /// <summary>The draw was made or marked by a skip: a catdog's photo is shown face-down.</summary>
    public bool skip;

    /// <summary>The draw gave something the player did not own (set when it was granted).</summary>
    public bool isNew;

    public BoxData(BoxGacha.Type type, int idx, bool skip)
    {
        this.type = type;
        this.idx = idx;
        this.skip = skip;
    }
}

/// <summary>The widgets of one result slot: an animal's card or a catdog's photo.</summary>
public sealed class ResultData
{
    public Image? image;
    public Text? name;
    /// <summary>Shown for a new acquisition.</summary>
    public SceneObject? newTag;
    /// <summary>Shown for a duplicate; a catdog's tag sprite tells which material it paid.</summary>
    public Image? repeatTag;
    /// <summary>What the duplicate paid, written on its tag.</summary>
    public Text? repeatTx;
    public SceneObject? slot;
    /// <summary>The face-down photo's button.</summary>
    public Button? btn;
    /// <summary>The hand pointing at a face-down photo.</summary>
    public Transform? hand;

    /// <summary>
    /// Shows one result (already granted when the opening started): picture, name, and the new or the
    /// duplicate tag; a catdog drawn by a skip lies face-down, its picture hidden, its button on and the hand
    /// pointing at it, until the player opens it.
    /// </summary>
    public void SetData(string? sprite, string name, string? tag, bool isNew, bool animal, bool skip, string repeatText)
    {
        slot?.SetActive(true);
        if (image != null)
        {
            image.Sprite = sprite;
            image.Color = image.Color.WithAlpha(1f);
        }
        if (this.name != null) this.name.Value = name;
        newTag?.SetActive(isNew);
        if (repeatTag != null)
        {
            repeatTag.Owner.SetActive(!isNew);
            if (!animal) repeatTag.Sprite = tag;
        }
        if (repeatTx != null) repeatTx.Value = repeatText;
        bool faceDown = !animal && skip;
        image?.Owner.SetActive(!faceDown);
        if (btn != null) btn.Interactable = faceDown;
        hand?.Owner.SetActive(faceDown);
    }
}

/// <summary>
/// The gacha-box opening. The box popup starts it with the product it has charged (<see cref="InitData"/>),
/// the mailbox with a catdog ticket (<see cref="SpecialInit"/>). All the opening's draws are made, granted (a
/// new catdog or animal is owned, a duplicate catdog pays 10 냥패 or 10 족보, a duplicate animal one friendship
/// point) and saved the moment it starts; then each draw is revealed in turn (the box, then a catdog's photo or
/// an animal's card) until the tap after the last reveal, or a skip, shows the result list. Catdogs skipped to
/// lie face-down until tapped; once all are open the list offers a replay (with a free ticket of the box kind,
/// or paid) and the exit. Catdog 10 and the animals from 40 on never come out of a box.
/// </summary>
public sealed class BoxGacha : Component
{
    /// <summary>The kind of one draw (kept inside the opening, clear of the platform's own type of that name).</summary>
    public enum Type
    {
        Animal = 0,
        Nyang = 1,
        None = 2,
    }

    /// <summary>Seconds between the request and the start of the opening.</summary>
    public const float StartDelay = 0.1f;

    /// <summary>Seconds from a draw's start to its reveal.</summary>
    public const float RevealDelay = 1f;

    /// <summary>The catdog a guide chapter gives; never drawn.</summary>
    public const int ChapterCatdog = 10;

    /// <summary>Animals from this index on (the royal ones) come only from the park.</summary>
    public const int FirstParkAnimal = 40;

    /// <summary>Duplicates of these catdogs pay 족보; the others pay 냥패.</summary>
    public static readonly int[] JokboCatdogs = { 4, 5, 8, 9 };

    public const int DuplicateMaterial = 10;

    /// <summary>The codes of <see cref="shopMgrs"/>, in its order.</summary>
    public static readonly string[] TileCodes = { "100", "107", "105", "106" };

    /// <summary>The random source of the draws (tests set their own).</summary>
    public static Random Random { get; set; } = new();

    // ---- the scene's widgets ----------------------------------------------------------------------

    public Transform? smallHalo, bigHalo;
    public Image? img1;
    public Text? name1;
    public Image? img2;
    public Text? name2;
    public SceneObject? leftChair, rightChair;
    public Transform? singleHand;
    public SceneObject? singleMode;
    /// <summary>[0] the animal card, [1] the catdog photo of the single layout.</summary>
    public ResultData[] singleDatas = { new(), new() };
    public Button? replaySBtn, freeSBtn;
    public SceneObject? replaySDisable;
    public Text? freeStx, priceStx;
    public Image? priceSImg;
    public SceneObject? exitSBtn;
    public SceneObject? multiMode;
    public ResultData[] animalDatas = NewSlots();
    public ResultData[] nyangDatas = NewSlots();
    public Button? replayMBtn, freeMBtn;
    public SceneObject? replayMDisable;
    public Text? freeMtx, priceMtx;
    public Image? priceMImg;
    public SceneObject? exitMBtn;
    /// <summary>Duplicate-catdog tags: [0] paid in 냥패, [1] paid in 족보.</summary>
    public string?[] rewardTags = new string?[2];
    /// <summary>The catdog reveal picture, by catdog index.</summary>
    public string?[] nyangStandup = Array.Empty<string?>();
    /// <summary>Price icons: [0] diamond, [1] heart.</summary>
    public string?[] moneyTypes = new string?[2];
    /// <summary>The shop's tiles of "100", "107", "105", "106", in this order.</summary>
    public ShopMgr?[] shopMgrs = new ShopMgr?[4];
    /// <summary>The tile of pack "002", locked once every catdog is owned (none outside the shop).</summary>
    public ShopMgr? limitProduct;
    public SceneObject? skipButton;
    public Text? screen1, screen2;
    /// <summary>The dimmed back under the whole opening.</summary>
    public SceneObject? back;
    /// <summary>The box of the draw scene, dressed as the box being opened.</summary>
    public Image? boxImg;
    /// <summary>The box picture of each box kind (shabby, paper, delivery, colourful) and of the catdog ticket.</summary>
    public string?[] boxSprites = new string?[5];

    private static ResultData[] NewSlots()
    {
        var slots = new ResultData[10];
        for (int i = 0; i < slots.Length; i++) slots[i] = new ResultData();
        return slots;
    }

    // ---- the opening ----------------------------------------------------------------------------------

    /// <summary>The draws revealed so far, in draw order (the current one last).</summary>
    public readonly List<BoxData> bucket = new();
    public BoxData? lastItem;
    public ShopData? shopData;
    public Animator? anim;
    public bool single;
    /// <summary>Draws still to reveal.</summary>
    public int count;
    /// <summary>Face-down catdog photos not yet opened.</summary>
    public int skipCount;
    /// <summary>Free protection-centre places left for this opening's animals.</summary>
    public int pcCount;
    /// <summary>The opening is the ticket for one catdog the player does not own yet (only the exit is offered).</summary>
    public bool specialList;
    /// <summary>How many openings have started.</summary>
    public int openings;

    /// <summary>Where the opening is: nothing on screen, revealing draws, or showing the result list.</summary>
    public enum Phase { Idle, Revealing, Result }

    public Phase phase { get; private set; } = Phase.Idle;

    /// <summary>The current draw's picture is on screen, so a tap may move on.</summary>
    public bool isRevealShown { get; private set; }

    /// <summary>The opening's draws, made and granted when it started.</summary>
    public IReadOnlyList<BoxData> draws => _draws;

    private readonly List<BoxData> _draws = new();
    private bool _effectsStarted;

    private static CommonVariable Record => Blackboard.commonVariable;

    protected override void OnStart()
    {
        StartEffect();
        anim = GetComponent<Animator>();
    }

    /// <summary>The endless halos, blinking prompts and pointing hands of the presentation.</summary>
    public void StartEffect()
    {
        if (_effectsStarted) return;
        _effectsStarted = true;
        smallHalo?.LocalRotateTo(-360f, 5f, RotationPath.Direct).WithEase(Ease.Linear).WithLoops(-1, LoopType.Incremental);
        bigHalo?.LocalRotateTo(360f, 5f, RotationPath.Direct).WithEase(Ease.Linear).WithLoops(-1, LoopType.Incremental);
        foreach (var t in new[] { screen1, screen2 })
        {
            if (t == null) continue;
            t.Color = t.Color.WithAlpha(1f);
            t.FadeTo(0f, 1f).WithLoops(-1, LoopType.Yoyo);
        }
        foreach (var slot in nyangDatas) Point(slot.hand, new Vector3(47f, -84f, 0f));
        Point(singleHand, Vector3.Zero);
    }

    private static void Point(Transform? hand, Vector3 from)
    {
        if (hand == null) return;
        var place = hand.LocalPosition;
        hand.LocalPosition = from;
        hand.LocalMoveTo(place, 1.5f).WithEase(Ease.Linear).WithLoops(-1, LoopType.Yoyo);
    }

    // ---- starting ---------------------------------------------------------------------------------------

    /// <summary>
    /// Opens <paramref name="data"/>, a box product the caller has charged: the draws are made, granted and
    /// saved now, and the presentation starts after <see cref="StartDelay"/>. Null is ignored.
    /// </summary>
    public void InitData(ShopData? data)
    {
        if (data == null)
        {
            return;
        }
        shopData = data;
        specialList = false;
        Prepare();
        Invoke(nameof(PlayGacha), StartDelay);
    }

    /// <summary>The ticket for one catdog the player does not own yet (a mail reward): drawn, granted and saved now.</summary>
    public void SpecialInit()
    {
        single = true;
        count = 1;
        skipCount = 0;
        bucket.Clear();
        specialList = true;
        MakeDraws(1);
        Invoke(nameof(PlayGacha), StartDelay);
    }

    /// <summary>A new opening of <see cref="shopData"/> at once (a replay): drawn, granted, saved and shown.</summary>
    public void Initialize()
    {
        if (shopData == null)
        {
            return;
        }
        Prepare();
        PlayGacha();
    }

    private void Prepare()
    {
        pcCount = GetRemainPC();
        skipCount = 0;
        bucket.Clear();
        MakeDraws(Math.Clamp(shopData!.count, 1, 10));
        single = count == 1;
    }

    /// <summary>Makes the opening's <paramref name="n"/> draws, grants each in draw order and saves the record.</summary>
    private void MakeDraws(int n)
    {
        _draws.Clear();
        for (int i = 0; i < n; i++)
        {
            var draw = Gacha(false);
            if (draw.type == Type.None) continue;
            Grant(draw);
            _draws.Add(draw);
        }
        count = _draws.Count;
        openings++;
        if (limitProduct != null && !limitProduct.IsDestroyed) limitProduct.checkLimitProduct();
        GameDataExtension.SaveLocalData();
    }

    /// <summary>Free places of the protection centre: its size minus the animals below 40 living in it.</summary>
    public static int GetRemainPC()
    {
        var record = Record;
        int inCentre = 0;
        for (int i = 0; i < record.animal.Length && i < FirstParkAnimal; i++)
        {
            var a = record.animal[i];
            if (a != null && a.isRetention && a.type == AnimalPlaceType.Pc) inCentre++;
        }
        return record.protectionCenter.pcMaxCount - inCentre;
    }

    /// <summary>One draw by the box's catdog chance; a table without anything to draw gives <see cref="Type.None"/>.</summary>
    public BoxData Gacha(bool skip)
    {
        var record = Record;
        int n = record.catdog.Length;
        if (specialList)
        {
            var candidates = new List<int>();
            for (int i = 0; i < n; i++)
            {
                if (i != ChapterCatdog && !record.catdog[i].isRetention) candidates.Add(i);
            }
            if (candidates.Count > 0) return new BoxData(Type.Nyang, candidates[Random.Next(candidates.Count)], skip);
            return AnyCatdog(n, skip);
        }
        float a = MathF.Round((float)Random.NextDouble() * 100f, MidpointRounding.ToEven);
        if (a < (shopData?.catdogPercentage ?? 0))
        {
            var catdog = AnyCatdog(n, skip);
            if (skip && catdog.type == Type.Nyang) skipCount++;
            return catdog;
        }
        int m = Math.Min(record.animal.Length, FirstParkAnimal);
        return m > 0 ? new BoxData(Type.Animal, Random.Next(m), skip) : new BoxData(Type.None, -1, skip);
    }

    private static BoxData AnyCatdog(int n, bool skip)
    {
        // Drawing until the index is not the chapter's catdog: only possible when there is another one.
        if (n == 0) return new BoxData(Type.None, -1, skip);
        if (n <= ChapterCatdog) return new BoxData(Type.Nyang, Random.Next(n), skip);
        int idx = Random.Next(n - 1);
        return new BoxData(Type.Nyang, idx >= ChapterCatdog ? idx + 1 : idx, skip);
    }

    /// <summary>
    /// Adds one draw to the record: a new catdog is owned; a duplicate catdog pays its material; a new animal
    /// is owned and lives in the centre while this opening has a free place there, else in the shelter; a
    /// duplicate animal pays one friendship point. Every animal uses up a free place.
    /// </summary>
    private void Grant(BoxData draw)
    {
        var record = Record;
        if (draw.type == Type.Nyang)
        {
            var c = record.catdog[draw.idx];
            draw.isNew = !c.isRetention;
            if (draw.isNew)
            {
                c.isRetention = true;
                c.newCollection = CollectionState.New; // marked new in the collection book
            }
            else if (IsJokboCatdog(draw.idx))
            {
                record.rizaNyaLand.jokbo += DuplicateMaterial;
            }
            else
            {
                record.rizaNyaLand.nyangpae += DuplicateMaterial;
            }
            return;
        }
        var animal = record.animal[draw.idx];
        bool hasPlace = pcCount > 0;
        if (hasPlace) pcCount--;
        draw.isNew = !animal.isRetention;
        if (draw.isNew)
        {
            animal.isRetention = true;
            animal.type = hasPlace ? AnimalPlaceType.Pc : AnimalPlaceType.Temp;
            // Marked new in the collection book, unless the book has already shown it.
            if (animal.newCollection != CollectionState.Seen) animal.newCollection = CollectionState.New;
            return;
        }
        record.shop.friendship += 1;
        record.friendCount += 1;
    }

    public static bool IsJokboCatdog(int idx) => Array.IndexOf(JokboCatdogs, idx) >= 0;

    // ---- revealing --------------------------------------------------------------------------------------

    /// <summary>The next draw: the box plays, then (after <see cref="RevealDelay"/>) its catdog or animal shows.</summary>
    public void PlayGacha()
    {
        if (bucket.Count >= _draws.Count)
        {
            FinalResultScene();
            return;
        }
        ShowOpening();
        count -= 1;
        lastItem = _draws[bucket.Count];
        bucket.Add(lastItem);
        phase = Phase.Revealing;
        isRevealShown = false;
        if (boxImg != null) boxImg.Sprite = BoxSprite();
        if (anim != null)
        {
            foreach (var t in new[] { "Finish", "RePlay", "Skip", "Nyang", "Animal" }) anim.ResetTrigger(t);
            anim.SetTrigger("Play");
        }
        skipButton?.SetActive(true);
        PickBoxScene();
        Invoke(nameof(PickResultScene), RevealDelay);
    }

    /// <summary>Which reveal follows the box.</summary>
    public void PickBoxScene() => anim?.SetTrigger(lastItem?.type == Type.Nyang ? "Nyang" : "Animal");

    /// <summary>The reveal's picture and name: always the last draw, also after a quick tap or a skip.</summary>
    public void PickResultScene()
    {
        var draw = bucket.Count > 0 ? bucket[^1] : null;
        if (draw == null) return;
        if (draw.type == Type.Animal)
        {
            var row = GameMgr.Animals.Get(draw.idx);
            if (img1 != null) img1.Sprite = row?.Img;
            if (name1 != null) name1.Value = row?.Name ?? "";
        }
        else
        {
            if (img2 != null) img2.Sprite = draw.idx < nyangStandup.Length ? nyangStandup[draw.idx] : null;
            if (name2 != null) name2.Value = GameMgr.Catdogs.Get(draw.idx)?.Name ?? "";
            leftChair?.SetActive(draw.idx == 6);
            rightChair?.SetActive(draw.idx == 7);
        }
        if (phase == Phase.Revealing) isRevealShown = true;
    }

    /// <summary>A tap on the screen after a reveal: the next draw, or the result list after the last.</summary>
    public void ClickScreen()
    {
        if (phase != Phase.Revealing || !isRevealShown)
        {
            return;
        }
        anim?.SetTrigger("Finish");
        if (count > 0)
        {
            anim?.SetTrigger("RePlay");
            PlayGacha();
        }
        else
        {
            FinalResultScene();
        }
    }

    /// <summary>The skip control: the remaining draws go straight to the result list, their catdogs face-down.</summary>
    public void Skip()
    {
        if (phase != Phase.Revealing || lastItem == null)
        {
            return;
        }
        GameMgr.Instance?.soundEffect_audio?.StopSoundEffect();
        CancelInvoke(nameof(PickResultScene));
        MarkSkipped(lastItem);
        while (count > 0 && bucket.Count < _draws.Count)
        {
            count--;
            var draw = _draws[bucket.Count];
            MarkSkipped(draw);
            bucket.Add(draw);
        }
        count = 0;
        anim?.SetTrigger("Skip");
        FinalResultScene();
        CheckAllOpen();
        CloseSkip();
    }

    private void MarkSkipped(BoxData draw)
    {
        if (draw.skip) return;
        draw.skip = true;
        if (draw.type == Type.Nyang) skipCount++;
    }

    public void CloseSkip() => skipButton?.SetActive(false);

    // ---- the result list ------------------------------------------------------------------------------

    /// <summary>The result list (built once per opening), its replay offer, and the lifetime pack's check.</summary>
    public void FinalResultScene()
    {
        if (phase == Phase.Result)
        {
            return;
        }
        phase = Phase.Result;
        isRevealShown = false;
        CloseSkip();
        ShowOpening();
        if (single) SingleReward();
        else MultiReward();
        CheckMoney();
        if (limitProduct != null && !limitProduct.IsDestroyed) limitProduct.checkLimitProduct();
    }

    private void SingleReward()
    {
        singleMode?.SetActive(true);
        multiMode?.SetActive(false);
        foreach (var d in singleDatas) d.slot?.SetActive(false);
        if (bucket.Count == 0) return;
        var draw = bucket[0];
        Fill(draw.type == Type.Nyang ? singleDatas[1] : singleDatas[0], draw);
    }

    private void MultiReward()
    {
        multiMode?.SetActive(true);
        singleMode?.SetActive(false);
        for (int i = 0; i < nyangDatas.Length; i++)
        {
            nyangDatas[i].slot?.SetActive(false);
            animalDatas[i].slot?.SetActive(false);
        }
        for (int i = 0; i < bucket.Count && i < nyangDatas.Length; i++)
        {
            Fill(bucket[i].type == Type.Nyang ? nyangDatas[i] : animalDatas[i], bucket[i]);
        }
    }

    private void Fill(ResultData slot, BoxData draw)
    {
        if (draw.type == Type.Nyang)
        {
            var row = GameMgr.Catdogs.Get(draw.idx);
            bool jokbo = IsJokboCatdog(draw.idx);
            slot.SetData(row?.Webtoon, row?.Name ?? "", rewardTags[jokbo ? 1 : 0], draw.isNew, animal: false, draw.skip,
                (jokbo ? "족보 +" : "냥패 +") + DuplicateMaterial);
        }
        else
        {
            var row = GameMgr.Animals.Get(draw.idx);
            slot.SetData(row?.Img, row?.Name ?? "", null, draw.isNew, animal: true, skip: false, "우정 +1");
        }
    }

    /// <summary>The replay offer of the layout in use: the exit only for a catdog ticket, else exit and replay.</summary>
    public void CheckMoney()
    {
        var (exit, replay, free, disable) = Controls();
        if (specialList)
        {
            exit?.SetActive(true);
            replay?.Owner.SetActive(false);
            free?.Owner.SetActive(false);
            disable?.SetActive(false);
            return;
        }
        exit?.SetActive(true);
        replay?.Owner.SetActive(true);
        if (!CheckFreeTicket()) CheckPay();
    }

    /// <summary>Free replays of this product (tickets of its box kind); a catdog ticket counts as free.</summary>
    public bool CheckFreeTicket()
    {
        if (specialList) return true;
        long n = FreeTickets(shopData?.SortingOrder);
        var free = single ? freeSBtn : freeMBtn;
        var label = single ? freeStx : freeMtx;
        if (n >= 1)
        {
            if (label != null) label.Value = "무료 x" + n;
            free?.Owner.SetActive(true);
            return true;
        }
        freeSBtn?.Owner.SetActive(false);
        freeMBtn?.Owner.SetActive(false);
        return false;
    }

    /// <summary>The free replays a product offers: shabby and colourful boxes only.</summary>
    public static long FreeTickets(string? code)
    {
        var shop = Record.shop;
        return code switch
        {
            "100" => shop.shabbyBox % 10,
            "107" => shop.shabbyBox / 10,
            "105" => shop.colorfulBox % 10,
            "106" => shop.colorfulBox / 10,
            _ => 0,
        };
    }

    /// <summary>The paid replay's price, and its button only while the price can be paid.</summary>
    public void CheckPay()
    {
        if (shopData == null) return;
        var (_, replay, _, disable) = Controls();
        var price = single ? priceStx : priceMtx;
        var icon = single ? priceSImg : priceMImg;
        if (price != null) price.Value = shopData.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        long balance;
        switch (shopData.moneyType)
        {
            case RewardType.Dia:
                if (icon != null) icon.Sprite = moneyTypes[0];
                balance = Record.dia;
                break;
            case RewardType.Heart:
                if (icon != null) icon.Sprite = moneyTypes[1];
                balance = Record.heart;
                break;
            default:
                return;
        }
        bool canPay = balance >= shopData.price;
        if (replay != null) replay.Interactable = canPay;
        disable?.SetActive(!canPay);
    }

    /// <summary>While face-down photos remain, neither exit nor replay shows; once all are open, the offer.</summary>
    public void CheckAllOpen()
    {
        if (skipCount > 0)
        {
            var (exit, replay, free, disable) = Controls();
            exit?.SetActive(false);
            replay?.Owner.SetActive(false);
            free?.Owner.SetActive(false);
            disable?.SetActive(false);
            return;
        }
        CheckMoney();
    }

    private (SceneObject? Exit, Button? Replay, Button? Free, SceneObject? Disable) Controls() =>
        single ? (exitSBtn, replaySBtn, freeSBtn, replaySDisable) : (exitMBtn, replayMBtn, freeMBtn, replayMDisable);

    /// <summary>Face-down photo <paramref name="i"/> of the ten layout.</summary>
    public void OpenSlot(int i)
    {
        if (i >= 0 && i < nyangDatas.Length) Open(nyangDatas[i]);
    }

    /// <summary>Slot <paramref name="i"/> of the single layout.</summary>
    public void SingleOpenSlot(int i)
    {
        if (i >= 0 && i < singleDatas.Length) Open(singleDatas[i]);
    }

    private void Open(ResultData slot)
    {
        // Each photo opens once, however often it is tapped.
        if (phase != Phase.Result || slot.btn == null || !slot.btn.Interactable) return;
        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("photoTouch");
        if (slot.image != null)
        {
            slot.image.Color = slot.image.Color.WithAlpha(0f);
            slot.image.Owner.SetActive(true);
            slot.image.FadeTo(1f, 1.5f);
        }
        slot.btn.Interactable = false;
        slot.hand?.Owner.SetActive(false);
        skipCount = Math.Max(0, skipCount - 1);
        CheckAllOpen();
    }

    // ---- replay and exit --------------------------------------------------------------------------------

    private bool OfferShown => phase == Phase.Result && !specialList && skipCount == 0 && shopData != null;

    /// <summary>The paid replay: the price is taken and a new opening of the same box starts at once.</summary>
    public void PayReplay()
    {
        if (!OfferShown) return;
        var data = shopData!;
        switch (data.moneyType)
        {
            case RewardType.Dia:
                if (Record.dia < data.price) { CheckPay(); return; }
                Record.dia -= data.price;
                break;
            case RewardType.Heart:
                if (Record.heart < data.price) { CheckPay(); return; }
                Record.heart -= data.price;
                break;
        }
        Replay();
    }

    /// <summary>The free replay: a ticket of the box kind is spent (and its tile refreshed), then a new opening.</summary>
    public void FreeReplay()
    {
        if (!OfferShown || FreeTickets(shopData!.SortingOrder) < 1) return;
        var shop = Record.shop;
        int tile = Array.IndexOf(TileCodes, shopData.SortingOrder);
        switch (shopData.SortingOrder)
        {
            case "100": shop.shabbyBox -= 1; break;
            case "107": shop.shabbyBox -= 10; break;
            case "105": shop.colorfulBox -= 1; break;
            case "106": shop.colorfulBox -= 10; break;
        }
        if (tile >= 0 && tile < shopMgrs.Length && shopMgrs[tile] is { IsDestroyed: false } t) t.UpdateBoxFreeTicket();
        Replay();
    }

    private void Replay()
    {
        HideResults();
        anim?.SetTrigger("RePlay");
        Initialize();
    }

    private void HideResults()
    {
        foreach (var d in singleDatas) d.slot?.SetActive(false);
        singleMode?.SetActive(false);
        multiMode?.SetActive(false);
    }

    /// <summary>The exit: the scene's music again, the whole opening hidden.</summary>
    public void Exit()
    {
        GameMgr.Instance?.bg_audio?.PlaySoundBg();
        CancelInvoke(nameof(PickResultScene));
        if (anim != null)
        {
            foreach (var t in new[] { "Play", "Finish", "RePlay", "Skip", "Nyang", "Animal" }) anim.ResetTrigger(t);
            if (anim.Table != null) anim.Play("Idle");
        }
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).Owner.SetActive(false);
        specialList = false;
        phase = Phase.Idle;
        isRevealShown = false;
    }

    /// <summary>The opening's back shows, over every other popup.</summary>
    private void ShowOpening()
    {
        if (!Owner.ActiveSelf) Owner.SetActive(true);
        back?.SetActive(true);
        Transform.SetAsLastSibling();
        ScreenLayers.ShowOnTop(Transform);
    }

    private string? BoxSprite()
    {
        if (specialList) return boxSprites.Length > 4 ? boxSprites[4] : null;
        int kind = BoxPopupMgr.KindOf(shopData?.SortingOrder ?? "");
        return kind >= 0 && kind < boxSprites.Length ? boxSprites[kind] : null;
    }

    // ---- sounds of the animation events ---------------------------------------------------------------

    private static void Sound(string key) => GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect(key);

    public void BGM_Sound() => Sound("bgmGacha");
    public void Walk_Sound() => Sound("walk");
    public void CatMove_Sound() => Sound("catMove");
    public void HeadUp_Sound() => Sound("headUp");
    public void Wind_Sound() => Sound("wind");
    public void Camera_Sound() => Sound("camera");
    public void Event_Sound() => Sound("eventCapsule");
}
