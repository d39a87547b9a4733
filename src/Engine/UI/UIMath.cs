namespace Engine.UI;

/// <summary>Placement helpers: world matrices of UI rectangles and conversions to and from window pixels.</summary>
public static class UIMath
{
    /// <summary>The transform's own placement relative to its parent: scale, then rotation, then position.</summary>
    internal static Matrix3x2 LocalMatrix(Transform t)
    {
        var s = t.LocalScale;
        var p = t.LocalPosition;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        if (t.LocalRotation != 0f) m *= Matrix3x2.CreateRotation(t.LocalRotation * MathUtil.Deg2Rad);
        m.M31 += p.X;
        m.M32 += p.Y;
        return m;
    }

    /// <summary>From the transform's local space to canvas units (its root canvas's space).</summary>
    internal static Matrix3x2 CanvasMatrix(Transform t)
    {
        var m = LocalMatrix(t);
        if (t.Owner.GetComponent<Canvas>() is { } c && c.IsRootCanvas) return m;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            m *= LocalMatrix(p);
            if (p.Owner.GetComponent<Canvas>() is { } pc && pc.IsRootCanvas) break;
        }
        return m;
    }

    /// <summary>From the transform's local space to window pixels (y down).</summary>
    internal static Matrix3x2 WindowMatrix(Transform t, out Canvas? canvas)
    {
        canvas = Canvas.Of(t);
        var m = CanvasMatrix(t);
        return canvas == null ? m : m * canvas.CanvasToWindowMatrix;
    }

    /// <summary>The rectangle's four corners in window pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public static void WindowCorners(RectTransform rt, Span<Vector2> corners)
    {
        var m = WindowMatrix(rt, out _);
        var r = rt.LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
    }

    /// <summary>The rectangle's bounds in window pixels (x, y top-left).</summary>
    public static Rect WindowRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        WindowCorners(rt, c);
        return Bounds(c);
    }

    /// <summary>The rectangle's centre in window pixels.</summary>
    public static Vector2 WindowCenter(RectTransform rt)
    {
        var m = WindowMatrix(rt, out _);
        return Vector2.Transform(rt.LocalRect.Center, m);
    }

    /// <summary>A window point in the rectangle's local space (pivot at the origin, y up). False if it cannot be inverted.</summary>
    public static bool WindowToLocal(RectTransform rt, Vector2 window, out Vector2 local)
    {
        var m = WindowMatrix(rt, out _);
        if (!Matrix3x2.Invert(m, out var inv)) { local = default; return false; }
        local = Vector2.Transform(window, inv);
        return true;
    }

    /// <summary>Whether a window point lies inside the (possibly rotated) rectangle.</summary>
    public static bool ContainsWindowPoint(RectTransform rt, Vector2 window) =>
        WindowToLocal(rt, window, out var local) && rt.LocalRect.Contains(local);

    internal static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>A matrix's scale along y (for font sizes under scaled parents).</summary>
    internal static float ScaleY(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
    internal static float ScaleX(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
}
