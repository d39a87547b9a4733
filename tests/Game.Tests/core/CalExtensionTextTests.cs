using System.Globalization;

namespace Game.Tests;

/// <summary>Sets the current culture for the life of the scope (the culture flows with the test's thread).</summary>
internal sealed class CultureSwap : IDisposable
{
    private readonly CultureInfo culture;
    private readonly CultureInfo uiCulture;

    public CultureSwap(string name)
    {
        culture = CultureInfo.CurrentCulture;
        uiCulture = CultureInfo.CurrentUICulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(name);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = uiCulture;
    }
}

public class CalExtensionTextTests
{
    // Cultures whose number formats differ from the invariant one (decimal comma, dot groups, Korean).
    public static TheoryData<string> Cultures => new() { "de-DE", "fr-FR", "ko-KR", "ar-SA" };

    [Theory]
    [InlineData(10000L, 3, "1만원")]
    [InlineData(123456789L, 3, "1억2345만6789원")]
    [InlineData(123456789L, 2, "1억2345만원")]
    [InlineData(123456789L, 1, "1억원")]
    [InlineData(100000001L, 2, "1억1원")]
    [InlineData(10005000L, 2, "1000만5000원")]
    [InlineData(10000005L, 2, "1000만5원")]
    [InlineData(1234567890123L, 2, "1조2345억원")]
    [InlineData(9223372036854775807L, 5, "922경3372조368억5477만5807원")]
    public void Money_text_matches_the_worked_table(long money, int maxDivision, string expected)
    {
        Assert.Equal(expected, CalExtension.ConvertMoneyToString(money, maxDivision));
    }

    [Theory]
    [InlineData(9999L, 3, "9999원")]
    [InlineData(0L, 3, "0원")]
    [InlineData(-5L, 3, "-5원")]
    [InlineData(-123456789L, 5, "-123456789원")] // negative amounts never get units
    [InlineData(-9223372036854775808L, 5, "-9223372036854775808원")]
    [InlineData(9999L, 0, "9999원")] // below 10,000 the group count does not matter
    [InlineData(100000000L, 3, "1억원")] // the two zero groups vanish
    [InlineData(50000L, 0, "원")]
    [InlineData(50000L, -1, "원")]
    [InlineData(10000000000000000L, 5, "1경원")] // highest unit
    [InlineData(10000000000000001L, 2, "1경1원")] // zero groups do not count towards maxDivision
    [InlineData(99999999L, 9, "9999만9999원")] // asking for more groups than exist takes all
    [InlineData(120003400L, 3, "1억2000만3400원")] // a group is printed without leading zeros or separators
    public void Money_text_edges(long money, int maxDivision, string expected)
    {
        Assert.Equal(expected, CalExtension.ConvertMoneyToString(money, maxDivision));
    }

    [Theory]
    [InlineData(12345.9f, 3, "1만2345원")] // truncated, not rounded
    [InlineData(-0.9f, 3, "0원")] // toward zero
    [InlineData(-12345.9f, 3, "-12345원")]
    [InlineData(1.5e8f, 2, "1억5000만원")]
    [InlineData(float.NaN, 3, "0원")]
    [InlineData(float.PositiveInfinity, 5, "922경3372조368억5477만5807원")] // saturates at the long range
    [InlineData(1e19f, 5, "922경3372조368억5477만5807원")]
    [InlineData(float.NegativeInfinity, 5, "-9223372036854775808원")]
    public void Float_money_is_truncated_toward_zero_to_a_long(float money, int maxDivision, string expected)
    {
        Assert.Equal(expected, CalExtension.ConvertMoneyToString(money, maxDivision));
    }

    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(12345L, "12,345")]
    [InlineData(-1200L, "-1,200")]
    [InlineData(999999L, "999,999")]
    [InlineData(1000000L, "999,999+")]
    [InlineData(9223372036854775807L, "999,999+")]
    [InlineData(-1234567L, "-1,234,567")] // only large positive amounts are capped
    public void Credit_text_groups_by_three_and_caps_above_999999(long amount, string expected)
    {
        Assert.Equal(expected, CalExtension.ConvertCreditToString(amount));
    }

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Number_texts_ignore_the_device_language(string culture)
    {
        using var _ = new CultureSwap(culture);
        Assert.Equal("12,345", CalExtension.ConvertCreditToString(12345));
        Assert.Equal("-1,200", CalExtension.ConvertCreditToString(-1200));
        Assert.Equal("1억2345만6789원", CalExtension.ConvertMoneyToString(123456789L, 3));
        Assert.Equal("-5원", CalExtension.ConvertMoneyToString(-5L, 3));
        Assert.Equal("이익 1.5% 증가", CalExtension.ConvertNToAnother("이익 N% 증가", 1.5f));
        Assert.Equal("1.234568E+07", CalExtension.FloatToString(12345678f));
        Assert.Equal("-1분 -30초", CalExtension.ConvertTimeToStringMS(TimeSpan.FromSeconds(-90)));
        Assert.Equal(0.012f, CalExtension.floatToDecimal(1.2f));
    }

    [Theory]
    [InlineData("모든 가게 수익 N% 증가", 20, "모든 가게 수익 20% 증가")]
    [InlineData("보호센터 인구수 <b><color=#C00A0A>N</color></b>", 12, "보호센터 인구수 <b><color=#C00A0A>12</color></b>")]
    [InlineData("N명 중 N명", 3, "3명 중 3명")] // every N
    [InlineData("피버 시간 증가", 5, "피버 시간 증가")] // no placeholder: unchanged
    [InlineData("nN", -4, "n-4")] // only the capital letter
    [InlineData("", 7, "")]
    public void Template_with_an_integer_figure(string template, int figure, string expected)
    {
        Assert.Equal(expected, CalExtension.ConvertNToAnother(template, figure));
    }

    [Theory]
    [InlineData("터치 수익 N% 증가", 1.5f, "터치 수익 1.5% 증가")]
    [InlineData("터치 수익 N% 증가", 20.0f, "터치 수익 20% 증가")]
    [InlineData("N / N", 0.25f, "0.25 / 0.25")]
    [InlineData("변화 없음", 3.5f, "변화 없음")]
    public void Template_with_a_float_figure(string template, float figure, string expected)
    {
        Assert.Equal(expected, CalExtension.ConvertNToAnother(template, figure));
    }

    [Fact]
    public void Float_figure_from_a_level_product_prints_rounded_to_seven_digits()
    {
        // The caller's default + upgrade x (level - 1) lands just off the decimal figure.
        float upgrade = 0.3f, level = 3f;
        float figure = upgrade * level;
        Assert.NotEqual(0.9f, figure);
        Assert.Equal("0.9% 증가", CalExtension.ConvertNToAnother("N% 증가", figure));
    }

    [Fact]
    public void Null_template_gives_an_empty_text()
    {
        Assert.Equal("", CalExtension.ConvertNToAnother(null!, 3));
        Assert.Equal("", CalExtension.ConvertNToAnother(null!, 3f));
    }

    // The float text of effect figures: general form, at most 7 significant digits.
    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(20f, "20")]
    [InlineData(0.1f, "0.1")]
    [InlineData(100.25f, "100.25")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(3.14159265f, "3.141593")]
    [InlineData(0.90000004f, "0.9")]
    [InlineData(1.0000001f, "1")]
    [InlineData(1234567f, "1234567")]
    [InlineData(9999999f, "9999999")]
    [InlineData(12345678f, "1.234568E+07")] // more than 7 digits before the point: exponent form
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")] // below 10^-4: exponent form
    [InlineData(0f, "0")]
    public void Float_text_is_pinned(float value, string expected)
    {
        Assert.Equal(expected, CalExtension.FloatToString(value));
    }

    [Fact]
    public void Negative_zero_figure_prints_as_zero()
    {
        // A zero default with a negative upgrade at level 1 gives -0 (0 x -x), which must not show as "-0".
        float upgrade = -1.5f;
        float figure = upgrade * 0f;
        Assert.True(float.IsNegative(figure));
        Assert.Equal("0", CalExtension.FloatToString(figure));
        Assert.Equal("0%", CalExtension.ConvertNToAnother("N%", figure));
    }

    [Theory]
    [InlineData("abc 1", "??? ?")]
    [InlineData("a\nb", "?\n?")]
    [InlineData("a\r\nb", "?\r\n?")]
    [InlineData("", "")]
    [InlineData("냥이 3", "?? ?")]
    [InlineData("Lv.5!", "?????")]
    [InlineData("😺a", "??")] // one character outside the basic plane is one mark
    public void Name_mask_hides_all_but_spaces_and_line_breaks(string text, string expected)
    {
        Assert.Equal(expected, CalExtension.ConvertStrToQuestionMark(text));
    }

    [Theory]
    [InlineData("Lv 12", "Lv ??")]
    [InlineData("", "")]
    [InlineData("가게 3곳 오픈\n레벨 10", "가게 ?곳 오픈\n레벨 ??")]
    [InlineData("1.5%", "?.?%")]
    [InlineData("٣ and １", "? and ?")] // Arabic-Indic and full-width digits are decimal digits too
    [InlineData("Ⅻ ½", "Ⅻ ½")] // numerals that are not decimal digits stay
    [InlineData("a\uD800b", "a\uD800b")] // a lone surrogate is copied, not replaced
    public void Number_mask_hides_only_decimal_digits(string text, string expected)
    {
        Assert.Equal(expected, CalExtension.ConvertNumToQuestionMark(text));
    }

    [Fact]
    public void Masks_of_a_null_text_are_empty()
    {
        Assert.Equal("", CalExtension.ConvertStrToQuestionMark(null!));
        Assert.Equal("", CalExtension.ConvertNumToQuestionMark(null!));
    }

    public static TheoryData<TimeSpan, string, string, string, string> TimeCases => new()
    {
        // span, MS, HMS, DHMS, DHMS2
        { new TimeSpan(0, 59, 59), "59분 59초", "0시 59분 59초", "0일 0시 59분 59초", "0:0:59:59" },
        { TimeSpan.FromMinutes(60), "0분 0초", "1시 0분 0초", "0일 1시 0분 0초", "0:1:0:0" },
        { TimeSpan.FromSeconds(-90), "-1분 -30초", "0시 -1분 -30초", "0일 0시 -1분 -30초", "0:0:-1:-30" },
        { new TimeSpan(1, 5, 7), "5분 7초", "1시 5분 7초", "0일 1시 5분 7초", "0:1:5:7" },
        { new TimeSpan(1, 2, 0, 0), "0분 0초", "2시 0분 0초", "1일 2시 0분 0초", "1:2:0:0" },
        { new TimeSpan(3, 4, 5, 6, 999), "5분 6초", "4시 5분 6초", "3일 4시 5분 6초", "3:4:5:6" }, // fractions dropped
        { -new TimeSpan(2, 3, 4, 5), "-4분 -5초", "-3시 -4분 -5초", "-2일 -3시 -4분 -5초", "-2:-3:-4:-5" },
        { TimeSpan.Zero, "0분 0초", "0시 0분 0초", "0일 0시 0분 0초", "0:0:0:0" },
    };

    [Theory]
    [MemberData(nameof(TimeCases))]
    public void Time_texts_print_the_span_components(TimeSpan span, string ms, string hms, string dhms, string dhms2)
    {
        Assert.Equal(ms, CalExtension.ConvertTimeToStringMS(span));
        Assert.Equal(hms, CalExtension.ConvertTimeToStringHMS(span));
        Assert.Equal(dhms, CalExtension.ConvertTimeToStringDHMS(span));
        Assert.Equal(dhms2, CalExtension.ConvertTimeToStringDHMS2(span));
    }

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(50f, 0.5f)]
    [InlineData(1.2f, 0.012f)]
    [InlineData(15.5f, 0.155f)]
    [InlineData(-5f, -0.05f)]
    [InlineData(0.35f, 0.0035f)]
    public void Percent_becomes_the_float_nearest_the_decimal_fraction(float percent, float expected)
    {
        // Exact float equality: the value must be the nearest float to the decimal result.
        Assert.Equal(expected, CalExtension.floatToDecimal(percent));
    }

    [Theory]
    [InlineData(5f, 0.05f)]
    [InlineData(2.9f, 0.029f)]
    [InlineData(0.7f, 0.007f)]
    public void Percent_conversion_differs_from_float_arithmetic_where_the_float_product_is_off(float percent, float expected)
    {
        // In float arithmetic 5 x 0.01 is 0.049999997; the bonus formulas need the decimal 0.05.
        float hundredth = 0.01f;
        float floatProduct = percent * hundredth;
        Assert.NotEqual(expected, floatProduct);
        Assert.Equal(expected, CalExtension.floatToDecimal(percent));
    }

    [Fact]
    public void Percent_conversion_of_figures_outside_the_decimal_range_does_not_throw()
    {
        Assert.True(float.IsNaN(CalExtension.floatToDecimal(float.NaN)));
        Assert.Equal(float.PositiveInfinity, CalExtension.floatToDecimal(float.PositiveInfinity));
        Assert.Equal(float.NegativeInfinity, CalExtension.floatToDecimal(float.NegativeInfinity));
        Assert.Equal(1e36f * 0.01f, CalExtension.floatToDecimal(1e36f));
        Assert.Equal(float.MaxValue * 0.01f, CalExtension.floatToDecimal(float.MaxValue));
    }
}
