using System.Diagnostics;
using Engine;
using Engine.UI;
using Game.Tests.Fixtures;

namespace Game.Tests.core;

/// <summary>
/// The title and intro scenes on the headless engine with the ten scenes registered, a loopback game server as
/// the test server, and the desktop sign-in stand-ins (their outcomes set by each test). Every status line the
/// login director writes is recorded with the thread it was written on.
/// </summary>
public abstract class StartupTestBase : ManagerTestBase, IAsyncLifetime
{
    protected LoopbackGameServer Server { get; private set; } = null!;
    protected readonly LocalAccountService Account;
    protected readonly DesktopGamesSignIn Games;
    protected readonly List<(string Text, int Thread)> Statuses = new();
    protected readonly int TestThread = Environment.CurrentManagedThreadId;
    private readonly Action<string> _onStatus;

    protected StartupTestBase()
    {
        StartScene.RegisterStartAndIntro(Rt.Runtime);
        Account = new LocalAccountService();
        Games = new DesktopGamesSignIn();
        SignInServices.Auth = Account;
        SignInServices.GamesSignIn = Games;
        _onStatus = text => Statuses.Add((text, Environment.CurrentManagedThreadId));
        LoginMgr.StatusChanged += _onStatus;
    }

    public async Task InitializeAsync()
    {
        Server = await LoopbackGameServer.StartAsync();
        GameSettings.Override(GameSettings.TestServerUrlKey, Server.BaseUrl);
    }

    public async Task DisposeAsync() => await Server.DisposeAsync();

    public override void Dispose()
    {
        LoginMgr.StatusChanged -= _onStatus;
        SignInServices.Reset();
        GameSaveMgr.IdTokenSource = null;
        base.Dispose();
    }

    protected LoginMgr Login => SceneObject.FindObjectOfType<LoginMgr>() ?? throw new InvalidOperationException("no login director");

    protected SceneObject Overlay => Mgr.loadingPopup!;

    protected string StatusLine => Login.Status;

    /// <summary>The object named <paramref name="name"/> in the active scene, active or not.</summary>
    protected SceneObject Named(string name)
    {
        foreach (var root in Rt.Runtime.Scenes.ActiveScene!.Roots)
        {
            var found = Find(root, name);
            if (found != null)
            {
                return found;
            }
        }
        throw new InvalidOperationException($"no object named {name}");

        static SceneObject? Find(SceneObject o, string name)
        {
            if (o.Name == name)
            {
                return o;
            }
            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                var f = Find(o.Transform.GetChild(i).Owner, name);
                if (f != null)
                {
                    return f;
                }
            }
            return null;
        }
    }

    protected bool PopupShown(string name) => Named(name).ActiveSelf;

    /// <summary>Runs 60-per-second frames until <paramref name="done"/> holds (requests and worker completions finish meanwhile).</summary>
    protected void RunUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"timed out; status \"{SafeStatus()}\"");
            Rt.Frame();
            Thread.Sleep(1);
        }
    }

    /// <summary>Runs frames until the flow is quiet: nothing pending on the main thread and the status line steady for a while.</summary>
    protected void Settle(int quietFrames = 20)
    {
        int quiet = 0;
        string last = SafeStatus();
        var clock = Stopwatch.StartNew();
        while (quiet < quietFrames)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 10, "the flow did not settle");
            Rt.Frame();
            Thread.Sleep(2);
            var now = SafeStatus();
            quiet = now == last && Rt.Runtime.MainThread.PendingCount == 0 ? quiet + 1 : 0;
            last = now;
        }
    }

    private string SafeStatus() => SceneObject.FindObjectOfType<LoginMgr>()?.Status ?? "";

    /// <summary>Boots into the title and runs until the title is ready.</summary>
    protected void BootToReadyTitle(BuildMode mode)
    {
        Boot(mode);
        RunUntil(() => Login.IsTitleReady);
        Settle();
    }

    /// <summary>Writes <paramref name="record"/> as the local save.</summary>
    protected void WriteSave(CommonVariable record)
    {
        SaveDataService.Save(GameDataExtension.SaveKey, record.ToJson());
    }

    /// <summary>A record of the current tables with a server id and a money amount that tells it apart.</summary>
    protected static CommonVariable RecordWith(long money, string uuid = "player-42")
    {
        var record = new CommonVariable { uuid = uuid, money = money };
        return CommonVariable.FromJson(record.ToJson());
    }

    /// <summary>Taps an object the way a player does.</summary>
    protected void Tap(string name) => Rt.Click(Named(name));

    /// <summary>Every status line was written on the test's (main) thread.</summary>
    protected void AssertStatusesOnMainThread() =>
        Assert.All(Statuses, s => Assert.Equal(TestThread, s.Thread));
}
