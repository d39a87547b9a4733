/*
 * Runs the CalExtension clock against a loopback time server and checks the game time and the
 * shared record it leaves behind. Four of the classes build on ClockTestBase: a test prepares the
 * record, sets the server's time or breaks the server, then drives a routine with RunToEnd or lets
 * frames pass with Advance. Record and server have to be ready before the routine starts, because
 * the read happens inside it. ClockArithmeticTests needs no server and calls the calculations
 * directly on Blackboard. The clock and the record are static state, so all the classes share one
 * xUnit collection, which keeps them from running in parallel with each other.
 */
using Game.Tests.Fixtures;

namespace Game.Tests.core;

/// <summary>
/// Covers PreworkTime, the single clock read at run start, and the steps that depend on it: first
/// set-up, midnight reset, time away and buff catch-up.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ClockRunStartTests : ClockTestBase
{
    /// <summary>
    /// On a fresh record isFirstGame is false and set-up turns it true, so true means that set-up
    /// has been done.
    /// </summary>
    [Fact]
    public void First_set_up_starts_the_day_without_a_reset_time_away_or_buff_catch_up()
    {
        ServerAt(Kst(2026, 3, 4, 12, 0, 0));
        // These two values are markers: a daily reset would turn 55 into 0, and a buff catch-up
        // would lower the 100 seconds. Both must come through unchanged.
        Record.quest.touch_daily_2 = 55;
        Record.shop.remainTimeAdBuff[1] = TimeSpan.FromSeconds(100);

        RunToEnd(CalExtension.PreworkTime(Host));

        Assert.Equal(Kst(2026, 3, 4, 12, 0, 0), Blackboard.currentTime);
        // DateTime equality compares ticks and ignores the kind, so the kind needs a check of its
        // own. The value is Korean wall-clock time: the server sends 03:00 UTC and the clock adds
        // nine hours.
        Assert.Equal(DateTimeKind.Utc, Blackboard.currentTime.Kind);
        Assert.True(Record.isFirstGame);
        Assert.Equal(Kst(2026, 3, 5), Record.nextGetMidnightTime);
        // The exit time starts at the time just read, so the next run measures its time away from
        // here.
        Assert.Equal(Blackboard.currentTime, Record.lastExitTime);
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);
        Assert.Equal(55, Record.quest.touch_daily_2);
        Assert.Equal(TimeSpan.FromSeconds(100), Record.shop.remainTimeAdBuff[1]);
        Assert.True(Host.IsInvoking(CalExtension.MidnightTimerName));
    }

    /// <summary>
    /// The due midnight itself already counts as passed. The last case lies beyond four midnights,
    /// yet must end in the same state as a single reset.
    /// </summary>
    public static TheoryData<string, TimeSpan, bool> MidnightCases => new()
    {
        { "one second before the due midnight", TimeSpan.FromSeconds(-1), false },
        { "exactly at the due midnight", TimeSpan.Zero, true },
        { "three days after it", TimeSpan.FromDays(3) + TimeSpan.FromHours(5), true },
    };

    [Theory]
    [MemberData(nameof(MidnightCases))]
    public void Run_start_resets_once_when_the_due_midnight_has_passed(string name, TimeSpan sinceMidnight, bool resets)
    {
        var due = Kst(2026, 3, 4);
        SetUpRecord(due, due - TimeSpan.FromHours(2));
        var now = due + sinceMidnight;
        ServerAt(now);

        RunToEnd(CalExtension.PreworkTime(Host));

        Assert.True(resets == DayIsFresh(), name);
        // With the due midnight on 4 March, a clock at 7 March 05:00 moves the next one to 8
        // March, counted from now and not from the old value. One second before it is due, the
        // stored midnight stays.
        Assert.Equal(resets ? CalExtension.NextMidnight(now) : due, Record.nextGetMidnightTime);
        Assert.True(Record.nextGetMidnightTime > Blackboard.currentTime, name);
        Assert.Equal(now, Record.lastExitTime);
    }

    /// <summary>
    /// The account is capped at 720 minutes, which is 12 hours: 13 hours away gives 720, and 700 +
    /// 30 stops at 720 instead of 730. Negative time away adds nothing.
    /// </summary>
    public static TheoryData<TimeSpan, TimeSpan, TimeSpan> AbsenceCases => new()
    {
        // account before, time away, account after
        { TimeSpan.Zero, new TimeSpan(11, 59, 0), new TimeSpan(11, 59, 0) },
        { TimeSpan.Zero, TimeSpan.FromHours(13), TimeSpan.FromMinutes(720) },
        { TimeSpan.FromMinutes(700), TimeSpan.FromMinutes(30), TimeSpan.FromMinutes(720) },
        { TimeSpan.FromMinutes(720), TimeSpan.FromMinutes(5), TimeSpan.FromMinutes(720) },
        { TimeSpan.FromMinutes(10), TimeSpan.FromMinutes(-30), TimeSpan.FromMinutes(10) }, // clock behind the last exit
    };

    [Theory]
    [MemberData(nameof(AbsenceCases))]
    public void Time_away_fills_the_offline_account_up_to_720_minutes(TimeSpan before, TimeSpan away, TimeSpan after)
    {
        var now = Kst(2026, 3, 4, 13, 0, 0);
        // The next midnight lies 11 hours ahead of the clock, so no reset mixes into the result.
        // For the case of -30 minutes the last exit becomes 13:30, later than the 13:00 the server
        // shows.
        SetUpRecord(Kst(2026, 3, 5), now - away);
        Record.rewardAbsenceTime = before;
        ServerAt(now);

        RunToEnd(CalExtension.PreworkTime(Host));

        Assert.Equal(after, Record.rewardAbsenceTime);
        Assert.Equal(away < TimeSpan.Zero ? now - away : now, Record.lastExitTime); // never moved backwards
    }

    [Fact]
    public void Run_start_lowers_the_buff_timers_by_the_time_away()
    {
        var now = Kst(2026, 3, 4, 13, 0, 0);
        SetUpRecord(Kst(2026, 3, 5), now - TimeSpan.FromSeconds(300));
        // The assertions read through this reference, so the catch-up has to change the record's
        // shop object in place.
        var shop = Record.shop;
        shop.remainTimeAdBuff[0] = shop.remainTimeAdBuff[2] = TimeSpan.FromSeconds(100);
        shop.remainTimePeriodBuff[0] = shop.remainTimePeriodBuff[2] = TimeSpan.FromSeconds(1000);
        shop.remainTimeDaily[0] = TimeSpan.FromSeconds(500);
        ServerAt(now);

        RunToEnd(CalExtension.PreworkTime(Host));

        Assert.Equal(TimeSpan.Zero, shop.remainTimeAdBuff[0]);
        // Of the 300 seconds away the ad timer covers its 100, and the other 200 come off the
        // period timer: 1000 - 200 = 800.
        Assert.Equal(TimeSpan.FromSeconds(800), shop.remainTimePeriodBuff[0]);
        Assert.Equal(TimeSpan.FromSeconds(800), shop.remainTimePeriodBuff[2]);
        // The daily timer does not share in that split; it loses the full 300 seconds: 500 - 300 =
        // 200.
        Assert.Equal(TimeSpan.FromSeconds(200), shop.remainTimeDaily[0]);
    }

    [Fact]
    public void The_test_day_offset_moves_game_time()
    {
        // The offset is in whole days and is added to the time read, so 4 March 23:00 becomes 6
        // March 23:00 with the time of day kept.
        CalExtension.OffsetDay = 2;
        ServerAt(Kst(2026, 3, 4, 23, 0, 0));

        RunToEnd(CalExtension.GetCurrentTime());

        Assert.Equal(Kst(2026, 3, 6, 23, 0, 0), Blackboard.currentTime);
    }
}

/// <summary>
/// The rule under test here: a failed read leaves the last good time and the record's clock fields
/// alone, and the periodic refresh keeps trying.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ClockFailureTests : ClockTestBase
{
    [Fact]
    public void A_server_that_is_down_changes_nothing_and_never_becomes_time_away()
    {
        var lastExit = Kst(2026, 3, 1, 20, 0, 0);
        // The record is overdue on purpose. A clock that fell back on some other time after the
        // failed read could reset the day or count time away, and the checks below would show it.
        SetUpRecord(Kst(2026, 3, 2), lastExit);
        Record.rewardAbsenceTime = TimeSpan.FromMinutes(10);
        Record.shop.remainTimeAdBuff[0] = TimeSpan.FromSeconds(100);
        ServerDown();

        RunToEnd(CalExtension.StartClock(Host));

        // The default DateTime marks a clock that has not had a successful read in this run.
        Assert.Equal(default, Blackboard.currentTime);
        Assert.False(CalExtension.IsClockRead);
        Assert.False(DayIsFresh());
        Assert.False(Host.IsInvoking(CalExtension.MidnightTimerName)); // no game time to arm it from
        Assert.Equal(TimeSpan.FromSeconds(99), Record.shop.remainTimeAdBuff[0]); // the countdown's first tick, no catch-up

        // Pause and resume while no read has succeeded: the exit time keeps its last good value.
        CalExtension.RecordExitTime();
        // RecordExitTime has no game time to store here. Writing the default value would lose the
        // real time away, because TimeAway treats a default exit time as zero time away.
        Assert.Equal(lastExit, Record.lastExitTime);
        RunToEnd(CalExtension.ResumeClock(Host));
        Assert.Equal(lastExit, Record.lastExitTime);
        Assert.Equal(TimeSpan.FromMinutes(10), Record.rewardAbsenceTime);
    }

    [Fact]
    public void A_fresh_record_whose_run_start_read_failed_gets_its_midnight_at_the_first_good_refresh()
    {
        ServerDown();
        RunToEnd(CalExtension.StartClock(Host));
        // Set-up waits for a good read, so the record still counts as new and the refresh below
        // has to finish the job.
        Assert.False(Record.isFirstGame);

        var url = Server.BaseUrl + "/";
        // ServerDown pointed the address at a closed port, while the loopback server itself kept
        // running. Restoring the address brings the service back.
        CalExtension.TimeServerUrl = url;
        ServerAt(Kst(2026, 3, 4, 10, 0, 0));
        // The refresh comes every 30 seconds of real time; the extra half second makes sure its
        // frame has run.
        Advance(30.5);

        Assert.Equal(Kst(2026, 3, 4, 10, 0, 0), Blackboard.currentTime);
        Assert.Equal(Kst(2026, 3, 5), Record.nextGetMidnightTime);
        Assert.True(Host.IsInvoking(CalExtension.MidnightTimerName));
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);
    }

    /// <summary>
    /// Each entry is the whole header line the raw server sends, with null for no line at all. The
    /// last one has the right shape but names a day and a time that do not exist.
    /// </summary>
    public static TheoryData<string, string?> BadAnswers => new()
    {
        { "no date header", null },
        { "an empty date header", "Date: " },
        { "a date header that is not a date", "Date: yesterday around noon" },
        { "a date header out of range", "Date: Thu, 31 Feb 2026 25:61:00 GMT" },
    };

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void An_unreadable_answer_keeps_the_last_good_time_and_the_refresh_goes_on(string name, string? dateLine)
    {
        ServerAt(Kst(2026, 3, 4, 10, 0, 0));
        RunToEnd(CalExtension.StartClock(Host));
        Assert.Equal(Kst(2026, 3, 4, 10, 0, 0), Blackboard.currentTime);

        using var raw = new RawDateServer { DateLine = dateLine };
        CalExtension.TimeServerUrl = raw.Url;
        // 61 seconds span the refreshes at 30 and 60 seconds. Two requests therefore prove that
        // the first unreadable answer did not end the refresh loop.
        Advance(61);
        Assert.True(raw.Requests >= 2, name);
        Assert.False(CalExtension.LastReadSucceeded, name);
        Assert.Equal(Kst(2026, 3, 4, 10, 0, 0), Blackboard.currentTime);

        // 01:02:03 GMT plus nine hours is 10:02:03 in Korea. The refresh at 90 seconds picks it
        // up, as the next step brings the total to 91.
        raw.DateLine = "Date: Wed, 04 Mar 2026 01:02:03 GMT";
        Advance(30);
        Assert.True(CalExtension.LastReadSucceeded, name);
        Assert.Equal(Kst(2026, 3, 4, 10, 2, 3), Blackboard.currentTime);
    }

    [Fact]
    public void A_server_that_never_answers_fails_the_read_after_the_time_out()
    {
        Server.TimeServerDate = null;
        Server.Misbehave("/", Misbehaviour.Hang);
        // Must be set before the read starts. It replaces the base class's 5 seconds, so the read
        // gives up long before RunToEnd's own 20-second limit fails the test.
        CalExtension.TimeServerTimeout = TimeSpan.FromMilliseconds(300);

        RunToEnd(CalExtension.PreworkTime(Host));

        Assert.False(CalExtension.IsClockRead);
        Assert.Equal(default, Blackboard.currentTime);
        Assert.False(Record.isFirstGame);
    }

    [Fact]
    public void A_run_start_against_an_unreadable_answer_is_a_failed_read()
    {
        using var raw = new RawDateServer { DateLine = null };
        CalExtension.TimeServerUrl = raw.Url;

        RunToEnd(CalExtension.PreworkTime(Host));

        // The server did answer, so this is not a connection failure: an answer without a date
        // counts as a failed read, and PreworkTime ends after one request without trying again.
        Assert.Equal(1, raw.Requests);
        Assert.False(CalExtension.IsClockRead);
        Assert.False(Record.isFirstGame);
        Assert.Equal(default, Record.lastExitTime);
    }

    [Fact]
    public void A_server_that_goes_down_after_a_good_read_keeps_the_clock_and_the_refresh_goes_on()
    {
        ServerAt(Kst(2026, 3, 4, 10, 0, 0));
        RunToEnd(CalExtension.StartClock(Host));
        // Kept because ServerDown overwrites the address, and the clock must later return to the
        // same server.
        var good = CalExtension.TimeServerUrl;

        ServerDown();
        Advance(61);
        Assert.Equal(Kst(2026, 3, 4, 10, 0, 0), Blackboard.currentTime);

        CalExtension.TimeServerUrl = good;
        ServerAt(Kst(2026, 3, 4, 10, 1, 30));
        // The refreshes at 30 and 60 seconds failed; this step takes the total to 91 seconds and
        // so includes the one at 90, which succeeds.
        Advance(30);
        Assert.Equal(Kst(2026, 3, 4, 10, 1, 30), Blackboard.currentTime);
    }
}

/// <summary>
/// A due midnight can be noticed by the timer, by a periodic refresh or by a resume. These tests
/// check that each way leads to a reset and that one game day is not reset twice.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ClockMidnightTests : ClockTestBase
{
    [Fact]
    public void A_midnight_that_passes_while_the_game_runs_resets_the_day_once()
    {
        var start = Kst(2026, 3, 4, 23, 59, 30);
        SetUpRecord(Kst(2026, 3, 5), start);
        // Has to come before StartClock, since the first read and the timer armed from it depend
        // on the server's time.
        ServerRunsFrom(start);
        RunToEnd(CalExtension.StartClock(Host));
        Record.quest.touch_daily_2 = 5;

        // The server has reached about 23:59:59, so the marker value 5 must still be there.
        Advance(29);
        Assert.Equal(5, Record.quest.touch_daily_2);

        // At 31.5 seconds the server is past midnight. The margin matters because Advance sets the
        // server's time before each frame, which leaves it up to a quarter second behind the
        // runtime.
        Advance(2.5);
        Assert.True(DayIsFresh());
        Assert.Equal(Kst(2026, 3, 6), Record.nextGetMidnightTime);
        Assert.True(Host.IsInvoking(CalExtension.MidnightTimerName));

        MakeDayDirty();
        Advance(120); // the refreshes of the new day find nothing due
        // 321 is the value MakeDayDirty writes; a second reset would have turned it into 0.
        Assert.Equal(321, Record.quest.touch_daily_2);
    }

    [Fact]
    public void A_timer_that_fires_before_the_clock_shows_the_new_day_reads_the_clock_and_checks_again()
    {
        // The game's own time runs 20 % fast. The server's midnight comes at 75 s of real time, between the
        // refreshes at 60 and 90 s; the timer armed from the 60-s reading fires about 2 s early.
        var start = Kst(2026, 3, 4, 23, 58, 45);
        SetUpRecord(Kst(2026, 3, 5), start);
        ServerRunsFrom(start);
        RunToEnd(CalExtension.StartClock(Host));
        // The timer counts scaled time. At the 60-second reading 15 seconds remain, which pass in
        // 15 / 1.2 = 12.5 real seconds, so it fires near 72.5 instead of 75.
        Engine.Time.TimeScale = 1.2f;
        Record.quest.touch_daily_2 = 5;

        // At 74 seconds the early timer has fired, but the server shows about 23:59:59. The timer
        // call alone must not reset the day; the clock reading decides.
        Advance(74);
        Assert.True(Host.TimerCalls >= 1);
        Assert.Equal(5, Record.quest.touch_daily_2);

        Advance(0.5); // the server shows 23:59:59.5
        Assert.Equal(5, Record.quest.touch_daily_2);

        // This ends at 77 seconds, 13 before the next refresh, so the reset can only come from the
        // check that the early timer set going again.
        Advance(2.5); // the server's midnight has come, long before the next 30-second refresh
        Assert.True(DayIsFresh());
        Assert.Equal(Kst(2026, 3, 6), Record.nextGetMidnightTime);

        MakeDayDirty();
        // Covers the refreshes at 90 and 120 seconds, neither of which may reset the new day
        // again.
        Advance(60);
        Assert.Equal(321, Record.quest.touch_daily_2);
    }

    [Fact]
    public void Every_resume_rearms_the_timer_and_a_resume_after_midnight_resets_and_counts_the_time_away()
    {
        var start = Kst(2026, 3, 4, 22, 0, 0);
        SetUpRecord(Kst(2026, 3, 5), start);
        ServerAt(start);
        RunToEnd(CalExtension.StartClock(Host));

        // Paused and resumed on the same day: nothing resets, the cancelled timer is armed again.
        Host.CancelInvoke();
        // Stores the current game time, 22:00, as the exit time. The resume at 23:00 then counts
        // exactly one hour.
        CalExtension.RecordExitTime();
        ServerAt(Kst(2026, 3, 4, 23, 0, 0));
        RunToEnd(CalExtension.ResumeClock(Host));
        Assert.False(DayIsFresh());
        Assert.True(Host.IsInvoking(CalExtension.MidnightTimerName));
        Assert.Equal(TimeSpan.FromHours(1), Record.rewardAbsenceTime);

        // Paused over midnight: the resume resets the day and counts the time away.
        Host.CancelInvoke();
        CalExtension.RecordExitTime();
        ServerAt(Kst(2026, 3, 5, 2, 30, 0));
        RunToEnd(CalExtension.ResumeClock(Host));
        Assert.True(DayIsFresh());
        Assert.Equal(Kst(2026, 3, 6), Record.nextGetMidnightTime);
        // 23:00 to 02:30 is 3.5 hours, added to the hour already in the account. The reset of the
        // day does not clear the account.
        Assert.Equal(TimeSpan.FromHours(4.5), Record.rewardAbsenceTime);
        Assert.Equal(Kst(2026, 3, 5, 2, 30, 0), Record.lastExitTime);
        Assert.True(Host.IsInvoking(CalExtension.MidnightTimerName));
        Assert.True(CalExtension.HasAbsenceToCollect());
    }

    [Fact]
    public void A_due_midnight_on_another_day_of_the_same_number_still_resets()
    {
        // The next midnight is the 5th of March; the clock shows the 5th of April: same day of the month.
        SetUpRecord(Kst(2026, 3, 5), Kst(2026, 3, 4, 20, 0, 0));
        ServerAt(Kst(2026, 3, 4, 20, 0, 0));
        RunToEnd(CalExtension.StartClock(Host));
        Record.quest.touch_daily_2 = 5;

        // A month in the background: the device's clock moved on with the server's.
        var device = TestTables.FixedUtc.AddDays(31).AddHours(3);
        // The 31 days and 3 hours match the server's jump from 4 March 20:00 to 4 April 23:00.
        DeviceTime.UtcNowSource = () => device;
        ServerAt(Kst(2026, 4, 4, 23, 0, 0));
        // With the host passed in, the read also carries out the midnight check; no resume and no
        // timer is involved in this reset.
        RunToEnd(CalExtension.GetCurrentTime(Host));

        Assert.Equal(0, Record.quest.touch_daily_2);
        // The old due midnight, 5 March, and the new one, 5 April, share their day number, so a
        // check that looked only at the day of the month would miss the change. Whole dates have
        // to be compared.
        Assert.Equal(Kst(2026, 4, 5), Record.nextGetMidnightTime);
        Assert.False(CalExtension.CheckMidnight(Host)); // at most one reset per game day
    }
}

[Collection(GlobalStateCollection.Name)]
public class ClockCountdownTests : ClockTestBase
{
    [Fact]
    public void The_countdown_tells_its_listeners_before_each_second_is_taken_off()
    {
        Record.shop.remainTimePeriodBuff[1] = TimeSpan.FromSeconds(5);
        var seen = new List<double>();
        // Records the remaining time at the moment of the event, which shows whether the listeners
        // run before or after the second is taken off.
        void Listener() => seen.Add(Record.shop.remainTimePeriodBuff[1].TotalSeconds);
        void Broken() => throw new InvalidOperationException("a broken timer label");
        // Subscribed first on purpose. A plain event call stops at the first handler that throws,
        // so Listener is reached only if the countdown handles each listener's failure separately.
        CalExtension.buffEvent += Broken;
        CalExtension.buffEvent += Listener;
        try
        {
            Host.StartRoutine(CalExtension.DecreaseBy1Sec());
            Advance(2.1);
        }
        finally
        {
            // The event is static, so handlers left on it would also be called in later tests.
            CalExtension.buffEvent -= Broken;
            CalExtension.buffEvent -= Listener;
        }

        // The first tick comes as soon as the routine starts, the others after one and two
        // seconds. Three ticks fit into 2.1 seconds, and the third leaves 5 - 3 = 2.
        Assert.Equal(new[] { 5.0, 4.0, 3.0 }, seen);
        Assert.Equal(TimeSpan.FromSeconds(2), Record.shop.remainTimePeriodBuff[1]);
    }
}

/// <summary>
/// Works on plain values without server, host or frames; tests that need a game time write
/// Blackboard.currentTime themselves.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ClockArithmeticTests : CoreTestBase
{
    private static TimeSpan S(double seconds) => TimeSpan.FromSeconds(seconds);

    /// <summary>
    /// Ad time is spent before period time, and neither drops below zero. In the first case 100 of
    /// the 300 seconds use up the ad timer and 200 come off the period timer. Negative time away
    /// changes nothing.
    /// </summary>
    public static TheoryData<string, double, double, double, double, double> CatchUpCases => new()
    {
        // case, ad, period, away, ad after, period after
        { "ad time used first, the rest from the period", 100, 1000, 300, 0, 800 },
        { "away longer than both", 100, 1000, 2000, 0, 0 },
        { "away exactly both", 100, 1000, 1100, 0, 0 },
        { "ad time alone covers it", 100, 1000, 50, 50, 1000 },
        { "period time only", 0, 1000, 300, 0, 700 },
        { "nothing away", 100, 1000, 0, 100, 1000 },
        { "the clock ran backwards", 100, 1000, -300, 100, 1000 },
    };

    [Theory]
    [MemberData(nameof(CatchUpCases))]
    public void Buff_catch_up(string name, double ad, double period, double away, double adAfter, double periodAfter)
    {
        var shop = Blackboard.commonVariable.shop;
        shop.remainTimeAdBuff[1] = S(ad);
        shop.remainTimePeriodBuff[1] = S(period);

        CalExtension.CalcRemainBuff(S(away));

        Assert.True(S(adAfter) == shop.remainTimeAdBuff[1], $"{name}: ad {shop.remainTimeAdBuff[1]}");
        Assert.True(S(periodAfter) == shop.remainTimePeriodBuff[1], $"{name}: period {shop.remainTimePeriodBuff[1]}");
    }

    [Fact]
    public void Every_timer_is_measured_against_the_whole_time_away()
    {
        var shop = Blackboard.commonVariable.shop;
        // Fills slots 0 and 2 and leaves slot 1 empty. Each filled slot must lose the full 300
        // seconds, so time used up in one slot is not missing from the next.
        for (int slot = 0; slot < 3; slot += 2)
        {
            shop.remainTimeAdBuff[slot] = S(100);
            shop.remainTimePeriodBuff[slot] = S(1000);
        }
        shop.remainTimeDaily[0] = S(500);
        shop.remainTimeDaily[1] = S(-4);
        shop.remainTimeParadeBuff = S(200);

        CalExtension.CalcRemainBuff(S(300));

        Assert.Equal(new[] { S(0), S(0), S(0) }, shop.remainTimeAdBuff);
        Assert.Equal(new[] { S(800), S(0), S(800) }, shop.remainTimePeriodBuff);
        Assert.Equal(new[] { S(200), S(-4) }, shop.remainTimeDaily); // at zero or below: left as it is
        Assert.Equal(S(0), shop.remainTimeParadeBuff);
    }

    /// <summary>
    /// A tick goes to the ad timer while it is above zero, otherwise to the period timer. The last
    /// case shows that a tick is not split: 0.5 becomes -0.5 and the period keeps its 5. A negative
    /// timer is brought to zero by a tick, as the -2 case shows.
    /// </summary>
    public static TheoryData<double, double, double, double> TickCases => new()
    {
        // ad, period, ad after, period after
        { 0, 5, 0, 4 },
        { 0, 0, 0, 0 },
        { 3, 5, 2, 5 },
        { -2, 0, 0, 0 },
        { 0.5, 5, -0.5, 5 },
    };

    [Theory]
    [MemberData(nameof(TickCases))]
    public void One_second_of_countdown(double ad, double period, double adAfter, double periodAfter)
    {
        var shop = Blackboard.commonVariable.shop;
        shop.remainTimeAdBuff[0] = S(ad);
        shop.remainTimePeriodBuff[0] = S(period);
        shop.remainTimeParadeBuff = S(-1);

        CalExtension.DecreaseBy1SecBuff(S(1));

        Assert.Equal(S(adAfter), shop.remainTimeAdBuff[0]);
        Assert.Equal(S(periodAfter), shop.remainTimePeriodBuff[0]);
        Assert.Equal(S(0), shop.remainTimeParadeBuff);
    }

    [Fact]
    public void Short_or_missing_timer_arrays_of_a_damaged_record_are_lowered_where_they_exist()
    {
        var shop = Blackboard.commonVariable.shop;
        shop.remainTimeAdBuff = new[] { S(10) };
        shop.remainTimePeriodBuff = new[] { S(10), S(10) };
        shop.remainTimeDaily = null!;

        // In slot 0 the tick takes the ad timer from 10 to 9 and spares the period timer. The 15
        // seconds away then use those 9 and take the other 6 from the period: 10 - 6 = 4.
        CalExtension.DecreaseBy1SecBuff(S(1));
        CalExtension.CalcRemainBuff(S(15));

        Assert.Equal(new[] { S(0) }, shop.remainTimeAdBuff);
        Assert.Equal(new[] { S(4), S(9) }, shop.remainTimePeriodBuff);
    }

    [Fact]
    public void The_daily_reset_clears_the_days_values_and_only_them()
    {
        var r = Blackboard.commonVariable;
        Blackboard.currentTime = new DateTime(2026, 3, 4, 0, 0, 5, DateTimeKind.Utc);
        // Raises the stamina refill by 15 %: 200 × 1.15 gives the 230 expected below.
        Blackboard.staminaIncrease_retention = 0.15f;
        r.quest.clearAllDailyTask_daily_0 = 1;
        r.quest.attend_daily_1 = 0;
        r.quest.touch_daily_2 = 99;
        r.quest.roamerTouch_daily_3 = 2;
        r.quest.customerTouch_daily_4 = 3;
        r.quest.playWithAnimal_daily_5 = 4;
        r.quest.nyangnaland_daily_6 = 5;
        Array.Fill(r.quest.isMax_daily, true);
        r.quest.isReceived_daily = new[] { true, true }; // a damaged record with a short array
        r.quest.touchCount_challenge_1 = 1234;
        r.rizaNyaLand.ticket = 9;
        r.rizaNyaLand.checkWatchAdsticket = true;
        r.rizaNyaLand.nyancoin = 77;
        r.shop.dailyPurchaseLimit_featherRod = 0;
        r.shop.dailyPurchaseLimit_tennisBall = 0;
        r.shop.dailyPurchaseLimit_nyangpae = 0;
        r.protectionCenter.countOfAds = 0;
        r.protectionCenter.touchAnimal = 1;
        r.curStamina = 0;
        r.isCheckMidnight = new[] { true };
        r.money = 500;

        // The argument does not multiply anything: the next midnight follows from currentTime, 4
        // March 00:00:05, and is 5 March, not three days on.
        CalExtension.ResetValues(3);

        Assert.Equal(new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc), r.nextGetMidnightTime);
        Assert.Equal(DateTimeKind.Utc, r.nextGetMidnightTime.Kind);
        // The second value, attend_daily_1, starts a new day at 1, while the other counters here
        // start at 0.
        Assert.Equal((0, 1, 0L, 0, 0, 0, 0), (r.quest.clearAllDailyTask_daily_0, r.quest.attend_daily_1, r.quest.touch_daily_2,
            r.quest.roamerTouch_daily_3, r.quest.customerTouch_daily_4, r.quest.playWithAnimal_daily_5, r.quest.nyangnaland_daily_6));
        Assert.All(r.quest.isMax_daily, Assert.False);
        Assert.All(r.quest.isReceived_daily, Assert.False);
        Assert.Equal((0L, false, false), (r.rizaNyaLand.ticket, r.rizaNyaLand.checkGetFreeticket, r.rizaNyaLand.checkWatchAdsticket));
        Assert.Equal((10, 10, 10, 10), (r.shop.dailyPurchaseLimit_featherRod, r.shop.dailyPurchaseLimit_tennisBall,
            r.shop.dailyPurchaseLimit_nyangpae, r.shop.dailyPurchaseLimit_jokbo));
        Assert.Equal((10, 10), (r.protectionCenter.countOfAds, r.protectionCenter.touchAnimal));
        Assert.Equal(230, r.curStamina);
        Assert.False(r.isCheckMidnight[0]);
        // not daily values
        Assert.Equal(1234, r.quest.touchCount_challenge_1);
        Assert.Equal(77, r.rizaNyaLand.nyancoin);
        Assert.Equal(500, r.money);
    }

    [Fact]
    public void A_record_with_missing_nested_records_is_reset_and_counted_down_without_a_fault()
    {
        var r = Blackboard.commonVariable;
        r.quest = null!;
        r.shop = null!;
        r.rizaNyaLand = null!;
        r.protectionCenter = null!;
        r.isCheckMidnight = null!;
        r.curStamina = 0;
        Blackboard.currentTime = new DateTime(2026, 3, 4, 8, 0, 0, DateTimeKind.Utc);

        // These three calls are checks in themselves, since an exception on a missing nested
        // record would fail the test.
        CalExtension.ResetValues(1);
        CalExtension.DecreaseBy1SecBuff(S(1));
        CalExtension.CalcRemainBuff(S(60));

        // Stamina and the next midnight sit on the record itself, so they are still reset when the
        // nested records are missing. Without a retention bonus the refill is 200.
        Assert.Equal(200, r.curStamina);
        Assert.Equal(new DateTime(2026, 3, 5, 0, 0, 0), r.nextGetMidnightTime);
    }

    /// <summary>
    /// Accepts the three date forms used in HTTP, including the two-digit year and the form without
    /// a zone, which is read as UTC. Spaces around the text are ignored, but the first form without
    /// its GMT and an ISO date are refused.
    /// </summary>
    public static TheoryData<string?, bool, string> HttpDates => new()
    {
        { "Wed, 04 Mar 2026 15:00:00 GMT", true, "2026-03-04 15:00:00" },
        { "  Wed, 04 Mar 2026 15:00:00 GMT ", true, "2026-03-04 15:00:00" },
        { "Wednesday, 04-Mar-26 15:00:00 GMT", true, "2026-03-04 15:00:00" },
        { "Wed Mar  4 15:00:00 2026", true, "2026-03-04 15:00:00" },
        { "Wed, 04 Mar 2026 15:00:00", false, "" },
        { "2026-03-04T15:00:00Z", false, "" },
        { "yesterday", false, "" },
        { "", false, "" },
        { null, false, "" },
    };

    [Theory]
    [MemberData(nameof(HttpDates))]
    public void Http_dates(string? text, bool ok, string utc)
    {
        Assert.Equal(ok, CalExtension.TryParseHttpDate(text, out var parsed));
        if (ok)
        {
            Assert.Equal(utc, parsed.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
            Assert.Equal(DateTimeKind.Utc, parsed.Kind);
        }
    }

    [Fact]
    public void Game_time_is_korean_wall_clock_time_with_the_utc_kind()
    {
        var server = new DateTime(2026, 3, 4, 15, 0, 0, DateTimeKind.Utc);
        // 15:00 UTC is midnight in Korea, so the date moves on to 5 March. The second argument
        // adds whole days on top.
        Assert.Equal(new DateTime(2026, 3, 5, 0, 0, 0), CalExtension.ToGameTime(server, 0));
        Assert.Equal(new DateTime(2026, 3, 6, 0, 0, 0), CalExtension.ToGameTime(server, 1));
        Assert.Equal(DateTimeKind.Utc, CalExtension.ToGameTime(server, 0).Kind);
    }

    [Fact]
    public void Midnight_maths()
    {
        var due = new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(due, CalExtension.NextMidnight(new DateTime(2026, 3, 4, 23, 59, 59, DateTimeKind.Utc)));
        // The result is strictly later than the given time. At midnight itself it is the following
        // one, so a reset at that instant does not leave the same midnight due again.
        Assert.Equal(due.AddDays(1), CalExtension.NextMidnight(due));
        Assert.Equal(0, CalExtension.PassedMidnights(due.AddSeconds(-1), due));
        Assert.Equal(1, CalExtension.PassedMidnights(due, due));
        // The clock stands at 8 March 05:00, and the midnights of the 5th, 6th, 7th and 8th have
        // passed; the due one is included.
        Assert.Equal(4, CalExtension.PassedMidnights(due.AddDays(3).AddHours(5), due));
        Assert.Equal(90f, CalExtension.SecondsUntilMidnight(due.AddSeconds(-90), due));
        Assert.Equal(0f, CalExtension.SecondsUntilMidnight(due.AddSeconds(1), due));
        Assert.Equal(TimeSpan.Zero, CalExtension.TimeAway(due, default)); // never exited: no time away known
        Assert.Equal(TimeSpan.Zero, CalExtension.TimeAway(due, due.AddHours(1)));
        Assert.Equal(TimeSpan.FromHours(2), CalExtension.TimeAway(due, due.AddHours(-2)));
        // A negative account counts as empty, so the result is 10 minutes and not 5.
        Assert.Equal(TimeSpan.FromMinutes(10), CalExtension.AddAbsence(TimeSpan.FromMinutes(-5), TimeSpan.FromMinutes(10)));
        // Adding two maximum TimeSpans directly would throw an OverflowException, so the cap has
        // to apply without forming that sum.
        Assert.Equal(TimeSpan.FromMinutes(720), CalExtension.AddAbsence(TimeSpan.MaxValue, TimeSpan.MaxValue));
    }
}
