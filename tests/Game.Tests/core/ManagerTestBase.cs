using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Hosting;

namespace Game.Tests.core;

/// <summary>
/// The game's ten scenes on a headless engine whose persistent data folder is the test's own folder, on top
/// of the save set-up (small tables, pass phrases, flags). The time server and the connectivity probe point
/// at a closed local port unless a test sets them, so nothing leaves the machine.
/// </summary>
public abstract class ManagerTestBase : SaveTestBase
{
    protected HeadlessRuntime Rt { get; private set; }

    protected ManagerTestBase()
    {
        CalExtension.ResetRunState();
        CalExtension.TimeServerUrl = DeadAddress();
        CalExtension.TimeServerTimeout = TimeSpan.FromSeconds(2);
        GameSettings.Override(GameSettings.ConnectivityProbeUrlKey, DeadAddress());
        GameSettings.Override(GameSettings.RequestTimeoutSecondsKey, "2");
        GameMgr.ResetInstance();
        Rt = new HeadlessRuntime(dataPath: Folder);
        GameScenes.RegisterAll(Rt.Runtime);
    }

    /// <summary>
    /// Ends this run of the game and starts a new engine on the same data folder, as a player who quits and
    /// starts again: the quit saves as the game does; <paramref name="kill"/> ends it without that save (a crash
    /// or a killed process). Memory starts empty again; only what is in the save file comes back.
    /// </summary>
    protected void Restart(bool kill = false)
    {
        if (!kill) GameMgr.Instance?.OnQuitting();
        Rt.Dispose();
        GameMgr.ResetInstance();
        GameSaveMgr.LoadingPopupSource = null;
        CalExtension.ResetRunState();
        CalExtension.TimeServerUrl = DeadAddress();
        CalExtension.TimeServerTimeout = TimeSpan.FromSeconds(2);
        Blackboard.Reset();
        GameDataExtension.ResetState();
        Rt = new HeadlessRuntime(dataPath: Folder);
        GameScenes.RegisterAll(Rt.Runtime);
    }

    /// <summary>The first object named <paramref name="name"/> in the active scene, shown or hidden.</summary>
    protected SceneObject FindInScene(string name)
    {
        foreach (var root in Rt.Runtime.Scenes.ActiveScene!.Roots)
        {
            if (Find(root, name) is { } found) return found;
        }
        throw new InvalidOperationException($"no object named {name}");

        static SceneObject? Find(SceneObject o, string name)
        {
            if (o.Name == name) return o;
            for (int i = 0; i < o.Transform.ChildCount; i++)
            {
                if (Find(o.Transform.GetChild(i).Owner, name) is { } f) return f;
            }
            return null;
        }
    }

    protected static GameMgr Mgr => GameMgr.Instance ?? throw new InvalidOperationException("no manager");

    protected static CommonVariable Record => Blackboard.commonVariable;

    protected string ActiveScene => Rt.Runtime.Scenes.ActiveSceneName;

    /// <summary>Starts the game in <paramref name="mode"/> (chosen through the settings, as the desktop does) on the title scene.</summary>
    protected void Boot(BuildMode mode = BuildMode.PC_Save)
    {
        GameSettings.Override(GameSettings.BuildModeKey, mode.ToString());
        Rt.Runtime.LoadFirstScene(GameScenes.Start);
        Rt.Frame();
    }

    /// <summary>Boots, then loads "Intro" (the run start) and then <paramref name="scene"/>.</summary>
    protected void BootInto(string scene, BuildMode mode = BuildMode.PC_Save)
    {
        Boot(mode);
        Load(GameScenes.Intro);
        if (scene != GameScenes.Intro)
        {
            Load(scene);
        }
    }

    protected void Load(string scene)
    {
        Rt.Runtime.Scenes.LoadScene(scene);
        Rt.Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (requests complete on workers meanwhile).</summary>
    protected void PumpUntil(Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, "timed out");
            Rt.Frame(0f);
            Thread.Sleep(2);
        }
    }

    protected bool SaveExists => File.Exists(SavePath);

    /// <summary>The record in the save file, read back without touching the one in memory.</summary>
    protected CommonVariable SavedRecord() =>
        CommonVariable.FromJson(SaveDataService.Load(GameDataExtension.SaveKey));

    /// <summary>Opens store 0 with furniture, so the open stores earn a known amount every second.</summary>
    protected static long OpenCafe()
    {
        Record.store.isStoreOpen[0] = true;
        Array.Fill(Record.store.cafeFurnitureLv, 10);
        StorePCExtension.ApplyAllEffects();
        long perSecond = StorePCExtension.GetAllStoreTotalProfit();
        Assert.True(perSecond > 0, "an open store with furniture earns something");
        return perSecond;
    }

    /// <summary>An http address on 127.0.0.1 where nothing listens.</summary>
    protected static string DeadAddress()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return $"http://127.0.0.1:{port}/";
    }

    public override void Dispose()
    {
        // Let clock reads under way finish on this runtime, so no read is left counted for the next test.
        var clock = Stopwatch.StartNew();
        while (CalExtension.ReadsInFlight > 0 && clock.Elapsed.TotalSeconds < 10)
        {
            Rt.Frame(0f);
            Thread.Sleep(2);
        }
        Rt.Dispose();
        GameMgr.ResetInstance();
        GameBoot.ResetStart();
        GameSaveMgr.LoadingPopupSource = null;
        CalExtension.ResetRunState();
        base.Dispose();
    }
}
