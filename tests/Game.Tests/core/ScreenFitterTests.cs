/*
 * Checks the components that size and move interface elements from the height of the canvas or of
 * a parent, and those that set a strip's width, a mask's height and the drag threshold. Each scene
 * test builds its elements in the callback given to Load, attaches a component to each rect, sets
 * its fields, and then compares the rect with figures worked out by hand. Where a component acts
 * after loading, Rt.Frame must run before the asserts. PointerRecorder counts drag starts for the
 * test that moves a real pointer.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>
/// Classes in one xUnit collection run one after another, so these tests never overlap with others
/// that use the same global state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class ScreenFitterTests : WidgetTestBase
{
    /// <summary>
    /// Both anchors sit at the parent's centre, so the rect does not stretch with its parent:
    /// SizeDelta equals Size, and any change the tests see comes from the component.
    /// </summary>
    private static RectTransform Centred(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = UIFactory.CreateRect(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        return rt;
    }

    /// <summary>
    /// Call it once the rect has its starting position and size, since a component may note them
    /// when it is added. The result is returned so that its fields can be set before the next
    /// frame.
    /// </summary>
    private static T Fitter<T>(RectTransform on) where T : Component, new() => on.Owner.AddComponent<T>();

    /// <summary>
    /// The canvas is 1920 units wide, so 1080x2340 gives 1920 * 2340 / 1080 = 4160; the landscape
    /// window is narrowed to 405x720 and gives the same 3413.333 as the phone. The scaled values
    /// are the start values times height / 3414: 200 * 4160 / 3414 = 243.702. The band is (4160 -
    /// 3414) / 2 = 373. The shift is half the distance from 4053.333 with the fraction dropped:
    /// 106.667 gives 53, and just under 640 gives 319, not 320.
    /// </summary>
    public static TheoryData<string, int, int, float, float, float, float, float, float, float> Windows => new()
    {
        // window, canvas height; SetHeightAndPosY y, height, width; HeightMgr height; MakeHeight height; SettingPositionHeight y
        { "phone 16:9", 1080, 1920, 3413.333f, 199.961f, 599.883f, 299.941f, 1067.857f, -0.333f, 100f - 319f },
        { "desktop landscape, letter-boxed to 16:9", 1280, 720, 3413.333f, 199.961f, 599.883f, 299.941f, 1067.857f, -0.333f, 100f - 319f },
        { "tall 19.5:9", 1080, 2340, 4160f, 243.702f, 731.107f, 365.554f, 1301.451f, 373f, 100f + 53f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_fitters_size_and_move_their_elements_from_the_canvas_height(string _, int windowWidth, int windowHeight,
        float canvasHeight, float posY, float height, float width, float mgrHeight, float bandHeight, float shiftedY)
    {
        RectTransform image = null!, scaled = null!, widthOnly = null!, panel = null!, band = null!, shifted = null!;
        Load(canvas =>
        {
            image = Centred("image", canvas.Transform, Vector2.Zero, new Vector2(500, 500));
            Fitter<SettingImageHeight>(image);

            scaled = Centred("scaled", canvas.Transform, new Vector2(50, 200), new Vector2(300, 600));
            var both = Fitter<SetHeightAndPosY>(scaled);
            both.setHeight = true;
            both.setWidth = true;

            // With setWidth alone nothing may change: the width is only adjusted along with the
            // height, so position and size are later compared exactly.
            widthOnly = Centred("widthOnly", canvas.Transform, new Vector2(50, 200), new Vector2(300, 600));
            Fitter<SetHeightAndPosY>(widthOnly).setWidth = true;

            panel = Centred("panel", canvas.Transform, Vector2.Zero, new Vector2(700, 100));
            Fitter<HeightMgr>(panel).change = panel;

            band = Centred("band", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
            Fitter<MakeHeight>(band).change = band;

            // The fraction in 100.7 is deliberate: the expected positions start from 100, so the
            // component must drop it.
            shifted = Centred("shifted", canvas.Transform, new Vector2(30, 100.7f), new Vector2(100, 100));
            Fitter<SettingPositionHeight>(shifted);
        }, windowWidth, windowHeight);
        Rt.Frame();

        // The last argument is a number of decimal places, needed because heights such as 3413.333
        // have no exact float.
        Assert.Equal(1920f, Canvas.Size.X, 2);
        Assert.Equal(canvasHeight, Canvas.Size.Y, 2);

        Assert.Equal(canvasHeight, image.Size.Y, 2);
        Assert.Equal(500f, image.Size.X);

        Assert.Equal(new Vector2(50, posY), scaled.AnchoredPosition, new ToleranceComparer(0.01f));
        Assert.Equal(new Vector2(width, height), scaled.Size, new ToleranceComparer(0.01f));

        Assert.Equal(new Vector2(50, 200), widthOnly.AnchoredPosition);
        Assert.Equal(new Vector2(300, 600), widthOnly.Size);

        Assert.Equal(new Vector2(700, mgrHeight), panel.SizeDelta, new ToleranceComparer(0.01f));
        Assert.Equal(new Vector2(4000, bandHeight), band.SizeDelta, new ToleranceComparer(0.01f));

        Assert.Equal(new Vector2(30, shiftedY), shifted.AnchoredPosition);
        var fitter = shifted.Owner.GetComponent<SettingPositionHeight>()!;
        Assert.Equal(canvasHeight > SettingPositionHeight.Standard, fitter.isBigger);
    }

    /// <summary>
    /// For a parent of 4153.333 the difference from 4053.333 is 100, half of it is 50, and the
    /// start of 10.9 is cut to 10, which gives 60. The start loses its fraction even when the shift
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(4153.333f, 10f + 50f)]
    [InlineData(3953.333f, 10f - 50f)]
    [InlineData(4053.333f, 10f)]
    [InlineData(4054.4f, 10f)] // a 1.07 difference halves to 0 in whole units
    public void The_position_moves_by_whole_units_half_the_parents_difference_from_19_by_9(float parentHeight, float expectedY)
    {
        RectTransform moved = null!;
        Load(canvas =>
        {
            var parent = Centred("parent", canvas.Transform, Vector2.Zero, new Vector2(1920, parentHeight));
            moved = Centred("moved", parent, new Vector2(0, 10.9f), new Vector2(100, 100));
            Fitter<SettingPositionHeight>(moved);
        });
        Rt.Frame();
        Assert.Equal(expectedY, moved.AnchoredPosition.Y);
        // The result field holds the size of the shift without its sign: 50 for both the taller
        // and the shorter parent.
        Assert.Equal(MathF.Abs(expectedY - 10f), moved.Owner.GetComponent<SettingPositionHeight>()!.result);
    }

    /// <summary>
    /// A screen shorter than 3414 gives a negative height that is not clamped: (3000 - 3414) / 2 =
    /// -207. The width becomes 4000 whatever it was before.
    /// </summary>
    [Theory]
    [InlineData(3414f, 0f)]
    [InlineData(3000f, -207f)]
    [InlineData(4414f, 500f)]
    public void The_band_is_half_the_height_left_over_by_a_3414_layout(float canvasHeight, float expected)
    {
        RectTransform band = null!;
        Load(canvas =>
        {
            var screen = Centred("screen", canvas.Transform, Vector2.Zero, new Vector2(1920, canvasHeight));
            band = Centred("band", screen, Vector2.Zero, new Vector2(10, 10));
            var fitter = Fitter<MakeHeight>(band);
            fitter.canvas = screen;
            fitter.change = band;
        });
        Rt.Frame();
        Assert.Equal(new Vector2(4000, expected), band.SizeDelta);
    }

    /// <summary>
    /// On phones each display adds its width plus 100, even a single one: 5 * (1080 + 100) = 5900
    /// and 1 * 1180. On PC the total is 5 * 1920 = 9600, so the display's own 1080 does not enter
    /// into it.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 1080f, 5900f)]
    [InlineData(false, 1, 1080f, 1180f)]
    [InlineData(true, 5, 1080f, 9600f)]
    public void The_strip_holds_its_displays_with_100_between_them_on_phones_and_none_on_pc(bool isPc, int mapNum, float displayWidth, float expected)
    {
        RectTransform strip = null!;
        Load(canvas =>
        {
            var display = Centred("display", canvas.Transform, Vector2.Zero, new Vector2(displayWidth, 500));
            strip = Centred("strip", canvas.Transform, Vector2.Zero, new Vector2(10, 500));
            var noLine = Fitter<NoLine>(strip);
            noLine.isPc = isPc;
            noLine.mapNum = mapNum;
            noLine.standardSize_rect = display;
        });
        // No frame is run here, so the strip must have its width by the time Load returns.
        Assert.Equal(new Vector2(expected, 500), strip.SizeDelta);
        Assert.Equal(expected, strip.Owner.GetComponent<NoLine>()!.width);
    }

    /// <summary>
    /// Half a centimetre at 96 dpi is 96 / 2.54 / 2 = 18.9 pixels, cut to 18; 192 dpi gives 37.8,
    /// cut to 37. Zero, negative and NaN densities give 0.
    /// </summary>
    [Theory]
    [InlineData(96f, 18)]
    [InlineData(192f, 37)]
    [InlineData(0f, 0)]
    [InlineData(-50f, 0)]
    [InlineData(float.NaN, 0)]
    public void The_drag_threshold_is_half_a_centimetre_in_whole_pixels(float dpi, int expected)
    {
        Assert.Equal(expected, SettingEventSystem.DragThresholdFor(dpi));

        Load(canvas =>
        {
            var setter = new SceneObject("EventSystem").AddComponent<SettingEventSystem>();
            // Set after the component is added, so the threshold has to be worked out from the
            // value present later, not at the moment of adding.
            setter.dpi = dpi;
        });
        Assert.Equal(expected, UISystems.EnsurePointer(Rt.Runtime).DragThreshold);
    }

    [Fact]
    public void The_desktop_default_of_96_dpi_makes_a_drag_begin_after_18_pixels()
    {
        PointerRecorder recorder = null!;
        Load(canvas =>
        {
            new SceneObject("EventSystem").AddComponent<SettingEventSystem>();
            var target = UIFactory.CreateImage(canvas.Transform, "target", Color.White);
            // Anchors at opposite corners with no extra size stretch the image over the whole
            // canvas, so the press at (500, 500) lands on it.
            target.RectTransform!.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            recorder = target.Owner.AddComponent<PointerRecorder>();
        });
        var at = new Vector2(500, 500);
        Rt.PressPointer(at);
        // The limit is inclusive: 17 pixels from the press start no drag, 18 do.
        Rt.MovePointer(at + new Vector2(17, 0));
        Assert.Equal(0, recorder.BeginDrags);
        Rt.MovePointer(at + new Vector2(18, 0));
        Assert.Equal(1, recorder.BeginDrags);
        Rt.ReleasePointer();
    }

    [Fact]
    public void The_mask_follows_a_resize_of_its_parent_between_creation_and_start()
    {
        RectTransform parent = null!, mask = null!, flatParent = null!, flatMask = null!;
        Load(canvas =>
        {
            parent = Centred("parent", canvas.Transform, Vector2.Zero, new Vector2(800, 1000));
            mask = Centred("mask", parent, Vector2.Zero, new Vector2(800, 400));
            Fitter<SettingMask>(mask);
            // a parent noted with no height gives no ratio: the mask keeps its height instead of becoming NaN
            flatParent = Centred("flat", canvas.Transform, Vector2.Zero, new Vector2(800, 0));
            flatMask = Centred("flatMask", flatParent, Vector2.Zero, new Vector2(800, 400));
            Fitter<SettingMask>(flatMask);
        });
        // The resize must come before the frame. The mask keeps the share of the parent's height
        // it had when its component was added, 400 / 1000, so a parent of 1500 gives 600.
        parent.SizeDelta = new Vector2(800, 1500);
        flatParent.SizeDelta = new Vector2(800, 900);
        Rt.Frame();
        Assert.Equal(600f, mask.SizeDelta.Y);
        Assert.Equal(400f, flatMask.SizeDelta.Y);
    }

    /// <summary>
    /// A width scaled through the ratio of width to height would divide by zero here; both flags
    /// are on, and the size must still come out as exactly 300 by 0.
    /// </summary>
    [Fact]
    public void An_element_with_no_height_keeps_its_width()
    {
        RectTransform flat = null!;
        Load(canvas =>
        {
            flat = Centred("flat", canvas.Transform, new Vector2(0, 100), new Vector2(300, 0));
            var fitter = Fitter<SetHeightAndPosY>(flat);
            fitter.setHeight = true;
            fitter.setWidth = true;
        });
        Rt.Frame();
        Assert.Equal(new Vector2(300, 0), flat.Size);
    }

    /// <summary>
    /// Each axis may differ by up to the tolerance, inclusive; NaN fails the comparison, so a
    /// broken ratio cannot pass.
    /// </summary>
    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;
        /// <summary>
        /// Values that count as equal must share a hash code, and nearby vectors would hash
        /// differently, so all get the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/// <summary>Counts the drags that begin on its object.</summary>
public sealed class PointerRecorder : Component, IBeginDragHandler, IDragHandler
{
    public int BeginDrags { get; private set; }
    public void OnBeginDrag(PointerEventData e) => BeginDrags++;
    public void OnDrag(PointerEventData e) { }
}
