/*
 * Plays special passers-by through their whole course on the street: taps fill a gauge, the full
 * gauge makes them stand ready, then they walk in and pay. StartStreet prepares a street without
 * other walkers and a known tap income, Special from the fixture puts the wanted kind on it, and
 * Rt moves the time on. Payment is measured with RewardMoney before and after, because taps and
 * stores earn money in the same run. The scene changes matter too: leaving during the walk-in pays
 * at once, leaving earlier pays nothing. Record and Blackboard are static state, so the class runs
 * in the shared global-state collection.
 */
using Engine;
using Game.Tests.core;

namespace Game.Tests.town;

[Collection(GlobalStateCollection.Name)]
public class RoamerRewardKindTests : RoamerFixture
{
    /// <summary>
    /// An uneven amount, so a payment of 100 times (1,234,500) or 50 times (617,250) is easy to
    /// tell from any other income.
    /// </summary>
    private const int Income = 12_345;

    /// <summary>
    /// The street as a player reaches it: another scene first (the run starts at the second load and sets up
    /// its record), then "Main", with the café open and a fixed tap income.
    /// </summary>
    private void StartStreet()
    {
        // Store has to come first: started directly on Main, the street would fill itself with the
        // first passers-by of a run.
        Rt.Runtime.LoadFirstScene(GameScenes.Store);
        Rt.StepFrames(2);
        Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
        Rt.StepFrames(2);
        // Set before the street is cleared, so that later waves bring no special passer-by who
        // would take taps or pay a reward of its own.
        NoSpecials();
        // The walkers already sent are removed, which leaves the ones a test puts down as the
        // tapped ones.
        foreach (var w in Walkers()) SceneObject.Destroy(w.Owner);
        Record.roamerNewCheck = new[] { 1, 1, 1, 0, 0, 0, 0, 0, 0, 0 };
        Open(0);
        // Set after Open, as the last step before a frame runs, so the tests start from exactly
        // this income.
        Record.curAddMoney = Income;
        Rt.Frame();
    }

    /// <summary>Coins that came neither from taps nor from the stores' income: the passers-by's rewards.</summary>
    private static long RewardMoney => Record.money - Record.touchMoneyCount - Record.storeMoneyCount;

    [Fact]
    public void Taps_show_the_balloon_change_the_icon_stop_it_then_it_walks_in_and_pays_once()
    {
        StartStreet();
        var man = Special<SpRo_WorkMan>();
        Rt.StepFrames(2);
        var counts = man.responseCountTable;
        // The thresholds are running totals, not steps: balloon at tap 3, second icon at tap 6,
        // ready at tap 10. The tap counts below are differences between them.
        Assert.Equal(new[] { 3, 6, 10 }, counts);

        // Two taps are one short of the threshold, so the balloon is still hidden; the next single
        // tap shows it.
        Taps(counts[0] - 1);
        Assert.False(man.balloon!.Owner.ActiveSelf);
        Tap();
        Assert.True(man.balloon.Owner.ActiveSelf);
        Assert.Equal(man.sprite[0], man.child_img!.Sprite);
        Taps(counts[1] - counts[0]);
        Assert.Equal(man.sprite[1], man.child_img.Sprite);
        Assert.False(man.isTouchReady);
        Assert.Equal(0, Record.quest.roamerTouch_daily_3);

        // Four more taps make ten in all, the last threshold.
        Taps(counts[2] - counts[1]);
        Assert.True(man.isTouchReady);
        Assert.Equal(man.sprite[2], man.child_img.Sprite);
        Assert.Equal(2, man.anim!.GetInteger(EachRoamer.IntBehavior));
        Assert.True(man.heartAnim!.GetBool(SpecialRoamer.BoolHeart));
        // Counted at the ready tap, not at the reward.
        Assert.Equal(1, Record.quest.roamerTouch_daily_3);
        Assert.Equal(1, Record.quest.roamerTouch_challenge_19);

        // It stands for 2 s; further taps are counted and change nothing else.
        var standing = man.Transform.Position;
        // The gauge goes on to 13, past its last threshold, but the quest counter stays at 1, so
        // readiness is counted once and not per tap.
        Taps(3);
        Assert.Equal(counts[2] + 3, man._touchGauge);
        Assert.Equal(1, Record.quest.roamerTouch_daily_3);
        Rt.Step(1.5f);
        Assert.Equal(standing, man.Transform.Position);
        Assert.False(man.isReadyToGetReward);

        // 2.1 s in all since the ready tap, just over the 2 s of standing. The earlier check at
        // 1.5 s shows that it has not moved before then.
        Rt.Step(0.6f);
        Assert.True(man.isReadyToGetReward);
        Assert.Same(Main.roamerContainer, man.Transform.Parent);
        Assert.Equal(1, man.anim.GetInteger(EachRoamer.IntBehavior));

        // Read after the last tap and before the walk-in ends, so the difference holds the reward
        // alone.
        long money = RewardMoney;
        Rt.Step(3f + 1.5f + 0.2f);
        Assert.True(man.IsDestroyed);
        Assert.Equal(1, Record.roamerNewCheck[4]);
        Rt.Step(1f);
        Assert.Equal(money + 100L * Income, RewardMoney);
        Assert.DoesNotContain(man.roamer, Blackboard.roamerList);

        // Three more seconds with the same total show that the reward is not paid a second time.
        Rt.Step(3f);
        Assert.Equal(money + 100L * Income, RewardMoney);
    }

    [Fact]
    public void A_passer_by_far_from_the_current_store_counts_no_tap()
    {
        StartStreet();
        var near = Special<SpRo_NaughtyBoy>();
        var far = Special<SpRo_StrMan>();
        // The distance limit lies between these two: at x 900 a tap counts, at 1200 it does not,
        // while store 0 is the current one.
        near.Transform.LocalPosition = new System.Numerics.Vector3(900, 100, 0);
        far.Transform.LocalPosition = new System.Numerics.Vector3(1200, 100, 0);
        Rt.StepFrames(2);
        Tap();
        Assert.Equal(1, near._touchGauge);
        Assert.Equal(0, far._touchGauge);

        // Another store's goal point: the far one is now near it.
        Record.store.isStoreOpen[1] = true;
        // Nothing has moved; the goal point the distance is measured from changes with the current
        // map. The direct OnTouched call then tests this one walker alone.
        Blackboard.currentMapNum = 1;
        far.OnTouched();
        Assert.Equal(1, far._touchGauge);
    }

    [Fact]
    public void The_daily_and_achievement_counters_stop_at_their_goals()
    {
        StartStreet();
        // The daily counter starts at its goal of 4 and the achievement one below its goal, at 1.
        // Two walkers getting ready would give 6 and 3 without the stop; the expected values are 4
        // and 2.
        Record.quest.roamerTouch_daily_3 = (int)DailyRoamerGoal;
        Record.quest.roamerTouch_challenge_19 = (int)RoamerAchievementTop - 1;
        var a = Special<SpRo_SandGirl>();
        var b = Special<SpRo_StrMan>();
        Rt.StepFrames(2);
        Taps(10);
        Assert.True(a.isTouchReady && b.isTouchReady);
        Assert.Equal(DailyRoamerGoal, Record.quest.roamerTouch_daily_3);
        Assert.Equal(RoamerAchievementTop, Record.quest.roamerTouch_challenge_19);
    }

    /// <summary>
    /// Expected gains by kind. Each row is checked against both box counters as well as the money,
    /// so a reward of the wrong sort fails too.
    /// </summary>
    public static TheoryData<string, long, long, long> LeftDuringWalkIn => new()
    {
        // kind, money, colourful boxes, shabby boxes
        { nameof(SpRo_WorkMan), 100L * Income, 0, 0 },
        { nameof(SpRo_SandGirl), 50L * Income, 0, 0 },
        { nameof(SpRo_StrMan), 0, 1, 0 },
        { nameof(SpRo_NaughtyBoy), 0, 0, 1 },
        { nameof(SpRo_HeadGirl), 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(LeftDuringWalkIn))]
    public void Leaving_the_street_during_the_walk_in_pays_at_once_but_the_headset_girl_pays_nothing(string kind, long money, long colourful, long shabby)
    {
        StartStreet();
        // The last arm takes every name not listed above it, so a new kind in the data needs an
        // arm of its own or it would be tested as SpRo_HeadGirl.
        SpecialRoamer r = kind switch
        {
            nameof(SpRo_WorkMan) => Special<SpRo_WorkMan>(),
            nameof(SpRo_SandGirl) => Special<SpRo_SandGirl>(),
            nameof(SpRo_StrMan) => Special<SpRo_StrMan>(),
            nameof(SpRo_NaughtyBoy) => Special<SpRo_NaughtyBoy>(),
            _ => Special<SpRo_HeadGirl>(),
        };
        Rt.StepFrames(2);
        Taps(10);
        // 2.5 s is past the 2 s of standing but well before the walk-in ends, so the scene change
        // below falls in the middle of it.
        Rt.Step(2.5f);
        Assert.True(r.isReadyToGetReward);
        long before = RewardMoney;

        Rt.Runtime.Scenes.LoadScene(GameScenes.Store);
        Rt.StepFrames(2);
        Assert.Equal(before + money, RewardMoney);
        Assert.Equal(colourful, Record.shop.colorfulBox);
        Assert.Equal(shabby, Record.shop.shabbyBox);
        // Remembered, and back as a fresh passer-by.
        Assert.Contains(r.roamer, Blackboard.roamerList);
        Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
        Rt.StepFrames(2);
        // Found by its roamer entry, since the scene change makes a new object; Single also fails
        // if it came back twice.
        var back = Walkers().OfType<SpecialRoamer>().Single(w => w.roamer == r.roamer);
        Assert.Equal(0, back._touchGauge);
        Assert.False(back.balloon!.Owner.ActiveSelf);
        Assert.False(back.isReadyToGetReward);
    }

    [Fact]
    public void Leaving_before_the_walk_in_pays_nothing_and_the_collection_mark_keeps_a_seen_entry()
    {
        StartStreet();
        // Entry 5 belongs to SpRo_SandGirl. A first meeting sets an entry to 1, so the 2 here must
        // not be lowered by the reward.
        Record.roamerNewCheck[5] = 2;
        var girl = Special<SpRo_SandGirl>();
        Rt.StepFrames(2);
        Taps(10);
        long before = RewardMoney;
        // One second is still within the 2 s of standing, so the reward is not yet earned when the
        // scene changes.
        Rt.Step(1f);
        Rt.Runtime.Scenes.LoadScene(GameScenes.Store);
        Rt.StepFrames(2);
        Assert.Equal(before, RewardMoney);
        Assert.Contains(girl.roamer, Blackboard.roamerList);

        // Walked in with a seen entry: paid, the entry stays 2.
        Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
        Rt.StepFrames(2);
        // The girl remembered from the first visit is back on the street; without this she would
        // be tapped and paid along with the new one.
        foreach (var w in Walkers()) SceneObject.Destroy(w.Owner);
        var again = Special<SpRo_SandGirl>();
        Rt.StepFrames(2);
        long money = RewardMoney;
        Taps(10);
        money = RewardMoney;
        // Standing, walking in and the wait at the end, plus 1.5 s for the money to arrive.
        Rt.Step(2f + 3f + 1.5f + 1.5f);
        Assert.True(again.IsDestroyed);
        Assert.Equal(money + 50L * Income, RewardMoney);
        Assert.Equal(2, Record.roamerNewCheck[5]);
    }

    [Fact]
    public void The_headset_girl_starts_every_open_stores_fever()
    {
        StartStreet();
        Open(0, 1);
        var girl = Special<SpRo_HeadGirl>();
        Rt.StepFrames(2);
        Taps(10);
        Rt.Step(2f + 3f + 1.5f + 0.3f);
        Assert.True(girl.IsDestroyed);
        Assert.Equal(1, Record.roamerNewCheck[6]);
        // Store 1 may show the effect in two ways: its gauge is still practically full, or the
        // fever has already begun and at least two maps are counted.
        Assert.True(GaugeOf(1).Value >= 0.99f || Blackboard.feverMapCount >= 2);
    }

    /// <summary>
    /// 100 times 30,000,000 is 3,000,000,000, above the int limit of 2,147,483,647, so an int
    /// product would overflow. The 50-fold reward still fits and covers the other factor.
    /// </summary>
    [Theory]
    [InlineData(nameof(SpRo_WorkMan), 3_000_000_000L)]
    [InlineData(nameof(SpRo_SandGirl), 1_500_000_000L)]
    public void A_large_touch_income_is_multiplied_in_64_bits(string kind, long paid)
    {
        StartStreet();
        Record.curAddMoney = 30_000_000;
        // Makes sure nothing else multiplies the tap income, or the expected sums would not hold.
        Assert.Equal(30_000_000, StorePCExtension.GetTotalTouchProfit());
        SpecialRoamer r = kind == nameof(SpRo_WorkMan) ? Special<SpRo_WorkMan>() : Special<SpRo_SandGirl>();
        Rt.StepFrames(2);
        for (int i = 0; i < 10; i++) r.OnTouched();
        Rt.Step(2.5f);
        long before = RewardMoney;
        Rt.Runtime.Scenes.LoadScene(GameScenes.Store);
        Rt.StepFrames(2);
        Assert.Equal(before + paid, RewardMoney);
    }
}
