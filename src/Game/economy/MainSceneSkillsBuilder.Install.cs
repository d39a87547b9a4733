using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

public static partial class MainSceneSkillsBuilder
{
    /// <summary>Containers the main scene leaves for these widgets (the canvas itself stands in for a missing one).</summary>
    public const string LevelUpContainerName = MainSceneBuilder.LevelUpPanelName;
    public const string TobiruContainerName = MainSceneBuilder.TobiruAreaName;

    /// <summary>The toast's area: the panel slides in just under it, so a refusal shows over the panel.</summary>
    public const string ToastAreaName = "ToastArea";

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
    /// width, sliding up from the bottom) and the two popups (on top) to a main scene being built:
    /// <paramref name="canvas"/> is the scene's canvas, <paramref name="registry"/> its registry.
    /// </summary>
    public static void Build(MainSceneObj registry, Transform canvas)
    {
        var levelUpArea = FindNamed(canvas, LevelUpContainerName);
        var tobiruArea = FindNamed(canvas, TobiruContainerName) ?? canvas;
        var popupLayer = UIFactory.CreateStretched("TobiruPopups", canvas);

        // The cat first: the panel slides over it.
        var cat = BuildCat(tobiruArea, null);
        var panel = BuildPanel(canvas, popupLayer);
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
            BuildOpenButton(canvas, panel, new Vector2(0f, 0f), new Vector2(400, 560), new Vector2(760, 320));
        }

        // Above the street and its bars, below the toast; the popups above everything.
        var toast = FindNamed(canvas, ToastAreaName);
        if (toast != null && toast.Parent == canvas)
        {
            panel.Transform.SetSiblingIndex(toast.GetSiblingIndex());
        }
        else
        {
            panel.Transform.SetAsLastSibling();
        }
        popupLayer.SetAsLastSibling();
        EnsureLeafletPool(canvas);
    }

    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/>, searched breadth first.</summary>
    public static Transform? FindNamed(Transform root, string name)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t != root && t.Owner.Name == name) return t;
            foreach (var child in t.Children) queue.Enqueue(child);
        }
        return null;
    }
}

public static partial class MainSceneSkillsBuilder
{
    /// <summary>
    /// Gives the scene's object pool (made under <paramref name="canvas"/> when the scene has none) the main
    /// cat's two leaflet kinds. Call it before the scene's components wake (the pool makes its copies then).
    /// </summary>
    public static ObjectPool EnsureLeafletPool(Transform canvas)
    {
        var pool = FindPool(canvas);
        if (pool == null)
        {
            var obj = new SceneObject("ObjectPool", canvas);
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
