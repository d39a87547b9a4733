using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The staged fever of the guide chapters that show one (missions 3 and 15): a copy of a store's fever gauge with its
/// fire, the multiplier text over the burning store's roof, and a store's fever look (the building aflame with the
/// main cat), each built hidden on a chapter's stage where the real ones stand on screen.
/// </summary>
public static class StagedFever
{
    /// <summary>The parts of a staged gauge.</summary>
    public sealed record Gauge(RectTransform Bar, Slider Slider, Text Percent, SceneObject Fire);

    /// <summary>
    /// A gauge named <paramref name="name"/> under <paramref name="stage"/>, over the street's own gauge bar in
    /// <paramref name="realGauge"/> (<paramref name="fallback"/> from the stage's middle when there is none); hidden.
    /// </summary>
    public static Gauge BuildGauge(RectTransform stage, string name, RectTransform? realGauge, Vector2 fallback)
    {
        var staged = MainSceneBuilder.BuildGaugeBar(stage, name, Color.White);
        var bar = staged.Root;
        var realBar = realGauge?.FindDescendant("Gauge") as RectTransform ?? realGauge;
        bar.Place(new Vector2(0.5f, 0.5f), ScreenPoint(stage, realBar, fallback), new Vector2(960, 90));
        var fire = UIFactory.CreateImage(bar, "GaugeFire", new Color(1f, 0.4f, 0.1f, 1f), "fever_fire");
        fire.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-30, 40), new Vector2(200, 200));
        fire.RaycastTarget = false;
        fire.Owner.SetActive(false);
        bar.Owner.SetActive(false);
        return new Gauge(bar, staged.Slider, staged.Percent, fire.Owner);
    }

    /// <summary>The multiplier text named <paramref name="name"/>, over the roof of <paramref name="building"/>; hidden.</summary>
    public static Text BuildMultiplier(RectTransform stage, string name, string text, RectTransform? building)
    {
        var mag = UIFactory.CreateText(stage, name, text, 150f, TextAnchor.MiddleCenter, new Color(1f, 0.45f, 0.1f, 1f));
        mag.Bold = true;
        mag.RectTransform!.Place(new Vector2(0.5f, 0.5f), ScreenPoint(stage, building, Vector2.Zero) + new Vector2(0, 820), new Vector2(900, 220));
        mag.Owner.SetActive(false);
        return mag;
    }

    /// <summary>
    /// Store <paramref name="store"/>'s fever look on a screen-sized stage of its own named <paramref name="name"/>, over
    /// where <paramref name="building"/> stands on screen; hidden.
    /// </summary>
    public static RectTransform BuildBurning(Transform parent, string name, int store, RectTransform? building)
    {
        var burning = UIFactory.CreateStretched(name, parent);
        var look = UIFactory.CreateImage(burning, "FeverBuilding", new Color(1f, 0.7f, 0.5f, 1f), MainSceneBuilder.StoreSprites[store]);
        look.RectTransform!.Place(new Vector2(0.5f, 0.5f), ScreenPoint(burning, building, new Vector2(0, 100)), new Vector2(1500, 1340));
        look.RaycastTarget = false;
        float[][] flames = { new[] { -700f, 420f }, new[] { 700f, 420f }, new[] { -660f, -480f }, new[] { 660f, -480f }, new[] { 0f, 760f } };
        for (int k = 0; k < flames.Length; k++)
        {
            var flame = UIFactory.CreateImage(look.Transform, "Flame_" + k, new Color(1f, 0.45f, 0.1f, 1f), "fever_fire");
            flame.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(flames[k][0], flames[k][1]), new Vector2(260, 260));
            flame.RaycastTarget = false;
        }
        var cat = UIFactory.CreateImage(look.Transform, "FeverTobiru", Color.White, "cat_tobiru_fever");
        cat.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(520, 520));
        cat.RaycastTarget = false;
        burning.Owner.SetActive(false);
        return burning;
    }

    /// <summary>Where the middle of <paramref name="target"/> is, as an anchored position from the middle of <paramref name="stage"/>.</summary>
    public static Vector2 ScreenPoint(RectTransform stage, RectTransform? target, Vector2 fallback)
    {
        if (target == null) return fallback;
        var centre = target.WorldRect.Center;
        var p = stage.InverseTransformPoint(new Vector3(centre.X, centre.Y, 0f));
        return new Vector2(p.X, p.Y);
    }
}
