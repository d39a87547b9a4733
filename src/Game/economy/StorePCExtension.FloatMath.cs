using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// Arithmetic of the money formulas. Every formula computes in 32-bit floats, one rounding per operation,
/// in the order it is written: the helpers below round each product and sum to float explicitly, so no
/// intermediate is kept in double and no multiply-add is fused. Results leave float through
/// <see cref="Trunc32"/> and <see cref="Trunc64"/>, which truncate toward zero and saturate at the limits
/// of the target type (a plain cast of an out-of-range float is not a saturation).
/// </summary>
public static partial class StorePCExtension
{
    // 2^31 and 2^63 are exact floats; the negative limits are the types' own minimums.
    private const float TwoPow31 = 2147483648f;
    private const float TwoPow63 = 9223372036854775808f;

    /// <summary>a + b, rounded to float.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Add(float a, float b) => (float)(a + b);

    /// <summary>a x b, rounded to float.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Mul(float a, float b) => (float)(a * b);

    /// <summary>An int as the nearest float.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float ToFloat(int value) => (float)value;

    /// <summary>A long as the nearest float.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float ToFloat(long value) => (float)value;

    /// <summary>
    /// Float to int, truncated toward zero; at or beyond the int range the range's limit; NaN gives 0.
    /// </summary>
    public static int Trunc32(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }
        if (value >= TwoPow31)
        {
            return int.MaxValue;
        }
        if (value <= -TwoPow31)
        {
            return int.MinValue;
        }
        return (int)value;
    }

    /// <summary>
    /// Float to long, truncated toward zero; at or beyond the long range the range's limit; NaN gives 0.
    /// </summary>
    public static long Trunc64(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }
        if (value >= TwoPow63)
        {
            return long.MaxValue;
        }
        if (value <= -TwoPow63)
        {
            return long.MinValue;
        }
        return (long)value;
    }

    /// <summary>a + b in 64 bits, held at the long limits instead of wrapping around.</summary>
    internal static long SaturatingAdd(long a, long b)
    {
        long sum = unchecked(a + b);
        // Overflow only when both operands share a sign and the sum's sign differs from it.
        if (((a ^ sum) & (b ^ sum)) < 0)
        {
            return a < 0 ? long.MinValue : long.MaxValue;
        }
        return sum;
    }
}
