/*
 * Checks the desktop program's text drawing, option parsing and platform services by calling their
 * classes directly, without starting the program or opening a window. The font tests share only
 * the font folder's path: each test that draws or measures opens its own FontLibrary over it and
 * disposes of it. The command-line tests pass argument arrays to CommandLine.Parse and compare the
 * properties it fills in, or expect its exception. The platform tests cover the filter on links
 * and the data folder, which is made under the temp path and removed again.
 */
using Engine;
using Engine.Desktop.Art;
using Engine.Desktop.Text;

namespace Desktop.Tests;

public class FontTests
{
    /// <summary>
    /// Resolved beside the running test assembly, so the fonts must be copied to the build output
    /// for these tests to open them.
    /// </summary>
    private static readonly string Fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    [Fact]
    public void The_hangul_font_and_its_licence_ship_with_the_program()
    {
        Assert.True(File.Exists(Path.Combine(Fonts, FontLibrary.RegularFile)));
        Assert.True(File.Exists(Path.Combine(Fonts, FontLibrary.BoldFile)));
        Assert.Contains("SIL Open Font License", File.ReadAllText(Path.Combine(Fonts, "LICENSE-NanumGothic.txt")));
    }

    [Fact]
    public void Text_in_motion_is_drawn_from_a_few_sizes_scaled_to_its_own()
    {
        using var fonts = new FontLibrary(Fonts);
        // A popup growing from nothing to a 300-pixel title passes through every size on the way.
        var rasters = new HashSet<int>();
        // The step of 0.37 asks for about 800 sizes, nearly all of them fractional, as an
        // animation would.
        for (float size = 1f; size <= 300f; size += 0.37f)
        {
            var font = fonts.GetInMotion(size, bold: false, out float scale);
            rasters.Add((int)font.FontSize);
            // The glyph size times the scale must give back the requested size, so growing text
            // moves smoothly although its glyphs come from only a few sizes.
            Assert.Equal(size, font.FontSize * scale, 3);
            // A scale of at most 1 means glyphs are shrunk, not blown up. Only at the largest
            // rasterised size may they be enlarged, because nothing bigger exists to shrink from.
            Assert.True(scale <= 1f || font.FontSize == FontLibrary.MaxPixelSize, $"{size} px is drawn from glyphs no smaller than itself");
        }
        // The lower bound rejects one size serving everything; the upper one rejects a new set of
        // glyphs for nearly every size asked for.
        Assert.InRange(rasters.Count, 2, 30);
        // Settled text keeps glyphs of its own whole-pixel size.
        Assert.Equal(25f, fonts.Get(25.3f, bold: false, out float own).FontSize);
        // A scale of exactly 1 means 25.3 is drawn as 25 pixels, not as 25-pixel glyphs stretched
        // to 25.3.
        Assert.Equal(1f, own);
    }

    [Fact]
    public void Text_is_measured_with_the_real_font()
    {
        using var fonts = new FontLibrary(Fonts);
        // Three syllables at 32 pixels are nominally 96 wide, so the range below runs from 76.8 to
        // 105.6. The second string has six syllables and a space, hence the factor of 1.8.
        var one = fonts.Measure("고양이", 32, bold: false);
        var two = fonts.Measure("고양이 상점가", 32, bold: false);
        // Hangul syllables are about one em wide each.
        Assert.InRange(one.X, 3 * 32 * 0.8f, 3 * 32 * 1.1f);
        Assert.True(two.X > one.X * 1.8f);
        Assert.True(fonts.Measure("고양이", 32, bold: true).X >= one.X);
        Assert.True(fonts.Measure("iii", 32, false).X < fonts.Measure("WWW", 32, false).X, "a proportional font");
        Assert.Equal(fonts.LineHeight(32), one.Y);
        Assert.InRange(fonts.LineHeight(32), 32f, 48f);
        Assert.Equal(0, fonts.Measure("", 20, false).X);
        // Beyond the largest rasterised size text scales: twice the size, twice the width.
        var max = FontLibrary.MaxPixelSize;
        Assert.Equal(fonts.Measure("상점", max, false).X * 2, fonts.Measure("상점", max * 2, false).X, 1);
        Assert.Equal(fonts.LineHeight(max) * 2, fonts.LineHeight(max * 2), 1);
        // Bad sizes need only give a finite width; which width is left open.
        Assert.True(float.IsFinite(fonts.Measure("상점", float.NaN, false).X));
        Assert.True(float.IsFinite(fonts.Measure("상점", -5, false).X));
        // Sizes round to whole pixels, so measuring agrees with drawing.
        Assert.Equal(fonts.Measure("상점", 20.2f, false), fonts.Measure("상점", 20f, false));
    }

    /// <summary>
    /// The cases are a surrogate pair, control characters that are not glyphs, and a NUL with a
    /// zero-width space.
    /// </summary>
    [Theory]
    [InlineData("😀 고양이")]          // a character the font lacks, outside the basic plane
    [InlineData("탭\t줄\n바꿈")]
    [InlineData("\u0000\u200B")]
    public void Characters_the_font_lacks_do_not_break_measuring(string text)
    {
        using var fonts = new FontLibrary(Fonts);
        var size = fonts.Measure(text, 24, false);
        Assert.True(size.X >= 0 && float.IsFinite(size.X));
        var canvas = new PixelCanvas(64, 32);
        // There is no assertion on the picture: painting passes if it does not throw.
        fonts.Paint(canvas, text, 32, 16, 60, 20, Color.White);
    }

    [Fact]
    public void Lone_surrogate_halves_are_replaced()
    {
        // Built in code: test-case names cannot carry lone halves through to the runner.
        var cases = new (string Text, string Clean)[]
        {
            ("고양이", "고양이"),
            ("a😀b", "a😀b"),
            ("a\uD83D", "a\uFFFD"),                  // an emoji cut after its first half
            ("\uDE00b", "\uFFFDb"),                  // ... or before its second
            ("\uDE00\uD83D", "\uFFFD\uFFFD"),         // halves in the wrong order
        };
        foreach (var (text, clean) in cases)
        {
            // Each lone half becomes one U+FFFD, so two halves in the wrong order give two
            // replacements, while a proper pair is left whole.
            Assert.Equal(clean, TextSanitizer.Clean(text));
            // Text that needs no repair must come back as the same instance, not as an equal copy.
            if (text == clean) Assert.Same(text, TextSanitizer.Clean(text));
        }
        using var fonts = new FontLibrary(Fonts);
        // Equal sizes show that measuring treats a cut emoji as the replacement character instead
        // of failing on it.
        Assert.Equal(fonts.Measure("a\uFFFD", 24, false), fonts.Measure("a\uD83D", 24, false));
    }

    [Fact]
    public void Labels_are_painted_into_placeholder_pictures()
    {
        using var fonts = new FontLibrary(Fonts);
        var canvas = new PixelCanvas(64, 32);
        fonts.Paint(canvas, "우편", 32, 16, 60, 20, Color.White);
        // The lower bound catches a blank picture, the upper one a picture mostly filled in.
        Assert.InRange(canvas.Coverage(), 0.05f, 0.6f);
        var wide = new PixelCanvas(64, 32);
        fonts.Paint(wide, "아주 긴 글자 라벨입니다", 32, 16, 60, 20, Color.White);
        // A label too wide for the picture is shrunk instead of running off its edges.
        for (int y = 0; y < 32; y++)
        {
            // Pixels holds four bytes for each pixel, row by row, and offset 3 is the alpha.
            // Column 0 and column 63 must stay empty in every row; for example, row 1's last pixel
            // has its alpha at (64 + 63) * 4 + 3 = 511.
            Assert.Equal(0, wide.Pixels[(y * 64) * 4 + 3]);
            Assert.Equal(0, wide.Pixels[(y * 64 + 63) * 4 + 3]);
        }
    }

    [Fact]
    public void A_missing_font_folder_says_what_is_missing()
    {
        // The constructor itself must fail, before any text is drawn. Assert.Throws matches the
        // exact type, so a DirectoryNotFoundException would not pass.
        var e = Assert.Throws<FileNotFoundException>(() => new FontLibrary(Path.Combine(Path.GetTempPath(), "no-fonts-here")));
        Assert.Contains(FontLibrary.RegularFile, e.Message);
    }
}

public class CommandLineTests
{
    [Fact]
    public void Options_are_read()
    {
        var cl = CommandLine.Parse(new[] { "--scene", "Main", "--frames", "120", "--screenshot", "out/main.png", "--data", "d", "--size", "600x900", "--no-audio" });
        Assert.Equal(("Main", 120, "out/main.png", "d", 600, 900, false), (cl.Scene, cl.Frames, cl.Screenshot, cl.DataPath, cl.Width, cl.Height, cl.Audio));
        // The argument to FirstScene is only a fallback; a scene named by an option wins over it.
        Assert.Equal("Main", cl.FirstScene("Sample"));
    }

    [Fact]
    public void Bench_and_screenshot_pick_a_frame_count_of_their_own()
    {
        // The bench option names the scene as well as choosing 600 frames, so no --scene is
        // needed.
        var bench = CommandLine.Parse(new[] { "--bench", "Main" });
        Assert.Equal((600, "Main"), (bench.Frames!.Value, bench.FirstScene("Sample")));
        Assert.Equal(60, CommandLine.Parse(new[] { "--screenshot", "a.png" }).Frames);
        Assert.Equal("w.png", CommandLine.Parse(new[] { "--window-screenshot", "w.png" }).WindowScreenshot);
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Frames);
        Assert.Equal("Sample", CommandLine.Parse(Array.Empty<string>()).FirstScene("Sample"));
        // The option may be repeated, and only the first colon separates frame from path:
        // "90:c:/b.png" gives 90 and "c:/b.png".
        var shots = CommandLine.Parse(new[] { "--screenshot-at", "30:a.png", "--screenshot-at", "90:c:/b.png" });
        Assert.Equal(new[] { (30, "a.png"), (90, "c:/b.png") }, shots.ScreenshotsAt);
        // With no --frames given, the run lasts until the later of the two shots, at frame 90.
        Assert.Equal(90, shots.Frames);
    }

    [Fact]
    public void The_gallery_starts_at_the_title_and_only_reads_the_save()
    {
        var cl = CommandLine.Parse(new[] { "--gallery", "shots", "--size", "720x1280" });
        // The gallery overrides the fallback scene and sets no frame limit. The cast gives the
        // null a type, without which the tuple could not be compared.
        Assert.Equal(("shots", "Start", true, (int?)null), (cl.Gallery, cl.FirstScene("Sample"), cl.SaveIsReadOnly, cl.Frames));
    }

    /// <summary>
    /// The cases cover a missing value, a value that is malformed or out of range, options that
    /// contradict each other, and an option the parser does not accept.
    /// </summary>
    [Theory]
    [InlineData("--gallery")]
    [InlineData("--gallery", "g", "--scene", "Main")]
    [InlineData("--gallery", "g", "--frames", "5")]
    [InlineData("--gallery", "g", "--screenshot", "a.png")]
    [InlineData("--gallery", "g", "--write-save")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "--scene")]
    [InlineData("--size", "540")]
    [InlineData("--size", "10x10")]
    [InlineData("--bench", "A", "--scene", "B")]
    [InlineData("--screenshot-at", "a.png")]
    [InlineData("--screenshot-at", "0:a.png")]
    [InlineData("--screenshot-at", "30:")]
    [InlineData("--startup", "--bench", "A")]
    [InlineData("--startup", "--frames", "5")]
    [InlineData("--startup", "--screenshot", "a.png")]
    [InlineData("--fullscreen")]
    public void Mistakes_are_reported(params string[] args)
    {
        // The type must be exactly ArgumentException: a derived one, such as
        // ArgumentOutOfRangeException, would fail the test.
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}

public class PlatformTests
{
    /// <summary>
    /// Links are accepted by scheme: http, https and mailto pass. The bare path matters because
    /// .NET on Unix parses an absolute path as a file URI.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("mailto:help@example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_links_are_opened(string? url, bool opened)
    {
        Assert.Equal(opened, Engine.Desktop.DesktopPlatform.IsOpenable(url, out _));
    }

    [Fact]
    public void The_data_folder_is_created_and_links_are_recorded()
    {
        // Neither the unique folder nor "nested" exists yet, so the constructor has to create the
        // parent too.
        var dir = Path.Combine(Path.GetTempPath(), "catstreet-data-" + Guid.NewGuid().ToString("N"), "nested");
        bool quit = false;
        // LaunchBrowser must be off before OpenUrl is called, so that the link is only recorded.
        // The callback stands for closing the program and here just sets the flag that is checked
        // after Quit.
        var p = new Engine.Desktop.DesktopPlatform(dir, "1.2.3", () => quit = true) { LaunchBrowser = false };
        Assert.True(Directory.Exists(dir));
        Assert.Equal(("Desktop", "1.2.3"), (p.Platform, p.AppVersion));
        p.OpenUrl("https://example.com");
        Assert.Equal(new[] { "https://example.com" }, p.OpenedUrls);
        p.Quit();
        Assert.True(quit);
        // Deletes the parent, since removing "nested" alone would leave the unique folder behind.
        Directory.Delete(Path.GetDirectoryName(dir)!, true);
    }
}
