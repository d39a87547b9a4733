using System.Collections;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Hosting;
using Engine.Audio;
using Engine.UI;

namespace Game;

/// <summary>
/// The game's ten scenes, their build indices and their builders. <see cref="RegisterAll"/> registers every
/// scene; a scene whose own builder does not exist yet gets a placeholder that still takes part in every path
/// of the game: a "Canvas" titled with the scene's name and the scene's top bar, and an "Obj" with the scene's
/// registry. A scene's own builder replaces its placeholder by registering under the same name and index
/// after <see cref="RegisterAll"/>; the title scene's builder starts with <see cref="BuildManagerObject"/>.
/// </summary>
public static class GameScenes
{
    public const string Start = "Start";
    public const string Intro = "Intro";
    public const string Main = "Main";
    public const string Store = "Store";
    public const string ProtectionCenter = "ProtectionCenter";
    public const string Shop = "Shop";
    public const string RizaNyaLand = "RizaNyaLand";
    public const string RSPGame = "RSPGame";
    public const string CoinShop = "CoinShop";
    public const string RizaTown = "RizaTown";

    /// <summary>The scenes in build order: the build index of each is its position here.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        Start, Intro, Main, Store, ProtectionCenter, Shop, RizaNyaLand, RSPGame, CoinShop, RizaTown,
    };

    /// <summary>Name of the manager's object in the title scene.</summary>
    public const string ManagerObjectName = "GameMgr";

    /// <summary>Seconds the placeholder intro waits before it loads the main scene.</summary>
    public const float IntroDelay = 1.5f;

    /// <summary>The build index of a scene name; -1 for a name that is not one of the ten.</summary>
    public static int BuildIndexOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (Names[i] == name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// The whole game as a player gets it: the ten scenes, with the panels that live in their own files
    /// plugged in: on the main street the scene buttons and offline income, the main cat and its skills, the
    /// store carousels, settings, the mailbox, quests and passers-by; in the centre the rosters, catdogs, counters, effect
    /// panels and donations; the gift balloons and the regular customers' first-visit dialogues in the store.
    /// </summary>
    public static void RegisterGame(Runtime runtime)
    {
        MainSceneGates.Install();
        MainSceneSkillsBuilder.Install();
        CarouselPlugins.Install();
        QuickMoveBar.Install();
        SettingsPlugins.Install();
        MailPlugins.Install();
        QuestPlugins.Install();
        AnimalRosterPlugins.Install();
        CatdogPlugins.Install();
        CustomerDialoguePlugins.Install();
        RoamerPlugins.Install();
        // The guide missions last: their dialogue panel and hand go over every other panel.
        TutorialPlugins.Install();
        RegisterAll(runtime);
    }

    /// <summary>Registers the ten scenes under their names and build indices 0..9.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (int i = 0; i < Names.Count; i++)
        {
            string name = Names[i];
            runtime.Scenes.Register(name, i, BuilderOf(name));
        }
    }

    /// <summary>The builder a scene has now (its placeholder until its own exists).</summary>
    public static Action<Scene> BuilderOf(string name) => name switch
    {
        Start => StartScene.Build,
        Intro => IntroScene.Build,
        Main => MainSceneBuilder.Build,
        Store => StoreSceneBuilder.Build,
        RizaTown => RizaTownSceneBuilder.Build,
        RizaNyaLand => RizaNyaLandSceneBuilder.Build,
        Shop => ShopSceneBuilder.Build,
        ProtectionCenter => ProtectionCenterSceneBuilder.Build,
        RSPGame => RSPGameSceneBuilder.Build,
        CoinShop => CoinShopSceneBuilder.Build,
        _ => scene => BuildPlaceholder(scene),
    };

    // ---- the manager ---------------------------------------------------------------------------------

    /// <summary>
    /// Builds the game manager's object: the manager first (its creation runs before every other component of
    /// the scene), the server backup beside it, and the music and effect players on two children, each with
    /// its own audio source. Call it first in the title scene's builder.
    /// </summary>
    public static GameMgr BuildManagerObject()
    {
        var obj = new SceneObject(ManagerObjectName, rect: false);
        var mgr = obj.AddComponent<GameMgr>();
        mgr.buildMode = GameBoot.BuildMode;
        mgr.gameSaveMgr = obj.AddComponent<GameSaveMgr>();

        var bgObj = new SceneObject("SoundBg", obj.Transform, rect: false);
        bgObj.AddComponent<AudioSource>();
        mgr.bg_audio = bgObj.AddComponent<SoundBg_Audio>();

        var seObj = new SceneObject("SoundEffect", obj.Transform, rect: false);
        seObj.AddComponent<AudioSource>();
        mgr.soundEffect_audio = seObj.AddComponent<SoundEffect_Audio>();
        return mgr;
    }

    /// <summary>
    /// Builds the manager's object when no manager runs yet (a run started directly in a later scene, as the
    /// screenshot mode does). Call it first in a scene's builder, so the manager is created before the scene.
    /// </summary>
    public static void EnsureManager(Scene scene)
    {
        if (!GameMgr.HasLiveInstance && !scene.Roots.Any(r => r.GetComponent<GameMgr>() != null))
        {
            BuildManagerObject();
        }
    }

    // ---- builders --------------------------------------------------------------------------------------

    internal static void BuildStart(Scene scene)
    {
        BuildManagerObject();
        BuildPlaceholder(scene, out var canvas);
        // A touch anywhere on the title screen goes on to the intro.
        var hit = UIFactory.CreateImage(canvas.Owner.Transform.Layer(ScreenLayer.World), "TouchArea", Color.Clear);
        hit.RectTransform!.Stretch();
        hit.Owner.AddComponent<TouchToLoadScene>().targetScene = Intro;
    }

    internal static void BuildIntro(Scene scene)
    {
        var registry = BuildPlaceholder(scene);
        var loader = registry.Owner.AddComponent<DelayedSceneLoad>();
        loader.targetScene = Main;
        loader.delay = IntroDelay;
    }

    /// <summary>
    /// A plain scene: a "Canvas" with its screen layers, a background and the scene's name as a title (world),
    /// its top bar (controls: money, diamonds and hearts; park coins and tickets in the park scenes; none in
    /// "Start", "Intro" and "RSPGame"), its dialogue popup (popups), the touch particles, the reward goals and
    /// the fade (overlays), and an "Obj" with the scene's registry wired to them. "Main" also gets its exit popup.
    /// </summary>
    public static SceneObj BuildPlaceholder(Scene scene) => BuildPlaceholder(scene, out _);

    /// <inheritdoc cref="BuildPlaceholder(Scene)"/>
    public static SceneObj BuildPlaceholder(Scene scene, out Canvas canvas)
    {
        string name = scene.Name;
        EnsureManager(scene);
        canvas = ScreenLayers.CreateCanvas();
        var root = canvas.Owner.Transform;
        var world = root.Layer(ScreenLayer.World);

        var bg = UIFactory.CreateImage(world, "Background", BackgroundOf(name), "bg_" + name);
        bg.RectTransform!.Stretch();
        bg.RaycastTarget = false;

        var title = UIFactory.CreateText(world, "Title", name, 160f, TextAnchor.MiddleCenter, Color.White);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(1800, 400));

        var texts = ScenePanels.BuildTopBar(root, name);
        var dialogue = ScenePanels.BuildDialoguePopup(root);
        var particles = UIFactory.CreateStretched("TouchParticles", root.Layer(ScreenLayer.Overlays));
        var goals = ScenePanels.BuildGoalArea(root, new Vector2(0f, 1f), new Vector2(70, -ScenePanels.TopBarHeight / 2));
        var fade = ScenePanels.BuildFade(root);

        var obj = new SceneObject("Obj", rect: false);
        var registry = (SceneObj)obj.AddComponent(RegistryTypeOf(name));
        registry.commonInfo_tx = texts;
        registry.touchParticleContainer = particles;
        registry.goalArea = goals;
        registry.dialogue_tr = dialogue;
        registry.fade_img = fade;

        if (registry is MainSceneObj main)
        {
            ScenePanels.BuildExitPopup(root, main);
        }
        return registry;
    }

    /// <summary>The registry type of each scene; "Start", "Intro" and "RSPGame" carry a plain one.</summary>
    public static Type RegistryTypeOf(string name) => name switch
    {
        Main => typeof(MainSceneObj),
        Store => typeof(StoreSceneObj),
        ProtectionCenter => typeof(ProtectionCenterSceneObj),
        Shop => typeof(ShopSceneObj),
        RizaNyaLand => typeof(NyangSceneObj),
        CoinShop => typeof(CoinShopSceneObj),
        RizaTown => typeof(RizaTownSceneObj),
        _ => typeof(SceneObj),
    };

    /// <summary>How many top-bar texts a scene shows: 2 in the park scenes, none in the title, intro and card game, else 3.</summary>
    public static int TopBarCountOf(string name) => name switch
    {
        Start or Intro or RSPGame => 0,
        RizaNyaLand or CoinShop => 2,
        _ => 3,
    };

    private static Color BackgroundOf(string name) => name switch
    {
        Start => new Color(0.98f, 0.62f, 0.35f, 1f),
        Intro => new Color(0.2f, 0.2f, 0.28f, 1f),
        Main => new Color(0.45f, 0.72f, 0.95f, 1f),
        Store => new Color(0.85f, 0.62f, 0.42f, 1f),
        ProtectionCenter => new Color(0.55f, 0.8f, 0.5f, 1f),
        Shop => new Color(0.75f, 0.55f, 0.85f, 1f),
        RizaNyaLand => new Color(0.98f, 0.55f, 0.7f, 1f),
        RSPGame => new Color(0.35f, 0.6f, 0.6f, 1f),
        CoinShop => new Color(0.95f, 0.8f, 0.3f, 1f),
        RizaTown => new Color(0.5f, 0.65f, 0.45f, 1f),
        _ => new Color(0.5f, 0.5f, 0.5f, 1f),
    };
}

/// <summary>A screen area that loads a scene when it is touched (once).</summary>
public sealed class TouchToLoadScene : Component, IPointerClickHandler
{
    public string targetScene = GameScenes.Intro;
    private bool _loading;

    public void OnPointerClick(PointerEventData e)
    {
        if (_loading || !Blackboard.isReady)
        {
            return;
        }
        _loading = true;
        Runtime.Current.Scenes.LoadScene(targetScene);
    }
}

/// <summary>Loads a scene a number of seconds (game time) after its own scene has started.</summary>
public sealed class DelayedSceneLoad : Component
{
    public string targetScene = GameScenes.Main;
    public float delay = GameScenes.IntroDelay;

    protected override void OnStart() => StartRoutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return new WaitSeconds(delay);
        Runtime.Current.Scenes.LoadScene(targetScene);
    }
}
