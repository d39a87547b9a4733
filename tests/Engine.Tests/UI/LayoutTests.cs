/*
 * Checks the layout groups, the grid and the content size fitter against rectangles worked out by
 * hand. Every test puts a layout component on the shared box, adds children, and lets a frame or a
 * forced canvas update run the layout before it reads any sizes. Positions are compared through
 * FromTopLeft, because layout fills from the top while canvas y grows upwards.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutTests : UiFixture
{
    private readonly RectTransform _box;

    public LayoutTests()
    {
        // a 1000 x 600 box with its bottom-left at (100, 1000) in canvas units: top-left is (100, 1600)
        _box = At(UIFactory.CreateRect("box", Canvas.Transform), 100, 1000, 1000, 600);
    }

    /// <summary>
    /// The new child becomes the last sibling in the box, so the order of calls is the order in
    /// which a group places the children. Only the size is set here; the position is left to the
    /// layout.
    /// </summary>
    private RectTransform Child(string name, float w, float h)
    {
        var c = UIFactory.CreateRect(name, _box);
        c.SizeDelta = new Vector2(w, h);
        return c;
    }

    /// <summary>A child's rectangle relative to the box's top-left corner, y measured downwards.</summary>
    private Rect FromTopLeft(RectTransform c)
    {
        // Both world rectangles have y pointing up, so the distance from the top is the difference
        // of the two YMax values. A child whose top edge touches the box's top gets y = 0.
        var r = c.WorldRect;
        var b = _box.WorldRect;
        return new Rect(r.X - b.X, b.YMax - r.YMax, r.Width, r.Height);
    }

    /// <summary>
    /// Leaves an inner area of 970 x 530 in the 1000 x 600 box: 1000 - 10 - 20 and 600 - 30 - 40.
    /// </summary>
    private static readonly RectOffset Pad = new(10, 20, 30, 40); // left, right, top, bottom

    /// <summary>
    /// The row of children is 3 * 100 + 2 * 5 = 310 wide and 50 high. The expected starts are
    /// therefore (10, 30) for upper left, (340, 270) for the centre and (670, 510) for lower right.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 30f)]
    [InlineData(TextAnchor.MiddleCenter, 10f + (970f - 310f) / 2f, 30f + (530f - 50f) / 2f)]
    [InlineData(TextAnchor.LowerRight, 10f + 970f - 310f, 600f - 40f - 50f)]
    public void A_horizontal_group_lines_children_up_with_padding_spacing_and_alignment(TextAnchor align, float x0, float y0)
    {
        var g = _box.Owner.AddComponent<HorizontalLayoutGroup>();
        g.Padding = Pad;
        g.Spacing = 5;
        g.ChildAlignment = align;
        var kids = new[] { Child("a", 100, 50), Child("b", 100, 50), Child("c", 100, 50) };
        Rt.Frame();
        for (int i = 0; i < 3; i++)
        {
            var r = FromTopLeft(kids[i]);
            // Each step is one child width plus the spacing, 100 + 5.
            Near(x0 + i * 105, r.X);
            Near(y0, r.Y);
            Near(100, r.Width);
        }
    }

    [Fact]
    public void A_vertical_group_that_controls_width_stretches_children_and_stacks_them()
    {
        var g = _box.Owner.AddComponent<VerticalLayoutGroup>();
        g.Padding = Pad;
        g.Spacing = 8;
        // Control and force expand together make both children 970 wide, whatever width they were
        // given. Height is not controlled, so 60 and 80 stay.
        g.ChildControlWidth = true;
        g.ChildForceExpandWidth = true;
        var a = Child("a", 100, 60);
        var b = Child("b", 300, 80);
        // If the inactive child were counted, its 500 units and one more gap would show up in the
        // preferred height.
        var hidden = Child("hidden", 100, 500);
        hidden.Owner.SetActive(false);
        var ignored = Child("ignored", 10, 10);
        ignored.Owner.AddComponent<LayoutElement>().IgnoreLayout = true;
        Rt.Frame();
        Assert.Equal(new Rect(10, 30, 970, 60), FromTopLeft(a));
        // The second child starts at 30 + 60 + 8 = 98.
        Assert.Equal(new Rect(10, 98, 970, 80), FromTopLeft(b));
        Assert.Equal(new Vector2(10, 10), ignored.Size);
        // Axis 1 is vertical. The sum holds both paddings, the two counted children and the single
        // gap between them.
        Assert.Equal(30 + 60 + 8 + 80 + 40, g.GetPreferredSize(1));
    }

    [Fact]
    public void Controlled_sizes_share_the_free_space_by_flexible_weight()
    {
        var g = _box.Owner.AddComponent<HorizontalLayoutGroup>();
        g.ChildControlWidth = true;
        g.ChildControlHeight = true;
        g.ChildForceExpandHeight = true;
        g.Spacing = 0;
        // The children start with no size, so every unit they end up with comes from the layout.
        var a = Child("a", 0, 0);
        var b = Child("b", 0, 0);
        var le = a.Owner.AddComponent<LayoutElement>();
        le.PreferredWidth = 100;
        le.FlexibleWidth = 1;
        var lb = b.Owner.AddComponent<LayoutElement>();
        lb.PreferredWidth = 100;
        lb.FlexibleWidth = 3;
        Rt.Frame();
        // 800 free units: a gets 200 more, b 600 more; both fill the height
        Assert.Equal(new Rect(0, 0, 300, 600), FromTopLeft(a));
        // The weights 1 and 3 split the 800 units into quarters of 200, so b gets 100 + 600 and
        // starts where a ends, at 300.
        Assert.Equal(new Rect(300, 0, 700, 600), FromTopLeft(b));
    }

    [Fact]
    public void A_grid_fills_rows_of_cells_from_the_top_left()
    {
        var g = _box.Owner.AddComponent<GridLayoutGroup>();
        // Narrowing the box to 360 leaves 350 between the side paddings, too little for a fourth
        // column.
        _box.SizeDelta = new Vector2(360, 600);
        g.CellSize = new Vector2(100, 80);
        g.Spacing = new Vector2(10, 20);
        g.Padding = new RectOffset(5, 5, 15, 0);
        var kids = Enumerable.Range(0, 7).Select(i => Child($"c{i}", 1, 1)).ToArray();
        Rt.Frame();
        Assert.Equal((3, 3), g.GridShape); // (350 + 10) / 110 = 3 columns
        Assert.Equal(new Rect(5, 15, 100, 80), FromTopLeft(kids[0]));
        // The third column starts at 5 + 2 * (100 + 10) = 225.
        Assert.Equal(new Rect(225, 15, 100, 80), FromTopLeft(kids[2]));
        // The fourth child wraps to the second row, at 15 + 80 + 20 = 115.
        Assert.Equal(new Rect(5, 115, 100, 80), FromTopLeft(kids[3]));
        Assert.Equal(new Rect(5, 215, 100, 80), FromTopLeft(kids[6]));

        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = 2;
        g.ChildAlignment = TextAnchor.UpperCenter;
        Rt.Frame();
        // Seven children in two columns need four rows, the last one half full. The columns are
        // 210 wide together, so centring them in 350 moves the first cell 70 to the right, to x =
        // 75.
        Assert.Equal((2, 4), g.GridShape);
        Assert.Equal(new Rect(5 + (350 - 210) / 2f, 15, 100, 80), FromTopLeft(kids[0]));
    }

    [Fact]
    public void A_content_size_fitter_grows_with_its_group_and_text()
    {
        var g = _box.Owner.AddComponent<VerticalLayoutGroup>();
        g.Padding = new RectOffset(0, 0, 10, 10);
        g.Spacing = 10;
        _box.Owner.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++) Child($"r{i}", 100, 100);
        Rt.Frame();
        // Five rows of 100, four gaps of 10 and the two paddings give 560.
        Assert.Equal(10 + 500 + 40 + 10, _box.Size.Y);

        var label = UIFactory.CreateText(Canvas.Transform, "label", "가나다라", 100f);
        label.Owner.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        Rt.Frame();
        // Four characters at font size 100 measure 100 units each.
        Assert.Equal(400f, label.RectTransform!.Size.X);
    }

    [Fact]
    public void Code_can_force_a_layout_pass_to_read_sizes_at_once()
    {
        var g = _box.Owner.AddComponent<VerticalLayoutGroup>();
        _box.Owner.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Child("a", 100, 300);
        Child("b", 100, 300);
        Assert.Equal(600f, _box.Size.Y); // not laid out yet: the size it was given
        // Two children already add up to the given 600, so only a third one makes the effect of
        // the layout pass visible.
        Child("c", 100, 300);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(900f, _box.Size.Y);
        Assert.NotNull(g);
    }
}
