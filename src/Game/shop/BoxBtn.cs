using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>One result of the older box screen.</summary>
public sealed class Box
{
    public bool isCatdog;
    /// <summary>Face-down in the ten layout.</summary>
    public bool isSkip;
    public int index;

    public Box()
    {
    }

    public Box(bool _isCatdog, bool _isOpen, int _index)
    {
        isCatdog = _isCatdog;
        isSkip = _isOpen;
        index = _index;
    }
}

/// <summary>
/// The older box-opening screen, one per box product (a single or a ten draw). It draws when it is enabled,
/// lets the player tap a shaking box open, reveals the result behind a flash, and shows it with its new or
/// duplicate sticker; a ten draw opens ten boxes in a row and then hangs the results on four ropes, the skipped
/// catdogs face-down until tapped. It offers to open the same product again (with a free ticket of its box kind,
/// or paid in coins, diamonds or hearts). No scene opens it: it runs where a scene enables it.
/// </summary>
/// <remarks>
/// Its own draw rule: a = 1..100, a catdog when a is at most <c>catdogPercentage</c>; any animal but 40 and 41;
/// <see cref="isHundred"/> draws a catdog the player does not own. A new result is also marked new for the
/// collection book. Every result is granted and saved the moment it is drawn (a ten draw draws its ten at once),
/// so a quit during the boxes loses nothing that was paid for; the presentation then only shows them.
/// </remarks>
public sealed class BoxBtn : Component
{
    public string sortingOrder = "";
    public bool isSingleBox = true;
    public ShopMgr? shopMgr;
    /// <summary>Price icons: [0] coins, [1] diamonds, [2] hearts.</summary>
    public string?[] moneyType = new string?[3];
    /// <summary>Closed and opened boxes in pairs: shabby, paper, delivery, colourful, a catdog's box, the catdog ticket's box.</summary>
    public string?[] boxSprite = new string?[12];
    /// <summary>The reveal picture by catdog index.</summary>
    public string?[] catdogType = Array.Empty<string?>();
    /// <summary>[0] a face-down card's back, [1] a face-up card's frame.</summary>
    public string?[] cardType = new string?[2];
    /// <summary>Duplicate tags: [0] paid in 냥패, [1] paid in 족보.</summary>
    public string?[] tagType = new string?[2];
    public SceneObject? Riza, Animal, StartBg, ResultBg, result_single_animal, result_single_catdog;
    /// <summary>[0] over the single layout's paid button, [1] over the ten layout's.</summary>
    public SceneObject?[] deactivation = new SceneObject?[2];
    /// <summary>One-unowned-catdog mode.</summary>
    public bool isHundred;

    public ShopData? data;
    public readonly List<Box> result = new();
    public int skipCount;
    public float boxRotateZ, goalRotateZ, boxDelay;
    public bool isBoxFlashStart;
    /// <summary>A box of the ten run is on screen.</summary>
    public bool isBoxOpen;
    /// <summary>Boxes of the ten run not yet started.</summary>
    public int _10BoxCount;

    // Widgets found at creation.
    public Image?[] _1BoxImgs = new Image?[14];
    public Text?[] _1BoxTxs = new Text?[7];
    public Button?[] _1BoxBtns = new Button?[5];
    public SceneObject?[] single_sticker = new SceneObject?[4];
    public Image?[] fog = new Image?[2];
    public Engine.Particles.ParticleSystem?[] ps = new Engine.Particles.ParticleSystem?[2];
    public RectTransform? boxRect;
    public Transform? _10BoxResultBg;
    public Transform?[] animalTf = new Transform?[10];
    public Transform?[] rizaTf = new Transform?[10];
    public Transform?[] hands = new Transform?[10];
    public Button?[] nyangBtn = new Button?[10];
    public Button?[] _10BoxBtns = new Button?[2];
    public Image? _10BoxAgainMoneyImg;
    public Text? _10BoxAgainMoneyTx;
    public Button? free_single_btn, free_multi_btn;
    public Text? free_single_tx, free_multi_tx;

    /// <summary>The random source of the draws (tests set their own).</summary>
    public static Random Random { get; set; } = new();

    /// <summary>Which results were new when they were drawn, by result.</summary>
    private readonly List<bool> _new = new();
    /// <summary>Results of the ten run not yet shown in a box.</summary>
    private int _shown;
    private Routine? _shake;
    private Routine? _run;
    private bool _found;

    private static CommonVariable Record => Blackboard.commonVariable;

    protected override void OnCreate() => FindWidgets();

    /// <summary>Finds the widgets by their fixed places and wires the buttons (once).</summary>
    public void FindWidgets()
    {
        if (_found || StartBg == null || ResultBg == null || Riza == null || Animal == null ||
            result_single_animal == null || result_single_catdog == null || Transform.ChildCount < 4)
        {
            return;
        }
        _found = true;
        var start = StartBg.Transform;
        Image? Img(Transform? t) => t?.Owner.GetComponent<Image>();
        Text? Txt(Transform? t) => t?.Owner.GetComponent<Text>();
        Button? Btn(Transform? t) => t?.Owner.GetComponent<Button>();
        var boxT = start.GetChild(1);
        _1BoxImgs[0] = Img(start.GetChild(0));
        _1BoxImgs[1] = Img(boxT);
        _1BoxImgs[9] = Img(start.GetChild(10));
        _1BoxImgs[10] = Img(start.GetChild(5));
        _1BoxImgs[11] = Img(start.GetChild(6));
        _1BoxImgs[12] = Img(boxT.GetChild(1));
        _1BoxImgs[2] = Img(Riza.Transform);
        _1BoxImgs[4] = Img(Animal.Transform);
        _1BoxImgs[3] = Img(Riza.Transform.GetChild(0).GetChild(1));
        _1BoxImgs[5] = Img(Animal.Transform.GetChild(0).GetChild(1));
        _1BoxImgs[7] = Img(result_single_animal.Transform.GetChild(3));
        _1BoxImgs[6] = Img(result_single_animal.Transform.GetChild(0));
        _1BoxImgs[13] = Img(result_single_catdog.Transform.GetChild(0));
        var resultT = ResultBg.Transform;
        _1BoxImgs[8] = Img(resultT.GetChild(3).GetChild(1));
        _1BoxTxs[5] = Txt(resultT.GetChild(3).GetChild(2));
        _1BoxTxs[0] = Txt(boxT.GetChild(0));
        _1BoxTxs[3] = Txt(start.GetChild(4));
        _1BoxTxs[1] = Txt(Riza.Transform.GetChild(0).GetChild(0));
        _1BoxTxs[2] = Txt(Animal.Transform.GetChild(0).GetChild(0));
        _1BoxTxs[4] = Txt(result_single_animal.Transform.GetChild(2));
        _1BoxTxs[6] = Txt(result_single_catdog.Transform.GetChild(2));
        _1BoxBtns[0] = Btn(start);
        _1BoxBtns[1] = Btn(start.GetChild(7));
        _1BoxBtns[2] = Btn(boxT);
        _1BoxBtns[3] = Btn(resultT.GetChild(2));
        _1BoxBtns[4] = Btn(resultT.GetChild(3));
        single_sticker[0] = result_single_animal.Transform.GetChild(4).Owner;
        single_sticker[1] = result_single_animal.Transform.GetChild(5).Owner;
        single_sticker[2] = result_single_catdog.Transform.GetChild(3).Owner;
        single_sticker[3] = result_single_catdog.Transform.GetChild(4).Owner;
        fog[0] = Img(start.GetChild(8));
        fog[1] = Img(start.GetChild(9));
        ps[0] = Animal.Transform.GetChild(1).Owner.GetComponent<Engine.Particles.ParticleSystem>();
        ps[1] = Riza.Transform.GetChild(1).Owner.GetComponent<Engine.Particles.ParticleSystem>();
        boxRect = boxT.Owner.RectTransform;
        _10BoxResultBg = Transform.GetChild(3);
        // Ropes of 2, 3, 3 and 2 positions; each position an animal card and a catdog card.
        int k = 0;
        for (int rope = 0; rope < 4; rope++)
        {
            var r = _10BoxResultBg.GetChild(rope);
            for (int c = 0; c + 1 < r.ChildCount && k < 10; c += 2, k++)
            {
                animalTf[k] = r.GetChild(c);
                rizaTf[k] = r.GetChild(c + 1);
                hands[k] = rizaTf[k]!.GetChild(5);
                nyangBtn[k] = Btn(rizaTf[k]);
                int i = k;
                nyangBtn[k]?.OnClick.AddListener(() => ClickPolaroid(i));
            }
        }
        _10BoxBtns[0] = Btn(_10BoxResultBg.GetChild(4));
        _10BoxBtns[1] = Btn(_10BoxResultBg.GetChild(5));
        _10BoxAgainMoneyImg = Img(_10BoxResultBg.GetChild(5).GetChild(1));
        _10BoxAgainMoneyTx = Txt(_10BoxResultBg.GetChild(5).GetChild(2));
        free_single_btn = Btn(resultT.GetChild(5));
        free_multi_btn = Btn(_10BoxResultBg.GetChild(7));
        free_single_tx = Txt(resultT.GetChild(5).GetChild(1));
        free_multi_tx = Txt(_10BoxResultBg.GetChild(7).GetChild(1));

        _1BoxBtns[0]?.OnClick.AddListener(SwitchBg);
        _1BoxBtns[1]?.OnClick.AddListener(ClickSkip);
        _1BoxBtns[2]?.OnClick.AddListener(ClickBox);
        _1BoxBtns[3]?.OnClick.AddListener(ClickExit);
        _1BoxBtns[4]?.OnClick.AddListener(DrawAgain);
        _10BoxBtns[0]?.OnClick.AddListener(ClickExit);
        _10BoxBtns[1]?.OnClick.AddListener(DrawAgain);
        free_single_btn?.OnClick.AddListener(DrawAgain);
        free_multi_btn?.OnClick.AddListener(DrawAgain);
    }

    protected override void OnEnable()
    {
        FindWidgets();
        data = GameMgr.Shops.Get(sortingOrder);
        result.Clear();
        _new.Clear();
        _shown = 0;
        if (isSingleBox) Initalize();
        else _10BoxInitialize();
        foreach (var d in deactivation) d?.SetActive(false);
    }

    protected override void OnDisable()
    {
        StopRoutine(_shake);
        StopRoutine(_run);
        _shake = _run = null;
    }

    // ---- the draw ---------------------------------------------------------------------------------------

    /// <summary>One draw, granted and saved at once.</summary>
    public void PickRizaOrAnimal()
    {
        var record = Record;
        int catdogs = record.catdog.Length, animals = record.animal.Length;
        int a = Random.Next(1, 101);
        Box box;
        if (isHundred)
        {
            var open = Enumerable.Range(0, catdogs).Where(i => i != BoxGacha.ChapterCatdog && !record.catdog[i].isRetention).ToList();
            box = new Box(true, false, open.Count > 0 ? open[Random.Next(open.Count)] : AnyCatdog(catdogs));
        }
        else if ((a > (data?.catdogPercentage ?? 0) || !HasCatdog(catdogs)) && animals > 0)
        {
            box = new Box(false, false, AnyAnimal(animals));
        }
        else
        {
            box = new Box(true, false, AnyCatdog(catdogs));
        }
        result.Add(box);
        _new.Add(Grant(box));
        GameDataExtension.SaveLocalData();
    }

    private static bool HasCatdog(int n) => n > 0 && !(n == 1 && BoxGacha.ChapterCatdog == 0);

    private static int AnyCatdog(int n)
    {
        if (!HasCatdog(n)) return 0;
        int i;
        do i = Random.Next(0, n); while (i == BoxGacha.ChapterCatdog);
        return i;
    }

    private static int AnyAnimal(int n)
    {
        // The two royal animals (40, 41) come only from the park.
        if (n <= 0) return 0;
        int i;
        do i = Random.Next(0, n); while (i is 40 or 41);
        return i;
    }

    /// <summary>Adds one result to the record; true when it was new.</summary>
    private bool Grant(Box box)
    {
        var record = Record;
        if (box.isCatdog)
        {
            var c = record.catdog[box.index];
            if (c.isRetention)
            {
                if (BoxGacha.IsJokboCatdog(box.index)) record.rizaNyaLand.jokbo += BoxGacha.DuplicateMaterial;
                else record.rizaNyaLand.nyangpae += BoxGacha.DuplicateMaterial;
                return false;
            }
            c.isRetention = true;
            c.newCollection = CollectionState.New;
            return true;
        }
        var animal = record.animal[box.index];
        if (animal.isRetention)
        {
            record.shop.friendship += 1;
            record.friendCount += 1;
            return false;
        }
        AssignPc(box.index);
        animal.isRetention = true;
        if (animal.newCollection != CollectionState.Seen) animal.newCollection = CollectionState.New;
        return true;
    }

    /// <summary>A new animal lives in the centre unless the animals already there fill it, else in the shelter.</summary>
    public void AssignPc(int index)
    {
        var record = Record;
        int n = record.animal.Count(a => a.isRetention && a.type == AnimalPlaceType.Pc);
        record.animal[index].type = record.protectionCenter.pcMaxCount < n + 1 ? AnimalPlaceType.Temp : AnimalPlaceType.Pc;
    }

    // ---- one box ----------------------------------------------------------------------------------------

    /// <summary>The next box: its result drawn (a ten run's results were drawn at its start), closed and blinking.</summary>
    public void Initalize()
    {
        StopParticles();
        if (boxRect != null) boxRect.LocalRotation = 0f;
        StartBlinkEffect(_1BoxTxs[0], 1.5f);
        if (isSingleBox || _shown >= result.Count) PickRizaOrAnimal();
        _shown = Math.Min(_shown + 1, result.Count);
        var box = Current;
        boxRect?.Let(r => r.SizeDelta = box.isCatdog ? new Vector2(1500, 1502) : new Vector2(1302, 1142));
        boxRotateZ = 0f;
        goalRotateZ = 35f;
        boxDelay = 0.2f;
        isBoxFlashStart = false;
        if (_1BoxImgs[12] != null) _1BoxImgs[12]!.Transform.LocalScale = Vector3.Zero;
        StartBg?.SetActive(true);
        _10BoxResultBg?.Owner.SetActive(false);
        ResultBg?.SetActive(false);
        Riza?.SetActive(false);
        Animal?.SetActive(false);
        _1BoxTxs[3]?.Owner.SetActive(false);
        if (_1BoxBtns[0] != null) _1BoxBtns[0]!.Interactable = false;
        _1BoxBtns[1]?.Owner.SetActive(false);
        _1BoxBtns[2]?.Owner.SetActive(true);
        if (_1BoxBtns[2] != null) _1BoxBtns[2]!.Interactable = true;
        _1BoxImgs[0]?.Owner.SetActive(true);
        _1BoxImgs[1]?.Owner.SetActive(true);
        if (_1BoxImgs[1] != null) _1BoxImgs[1]!.RaycastTarget = true;
        foreach (int i in new[] { 9, 10, 11, 12 }) _1BoxImgs[i]?.Owner.SetActive(false);
        var fogAt = new[] { new Vector2(540, -444), new Vector2(190, -604) };
        for (int i = 0; i < 2; i++)
        {
            if (fog[i] == null) continue;
            fog[i]!.Owner.SetActive(false);
            fog[i]!.RectTransform!.AnchoredPosition = fogAt[i];
        }
        CloseBoxImage();
    }

    private Box Current => result[Math.Max(0, _shown - 1)];

    private int SpriteBase()
    {
        if (isHundred) return 10;
        if (result.Count > 0 && Current.isCatdog) return 8;
        return sortingOrder switch { "101" or "102" => 2, "103" or "104" => 4, "105" or "106" => 6, _ => 0 };
    }

    public void CloseBoxImage()
    {
        if (_1BoxImgs[1] != null) _1BoxImgs[1]!.Sprite = At(boxSprite, SpriteBase());
    }

    public void OpenBoxImage()
    {
        if (_1BoxImgs[1] != null) _1BoxImgs[1]!.Sprite = At(boxSprite, SpriteBase() + 1);
    }

    private static string? At(string?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;

    /// <summary>The box is tapped: it shakes faster and faster, flashes, and the result shows.</summary>
    public void ClickBox()
    {
        var prompt = _1BoxTxs[0];
        prompt?.KillTweens();
        prompt?.Owner.SetActive(false);
        // From here a tap anywhere (the box too) is the background's.
        if (_1BoxImgs[1] != null) _1BoxImgs[1]!.RaycastTarget = false;
        _1BoxBtns[1]?.Owner.SetActive(true);
        if (_1BoxBtns[2] != null) _1BoxBtns[2]!.Interactable = false;
        StopRoutine(_shake);
        _shake = StartRoutine(BoxEffect());
    }

    private IEnumerator BoxEffect()
    {
        Sound("box_1");
        _1BoxBtns[1]?.Owner.SetActive(true);
        if (_1BoxImgs[9] != null) _1BoxImgs[9]!.Color = Color.White;
        var box = (Transform?)boxRect;
        while (boxRotateZ <= goalRotateZ)
        {
            float d = Math.Max(0f, boxDelay);
            if (box != null)
            {
                Tween.Sequence().WithTarget(box)
                    .Append(box.LocalRotateTo(-10f - boxRotateZ, d).WithEase(Ease.Linear))
                    .Append(box.LocalRotateTo(boxRotateZ + 10f, d).WithEase(Ease.Linear));
            }
            yield return new WaitRealSeconds(2f * d);
            // The shake is over: faster, wider.
            box?.KillTweens(complete: true);
            boxDelay -= 0.01f;
            boxRotateZ += 1f;
            if (!isBoxFlashStart && boxRotateZ >= goalRotateZ - 29f)
            {
                isBoxFlashStart = true;
                Flash();
            }
        }
        if (box != null) box.LocalRotation = 0f;
        _shake = null;
    }

    private void Flash()
    {
        var light = _1BoxImgs[12];
        var overlay = _1BoxImgs[9];
        light?.Owner.SetActive(true);
        _1BoxBtns[1]?.Owner.SetActive(false);
        var seq = Tween.Sequence().WithTarget(this);
        if (light != null) seq.Append(light.Transform.ScaleTo(new Vector3(200f, 200f, 0f), 1.5f).WithEase(Ease.InCirc));
        seq.AppendCallback(() =>
        {
            light?.Owner.SetActive(false);
            overlay?.Owner.SetActive(true);
            _1BoxImgs[1]?.Owner.SetActive(false);
            ShowResult();
        });
        if (overlay != null) seq.Append(overlay.FadeTo(0f, 1.5f).WithEase(Ease.OutExpo));
        seq.AppendCallback(() =>
        {
            Sound("box_2");
            overlay?.Owner.SetActive(false);
        });
    }

    /// <summary>The reveal: the catdog behind its fog, or the animal at once; then the background tap moves on.</summary>
    public void ShowResult()
    {
        var box = Current;
        if (box.isCatdog)
        {
            fog[0]?.Owner.SetActive(true);
            fog[1]?.Owner.SetActive(true);
            fog[1]?.RectTransform?.AnchoredMoveXTo(2200f, 4f);
            var slide = fog[0]?.RectTransform?.AnchoredMoveXTo(-1800f, 4f);
            if (slide != null) slide.OnComplete(RevealDone);
            else RevealDone();
        }
        else
        {
            RevealDone();
        }
        OpenBoxImage();
        _1BoxImgs[1]?.Owner.SetActive(true);
        _1BoxBtns[1]?.Owner.SetActive(false);
        if (box.isCatdog)
        {
            _1BoxImgs[11]?.Owner.SetActive(true);
            if (_1BoxImgs[2] != null) _1BoxImgs[2]!.Sprite = At(catdogType, box.index);
            if (_1BoxTxs[1] != null) _1BoxTxs[1]!.Value = GameMgr.Catdogs.Get(box.index)?.Name ?? "";
            Riza?.SetActive(true);
            ps[1]?.Play();
        }
        else
        {
            _1BoxImgs[10]?.Owner.SetActive(true);
            var row = GameMgr.Animals.Get(box.index);
            if (_1BoxImgs[4] != null) _1BoxImgs[4]!.Sprite = row?.Img;
            if (_1BoxTxs[2] != null) _1BoxTxs[2]!.Value = row?.Name ?? "";
            Animal?.SetActive(true);
            ps[0]?.Play();
        }
    }

    private void RevealDone()
    {
        _1BoxTxs[3]?.Owner.SetActive(true);
        StartBlinkEffect(_1BoxTxs[3], 1.5f);
        if (_1BoxBtns[0] != null) _1BoxBtns[0]!.Interactable = true;
    }

    /// <summary>The background tap after a reveal: the result (a single box), or the next box of a ten run.</summary>
    public void SwitchBg()
    {
        EndBlinkEffect(_1BoxTxs[3]);
        StopParticles();
        if (_1BoxBtns[0] != null) _1BoxBtns[0]!.Interactable = false;
        if (isSingleBox)
        {
            ShowSingleResult();
            return;
        }
        if (_10BoxCount < 1)
        {
            StartBg?.SetActive(false);
            _10BoxResultBg?.Owner.SetActive(true);
            Show10BoxResult();
            if (_10BoxBtns[1] != null) _10BoxBtns[1]!.Interactable = true;
            CheckAllOpen();
        }
        else
        {
            isBoxOpen = false;
        }
    }

    private void ShowSingleResult()
    {
        StartBg?.SetActive(false);
        ResultBg?.SetActive(true);
        foreach (var s in single_sticker) s?.SetActive(false);
        if (result.Count == 0) return;
        var box = result[0];
        bool isNew = _new[0];
        if (box.isCatdog)
        {
            var row = GameMgr.Catdogs.Get(box.index);
            result_single_animal?.SetActive(false);
            result_single_catdog?.SetActive(true);
            if (_1BoxTxs[6] != null) _1BoxTxs[6]!.Value = row?.Name ?? "";
            if (_1BoxImgs[13] != null) _1BoxImgs[13]!.Sprite = row?.Webtoon;
            var dup = single_sticker[3];
            if (!isNew && dup?.GetComponent<Image>() is { } tag) tag.Sprite = At(tagType, BoxGacha.IsJokboCatdog(box.index) ? 1 : 0);
            (isNew ? single_sticker[2] : dup)?.SetActive(true);
        }
        else
        {
            var row = GameMgr.Animals.Get(box.index);
            result_single_catdog?.SetActive(false);
            result_single_animal?.SetActive(true);
            if (_1BoxTxs[4] != null) _1BoxTxs[4]!.Value = row?.Name ?? "";
            if (_1BoxImgs[6] != null) _1BoxImgs[6]!.Sprite = row?.Img;
            (isNew ? single_sticker[0] : single_sticker[1])?.SetActive(true);
        }
        SingleControls();
    }

    private void SingleControls()
    {
        var exit = _1BoxBtns[3]?.Owner;
        var paid = _1BoxBtns[4]?.Owner;
        long tickets = Tickets();
        if (sortingOrder is "100" or "101" or "103" or "105" && tickets % 10 >= 1)
        {
            if (free_single_tx != null) free_single_tx.Value = "무료 x" + tickets % 10;
            exit?.SetActive(true);
            free_single_btn?.Owner.SetActive(true);
            paid?.SetActive(false);
            deactivation[0]?.SetActive(false);
            return;
        }
        exit?.SetActive(true);
        paid?.SetActive(!isHundred);
        free_single_btn?.Owner.SetActive(false);
        if (isHundred || data == null) return;
        if (_1BoxTxs[5] != null) _1BoxTxs[5]!.Value = data.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_1BoxImgs[8] != null) _1BoxImgs[8]!.Sprite = PriceIcon();
        deactivation[0]?.SetActive(Balance() < data.price);
    }

    // ---- the ten run ------------------------------------------------------------------------------------

    /// <summary>A ten run: all ten drawn, granted and saved now, then shown a box at a time.</summary>
    public void _10BoxInitialize()
    {
        for (int k = 0; k < 10; k++)
        {
            animalTf[k]?.Owner.SetActive(false);
            rizaTf[k]?.Owner.SetActive(false);
            hands[k]?.Owner.SetActive(false);
        }
        isBoxOpen = false;
        skipCount = 0;
        _10BoxCount = 10;
        _shown = 0;
        for (int k = 0; k < 10; k++) PickRizaOrAnimal();
        StopRoutine(_run);
        _run = StartRoutine(_10BoxSimulation());
    }

    private IEnumerator _10BoxSimulation()
    {
        while (_10BoxCount > 0)
        {
            if (!isBoxOpen)
            {
                isBoxOpen = true;
                Initalize();
                _10BoxCount -= 1;
            }
            yield return new WaitRealSeconds(1f);
        }
        _run = null;
    }

    /// <summary>The ten results on their ropes: skipped catdogs face-down, the rest face-up.</summary>
    public void Show10BoxResult()
    {
        for (int i = 0; i < result.Count && i < 10; i++)
        {
            var box = result[i];
            GetReward(i, box.index, box.isCatdog);
            if (!box.isCatdog)
            {
                var card = animalTf[i];
                var row = GameMgr.Animals.Get(box.index);
                Picture(card)?.Let(p => { p.Sprite = row?.Img; p.Color = p.Color.WithAlpha(1f); p.Owner.SetActive(true); });
                NameOf(card)?.Let(n => n.Value = row?.Name ?? "");
                rizaTf[i]?.Owner.SetActive(false);
                card?.Owner.SetActive(true);
                continue;
            }
            var photo = rizaTf[i];
            var catdog = GameMgr.Catdogs.Get(box.index);
            animalTf[i]?.Owner.SetActive(false);
            photo?.Owner.SetActive(true);
            if (box.isSkip)
            {
                photo?.Owner.GetComponent<Image>()?.Let(f => f.Sprite = cardType[0]);
                Picture(photo)?.Let(p => { p.Sprite = catdog?.Webtoon; p.Color = p.Color.WithAlpha(0f); p.Owner.SetActive(false); });
                NameOf(photo)?.Let(n => n.Value = "???");
                ShownSticker(photo)?.Let(s => s.Color = s.Color.WithAlpha(0f));
                hands[i]?.Owner.SetActive(true);
                if (nyangBtn[i] != null) nyangBtn[i]!.Interactable = true;
            }
            else
            {
                photo?.Owner.GetComponent<Image>()?.Let(f => f.Sprite = cardType[1]);
                Picture(photo)?.Let(p => { p.Sprite = catdog?.Webtoon; p.Color = p.Color.WithAlpha(1f); p.Owner.SetActive(true); });
                NameOf(photo)?.Let(n => n.Value = catdog?.Name ?? "");
                ShownSticker(photo)?.Let(s => s.Color = s.Color.WithAlpha(1f));
                hands[i]?.Owner.SetActive(false);
                if (nyangBtn[i] != null) nyangBtn[i]!.Interactable = false;
            }
        }
    }

    private static Image? Picture(Transform? card) => card?.GetChild(0).Owner.GetComponent<Image>();
    private static Text? NameOf(Transform? card) => card?.GetChild(1).Owner.GetComponent<Text>();

    private static Image? ShownSticker(Transform? card)
    {
        if (card == null) return null;
        var s = card.GetChild(3).Owner.ActiveSelf ? card.GetChild(3) : card.GetChild(4);
        return s.Owner.GetComponent<Image>();
    }

    /// <summary>Position <paramref name="i"/>'s stickers: new, or duplicate with what it paid (granted when drawn).</summary>
    public void GetReward(int i, int index, bool isCatdog)
    {
        var card = isCatdog ? rizaTf[i] : animalTf[i];
        if (card == null || card.ChildCount < 5) return;
        bool isNew = i < _new.Count && _new[i];
        card.GetChild(3).Owner.SetActive(isNew);
        card.GetChild(4).Owner.SetActive(!isNew);
        if (isCatdog && !isNew && card.GetChild(4).Owner.GetComponent<Image>() is { } tag)
        {
            tag.Sprite = At(tagType, BoxGacha.IsJokboCatdog(index) ? 1 : 0);
        }
    }

    /// <summary>A face-down card is tapped: it turns and fades in.</summary>
    public void ClickPolaroid(int i)
    {
        if (i < 0 || i >= result.Count || !result[i].isSkip || nyangBtn[i] is not { Interactable: true } btn) return;
        skipCount = Math.Max(0, skipCount - 1);
        btn.Interactable = false;
        result[i].isSkip = false;
        var photo = rizaTf[i];
        var catdog = GameMgr.Catdogs.Get(result[i].index);
        hands[i]?.Owner.SetActive(false);
        photo?.Owner.GetComponent<Image>()?.Let(f => f.Sprite = cardType[1]);
        Picture(photo)?.Let(p => { p.Owner.SetActive(true); p.Sprite = catdog?.Webtoon; p.Color = p.Color.WithAlpha(0f); p.FadeTo(1f, 1.5f); });
        NameOf(photo)?.Let(n => { n.Value = catdog?.Name ?? ""; n.Color = n.Color.WithAlpha(0f); n.FadeTo(1f, 1.5f); });
        ShownSticker(photo)?.FadeTo(1f, 1.5f);
        CheckAllOpen();
    }

    /// <summary>While cards lie face-down there is neither exit nor replay; then the offer of the ten layout.</summary>
    public void CheckAllOpen()
    {
        var exit = _10BoxBtns[0]?.Owner;
        var paid = _10BoxBtns[1];
        if (skipCount != 0)
        {
            exit?.SetActive(false);
            paid?.Owner.SetActive(false);
            free_multi_btn?.Owner.SetActive(false);
            deactivation[1]?.SetActive(false);
            return;
        }
        long tickets = Tickets();
        if (sortingOrder is "107" or "102" or "104" or "106" && tickets >= 10)
        {
            if (free_multi_tx != null) free_multi_tx.Value = "무료 x" + tickets / 10;
            exit?.SetActive(true);
            free_multi_btn?.Owner.SetActive(true);
            paid?.Owner.SetActive(false);
            deactivation[1]?.SetActive(false);
            return;
        }
        exit?.SetActive(true);
        paid?.Owner.SetActive(true);
        free_multi_btn?.Owner.SetActive(false);
        if (data == null) return;
        if (_10BoxAgainMoneyTx != null) _10BoxAgainMoneyTx.Value = data.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_10BoxAgainMoneyImg != null) _10BoxAgainMoneyImg.Sprite = PriceIcon();
        bool short_ = Balance() < data.price;
        deactivation[1]?.SetActive(short_);
        if (paid != null) paid.Interactable = !short_;
    }

    // ---- skip, again, exit ------------------------------------------------------------------------------

    /// <summary>The skip: a single box shows its result; a ten run turns the rest face-down and shows all. Saves.</summary>
    public void ClickSkip()
    {
        GameMgr.Instance?.soundEffect_audio?.StopSoundEffect();
        StopRoutine(_shake);
        _shake = null;
        StopRoutine(_run);
        _run = null;
        this.KillTweens();
        boxRect?.KillTweens();
        foreach (var f in fog) f?.RectTransform?.KillTweens();
        if (!isSingleBox)
        {
            for (int i = Math.Max(0, _shown - 1); i < result.Count; i++)
            {
                if (result[i].isSkip) continue;
                result[i].isSkip = true;
                if (result[i].isCatdog) skipCount++;
            }
            _shown = result.Count;
            _10BoxCount = 0;
        }
        SwitchBg();
        GameDataExtension.SaveLocalData();
        var mgr = GameMgr.Instance;
        if (mgr != null)
        {
            StartRoutine(mgr.CheckInternetConnection(ok =>
            {
                if (ok && GameMgr.Instance is { isTestOnPC: false } live) live.gameSaveMgr?.SaveDataToServer();
            }));
        }
    }

    /// <summary>The same product again: a ticket of its size when the box kind holds one, else its price.</summary>
    public void DrawAgain()
    {
        if (data == null) return;
        var shop = Record.shop;
        long tickets = Tickets();
        bool ten = sortingOrder is "107" or "102" or "104" or "106";
        bool hasTicket = ten ? tickets >= 10 : tickets % 10 >= 1;
        if (hasTicket)
        {
            SetTickets(tickets - (ten ? 10 : 1));
        }
        else
        {
            // Neither the buttons nor the overlays alone keep an unaffordable reopening out: refuse it here.
            if (isHundred || Balance() < data.price) return;
            switch (data.moneyType)
            {
                case RewardType.Money: Record.money -= data.price; break;
                case RewardType.Dia: Record.dia -= data.price; break;
                default: Record.heart -= data.price; break;
            }
        }
        result.Clear();
        _new.Clear();
        _shown = 0;
        if (isSingleBox) Initalize();
        else _10BoxInitialize();
    }

    /// <summary>The exit: the tile's free draws are refreshed (the one-catdog mode only ends); the screen closes.</summary>
    public void ClickExit()
    {
        if (!isHundred) shopMgr?.UpdateBoxFreeTicket();
        else isHundred = false;
        Owner.SetActive(false);
    }

    // ---- helpers ----------------------------------------------------------------------------------------

    private long Tickets() => sortingOrder switch
    {
        "100" or "107" => Record.shop.shabbyBox,
        "101" or "102" => Record.shop.paperBox,
        "103" or "104" => Record.shop.deliveryBox,
        "105" or "106" => Record.shop.colorfulBox,
        _ => 0,
    };

    private void SetTickets(long n)
    {
        var shop = Record.shop;
        switch (sortingOrder)
        {
            case "100" or "107": shop.shabbyBox = n; break;
            case "101" or "102": shop.paperBox = n; break;
            case "103" or "104": shop.deliveryBox = n; break;
            case "105" or "106": shop.colorfulBox = n; break;
        }
    }

    private long Balance() => data?.moneyType switch
    {
        RewardType.Money => Record.money,
        RewardType.Dia => Record.dia,
        _ => Record.heart,
    };

    private string? PriceIcon() => At(moneyType, data?.moneyType switch { RewardType.Money => 0, RewardType.Dia => 1, _ => 2 });

    private void StopParticles()
    {
        foreach (var p in ps) p?.Stop();
    }

    private void StartBlinkEffect(Text? t, float seconds)
    {
        if (t == null) return;
        t.KillTweens();
        t.Color = t.Color.WithAlpha(1f);
        t.FadeTo(0f, seconds).WithLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Completes and kills a text's tweens.</summary>
    public void EndBlinkEffect(Text? t)
    {
        if (t == null) return;
        t.KillTweens(complete: true);
        t.Color = t.Color.WithAlpha(1f);
    }

    private static void Sound(string key) => GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect(key);
}

internal static class LetExtension
{
    /// <summary>Runs <paramref name="act"/> on the value (for null-conditional chains on widgets).</summary>
    public static void Let<T>(this T value, Action<T> act) where T : class => act(value);
}
