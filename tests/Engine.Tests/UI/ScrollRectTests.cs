/*
 * Drives a vertical ScrollRect through pointer, wheel, scrollbar and direct assignment, and reads
 * the result from the content's anchored position and the velocity. The constructor builds the
 * same list for each test on the fixture's canvas and runs one frame before the test body starts.
 * Pointer positions are window pixels with y growing downwards, while the list is measured in
 * canvas units, two to a pixel, so a finger moving up by 150 moves the content by 300.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Engine.Tests.UI;

public class ScrollRectTests : UiFixture
{
    private readonly ScrollRect _sr;

    public ScrollRectTests()
    {
        // a 1000-unit viewport over 20 rows of 100 (content 2000 + padding 32 + spacing 19*16 = 2336 tall)
        _sr = UIFactory.CreateScrollView(Canvas.Transform, "list");
        At(_sr.RectTransform!, 200, 1000, 1200, 1000);
        for (int i = 0; i < 20; i++)
        {
            var row = UIFactory.CreateImage(_sr.Content!, $"row{i}", Color.White);
            row.RectTransform!.SizeDelta = new Vector2(0, 100);
        }
        Rt.Frame();
    }

    /// <summary>
    /// Scroll offset in canvas units: 0 at the top, growing towards the end of the list, where it
    /// is 2336 - 1000 = 1336. Negative means pulled past the top.
    /// </summary>
    private float Y => _sr.Content!.AnchoredPosition.Y;

    [Fact]
    public void The_content_is_sized_by_its_rows_and_starts_at_the_top()
    {
        Assert.Equal(2336f, _sr.Content!.Size.Y, 2);
        Assert.Equal(0f, Y);
        Assert.Equal(1f, _sr.VerticalNormalizedPosition, 3);
        // The normalised position runs against the offset: Y = (1 - n) * 1336, so 0 is the end and
        // 0.5 gives 668.
        _sr.VerticalNormalizedPosition = 0f;
        Assert.Equal(1336f, Y, 2);
        _sr.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(668f, Y, 2);
    }

    [Fact]
    public void After_a_fling_the_list_glides_on_and_slows_down()
    {
        var from = W(800, 1300);
        Rt.Drag(from, from - new Vector2(0, 150), frames: 5); // 300 units in 5 frames
        float v0 = _sr.Velocity.Y;
        Assert.True(v0 > 1000f, $"velocity {v0}");
        Assert.Equal(0f, _sr.Velocity.X);

        float lastY = Y, lastV = v0;
        for (int i = 0; i < 30; i++)
        {
            Rt.Frame();
            Assert.True(Y > lastY, "keeps moving the same way");
            Assert.True(_sr.Velocity.Y < lastV, "slows down");
            lastY = Y;
            lastV = _sr.Velocity.Y;
        }
        // about DecelerationRate of the speed is left after one second
        Rt.Step(0.5f);
        // The 30 frames above and this half second make up the second, so the speed ratio may lie
        // between 0.081 and 0.216.
        Assert.InRange(_sr.Velocity.Y / v0, 0.135f * 0.6f, 0.135f * 1.6f);
        Rt.Step(10f);
        Assert.Equal(0f, _sr.Velocity.Y);
        Assert.InRange(Y, -0.01f, 1336.01f);
    }

    [Fact]
    public void A_touch_on_a_row_stops_a_gliding_list()
    {
        var from = W(800, 1300);
        Rt.Drag(from, from - new Vector2(0, 100), frames: 4);
        Assert.True(_sr.Velocity.Y > 0);
        // Pressed but not released: the touch alone must zero the velocity, and the offset then
        // has to stay exactly equal over five frames with the finger held down.
        Rt.PressPointer(Rt.WindowCenter(_sr.Content!.GetChild(3) as RectTransform ?? throw new InvalidOperationException()));
        Assert.Equal(Vector2.Zero, _sr.Velocity);
        float y = Y;
        Rt.StepFrames(5);
        Assert.Equal(y, Y);
        Rt.ReleasePointer();
    }

    [Fact]
    public void Pulled_past_the_top_it_springs_back_without_overshooting()
    {
        var from = W(800, 1300);
        Rt.PressPointer(from);
        // Each move adds 50 pixels, or 100 units, downwards, so Y goes negative.
        for (int i = 1; i <= 6; i++) Rt.MovePointer(from + new Vector2(0, 50 * i)); // pull down 600 units
        float pulled = Y;
        Assert.True(pulled < -50f, $"pulled to {pulled}");
        Assert.True(pulled > -600f, "an overscroll shows less than the finger moved");
        Rt.ReleasePointer();

        float last = Y;
        for (int i = 0; i < 60; i++)
        {
            Rt.Frame();
            // Y climbs from its negative start towards 0. Falling back below the last frame's
            // value would be a wobble, and rising above 0 an overshoot; both are allowed only a
            // thousandth of a unit.
            Assert.True(Y >= last - 0.001f && Y <= 0.001f, $"frame {i}: {last} -> {Y}");
            last = Y;
        }
        Assert.Equal(0f, Y, 1);
        Assert.Equal(0f, _sr.Velocity.Y);
    }

    [Fact]
    public void Elastic_return_at_the_bottom_end_and_clamped_mode_stops_at_the_bounds()
    {
        // Placed 300 units past the end without any pointer, so the return does not depend on a
        // drag having been released.
        _sr.Content!.AnchoredPosition = new Vector2(0, 1336 + 300);
        Rt.Step(1f);
        Assert.Equal(1336f, Y, 1);

        _sr.MovementType = MovementType.Clamped;
        _sr.Content.AnchoredPosition = new Vector2(0, 100);
        var from = W(800, 1300);
        // From offset 100, a pull of 300 pixels would take the content 600 units down to -500;
        // clamped, it stops at 0, and the half second afterwards shows no spring either.
        Rt.Drag(from, from + new Vector2(0, 300), frames: 6);
        Assert.Equal(0f, Y, 2);
        Rt.Step(0.5f);
        Assert.Equal(0f, Y, 2);
    }

    [Fact]
    public void The_scrollbar_follows_and_drives_the_list()
    {
        var bar = UIFactory.CreateImage(Canvas.Transform, "bar", Color.Gray).Owner.AddComponent<Scrollbar>();
        At(bar.RectTransform!, 1400, 1000, 40, 1000);
        var handle = UIFactory.CreateImage(bar.Transform, "handle", Color.White);
        bar.HandleRect = handle.RectTransform;
        _sr.VerticalScrollbar = bar;
        _sr.Content!.AnchoredPosition = new Vector2(0, 668);
        // The frame carries the list's position over to the bar: 668 of 1336 is a value of 0.5,
        // and the bar's size is viewport over content, 1000 / 2336. The other way needs no frame:
        // setting the bar's value below moves the content at once.
        Rt.Frame();
        Assert.Equal(0.5f, bar.Value, 2);
        Assert.Equal(1000f / 2336f, bar.Size, 3);
        bar.Value = 1f;
        Assert.Equal(0f, Y, 2);

        // pulled past the end the bar's value goes past 0, as a reader's pull shows
        _sr.Inertia = false;
        _sr.Content!.AnchoredPosition = new Vector2(0, 1336);
        Rt.Frame();
        var from = W(800, 1300);
        Rt.PressPointer(from);
        Rt.MovePointer(from - new Vector2(0, 100));
        Rt.MovePointer(from - new Vector2(0, 200));
        Assert.True(bar.Value < 0f, $"bar at {bar.Value}");
        // The value is below 0 here, but the handle's anchor stays at 0, so the handle does not
        // leave the bar.
        Assert.Equal(0f, handle.RectTransform!.AnchorMin.Y, 3);
        Rt.ReleasePointer();
        Rt.Step(1f);
        Assert.Equal(0f, bar.Value, 3);
        // A value set from outside is clamped to 0, unlike the one the list reports during a pull.
        bar.Value = -3f;
        Assert.Equal(0f, bar.Value);
    }

    [Fact]
    public void The_mouse_wheel_over_the_list_scrolls_it()
    {
        Rt.Host.PointerPosition = W(800, 1300);
        Rt.Host.Wheel(2); // two steps towards the player: on towards the end of the list
        Rt.Frame();
        // Two steps give 120, so one wheel step is 60 units, and the single step back below leaves
        // 60.
        Assert.Equal(120f, Y, 1);
        Rt.Host.PointerPosition = W(100, 100); // off the list: nothing happens
        Rt.Host.Wheel(2);
        Rt.Frame();
        Assert.Equal(120f, Y, 1);
        Rt.Host.PointerPosition = W(800, 1300);
        Rt.Host.Wheel(-1); // rolled away: back towards the start
        Rt.Frame();
        Assert.Equal(60f, Y, 1);
    }

    [Fact]
    public void The_value_changed_event_reports_the_normalised_position()
    {
        var heard = new List<Vector2>();
        _sr.OnValueChanged.AddListener(heard.Add);
        // Moved by assignment, not by a drag: the event must still come by the next frame. Only
        // the last report is checked, 0 being the end of the list.
        _sr.Content!.AnchoredPosition = new Vector2(0, 1336);
        Rt.Frame();
        Assert.NotEmpty(heard);
        Assert.Equal(0f, heard[^1].Y, 3);
    }
}
