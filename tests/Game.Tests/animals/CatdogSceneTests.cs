/*
 * Drives the catdog and donation screens inside the full centre scene, to prove that they are
 * plugged in and update the centre around them. The constructor installs the plugins before a test
 * boots the game and Dispose removes them, as they are global state. Tests pass through the intro
 * scene, then enter the centre and click objects found by name.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.animals;

/// <summary>The catdog screens plugged into the real centre scene, reached as a player does.</summary>
[Collection(GlobalStateCollection.Name)]
public class CatdogSceneTests : ManagerTestBase
{
    /// <summary>
    /// Runs before every test, and must precede loading the centre for its screens to be added
    /// there.
    /// </summary>
    public CatdogSceneTests() => CatdogPlugins.Install();

    public override void Dispose()
    {
        CatdogPlugins.Uninstall();
        // The static instance would otherwise outlive the scene and be seen by the next test.
        DonationMgr.instance = null;
        base.Dispose();
    }

    /// <summary>
    /// Walks all canvases breadth first and returns only an object active in the hierarchy, so a
    /// hidden one of the same name is passed over. Finding an object this way therefore also proves
    /// that it is showing.
    /// </summary>
    private static SceneObject Named(string name)
    {
        var queue = new Queue<Transform>();
        foreach (var root in SceneObject.FindObjectsOfType<Canvas>().Select(c => c.Transform)) queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t.Owner.Name == name && t.Owner.ActiveInHierarchy) return t.Owner;
            for (int i = 0; i < t.ChildCount; i++) queue.Enqueue(t.GetChild(i));
        }
        throw new InvalidOperationException($"no active '{name}'");
    }

    [Fact]
    public void The_centre_bar_opens_the_roster_and_a_level_up_refreshes_the_centre_counters()
    {
        Boot();
        Load(GameScenes.Intro);
        int catdog = GameMgr.Catdogs.DB[0].SortingOrder;
        Record.catdog[catdog].isRetention = true;
        Record.catdog[catdog].level = 1;
        // Gives exactly the price of level 1 in the catdog's own material, so the stock and its
        // counter must both end at 0.
        if (CatdogLevels.UsesJokbo(catdog)) Record.rizaNyaLand.jokbo = 10; else Record.rizaNyaLand.nyangpae = 10;
        Load(GameScenes.ProtectionCenter);
        Rt.Frame();

        Rt.Click(Named(CatdogPlugins.CentreRosterBtnName));
        Rt.Step(0.4f);
        Rt.Click(Named(CatdogPlugins.RosterName).Transform.Find("Content/Slot_" + catdog)!.Owner);
        Rt.Step(0.4f);
        var popup = Named(CatdogPlugins.CatdogPopupName).GetComponent<CatdogPopup>()!;
        Assert.Equal(catdog, popup.index);
        Rt.Click(popup.upgradeBtn!.Owner);
        Rt.Frame();
        Assert.Equal(2, Record.catdog[catdog].level);
        Assert.Equal(0, CatdogLevels.MaterialOf(catdog));
        var counters = Mgr.protectionCenterSceneObj!.nyangInfo_tx;
        // Counter 2 shows jokbo and counter 1 nyangpae. One frame after the click is enough for
        // the new value.
        Assert.Equal("0", counters[CatdogLevels.UsesJokbo(catdog) ? 2 : 1]!.Value);

        // The effect panels and the donation list open from the centre as well.
        Rt.Click(popup.Transform.Find(CatdogPlugins.CloseName)!.Owner);
        Rt.Step(0.4f);
        Rt.Click(Named(CatdogPlugins.RosterName).Transform.Find(CatdogPlugins.CloseName)!.Owner);
        Rt.Step(0.4f);
        Rt.Click(Named(CatdogPlugins.DetailBtnPrefix + "2_PC"));
        Rt.Step(0.4f);
        Assert.True(Named(CatdogPlugins.DetailPopupPrefix + nameof(DetailBtn_2_PC)).ActiveSelf);
    }

    [Fact]
    public void A_donation_in_the_centre_flies_its_hearts_up_from_the_slot_and_logs_no_error()
    {
        var errors = new List<string>();
        var sink = Log.Sink;
        // Put in place before Boot so that errors during start-up count as well. The lock guards
        // the list in case a message arrives from another thread.
        Log.Sink = (level, message) =>
        {
            if (level == "error") lock (errors) errors.Add(message);
        };
        try
        {
            Boot();
            Load(GameScenes.Intro);
            Load(GameScenes.ProtectionCenter);
            Rt.Frame();
            Rt.Click(Named(CatdogPlugins.CentreDonationBtnName));
            Rt.Step(0.4f);
            var slot = DonationMgr.instance!.donateSlot[0]!;
            // The money equals the cost exactly, so the donation is affordable and must leave 0.
            Record.money = slot.donate!.payCost;
            long hearts = Record.heart;
            Rt.Frame();
            Rt.Click(slot.donateBtn!.Owner);
            Rt.Step(0.4f);
            Rt.Click(Named(CatdogPlugins.DonateConfirmName).Transform.Find(CatdogPlugins.BuyBtnName)!.Owner);
            Rt.Frame();

            // SingleOrDefault throws if more than one icon is flying, so this also checks that a
            // donation starts just one.
            var icon = SceneObject.FindObjectsOfType<RewardFlyUp>().SingleOrDefault(f => f.Owner.ActiveInHierarchy);
            Assert.NotNull(icon); // the hearts fly up with an icon of the centre's pool
            Assert.Equal(hearts, Record.heart); // granted when the flight ends
            // Steps slightly past the flight time, because the hearts are added only at its end.
            Rt.Step(RewardSpriteMgr.FlyUpSeconds + 0.1f);
            Assert.Equal(hearts + slot.donate.getCost, Record.heart);
            Assert.Equal(0, Record.money);
            lock (errors) Assert.Empty(errors);
        }
        finally
        {
            // The sink is static, so it is put back even when an assertion fails.
            Log.Sink = sink;
        }
    }
}
