using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The main street's quick-move bar (<see cref="BottomUIBtn"/>): the four scene buttons and a "빠른 이동" button at the
/// lower right, over the street. Its press hides the scene buttons and opens a row of five small store buttons over
/// a backdrop just above the bottom bar, each moving the street to its store; a second press closes the row again.
/// The guide's fifteenth mission teaches it.
/// </summary>
/// <remarks>
/// The bar ("QuickMoveBar", a screen-sized holder among the fixed controls) has the backdrop as child 0 and the
/// buttons' holder as child 1, whose children are the scene buttons with the quick-move button as the centre
/// (child 2); the five small buttons are the quick-move button's first children. The scene buttons keep the place
/// they had in their column.
/// </remarks>
public static class QuickMoveBar
{
    public const string BarName = "QuickMoveBar";
    public const string ButtonsName = "QuickMoveButtons";
    public const string ButtonName = "QuickMove_btn";
    public const string BackName = "QuickMoveBack";
    public const string MiniPrefix = "QuickMove_";
    public const string Label = "빠른 이동";
    public const string NormalSprite = "btn_quickmove_on";
    public const string QuickSprite = "btn_quickmove_open";

    /// <summary>The quick-move button's place: its lower right corner from the screen's lower right, and its size.</summary>
    public static readonly Vector2 ButtonCorner = new(-220f, 620f);
    public static readonly Vector2 ButtonSize = new(440f, 200f);

    /// <summary>The row of small buttons: its bottom above the screen's bottom, and each button's size and pitch.</summary>
    public const float RowBottom = MainSceneBuilder.BottomBarHeight + 15f;
    public static readonly Vector2 MiniSize = new(352f, 170f);
    public const float MiniPitch = 372f;

    private static readonly Action<MainSceneObj, Transform> s_main = (r, c) => Build(c);

    public static void Install()
    {
        lock (MainSceneBuilder.Extensions)
        {
            if (!MainSceneBuilder.Extensions.Contains(s_main)) MainSceneBuilder.Extensions.Add(s_main);
        }
    }

    public static void Uninstall()
    {
        lock (MainSceneBuilder.Extensions) MainSceneBuilder.Extensions.Remove(s_main);
    }

    /// <summary>The bar on the main street, or null when the street has no scene buttons.</summary>
    public static BottomUIBtn? Build(Transform canvas)
    {
        var sceneButtons = canvas.FindDescendant(MainSceneBuilder.SceneButtonAreaName)?.Find("SceneButtons") as RectTransform;
        if (sceneButtons == null || sceneButtons.ChildCount < 4) return null;

        var bar = UIFactory.CreateStretched(BarName, canvas.Layer(ScreenLayer.Controls));
        var back = UIFactory.CreateImage(bar, BackName, new Color(0.36f, 0.22f, 0.14f, 0.85f), "panel_quickmove");
        back.RectTransform!.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0, RowBottom - 15f), new Vector2(0, MiniSize.Y + 30f), new Vector2(0.5f, 0f));
        back.RaycastTarget = false;
        back.Owner.SetActive(false);
        var buttons = UIFactory.CreateStretched(ButtonsName, bar);

        // The scene buttons move into the bar where they stand on screen (their column is anchored to the top left).
        var column = sceneButtons.Parent as RectTransform;
        var moved = new List<RectTransform>();
        for (int i = 0; i < sceneButtons.ChildCount; i++)
        {
            if (sceneButtons.GetChild(i) is RectTransform b && b.Owner.GetComponent<Button>() != null) moved.Add(b);
        }
        foreach (var b in moved)
        {
            var at = TopLeftOffset(canvas as RectTransform, b);
            var size = b.Size;
            b.SetParent(buttons, worldPositionStays: false);
            b.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), at, size, new Vector2(0f, 1f));
        }
        _ = column;

        var quick = UIFactory.CreateButton(buttons, ButtonName, Label, new Color(1f, 0.8f, 0.35f, 1f), NormalSprite, 60f);
        quick.RectTransform!.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), ButtonCorner, ButtonSize, new Vector2(1f, 0f));
        quick.Transform.SetSiblingIndex(BottomUIBtn.CenterIndex);
        var label = quick.Transform.Find("Text");

        // The row spans the screen's width above the bottom bar, placed from the quick-move button's lower left.
        float left = CanvasWidth(canvas) + ButtonCorner.X - ButtonSize.X;
        float margin = (CanvasWidth(canvas) - (CommonVariable.StoreCount - 1) * MiniPitch - MiniSize.X) / 2f;
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            int store = i;
            var mini = UIFactory.CreateButton(quick.Transform, MiniPrefix + i, MainSceneBuilder.StoreShortNames[i],
                new Color(1f, 0.93f, 0.8f, 1f), "btn_tab", 60f);
            mini.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(margin + i * MiniPitch - left, RowBottom - ButtonCorner.Y), MiniSize, Vector2.Zero);
            mini.OnClick.AddListener(() => MoveTo(canvas, store));
            mini.Owner.SetActive(false);
        }
        label?.SetAsLastSibling();

        var quickBar = bar.Owner.AddComponent<BottomUIBtn>();
        quickBar.centers_sprite = new string?[] { NormalSprite, QuickSprite };
        return quickBar;
    }

    private static float CanvasWidth(Transform canvas) => canvas is RectTransform rt && rt.Size.X > 0 ? rt.Size.X : Canvas.DefaultReferenceWidth;

    /// <summary>Where <paramref name="b"/>'s upper left corner stands, from the canvas's upper left (y down is negative).</summary>
    private static Vector2 TopLeftOffset(RectTransform? canvas, RectTransform b)
    {
        var r = b.WorldRect;
        var c = canvas?.WorldRect ?? r;
        return new Vector2(r.X - c.X, r.Y + r.Height - (c.Y + c.Height));
    }

    /// <summary>
    /// A small button's move: the street to store <paramref name="store"/> (a closed store answers with the street's
    /// toast). In the two-store lesson only the first two stores answer, as on the bottom bar.
    /// </summary>
    private static void MoveTo(Transform canvas, int store)
    {
        var record = Blackboard.commonVariable;
        if (record.isTutorialMode && record.tutorialLv == MainDragDisplay.TwoStoresTutorialLv && store >= 2) return;
        var street = canvas.Owner.GetComponentInChildren<MainDragDisplay>(includeInactive: true);
        if (street != null && !street.IsDestroyed) street.TryMove(store);
    }
}
