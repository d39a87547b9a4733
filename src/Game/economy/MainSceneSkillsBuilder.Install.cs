using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

public static partial class MainSceneSkillsBuilder
{
    /// <summary>Containers the main scene leaves for these widgets (the canvas itself stands in for a missing one).</summary>
    public const string LevelUpContainerName = "LevelUpPanel";
    public const string TobiruContainerName = "TobiruArea";
    public const string SkillContainerName = "SkillPanel";

    /// <summary>
    /// Adds the main cat, its panel with the open button, and the two popups to a main scene being built:
    /// <paramref name="canvas"/> is the scene's canvas, <paramref name="registry"/> its registry.
    /// </summary>
    public static void Install(MainSceneObj registry, Transform canvas)
    {
        var levelUpArea = FindNamed(canvas, LevelUpContainerName) ?? canvas;
        var tobiruArea = FindNamed(canvas, TobiruContainerName) ?? canvas;
        var popupLayer = UIFactory.CreateStretched("TobiruPopups", canvas);

        // The cat first: the panel slides over it.
        var cat = BuildCat(tobiruArea, null);
        var panel = BuildPanel(levelUpArea, popupLayer);
        cat.tobiruUpgrade = panel;
        panel.errorMessageMgr = canvas.Owner.GetComponentInChildren<ErrorMessageMgr>(includeInactive: true);
        BuildOpenButton(tobiruArea, panel, new Vector2(0f, 0f), new Vector2(200, 140));
        if (levelUpArea == tobiruArea) panel.Transform.SetAsLastSibling();
        EnsureLeafletPool(canvas);
        popupLayer.SetAsLastSibling(); // the popups cover everything, the panel included
        OnInstalled(registry, canvas, panel);
    }

    /// <summary>Wiring into the main scene's own objects (tap hub, pool, registry).</summary>
    static partial void OnInstalled(MainSceneObj registry, Transform canvas, TobiruUpgrade panel);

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
    /// Gives the scene's object pool (made under <paramref name="canvas"/> when the scene has none) its two
    /// leaflet kinds, unless it has them already.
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
        var entry = pool.poolingObjects[(int)kind];
        if (entry.template != null && !entry.template.IsDestroyed) return;
        var template = SceneObject.CreateTemplate(kind.ToString(), rect: true);
        template.RectTransform!.SizeDelta = new Vector2(110, 140);
        var img = template.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        img.RaycastTarget = false;
        entry.template = template;
    }
}
