/*
 * Draws a grid of placeholder pictures, each captioned with the key that asked for it. Registering
 * the scene only names a loader that fetches GallerySystem for the render phase; that system then
 * calls Draw on each run while the gallery is the active scene. Draw lays everything out on a 540
 * by 960 page, which SampleScene.Fit scales and offsets to the window.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Art;
using Engine.Hosting;
using Engine.Rendering;

namespace Desktop;

/// <summary>
/// Every kind of placeholder picture with the key that asks for it, so whoever names sprites can see what
/// a key will look like before there is art: `--scene Gallery`.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>
    /// Order sets the position in the grid. These 24 keys fill six rows of four; a seventh row
    /// would start at y 950 and run off the page. The empty last key shows the picture for no key.
    /// </summary>
    public static readonly string[] Keys =
    {
        "panel_popup", "btn_buy", "gauge_fill", "bg_street", "gift_box", "store_bakery",
        "cat_owner", "dog_staff", "person_guest", "animal_bear", "icon_coin", "icon_gem",
        "icon_heart", "star_fever", "arrow_left", "btn_close", "icon_check", "icon_lock",
        "circle_dot", "icon_mail", "icon_ad", "icon_settings", "tutorial_hand", "",
    };

    public static void Register(Runtime runtime, int buildIndex) =>
        runtime.Scenes.Register(Name, buildIndex, _ => runtime.GetSystem<GallerySystem>(FramePhase.Render));

    internal static void Draw(DrawList list, IHost host)
    {
        var (o, k) = SampleScene.Fit(host.WindowWidth, host.WindowHeight);
        list.ClearColor = new Color(0.2f, 0.2f, 0.24f);
        list.AddQuad(null, new Rect(o.X, o.Y, 540 * k, 960 * k), new Color(0.93f, 0.92f, 0.9f));
        const int columns = 4;
        for (int i = 0; i < Keys.Length; i++)
        {
            // Index 5 is column 1, row 1, so x is 145 and y is 175.
            float x = 15 + i % columns * 130, y = 20 + i / columns * 155;
            var cell = new Rect(o.X + x * k, o.Y + y * k, 120 * k, 120 * k);
            // The ref matters: the assignments below must reach the list's own command, not a
            // copy.
            ref var c = ref list.Add(DrawKind.Sprite);
            c.SpriteKey = Keys[i];
            c.P0 = new Vector2(cell.X, cell.Y);
            c.P1 = new Vector2(cell.XMax, cell.Y);
            c.P2 = new Vector2(cell.XMax, cell.YMax);
            c.P3 = new Vector2(cell.X, cell.YMax);
            c.Color = Keys[i].Length == 0 ? new Color(0.4f, 0.6f, 0.9f) : Color.White;
            var caption = Keys[i].Length == 0 ? "(빈 키)" : Keys[i];
            float size = 15 * k;
            // The width is measured at the scaled size, so that half of it centres the caption
            // under its cell.
            var w = host.TextMeasurer.Measure(caption, size, false).X;
            list.AddText(caption, new Vector2(cell.Center.X - w / 2, cell.YMax + 6 * k), size, new Color(0.2f, 0.2f, 0.25f), false);
        }
    }

    /// <summary>The kind each gallery key shows (the captions' promise).</summary>
    public static PictureKind KindOf(string key) => PlaceholderArt.Choose(key);
}

public sealed class GallerySystem : IFrameSystem
{
    public void Run(FramePhase phase, Runtime runtime)
    {
        if (runtime.Scenes.ActiveSceneName == GalleryScene.Name) GalleryScene.Draw(runtime.DrawList, runtime.Host);
    }
}
