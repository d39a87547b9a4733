/*
 * Checks which object a pointer event reaches and which events it gets. Tests build overlapping
 * widgets, move or press a simulated pointer, and then read click counters or the event list of a
 * PointerRecorder. Widgets are placed in canvas units with y up, while the pointer works in window
 * pixels with y down; W converts between them at two units to a pixel. Drag thresholds are in
 * window pixels.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests : UiFixture
{
    private static int Counter(Button b)
    {
        int n = 0;
        b.OnClick.AddListener(() => n++);
        return n;
    }

    [Fact]
    public void The_last_drawn_of_two_overlapping_buttons_takes_the_click()
    {
        var under = Btn("under", 100, 100, 400, 400);
        // The buttons overlap between 300 and 500 on both axes, so (400, 400) is in both and (150,
        // 150) only in "under".
        var over = Btn("over", 300, 300, 400, 400);
        int u = 0, o = 0;
        under.OnClick.AddListener(() => u++);
        over.OnClick.AddListener(() => o++);

        Rt.Click(W(400, 400)); // inside both
        Assert.Equal((0, 1), (u, o));
        Rt.Click(W(150, 150)); // only the lower one
        Assert.Equal((1, 1), (u, o));

        // Drawing order and hit order follow the sibling order, so moving the button to the front
        // of the list puts it beneath the other.
        over.Transform.SetAsFirstSibling(); // now drawn first, so it is underneath
        Rt.Click(W(400, 400));
        Assert.Equal((2, 1), (u, o));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_on_top_whatever_its_creation_order()
    {
        var popupCanvas = UIFactory.CreateCanvas("Popup", sortOrder: 10);
        var top = UIFactory.CreateButton(popupCanvas.Transform, "top", "top");
        At(top.RectTransform!, 0, 0, 800, 800);
        var low = UIFactory.CreateCanvas("Low", sortOrder: -5);
        var below = UIFactory.CreateButton(low.Transform, "below", "below");
        At(below.RectTransform!, 0, 0, 800, 800);
        // Created last, on the fixture's own canvas, whose sort order lies between -5 and 10.
        // Creation order alone would put it on top.
        var mid = Btn("mid", 0, 0, 800, 800);

        Assert.Equal("top", Rt.HitAt(W(400, 400))?.Name);
        // At -10 the popup falls below the canvas at -5 as well, which is why "below" and not
        // "top" is hit once "mid" is hidden.
        popupCanvas.SortOrder = -10;
        Assert.Equal("mid", Rt.HitAt(W(400, 400))?.Name);
        mid.Owner.SetActive(false);
        Assert.Equal("below", Rt.HitAt(W(400, 400))?.Name);
    }

    [Fact]
    public void A_dimmed_popup_panel_swallows_clicks_meant_for_what_lies_beneath()
    {
        var behind = Btn("behind", 500, 1500, 800, 300);
        int behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);

        var popup = UIFactory.CreateCanvas("PopupCanvas", sortOrder: 5);
        var dim = UIFactory.CreateImage(popup.Transform, "Dim", new Color(0, 0, 0, 0.6f));
        // Covers the whole canvas, including the place where "behind" is drawn.
        dim.RectTransform!.Stretch();
        var ok = UIFactory.CreateButton(dim.Transform, "Ok", "확인");
        At(ok.RectTransform!, 600, 2500, 600, 200);
        int okClicks = 0;
        ok.OnClick.AddListener(() => okClicks++);

        // The click goes to the button's position on screen, not to the button itself, so the
        // panel above can take it.
        Rt.Click(behind);
        Rt.Click(ok);
        Assert.Equal(0, behindClicks);
        Assert.Equal(1, okClicks);

        // a fully transparent panel still blocks: the pointer does not care about alpha
        dim.Color = Color.Clear;
        Rt.Click(behind);
        Assert.Equal(0, behindClicks);

        // A panel whose canvas is inactive no longer takes part in hit testing, and the button
        // beneath is reachable again.
        popup.Owner.SetActive(false);
        Rt.Click(behind);
        Assert.Equal(1, behindClicks);
    }

    [Fact]
    public void A_drag_begins_only_past_the_threshold_and_then_no_click_follows()
    {
        var img = Img("pad", 0, 0, 1920, 3840);
        // Having a handler for drags is what lets this object receive "begin", "drag" and "end".
        var rec = img.Owner.AddComponent<PointerRecorder>();
        var pointer = UISystems.EnsurePointer(Rt.Runtime);
        Assert.Equal(10f, pointer.DragThreshold);

        Rt.PressPointer(new Vector2(100, 100));
        Rt.MovePointer(new Vector2(109, 100)); // 9 px: still a tap
        Assert.DoesNotContain("begin", rec.Events);
        // The threshold is inclusive: a distance of exactly 10 pixels from the press is enough.
        Rt.MovePointer(new Vector2(110, 100)); // 10 px: the drag begins
        Assert.Contains("begin", rec.Events);
        Rt.MovePointer(new Vector2(130, 105));
        Rt.ReleasePointer();

        // The move that starts the drag also delivers the first "drag" event, so two moves give
        // one "begin" and two "drag". On release, "up" comes before "end".
        Assert.Equal(new[] { "enter", "down", "begin", "drag", "drag", "up", "end" }, rec.Events);
        // The delta is counted from the previous pointer position, 109 to 110, and not from the
        // press. The 9 pixels moved before the drag began are not added.
        Assert.Equal(new Vector2(1, 0), rec.DragDeltas[0]); // the move that crossed the threshold
        Assert.Equal(new Vector2(20, 5), rec.DragDeltas[1]);
        Assert.DoesNotContain("click", rec.Events);
    }

    [Fact]
    public void A_raised_threshold_keeps_a_small_wobble_a_click()
    {
        var img = Img("pad", 0, 0, 1920, 3840);
        var rec = img.Owner.AddComponent<PointerRecorder>();
        UISystems.EnsurePointer(Rt.Runtime).DragThreshold = 40;
        // The 30 pixels stay below the raised threshold of 40, so the release still counts as a
        // click.
        Rt.Drag(new Vector2(100, 100), new Vector2(130, 100), frames: 3);
        Assert.DoesNotContain("begin", rec.Events);
        Assert.Contains("click", rec.Events);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_object_that_took_the_press()
    {
        var a = Btn("a", 0, 0, 500, 500);
        var b = Btn("b", 1000, 0, 500, 500);
        int ca = 0, cb = 0;
        a.OnClick.AddListener(() => ca++);
        b.OnClick.AddListener(() => cb++);
        var recA = a.Owner.AddComponent<PointerRecorder>();

        Rt.PressPointer(W(250, 250));
        Rt.ReleasePointer(W(1250, 250)); // a jump: no drag handler, but released elsewhere
        // Neither button counts a click: "a" had the press but not the release, "b" the release
        // but not the press.
        Assert.Equal((0, 0), (ca, cb));
        Assert.Contains("up", recA.Events); // the pressed object still hears the release

        Rt.PressPointer(W(1250, 250));
        Rt.MovePointer(W(250, 250));
        Rt.ReleasePointer(W(1260, 260)); // back on it before letting go (b has no drag handler)
        // Leaving the button and coming back does not cancel the click; only the objects under
        // press and release are compared, although the pointer travelled 500 pixels each way.
        Assert.Equal((0, 1), (ca, cb));
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_objects()
    {
        var a = Img("a", 0, 0, 500, 500).Owner.AddComponent<PointerRecorder>();
        var b = Img("b", 1000, 0, 500, 500).Owner.AddComponent<PointerRecorder>();
        Rt.MovePointer(W(250, 250));
        // A move within the same object must not add a second "enter".
        Rt.MovePointer(W(260, 250));
        Rt.MovePointer(W(1250, 250));
        // Nothing lies under this point, so "b" gets its "exit" with no new object to enter.
        Rt.MovePointer(W(1800, 3000));
        Assert.Equal(new[] { "enter", "exit" }, a.Events);
        Assert.Equal(new[] { "enter", "exit" }, b.Events);
    }

    [Fact]
    public void Events_bubble_from_a_child_graphic_to_the_nearest_handler()
    {
        var button = Btn("button", 0, 0, 600, 300);
        // The icon is drawn over its parent and is what the pointer hits, but it has no click
        // handler, so the click climbs to the button.
        var icon = Img("icon", 10, 10, 100, 100, button.Transform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        Rt.Click(icon);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Event_data_carries_window_and_canvas_positions()
    {
        var rec = Img("pad", 0, 0, 1920, 3840).Owner.AddComponent<PointerRecorder>();
        Rt.PressPointer(W(200, 3000));
        var e = rec.Last!;
        // Half of 200 is 100, and the flipped y is (3840 - 3000) / 2 = 420.
        Near(new Vector2(100, 420), e.Position);
        Near(new Vector2(200, 3000), e.CanvasPosition);
        Assert.Same(rec.Owner, e.PointerPress);
        // Sixty units right and twenty down are 30 and 10 pixels, past the drag threshold. The
        // variable e is not fetched again, so the checks below rely on the same event object being
        // updated during the press.
        Rt.MovePointer(W(260, 2980));
        Assert.True(e.Dragging);
        Near(new Vector2(30, 10), e.Delta);
        // The signs of y differ: moving down is positive in the window and negative on the canvas.
        Near(new Vector2(60, -20), e.CanvasDelta);
        Near(new Vector2(100, 420), e.PressPosition);
        Rt.ReleasePointer();
    }

    [Fact]
    public void A_list_of_buttons_scrolls_on_a_drag_without_clicking_the_row_under_the_finger()
    {
        var sr = UIFactory.CreateScrollView(Canvas.Transform, "list");
        At(sr.RectTransform!, 200, 1000, 1200, 1000);
        // Without inertia the content stops where the finger lets go, so the distance can be
        // checked to within one unit.
        sr.Inertia = false;
        int clicks = 0;
        Button? first = null;
        for (int i = 0; i < 20; i++)
        {
            var row = UIFactory.CreateButton(sr.Content!, $"row{i}", $"항목 {i}");
            // Twenty rows of 150 units come to at least 3000, three times the height of the view,
            // which leaves room to scroll.
            row.RectTransform!.SizeDelta = new Vector2(0, 150);
            row.OnClick.AddListener(() => clicks++);
            first ??= row;
        }
        // The rows need a layout pass before the first one has a position to press.
        Rt.Frame();
        var start = sr.Content!.AnchoredPosition;

        var from = Rt.WindowCenter(first!.RectTransform!);
        Rt.Drag(from, from - new Vector2(0, 200), frames: 8); // finger moves up: content follows
        Assert.Equal(0, clicks);
        Assert.True(MathF.Abs(start.Y + 400 - sr.Content.AnchoredPosition.Y) < 1f, $"{start} -> {sr.Content.AnchoredPosition}"); // 200 px = 400 units

        // Scrolling must not leave clicks blocked: a plain tap on a row that is now in view counts
        // once.
        Rt.Click(sr.Content.GetChild(5).Owner);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_child_outside_its_mask_cannot_be_hit()
    {
        var view = Img("view", 0, 0, 500, 500);
        view.Owner.AddComponent<RectMask>();
        var inside = Btn("inside", 0, 0, 200, 200, view.Transform);
        // The button starts at x = 600, beyond the mask's right edge at 500, so it is cut off
        // completely.
        var outside = Btn("outside", 600, 0, 200, 200, view.Transform);
        var back = Img("back", 550, 0, 400, 400);
        // Puts "back" beneath the view. If the mask did not limit hits, "outside" would win at
        // (700, 100), where the two overlap.
        back.Transform.SetAsFirstSibling();

        Assert.Equal("inside", Rt.HitAt(W(100, 100))?.Name);
        Assert.Equal("back", Rt.HitAt(W(700, 100))?.Name);
        Assert.NotNull(outside);
        Assert.NotNull(inside);
    }

    [Fact]
    public void The_input_facade_reports_edges_touches_and_the_back_key()
    {
        Rt.Frame();
        Rt.PressPointer(new Vector2(5, 5));
        // The press is visible at once, because PressPointer needs no further Frame call before
        // the state is read.
        Assert.True(Input.PointerDownThisFrame);
        Assert.True(Input.PointerHeld);
        Assert.Equal(1, Input.TouchCount);
        // One more frame ends the "down" edge while the pointer itself stays held.
        Rt.Frame();
        Assert.False(Input.PointerDownThisFrame);
        Rt.ReleasePointer();
        Assert.True(Input.PointerUpThisFrame);
        // The touch is already gone in the same frame that reports the release.
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.BackPressedThisFrame);
        // Unlike the pointer helpers, this only tells the host; the next frame picks it up and
        // reports it for that frame alone.
        Rt.Host.PressBack();
        Rt.Frame();
        Assert.True(Input.BackPressedThisFrame);
        Rt.Frame();
        Assert.False(Input.BackPressedThisFrame);
    }
}
