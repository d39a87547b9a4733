/*
 * Runs the manager's timed work on a test runtime: the income loop, the clock read from a time
 * server, pause and resume, the daily reset and the connectivity probe. A test enters a scene
 * through Boot or BootInto, then moves time with Rt.Step or waits with PumpUntil for work that
 * needs a real network answer. The network tests first start a loopback server and point the
 * static CalExtension.TimeServerUrl at it; this has to come before the run starts, because the run
 * start reads the clock.
 */
using Game.Tests.Fixtures;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public class GameMgrIncomeTests : ManagerTestBase
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_income_loop_pays_the_open_stores_once_every_real_second_whatever_the_time_scale(float timeScale)
    {
        BootInto(GameScenes.Main);
        long perSecond = OpenCafe();
        Record.money = Record.moneyCount = Record.storeMoneyCount = 0;
        Rt.Runtime.Time.TimeScale = timeScale;

        // 10.5 seconds hold ten cycles with the extra frame of each and are too short for an
        // eleventh. A loop bound to scaled time would pay nothing at scale 0.
        Rt.Step(10.5f);

        long paid = Record.money;
        Assert.Equal(0, paid % perSecond);
        // One cycle is a frame plus a second.
        Assert.InRange(paid / perSecond, 10, 10);
        Assert.Equal(paid, Record.moneyCount);
        Assert.Equal(paid, Record.storeMoneyCount);
        Assert.Equal(0, Record.touchMoneyCount);
    }

    [Fact]
    public void Closed_stores_pay_nothing_and_a_full_counter_is_held_at_its_limit()
    {
        BootInto(GameScenes.Store);
        Record.money = 50;
        Rt.Step(3f);
        Assert.Equal((50L, 0L, 0L), (Record.money, Record.moneyCount, Record.storeMoneyCount));

        long perSecond = OpenCafe();
        // One below the maximum, so a plain addition would overflow into a negative number. The
        // money stops at long.MaxValue, while the return value and moneyCount still take the full
        // payment.
        Record.money = long.MaxValue - 1;
        Assert.Equal(perSecond, GameMgr.PayStoreIncome());
        Assert.Equal(long.MaxValue, Record.money);
        Assert.Equal(perSecond, Record.moneyCount);
    }

    [Fact]
    public void The_bonus_pass_runs_each_cycle_so_a_new_catdog_counts_at_the_next_payment()
    {
        BootInto(GameScenes.Main);
        OpenCafe();
        // 1.2 seconds is longer than one cycle, so a bonus pass has run; with no catdog placed it
        // leaves the figure at 0.
        Rt.Step(1.2f);
        Assert.Equal(0f, Blackboard.addMoneyFigure_batch);

        // Catdog 0 goes to the café's counter: the next pass picks its figure up.
        Record.catdog[0].isRetention = true;
        Record.catdog[0].level = 1;
        Record.catdog[0].batchLocation = 0;
        Rt.Step(1.2f);

        Assert.NotEqual(0f, Blackboard.addMoneyFigure_batch);
    }
}

[Collection(GlobalStateCollection.Name)]
public class GameMgrNetworkTests : ManagerTestBase, IAsyncLifetime
{
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);
    private LoopbackGameServer _server = null!;
    private int _notices;
    private readonly Action _onAbsence;

    public GameMgrNetworkTests()
    {
        // The delegate is kept in a field because absenceEvent is static: Dispose must remove this
        // same instance, or the handlers of finished tests would go on being called.
        _onAbsence = () => _notices++;
        CalExtension.absenceEvent += _onAbsence;
    }

    public async Task InitializeAsync()
    {
        _server = await LoopbackGameServer.StartAsync();
        CalExtension.TimeServerUrl = _server.BaseUrl + "/";
        // Noon is meant as Korean time. ServerAt takes nine hours off, so the server answers 03:00
        // UTC and the game has to add them back.
        ServerAt(Noon);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public override void Dispose()
    {
        CalExtension.absenceEvent -= _onAbsence;
        base.Dispose();
    }

    /// <summary>The time server answers with this Korean time.</summary>
    private void ServerAt(DateTime kst) =>
        _server.TimeServerDate = new DateTimeOffset(DateTime.SpecifyKind(kst - TimeSpan.FromHours(9), DateTimeKind.Utc));

    [Fact]
    public void The_clock_is_read_at_the_run_start_and_not_before()
    {
        Boot();
        Rt.Step(1f);
        Assert.False(Mgr.IsPreworkTime);
        Assert.Equal(default, Blackboard.currentTime);

        Load(GameScenes.Intro);
        PumpUntil(() => Mgr.IsPreworkTime);

        Assert.Equal(Noon, Blackboard.currentTime);
        Assert.True(Mgr.IsInvoking(CalExtension.MidnightTimerName));
    }

    [Theory]
    [InlineData(GameScenes.Main, 1)]
    [InlineData(GameScenes.ProtectionCenter, 0)]
    public void A_resume_adds_the_time_away_and_raises_the_offline_notice_in_the_main_scene_only(string scene, int notices)
    {
        BootInto(scene);
        PumpUntil(() => Mgr.IsPreworkTime);
        Record.rewardAbsenceTime = TimeSpan.Zero;

        Rt.Runtime.SetPaused(true);
        // The pause is dated by the last read plus what was played since it (a frame, when the answer came
        // during the scene's load).
        var exit = Record.lastExitTime;
        Assert.InRange(exit, Noon, Noon.AddSeconds(1));
        Assert.False(Mgr.IsInvoking(CalExtension.MidnightTimerName));
        ServerAt(Noon.AddMinutes(25));
        Rt.Runtime.SetPaused(false);
        Assert.False(Mgr.IsPreworkTime);
        PumpUntil(() => Mgr.IsPreworkTime);

        // The absence runs from the recorded exit, not from Noon: an exit half a second past
        // twelve gives 24 minutes 59.5 seconds. It is added in both scenes; the notice alone
        // depends on the scene.
        Assert.Equal(Noon.AddMinutes(25) - exit, Record.rewardAbsenceTime);
        Assert.Equal(Noon.AddMinutes(25), Record.lastExitTime);
        Assert.Equal(notices, _notices);
        // The pause stopped the midnight timer; the resume arms it again.
        Assert.True(Mgr.IsInvoking(CalExtension.MidnightTimerName));
    }

    [Fact]
    public void The_guarded_reset_waits_for_midnight_and_then_runs_once()
    {
        BootInto(GameScenes.Main);
        PumpUntil(() => Mgr.IsPreworkTime);
        Record.quest.touch_daily_2 = 40;

        Mgr.ResetValue(1);
        Assert.Equal(40, Record.quest.touch_daily_2);

        // One minute past the stored midnight the guard opens. The reset moves the stored midnight
        // to the start of the following day, so the third call, at the same clock, is held back
        // again.
        Blackboard.currentTime = Record.nextGetMidnightTime.AddMinutes(1);
        Mgr.ResetValue(1);
        Assert.Equal(0, Record.quest.touch_daily_2);
        Assert.Equal(Blackboard.currentTime.Date.AddDays(1), Record.nextGetMidnightTime);

        Record.quest.touch_daily_2 = 5;
        Mgr.ResetValue(1);
        Assert.Equal(5, Record.quest.touch_daily_2);
    }

    [Fact]
    public void The_connectivity_probe_counts_any_answer_as_reachable_and_no_answer_as_unreachable()
    {
        BootInto(GameScenes.Shop);
        // A 503 still proves that a server was reached. The second probe goes to an address where
        // nothing answers, so /probe sees a single request.
        _server.AnswerWith("/probe", 503, "down for maintenance");
        var results = new List<bool>();

        GameSettings.Override(GameSettings.ConnectivityProbeUrlKey, _server.BaseUrl + "/probe");
        var first = Mgr.StartRoutine(Mgr.CheckInternetConnection(results.Add));
        PumpUntil(() => first.IsDone);

        GameSettings.Override(GameSettings.ConnectivityProbeUrlKey, DeadAddress());
        var second = Mgr.StartRoutine(Mgr.CheckInternetConnection(results.Add));
        PumpUntil(() => second.IsDone);

        Assert.Equal(new[] { true, false }, results);
        Assert.Single(_server.RequestsTo("/probe"));
    }
}
