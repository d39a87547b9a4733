using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Drives the pointer on a headless runtime the way a player would, and reads what the last frame drew.
/// Each press, release or move step runs one frame.
/// </summary>
public static class UITestExtensions
{
    /// <summary>Moves the pointer (button state unchanged) and runs a frame.</summary>
    public static void MovePointer(this HeadlessRuntime rt, Vector2 window)
    {
        rt.Host.PointerPosition = window;
        rt.Frame();
    }

    /// <summary>Puts the pointer down at a window point and runs a frame.</summary>
    public static void PressPointer(this HeadlessRuntime rt, Vector2 window)
    {
        rt.Host.PointerPosition = window;
        rt.Host.PointerDown = true;
        rt.Frame();
    }

    /// <summary>Lifts the pointer (at a window point, or where it is) and runs a frame.</summary>
    public static void ReleasePointer(this HeadlessRuntime rt, Vector2? window = null)
    {
        if (window is { } w) rt.Host.PointerPosition = w;
        rt.Host.PointerDown = false;
        rt.Frame();
    }

    public static void PressPointer(this HeadlessRuntime rt, RectTransform target) => rt.PressPointer(rt.WindowCenter(target));
    public static void ReleasePointer(this HeadlessRuntime rt, RectTransform target) => rt.ReleasePointer(rt.WindowCenter(target));
    public static void MovePointer(this HeadlessRuntime rt, RectTransform target) => rt.MovePointer(rt.WindowCenter(target));

    /// <summary>Presses and releases at a window point (two frames).</summary>
    public static void Click(this HeadlessRuntime rt, Vector2 window)
    {
        rt.PressPointer(window);
        rt.ReleasePointer(window);
    }

    /// <summary>Presses and releases at the centre of an object's rectangle, as a player tapping it.</summary>
    public static void Click(this HeadlessRuntime rt, SceneObject target)
    {
        var r = target.RectTransform ?? throw new ArgumentException($"'{target.Name}' is not a UI object.", nameof(target));
        rt.Click(rt.WindowCenter(r));
    }

    public static void Click(this HeadlessRuntime rt, Component target) => rt.Click(target.Owner);

    /// <summary>Clicks the active object with this name (or "Parent/Child" path); fails when there is none.</summary>
    public static void Click(this HeadlessRuntime rt, string nameOrPath) =>
        rt.Click(SceneObject.Find(nameOrPath) ?? throw new InvalidOperationException($"No active object named '{nameOrPath}'."));

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="frames"/> even steps to <paramref name="to"/>, and releases there.</summary>
    public static void Drag(this HeadlessRuntime rt, Vector2 from, Vector2 to, int frames = 10)
    {
        rt.PressPointer(from);
        frames = Math.Max(1, frames);
        for (int i = 1; i <= frames; i++)
        {
            rt.Host.PointerPosition = Vector2.Lerp(from, to, i / (float)frames);
            rt.Frame();
        }
        rt.ReleasePointer(to);
    }

    /// <summary>The window point of a canvas position (units, y up from the bottom-left).</summary>
    public static Vector2 WindowPoint(this HeadlessRuntime rt, Canvas canvas, Vector2 canvasPosition)
    {
        canvas.Refresh();
        return canvas.CanvasToWindow(canvasPosition);
    }

    /// <summary>The window point at the centre of a rectangle.</summary>
    public static Vector2 WindowCenter(this HeadlessRuntime rt, RectTransform target)
    {
        Canvas.Of(target)?.Refresh();
        return UIMath.WindowCenter(target);
    }

    /// <summary>The text each object drew in the last frame (its runs joined), in drawing order.</summary>
    public static List<(SceneObject? Source, string Text)> DrawnTextsBySource(this HeadlessRuntime rt)
    {
        var list = new List<(SceneObject?, string)>();
        foreach (var c in rt.Host.LastFrame)
        {
            if (c.Kind != DrawKind.Text) continue;
            var src = c.Source as SceneObject;
            if (list.Count > 0 && list[^1].Item1 == src && src != null) list[^1] = (src, list[^1].Item2 + c.Text);
            else list.Add((src, c.Text ?? ""));
        }
        return list;
    }

    /// <summary>The first text drawn in the last frame that contains <paramref name="fragment"/>, or null.</summary>
    public static string? FindDrawnText(this HeadlessRuntime rt, string fragment)
    {
        foreach (var (_, text) in rt.DrawnTextsBySource())
            if (text.Contains(fragment, StringComparison.Ordinal)) return text;
        return null;
    }

    /// <summary>What an object drew as text in the last frame (null if it drew none).</summary>
    public static string? DrawnTextOf(this HeadlessRuntime rt, SceneObject obj)
    {
        string? s = null;
        foreach (var c in rt.Host.LastFrame)
            if (c.Kind == DrawKind.Text && ReferenceEquals(c.Source, obj)) s = (s ?? "") + c.Text;
        return s;
    }

    /// <summary>Whether the object drew anything in the last frame.</summary>
    public static bool WasDrawn(this HeadlessRuntime rt, SceneObject obj)
    {
        foreach (var c in rt.Host.LastFrame)
            if (ReferenceEquals(c.Source, obj)) return true;
        return false;
    }

    /// <summary>The topmost raycast target at a window point now.</summary>
    public static SceneObject? HitAt(this HeadlessRuntime rt, Vector2 window) =>
        UISystems.Ensure(rt.Runtime).Raycast(window)?.Object;
}
