namespace Engine.Desktop.Text;

/// <summary>
/// Half of a surrogate pair (an emoji cut in two by a typing effect or a substring) makes the font library
/// throw. Such halves become U+FFFD before text is measured or drawn; valid text passes through untouched,
/// without copying.
/// </summary>
public static class TextSanitizer
{
    public const char Replacement = '\uFFFD';

    public static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }

    /// <summary>The text itself when it is well formed, else a copy with every lone half replaced.</summary>
    public static string Clean(string text) => IsWellFormed(text) ? text : string.Create(text.Length, text, (dest, src) => Copy(src, dest));

    /// <summary>Copies <paramref name="src"/> into <paramref name="dest"/> (same length), replacing lone halves.</summary>
    public static void Copy(ReadOnlySpan<char> src, Span<char> dest)
    {
        for (int i = 0; i < src.Length; i++)
        {
            char c = src[i];
            if (char.IsHighSurrogate(c) && i + 1 < src.Length && char.IsLowSurrogate(src[i + 1]))
            {
                dest[i] = c;
                dest[i + 1] = src[i + 1];
                i++;
            }
            else dest[i] = char.IsSurrogate(c) ? Replacement : c;
        }
    }
}
