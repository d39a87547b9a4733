namespace Game;

/// <summary>
/// The quest counters that features still to join the game raise: one call per event, each with the cap its
/// task or achievement sets (the counter is compared with the cap before adding and nothing is added when it is
/// already at or above it). A counter whose table row is missing is left alone. The tap hub, the fever gauges,
/// the store opening and the offline-income popup (its ad claim too) count their own events.
/// </summary>
public static class QuestCounters
{
    private static Quest? Q => Blackboard.commonVariable?.quest;

    /// <summary>A special passer-by became ready to walk in: daily task 3 (capped at its goal) and achievement 19 (capped at its top goal).</summary>
    public static void CountSpecialRoamer()
    {
        var q = Q;
        if (q == null) return;
        if (GameMgr.DailyTasks.Get(3) is { } daily && q.roamerTouch_daily_3 < daily.Goal) q.roamerTouch_daily_3++;
        if (GameMgr.Achievements.Get(19) is { } top && q.roamerTouch_challenge_19 < QuestRules.TopGoal(top, 19)) q.roamerTouch_challenge_19++;
    }

    /// <summary>A regular customer's gift balloon was taken: daily task 4, capped at its goal.</summary>
    public static void CountGiftBalloon()
    {
        var q = Q;
        if (q != null && GameMgr.DailyTasks.Get(4) is { } daily && q.customerTouch_daily_4 < daily.Goal) q.customerTouch_daily_4++;
    }

    /// <summary>A rescued animal was petted (not fished with or played ball with): daily task 5, no cap.</summary>
    public static void CountPetting()
    {
        var q = Q;
        if (q != null && q.playWithAnimal_daily_5 < int.MaxValue) q.playWithAnimal_daily_5++;
    }

    /// <summary>A card game started from the park's lobby: capped at the goal of daily row 6.</summary>
    public static void CountCardGameStart()
    {
        var q = Q;
        if (q != null && GameMgr.DailyTasks.Get(6) is { } row && q.nyangnaland_daily_6 < row.Goal) q.nyangnaland_daily_6++;
    }

    /// <summary>A card game replayed from its result: counted without a cap.</summary>
    public static void CountCardGameReplay()
    {
        var q = Q;
        if (q != null && q.nyangnaland_daily_6 < int.MaxValue) q.nyangnaland_daily_6++;
    }

    /// <summary>A donation in the protection centre: achievement 13, capped at the listed goal of its top level.</summary>
    public static void CountDonation()
    {
        var q = Q;
        if (q == null || GameMgr.Achievements.Get(13) is not { } row) return;
        if (q.giveCount_challenge_13 < QuestRules.TopGoal(row, 13)) q.giveCount_challenge_13++;
    }
}
