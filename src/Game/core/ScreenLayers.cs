using Engine;
using Engine.UI;

namespace Game;

/// <summary>The layers of a scene's canvas, from the bottom. What is in a higher layer draws over, and takes the pointer before, everything in a lower one.</summary>
public enum ScreenLayer
{
    /// <summary>The scene's world: background, street, rooms, stores, walkers.</summary>
    World = 0,

    /// <summary>Fixed controls: the top bar, side and bottom buttons, gauges.</summary>
    Controls = 1,

    /// <summary>Popups with their dimmed backs; a popup opened later lies over the ones opened before.</summary>
    Popups = 2,

    /// <summary>What stays on top: reward fly-ups, toasts, touch particles, the fade.</summary>
    Overlays = 3,
}

/// <summary>
/// The named layers of every scene's canvas. A scene canvas made with <see cref="CreateCanvas"/> has four stretched
/// children, "World", "Controls", "Popups" and "Overlays" (bottom first); builders and plug-ins put each widget into
/// its layer by creating it under <c>root.Layer(ScreenLayer.Popups)</c> (any transform under the canvas will do), so
/// what is on top never depends on the order in which plug-ins install. Within a layer, hierarchy order holds.
/// The popup helpers (<see cref="PopupBtn"/>, <see cref="UtilityExtension.ManagePopup"/>) lift the popup they open,
/// with its back, above the other popups (<see cref="ShowOnTop"/>); the reward fly-ups fly in the overlays layer;
/// the canvases of their own that stay over every scene (loading, purchase, ad, review) are made with
/// <see cref="CreateOverlayCanvas"/> and count as overlays.
/// </summary>
public static class ScreenLayers
{
    /// <summary>The object names of the layers, bottom first (indexed by <see cref="ScreenLayer"/>).</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "World", "Controls", "Popups", "Overlays" };

    /// <summary>The layers, bottom first.</summary>
    public static readonly IReadOnlyList<ScreenLayer> All = new[] { ScreenLayer.World, ScreenLayer.Controls, ScreenLayer.Popups, ScreenLayer.Overlays };

    // Canvases that stay over every scene, bottom first. Scene canvases keep sort order 0.

    /// <summary>The review prompt's canvas: over the scene, under the loading overlay.</summary>
    public const int ReviewSortOrder = 9000;

    /// <summary>The manager's loading overlay.</summary>
    public const int LoadingSortOrder = 10000;

    /// <summary>The desktop stand-ins' purchase confirmation and rewarded ad: over everything.</summary>
    public const int StoreSortOrder = 20000;

    /// <summary>How many widgets were found straight under a scene canvas, outside every layer, and swept into the world layer.</summary>
    public static int SweptCount { get; private set; }

    /// <summary>The names of the last widgets swept (newest last; at most 32), for the message of a failing test.</summary>
    public static IReadOnlyList<string> Swept => s_swept;
    private static readonly List<string> s_swept = new();

    /// <summary>Forgets the widgets swept so far (tests).</summary>
    public static void ResetSwept()
    {
        SweptCount = 0;
        s_swept.Clear();
    }

    /// <summary>A scene's canvas ("Canvas" by default) with its four layers.</summary>
    public static Canvas CreateCanvas(string name = "Canvas")
    {
        var canvas = UIFactory.CreateCanvas(name);
        AddLayers(canvas);
        return canvas;
    }

    /// <summary>
    /// A canvas of its own that stays over every scene (sort order <paramref name="sortOrder"/>: one of
    /// <see cref="ReviewSortOrder"/>, <see cref="LoadingSortOrder"/>, <see cref="StoreSortOrder"/>); everything
    /// on it counts as the overlays layer.
    /// </summary>
    public static Canvas CreateOverlayCanvas(string name, int sortOrder)
    {
        var canvas = UIFactory.CreateCanvas(name, sortOrder);
        canvas.Owner.AddComponent<ScreenLayerTag>().layer = ScreenLayer.Overlays;
        return canvas;
    }

    /// <summary>Gives a canvas its four layers, once, in front of whatever it already holds.</summary>
    public static void AddLayers(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var root = canvas.Owner.Transform;
        if (FindLayer(root, ScreenLayer.World, create: false) != null) return;
        for (int i = 0; i < All.Count; i++)
        {
            var rect = UIFactory.CreateStretched(Names[i], root);
            rect.SetSiblingIndex(i);
            rect.Owner.AddComponent<ScreenLayerTag>().layer = All[i];
        }
        canvas.Owner.AddComponent<ScreenLayerRoot>();
    }

    /// <summary>
    /// The layer <paramref name="layer"/> of the scene canvas that <paramref name="anywhere"/> is on (the canvas's own
    /// transform, or any widget under it). A canvas without layers is given them. The usual call:
    /// <c>UIFactory.CreateButton(root.Layer(ScreenLayer.Controls), ...)</c>.
    /// </summary>
    public static Transform Layer(this Transform anywhere, ScreenLayer layer)
    {
        ArgumentNullException.ThrowIfNull(anywhere);
        return FindLayer(anywhere, layer, create: true)
            ?? throw new InvalidOperationException($"'{anywhere.Owner.Name}' is not on a canvas, so it has no {layer} layer.");
    }

    /// <summary>Moves a widget to the end of a layer of its canvas. Meant for widgets that stand straight on the canvas or a layer (a layer covers the whole canvas, so the widget keeps its place on the screen).</summary>
    public static void Put(Transform widget, ScreenLayer layer)
    {
        ArgumentNullException.ThrowIfNull(widget);
        var target = widget.Layer(layer);
        if (widget.Parent != target) widget.SetParent(target, worldPositionStays: false);
        else widget.SetAsLastSibling();
    }

    /// <summary>The layer a widget draws in: that of the nearest layer above it (an overlay canvas counts as <see cref="ScreenLayer.Overlays"/>); null when it is in none.</summary>
    public static ScreenLayer? LayerOf(Transform widget)
    {
        for (var t = widget; t != null; t = t.Parent)
        {
            if (t.Owner.GetComponent<ScreenLayerTag>() is { } tag) return tag.layer;
        }
        return null;
    }

    /// <summary>
    /// The object at <paramref name="path"/> ("Street/Strip/Store_0") under any layer of the canvas of
    /// <paramref name="canvasRoot"/>, or straight under the canvas; null when there is none.
    /// </summary>
    public static Transform? Find(Transform canvasRoot, string path)
    {
        var canvas = Canvas.Of(canvasRoot)?.Owner.Transform ?? canvasRoot;
        for (int i = 0; i < All.Count; i++)
        {
            if (FindLayer(canvas, All[i], create: false)?.Find(path) is { } found) return found;
        }
        return canvas.Find(path);
    }

    /// <summary>
    /// Lifts an opening popup above the other popups: its dimmed <paramref name="back"/> (if any) goes to the end of
    /// the popups layer, and the popup right after it. A popup nested inside another widget lifts that widget.
    /// Popups outside the popups layer are left where they are.
    /// </summary>
    public static void ShowOnTop(Transform popup, SceneObject? back = null)
    {
        if (popup == null || popup.Owner.IsDestroyed) return;
        var entry = EntryIn(popup, ScreenLayer.Popups);
        if (entry == null) return;
        if (back != null && !back.IsDestroyed && EntryIn(back.Transform, ScreenLayer.Popups) is { } backEntry && backEntry != entry)
        {
            backEntry.SetAsLastSibling();
        }
        entry.SetAsLastSibling();
    }

    /// <summary>The child of <paramref name="layer"/>'s object that holds <paramref name="widget"/>, or null when the widget is not in that layer.</summary>
    private static Transform? EntryIn(Transform widget, ScreenLayer layer)
    {
        for (var t = widget; t.Parent != null; t = t.Parent)
        {
            if (t.Parent.Owner.GetComponent<ScreenLayerTag>() is { } tag)
            {
                return tag.layer == layer && t.Parent.Owner.GetComponent<Canvas>() == null ? t : null;
            }
        }
        return null;
    }

    private static Transform? FindLayer(Transform anywhere, ScreenLayer layer, bool create)
    {
        var canvas = Canvas.Of(anywhere);
        if (canvas == null) return null;
        var root = canvas.Owner.Transform;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Owner.GetComponent<ScreenLayerTag>() is { } tag && tag.layer == layer) return children[i];
        }
        if (!create) return null;
        AddLayers(canvas);
        return FindLayer(root, layer, create: false);
    }

    /// <summary>Moves whatever stands straight on a scene canvas, outside its layers, to the end of the world layer.</summary>
    internal static void SweepStrays(Transform root)
    {
        var world = FindLayer(root, ScreenLayer.World, create: false);
        if (world == null) return;
        var children = root.Children;
        for (int i = 0; i < children.Count;)
        {
            var child = children[i];
            if (child.Owner.GetComponent<ScreenLayerTag>() != null)
            {
                i++;
                continue;
            }
            SweptCount++;
            s_swept.Add(child.Owner.Name);
            if (s_swept.Count > 32) s_swept.RemoveAt(0);
            Log.Warning($"ScreenLayers: '{child.Owner.Name}' stands on the canvas outside every layer; moved into the world layer. Create it under root.Layer(ScreenLayer.…).");
            child.SetParent(world, worldPositionStays: false);
        }
    }
}

/// <summary>Marks one layer object of a scene canvas (or an overlay canvas: everything on it is an overlay).</summary>
public sealed class ScreenLayerTag : Component
{
    public ScreenLayer layer;
}

/// <summary>
/// Sits on a scene canvas with layers: after each frame's updates, anything that was put straight on the canvas
/// (outside the layers) is moved into the world layer, with a warning, so it can never draw over a popup.
/// </summary>
public sealed class ScreenLayerRoot : Component
{
    protected override void OnLateUpdate()
    {
        if (Transform.ChildCount != ScreenLayers.All.Count) ScreenLayers.SweepStrays(Transform);
    }
}
