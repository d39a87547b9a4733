using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game;

// Screens are laid out for a canvas 1,920 units wide and 3,414 (16:9) or 4,053.333 (19:9) units high. The canvas
// keeps its reference width and takes its height from the window's shape, so each fitter below corrects its
// element once, when the element is created or starts, from the canvas's actual size. A later window resize is
// not followed.

/// <summary>Helpers the fitters share: the root canvas's rectangle above an element.</summary>
internal static class ScreenFit
{
    public static RectTransform? RootCanvasRect(Transform t) => Canvas.Of(t)?.RectTransform;

    public static float ReferenceWidth(Transform t) => Canvas.Of(t)?.ReferenceResolution.X ?? Canvas.DefaultReferenceWidth;
}

/// <summary>
/// Sizes a strip that holds <see cref="mapNum"/> displays side by side: the canvas's reference width each on PC,
/// otherwise a display's width plus 100 units between neighbours (and after the last).
/// </summary>
public class NoLine : Component
{
    /// <summary>Units added to each display's width on phones.</summary>
    public const float Gap = 100f;

    public bool isPc;
    /// <summary>One display; its width sets the strip's on phones.</summary>
    public RectTransform? standardSize_rect;
    /// <summary>The number of displays.</summary>
    public int mapNum;
    public RectTransform? me;
    /// <summary>The width set.</summary>
    public float width;

    protected override void OnCreate()
    {
        me = RectTransform;
        if (me == null) return;
        if (isPc) width = mapNum * ScreenFit.ReferenceWidth(Transform);
        else if (standardSize_rect != null) width = (standardSize_rect.SizeDelta.X + Gap) * mapNum;
        else
        {
            Log.Warning($"{this}: no display is set to measure; the strip keeps its width.");
            return;
        }
        me.SizeDelta = me.SizeDelta with { X = width };
    }
}

/// <summary>
/// Sets the pointer's drag threshold to half a centimetre at the screen's pixel density. A desktop window has
/// no real density, so it is a setting: 96 dots per inch unless the scene says otherwise (18 pixels).
/// </summary>
public class SettingEventSystem : Component
{
    public const float inchToCm = 2.54f;
    public const float dragThresholdCM = 0.5f;
    public const float DefaultDpi = 96f;

    /// <summary>The pointer routing whose threshold is set (the runtime's, made ready if need be, when not set).</summary>
    public PointerSystem? eventSystem;

    /// <summary>The screen's dots per inch.</summary>
    public float dpi = DefaultDpi;

    /// <summary>The threshold in whole pixels for a density; 0 for a density that is 0, negative or not a number.</summary>
    public static int DragThresholdFor(float dpi) =>
        float.IsFinite(dpi) && dpi > 0f ? (int)(dpi * dragThresholdCM / inchToCm) : 0;

    protected override void OnCreate()
    {
        if (eventSystem == null && Runtime.CurrentOrNull is { } runtime) eventSystem = UISystems.EnsurePointer(runtime);
        if (eventSystem == null) return;
        eventSystem.DragThreshold = DragThresholdFor(dpi);
    }
}

/// <summary>Makes the element as high as the root canvas (keeping its anchors).</summary>
public class SettingImageHeight : Component
{
    public RectTransform? canvas_rect;
    public RectTransform? image_rect;
    /// <summary>The height set.</summary>
    public float height;

    protected override void OnCreate()
    {
        canvas_rect = ScreenFit.RootCanvasRect(Transform);
        image_rect = RectTransform;
        if (canvas_rect == null || image_rect == null) return;
        height = canvas_rect.Size.Y;
        image_rect.SetSizeWithCurrentAnchors(horizontal: false, height);
    }
}

/// <summary>
/// Keeps the element's height in proportion to its parent's: it notes both when created and, when it starts,
/// scales its own by how much the parent's changed in between.
/// </summary>
public class SettingMask : Component
{
    public Transform? parent;
    public float childHeight;
    public float parentHeight;
    /// <summary>The height set.</summary>
    public float settingHeight;

    protected override void OnCreate()
    {
        parent = Transform.Parent;
        childHeight = RectTransform?.SizeDelta.Y ?? 0f;
        parentHeight = (parent as RectTransform)?.SizeDelta.Y ?? 0f;
    }

    protected override void OnStart()
    {
        if (RectTransform is not { } me || parent is not RectTransform p) return;
        // A parent that had no height when noted gives no ratio; the element then keeps its height.
        if (parentHeight == 0f) return;
        settingHeight = childHeight * p.SizeDelta.Y / parentHeight;
        me.SizeDelta = me.SizeDelta with { Y = settingHeight };
    }
}

/// <summary>
/// Moves the element by half the difference between its parent's height and a 19:9 layout's (4,053.333 units),
/// in whole units: up when the parent is higher, down when lower.
/// </summary>
public class SettingPositionHeight : Component
{
    public const float Standard = 4053.333f;

    public RectTransform? parent_rect;
    public RectTransform? me_rect;
    public int result;
    public bool isBigger;

    protected override void OnStart()
    {
        me_rect = RectTransform;
        parent_rect = Transform.Parent as RectTransform;
        if (me_rect == null || parent_rect == null) return;
        float h = parent_rect.Size.Y;
        isBigger = h > Standard;
        result = (int)MathF.Abs(Standard - h) / 2;
        var p = me_rect.AnchoredPosition;
        int y = (int)p.Y;
        me_rect.AnchoredPosition = p with { Y = isBigger ? y + result : y - result };
    }
}

/// <summary>
/// Scales the element's anchored y and height by the canvas's height over a 16:9 layout's (3,414 units) when
/// <see cref="setHeight"/> is set; with <see cref="setWidth"/> as well, the width follows to keep the aspect.
/// </summary>
public class SetHeightAndPosY : Component
{
    public const float BASE = 3414f;

    /// <summary>The screen's canvas (the root canvas above the element when not set).</summary>
    public Canvas? canvas;
    public bool setHeight;
    public bool setWidth;
    public RectTransform? myRect;
    public RectTransform? myCanvas;
    public float baseHeight;
    public float baseWidth;
    public float myPosY;
    public float myPosX;
    public float myHeight;
    public float myWidth;

    protected override void OnStart()
    {
        myRect = RectTransform;
        myCanvas = canvas?.RectTransform ?? ScreenFit.RootCanvasRect(Transform);
        if (myRect == null || myCanvas == null) return;
        myPosX = myRect.AnchoredPosition.X;
        myPosY = myRect.AnchoredPosition.Y;
        baseWidth = myRect.Size.X;
        baseHeight = myRect.Size.Y;
        myWidth = baseWidth;
        myHeight = baseHeight;
        if (!setHeight) return;

        float c = myCanvas.Size.Y;
        myPosY = myPosY * c / BASE;
        myHeight = baseHeight * c / BASE;
        myRect.AnchoredPosition = new Vector2(myPosX, myPosY);
        myRect.SetSizeWithCurrentAnchors(horizontal: false, myHeight);
        // An element with no height has no aspect to keep.
        if (setWidth && baseHeight != 0f)
        {
            myWidth = baseWidth * myHeight / baseHeight;
            myRect.SetSizeWithCurrentAnchors(horizontal: true, myWidth);
        }
    }
}

/// <summary>Gives <see cref="change"/> the height 1,300 units has on a 4,155.362-unit-high canvas, keeping its width.</summary>
public class HeightMgr : Component
{
    public const float DesignedHeight = 1300f;
    public const float DesignedCanvasHeight = 4155.362f;

    /// <summary>The screen's canvas (the root canvas above the element when not set).</summary>
    public RectTransform? canvas;
    public RectTransform? change;

    protected override void OnStart()
    {
        var c = canvas ?? ScreenFit.RootCanvasRect(Transform);
        if (c == null || change == null) return;
        change.SizeDelta = new Vector2(change.Size.X, c.Size.Y * DesignedHeight / DesignedCanvasHeight);
    }
}

/// <summary>
/// Sizes <see cref="change"/> to the band left over above or below a 3,414-unit-high layout: 4,000 wide and half
/// the canvas's extra height high (negative on a shorter canvas).
/// </summary>
public class MakeHeight : Component
{
    public const float BASE = 3414f;
    public const float BandWidth = 4000f;

    /// <summary>The screen's canvas (the root canvas above the element when not set).</summary>
    public RectTransform? canvas;
    public RectTransform? change;

    protected override void OnStart()
    {
        var c = canvas ?? ScreenFit.RootCanvasRect(Transform);
        if (c == null || change == null) return;
        change.SizeDelta = new Vector2(BandWidth, (c.Size.Y - BASE) * 0.5f);
    }
}

/// <summary>Marks an element that keeps its layout; it does nothing.</summary>
public class SafeAreaUI : Component
{
}
