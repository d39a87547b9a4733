using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine.Desktop.Art;
using Engine.Hosting;
using StbImageSharp;

namespace Engine.Desktop.Rendering;

/// <summary>Where a sprite lives in the atlas and how it slices.</summary>
public sealed class AtlasSprite
{
    public required int Page { get; init; }
    /// <summary>Texture fractions of the picture: x0, y0, x1, y1.</summary>
    public required Vector4 Uv { get; init; }
    /// <summary>Picture size in pixels.</summary>
    public required int Width { get; init; }
    public required int Height { get; init; }
    /// <summary>Nine-slice border as fractions of the picture (left, top, right, bottom).</summary>
    public required Vector4 Border { get; init; }
    /// <summary>Nine-slice border in picture pixels.</summary>
    public required Vector4 BorderPixels { get; init; }
    /// <summary>Keep the corners round when drawn stretched without a slice (placeholder panels and buttons).</summary>
    public bool AutoSlice { get; init; }
    /// <summary>True when a file under assets/sprites supplied the picture.</summary>
    public bool FromFile { get; init; }
}

/// <summary>One texture's worth of pixels, kept on the CPU and uploaded when it changes.</summary>
public sealed class AtlasPage
{
    internal AtlasPage(int width, int height, int packedRows)
    {
        Width = width;
        Height = height;
        PackedRows = packedRows;
        Pixels = new byte[width * height * 4];
        Packer = new ShelfPacker(width, packedRows);
    }

    /// <summary>Sprites fill rows 0 to this; the rows below are left to the font's glyphs on the first page.</summary>
    public int PackedRows { get; }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    internal ShelfPacker Packer { get; }
    /// <summary>Goes up each time pixels change, so the renderer knows to upload.</summary>
    public int Version { get; internal set; }
    /// <summary>The rectangle of pixels touched since the last upload (the renderer uploads only that).</summary>
    public int DirtyTop { get; internal set; } = int.MaxValue;
    public int DirtyBottom { get; internal set; }
    public int DirtyLeft { get; internal set; } = int.MaxValue;
    public int DirtyRight { get; internal set; }

    public bool IsDirty => DirtyBottom > DirtyTop && DirtyRight > DirtyLeft;

    /// <summary>The pictures packed since the last upload (x, y, width, height with their gutters), while there are few.</summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> DirtyRects => _dirtyRects;
    private readonly List<(int X, int Y, int Width, int Height)> _dirtyRects = new();

    /// <summary>More pictures than this since the last upload: the renderer sends the dirty rows whole.</summary>
    public const int MaxDirtyRects = 8;

    internal void MarkDirty(int x0, int y0, int x1, int y1)
    {
        DirtyTop = Math.Min(DirtyTop, y0);
        DirtyLeft = Math.Min(DirtyLeft, x0);
        DirtyRight = Math.Max(DirtyRight, x1);
        DirtyBottom = Math.Max(DirtyBottom, y1);
        if (_dirtyRects.Count <= MaxDirtyRects) _dirtyRects.Add((x0, y0, x1 - x0, y1 - y0));
    }

    public void ClearDirty()
    {
        DirtyTop = DirtyLeft = int.MaxValue;
        DirtyBottom = DirtyRight = 0;
        _dirtyRects.Clear();
    }
}

/// <summary>
/// Every sprite the game names, packed into as few textures as possible (normally one), painted on first use:
/// a PNG from assets/sprites/&lt;key&gt;.png when there is one, else a placeholder picture. The pages are plain
/// pixels; the renderer turns them into textures.
/// </summary>
public sealed class SpriteAtlas
{
    public const int PageSize = 2048;
    /// <summary>
    /// The first page holds sprites in its top half and the font's glyphs in the bottom half, so sprites and
    /// text draw from one texture and a whole screen goes out in a handful of draw calls.
    /// </summary>
    public const int SharedPageSpriteRows = 1536;
    /// <summary>Pictures larger than this get a page of their own instead of crowding the shared one.</summary>
    public const int MaxPackedSize = 512;
    /// <summary>The largest picture file used (a side, in pixels): what every OpenGL 3 device can hold as a texture.</summary>
    public const int MaxFileSize = 4096;
    /// <summary>Empty pixels around each picture, with the edge pixels repeated into them so filtering never bleeds.</summary>
    private const int Gutter = 2;

    private readonly Dictionary<string, AtlasSprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<AtlasPage> _pages = new();
    private readonly PlaceholderArt _art;
    private readonly string? _spritesDir;
    private AtlasSprite? _white;
    private bool _full;

    /// <summary>The most textures the atlas grows to (each page is 16 MB of pixels).</summary>
    public const int MaxPages = 8;

    public SpriteAtlas(PlaceholderArt art, string? spritesDirectory)
    {
        _art = art;
        _spritesDir = spritesDirectory;
    }

    public IReadOnlyList<AtlasPage> Pages => _pages;
    public int SpriteCount => _sprites.Count;

    /// <summary>Messages about files that could not be used (a damaged PNG, say); the placeholder stands in.</summary>
    public List<string> Problems { get; } = new();

    /// <summary>The sprite of a key, painted now when it is not in the atlas yet (a picture being painted is waited for).</summary>
    public AtlasSprite Get(string? key)
    {
        if (string.IsNullOrEmpty(key)) return _white ?? AddWhite();
        if (_sprites.TryGetValue(key, out var s)) return s;
        if (_full) return Get(null);
        using var _ = StartupProfile.Measure(StartupProfile.ArtAtlas);
        if (_painting.Remove(key, out var painting)) return Pack(key, Take(painting.Task));
        return Pack(key, Make(key));
    }

    /// <summary>The sprite of a key when its picture is in the atlas (null while it is still being painted).</summary>
    public AtlasSprite? Find(string? key)
    {
        if (string.IsNullOrEmpty(key)) return _white ?? AddWhite();
        if (_sprites.TryGetValue(key, out var s)) return s;
        return _full ? Get(null) : null;
    }

    private readonly record struct Made(Picture Picture, bool FromFile, List<string> Problems);

    // Pictures being painted on worker threads. Ahead: named by a new screen before it is drawn (a frame waits for
    // those); otherwise first drawn before its picture was ready (a frame waits for those only briefly).
    private readonly Dictionary<string, (Task<Made> Task, bool Ahead)> _painting = new(StringComparer.Ordinal);
    private readonly List<string> _waitingKeys = new();
    private readonly HashSet<string> _aheadSet = new(StringComparer.Ordinal);

    /// <summary>How long a frame waits at most for the pictures it is the first to draw (the rest show a frame or two later).</summary>
    public const double NewPictureWaitMs = 1.0;

    /// <summary>
    /// Starts painting the pictures of a new screen's keys on worker threads, to be packed when they are first
    /// drawn: its art is painted while its first frame is still being updated and laid out. Pictures painted
    /// ahead for an earlier screen and not drawn since are let go.
    /// </summary>
    public void PaintAhead(IEnumerable<string?> keys)
    {
        _aheadSet.Clear();
        foreach (var key in keys)
        {
            if (string.IsNullOrEmpty(key) || _full || _sprites.ContainsKey(key)) continue;
            _aheadSet.Add(key);
            if (_painting.TryGetValue(key, out var p)) { if (!p.Ahead) _painting[key] = (p.Task, true); continue; }
            _painting[key] = (Paint(key), true);
        }
        _waitingKeys.Clear();
        foreach (var key in _painting.Keys) if (!_aheadSet.Contains(key)) _waitingKeys.Add(key);
        foreach (var key in _waitingKeys) _painting.Remove(key);
        _waitingKeys.Clear();
        _aheadSet.Clear();
    }

    private Task<Made> Paint(string key) => Task.Run(() =>
    {
        var problems = new List<string>();
        var picture = Make(key, problems, out bool fromFile);
        return new Made(picture, fromFile, problems);
    });

    /// <summary>Waits up to <paramref name="ticks"/> (stopwatch ticks; long.MaxValue: for as long as it takes) for a painting to end.</summary>
    private static bool Finish(Task<Made> task, long ticks)
    {
        try
        {
            if (ticks == long.MaxValue) { task.Wait(); return true; }
            double ms = Math.Min(ticks * 1000.0 / Stopwatch.Frequency, int.MaxValue - 1);
            return task.Wait(TimeSpan.FromMilliseconds(Math.Max(0.001, ms)));
        }
        catch (AggregateException)
        {
            // A failed painting has ended: its failure is thrown where the picture is taken.
            return true;
        }
    }

    /// <summary>A painted picture; a painter's failure is thrown here, on the drawing thread.</summary>
    private Made Take(Task<Made> task)
    {
        var made = task.GetAwaiter().GetResult();
        Problems.AddRange(made.Problems);
        return made;
    }

    /// <summary>Whether the key has its picture in the atlas already (nothing to paint).</summary>
    public bool Contains(string? key) => string.IsNullOrEmpty(key) ? _white != null : _sprites.ContainsKey(key) || _full;

    /// <summary>Whether the key's picture is being painted (it is drawn once it is in the atlas).</summary>
    public bool IsPainting(string key) => _painting.ContainsKey(key);

    /// <summary>
    /// Gets the pictures of a frame's keys into the atlas. Those not there yet are painted side by side on worker
    /// threads; the frame waits for the ones painted ahead for its screen, and at most <paramref name="newWaitMs"/>
    /// for the others; whatever is ready is packed, in the order given, so each lands where painting them one by
    /// one would have put it when all are ready at once. Returns whether every key is in the atlas.
    /// </summary>
    public bool Prepare(IReadOnlyList<string> keys, double newWaitMs = double.PositiveInfinity)
    {
        if (keys.Count == 0) return true;
        using var _ = StartupProfile.Measure(StartupProfile.ArtAtlas);
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (string.IsNullOrEmpty(key) || _full || _sprites.ContainsKey(key) || _painting.ContainsKey(key)) continue;
            _painting[key] = (Paint(key), false);
        }
        long deadline = double.IsPositiveInfinity(newWaitMs) ? long.MaxValue
            : Stopwatch.GetTimestamp() + (long)(newWaitMs * Stopwatch.Frequency / 1000.0);
        bool all = true;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (string.IsNullOrEmpty(key)) { Get(null); continue; }
            if (_full || _sprites.ContainsKey(key) || !_painting.TryGetValue(key, out var p)) continue;
            if (!p.Task.IsCompleted)
            {
                // No deadline (a capture waits for everything) stays no deadline: the time left is not counted
                // down from the largest timestamp, which would overflow into a wait of nothing.
                long left = p.Ahead || deadline == long.MaxValue ? long.MaxValue : deadline - Stopwatch.GetTimestamp();
                if (left <= 0 || !Finish(p.Task, left)) { all = false; continue; }
            }
            _painting.Remove(key);
            Pack(key, Take(p.Task));
        }
        return all;
    }

    /// <summary>The picture for a key: its file when it has a usable one, else a placeholder. Safe on any thread.</summary>
    private Made Make(string key)
    {
        var problems = new List<string>();
        var picture = Make(key, problems, out bool fromFile);
        Problems.AddRange(problems);
        return new Made(picture, fromFile, problems);
    }

    private Picture Make(string key, List<string> problems, out bool fromFile)
    {
        var file = LoadFile(key, problems);
        fromFile = file != null;
        return file ?? _art.Paint(key);
    }

    private AtlasSprite Pack(string key, Made made)
    {
        if (_full) return Get(null);
        var added = Add(made.Picture, made.FromFile);
        if (added == null)
        {
            // Something is inventing keys without end; stop growing and draw the rest plain.
            _full = true;
            Problems.Add($"The sprite atlas is full ({MaxPages} pages, {_sprites.Count} sprites); \"{key}\" and any newer keys draw as plain quads.");
            return Get(null);
        }
        _sprites[key] = added;
        return added;
    }

    private AtlasSprite AddWhite()
    {
        using var _ = StartupProfile.Measure(StartupProfile.ArtAtlas);
        return _white = Add(_art.Paint(null), fromFile: false)!;
    }

    /// <summary>
    /// The pixel size of a sprite that comes from a file, for layout that sizes an image to its sprite.
    /// Placeholders have no size of their own (they fill whatever rectangle they get), so they answer null.
    /// </summary>
    public System.Numerics.Vector2? NativeSize(string? key)
    {
        if (string.IsNullOrEmpty(key)) return null;
        var s = Get(key);
        return s.FromFile ? new System.Numerics.Vector2(s.Width, s.Height) : null;
    }

    /// <summary>The file for a key, or null when the key has none or names something outside the folder.</summary>
    public string? FileFor(string key, string extension)
    {
        if (_spritesDir == null) return null;
        return SafeAssetPath(_spritesDir, key, extension);
    }

    /// <summary>assets/&lt;kind&gt;/&lt;key&gt;.ext, refusing keys that would climb out of the folder.</summary>
    public static string? SafeAssetPath(string dir, string key, string extension)
    {
        if (key.Contains("..") || Path.IsPathRooted(key) || key.IndexOfAny(Path.GetInvalidPathChars()) >= 0) return null;
        var path = Path.GetFullPath(Path.Combine(dir, key + extension));
        var root = Path.GetFullPath(dir) + Path.DirectorySeparatorChar;
        return path.StartsWith(root, StringComparison.Ordinal) ? path : null;
    }

    private Picture? LoadFile(string key, List<string> problems)
    {
        var path = FileFor(key, ".png");
        if (path == null || !File.Exists(path)) return null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            // Look at the size before decoding: a huge picture would take the memory and exceed what a texture holds.
            var info = ImageInfo.FromStream(new MemoryStream(bytes));
            if (info == null) throw new InvalidDataException("not a picture StbImage reads");
            if (info.Value.Width > MaxFileSize || info.Value.Height > MaxFileSize)
            {
                problems.Add($"{path}: {info.Value.Width} x {info.Value.Height} is larger than {MaxFileSize} pixels a side; drawing the placeholder instead.");
                return null;
            }
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var canvas = new PixelCanvas(img.Width, img.Height);
            var d = img.Data;
            for (int i = 0; i < d.Length; i += 4)
            {
                int a = d[i + 3];
                canvas.Pixels[i] = (byte)(d[i] * a / 255);
                canvas.Pixels[i + 1] = (byte)(d[i + 1] * a / 255);
                canvas.Pixels[i + 2] = (byte)(d[i + 2] * a / 255);
                canvas.Pixels[i + 3] = (byte)a;
            }
            return new Picture(canvas, ReadBorder(path, problems), false);
        }
        catch (Exception e)
        {
            problems.Add($"{path}: not a usable PNG ({e.Message}); drawing the placeholder instead.");
            return null;
        }
    }

    /// <summary>A PNG's nine-slice border comes from a "&lt;key&gt;.slice" file beside it: "left top right bottom" in pixels.</summary>
    private static Vector4 ReadBorder(string pngPath, List<string> problems)
    {
        var slice = Path.ChangeExtension(pngPath, ".slice");
        if (!File.Exists(slice)) return Vector4.Zero;
        var parts = File.ReadAllText(slice).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var v = new float[4];
        if (parts.Length == 4 && parts.Select((p, i) => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) && v[i] >= 0).All(ok => ok))
            return new Vector4(v[0], v[1], v[2], v[3]);
        problems.Add($"{slice}: expected four numbers \"left top right bottom\"; the sprite is drawn unsliced.");
        return Vector4.Zero;
    }

    /// <summary>Packs a picture; null when it would need a page beyond <see cref="MaxPages"/>.</summary>
    private AtlasSprite? Add(Picture pic, bool fromFile)
    {
        var c = pic.Canvas;
        int w = c.Width + Gutter * 2, h = c.Height + Gutter * 2;
        AtlasPage page;
        (int X, int Y) at;
        int pageIndex;
        if (c.Width > MaxPackedSize || c.Height > MaxPackedSize)
        {
            if (_pages.Count >= MaxPages) return null;
            page = new AtlasPage(w, h, h);
            _pages.Add(page);
            pageIndex = _pages.Count - 1;
            page.Packer.TryPack(w, h, out at);
        }
        else
        {
            pageIndex = -1;
            at = default;
            page = null!;
            for (int i = 0; i < _pages.Count; i++)
                if (_pages[i].Width == PageSize && _pages[i].Packer.TryPack(w, h, out at)) { page = _pages[i]; pageIndex = i; break; }
            if (pageIndex < 0)
            {
                if (_pages.Count >= MaxPages) return null;
                page = new AtlasPage(PageSize, PageSize, _pages.Any(pg => pg.Width == PageSize) ? PageSize : SharedPageSpriteRows);
                _pages.Add(page);
                pageIndex = _pages.Count - 1;
                page.Packer.TryPack(w, h, out at);
            }
        }

        Blit(page, c, at.X + Gutter, at.Y + Gutter);
        var b = pic.Border;
        b = new Vector4(MathF.Min(b.X, c.Width), MathF.Min(b.Y, c.Height), MathF.Min(b.Z, c.Width), MathF.Min(b.W, c.Height));
        float x0 = at.X + Gutter, y0 = at.Y + Gutter;
        return new AtlasSprite
        {
            Page = pageIndex,
            Uv = new Vector4(x0 / page.Width, y0 / page.Height, (x0 + c.Width) / page.Width, (y0 + c.Height) / page.Height),
            Width = c.Width,
            Height = c.Height,
            BorderPixels = b,
            Border = new Vector4(b.X / c.Width, b.Y / c.Height, b.Z / c.Width, b.W / c.Height),
            AutoSlice = pic.AutoSlice,
            FromFile = fromFile,
        };
    }

    private static void Blit(AtlasPage page, PixelCanvas c, int x, int y)
    {
        // Row by row: the picture's row, its edge pixels repeated into the gutters left and right; the gutter rows
        // above and below repeat the first and last rows.
        int stride = page.Width * 4;
        var src = c.Pixels;
        var dst = page.Pixels;
        int x0 = Math.Max(0, x - Gutter), x1 = Math.Min(page.Width, x + c.Width + Gutter);
        if (x1 <= x0 || c.Width == 0 || c.Height == 0) return;
        for (int row = -Gutter; row < c.Height + Gutter; row++)
        {
            int ty = y + row;
            if ((uint)ty >= (uint)page.Height) continue;
            int sy = Math.Clamp(row, 0, c.Height - 1);
            var from = src.AsSpan(sy * c.Width * 4, c.Width * 4);
            var to = dst.AsSpan(ty * stride, stride);
            // The picture's own columns that land on the page.
            int c0 = Math.Max(0, -x), c1 = Math.Min(c.Width, page.Width - x);
            if (c1 > c0) from[(c0 * 4)..(c1 * 4)].CopyTo(to[((x + c0) * 4)..]);
            for (int tx = x0; tx < x; tx++) from[..4].CopyTo(to[(tx * 4)..]);
            for (int tx = Math.Max(x0, x + c.Width); tx < x1; tx++) from[^4..].CopyTo(to[(tx * 4)..]);
        }
        page.Version++;
        page.MarkDirty(x0, Math.Max(0, y - Gutter), x1, Math.Min(page.Height, y + c.Height + Gutter));
    }
}

/// <summary>Packs rectangles into rows ("shelves"), picking the lowest shelf that fits.</summary>
public sealed class ShelfPacker
{
    private readonly int _width, _height;
    private readonly List<(int Y, int Height, int Used)> _shelves = new();
    private int _top;

    public ShelfPacker(int width, int height)
    {
        _width = width;
        _height = height;
    }

    public bool TryPack(int w, int h, out (int X, int Y) at)
    {
        at = default;
        if (w > _width || h > _height) return false;
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height >= h && s.Used + w <= _width && (best < 0 || s.Height < _shelves[best].Height)) best = i;
        }
        if (best < 0)
        {
            if (_top + h > _height) return false;
            _shelves.Add((_top, h, 0));
            best = _shelves.Count - 1;
            _top += h;
        }
        var shelf = _shelves[best];
        at = (shelf.Used, shelf.Y);
        _shelves[best] = shelf with { Used = shelf.Used + w };
        return true;
    }
}
