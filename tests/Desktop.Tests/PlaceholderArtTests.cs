/*
 * Checks how sprite keys become pictures and how those pictures are packed into texture pages. The
 * first class calls PlaceholderArt directly, going from a key to its kind, face, label and painted
 * canvas. The second drives a SpriteAtlas built on a PlaceholderArt and a temporary folder: keys
 * go in through Get, or through PaintAhead and Prepare followed by Find, and the results are read
 * back as page numbers, UV rectangles and raw page bytes. xUnit creates a new class instance for
 * each test case, so files written to the folder by one case are not seen by another.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Art;
using Engine.Desktop.Rendering;

namespace Desktop.Tests;

public class PlaceholderArtTests
{
    /// <summary>
    /// Null and empty give White, but a key with text that names no kind, such as 123 or icon_mail,
    /// gives Icon. Word order counts: panel_staff and staff_panel hold the same words yet give
    /// Panel and Face.
    /// </summary>
    [Theory]
    [InlineData(null, PictureKind.White)]
    [InlineData("", PictureKind.White)]
    [InlineData("btn_close", PictureKind.Close)]          // close wins over button
    [InlineData("btnStart", PictureKind.Button)]          // camel case splits into words
    [InlineData("popup_panel", PictureKind.Panel)]
    [InlineData("gauge_fever_fill", PictureKind.Bar)]
    [InlineData("bg_street", PictureKind.Background)]
    [InlineData("cat_owner", PictureKind.Face)]
    [InlineData("DogStaff01", PictureKind.Face)]
    [InlineData("store_fish", PictureKind.Building)]
    [InlineData("icon_coin", PictureKind.Coin)]
    [InlineData("icon_gem", PictureKind.Gem)]
    [InlineData("reward_box", PictureKind.Gift)]
    [InlineData("star_fever", PictureKind.Star)]
    [InlineData("arrow_left", PictureKind.Arrow)]
    [InlineData("location_pin", PictureKind.Icon)]        // "cat" inside a word is not a cat
    [InlineData("panel_staff", PictureKind.Panel)]        // the first word says what it is
    [InlineData("icon_staff", PictureKind.Face)]          // ... unless it names no kind
    [InlineData("staff_panel", PictureKind.Face)]
    [InlineData("123", PictureKind.Icon)]
    [InlineData("icon_mail", PictureKind.Icon)]
    public void The_words_of_a_key_choose_its_picture(string? key, PictureKind kind)
    {
        Assert.Equal(kind, PlaceholderArt.Choose(key));
    }

    /// <summary>
    /// "catdog" has no underscore or capital to split it, and Dog is expected although the text
    /// starts with "cat".
    /// </summary>
    [Theory]
    [InlineData("cat_owner", FaceKind.Cat)]
    [InlineData("catdog_staff", FaceKind.Dog)]
    [InlineData("puppy", FaceKind.Dog)]
    [InlineData("animal_rabbit", FaceKind.Animal)]
    [InlineData("customer_girl", FaceKind.Person)]
    public void Faces_follow_the_animal_named(string key, FaceKind face)
    {
        Assert.Equal(face, PlaceholderArt.ChooseFace(key));
    }

    /// <summary>
    /// The leading icon or btn is absent from each expected label. Case differs by word: timer
    /// gives "Time", while vip is wholly upper case.
    /// </summary>
    [Theory]
    [InlineData("icon_mail", "우편")]
    [InlineData("btn_settings", "설정")]
    [InlineData("icon_timer", "Time")]
    [InlineData("icon_vip", "VIP")]
    [InlineData("icon_x", "X")]
    public void Tiles_get_a_short_label(string key, string label)
    {
        Assert.Equal(label, PlaceholderArt.Label(key));
    }

    [Fact]
    public void Every_kind_paints_a_visible_picture_and_keys_keep_their_own_colour()
    {
        var art = new PlaceholderArt();
        string[] keys = { "", "panel", "btn", "bar", "bg", "gift", "store", "cat", "dog", "person", "animal", "coin", "gem", "heart", "star", "arrow_up", "close", "check", "lock", "circle", "icon_what" };
        foreach (var key in keys)
        {
            var pic = art.Paint(key);
            Assert.True(pic.Canvas.Coverage() > 0.2f, $"{key} is almost empty");
        }
        // Two buttons with different keys differ in colour; the same key paints the same picture again.
        var a = art.Paint("btn_buy").Canvas.GetPixel(32, 32);
        // Both keys are buttons sampled at the same point, so a difference in colour has to come
        // from the key and not from the shape.
        var b = art.Paint("btn_sell").Canvas.GetPixel(32, 32);
        Assert.NotEqual(a, b);
        // Painting btn_buy again after btn_sell shows that the colour depends on the key, not on
        // the order of calls.
        Assert.Equal(a, art.Paint("btn_buy").Canvas.GetPixel(32, 32));
    }

    [Fact]
    public void Sliced_pictures_carry_their_border_and_round_corners()
    {
        var pic = new PlaceholderArt().Paint("popup_panel");
        Assert.True(pic.AutoSlice);
        // The one-argument Vector4 fills all four components, so the border must be equally wide
        // on each side.
        Assert.Equal(new Vector4(PlaceholderArt.SliceBorder), pic.Border);
        Assert.True(pic.Canvas.GetPixel(0, 0).A < 0.1f, "the corner is cut round");
        Assert.True(pic.Canvas.GetPixel(32, 32).A > 0.99f);
    }

    [Fact]
    public void A_registered_prefix_paints_its_own_picture()
    {
        var art = new PlaceholderArt();
        var mine = new PixelCanvas(4, 4);
        mine.Fill(Color.Red);
        art.Register("shop_", _ => new Picture(mine, Vector4.Zero, false));
        // The upper-case key shows that prefixes match without regard to case, and Same shows that
        // the painter's own canvas is handed on, not a copy.
        Assert.Same(mine, art.Paint("SHOP_box").Canvas);
        Assert.NotSame(mine, art.Paint("store").Canvas);
    }
}

public class SpriteAtlasTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test case its own folder, so cases cannot read or delete each other's
    /// files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "catstreet-atlas-" + Guid.NewGuid().ToString("N"));

    public SpriteAtlasTests() => Directory.CreateDirectory(_dir);
    /// <summary>
    /// The recursive flag is needed because tests leave files behind; without it, deleting a folder
    /// that is not empty throws.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_whole_screen_of_placeholders_packs_into_one_page_without_overlap()
    {
        var atlas = new SpriteAtlas(new PlaceholderArt(), _dir);
        // ToList runs the lazy queries here, so all 180 sprites are packed before the pages are
        // checked. It also fixes the order: icons first, then panels.
        var sprites = Enumerable.Range(0, 120).Select(i => atlas.Get($"icon_{i}")).Concat(Enumerable.Range(0, 60).Select(i => atlas.Get($"panel_{i}"))).ToList();
        Assert.Single(atlas.Pages);
        Assert.All(sprites, s => Assert.Equal(0, s.Page));
        AssertNoOverlap(sprites);
        // Sprites stay out of the rows the font's glyphs use.
        Assert.All(sprites, s => Assert.True(s.Uv.W * SpriteAtlas.PageSize <= SpriteAtlas.SharedPageSpriteRows));
        // Index 3 is icon_3 because the icons come first. A repeated Get must return the same
        // object, not pack the picture again.
        Assert.Same(atlas.Get("icon_3"), sprites[3]);
    }

    [Fact]
    public void Pictures_painted_side_by_side_or_ahead_land_where_one_by_one_puts_them()
    {
        // A screen's worth of every kind, a label-bearing tile and a file among them.
        File.WriteAllBytes(Path.Combine(_dir, "from_file.png"), PngWriter.Encode(Enumerable.Repeat((byte)200, 8 * 8 * 4).ToArray(), 8, 8));
        var keys = new[] { "panel_a", "btn_ok", "cat_face", "store_cafe", "coin", "gauge_bar", "star_fever", "icon_quest", "from_file", "bg_main_sky", "heart", "arrow_left", "gift_box" }
            .Concat(Enumerable.Range(0, 40).Select(i => $"icon_{i}")).ToArray();
        // The fonts must be present under the test's output folder. Both the library and the
        // folder are shared by the three atlases below.
        using var fonts = new Engine.Desktop.Text.FontLibrary(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        // Each call builds a new painter and a new atlas, so no picture or position carries over
        // from one way of loading to the next.
        SpriteAtlas Make() => new(new PlaceholderArt(fonts), _dir);

        var oneByOne = Make();
        // ToArray makes the Get calls run now, in key order, which sets the reference layout.
        var expected = keys.Select(k => oneByOne.Get(k)).ToArray();
        var sideBySide = Make();
        sideBySide.Prepare(keys);
        var ahead = Make();
        // Only 20 of the 53 keys are painted ahead, so the Prepare that follows must merge them
        // with 33 new ones and still pack in key order.
        ahead.PaintAhead(keys.Take(20));
        ahead.Prepare(keys);
        foreach (var atlas in new[] { sideBySide, ahead })
        {
            // Counted before the loop calls Get, since Get would add a missing sprite itself and
            // hide that Prepare had skipped it.
            Assert.Equal(keys.Length, atlas.SpriteCount);
            for (int i = 0; i < keys.Length; i++)
            {
                var s = atlas.Get(keys[i]);
                // Values are compared, not references, because each atlas creates its own sprite
                // objects.
                Assert.Equal((expected[i].Page, expected[i].Uv, expected[i].FromFile), (s.Page, s.Uv, s.FromFile));
            }
            Assert.Equal(oneByOne.Pages[0].Pixels, atlas.Pages[0].Pixels);
        }
    }

    [Fact]
    public void A_picture_lands_whole_with_its_edges_repeated_into_the_gutter_and_only_its_rectangle_is_dirty()
    {
        // A 3 x 2 picture whose every pixel differs, packed after a placeholder so it does not sit at the page's corner.
        var rgba = new byte[3 * 2 * 4];
        // Red climbs from 10 to 210 and green falls from 200 to 50, so a swapped or shifted pixel
        // cannot match by chance.
        for (int i = 0; i < 6; i++) { rgba[i * 4] = (byte)(40 * i + 10); rgba[i * 4 + 1] = (byte)(200 - 30 * i); rgba[i * 4 + 2] = 7; rgba[i * 4 + 3] = 255; }
        File.WriteAllBytes(Path.Combine(_dir, "tiny.png"), PngWriter.Encode(rgba, 3, 2));
        var atlas = new SpriteAtlas(new PlaceholderArt(), _dir);
        atlas.Get("icon_first");
        var page = atlas.Pages[0];
        // Clears the marks left by icon_first, so the dirty area read later belongs to "tiny"
        // alone.
        page.ClearDirty();
        var s = atlas.Get("tiny");
        // UVs are fractions of the page held as floats. Rounding recovers the whole pixel where a
        // plain cast could turn 4.9999 into 4.
        int x0 = (int)MathF.Round(s.Uv.X * page.Width), y0 = (int)MathF.Round(s.Uv.Y * page.Height);
        byte[] At(int x, int y) => page.Pixels[((y * page.Width + x) * 4)..((y * page.Width + x) * 4 + 4)];
        // The source row is 3 pixels wide. The loop below clamps into it, so the gutter pixel at
        // (-2, 3) must equal source pixel (0, 1).
        byte[] Src(int x, int y) => rgba[((y * 3 + x) * 4)..((y * 3 + x) * 4 + 4)];
        // Two pixels around the picture repeat its nearest edge pixel (corners included).
        for (int y = -2; y < 4; y++)
            for (int x = -2; x < 5; x++)
                Assert.Equal(Src(Math.Clamp(x, 0, 2), Math.Clamp(y, 0, 1)), At(x0 + x, y0 + y));
        // What the renderer uploads next: the picture and its gutter, not whole rows.
        Assert.Equal((x0 - 2, y0 - 2, x0 + 5, y0 + 4), (page.DirtyLeft, page.DirtyTop, page.DirtyRight, page.DirtyBottom));
        // The four dirty edges are left, top, right and bottom with the last two exclusive, while
        // a dirty rectangle holds x, y, width and height: 2 + 3 + 2 = 7 by 2 + 2 + 2 = 6.
        Assert.Equal((x0 - 2, y0 - 2, 7, 6), Assert.Single(page.DirtyRects));
    }

    /// <summary>A painter that waits for the test's word, so a picture can be caught while it is being painted.</summary>
    private sealed class GatedArt
    {
        /// <summary>
        /// A manual-reset event stays open once set, so one Set releases every waiting painter.
        /// </summary>
        public readonly ManualResetEventSlim Open = new(false);
        public PlaceholderArt Art { get; } = new();
        /// <summary>
        /// The ten-second limit keeps a painter from blocking forever when a test fails before
        /// opening the gate.
        /// </summary>
        public GatedArt() => Art.Register("slow_", key => { Open.Wait(TimeSpan.FromSeconds(10)); return new Picture(new PixelCanvas(8, 8), Vector4.Zero, false); });
    }

    [Fact]
    public void A_frame_waits_for_the_pictures_its_screen_painted_ahead_but_only_briefly_for_new_ones()
    {
        var gate = new GatedArt();
        var atlas = new SpriteAtlas(gate.Art, _dir);
        // Named by the screen before its first frame.
        atlas.PaintAhead(new[] { "slow_ahead" });
        // First seen while drawing: the frame gives up after its short wait and draws without it.
        Assert.False(atlas.Prepare(new[] { "slow_new" }, newWaitMs: 1));
        // Find only reports what is already packed, so null here means the frame has to draw
        // without this picture.
        Assert.Null(atlas.Find("slow_new"));
        // Giving up the wait does not cancel the painting; a later Prepare can still collect it.
        Assert.True(atlas.IsPainting("slow_new"));
        // The screen's own picture is waited for, however long it takes.
        var release = Task.Delay(100).ContinueWith(_ => gate.Open.Set());
        // The gate opens only after about 100 ms, far beyond newWaitMs of 1, so success shows that
        // the limit does not apply to keys given to PaintAhead.
        Assert.True(atlas.Prepare(new[] { "slow_ahead" }, newWaitMs: 1));
        Assert.NotNull(atlas.Find("slow_ahead"));
        release.Wait();
        // The one left out shows from the frame its painting has ended in.
        Assert.True(atlas.Prepare(new[] { "slow_new" }, newWaitMs: 1000));
        Assert.NotNull(atlas.Find("slow_new"));
        Assert.False(atlas.IsPainting("slow_new"));
    }

    [Fact]
    public void Pictures_painted_ahead_for_an_earlier_screen_are_let_go()
    {
        var atlas = new SpriteAtlas(new PlaceholderArt(), _dir);
        atlas.PaintAhead(new[] { "icon_old_screen", "icon_both" });
        atlas.PaintAhead(new[] { "icon_both", "icon_new_screen" });
        // The second PaintAhead replaces the first list: the key missing from it is dropped, and
        // the one named in both is kept.
        Assert.False(atlas.IsPainting("icon_old_screen"));
        Assert.True(atlas.IsPainting("icon_both"));
        Assert.True(atlas.IsPainting("icon_new_screen"));
        // Drawn later after all, it is painted then.
        Assert.True(atlas.Prepare(new[] { "icon_old_screen" }));
        Assert.NotNull(atlas.Find("icon_old_screen"));
    }

    [Fact]
    public void More_sprites_than_a_page_holds_open_another_page()
    {
        var atlas = new SpriteAtlas(new PlaceholderArt(), _dir);
        // 180 sprites fit on one page in the earlier test; 400 must spill over.
        var sprites = Enumerable.Range(0, 400).Select(i => atlas.Get($"icon_{i}")).ToList();
        Assert.True(atlas.Pages.Count >= 2);
        // UVs are relative to their own page, so equal rectangles on different pages are no
        // overlap. Each page is checked separately.
        foreach (var page in sprites.GroupBy(s => s.Page)) AssertNoOverlap(page.ToList());
    }

    [Fact]
    public void Endless_new_keys_stop_at_a_full_atlas_and_draw_plain()
    {
        var art = new PlaceholderArt();
        // Big pictures fill pages quickly.
        art.Register("big_", _ => new Picture(new PixelCanvas(500, 500), Vector4.Zero, false));
        var atlas = new SpriteAtlas(art, _dir);
        // This is also the sprite handed out once the atlas is full, so comparing references with
        // it tells refused pictures from packed ones.
        var white = atlas.Get(null);
        atlas.Get("icon_3");
        int drawn = 0;
        // The loop ends at the first reported problem; the cap of 1000 stops it if none is ever
        // reported.
        for (int i = 0; i < 1000 && atlas.Problems.Count == 0; i++)
            if (!ReferenceEquals(atlas.Get($"big_{i}"), white)) drawn++;
        Assert.Equal(SpriteAtlas.MaxPages, atlas.Pages.Count);
        Assert.True(drawn >= SpriteAtlas.MaxPages * 12, "every page is used before the atlas gives up");
        Assert.Same(white, atlas.Get("icon_never_seen"));
        // At least two keys have been refused by now, the last big one and icon_never_seen, yet
        // the message must appear only once.
        Assert.Single(atlas.Problems, p => p.Contains("atlas is full"));
        Assert.NotSame(white, atlas.Get("icon_3"));   // sprites already there still draw
    }

    private static void AssertNoOverlap(List<AtlasSprite> sprites)
    {
        // Starting j at i + 1 compares each pair once and never a sprite with itself.
        for (int i = 0; i < sprites.Count; i++)
            for (int j = i + 1; j < sprites.Count; j++)
            {
                var a = sprites[i].Uv;
                var b = sprites[j].Uv;
                // X and Y are the left and top edges, Z and W the right and bottom. The strict
                // comparisons let neighbours touch: spans 0 to 0.1 and 0.1 to 0.2 do not overlap.
                bool overlap = a.X < b.Z && b.X < a.Z && a.Y < b.W && b.Y < a.W;
                Assert.False(overlap, $"sprites {i} and {j} overlap");
            }
    }

    [Fact]
    public void A_png_file_replaces_the_placeholder_and_a_slice_file_gives_its_border()
    {
        var rgba = new byte[16 * 8 * 4];
        for (int i = 0; i < rgba.Length; i += 4) { rgba[i] = 10; rgba[i + 1] = 200; rgba[i + 2] = 30; rgba[i + 3] = 255; }
        File.WriteAllBytes(Path.Combine(_dir, "btn_ok.png"), PngWriter.Encode(rgba, 16, 8));
        File.WriteAllText(Path.Combine(_dir, "btn_ok.slice"), "4 2 4 2");
        var atlas = new SpriteAtlas(new PlaceholderArt(), _dir);
        var s = atlas.Get("btn_ok");
        Assert.True(s.FromFile);
        Assert.Equal((16, 8), (s.Width, s.Height));
        Assert.Equal(new Vector4(4, 2, 4, 2), s.BorderPixels);
        // Layout may size an image to a file's picture; placeholders have no size of their own.
        Assert.Equal(new Vector2(16, 8), atlas.NativeSize("btn_ok"));
        // No file exists for btn_cancel, so its size is null even though it would be drawn as a
        // placeholder.
        Assert.Null(atlas.NativeSize("btn_cancel"));
        Assert.Null(atlas.NativeSize(null));
        var page = atlas.Pages[s.Page];
        // Three pixels in from the corner stays inside the 16 x 8 picture even if the cast rounds
        // down by one.
        int px = (int)(s.Uv.X * page.Width) + 3, py = (int)(s.Uv.Y * page.Height) + 3;
        int at = (py * page.Width + px) * 4;
        Assert.Equal(new byte[] { 10, 200, 30, 255 }, page.Pixels[at..(at + 4)]);
    }

    [Fact]
    public void A_damaged_png_falls_back_to_the_placeholder_with_a_message()
    {
        // Five bytes are fewer than the eight-byte PNG signature, so decoding must fail.
        File.WriteAllBytes(Path.Combine(_dir, "icon_coin.png"), new byte[] { 1, 2, 3, 4, 5 });
        var atlas = new SpriteAtlas(new PlaceholderArt(), _dir);
        var s = atlas.Get("icon_coin");
        Assert.False(s.FromFile);
        Assert.Equal(PlaceholderArt.PictureSize, s.Width);
        Assert.Contains(atlas.Problems, p => p.Contains("icon_coin.png"));
    }

    [Fact]
    public void A_picture_too_large_for_a_texture_is_refused_before_decoding()
    {
        // A valid PNG header that claims 8000 x 8000 pixels (the data is never read).
        var png = PngWriter.Encode(new byte[4 * 4 * 4], 4, 4);
        // Width starts at byte 16, after the 8-byte signature, 4-byte chunk length and 4-byte
        // chunk type, and height follows at byte 20. Both are big-endian: 0x1F40 is 8000.
        png[16] = 0; png[17] = 0; png[18] = 0x1F; png[19] = 0x40;
        png[20] = 0; png[21] = 0; png[22] = 0x1F; png[23] = 0x40;
        // The checksum covers the chunk type and its 13 data bytes, 17 in all from byte 12. It is
        // renewed so that the picture is refused for its size and not for a bad checksum.
        uint crc = Crc32(png.AsSpan(12, 17));
        png[29] = (byte)(crc >> 24); png[30] = (byte)(crc >> 16); png[31] = (byte)(crc >> 8); png[32] = (byte)crc;
        File.WriteAllBytes(Path.Combine(_dir, "bg_huge.png"), png);
        var atlas = new SpriteAtlas(new PlaceholderArt(), _dir);
        var s = atlas.Get("bg_huge");
        Assert.False(s.FromFile);
        Assert.True(atlas.Problems.Any(p => p.Contains("8000 x 8000")), string.Join("; ", atlas.Problems));
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG uses it, lowest bit first: the register starts with all bits set, each
    /// byte takes eight shifts, and the result is inverted.
    /// </summary>
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// The second key goes down one folder and up two, ending above the root. The third is rooted,
    /// and Path.Combine would drop the assets folder in front of it.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("ui/../../x")]
    [InlineData("/etc/passwd")]
    public void Keys_cannot_reach_outside_the_assets_folder(string key)
    {
        Assert.Null(SpriteAtlas.SafeAssetPath(_dir, key, ".png"));
    }

    [Fact]
    public void Keys_may_use_sub_folders()
    {
        // The key's slash must come out as the platform's separator. No such file is created, so
        // the path is worked out without requiring it to exist.
        Assert.Equal(Path.Combine(_dir, "ui", "btn.png"), SpriteAtlas.SafeAssetPath(_dir, "ui/btn", ".png"));
    }
}
