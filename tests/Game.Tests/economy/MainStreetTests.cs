/*
 * Checks how the main street moves between stores, how its builder leaves room for extensions, and
 * how catdogs 0 and 1 pay their bonus coins. Ownership and open stores go into Record before
 * StartMain, while the bonus chance and multiple go into Blackboard after it. No income loop runs
 * here, so a change in Record.money comes from a tap or a bonus. The bonus coins arrive with a
 * delay, so the tests step the clock and check on both sides of the payment.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

[Collection(GlobalStateCollection.Name)]
public class MainStreetTests : MainStreetFixture
{
    [Fact]
    public void A_store_button_moves_the_street_to_an_open_store_and_toasts_for_a_closed_one()
    {
        // Store 2 stays closed for the refused button, and store 3 is the one to move to.
        Open(0, 3);
        StartMain();
        var strip = Main.streetSelector!.strip!;

        Rt.Click(Find("BottomBar/BottomBase/Cell_2/StoreBtn_2"));
        Rt.Frame();
        Assert.Equal(0, Blackboard.currentMapNum);
        Assert.Equal(MainClickerConnector.ClosedStoreMessage, ToastText);

        Rt.Click(Find("BottomBar/BottomBase/Cell_3/StoreBtn_3"));
        Assert.Equal(3, Blackboard.currentMapNum);
        // The index changes at once, but scene changes stay blocked until the slide is over.
        Assert.True(Blackboard.isImpossibleMoveScene);
        Rt.Step(0.6f);
        Assert.False(Blackboard.isImpossibleMoveScene);
        // The strip slides left by one store width per index.
        Assert.Equal(-3 * MainSceneBuilder.StoreWidth, strip.AnchoredPosition.X, 1);

        // Taps now fill the gym's gauge and pay there.
        Tap();
        Assert.True(GaugeOf(3).Value > 0f);
        Assert.Equal(0f, GaugeOf(0).Value);
        Assert.Equal(1, Record.touchMoneyCount);
    }

    [Fact]
    public void The_street_keeps_empty_named_containers_and_runs_the_extensions_at_the_end_of_the_build()
    {
        var seen = new List<string>();
        Action<MainSceneObj, Transform> extension = (main, canvas) =>
        {
            seen.Add(canvas.Owner.Name);
            Assert.NotNull(main.mainClickerConnector);
            var panel = canvas.FindDescendant(MainSceneBuilder.SkillPanelName)!;
            Assert.Equal(0, panel.ChildCount);
            UIFactory.CreateButton(panel, "SkillBtn", "스킬");
        };
        // The list outlives the test, so the finally block must take the entry out or later scene
        // builds would run it too.
        MainSceneBuilder.Extensions.Add(extension);
        try
        {
            StartMain();
        }
        finally
        {
            MainSceneBuilder.Extensions.Remove(extension);
        }

        // A single entry shows that the extension ran once for the build.
        Assert.Equal(new[] { "Canvas" }, seen);
        Assert.NotNull(Find(MainSceneBuilder.SkillPanelName + "/SkillBtn"));
        foreach (var name in new[] { MainSceneBuilder.LevelUpPanelName, MainSceneBuilder.StaminaPanelName, MainSceneBuilder.TobiruAreaName, MainSceneBuilder.SceneButtonAreaName, MainSceneBuilder.AbsenceAreaName })
        {
            Assert.Equal(0, Find(name).Transform.ChildCount);
        }
        Assert.Same(Main, Mgr.curSceneObj);
        Assert.Equal(2, Main.goal_rect.Length);
    }

    [Fact]
    public void Navis_burst_pays_a_hundred_taps_in_full_even_past_the_32_bit_limit_and_replaces_the_tap()
    {
        Open(0);
        Record.catdog[0].isRetention = true;
        // A hundred taps make 3,000,000,000, above the int limit of 2,147,483,647.
        Record.curAddMoney = 30_000_000;
        StartMain();
        // A chance above 100 percent makes the burst certain.
        Blackboard.touchNPercent_retention = 101f;

        Tap();
        Rt.Frame();
        // The burst takes the place of the tap's own pay, yet the tap still counts for the daily
        // task.
        Assert.Equal(0, Record.money);
        Assert.Equal(0, Record.touchMoneyCount);
        Assert.Equal(1, Record.quest.touch_daily_2);

        // Still unpaid after 1.3 seconds and paid by 1.7, which brackets the delay.
        Rt.Step(1.3f);
        Assert.Equal(0, Record.money);
        Rt.Step(0.4f);
        Assert.Equal(3_000_000_000L, Record.money);
        Assert.Equal(3_000_000_000L, Record.moneyCount);
        Assert.Equal(0, Record.touchMoneyCount);
        Assert.NotNull(Rt.FindDrawnText("+30억원"));

        // Every coin is back, and only the first one paid.
        Rt.Step(1f);
        Assert.Equal(3_000_000_000L, Record.money);
    }

    [Fact]
    public void Without_its_chance_catdog_0_never_bursts()
    {
        Open(0);
        Record.catdog[0].isRetention = true;
        StartMain();
        Blackboard.touchNPercent_retention = 0f;
        Taps(5);
        // Five plain taps at one coin each; a burst would have replaced at least one of them.
        Assert.Equal(5, Record.money);
    }

    [Fact]
    public void Doltae_pays_a_multiple_of_a_tap_for_a_fever_of_the_store_on_screen_only()
    {
        Open(0, 1);
        Record.catdog[1].isRetention = true;
        Record.curAddMoney = 1000;
        StartMain();
        Blackboard.touchNMultple_retention = 30f;

        // Store 0 is on screen, so this fever of store 1 counts as a fever but brings no coins.
        Hub.ControlGaugePoint(1, 1f);
        Rt.Frame();
        Assert.Equal(1, Blackboard.feverMapCount);
        Rt.Step(2f);
        Assert.Equal(0, Record.money);

        Hub.ControlGaugePoint(0, 1f);
        Rt.Frame();
        Rt.Step(1.7f);
        // 1,000 a tap times the multiple of 30.
        Assert.Equal(30_000, Record.money);
        Assert.Equal(30_000, Record.moneyCount);
    }

    [Fact]
    public void A_catdog_1_bought_during_the_visit_brings_no_doltae_until_the_street_starts_again()
    {
        Open(0);
        Record.curAddMoney = 1000;
        StartMain();
        // Set after StartMain on purpose: the street has already started without this catdog.
        Record.catdog[1].isRetention = true;
        Blackboard.touchNMultple_retention = 30f;

        Hub.ControlGaugePoint(0, 1f);
        Rt.Step(2f);
        Assert.Equal(0, Record.money);
    }
}
