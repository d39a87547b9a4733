using Engine.Rendering;
using Engine.Routines;

namespace Engine.Hosting;

/// <summary>When an engine system runs within a frame.</summary>
public enum FramePhase
{
    /// <summary>After input is polled, before any start or update (pointer routing).</summary>
    Input,
    /// <summary>After the components' updates and routines (tweens).</summary>
    AfterUpdate,
    /// <summary>After the late updates (layout).</summary>
    AfterLateUpdate,
    /// <summary>Builds the frame's draw list.</summary>
    Render,
}

/// <summary>A facility that takes part in every frame (pointer routing, tweens, layout, drawing).</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order => 0;
    void Run(FramePhase phase, Runtime runtime);
}

/// <summary>
/// The engine's frame loop and its facilities. One runtime is current at a time (<see cref="Current"/>);
/// static facades (<see cref="Time"/>, <see cref="SceneObject.Find"/>, ...) read it. A host drives it by calling
/// <see cref="Frame"/> once per frame with the real elapsed seconds.
/// </summary>
public sealed class Runtime : IDisposable
{
    private static Runtime? _current;
    private readonly List<(FramePhase Phase, IFrameSystem System)> _systems = new();
    private readonly Dictionary<Type, IFrameSystem> _systemsByType = new();

    public Runtime(IHost host)
    {
        Host = host;
        Time = new TimeState();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        MainThread = new MainThreadDispatcher();
        _current = this;
    }

    public static Runtime Current => _current ?? throw new InvalidOperationException("No engine runtime is running.");
    public static Runtime? CurrentOrNull => _current;

    public IHost Host { get; }
    public TimeState Time { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public InvokeScheduler Invokes { get; }
    public MainThreadDispatcher MainThread { get; }
    internal Lifecycle Lifecycle { get; }

    public InputSnapshot Input { get; } = new();
    public DrawList DrawList { get; } = new();

    /// <summary>Rethrow exceptions from components (tests) instead of logging them and going on (the game).</summary>
    public bool ThrowOnComponentError { get; set; }

    public bool InFrame { get; private set; }
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// True while the app is in the background (between <see cref="SetPaused"/>(true) and (false)). A paused
    /// runtime draws its frames but runs nothing else: no time passes, no input is read, and no update,
    /// routine, delayed call, tween or worker completion runs until it is resumed, as a phone app sent to the
    /// background does.
    /// </summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised when the app is paused (true) or resumed (false), after the components heard it.</summary>
    public event Action<bool>? Paused;
    public event Action? Quitting;

    // ---- systems -------------------------------------------------------------------------------

    /// <summary>The system of this type, created and registered for its phases on first use.</summary>
    public T GetSystem<T>(params FramePhase[] phases) where T : class, IFrameSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T();
        AddSystem(sys, phases);
        return sys;
    }

    public T? FindSystem<T>() where T : class, IFrameSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(IFrameSystem system, params FramePhase[] phases)
    {
        _systemsByType[system.GetType()] = system;
        foreach (var p in phases) _systems.Add((p, system));
        _systems.Sort((a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.System.Order.CompareTo(b.System.Order));
    }

    private void RunSystems(FramePhase phase)
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            if (_systems[i].Phase != phase) continue;
            if (AllocationProbe.On)
            {
                long from = AllocationProbe.Begin();
                _systems[i].System.Run(phase, this);
                AllocationProbe.End("system", _systems[i].System, from);
            }
            else _systems[i].System.Run(phase, this);
        }
    }

    // ---- scenes --------------------------------------------------------------------------------

    public void LoadFirstScene(string name) => Scenes.LoadScene(name);

    // ---- the frame -----------------------------------------------------------------------------

    /// <summary>Runs one frame that lasted <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Frame(float realDeltaSeconds)
    {
        _current = this;
        if (IsPaused)
        {
            RenderOnly();
            return;
        }
        InFrame = true;
        var marks = PhaseMarks;
        try
        {
            marks?.Mark(FrameMark.Start);
            MainThread.RunPending();
            Time.Advance(realDeltaSeconds);
            Input.ClearEdges();
            Host.Input.Poll(Input);
            RunSystems(FramePhase.Input);
            marks?.Mark(FrameMark.Input);
            if (StartupProfile.IsOpen)
            {
                // The first frame's starts finish building the scene.
                using var _ = StartupProfile.Measure(StartupProfile.SceneBuild);
                Lifecycle.RunStarts();
            }
            else
            {
                Lifecycle.RunStarts();
            }
            marks?.Mark(FrameMark.Starts);
            Lifecycle.RunUpdates();
            marks?.Mark(FrameMark.Updates);
            Routines.Tick(endOfFrame: false);
            Invokes.Tick();
            Lifecycle.RunDelayedDestroys();
            marks?.Mark(FrameMark.Routines);
            RunSystems(FramePhase.AfterUpdate);
            marks?.Mark(FrameMark.Tweens);
            Lifecycle.RunLateUpdates();
            RunSystems(FramePhase.AfterLateUpdate);
            marks?.Mark(FrameMark.Layout);

            DrawList.Clear();
            DrawList.WindowWidth = Host.WindowWidth;
            DrawList.WindowHeight = Host.WindowHeight;
            RunSystems(FramePhase.Render);
            marks?.Mark(FrameMark.DrawList);
            Host.Renderer.Render(DrawList);
            marks?.Mark(FrameMark.Paint);

            Routines.Tick(endOfFrame: true);
            Lifecycle.FlushDestroys();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.FlushPendingLoad();
        marks?.Mark(FrameMark.End);
    }

    /// <summary>When set, each frame writes the time its parts end at here (benches find where a slow frame went).</summary>
    public FrameMarks? PhaseMarks { get; set; }

    /// <summary>The frame of a paused app: the last state drawn again, nothing run.</summary>
    private void RenderOnly()
    {
        InFrame = true;
        try
        {
            DrawList.Clear();
            DrawList.WindowWidth = Host.WindowWidth;
            DrawList.WindowHeight = Host.WindowHeight;
            RunSystems(FramePhase.Render);
            Host.Renderer.Render(DrawList);
        }
        finally
        {
            InFrame = false;
        }
    }

    // ---- app events ----------------------------------------------------------------------------

    /// <summary>
    /// The app lost (true) or regained (false) the foreground. The components hear a pause while the runtime
    /// still runs (so they can save) and a resume once it runs again (so what they start there goes on).
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (!paused) IsPaused = false;
        Lifecycle.Broadcast(c => c.OnAppPause(paused));
        Paused?.Invoke(paused);
        if (paused) IsPaused = true;
    }

    public void SetFocused(bool focused) => Lifecycle.Broadcast(c => c.OnAppFocus(focused));

    /// <summary>Tells every component the app is quitting, then marks the runtime to stop.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Lifecycle.Broadcast(c => c.OnAppQuit());
        Quitting?.Invoke();
    }

    public void Dispose()
    {
        if (_current == this) _current = null;
    }
}
