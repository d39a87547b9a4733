/*
 * Checks how a canvas is fitted to its window and how the widgets below it are drawn, clipped,
 * faded and hit. A typical test builds widgets, runs a frame, and then finds their commands in the
 * host's last frame by matching Source to the owning object. CanvasTests chooses its own window
 * sizes, while the other two classes take a ready runtime, canvas and helpers from UiFixture.
 * Canvas coordinates start at the bottom left with y up, window coordinates at the top left with y
 * down, so expected rectangles are flipped between the two. In the fixture one canvas unit is half
 * a window pixel and the window is 960 by 1920.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The reference size is 1920 by about 3413.33, a portrait 16:9 shape, which is also the
    /// squattest frame these cases produce.
    /// </summary>
    private static readonly Vector2 Ref = new(1920, 1920 * 16f / 9f);

    [Theory]
    // window        canvas size        scale        frame in the window (x, y, w, h)
    [InlineData(540, 960, 1920f, 3413.33f, 0.28125f, 0f, 0f, 540f, 960f)]        // 16:9: fills the window
    [InlineData(1080, 2340, 1920f, 4160f, 0.5625f, 0f, 0f, 1080f, 2340f)]        // 19.5:9: fills the window
    [InlineData(960, 1920, 1920f, 3840f, 0.5f, 0f, 0f, 960f, 1920f)]             // 2:1, in between
    [InlineData(1000, 1000, 1920f, 3413.33f, 0.29297f, 218.75f, 0f, 562.5f, 1000f)] // too wide: bars left and right
    [InlineData(900, 2400, 1920f, 4160f, 0.46875f, 0f, 225f, 900f, 1950f)]       // too tall: bars top and bottom
    public void The_canvas_keeps_its_width_and_letter_boxes_outside_the_aspect_range(int ww, int wh, float cw, float ch, float scale, float fx, float fy, float fw, float fh)
    {
        // For 1000 x 1000 the height limits the frame: 1000 * 9 / 16 = 562.5 wide, leaving (1000 -
        // 562.5) / 2 = 218.75 on each side and a scale of 562.5 / 1920. For 900 x 2400 the frame
        // stops at 19.5:9, so it is 1950 high with bars of 225.
        var f = Canvas.ComputeFrame(ww, wh, Ref);
        Assert.Equal(cw, f.Size.X, 1);
        Assert.Equal(ch, f.Size.Y, 1);
        Assert.Equal(scale, f.Scale, 4);
        Assert.Equal(fx, f.WindowRect.X, 2);
        Assert.Equal(fy, f.WindowRect.Y, 2);
        Assert.Equal(fw, f.WindowRect.Width, 2);
        Assert.Equal(fh, f.WindowRect.Height, 2);
        Assert.Equal(fx > 0 || fy > 0, f.IsLetterBoxed(ww, wh));
    }

    [Fact]
    public void Matching_height_keeps_the_reference_height_instead()
    {
        // A match value of 1 takes the scale from the height, 2340 / 3413.33 or about 0.686, and
        // the canvas width follows from it: 1080 / 0.686, roughly 1575 units instead of 1920.
        var f = Canvas.ComputeFrame(1080, 2340, Ref, matchWidthOrHeight: 1f);
        Assert.Equal(Ref.Y, f.Size.Y, 1);
        Assert.Equal(2340f / Ref.Y, f.Scale, 4);
        Assert.Equal(1080f / f.Scale, f.Size.X, 1);
    }

    [Fact]
    public void A_square_window_draws_the_canvas_centred_between_bars_and_maps_points_both_ways()
    {
        using var rt = new HeadlessRuntime(1000, 1000);
        var canvas = UIFactory.CreateCanvas();
        var full = UIFactory.CreateImage(canvas.Transform, "full", Color.White);
        full.RectTransform!.Stretch();
        rt.Frame();

        Assert.Equal(new Vector2(1920, 1920 * 16f / 9f), canvas.Size);
        Assert.Equal(canvas.RectTransform!.Size, canvas.Size);
        var q = rt.Host.LastFrame.Single(c => c.Source == full.Owner);
        Assert.Equal(218.75f, q.Bounds.X, 2);
        Assert.Equal(562.5f, q.Bounds.Width, 2);
        Assert.Equal(1000f, q.Bounds.Height, 2);

        var cmds = rt.Host.LastFrame;
        Assert.Equal(DrawKind.PushClip, cmds[0].Kind); // nothing spills into the bars
        // The bars carry the canvas's own object as their source, which sets them apart from the
        // image's command. The right one starts at 218.75 + 562.5 = 781.25. They must come after
        // the image in the list so that they cover it.
        var bars = cmds.ToArray().Where(c => c.Source == canvas.Owner).ToArray();
        Assert.Equal(2, bars.Length);
        Assert.Equal(new Rect(0, 0, 218.75f, 1000), bars[0].Bounds);
        Assert.Equal(new Rect(781.25f, 0, 218.75f, 1000), bars[1].Bounds);
        Assert.True(Array.IndexOf(cmds.ToArray(), bars[0]) > Array.IndexOf(cmds.ToArray(), q), "bars close the frame");

        // The canvas origin is its bottom-left corner, which lies at the right edge of the left
        // bar and at the bottom of the window, where window y is 1000.
        Assert.Equal(new Vector2(218.75f, 1000), canvas.CanvasToWindow(Vector2.Zero));
        Assert.Equal(new Vector2(500, 500), canvas.CanvasToWindow(canvas.Size / 2));
        // Any point inside the frame should survive the trip to canvas units and back; a small
        // distance is allowed for rounding.
        var back = canvas.WindowToCanvas(new Vector2(300, 250));
        Assert.True(Vector2.Distance(new Vector2(300, 250), canvas.CanvasToWindow(back)) < 1e-3f);
        Assert.Equal(new Vector2(500, 500), rt.WindowPoint(canvas, canvas.Size / 2));
    }

    [Fact]
    public void Resizing_the_window_resizes_the_canvas_on_the_next_frame()
    {
        using var rt = new HeadlessRuntime(540, 960);
        var canvas = UIFactory.CreateCanvas();
        var top = UIFactory.CreateImage(canvas.Transform, "top", Color.White);
        top.RectTransform!.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1920, 100)); // a bar along the top edge
        rt.Frame();
        Assert.Equal(0f, rt.Host.LastFrame.ToArray().Single(c => c.Source == top.Owner).Bounds.Y, 2);

        // The new window is exactly 19.5:9, so the canvas grows to 1920 * 19.5 / 9 = 4160 units
        // without bars or a clip. The scale becomes 1080 / 1920 = 0.5625, which makes the 100 unit
        // bar 56.25 pixels high and still attached to the top.
        rt.Host.WindowWidth = 1080;
        rt.Host.WindowHeight = 2340;
        rt.Frame();
        Assert.Equal(4160f, canvas.Size.Y, 1);
        var q = rt.Host.LastFrame.ToArray().Single(c => c.Source == top.Owner).Bounds;
        Assert.Equal(new Rect(0, 0, 1080, 56.25f), q);
        Assert.DoesNotContain(rt.Host.LastFrame.ToArray(), c => c.Kind == DrawKind.PushClip);
    }

    [Fact]
    public void A_point_in_the_bars_hits_nothing()
    {
        using var rt = new HeadlessRuntime(1000, 1000);
        var canvas = UIFactory.CreateCanvas();
        var wide = UIFactory.CreateImage(canvas.Transform, "wide", Color.White);
        // At this window size 4000 units are about 1172 pixels, so the image would reach across
        // the left bar. The point at x = 100 is inside the image but left of the frame's edge at
        // 218.75, and must miss.
        wide.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4000, 4000)); // spills past the canvas
        Assert.Equal("wide", rt.HitAt(new Vector2(500, 500))?.Name);
        Assert.Null(rt.HitAt(new Vector2(100, 500)));
    }
}

public class DrawingTests : UiFixture
{
    /// <summary>
    /// Lists the names of drawn objects in command order. Clip commands and anything without a
    /// scene object as its source are left out, so the tests compare sprites alone.
    /// </summary>
    private string[] Order() => Rt.Host.LastFrame.ToArray()
        .Where(c => c.Kind == DrawKind.Sprite && c.Source is SceneObject)
        .Select(c => ((SceneObject)c.Source!).Name).ToArray();

    [Fact]
    public void Parents_draw_before_children_and_siblings_in_order()
    {
        var a = Img("a", 0, 0, 100, 100);
        Img("a1", 0, 0, 10, 10, a.Transform);
        Img("a2", 0, 0, 10, 10, a.Transform);
        var b = Img("b", 0, 0, 100, 100);
        Rt.Frame();
        Assert.Equal(new[] { "a", "a1", "a2", "b" }, Order());

        b.Transform.SetAsFirstSibling();
        // Child 1 is a2, which now goes in front of a1. That is why GetChild(0) further down
        // switches off a2 and leaves a1.
        a.Transform.GetChild(1).SetAsFirstSibling();
        Rt.Frame();
        Assert.Equal(new[] { "b", "a", "a2", "a1" }, Order());

        a.Transform.GetChild(0).Owner.SetActive(false);
        // Disabling the image and deactivating an object both remove the sprite from the next
        // frame.
        b.Enabled = false;
        Rt.Frame();
        Assert.Equal(new[] { "a", "a1" }, Order());
    }

    [Fact]
    public void Canvases_draw_in_sort_order_and_an_override_canvas_inside_draws_with_its_own_order()
    {
        var top = UIFactory.CreateCanvas("top", sortOrder: 3);
        UIFactory.CreateImage(top.Transform, "onTop", Color.White);
        Img("base", 0, 0, 100, 100);
        var nestedHost = Img("host", 0, 0, 100, 100);
        // The canvas sits on the host image's own object, so the host itself moves to order 5
        // along with its child. Both leave their place between "base" and "after" and are drawn
        // above the canvas with order 3; the hit test follows the same order.
        var nested = nestedHost.Owner.AddComponent<Canvas>();
        nested.OverrideSorting = true;
        nested.SortOrder = 5;
        Img("inNested", 0, 0, 10, 10, nestedHost.Transform);
        Img("after", 0, 0, 100, 100);
        Rt.Frame();
        Assert.Equal(new[] { "base", "after", "onTop", "host", "inNested" }, Order());
        Assert.Equal("inNested", Rt.HitAt(W(5, 5))?.Name);
    }

    [Fact]
    public void Rotation_and_scale_are_applied_to_the_corners()
    {
        var parent = UIFactory.CreateRect("parent", Canvas.Transform);
        parent.Place(new Vector2(0, 0), new Vector2(1000, 2000), new Vector2(100, 100)); // pivot at its bottom-left
        parent.LocalScale = new Vector3(2, 2, 1);
        var img = UIFactory.CreateImage(parent, "img", Color.White);
        // The size of 100 x 50 doubles to 200 x 100 under the parent's scale. A quarter turn about
        // the bottom-left corner then swaps the sides, covering x 900 to 1000 and y 2000 to 2200.
        // Corners P0 to P3 run top-left, top-right, bottom-right, bottom-left of the unrotated
        // image.
        img.RectTransform!.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 50), Vector2.Zero);
        img.RectTransform!.LocalRotation = 90; // counter-clockwise about its bottom-left corner
        Rt.Frame();
        var q = Rt.Host.LastFrame.ToArray().Single(c => c.Source == img.Owner);
        // canvas: bottom-left (1000, 2000); the 200 x 100 scaled rectangle turned up and to the left
        // canvas: the 200 x 100 scaled rectangle stands up to the left of (1000, 2000)
        Near(W(900, 2000), q.P0); // the image's top-left corner
        Near(W(900, 2200), q.P1);
        Near(W(1000, 2200), q.P2);
        Near(W(1000, 2000), q.P3); // the pivot stays put
        // Halved and flipped: x = 900 / 2 = 450, and the top edge is 1920 - 2200 / 2 = 820.
        Assert.Equal(new Rect(450, 820, 50, 100), q.Bounds);
    }

    [Fact]
    public void A_mask_clips_its_children_and_may_hide_its_own_graphic()
    {
        var view = Img("view", 100, 100, 400, 400);
        var mask = view.Owner.AddComponent<Mask>();
        Img("child", 0, 0, 50, 50, view.Transform);
        Img("gone", 2000, 0, 50, 50, view.Transform); // outside the clip: culled
        Rt.Frame();
        var cmds = Rt.Host.LastFrame.ToArray();
        int push = Array.FindIndex(cmds, c => c.Kind == DrawKind.PushClip);
        Assert.True(push > Array.FindIndex(cmds, c => c.Source == view.Owner));
        // The view spans 100 to 500 on both canvas axes, so the clip starts at x = 50 and y = 1920
        // - 500 / 2 = 1670. The view's own sprite comes before the clip, and the pop directly
        // after "child" shows that "gone" produced no command.
        Assert.Equal(new Rect(50, 1670, 200, 200), cmds[push].Clip);
        Assert.Equal("child", ((SceneObject)cmds[push + 1].Source!).Name);
        Assert.Equal(DrawKind.PopClip, cmds[push + 2].Kind);

        mask.ShowMaskGraphic = false;
        Rt.Frame();
        Assert.False(Rt.WasDrawn(view.Owner));
        Assert.Equal("view", Rt.HitAt(W(300, 300))?.Name); // still takes the pointer
    }

    [Fact]
    public void Images_carry_their_sprite_slice_and_fill_to_the_renderer()
    {
        var img = Img("img", 0, 0, 400, 200);
        img.Sprite = "panel";
        img.Type = ImageType.Sliced;
        img.SliceBorder = new Vector4(20, 10, 20, 10);
        Rt.Frame();
        var q = Rt.Host.LastFrame.ToArray().Single(c => c.Source == img.Owner);
        Assert.Equal("panel", q.SpriteKey);
        Assert.Equal(new Vector4(10, 5, 10, 5), q.Slice); // window pixels at half a pixel per unit

        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = FillOrigins.RadialTop;
        // The setter clamps at once, so 1.5 reads back as 1 before any frame is run.
        img.FillAmount = 1.5f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = 0.25f;
        Rt.Frame();
        q = Rt.Host.LastFrame.ToArray().Single(c => c.Source == img.Owner);
        Assert.Equal((FillMethod.Radial360, 0.25f, 2, true), (q.Fill, q.FillAmount, q.FillOrigin, q.FillClockwise));
        // An empty fill produces no draw command at all, rather than one with a fill of zero.
        img.FillAmount = 0;
        Rt.Frame();
        Assert.False(Rt.WasDrawn(img.Owner));
    }

    [Fact]
    public void Preserve_aspect_fits_a_known_sprite_inside_the_rectangle()
    {
        // The provider is static and shared by all images, so the finally block clears it whatever
        // happens to the checks.
        Image.SpriteSizeProvider = key => key == "cat" ? new Vector2(100, 50) : null;
        try
        {
            var img = Img("img", 0, 0, 400, 400);
            img.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
            img.Sprite = "cat";
            img.PreserveAspect = true;
            // A 100 x 50 sprite is twice as wide as high, so in a 400 x 400 rectangle it becomes
            // 400 x 200. The centred pivot puts the rectangle's origin in the middle, hence -200
            // and -100. Only the drawn area shrinks; SetNativeSize below changes the rectangle
            // itself.
            Assert.Equal(new Rect(-200, -100, 400, 200), img.DrawRect);
            img.SetNativeSize();
            Assert.Equal(new Vector2(100, 50), img.RectTransform.Size);
        }
        finally
        {
            Image.SpriteSizeProvider = null;
        }
    }
}

public class CanvasGroupTests : UiFixture
{
    [Fact]
    public void Group_alpha_multiplies_every_graphic_below_nested_groups_too()
    {
        var panel = Img("panel", 0, 0, 500, 500);
        var outer = panel.Owner.AddComponent<CanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = Img("inner", 0, 0, 100, 100, panel.Transform, new Color(1, 1, 1, 0.8f));
        var innerGroup = inner.Owner.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var label = UIFactory.CreateText(inner.Transform, "label", "냥", 50);
        label.Color = Color.White;
        Rt.Frame();
        float Alpha(SceneObject o) => Rt.Host.LastFrame.ToArray().First(c => c.Source == o).Color.A;
        // Expected alpha is the graphic's own alpha times each group above or on it: 0.5 for the
        // panel, 0.8 * 0.5 * 0.5 = 0.2 for inner, and 1 * 0.5 * 0.5 = 0.25 for the label.
        Assert.Equal(0.5f, Alpha(panel.Owner), 4);
        Assert.Equal(0.2f, Alpha(inner.Owner), 4);
        Assert.Equal(0.25f, Alpha(label.Owner), 4);

        // Ignoring parents cuts the chain at this group, so the outer 0.5 drops out and 0.8 * 0.5
        // = 0.4 remains.
        innerGroup.IgnoreParentGroups = true;
        Rt.Frame();
        Assert.Equal(0.4f, Alpha(inner.Owner), 4);

        // With the chain restored, a zero on the outer group makes every product below it zero,
        // and such graphics are skipped instead of drawn transparent.
        outer.Alpha = 0;
        innerGroup.IgnoreParentGroups = false;
        Rt.Frame();
        Assert.False(Rt.WasDrawn(panel.Owner));
        Assert.False(Rt.WasDrawn(label.Owner));
        Assert.Equal(0f, CanvasGroup.AlphaOf(label.Owner));
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_and_a_non_interactable_one_stops_its_buttons()
    {
        var back = Btn("back", 0, 0, 1000, 1000);
        int backClicks = 0;
        back.OnClick.AddListener(() => backClicks++);
        // The overlay covers the whole canvas and is created after the back button, so it lies
        // over it and takes its clicks while the group blocks.
        var overlay = Img("overlay", 0, 0, 1920, 3840, color: new Color(0, 0, 0, 0.4f));
        var group = overlay.Owner.AddComponent<CanvasGroup>();
        var front = Btn("front", 0, 0, 500, 500, overlay.Transform);
        int frontClicks = 0;
        front.OnClick.AddListener(() => frontClicks++);

        Rt.Click(W(250, 250));
        Assert.Equal((0, 1), (backClicks, frontClicks));

        group.BlocksRaycasts = false; // the overlay and its children are not hit any more
        Rt.Click(W(250, 250));
        Assert.Equal((1, 1), (backClicks, frontClicks));

        group.BlocksRaycasts = true;
        group.Interactable = false; // still hit (and blocking), but its buttons do nothing
        // Neither counter moves: the front button is hit but disabled by its group, and the click
        // does not fall through to the back button.
        Rt.Click(W(250, 250));
        Assert.Equal((1, 1), (backClicks, frontClicks));
        Assert.Equal(SelectionState.Disabled, front.CurrentState);
        Rt.Frame();
        Assert.Equal(ColorBlock.Default.DisabledColor, front.TargetGraphic!.StateTint);
    }
}
