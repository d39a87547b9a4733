/*
 * Follows text from markup to drawing commands: RichText.Parse cuts the source into styled spans,
 * TextLayout.Build breaks the spans into lines of runs, and the Text component lays itself out
 * from its rectangle and hands the runs to the frame. The parser tests need no runtime. The layout
 * tests do, since the measurer comes from the host, and they create one per test and dispose it.
 * With the headless measurer's fixed character widths, the expected breaks and positions can be
 * worked out by hand.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Spans written as text[b][#RRGGBBAA][size] joined by '|'.</summary>
    private static string Spans(string source)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(source, false, spans);
        // A span is a start and length into the source, so the tags drop out because no span
        // covers them. Unset styles print nothing, which makes a plain span just its text.
        return string.Join("|", spans.Select(s =>
            source.Substring(s.Start, s.Length) + (s.Bold ? "[b]" : "") + (s.Color is { } c ? $"[{c.ToHex()}]" : "") + (s.Size is { } z ? $"[{z}]" : "")));
    }

    /// <summary>
    /// A closing tag brings back the style around it, not the default: in the red, green, red row
    /// "c" is red again after the inner colour closes. Nested bold counts its openings, so "y"
    /// stays bold until the second closing tag. Six-digit colours get an alpha of FF, and
    /// neighbouring spans of equal style are not merged.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<b>굵게</b> 그리고 <color=#C00A0A>빨강</color>", "굵게[b]| 그리고 |빨강[#C00A0AFF]")]
    [InlineData("<color=#11223344>x</color>", "x[#11223344]")]
    [InlineData("<color=#FF0000><b>a<size=20>b</size></b>c</color>d", "a[b][#FF0000FF]|b[b][#FF0000FF][20]|c[#FF0000FF]|d")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "a[#FF0000FF]|b[#00FF00FF]|c[#FF0000FF]")]
    [InlineData("<b><b>x</b>y</b>z", "x[b]|y[b]|z")]
    [InlineData("<size=30>큰<size=10>작은</size>큰</size>", "큰[30]|작은[10]|큰[30]")]
    public void Known_tags_style_their_spans_and_nest(string source, string expected) => Assert.Equal(expected, Spans(source));

    /// <summary>
    /// A tag that is not understood is ordinary text: it starts no new span and takes on the style
    /// around it, so the last row gives one bold span with the i tags inside. A closing tag with
    /// nothing open, or whose opening was rejected, stays visible too.
    /// </summary>
    [Theory]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("a</b>b", "a</b>b")]
    [InlineData("5 <3 and <unclosed", "5 <3 and <unclosed")]
    [InlineData("<b>x<i>y</i></b>", "x<i>y</i>[b]")]
    public void Unknown_or_broken_tags_are_drawn_as_they_stand(string source, string expected) => Assert.Equal(expected, Spans(source));

    /// <summary>
    /// The end of the source closes whatever is open, and the last row shows that text before the
    /// tag keeps its own plain span.
    /// </summary>
    [Theory]
    [InlineData("<b>abc", "abc[b]")]
    [InlineData("<color=#0000FF>파랑 <b>굵게", "파랑 [#0000FFFF]|굵게[b][#0000FFFF]")]
    [InlineData("a<size=20>b", "a|b[20]")]
    public void A_tag_left_open_lasts_to_the_end(string source, string expected) => Assert.Equal(expected, Spans(source));

    /// <summary>
    /// Strip follows the same rule as the parser: known tags go, while the unknown i tag remains
    /// because a reader would see it drawn.
    /// </summary>
    [Fact]
    public void Strip_leaves_what_a_reader_sees() =>
        Assert.Equal("굵게 그리고 빨강 <i>", RichText.Strip("<b>굵게</b> 그리고 <color=#C00A0A>빨강</color> <i>"));
}

/// <summary>
/// xUnit makes a new instance for each test case, so each gets its own runtime, and the field is
/// set before the static Lines helper reads Runtime.Current. The window gives half a pixel per
/// canvas unit.
/// </summary>
public class TextLayoutTests : IDisposable
{
    // The headless measurer: a Hangul syllable is one em wide, anything else half an em; lines are 1.2 em.
    private readonly HeadlessRuntime _rt = new(960, 1920);
    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Lays text out by width alone, the height being unlimited, and returns one string per line.
    /// The end of each line is trimmed because the space at a wrap stays in the line's runs.
    /// </summary>
    private static string[] Lines(string text, float width, float size = 10f)
    {
        var spans = new List<TextSpan>();
        RichText.Parse(text, false, spans);
        var layout = new TextLayout();
        layout.Build(text, spans, size, Runtime.Current.Host.TextMeasurer, 1f, width, float.PositiveInfinity);
        return layout.Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text)).TrimEnd()).ToArray();
    }

    /// <summary>
    /// At size 10 a Hangul syllable is 10 wide and other characters are 5. "hello world" needs 55,
    /// so it fits at exactly 55 and breaks at 54. "고양이가 좋" is 40 + 5 + 10 = 55, which fits in 60
    /// but not in 45. A word wider than the line is cut, four letters to a width of 20, and an
    /// empty line between two breaks is kept.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 60f, "hello world/foo")]
    [InlineData("hello world foo", 55f, "hello world/foo")]
    [InlineData("hello world foo", 54f, "hello/world foo")]
    [InlineData("가나다라마바", 35f, "가나다/라마바")]
    [InlineData("고양이가 좋아요", 45f, "고양이가/좋아요")]
    [InlineData("고양이가 좋아요", 60f, "고양이가 좋/아요")]
    [InlineData("abcdefghij", 20f, "abcd/efgh/ij")]
    [InlineData("a\nb\n\nc", 100f, "a/b//c")]
    [InlineData("클릭 횟수: 3", 1000f, "클릭 횟수: 3")]
    [InlineData("<b>굵게</b> 그리고 <color=#C00A0A>빨강</color>", 30f, "굵게/그리고/빨강")]
    [InlineData("<b>굵게</b> 그리고 <color=#C00A0A>빨강</color>", 45f, "굵게 그리/고 빨강")]
    public void Wraps_latin_at_spaces_and_hangul_between_syllables(string text, float width, string expected) =>
        Assert.Equal(expected, string.Join("/", Lines(text, width)));

    /// <summary>
    /// Three syllables fill the width of 30 exactly and the full stop needs 5 more. Rather than
    /// start a line with it, the wrap takes the syllable before it along.
    /// </summary>
    [Fact]
    public void Punctuation_stays_with_the_syllable_before_it() =>
        Assert.Equal("가나/다.", string.Join("/", Lines("가나다.", 30f)));

    private Text MakeText(string value, float w, float h)
    {
        var canvas = UIFactory.CreateCanvas();
        var t = UIFactory.CreateText(canvas.Transform, "t", value, 100f, TextAnchor.UpperLeft);
        t.RectTransform!.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(w, h), Vector2.Zero);
        return t;
    }

    [Fact]
    public void Vertical_truncate_drops_lines_that_do_not_fit_but_keeps_the_first()
    {
        var t = MakeText("가\n나\n다", 500, 250); // lines are 120 tall
        // Two lines take 240 of the 250 units and a third would need 360. Lines holds what is
        // kept, TotalLines what the text came to before truncation.
        Assert.Equal(2, t.Layout.Lines.Count);
        Assert.Equal(3, t.Layout.TotalLines);
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        // No frame has run since the overflow mode changed: reading Layout must itself notice a
        // changed property or size.
        Assert.Equal(3, t.Layout.Lines.Count);
        t.VerticalOverflow = VerticalWrapMode.Truncate;
        t.RectTransform!.SizeDelta = new Vector2(500, 10);
        // One line is kept although 10 units cannot hold its 120.
        Assert.Single(t.Layout.Lines);
    }

    [Fact]
    public void Horizontal_overflow_keeps_one_line_and_best_fit_shrinks_to_the_rectangle()
    {
        var t = MakeText("가나다라마", 300, 300);
        Assert.Equal(2, t.Layout.Lines.Count); // wrapped: 3 + 2 syllables of 100
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Single(t.Layout.Lines);
        // The five syllables keep their full 500 units, past the 300 of the rectangle.
        Assert.Equal(500f, t.Layout.Width);
        // Best fit still respects the width under horizontal overflow, so the size falls from 100
        // to 60 instead of the line running out of the rectangle.
        t.ResizeTextForBestFit = true;
        t.ResizeTextMinSize = 20;
        Assert.Equal(60f, t.UsedFontSize); // 5 syllables of 60 = 300
        Assert.Single(t.Layout.Lines);
        t.FontSize = 1e7f; // an absurd size still settles at once
        Assert.Equal(60f, t.UsedFontSize);
        // 28 syllables in 300 units would need a size of about 10.7, so the minimum of 20 wins.
        t.Value = "가나다라마바사아자차카타파하가나다라마바사아자차카타파하";
        Assert.Equal(20f, t.UsedFontSize); // never below the minimum
    }

    /// <summary>
    /// dx and dy are the free space left of and above the text, in canvas units. The rectangle
    /// leaves 500 - 200 = 300 across and 300 - 120 = 180 down; centring takes half of each, 150 and
    /// 90.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 150f, 90f)]
    [InlineData(TextAnchor.LowerRight, 300f, 180f)]
    [InlineData(TextAnchor.UpperRight, 300f, 0f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 180f)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor anchor, float dx, float dy)
    {
        // rectangle 500 x 300 units at the canvas's top-left corner; the text is 200 x 120 units
        var canvas = UIFactory.CreateCanvas();
        var t = UIFactory.CreateText(canvas.Transform, "t", "가나", 100f, anchor);
        t.RectTransform!.Set(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(500, 300), new Vector2(0, 1));
        _rt.Frame();
        var cmd = _rt.Host.LastFrame.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal("가나", cmd.Text);
        Assert.Equal(50f, cmd.FontSize, 3); // 100 units at half a pixel per unit
        // Drawing positions are window pixels, so the unit offsets are halved. The rectangle sits
        // in the window's top-left corner and adds nothing to them.
        Assert.Equal(dx / 2f, cmd.TextPosition.X, 2);
        Assert.Equal(dy / 2f, cmd.TextPosition.Y, 2);
    }

    [Fact]
    public void Text_whose_size_on_screen_changes_is_marked_in_motion_until_it_settles()
    {
        var canvas = UIFactory.CreateCanvas();
        var popup = UIFactory.CreateRect("Popup", canvas.Transform);
        var byString = UIFactory.CreateText(popup, "string", "가나", 100f);
        var byChars = UIFactory.CreateText(popup, "chars", "", 100f);
        // Set from characters rather than a string, as the motion mark has to work for both ways
        // of drawing.
        byChars.SetChars("12");
        // A popup that opens growing from small: its text is in motion from its first drawing.
        var opening = UIFactory.CreateRect("Opening", canvas.Transform);
        opening.LocalScale = new Vector3(0.1f, 0.1f, 1f);
        var growing = UIFactory.CreateText(opening, "growing", "다라", 100f);
        // Text set from characters can be drawn by several commands, so they are grouped by source
        // and the whole group has to agree. GroupBy keeps the order of first appearance, which
        // puts the string text at index 0 and the character text at 1. The growing text is left
        // out because it is checked by itself.
        bool[] Motion() => _rt.Host.LastFrame.Where(c => c.Kind == DrawKind.Text && c.Source != growing.Owner)
            .GroupBy(c => c.Source).Select(g => g.All(c => c.TextInMotion)).ToArray();
        bool Growing() => _rt.Host.LastFrame.Single(c => c.Source == growing.Owner).TextInMotion;
        _rt.Frame();
        Assert.Equal(new[] { false, false }, Motion()); // first drawn at the canvas's scale: settled
        // There is no earlier frame to compare with here; being drawn at a tenth of the canvas's
        // scale is enough to count as motion.
        Assert.True(Growing());
        foreach (float scale in new[] { 0.5f, 0.8f })
        {
            // Each pass changes the scale from that of the frame before, 1 to 0.5 and then to 0.8,
            // so both texts are in motion both times.
            popup.LocalScale = new Vector3(scale, scale, 1f);
            _rt.Frame();
            Assert.Equal(new[] { true, true }, Motion());
        }
        _rt.Frame();
        Assert.Equal(new[] { false, false }, Motion()); // the same size as the frame before
        Assert.False(Growing()); // held small: settled from its second frame
        // A new font size changes the size on screen just as a scale does, but only for this text:
        // its neighbour under the same popup stays settled.
        byString.FontSize = 120f;
        _rt.Frame();
        Assert.Equal(new[] { true, false }, Motion());
    }

    [Fact]
    public void Rich_runs_keep_their_colours_and_fade_with_the_text()
    {
        var t = MakeText("<b>굵게</b> 그리고 <color=#C00A0A>빨강</color>", 1500, 200);
        t.Color = new Color(0, 0, 0, 0.5f);
        _rt.Frame();
        var runs = _rt.Host.LastFrame.Where(c => c.Kind == DrawKind.Text).ToArray();
        // The line is 800 units wide in a rectangle of 1500, so nothing wraps and there is one
        // command per span. The spaces around the middle word belong to its run.
        Assert.Equal(new[] { "굵게", " 그리고 ", "빨강" }, runs.Select(r => r.Text));
        Assert.Equal(new[] { true, false, false }, runs.Select(r => r.Bold));
        // Red, green and blue come from the tag, while the opacity comes from the text's own
        // colour: the tag's full alpha combined with 0.5 gives 0.5. A label that fades therefore
        // takes its coloured parts along.
        Assert.Equal(new Color(0xC0 / 255f, 0x0A / 255f, 0x0A / 255f, 0.5f), runs[2].Color);
        Assert.Equal(0.5f, runs[0].Color.A);
        // runs follow one another on the line
        Assert.True(runs[1].TextPosition.X > runs[0].TextPosition.X && runs[2].TextPosition.X > runs[1].TextPosition.X);
    }

    /// <summary>
    /// Characters are drawn one by one but have to be aligned as a whole line, so the centred and
    /// right-hand anchors check that the start is worked out from the full width.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void A_counter_written_from_characters_draws_as_its_string_would_and_makes_no_garbage(TextAnchor anchor)
    {
        var canvas = UIFactory.CreateCanvas();
        // Both labels get the same rectangle and lie on top of each other, so their drawing
        // positions can be compared directly.
        Text Label(string name)
        {
            var t = UIFactory.CreateText(canvas.Transform, name, "", 100f, anchor);
            t.RectTransform!.Set(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(900, 300), new Vector2(0, 1));
            return t;
        }
        var byString = Label("string");
        var byChars = Label("chars");
        byString.Value = "105만5379원";
        byChars.SetChars("105만5379원");
        _rt.Frame();
        var whole = _rt.Host.LastFrame.Single(c => c.Source == byString.Owner);
        // The string arrives as a single command, the characters as one command each; joined in
        // order they have to give the same text.
        var each = _rt.Host.LastFrame.Where(c => c.Source == byChars.Owner).ToArray();
        Assert.Equal(whole.Text, string.Concat(each.Select(c => c.Text)));
        Assert.Equal(whole.TextPosition, each[0].TextPosition);
        // The last character ends where the whole line ends (digits are half an em, Hangul one em, here 50 px).
        Assert.Equal(whole.TextPosition.X + 7 * 25f + 2 * 50f, each[^1].TextPosition.X + 50f, 2);
        Assert.Equal((whole.FontSize, whole.Color, whole.Bold), (each[3].FontSize, each[3].Color, each[3].Bold));
        Assert.Equal(byString.PreferredWidth, byChars.PreferredWidth, 3);
        Assert.Equal("105만5379원", byChars.Value);

        // Counting up once every character has been seen: no garbage at all.
        _rt.Host.RecordFrames = false;
        // Shared by all the counts so that the test itself allocates nothing. A long takes at most
        // 20 characters, which leaves room for the suffix.
        var buffer = new char[24];
        // Writes the number into the buffer, puts the suffix behind it and passes on just the
        // filled part. No string is made on the way, so any bytes counted below come from the text
        // or the frame.
        void Count(long n)
        {
            n.TryFormat(buffer, out int written, default, System.Globalization.CultureInfo.InvariantCulture);
            buffer[written] = '원';
            byChars.SetChars(buffer.AsSpan(0, written + 1));
            _rt.Frame();
        }
        // Warm-up: the last digit runs from 0 to 9, so each digit and the suffix has been drawn
        // before measuring starts. The measured numbers have the same seven digits, so nothing has
        // to grow for a longer text.
        for (long n = 1_000_000; n < 1_000_010; n++) Count(n);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (long n = 2_000_000; n < 2_000_100; n++) Count(n);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The character-by-character way covers a single plain line. Text that wraps or holds markup
    /// must come out as if it had been set through Value, so a second text with the same rectangle
    /// serves as the reference.
    /// </summary>
    [Fact]
    public void Characters_that_need_more_than_one_plain_line_are_laid_out_as_their_string()
    {
        var wrapping = MakeText("", 300, 1000);
        var reference = MakeText("", 300, 1000);
        const string long_ = "고양이 거리에 오신 것을 환영합니다";
        wrapping.SetChars(long_);
        reference.Value = long_;
        _rt.Frame();
        var a = _rt.Host.LastFrame.Where(c => c.Source == wrapping.Owner).Select(c => (c.Text, c.TextPosition.Y)).ToArray();
        var b = _rt.Host.LastFrame.Where(c => c.Source == reference.Owner).Select(c => (c.Text, c.TextPosition.Y)).ToArray();
        // Guards the comparison: if the reference fitted on one line, equal results would say
        // nothing about wrapping.
        Assert.True(b.Select(r => r.Y).Distinct().Count() > 1, "the reference wraps");
        Assert.Equal(b, a);

        // Tags given as characters are parsed as well: one bold command comes out and the markup
        // is not drawn.
        wrapping.SetChars("<b>굵게</b>");
        _rt.Frame();
        var bold = _rt.Host.LastFrame.Single(c => c.Source == wrapping.Owner);
        Assert.Equal(("굵게", true), (bold.Text, bold.Bold));
    }

    [Fact]
    public void Steady_frames_reuse_the_laid_out_strings()
    {
        var t = MakeText("고양이 거리에 오신 것을 환영합니다", 600, 1000);
        _rt.Frame();
        var first = _rt.Host.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToArray();
        _rt.Frame();
        var second = _rt.Host.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToArray();
        // Makes sure the text is drawn in several pieces, so the loop below compares more than one
        // string.
        Assert.True(first.Length > 1);
        Assert.Equal(first.Length, second.Length);
        // Same compares references, not contents: a second frame that built equal strings anew
        // would fail.
        for (int i = 0; i < first.Length; i++) Assert.Same(first[i], second[i]);

        // Keeping the strings must not outlive the text they were made from, so a new value has to
        // show in the next frame.
        t.Value = "바뀐 글";
        _rt.Frame();
        Assert.Equal("바뀐 글", _rt.DrawnTextOf(t.Owner));
    }
}

public class TextCopyTests : UiFixture
{
    [Fact]
    public void Copies_of_a_text_lay_out_their_own_lines()
    {
        var template = SceneObject.CreateTemplate("row");
        template.RectTransform!.SizeDelta = new Vector2(800, 200);
        var label = template.AddComponent<Text>();
        label.Value = "원본";
        label.FontSize = 60;
        // Reading Layout here matters: the template holds a finished layout when it is copied, and
        // a copy that shared it would draw or overwrite the template's lines.
        Assert.Single(label.Layout.Lines); // the template has laid out once already

        var a = SceneObject.Instantiate(template, Canvas.Transform);
        var b = SceneObject.Instantiate(template, Canvas.Transform);
        b.RectTransform!.AnchoredPosition = new Vector2(0, -400);
        var same = SceneObject.Instantiate(template, Canvas.Transform);
        same.RectTransform!.AnchoredPosition = new Vector2(0, 400);
        a.GetComponent<Text>()!.Value = "첫째 줄";
        b.GetComponent<Text>()!.Value = "둘째 줄";
        Rt.Frame();
        Assert.Equal("첫째 줄", Rt.DrawnTextOf(a));
        Assert.Equal("둘째 줄", Rt.DrawnTextOf(b));
        // This copy's text was not changed after copying, so it shows that the edits to its
        // siblings do not reach it. The template's own lines are checked next for the same reason.
        Assert.Equal("원본", Rt.DrawnTextOf(same));
        Assert.Equal("원본", string.Concat(label.Layout.Lines[0].Runs.Select(r => r.Text)));
    }
}

public class TextRobustnessTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new(540, 960);
    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Garbled_markup_never_throws_and_every_visible_character_is_laid_out_once()
    {
        // Pieces of the known tags mixed with Latin, Hangul, a space, a tab and a line break, so
        // that random picks often come close to valid markup.
        var alphabet = "<>/=#bcolrsiz0F9 가나\n\t.".ToCharArray();
        // The fixed seed gives the same strings on each run, so a failing case can be repeated.
        var random = new Random(1234);
        var spans = new List<TextSpan>();
        // The span list and the layout are reused for all 3000 strings, so Parse and Build must
        // clear what the last round left, or the counts below would not match.
        var layout = new TextLayout();
        var m = _rt.Host.TextMeasurer;
        for (int n = 0; n < 3000; n++)
        {
            // The length runs from 0 to 39, so empty text is among the cases.
            var chars = new char[random.Next(0, 40)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            var s = new string(chars);
            RichText.Parse(s, false, spans);
            int visible = spans.Sum(x => x.Length);
            Assert.True(visible <= s.Length);
            // About a quarter of the rounds have no width limit. The others use 0 to 199, which
            // includes widths too small for a single character; those must still place all of
            // them.
            float width = random.Next(0, 4) == 0 ? float.PositiveInfinity : random.Next(0, 200);
            layout.Build(s, spans, 10f, m, 1f, width, float.PositiveInfinity);
            int laidOut = layout.Lines.Sum(l => l.Runs.Sum(r => r.Text.Length));
            // Line breaks end a line without being part of a run, so they are not counted. Other
            // characters are, including spaces at a wrap, which is why the sum also catches text
            // that was dropped or laid out twice.
            int expected = spans.Sum(x => s.Substring(x.Start, x.Length).Count(ch => ch != '\n' && ch != '\r'));
            Assert.True(laidOut == expected, $"'{s}' at {width}: {laidOut} of {expected} characters");
        }
    }
}
