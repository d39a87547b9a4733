/*
 * Runs the catdog roster and its level-up popup in a small headless scene and checks prices,
 * effects, stock and list entries. CatdogPanelsBase owns the runtime and finds and taps objects;
 * CatdogRosterTests sets up the static record, then opens the screens and presses them. Load has
 * to come before anything that uses Rt or Find, and ownership, levels and table rows are set
 * before the popup is opened so that its first display shows them.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.core;
using Game.Tests.economy;

namespace Game.Tests.animals;

/// <summary>
/// The economy's small tables (eleven catdogs, forty-two animals) with one headless scene, "Panels", whose
/// canvas the test fills with the screens under test; the input gate is open as after a scene load.
/// </summary>
public abstract class CatdogPanelsBase : EconomyTestBase
{
    /// <summary>
    /// Null until Load has run; Rt turns a use before that into a clear exception.
    /// </summary>
    private HeadlessRuntime? _rt;

    protected HeadlessRuntime Rt => _rt ?? throw new InvalidOperationException("Load first.");

    /// <summary>
    /// Set by the scene's build callback, so it belongs to the scene of the latest Load.
    /// </summary>
    protected Transform Root { get; private set; } = null!;

    protected void Load(Action<Transform> build)
    {
        // A second Load in the same test replaces the runtime, so the former one is released
        // first.
        _rt?.Dispose();
        _rt = new HeadlessRuntime(1080, 1920);
        // Registering only stores the callback. Root and the screens come into being when the
        // scene is loaded.
        _rt.Runtime.Scenes.Register("Panels", 0, _ =>
        {
            Root = UIFactory.CreateCanvas().Owner.Transform;
            build(Root);
        });
        _rt.Runtime.Scenes.LoadScene("Panels");
        Blackboard.isReady = true;
        _rt.Frame();
    }

    /// <summary>An object under the canvas by its path ("Popup/Close").</summary>
    protected SceneObject Find(string path)
    {
        // Searches breadth first and tries the whole path from each transform, so "Popup/Close" is
        // found wherever Popup hangs and the match nearest the root wins. Hidden objects are found
        // too, which lets tests assert that a popup has closed. No match throws instead of
        // returning null.
        var queue = new Queue<Transform>();
        queue.Enqueue(Root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.Find(path) is { } hit) return hit.Owner;
            for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        throw new InvalidOperationException($"no '{path}'");
    }

    /// <summary>Taps a button as a player and lets a popup tween finish.</summary>
    protected void Tap(SceneObject target)
    {
        Rt.Click(target);
        Rt.Step(0.4f);
    }

    protected void Tap(Component target) => Tap(target.Owner);

    public override void Dispose()
    {
        // The runtime may be null here: a test that only checks the price table never calls Load.
        _rt?.Dispose();
        base.Dispose();
    }
}

[Collection(GlobalStateCollection.Name)]
public class CatdogRosterTests : CatdogPanelsBase
{
    /// <summary>
    /// Looked up anew at each use, so it follows the current scene and works while the popup is
    /// hidden.
    /// </summary>
    private CatdogPopup Popup => Find(CatdogPlugins.CatdogPopupName).GetComponent<CatdogPopup>()!;

    /// <summary>
    /// Opens the popup by way of the roster button and the catdog's entry. The catdog must be owned
    /// before the call, since entries of others are hidden.
    /// </summary>
    private void Open(int catdog)
    {
        Load(root => CatdogPlugins.InstallCenter(null, root));
        Tap(Find(CatdogPlugins.RosterBtnName));
        Tap(Find(CatdogPlugins.RosterName + "/Content/Slot_" + catdog));
        Assert.True(Popup.Owner.ActiveSelf);
        Assert.Equal(catdog, Popup.index);
    }

    /// <summary>
    /// Pairs a catdog index with whether it pays in jokbo: 4, 5, 8 and 9 do, while 0, 6 and 10 pay
    /// in nyangpae.
    /// </summary>
    public static TheoryData<int, bool> Materials => new()
    {
        { 5, true }, { 4, true }, { 8, true }, { 9, true }, { 6, false }, { 0, false }, { 10, false },
    };

    [Theory]
    [MemberData(nameof(Materials))]
    public void A_level_up_costs_level_x5_plus5_of_its_material_and_stops_when_the_stock_runs_short(int catdog, bool jokbo)
    {
        Own(catdog);
        var land = Record.rizaNyaLand;
        // The stock is exactly the level 1 price, 1 x 5 + 5 = 10, so having just enough must be
        // accepted. The purchase leaves 0, short of the 2 x 5 + 5 = 15 for the next level.
        if (jokbo) land.jokbo = 10; else land.nyangpae = 10;
        // The other material is plentiful: it must not be spent.
        if (jokbo) land.nyangpae = 1000; else land.jokbo = 1000;
        Open(catdog);

        var p = Popup;
        Assert.Equal(jokbo, p.jokboObj!.ActiveSelf);
        Assert.Equal(!jokbo, p.nyangPaeObj!.ActiveSelf);
        Assert.Equal("x10", (jokbo ? p.jokboTxt : p.nyangPaeTxt)!.Value);
        Assert.True(p.upgradeBtn!.Interactable);
        Assert.False(p.deactivation!.ActiveSelf);

        Tap(p.upgradeBtn);
        Assert.Equal(2, Record.catdog[catdog].level);
        Assert.Equal(0, jokbo ? land.jokbo : land.nyangpae);
        Assert.Equal(1000, jokbo ? land.nyangpae : land.jokbo);
        Assert.Equal("Lv. 2", p.lv!.Value);
        Assert.Equal("x15", (jokbo ? p.jokboTxt : p.nyangPaeTxt)!.Value);
        Assert.False(p.upgradeBtn.Interactable);
        Assert.True(p.deactivation.ActiveSelf);

        // Pressed anyway (from code): nothing is spent and the level stays.
        p.Upgrade();
        // Upgrade must check the stock itself, because a call from code goes past the disabled
        // button.
        Assert.Equal(2, Record.catdog[catdog].level);
        Assert.Equal(0, jokbo ? land.jokbo : land.nyangpae);
    }

    /// <summary>
    /// Stops at level 9, the last that can be raised: 9 x 5 + 5 = 50.
    /// </summary>
    [Fact]
    public void The_price_table_runs_from_10_to_50()
    {
        int[] expected = { 10, 15, 20, 25, 30, 35, 40, 45, 50 };
        for (int level = 1; level <= 9; level++)
        {
            Assert.Equal(expected[level - 1], CatdogLevels.Price(level));
            // The price is available both from CatdogLevels and from the table row, and the two
            // must agree or the screens could show one price and charge another.
            Assert.Equal(CatdogRow(0).CalLvUpCost(level), CatdogLevels.Price(level));
        }
    }

    [Fact]
    public void Level_9_to_10_shows_the_max_effects_and_the_max_mark_and_goes_no_further()
    {
        // An effect is the default plus the upgrade figure for each level above 1, put in place of
        // N. Level 9 gives 1.5 + 8 x 0.5 = 5.5 and 10 + 8 x 2 = 26; level 10 gives 6 and 28.
        var row = CatdogRow(2);
        row.RetentionEffect = "가게 매출 N% 증가";
        row.DefaultFigure_Retention = 1.5f;
        row.UpgradeFigure_Retention = 0.5f;
        row.BatchEffect = "배치 매출 N% 증가";
        row.DefaultFigure_Batch = 10f;
        row.UpgradeFigure_Batch = 2f;
        Own(2, level: 9);
        Record.rizaNyaLand.nyangpae = 200;
        Open(2);

        var p = Popup;
        Assert.True(p.effectsObj!.ActiveSelf);
        Assert.False(p.maxEffectObj!.ActiveSelf);
        Assert.Equal("가게 매출 5.5% 증가", p.curEffect_1!.Value);
        Assert.Equal("배치 매출 26% 증가", p.curEffect_2!.Value);
        Assert.Equal("가게 매출 6% 증가", p.nextEffect_1!.Value);
        Assert.Equal("배치 매출 28% 증가", p.nextEffect_2!.Value);
        Assert.Equal("x50", p.nyangPaeTxt!.Value);

        Tap(p.upgradeBtn!);
        Assert.Equal(10, Record.catdog[2].level);
        // Paid at the level 9 price: 200 - 50 = 150.
        Assert.Equal(150, Record.rizaNyaLand.nyangpae);
        Assert.False(p.effectsObj.ActiveSelf);
        Assert.True(p.maxEffectObj.ActiveSelf);
        Assert.Equal("가게 매출 6% 증가", p.maxEffect_1!.Value);
        Assert.Equal("배치 매출 28% 증가", p.maxEffect_2!.Value);
        Assert.True(p.maxLvObj!.ActiveSelf);
        Assert.False(p.lvUpObj!.ActiveSelf);
        Assert.False(p.upgradeBtn!.Interactable);

        // The 150 left would cover another 50, so it is the level limit that stops this call and
        // not the stock.
        p.Upgrade();
        Assert.Equal(10, Record.catdog[2].level);
        Assert.Equal(150, Record.rizaNyaLand.nyangpae);
    }

    [Fact]
    public void A_level_up_raises_the_placement_bonus_from_the_next_bonus_pass()
    {
        var row = CatdogRow(3);
        // Level 1 gives the plain 10 percent, or 0.10 as a fraction; level 2 adds the upgrade
        // figure for 15 percent.
        row.DefaultFigure_Batch = 10f;
        row.UpgradeFigure_Batch = 5f;
        Own(3, level: 1, store: 0);
        Record.rizaNyaLand.nyangpae = 10;
        // This first pass sets the baseline. The bonus is a stored value that only moves when the
        // pass runs again.
        StorePCExtension.ApplyAllEffects();
        Assert.Equal(0.10f, Blackboard.allProfit_catdog, 5);
        Open(3);

        Tap(Popup.upgradeBtn!);
        Assert.Equal(0.10f, Blackboard.allProfit_catdog, 5); // unchanged until the pass runs
        StorePCExtension.ApplyAllEffects();
        Assert.Equal(0.15f, Blackboard.allProfit_catdog, 5);
    }

    [Fact]
    public void The_roster_lists_owned_catdogs_and_shows_a_level_up_once_the_popup_closes()
    {
        Own(1);
        Own(7, level: 3);
        Record.rizaNyaLand.nyangpae = 100;
        Open(7);
        var content = Find(CatdogPlugins.RosterName + "/Content").Transform;
        // The content keeps a child for every catdog and hides those not owned, so a child's
        // position equals its catdog index.
        for (int i = 0; i < content.ChildCount; i++)
        {
            Assert.Equal(i is 1 or 7, content.GetChild(i).Owner.ActiveSelf);
        }
        var entry = content.GetChild(7).Owner.GetComponent<CatdogSlot>()!;
        Assert.Equal("Lv. 3", entry.lv!.Value);
        Assert.Equal("catdog 7", entry.catdogName!.Value);

        Tap(Popup.upgradeBtn!);
        // The entry behind the open popup keeps its old text; closing the popup is what refreshes
        // the list.
        Assert.Equal("Lv. 3", entry.lv.Value);
        Tap(Find(CatdogPlugins.CatdogPopupName + "/" + CatdogPlugins.CloseName));
        Assert.False(Popup.Owner.ActiveSelf);
        Assert.Equal("Lv. 4", entry.lv.Value);
    }

    [Fact]
    public void In_tutorial_mode_the_first_entry_shows_the_tutorial_catdog_though_none_is_owned()
    {
        Record.isTutorialMode = true;
        Load(root => CatdogPlugins.InstallCenter(null, root));
        Tap(Find(CatdogPlugins.RosterBtnName));
        var first = Find(CatdogPlugins.RosterName + "/Content/Slot_0").GetComponent<CatdogSlot>()!;
        Assert.True(first.Owner.ActiveSelf);
        // The entry named Slot_0 carries index 10 here, so a tap must pass on the entry's index
        // and not its position.
        Assert.Equal(10, first.index);
        Assert.Equal("catdog 10", first.catdogName!.Value);
        Tap(first);
        Assert.Equal(10, Popup.index);
    }

    [Fact]
    public void A_damaged_level_or_a_missing_catdog_changes_nothing()
    {
        Own(0, level: 10);
        // Written straight into the record. Any level above the maximum of 10 has to be shown and
        // handled as the maximum.
        Record.catdog[0].level = 57; // a damaged save
        Record.rizaNyaLand.nyangpae = 1000;
        Open(0);
        Assert.True(Popup.maxLvObj!.ActiveSelf);
        Popup.Upgrade();
        Assert.Equal(57, Record.catdog[0].level);
        Assert.Equal(1000, Record.rizaNyaLand.nyangpae);

        // The tables hold indices 0 to 10, so 99 has no row. Showing it must not throw, and an
        // upgrade afterwards must spend nothing.
        Popup.UpdatePopupUI(99);
        Popup.Upgrade();
        Assert.Equal(1000, Record.rizaNyaLand.nyangpae);
    }
}
