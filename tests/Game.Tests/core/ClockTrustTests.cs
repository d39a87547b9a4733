namespace Game.Tests.core;

/// <summary>
/// The clock cannot be fooled: the exit time never moves backwards, a pause is dated by the real time played
/// since the last read, answers the time server cannot be right about are not believed, and a next midnight
/// or exit time left far in the future by such an answer is mended.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ClockTrustTests : ClockTestBase
{
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>A record set up at <see cref="Noon"/>, read at noon in this run and paused at once.</summary>
    private void RunningAtNoon()
    {
        SetUpRecord(Kst(2026, 3, 5), Noon);
        ServerAt(Noon);
        RunToEnd(CalExtension.PreworkTime(Host));
        MakeDayDirty();
        CalExtension.RecordExitTime();
    }

    [Fact]
    public void A_server_two_hours_behind_does_not_move_the_exit_time_back_and_the_next_start_pays_only_the_real_absence()
    {
        SetUpRecord(Kst(2026, 3, 5), Noon);
        ServerAt(Noon.AddHours(-2)); // this run's server runs two hours behind
        RunToEnd(CalExtension.PreworkTime(Host));
        Advance(60);
        CalExtension.RecordExitTime(); // the quit
        Assert.Equal(Noon, Record.lastExitTime);

        // The next start, eleven minutes later, against a correct server.
        CalExtension.ResetRunState();
        CalExtension.TimeServerUrl = Server.BaseUrl + "/";
        ServerAt(Noon.AddMinutes(11));
        RunToEnd(CalExtension.PreworkTime(Host));

        Assert.Equal(TimeSpan.FromMinutes(11), Record.rewardAbsenceTime);
        Assert.Equal(Noon.AddMinutes(11), Record.lastExitTime);
    }

    [Fact]
    public void Twenty_short_pauses_pay_about_the_twenty_seconds_spent_away()
    {
        SetUpRecord(Kst(2026, 3, 5), Noon);
        ServerAt(Noon);
        RunToEnd(CalExtension.StartClock(Host));
        var server = Noon;
        for (int i = 0; i < 20; i++)
        {
            ServerRunsFrom(server);
            Advance(12.4); // play; the 30-second refresh reads now and then
            server += TimeSpan.FromSeconds(12.4);
            CalExtension.RecordExitTime(); // the pause
            server += TimeSpan.FromSeconds(1); // a second in the background, where the game's clock stands still
            ServerAt(server);
            RunToEnd(CalExtension.ResumeClock(Host));
        }

        // The server's date has whole seconds, so each pause may count up to a second more or less.
        Assert.InRange(Record.rewardAbsenceTime, TimeSpan.FromSeconds(0), TimeSpan.FromSeconds(40));
        Assert.True(Record.lastExitTime <= server, "never dated after the last answer");
    }

    public static TheoryData<string, TimeSpan, TimeSpan, bool> InRunAnswers => new()
    {
        // what the server says on resume, how far it jumped, how far the device's clock moved, believed
        { "two hours later", TimeSpan.FromHours(2), TimeSpan.Zero, true },
        { "twenty hours later", TimeSpan.FromHours(20), TimeSpan.Zero, true },
        { "two hours behind", TimeSpan.FromHours(-2), TimeSpan.Zero, false },
        { "three days later, device still", TimeSpan.FromDays(3), TimeSpan.Zero, false },
        { "three days later, the device too (a long sleep)", TimeSpan.FromDays(3), TimeSpan.FromDays(3), true },
        { "the year 9999", new DateTime(9999, 1, 1, 0, 0, 0, DateTimeKind.Utc) - Noon, TimeSpan.Zero, false },
    };

    [Theory]
    [MemberData(nameof(InRunAnswers))]
    public void While_the_game_runs_an_answer_it_cannot_believe_keeps_the_last_good_time(string what, TimeSpan jump, TimeSpan device, bool believed)
    {
        RunningAtNoon();
        var deviceNow = TestTables.FixedUtc + device;
        DeviceTime.UtcNowSource = () => deviceNow;

        ServerAt(Noon + jump);
        RunToEnd(CalExtension.ResumeClock(Host));

        if (believed)
        {
            Assert.Equal(Noon + jump, Blackboard.currentTime);
            var pays = jump > CalExtension.MaxAbsenceTime ? CalExtension.MaxAbsenceTime : jump;
            Assert.Equal(pays, Record.rewardAbsenceTime);
            Assert.Equal(Noon + jump >= Kst(2026, 3, 5), DayIsFresh());
        }
        else
        {
            Assert.True(Blackboard.currentTime == Noon, what);
            Assert.False(CalExtension.LastReadSucceeded);
            Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);
            Assert.False(DayIsFresh());
            Assert.Equal(Kst(2026, 3, 5), Record.nextGetMidnightTime);
            Assert.Equal(Noon, Record.lastExitTime);
        }
    }

    [Fact]
    public void A_refused_answer_loses_no_time_away_the_next_good_read_pays_it()
    {
        RunningAtNoon();
        ServerAt(Noon.AddDays(400)); // a broken answer on resume
        RunToEnd(CalExtension.ResumeClock(Host));
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);

        ServerAt(Noon.AddMinutes(30)); // the server mended; the next resume
        RunToEnd(CalExtension.ResumeClock(Host));
        Assert.Equal(TimeSpan.FromMinutes(30), Record.rewardAbsenceTime);
    }

    [Fact]
    public void A_far_future_midnight_and_exit_time_left_by_a_broken_answer_are_mended_and_the_daily_reset_runs_again()
    {
        var year9999 = new DateTime(9999, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        SetUpRecord(CalExtension.NextMidnight(year9999), year9999);
        ServerAt(Noon);

        RunToEnd(CalExtension.StartClock(Host));

        Assert.Equal(Kst(2026, 3, 5), Record.nextGetMidnightTime);
        Assert.Equal(Noon, Record.lastExitTime);
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime); // an unknown absence pays nothing
        Assert.False(DayIsFresh());

        ServerAt(Kst(2026, 3, 5, 0, 0, 5)); // midnight comes
        RunToEnd(CalExtension.GetCurrentTime(Host));
        Assert.True(DayIsFresh());
        Assert.Equal(Kst(2026, 3, 6), Record.nextGetMidnightTime);
    }

    [Fact]
    public void A_next_midnight_a_day_ahead_of_a_clock_running_behind_is_left_alone()
    {
        // Reset at 00:30 on the 5th (next midnight the 6th); the clock now reads 22:30 on the 4th.
        SetUpRecord(Kst(2026, 3, 6), Kst(2026, 3, 5, 0, 30, 0));
        ServerAt(Kst(2026, 3, 4, 22, 30, 0));

        RunToEnd(CalExtension.PreworkTime(Host));

        Assert.Equal(Kst(2026, 3, 6), Record.nextGetMidnightTime); // no second reset of the same day ahead
        Assert.Equal(Kst(2026, 3, 5, 0, 30, 0), Record.lastExitTime);
    }
}
