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

        var panel = BuildPanel(levelUpArea, popupLayer);
        panel.errorMessageMgr = canvas.Owner.GetComponentInChildren<ErrorMessageMgr>(includeInactive: true);
        var open = BuildOpenButton(tobiruArea, panel, new Vector2(0f, 0f), new Vector2(200, 140));
        _ = open;
        BuildCat(tobiruArea, panel);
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
