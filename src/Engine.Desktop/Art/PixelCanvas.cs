using System.Numerics;

namespace Engine.Desktop.Art;

/// <summary>
/// A small RGBA picture in CPU memory (premultiplied alpha, 8 bits a channel) with anti-aliased flat shapes,
/// enough to paint placeholder sprites. Shapes are filled from signed distances, so edges stay smooth at any size.
/// </summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major RGBA, premultiplied.</summary>
    public byte[] Pixels { get; }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = Pixels[i + 3] / 255f;
        if (a <= 0) return Color.Clear;
        return new Color(Pixels[i] / 255f / a, Pixels[i + 1] / 255f / a, Pixels[i + 2] / 255f / a, a);
    }

    /// <summary>Lays <paramref name="color"/> (straight alpha) over the pixel with the given coverage.</summary>
    public void Blend(int x, int y, Color color, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(color.A * coverage, 0f, 1f);
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float inv = 1 - a;
        Pixels[i] = ToByte(color.R * a + Pixels[i] / 255f * inv);
        Pixels[i + 1] = ToByte(color.G * a + Pixels[i + 1] / 255f * inv);
        Pixels[i + 2] = ToByte(color.B * a + Pixels[i + 2] / 255f * inv);
        Pixels[i + 3] = ToByte(a + Pixels[i + 3] / 255f * inv);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Fills where <paramref name="distance"/> (pixels, negative inside) is below zero, within the given bounds.</summary>
    public void FillDistance(float x0, float y0, float x1, float y1, Func<Vector2, float> distance, Color color)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0) Blend(x, y, color, cover);
            }
    }

    public void Fill(Color color) => FillRect(0, 0, Width, Height, color);

    public void FillRect(float x, float y, float w, float h, Color color) => FillRoundedRect(x, y, w, h, 0, color);

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(w, h) / 2);
        var c = new Vector2(x + w / 2, y + h / 2);
        var half = new Vector2(w / 2 - radius, h / 2 - radius);
        FillDistance(x, y, x + w, y + h, p =>
        {
            var q = Vector2.Abs(p - c) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, color);
    }

    public void FillEllipse(float cx, float cy, float rx, float ry, Color color)
    {
        FillDistance(cx - rx, cy - ry, cx + rx, cy + ry, p =>
        {
            // Scaled-circle distance: exact for circles, close enough for the mild ellipses drawn here.
            var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
            return (q.Length() - 1) * MathF.Min(rx, ry);
        }, color);
    }

    public void FillCircle(float cx, float cy, float r, Color color) => FillEllipse(cx, cy, r, r, color);

    /// <summary>A ring (circle outline) of the given stroke width.</summary>
    public void StrokeCircle(float cx, float cy, float r, float width, Color color)
    {
        var c = new Vector2(cx, cy);
        FillDistance(cx - r - width, cy - r - width, cx + r + width, cy + r + width,
            p => MathF.Abs((p - c).Length() - r) - width / 2, color);
    }

    /// <summary>A line with round caps.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color color)
    {
        float hw = width / 2;
        FillDistance(MathF.Min(a.X, b.X) - hw, MathF.Min(a.Y, b.Y) - hw, MathF.Max(a.X, b.X) + hw, MathF.Max(a.Y, b.Y) + hw, p =>
        {
            var pa = p - a;
            var ba = b - a;
            float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-6f), 0, 1);
            return (pa - ba * h).Length() - hw;
        }, color);
    }

    /// <summary>Fills a simple polygon (convex or not).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        var pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts) { x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y); }
        FillDistance(x0, y0, x1, y1, p => PolygonDistance(pts, p), color);
    }

    /// <summary>Signed distance to a polygon's outline, negative inside.</summary>
    public static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>A five-pointed star.</summary>
    public void FillStar(float cx, float cy, float outer, float inner, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        FillPolygon(pts, color);
    }

    /// <summary>Copies another canvas in at (x, y), pixel for pixel.</summary>
    public void CopyFrom(PixelCanvas src, int x, int y)
    {
        for (int row = 0; row < src.Height; row++)
        {
            int ty = y + row;
            if ((uint)ty >= (uint)Height) continue;
            int w = Math.Min(src.Width, Width - x);
            if (w <= 0 || x < 0) continue;
            Buffer.BlockCopy(src.Pixels, row * src.Width * 4, Pixels, (ty * Width + x) * 4, w * 4);
        }
    }

    /// <summary>Fraction of pixels that are not fully transparent (tests and sanity checks).</summary>
    public float Coverage()
    {
        int n = 0;
        for (int i = 3; i < Pixels.Length; i += 4) if (Pixels[i] > 0) n++;
        return n / (float)(Width * Height);
    }
}
