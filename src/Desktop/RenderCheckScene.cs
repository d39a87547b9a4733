using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// A fixed test card for the renderer: nested clips, the three fills, a turned quad, a sliced panel and
/// Hangul text, each in a plain colour at a known place on a black window, so a screenshot can be checked pixel by pixel.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    public static readonly Color Background = Color.Black;
    public static readonly Rect OuterClip = new(50, 50, 200, 200);
    public static readonly Rect InnerClip = new(100, 100, 200, 200);
    public static readonly Rect ClippedQuad = new(0, 0, 400, 400);
    public static readonly Rect HorizontalFill = new(300, 50, 200, 40);   // half, from the left, red
    public static readonly Rect VerticalFill = new(300, 120, 40, 200);    // a quarter, from the bottom, green
    public static readonly Rect RadialFill = new(400, 120, 100, 100);     // a quarter from the top, clockwise, blue
    public static readonly Vector2 DiamondCentre = new(150, 400);         // a 100-pixel square turned 45 degrees, yellow
    public const float DiamondSize = 100;
    public static readonly Rect Panel = new(300, 360, 200, 120);          // a sliced placeholder panel
    public static readonly Vector2 TextAt = new(60, 520);
    public const float TextSize = 48;
    public const string Text = "한글 렌더링";
    public static readonly Color TextColor = new(1f, 0.5f, 0f);

    /// <summary>The second card: more distinct syllables than the shared glyph rows hold, then a line of new ones.</summary>
    public const string GlyphFloodName = "GlyphFlood";
    public const int FloodSyllables = 3000;
    public const float FloodSize = 40;
    public static readonly Vector2 FloodLineAt = new(40, 400);
    public static readonly Color FloodColor = new(0.2f, 0.9f, 1f);
    private static string[]? _flood;
    private static string? _floodLine;

    public static void Register(Runtime runtime, int buildIndex) =>
        runtime.Scenes.Register(Name, buildIndex, _ =>
        {
            runtime.GetSystem<RenderCheckSystem>(FramePhase.Render);
        });

    public static void RegisterGlyphFlood(Runtime runtime, int buildIndex) =>
        runtime.Scenes.Register(GlyphFloodName, buildIndex, _ =>
        {
            runtime.GetSystem<RenderCheckSystem>(FramePhase.Render);
        });

    internal static void DrawGlyphFlood(DrawList list)
    {
        list.ClearColor = Background;
        // Syllables from the start of the Hangul block, forty to a run, drawn above the window's top edge:
        // they still have to be rasterised, and they fill the glyph rows of the shared texture.
        _flood ??= Enumerable.Range(0, FloodSyllables / 40)
            .Select(r => new string(Enumerable.Range(0, 40).Select(i => (char)(0xAC00 + r * 40 + i)).ToArray())).ToArray();
        for (int i = 0; i < _flood.Length; i++) list.AddText(_flood[i], new Vector2(0, -200), FloodSize, Color.White, false);
        // Then syllables that were never drawn before, on screen: they land in the next glyph texture.
        _floodLine ??= new string(Enumerable.Range(0, 10).Select(i => (char)(0xAC00 + FloodSyllables + 500 + i * 7)).ToArray());
        list.AddText(_floodLine, FloodLineAt, FloodSize, FloodColor, false);
    }

    internal static void Draw(DrawList list)
    {
        list.ClearColor = Background;
        list.PushClip(OuterClip);
        list.PushClip(InnerClip);
        list.AddQuad(null, ClippedQuad, Color.White);
        list.PopClip();
        list.PopClip();

        ref var h = ref list.Add(DrawKind.Sprite);
        Set(ref h, HorizontalFill, Color.Red);
        h.Fill = FillMethod.Horizontal;
        h.FillAmount = 0.5f;

        ref var v = ref list.Add(DrawKind.Sprite);
        Set(ref v, VerticalFill, Color.Green);
        v.Fill = FillMethod.Vertical;
        v.FillAmount = 0.25f;

        ref var r = ref list.Add(DrawKind.Sprite);
        Set(ref r, RadialFill, Color.Blue);
        r.Fill = FillMethod.Radial360;
        r.FillOrigin = 2;
        r.FillClockwise = true;
        r.FillAmount = 0.25f;

        ref var d = ref list.Add(DrawKind.Sprite);
        d.SpriteKey = null;
        d.Color = Color.Yellow;
        float half = DiamondSize / 2;
        d.P0 = DiamondCentre + MathUtil.Rotate(new Vector2(-half, -half), 45);
        d.P1 = DiamondCentre + MathUtil.Rotate(new Vector2(half, -half), 45);
        d.P2 = DiamondCentre + MathUtil.Rotate(new Vector2(half, half), 45);
        d.P3 = DiamondCentre + MathUtil.Rotate(new Vector2(-half, half), 45);

        ref var p = ref list.Add(DrawKind.Sprite);
        Set(ref p, Panel, Color.White);
        p.SpriteKey = "panel_plain";
        p.Slice = new Vector4(24);

        list.AddText(Text, TextAt, TextSize, TextColor, bold: true);
        // Characters the font lacks (an emoji, half a surrogate pair) must not stop the frame.
        list.AddText("없는 글자: 😀 \uD83D 끝", new Vector2(60, 620), 24, Color.Gray, bold: false);
        // Text larger than glyphs are rasterised at is drawn from them scaled up.
        list.AddText(BigText, BigTextAt, BigTextSize, BigTextColor, bold: true);
    }

    public const string BigText = "큰";
    public static readonly Vector2 BigTextAt = new(200, 660);
    public const float BigTextSize = 400;
    public static readonly Color BigTextColor = new(0.6f, 0.3f, 0.9f);

    private static void Set(ref DrawCommand c, Rect r, Color color)
    {
        c.SpriteKey = null;
        c.Color = color;
        c.P0 = new Vector2(r.X, r.Y);
        c.P1 = new Vector2(r.XMax, r.Y);
        c.P2 = new Vector2(r.XMax, r.YMax);
        c.P3 = new Vector2(r.X, r.YMax);
    }
}

public sealed class RenderCheckSystem : IFrameSystem
{
    public void Run(FramePhase phase, Runtime runtime)
    {
        if (runtime.Scenes.ActiveSceneName == RenderCheckScene.Name) RenderCheckScene.Draw(runtime.DrawList);
        else if (runtime.Scenes.ActiveSceneName == RenderCheckScene.GlyphFloodName) RenderCheckScene.DrawGlyphFlood(runtime.DrawList);
    }
}
