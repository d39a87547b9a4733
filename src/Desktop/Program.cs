using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Hosting;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        CommandLine cl;
        try
        {
            // The game takes its own options (--mode, --setting) first; the rest are the host's.
            cl = CommandLine.Parse(Game.GameBoot.Configure(args));
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.Startup) StartupProfile.Open(LaunchClock.SinceLaunchMs());
        if (cl.Gallery != null)
        {
            // The gallery plays on its own record and saves nothing.
            Game.GameSettings.Override(Game.GameSettings.BuildModeKey, nameof(Game.BuildMode.PC_NotSave));
        }
        // Settings and design tables load beside the window's start.
        Game.GameBoot.Preload();

        try
        {
            return new DesktopApp(cl).Run();
        }
        catch (Game.DesignDataException e)
        {
            // The message names the file, the row and the field; a stack trace would only hide it.
            Console.Error.WriteLine(e.Message);
            return Game.DesignDataErrorScreen.ExitCode;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or InvalidOperationException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }
}

/// <summary>
/// Wires the window to the engine: the host's start creates the runtime and loads the first scene, each host
/// frame runs the engine's frame, focus and closing become pause, resume and quit. With --frames the app stops
/// after that many frames (writing --screenshot first); with --bench it prints what the frames cost.
/// </summary>
public sealed class DesktopApp
{
    private readonly CommandLine _cl;
    private Runtime? _runtime;
    private int _frames;
    private int _exitCode;
    private bool _shotWanted;
    private int _shots;
    private bool _showingError;
    private readonly List<double> _frameMs = new();
    private readonly List<long> _frameBytes = new();
    private long _compiledAtSteady = -1, _compiledAtEnd;
    private int _collectionsAtSteady, _collectionsAtEnd;
    private ScreenGallery? _gallery;
    private BenchTrace? _trace;
    private string? _scratch;

    public DesktopApp(CommandLine cl) => _cl = cl;

    /// <summary>The engine's widget gallery: one of each UI widget, drawn by the engine's own UI.</summary>
    public const string WidgetsScene = "Widgets";

    /// <summary>Registers every scene the program knows. The game's scenes join here once they exist.</summary>
    public static void RegisterScenes(Runtime runtime)
    {
        // The game's ten scenes take build indices 0..9; "Start" (index 0) is where a run begins.
        Game.GameScenes.RegisterGame(runtime);
        Game.UiDemoScene.Register(runtime);

        // The host's own test cards and samples, out of the game's way.
        SampleScene.Register(runtime, 100);
        RenderCheckScene.Register(runtime, 101);
        StressScene.Register(runtime, 102);
        GalleryScene.Register(runtime, 103);
        RenderCheckScene.RegisterGlyphFlood(runtime, 104);
        runtime.Scenes.Register(WidgetsScene, 105, Engine.UI.WidgetGallery.Build);
        StreetScene.Register(runtime, 106);
        BenchScenes.Register(runtime);
    }

    public int Run()
    {
        bool measured = _cl.Frames != null || _cl.Startup || _cl.Gallery != null;
        if (_cl.Gallery != null)
        {
            _gallery = new ScreenGallery(_cl.Gallery);
            if (_cl.DataPath == null)
            {
                _scratch = Path.Combine(Path.GetTempPath(), "catstreet-gallery-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(_scratch);
            }
        }
        var options = new DesktopHostOptions
        {
            Width = _cl.Width,
            Height = _cl.Height,
            DataPath = _cl.DataPath ?? _scratch,
            AssetsPath = _cl.AssetsPath,
            Audio = _cl.Audio,
            VSync = !measured,
            // Screenshots and benchmarks step a fixed 60th of a second, so they come out the same every run.
            FixedDeltaSeconds = measured ? 1f / 60f : null,
            // A screenshot run is paced at 60 frames a second (time for a person or a test to click);
            // a benchmark runs flat out.
            PaceFixedDelta = measured && _cl.Bench == null && _cl.Gallery == null,
            MaxFramesPerSecond = _cl.Bench == null ? 60 : null,
        };
        // A run of a fixed number of frames looks at the player's save without changing it.
        Game.GameFlags.IsSaveReadOnly = _cl.SaveIsReadOnly;
        using var host = new DesktopHost(options);
        // One program per data folder: a second game on the same folder ends before it reads the save.
        string lockMessage = "";
        using var folderLock = PlaysGame ? Game.DataFolderLock.TryAcquire(host.PlatformServices.PersistentDataPath, out lockMessage) : null;
        if (PlaysGame && folderLock == null)
        {
            Console.Error.WriteLine(lockMessage);
            return 1;
        }
        using var trace = _trace = _cl.BenchTrace ? new BenchTrace() : null;
        host.Started += () => Start(host);
        host.Frame += dt => Frame(host, dt);
        host.FocusChanged += focused =>
        {
            _runtime?.SetFocused(focused);
            _runtime?.SetPaused(!focused);
        };
        host.Exiting += () => _runtime?.Quit();
        if (_cl.Startup) host.Presented += () => ReportStartup(host);
        if (_cl.ShotsDir != null)
        {
            Directory.CreateDirectory(_cl.ShotsDir);
            host.KeyDown += key => _shotWanted |= key == "F12";
        }
        host.Run();
        _runtime?.Dispose();
        if (_cl.Bench != null) PrintBench(host);
        if (_gallery != null) ReportGallery();
        return _exitCode;
    }

    /// <summary>The first scene is one of the game's (not one of the host's samples): the run uses the save.</summary>
    private bool PlaysGame => Game.GameScenes.BuildIndexOf(_cl.FirstScene(Game.GameScenes.Start)) >= 0;

    private void Start(DesktopHost host)
    {
        // The window exists: what follows up to the first frame is the game's own start.
        StartupProfile.SetBase(StartupProfile.Other);
        _runtime = new Runtime(host);
        _trace?.Attach(_runtime);
        DialoguePortraitArt.Register(host.Art, host.Fonts);
        RegisterScenes(_runtime);
        // A scene just built names its pictures: they are painted on worker threads while its first frame runs.
        _runtime.Scenes.SceneLoaded += scene =>
        {
            var keys = Engine.UI.SceneSprites.Of(scene);
            if (_trace != null) Console.WriteLine($"trace: scene {scene.Name} names {keys.Count} sprites, {keys.Count(k => !host.Atlas.Contains(k))} of them new");
            host.Atlas.PaintAhead(keys);
        };
        string first = _cl.FirstScene(_runtime.Scenes.GetSceneNameByBuildIndex(0) ?? SampleScene.Name);
        if (!_runtime.Scenes.IsRegistered(first))
        {
            var known = string.Join(", ", _runtime.Scenes.RegisteredScenes.Select(s => s.Name));
            Console.Error.WriteLine($"There is no scene \"{first}\". Scenes: {known}.");
            _exitCode = 2;
            host.Quit();
            return;
        }
        try
        {
            // The design tables are checked and the player's save is read before the first scene is built.
            Game.GameBoot.LoadFirstScene(_runtime, first);
        }
        catch (Game.DesignDataException e)
        {
            ShowDesignDataError(host, e);
        }
    }

    /// <summary>
    /// A design-data error stops the game: its one-line message on the console, the plain error screen in the
    /// window (on a fresh runtime, so nothing of the game runs on, and nothing is saved), exit code 2.
    /// </summary>
    private void ShowDesignDataError(DesktopHost host, Game.DesignDataException e)
    {
        if (_showingError) return;
        _showingError = true;
        Console.Error.WriteLine(e.Message);
        _exitCode = Game.DesignDataErrorScreen.ExitCode;
        _runtime?.Dispose();
        _runtime = new Runtime(host);
        Game.DesignDataErrorScreen.Show(_runtime, e.Message);
    }

    private void Frame(DesktopHost host, float dt)
    {
        if (_runtime == null || (_exitCode != 0 && !_showingError)) return;
        _trace?.BeforeFrame();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            _runtime.Frame(dt);
        }
        catch (Game.DesignDataException e) when (!_showingError)
        {
            ShowDesignDataError(host, e);
        }
        long t1 = Stopwatch.GetTimestamp();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        _frames++;
        if (_cl.Bench != null)
        {
            _frameMs.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            _frameBytes.Add(bytes);
            _trace?.AfterFrame(_frames, _frameMs[^1], bytes, t0, t1);
            // Methods compiled on this thread while the steady frames run are first-use costs the start did not take.
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            // So are the garbage collector's runs (each stops the game's thread).
            int collections = GC.CollectionCount(0);
            if (_frameMs.Count == BenchDriver.SteadyFromFrame) (_compiledAtSteady, _collectionsAtSteady) = (compiled, collections);
            (_compiledAtEnd, _collectionsAtEnd) = (compiled, collections);
        }
        if (_runtime.QuitRequested) { host.Quit(); return; }
        if (_cl.Bench != null && _cl.Frames is int last && _frames >= last) BenchDriver.Instance?.PrintReport();
        if (_gallery != null)
        {
            _gallery.AfterFrame(_runtime, host);
            if (_gallery.Done) host.Quit();
            return;
        }
        foreach (var (at, file) in _cl.ScreenshotsAt)
        {
            if (at == _frames && host.SaveScreenshot(file)) Console.WriteLine($"Screenshot at {at}: {Path.GetFullPath(file)}");
        }
        if (_shotWanted && _cl.ShotsDir != null)
        {
            // F12: the frame just run, written under the next free number.
            _shotWanted = false;
            string path = Path.Combine(_cl.ShotsDir, $"shot-{++_shots:000}.png");
            if (host.SaveScreenshot(path)) Console.WriteLine($"Screenshot: {Path.GetFullPath(path)}");
        }
        if (_cl.Frames is int n && _frames >= n)
        {
            if (_cl.WindowScreenshot != null)
            {
                if (host.SaveWindowScreenshot(_cl.WindowScreenshot)) Console.WriteLine($"Window screenshot: {Path.GetFullPath(_cl.WindowScreenshot)}");
                else { Console.Error.WriteLine("Nothing was drawn; no window screenshot written."); _exitCode = 1; }
            }
            if (_cl.Screenshot != null)
            {
                if (host.SaveScreenshot(_cl.Screenshot)) Console.WriteLine($"Screenshot: {Path.GetFullPath(_cl.Screenshot)}");
                else { Console.Error.WriteLine("Nothing was drawn; no screenshot written."); _exitCode = 1; }
            }
            // Where the run ended up, for whoever drives the window from outside.
            Console.WriteLine($"Scene: {_runtime.Scenes.ActiveSceneName}");
            host.Quit();
        }
    }

    /// <summary>What the gallery wrote and what it could not reach; a stop it missed makes the exit code 1.</summary>
    private void ReportGallery()
    {
        var g = _gallery!;
        Console.WriteLine($"Gallery: {g.Written.Count} pictures in {Path.GetFullPath(_cl.Gallery!)}");
        foreach (var failure in g.Failures) Console.Error.WriteLine("Gallery: " + failure);
        if (!g.Done) Console.Error.WriteLine("Gallery: the window closed before the tour ended.");
        if ((g.Failures.Count > 0 || !g.Done) && _exitCode == 0) _exitCode = 1;
        if (_scratch != null)
        {
            try
            {
                Directory.Delete(_scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    /// <summary>The first frame is on screen: say where the start went and stop.</summary>
    private void ReportStartup(DesktopHost host)
    {
        if (!StartupProfile.IsOpen) return;
        StartupProfile.Close();
        var inv = CultureInfo.InvariantCulture;
        var phases = string.Join(", ", StartupProfile.PhaseNames.Select(p => string.Format(inv, "{0} {1:0} ms", p, StartupProfile.PhaseMs(p))));
        Console.WriteLine(string.Format(inv, "startup {0}: first frame at {1:0} ms ({2}); peak memory {3:0.0} MB",
            _runtime?.Scenes.ActiveSceneName, StartupProfile.TotalMs, phases, LaunchClock.PeakMemoryMb()));
        host.Quit();
    }

    private void PrintBench(DesktopHost host)
    {
        // The first frames load the screen and build the atlas, the glyph caches and the pools; they are reported
        // apart. A bench scene says where its steady frames start; other scenes get thirty frames.
        int warm = BenchDriver.SteadyFromFrame is int steady && steady < _frameMs.Count ? steady : Math.Min(30, _frameMs.Count / 4);
        var ms = _frameMs.Skip(warm).OrderBy(x => x).ToList();
        var bytes = _frameBytes.Skip(warm).OrderBy(x => x).ToList();
        if (ms.Count == 0)
        {
            Console.WriteLine($"bench {_cl.Bench}: no frames ran.");
            return;
        }
        var inv = CultureInfo.InvariantCulture;
        double median = ms[ms.Count / 2], worst = ms[^1];
        long medianBytes = bytes[bytes.Count / 2];
        double meanBytes = bytes.Average();
        var first = _frameMs.Take(warm).DefaultIfEmpty(0).Max();
        long compiled = _compiledAtSteady < 0 ? 0 : _compiledAtEnd - _compiledAtSteady;
        int collections = _compiledAtSteady < 0 ? 0 : _collectionsAtEnd - _collectionsAtSteady;
        Console.WriteLine(string.Format(inv,
            "bench {0}: {1} frames after {2} warm-up (slowest warm-up {3:0.00} ms); update+draw median {4:0.000} ms, worst {5:0.000} ms; allocated median {6} B/frame, mean {7:0} B/frame; {8} draw calls, {9} commands; {10} methods compiled and {11} collections after the warm-up",
            _cl.Bench, ms.Count, warm, first, median, worst, medianBytes, meanBytes, host.LastStats.DrawCalls, host.LastStats.Commands, compiled, collections));
        _trace?.Print(warm);
    }
}
