using System.Numerics;

namespace Engine.Rendering;

public enum DrawKind
{
    /// <summary>A sprite (or a plain colour when the key is empty) stretched over a quad.</summary>
    Sprite,
    /// <summary>One run of text in a single size, colour and weight, at a baseline-free top-left origin.</summary>
    Text,
    /// <summary>Starts clipping to <see cref="DrawCommand.Clip"/> (nested clips intersect).</summary>
    PushClip,
    /// <summary>Ends the innermost clip.</summary>
    PopClip,
}

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>
/// One draw command, in window pixels with y growing downwards. The engine lays everything out
/// (canvas scaling, letter-boxing, text wrapping); a renderer only has to paint the commands in order.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;

    /// <summary>Sprite key (empty: a plain white quad tinted by <see cref="Color"/>).</summary>
    public string? SpriteKey;

    /// <summary>Quad corners: top-left, top-right, bottom-right, bottom-left (rotation is already applied).</summary>
    public Vector2 P0, P1, P2, P3;

    public Color Color;

    /// <summary>Nine-slice borders in window pixels (left, top, right, bottom); zero for a plain stretch.</summary>
    public Vector4 Slice;

    public FillMethod Fill;
    public float FillAmount;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    public bool FillClockwise;

    /// <summary>Text run: the characters, top-left position, pixel size, weight.</summary>
    public string? Text;
    public Vector2 TextPosition;
    public float FontSize;
    public bool Bold;
    /// <summary>
    /// The text's size on screen changed since the last frame (a popup growing, a pulse): a renderer may draw it
    /// from glyphs of a nearby size, scaled, instead of making glyphs for every size it passes through.
    /// </summary>
    public bool TextInMotion;

    /// <summary>Clip rectangle in window pixels for <see cref="DrawKind.PushClip"/> (x, y top-left, width, height).</summary>
    public Rect Clip;

    /// <summary>The scene object that produced the command (tests read it; renderers ignore it).</summary>
    public object? Source;

    /// <summary>The axis-aligned bounds of the quad in window pixels.</summary>
    public readonly Rect Bounds
    {
        get
        {
            float x0 = MathF.Min(MathF.Min(P0.X, P1.X), MathF.Min(P2.X, P3.X));
            float y0 = MathF.Min(MathF.Min(P0.Y, P1.Y), MathF.Min(P2.Y, P3.Y));
            float x1 = MathF.Max(MathF.Max(P0.X, P1.X), MathF.Max(P2.X, P3.X));
            float y1 = MathF.Max(MathF.Max(P0.Y, P1.Y), MathF.Max(P2.Y, P3.Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }
}

/// <summary>The frame's draw commands, reused from frame to frame to avoid garbage.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
    /// <summary>Colour of the letter-box bars and the cleared window.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    /// <summary>
    /// Empties the list for the next frame. The last frame's commands are wiped, not only forgotten: a slot left
    /// holding its source would keep that object (and the scene behind it) alive long after it was destroyed.
    /// </summary>
    public void Clear()
    {
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        return ref c;
    }

    public void AddQuad(string? sprite, Rect rect, Color color, object? source = null)
    {
        ref var c = ref Add(DrawKind.Sprite);
        c.SpriteKey = sprite;
        c.P0 = new Vector2(rect.X, rect.Y);
        c.P1 = new Vector2(rect.XMax, rect.Y);
        c.P2 = new Vector2(rect.XMax, rect.YMax);
        c.P3 = new Vector2(rect.X, rect.YMax);
        c.Color = color;
        c.Source = source;
    }

    public void AddText(string text, Vector2 topLeft, float fontSize, Color color, bool bold, object? source = null, bool inMotion = false)
    {
        ref var c = ref Add(DrawKind.Text);
        c.TextInMotion = inMotion;
        c.Text = text;
        c.TextPosition = topLeft;
        c.FontSize = fontSize;
        c.Color = color;
        c.Bold = bold;
        c.Source = source;
    }

    public void PushClip(Rect clip)
    {
        ref var c = ref Add(DrawKind.PushClip);
        c.Clip = clip;
    }

    public void PopClip() => Add(DrawKind.PopClip);
}
