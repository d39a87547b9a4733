using System.Numerics;

namespace Engine;

/// <summary>
/// A node of a scene: a name, a tag, an active flag, a transform (a <see cref="RectTransform"/> for UI objects)
/// and the components that give it behaviour.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _scene;

    /// <summary>Creates an object. Without a parent it becomes a root of the scene being built or the active scene.</summary>
    /// <param name="rect">true for a UI rectangle, false for a plain transform, null to follow the parent.</param>
    public SceneObject(string name, Transform? parent = null, bool? rect = null)
        : this(name, rect ?? parent is RectTransform, template: false)
    {
        var rt = Runtime.CurrentOrNull;
        if (parent != null) Transform.SetParent(parent, false);
        else
        {
            AttachRoot(rt?.Scenes.TargetSceneForNewObjects);
            rt?.Lifecycle.Refresh(this);
        }
    }

    private SceneObject(string name, bool rect, bool template)
    {
        Name = name;
        IsTemplate = template;
        Transform = rect ? new RectTransform(this) : new Transform(this);
    }

    /// <summary>
    /// Creates a template: an object outside every scene whose components never run. Copies made with
    /// <see cref="Instantiate(SceneObject, Transform?, bool)"/> are ordinary live objects.
    /// </summary>
    public static SceneObject CreateTemplate(string name, bool rect = true)
    {
        var template = new SceneObject(name, rect, template: true);
        // A template made while a scene is built belongs to what that scene may show (its art is prepared with it).
        Runtime.CurrentOrNull?.Scenes.BuildingScene?.TemplatesList.Add(template);
        return template;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;
    public bool IsTemplate { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Whether the lifecycle currently treats this object as active (edge detection).</summary>
    internal bool LifecycleActive { get; set; }

    /// <summary>The scene the object belongs to (null for templates and destroyed objects).</summary>
    public Scene? Scene => _scene;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, and part of a live (loaded, built) scene.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (!_activeSelf || IsDestroyed) return false;
            var p = Transform.Parent;
            if (p != null) return p.Owner.ActiveInHierarchy;
            return _scene is { IsLive: true };
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Runtime.CurrentOrNull?.Lifecycle.Refresh(this);
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Switches the object off on its way out, without touching the life cycle (the destroyer does that).</summary>
    internal void SetActiveForDestroy() => _activeSelf = false;

    // ---- components ----------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    private Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        c.Attach(this);
        _components.Add(c);
        if (LifecycleActive) Runtime.CurrentOrNull?.Lifecycle.Activate(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.LcDestroyed) return t;
        if (Transform is T tr) return tr;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.LcDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.LcDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!includeInactive && !child.Owner.ActiveSelf) continue;
            var found = child.Owner.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same components as <see cref="GetComponentsInChildren{T}(bool)"/>, added to <paramref name="results"/> (no array is made).</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.LcDestroyed) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object first, then its parents upwards.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.Owner.ActiveInHierarchy && !t.Owner.IsTemplate) continue;
            var c = t.Owner.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- scene membership ----------------------------------------------------------------------

    internal int RootIndex => _scene?.RootsList.IndexOf(this) ?? -1;

    internal void SetRootIndex(int index)
    {
        if (_scene == null) return;
        var roots = _scene.RootsList;
        roots.Remove(this);
        roots.Insert(Math.Clamp(index, 0, roots.Count), this);
    }

    internal void DetachRoot() => _scene?.RootsList.Remove(this);

    internal void AttachRoot(Scene? scene)
    {
        if (IsTemplate) return;
        AdoptScene(scene);
        if (scene != null && !scene.RootsList.Contains(this)) scene.RootsList.Add(this);
    }

    /// <summary>Moves this object and its subtree into a scene (objects follow their root's scene).</summary>
    internal void AdoptScene(Scene? scene)
    {
        if (IsTemplate) scene = null;
        _scene = scene;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Owner.AdoptScene(scene);
    }

    internal void ClearSceneForDestroy() => _scene = null;

    // ---- creation and destruction --------------------------------------------------------------

    /// <summary>Copies an object with its subtree and components. References inside the copied subtree point to the copies.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var rt = Runtime.CurrentOrNull;
        var copy = ObjectCloner.Clone(original);
        if (parent != null)
        {
            copy.Transform.SetParent(parent, worldPositionStays);
        }
        else
        {
            copy.AttachRoot(rt?.Scenes.TargetSceneForNewObjects);
            rt?.Lifecycle.Refresh(copy);
        }
        return copy;
    }

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        var copy = Instantiate(original.Owner, parent, worldPositionStays);
        var index = original.Owner.Components.ToList().IndexOf(original);
        return (T)copy.Components[index];
    }

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Transform? parent = null)
    {
        var copy = Instantiate(original, parent, false);
        copy.Transform.Position = position;
        return copy;
    }

    internal static SceneObject CreateClone(SceneObject src) => new(src.Name, src.Transform is RectTransform, template: false)
    {
        Tag = src.Tag,
        Layer = src.Layer,
        _activeSelf = src._activeSelf,
    };

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> scaled seconds).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        var rt = Runtime.CurrentOrNull;
        if (rt == null || obj.IsTemplate) { DestroyImmediate(obj); return; }
        rt.Lifecycle.ScheduleDestroy(obj, delay);
    }

    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component.IsDestroyed) return;
        var rt = Runtime.CurrentOrNull;
        if (rt == null) { component.LcDestroyed = true; component.Owner.RemoveComponentInternal(component); return; }
        rt.Lifecycle.ScheduleDestroy(component, delay);
    }

    public static void DestroyImmediate(SceneObject obj)
    {
        if (Runtime.CurrentOrNull is { } rt) rt.Lifecycle.DestroyNow(obj);
        else obj.IsDestroyed = true;
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var rt = Runtime.Current;
        var root = obj.Transform.Root.Owner;
        if (root.Scene == rt.Scenes.PersistentScene) return;
        root.DetachRoot();
        root.AttachRoot(rt.Scenes.PersistentScene);
    }

    // ---- finding -------------------------------------------------------------------------------

    /// <summary>The first active object with this name, or a path "Parent/Child" from a root.</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return null;
        var parts = nameOrPath.Split('/', 2);
        foreach (var obj in rt.Scenes.AllLiveObjects())
        {
            if (!obj.ActiveInHierarchy) continue;
            if (parts.Length == 1 && obj.Name == nameOrPath) return obj;
            if (parts.Length == 2 && obj.Transform.Parent == null && obj.Name == parts[0])
            {
                var t = obj.Transform.Find(parts[1]);
                if (t != null && t.Owner.ActiveInHierarchy) return t.Owner;
            }
        }
        return null;
    }

    public static SceneObject[] FindWithTag(string tag) =>
        Runtime.CurrentOrNull?.Scenes.AllLiveObjects().Where(o => o.ActiveInHierarchy && o.Tag == tag).ToArray() ?? [];

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return null;
        foreach (var obj in rt.Scenes.AllLiveObjects())
        {
            if (!includeInactive && !obj.ActiveInHierarchy) continue;
            var c = obj.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var rt = Runtime.CurrentOrNull;
        if (rt == null) return [];
        var list = new List<T>();
        foreach (var obj in rt.Scenes.AllLiveObjects())
        {
            if (!includeInactive && !obj.ActiveInHierarchy) continue;
            foreach (var c in obj._components)
                if (c is T t && !c.LcDestroyed) list.Add(t);
        }
        return list.ToArray();
    }

    public override string ToString() => Name;
}
