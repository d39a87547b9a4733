using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;
using Game.Tests.Fixtures;

namespace Game.Soak;

/// <summary>What a soak run measured at one game hour.</summary>
public sealed record SoakSample(double GameHours, long ManagedBytes, int Actions, int SceneChanges, int Pauses, string Scene);

/// <summary>
/// A random player on the headless engine: the whole game as the desktop registers it, the shipped design
/// tables, a save on its own data folder and a time server on 127.0.0.1 that keeps the world's time (it runs
/// on while the game is paused). It taps, presses whatever button is on screen, drags, presses the back key,
/// goes from scene to scene and sends the game to the background, all from one seed; every component error
/// is thrown (the headless runtime rethrows), so a run that ends has met none. Memory is measured in the main
/// scene after a full collection.
/// </summary>
/// <remarks>
/// Shared by the soak test (one game hour in CI) and the long checks of bench/soak (twelve game hours).
/// Nothing leaves the machine: every server the game knows points at the local time server.
/// </remarks>
public sealed class SoakPlayer : IDisposable
{
    /// <summary>Seconds of game time per frame: coarse, so an hour plays in seconds, fine enough for every timer.</summary>
    public const float FrameSeconds = 0.1f;

    /// <summary>Buttons a player may press that end the program or the account: the soak stays in the game.</summary>
    private static readonly string[] EndingButtons = { "Exit_btn", "Server_btn", "Logout_btn", "Quit_btn" };

    private static readonly string[] Scenes =
    {
        GameScenes.Main, GameScenes.Store, GameScenes.ProtectionCenter, GameScenes.Shop, GameScenes.RizaNyaLand,
        GameScenes.RSPGame, GameScenes.CoinShop, GameScenes.RizaTown,
    };

    private readonly Random _random;
    private readonly RawDateServer _server;
    private long _worldTicks = new DateTime(2026, 3, 4, 1, 0, 0, DateTimeKind.Utc).Ticks;
    private readonly List<Button> _buttons = new();

    public SoakPlayer(string dataFolder, int seed)
    {
        DataFolder = dataFolder;
        _random = new Random(seed);
        // The world's clock: it runs with the game's frames and on while the game is in the background.
        _server = new RawDateServer(() => new DateTime(Interlocked.Read(ref _worldTicks), DateTimeKind.Utc));
        Directory.CreateDirectory(dataFolder);

        GameSettings.Reset();
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_Save.ToString());
        GameSettings.Override(GameSettings.TestServerUrlKey, _server.Url.TrimEnd('/'));
        GameSettings.Override(GameSettings.ProductionServerUrlKey, _server.Url.TrimEnd('/'));
        GameSettings.Override(GameSettings.TimeServerUrlKey, _server.Url);
        GameSettings.Override(GameSettings.ConnectivityProbeUrlKey, _server.Url);
        GameSettings.Override(GameSettings.RequestTimeoutSecondsKey, "5");
        GameFlags.Reset();
        GameDataExtension.ResetState();
        CalExtension.ResetRunState();
        CalExtension.TimeServerUrl = _server.Url;
        GameMgr.ResetInstance();
        Blackboard.Reset();
        GamePaths.PersistentDataPath = dataFolder;
        GameMgr.LoadTables();

        Rt = new HeadlessRuntime(dataPath: dataFolder);
        Rt.Host.RecordFrames = false;
        Rt.Runtime.Quitting += () => QuitTrace = Environment.StackTrace;
        GameScenes.RegisterGame(Rt.Runtime);
    }

    private readonly PluginLists _plugins = new();

    public HeadlessRuntime Rt { get; }

    /// <summary>Where the game was told to quit, when it was.</summary>
    public string? QuitTrace { get; private set; }

    public string DataFolder { get; }

    /// <summary>Game seconds played so far.</summary>
    public double GameSeconds { get; private set; }

    public int Actions { get; private set; }
    public int SceneChanges { get; private set; }
    public int Pauses { get; private set; }

    /// <summary>How often each kind of button was pressed (by object name), for a person reading a report.</summary>
    public Dictionary<string, int> Pressed { get; } = new(StringComparer.Ordinal);

    /// <summary>A save to start from: a player well on the way, with something to spend in every shop.</summary>
    public void WriteStartingSave()
    {
        var record = new CommonVariable
        {
            uuid = "soak-player",
            money = 5_000_000_000,
            dia = 200_000,
            heart = 200_000,
            tobiruLv = 40,
        };
        record.rizaNyaLand.nyancoin = 50_000;
        record.rizaNyaLand.ticket = 20;
        record.store.isStoreOpen[0] = true;
        record.store.isStoreOpen[1] = true;
        GameFlags.IsClientTest = true;
        SaveDataService.Save(GameDataExtension.SaveKey, record.ToJson());
    }

    /// <summary>Starts the program's way, in the main scene, and lets it settle.</summary>
    public void Start()
    {
        GameBoot.LoadFirstScene(Rt.Runtime, GameScenes.Main);
        Step(2);
    }

    /// <summary>Plays random actions for <paramref name="seconds"/> of game time.</summary>
    public void Play(double seconds)
    {
        double end = GameSeconds + seconds;
        while (GameSeconds < end)
        {
            Act();
            Step(0.2 + _random.NextDouble() * 1.3);
        }
    }

    /// <summary>Loads <paramref name="scene"/> and lets it run for a second.</summary>
    public void GoTo(string scene)
    {
        LoadScene(scene);
        Step(1);
    }

    /// <summary>Goes to every scene once and plays a little in each.</summary>
    public void VisitEveryScene()
    {
        foreach (var scene in Scenes)
        {
            LoadScene(scene);
            for (int i = 0; i < 5; i++)
            {
                Act();
                Step(0.5);
            }
        }
    }

    /// <summary>Back to the main scene with nothing open, a full collection, and the managed bytes left.</summary>
    public long MeasureMemory()
    {
        if (Rt.Runtime.QuitRequested)
        {
            throw new InvalidOperationException("the game quit during the soak");
        }
        LoadScene(GameScenes.Main);
        Step(3);
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    public SoakSample Sample(long bytes) =>
        new(GameSeconds / 3600, bytes, Actions, SceneChanges, Pauses, Rt.Runtime.Scenes.ActiveSceneName ?? "");

    // ---- one action ----------------------------------------------------------------------------------

    private void Act()
    {
        if (Rt.Runtime.QuitRequested)
        {
            throw new InvalidOperationException("the game quit during the soak: " + QuitTrace);
        }
        Actions++;
        int roll = _random.Next(100);
        if (roll < 45)
        {
            PressSomeButton();
        }
        else if (roll < 70)
        {
            Tap(RandomPoint());
        }
        else if (roll < 80)
        {
            Drag(RandomPoint(), RandomPoint());
        }
        else if (roll < 86)
        {
            // The back key ends the game on the title, the intro and during a tutorial chapter.
            if (!Blackboard.commonVariable.isTutorialMode && Rt.Runtime.Scenes.ActiveSceneName is not (GameScenes.Start or GameScenes.Intro))
            {
                Rt.Host.PressBack();
                Frame();
            }
        }
        else if (roll < 96)
        {
            LoadScene(Scenes[_random.Next(Scenes.Length)]);
        }
        else
        {
            Pause(1 + _random.NextDouble() * 600);
        }
    }

    private void PressSomeButton()
    {
        _buttons.Clear();
        foreach (var b in SceneObject.FindObjectsOfType<Button>())
        {
            if (b.IsInteractable() && b.RectTransform != null && Array.IndexOf(EndingButtons, b.Owner.Name) < 0)
            {
                _buttons.Add(b);
            }
        }
        if (_buttons.Count == 0)
        {
            Tap(RandomPoint());
            return;
        }
        var button = _buttons[_random.Next(_buttons.Count)];
        _buttons.Clear(); // (holds nothing of a scene that goes)
        string name = button.Owner.Name;
        Pressed[name] = Pressed.GetValueOrDefault(name) + 1;
        // Pressed where it shows: whatever lies on top of it takes the press, as for a finger.
        Tap(Rt.WindowCenter(button.RectTransform!));
    }

    private Vector2 RandomPoint() =>
        new((float)(_random.NextDouble() * Rt.Host.WindowWidth), (float)(_random.NextDouble() * Rt.Host.WindowHeight));

    /// <summary>Whether a press at <paramref name="at"/> would land on a button that ends the game.</summary>
    private bool EndsTheGame(Vector2 at)
    {
        for (var o = Rt.HitAt(at); o != null; o = o.Transform.Parent?.Owner)
        {
            if (Array.IndexOf(EndingButtons, o.Name) >= 0)
            {
                return true;
            }
        }
        return false;
    }

    private void Tap(Vector2 at)
    {
        if (EndsTheGame(at))
        {
            return;
        }
        Rt.Host.PointerPosition = at;
        Rt.Host.PointerDown = true;
        Frame();
        Rt.Host.PointerDown = false;
        Frame();
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        if (EndsTheGame(from) || EndsTheGame(to))
        {
            return;
        }
        Rt.Host.PointerPosition = from;
        Rt.Host.PointerDown = true;
        Frame();
        for (int i = 1; i <= 6; i++)
        {
            Rt.Host.PointerPosition = Vector2.Lerp(from, to, i / 6f);
            Frame();
        }
        Rt.Host.PointerDown = false;
        Frame();
    }

    private void LoadScene(string scene)
    {
        if (Rt.Runtime.Scenes.ActiveSceneName == scene)
        {
            return;
        }
        Rt.Runtime.Scenes.LoadScene(scene);
        SceneChanges++;
        Frame();
    }

    /// <summary>The game in the background for <paramref name="seconds"/> of the world's time (its own clock stands still).</summary>
    private void Pause(double seconds)
    {
        Pauses++;
        Rt.Runtime.SetPaused(true);
        Frame();
        AdvanceWorld(seconds);
        Rt.Runtime.SetPaused(false);
        Frame();
    }

    private void Step(double seconds)
    {
        for (double t = 0; t < seconds; t += FrameSeconds)
        {
            Frame();
        }
    }

    private void Frame()
    {
        Rt.Runtime.Frame(FrameSeconds);
        if (!Rt.Runtime.IsPaused)
        {
            GameSeconds += FrameSeconds;
            AdvanceWorld(FrameSeconds);
        }
    }

    private void AdvanceWorld(double seconds) => Interlocked.Add(ref _worldTicks, (long)(seconds * TimeSpan.TicksPerSecond));

    public void Dispose()
    {
        Rt.Dispose();
        _server.Dispose();
        _plugins.Dispose();
        GameMgr.ResetInstance();
        GameBoot.ResetStart();
        CalExtension.ResetRunState();
        GameDataExtension.ResetState();
        GameFlags.Reset();
        GameSettings.Reset();
        GameMgr.UnloadTables();
        Blackboard.Reset();
        GamePaths.PersistentDataPath = null!;
    }
}
