using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;
using Engine.Hosting;
using Engine.Routines;
using Game.Tests.Fixtures;

namespace Game.Tests.core;

/// <summary>The game manager's stand-in: it hosts the clock routines and its midnight timer.</summary>
public sealed class ClockHost : Component
{
    public int TimerCalls;

    public void ResetValue()
    {
        TimerCalls++;
        CalExtension.OnMidnightTimer(this);
    }
}

/// <summary>
/// Small tables, a fresh board and record, a headless runtime with a clock host, and the shared loopback
/// server in time-server mode. Game times in the tests are Korean wall-clock times; the server is given the
/// matching UTC time.
/// </summary>
public abstract class ClockTestBase : CoreTestBase
{
    protected static readonly TimeSpan Korea = TimeSpan.FromHours(9);

    protected readonly HeadlessRuntime Rt = new();
    protected readonly LoopbackGameServer Server;
    protected readonly ClockHost Host;

    /// <summary>When set, the server's time follows the runtime's real time from this Korean time on.</summary>
    private DateTime? _serverStartKst;
    private double _serverStartReal;

    protected ClockTestBase()
    {
        CalExtension.ResetRunState();
        Server = LoopbackGameServer.StartAsync().GetAwaiter().GetResult();
        CalExtension.TimeServerUrl = Server.BaseUrl + "/";
        CalExtension.TimeServerTimeout = TimeSpan.FromSeconds(5);
        Host = new SceneObject("GameMgr").AddComponent<ClockHost>();
    }

    protected static CommonVariable Record => Blackboard.commonVariable;

    protected static DateTime Kst(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Utc);

    /// <summary>The server answers with this Korean time from now on.</summary>
    protected void ServerAt(DateTime kst)
    {
        _serverStartKst = null;
        Server.TimeServerDate = new DateTimeOffset(DateTime.SpecifyKind(kst - Korea, DateTimeKind.Utc));
    }

    /// <summary>The server's clock runs with the runtime's real time, starting at this Korean time.</summary>
    protected void ServerRunsFrom(DateTime kst)
    {
        ServerAt(kst);
        _serverStartKst = kst;
        _serverStartReal = Rt.Runtime.Time.UnscaledTimeAsDouble;
    }

    /// <summary>The server stops answering: its address now leads to a closed port.</summary>
    protected static void ServerDown()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        CalExtension.TimeServerUrl = $"http://127.0.0.1:{port}/";
    }

    /// <summary>Runs a routine on the host to its end (clock reads complete in real time meanwhile).</summary>
    protected void RunToEnd(IEnumerator body)
    {
        var routine = Host.StartRoutine(body);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!routine.IsDone)
        {
            Assert.True(DateTime.UtcNow < deadline, "the clock routine did not finish");
            Thread.Sleep(1);
            Rt.Frame(0f);
        }
    }

    /// <summary>
    /// Advances the game by <paramref name="seconds"/> of real time in quarter-second frames; after each
    /// frame, waits until the clock reads it started have been answered and handled.
    /// </summary>
    protected void Advance(double seconds)
    {
        double end = Rt.Runtime.Time.UnscaledTimeAsDouble + seconds;
        while (Rt.Runtime.Time.UnscaledTimeAsDouble < end - 1e-6)
        {
            FollowServerClock();
            float dt = (float)Math.Min(0.25, end - Rt.Runtime.Time.UnscaledTimeAsDouble);
            Rt.Frame(dt);
            SettleReads();
        }
    }

    private void SettleReads()
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (CalExtension.ReadsInFlight > 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "a clock read did not finish");
            Thread.Sleep(1);
            Rt.Frame(0f);
        }
    }

    private void FollowServerClock()
    {
        if (_serverStartKst is DateTime start)
        {
            var now = start + TimeSpan.FromSeconds(Rt.Runtime.Time.UnscaledTimeAsDouble - _serverStartReal);
            Server.TimeServerDate = new DateTimeOffset(DateTime.SpecifyKind(now - Korea, DateTimeKind.Utc));
        }
    }

    /// <summary>A record whose clock was set up before: next midnight, last exit and dirty daily values.</summary>
    protected static void SetUpRecord(DateTime nextMidnight, DateTime lastExit)
    {
        var r = Record;
        r.isFirstGame = true;
        r.nextGetMidnightTime = nextMidnight;
        r.lastExitTime = lastExit;
        MakeDayDirty();
    }

    /// <summary>Daily values as a played day leaves them.</summary>
    protected static void MakeDayDirty()
    {
        var r = Record;
        r.quest.touch_daily_2 = 321;
        r.quest.attend_daily_1 = 0;
        r.quest.isMax_daily[3] = true;
        r.quest.isReceived_daily[3] = true;
        r.protectionCenter.countOfAds = 2;
        r.protectionCenter.touchAnimal = 0;
        r.rizaNyaLand.ticket = 7;
        r.rizaNyaLand.checkGetFreeticket = true;
        r.shop.dailyPurchaseLimit_jokbo = 1;
        r.curStamina = 3;
        r.isCheckMidnight[0] = true;
    }

    /// <summary>True when the daily values are as the reset leaves them.</summary>
    protected static bool DayIsFresh()
    {
        var r = Record;
        return r.quest.touch_daily_2 == 0 && r.quest.attend_daily_1 == 1 && !r.quest.isMax_daily[3] && !r.quest.isReceived_daily[3]
               && r.protectionCenter.countOfAds == 10 && r.protectionCenter.touchAnimal == 10 && r.rizaNyaLand.ticket == 0
               && !r.rizaNyaLand.checkGetFreeticket && r.shop.dailyPurchaseLimit_jokbo == 10 && r.curStamina == Blackboard.MaxStamina
               && !r.isCheckMidnight[0];
    }

    public override void Dispose()
    {
        Server.Dispose();
        Rt.Dispose();
        CalExtension.ResetRunState();
        base.Dispose();
    }
}
