using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

public static partial class MainSceneSkillsBuilder
{
    /// <summary>Containers the main scene leaves for these widgets (the canvas itself stands in for a missing one).</summary>
    public const string LevelUpContainerName = MainSceneBuilder.LevelUpPanelName;
    public const string TobiruContainerName = MainSceneBuilder.TobiruAreaName;


    private static readonly Action<MainSceneObj, Transform> s_extension = Build;

    /// <summary>Adds <see cref="Build"/> to every build of the main scene (<see cref="MainSceneBuilder.Extensions"/>); once only.</summary>
    public static void Install()
    {
        if (!MainSceneBuilder.Extensions.Contains(s_extension)) MainSceneBuilder.Extensions.Add(s_extension);
    }

    /// <summary>Takes it out again.</summary>
    public static void Uninstall() => MainSceneBuilder.Extensions.Remove(s_extension);

    /// <summary>
    /// Adds the main cat (in the cat's area), the open button (in the level-up area), the panel (over the whole
    /// width, sliding up from the bottom, in the popups layer) and the two popups (over it) to a main scene being built:
    /// <paramref name="canvas"/> is the scene's canvas, <paramref name="registry"/> its registry.
    /// </summary>
    public static void Build(MainSceneObj registry, Transform canvas)
    {
        var levelUpArea = canvas.FindDescendant(LevelUpContainerName);
        var tobiruArea = canvas.FindDescendant(TobiruContainerName) ?? canvas.Layer(ScreenLayer.World);
        var popups = canvas.Layer(ScreenLayer.Popups);

        var cat = BuildCat(tobiruArea, null);
        var panel = BuildPanel(popups, popups);
        cat.tobiruUpgrade = panel;
        cat.mainClickerConnector = registry.mainClickerConnector;
        panel.errorMessageMgr = registry.errorMassageManager
            ?? canvas.Owner.GetComponentInChildren<ErrorMessageMgr>(includeInactive: true);

        if (levelUpArea is RectTransform area)
        {
            BuildOpenButton(area, panel, new Vector2(0.5f, 0.5f), Vector2.Zero, area.SizeDelta);
        }
        else
        {
            BuildOpenButton(canvas.Layer(ScreenLayer.Controls), panel, new Vector2(0f, 0f), new Vector2(400, 560), new Vector2(760, 320));
        }
        EnsureLeafletPool(canvas);
    }
}

public static partial class MainSceneSkillsBuilder
{
    /// <summary>
    /// Gives the scene's object pool (made in the overlays layer of <paramref name="canvas"/> when the scene has none) the main
    /// cat's two leaflet kinds. Call it before the scene's components wake (the pool makes its copies then).
    /// </summary>
    public static ObjectPool EnsureLeafletPool(Transform canvas)
    {
        var pool = FindPool(canvas);
        if (pool == null)
        {
            var obj = new SceneObject("ObjectPool", canvas.Layer(ScreenLayer.Overlays));
            pool = obj.AddComponent<ObjectPool>();
        }
        int needed = (int)PoolingObjType.GoldenLeaflet + 1;
        if (pool.poolingObjects.Length < needed)
        {
            var grown = new PoolingObject[needed];
            Array.Copy(pool.poolingObjects, grown, pool.poolingObjects.Length);
            pool.poolingObjects = grown;
        }
        for (int i = 0; i < pool.poolingObjects.Length; i++)
        {
            pool.poolingObjects[i] ??= new PoolingObject { type = (PoolingObjType)i };
        }
        AddTemplate(pool, PoolingObjType.Leaflet, "leaflet", Color.White);
        AddTemplate(pool, PoolingObjType.GoldenLeaflet, "leaflet_gold", Color.White);
        return pool;
    }

    private static ObjectPool? FindPool(Transform canvas)
    {
        var inCanvas = canvas.Owner.GetComponentInChildren<ObjectPool>(includeInactive: true);
        if (inCanvas != null) return inCanvas;
        return SceneObject.FindObjectOfType<ObjectPool>(includeInactive: true);
    }

    private static void AddTemplate(ObjectPool pool, PoolingObjType kind, string sprite, Color color)
    {
        // The leaflets are the cat's: its own pictures replace whatever stood there.
        var entry = pool.poolingObjects[(int)kind];
        var template = SceneObject.CreateTemplate(kind.ToString(), rect: true);
        template.RectTransform!.SizeDelta = new Vector2(110, 140);
        var img = template.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = false;
        entry.template = template;
    }
}
