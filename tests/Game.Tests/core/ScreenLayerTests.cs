/*
 * Checks that the screen layer a widget sits in, and not the order widgets were made in, decides
 * what is drawn on top and what takes the pointer. Each test builds widgets on the fixture's
 * shared canvas, runs a frame or a few steps, and then asks the headless host what was drawn or
 * hit at a window position. The record of swept widgets is static, so it is cleared before and
 * after each test. A count of 0 therefore means nothing was moved during that test alone.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>One canvas with the four screen layers on the headless host.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ScreenLayerTests : UiHelperFixture
{
    public ScreenLayerTests()
    {
        ScreenLayers.AddLayers(Canvas);
        ScreenLayers.ResetSwept();
    }

    public override void Dispose()
    {
        ScreenLayers.ResetSwept();
        base.Dispose();
    }

    /// <summary>
    /// With the default offset every button gets the same centre and size, so two of them overlap
    /// fully and only their layers can settle which is hit. The name doubles as the label, which
    /// lets drawn texts be traced back to their button.
    /// </summary>
    private Button ButtonIn(ScreenLayer layer, string name, Vector2 offset = default)
    {
        var b = UIFactory.CreateButton(Canvas.Transform.Layer(layer), name, name);
        b.RectTransform!.Place(new Vector2(0.5f, 0.5f), offset, new Vector2(600, 300));
        return b;
    }

    [Theory]
    [InlineData(ScreenLayer.World, ScreenLayer.Controls)]
    [InlineData(ScreenLayer.Controls, ScreenLayer.Popups)]
    [InlineData(ScreenLayer.Popups, ScreenLayer.Overlays)]
    [InlineData(ScreenLayer.World, ScreenLayer.Overlays)]
    public void The_higher_layer_is_drawn_over_and_hit_before_the_lower_whatever_was_made_first(ScreenLayer lower, ScreenLayer upper)
    {
        // The upper button is made first on purpose: if creation order decided, the lower one
        // would cover it and both the hit and the draw order would fail.
        var top = ButtonIn(upper, "Upper");
        var under = ButtonIn(lower, "Lower");
        Frame();

        Assert.Same(top.Owner, PointerSystem.FindHandler<IPointerClickHandler>(Rt.HitAt(Rt.WindowCenter(under.RectTransform!))!));
        var texts = Rt.DrawnTextsBySource().Select(t => t.Text).ToList();
        Assert.True(texts.IndexOf("Lower") < texts.IndexOf("Upper"), string.Join(", ", texts));
        Assert.Equal(upper, ScreenLayers.LayerOf(top.Transform));
        Assert.Equal(0, ScreenLayers.SweptCount);
    }

    [Fact]
    public void A_popup_opened_later_lies_over_the_one_opened_before_with_its_dimmed_back_between()
    {
        // B is made after A, so without lifting A would open under B.
        var (a, backA) = Popup("A");
        var (b, backB) = Popup("B");
        var opener = new SceneObject("Opener").AddComponent<PopupBtn>();
        opener.type = ButtonType.POPUP;
        opener.popup = a;
        opener.back = backA;

        UtilityExtension.ManagePopup(b, backB, true);
        Step(0.5f);
        // The children start as ABack, A, BBack, B. Opening B leaves that order standing, while
        // opening A has to move its back and then its window to the end, giving BBack, B, ABack,
        // A.
        opener.Click();
        Step(0.5f);

        Assert.True(a.Owner.ActiveSelf && backA.ActiveSelf && b.Owner.ActiveSelf && backB.ActiveSelf);
        var popups = Canvas.Transform.Layer(ScreenLayer.Popups).Children.Select(c => c.Owner.Name).ToArray();
        Assert.Equal(new[] { "BBack", "B", "ABack", "A" }, popups);
        // A's window takes the pointer; B's window, away from A's, lies under A's dimmed back.
        Assert.Same(a.GetChild(0).Owner, Rt.HitAt(Rt.WindowCenter((RectTransform)a.GetChild(0))));
        Assert.Same(backA, Rt.HitAt(Rt.WindowCenter((RectTransform)b.GetChild(0))));
    }

    [Fact]
    public void A_widget_put_straight_on_the_canvas_goes_into_the_world_layer_with_a_warning()
    {
        var popup = ButtonIn(ScreenLayer.Popups, "Popup");
        var stray = UIFactory.CreateButton(Canvas.Transform, "Stray", "Stray");
        stray.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        Frame();

        Assert.Same(Canvas.Transform.Layer(ScreenLayer.World), stray.Transform.Parent);
        // Equal centres prove the two buttons really overlap, so the hit on the popup in the next
        // check comes from the layer and not from a difference in position.
        Assert.Equal(Rt.WindowCenter(popup.RectTransform!), Rt.WindowCenter(stray.RectTransform!));
        Assert.Same(popup.Owner, PointerSystem.FindHandler<IPointerClickHandler>(Rt.HitAt(Rt.WindowCenter(stray.RectTransform!))!));
        Assert.Equal(1, ScreenLayers.SweptCount);
        Assert.Contains("Stray", ScreenLayers.Swept);
        Assert.Contains(Logged, l => l.StartsWith("warn") && l.Contains("Stray"));
    }

    [Fact]
    public void The_overlay_canvases_count_as_overlays_and_lie_over_a_scene_popup()
    {
        var popup = ButtonIn(ScreenLayer.Popups, "Popup");
        var overlay = ScreenLayers.CreateOverlayCanvas("LoadingCanvas", ScreenLayers.LoadingSortOrder);
        var panel = UIFactory.CreateImage(overlay.Owner.Transform, "Loading", new Color(0, 0, 0, 0.5f));
        // The panel is stretched over its whole canvas, so the popup's centre lies under it and
        // the hit test must return the panel. It also sits directly on the overlay canvas, yet the
        // swept count has to stay 0.
        panel.RectTransform!.Stretch();
        Frame();

        Assert.Equal(ScreenLayer.Overlays, ScreenLayers.LayerOf(panel.Transform));
        Assert.Same(panel.Owner, Rt.HitAt(Rt.WindowCenter(popup.RectTransform!)));
        Assert.Equal(0, ScreenLayers.SweptCount);
    }

    /// <summary>A popup in the usual shape: its dimmed back and its window, siblings in the popups layer, hidden.</summary>
    private (Transform Popup, SceneObject Back) Popup(string name)
    {
        var layer = Canvas.Transform.Layer(ScreenLayer.Popups);
        var back = UIFactory.CreateImage(layer, name + "Back", new Color(0, 0, 0, 0.6f));
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);
        var popup = UIFactory.CreateStretched(name, layer);
        var window = UIFactory.CreateImage(popup, "Window", Color.White);
        // The windows are 700 wide and centred at -500 and 500, so A spans -850 to -150 and B
        // spans 150 to 850. The gap of 300 keeps each window's centre clear of the other window,
        // leaving only a dimmed back to cover it.
        window.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(name == "A" ? -500 : 500, 0), new Vector2(700, 600));
        popup.Owner.SetActive(false);
        return (popup, back.Owner);
    }
}
