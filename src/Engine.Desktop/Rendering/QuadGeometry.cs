using System.Numerics;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>
/// A rectangular piece of a quad: <see cref="U0"/>..<see cref="V1"/> are fractions of the quad (0,0 top-left,
/// 1,1 bottom-right), <see cref="S0"/>..<see cref="T1"/> the matching fractions of the sprite's picture.
/// </summary>
public readonly record struct QuadPiece(float U0, float V0, float U1, float V1, float S0, float T0, float S1, float T1);

/// <summary>
/// The geometry behind sprite drawing, free of any graphics device: nine-slice pieces, the linear fills
/// (which clip the pieces) and the radial fill's fan. Everything works in the quad's own fractions, so a
/// rotated quad only has to map them through its corners.
/// </summary>
public static class QuadGeometry
{
    /// <summary>The most pieces <see cref="Slice"/> writes.</summary>
    public const int MaxPieces = 9;

    /// <summary>The most points <see cref="RadialFan"/> writes: the centre, the start, four corners, the end.</summary>
    public const int MaxFanPoints = 7;

    /// <summary>
    /// Splits a quad of <paramref name="width"/> x <paramref name="height"/> pixels into nine-slice pieces.
    /// <paramref name="screenBorder"/> is the border on screen (left, top, right, bottom, pixels),
    /// <paramref name="pictureBorder"/> the same border as fractions of the picture. Borders that do not fit
    /// the quad shrink in proportion, as a sliced sprite does when drawn smaller than its corners.
    /// With no border at all the result is one piece covering everything.
    /// </summary>
    public static int Slice(float width, float height, Vector4 screenBorder, Vector4 pictureBorder, Span<QuadPiece> dest)
    {
        if (screenBorder == Vector4.Zero || width <= 0 || height <= 0)
        {
            dest[0] = new QuadPiece(0, 0, 1, 1, 0, 0, 1, 1);
            return 1;
        }

        float l = MathF.Max(0, screenBorder.X), t = MathF.Max(0, screenBorder.Y);
        float r = MathF.Max(0, screenBorder.Z), b = MathF.Max(0, screenBorder.W);
        if (l + r > width) { float k = width / (l + r); l *= k; r *= k; }
        if (t + b > height) { float k = height / (t + b); t *= k; b *= k; }

        Span<float> us = stackalloc float[] { 0, l / width, 1 - r / width, 1 };
        Span<float> vs = stackalloc float[] { 0, t / height, 1 - b / height, 1 };
        Span<float> ss = stackalloc float[] { 0, pictureBorder.X, 1 - pictureBorder.Z, 1 };
        Span<float> ts = stackalloc float[] { 0, pictureBorder.Y, 1 - pictureBorder.W, 1 };

        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            if (vs[row + 1] - vs[row] <= 1e-6f) continue;
            for (int col = 0; col < 3; col++)
            {
                if (us[col + 1] - us[col] <= 1e-6f) continue;
                dest[n++] = new QuadPiece(us[col], vs[row], us[col + 1], vs[row + 1], ss[col], ts[row], ss[col + 1], ts[row + 1]);
            }
        }
        return n;
    }

    /// <summary>
    /// The part of the quad a horizontal or vertical fill keeps, as a range of fractions along its axis
    /// (u for horizontal, v for vertical; v grows downwards). Origin: horizontal 0 left, 1 right;
    /// vertical 0 bottom, 1 top.
    /// </summary>
    public static (float From, float To) LinearFillRange(FillMethod method, float amount, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        return method switch
        {
            FillMethod.Horizontal => origin == 1 ? (1 - amount, 1f) : (0f, amount),
            FillMethod.Vertical => origin == 1 ? (0f, amount) : (1 - amount, 1f),
            _ => (0f, 1f),
        };
    }

    /// <summary>
    /// Clips pieces in place to a range along u (<paramref name="alongU"/>) or v, keeping the picture
    /// fractions in step; pieces outside the range are dropped. Returns the new count.
    /// </summary>
    public static int ClipPieces(Span<QuadPiece> pieces, int count, bool alongU, float from, float to)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = pieces[i];
            float a0 = alongU ? p.U0 : p.V0, a1 = alongU ? p.U1 : p.V1;
            float c0 = MathF.Max(a0, from), c1 = MathF.Min(a1, to);
            if (c1 - c0 <= 1e-6f) continue;
            float span = a1 - a0;
            float k0 = (c0 - a0) / span, k1 = (c1 - a0) / span;
            if (alongU)
            {
                float s0 = p.S0 + (p.S1 - p.S0) * k0, s1 = p.S0 + (p.S1 - p.S0) * k1;
                pieces[n++] = p with { U0 = c0, U1 = c1, S0 = s0, S1 = s1 };
            }
            else
            {
                float t0 = p.T0 + (p.T1 - p.T0) * k0, t1 = p.T0 + (p.T1 - p.T0) * k1;
                pieces[n++] = p with { V0 = c0, V1 = c1, T0 = t0, T1 = t1 };
            }
        }
        return n;
    }

    /// <summary>
    /// The polygon a 360-degree radial fill covers, in quad fractions (y down): the centre first, then the
    /// outline from the start edge round to where the fill ends. Draw it as a fan from the centre.
    /// Origin: 0 bottom, 1 right, 2 top, 3 left. Returns 0 when nothing is filled; a full fill is the
    /// whole quad and is better drawn as one.
    /// </summary>
    public static int RadialFan(float amount, int origin, bool clockwise, Span<Vector2> dest)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return 0;
        Vector2 start = (origin & 3) switch
        {
            0 => new Vector2(0, 1),
            1 => new Vector2(1, 0),
            2 => new Vector2(0, -1),
            _ => new Vector2(-1, 0),
        };
        float sweep = amount * MathF.Tau;
        // On a y-down screen the ordinary rotation formula turns clockwise as seen by the player.
        float dir = clockwise ? 1f : -1f;
        int n = 0;
        dest[n++] = new Vector2(0.5f, 0.5f);
        dest[n++] = OnEdge(start);
        // The corners sit at 45, 135, 225 and 315 degrees from the start direction, which is an edge's middle.
        for (int k = 0; k < 4; k++)
        {
            float a = MathF.PI / 4 + k * MathF.PI / 2;
            if (a >= sweep) break;
            dest[n++] = OnEdge(Turn(start, a * dir));
        }
        dest[n++] = OnEdge(Turn(start, sweep * dir));
        return n;
    }

    private static Vector2 Turn(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Where a ray from the centre along <paramref name="d"/> leaves the unit square.</summary>
    private static Vector2 OnEdge(Vector2 d)
    {
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / m);
    }

    /// <summary>Maps quad fractions to window pixels through the quad's corners (top-left, top-right, bottom-right, bottom-left).</summary>
    public static Vector2 MapToQuad(in DrawCommand c, float u, float v)
    {
        var top = c.P0 + (c.P1 - c.P0) * u;
        var bottom = c.P3 + (c.P2 - c.P3) * u;
        return top + (bottom - top) * v;
    }
}
