using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The store interior's counter screen for the store on show (<see cref="Blackboard.currentMapNum"/>): the
/// catdog working at its counter on top, with a take-off button, and below it every owned catdog with its
/// placement effect and where it works. At most one catdog works at a counter.
/// </summary>
public class CatdogBatchMgr : Component
{
    /// <summary>The item template (its copies go under <see cref="itemParent_tr"/>).</summary>
    public SceneObject? item;

    public Transform? itemParent_tr;
    public List<CatdogBatchItem> catdogBatchItem = new();

    public SceneObject? topContent;
    public Image? catdog_img;
    public Text? name_tx;
    public Text? lv_tx;
    public Text? effect_tx;
    public Button? btn;

    /// <summary>[0] shown when nobody works here, [1] shown when no catdog is owned.</summary>
    public SceneObject?[] emptyTx = new SceneObject?[2];

    /// <summary>Name of the tutorial's item.</summary>
    public const string TutorialItemName = "TutorialNk";

    private bool _built;

    protected override void OnStart() => Init();

    protected override void OnUpdate()
    {
        if (Blackboard.commonVariable.isTutorialMode || InGameExtension.CalCatdogRetentionCount() == 0) return;
        CheckBatchCatdog();
        foreach (var i in catdogBatchItem)
        {
            i.SetStateTx();
            i.SetSelectSprite();
        }
        SetOrder();
    }

    /// <summary>Builds the list once per visit.</summary>
    public void Init()
    {
        if (_built) return;
        _built = true;
        btn?.OnClick.AddListener(ClickBtn);
        if (itemParent_tr == null || item == null) return;

        if (Blackboard.commonVariable.isTutorialMode)
        {
            var tutorial = Make(CatdogLevels.TutorialCatdog);
            if (tutorial != null) tutorial.Owner.Name = TutorialItemName;
            CatdogLevels.Show(topContent, false);
            CatdogLevels.Show(Empty(0), true);
            return;
        }
        if (InGameExtension.CalCatdogRetentionCount() == 0)
        {
            CatdogLevels.Show(Empty(1), true);
            return;
        }
        CatdogLevels.Show(Empty(1), false);
        var all = Blackboard.commonVariable.catdog;
        for (int i = 0; i < all.Length; i++)
        {
            if (all[i] == null || !all[i].isRetention || GameMgr.Catdogs.Get(i) == null) continue;
            Make(i);
        }
        catdogBatchItem.Clear();
        for (int c = 0; c < itemParent_tr.ChildCount; c++)
        {
            if (itemParent_tr.GetChild(c).Owner.GetComponent<CatdogBatchItem>() is { } it) catdogBatchItem.Add(it);
        }
    }

    private CatdogBatchItem? Make(int i)
    {
        var copy = SceneObject.Instantiate(item!, itemParent_tr);
        copy.SetActive(true);
        copy.Name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var it = copy.GetComponent<CatdogBatchItem>() ?? copy.AddComponent<CatdogBatchItem>();
        it.sortingOrder = i;
        if (!catdogBatchItem.Contains(it)) catdogBatchItem.Add(it);
        return it;
    }

    private SceneObject? Empty(int i) => i < emptyTx.Length ? emptyTx[i] : null;

    /// <summary>The top panel: the catdog working here, or the empty state.</summary>
    public void CheckBatchCatdog()
    {
        int p = InGameExtension.GetBatchCatdogIdx();
        var row = p >= 0 ? GameMgr.Catdogs.Get(p) : null;
        if (row == null)
        {
            CatdogLevels.Show(topContent, false);
            CatdogLevels.Show(Empty(0), true);
            return;
        }
        CatdogLevels.Show(topContent, true);
        CatdogLevels.Show(Empty(0), false);
        int level = CatdogLevels.LevelOf(CatdogLevels.Record(p));
        if (catdog_img != null) catdog_img.Sprite = row.Icon;
        UtilityExtension.SetText(name_tx, row.Name);
        UtilityExtension.SetText(lv_tx, CatdogLevels.Lv(level));
        UtilityExtension.SetText(effect_tx, CatdogLevels.BatchText(row, level));
    }

    /// <summary>Not placed first (ascending), placed last (descending), recomputed every frame.</summary>
    public void SetOrder()
    {
        for (int k = catdogBatchItem.Count - 1; k >= 0; k--)
        {
            var it = catdogBatchItem[k];
            if (it.IsDestroyed) continue;
            int at = CatdogLevels.Record(it.sortingOrder)?.batchLocation ?? -1;
            if (at < 0 || at >= CommonVariable.StoreCount) it.Transform.SetAsFirstSibling();
            else it.Transform.SetAsLastSibling();
        }
    }

    /// <summary>Takes the catdog working here off duty.</summary>
    public void ClickBtn()
    {
        int p = InGameExtension.GetBatchCatdogIdx();
        if (CatdogLevels.Record(p) is { } c) c.batchLocation = -1;
    }
}

/// <summary>One owned catdog in the counter screen's list.</summary>
public class CatdogBatchItem : Component
{
    /// <summary>Counter names by store index; any other place reads "백수".</summary>
    public static readonly string[] CounterNames = { "토비루커피 카운터", "냠냠꼬꼬 카운터", "야채곱창 카운터", "지옥헬스 카운터", "영화관 카운터" };

    public const string OffDuty = "백수";

    public int sortingOrder;
    public Image? catdog_img;
    public Text? name_tx;
    public Text? lv_tx;
    public Text? effect_tx;
    public Text? state_tx;
    public string? select_sprite = "counter_item_on";
    public string? deselect_sprite = "counter_item_off";
    public CatdogData? data;
    public Button? btn;
    public Image? img;

    protected override void OnStart()
    {
        data = GameMgr.Catdogs.Get(sortingOrder);
        img = GetComponent<Image>();
        btn = GetComponent<Button>();
        btn?.OnClick.AddListener(ClickBtn);
        if (data != null)
        {
            int level = CatdogLevels.LevelOf(CatdogLevels.Record(sortingOrder));
            if (catdog_img != null) catdog_img.Sprite = data.Icon;
            UtilityExtension.SetText(name_tx, data.Name);
            UtilityExtension.SetText(lv_tx, CatdogLevels.Lv(level));
            UtilityExtension.SetText(effect_tx, CatdogLevels.BatchText(data, level));
        }
        SetStateTx();
        SetSelectSprite();
    }

    /// <summary>The counter name for a place (-1 or anything outside 0..4 reads "백수").</summary>
    public static string PlaceName(int batchLocation) =>
        batchLocation >= 0 && batchLocation < CounterNames.Length ? CounterNames[batchLocation] : OffDuty;

    public void SetStateTx() => UtilityExtension.SetText(state_tx, PlaceName(CatdogLevels.Record(sortingOrder)?.batchLocation ?? -1));

    public void SetSelectSprite()
    {
        if (img == null) return;
        string? sprite = (CatdogLevels.Record(sortingOrder)?.batchLocation ?? -1) == -1 ? deselect_sprite : select_sprite;
        if (img.Sprite != sprite) img.Sprite = sprite;
    }

    /// <summary>Places this catdog at the counter on show, or takes it off when it already works here.</summary>
    public void ClickBtn()
    {
        var me = CatdogLevels.Record(sortingOrder);
        int here = Blackboard.currentMapNum;
        if (me == null || here < 0 || here >= CommonVariable.StoreCount) return;
        int p = InGameExtension.GetBatchCatdogIdx();
        if (p == sortingOrder)
        {
            me.batchLocation = -1;
            return;
        }
        // Everyone at this counter goes off duty (a damaged save may hold more than one), then this one works here.
        foreach (var c in Blackboard.commonVariable.catdog)
        {
            if (c != null && c.batchLocation == here) c.batchLocation = -1;
        }
        me.batchLocation = here;
    }
}
