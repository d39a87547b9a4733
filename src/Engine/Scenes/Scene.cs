namespace Engine;

/// <summary>A loaded scene: a name, a build index and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> RootsList = new();
    internal readonly List<SceneObject> TemplatesList = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>While its builder runs, a scene's objects exist but receive no life-cycle calls.</summary>
    public bool IsBuilding { get; internal set; }
    internal bool IsLive => IsLoaded && !IsBuilding;

    public IReadOnlyList<SceneObject> Roots => RootsList;

    /// <summary>The templates made while the scene was built (the copies it makes later come from them).</summary>
    public IReadOnlyList<SceneObject> Templates => TemplatesList;

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
