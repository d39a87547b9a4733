/*
 * Computes sizes and positions of UI rectangles in two passes over a subtree, driven by
 * LayoutSystem.Rebuild. The first pass climbs from the leaves and lets each enabled
 * ContentSizeFitter resize its own rectangle; the second descends from the root and lets each
 * enabled LayoutGroup place its direct children. Both take their measurements from LayoutUtility,
 * which asks a nested group for its size, and that group in turn measures its own children. Axis
 * arguments are 0 for horizontal and 1 for vertical throughout. Positions inside a group are
 * measured rightwards and downwards from its top-left corner until Place converts them.
 */
namespace Engine.UI;

/// <summary>Insets in canvas units.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;

    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Overrides what a layout group reads of an object: minimum, preferred and flexible sizes, or leaving it out.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set; }
    /// <summary>Negative: not set.</summary>
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    /// <summary>
    /// Raised to the minimum when smaller: a minimum of 50 with a preferred width of 30 reads as
    /// 50.
    /// </summary>
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    /// <summary>
    /// A weight rather than a size: leftover space is shared in proportion to it. Negative reads as
    /// 0.
    /// </summary>
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its object to the preferred size of what it holds (a layout group's children, a text); scroll contents use it.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>
    /// Width is set before height because a preferred height can depend on it: a flexible grid
    /// derives its rows from its current width.
    /// </summary>
    internal void Fit()
    {
        var rt = RectTransform;
        if (rt == null) return;
        if (HorizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(true, HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0));
        if (VerticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(false, VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1));
    }
}

/// <summary>Reads layout sizes of rectangles: from a <see cref="LayoutElement"/>, a layout group, or a graphic.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The first source that answers wins: a set element value (0 counts as set), then an enabled
    /// group, then 0. Graphics add nothing to the minimum.
    /// </summary>
    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = axis == 0 ? le?.MinWidth ?? -1 : le?.MinHeight ?? -1;
        if (v >= 0) return v;
        if (rt.Owner.GetComponent<LayoutGroup>() is { Enabled: true } g) return g.GetMinSize(axis);
        return 0;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = axis == 0 ? le?.PreferredWidth ?? -1 : le?.PreferredHeight ?? -1;
        if (v >= 0) return Math.Max(v, GetMinSize(rt, axis));
        // A group hides the graphics on the same object, so a panel with a background image is
        // measured by its children, not by the image.
        if (rt.Owner.GetComponent<LayoutGroup>() is { Enabled: true } g) return g.GetPreferredSize(axis);
        float best = -1;
        var comps = rt.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.Enabled) best = Math.Max(best, gr.PreferredSize(axis));
        // The minimum is at least 0 here, so the -1 that marks "no graphic found" does not get
        // out.
        return Math.Max(best, GetMinSize(rt, axis));
    }

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        float v = axis == 0 ? le?.FlexibleWidth ?? -1 : le?.FlexibleHeight ?? -1;
        return Math.Max(0, v);
    }

    internal static bool Ignored(RectTransform rt) => Element(rt) is { IgnoreLayout: true };

    /// <summary>
    /// A disabled element counts as absent, so its sizes and its IgnoreLayout flag both stop
    /// applying.
    /// </summary>
    private static LayoutElement? Element(RectTransform rt) => rt.Owner.GetComponent<LayoutElement>() is { Enabled: true } le ? le : null;
}

/// <summary>Base of the groups that place their active children.</summary>
public abstract class LayoutGroup : Component
{
    /// <summary>
    /// One list reused by LayoutChildren, which clears and refills it on each read. A caller
    /// holding the result sees it change on the next read, so don't keep it beyond one layout step.
    /// </summary>
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>The active children that take part, in hierarchy order.</summary>
    protected List<RectTransform> LayoutChildren
    {
        get
        {
            _children.Clear();
            if (RectTransform is { } rt)
                for (int i = 0; i < rt.ChildCount; i++)
                    if (rt.GetChild(i) is RectTransform crt && crt.Owner.ActiveSelf && !LayoutUtility.Ignored(crt)) _children.Add(crt);
            return _children;
        }
    }

    public abstract float GetMinSize(int axis);
    public abstract float GetPreferredSize(int axis);

    /// <summary>Places the children (sizes and positions).</summary>
    public abstract void SetLayout();

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        // The anchor values are read as rows of three: 5 gives column 2 and row 1, so 1 across and
        // 0.5 down.
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        return (axis == 0 ? col : row) * 0.5f;
    }

    /// <summary>Puts a child's top-left corner at (x, y) below the group's top-left, with the given size.</summary>
    protected void Place(RectTransform child, int axis, float pos, float size)
    {
        var aMin = child.AnchorMin;
        var aMax = child.AnchorMax;
        var ap = child.AnchoredPosition;
        var sd = child.SizeDelta;
        if (axis == 0)
        {
            // With both anchors on the same edge, SizeDelta is the size itself and no longer
            // depends on the parent's width.
            aMin.X = aMax.X = 0;
            sd.X = size;
            // AnchoredPosition locates the pivot, not the corner: pos 10, size 100 and pivot 0.5
            // give 60.
            ap.X = pos + size * child.Pivot.X;
        }
        else
        {
            aMin.Y = aMax.Y = 1;
            sd.Y = size;
            // Y grows upwards while pos counts down from the top, hence the signs: pos 10, size 40
            // and pivot 0.5 give -30.
            ap.Y = -pos - size * (1f - child.Pivot.Y);
        }
        child.AnchorMin = aMin;
        child.AnchorMax = aMax;
        child.SizeDelta = sd;
        child.AnchoredPosition = ap;
    }
}

/// <summary>Places children in a row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>).</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    /// <summary>
    /// When set, the group sizes children from their layout sizes; otherwise they keep their
    /// current size and are only moved.
    /// </summary>
    public bool ChildControlWidth { get; set; }
    public bool ChildControlHeight { get; set; }
    /// <summary>
    /// On the main axis, gives controlled children a weight of at least 1, and spreads uncontrolled
    /// ones apart. Across it, stretches controlled children and has no effect on the others.
    /// </summary>
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }

    /// <summary>
    /// Must be 0 or 1, since the cross axis is computed as 1 minus this.
    /// </summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    private float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    private float ChildSize(RectTransform c, int axis, bool preferred) =>
        Controls(axis) ? (preferred ? LayoutUtility.GetPreferredSize(c, axis) : LayoutUtility.GetMinSize(c, axis)) : (axis == 0 ? c.Size.X : c.Size.Y);

    /// <summary>
    /// Along the main axis the children add up, with spacing only between them: three of 40,
    /// spacing 10 and padding 20 give 160. Across it the largest child decides.
    /// </summary>
    private float Total(int axis, bool preferred)
    {
        var kids = LayoutChildren;
        float total = PaddingOn(axis);
        if (axis == MainAxis)
        {
            for (int i = 0; i < kids.Count; i++) total += ChildSize(kids[i], axis, preferred);
            if (kids.Count > 1) total += Spacing * (kids.Count - 1);
            return total;
        }
        float max = 0;
        for (int i = 0; i < kids.Count; i++) max = Math.Max(max, ChildSize(kids[i], axis, preferred));
        return total + max;
    }

    public override float GetMinSize(int axis) => Total(axis, preferred: false);
    public override float GetPreferredSize(int axis) => Total(axis, preferred: true);

    public override void SetLayout()
    {
        var rt = RectTransform;
        if (rt == null) return;
        var kids = LayoutChildren;
        var size = rt.Size;
        int main = MainAxis, cross = 1 - main;

        // main axis: sizes, then the extra space shared by flexible children or used for alignment
        Span<float> sizes = kids.Count <= 64 ? stackalloc float[kids.Count] : new float[kids.Count];
        float used = 0, flexTotal = 0;
        for (int i = 0; i < kids.Count; i++)
        {
            sizes[i] = ChildSize(kids[i], main, preferred: true);
            used += sizes[i];
            // Children whose size is not controlled add no weight, so flexTotal stays 0 and the
            // free space goes to spreading or alignment instead.
            if (Controls(main)) flexTotal += Math.Max(LayoutUtility.GetFlexibleSize(kids[i], main), Expands(main) ? 1f : 0f);
        }
        if (kids.Count > 1) used += Spacing * (kids.Count - 1);
        float available = (main == 0 ? size.X : size.Y) - PaddingOn(main);
        float extra = available - used;
        // Free space is split by weight: with 100 to spare and weights 1 and 3, the children gain
        // 25 and 75. Nothing is left for alignment, so extra becomes 0.
        if (extra > 0 && flexTotal > 0)
        {
            for (int i = 0; i < kids.Count; i++)
            {
                float f = Math.Max(LayoutUtility.GetFlexibleSize(kids[i], main), Expands(main) ? 1f : 0f);
                sizes[i] += extra * f / flexTotal;
            }
            extra = 0;
        }
        else if (extra > 0 && Expands(main) && !Controls(main) && kids.Count > 0)
        {
            // spread the children over the space, keeping their sizes
            float step = extra / kids.Count;
            // Half a step goes before the first child and a full one between neighbours: two
            // children with 40 to spare get 10, 20 and 10 around them, plus the spacing. Alignment
            // plays no part on this axis here.
            float p = (main == 0 ? Padding.Left : Padding.Top) + step / 2f;
            for (int i = 0; i < kids.Count; i++)
            {
                Place(kids[i], main, p, sizes[i]);
                p += sizes[i] + Spacing + step;
            }
            PlaceCross(kids, cross, size);
            return;
        }

        // Alignment moves the whole run by its share of the free space: 60 to spare, centred,
        // shifts it by 30. When the children don't fit, they start at the padding and run past the
        // far edge without being shrunk.
        float pos = (main == 0 ? Padding.Left : Padding.Top) + Math.Max(0, extra) * AlignmentOnAxis(main);
        if (extra < 0) pos = main == 0 ? Padding.Left : Padding.Top;
        for (int i = 0; i < kids.Count; i++)
        {
            Place(kids[i], main, pos, sizes[i]);
            pos += sizes[i] + Spacing;
        }
        PlaceCross(kids, cross, size);
    }

    private void PlaceCross(List<RectTransform> kids, int cross, Vector2 size)
    {
        float inner = (cross == 0 ? size.X : size.Y) - PaddingOn(cross);
        float start = cross == 0 ? Padding.Left : Padding.Top;
        for (int i = 0; i < kids.Count; i++)
        {
            float s = ChildSize(kids[i], cross, preferred: true);
            // Stretching only enlarges: a child whose preferred size exceeds the inner size keeps
            // it.
            if (Controls(cross) && (Expands(cross) || LayoutUtility.GetFlexibleSize(kids[i], cross) > 0)) s = Math.Max(s, inner);
            // Can be negative when the child is larger than the inner size: 140 in 100, centred,
            // gives -20, so it sticks out equally on both sides.
            float offset = (inner - s) * AlignmentOnAxis(cross);
            Place(kids[i], cross, start + offset, s);
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int MainAxis => 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places children in cells of <see cref="CellSize"/>, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    /// <summary>
    /// Read only for the fixed constraints; values below 1 count as 1.
    /// </summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns and rows for the current width and child count.</summary>
    public (int Columns, int Rows) GridShape
    {
        get
        {
            int n = LayoutChildren.Count;
            if (n == 0) return (0, 0);
            int cols;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    cols = Math.Max(1, ConstraintCount);
                    break;
                case GridConstraint.FixedRowCount:
                    int rowsFixed = Math.Max(1, ConstraintCount);
                    // Division rounded up, so that all children fit: 7 children in 3 rows need 3
                    // columns.
                    cols = (n + rowsFixed - 1) / rowsFixed;
                    break;
                default:
                    float width = (RectTransform?.Size.X ?? 0) - Padding.Horizontal;
                    // A row has one gap fewer than it has columns, so adding one spacing to the
                    // width makes the division exact: width 320, cells of 100 and spacing 10 give
                    // 330 / 110 = 3. The small addend keeps float rounding from losing a column
                    // that just fits, and a too narrow grid still gets one.
                    cols = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                    break;
            }
            // Columns beyond the child count would stay empty and widen the block that alignment
            // works with.
            cols = Math.Min(cols, n);
            return (cols, (n + cols - 1) / cols);
        }
    }

    /// <summary>
    /// Cells have a fixed size, so the grid has no smaller form to report.
    /// </summary>
    public override float GetMinSize(int axis) => GetPreferredSize(axis);

    public override float GetPreferredSize(int axis)
    {
        var (cols, rows) = GridShape;
        if (axis == 0)
        {
            // An empty flexible grid still reports the width of one cell, while its height comes
            // down to the padding.
            if (Constraint == GridConstraint.Flexible) cols = Math.Max(cols, 1);
            return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        }
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    public override void SetLayout()
    {
        var rt = RectTransform;
        if (rt == null) return;
        var kids = LayoutChildren;
        // GridShape refills the very list that kids refers to, with the same children, so kids
        // stays usable below.
        var (cols, rows) = GridShape;
        // An empty grid has 0 columns, which the remainder and division below could not take.
        if (cols == 0) return;
        var size = rt.Size;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // Clamped at 0, so a block larger than the grid starts at the padding whatever the
        // alignment.
        float x0 = Padding.Left + Math.Max(0, size.X - Padding.Horizontal - blockW) * AlignmentOnAxis(0);
        float y0 = Padding.Top + Math.Max(0, size.Y - Padding.Vertical - blockH) * AlignmentOnAxis(1);
        for (int i = 0; i < kids.Count; i++)
        {
            // Fills row by row: with 3 columns, child 4 lands in column 1, row 1, counting from 0.
            int col = i % cols, row = i / cols;
            Place(kids[i], 0, x0 + col * (CellSize.X + Spacing.X), CellSize.X);
            Place(kids[i], 1, y0 + row * (CellSize.Y + Spacing.Y), CellSize.Y);
        }
    }
}

/// <summary>
/// Runs layout on every canvas after the updates and again after the late updates: content-size fitters from the
/// leaves up, then the groups from the root down (a group sizes its children before they place theirs).
/// </summary>
public sealed class LayoutSystem : IFrameSystem
{
    public int Order => 100;

    public void Run(FramePhase phase, Runtime runtime)
    {
        var ui = runtime.FindSystem<UIRenderSystem>();
        // The canvases to lay out come from the render system, so without one there is nothing to
        // do.
        if (ui == null) return;
        ui.UpdateFrames(runtime);
        var canvases = ui.Ordered();
        for (int i = 0; i < canvases.Count; i++) Rebuild(canvases[i].Transform);
    }

    /// <summary>Lays out one subtree now.</summary>
    public static void Rebuild(Transform root)
    {
        // Fitting comes first because groups place children they don't control by their current
        // size, which a fitter may have just changed.
        Fit(root);
        Arrange(root);
    }

    private static void Fit(Transform t)
    {
        if (!t.Owner.ActiveSelf) return;
        var children = t.Children;
        // Children first, so that an outer fitter measures inner rectangles already fitted. An
        // inactive object ends the walk for its whole subtree.
        for (int i = 0; i < children.Count; i++) Fit(children[i]);
        var comps = t.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ContentSizeFitter f && f.Enabled) f.Fit();
    }

    private static void Arrange(Transform t)
    {
        if (!t.Owner.ActiveSelf) return;
        var comps = t.Owner.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.Enabled) g.SetLayout();
        // Descends only after this object's groups have run, because a nested group reads its own
        // size, which its parent may have just set.
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Arrange(children[i]);
    }
}
