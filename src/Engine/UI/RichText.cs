/*
 * Turns a marked-up string into a flat list of spans that hold offsets into the source, not copies
 * of its text. Parse scans once from left to right and asks TryTag about each '<'; TryTag hands
 * colour values to TryColor. When a tag is accepted, Flush first emits the text before it in the
 * style in force so far, and only then does the style change. All parsing state is local to the
 * call. Strip joins the spans of the same parse, so it drops just the tags that Parse honours.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>One stretch of a text's source in a single style: characters [Start, Start+Length) of the source.</summary>
public readonly record struct TextSpan(int Start, int Length, bool Bold, Color? Color, float? Size);

/// <summary>
/// Splits a text into styled spans. Known tags: &lt;b&gt;, &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt; (and a few colour
/// names), &lt;size=N&gt;, with their closing tags, nested. A tag that is not one of these, or a closing tag with nothing
/// open, is ordinary text and drawn as it stands. A tag left open applies to the end of the text.
/// </summary>
public static class RichText
{
    private enum TagKind { Bold, Color, Size }

    /// <summary>Appends the spans of <paramref name="source"/> to <paramref name="spans"/> (cleared first).</summary>
    public static void Parse(string source, bool baseBold, List<TextSpan> spans, bool rich = true)
    {
        // Cleared before the early return, so a null or empty source leaves an empty list, not the
        // spans of an earlier text.
        spans.Clear();
        if (string.IsNullOrEmpty(source)) return;
        if (!rich || source.IndexOf('<') < 0)
        {
            spans.Add(new TextSpan(0, source.Length, baseBold, null, null));
            return;
        }

        // Bold needs only a nesting count, but colours and sizes need stacks so that a closing tag
        // can restore the outer value. Each stack holds 16 levels; deeper opens are only counted,
        // so their closing tags still pair up. A 17th nested colour therefore draws in the 16th's
        // colour.
        int bold = 0;
        Span<Color> colors = stackalloc Color[16];
        Span<float> sizes = stackalloc float[16];
        int colorDepth = 0, sizeDepth = 0, colorOverflow = 0, sizeOverflow = 0;

        int segStart = 0, i = 0, n = source.Length;
        while (i < n)
        {
            if (source[i] == '<' && TryTag(source, i, out int end, out var kind, out bool closing, out var color, out float size))
            {
                bool ok = true;
                if (closing)
                {
                    // Each kind is checked on its own, so tags may overlap: in
                    // "<b><color=red></b>" the bold ends and the red goes on.
                    ok = kind switch
                    {
                        TagKind.Bold => bold > 0,
                        TagKind.Color => colorDepth + colorOverflow > 0,
                        _ => sizeDepth + sizeOverflow > 0,
                    };
                }
                if (ok)
                {
                    // Must run before the switch, since this text precedes the tag. "a<b>c</b>"
                    // gives (0,1) in the base style, then (4,1) in bold.
                    Flush(spans, segStart, i, baseBold || bold > 0,
                        colorDepth > 0 ? colors[colorDepth - 1] : null, sizeDepth > 0 ? sizes[sizeDepth - 1] : null);
                    switch (kind, closing)
                    {
                        case (TagKind.Bold, false): bold++; break;
                        case (TagKind.Bold, true): bold--; break;
                        case (TagKind.Color, false):
                            if (colorDepth < colors.Length) colors[colorDepth++] = color; else colorOverflow++;
                            break;
                        case (TagKind.Color, true):
                            // The innermost opens are the ones that overflowed, so they are closed
                            // first.
                            if (colorOverflow > 0) colorOverflow--; else colorDepth--;
                            break;
                        case (TagKind.Size, false):
                            if (sizeDepth < sizes.Length) sizes[sizeDepth++] = size; else sizeOverflow++;
                            break;
                        case (TagKind.Size, true):
                            if (sizeOverflow > 0) sizeOverflow--; else sizeDepth--;
                            break;
                    }
                    i = end + 1;
                    segStart = i;
                    continue;
                }
            }
            // A refused '<' moves on by one character and leaves segStart alone, so it stays in
            // the current span and a tag right behind it is still found, as in "<<b>".
            i++;
        }
        Flush(spans, segStart, n, baseBold || bold > 0,
            colorDepth > 0 ? colors[colorDepth - 1] : null, sizeDepth > 0 ? sizes[sizeDepth - 1] : null);
    }

    /// <summary>The text with the known tags removed (what a reader sees).</summary>
    public static string Strip(string source)
    {
        var spans = new List<TextSpan>();
        Parse(source, false, spans);
        var sb = new System.Text.StringBuilder(source.Length);
        foreach (var s in spans) sb.Append(source, s.Start, s.Length);
        return sb.ToString();
    }

    private static void Flush(List<TextSpan> spans, int start, int end, bool bold, Color? color, float? size)
    {
        // Adjacent tags, or a tag at either end of the text, have nothing between them and produce
        // no span.
        if (end <= start) return;
        spans.Add(new TextSpan(start, end - start, bold, color, size));
    }

    /// <summary>
    /// The out values count only when this returns true; end is then the index of the '&gt;'.
    /// </summary>
    private static bool TryTag(string s, int open, out int end, out TagKind kind, out bool closing, out Color color, out float size)
    {
        kind = default;
        color = default;
        size = 0;
        closing = false;
        end = s.IndexOf('>', open + 1);
        if (end < 0) return false;
        var body = s.AsSpan(open + 1, end - open - 1);
        // The limit stops a stray '<' from pairing with a distant '>'.
        if (body.Length > 40) return false;
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
            if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Bold; return true; }
            if (body.Equals("color", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Color; return true; }
            if (body.Equals("size", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Size; return true; }
            return false;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { kind = TagKind.Bold; return true; }
        int eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var name = body[..eq];
        var value = body[(eq + 1)..].Trim();
        // The length test keeps a lone quote from matching itself.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Color;
            return TryColor(value, out color);
        }
        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            kind = TagKind.Size;
            if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase)) value = value[..^2];
            // "24px" gives 24. The invariant culture keeps '.' as the decimal point everywhere,
            // and the range test also refuses NaN and infinity.
            return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && size < 10000;
        }
        return false;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color color)
    {
        color = Color.White;
        if (v.Length > 0 && v[0] == '#')
        {
            var hex = v[1..];
            if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var x)) return false;
            // Six digits get an opaque alpha as the low byte: FF8000 becomes FF8000FF, read below
            // as 255, 128, 0, 255.
            if (hex.Length == 6) x = (x << 8) | 0xFF;
            color = Color.FromBytes((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
            return true;
        }
        Color? named = v switch
        {
            _ when v.Equals("white", StringComparison.OrdinalIgnoreCase) => Color.White,
            _ when v.Equals("black", StringComparison.OrdinalIgnoreCase) => Color.Black,
            _ when v.Equals("red", StringComparison.OrdinalIgnoreCase) => Color.Red,
            _ when v.Equals("green", StringComparison.OrdinalIgnoreCase) => Color.Green,
            _ when v.Equals("blue", StringComparison.OrdinalIgnoreCase) => Color.Blue,
            _ when v.Equals("yellow", StringComparison.OrdinalIgnoreCase) => Color.Yellow,
            _ when v.Equals("grey", StringComparison.OrdinalIgnoreCase) || v.Equals("gray", StringComparison.OrdinalIgnoreCase) => Color.Gray,
            _ => null,
        };
        // An unknown name fails the whole tag, which then shows as text.
        if (named == null) return false;
        color = named.Value;
        return true;
    }
}
