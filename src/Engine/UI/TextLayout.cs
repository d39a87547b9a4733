namespace Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>One drawn piece of a line: characters in one style, at an x offset from the line's start.</summary>
public sealed class TextRun
{
    public string Text = "";
    public float X;
    public float Width;
    public float Size;
    public bool Bold;
    public Color? Color;
}

public sealed class TextLine
{
    public readonly List<TextRun> Runs = new();
    /// <summary>Width without trailing spaces (what alignment uses).</summary>
    public float Width;
    /// <summary>The tallest run's line height, before line spacing.</summary>
    public float Height;
    /// <summary>Top of the line below the top of the block.</summary>
    public float Top;
}

/// <summary>
/// Lays styled spans out in lines (canvas units). Breaks at spaces and between Hangul (and other wide) syllables;
/// a word wider than the line is broken between characters; "\n" always breaks.
/// </summary>
public sealed class TextLayout : ICopyOnInstantiate
{
    /// <summary>The text that last built this layout; a copied text gets a fresh layout and rebuilds.</summary>
    internal object? BuiltFor;

    object ICopyOnInstantiate.CopyForInstantiate(Func<object?, object?> remap) => new TextLayout();

    public readonly List<TextLine> Lines = new();
    /// <summary>Number of lines before vertical truncation.</summary>
    public int TotalLines;
    /// <summary>Widest line.</summary>
    public float Width;
    /// <summary>Height of the kept lines, line spacing included.</summary>
    public float Height;

    private readonly List<(int Span, int Start, int Length)> _word = new();

    public static bool IsWide(char ch) =>
        (ch >= 0x1100 && ch <= 0x115F) || (ch >= 0x2E80 && ch <= 0xA4CF) || (ch >= 0xAC00 && ch <= 0xD7A3) ||
        (ch >= 0xF900 && ch <= 0xFAFF) || (ch >= 0xFF00 && ch <= 0xFF60) || (ch >= 0x3130 && ch <= 0x318F);

    /// <summary>Lays out the spans of <paramref name="source"/>.</summary>
    /// <param name="maxWidth">Wrap width, or +infinity for no wrapping.</param>
    /// <param name="maxHeight">Lines below this are dropped (the first line is always kept), or +infinity.</param>
    /// <remarks>
    /// The lines and runs of the previous build are reused, and the local helpers are never turned into
    /// delegates, so laying out a text that changes (a counter, a rising income text) makes little garbage.
    /// </remarks>
    public void Build(string source, List<TextSpan> spans, float baseSize, ITextMeasurer m, float lineSpacing, float maxWidth, float maxHeight)
    {
        Recycle(0);
        Width = Height = 0;
        TotalLines = 0;
        _word.Clear();
        var line = RentLine();
        float lineWidth = 0; // including trailing spaces
        float wordWidth = 0;
        char prev = '\0';

        float SizeOf(int span) => spans[span].Size ?? baseSize;

        float Measure(int span, int start, int len) =>
            len <= 0 ? 0 : m.Measure(source.AsSpan(start, len), SizeOf(span), spans[span].Bold).X;

        void AddPiece(TextLine l, int span, int start, int len, float x, float w)
        {
            var s = spans[span];
            var runs = l.Runs;
            // Extend the last run when the piece continues it (same span, adjacent characters).
            if (runs.Count > 0 && runs[^1] is { } last && last.Size == SizeOf(span) && last.Bold == s.Bold && last.Color == s.Color
                && ReferenceEquals(_lastRunSource, last) && _lastRunEnd == start)
            {
                _pendingLength += len;
                last.Width = x + w - last.X;
                _lastRunEnd = start + len;
                return;
            }
            FinishRun(source);
            var run = RentRun();
            run.X = x;
            run.Width = w;
            run.Size = SizeOf(span);
            run.Bold = s.Bold;
            run.Color = s.Color;
            runs.Add(run);
            _lastRunSource = run;
            _pendingStart = start;
            _pendingLength = len;
            _lastRunEnd = start + len;
        }

        void EndLine()
        {
            FinishRun(source);
            float trailing = TrailingSpaceWidth(line, source, m);
            line.Width = Math.Max(0, lineWidth - trailing);
            float h = 0;
            foreach (var r in line.Runs) h = Math.Max(h, m.LineHeight(r.Size));
            line.Height = h > 0 ? h : m.LineHeight(baseSize);
            Lines.Add(line);
            line = RentLine();
            lineWidth = 0;
        }

        void AppendWordPiece(int span, int start, int len)
        {
            if (len <= 0) return;
            _word.Add((span, start, len));
            wordWidth += Measure(span, start, len);
        }

        void CommitWord()
        {
            if (_word.Count == 0) return;
            // width of the word without its trailing spaces decides whether it fits
            float trailing = 0;
            var lastPiece = _word[^1];
            int k = lastPiece.Start + lastPiece.Length;
            int sp = 0;
            while (k - sp - 1 >= lastPiece.Start && source[k - sp - 1] == ' ') sp++;
            if (sp > 0) trailing = Measure(lastPiece.Span, k - sp, sp);
            float visible = wordWidth - trailing;

            if (line.Runs.Count > 0 && lineWidth + visible > maxWidth + 0.01f)
                EndLine();

            if (visible > maxWidth + 0.01f && line.Runs.Count == 0)
            {
                // a word longer than the line: break it between characters
                foreach (var (span, start, len) in _word)
                {
                    for (int c = start; c < start + len; c++)
                    {
                        float cw = Measure(span, c, 1);
                        if (line.Runs.Count > 0 && lineWidth + cw > maxWidth + 0.01f && source[c] != ' ' && !char.IsLowSurrogate(source[c])) EndLine();
                        AddPiece(line, span, c, 1, lineWidth, cw);
                        lineWidth += cw;
                    }
                }
            }
            else
            {
                foreach (var (span, start, len) in _word)
                {
                    float w = Measure(span, start, len);
                    AddPiece(line, span, start, len, lineWidth, w);
                    lineWidth += w;
                }
            }
            _word.Clear();
            wordWidth = 0;
        }

        for (int si = 0; si < spans.Count; si++)
        {
            var s = spans[si];
            int pieceStart = s.Start;
            for (int i = s.Start; i < s.Start + s.Length; i++)
            {
                char ch = source[i];
                if (ch == '\r') { AppendWordPiece(si, pieceStart, i - pieceStart); pieceStart = i + 1; continue; }
                if (ch == '\n')
                {
                    AppendWordPiece(si, pieceStart, i - pieceStart);
                    CommitWord();
                    EndLine();
                    pieceStart = i + 1;
                    prev = '\0';
                    continue;
                }
                if (prev != '\0' && BreakBetween(prev, ch))
                {
                    AppendWordPiece(si, pieceStart, i - pieceStart);
                    pieceStart = i;
                    CommitWord();
                }
                prev = ch;
            }
            AppendWordPiece(si, pieceStart, s.Start + s.Length - pieceStart);
        }
        CommitWord();
        if (line.Runs.Count > 0 || Lines.Count == 0 || lineWidth > 0) EndLine();
        else if (source.Length > 0 && source[^1] == '\n') EndLine();

        TotalLines = Lines.Count;
        float y = 0;
        int keep = 0;
        for (int i = 0; i < Lines.Count; i++)
        {
            float adv = Lines[i].Height * lineSpacing;
            if (i > 0 && y + Lines[i].Height > maxHeight + 0.01f) break;
            Lines[i].Top = y;
            y += adv;
            keep++;
        }
        if (keep < Lines.Count) Recycle(keep);
        ReturnLine(line); // the line started after the last one ended, never used
        Height = y;
        foreach (var l in Lines) Width = Math.Max(Width, l.Width);
    }

    /// <summary>Breaks after a space or tab, and between two wide characters (Hangul syllables break anywhere).</summary>
    public static bool BreakBetween(char a, char b) => a == ' ' || a == '\t' || (IsWide(a) && IsWide(b));


    private readonly Stack<TextLine> _spareLines = new();
    private readonly Stack<TextRun> _spareRuns = new();

    /// <summary>Takes the lines from <paramref name="keep"/> on (and their runs) off the layout for reuse.</summary>
    private void Recycle(int keep)
    {
        for (int i = keep; i < Lines.Count; i++) ReturnLine(Lines[i]);
        Lines.RemoveRange(keep, Lines.Count - keep);
    }

    private void ReturnLine(TextLine line)
    {
        foreach (var run in line.Runs)
        {
            run.Text = "";
            _spareRuns.Push(run);
        }
        line.Runs.Clear();
        line.Width = line.Height = line.Top = 0;
        _spareLines.Push(line);
    }

    private TextLine RentLine() => _spareLines.Count > 0 ? _spareLines.Pop() : new TextLine();

    private TextRun RentRun() => _spareRuns.Count > 0 ? _spareRuns.Pop() : new TextRun();

    private TextRun? _lastRunSource;
    private int _pendingStart, _pendingLength, _lastRunEnd;

    private void FinishRun(string source)
    {
        if (_lastRunSource != null)
        {
            // A run of the whole text (most labels) is the text itself.
            _lastRunSource.Text = _pendingStart == 0 && _pendingLength == source.Length
                ? source : source.Substring(_pendingStart, _pendingLength);
            _lastRunSource = null;
        }
    }

    private static float TrailingSpaceWidth(TextLine line, string source, ITextMeasurer m)
    {
        if (line.Runs.Count == 0) return 0;
        var last = line.Runs[^1];
        var t = last.Text;
        int sp = 0;
        while (sp < t.Length && t[t.Length - 1 - sp] == ' ') sp++;
        return sp == 0 ? 0 : m.Measure(t.AsSpan(t.Length - sp, sp), last.Size, last.Bold).X;
    }
}
