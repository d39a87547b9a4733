using Engine;
using Engine.UI;
using Game.Tests.Fixtures;

namespace Game.Tests.core;

/// <summary>
/// The whole game's main street with a time server on the loopback: what a pause (the window losing its focus)
/// stops, how the time away is paid, and how a run that started offline sets its clock up at its first read.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class PauseAndFirstReadTests : ManagerTestBase, IAsyncLifetime
{
    private static readonly DateTime Noon = new(2026, 3, 4, 12, 0, 0, DateTimeKind.Utc);
    private readonly Fixtures.PluginLists _plugins = new();
    private LoopbackGameServer _server = null!;

    public PauseAndFirstReadTests()
    {
        GameScenes.RegisterGame(Rt.Runtime);
    }

    public async Task InitializeAsync()
    {
        _server = await LoopbackGameServer.StartAsync();
        ServerAt(Noon);
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    public override void Dispose()
    {
        _plugins.Dispose();
        DeviceTime.Reset();
        base.Dispose();
    }

    /// <summary>The time server answers with this Korean time.</summary>
    private void ServerAt(DateTime kst) =>
        _server.TimeServerDate = new DateTimeOffset(DateTime.SpecifyKind(kst - TimeSpan.FromHours(9), DateTimeKind.Utc));

    private void TimeServerOnline() => CalExtension.TimeServerUrl = _server.BaseUrl + "/";

    private void Resume()
    {
        Rt.Runtime.SetPaused(false);
        PumpUntil(() => Mgr.IsPreworkTime && CalExtension.ReadsInFlight == 0);
    }

    [Fact]
    public void Nothing_earns_while_paused_and_the_time_away_is_paid_once_as_offline_income()
    {
        TimeServerOnline();
        BootInto(GameScenes.Main);
        PumpUntil(() => Mgr.IsPreworkTime);
        // A player past the first guide chapter (which holds the street's taps and covers it while it runs).
        Record.endChapter[0] = true;
        Record.isTutorialMode = false;
        Load(GameScenes.Main);
        long perSecond = OpenCafe();
        // The throw skill taps by itself while it runs (on the device clock, which stands still here).
        Blackboard.skillLibrary.skills[0].effectEndTime = DeviceTime.KoreaNow.AddHours(1);
        SceneObject.FindObjectOfType<MainClickerConnector>()!.OnThrowSkillAffect();
        Rt.Step(2.5f);
        Assert.True(Record.storeMoneyCount >= 2 * perSecond, "the open café earns before the pause");
        Assert.True(Record.touchMoneyCount > 0, "the automatic taps earn before the pause");

        long money = Record.money, taps = Record.touchMoneyCount, store = Record.storeMoneyCount;
        Rt.Runtime.SetPaused(true);
        Rt.Step(120f);
        Assert.Equal((money, taps, store), (Record.money, Record.touchMoneyCount, Record.storeMoneyCount));

        // The pause is dated the last read plus the seconds played since it; the server shows two minutes later.
        Assert.InRange(Record.lastExitTime, Noon.AddSeconds(2.5), Noon.AddSeconds(5));
        // (The server's date has whole seconds: one more keeps the account at two whole minutes.)
        ServerAt(Record.lastExitTime.AddMinutes(2).AddSeconds(1));
        Resume();
        Blackboard.skillLibrary.skills[0].effectEndTime = DeviceTime.KoreaNow.AddHours(-1);
        Rt.Frame();
        long beforeClaim = Record.money;
        // At most the one cycle that was under way when the window lost its focus.
        Assert.InRange(Record.storeMoneyCount - store, 0, perSecond);
        Assert.InRange(Record.rewardAbsenceTime, TimeSpan.FromMinutes(2), TimeSpan.FromSeconds(121));

        var absence = SceneObject.FindObjectOfType<AbsenceBtn>()!;
        Assert.True(absence.absenceObj!.ActiveInHierarchy, "the offline-income popup offers the two minutes");
        long amount = AbsenceIncome.PlainAmount(2, StorePCExtension.GetAllStoreNetProfit(), Blackboard.absenceMoneyProfit_animal);
        Assert.True(amount > 0);
        Rt.Click("Absence1x_btn");
        Rt.Frame();
        Assert.Equal(beforeClaim + amount, Record.money);
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);
    }

    public enum LaterRead { Refresh, Resume }

    [Theory]
    [InlineData(LaterRead.Refresh)]
    [InlineData(LaterRead.Resume)]
    public void A_first_run_that_started_offline_sets_its_clock_up_at_its_first_read(LaterRead read)
    {
        BootInto(GameScenes.Main);
        PumpUntil(() => Mgr.IsPreworkTime && CalExtension.ReadsInFlight == 0);
        Assert.False(Record.isFirstGame, "the run-start read failed");
        Record.quest.touch_daily_2 = 40;
        Record.curStamina = 3;

        TimeServerOnline();
        if (read == LaterRead.Refresh)
        {
            Rt.Step(CalExtension.RefreshSeconds + 0.5f);
            PumpUntil(() => CalExtension.ReadsInFlight == 0 && Record.isFirstGame);
        }
        else
        {
            Rt.Runtime.SetPaused(true);
            Resume();
        }

        Assert.True(Record.isFirstGame);
        Assert.Equal(Noon, Record.lastExitTime);
        Assert.Equal(new DateTime(2026, 3, 5, 0, 0, 0, DateTimeKind.Utc), Record.nextGetMidnightTime);
        Assert.Equal(TimeSpan.Zero, Record.rewardAbsenceTime);
        // A first set-up is not a new day: the day's counters and the stamina stay as they are.
        Assert.Equal(40, Record.quest.touch_daily_2);
        Assert.Equal(3, Record.curStamina);
        Assert.True(Mgr.IsInvoking(CalExtension.MidnightTimerName), "the midnight timer is armed");

        // The player leaves; the next start, two hours later, pays the two hours instead of starting afresh.
        Rt.Runtime.SetPaused(true);
        Rt.Runtime.Quit();
        var next = SavedRecord();
        Assert.True(next.isFirstGame);
        Assert.True(next.lastExitTime >= Noon, "the quit kept the exit time");
        Blackboard.commonVariable = next;
        var later = next.lastExitTime.AddHours(2);
        ServerAt(later);
        Mgr.StartRoutine(CalExtension.PreworkTime());
        Rt.Runtime.SetPaused(false);
        // The exit time carries the fraction of a second played since the last read; the server's date has whole seconds.
        PumpUntil(() => Record.lastExitTime > later.AddSeconds(-1));
        Assert.InRange(Record.rewardAbsenceTime, TimeSpan.FromHours(2) - TimeSpan.FromSeconds(1), TimeSpan.FromHours(2));
    }
}
