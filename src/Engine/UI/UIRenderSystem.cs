/*
 * Turns the active hierarchy under each registered canvas into draw commands in window pixels
 * during the render phase, and answers pointer raycasts by walking the same hierarchy. Both paths
 * take the sorted canvas list, then recurse from each canvas, handing down the matrix together
 * with alpha (drawing) or a blocking flag (raycasts). The clip stack, draw context and sorted list
 * are shared by both, so one walk must finish before the other starts. A change to how one walk
 * treats clips, groups or nested canvases usually belongs in the other too, or the pointer would
 * hit something other than what is seen.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Registers the UI's frame systems with a runtime the first time a canvas appears.</summary>
public static class UISystems
{
    /// <summary>The pointer routing (Input), layout (AfterUpdate, AfterLateUpdate) and drawing (Render) systems.</summary>
    public static UIRenderSystem Ensure(Runtime runtime)
    {
        runtime.GetSystem<PointerSystem>(FramePhase.Input);
        runtime.GetSystem<LayoutSystem>(FramePhase.AfterUpdate, FramePhase.AfterLateUpdate);
        return runtime.GetSystem<UIRenderSystem>(FramePhase.Render);
    }

    /// <summary>The pointer system, registered with the others if this is the first use.</summary>
    public static PointerSystem EnsurePointer(Runtime runtime)
    {
        // Registers the whole set only when the pointer system is missing; the second lookup
        // relies on Ensure having just requested it.
        var p = runtime.FindSystem<PointerSystem>();
        if (p != null) return p;
        Ensure(runtime);
        return runtime.FindSystem<PointerSystem>()!;
    }
}

/// <summary>One raycast result: the graphic hit and its object.</summary>
public readonly record struct UIHit(Graphic Graphic, Canvas Canvas)
{
    public SceneObject Object => Graphic.Owner;
}

/// <summary>
/// Draws every enabled canvas in sort order, walking its active hierarchy in order: graphics and particles become
/// draw commands in window pixels, canvas groups multiply alpha, masks push clips, and letter-box bars close the frame.
/// The same walk answers raycasts, so what is drawn last is hit first.
/// </summary>
public sealed class UIRenderSystem : IFrameSystem
{
    /// <summary>
    /// Keeps registration order and may hold disabled or nested canvases; Ordered filters them at
    /// each use.
    /// </summary>
    private readonly List<Canvas> _canvases = new();
    /// <summary>
    /// One buffer refilled by every Ordered call, so a kept result changes at the next frame or
    /// raycast.
    /// </summary>
    private readonly List<Canvas> _ordered = new();
    private readonly UIDrawContext _ctx = new();
    /// <summary>
    /// Stack of window-pixel clips, each already cut to the one beneath it, so testing the last
    /// entry alone is enough.
    /// </summary>
    private readonly List<Rect> _clips = new();
    private int _serial;

    public int Order => 0;

    internal void Register(Canvas c)
    {
        // A second registration has no effect. A canvas that is removed and registered again keeps
        // its first serial, and so its place among equal sort orders.
        if (_canvases.Contains(c)) return;
        if (c.Serial == 0) c.Serial = ++_serial; // equal sort orders keep the order the canvases first appeared in
        _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>The canvases that draw on their own (root canvases and nested ones with override sorting), bottom first.</summary>
    public IReadOnlyList<Canvas> OrderedCanvases => Ordered();

    internal List<Canvas> Ordered()
    {
        _ordered.Clear();
        for (int k = 0; k < _canvases.Count; k++)
        {
            var c = _canvases[k];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            // A nested canvas without its own sorting is reached by the walk of the canvas above
            // it; listing it here too would draw it twice.
            if (!c.IsRootCanvas && !c.OverrideSorting) continue;
            // insertion keeps equal sort orders in the order the canvases appeared
            int i = _ordered.Count;
            while (i > 0 && Compare(_ordered[i - 1], c) > 0) i--;
            // With orders 0 and 5 already placed, a later canvas of order 0 steps past the 5 and
            // stops behind the first 0, giving 0, 0, 5.
            _ordered.Insert(i, c);
        }
        return _ordered;
    }

    private static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial);

    /// <summary>Sizes every root canvas for the current window.</summary>
    internal void UpdateFrames(Runtime rt)
    {
        foreach (var c in _canvases)
            if (!c.IsDestroyed && c.IsActiveAndEnabled) c.UpdateFrame(rt.Host.WindowWidth, rt.Host.WindowHeight);
    }

    public void Run(FramePhase phase, Runtime runtime)
    {
        if (phase != FramePhase.Render) return;
        // The letter-box test, the clip and the bars below all read the root's frame, so sizing
        // has to come first.
        UpdateFrames(runtime);
        var list = runtime.DrawList;
        _ctx.List = list;
        _ctx.Measurer = runtime.Host.TextMeasurer;
        Canvas? bottom = null;
        var ordered = Ordered();
        for (int k = 0; k < ordered.Count; k++)
        {
            var canvas = ordered[k];
            bottom ??= canvas.RootCanvas;
            var root = canvas.RootCanvas;
            bool letterBoxed = root.Frame.IsLetterBoxed(runtime.Host.WindowWidth, runtime.Host.WindowHeight);
            // Each listed canvas starts with an empty stack, so masks above a nested canvas with
            // its own sorting do not cut it.
            _clips.Clear();
            if (letterBoxed) Push(list, root.Frame.WindowRect);
            _ctx.Canvas = root;
            var start = UIMath.CanvasMatrix(canvas.Transform) * root.CanvasToWindowMatrix;
            _ctx.CanvasScale = UIMath.ScaleY(start);
            // The walk starts at this canvas and never visits the groups above it, so a nested
            // canvas has to fetch their alpha here.
            float alpha = canvas.IsRootCanvas ? 1f : CanvasGroup.AlphaOf(canvas.Transform.Parent!.Owner);
            Draw(canvas.Transform, start, alpha, list, isStart: true);
            if (letterBoxed) Pop(list);
        }
        if (bottom != null) DrawBars(list, bottom, runtime.Host.WindowWidth, runtime.Host.WindowHeight);
    }

    private void Push(DrawList list, Rect clip)
    {
        // Keeps an inner mask from widening an outer one: an outer clip spanning x 0 to 100 and an
        // inner one 50 to 200 leave 50 to 100.
        if (_clips.Count > 0) clip = clip.Intersect(_clips[^1]);
        _clips.Add(clip);
        list.PushClip(clip);
    }

    private void Pop(DrawList list)
    {
        _clips.RemoveAt(_clips.Count - 1);
        list.PopClip();
    }

    private void Draw(Transform t, in Matrix3x2 matrix, float alpha, DrawList list, bool isStart)
    {
        var o = t.Owner;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        Mask? mask = null;
        bool rectMask = false;
        // Groups and masks are read before anything is drawn, so their place in the component list
        // does not affect the graphics beside them.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case Canvas nested when !isStart && nested.OverrideSorting:
                    return; // draws on its own
                case CanvasGroup g:
                    // A 0.5 group inside a 0.5 group gives 0.25; if the inner one ignores its
                    // parents it stays at 0.5.
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Mask m:
                    mask = m;
                    break;
                case RectMask:
                    rectMask = true;
                    break;
            }
        }
        // Ends the whole branch, so even a descendant group that ignores its parents stays
        // undrawn.
        if (alpha <= 0f) return;

        // The recursion shares this context, so it is set just before the object's own components
        // draw; children overwrite it later.
        _ctx.Matrix = matrix;
        _ctx.Alpha = alpha;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IUIDrawable d || !comps[i].Enabled) continue;
            if (comps[i] is Graphic)
            {
                if (mask is { ShowMaskGraphic: false }) continue;
                // a graphic wholly outside the clip (a list row scrolled away) is not sent
                if (_clips.Count > 0 && t is RectTransform grt && !WindowBounds(grt, matrix).Overlaps(_clips[^1])) continue;
            }
            if (AllocationProbe.On)
            {
                long from = AllocationProbe.Begin();
                d.Draw(_ctx);
                AllocationProbe.End("draw", comps[i], from);
            }
            else d.Draw(_ctx);
        }

        // Pushed after the object's own graphics, so the clip limits only its children.
        bool clipped = (mask != null || rectMask) && t is RectTransform;
        if (clipped) Push(list, WindowBounds((RectTransform)t, matrix));
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ct = children[i];
            // The left factor applies first: child space to parent space, then on to the window.
            // Swapping them would misplace children of scaled or rotated parents.
            var cm = UIMath.LocalMatrix(ct) * matrix;
            Draw(ct, cm, alpha, list, isStart: false);
        }
        if (clipped) Pop(list);
    }

    /// <summary>
    /// Gives the upright box around the transformed corners, so a rotated mask clips to more than
    /// its own shape: 100 by 100 turned 45 degrees becomes about 141 by 141.
    /// </summary>
    private static Rect WindowBounds(RectTransform rt, in Matrix3x2 m)
    {
        var r = rt.LocalRect;
        Span<Vector2> c = stackalloc Vector2[4];
        c[0] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        c[1] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        c[2] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        c[3] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        return UIMath.Bounds(c);
    }

    /// <summary>
    /// In a window 1000 wide with a frame from 100 to 900, the side bars cover 0 to 100 and 900 to
    /// 1000. Offsets of half a pixel or less get no bars.
    /// </summary>
    private static void DrawBars(DrawList list, Canvas canvas, int ww, int wh)
    {
        var f = canvas.Frame.WindowRect;
        var color = canvas.BarColor;
        if (f.X > 0.5f)
        {
            list.AddQuad(null, new Rect(0, 0, f.X, wh), color, canvas.Owner);
            list.AddQuad(null, new Rect(f.XMax, 0, ww - f.XMax, wh), color, canvas.Owner);
        }
        if (f.Y > 0.5f)
        {
            list.AddQuad(null, new Rect(0, 0, ww, f.Y), color, canvas.Owner);
            list.AddQuad(null, new Rect(0, f.YMax, ww, wh - f.YMax), color, canvas.Owner);
        }
    }

    // ---- raycasts ------------------------------------------------------------------------------

    private readonly List<UIHit> _hits = new();

    /// <summary>
    /// Every raycast target under a window point, topmost first. Respects canvas groups that let the pointer
    /// through, masks (a child outside its mask is not hit) and the letter-box frame.
    /// </summary>
    public IReadOnlyList<UIHit> RaycastAll(Vector2 window)
    {
        _hits.Clear();
        if (Runtime.CurrentOrNull is { } rt) UpdateFrames(rt);
        var ordered = Ordered();
        for (int k = 0; k < ordered.Count; k++)
        {
            var canvas = ordered[k];
            var root = canvas.RootCanvas;
            _clips.Clear();
            // Added whether or not the canvas is letter-boxed, so a point on a bar hits nothing.
            _clips.Add(root.Frame.WindowRect);
            var start = UIMath.CanvasMatrix(canvas.Transform) * root.CanvasToWindowMatrix;
            _ctx.CanvasScale = UIMath.ScaleY(start);
            bool blocks = canvas.IsRootCanvas || BlocksAbove(canvas.Transform.Parent!.Owner);
            Raycast(canvas.Transform, start, window, root, blocks, isStart: true);
        }
        // Hits were collected in drawing order, bottom first; reversing puts the topmost at index
        // 0.
        _hits.Reverse();
        return _hits;
    }

    /// <summary>The topmost raycast target under a window point, or null.</summary>
    public UIHit? Raycast(Vector2 window)
    {
        var all = RaycastAll(window);
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>
    /// Climbs from the given object to the top. The first enabled group that lets the pointer
    /// through decides false, unless a nearer group that blocks and ignores its parents has already
    /// ended the climb with true.
    /// </summary>
    private static bool BlocksAbove(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled)
                {
                    if (!g.BlocksRaycasts) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        }
        return true;
    }

    private void Raycast(Transform t, in Matrix3x2 matrix, Vector2 point, Canvas canvas, bool blocks, bool isStart)
    {
        var o = t.Owner;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var comps = o.Components;
        bool clip = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            switch (c)
            {
                case Canvas nested when !isStart && nested.OverrideSorting:
                    return;
                case CanvasGroup g:
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case Mask or RectMask:
                    clip = true;
                    break;
            }
        }

        // The object's own mask is not on the stack yet, so its graphics are tested only against
        // clips from above.
        bool insideClip = _clips.Count == 0 || _clips[^1].Contains(point);
        if (blocks && insideClip)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || !g.Enabled || !g.RaycastTarget) continue;
                // A matrix that cannot be inverted, such as one with zero scale, has no local
                // point to test, so the graphic is passed over.
                if (!Matrix3x2.Invert(matrix, out var inv)) continue;
                var local = Vector2.Transform(point, inv);
                if (g.RaycastContains(local)) _hits.Add(new UIHit(g, canvas));
            }
        }

        if (clip && t is RectTransform rt)
        {
            var b = WindowBounds(rt, matrix);
            if (_clips.Count > 0) b = b.Intersect(_clips[^1]);
            // Leaves before the clip is added, so the removal at the end stays paired with the
            // addition.
            if (!b.Contains(point)) return; // nothing below can be hit
            _clips.Add(b);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var ct = children[i];
            Raycast(ct, UIMath.LocalMatrix(ct) * matrix, point, canvas, blocks, isStart: false);
        }
        if (clip && t is RectTransform) _clips.RemoveAt(_clips.Count - 1);
    }
}
