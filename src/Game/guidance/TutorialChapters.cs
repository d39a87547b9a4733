using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Which guide chapter runs in which scene, and the builders of the chapters the game has. The director of each
/// scene gets one slot per mission: the registered chapter of that mission and scene, a pending slot where the
/// mission's chapter belongs to this scene but is not in the game yet, or an empty slot.
/// </summary>
/// <remarks>
/// A new chapter plugs in with one line: <c>TutorialChapters.Register(GameScenes.Store, 5, Chapter_5_Store_Tutorial.Build)</c>
/// in <see cref="s_builders"/> (or from an install call before the scene is built). Its builder adds the chapter's
/// component to the slot object it is given and wires the component from the scene (<see cref="ChapterSite"/>).
/// Mission 16 is the closing chapter, which the main director keeps as <see cref="DialogueMgr_Tutorial.chapterEnd"/>.
/// </remarks>
public static class TutorialChapters
{
    /// <summary>The closing chapter's number in the tables here.</summary>
    public const int ClosingChapter = CommonVariable.ChapterCount + 1;

    /// <summary>The missions whose chapters have a script in each scene (the closing chapter as 16).</summary>
    public static readonly IReadOnlyDictionary<string, int[]> ScriptedMissions = new Dictionary<string, int[]>
    {
        [GameScenes.Main] = new[] { 1, 2, 3, 4, 5, 6, 7, 8, 11, 14, 15, ClosingChapter },
        [GameScenes.Store] = new[] { 5, 8, 12, 13 },
        [GameScenes.Shop] = new[] { 6 },
        [GameScenes.ProtectionCenter] = new[] { 7, 8, 9, 10 },
    };

    private static readonly Dictionary<(string Scene, int Mission), Func<ChapterSite, DialogueItem>> s_builders = new()
    {
        [(GameScenes.Main, 1)] = Chapter_1_Tutorial.Build,
        [(GameScenes.Main, 2)] = Chapter_2_Tutorial.Build,
        [(GameScenes.Main, 3)] = Chapter_3_Tutorial.Build,
        [(GameScenes.Main, 4)] = Chapter_4_Tutorial.Build,
        [(GameScenes.Main, 5)] = Chapter_5_Tutorial.Build,
        [(GameScenes.Store, 5)] = Chapter_5_Store_Tutorial.Build,
        [(GameScenes.Main, 6)] = Chapter_6_Tutorial.Build,
        [(GameScenes.Shop, 6)] = Chapter_6_Shop_Tutorial.Build,
        [(GameScenes.Main, 7)] = Chapter_7_Tutorial.Build,
        [(GameScenes.ProtectionCenter, 7)] = Chapter_7_Pc_Tutorial.Build,
        [(GameScenes.Main, 8)] = Chapter_8_Tutorial.Build,
        [(GameScenes.ProtectionCenter, 8)] = Chapter_8_Pc_Tutorial.Build,
        [(GameScenes.Store, 8)] = Chapter_8_Store_Tutorial.Build,
        [(GameScenes.ProtectionCenter, 9)] = Chapter_9_Pc_Tutorial.Build,
        [(GameScenes.ProtectionCenter, 10)] = Chapter_10_Pc_Tutorial.Build,
        [(GameScenes.Main, 11)] = Chapter_11_Tutorial.Build,
        [(GameScenes.Store, 12)] = Chapter_12_Store_Tutorial.Build,
        [(GameScenes.Store, 13)] = Chapter_13_Store_Tutorial.Build,
        [(GameScenes.Main, 14)] = Chapter_14_Tutorial.Build,
        [(GameScenes.Main, 15)] = Chapter_15_Tutorial.Build,
        [(GameScenes.Main, ClosingChapter)] = ChapterEnd_Tutorial.Build,
    };

    /// <summary>Adds (or replaces) the builder of <paramref name="mission"/>'s chapter in <paramref name="scene"/>.</summary>
    public static void Register(string scene, int mission, Func<ChapterSite, DialogueItem> build)
    {
        lock (s_builders) s_builders[(scene, mission)] = build;
    }

    /// <summary>The builder of a mission's chapter in a scene, or null when the game has none.</summary>
    public static Func<ChapterSite, DialogueItem>? BuilderOf(string scene, int mission)
    {
        lock (s_builders) return s_builders.TryGetValue((scene, mission), out var b) ? b : null;
    }

    /// <summary>Whether <paramref name="mission"/>'s chapter belongs to <paramref name="scene"/>.</summary>
    public static bool IsScripted(string scene, int mission) =>
        ScriptedMissions.TryGetValue(scene, out var missions) && Array.IndexOf(missions, mission) >= 0;
}

/// <summary>
/// What a chapter's builder is given: the scene's registry and canvas, its director, the slot object that takes
/// the chapter's component, the layer for its tip page and staged objects, and lookups of the scene's widgets.
/// </summary>
public sealed class ChapterSite
{
    public required string SceneName { get; init; }
    public required int Mission { get; init; }
    public required SceneObj Registry { get; init; }
    public required Transform Canvas { get; init; }
    public required DialogueMgr_Tutorial Director { get; init; }

    /// <summary>The director's child that holds the chapter (inactive until the director wakes it).</summary>
    public required SceneObject Slot { get; init; }

    /// <summary>Where tip pages go (a container in the popups layer).</summary>
    public required Transform TipLayer { get; init; }

    /// <summary>Staged objects of a demonstration: over the fixed controls and popups, under the dialogue panel.</summary>
    public required Transform StageLayer { get; init; }

    /// <summary>Above the dialogue panel (where the hand points from): staged effects that must show over the panel.</summary>
    public required Transform OverLayer { get; init; }

    /// <summary>The first object named <paramref name="name"/> in the scene's canvas (breadth first), or null.</summary>
    public Transform? Find(string name) => Canvas.FindDescendant(name);

    /// <summary>The button on the object named <paramref name="name"/>, or null.</summary>
    public Button? FindButton(string name) => Find(name)?.Owner.GetComponent<Button>();

    /// <summary>The chapter component added to <see cref="Slot"/>, tied to the director, with its mission's tip page.</summary>
    public T Add<T>(bool withTipPage = true) where T : DialogueItem, new()
    {
        var chapter = Slot.AddComponent<T>();
        chapter.dialogueMgr = Director;
        if (withTipPage)
        {
            var page = TutorialTips.Build(TipLayer, Math.Clamp(Mission, 1, CommonVariable.ChapterCount));
            page.Owner.Name = "ChapterTip_" + Mission;
            chapter.tip_tr = page;
            chapter.tipBack = page.GetChild(0).Owner;
        }
        return chapter;
    }
}
