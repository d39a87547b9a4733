/*
 * Taps the store scene's ten balloons and checks what they pay, when they hide and when they
 * return. The constructor installs small tables with one added daily quest and points the device
 * clock at a field, so time passes for the balloons only when a test moves it. StartStore loads
 * the scene, then Advance shifts the clock and steps two frames so the balloons can react. Values
 * written to the record before StartStore act as state left by an earlier visit.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

/// <summary>The gift balloons of the store scene, on a device clock the tests move by hand.</summary>
[Collection(GlobalStateCollection.Name)]
public class BalloonTests : ManagerTestBase
{
    private static readonly DateTime TenOClock = new(2026, 12, 26, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// The clock lambda set in the constructor reads this field at each call, so assigning it is
    /// enough to move device time.
    /// </summary>
    private DateTime _now = TenOClock;

    public BalloonTests()
    {
        var tables = TestTables.Small();
        // The row must be added before Install. Its goal of 3 is where customerTouch_daily_4 stops
        // counting.
        tables.DailyTasks.DB.Add(new QuestData { SortingOrder = 4, Name = "balloons", Goal = 3, GoalUnit = 1, GoalMaxLv = 1 });
        TestTables.Install(tables);
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
        RoamerPlugins.Install();
        DeviceTime.LocalNowSource = () => _now;
    }

    public override void Dispose()
    {
        RoamerPlugins.Uninstall();
        base.Dispose();
    }

    private void StartStore()
    {
        Rt.Runtime.LoadFirstScene(GameScenes.Store);
        Rt.StepFrames(2);
    }

    private static EachBalloon Balloon(int slot) =>
        SceneObject.FindObjectsOfType<OnBalloon>().Single().balloons[slot]!;

    private static bool Shown(int slot) => Balloon(slot).Owner.ActiveSelf;

    private void Advance(TimeSpan by)
    {
        _now += by;
        Rt.StepFrames(2);
    }

    [Fact]
    public void A_tapped_balloon_pays_ten_hearts_hides_and_comes_back_fifteen_minutes_later()
    {
        StartStore();
        Assert.All(Enumerable.Range(0, 10), i => Assert.True(Shown(i)));
        Assert.Equal(0, Balloon(0).sortingOrder);
        Assert.Equal(9, Balloon(9).sortingOrder);
        long hearts = Record.heart;

        Rt.Click(Balloon(0));
        Assert.False(Shown(0));
        Assert.Equal(TenOClock, Record.store.storeClickTime[0]);
        Assert.Equal(1, Record.quest.customerTouch_daily_4);
        // Hiding, the click time and the daily count are checked right after the click, but the
        // hearts only after a second of play.
        Rt.Step(1f);
        Assert.Equal(hearts + 10, Record.heart);

        // 14:59 after the tap is one second short of the wait; the next Advance lands on 15:00
        // exactly.
        Advance(TimeSpan.FromMinutes(14) + TimeSpan.FromSeconds(59));
        Assert.False(Shown(0));
        Advance(TimeSpan.FromSeconds(1));
        Assert.True(Shown(0));
        Assert.Equal(DateTime.MinValue, Record.store.storeClickTime[0]);
    }

    public static TheoryData<int, int, bool> Returns => new()
    {
        // minutes since the tap when the scene opens, minutes waited after that, shown then
        { 65, 9, false }, { 65, 10, true }, { 60, 14, false }, { 60, 15, true }, { -10, 24, false }, { -10, 25, true },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void The_wait_counts_the_minutes_part_of_the_time_since_the_tap(int sinceTap, int waited, bool shown)
    {
        // Only the minutes part counts: 65 minutes ago is 1 h 5 min, so 10 more minutes reach 15.
        // A tap 10 minutes in the future counts as -10 and needs 25.
        Record.store.storeClickTime[3] = TenOClock.AddMinutes(-sinceTap);
        StartStore();
        Assert.False(Shown(3));
        Advance(TimeSpan.FromMinutes(waited));
        Assert.Equal(shown, Shown(3));
    }

    public static TheoryData<float, long> Bonuses => new() { { 0f, 10 }, { 25f, 12 }, { 100f, 20 } };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void The_animals_balloon_bonus_adds_its_percent_of_the_ten_hearts(float bonus, long paid)
    {
        StartStore();
        Blackboard.ballonHeartAmount_animal = bonus;
        long hearts = Record.heart;
        Rt.Click(Balloon(1));
        Rt.Step(1f);
        // A 25 % bonus makes 12.5 hearts, of which 12 are paid. The reward field keeps its base
        // value, so the bonus must not be written back into it.
        Assert.Equal(hearts + paid, Record.heart);
        Assert.Equal(EachBalloon.BaseReward, Balloon(1).reward);
    }

    [Fact]
    public void The_daily_counter_stops_at_its_goal()
    {
        StartStore();
        // Five taps against a goal of 3: the fourth and fifth balloons still hide, but the counter
        // stays at 3.
        for (int i = 0; i < 5; i++) Rt.Click(Balloon(i));
        Assert.Equal(3, Record.quest.customerTouch_daily_4);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Shown(i)));
    }
}
