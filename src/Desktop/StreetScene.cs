/*
 * Builds a mock street screen once, when its scene loads, as a tree of UI widgets under one
 * canvas. Register passes Build to the scene registry as the loader. Build creates the widgets
 * from the background forward, then adds a controller to the canvas's owner and gives it the coin
 * text made earlier. From then on a tap goes through the button's OnClick to OnTap, which raises
 * the total and rewrites that text; the other widgets keep the values Build gave them.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Desktop;

/// <summary>
/// A mock game screen built only from the engine's UI widgets and sprite keys, the way the game's scenes
/// will be: a street background, a top bar with money, store tiles, a sliced panel with staff faces, a fever
/// gauge and a tap button. It shows the placeholder art through the real UI path (sliced, filled and
/// simple images, rich text, buttons): `--scene Street`.
/// </summary>
public static class StreetScene
{
    public const string Name = "Street";
    public const string TapButtonName = "TapButton";
    public const string CoinTextName = "CoinText";

    public static void Register(Engine.Hosting.Runtime runtime, int buildIndex) => runtime.Scenes.Register(Name, buildIndex, Build);

    public static void Build(Scene scene)
    {
        var canvas = UIFactory.CreateCanvas("StreetCanvas");
        var root = canvas.Transform;
        // Anchors are fractions of the parent with y pointing up, so the negative y offsets used
        // with this one move a widget down from the top edge.
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        var bg = UIFactory.CreateImage(root, "Background", Color.White, "bg_street");
        bg.RectTransform!.Stretch();

        // Top bar: a sliced panel with coins and gems.
        var bar = Sliced(root, "TopBar", "panel_topbar", 60);
        bar.RectTransform!.Place(top, new Vector2(0, -40), new Vector2(1840, 220));
        var coin = UIFactory.CreateImage(bar.Transform, "CoinIcon", Color.White, "icon_coin");
        coin.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(150, 150));
        // With the pivot on the left edge, the offset of 50 is where the icon begins. It spans 50
        // to 200, and the coin text, given the same pivot, begins at 230.
        coin.RectTransform.Pivot = new Vector2(0, 0.5f);
        var coins = UIFactory.CreateText(bar.Transform, CoinTextName, "<b>12,345</b> 코인", 80f);
        coins.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(230, 0), new Vector2(700, 120));
        coins.RectTransform.Pivot = new Vector2(0, 0.5f);
        coins.Alignment = TextAnchor.MiddleLeft;
        var gem = UIFactory.CreateImage(bar.Transform, "GemIcon", Color.White, "icon_gem");
        gem.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(250, 0), new Vector2(140, 140));
        var gems = UIFactory.CreateText(bar.Transform, "GemText", "<color=#3050C0><b>30</b></color>", 80f);
        gems.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(500, 0), new Vector2(300, 120));
        gems.Alignment = TextAnchor.MiddleLeft;

        // The street's stores.
        string[] stores = { "store_fish", "store_bakery", "store_cafe" };
        // Matched to stores by index, so both arrays need the same length and order; the loop is
        // bounded by stores alone.
        string[] names = { "생선 가게", "빵집", "카페" };
        for (int i = 0; i < stores.Length; i++)
        {
            var tile = UIFactory.CreateImage(root, $"Store{i}", Color.White, stores[i]);
            // Tiles sit at -600, 0 and 600; at 520 wide that leaves gaps of 80.
            tile.RectTransform!.Place(top, new Vector2(-600 + i * 600, -330), new Vector2(520, 520));
            var label = UIFactory.CreateText(tile.Transform, "Name", names[i], 72f);
            label.Bold = true;
            label.Alignment = TextAnchor.MiddleCenter;
            // A child of the tile, anchored to its bottom edge; the negative offset hangs the name
            // below the picture, and it moves with the tile.
            label.RectTransform!.Place(bottom, new Vector2(0, -110), new Vector2(520, 100));
        }

        // Staff on a sliced panel.
        var staff = Sliced(root, "StaffPanel", "panel_staff", 70);
        staff.RectTransform!.Place(top, new Vector2(0, -1020), new Vector2(1760, 620));
        var title = UIFactory.CreateText(staff.Transform, "Title", "오늘의 직원", 72f);
        title.Bold = true;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform!.Place(top, new Vector2(0, -30), new Vector2(1600, 100));
        string[] faces = { "cat_owner", "dog_staff", "person_guest", "animal_bear" };
        // Paired with faces by index, like the store names above.
        string[] who = { "사장님", "강아지", "손님", "곰" };
        for (int i = 0; i < faces.Length; i++)
        {
            var face = UIFactory.CreateImage(staff.Transform, $"Face{i}", Color.White, faces[i]);
            // Offsets run -630, -210, 210, 630, which is symmetric about the panel's centre for
            // exactly four faces. Adding a face means choosing a new start and step.
            face.RectTransform!.Place(top, new Vector2(-630 + i * 420, -150), new Vector2(320, 320));
            var n = UIFactory.CreateText(face.Transform, "Name", who[i], 56f);
            n.Alignment = TextAnchor.MiddleCenter;
            n.RectTransform!.Place(bottom, new Vector2(0, -80), new Vector2(360, 80));
        }

        // The fever gauge: a sliced back and a filled front.
        var gaugeBack = Sliced(root, "GaugeBack", "gauge_back", 50, new Color(0.3f, 0.25f, 0.35f));
        gaugeBack.RectTransform!.Place(top, new Vector2(-100, -1740), new Vector2(1400, 150));
        var fill = UIFactory.CreateImage(gaugeBack.Transform, "Fill", Color.White, "gauge_fever");
        // Inset by 12 on each side so the rim of the gauge's back stays visible around the fill.
        fill.RectTransform!.Stretch(12, 12, 12, 12);
        fill.Type = ImageType.Filled;
        fill.FillMethod = Engine.Rendering.FillMethod.Horizontal;
        // The label below spells out 65% as fixed text, so the two have to be changed together.
        fill.FillAmount = 0.65f;
        var fever = UIFactory.CreateText(gaugeBack.Transform, "Label", "피버 65%", 64f);
        fever.Bold = true;
        fever.Color = Color.White;
        fever.Alignment = TextAnchor.MiddleCenter;
        fever.RectTransform!.Stretch();
        var star = UIFactory.CreateImage(root, "FeverStar", Color.White, "star_fever");
        star.RectTransform!.Place(top, new Vector2(780, -1715), new Vector2(200, 200));

        // The tap button counts coins up.
        var tap = UIFactory.CreateButton(root, TapButtonName, "터치해서 코인 받기", Color.White, "btn_tap", fontSize: 84f);
        tap.RectTransform!.Place(bottom, new Vector2(0, 300), new Vector2(1100, 260));
        // The button's picture is made sliced here, after creation, so its corners keep their
        // shape at 1100 x 260. If the button's object has no Image, the step is skipped.
        if (tap.GetComponent<Image>() is { } tapImage) { tapImage.Type = ImageType.Sliced; tapImage.SliceBorder = new Vector4(80); }
        var ctl = canvas.Owner.AddComponent<StreetController>();
        // Set before the listener is added, so the first tap already has a text to update.
        ctl.Coins = coins;
        tap.OnClick.AddListener(ctl.OnTap);
    }

    /// <summary>
    /// Creates an image and switches it to sliced drawing with the same border on all four sides; a
    /// null colour means white, which leaves the sprite untinted.
    /// </summary>
    private static Image Sliced(Transform parent, string name, string sprite, float border, Color? color = null)
    {
        var img = UIFactory.CreateImage(parent, name, color ?? Color.White, sprite);
        img.Type = ImageType.Sliced;
        img.SliceBorder = new Vector4(border);
        return img;
    }
}

public sealed class StreetController : Component
{
    /// <summary>
    /// May stay null: taps are then still counted, but nothing is shown.
    /// </summary>
    public Text? Coins;
    /// <summary>
    /// Starts at the amount Build writes into the coin text, so the first tap reads as a step of
    /// ten, from 12,345 to 12,355.
    /// </summary>
    public int Total { get; private set; } = 12345;

    public void OnTap()
    {
        Total += 10;
        // Repeats the markup used in Build, so the number stays bold. N0 groups digits by the
        // current culture, so the separator can differ from the comma in the starting text.
        if (Coins != null) Coins.Value = $"<b>{Total:N0}</b> 코인";
    }
}
