using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The main street's quick-move bar (<see cref="BottomUIBtn"/>): the scene buttons with a "빠른 이동" button under them.
/// Its press hides the scene buttons and opens a row of five small store buttons over a backdrop, each moving the
/// street to its store; a second press closes the row again. The guide's fifteenth mission teaches it.
/// </summary>
/// <remarks>
/// Built on the scene buttons' area (<see cref="MainSceneBuilder.SceneButtonAreaName"/>): the backdrop becomes the
/// area's child 0 and the scene buttons' bar its child 1, with the quick-move button as that bar's centre (child 2);
/// the five small buttons are the quick-move button's first children.
/// </remarks>
public static class QuickMoveBar
{
    public const string ButtonName = "QuickMove_btn";
    public const string BackName = "QuickMoveBack";
    public const string MiniPrefix = "QuickMove_";
    public const string Label = "빠른 이동";
    public const string NormalSprite = "btn_quickmove_on";
    public const string QuickSprite = "btn_quickmove_open";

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

    /// <summary>The bar on the main street's scene buttons, or null when the street has none.</summary>
    public static BottomUIBtn? Build(Transform canvas)
    {
        var area = canvas.FindDescendant(MainSceneBuilder.SceneButtonAreaName);
        var row = area?.Find("SceneButtons");
        if (area == null || row == null || row.ChildCount < 2) return null;

        var back = UIFactory.CreateImage(area, BackName, new Color(0.36f, 0.22f, 0.14f, 0.85f), "panel_quickmove");
        back.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(-30, -100), new Vector2(1740, 240), new Vector2(0f, 0.5f));
        back.RaycastTarget = false;
        back.Transform.SetSiblingIndex(0);
        back.Owner.SetActive(false);

        // Under the four scene buttons, a little narrower than they are; the bar's centre among them.
        var quick = UIFactory.CreateButton(row, ButtonName, Label, new Color(1f, 0.8f, 0.35f, 1f), NormalSprite, 52f);
        quick.RectTransform!.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0, -12), new Vector2(-40, 176), new Vector2(0.5f, 1f));
        quick.Transform.SetSiblingIndex(BottomUIBtn.CenterIndex);
        var label = quick.Transform.Find("Text");

        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            int store = i;
            var mini = UIFactory.CreateButton(quick.Transform, MiniPrefix + i, MainSceneBuilder.StoreShortNames[i],
                new Color(1f, 0.93f, 0.8f, 1f), "btn_tab", 52f);
            mini.RectTransform!.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(40 + i * 280, 0), new Vector2(260, 170), new Vector2(0f, 0.5f));
            mini.OnClick.AddListener(() => MoveTo(canvas, store));
            mini.Owner.SetActive(false);
        }
        label?.SetAsLastSibling();

        var bar = area.Owner.AddComponent<BottomUIBtn>();
        bar.centers_sprite = new string?[] { NormalSprite, QuickSprite };
        return bar;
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
