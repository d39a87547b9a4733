using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The parts of the usual popup, built in one place: the dimmed back and the cream panel (both in the popups
/// layer of the canvas, the back first), the bold title at its top, the "X" close button at its top right,
/// and the button that opens it. Pass any transform on the scene's canvas.
/// </summary>
public static class PopupParts
{
    public static readonly Color Cream = new(1f, 0.97f, 0.9f, 1f);
    public static readonly Color DimColor = new(0f, 0f, 0f, 0.6f);
    public static readonly Color CloseColor = new(0.9f, 0.45f, 0.45f, 1f);

    /// <summary>A hidden full-screen dimmed back named <paramref name="name"/> at the end of the popups layer.</summary>
    public static SceneObject Dim(Transform canvas, string name)
    {
        var back = UIFactory.CreateImage(canvas.Layer(ScreenLayer.Popups), name, DimColor);
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);
        return back.Owner;
    }

    /// <summary>
    /// A popup that carries its own back: a stretched root named <paramref name="name"/> under
    /// <paramref name="parent"/> whose child 0 is the dimmed back (reaching past the screen's edges).
    /// </summary>
    public static (RectTransform Root, Image Back) Holder(Transform parent, string name)
    {
        var root = UIFactory.CreateStretched(name, parent);
        var back = UIFactory.CreateImage(root, "Back", DimColor);
        back.RectTransform!.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(4000, 6000));
        return (root, back);
    }

    /// <summary>
    /// A cream panel of <paramref name="size"/> in the middle of the screen, at the end of the popups layer; it
    /// comes to the front with its <paramref name="back"/> whenever it is shown (<see cref="PopupOnTop"/>).
    /// </summary>
    public static Image Panel(Transform canvas, string name, Vector2 size, string sprite, SceneObject? back = null, Vector2 offset = default)
    {
        var popup = UIFactory.CreateImage(canvas.Layer(ScreenLayer.Popups), name, Cream, sprite);
        popup.RectTransform!.Place(new Vector2(0.5f, 0.5f), offset, size);
        popup.Owner.AddComponent<PopupOnTop>().back = back;
        return popup;
    }

    /// <summary>The popup's bold title ("Title"), centred <paramref name="fromTop"/> units below its top edge.</summary>
    public static Text Title(Transform popup, string text, float fontSize = 90f, float fromTop = 130f)
    {
        var title = UIFactory.CreateText(popup, "Title", text, fontSize);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -fromTop), new Vector2(1200, 160));
        return title;
    }

    /// <summary>Makes <paramref name="button"/> open <paramref name="popup"/> with its dimmed back.</summary>
    public static PopupBtn Opener(Component button, Transform popup, SceneObject? back)
    {
        if (popup.Owner.GetComponent<PopupOnTop>() is { } onTop) onTop.back ??= back;
        var opener = button.Owner.AddComponent<PopupBtn>();
        opener.type = ButtonType.POPUP;
        opener.popup = popup;
        opener.back = back;
        return opener;
    }

    /// <summary>Makes <paramref name="button"/> close <paramref name="popup"/> and its dimmed back.</summary>
    public static PopupBtn Closing(Component button, Transform popup, SceneObject? back)
    {
        var closer = button.Owner.AddComponent<PopupBtn>();
        closer.type = ButtonType.BACK;
        closer.popup = popup;
        closer.back = back;
        return closer;
    }

    /// <summary>The red "X" at the popup's top right that closes it and its dimmed back.</summary>
    public static Button Closer(Transform popup, string name, SceneObject? back)
    {
        var close = UIFactory.CreateButton(popup, name, "X", CloseColor, fontSize: 72f);
        close.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-100, -100), new Vector2(140, 140));
        Closing(close, popup, back);
        return close;
    }
}

/// <summary>
/// Brings a popup and its dimmed back to the front of the popups layer each time the popup is shown, however
/// it is shown, so a popup opened over another always lies over it.
/// </summary>
public sealed class PopupOnTop : Component
{
    public SceneObject? back;

    protected override void OnEnable() => ScreenLayers.ShowOnTop(Transform, back);
}
