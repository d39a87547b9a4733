using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>
/// A headless window with one scene, "Widgets", whose builder makes a canvas and hands it to the test's build
/// step; the scene is loaded at once, so every component has been created and enabled (and starts on the first
/// frame). The runtime and the board are process-wide, so these tests share the global-state collection.
/// </summary>
public abstract class WidgetTestBase : CoreTestBase
{
    private HeadlessRuntime? _rt;

    protected HeadlessRuntime Rt => _rt ?? throw new InvalidOperationException("Load a scene first.");
    protected Canvas Canvas { get; private set; } = null!;

    /// <summary>Opens a window of the given pixel size and loads a scene built by <paramref name="build"/>.</summary>
    protected void Load(Action<Canvas> build, int windowWidth = 1080, int windowHeight = 1920)
    {
        _rt?.Dispose();
        _rt = new HeadlessRuntime(windowWidth, windowHeight);
        _rt.Runtime.Scenes.Register("Widgets", 0, _ =>
        {
            Canvas = UIFactory.CreateCanvas();
            build(Canvas);
        });
        _rt.Runtime.Scenes.LoadScene("Widgets");
    }

    /// <summary>Places a rectangle by its bottom-left corner in its parent's units.</summary>
    protected static RectTransform At(RectTransform rt, float x, float y, float w, float h)
    {
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return rt;
    }

    protected static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h) =>
        At(UIFactory.CreateRect(name, parent), x, y, w, h);

    public override void Dispose()
    {
        _rt?.Dispose();
        base.Dispose();
    }
}
