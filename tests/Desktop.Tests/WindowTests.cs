/*
 * Runs the built program as a separate process for a set number of frames and judges it by its
 * exit code, its output and the pixels of its screenshots. Plain drawing tests go through
 * Screenshot, which waits for the program to end and decodes the picture. Input tests start the
 * process themselves, get its window id from FindWindow, send mouse and key events through Xdo,
 * then wait for the exit. Their input has to arrive before the frame limit is reached, so the
 * sleeps and the frame counts belong together. Expected places come from the scenes' constants,
 * from fixed window coordinates, or from GalleryPoint and GalleryRect, which turn canvas units
 * into pixels.
 */
using System.Diagnostics;
using Engine;

namespace Desktop.Tests;

/// <summary>The real window under an X display: what the program draws, and how it answers the mouse and keys.</summary>
[Collection("window")]
public partial class WindowTests
{
    /// <summary>
    /// Tests that start the process themselves count this from WaitForExit, after their scripted
    /// input; for Run it covers the whole run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>
    /// Runs the program to its end with the given arguments plus --screenshot and returns the
    /// decoded picture. A nonzero exit code or a missing file fails the calling test, with the
    /// program's output as the message.
    /// </summary>
    private static Shot Screenshot(string name, params string[] args)
    {
        var path = Path.Combine(DesktopProgram.ScreenshotDir, name);
        // Without this a picture left by an earlier run would satisfy the File.Exists check even
        // if this run drew nothing.
        File.Delete(path);
        var (code, output) = DesktopProgram.Run(Timeout, args.Concat(new[] { "--screenshot", path }).ToArray());
        Assert.True(code == 0, $"exit code {code}: {output}");
        Assert.True(File.Exists(path), output);
        return new Shot(path);
    }

    [WindowFact]
    public void The_sample_scene_draws_its_pictures_and_korean_text()
    {
        DesktopProgram.MarkRan(nameof(The_sample_scene_draws_its_pictures_and_korean_text));
        var shot = Screenshot("sample.png", "--scene", "Sample", "--frames", "30");
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 500, "the picture is not blank or flat");
        // The title's Hangul was drawn: pixels of the text colour inside the title's rectangle, with the
        // panel showing between the strokes.
        int ink = shot.Count(SampleScene.TitleText, SampleScene.TitleColor, 30);
        float area = SampleScene.TitleText.Width * SampleScene.TitleText.Height;
        // Text covers part of its box: missing text falls under 5%, and a box flooded with the
        // text colour goes over 60%.
        Assert.InRange(ink / area, 0.05f, 0.6f);
        // The title is centred with the host's own measurement: the ink is as wide as measured and sits in the middle.
        var (x0, x1) = shot.InkSpan(SampleScene.TitleText, SampleScene.TitleColor, 30);
        using (var fonts = new Engine.Desktop.Text.FontLibrary(Path.Combine(AppContext.BaseDirectory, "assets", "fonts")))
        {
            float measured = fonts.Measure(SampleScene.Title, 40, bold: true).X;
            // The measured width includes the blank margins of the outer glyphs, and faint edge
            // pixels miss the colour tolerance, so the ink may be up to 8 pixels narrower but
            // hardly wider.
            Assert.InRange(x1 - x0, measured - 8, measured + 2);
        }
        // InkSpan's right end is exclusive, so half the sum is the true middle: columns 100 to 199
        // give (100 + 200) / 2 = 150.
        Assert.InRange((x0 + x1) / 2f, SampleScene.TitleText.Center.X - 4, SampleScene.TitleText.Center.X + 4);
        // The indicator is in its idle colour until someone clicks.
        Assert.True(shot.Count(Inset(SampleScene.Indicator), SampleScene.IndicatorIdle, 20) > 1000);
    }

    [WindowFact]
    public void The_renderer_clips_fills_turns_and_writes_where_the_draw_list_says()
    {
        DesktopProgram.MarkRan(nameof(The_renderer_clips_fills_turns_and_writes_where_the_draw_list_says));
        var s = Screenshot("render-check.png", "--scene", RenderCheckScene.Name, "--frames", "5", "--no-audio");
        // Near allows 40 levels per channel by default, so the checks below tell strong colours
        // from the background and are not exact colour tests.
        var black = RenderCheckScene.Background;
        (int, int, int) At(float x, float y) => s[(int)x, (int)y];

        // Nested clips: only the intersection of both shows.
        Assert.True(Shot.Near(At(120, 120), Color.White));
        // Together with the point before it, this samples two far corners of the intersection; the
        // next points each lie outside at least one clip.
        Assert.True(Shot.Near(At(245, 245), Color.White));
        Assert.True(Shot.Near(At(60, 60), black));      // inside the outer clip only
        Assert.True(Shot.Near(At(270, 120), black));    // inside the inner clip only
        Assert.True(Shot.Near(At(10, 300), black));     // outside both

        var h = RenderCheckScene.HorizontalFill;         // half, from the left
        Assert.True(Shot.Near(At(h.X + h.Width * 0.25f, h.Center.Y), Color.Red));
        // A half fill ends at 50% of the width, so the samples at 25% and 75% stand well clear of
        // the edge on both sides.
        Assert.True(Shot.Near(At(h.X + h.Width * 0.75f, h.Center.Y), black));

        var v = RenderCheckScene.VerticalFill;           // a quarter, from the bottom
        // Y grows downwards, so a fill from the bottom is measured back from YMax: 10% up is
        // inside the quarter.
        Assert.True(Shot.Near(At(v.Center.X, v.YMax - v.Height * 0.1f), Color.Green));
        Assert.True(Shot.Near(At(v.Center.X, v.Y + v.Height * 0.5f), black));

        var r = RenderCheckScene.RadialFill;             // a quarter from the top, clockwise: the top-right quarter
        // Samples the middle of three quadrants: top right filled, top left and bottom right
        // empty. A fill turning the wrong way would colour the top left instead.
        Assert.True(Shot.Near(At(r.X + r.Width * 0.75f, r.Y + r.Height * 0.25f), Color.Blue));
        Assert.True(Shot.Near(At(r.X + r.Width * 0.25f, r.Y + r.Height * 0.25f), black));
        Assert.True(Shot.Near(At(r.X + r.Width * 0.75f, r.Y + r.Height * 0.75f), black));

        var d = RenderCheckScene.DiamondCentre;          // turned 45 degrees: the centre is filled, the box corners are not
        Assert.True(Shot.Near(At(d.X, d.Y), Color.Yellow));
        // With the next check this proves the turn. An upright square that reaches 65 pixels
        // straight up would also cover the point 40 left and 40 up; a diamond does not, because 40
        // + 40 = 80 is beyond its reach.
        Assert.True(Shot.Near(At(d.X, d.Y - 65), Color.Yellow));
        Assert.True(Shot.Near(At(d.X - 40, d.Y - 40), black));

        var p = RenderCheckScene.Panel;                  // sliced: round corners stay small on a big panel
        Assert.True(Shot.Near(At(p.X + 1, p.Y + 1), black));
        // Only 30 pixels along and 4 down the panel must already cover the background; corners
        // stretched with the panel could still leave a gap here.
        Assert.False(Shot.Near(At(p.X + 30, p.Y + 4), black));
        Assert.False(Shot.Near(At(p.Center.X, p.Center.Y), black));

        // The box is guessed from the text size: six characters wide and 1.3 lines high.
        var text = new Rect(RenderCheckScene.TextAt.X, RenderCheckScene.TextAt.Y, RenderCheckScene.TextSize * 6, RenderCheckScene.TextSize * 1.3f);
        Assert.True(s.Count(text, RenderCheckScene.TextColor, 30) > 800, "the Hangul text is drawn in its colour");
        // The lowest 260 rows must hold no pixel of this colour, which catches text drawn a second
        // time or far from its place.
        Assert.Equal(0, s.Count(new Rect(0, 700, 540, 260), RenderCheckScene.TextColor, 30));

        // 400-pixel text, drawn from smaller glyphs scaled up: its ink spans about as wide as the font measures.
        var big = new Rect(0, RenderCheckScene.BigTextAt.Y, 540, 960 - RenderCheckScene.BigTextAt.Y);
        var (from, to) = s.InkSpan(big, RenderCheckScene.BigTextColor, 30);
        using var fonts = new Engine.Desktop.Text.FontLibrary(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        float width = fonts.Measure(RenderCheckScene.BigText, RenderCheckScene.BigTextSize, bold: true).X;
        // If no pixel matched, InkSpan returns int.MaxValue and int.MinValue, and their difference
        // wraps to 1 in unchecked arithmetic, which is still below the lower bound.
        Assert.InRange(to - from, width * 0.7f, width * 1.05f);
        // A span of the right width could sit in the wrong place, so its left end must also fall
        // within the first fifth of the measured width.
        Assert.True(from >= RenderCheckScene.BigTextAt.X && from < RenderCheckScene.BigTextAt.X + width * 0.2f);
    }

    [WindowFact]
    public void Text_still_draws_once_the_glyph_rows_of_the_shared_texture_are_full()
    {
        DesktopProgram.MarkRan(nameof(Text_still_draws_once_the_glyph_rows_of_the_shared_texture_are_full));
        var shot = Screenshot("glyph-flood.png", "--scene", RenderCheckScene.GlyphFloodName, "--frames", "3", "--no-audio");
        var at = RenderCheckScene.FloodLineAt;
        var line = new Rect(at.X, at.Y, RenderCheckScene.FloodSize * 10, RenderCheckScene.FloodSize * 1.3f);
        // The line is looked for in its own colour and box, so the glyphs that filled the texture
        // do not count as proof.
        Assert.True(shot.Count(line, RenderCheckScene.FloodColor, 40) > 800, "the new syllables are drawn");
    }

    [WindowFact]
    public void The_gallery_shows_every_kind_of_placeholder()
    {
        DesktopProgram.MarkRan(nameof(The_gallery_shows_every_kind_of_placeholder));
        var shot = Screenshot("gallery.png", "--scene", GalleryScene.Name, "--frames", "3", "--no-audio");
        var paper = new Color(0.93f, 0.92f, 0.9f);
        // Adding a value to PictureKind without a gallery key that shows it fails here.
        Assert.Equal(Enum.GetValues<Engine.Desktop.Art.PictureKind>().Length, GalleryScene.Keys.Select(GalleryScene.KindOf).Distinct().Count());
        for (int i = 0; i < GalleryScene.Keys.Length; i++)
        {
            // Repeats the gallery's grid of four columns, 130 pixels apart across and 155 down:
            // picture 5 is in column 1, row 1, at (145, 175). A change to the scene's layout has
            // to be made here as well.
            var cell = new Rect(15 + i % 4 * 130, 20 + i / 4 * 155, 120, 120);
            // Counts what differs from the paper by more than 8 levels. A cell has 120 * 120 =
            // 14,400 pixels, so more than 2,160 must be painted.
            int painted = (int)(cell.Width * cell.Height) - shot.Count(cell, paper, 8);
            Assert.True(painted > cell.Width * cell.Height * 0.15f, $"the picture for \"{GalleryScene.Keys[i]}\" is almost empty");
        }
    }

    [WindowFact]
    public void The_screenshot_is_what_the_window_shows()
    {
        DesktopProgram.MarkRan(nameof(The_screenshot_is_what_the_window_shows));
        var window = Path.Combine(DesktopProgram.ScreenshotDir, "sample-window.png");
        File.Delete(window);
        // After a moment for the window to take its size, the back buffer read from the GPU and the
        // off-screen screenshot agree pixel for pixel.
        var shot = Screenshot("sample-offscreen.png", "--scene", "Sample", "--frames", "40", "--no-audio", "--window-screenshot", window);
        // Both pictures come from the same run, so they can be compared without worrying about
        // differences in timing between two processes.
        var onScreen = new Shot(window);
        Assert.Equal((shot.Width, shot.Height), (onScreen.Width, onScreen.Height));
        // Compares all four bytes of each pixel, alpha included, with no tolerance.
        Assert.True(shot.Data.AsSpan().SequenceEqual(onScreen.Data), "the window's back buffer differs from the screenshot");
    }

    [WindowFact]
    public void A_wider_window_letter_boxes_the_portrait_frame()
    {
        DesktopProgram.MarkRan(nameof(A_wider_window_letter_boxes_the_portrait_frame));
        var shot = Screenshot("sample-wide.png", "--scene", "Sample", "--frames", "10", "--size", "900x800", "--no-audio");
        Assert.Equal((900, 800), (shot.Width, shot.Height));
        // At 900 x 800 the 540 x 960 frame is scaled by 800 / 960 to 450 pixels wide, which leaves
        // a bar of 225 on each side. Columns 10 and 889 lie well inside the two bars.
        var bar = new Color(0.1f, 0.08f, 0.12f);
        Assert.True(Shot.Near(shot[10, 400], bar, 6));
        Assert.True(Shot.Near(shot[889, 400], bar, 6));
        var title = SampleScene.ToWindow(SampleScene.TitleText, 900, 800);
        Assert.True(shot.Count(title, SampleScene.TitleColor, 30) > 200, "the title is drawn, scaled into the frame");
    }

    [WindowFact]
    public void A_tap_on_the_button_changes_the_indicator()
    {
        DesktopProgram.MarkRan(nameof(A_tap_on_the_button_changes_the_indicator));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to click (apt-get install xdotool)");
        var path = Path.Combine(DesktopProgram.ScreenshotDir, "sample-clicked.png");
        File.Delete(path);
        using var p = DesktopProgram.Start("--scene", "Sample", "--frames", "480", "--screenshot", path, "--no-audio");
        // Both pipes are read while the program runs; a full pipe that nobody reads would block it
        // before its last frame.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            var window = FindWindow(p);
            var centre = SampleScene.Button.Center;
            // With --window the coordinates count from the window's corner, so its place on the
            // display does not matter.
            Xdo("mousemove", "--window", window, ((int)centre.X).ToString(), ((int)centre.Y).ToString());
            // Gives the program some frames to notice the pointer over the button before the press
            // comes.
            Thread.Sleep(200);
            // xdotool presses and releases at once, like a touchpad tap: both land between two frames,
            // and the tap must still count.
            Xdo("click", "1");
            Assert.True(p.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            // Reached with the process alive when an assertion or xdotool failed; the leftover
            // window would otherwise share the screen with the next test.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        var shot = new Shot(path);
        // The count covers the inset indicator, so its border cannot decide the result.
        Assert.True(shot.Count(Inset(SampleScene.Indicator), SampleScene.IndicatorClicked, 20) > 1000, "the indicator turned green");
    }

    [WindowFact]
    public void A_new_player_touches_the_title_skips_the_comic_and_reaches_the_street()
    {
        DesktopProgram.MarkRan(nameof(A_new_player_touches_the_title_skips_the_comic_and_reaches_the_street));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to click (apt-get install xdotool)");
        // A data folder that does not exist yet holds no save, which makes this a first run and
        // brings up the intro comic.
        var data = Path.Combine(Path.GetTempPath(), "catstreet-newgame-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(DesktopProgram.ScreenshotDir, "new-game-street.png");
        File.Delete(path);
        // The sleeps below add up to 5.9 seconds, not counting the search for the window, so 900
        // frames have to last longer than that.
        using var p = DesktopProgram.Start("--scene", "Start", "--frames", "900", "--screenshot", path, "--no-audio", "--data", data);
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        try
        {
            var window = FindWindow(p);
            Thread.Sleep(3000); // the title gets ready
            Xdo("mousemove", "--window", window, "270", "600");
            Thread.Sleep(200);
            Xdo("click", "1"); // touch to start: the intro comic of a first run
            // The comic must be on screen before the next click, or there is no SKIP to hit.
            Thread.Sleep(2500);
            Xdo("mousemove", "--window", window, "427", "60");
            Thread.Sleep(200);
            Xdo("click", "1"); // SKIP
            Assert.True(p.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        // The screenshot alone would not prove the way through, as it could show the title; the
        // printed scene name shows that the street was reached.
        Assert.Contains("Scene: Main", output.Result);
        Assert.True(File.Exists(path), "the street was drawn");
    }

    [WindowFact]
    public void Escape_is_the_back_key_and_quits_the_sample()
    {
        DesktopProgram.MarkRan(nameof(Escape_is_the_back_key_and_quits_the_sample));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to press keys (apt-get install xdotool)");
        // Started before the process, so the 60 seconds also include the start-up and the search
        // for the window.
        var sw = Stopwatch.StartNew();
        var data = Path.Combine(Path.GetTempPath(), "catstreet-quit-" + Guid.NewGuid().ToString("N"));
        // The frame limit is set so high that an exit within the time allowed below must come from
        // the key.
        using var p = DesktopProgram.Start("--scene", "Sample", "--frames", "6000", "--no-audio", "--data", data);
        var output = p.StandardOutput.ReadToEndAsync();
        try
        {
            var window = FindWindow(p);
            // The key events name no window, so the pointer is put inside this one first; it
            // matters where the keyboard focus follows the pointer.
            Xdo("mousemove", "--window", window, "270", "400");
            Thread.Sleep(200);
            Xdo("keydown", "Escape");
            // Keeps the key down for a moment, so that a frame can see it held before the release
            // arrives.
            Thread.Sleep(50);
            Xdo("keyup", "Escape");
            Assert.True(p.WaitForExit(TimeSpan.FromSeconds(20)), "Escape did not close the window");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, p.ExitCode);
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(60), "it quit long before its 6000 frames were up");
        // The components heard the quit before the window closed (the game saves there).
        Assert.Equal("clicks 0\n", File.ReadAllText(Path.Combine(data, SampleBoard.QuitFile)));
        // Runs only when the checks above have passed; after a failure the folder stays in the
        // temporary directory.
        Directory.Delete(data, true);
    }

    [WindowFact]
    public void Typed_hangul_and_backspace_reach_the_scene()
    {
        DesktopProgram.MarkRan(nameof(Typed_hangul_and_backspace_reach_the_scene));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to type (apt-get install xdotool)");
        var path = Path.Combine(DesktopProgram.ScreenshotDir, "sample-typed.png");
        File.Delete(path);
        using var p = DesktopProgram.Start("--scene", "Sample", "--frames", "360", "--screenshot", path, "--no-audio");
        var output = p.StandardOutput.ReadToEndAsync();
        try
        {
            var window = FindWindow(p);
            Xdo("mousemove", "--window", window, "270", "400");
            Thread.Sleep(200);
            Xdo("type", "--delay", "60", "cat고양이");
            // One press must remove the whole last syllable, leaving "cat고양" and not a
            // half-taken-apart letter.
            Xdo("key", "BackSpace");
            Assert.True(p.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, output.Result);

        // Find where the typed text sits with the same font the program draws with.
        using var fonts = new Engine.Desktop.Text.FontLibrary(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        var line = SampleScene.TypedLine;
        // The typed text follows the prompt on the same line, so its left end is the line's start
        // plus the prompt's width.
        float start = line.X + fonts.Measure("입력해 보세요: ", 22, false).X;
        float kept = fonts.Measure("cat고양", 22, false).X;
        float removed = fonts.Measure("cat고양이", 22, false).X;
        var shot = new Shot(path);
        var white = Color.White;
        Assert.True(shot.Count(new Rect(start, line.Y, kept, line.Height), white, 60) > 60, "the typed letters and syllables show");
        // The strip starts 4 pixels after the kept text, clear of its soft edge, and ends 12
        // pixels past where the removed syllable would have ended.
        Assert.Equal(0, shot.Count(new Rect(start + kept + 4, line.Y, removed - kept + 8, line.Height), white, 60));
    }

    [WindowFact]
    public void The_wheel_scrolls_the_mail_list_to_show_what_is_below()
    {
        DesktopProgram.MarkRan(nameof(The_wheel_scrolls_the_mail_list_to_show_what_is_below));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to turn the wheel (apt-get install xdotool)");
        // Taken from a separate short run without input, to show the list at its starting
        // position.
        var before = Screenshot("sample-before-wheel.png", "--scene", "Sample", "--frames", "5", "--no-audio");
        var path = Path.Combine(DesktopProgram.ScreenshotDir, "sample-wheel.png");
        File.Delete(path);
        using var p = DesktopProgram.Start("--scene", "Sample", "--frames", "300", "--screenshot", path, "--no-audio");
        var output = p.StandardOutput.ReadToEndAsync();
        try
        {
            var window = FindWindow(p);
            // The wheel acts on what is under the pointer; row 620 lies inside the list, which
            // spans 538 to 712.
            Xdo("mousemove", "--window", window, "270", "620");
            Thread.Sleep(200);
            // Button 5 is the wheel turned towards the user, four notches.
            Xdo("click", "--repeat", "4", "--delay", "50", "5");
            Assert.True(p.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, output.Result);
        var after = new Shot(path);

        // Scan down a column through the mail icons: the runs of icon colour tell where the rows are.
        int x = (int)SampleScene.MailRowX + 6 + 6;
        // Takes the icon colour from the picture itself: the second row's icon, with the starting
        // scroll of 20 removed, 4 pixels of offset to the icon's top and 20 more into its 32
        // pixels of height.
        var reference = before[x, (int)(SampleScene.MailTop + SampleScene.MailPitch - 20 + 4 + 20)];
        // Near multiplies a colour by 255, so the bytes are divided by 255 here.
        var colour = new Color(reference.R / 255f, reference.G / 255f, reference.B / 255f);
        // Checks the starting position first; if the scan itself were wrong, the comparison after
        // the wheel would mean nothing.
        AssertRuns(ExpectedIconRuns(20), IconRuns(before, x, colour));
        // The wheel moved the content up to its end, showing the last row.
        AssertRuns(ExpectedIconRuns(SampleScene.MaxScroll), IconRuns(after, x, colour));
    }

    /// <summary>
    /// Compares the counts before the loop, so indexing both lists with the same i is in range.
    /// Each edge may be off by 4 pixels, and the message lists both sets of runs.
    /// </summary>
    private static void AssertRuns(List<(int Top, int Bottom)> expected, List<(int Top, int Bottom)> actual)
    {
        var message = $"expected icons at {string.Join(", ", expected)}, found {string.Join(", ", actual)}";
        Assert.True(expected.Count == actual.Count, message);
        for (int i = 0; i < expected.Count; i++)
            Assert.True(Math.Abs(expected[i].Top - actual[i].Top) <= 4 && Math.Abs(expected[i].Bottom - actual[i].Bottom) <= 4, message);
    }

    private const int ListTop = 538, ListBottom = 712;   // the list's clip rectangle, top and bottom

    /// <summary>
    /// Works out from the scene's layout where icons should show at a given scroll, as top and
    /// exclusive bottom rows in window pixels, clipped to the list.
    /// </summary>
    private static List<(int, int)> ExpectedIconRuns(float scroll)
    {
        var runs = new List<(int, int)>();
        for (int row = 0; row < SampleScene.MailCount; row++)
        {
            // An icon starts 4 pixels below its row's top and is 32 high. A row whose top lands at
            // 520 gives 524 to 556, which the clip cuts to 538 to 556.
            int top = (int)(SampleScene.MailTop + row * SampleScene.MailPitch - scroll + 4), bottom = top + 32;
            top = Math.Max(top, ListTop);
            bottom = Math.Min(bottom, ListBottom);
            // Drops icons with 8 visible rows or fewer, and rows wholly outside the clip, where
            // the height goes negative. IconRuns uses the same limit, so both lists leave out the
            // same slivers.
            if (bottom - top > 8) runs.Add((top, bottom));
        }
        return runs;
    }

    /// <summary>
    /// Walks down one pixel column and collects the stretches of the given colour as top and
    /// exclusive bottom. Up to three rows of another colour are bridged, so a detail within an icon
    /// does not split it: matches at 540-555 and 559-571 give the single run 540 to 572.
    /// </summary>
    private static List<(int, int)> IconRuns(Shot shot, int x, Color colour)
    {
        var runs = new List<(int, int)>();
        // Null means that no run is open.
        int? start = null;
        int gap = 0, last = 0;
        // Looks 4 rows past the clip at each end, so an icon edge slightly outside it is still
        // measured.
        for (int y = ListTop - 4; y < ListBottom + 4; y++)
        {
            if (Shot.Near(shot[x, y], colour, 40))
            {
                start ??= y;
                last = y;
                gap = 0;
            }
            else if (start != null && ++gap > 3)
            {
                // Uses the last matching row rather than the current y, which is already four rows
                // beyond the icon.
                if (last + 1 - start.Value > 8) runs.Add((start.Value, last + 1));
                start = null;
            }
        }
        // A run that is still open when the scan ends has not met its fourth miss, so it is closed
        // here; the last visible icon is often cut off by the clip.
        if (start != null && last + 1 - start.Value > 8) runs.Add((start.Value, last + 1));
        return runs;
    }

    [WindowFact]
    public void Resizing_the_window_redraws_at_the_new_size()
    {
        DesktopProgram.MarkRan(nameof(Resizing_the_window_redraws_at_the_new_size));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to resize (apt-get install xdotool)");
        var path = Path.Combine(DesktopProgram.ScreenshotDir, "sample-resized.png");
        File.Delete(path);
        using var p = DesktopProgram.Start("--scene", "Sample", "--frames", "240", "--screenshot", path, "--no-audio");
        var output = p.StandardOutput.ReadToEndAsync();
        try
        {
            // The size changes while the program is running, unlike the --size test, which sets it
            // at start.
            Xdo("windowsize", FindWindow(p), "720", "800");
            Assert.True(p.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, output.Result);
        var shot = new Shot(path);
        Assert.Equal((720, 800), (shot.Width, shot.Height));
        // The 540 x 960 frame again scales by 800 / 960 to 450 wide, now with bars of 135 pixels
        // on each side.
        var title = SampleScene.ToWindow(SampleScene.TitleText, 720, 800);
        Assert.True(shot.Count(title, SampleScene.TitleColor, 30) > 200, "the title is drawn into the resized frame");
    }

    [WindowFact]
    public void Losing_the_focus_pauses_the_game()
    {
        DesktopProgram.MarkRan(nameof(Losing_the_focus_pauses_the_game));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to move the focus (apt-get install xdotool)");
        var path = Path.Combine(DesktopProgram.ScreenshotDir, "sample-paused.png");
        File.Delete(path);
        // The 420 frames must last until the second program has started and taken the focus, or
        // the picture is taken too early.
        using var a = DesktopProgram.Start("--scene", "Sample", "--frames", "420", "--screenshot", path, "--no-audio");
        var output = a.StandardOutput.ReadToEndAsync();
        Process? b = null;
        try
        {
            // The first window must really hold the focus before it can lose it; --sync waits
            // until the change has happened.
            Xdo("windowfocus", "--sync", FindWindow(a));
            // A second window takes the focus away.
            b = DesktopProgram.Start("--scene", GalleryScene.Name, "--frames", "420", "--no-audio");
            Xdo("windowfocus", "--sync", FindWindow(b));
            // Frames have to go on counting during the pause, otherwise the program would not
            // reach its limit and this would time out.
            Assert.True(a.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            if (!a.HasExited) a.Kill(entireProcessTree: true);
            // The second program has done its work once the first one has ended, so it is stopped
            // early. It is null if the first window never got the focus.
            if (b != null && !b.HasExited) b.Kill(entireProcessTree: true);
            b?.Dispose();
        }
        Assert.True(a.ExitCode == 0, output.Result);
        var shot = new Shot(path);
        // The pause overlay darkens the whole frame: the indicator shows through at under half its brightness.
        var dimmed = new Color(SampleScene.IndicatorIdle.R * 0.45f, SampleScene.IndicatorIdle.G * 0.45f, SampleScene.IndicatorIdle.B * 0.45f);
        // Not one pixel may keep the full idle colour, so an overlay that covers just part of the
        // indicator fails.
        Assert.Equal(0, shot.Count(Inset(SampleScene.Indicator), SampleScene.IndicatorIdle, 20));
        Assert.True(shot.Count(Inset(SampleScene.Indicator), dimmed, 20) > 1000, "the game shows it is paused");
    }

    /// <summary>A point of the engine's widget gallery (canvas units from the top centre) in a 540 x 960 window.
    /// The gallery places widgets by their top edge, centred across.</summary>
    private static (int X, int Y) GalleryPoint(float fromCentre, float fromTop)
    {
        // The canvas's reference width fills the 540 pixels of the window, and the same factor
        // serves both directions. A point with fromCentre 0 is at x = 270 whatever the reference
        // width is.
        const float k = 540f / Engine.UI.Canvas.DefaultReferenceWidth;
        return ((int)(270 + fromCentre * k), (int)(fromTop * k));
    }

    /// <summary>
    /// Gives the window rectangle of a widget from its top edge and its size in canvas units, with
    /// half the scaled width on each side of x = 270. Differences uses it to limit a comparison to
    /// one widget.
    /// </summary>
    private static Rect GalleryRect(float fromTop, float width, float height)
    {
        const float k = 540f / Engine.UI.Canvas.DefaultReferenceWidth;
        return new Rect(270 - width * k / 2, fromTop * k, width * k, height * k);
    }

    /// <summary>
    /// Counts the pixels in the rectangle that differ at all in red, green or blue. There is no
    /// tolerance, so a zero means identical drawing; both shots must contain the whole rectangle.
    /// </summary>
    private static int Differences(Shot a, Shot b, Rect r)
    {
        int n = 0;
        for (int y = (int)r.Y; y < (int)r.YMax; y++)
            for (int x = (int)r.X; x < (int)r.XMax; x++)
                if (a[x, y] != b[x, y]) n++;
        return n;
    }

    [WindowFact]
    public void The_engine_widgets_answer_a_tap_and_typed_hangul()
    {
        DesktopProgram.MarkRan(nameof(The_engine_widgets_answer_a_tap_and_typed_hangul));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to click and type (apt-get install xdotool)");
        // The untouched state for the comparisons below, from a run that gets no input.
        var before = Screenshot("widgets.png", "--scene", DesktopApp.WidgetsScene, "--frames", "10", "--no-audio");
        Assert.True(before.DistinctColours() > 50);

        var path = Path.Combine(DesktopProgram.ScreenshotDir, "widgets-used.png");
        File.Delete(path);
        using var p = DesktopProgram.Start("--scene", DesktopApp.WidgetsScene, "--frames", "420", "--screenshot", path, "--no-audio");
        var output = p.StandardOutput.ReadToEndAsync();
        try
        {
            var window = FindWindow(p);
            // Top edge at 400 plus half the button's height, in canvas units.
            var button = GalleryPoint(0, 400 + 100);        // the middle of the count button
            Xdo("mousemove", "--window", window, button.X.ToString(), button.Y.ToString());
            Thread.Sleep(200);
            Xdo("click", "1");
            Thread.Sleep(200);
            var input = GalleryPoint(0, 1400 + 60);         // the name field: focus it, then type
            Xdo("mousemove", "--window", window, input.X.ToString(), input.Y.ToString());
            Thread.Sleep(200);
            Xdo("click", "1");
            // The field needs the focus before the first letter arrives, or the start of the name
            // is lost.
            Thread.Sleep(300);
            Xdo("type", "--delay", "80", "고양이");
            Xdo("mousemove", "--window", window, "5", "950");   // off the widgets, so nothing is hovered
            Assert.True(p.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, output.Result);
        var after = new Shot(path);
        // "클릭 횟수: 0" became "클릭 횟수: 1", and the echo line shows the typed name.
        Assert.True(Differences(before, after, GalleryRect(640, 1200, 110)) > 30, "the click count changed");
        // The echo line is separate from the field, so a change here means that the text reached
        // the scene and not just the input box.
        Assert.True(Differences(before, after, GalleryRect(1540, 1200, 90)) > 100, "the typed name is echoed");
        // The title did not move.
        Assert.Equal(0, Differences(before, after, GalleryRect(140, 1700, 180)));
    }

    [WindowFact]
    public void A_mouse_drag_scrolls_a_list()
    {
        DesktopProgram.MarkRan(nameof(A_mouse_drag_scrolls_a_list));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to drag (apt-get install xdotool)");
        var before = Screenshot("widgets-list.png", "--scene", DesktopApp.WidgetsScene, "--frames", "10", "--no-audio");

        var path = Path.Combine(DesktopProgram.ScreenshotDir, "widgets-list-dragged.png");
        File.Delete(path);
        using var p = DesktopProgram.Start("--scene", DesktopApp.WidgetsScene, "--frames", "420", "--screenshot", path, "--no-audio");
        var output = p.StandardOutput.ReadToEndAsync();
        try
        {
            var window = FindWindow(p);
            var start = GalleryPoint(0, 2900);   // on a row low in the list
            Xdo("mousemove", "--window", window, start.X.ToString(), start.Y.ToString());
            Thread.Sleep(200);
            Xdo("mousedown", "1");
            // The finger goes up slowly, over many frames, as a person drags.
            for (int i = 1; i <= 12; i++)
            {
                // Moves up 20 pixels at a time, 240 in all, with the button held down throughout.
                Xdo("mousemove", "--window", window, start.X.ToString(), (start.Y - i * 20).ToString());
                Thread.Sleep(40);
            }
            // Holds still before letting go, so the release comes at rest and not in the middle of
            // the movement.
            Thread.Sleep(200);
            Xdo("mouseup", "1");
            Xdo("mousemove", "--window", window, "5", "950");
            Assert.True(p.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, output.Result);
        var after = new Shot(path);
        // The rows moved under the finger: the list looks different, the title above it does not.
        Assert.True(Differences(before, after, GalleryRect(1900, 1400, 1200)) > 2000, "the list scrolled");
        // The title serves as the control: had the whole screen moved, it would differ as well.
        Assert.Equal(0, Differences(before, after, GalleryRect(140, 1700, 180)));
    }

    [WindowFact]
    public void A_screen_of_engine_widgets_shows_placeholder_art_and_counts_a_tap()
    {
        DesktopProgram.MarkRan(nameof(A_screen_of_engine_widgets_shows_placeholder_art_and_counts_a_tap));
        Assert.True(DesktopProgram.HasTool("xdotool"), "xdotool is needed to click (apt-get install xdotool)");
        var before = Screenshot("street.png", "--scene", StreetScene.Name, "--frames", "10", "--no-audio");
        Assert.True(before.DistinctColours() > 500, "pictures, not flat colour");
        // The same canvas-to-pixel factor as in GalleryPoint. It is used directly here because
        // this scene places widgets from the bottom and left edges too.
        const float k = 540f / Engine.UI.Canvas.DefaultReferenceWidth;
        var path = Path.Combine(DesktopProgram.ScreenshotDir, "street-tapped.png");
        File.Delete(path);
        using var p = DesktopProgram.Start("--scene", StreetScene.Name, "--frames", "300", "--screenshot", path, "--no-audio");
        var output = p.StandardOutput.ReadToEndAsync();
        try
        {
            var window = FindWindow(p);
            // The tap button's middle: 300 + 130 canvas units above the bottom edge.
            Xdo("mousemove", "--window", window, "270", ((int)(960 - 430 * k)).ToString());
            Thread.Sleep(200);
            Xdo("click", "1");
            Thread.Sleep(200);
            // Takes the pointer off the button, so the final picture shows no hover effect.
            Xdo("mousemove", "--window", window, "5", "600");
            Assert.True(p.WaitForExit(Timeout), "the program did not finish");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
        }
        Assert.True(p.ExitCode == 0, output.Result);
        var after = new Shot(path);
        // The coin count in the top bar went from 12,345 to 12,355.
        var coins = new Rect((40 + 230) * k, (40 + 110 - 60) * k, 700 * k, 120 * k);
        // A few changed digits alter few pixels, hence the low limit; the exact count is not read
        // from the picture.
        Assert.True(Differences(before, after, coins) > 20, "the coin count changed");
        Assert.Equal(0, Differences(before, after, new Rect(0, 300, 540, 100)));   // the staff row did not
    }

    [WindowFact]
    public void The_bench_prints_frame_costs()
    {
        DesktopProgram.MarkRan(nameof(The_bench_prints_frame_costs));
        var data = Path.Combine(Path.GetTempPath(), "catstreet-bench-data-" + Guid.NewGuid().ToString("N"));
        // Asks for 120 frames, while the line expected below reports 90, so 30 of them stay out of
        // the figures.
        var (code, output) = DesktopProgram.Run(Timeout, "--bench", "Sample", "--frames", "120", "--no-audio", "--data", data);
        Assert.True(code == 0, output);
        Assert.True(Directory.Exists(data), "--data names the persistent data folder, created at start");
        // Deleted before the output is checked, so a mismatch in the text does not leave the
        // folder behind.
        Directory.Delete(data, true);
        Assert.Matches(@"bench Sample: 90 frames .*update\+draw median [0-9.]+ ms, worst [0-9.]+ ms; allocated median \d+ B/frame", output);
        // Sprites and text share one texture: the sample's fifty-odd commands go out in a few draw calls
        // (one more for each clip change).
        var calls = int.Parse(System.Text.RegularExpressions.Regex.Match(output, @"(\d+) draw calls").Groups[1].Value);
        // Output without a draw call count fails one line earlier, where int.Parse throws on the
        // missing number.
        Assert.InRange(calls, 1, 5);
    }

    [WindowFact]
    public void An_unknown_scene_is_reported_with_the_known_ones()
    {
        DesktopProgram.MarkRan(nameof(An_unknown_scene_is_reported_with_the_known_ones));
        var (code, output) = DesktopProgram.Run(Timeout, "--scene", "Nowhere", "--frames", "5", "--no-audio");
        // Exit code 2 is also what bad design data gives, so the message must be checked to know
        // the cause.
        Assert.Equal(2, code);
        Assert.Contains("There is no scene \"Nowhere\"", output);
        Assert.Contains(SampleScene.Name, output);
    }

    /// <summary>
    /// Shrinks a rectangle by 4 pixels on each side, to count colours without borders and soft
    /// edges: 100 x 50 becomes 92 x 42.
    /// </summary>
    private static Rect Inset(Rect r) => new(r.X + 4, r.Y + 4, r.Width - 8, r.Height - 8);

    /// <summary>
    /// Asks xdotool every 200 ms, for up to 30 seconds, for a visible window belonging to the
    /// process, and returns its id as text for Xdo. Finding none yet is normal while the program
    /// starts.
    /// </summary>
    internal static string FindWindow(Process p)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            // Fails at once when the program has already ended, rather than waiting out the 30
            // seconds.
            Assert.False(p.HasExited, "the program ended before its window showed");
            var (code, output) = DesktopProgram.Tool("xdotool", "search", "--onlyvisible", "--pid", p.Id.ToString());
            // Tool joins standard output and error output, so warnings may be mixed in; the first
            // line made up of digits alone is taken as the id.
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault(l => l.All(char.IsDigit));
            if (code == 0 && id != null) return id;
            Thread.Sleep(200);
        }
        throw new TimeoutException("the window did not appear");
    }

    /// <summary>
    /// Runs one xdotool command and fails the test if it reports an error. It returns after xdotool
    /// has ended, so events are sent in the order of the calls, though the program may handle them
    /// later.
    /// </summary>
    internal static void Xdo(params string[] args)
    {
        var (code, output) = DesktopProgram.Tool("xdotool", args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)}: {output}");
    }
}
