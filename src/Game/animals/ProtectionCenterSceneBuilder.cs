using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the "ProtectionCenter" scene: the strip of rooms where the centre's animals walk, the catdog figures,
/// the centre's counters, the two background halves, the capacity expansion and the interaction panel.
/// </summary>
/// <remarks>
/// Other features add to the scene without changing this builder through <see cref="Extensions"/>: each is
/// called at the end of the build with the scene's registry and its canvas.
/// </remarks>
public static class ProtectionCenterSceneBuilder
{
    /// <summary>Run at the end of every build of the scene with the registry and the canvas.</summary>
    public static readonly List<Action<ProtectionCenterSceneObj, Transform>> Extensions = new();

    /// <summary>Registers this builder as the "ProtectionCenter" scene (call after <see cref="GameScenes.RegisterAll"/>).</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(GameScenes.ProtectionCenter, GameScenes.BuildIndexOf(GameScenes.ProtectionCenter), Build);
    }

    public static void Build(Scene scene)
    {
        var registry = (ProtectionCenterSceneObj)GameScenes.BuildPlaceholder(scene, out var canvas);
        var root = canvas.Owner.Transform;
        foreach (var extension in Extensions.ToArray())
        {
            extension(registry, root);
        }
    }
}
