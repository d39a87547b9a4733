/*
 * Stateless float and vector helpers in which angles are given in degrees, so the 2D Rotate
 * converts to radians before its trigonometry and the 3D one reuses it.
 */
using System.Numerics;

namespace Engine;

public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends give 0 instead of a division by zero; reversed ends work too, so a=10, b=0, v=4
    /// gives 0.6.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Math.Clamp((v - a) / (b - a), 0f, 1f);
    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);
    /// <summary>
    /// Landing exactly on the target within maxDelta prevents overshoot; a negative maxDelta moves
    /// away from it.
    /// </summary>
    public static float MoveTowards(float cur, float target, float maxDelta) =>
        MathF.Abs(target - cur) <= maxDelta ? target : cur + MathF.Sign(target - cur) * maxDelta;

    /// <summary>Rotates a 2D point by degrees counter-clockwise.</summary>
    public static Vector2 Rotate(Vector2 p, float degrees)
    {
        if (degrees == 0f) return p;
        float r = degrees * Deg2Rad, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    /// <summary>
    /// Turns about the z axis, so Z passes through unchanged.
    /// </summary>
    public static Vector3 Rotate(Vector3 p, float degrees)
    {
        var v = Rotate(new Vector2(p.X, p.Y), degrees);
        return new Vector3(v.X, v.Y, p.Z);
    }

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);
}
