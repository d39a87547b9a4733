/*
 * Raises quest counters by calling their QuestCounters methods and reads the results from the
 * shared Blackboard record. The constructor first installs small tables holding the shipped daily
 * tasks and achievements, because the expected caps follow from those. The theory checks one
 * counter per row, and the last test combines starts and replays on the same counter.
 */
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>The counters raised through <see cref="QuestCounters"/>, over the shipped quest tables.</summary>
[Collection(GlobalStateCollection.Name)]
public class QuestCounterTests : CoreTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the tables are installed again before
    /// every row of the theory.
    /// </summary>
    public QuestCounterTests()
    {
        var shipped = DesignDataLoader.LoadFolder(GamePaths.TablesPath);
        var tables = TestTables.Small();
        tables.DailyTasks = shipped.DailyTasks;
        tables.Achievements = shipped.Achievements;
        TestTables.Install(tables);
    }

    // Each event 1,000 times: capped counters stop at their caps (daily goals 3, 5 and 5; achievement 19's top
    // goal 5 × 5^5 = 15,625 is not reached; achievement 13's listed top goal is its seventh level's).
    public static TheoryData<string, Action, Func<Quest, long>, long> Events => new()
    {
        { "passer-by, daily", QuestCounters.CountSpecialRoamer, q => q.roamerTouch_daily_3, 3 },
        { "passer-by, achievement", QuestCounters.CountSpecialRoamer, q => q.roamerTouch_challenge_19, 1000 },
        { "balloon", QuestCounters.CountGiftBalloon, q => q.customerTouch_daily_4, 5 },
        { "petting", QuestCounters.CountPetting, q => q.playWithAnimal_daily_5, 1000 },
        { "card game", QuestCounters.CountCardGameStart, q => q.nyangnaland_daily_6, 5 },
        { "card replay", QuestCounters.CountCardGameReplay, q => q.nyangnaland_daily_6, 1000 },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Counters_stop_at_their_caps(string what, Action raise, Func<Quest, long> counter, long expected)
    {
        // With a cap of 5, the first five calls count and the other 995 change nothing; an
        // uncapped counter ends at 1000.
        for (int i = 0; i < 1000; i++) raise();
        Assert.True(expected == counter(Blackboard.commonVariable.quest), what);
    }

    [Fact]
    public void Donations_stop_at_the_listed_top_goal_and_replays_count_past_the_daily_cap()
    {
        // The cap is read from the table: levels count from 1, so the top goal is at index
        // GoalMaxLv - 1. Ten calls beyond it must leave the counter there.
        var top = GameMgr.Achievements.Get(13)!;
        long cap = top.goalAndReward[top.GoalMaxLv - 1].Goal;
        for (int i = 0; i < cap + 10; i++) QuestCounters.CountDonation();
        Assert.Equal(cap, Blackboard.commonVariable.quest.giveCount_challenge_13);

        // Ten starts stop at 5, then one replay makes 6, so a replay ignores the cap that holds
        // for starts.
        for (int i = 0; i < 10; i++) QuestCounters.CountCardGameStart();
        QuestCounters.CountCardGameReplay();
        Assert.Equal(6, Blackboard.commonVariable.quest.nyangnaland_daily_6);
    }
}
