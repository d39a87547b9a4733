/*
 * Drives the town scene on a headless host and checks what building, tapping, dragging and
 * claiming do to the saved record and to the scene's objects. The base class boots the game,
 * shapes the record and loads the town, then offers lookups and gestures that the test classes
 * combine. Tests set the record before the town loads, because the scene takes its starting state
 * from it. They then act through simulated clicks, or call a handler directly to get past the
 * button's own state, and step time until popups and effects have finished.
 */
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

/// <summary>The town scene loaded on the headless host after a normal start, with its plots tapped like a player.</summary>
public abstract class TownTestBase : ManagerTestBase
{
    /// <summary>
    /// Looked up again on each access, so after another Load it gives the new scene's manager and
    /// not one kept from the scene before.
    /// </summary>
    protected RizaTownMgr Town => SceneObject.FindObjectOfType<RizaTownMgr>() ?? throw new InvalidOperationException("no town");

    protected EachBuilding Plot(int n) => Town.eachBuildings[n]!.GetComponent<EachBuilding>()!;

    /// <summary>
    /// Includes inactive objects because the popup is hidden until a plot is tapped, and tests also
    /// assert that it stayed closed.
    /// </summary>
    protected Popup_Build BuildPopup => SceneObject.FindObjectOfType<Popup_Build>(includeInactive: true)!;

    protected Popup_Info InfoPopup => SceneObject.FindObjectOfType<Popup_Info>(includeInactive: true)!;

    protected DialogueMgr_Episode Episodes => SceneObject.FindObjectOfType<DialogueMgr_Episode>()!;

    /// <summary>Starts the game, lets <paramref name="setUp"/> shape the record, then enters the town.</summary>
    protected void EnterTown(Action? setUp = null)
    {
        Boot();
        Load(GameScenes.Intro);
        // Turned off before setUp runs, so ordinary tests skip the first-visit story while a test
        // can still turn it back on.
        Record.rizaTown.isFirstRizaTown = false;
        setUp?.Invoke();
        Load(GameScenes.RizaTown);
        Rt.Frame();
    }

    /// <summary>Scrolls plot <paramref name="n"/> into view, taps it and waits for its popup to open.</summary>
    protected void TapPlot(int n)
    {
        // A plot outside the view cannot be tapped, so the scroll is set first and a frame passes
        // before the click.
        Town.scrollRect!.HorizontalNormalizedPosition = RizaTownSceneBuilder.ScrollPositionOf(n);
        Rt.Frame();
        Rt.Click(Town.eachBuildings[n]!);
        // Half a second lets the popup finish opening; taps made while one is still growing are
        // ignored.
        Rt.Step(0.5f);
    }

    /// <summary>Build button, then the confirmation's yes.</summary>
    protected void ConfirmBuild()
    {
        Rt.Click(BuildPopup.build_btn!);
        Rt.Step(0.5f);
        Rt.Click(BuildPopup.yes_btn!);
        // One frame is enough for the build to show in the record, so callers can assert straight
        // after this returns.
        Rt.Frame();
    }
}

/// <summary>
/// The shared xUnit collection keeps these classes from running in parallel, which matters because
/// they change global state such as Blackboard and the current record.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class TownSceneTests : TownTestBase
{
    /// <summary>
    /// Both tables are indexed by plot number and come from the scene builder, so expected prices
    /// and levels follow the values the scene is built with.
    /// </summary>
    private static readonly long[] Costs = RizaTownSceneBuilder.PlotCosts;
    private static readonly int[] Levels = RizaTownSceneBuilder.PlotLevels;

    [Theory]
    [InlineData(4, 1, 0)] // the first plot of the story: the sky moves on
    [InlineData(0, 0, 0)] // plot 0 before plot 4 changes nothing behind the town
    [InlineData(7, 0, 0)]
    public void A_plot_built_with_exactly_the_coins_and_level_it_asks_for(int n, int sky, int land)
    {
        // -1 stands for "no episode started"; 0 would not do, since it is a valid plot number.
        int started = -1;
        EnterTown(() =>
        {
            Record.money = Costs[n];
            Record.tobiruLv = Levels[n];
            // Marks the day's gift as already claimed, so that building plot 4 does not also bring
            // the gift up.
            Record.isCheckMidnight[0] = true;
        });
        // Subscribed after the town has loaded, since the dialogue manager is looked up in the
        // scene, and before the build that raises the event.
        Episodes.EpisodeStarting += k => started = k;
        TapPlot(n);

        Assert.True(BuildPopup.Owner.ActiveSelf);
        Assert.Equal(RizaTownSceneBuilder.PlotNames[n], BuildPopup.building_name!.Value);
        Assert.Equal("건설 비용 " + CalExtension.ConvertMoneyToString(Costs[n], 3), BuildPopup.money_tx!.Value);
        Assert.Equal("토비로레벨 " + Levels[n], BuildPopup.tbLevel_tx!.Value);
        Assert.Equal(Color.Black, BuildPopup.building_img!.Color);
        Assert.True(BuildPopup.build_btn!.Interactable);
        Assert.Equal("check_met", BuildPopup.check_img!.Sprite);
        Assert.Equal(UtilityExtension.OnLabelColor + CalExtension.ConvertMoneyToString(Costs[n], 3) + "</color>",
            BuildPopup.build_btn.Transform.GetChild(1).Owner.GetComponent<Text>()!.Value);

        ConfirmBuild();

        Assert.True(Record.rizaTown.isbuild[n]);
        // Counts the whole array, so a build that also marked another plot would fail here.
        Assert.Equal(1, Record.rizaTown.isbuild.Count(b => b));
        Assert.Equal(0, Record.money);
        Assert.False(BuildPopup.Owner.ActiveSelf);
        var plot = Town.eachBuildings[n]!;
        Assert.True(plot.Transform.GetChild(0).Owner.ActiveSelf);
        Rt.Frame();
        Assert.Null(plot.GetComponent<Image>()); // the empty land is gone for good, with its sign
        Assert.Null(plot.Transform.Find(RizaTownMgr.EmptyLandSignName));
        Assert.Equal("bg_town_sky_" + sky, Town.bg_sky!.Sprite);
        Assert.Equal("bg_town_land_" + land, Town.bg_land!.Sprite);
        Assert.Equal("Open", plot.Transform.GetChild(0).Owner.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(n == 4 ? -1 : n, started); // plot 4's story is the first visit
    }

    /// <summary>
    /// Each case misses one requirement by one and meets the other exactly, so a refusal can only
    /// come from the requirement named.
    /// </summary>
    public static TheoryData<string, Action<int>> Refusals => new()
    {
        { "a coin short", n => { Record.money = Costs[n] - 1; Record.tobiruLv = Levels[n]; } },
        { "a level short", n => { Record.money = Costs[n]; Record.tobiruLv = Levels[n] - 1; } },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Without_the_coins_or_the_level_the_build_button_is_off_and_nothing_is_taken(string why, Action<int> spoil)
    {
        EnterTown(() => spoil(4));
        long coins = Record.money;
        TapPlot(4);
        Assert.False(BuildPopup.build_btn!.Interactable, why);
        Assert.Equal("check_unmet", BuildPopup.check_img!.Sprite);
        Assert.StartsWith(UtilityExtension.OffLabelColor, BuildPopup.build_btn.Transform.GetChild(1).Owner.GetComponent<Text>()!.Value);

        Rt.Click(BuildPopup.build_btn);
        Rt.Step(0.5f);
        Assert.False(BuildPopup.Transform.GetChild(2).Owner.ActiveSelf); // no confirmation
        // Calling the handler directly bypasses the disabled button, which shows that the handler
        // checks the requirements itself.
        BuildPopup.Click(); // even from code
        Assert.False(Record.rizaTown.isbuild[4]);
        Assert.Equal(coins, Record.money);
    }

    [Fact]
    public void Coins_spent_while_the_confirmation_is_open_stop_the_build()
    {
        EnterTown(() => { Record.money = Costs[0]; Record.tobiruLv = Levels[0]; });
        TapPlot(0);
        Rt.Click(BuildPopup.build_btn!);
        Rt.Step(0.5f);
        // The coins were enough when the confirmation opened. Taking one away leaves Costs[0] - 1,
        // so yes must check again, refuse without charging, and switch the build button off.
        Record.money -= 1;
        Rt.Click(BuildPopup.yes_btn!);
        Assert.False(Record.rizaTown.isbuild[0]);
        Assert.Equal(Costs[0] - 1, Record.money);
        Assert.False(BuildPopup.build_btn!.Interactable);
    }

    [Fact]
    public void Built_plots_show_on_entry_and_open_their_information_or_the_library()
    {
        EnterTown(() =>
        {
            Record.rizaTown.isbuild[0] = true;
            Record.rizaTown.isbuild[5] = true;
        });
        Assert.True(Town.eachBuildings[0]!.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.False(Town.eachBuildings[1]!.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.Equal(0.5f, Town.scrollRect!.HorizontalNormalizedPosition, 3);

        TapPlot(0);
        Assert.True(InfoPopup.Owner.ActiveSelf);
        Assert.False(BuildPopup.Owner.ActiveSelf);
        Assert.Equal(RizaTownSceneBuilder.PlotInfos[0], InfoPopup.info_tx!.Value);
        Assert.Equal("토비루커피 리모델링 2단계 해금", InfoPopup.effect_tx!.Value);
        Assert.Equal("building_plot0", InfoPopup.building_img!.Sprite);
        Rt.Click(InfoPopup.Transform.GetChild(1).Find("Close_btn")!.Owner);
        Rt.Step(0.5f);
        Assert.False(InfoPopup.Owner.ActiveSelf);

        TapPlot(5);
        var library = SceneObject.FindObjectOfType<Popup_Library>()!;
        Assert.True(library.Owner.ActiveSelf);
        Assert.Equal(5, library.buildingNum);
        Assert.Equal("title_plot5", library.title_img!.Sprite);
        Assert.False(InfoPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void A_record_with_plot_4_built_has_had_its_first_visit_and_shows_the_town_as_usual()
    {
        EnterTown(() =>
        {
            // This overrides the false set by EnterTown. Loading the town with plot 4 built must
            // clear the flag itself and start no story.
            Record.rizaTown.isFirstRizaTown = true;
            Record.rizaTown.isbuild[4] = true;
        });
        Assert.True(Town.eachBuildings[4]!.Transform.GetChild(0).Owner.ActiveSelf);
        Assert.Equal("bg_town_sky_1", Town.bg_sky!.Sprite);
        Assert.False(Record.rizaTown.isFirstRizaTown);
        Assert.False(Blackboard.isEpisodeStart);
        Assert.False(Mgr.curSceneObj!.dialogue_tr!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_drag_across_a_plot_scrolls_the_town_without_opening_it()
    {
        EnterTown();
        var centre = Rt.WindowCenter(Town.eachBuildings[4]!.RectTransform!);
        // The press starts on plot 4 itself and moves 200 left over 12 frames, so it must count as
        // a scroll from the 0.5 entry position and not as a tap.
        Rt.Drag(centre, centre + new System.Numerics.Vector2(-200, 0), frames: 12);
        Rt.Step(0.5f);
        Assert.True(Town.scrollRect!.HorizontalNormalizedPosition > 0.55f);
        Assert.False(BuildPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void A_tap_while_another_popup_opens_opens_nothing()
    {
        EnterTown(() => Record.rizaTown.isbuild[3] = true);
        Town.scrollRect!.HorizontalNormalizedPosition = RizaTownSceneBuilder.ScrollPositionOf(3);
        Rt.Frame();
        // Plot 3 is built and plot 4 is not, so they would open different popups, and the final
        // asserts can tell which tap won.
        Plot(3).Click();
        Rt.Frame();
        Assert.False(Blackboard.isReady); // the first popup is growing
        Plot(4).Click();
        Rt.Step(0.5f);
        Assert.True(InfoPopup.Owner.ActiveSelf);
        Assert.False(BuildPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void A_damaged_plot_list_is_completed_and_the_town_still_builds()
    {
        EnterTown(() =>
        {
            // One entry leaves index 4 outside the array. The list must grow to BuildingCount
            // while keeping the true at index 0.
            Record.rizaTown.isbuild = new[] { true };
            Record.money = Costs[4];
            Record.tobiruLv = Levels[4];
        });
        Assert.True(Town.eachBuildings[0]!.Transform.GetChild(0).Owner.ActiveSelf);
        TapPlot(4);
        ConfirmBuild();
        Assert.Equal(RizaTown.BuildingCount, Record.rizaTown.isbuild.Length);
        Assert.True(Record.rizaTown.isbuild[0]);
        Assert.True(Record.rizaTown.isbuild[4]);
    }

    /// <summary>
    /// Stages follow the story, not the number of plots: 4 gives sky 1, adding 0 gives sky 2, 1
    /// gives land 1, 2 gives sky 3, 5 and 6 together give land 2, 7 gives sky 4, and 3 completes
    /// sky 5. Seven plots without plot 4 still give 0 and 0.
    /// </summary>
    [Theory]
    // built plots; sky; land
    [InlineData(new int[0], 0, 0)]
    [InlineData(new[] { 0, 1, 2, 3, 5, 6, 7 }, 0, 0)]
    [InlineData(new[] { 4 }, 1, 0)]
    [InlineData(new[] { 4, 0 }, 2, 0)]
    [InlineData(new[] { 4, 0, 1 }, 2, 1)]
    [InlineData(new[] { 4, 0, 1, 5, 6 }, 2, 1)] // plot 2 missing decides
    [InlineData(new[] { 4, 0, 1, 2, 5 }, 3, 1)]
    [InlineData(new[] { 4, 0, 1, 2, 5, 6 }, 3, 2)]
    [InlineData(new[] { 4, 0, 1, 2, 5, 6, 3 }, 3, 2)]
    [InlineData(new[] { 4, 0, 1, 2, 5, 6, 7 }, 4, 2)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, 5, 2)]
    public void The_sky_and_land_follow_the_story_order(int[] built, int sky, int land)
    {
        // BackgroundStage takes only a "is this plot built" test, so no scene is needed and the
        // order within the array does not matter.
        Assert.Equal((sky, land), RizaTownMgr.BackgroundStage(built.Contains));
    }
}

[Collection(GlobalStateCollection.Name)]
public class TownDailyGiftTests : TownTestBase
{
    private SceneObject Gift => Town.stuffReward_btn!.Owner;

    [Fact]
    public void The_gift_pays_20_diamonds_once_a_day_and_comes_back_after_the_daily_reset()
    {
        EnterTown(() =>
        {
            Record.rizaTown.isbuild[4] = true;
            // False means the day's gift is unclaimed; together with a built plot 4 it makes the
            // gift appear on entry.
            Record.isCheckMidnight[0] = false;
            Record.dia = 3;
        });
        Assert.True(Gift.ActiveSelf);
        Town.scrollRect!.HorizontalNormalizedPosition = RizaTownSceneBuilder.ScrollPositionOf(4);
        Rt.Frame();
        Rt.Click(Gift);
        // The gift hides and the day is marked at once, while the diamonds arrive only after the
        // fly-up: 3 + 20 = 23.
        Assert.False(Gift.ActiveSelf);
        Assert.True(Record.isCheckMidnight[0]);
        Rt.Step(0.6f); // the diamonds land with the fly-up
        Assert.Equal(23, Record.dia);

        // The button is hidden by now, so the handler is called directly to show that the day's
        // mark blocks a second payment.
        Town.OnClickStuffReward(); // a second claim the same day
        Rt.Step(0.6f);
        Assert.Equal(23, Record.dia);

        Load(GameScenes.RizaTown);
        Rt.Frame();
        Assert.False(Gift.ActiveSelf);

        // The reset clears the day's mark in the record, and the gift returns when the town is
        // loaded again.
        CalExtension.ResetValues(1);
        Load(GameScenes.RizaTown);
        Rt.Frame();
        Assert.True(Gift.ActiveSelf);
    }

    [Fact]
    public void Building_plot_4_on_an_unclaimed_day_shows_the_gift_at_once()
    {
        EnterTown(() =>
        {
            Record.money = RizaTownSceneBuilder.PlotCosts[4];
            Record.tobiruLv = RizaTownSceneBuilder.PlotLevels[4];
            Record.isCheckMidnight[0] = false;
        });
        // An unclaimed day alone is not enough; the gift waits for plot 4, then appears without
        // reloading the scene.
        Assert.False(Gift.ActiveSelf);
        TapPlot(4);
        ConfirmBuild();
        Assert.True(Gift.ActiveSelf);
    }

    [Fact]
    public void Without_plot_4_there_is_no_gift()
    {
        EnterTown(() => Record.isCheckMidnight[0] = false);
        Assert.False(Gift.ActiveSelf);
        // A claim without plot 4 must pay nothing and must also leave the day unmarked, so the
        // gift is still available if the plot is built later that day.
        Town.OnClickStuffReward();
        Rt.Step(0.6f);
        Assert.Equal(0, Record.dia);
        Assert.False(Record.isCheckMidnight[0]);
    }
}
