namespace Engine.UI;

/// <summary>
/// A text drawn with the host's font: size in canvas units, bold, 3x3 alignment, colour, line spacing, wrapping or
/// overflowing horizontally, truncating or overflowing vertically, optional best fit, and the rich-text tags of
/// <see cref="RichText"/>. The parsed spans and the laid-out lines are cached: an unchanged text makes no garbage.
/// A label rewritten many times a second (a coin counter) can be written from characters with
/// <see cref="SetChars"/>, which makes no string at all.
/// </summary>
public sealed partial class Text : Graphic, ITextTarget
{
    private string _text = "";
    // Characters written by SetChars and not turned into a string yet (_text is stale while _fromChars is set).
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private bool _fromChars;
    private readonly List<TextSpan> _spans = new();
    private readonly TextLayout _layout = new();
    private string? _parsedFor;
    private bool _parsedRich, _parsedBold;
    private LayoutKey _key;
    private bool _layoutValid;
    private float _fittedSize;

    private readonly record struct LayoutKey(string Text, float Size, bool Bold, bool Rich, float Width, float Height,
        float LineSpacing, HorizontalWrapMode H, VerticalWrapMode V, bool BestFit, float MinSize, ITextMeasurer Measurer);

    string ITextTarget.Text { get => Value; set => Value = value; }

    /// <summary>The source text (with its tags).</summary>
    public string Value
    {
        get
        {
            Materialise();
            return _text;
        }
        // The same characters again (a label rewritten every frame) keep the string already parsed and laid out.
        set
        {
            value ??= "";
            _fromChars = false;
            if (!string.Equals(_text, value, StringComparison.Ordinal)) _text = value;
        }
    }

    /// <summary>
    /// Writes the text from characters without making a string: for a plain label that changes many times a
    /// second. While it holds characters, a one-line label is drawn character by character from shared
    /// one-character strings; anything that needs more (tags, wrapping, best fit, or reading <see cref="Value"/>)
    /// turns the characters into a string first, and the label behaves exactly as if <see cref="Value"/> had been set.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(_fromChars ? _chars.AsSpan(0, _charCount) : _text.AsSpan())) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 16)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _plainValid = false;
    }

    /// <summary>The characters written by <see cref="SetChars"/> become the text's string.</summary>
    private void Materialise()
    {
        if (!_fromChars) return;
        _fromChars = false;
        var chars = _chars.AsSpan(0, _charCount);
        if (!chars.SequenceEqual(_text)) _text = new string(chars);
    }

    public float FontSize { get; set; } = 40f;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public bool SupportRichText { get; set; } = true;
    /// <summary>Shrinks the size (down to <see cref="ResizeTextMinSize"/>) until the text fits its rectangle.</summary>
    public bool ResizeTextForBestFit { get; set; }
    public float ResizeTextMinSize { get; set; } = 10f;

    /// <summary>The size actually used (differs from <see cref="FontSize"/> under best fit).</summary>
    public float UsedFontSize { get { EnsureLayout(); return _fittedSize; } }

    /// <summary>The laid-out lines for the current rectangle.</summary>
    public TextLayout Layout { get { EnsureLayout(); return _layout; } }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            Parse();
            if (_spans.Count == 1 && _spans[0].Length == _text.Length) return _text;
            var sb = new System.Text.StringBuilder(_text.Length);
            foreach (var s in _spans) sb.Append(_text, s.Start, s.Length);
            return sb.ToString();
        }
    }

    private readonly TextLayout _measure = new();
    private (string Text, float Size, bool Bold, bool Rich, float Spacing, float Width, ITextMeasurer M) _prefWKey, _prefHKey;
    private float _prefW, _prefH;

    /// <summary>Width of the text on one line per paragraph (no wrapping).</summary>
    public float PreferredWidth
    {
        get
        {
            if (PlainLine(out _)) return _plainWidth;
            Parse();
            var key = (_text, FontSize, Bold, SupportRichText, LineSpacing, 0f, Measurer);
            if (key == _prefWKey && ReferenceEquals(_measure.BuiltFor, this)) return _prefW;
            _measure.BuiltFor = this;
            _measure.Build(_text, _spans, FontSize, key.Measurer, LineSpacing, float.PositiveInfinity, float.PositiveInfinity);
            _prefWKey = key;
            return _prefW = _measure.Width;
        }
    }

    /// <summary>Height of the text wrapped to the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            Parse();
            float w = HorizontalOverflow == HorizontalWrapMode.Wrap ? (RectTransform?.Size.X ?? float.PositiveInfinity) : float.PositiveInfinity;
            var key = (_text, FontSize, Bold, SupportRichText, LineSpacing, w, Measurer);
            if (key == _prefHKey && ReferenceEquals(_measure.BuiltFor, this)) return _prefH;
            _measure.BuiltFor = this;
            _measure.Build(_text, _spans, FontSize, key.Measurer, LineSpacing, w, float.PositiveInfinity);
            _prefHKey = key;
            return _prefH = _measure.Height;
        }
    }

    public override float PreferredSize(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    private static ITextMeasurer Measurer => Runtime.CurrentOrNull?.Host.TextMeasurer ?? EstimatingMeasurer.Instance;

    private void Parse()
    {
        Materialise();
        if (ReferenceEquals(_parsedFor, _text) && _parsedRich == SupportRichText && _parsedBold == Bold) return;
        RichText.Parse(_text, Bold, _spans, SupportRichText);
        _parsedFor = _text;
        _parsedRich = SupportRichText;
        _parsedBold = Bold;
        _layoutValid = false;
    }

    private void EnsureLayout()
    {
        Parse();
        var size = RectTransform?.Size ?? Vector2.Zero;
        var key = new LayoutKey(_text, FontSize, Bold, SupportRichText, size.X, size.Y, LineSpacing, HorizontalOverflow, VerticalOverflow,
            ResizeTextForBestFit, ResizeTextMinSize, Measurer);
        if (_layoutValid && key == _key && ReferenceEquals(_layout.BuiltFor, this)) return;
        _layout.BuiltFor = this;
        _key = key;
        _layoutValid = true;
        float maxW = HorizontalOverflow == HorizontalWrapMode.Wrap ? size.X : float.PositiveInfinity;
        float maxH = VerticalOverflow == VerticalWrapMode.Truncate ? size.Y : float.PositiveInfinity;
        var m = key.Measurer;
        float fs = FontSize;
        if (ResizeTextForBestFit)
        {
            // the largest whole size from the minimum up to the font size that fits the rectangle
            float min = Math.Max(1f, Math.Min(ResizeTextMinSize, FontSize));
            if (!Fits(fs, maxW, size, m))
            {
                int lo = (int)MathF.Ceiling(min), hi = (int)MathF.Floor(fs) - 1;
                float best = min;
                while (lo <= hi)
                {
                    int mid = lo + (hi - lo) / 2;
                    if (Fits(mid, maxW, size, m)) { best = mid; lo = mid + 1; }
                    else hi = mid - 1;
                }
                fs = best;
            }
        }
        _fittedSize = fs;
        _layout.Build(_text, _spans, fs, m, LineSpacing, maxW, maxH);
    }

    private bool Fits(float fontSize, float maxW, Vector2 size, ITextMeasurer m)
    {
        _layout.Build(_text, _spans, fontSize, m, LineSpacing, maxW, float.PositiveInfinity);
        return _layout.Height <= size.Y + 0.01f && _layout.Width <= size.X + 0.01f;
    }

    /// <summary>Where the caret after the last character sits, in local units (bottom of the last line), and the line height.</summary>
    public Vector2 EndCaretPosition(out float lineHeight)
    {
        EnsureLayout();
        var r = RectTransform?.LocalRect ?? default;
        float size = _fittedSize;
        lineHeight = Measurer.LineHeight(size);
        if (_layout.Lines.Count == 0)
        {
            var o = AlignOrigin(r, 0, lineHeight, 0);
            return new Vector2(o.X, o.Y - lineHeight);
        }
        var last = _layout.Lines[^1];
        var origin = AlignOrigin(r, last.Width, _layout.Height, last.Top);
        float endX = 0;
        if (last.Runs.Count > 0) endX = last.Runs[^1].X + last.Runs[^1].Width;
        lineHeight = last.Height;
        return new Vector2(origin.X + endX, origin.Y - last.Height);
    }

    /// <summary>The local top-left of a line: x of its start, y of its top.</summary>
    private Vector2 AlignOrigin(Rect r, float lineWidth, float blockHeight, float lineTop)
    {
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float x = col switch { 0 => r.XMin, 1 => r.XMin + (r.Width - lineWidth) / 2f, _ => r.XMax - lineWidth };
        float top = row switch { 0 => r.YMax, 1 => r.YMax - (r.Height - blockHeight) / 2f, _ => r.YMin + blockHeight };
        return new Vector2(x, top - lineTop);
    }

    public override void Draw(UIDrawContext ctx)
    {
        if (_fromChars ? _charCount == 0 : _text.Length == 0) return;
        var baseColor = FinalColor(ctx);
        if (baseColor.A <= 0f) return;
        if (DrawPlainLine(ctx, baseColor)) return;
        EnsureLayout();
        var r = RectTransform?.LocalRect ?? default;
        var m = ctx.Matrix;
        float sy = ctx.ScaleY;
        bool moving = InMotion(FontSize * sy, FontSize * ctx.CanvasScale);
        var measurer = ctx.Measurer;
        foreach (var line in _layout.Lines)
        {
            var o = AlignOrigin(r, line.Width, _layout.Height, line.Top);
            foreach (var run in line.Runs)
            {
                if (run.Text.Length == 0 || run.Size * sy < 0.5f) continue; // empty, or shrunk to nothing (a pop-up growing from zero)
                // runs of a smaller size sit on the line's bottom
                float drop = line.Height - measurer.LineHeight(run.Size);
                var topLeft = Vector2.Transform(new Vector2(o.X + run.X, o.Y - drop), m);
                var color = run.Color is { } rc ? new Color(rc.R * StateTint.R, rc.G * StateTint.G, rc.B * StateTint.B, rc.A * baseColor.A) : baseColor;
                ctx.List.AddText(run.Text, topLeft, run.Size * sy, color, run.Bold, Owner, moving);
            }
        }
    }
}

public sealed partial class Text
{
    /// <summary>
    /// The characters written by <see cref="SetChars"/> when they form one plain line that the normal layout would
    /// keep whole: no tags, breaks, surrogates or trailing spaces, no best fit, and narrow enough where it wraps.
    /// </summary>
    // The plain line measured for the characters, the size, the weight and the measurer it was measured with.
    private float[] _plainX = Array.Empty<float>();
    private float _plainWidth;
    private bool _plainValid, _plainBold;
    private float _plainSize;
    private ITextMeasurer? _plainMeasurer;

    private bool PlainLine(out ReadOnlySpan<char> chars)
    {
        chars = _chars.AsSpan(0, _charCount);
        if (!_fromChars || ResizeTextForBestFit || chars.Length == 0 || chars[^1] == ' ') return false;
        foreach (char ch in chars)
        {
            if (ch is '\n' or '\r' || char.IsSurrogate(ch) || (ch == '<' && SupportRichText)) return false;
        }
        MeasurePlainLine(chars, Measurer);
        return HorizontalOverflow == HorizontalWrapMode.Overflow
               || _plainWidth <= (RectTransform?.Size.X ?? float.PositiveInfinity) + 0.01f;
    }

    /// <summary>Where each character starts on the line (kerning included) and the line's width; measured again only when something changed.</summary>
    private void MeasurePlainLine(ReadOnlySpan<char> chars, ITextMeasurer measurer)
    {
        if (_plainValid && _plainSize == FontSize && _plainBold == Bold && ReferenceEquals(_plainMeasurer, measurer)) return;
        if (_plainX.Length < chars.Length) _plainX = new float[_chars.Length];
        for (int i = 0; i < chars.Length; i++) _plainX[i] = i == 0 ? 0f : measurer.Measure(chars[..i], FontSize, Bold).X;
        _plainWidth = measurer.Measure(chars, FontSize, Bold).X;
        _plainSize = FontSize;
        _plainBold = Bold;
        _plainMeasurer = measurer;
        _plainValid = true;
    }

    /// <summary>Draws a plain line of characters one by one, where the normal layout would put the whole line.</summary>
    private bool DrawPlainLine(UIDrawContext ctx, Color color)
    {
        if (!PlainLine(out var chars)) return false;
        float size = FontSize;
        float sy = ctx.ScaleY;
        bool moving = InMotion(size * sy, size * ctx.CanvasScale);
        if (size * sy < 0.5f) return true;
        float height = ctx.Measurer.LineHeight(size) * LineSpacing;
        var o = AlignOrigin(RectTransform?.LocalRect ?? default, _plainWidth, height, 0f);
        var m = ctx.Matrix;
        for (int i = 0; i < chars.Length; i++)
        {
            var topLeft = Vector2.Transform(new Vector2(o.X + _plainX[i], o.Y), m);
            ctx.List.AddText(OneCharacter(chars[i]), topLeft, size * sy, color, Bold, Owner, moving);
        }
        return true;
    }

    // The size on screen the text was last drawn at (NaN before its first drawing).
    private float _drawnSize = float.NaN;

    /// <summary>
    /// Whether the size on screen differs from the last frame's (then it is remembered for the next). A first
    /// drawing counts as settled at the canvas's own scale, and as in motion when something scales it (a popup
    /// opens growing from nothing).
    /// </summary>
    private bool InMotion(float screenSize, float canvasSize)
    {
        float last = float.IsNaN(_drawnSize) ? canvasSize : _drawnSize;
        _drawnSize = screenSize;
        return MathF.Abs(screenSize - last) > 0.01f * MathF.Max(1f, last);
    }

    private static readonly Dictionary<char, string> s_oneCharacter = new();

    /// <summary>A shared string of one character.</summary>
    private static string OneCharacter(char ch)
    {
        lock (s_oneCharacter)
        {
            if (!s_oneCharacter.TryGetValue(ch, out var s)) s_oneCharacter[ch] = s = ch.ToString();
            return s;
        }
    }
}

/// <summary>Used to lay text out when no host is present: a wide character is one em, any other half an em.</summary>
internal sealed class EstimatingMeasurer : ITextMeasurer
{
    public static readonly EstimatingMeasurer Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0;
        foreach (var ch in text) w += TextLayout.IsWide(ch) ? fontSize : fontSize * 0.5f;
        return new Vector2(w, LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
