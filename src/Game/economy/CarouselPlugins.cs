using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts the store carousels into their scenes: <see cref="MainDragDisplay"/> on the main street's strip and
/// <see cref="StoreDragDisplay"/> on the store interior's strip, with the arrows and the puffs of smoke the
/// street needs. <see cref="Install"/> adds both to the scene builders' extension lists (once).
/// </summary>
public static class CarouselPlugins
{
    /// <summary>Path of the main street's strip under a layer of the main scene's canvas.</summary>
    public const string MainStripPath = "Street/Strip";

    /// <summary>Path of the bottom buttons' parent under a layer of the main scene's canvas.</summary>
    public const string BottomBasePath = "BottomBar/BottomBase";

    /// <summary>Names of the arrows made when the street has none (children of the street view) and of each store's puff.</summary>
    public const string LeftArrowName = MainSceneBuilder.LeftArrowName;
    public const string RightArrowName = MainSceneBuilder.RightArrowName;
    public const string PuffName = "Bomb";

    /// <summary>The sprite key of the puff's blobs.</summary>
    public const string PuffSprite = "bomb_circle";

    /// <summary>Name of the main cat's object (its animator takes the walk).</summary>
    public const string TobiruName = "Tobiru";

    /// <summary>Where the main cat stands on each store (store-local, from the store's bottom), and the puff's size.</summary>
    public static readonly Vector2 PuffOffset = new(0f, 650f);
    public static readonly Vector2 PuffSize = new(720f, 720f);

    private static readonly Action<MainSceneObj, Transform> s_main = InstallMain;
    private static readonly Action<StoreSceneObj, Transform> s_store = InstallStore;

    /// <summary>Adds the two carousels to every later build of "Main" and "Store" (a second call changes nothing).</summary>
    public static void Install()
    {
        if (!MainSceneBuilder.Extensions.Contains(s_main))
        {
            MainSceneBuilder.Extensions.Add(s_main);
        }
        if (!StoreSceneBuilder.Extensions.Contains(s_store))
        {
            StoreSceneBuilder.Extensions.Add(s_store);
        }
    }

    /// <summary>Takes the two carousels out of the builders' extension lists again.</summary>
    public static void Uninstall()
    {
        MainSceneBuilder.Extensions.Remove(s_main);
        StoreSceneBuilder.Extensions.Remove(s_store);
    }

    // ---- the main street ---------------------------------------------------------------------------------

    /// <summary>
    /// The main street's carousel on the strip of the five buildings: arrows over the street, a puff on each
    /// store where the cat stands, the bottom buttons and their icons. Drags that land on the tap hub (under
    /// the street's pictures) are handed to the carousel. The street's own store selection keeps showing its
    /// marks but no longer moves the street; the carousel does.
    /// </summary>
    public static void InstallMain(MainSceneObj registry, Transform canvas)
    {
        var strip = ScreenLayers.Find(canvas, MainStripPath);
        if (strip == null)
        {
            Log.Warning($"The main scene has no '{MainStripPath}'; the street carousel is left out.");
            return;
        }
        var view = strip.Parent ?? canvas;
        var carousel = strip.Owner.AddComponent<MainDragDisplay>();

        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            var store = strip.Find(MainSceneBuilder.StorePrefix + i);
            if (store == null)
            {
                continue;
            }
            carousel.bombT[i] = BuildPuff(store);
        }

        // The street's own arrows when it has them; else a pair over the street.
        var selector = registry.streetSelector;
        carousel.leftButton = selector?.leftButton ?? BuildArrow(view, LeftArrowName, "<", left: true);
        carousel.rightButton = selector?.rightButton ?? BuildArrow(view, RightArrowName, ">", left: false);

        var bottomBase = ScreenLayers.Find(canvas, BottomBasePath);
        carousel.bottomBase = bottomBase;
        if (bottomBase != null)
        {
            for (int i = 0; i < CommonVariable.StoreCount && i < bottomBase.ChildCount; i++)
            {
                var btn = bottomBase.GetChild(i).Owner.GetComponentInChildren<Button>(includeInactive: true);
                var icon = btn?.Transform.Find("Icon") ?? btn?.Transform;
                if (icon != null)
                {
                    carousel.bottomBtnAnims[i] = icon.Owner.GetComponent<Animator>() ?? icon.Owner.AddComponent<Animator>();
                }
            }
        }

        // The street's own selection would move the strip a second time: it keeps its marks only, and the
        // carousel takes over its buttons and arrows.
        if (selector != null)
        {
            for (int i = 0; i < selector.bottomBtns.Length; i++)
            {
                selector.bottomBtns[i] = null;
            }
            selector.leftButton = null;
            selector.rightButton = null;
            selector.strip = null;
        }

        carousel.mainClickerConnector = registry.mainClickerConnector;
        carousel.errorMessageMgr = registry.errorMassageManager;
        carousel.findTobiruAnimator = () => canvas.FindDescendant(TobiruName)?.Owner.GetComponent<Animator>();
        if (registry.mainClickerConnector is { } hub)
        {
            hub.Owner.AddComponent<DragRelay>().target = carousel;
        }
    }

    /// <summary>A puff of smoke where the cat stands: a pale cloud of three round blobs, put away (scale 0).</summary>
    private static Transform BuildPuff(Transform store)
    {
        var smoke = new Color(0.96f, 0.97f, 1f, 0.85f);
        var puff = UIFactory.CreateImage(store, PuffName, smoke, PuffSprite);
        puff.RectTransform!.Place(new Vector2(0.5f, 0f), PuffOffset, PuffSize);
        puff.RaycastTarget = false;
        (Vector2 At, float Size)[] blobs = { (new(-300f, -170f), 460f), (new(310f, -150f), 500f), (new(40f, 300f), 420f) };
        foreach (var (at, size) in blobs)
        {
            var blob = UIFactory.CreateImage(puff.Transform, "Blob", smoke, PuffSprite);
            blob.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
            blob.RaycastTarget = false;
        }
        puff.Transform.LocalScale = Vector3.Zero;
        return puff.Transform;
    }

    private static Button BuildArrow(Transform view, string name, string label, bool left)
    {
        var btn = UIFactory.CreateButton(view, name, label, new Color(1f, 1f, 1f, 0.85f), left ? "btn_arrow_left" : "btn_arrow_right", 120f);
        btn.RectTransform!.Place(new Vector2(left ? 0f : 1f, 0.4f), new Vector2(left ? 110f : -110f, 0f), new Vector2(170f, 260f));
        if (btn.Transform.Find("Text")?.Owner.GetComponent<Text>() is { } text)
        {
            text.Bold = true;
            text.Color = new Color(0.35f, 0.22f, 0.12f, 1f);
        }
        return btn;
    }

    // ---- the store interior ------------------------------------------------------------------------------

    /// <summary>The interior's carousel on the strip of the five interiors.</summary>
    public static void InstallStore(StoreSceneObj registry, Transform canvas)
    {
        var strip = registry.interiorStrip ?? canvas.FindDescendant(StoreSceneBuilder.InteriorStripName);
        if (strip == null)
        {
            Log.Warning($"The store scene has no '{StoreSceneBuilder.InteriorStripName}'; the interior carousel is left out.");
            return;
        }
        var carousel = strip.Owner.AddComponent<StoreDragDisplay>();
        carousel.remodelMgr = registry.remodelMgr;
    }
}
