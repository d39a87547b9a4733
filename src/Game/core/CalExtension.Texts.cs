using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// Texts for money, credits, effect figures and remaining times, and the percent-to-fraction
/// conversion of the bonus formulas. Pure functions; every number is written in the
/// invariant culture, whatever the device's language.
/// </summary>
public static partial class CalExtension
{
    /// <summary>Unit names of the Korean 10^4 groups: none, 만, 억, 조, 경.</summary>
    private static readonly string[] MoneyUnits = { "", "만", "억", "조", "경" };

    private const long MoneyGroup = 10000;

    /// <summary>
    /// Money in Korean 10^4 units ending in "원": the most significant <paramref name="maxDivision"/>
    /// non-zero groups, each as its number and unit ("1억2345만원"). Amounts below 10,000, negative
    /// ones included, are the plain number and "원".
    /// </summary>
    public static string ConvertMoneyToString(long money, int maxDivision)
    {
        Span<char> text = stackalloc char[MoneyTextMaxLength];
        return new string(text[..FormatMoney(money, maxDivision, text)]);
    }

    /// <summary>The longest money text: five groups of four digits with their units, or a long's 20 characters, and "원".</summary>
    public const int MoneyTextMaxLength = 32;

    /// <summary>
    /// Writes the money text of <see cref="ConvertMoneyToString(long, int)"/> into <paramref name="text"/> (at least
    /// <see cref="MoneyTextMaxLength"/> characters) and returns its length; nothing is allocated (the coin counter
    /// changes with every tap).
    /// </summary>
    public static int FormatMoney(long money, int maxDivision, Span<char> text)
    {
        int n;
        if (money < MoneyGroup)
        {
            money.TryFormat(text, out n, default, CultureInfo.InvariantCulture);
            text[n++] = '원';
            return n;
        }

        // Non-zero groups from the least significant upward; a long has at most five groups.
        Span<long> groups = stackalloc long[5];
        Span<int> units = stackalloc int[5];
        int count = 0, index = 0;
        long rest = money;
        while (true)
        {
            long group = rest % MoneyGroup;
            if (group != 0)
            {
                groups[count] = group;
                units[count++] = index;
            }
            if (rest < MoneyGroup)
                break;
            rest /= MoneyGroup;
            index++;
        }

        n = 0;
        int taken = Math.Min(Math.Max(maxDivision, 0), count);
        for (int i = count - 1; i >= count - taken; i--)
        {
            groups[i].TryFormat(text[n..], out int written, default, CultureInfo.InvariantCulture);
            n += written;
            foreach (char ch in MoneyUnits[units[i]]) text[n++] = ch;
        }
        text[n++] = '원';
        return n;
    }

    /// <summary>The float amount truncated toward zero to a long (saturating; NaN is 0), then the money text.</summary>
    public static string ConvertMoneyToString(float money, int maxDivision) =>
        ConvertMoneyToString(TruncateToLong(money), maxDivision);

    /// <summary>Diamonds and hearts: "12,345"; above 999,999 the text "999,999+".</summary>
    public static string ConvertCreditToString(long amount)
    {
        if (amount > 999999)
            return "999,999+";
        return amount.ToString("#,0", CultureInfo.InvariantCulture);
    }

    /// <summary>The template with every capital letter N replaced by the integer figure.</summary>
    public static string ConvertNToAnother(string s, int figure) =>
        (s ?? "").Replace("N", figure.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    /// <summary>
    /// The template with every capital letter N replaced by the float figure as
    /// <see cref="FloatToString"/> writes it (1.5, 20, 0.9).
    /// </summary>
    public static string ConvertNToAnother(string s, float figure) =>
        (s ?? "").Replace("N", FloatToString(figure), StringComparison.Ordinal);

    /// <summary>
    /// A float in the general form with at most 7 significant digits, trailing zeros dropped,
    /// a point as decimal separator and no group separator: 1.5, 20, 0.9 (for 0.3f * 3),
    /// 1234567, 1.234568E+07, 1E-05. Negative zero prints as 0.
    /// </summary>
    public static string FloatToString(float value)
    {
        if (value == 0f)
            return "0";
        return value.ToString("G7", CultureInfo.InvariantCulture);
    }

    /// <summary>Every character except spaces and line breaks becomes "?".</summary>
    public static string ConvertStrToQuestionMark(string s) =>
        MaskCharacters(s, rune => rune.Value is not (' ' or '\n' or '\r'));

    /// <summary>Every Unicode decimal digit becomes "?"; everything else is kept.</summary>
    public static string ConvertNumToQuestionMark(string s) =>
        MaskCharacters(s, Rune.IsDigit);

    /// <summary>The span's minutes and seconds components: "5분 7초" (hours and days not shown).</summary>
    public static string ConvertTimeToStringMS(TimeSpan time) =>
        Invariant($"{time.Minutes}분 {time.Seconds}초");

    /// <summary>The span's hours, minutes and seconds components: "2시 0분 0초" (days not shown).</summary>
    public static string ConvertTimeToStringHMS(TimeSpan time) =>
        Invariant($"{time.Hours}시 {time.Minutes}분 {time.Seconds}초");

    /// <summary>The span's days, hours, minutes and seconds: "1일 2시 3분 4초".</summary>
    public static string ConvertTimeToStringDHMS(TimeSpan time) =>
        Invariant($"{time.Days}일 {time.Hours}시 {time.Minutes}분 {time.Seconds}초");

    /// <summary>The span's days, hours, minutes and seconds joined by colons: "1:2:3:4".</summary>
    public static string ConvertTimeToStringDHMS2(TimeSpan time) =>
        Invariant($"{time.Days}:{time.Hours}:{time.Minutes}:{time.Seconds}");

    /// <summary>
    /// A percent figure as a fraction: the float taken to 7 significant decimal digits, times
    /// 0.010 in decimal arithmetic, back to the nearest float (1.2 gives the float nearest 0.012).
    /// NaN, infinities and figures beyond the decimal range use float arithmetic instead.
    /// </summary>
    public static float floatToDecimal(float coefficient)
    {
        // decimal holds magnitudes below about 7.9E+28; beyond that the conversion would throw.
        if (!float.IsFinite(coefficient) || Math.Abs(coefficient) >= 7.9e28f)
            return coefficient * 0.01f;
        return (float)((decimal)coefficient * 0.010m);
    }

    /// <summary>Truncates toward zero; beyond the long range gives its limit, NaN gives 0.</summary>
    private static long TruncateToLong(float value)
    {
        if (float.IsNaN(value))
            return 0;
        // 2^63 is exactly a float; anything at or above it saturates, -2^63 is long.MinValue itself.
        const float TwoPow63 = 9223372036854775808f;
        if (value >= TwoPow63)
            return long.MaxValue;
        if (value <= -TwoPow63)
            return long.MinValue;
        return (long)value;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Replaces each character for which <paramref name="hide"/> is true with "?". A character
    /// outside the basic plane (a surrogate pair) counts as one; a lone surrogate is copied as it is.
    /// </summary>
    private static string MaskCharacters(string? s, Func<Rune, bool> hide)
    {
        if (string.IsNullOrEmpty(s))
            return "";
        var text = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            if (Rune.DecodeFromUtf16(s.AsSpan(i), out Rune rune, out int used) != System.Buffers.OperationStatus.Done)
            {
                text.Append(s[i]);
                i++;
                continue;
            }
            if (hide(rune))
                text.Append('?');
            else
                text.Append(s, i, used);
            i += used;
        }
        return text.ToString();
    }
}
