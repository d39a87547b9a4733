using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>A panel of the centre that shows its four counters: friendship, park coins, 냥패 and 족보.</summary>
public sealed class PcUIMgr : Component
{
    /// <summary>Shown while the panel is enabled.</summary>
    public SceneObject? popup;
    public Text? friendTx, coinTx, nyangpaeTx, jokboTx;

    /// <summary>0: the back image while the panel is enabled; 1: while it is disabled.</summary>
    public string?[] backSprites = new string?[2];
    public Image? backImg;

    protected override void OnEnable()
    {
        popup?.SetActive(true);
        if (backImg != null) backImg.Sprite = backSprites[0];
        UpdateUI();
    }

    protected override void OnDisable()
    {
        if (popup != null && !popup.IsDestroyed) popup.SetActive(false);
        if (backImg != null && !backImg.IsDestroyed) backImg.Sprite = backSprites[1];
    }

    /// <summary>Writes the four counters in plain decimal.</summary>
    public void UpdateUI()
    {
        var record = Blackboard.commonVariable;
        Set(friendTx, record.shop?.friendship ?? 0);
        Set(coinTx, record.rizaNyaLand?.nyancoin ?? 0);
        Set(nyangpaeTx, record.rizaNyaLand?.nyangpae ?? 0);
        Set(jokboTx, record.rizaNyaLand?.jokbo ?? 0);
    }

    private static void Set(Text? text, long value)
    {
        if (text != null && !text.IsDestroyed) text.Value = value.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>The two halves of the centre's background, switched by a button on each half.</summary>
public sealed class PcBgMgr : Component
{
    public Button? leftBtn, rightBtn;
    public SceneObject? leftBg, rightBg;

    /// <summary>A button shown only together with the right half.</summary>
    public SceneObject? tcMoveBtnObj;

    protected override void OnEnable() => ShowLeft();

    protected override void OnStart()
    {
        leftBtn?.OnClick.AddListener(ChangeBg);
        rightBtn?.OnClick.AddListener(ChangeBg);
    }

    /// <summary>Swaps the shown half.</summary>
    public void ChangeBg()
    {
        if (rightBg != null && rightBg.ActiveSelf) ShowLeft();
        else ShowRight();
    }

    /// <summary>Whether the right half is the one shown.</summary>
    public bool IsRightShown => rightBg != null && rightBg.ActiveSelf;

    private void ShowLeft()
    {
        leftBtn?.Owner.SetActive(false);
        rightBg?.SetActive(false);
        rightBtn?.Owner.SetActive(true);
        leftBg?.SetActive(true);
        tcMoveBtnObj?.SetActive(false);
    }

    private void ShowRight()
    {
        leftBtn?.Owner.SetActive(true);
        rightBg?.SetActive(true);
        rightBtn?.Owner.SetActive(false);
        leftBg?.SetActive(false);
        tcMoveBtnObj?.SetActive(true);
    }
}

/// <summary>Set-up of the centre when it starts: the owned catdogs' figures and the bought expansion rooms.</summary>
public sealed class PCMgr : Component
{
    /// <summary>One figure per catdog index in human form and in cute form.</summary>
    public SceneObject?[] humanObjs = Array.Empty<SceneObject?>();
    public SceneObject?[] cuteObjs = Array.Empty<SceneObject?>();

    /// <summary>Per expansion room: the room object and the button that offers the expansion at its place.</summary>
    public SceneObject?[] unLockBg = Array.Empty<SceneObject?>();
    public SceneObject?[] expandBtn = Array.Empty<SceneObject?>();

    protected override void OnStart()
    {
        if (Blackboard.commonVariable.isTutorialMode) return;
        UpdateCatdogBatch();
        SetBg();
    }

    /// <summary>Shows the cute or the human figure of every owned catdog; other figures stay as they are.</summary>
    public void UpdateCatdogBatch()
    {
        var catdogs = Blackboard.commonVariable.catdog;
        if (catdogs == null) return;
        for (int i = 0; i < catdogs.Length; i++)
        {
            var c = catdogs[i];
            if (c == null || !c.isRetention) continue;
            var figure = c.isCuteMode ? At(cuteObjs, i) : At(humanObjs, i);
            figure?.SetActive(true);
        }
    }

    /// <summary>Opens the rooms of the expansions bought so far.</summary>
    public void SetBg()
    {
        int bought = Blackboard.commonVariable.protectionCenter?.currentPCIndex ?? 0;
        for (int i = 0; i < bought; i++)
        {
            At(expandBtn, i)?.SetActive(false);
            At(unLockBg, i)?.SetActive(true);
        }
    }

    internal static SceneObject? At(SceneObject?[] list, int i) => i >= 0 && i < list.Length ? list[i] : null;
}

/// <summary>The capacity expansion popup: +2 capacity for 100 diamonds, up to 20, each opening one more room.</summary>
public sealed class PCExpandMgr : Component
{
    public const int Price = 100;
    public const int MaxCount = 20;
    public const int CountPerExpansion = 2;

    public const string ContentTemplate =
        "현재 보호센터 최대 인구수는 <b><color=#C00A0A>N</color></b> 입니다.\n보호센터 인구수를 <b><color=#C00A0A>+2</color></b> 만큼 확장하시겠습니까?";

    public const string ContentAtMax =
        "현재 보호센터 최대 인구수는 <b><color=#C00A0A>20</color></b> 입니다.\n더는 확장이 불가능합니다.";

    public Text? contentTxt, priceTxt;
    public Button? buyBtn;

    /// <summary>Shown over the buy button while the player cannot pay.</summary>
    public SceneObject? deactivation;

    /// <summary>Close button, shown only when no expansion is left.</summary>
    public Button? exitBtn;

    public SceneObject?[] unLockBg = Array.Empty<SceneObject?>();
    public SceneObject?[] expandBtn = Array.Empty<SceneObject?>();

    /// <summary>Animals in the centre against the capacity.</summary>
    public Text? retentionTxt;

    protected override void OnEnable() => UpdateUI();

    protected override void OnStart() => buyBtn?.OnClick.AddListener(Purchase);

    /// <summary>Fills the popup for the current capacity and diamonds.</summary>
    public void UpdateUI()
    {
        var record = Blackboard.commonVariable;
        var pc = record.protectionCenter;
        if (pc == null) return;
        if (pc.pcMaxCount >= MaxCount)
        {
            // A capacity at (or, from a damaged save, over) the limit offers no further expansion.
            if (contentTxt != null) contentTxt.Value = ContentAtMax;
            buyBtn?.Owner.SetActive(false);
            deactivation?.SetActive(false);
            exitBtn?.Owner.SetActive(true);
            return;
        }
        if (contentTxt != null) contentTxt.Value = CalExtension.ConvertNToAnother(ContentTemplate, pc.pcMaxCount);
        if (priceTxt != null) priceTxt.Value = Price.ToString(CultureInfo.InvariantCulture);
        buyBtn?.Owner.SetActive(true);
        exitBtn?.Owner.SetActive(false);
        bool canPay = record.dia >= Price;
        if (buyBtn != null) buyBtn.Interactable = canPay;
        deactivation?.SetActive(!canPay);
    }

    /// <summary>
    /// Buys one expansion: 100 diamonds for +2 capacity and the next room. The button is tappable only when the
    /// player can pay and the limit is not reached; the purchase checks both again, so a tap that slips through
    /// (a second tap in the same frame, a call from code) never makes diamonds negative or passes the limit.
    /// </summary>
    public void Purchase()
    {
        var record = Blackboard.commonVariable;
        var pc = record.protectionCenter;
        if (pc == null) return;
        if (record.dia < Price || pc.pcMaxCount >= MaxCount)
        {
            UpdateUI();
            return;
        }
        LogExtention.Log("[보호센터-확장]");
        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("tobiruSkill_11");
        if (buyBtn != null) buyBtn.Interactable = false;
        record.dia -= Price;
        pc.pcMaxCount += CountPerExpansion;
        pc.currentPCIndex += 1;
        UpdateRetentionCount();
        for (int i = 0; i < unLockBg.Length; i++)
        {
            var room = unLockBg[i];
            if (room != null && !room.ActiveSelf)
            {
                PCMgr.At(expandBtn, i)?.SetActive(false);
                room.SetActive(true);
                break;
            }
        }
    }

    /// <summary>Writes "count / capacity" of the owned animals living in the centre.</summary>
    public void UpdateRetentionCount()
    {
        if (retentionTxt == null) return;
        int count = 0;
        foreach (var a in Blackboard.commonVariable.animal ?? Array.Empty<Animal>())
        {
            if (a != null && a.isRetention && a.type == AnimalPlaceType.Pc) count++;
        }
        retentionTxt.Value = count + " / " + (Blackboard.commonVariable.protectionCenter?.pcMaxCount ?? 0);
    }
}

/// <summary>Places one walking figure per centre animal into the open rooms, and adds or removes figures on moves.</summary>
public sealed class SpawnAnimal : Component
{
    /// <summary>The rectangle whose width bounds the spawn x range.</summary>
    public RectTransform? field;

    /// <summary>The walking figure's template: copied for every figure (its rectangle gives the figure's size).</summary>
    public SceneObject? template;

    /// <summary>Spawn locations of the rooms animals walk in, left to right (entry r: container child r + 2).</summary>
    public Transform[] spawnLoc = Array.Empty<Transform>();

    /// <summary>The figure of each animal index in the field, or null.</summary>
    public Animal_PC?[] animal_PCs = Array.Empty<Animal_PC?>();

    public float minWidth, maxWidth, minHeight, maxHeight;

    /// <summary>The random source of the placement (a test may seed it).</summary>
    public Random random = Random.Shared;

    protected override void OnStart()
    {
        float fieldWidth = field?.Size.X ?? 0f;
        var templateSize = template?.RectTransform?.Size ?? Vector2.Zero;
        minWidth = 100f + fieldWidth * 0.5f;
        maxWidth = fieldWidth - templateSize.X * 0.5f;
        minHeight = 2f * templateSize.Y;
        maxHeight = 900f;
        animal_PCs = new Animal_PC?[Blackboard.commonVariable.animal?.Length ?? 0];
        UpdateField();
    }

    /// <summary>Places every owned centre animal: q = n / rooms in each room in index order, the rest in random rooms.</summary>
    public void UpdateField()
    {
        var queue = new Queue<int>();
        var animals = Blackboard.commonVariable.animal ?? Array.Empty<Animal>();
        for (int i = 0; i < animals.Length; i++)
        {
            if (animals[i] != null && animals[i].isRetention && animals[i].type == AnimalPlaceType.Pc) queue.Enqueue(i);
        }
        int n = queue.Count;
        if (n == 0) return;
        int rooms = GetOpenRoomCount();
        if (rooms == 0) return; // a scene without open rooms has nowhere to put a figure
        int q = n / rooms;
        for (int r = 0; r < rooms; r++)
        {
            for (int k = 0; k < q; k++) SpawnField(r, queue.Dequeue());
        }
        while (queue.Count > 0) SpawnField(random.Next(rooms), queue.Dequeue());
    }

    /// <summary>Places the figure of animal <paramref name="index"/> at a random spot of room <paramref name="roomNum"/>.</summary>
    public void SpawnField(int roomNum, int index)
    {
        if (Blackboard.commonVariable.isTutorialMode) return;
        if (template == null || roomNum < 0 || roomNum >= spawnLoc.Length) return;
        var row = GameMgr.Animals.Get(index);
        if (row == null)
        {
            Engine.Log.Warning($"The centre has no design row for animal {index}; no figure is placed.");
            return;
        }
        float x = minWidth + (float)random.NextDouble() * (maxWidth - minWidth);
        float y = minHeight + (float)random.NextDouble() * (maxHeight - minHeight);
        var figure = SceneObject.Instantiate(template, spawnLoc[roomNum]);
        figure.Name = index.ToString(CultureInfo.InvariantCulture);
        figure.RectTransform!.AnchoredPosition = new Vector2(x, y);
        figure.SetActive(true);
        figure.GetComponent<InteractionAnimal>()?.Alloc(index);
        if (index >= 0)
        {
            if (index >= animal_PCs.Length) Array.Resize(ref animal_PCs, index + 1);
            animal_PCs[index] = figure.GetComponent<Animal_PC>();
        }
    }

    /// <summary>The number of spawn locations whose room object is shown.</summary>
    public int GetOpenRoomCount()
    {
        int count = 0;
        foreach (var loc in spawnLoc)
        {
            if (loc?.Parent != null && loc.Parent.Owner.ActiveSelf) count++;
        }
        return count;
    }

    /// <summary>Places the figure of the animal whose index is <paramref name="index"/> (decimal) in a random open room.</summary>
    public void AddField(string index)
    {
        if (!int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) || i < 0)
        {
            Engine.Log.Warning($"The centre cannot add an animal with the index \"{index}\".");
            return;
        }
        int rooms = GetOpenRoomCount();
        if (rooms == 0) return;
        SpawnField(random.Next(rooms), i);
    }

    /// <summary>Removes the figure of the animal whose index is <paramref name="index"/>, in whichever room it walks.</summary>
    public void RemoveField(string index)
    {
        foreach (var loc in spawnLoc)
        {
            if (loc == null) continue;
            foreach (var child in loc.Children)
            {
                if (child.Owner.Name != index) continue;
                SceneObject.Destroy(child.Owner);
                // Moving it away at once keeps the name free for a figure added in the same frame.
                child.Owner.SetActive(false);
                if (int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) && i >= 0 && i < animal_PCs.Length)
                {
                    animal_PCs[i] = null;
                }
                return;
            }
        }
    }

    /// <summary>Enables the tap of every placed figure that can take part in interaction <paramref name="type"/>.</summary>
    public void CheckingActiveButton(int type)
    {
        if (type < 0 || type > 2) return;
        var record = Blackboard.commonVariable;
        var animals = record.animal ?? Array.Empty<Animal>();
        for (int i = 0; i < animal_PCs.Length && i < animals.Length; i++)
        {
            var figure = animal_PCs[i];
            var a = animals[i];
            if (figure == null || figure.IsDestroyed || a == null || !a.isRetention || a.type != AnimalPlaceType.Pc) continue;
            bool isCat = GameMgr.Animals.Get(i)?.isCat ?? false;
            bool on = type switch
            {
                0 => (record.protectionCenter?.touchAnimal ?? 0) > 0,
                1 => isCat && (record.shop?.rod ?? 0) > 0,
                _ => !isCat && (record.shop?.ball ?? 0) > 0,
            };
            figure.SetTapEnabled(on);
        }
    }
}
