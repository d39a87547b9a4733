/*
 * Checks the rows and figures that the effect panels show for owned catdogs and rescued animals.
 * Effects fills the records with one fixed cast, Show builds a panel and taps its opener, and Rows
 * turns a section into strings that can be compared whole. Section 0 holds profit effects and
 * section 1 special ones. Records and Blackboard values must be set before the panel is shown,
 * because it fills itself on showing; tests that change them later hide it and show it again.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters here because
/// these tests write to static state such as Blackboard.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class EffectDetailTests : CatdogPanelsBase
{
    /// <summary>Builds one panel with its open button and shows it as a player would.</summary>
    private T Show<T>(int texts = 0) where T : Detail, new()
    {
        // Assigned inside the callback, so Load has to have run it before the return below can
        // promise a non-null panel.
        T? panel = null;
        Load(root =>
        {
            var opener = UIFactory.CreateButton(root, "Opener", "효과");
            opener.RectTransform!.Place(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(20, 20), new System.Numerics.Vector2(200, 200));
            panel = CatdogPlugins.BuildDetail<T>(root, opener, 0, "효과", null, texts);
        });
        // The tap is what shows the panel, and the frame after it lets the panel settle before a
        // test reads its rows.
        Tap(Find("Opener"));
        Rt.Frame();
        return panel!;
    }

    /// <summary>The rows of a section, top to bottom, as "name | effect".</summary>
    private static string[] Rows(Detail d, int section) =>
        d.RowsOf(section).Select(r => r.Owner.GetComponent<DetailRow>() is { } row
            ? row.tx[0]!.Value.Replace("\n", " ") + " | " + row.tx[1]!.Value
            : r.Owner.Name).ToArray();

    /// <summary>
    /// A row's figure is the default plus the upgrade for each level above the first, and it takes
    /// the place of N in the text. Catdog 1 at level 3 thus gives 2 + 1 x 2 = 4 for ownership and 1
    /// + 0.5 x 2 = 2 for placement.
    /// </summary>
    private void Effects()
    {
        // Catdog 1: ownership profit, placement special. Catdog 2: ownership special, placement profit.
        var c1 = CatdogRow(1);
        c1.RetentionEffect = "터치 N%"; c1.DefaultFigure_Retention = 2f; c1.UpgradeFigure_Retention = 1f;
        c1.Type_Retention_1 = EffectType_Detail.Profit; c1.Type_Retention_2 = DisplayType_Detail.Main; c1.DisplayRetentionEffect = true;
        c1.BatchEffect = "피버 N초"; c1.DefaultFigure_Batch = 1f; c1.UpgradeFigure_Batch = 0.5f;
        // With the display flag off, the main panel still lists this effect but leaves its 2 out
        // of the total.
        c1.Type_Batch_1 = EffectType_Detail.Special; c1.Type_Batch_2 = DisplayType_Detail.All; c1.DisplayBatchEffect = false;
        var c2 = CatdogRow(2);
        c2.RetentionEffect = "기력 N"; c2.DefaultFigure_Retention = 5f;
        c2.Type_Retention_1 = EffectType_Detail.Special; c2.Type_Retention_2 = DisplayType_Detail.Store;
        // At level 2 this comes to 10 + 10 x 1 = 20.
        c2.BatchEffect = "매출 N%"; c2.DefaultFigure_Batch = 10f; c2.UpgradeFigure_Batch = 10f;
        c2.Type_Batch_1 = EffectType_Detail.Profit; c2.Type_Batch_2 = DisplayType_Detail.Store; c2.DisplayBatchEffect = true;
        // Animals: 3 all-stores main, 4 store 1 only, 5 "All" but for store 2, 6 in the shelter.
        var a3 = AnimalRow(3);
        a3.RetentionEffect = "전체 N%"; a3.DefaultFigure_Retention = 1f; a3.UpgradeFigure_Retention = 0.5f;
        a3.Type_Retention_2 = DisplayType_Detail.All; a3.storeNum = 5; a3.DisplayRetentionEffect = true;
        var a4 = AnimalRow(4);
        a4.RetentionEffect = "치킨 N%"; a4.DefaultFigure_Retention = 3f;
        a4.Type_Retention_2 = DisplayType_Detail.Store; a4.storeNum = 1;
        var a5 = AnimalRow(5);
        a5.RetentionEffect = "곱창 N%"; a5.DefaultFigure_Retention = 4f;
        a5.Type_Retention_1 = EffectType_Detail.Special; a5.Type_Retention_2 = DisplayType_Detail.All; a5.storeNum = 2; a5.DisplayRetentionEffect = true;
        // Animal 6 has the same scope as animal 3, so only its place in the shelter can keep it
        // off the lists.
        AnimalRow(6).Type_Retention_2 = DisplayType_Detail.All;
        AnimalRow(6).storeNum = 5;
        // The stores matter to the store panel: catdog 2 works at store 1, the one shown first,
        // and catdog 1 at store 4.
        Own(1, level: 3, store: 4);
        Own(2, level: 2, store: 1);
        Rescue(3, level: 2);
        Rescue(4);
        Rescue(5);
        Rescue(6, place: AnimalPlaceType.Temp);
    }

    [Fact]
    public void The_catdog_panel_lists_ownership_rows_then_placement_rows_with_the_first_built_at_the_bottom()
    {
        Effects();
        Own(0); // owned, no effect text, not placed
        var d = Show<DetailBtn_2_PC>();
        // A marks an ownership effect and B a placement effect. Catdog 0 gets an ownership row
        // even without a text, but no placement row, since it works nowhere.
        Assert.Equal(new[] { "catdog 2 Lv 2 | B: 매출 20%", "catdog 1 Lv 3 | A: 터치 4%", "catdog 0 Lv 1 | A: " }, Rows(d, 0));
        Assert.Equal(new[] { "catdog 1 Lv 3 | B: 피버 2초", "catdog 2 Lv 2 | A: 기력 5" }, Rows(d, 1));

        // Rows run from top to bottom here, so the last index is the bottom row, the one with the
        // closing sprite and no dividing line.
        var bottom = d.RowsOf(0)[^1].Owner.GetComponent<DetailRow>()!;
        Assert.Equal(d.lastItem_sprite, bottom.listBg_img!.Sprite);
        Assert.False(bottom.line_obj!.ActiveSelf);
        var other = d.RowsOf(0)[0].Owner.GetComponent<DetailRow>()!;
        Assert.NotEqual(d.lastItem_sprite, other.listBg_img!.Sprite);
        Assert.True(other.line_obj!.ActiveSelf);

        // A header tap closes exactly its section; a second tap opens it again.
        Rt.Click(d.btn_tr[0]!.Owner);
        Rt.Frame();
        Assert.All(d.RowsOf(0), r => Assert.False(r.Owner.ActiveSelf));
        Assert.All(d.RowsOf(1), r => Assert.True(r.Owner.ActiveSelf));
        Assert.Equal(d.titleOff_sprite, d.img[0]!.Sprite);
        Assert.Equal(1f, d.arrow_rect[0]!.LocalScale.Y);
        // Calling Click directly does the same as the header tap, and the rows change at once,
        // without a frame in between.
        d.Click(0);
        Assert.All(d.RowsOf(0), r => Assert.True(r.Owner.ActiveSelf));
        Assert.Equal(-1f, d.arrow_rect[0]!.LocalScale.Y);

        // Shown again: rebuilt, not doubled, both sections open.
        d.Click(1);
        // Section 1 was closed just before, so finding it open afterwards proves that showing the
        // panel resets it.
        d.Owner.SetActive(false);
        d.Owner.SetActive(true);
        Rt.Frame();
        Assert.Equal(3, d.RowsOf(0).Count);
        Assert.Equal(2, d.RowsOf(1).Count);
        Assert.All(d.RowsOf(1), r => Assert.True(r.Owner.ActiveSelf));
    }

    [Fact]
    public void With_nothing_owned_the_list_panels_show_only_their_open_headers()
    {
        var d = Show<DetailBtn_3_PC>();
        Assert.Equal(2, d.Transform.ChildCount);
        // False stands for an open section; the flag turns true when the section is closed.
        Assert.Equal(new[] { false, false }, d.isClick);
        Assert.Equal(d.titleOn_sprite, d.img[1]!.Sprite);
    }

    [Fact]
    public void The_animal_panel_lists_the_centre_animals_but_not_the_shelter()
    {
        Effects();
        var d = Show<DetailBtn_3_PC>();
        Assert.Equal(new[] { "animal 4 Lv 1 | 치킨 3%", "animal 3 Lv 2 | 전체 1.5%" }, Rows(d, 0));
        Assert.Equal(new[] { "animal 5 Lv 1 | 곱창 4%" }, Rows(d, 1));
    }

    [Fact]
    public void The_store_panel_keeps_the_effects_of_the_store_on_show()
    {
        Effects();
        // Set before Show, because the rows are chosen for this store at the moment the panel
        // appears.
        Blackboard.currentMapNum = 1;
        var d = Show<DetailBtn_Store>(texts: 5);
        // Animal 5 is "All" for store 2 only: missing here. Catdog 1 works at another store with an "All" effect: listed.
        Assert.Equal(new[] { "catdog 2 Lv 2 | B: 매출 20%", "animal 4 Lv 1 | 치킨 3%", "animal 3 Lv 2 | 전체 1.5%" }, Rows(d, 0));
        // Catdog 2's ownership effect has store scope and counts because it works at store 1. The
        // ownership row stands above the placement row here, the reverse of the catdog panel.
        Assert.Equal(new[] { "catdog 2 Lv 2 | A: 기력 5", "catdog 1 Lv 3 | B: 피버 2초" }, Rows(d, 1));

        StorePCExtension.ApplyAllEffects();
        var s = StoreType.Chicken;
        // The expected texts come from StorePCExtension itself, so this checks which figure is
        // shown and with what unit, not how large it is.
        Assert.Equal(StorePCExtension.GetSingleStoreNetProfit(s) + "원/s", d.tx[0]!.Value);
        Assert.Equal("X" + StorePCExtension.RemodelingMultiple(0), d.tx[2]!.Value);
        Assert.EndsWith("초", d.tx[4]!.Value);

        // Another store on show: catdog 2's store effect and animal 4 leave.
        d.Owner.SetActive(false);
        Blackboard.currentMapNum = 3;
        d.Owner.SetActive(true);
        Rt.Frame();
        Assert.Equal(new[] { "animal 3 Lv 2 | 전체 1.5%" }, Rows(d, 0));
    }

    [Fact]
    public void The_main_panel_lists_main_effects_and_totals_the_displayed_figures()
    {
        Effects();
        Record.tobiruLv = 150;
        var d = Show<DetailBtn_Main>(texts: 6);
        // The six built texts are split: the first two become the level texts and the other four
        // stay in tx, so tx[0] below is the third one built. Hiding and showing the panel then
        // writes through the new arrays.
        d.mainTobiru_tx = new[] { d.tx[0], d.tx[1] };
        d.tx = d.tx.Skip(2).ToArray();
        d.Owner.SetActive(false);
        d.Owner.SetActive(true);
        Rt.Frame();

        // Animal 3 (All, main total 1.5), animal 5 (All, special, 4), catdog 1 placement (All, not counted),
        // catdog 1 ownership (Main, 4). Catdog 2's store effects stay out.
        Assert.Equal(new[] { "catdog 1 Lv 3 | A: 터치 4%", "animal 3 Lv 2 | 전체 1.5%" }, Rows(d, 0));
        Assert.Equal(new[] { "catdog 1 Lv 3 | B: 피버 2초", "animal 5 Lv 1 | 곱창 4%" }, Rows(d, 1));
        Assert.Equal(1.5f + 4f + 4f, d.totalBuffEffect);
        Assert.Equal("토비루 Lv. 150", d.mainTobiru_tx[0]!.Value);
        // Read from the table, so a change to the bonus does not break the test; the row total of
        // 9.5 is added to it.
        float levelBonus = Blackboard.touchProfitIncrease_levelUps[1];
        Assert.Equal(CalExtension.FloatToString(9.5f + levelBonus) + "%", d.tx[0]!.Value);
    }

    [Fact]
    public void The_centre_summary_writes_every_figure_of_the_last_pass()
    {
        Rescue(41);
        // The board holds fractions, which the panel writes as percentages: 0.25 becomes 25%.
        Blackboard.staminaReduction_retention = 0.1f;
        Blackboard.allStoreProfit_animal = 0.25f;
        Blackboard.eachStoreProfit_animal[4] = 0.5f;
        Blackboard.touchProfit_animal = 0.1f;
        Blackboard.touchProfit_retention = 0.05f;
        Blackboard.feverTimeMultiple_retention = 1.5f;
        Blackboard.upgradeCost_retention = 0.2f;
        var d = Show<DetailBtn_1_PC>();

        // List index 0 is the bottom row of its section.
        Assert.Equal(9, d.RowsOf(0).Count);
        Assert.Equal(15, d.RowsOf(1).Count);
        // The order is the reverse of the list panels, where the last index is the bottom row.
        Assert.Equal("전체 수익", d.RowsOf(0)[0].GetChild(0).Owner.GetComponent<Text>()!.Value);
        Assert.Equal("전체 가게 매출", d.RowsOf(0)[^1].GetChild(0).Owner.GetComponent<Text>()!.Value);
        Assert.Equal("25%", d.figure_profit_tx[0]!.Value);
        Assert.Equal("50%", d.figure_profit_tx[1]!.Value);
        // Touch profit adds up two sources: 0.1 from animals and 0.05 from ownership give 15%.
        Assert.Equal("15%", d.figure_profit_tx[7]!.Value);
        Assert.Equal("지급", d.figure_special_tx[0]!.Value);
        Assert.Equal("미지급", d.figure_special_tx[1]!.Value);
        Assert.Equal("0%", d.figure_special_tx[2]!.Value);
        // Reductions are stored as positive fractions and shown with a minus sign.
        Assert.Equal("-10%", d.figure_special_tx[6]!.Value);
        Assert.Equal("1.5배", d.figure_special_tx[7]!.Value);
        Assert.Equal("-20%", d.figure_special_tx[10]!.Value);

        // The sections keep their state between showings; the figures follow the board.
        d.Click(1);
        Blackboard.staminaReduction_retention = 0.3f;
        d.Owner.SetActive(false);
        d.Owner.SetActive(true);
        Rt.Frame();
        // Still 9 + 15 rows, so showing the panel again adds none.
        Assert.Equal(24, d.RowsOf(0).Count + d.RowsOf(1).Count);
        Assert.All(d.RowsOf(1), r => Assert.False(r.Owner.ActiveSelf));
        Assert.Equal("-30%", d.figure_special_tx[6]!.Value);
    }
}
