using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;

namespace Game;

/// <summary>
/// The run's timed work, hosted on the manager so it keeps running across scene loads: the per-second income
/// loop, the clock start, the resume routine, the midnight timer's target and the connectivity probe. The
/// clock itself (reads, daily reset, buff countdown) is <see cref="CalExtension"/>'s.
/// </summary>
public partial class GameMgr
{
    /// <summary>Real seconds between two payments of the income loop (after one frame for the bonus pass).</summary>
    public const float IncomeIntervalSeconds = 1f;

    /// <summary>
    /// The income loop, without end: wait a frame, rerun the bonus pass (placed catdogs, owned catdogs,
    /// animals in the centre), wait one second of real time, then pay the open stores' income for that second
    /// to <c>money</c>, <c>moneyCount</c> and <c>storeMoneyCount</c>.
    /// </summary>
    public IEnumerator IncreaseProfitPerSecond()
    {
        var interval = new WaitRealSeconds(IncomeIntervalSeconds);
        while (true)
        {
            yield return null;
            StorePCExtension.ApplyBatchEffect_Catdog();
            StorePCExtension.ApplyRetentionEffect_Catdog();
            StorePCExtension.ApplyRetentionEffect_Animal();
            yield return interval;
            PayStoreIncome();
        }
    }

    /// <summary>
    /// Adds one second of the open stores' income to the three coin counters. Each counter is held at the
    /// long limit rather than wrapping round to a negative amount.
    /// </summary>
    public static long PayStoreIncome()
    {
        long profit = StorePCExtension.GetAllStoreTotalProfit();
        if (profit == 0)
        {
            return 0;
        }
        var record = Blackboard.commonVariable;
        record.money = AddHeld(record.money, profit);
        record.moneyCount = AddHeld(record.moneyCount, profit);
        record.storeMoneyCount = AddHeld(record.storeMoneyCount, profit);
        return profit;
    }

    private static long AddHeld(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both have the same sign and the sum's sign differs.
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return a < 0 ? long.MinValue : long.MaxValue;
        }
        return sum;
    }

    /// <summary>
    /// The clock start of the run: the first clock reading with the catch-up of the time away, the buff
    /// countdown and the 30-second refresh, the midnight timer; then <see cref="IsPreworkTime"/>. It goes on
    /// whether the reading succeeded or not.
    /// </summary>
    private IEnumerator ClockStartRoutine()
    {
        CalExtension.OffsetDay = offsetDay;
        yield return CalExtension.StartClock(this);
        IsPreworkTime = true;
    }

    /// <summary>
    /// The resume routine: read the clock again, run the daily reset when midnight has passed (re-arming the
    /// midnight timer that the pause cancelled), add the time away to the offline-income account (at most 720
    /// minutes), then <see cref="IsPreworkTime"/>; in the main scene, with at least a minute to collect, the
    /// offline-income notice is raised.
    /// </summary>
    public IEnumerator CheckPassMidnight()
    {
        yield return CalExtension.ResumeClock(this);
        IsPreworkTime = true;
        if (IsMain && CalExtension.HasAbsenceToCollect())
        {
            CalExtension.RaiseAbsenceEvent();
        }
    }

    /// <summary>
    /// The guarded daily reset: when game time has reached <c>nextGetMidnightTime</c>, the daily reset with
    /// <paramref name="diff"/> midnights passed, then the midnight timer armed for the next midnight.
    /// Nothing happens while that midnight is still ahead, so a game day gets at most one reset.
    /// </summary>
    public void ResetValue(int diff)
    {
        if (!CalExtension.IsClockRead ||
            !CalExtension.IsMidnightPassed(Blackboard.currentTime, Blackboard.commonVariable.nextGetMidnightTime))
        {
            return;
        }
        CalExtension.ResetValues(diff);
        CalExtension.ArmMidnightTimer(this);
    }

    /// <summary>
    /// The midnight timer's target (the delayed call "ResetValue"): the reset when midnight has come; when the
    /// clock still shows the old day, it is read at once and the reset follows that reading.
    /// </summary>
    public void ResetValue() => CalExtension.OnMidnightTimer(this);

    /// <summary>
    /// The connectivity probe, a routine the caller runs on its own component: a GET of the probe page, then
    /// <paramref name="callback"/>(true) when any answer came back (whatever its status), false when the page
    /// could not be reached. The callback is lost when the caller goes away first.
    /// </summary>
    public IEnumerator CheckInternetConnection(Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var request = WebRequests.CheckConnectionAsync();
        yield return new WaitUntil(() => request.IsCompleted);
        callback(request.Status == TaskStatus.RanToCompletion && request.Result);
    }
}
