using System.Text;
using Engine.Desktop.Art;
using Engine.Hosting;
using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Microsoft.Xna.Framework.Graphics;

namespace Engine.Desktop.Text;

/// <summary>
/// The Hangul font in its regular and bold weights (FontStashSharp, glyphs rasterised on demand), measuring
/// text for the engine's layout with the same fonts the renderer draws with. Sizes are rounded to whole
/// pixels, so measuring and drawing always agree.
/// </summary>
public sealed class FontLibrary : ITextMeasurer, ILabelPainter, IDisposable
{
    public const string RegularFile = "NanumGothic.ttf";
    public const string BoldFile = "NanumGothicBold.ttf";

    private readonly Dictionary<int, DynamicSpriteFont> _regularBySize = new();
    private readonly Dictionary<int, DynamicSpriteFont> _boldBySize = new();
    private readonly StringBuilder _scratch = new();
    // One font reader per painting thread: placeholder pictures, labels included, are painted several at a time.
    private readonly ThreadLocal<IFontSource> _labelSource;
    /// <summary>The font files are read and parsed in the background from the constructor on.</summary>
    private readonly Task<Faces> _loading;
    private Faces? _faces;

    private sealed record Faces(FontSystem Regular, FontSystem Bold, byte[] RegularBytes);

    /// <summary>Opens the two weights in <paramref name="fontsDirectory"/>; a missing file throws <see cref="FileNotFoundException"/> here.</summary>
    public FontLibrary(string fontsDirectory)
    {
        string regular = FontPath(fontsDirectory, RegularFile), bold = FontPath(fontsDirectory, BoldFile);
        _labelSource = new ThreadLocal<IFontSource>(
            () => new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings { KernelWidth = 0, KernelHeight = 0 }).Load(Loaded.RegularBytes),
            trackAllValues: true);
        // Reading and parsing the files overlaps the window's start; the first use waits for it.
        _loading = Task.Run(() =>
        {
            var regularBytes = File.ReadAllBytes(regular);
            var boldBytes = File.ReadAllBytes(bold);
            var settings = new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, PremultiplyAlpha = true };
            var r = new FontSystem(settings);
            r.AddFont(regularBytes);
            var b = new FontSystem(settings.Clone());
            b.AddFont(boldBytes);
            return new Faces(r, b, regularBytes);
        });
    }

    private static string FontPath(string dir, string file)
    {
        var path = Path.Combine(dir, file);
        if (!File.Exists(path))
            throw new FileNotFoundException($"The Hangul font {file} is missing from {dir}; it ships in assets/fonts.", path);
        return path;
    }

    /// <summary>The loaded fonts (waiting for the background load the first time; its failure is thrown here).</summary>
    private Faces Loaded
    {
        get
        {
            if (_faces != null) return _faces;
            using var _ = StartupProfile.Measure(StartupProfile.Fonts);
            return _faces = _loading.GetAwaiter().GetResult();
        }
    }

    /// <summary>Glyphs are rasterised at most this large; bigger text is drawn from them scaled up.</summary>
    public const int MaxPixelSize = 256;

    /// <summary>The whole-pixel size text is laid out and drawn at (at least 1; NaN and negatives give 1).</summary>
    public static int PixelSize(float fontSize) =>
        float.IsFinite(fontSize) ? (int)Math.Clamp(MathF.Round(fontSize), 1f, 100_000f) : 1;

    /// <summary>The font to draw <paramref name="fontSize"/> with, and the scale to draw it at (1 up to <see cref="MaxPixelSize"/>).</summary>
    public DynamicSpriteFont Get(float fontSize, bool bold, out float scale)
    {
        int px = PixelSize(fontSize);
        int raster = Math.Min(px, MaxPixelSize);
        scale = px / (float)raster;
        var cache = bold ? _boldBySize : _regularBySize;
        if (!cache.TryGetValue(raster, out var font))
        {
            font = (bold ? Loaded.Bold : Loaded.Regular).GetFont(raster);
            cache[raster] = font;
        }
        return font;
    }

    // The sizes text in motion is drawn from: a growing popup passes through every pixel size, and glyphs for each
    // would be made (and kept) for a few frames' use.
    private static readonly int[] MotionSizes = { 8, 10, 12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256 };

    /// <summary>
    /// The font to draw text whose size is changing with (a popup growing, a pulse): the nearest of a few sizes at
    /// or above it, drawn at <paramref name="scale"/>. Settled text is drawn at its own size (<see cref="Get"/>).
    /// </summary>
    public DynamicSpriteFont GetInMotion(float fontSize, bool bold, out float scale)
    {
        if (!float.IsFinite(fontSize) || fontSize < 1f) fontSize = 1f;
        int raster = MotionSizes[^1];
        foreach (int size in MotionSizes)
        {
            if (size >= fontSize) { raster = size; break; }
        }
        var font = Get(raster, bold, out _);
        scale = fontSize / raster;
        return font;
    }

    public System.Numerics.Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        using var _ = StartupProfile.Measure(StartupProfile.Fonts);
        var font = Get(fontSize, bold, out float scale);
        if (text.IsEmpty) return new System.Numerics.Vector2(0, font.LineHeight * scale);
        _scratch.Clear();
        if (TextSanitizer.IsWellFormed(text)) _scratch.Append(text);
        else foreach (var ch in TextSanitizer.Clean(text.ToString())) _scratch.Append(ch);
        var size = font.MeasureString(_scratch);
        return new System.Numerics.Vector2(size.X * scale, font.LineHeight * scale);
    }

    public float LineHeight(float fontSize)
    {
        var font = Get(fontSize, false, out float scale);
        return font.LineHeight * scale;
    }

    /// <summary>
    /// Puts the glyphs of both weights into the rows of <paramref name="texture"/> below
    /// <paramref name="reservedRows"/> (the sprite atlas's first page), so text and sprites share one texture.
    /// When those rows fill up, the fonts carry on in textures of their own.
    /// </summary>
    public void ShareTexture(Texture2D texture, int reservedRows)
    {
        var atlas = new FontAtlas(texture.Width, texture.Height, 1024, texture);
        int x = 0, y = 0;
        if (reservedRows > 0) atlas.AddRect(texture.Width, reservedRows, ref x, ref y);
        Loaded.Regular.SetFontAtlas(atlas);
        Loaded.Bold.SetFontAtlas(atlas);
    }

    /// <summary>
    /// Draws a label into a placeholder picture, centred and shrunk to fit <paramref name="maxWidth"/>. Safe on any
    /// thread: pictures are painted several at a time.
    /// </summary>
    public void Paint(PixelCanvas canvas, string text, float centerX, float centerY, float maxWidth, float pixelSize, Color color)
    {
        var src = _labelSource.Value!;
        // Shrink to fit (advances round to whole pixels, so check again after scaling).
        for (int attempt = 0; attempt < 4; attempt++)
        {
            float measured = MeasureLabel(src, text, pixelSize) + 2; // +2: the shadow
            if (measured <= maxWidth || pixelSize < 4) break;
            pixelSize *= maxWidth / measured * 0.97f;
        }
        src.GetMetricsForSize(pixelSize, out int ascent, out int descent, out _);
        float width = MeasureLabel(src, text, pixelSize);
        float penX = centerX - width / 2;
        // Centre the caps/syllable height on the given point.
        float baseline = centerY + (ascent + descent) / 2f;
        var shadow = new Color(0, 0, 0, 0.35f * color.A);
        foreach (var rune in text.EnumerateRunes())
        {
            var id = src.GetGlyphId(rune.Value);
            if (id == null) continue;
            src.GetGlyphMetrics(id.Value, pixelSize, out int advance, out int x0, out int y0, out int x1, out int y1);
            int gw = x1 - x0, gh = y1 - y0;
            if (gw > 0 && gh > 0)
            {
                var buf = new byte[gw * gh];
                src.RasterizeGlyphBitmap(id.Value, pixelSize, buf, 0, gw, gh, gw);
                int ox = (int)MathF.Round(penX) + x0, oy = (int)MathF.Round(baseline) + y0;
                for (int pass = 0; pass < 2; pass++)
                {
                    var col = pass == 0 ? shadow : color;
                    int d = pass == 0 ? 2 : 0;
                    for (int y = 0; y < gh; y++)
                        for (int x = 0; x < gw; x++)
                        {
                            byte a = buf[y * gw + x];
                            if (a > 0) canvas.Blend(ox + x + d / 2, oy + y + d, col, a / 255f);
                        }
                }
            }
            penX += advance;
        }
    }

    private static float MeasureLabel(IFontSource src, string text, float size)
    {
        float w = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var id = src.GetGlyphId(rune.Value);
            if (id == null) continue;
            src.GetGlyphMetrics(id.Value, size, out int advance, out _, out _, out _, out _);
            w += advance;
        }
        return w;
    }

    public void Dispose()
    {
        // A library disposed before its first use still waits for the load, so nothing is left half-made.
        if (_faces == null)
        {
            try { _faces = _loading.GetAwaiter().GetResult(); }
            catch (Exception) { } // the load failed: nothing was made, and its use already reported it
        }
        _faces?.Regular.Dispose();
        _faces?.Bold.Dispose();
        foreach (var source in _labelSource.Values) source.Dispose();
        _labelSource.Dispose();
    }
}
