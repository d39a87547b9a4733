using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>
/// What the last frame drew, in window pixels, read for covers: each text run and each picture with the
/// rectangle it shows (inside its clip), in drawing order, and the pointer's hits at their middles.
/// </summary>
internal sealed class CoverCheck
{
    /// <summary>Window pixels two rectangles must share, each way, to count as overlapping.</summary>
    public const float Slack = 2f;

    /// <summary>Below this alpha a picture or text is a tint, not something that hides.</summary>
    public const float FaintAlpha = 0.3f;

    public sealed record Item(int Index, Rect Box, SceneObject Source, bool IsText, string? Text, string? Sprite, float Alpha);

    private readonly HeadlessRuntime _rt;
    private readonly List<Item> _items = new();

    public CoverCheck(HeadlessRuntime rt)
    {
        _rt = rt;
        rt.Frame();
        var clips = new Stack<Rect>();
        var window = new Rect(0, 0, rt.Host.WindowWidth, rt.Host.WindowHeight);
        clips.Push(window);
        var frame = rt.Host.LastFrame;
        for (int i = 0; i < frame.Length; i++)
        {
            var c = frame[i];
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                    clips.Push(c.Clip.Intersect(clips.Peek()));
                    continue;
                case DrawKind.PopClip:
                    if (clips.Count > 1) clips.Pop();
                    continue;
            }
            if (c.Source is not SceneObject src || c.Color.A <= 0f) continue;
            Rect box;
            if (c.Kind == DrawKind.Text)
            {
                if (string.IsNullOrWhiteSpace(c.Text)) continue;
                var size = rt.Host.Measure(c.Text, c.FontSize, c.Bold);
                // The glyphs' body: the line's height less the room above and below the letters.
                box = new Rect(c.TextPosition.X, c.TextPosition.Y + 0.15f * c.FontSize, size.X, 0.9f * c.FontSize);
            }
            else
            {
                box = c.Bounds;
            }
            box = box.Intersect(clips.Peek());
            if (box.Width <= 0.5f || box.Height <= 0.5f) continue;
            _items.Add(new Item(i, box, src, c.Kind == DrawKind.Text, c.Text, c.SpriteKey, c.Color.A));
        }
    }

    public IReadOnlyList<Item> Items => _items;

    public static bool Overlap(Rect a, Rect b)
    {
        var i = a.Intersect(b);
        return i.Width > Slack && i.Height > Slack;
    }

    public static bool Under(SceneObject o, Transform root) => o.Transform == root || o.Transform.IsChildOf(root);

    /// <summary>Whether one of the two is the other or holds it.</summary>
    public static bool Related(SceneObject a, SceneObject b) => a == b || a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform);

    /// <summary>Whether <paramref name="cover"/> belongs to a button laid over the whole button the text is on: a stand-in put there on purpose (a greyed twin).</summary>
    private bool HidesWholeButtonOf(Item cover, Item text)
    {
        if (ButtonOf(text.Source) is not { } button) return false;
        var under = UIMath.WindowRect(button.RectTransform!);
        var twin = ButtonOf(cover.Source);
        return twin != null && twin != button && _items.Any(i => i.Source == twin && !i.IsText && i.Index > text.Index && Contains(i.Box, under));
    }

    private static bool UnderBack(SceneObject o, Transform root)
    {
        for (var t = o.Transform; t != null && t != root.Parent; t = t.Parent)
        {
            if (t.Owner.Name.EndsWith("Back", StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>A panel or a window, not a picture: a third of the screen or more.</summary>
    private bool IsBackground(Item picture) =>
        picture.Box.Width * picture.Box.Height >= _rt.Host.WindowWidth * _rt.Host.WindowHeight / 3f;

    /// <summary>Whether the text's own background (the nearest thing holding it that drew) was drawn over the whole picture.</summary>
    private bool HiddenBehindBackgroundOf(Item text, Item picture)
    {
        for (var t = text.Source.Transform.Parent; t != null; t = t.Parent)
        {
            var back = _items.LastOrDefault(i => i.Source == t.Owner && !i.IsText && i.Index < text.Index);
            if (back == null) continue;
            return back.Index > picture.Index && back.Alpha >= 0.9f && Contains(back.Box, picture.Box);
        }
        return false;
    }

    /// <summary>A plain shade (no picture, translucent) laid over a whole text on purpose: a disabled button's grey.</summary>
    private static bool IsShadeOver(Item cover, Item text) =>
        string.IsNullOrEmpty(cover.Sprite) && !cover.IsText && cover.Alpha < 0.75f && Contains(cover.Box, text.Box);

    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    /// <summary>What the pointer hits at a window point now.</summary>
    public SceneObject? HitAt(Vector2 at) => _rt.HitAt(at);

    public static string Describe(SceneObject o)
    {
        var layer = ScreenLayers.LayerOf(o.Transform);
        var parts = new List<string>();
        for (var t = o.Transform; t != null && parts.Count < 4; t = t.Parent)
        {
            if (t.Owner.GetComponent<ScreenLayerTag>() != null) break;
            parts.Add(t.Owner.Name);
        }
        parts.Reverse();
        return $"{string.Join("/", parts)} ({layer?.ToString() ?? "no layer"})";
    }

    /// <summary>
    /// The problems of the popup whose root is <paramref name="popup"/>: a button of it that does not take a tap at
    /// its middle; a text of it whose middle a tap would reach a widget outside the popup (and its back); a text that
    /// something drawn after it covers, or that sits on a picture of the popup other than its own background.
    /// </summary>
    public List<string> PopupProblems(SceneObject popup, Func<SceneObject, bool> allowedHit)
    {
        var problems = new List<string>();
        var root = popup.Transform;
        foreach (var button in popup.GetComponentsInChildren<Button>())
        {
            if (ButtonProblem(button) is { } problem) problems.Add(problem);
        }
        // A popup's own full-screen panel (not its dimmed back) hides everything under it.
        var window = new Rect(0, 0, _rt.Host.WindowWidth, _rt.Host.WindowHeight);
        foreach (var panel in _items.Where(i => !i.IsText && Under(i.Source, root) && !UnderBack(i.Source, root) && i.Alpha < 0.95f && Contains(i.Box, window)))
        {
            var through = _items.FirstOrDefault(i => i.IsText && i.Index < panel.Index && i.Alpha >= FaintAlpha && !Under(i.Source, root));
            if (through != null)
            {
                problems.Add($"text \"{through.Text}\" of {Describe(through.Source)} shows through the popup's panel {Describe(panel.Source)}");
            }
        }
        foreach (var text in _items.Where(i => i.IsText && i.Alpha >= FaintAlpha && Under(i.Source, root)))
        {
            var hit = HitAt(text.Box.Center);
            if (hit == null || !allowedHit(hit))
            {
                problems.Add($"text \"{text.Text}\" of {Describe(text.Source)}: a tap at its middle reaches {(hit == null ? "nothing" : Describe(hit))}");
            }
            problems.AddRange(TextCovers(text, picturesUnder: root));
        }
        return problems;
    }

    /// <summary>
    /// The problems of a scene with no popup open: a fixed button (any button outside the popups layer) that does
    /// not take a tap at its middle, and a text outside the popups layer that a fixed control (a button, or anything
    /// in the controls layer) covers, lies under, or runs into. A control drawn before the text that holds the
    /// whole text is its background. <paramref name="allowed"/> lets a (text, control) pair through.
    /// </summary>
    public List<string> FixedControlProblems(Transform canvas, Func<SceneObject, SceneObject, bool> allowed)
    {
        var problems = new List<string>();
        var popups = canvas.Layer(ScreenLayer.Popups);
        var window = new Rect(0, 0, _rt.Host.WindowWidth, _rt.Host.WindowHeight);
        bool Fixed(SceneObject o) => Under(o, canvas) && !Under(o, popups) && !(ButtonOf(o) is { } b && Contains(UIMath.WindowRect(b.RectTransform!), window));
        var buttons = canvas.Owner.GetComponentsInChildren<Button>()
            .Where(b => Fixed(b.Owner) && _items.Any(i => Under(i.Source, b.Transform))).ToList();
        foreach (var button in buttons)
        {
            if (allowed(button.Owner, button.Owner)) continue;
            if (ButtonProblem(button) is { } problem) problems.Add(problem);
        }
        // Two buttons side by side share no strip: a tap there would go to the one drawn later.
        for (int a = 0; a < buttons.Count; a++)
        {
            for (int b = a + 1; b < buttons.Count; b++)
            {
                var x = buttons[a].Owner;
                var y = buttons[b].Owner;
                if (Related(x, y) || allowed(x, y) || allowed(y, x) || !ShownAt(x) || !ShownAt(y)) continue;
                if (Overlap(UIMath.WindowRect(x.RectTransform!), UIMath.WindowRect(y.RectTransform!)))
                {
                    problems.Add($"buttons {Describe(x)} and {Describe(y)} overlap");
                }
            }
        }
        var controls = _items.Where(i => !i.IsText && i.Alpha >= FaintAlpha && Fixed(i.Source)
            && (ButtonOf(i.Source) != null || ScreenLayers.LayerOf(i.Source.Transform) == ScreenLayer.Controls)).ToList();
        foreach (var text in _items.Where(i => i.IsText && i.Alpha >= FaintAlpha && Fixed(i.Source)))
        {
            var unit = UnitOf(text.Source);
            foreach (var control in controls)
            {
                if (Related(control.Source, text.Source) || UnitOf(control.Source) == unit || !Overlap(control.Box, text.Box)) continue;
                if (allowed(text.Source, control.Source) || HiddenBehindBackgroundOf(text, control)) continue;
                string what = control.Index > text.Index ? "is covered by"
                    : ButtonOf(control.Source) != null ? "lies over the button"
                    : Contains(control.Box, text.Box) ? ""
                    : "runs into";
                if (what.Length == 0) continue;
                problems.Add($"text \"{text.Text}\" of {Describe(text.Source)} {what} {Describe(control.Source)}");
            }
            // A button's (a tile's) own texts keep off its pictures.
            if (ButtonOf(text.Source) is { } own && !allowed(text.Source, own))
            {
                problems.AddRange(TextCovers(text, own.Transform, coversToo: false));
            }
        }
        return problems;
    }

    /// <summary>Whether a button shows: the topmost thing at its middle is its own, or a sibling laid over it on purpose is not.</summary>
    private bool ShownAt(SceneObject button)
    {
        var mid = UIMath.WindowCenter(button.RectTransform!);
        var own = _items.FirstOrDefault(i => Under(i.Source, button.Transform));
        if (own == null) return false;
        var cover = _items.LastOrDefault(i => i.Index > own.Index && !i.IsText && i.Alpha >= 0.9f && i.Box.Contains(mid) && !Under(i.Source, button.Transform));
        return cover == null || cover.Source.Transform.Parent != button.Transform.Parent;
    }

    private static SceneObject? ButtonOf(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<Button>() != null) return t.Owner;
        }
        return null;
    }

    /// <summary>The control a widget belongs to: its button, else the widget standing straight in its layer.</summary>
    private static SceneObject UnitOf(SceneObject o)
    {
        if (ButtonOf(o) is { } button) return button;
        var t = o.Transform;
        while (t.Parent != null && t.Parent.Owner.GetComponent<ScreenLayerTag>() == null) t = t.Parent;
        return t.Owner;
    }

    /// <summary>
    /// Why a tap at the middle of <paramref name="button"/> does not reach it, or null. A button that is not drawn
    /// there (scrolled away), a full-screen back (a tap outside the window closes it) and a button that a sibling
    /// covers on purpose (a locked skill's unlock button over it) are no problem.
    /// </summary>
    public string? ButtonProblem(Button button)
    {
        var rt = button.RectTransform!;
        var mid = UIMath.WindowCenter(rt);
        if (!_items.Any(i => Under(i.Source, button.Transform) && i.Box.Contains(mid))) return null;
        var window = new Rect(0, 0, _rt.Host.WindowWidth, _rt.Host.WindowHeight);
        if (Contains(UIMath.WindowRect(rt), window)) return null;
        var hit = HitAt(mid);
        var taker = hit == null ? null : PointerSystem.FindHandler<IPointerClickHandler>(hit);
        if (taker == button.Owner) return null;
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.Parent == button.Transform.Parent) return null; // a sibling laid over it on purpose
        }
        return $"button {Describe(button.Owner)}: a tap at its middle reaches {(hit == null ? "nothing" : Describe(hit))}";
    }

    /// <summary>What covers <paramref name="text"/>: anything drawn after it over it, and pictures under <paramref name="picturesUnder"/> drawn before it under its middle.</summary>
    public IEnumerable<string> TextCovers(Item text, Transform? picturesUnder, bool coversToo = true)
    {
        foreach (var other in _items)
        {
            if (other.Alpha < FaintAlpha || Related(other.Source, text.Source) || !Overlap(other.Box, text.Box)) continue;
            if (other.Index > text.Index)
            {
                if (!coversToo) continue;
                if (IsShadeOver(other, text) || HidesWholeButtonOf(other, text)) continue;
                yield return $"text \"{text.Text}\" of {Describe(text.Source)} is covered by {(other.IsText ? "text \"" + other.Text + "\" of " : "")}{Describe(other.Source)}";
            }
            else if (picturesUnder != null && !other.IsText && other.Alpha >= 0.75f && !string.IsNullOrEmpty(other.Sprite) && Under(other.Source, picturesUnder)
                && other.Box.Contains(text.Box.Center) && !IsBackground(other) && !HiddenBehindBackgroundOf(text, other))
            {
                yield return $"text \"{text.Text}\" of {Describe(text.Source)} sits on the picture {Describe(other.Source)} ({other.Sprite})";
            }
        }
    }
}
