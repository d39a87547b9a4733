using System.Globalization;

namespace Game;

/// <summary>
/// The arithmetic and the payment of offline income, shared by the offline-income popup and both rewarded-ad
/// rewards. While away, the open stores earn a tenth of their plain furniture rate: 6 seconds of net income per
/// minute, for at most <see cref="CapMinutes"/> minutes. A full account pays the same rate as every shorter one
/// (720 minutes pay net x 4320), so a longer absence never pays less.
/// </summary>
public static class AbsenceIncome
{
    /// <summary>The most minutes the account holds and pays.</summary>
    public const int CapMinutes = 720;

    /// <summary>The row of the offline-income achievement in the achievement table.</summary>
    public const int AchievementRow = 11;

    /// <summary>Log tags of the plain claim and of the ad claims.</summary>
    public const string PlainLogTag = "[부재중 수익-";
    public const string AdLogTag = "[부재중 수익(광고)-";

    /// <summary>
    /// The plain claim for <paramref name="minute"/> whole minutes (held to 0..720): trunc(minute x 60 x 0.1 x net)
    /// in double precision, then the animals' bonus <paramref name="animalPercent"/> (percent) added as
    /// trunc(amount x bonus) in single precision.
    /// </summary>
    public static long PlainAmount(int minute, long net, float animalPercent)
    {
        int m = Math.Clamp(minute, 0, CapMinutes);
        long amount = TruncToLong((double)(m * 60) * 0.1 * (double)net);
        return WithAnimalBonus(amount, animalPercent);
    }

    /// <summary>
    /// The second ad service's tripled claim for the account's <paramref name="minutes"/> (fraction included,
    /// held to 0..720): t = trunc(minutes x 60 x 0.1f) with the single-precision tenth widened to double,
    /// P = net x t, then 3 x (P + trunc(P x bonus)), the bonus product in single precision.
    /// </summary>
    public static long AdAmount(double minutes, long net, float animalPercent)
    {
        double m = double.IsNaN(minutes) ? 0 : Math.Clamp(minutes, 0, CapMinutes);
        long t = TruncToLong(m * 60 * (double)0.1f);
        long p = MulHeld(net, t);
        return MulHeld(3, WithAnimalBonus(p, animalPercent));
    }

    /// <summary>amount + trunc((float)amount x floatToDecimal(percent)), held at the long limits.</summary>
    public static long WithAnimalBonus(long amount, float animalPercent)
    {
        float bonus = StorePCExtension.Mul(StorePCExtension.ToFloat(amount), CalExtension.floatToDecimal(animalPercent));
        return AddHeld(amount, StorePCExtension.Trunc64(bonus));
    }

    /// <summary>
    /// The account's whole minutes, truncated toward zero: 0 for an empty or negative account, at most
    /// <see cref="CapMinutes"/> (an account above the cap, from a damaged save, states and pays the cap).
    /// </summary>
    public static int AccountMinutes(CommonVariable record)
    {
        double m = record.rewardAbsenceTime.TotalMinutes;
        return m <= 0 ? 0 : (int)Math.Min(m, CapMinutes);
    }

    /// <summary>
    /// The plain claim: money and lifetime coins rise by <paramref name="amount"/>, the account is emptied, the
    /// achievement counter rises by the amount while below its top goal, and the log line is written.
    /// </summary>
    public static void PayPlain(long amount)
    {
        var record = Blackboard.commonVariable;
        record.money = AddHeld(record.money, amount);
        record.rewardAbsenceTime = TimeSpan.Zero;
        RaiseAchievement(record, amount);
        LogExtention.Log(PlainLogTag + amount.ToString(CultureInfo.InvariantCulture) + "]");
        record.moneyCount = AddHeld(record.moneyCount, amount);
    }

    /// <summary>
    /// An ad claim: money rises by <paramref name="amount"/> (lifetime coins do not), the account is emptied, the
    /// achievement counter rises by half the amount while below its top goal, and the log line is written.
    /// </summary>
    public static void PayAd(long amount)
    {
        var record = Blackboard.commonVariable;
        record.money = AddHeld(record.money, amount);
        record.rewardAbsenceTime = TimeSpan.Zero;
        RaiseAchievement(record, amount / 2);
        LogExtention.Log(AdLogTag + amount.ToString(CultureInfo.InvariantCulture) + "]");
    }

    /// <summary>Raises the offline-income achievement's counter while it is below the goal of the achievement's top level.</summary>
    private static void RaiseAchievement(CommonVariable record, long by)
    {
        var quest = record.quest;
        var row = GameMgr.Achievements.Get(AchievementRow);
        if (quest == null || row == null)
        {
            return;
        }
        if (quest.absentMoney_challenge_11 < row.GetGoal(row.GoalMaxLv))
        {
            quest.absentMoney_challenge_11 = AddHeld(quest.absentMoney_challenge_11, by);
        }
    }

    /// <summary>a + b, held at the long limits instead of wrapping.</summary>
    public static long AddHeld(long a, long b)
    {
        long sum = unchecked(a + b);
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return a < 0 ? long.MinValue : long.MaxValue;
        }
        return sum;
    }

    /// <summary>a x b, held at the long limits instead of wrapping.</summary>
    public static long MulHeld(long a, long b)
    {
        long product;
        try
        {
            product = checked(a * b);
        }
        catch (OverflowException)
        {
            return (a < 0) ^ (b < 0) ? long.MinValue : long.MaxValue;
        }
        return product;
    }

    /// <summary>A double truncated toward zero, held at the long limits; NaN gives 0.</summary>
    public static long TruncToLong(double value)
    {
        if (double.IsNaN(value))
        {
            return 0;
        }
        if (value >= 9223372036854775808.0)
        {
            return long.MaxValue;
        }
        if (value <= -9223372036854775808.0)
        {
            return long.MinValue;
        }
        return (long)value;
    }
}
