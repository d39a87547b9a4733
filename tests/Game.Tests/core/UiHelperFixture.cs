using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>
/// A headless 540x960 window with one canvas and a clean board (gate open). Frames are 1/60 s; <see cref="Step"/>
/// advances game time the way the frame loop does.
/// </summary>
public abstract class UiHelperFixture : IDisposable
{
    protected readonly HeadlessRuntime Rt = new();
    protected readonly Canvas Canvas;
    protected readonly List<string> Logged = new();
    private readonly Action<string, string> _oldSink;

    protected UiHelperFixture()
    {
        Blackboard.Reset();
        _oldSink = Log.Sink;
        Log.Sink = (level, msg) => Logged.Add($"{level}: {msg}");
        Canvas = UIFactory.CreateCanvas();
    }

    public virtual void Dispose()
    {
        Rt.Dispose();
        Log.Sink = _oldSink;
        Blackboard.Reset();
    }

    protected void Step(float seconds) => Rt.Step(seconds);

    protected void Frame() => Rt.Frame();

    /// <summary>A popup in the usual shape: a hidden container whose child 0 is its hidden dimmed back panel.</summary>
    protected (RectTransform Popup, SceneObject Back) MakePopup(string name = "Popup")
    {
        var popup = UIFactory.CreateStretched(name, Canvas.Transform);
        var back = UIFactory.CreateImage(popup, "Back", new Color(0, 0, 0, 0.6f));
        back.RectTransform!.Stretch();
        var window = UIFactory.CreateImage(popup, "Window", Color.White);
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
        back.Owner.SetActive(false);
        popup.Owner.SetActive(false);
        return (popup, back.Owner);
    }

    protected Image MakeOverlay()
    {
        var img = UIFactory.CreateImage(Canvas.Transform, "Fade", Color.Clear);
        img.RectTransform!.Stretch();
        return img;
    }

    protected static void Near(float expected, float actual, float tol = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");
}

/// <summary>Runs an action in its late update on one chosen frame: after the tween system has run that frame.</summary>
public sealed class LateCaller : Component
{
    public int atFrame = -1;
    public Action? action;

    protected override void OnLateUpdate()
    {
        if (Time.FrameCount == atFrame) action?.Invoke();
    }
}
