using Engine.Desktop.Text;
using Engine.Hosting;
using Engine.Rendering;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using NVec2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Engine.Desktop.Rendering;

/// <summary>What the last painted frame cost.</summary>
public readonly record struct RenderStats(int Commands, int DrawCalls, int Sprites, int Texts);

/// <summary>
/// Paints the engine's draw list: sprites from the atlas (any four corners, tint, nine-slice, the linear and
/// radial fills), text through FontStashSharp, and nested clip rectangles as scissor rectangles.
/// </summary>
public sealed class DesktopRenderer : IRenderer, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly SpriteAtlas _atlas;
    private readonly FontLibrary _fonts;
    private readonly List<Texture2D?> _pageTextures = new();
    private readonly List<int> _pageVersions = new();
    private readonly Stack<Rectangle> _clips = new();
    private readonly QuadPiece[] _pieces = new QuadPiece[QuadGeometry.MaxPieces];
    private readonly NVec2[] _fan = new NVec2[QuadGeometry.MaxFanPoints];
    private readonly Vector2[] _fanPoints = new Vector2[QuadGeometry.MaxFanPoints];
    private readonly Vector2[] _fanUvs = new Vector2[QuadGeometry.MaxFanPoints];
    private readonly List<string> _missing = new();
    // Room for a placeholder picture with its gutter, so the first one packed during play needs no new buffer.
    private byte[] _upload = new byte[(Art.PlaceholderArt.PictureSize + 4) * (Art.PlaceholderArt.PictureSize + 4) * 4];
    private readonly HashSet<string> _missingSet = new(StringComparer.Ordinal);

    public DesktopRenderer(GraphicsDevice device, SpriteAtlas atlas, FontLibrary fonts)
    {
        _device = device;
        _atlas = atlas;
        _fonts = fonts;
        _batch = new QuadBatch(device);
        // The first page exists from the start, so the fonts can share its texture before any text is drawn.
        _atlas.Get(null);
        UploadPages();
        WarmUp();
    }

    /// <summary>
    /// Draws one invisible quad the way every frame draws, so the graphics driver prepares its pipeline for that
    /// state now (a software driver compiles its shader here, tens of milliseconds) and not in the first frame
    /// of the first screen.
    /// </summary>
    private void WarmUp()
    {
        var tex = _pageTextures[0]!;
        _batch.Begin(1, 1);
        _batch.Quad(tex, Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY,
            Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, XnaColor.Transparent);
        _batch.End();
    }

    public RenderStats LastStats { get; private set; }

    /// <summary>Called after each painted frame with its target size (the host takes screenshots here).</summary>
    internal Action<DrawList>? AfterRender;

    public DrawList? LastFrame { get; private set; }

    /// <summary>The engine hands over a finished frame: paint it to the window now.</summary>
    public void Render(DrawList frame)
    {
        LastFrame = frame;
        Paint(frame, null);
        AfterRender?.Invoke(frame);
    }

    /// <summary>
    /// Paints the frame into <paramref name="target"/> (null: the window's back buffer). A window frame waits only
    /// briefly for pictures it is the first to draw (they show from the frame their painting ends in); a capture
    /// (<paramref name="complete"/>) waits for every picture.
    /// </summary>
    public void Paint(DrawList frame, RenderTarget2D? target, bool complete = false)
    {
        _device.SetRenderTarget(target);
        int width = target?.Width ?? _device.PresentationParameters.BackBufferWidth;
        int height = target?.Height ?? _device.PresentationParameters.BackBufferHeight;
        var clear = frame.ClearColor;
        _device.Clear(new XnaColor(clear.R, clear.G, clear.B, 1f));

        var items = frame.Items;
        // Paint every sprite seen for the first time before the batch starts, so uploads never split it; a new
        // screen's pictures are painted side by side.
        _missing.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Kind != DrawKind.Sprite) continue;
            var key = items[i].SpriteKey;
            if (string.IsNullOrEmpty(key)) _atlas.Get(null);
            else if (!_atlas.Contains(key) && _missingSet.Add(key)) _missing.Add(key);
        }
        _missingSet.Clear();
        _atlas.Prepare(_missing, complete ? double.PositiveInfinity : SpriteAtlas.NewPictureWaitMs);
        _missing.Clear();
        UploadPages();

        _clips.Clear();
        var full = new Rectangle(0, 0, width, height);
        _batch.Begin(width, height);
        int sprites = 0, texts = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    if (c.Color.A > 0) { DrawSprite(in c); sprites++; }
                    break;
                case DrawKind.Text:
                    if (!string.IsNullOrEmpty(c.Text) && c.Color.A > 0) { DrawText(in c); texts++; }
                    break;
                case DrawKind.PushClip:
                {
                    var outer = _clips.Count > 0 ? _clips.Peek() : full;
                    var r = ClipRectangle(c.Clip, outer);
                    _clips.Push(r);
                    _batch.SetScissor(r);
                    break;
                }
                case DrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    _batch.SetScissor(_clips.Count > 0 ? _clips.Peek() : full);
                    break;
            }
        }
        _batch.End();
        LastStats = new RenderStats(items.Length, _batch.DrawCalls, sprites, texts);
        if (target != null) _device.SetRenderTarget(null);
    }

    /// <summary>A clip rectangle in whole pixels, inside the enclosing clip (nested clips intersect).</summary>
    public static Rectangle ClipRectangle(Rect clip, Rectangle outer)
    {
        int x0 = (int)MathF.Floor(clip.X), y0 = (int)MathF.Floor(clip.Y);
        int x1 = (int)MathF.Ceiling(clip.XMax), y1 = (int)MathF.Ceiling(clip.YMax);
        x0 = Math.Max(x0, outer.Left); y0 = Math.Max(y0, outer.Top);
        x1 = Math.Min(x1, outer.Right); y1 = Math.Min(y1, outer.Bottom);
        if (x1 <= x0 || y1 <= y0) return new Rectangle(outer.Left, outer.Top, 0, 0);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private void UploadPages()
    {
        using var _ = StartupProfile.Measure(StartupProfile.ArtAtlas);
        var pages = _atlas.Pages;
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (i >= _pageTextures.Count) { _pageTextures.Add(null); _pageVersions.Add(-1); }
            if (_pageVersions[i] == page.Version) continue;
            var tex = _pageTextures[i];
            if (tex == null)
            {
                tex = new Texture2D(_device, page.Width, page.Height, false, SurfaceFormat.Color);
                _pageTextures[i] = tex;
                if (page.PackedRows < page.Height) _fonts.ShareTexture(tex, page.PackedRows);
            }
            // Only the pixels painted since the last upload go up (a new page: those painted so far; nothing ever
            // samples the rest, which sprites and glyphs fill, with their gutters, before they are drawn).
            if (page.IsDirty)
            {
                var rects = page.DirtyRects;
                if (rects.Count > AtlasPage.MaxDirtyRects || tex.Width != page.Width)
                {
                    // Many pictures (a new screen): the rows they touch, whole, in one upload.
                    int top = page.DirtyTop, rows = page.DirtyBottom - page.DirtyTop;
                    tex.SetData(0, new Rectangle(0, top, page.Width, rows), page.Pixels, top * page.Width * 4, rows * page.Width * 4);
                }
                else
                {
                    // A few (a passer-by, an icon): each picture's own rectangle.
                    foreach (var (x, y, w, h) in rects) UploadRect(tex, page, x, y, w, h);
                }
            }
            page.ClearDirty();
            _pageVersions[i] = page.Version;
        }
    }

    private void UploadRect(Texture2D tex, AtlasPage page, int x, int y, int w, int h)
    {
        if (w == page.Width)
        {
            tex.SetData(0, new Rectangle(0, y, w, h), page.Pixels, y * page.Width * 4, h * page.Width * 4);
            return;
        }
        // The rectangle's rows, gathered side by side.
        int bytes = w * h * 4;
        if (_upload.Length < bytes) _upload = new byte[bytes];
        for (int r = 0; r < h; r++)
            Buffer.BlockCopy(page.Pixels, ((y + r) * page.Width + x) * 4, _upload, r * w * 4, w * 4);
        tex.SetData(0, new Rectangle(x, y, w, h), _upload, 0, bytes);
    }

    private static XnaColor Premultiplied(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(c.R * a, c.G * a, c.B * a, a);
    }

    private static Vector2 X(NVec2 v) => new(v.X, v.Y);

    private void DrawSprite(in DrawCommand c)
    {
        // A picture still being painted is left out of this frame.
        if (_atlas.Find(c.SpriteKey) is not { } sprite) return;
        var tex = _pageTextures[sprite.Page]!;
        var color = Premultiplied(c.Color);
        var uv = sprite.Uv;

        if (c.Fill == FillMethod.Radial360 && c.FillAmount < 1f)
        {
            int n = QuadGeometry.RadialFan(c.FillAmount, c.FillOrigin, c.FillClockwise, _fan);
            if (n < 3) return;
            for (int i = 0; i < n; i++)
            {
                _fanPoints[i] = X(QuadGeometry.MapToQuad(in c, _fan[i].X, _fan[i].Y));
                _fanUvs[i] = new Vector2(uv.X + (uv.Z - uv.X) * _fan[i].X, uv.Y + (uv.W - uv.Y) * _fan[i].Y);
            }
            _batch.Fan(tex, _fanPoints.AsSpan(0, n), _fanUvs.AsSpan(0, n), color);
            return;
        }

        float w = NVec2.Distance(c.P0, c.P1), h = NVec2.Distance(c.P0, c.P3);
        var screenBorder = c.Slice;
        var pictureBorder = sprite.Border;
        if (screenBorder == System.Numerics.Vector4.Zero && sprite.AutoSlice)
        {
            // A placeholder panel drawn without slicing keeps round corners of a sensible size.
            float b = MathF.Min(MathF.Min(w, h) * 0.3f, 28f);
            screenBorder = new System.Numerics.Vector4(b);
        }
        else if (screenBorder != System.Numerics.Vector4.Zero && pictureBorder == System.Numerics.Vector4.Zero)
        {
            // Slicing a picture that has no border of its own would squash it; stretch it whole instead.
            screenBorder = System.Numerics.Vector4.Zero;
        }

        int count = QuadGeometry.Slice(w, h, screenBorder, pictureBorder, _pieces);
        if (c.Fill is FillMethod.Horizontal or FillMethod.Vertical)
        {
            var (from, to) = QuadGeometry.LinearFillRange(c.Fill, c.FillAmount, c.FillOrigin);
            count = QuadGeometry.ClipPieces(_pieces, count, c.Fill == FillMethod.Horizontal, from, to);
        }
        else if (c.Fill == FillMethod.Radial360 && c.FillAmount <= 0f) return;

        for (int i = 0; i < count; i++)
        {
            var p = _pieces[i];
            var s0 = uv.X + (uv.Z - uv.X) * p.S0;
            var s1 = uv.X + (uv.Z - uv.X) * p.S1;
            var t0 = uv.Y + (uv.W - uv.Y) * p.T0;
            var t1 = uv.Y + (uv.W - uv.Y) * p.T1;
            _batch.Quad(tex,
                X(QuadGeometry.MapToQuad(in c, p.U0, p.V0)), X(QuadGeometry.MapToQuad(in c, p.U1, p.V0)),
                X(QuadGeometry.MapToQuad(in c, p.U1, p.V1)), X(QuadGeometry.MapToQuad(in c, p.U0, p.V1)),
                new Vector2(s0, t0), new Vector2(s1, t0), new Vector2(s1, t1), new Vector2(s0, t1), color);
        }
    }

    private void DrawText(in DrawCommand c)
    {
        // Glyphs are rasterised the first time they are drawn.
        using var _ = StartupProfile.Measure(StartupProfile.Fonts);
        var font = c.TextInMotion ? _fonts.GetInMotion(c.FontSize, c.Bold, out float scale) : _fonts.Get(c.FontSize, c.Bold, out scale);
        var pos = new Vector2(MathF.Round(c.TextPosition.X), MathF.Round(c.TextPosition.Y));
        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y)) return;
        var text = TextSanitizer.Clean(c.Text!);
        if (scale == 1f) font.DrawText(_batch, text, pos, Premultiplied(c.Color));
        else font.DrawText(_batch, text, pos, Premultiplied(c.Color), scale: new Vector2(scale));
    }

    public void Dispose()
    {
        _batch.Dispose();
        foreach (var t in _pageTextures) t?.Dispose();
    }
}
