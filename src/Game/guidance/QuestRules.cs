namespace Game;

/// <summary>
/// What the daily tasks and the achievements measure, their goals and rewards per level, and whether one of
/// them can be claimed. Everything here reads the player record and the two design tables only, so it answers
/// while the quest popup is closed (the main street's red dot asks every frame).
/// </summary>
/// <remarks>
/// A damaged save or table never throws from here: a missing counter, level or table row reads as "not
/// claimable", a level outside the table's list of goals has no goal that can be met and no reward, and a goal
/// too large for a 64-bit number is the largest one.
/// </remarks>
public static class QuestRules
{
    /// <summary>The number of daily tasks shown in the popup (rows 0 to 5).</summary>
    public const int DailyTaskCount = 6;

    /// <summary>The number of achievements.</summary>
    public const int AchievementCount = Quest.ChallengeCount;

    public const string TypeA = "A";
    public const string TypeB1 = "B1";
    public const string TypeB2 = "B2";
    public const string TypeError = "error";

    // ---- values -------------------------------------------------------------------------------------

    /// <summary>The value of daily task <paramref name="i"/>: the quest counter of the same number; -1 for any other number.</summary>
    public static long DailyValue(int i)
    {
        var q = Blackboard.commonVariable?.quest;
        if (q == null) return -1;
        return i switch
        {
            0 => q.clearAllDailyTask_daily_0,
            1 => q.attend_daily_1,
            2 => q.touch_daily_2,
            3 => q.roamerTouch_daily_3,
            4 => q.customerTouch_daily_4,
            5 => q.playWithAnimal_daily_5,
            _ => -1,
        };
    }

    /// <summary>The value achievement <paramref name="k"/> measures; -1 for a number outside 0 to 19.</summary>
    public static long AchievementValue(int k)
    {
        var cv = Blackboard.commonVariable;
        var q = cv?.quest;
        if (cv == null || q == null) return -1;
        var store = cv.store;
        return k switch
        {
            0 => cv.money,
            1 => q.touchCount_challenge_1,
            2 => q.feverCount_challeng_2,
            3 => q.openStore_challenge_3,
            4 => StorePCExtension.GetFurnitureLvSum(store?.cafeFurnitureLv!),
            5 => StorePCExtension.GetFurnitureLvSum(store?.chickenFurnitureLv!),
            6 => StorePCExtension.GetFurnitureLvSum(store?.gopchangFurnitureLv!),
            7 => StorePCExtension.GetFurnitureLvSum(store?.healthFurnitureLv!),
            8 => StorePCExtension.GetFurnitureLvSum(store?.theaterFurnitureLv!),
            9 => cv.tobiruLv,
            10 => q.friendLvCount_challenge_10,
            11 => q.absentMoney_challenge_11,
            12 => q.catdogBatchCount_challenge_12,
            13 => q.giveCount_challenge_13,
            >= 14 and <= 18 => Remodeling(store, k - 14),
            19 => q.roamerTouch_challenge_19,
            _ => -1,
        };
    }

    private static long Remodeling(Store? store, int s) =>
        store?.remodelingLv is { } lv && s < lv.Length ? lv[s] : 0;

    /// <summary>
    /// The kind of achievement <paramref name="k"/>: "B1" for 0 and 11, "B2" for 1, 2 and 19, "A" for the other
    /// numbers up to 19, "error" above 19. "A" has its goals and rewards listed per level; the others grow theirs.
    /// </summary>
    public static string AchievementType(int k) => k switch
    {
        0 or 11 => TypeB1,
        1 or 2 or 19 => TypeB2,
        > 19 => TypeError,
        _ => TypeA,
    };

    // ---- goals and rewards ------------------------------------------------------------------------------

    /// <summary>
    /// The goal of level <paramref name="lv"/> of achievement <paramref name="k"/>: the listed goal of the level
    /// for type "A", else <see cref="QuestData.GetGoal"/>. A level the list has no entry for, and a level below 1,
    /// has the unreachable goal <see cref="long.MaxValue"/>.
    /// </summary>
    public static long AchievementGoal(QuestData data, int k, int lv)
    {
        if (lv < 1) return long.MaxValue;
        if (AchievementType(k) == TypeA)
        {
            var level = LevelEntry(data, lv);
            return level?.Goal ?? long.MaxValue;
        }
        try
        {
            return data.GetGoal(lv);
        }
        catch (OverflowException)
        {
            return long.MaxValue;
        }
    }

    /// <summary>The top goal: the goal of level <see cref="QuestData.GoalMaxLv"/>.</summary>
    public static long TopGoal(QuestData data, int k) => AchievementGoal(data, k, data.GoalMaxLv);

    /// <summary>
    /// The reward of level <paramref name="lv"/>: type "A": the listed reward, of the row's kind; other types:
    /// a tenth of the goal in coins for a money row, lv × 10 diamonds for a diamond row, nothing otherwise.
    /// </summary>
    public static (RewardType Type, long Amount) AchievementReward(QuestData data, int k, int lv)
    {
        if (AchievementType(k) == TypeA)
        {
            return (data.RewardType, LevelEntry(data, lv)?.Reward ?? 0);
        }
        return data.RewardType switch
        {
            RewardType.Money => (RewardType.Money, SafeMoneyReward(data, lv)),
            RewardType.Dia => (RewardType.Dia, data.GetReward_Dia(lv)),
            _ => (data.RewardType, 0),
        };
    }

    private static long SafeMoneyReward(QuestData data, int lv)
    {
        try
        {
            return data.GetReward_Money(lv);
        }
        catch (OverflowException)
        {
            return long.MaxValue / 10;
        }
    }

    private static GoalAndReward? LevelEntry(QuestData data, int lv)
    {
        var list = data.goalAndReward;
        return list != null && lv >= 1 && lv <= list.Length ? list[lv - 1] : null;
    }

    // ---- levels and flags -------------------------------------------------------------------------------

    /// <summary>The saved level of achievement <paramref name="k"/> (1 when the save has none).</summary>
    public static int Level(int k)
    {
        var levels = Blackboard.commonVariable?.quest?.curLv_challenge;
        return levels != null && k >= 0 && k < levels.Length ? levels[k] : 1;
    }

    /// <summary>Saves the level of achievement <paramref name="k"/>; a save whose level list is too short is lengthened (new entries at 1).</summary>
    public static void SetLevel(int k, int lv)
    {
        var q = Blackboard.commonVariable.quest;
        if (k < 0) return;
        if (q.curLv_challenge == null || q.curLv_challenge.Length <= k)
        {
            var old = q.curLv_challenge ?? Array.Empty<int>();
            var levels = new int[Math.Max(AchievementCount, k + 1)];
            Array.Fill(levels, 1);
            Array.Copy(old, levels, old.Length);
            q.curLv_challenge = levels;
        }
        q.curLv_challenge[k] = lv;
    }

    /// <summary>Flag <paramref name="i"/> of a daily flag list (false when the list has no such entry).</summary>
    public static bool Flag(bool[]? flags, int i) => flags != null && i >= 0 && i < flags.Length && flags[i];

    /// <summary>Sets flag <paramref name="i"/> of <c>isMax_daily</c> or <c>isReceived_daily</c>, lengthening a short list.</summary>
    public static void SetFlag(ref bool[] flags, int i, bool value)
    {
        if (i < 0) return;
        if (flags == null || flags.Length <= i)
        {
            var old = flags ?? Array.Empty<bool>();
            var grown = new bool[Math.Max(Quest.DailyCount, i + 1)];
            Array.Copy(old, grown, old.Length);
            flags = grown;
        }
        flags[i] = value;
    }

    // ---- states -----------------------------------------------------------------------------------------

    /// <summary>The state of daily task <paramref name="i"/> from its saved flags: claimed, goal recorded, or under way.</summary>
    public static QuestState DailyState(int i)
    {
        var q = Blackboard.commonVariable.quest;
        if (Flag(q.isReceived_daily, i)) return QuestState.Complete;
        if (Flag(q.isMax_daily, i)) return QuestState.Receive;
        return QuestState.Doing;
    }

    /// <summary>
    /// The state of achievement <paramref name="k"/> at level <paramref name="lv"/>: done when its value meets the
    /// top goal at the top level or above, claimable when it meets the goal of its level, else under way.
    /// </summary>
    public static QuestState AchievementState(QuestData data, int k, int lv)
    {
        long value = AchievementValue(k);
        if (value >= TopGoal(data, k) && lv >= data.GoalMaxLv) return QuestState.Complete;
        if (lv < data.GoalMaxLv && value >= AchievementGoal(data, k, lv)) return QuestState.Receive;
        // A level above the top (a damaged save) can no longer be claimed.
        return lv >= data.GoalMaxLv && value >= AchievementGoal(data, k, lv) ? QuestState.Complete : QuestState.Doing;
    }

    /// <summary>Whether some daily task 0 to 5 has met its goal and has not been claimed today.</summary>
    public static bool HasClaimableDailyTask()
    {
        var q = Blackboard.commonVariable?.quest;
        if (q == null) return false;
        for (int i = 0; i < DailyTaskCount; i++)
        {
            var row = GameMgr.DailyTasks.Get(i);
            if (row == null) continue;
            if (DailyValue(i) >= row.Goal && !Flag(q.isReceived_daily, i)) return true;
        }
        return false;
    }

    /// <summary>Whether some achievement below its top level has met the goal of its level.</summary>
    public static bool HasClaimableAchievement()
    {
        if (Blackboard.commonVariable?.quest == null) return false;
        for (int k = 0; k < AchievementCount; k++)
        {
            var row = GameMgr.Achievements.Get(k);
            if (row == null) continue;
            int lv = Level(k);
            if (lv < row.GoalMaxLv && AchievementValue(k) >= AchievementGoal(row, k, lv)) return true;
        }
        return false;
    }
}
