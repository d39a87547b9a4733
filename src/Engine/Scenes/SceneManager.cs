namespace Engine;

/// <summary>
/// The scene registry and loader. Scenes are built in code: a builder creates the scene's objects and wires
/// their fields; when it returns, the objects receive their creation and enable calls, then
/// <see cref="SceneLoaded"/> is raised. Loads requested during a frame happen at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, (int Index, Action<Scene> Build)> _byName = new();
    private readonly SortedDictionary<int, string> _byIndex = new();
    private (string Name, int Index)? _pending;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        PersistentScene = new Scene("DontDestroyOnLoad", -1) { IsLoaded = true };
    }

    /// <summary>Raised after a new scene's objects are created and enabled.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene? ActiveScene { get; private set; }
    public string ActiveSceneName => ActiveScene?.Name ?? "";
    public Scene PersistentScene { get; }
    internal Scene? BuildingScene { get; private set; }
    public int SceneCountInBuildSettings => _byIndex.Count;
    public bool IsLoadPending => _pending != null;

    /// <summary>Where an object created without a parent goes.</summary>
    internal Scene TargetSceneForNewObjects
    {
        get
        {
            if (BuildingScene != null) return BuildingScene;
            if (ActiveScene == null)
            {
                ActiveScene = new Scene("Untitled", -1) { IsLoaded = true };
            }
            return ActiveScene;
        }
    }

    public void Register(string name, int buildIndex, Action<Scene> builder)
    {
        if (_byIndex.TryGetValue(buildIndex, out var other) && other != name)
            throw new ArgumentException($"Build index {buildIndex} is already taken by scene '{other}'.");
        if (_byName.TryGetValue(name, out var old)) _byIndex.Remove(old.Index);
        _byName[name] = (buildIndex, builder);
        _byIndex[buildIndex] = name;
    }

    public bool IsRegistered(string name) => _byName.ContainsKey(name);

    public int GetBuildIndex(string name) => _byName.TryGetValue(name, out var e) ? e.Index : -1;

    public string? GetSceneNameByBuildIndex(int index) => _byIndex.TryGetValue(index, out var n) ? n : null;

    public IEnumerable<(string Name, int Index)> RegisteredScenes => _byIndex.Select(kv => (kv.Value, kv.Key));

    /// <summary>Asks for a scene load; it happens at the end of the current frame (at once outside a frame).</summary>
    public void LoadScene(string name)
    {
        if (!_byName.TryGetValue(name, out var e)) throw new ArgumentException($"No scene named '{name}' is registered.");
        _pending = (name, e.Index);
        if (!_runtime.InFrame) FlushPendingLoad();
    }

    public void LoadScene(int buildIndex)
    {
        var name = GetSceneNameByBuildIndex(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.");
        LoadScene(name);
    }

    internal void FlushPendingLoad()
    {
        // A builder or a loaded handler may ask for another load; follow the chain.
        for (int guard = 0; _pending != null && guard < 16; guard++)
        {
            var (name, index) = _pending.Value;
            _pending = null;
            LoadNow(name, index);
        }
    }

    private void LoadNow(string name, int index)
    {
        using var _ = Hosting.StartupProfile.Measure(Hosting.StartupProfile.SceneBuild);
        var old = ActiveScene;
        if (old != null)
        {
            foreach (var root in old.RootsList.ToArray()) _runtime.Lifecycle.DestroyNow(root);
            old.IsLoaded = false;
            old.TemplatesList.Clear();
        }

        var scene = new Scene(name, index) { IsLoaded = true, IsBuilding = true };
        ActiveScene = scene;
        BuildingScene = scene;
        try
        {
            _byName[name].Build(scene);
        }
        finally
        {
            BuildingScene = null;
            scene.IsBuilding = false;
        }
        foreach (var root in scene.RootsList.ToArray())
            if (!root.IsDestroyed) _runtime.Lifecycle.Refresh(root);

        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Every object of the persistent scene and the active scene, depth first in hierarchy order.</summary>
    internal IEnumerable<SceneObject> AllLiveObjects()
    {
        foreach (var s in new[] { PersistentScene, ActiveScene })
        {
            if (s == null) continue;
            for (int i = 0; i < s.RootsList.Count; i++)
                foreach (var o in Walk(s.RootsList[i])) yield return o;
        }
    }

    private static IEnumerable<SceneObject> Walk(SceneObject o)
    {
        yield return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            foreach (var d in Walk(children[i].Owner)) yield return d;
    }

    internal void ClearEvents() => SceneLoaded = null;
}
