using Engine;
using Engine.UI;

namespace Game;

/// <summary>The four tabs of the collection book.</summary>
public enum CollectionTab
{
    Catdog = 0,
    Animal = 1,
    Customer = 2,
    Roamer = 3,
}

/// <summary>
/// Discovery states of the book's characters, read from the player record: 0 never obtained or met, 1 new (a dot
/// shows), 2 seen in the book. Catdogs and animals are masked by ownership, customers and passers-by by their
/// state. Indices the record does not hold (a record older than the tables) read as never met.
/// </summary>
public static class CollectionState
{
    public const int Unknown = 0;
    public const int New = 1;
    public const int Seen = 2;

    public static int Count(CollectionTab tab) => tab switch
    {
        CollectionTab.Catdog => GameMgr.Catdogs.CountCatDog,
        CollectionTab.Animal => GameMgr.Animals.CountAnimal,
        CollectionTab.Customer => GameMgr.Customers.CountCustomer,
        _ => GameMgr.Roamers.CountRoamer,
    };

    public static int StateOf(CollectionTab tab, int i)
    {
        var r = Blackboard.commonVariable;
        return tab switch
        {
            CollectionTab.Catdog => At(r.catdog, i)?.newCollection ?? Unknown,
            CollectionTab.Animal => At(r.animal, i)?.newCollection ?? Unknown,
            CollectionTab.Customer => AtInt(r.customerNewCheck, i),
            _ => AtInt(r.roamerNewCheck, i),
        };
    }

    /// <summary>Whether the character is owned (catdogs, animals) or has been met (customers, passers-by).</summary>
    public static bool IsKnown(CollectionTab tab, int i)
    {
        var r = Blackboard.commonVariable;
        return tab switch
        {
            CollectionTab.Catdog => At(r.catdog, i)?.isRetention ?? false,
            CollectionTab.Animal => At(r.animal, i)?.isRetention ?? false,
            CollectionTab.Customer => AtInt(r.customerNewCheck, i) != Unknown,
            _ => AtInt(r.roamerNewCheck, i) != Unknown,
        };
    }

    /// <summary>Marks a new character as seen; any other state is left as it is.</summary>
    public static void MarkSeen(CollectionTab tab, int i)
    {
        if (StateOf(tab, i) != New) return;
        var r = Blackboard.commonVariable;
        switch (tab)
        {
            case CollectionTab.Catdog: r.catdog[i].newCollection = Seen; break;
            case CollectionTab.Animal: r.animal[i].newCollection = Seen; break;
            case CollectionTab.Customer: r.customerNewCheck[i] = Seen; break;
            default: r.roamerNewCheck[i] = Seen; break;
        }
    }

    /// <summary>True when at least one character of the tab (within the table's rows) is new.</summary>
    public static bool HasNew(CollectionTab tab)
    {
        int n = Count(tab);
        for (int i = 0; i < n; i++)
        {
            if (StateOf(tab, i) == New) return true;
        }
        return false;
    }

    /// <summary>Owned or met characters of the tab, over the table's rows.</summary>
    public static int KnownCount(CollectionTab tab)
    {
        int n = Count(tab), known = 0;
        for (int i = 0; i < n; i++)
        {
            if (IsKnown(tab, i)) known++;
        }
        return known;
    }

    private static T? At<T>(T[]? a, int i) where T : class => a != null && i >= 0 && i < a.Length ? a[i] : null;

    private static int AtInt(int[]? a, int i) => a != null && i >= 0 && i < a.Length ? a[i] : Unknown;
}

/// <summary>
/// The collection book: every catdog, animal, regular customer and passer-by in four tabs, masked until owned
/// or met, with a new-dot per entry and per tab, and one shared detail popup filled by a tap on an entry.
/// </summary>
public sealed class CollectionMgr : Component
{
    public const int TabCount = 4;

    /// <summary>Per tab: the entry template, the entries' parent, the count text and the tab's dot.</summary>
    public SceneObject?[] templates = new SceneObject?[TabCount];
    public Transform?[] contents_tr = new Transform?[TabCount];
    public Text?[] count_tx = new Text?[TabCount];
    public SceneObject?[] new_obj = new SceneObject?[TabCount];

    public Transform? detailPopup;
    public SceneObject? detailBack;
    public Image? characterImg_img;
    public Text? characterName_tx;
    public Text? characterGain_tx;
    public Text? Explanation_tx;
    public SceneObject? effectCatdog;
    public Text? retention_tx;
    public Text? batch_tx;
    public SceneObject? effectNoCatdog;
    public Text? effect_tx;

    public List<CatdogItem_Collection> catdogItem_Collection = new();
    public List<AnimalItem_Collection> animalItem_Collection = new();
    public List<CustomerItem_Collection> customerItem_Collection = new();
    public List<RoamerItem_Collection> roamerItem_Collection = new();

    /// <summary>Entries per tab (the tables' row counts) and owned or met characters per tab.</summary>
    public int[] size = new int[TabCount];
    public int[] retentionCount = new int[TabCount];

    public bool isStart;

    protected override void OnStart()
    {
        CreateAndAllocate();
        isStart = true;
    }

    protected override void OnEnable()
    {
        if (isStart) CountCurRetention();
    }

    protected override void OnUpdate()
    {
        SetDot(0, CheckNewCatdog());
        SetDot(1, CheckNewAnimal());
        SetDot(2, CheckNewCustomer());
        SetDot(3, CheckNewRoamer());
    }

    private void SetDot(int k, bool on)
    {
        var dot = new_obj[k];
        if (dot != null && dot.ActiveSelf != on) dot.SetActive(on);
    }

    /// <summary>Builds every entry of the four tabs from the tables, then writes the counts.</summary>
    public void CreateAndAllocate()
    {
        for (int k = 0; k < TabCount; k++)
        {
            var tab = (CollectionTab)k;
            size[k] = CollectionState.Count(tab);
            var template = templates[k];
            var parent = contents_tr[k];
            if (template == null || parent == null) continue;
            for (int i = 0; i < size[k]; i++)
            {
                var obj = SceneObject.Instantiate(template, parent);
                obj.Name = AnimalRecord.Decimal(i);
                if (!obj.ActiveSelf) obj.SetActive(true);
                var item = obj.GetComponent<CollectionItem>();
                if (item == null) continue;
                item.sortingOrder = i;
                item.Wire(this);
                switch (item)
                {
                    case CatdogItem_Collection c: catdogItem_Collection.Add(c); break;
                    case AnimalItem_Collection a: animalItem_Collection.Add(a); break;
                    case CustomerItem_Collection c: customerItem_Collection.Add(c); break;
                    case RoamerItem_Collection r: roamerItem_Collection.Add(r); break;
                }
            }
        }
        CountCurRetention();
    }

    /// <summary>Recounts the owned or met characters of each tab and writes "( n / size )".</summary>
    public void CountCurRetention()
    {
        for (int k = 0; k < TabCount; k++)
        {
            retentionCount[k] = CollectionState.KnownCount((CollectionTab)k);
            var tx = count_tx[k];
            if (tx != null) tx.Value = "( " + AnimalRecord.Decimal(retentionCount[k]) + " / " + AnimalRecord.Decimal(size[k]) + " )";
        }
    }

    public bool CheckNewCatdog() => CollectionState.HasNew(CollectionTab.Catdog);
    public bool CheckNewAnimal() => CollectionState.HasNew(CollectionTab.Animal);
    public bool CheckNewCustomer() => CollectionState.HasNew(CollectionTab.Customer);
    public bool CheckNewRoamer() => CollectionState.HasNew(CollectionTab.Roamer);

    /// <summary>The four answers or-ed: the main screen's collection dot.</summary>
    public bool CheckAnyNew() => CheckNewCatdog() || CheckNewAnimal() || CheckNewCustomer() || CheckNewRoamer();
}

/// <summary>
/// One entry of the book: picture, silhouette, name and new-dot of one character. A tap marks a new character as
/// seen and fills the shared detail popup, which the entry's <see cref="PopupBtn"/> opens.
/// </summary>
public abstract class CollectionItem : Component
{
    public CollectionMgr? collectionMgr;
    public PopupBtn? popupBtn;
    public Button? me_btn;
    public int sortingOrder;
    public Image? character_img;
    public Image? blind_img;
    public SceneObject? new_obj;
    public Text? name_tx;
    public bool isStart;

    private bool _listening;

    public abstract CollectionTab Tab { get; }

    protected override void OnCreate() => Created();

    protected override void OnStart() => Started();

    protected override void OnEnable()
    {
        if (isStart) Allocate();
    }

    protected override void OnUpdate() => ApplyState();

    /// <summary>Runs when the entry is created: finds the book (its fifth ancestor) and wires the tap.</summary>
    protected virtual void Created()
    {
        popupBtn ??= GetComponent<PopupBtn>();
        me_btn ??= GetComponent<Button>();
        var t = Transform;
        for (int k = 0; k < 5 && t != null; k++) t = t.Parent;
        var mgr = t?.Owner.GetComponent<CollectionMgr>();
        if (mgr != null) Wire(mgr);
    }

    /// <summary>Runs when the entry starts: looks its row up, fills it and marks it started.</summary>
    protected virtual void Started()
    {
        LookUp();
        Allocate();
        isStart = true;
    }

    /// <summary>Gives the entry its book: the popup button opens the book's detail popup, a tap runs <see cref="ClickMe"/>.</summary>
    internal void Wire(CollectionMgr mgr)
    {
        collectionMgr = mgr;
        if (popupBtn != null)
        {
            popupBtn.type = ButtonType.POPUP;
            popupBtn.popup = mgr.detailPopup;
            popupBtn.back = mgr.detailBack;
        }
        if (me_btn != null && !_listening)
        {
            me_btn.OnClick.AddListener(ClickMe);
            _listening = true;
        }
    }

    /// <summary>Looks the design row of <see cref="sortingOrder"/> up.</summary>
    protected abstract void LookUp();

    protected abstract string DisplayName { get; }
    protected abstract string? ListPicture { get; }
    protected abstract string? BlindPicture { get; }

    protected bool Known => CollectionState.IsKnown(Tab, sortingOrder);

    /// <summary>Fills picture, silhouette and name, masked while the character is unknown.</summary>
    public void Allocate()
    {
        if (character_img != null) character_img.Sprite = ListPicture;
        if (blind_img != null) blind_img.Sprite = BlindPicture;
        if (name_tx != null) name_tx.Value = Known ? DisplayName : CalExtension.ConvertStrToQuestionMark(DisplayName);
        ApplyState();
    }

    /// <summary>The dot while the state is new, the silhouette while the character is unknown.</summary>
    protected void ApplyState()
    {
        bool isNew = CollectionState.StateOf(Tab, sortingOrder) == CollectionState.New;
        if (new_obj != null && new_obj.ActiveSelf != isNew) new_obj.SetActive(isNew);
        bool blind = !Known;
        if (blind_img != null && blind_img.Owner.ActiveSelf != blind) blind_img.Owner.SetActive(blind);
    }

    /// <summary>The tap: a new character becomes seen and the detail popup is filled.</summary>
    public virtual void ClickMe()
    {
        CollectionState.MarkSeen(Tab, sortingOrder);
        var mgr = collectionMgr;
        if (mgr == null) return;
        if (data_missing) LookUp();
        FillDetail(mgr, Known);
    }

    /// <summary>True until the row has been looked up (a tap before the entry's first frame still fills the popup).</summary>
    protected bool data_missing = true;

    protected abstract void FillDetail(CollectionMgr mgr, bool known);

    /// <summary>Picture, name, condition line and explanation, masked when the character is unknown.</summary>
    protected static void FillCommon(CollectionMgr mgr, bool known, string? picture, string? blind, string name, string gain, string explanation)
    {
        if (mgr.characterImg_img != null) mgr.characterImg_img.Sprite = known ? picture : blind;
        if (mgr.characterName_tx != null) mgr.characterName_tx.Value = known ? name : CalExtension.ConvertStrToQuestionMark(name);
        if (mgr.characterGain_tx != null) mgr.characterGain_tx.Value = gain;
        if (mgr.Explanation_tx != null) mgr.Explanation_tx.Value = known ? explanation : CalExtension.ConvertStrToQuestionMark(explanation);
    }

    protected static void ShowEffectArea(CollectionMgr mgr, bool catdog)
    {
        mgr.effectCatdog?.SetActive(catdog);
        mgr.effectNoCatdog?.SetActive(!catdog);
    }
}

public sealed class CatdogItem_Collection : CollectionItem
{
    public CatdogData? data;

    public override CollectionTab Tab => CollectionTab.Catdog;

    protected override void LookUp()
    {
        data = GameMgr.Catdogs.Get(sortingOrder);
        data_missing = false;
    }

    protected override string DisplayName => data?.Name ?? "";
    protected override string? ListPicture => data?.Webtoon;
    protected override string? BlindPicture => data?.Blind;

    protected override void FillDetail(CollectionMgr mgr, bool known)
    {
        var d = data ?? new CatdogData();
        FillCommon(mgr, known, d.Profile, d.Blind, d.Name,
            "획득 방법 : " + CalExtension.ConvertNumToQuestionMark(d.AcquisitionMethod), d.Explanation);
        ShowEffectArea(mgr, catdog: true);
        if (mgr.retention_tx != null) mgr.retention_tx.Value = "[보유 효과]\n" + CalExtension.ConvertNToAnother(d.RetentionEffect, d.DefaultFigure_Retention);
        if (mgr.batch_tx != null) mgr.batch_tx.Value = "[배치 효과]\n" + CalExtension.ConvertNToAnother(d.BatchEffect, d.DefaultFigure_Batch);
    }
}

public sealed class AnimalItem_Collection : CollectionItem
{
    public AnimalData? data;

    public override CollectionTab Tab => CollectionTab.Animal;

    protected override void LookUp()
    {
        data = GameMgr.Animals.Get(sortingOrder);
        data_missing = false;
    }

    protected override string DisplayName => data?.Name ?? "";
    protected override string? ListPicture => data?.Sighted;
    protected override string? BlindPicture => data?.Blind;

    protected override void FillDetail(CollectionMgr mgr, bool known)
    {
        var d = data ?? new AnimalData();
        FillCommon(mgr, known, d.Sighted, d.Blind, d.Name,
            "획득 방법 : " + CalExtension.ConvertNumToQuestionMark(d.AcquisitionMethod), d.Explanation);
        ShowEffectArea(mgr, catdog: false);
        if (mgr.effect_tx != null) mgr.effect_tx.Value = "[보호센터 배치 효과]\n" + CalExtension.ConvertNToAnother(d.RetentionEffect, d.DefaultFigure_Retention);
    }
}

public sealed class CustomerItem_Collection : CollectionItem
{
    public const string GiftEffect = "15분마다 단골손님의 선물 지급";

    public CustomerData? data;

    public override CollectionTab Tab => CollectionTab.Customer;

    protected override void LookUp()
    {
        data = GameMgr.Customers.Get(sortingOrder);
        data_missing = false;
    }

    protected override string DisplayName => data?.CustomerName ?? "";
    protected override string? ListPicture => data?.Sighted;
    protected override string? BlindPicture => data?.Blind;

    protected override void FillDetail(CollectionMgr mgr, bool known)
    {
        var d = data ?? new CustomerData();
        string condition = known ? d.AcquisitionMethod : CalExtension.ConvertNumToQuestionMark(d.AcquisitionMethod);
        FillCommon(mgr, known, d.Sighted, d.Blind, d.CustomerName, "등장 조건 : " + condition, d.Explanation);
        ShowEffectArea(mgr, catdog: false);
        if (mgr.effect_tx != null) mgr.effect_tx.Value = GiftEffect;
    }
}

public sealed class RoamerItem_Collection : CollectionItem
{
    public RoamerData? data;

    public override CollectionTab Tab => CollectionTab.Roamer;

    protected override void LookUp()
    {
        data = GameMgr.Roamers.Get(sortingOrder);
        data_missing = false;
    }

    protected override string DisplayName => data?.RoamerName ?? "";
    protected override string? ListPicture => data?.Sighted;
    protected override string? BlindPicture => data?.Blind;

    protected override void FillDetail(CollectionMgr mgr, bool known)
    {
        var d = data ?? new RoamerData();
        FillCommon(mgr, known, d.Sighted, d.Blind, d.RoamerName,
            "등장 조건 : " + CalExtension.ConvertNumToQuestionMark(d.AcquisitionMethod), d.Explanation);
        ShowEffectArea(mgr, catdog: false);
        if (mgr.effect_tx != null) mgr.effect_tx.Value = d.Effect;
    }
}
