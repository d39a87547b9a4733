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
            var rt = button.RectTransform!;
            var mid = UIMath.WindowCenter(rt);
            if (!_items.Any(i => Under(i.Source, button.Transform) && i.Box.Contains(mid))) continue; // scrolled away or not drawn
            var hit = HitAt(mid);
            var taker = hit == null ? null : PointerSystem.FindHandler<IPointerClickHandler>(hit);
            if (taker != button.Owner)
            {
                problems.Add($"button {Describe(button.Owner)}: a tap at its middle reaches {(hit == null ? "nothing" : Describe(hit))}");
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

    /// <summary>What covers <paramref name="text"/>: anything drawn after it over it, and pictures under <paramref name="picturesUnder"/> drawn before it under it.</summary>
    public IEnumerable<string> TextCovers(Item text, Transform? picturesUnder)
    {
        foreach (var other in _items)
        {
            if (other.Alpha < FaintAlpha || Related(other.Source, text.Source) || !Overlap(other.Box, text.Box)) continue;
            if (other.Index > text.Index)
            {
                if (IsShadeOver(other, text)) continue;
                yield return $"text \"{text.Text}\" of {Describe(text.Source)} is covered by {(other.IsText ? "text \"" + other.Text + "\" of " : "")}{Describe(other.Source)}";
            }
            else if (picturesUnder != null && !other.IsText && !string.IsNullOrEmpty(other.Sprite) && Under(other.Source, picturesUnder))
            {
                yield return $"text \"{text.Text}\" of {Describe(text.Source)} sits on the picture {Describe(other.Source)} ({other.Sprite})";
            }
        }
    }
}
