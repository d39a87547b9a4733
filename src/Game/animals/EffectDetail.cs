/*
 * Fills foldable panels that list the effects of animals and catdogs in two sections of rows.
 * Detail handles the folding, finds a section's rows by their position among the panel's children,
 * and supplies AddRow and the record filters; the DetailBtn_ classes decide what to list. The list
 * panels open both sections when shown, destroy the old rows and build new ones, while
 * DetailBtn_1_PC makes its label rows once and rewrites only the figures. Each built row is handed
 * a record index in sortingOrder, which its Init, run from OnStart, turns into picture and text.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Base of the effect-detail panels: two collapsible sections, profit under header 0 and special under
/// header 1. The rows of section 0 are the panel's children between the two headers, those of section 1 the
/// children after header 1.
/// </summary>
public class Detail : Component
{
    /// <summary>
    /// The two section headers. Both must be direct children of this panel, header 0 above header
    /// 1, because RowsOf uses their sibling indices as the section borders.
    /// </summary>
    public Transform?[] btn_tr = new Transform?[2];
    public string? titleOff_sprite = "detail_title_off";
    public string? titleOn_sprite = "detail_title_on";
    public RectTransform?[] arrow_rect = new RectTransform?[2];
    public string? lastItem_sprite = "list_item_last";

    /// <summary>True while the section is closed (the next tap opens it).</summary>
    public bool[] isClick = new bool[2];
    public Button?[] btn = new Button?[2];
    public Image?[] img = new Image?[2];

    public SceneObject? animalRow_template;
    public SceneObject? catdogRow_template;
    public SceneObject? labelRow_template;

    public Text?[] mainTobiru_tx = new Text?[2];
    /// <summary>
    /// Figure texts written by the PrintTx methods of the derived panels, which look slots up with
    /// ElementAtOrDefault, so a short array gives null instead of throwing.
    /// </summary>
    public Text?[] tx = Array.Empty<Text?>();
    /// <summary>
    /// Running sum kept by DetailBtn_Main: its InstEffectList resets and fills it, and its PrintTx
    /// then reads it.
    /// </summary>
    public float totalBuffEffect;

    private bool _wired;

    protected override void OnCreate() => OnPanelCreated();

    protected override void OnEnable() => OnPanelShown();

    /// <summary>Run once when the panel is created.</summary>
    protected virtual void OnPanelCreated() => Init();

    /// <summary>Run each time the panel is shown: both sections open.</summary>
    protected virtual void OnPanelShown()
    {
        // Marking both sections closed first makes the two Click calls open them whatever state
        // they were left in; calling Click alone would close a section that was already open.
        isClick[0] = true;
        isClick[1] = true;
        Click(0);
        Click(1);
    }

    /// <summary>Takes each header's button and image and wires its tap.</summary>
    public void Init()
    {
        // A second pass would add a second listener to each header, and a tap would then toggle
        // twice and appear to do nothing.
        if (_wired) return;
        _wired = true;
        for (int i = 0; i < 2; i++)
        {
            var header = btn_tr[i];
            if (header == null) continue;
            btn[i] = header.Owner.GetComponent<Button>();
            img[i] = header.Owner.GetComponent<Image>();
            // The loop variable is shared by the closures and is 2 once the loop ends, so a tap
            // would call Click(2), which returns at once. The copy keeps each header's own number.
            int index = i;
            btn[i]?.OnClick.AddListener(() => Click(index));
        }
    }

    /// <summary>The rows of section <paramref name="i"/>, top to bottom.</summary>
    public List<Transform> RowsOf(int i)
    {
        var rows = new List<Transform>();
        // Without both headers the borders are unknown, so the result is an empty list, as it is
        // for a section number other than 0 or 1.
        if (i is not (0 or 1) || btn_tr[0] == null || btn_tr[1] == null) return rows;
        var panel = Transform;
        int h0 = btn_tr[0]!.GetSiblingIndex(), h1 = btn_tr[1]!.GetSiblingIndex();
        // With header 0 at index 0, header 1 at index 3 and six children, section 0 is children 1
        // and 2 and section 1 is children 4 and 5. The indices are read afresh on each call
        // because a row added to section 0 moves header 1 down.
        int from = i == 0 ? h0 + 1 : h1 + 1;
        int to = i == 0 ? h1 : panel.ChildCount;
        for (int c = from; c < to; c++) rows.Add(panel.GetChild(c));
        return rows;
    }

    /// <summary>Toggles section <paramref name="i"/> (0 or 1).</summary>
    public void Click(int i)
    {
        if (i is not (0 or 1)) return;
        // The flag means closed, so its old value is also the new visibility: true opens the
        // section and leaves the flag false.
        bool open = isClick[i];
        isClick[i] = !open;
        foreach (var row in RowsOf(i)) CatdogLevels.Show(row.Owner, open);
        if (img[i] != null) img[i]!.Sprite = open ? titleOn_sprite : titleOff_sprite;
        // A negative Y scale turns the arrow upside down while the section is open.
        if (i < arrow_rect.Length && arrow_rect[i] != null) arrow_rect[i]!.LocalScale = new Vector3(1f, open ? -1f : 1f, 1f);
    }

    /// <summary>Destroys every row of both sections.</summary>
    public void ClearRows()
    {
        // Both lists are complete before the first row is destroyed, so the shifting child indices
        // don't disturb the loop. Rows must be gone at once, since AddRow counts those left to
        // recognise a section's first row.
        foreach (var row in RowsOf(0).Concat(RowsOf(1))) SceneObject.DestroyImmediate(row.Owner);
    }

    /// <summary>Makes a row from a template under the section's header; the first of a section gets the bottom look.</summary>
    protected T? AddRow<T>(SceneObject? template, EffectType_Detail section) where T : Component
    {
        // Any value other than Special lands in the profit section.
        int s = section == EffectType_Detail.Special ? 1 : 0;
        var header = btn_tr[s];
        if (template == null || header == null) return null;
        // Counted before the copy joins the panel, as the new row would otherwise count itself.
        bool first = RowsOf(s).Count == 0;
        var copy = SceneObject.Instantiate(template, Transform);
        // A row added to a closed section stays hidden until the section is opened.
        copy.SetActive(!isClick[s]);
        // Each new row goes straight below the header and pushes earlier ones down, so adding A,
        // B, C shows C, B, A.
        copy.Transform.SetSiblingIndex(header.GetSiblingIndex() + 1);
        var row = copy.GetComponent<T>();
        // The first row added ends up at the bottom, so it takes the last-item sprite and loses
        // its dividing line; later rows keep the template's look.
        if (first && row is DetailRow r)
        {
            if (r.listBg_img != null) r.listBg_img.Sprite = lastItem_sprite;
            CatdogLevels.Show(r.line_obj, false);
        }
        return row;
    }

    protected DetailAnimalInfo? AddAnimal(int i, AnimalData row)
    {
        var info = AddRow<DetailAnimalInfo>(animalRow_template, row.Type_Retention_1);
        // The row's Init looks its record up by this index, so it has to be set before OnStart
        // runs.
        if (info != null) info.sortingOrder = i;
        return info;
    }

    protected DetailCatdogInfo? AddCatdog(int i, CatdogData row, bool batch)
    {
        // A catdog carries separate section settings for its placement and ownership effects, so
        // its two rows can land in different sections.
        var info = AddRow<DetailCatdogInfo>(catdogRow_template, batch ? row.Type_Batch_1 : row.Type_Retention_1);
        if (info != null)
        {
            info.sortingOrder = i;
            info.type = batch ? DetailCatdogInfo.Batch : DetailCatdogInfo.Retention;
        }
        return info;
    }

    internal static string F(float v) => CalExtension.FloatToString(v);

    /// <summary>
    /// Takes a fraction, so 0.25 is shown as 25%. Values already held in percent go through F with
    /// a "%" added instead.
    /// </summary>
    internal static string Pct(float fraction) => F(fraction * 100f) + "%";

    internal static bool OnMain(DisplayType_Detail d) => d is DisplayType_Detail.Main or DisplayType_Detail.All;

    internal static IEnumerable<(int I, Animal A, AnimalData Row)> CentreAnimals()
    {
        var all = Blackboard.commonVariable.animal ?? Array.Empty<Animal>();
        for (int i = 0; i < all.Length; i++)
        {
            var a = all[i];
            if (a == null || !a.isRetention || a.type != AnimalPlaceType.Pc) continue;
            if (GameMgr.Animals.Get(i) is { } row) yield return (i, a, row);
        }
    }

    /// <summary>
    /// Same index rule as CentreAnimals, with the caller's test choosing the catdogs. One that is
    /// both owned and placed passes both tests and can therefore be listed twice.
    /// </summary>
    internal static IEnumerable<(int I, Catdog C, CatdogData Row)> Catdogs(Func<Catdog, bool> which)
    {
        var all = Blackboard.commonVariable.catdog ?? Array.Empty<Catdog>();
        for (int i = 0; i < all.Length; i++)
        {
            var c = all[i];
            if (c == null || !which(c)) continue;
            if (GameMgr.Catdogs.Get(i) is { } row) yield return (i, c, row);
        }
    }

    internal static bool Owned(Catdog c) => c.isRetention;

    /// <summary>
    /// A batchLocation of -1 means not placed; any other value counts as placed, so callers that
    /// need a particular store must check the location themselves.
    /// </summary>
    internal static bool Placed(Catdog c) => c.batchLocation != -1;
}

/// <summary>The common members of the list rows.</summary>
public abstract class DetailRow : Component
{
    public RectTransform? me;
    /// <summary>
    /// Index of the animal or catdog this row shows, used for both the saved record and the data
    /// table. It does not set the row's place in the list.
    /// </summary>
    public int sortingOrder;
    public Image? icon_img;
    public Text?[] tx = new Text?[2];
    public Image? listBg_img;
    public SceneObject? line_obj;

    protected override void OnStart() => Init();

    /// <summary>Fills the row.</summary>
    public abstract void Init();

    protected void FitToPanel()
    {
        me ??= RectTransform;
        var panel = Transform.Parent;
        if (me == null || panel == null || panel.ChildCount == 0) return;
        // Takes the size of the panel's first child so that the row matches it, whatever size the
        // template has.
        if (panel.GetChild(0) is RectTransform first) me.SizeDelta = first.SizeDelta;
    }
}

/// <summary>An animal's row: picture, name and level, its effect at its level.</summary>
public class DetailAnimalInfo : DetailRow
{
    public override void Init()
    {
        FitToPanel();
        var row = GameMgr.Animals.Get(sortingOrder);
        // An index outside the saved array gives null, and the row then keeps the template's
        // picture and texts.
        var a = Blackboard.commonVariable.animal is { } all && sortingOrder >= 0 && sortingOrder < all.Length ? all[sortingOrder] : null;
        if (row == null || a == null) return;
        if (icon_img != null) icon_img.Sprite = row.Img;
        UtilityExtension.SetText(tx.ElementAtOrDefault(0), row.Name + "\nLv " + a.level.ToString(CultureInfo.InvariantCulture));
        UtilityExtension.SetText(tx.ElementAtOrDefault(1), CalExtension.ConvertNToAnother(row.RetentionEffect, row.CalRetentionFigure(a.level)));
    }
}

/// <summary>A catdog's row: its ownership ("retention", A) or placement ("batch", B) effect at its level.</summary>
public class DetailCatdogInfo : DetailRow
{
    public const string Retention = "retention";
    public const string Batch = "batch";

    /// <summary>
    /// Selects which of the two effects Init prints; AddCatdog sets it after the row is created, so
    /// it must be in place before OnStart.
    /// </summary>
    public string type = Retention;

    public override void Init()
    {
        FitToPanel();
        var row = GameMgr.Catdogs.Get(sortingOrder);
        var c = CatdogLevels.Record(sortingOrder);
        if (row == null || c == null) return;
        if (icon_img != null) icon_img.Sprite = row.Icon;
        UtilityExtension.SetText(tx.ElementAtOrDefault(0), row.Name + "\nLv " + c.level.ToString(CultureInfo.InvariantCulture));
        if (type == Retention) UtilityExtension.SetText(tx.ElementAtOrDefault(1), "A: " + CalExtension.ConvertNToAnother(row.RetentionEffect, row.CalRetentionFigure(c.level)));
        else if (type == Batch) UtilityExtension.SetText(tx.ElementAtOrDefault(1), "B: " + CalExtension.ConvertNToAnother(row.BatchEffect, row.CalBatchFigure(c.level)));
    }
}

/// <summary>The centre's summary of every effect figure of the last bonus pass.</summary>
public class DetailBtn_1_PC : Detail
{
    /// <summary>
    /// The order is fixed by position: entry i labels figure i in SetFigure and fills slot i of the
    /// nine-slot text arrays, so a new label needs a change in all of them.
    /// </summary>
    public static readonly string[] profit_str =
    {
        "전체 가게 매출", "으랏차차 영화관 매출", "지옥헬스 매출", "야야 야채곱창 매출", "냠냠꼬꼬 매출", "토비루커피 매출",
        "배치된 가게의 기본 매출", "터치 수익", "전체 수익",
    };

    /// <summary>
    /// Tied by position to the special figures in SetFigure and to the fifteen-slot text arrays.
    /// </summary>
    public static readonly string[] special_str =
    {
        "매일 다이아 10개", "매일 다이아 5개", "zi랜드 코인 획득량 증가", "단골손님의 선물\n선행포인트 획득량", "부재중 수익",
        "기력 최대치 증가", "기력 소모량 감소", "전체 피버 배수", "피버 추가 시간", "특수행인 등장 확률",
        "토비루와 가게 레벨 업 비용", "피버 게이지 100% 달성 시\n터치 수익 획득량", "터치 시 피버 게이지 증가율",
        "터치 시 해당 가게\n매출의 획득량", "터치시 돈벼락 발생 확률\n(터치 수익 100배)",
    };

    public Text?[] title_profit_tx = new Text?[9];
    public Text?[] figure_profit_tx = new Text?[9];
    public Text?[] title_special_tx = new Text?[15];
    public Text?[] figure_special_tx = new Text?[15];

    private bool _listed;

    protected override void OnPanelCreated()
    {
        Init();
        InstList();
    }

    /// <summary>
    /// Leaves out the base call, so sections keep the fold state the player left. The initial
    /// isClick value of false means open, which matches the rows being created active.
    /// </summary>
    protected override void OnPanelShown() => SetFigure();

    /// <summary>Makes the labelled rows once, profit first; each goes directly below its header.</summary>
    public void InstList()
    {
        if (_listed || labelRow_template == null) return;
        _listed = true;
        for (int s = 0; s < 2; s++)
        {
            var labels = s == 0 ? profit_str : special_str;
            var titles = s == 0 ? title_profit_tx : title_special_tx;
            var figures = s == 0 ? figure_profit_tx : figure_special_tx;
            var header = btn_tr[s];
            if (header == null) continue;
            for (int i = 0; i < labels.Length; i++)
            {
                var copy = SceneObject.Instantiate(labelRow_template, Transform);
                copy.SetActive(true);
                // Every label is inserted above the previous one, so the arrays read bottom to top
                // on screen: the last profit label appears first.
                copy.Transform.SetSiblingIndex(header.GetSiblingIndex() + 1);
                // The label template is read by child order: child 0 holds the title and child 1
                // the figure. A missing child leaves that slot null.
                titles[i] = copy.Transform.ChildCount > 0 ? copy.Transform.GetChild(0).Owner.GetComponent<Text>() : null;
                figures[i] = copy.Transform.ChildCount > 1 ? copy.Transform.GetChild(1).Owner.GetComponent<Text>() : null;
                UtilityExtension.SetText(titles[i], labels[i]);
            }
        }
    }

    private static bool OwnsAnimal(int i) =>
        Blackboard.commonVariable.animal is { } all && i < all.Length && all[i] != null && all[i].isRetention;

    /// <summary>The figures of the last bonus pass.</summary>
    public void SetFigure()
    {
        var e = Blackboard.eachStoreProfit_animal ?? new float[5];
        // A store beyond the end of the array reads as 0, so a short array still fills every
        // figure.
        float Each(int s) => s < e.Length ? e[s] : 0f;
        // Must follow the order of profit_str, whose store labels run from store 4 down to store
        // 0; hence the descending indices.
        string[] profit =
        {
            Pct(Blackboard.allStoreProfit_animal), Pct(Each(4)), Pct(Each(3)), Pct(Each(2)), Pct(Each(1)), Pct(Each(0)),
            Pct(Blackboard.storeProfit_retention),
            Pct(Blackboard.touchProfit_animal + Blackboard.touchProfit_retention),
            Pct(Blackboard.allProfit_animal + Blackboard.allProfit_catdog),
        };
        // Must follow the order of special_str. Sources differ in unit: Pct multiplies a fraction
        // by 100, while F prints a value as stored, followed by its unit.
        string[] special =
        {
            OwnsAnimal(41) ? "지급" : "미지급",
            OwnsAnimal(40) ? "지급" : "미지급",
            F(Blackboard.rizaCoinProfit_animal) + "%",
            F(Blackboard.ballonHeartAmount_animal) + "%",
            F(Blackboard.absenceMoneyProfit_animal) + "%",
            Pct(Blackboard.staminaIncrease_retention),
            "-" + Pct(Blackboard.staminaReduction_retention),
            F(Blackboard.feverTimeMultiple_retention) + "배",
            F(Blackboard.FeverTimeGrowth_retention) + "초",
            Pct(Blackboard.specialRoamerRatio + Blackboard.specialRoamerRatio_retention),
            "-" + Pct(Blackboard.upgradeCost_retention),
            F(Blackboard.touchNMultple_retention) + "배",
            F(Blackboard.FeverGaugeGrowth_retention) + "%",
            Pct(Blackboard.touchProfitFeatStore_retention),
            F(Blackboard.touchNPercent_retention) + "%",
        };
        for (int i = 0; i < profit.Length; i++) UtilityExtension.SetText(figure_profit_tx[i], profit[i]);
        for (int i = 0; i < special.Length; i++) UtilityExtension.SetText(figure_special_tx[i], special[i]);
    }
}

/// <summary>The centre's list of the catdogs' effects: ownership rows, then placement rows.</summary>
public class DetailBtn_2_PC : Detail
{
    protected override void OnPanelShown()
    {
        base.OnPanelShown();
        InstEffectList();
    }

    public void InstEffectList()
    {
        ClearRows();
        // Ownership rows are added first, so within a section the placement rows end up above
        // them.
        foreach (var (i, _, row) in Catdogs(Owned)) AddCatdog(i, row, batch: false);
        foreach (var (i, _, row) in Catdogs(Placed)) AddCatdog(i, row, batch: true);
    }
}

/// <summary>The centre's list of the effects of the animals living in the centre.</summary>
public class DetailBtn_3_PC : Detail
{
    protected override void OnPanelShown()
    {
        base.OnPanelShown();
        InstEffectList();
    }

    public void InstEffectList()
    {
        // Records may have changed since the panel was last shown, so the list is rebuilt from
        // nothing; keeping old rows would duplicate them.
        ClearRows();
        foreach (var (i, _, row) in CentreAnimals()) AddAnimal(i, row);
    }
}

/// <summary>The main screen's panel: the effects marked for the main screen, the main cat's level and tap income.</summary>
public class DetailBtn_Main : Detail
{
    protected override void OnPanelShown()
    {
        base.OnPanelShown();
        // Has to run before PrintTx, which prints the sum gathered here.
        InstEffectList();
        PrintTx();
    }

    public void InstEffectList()
    {
        ClearRows();
        totalBuffEffect = 0f;
        foreach (var (i, a, row) in CentreAnimals())
        {
            if (!OnMain(row.Type_Retention_2)) continue;
            AddAnimal(i, row);
            // Listing and summing are separate: a row without this flag is still shown but adds
            // nothing to the total.
            if (row.DisplayRetentionEffect) totalBuffEffect += row.CalRetentionFigure(a.level);
        }
        foreach (var (i, c, row) in Catdogs(Placed))
        {
            if (!OnMain(row.Type_Batch_2)) continue;
            AddCatdog(i, row, batch: true);
            if (row.DisplayBatchEffect) totalBuffEffect += row.CalBatchFigure(c.level);
        }
        foreach (var (i, c, row) in Catdogs(Owned))
        {
            if (!OnMain(row.Type_Retention_2)) continue;
            AddCatdog(i, row, batch: false);
            if (row.DisplayRetentionEffect) totalBuffEffect += row.CalRetentionFigure(c.level);
        }
    }

    public void PrintTx()
    {
        var record = Blackboard.commonVariable;
        int lv = record.tobiruLv;
        UtilityExtension.SetText(mainTobiru_tx.ElementAtOrDefault(0), "토비루 Lv. " + lv.ToString(CultureInfo.InvariantCulture));
        UtilityExtension.SetText(mainTobiru_tx.ElementAtOrDefault(1), CalExtension.ConvertMoneyToString((long)record.curAddMoney, 2));
        var steps = Blackboard.touchProfitIncrease_levelUps ?? Array.Empty<float>();
        // One step per 100 levels, held within the array: with five entries, level 250 uses entry
        // 2 and level 900 uses entry 4. The inner Max keeps the upper bound at 0 for an empty
        // array, where Clamp would otherwise throw.
        int step = Math.Clamp(lv / 100, 0, Math.Max(0, steps.Length - 1));
        float levelBonus = steps.Length > 0 ? steps[step] : 0f;
        // Both parts are already in percent, so the sum is printed without multiplying by 100.
        UtilityExtension.SetText(tx.ElementAtOrDefault(0), F(totalBuffEffect + levelBonus) + "%");
        UtilityExtension.SetText(tx.ElementAtOrDefault(1), CalExtension.ConvertMoneyToString((long)StorePCExtension.GetTotalTouchProfit(), 2));
        UtilityExtension.SetText(tx.ElementAtOrDefault(2), F(Blackboard.FeverGaugeGrowth_retention) + "%");
        UtilityExtension.SetText(tx.ElementAtOrDefault(3), Pct(Blackboard.specialRoamerRatio + Blackboard.specialRoamerRatio_retention));
    }
}

/// <summary>The store interior's panel: the effects acting on the store on show and its income per second.</summary>
public class DetailBtn_Store : Detail
{
    protected override void OnPanelShown()
    {
        base.OnPanelShown();
        InstEffectList();
        PrintTx();
    }

    public void InstEffectList()
    {
        ClearRows();
        int here = Blackboard.currentMapNum;
        foreach (var (i, _, row) in CentreAnimals())
        {
            // With store 2 on show, a Store effect is listed for storeNum 2 or 5 but not 3;
            // storeNum 5 matches whichever store is on show.
            bool store = row.Type_Retention_2 == DisplayType_Detail.Store && (row.storeNum == here || row.storeNum == 5);
            // An effect marked All is listed only with storeNum 5; one tied to a single store is
            // left out even in that store.
            bool all = row.Type_Retention_2 == DisplayType_Detail.All && row.storeNum == 5;
            if (store || all) AddAnimal(i, row);
        }
        foreach (var (i, c, row) in Catdogs(Placed))
        {
            bool store = c.batchLocation == here && row.Type_Batch_2 == DisplayType_Detail.Store;
            // An All effect counts from any store, not just the one on show, but the range check
            // drops catdogs placed outside the stores.
            bool all = c.batchLocation >= 0 && c.batchLocation < CommonVariable.StoreCount && row.Type_Batch_2 == DisplayType_Detail.All;
            if (store || all) AddCatdog(i, row, batch: true);
        }
        foreach (var (i, _, row) in Catdogs(Owned))
        {
            // Ownership effects don't depend on where the catdog is, so no location is tested.
            if (row.Type_Retention_2 is DisplayType_Detail.Store or DisplayType_Detail.All) AddCatdog(i, row, batch: false);
        }
    }

    public void PrintTx()
    {
        var s = StorePCExtension.GetStoreType();
        var lvs = Blackboard.commonVariable.store.remodelingLv;
        int here = Blackboard.currentMapNum;
        // A map number outside the array, such as a place that is not a store, is treated as
        // remodeling level 0.
        int r = here >= 0 && here < lvs.Length ? lvs[here] : 0;
        UtilityExtension.SetText(tx.ElementAtOrDefault(0), StorePCExtension.GetSingleStoreNetProfit(s).ToString(CultureInfo.InvariantCulture) + "원/s");
        UtilityExtension.SetText(tx.ElementAtOrDefault(1), StorePCExtension.GetAllCadogAnimalBuff(s).ToString("F1", CultureInfo.InvariantCulture) + "%");
        UtilityExtension.SetText(tx.ElementAtOrDefault(2), "X" + StorePCExtension.RemodelingMultiple(r).ToString(CultureInfo.InvariantCulture));
        UtilityExtension.SetText(tx.ElementAtOrDefault(3), StorePCExtension.GetSingleStoreTotalProfit(s).ToString(CultureInfo.InvariantCulture) + "원/s");
        UtilityExtension.SetText(tx.ElementAtOrDefault(4), F(StorePCExtension.RemodelingFeverDuration(r)) + "초");
    }
}
