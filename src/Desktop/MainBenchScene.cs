using System.Globalization;
using Engine;
using Engine.Hosting;
using Game;

namespace Desktop;

/// <summary>
/// The main street under load, for <c>--bench MainBench</c>: a record with all five stores open and furnished,
/// the real "Main" scene (with every installed extension: the main cat, its skills, the scene buttons), a fever
/// in every store, the throw skill tapping every 0.05 s for the whole run and finger taps ten times a second,
/// so about thirty income texts are always rising. Nothing is saved and no time server is asked.
/// </summary>
/// <remarks>
/// The scene itself only builds the game manager and the persistent <see cref="MainBenchDriver"/>. The run
/// starts on the second scene load and replaces the record, so the driver loads this scene once more, writes
/// the record, and only then loads "Main"; all of that happens within the bench's warm-up frames.
/// </remarks>
public static class MainBenchScene
{
    public const string Name = "MainBench";

    /// <summary>Finger taps a second on top of the throw skill's twenty.</summary>
    public const float FingerTapsPerSecond = 10f;

    /// <summary>How long the throw skill runs: longer than any bench.</summary>
    public const float ThrowSkillSeconds = 3600f;

    public static void Register(Runtime runtime, int buildIndex) => runtime.Scenes.Register(Name, buildIndex, Build);

    private static void Build(Scene scene)
    {
        // No save file is read or written, and the clock never waits on the network.
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
        CalExtension.TimeServerUrl = "";
        GameScenes.EnsureManager(scene);
        if (MainBenchDriver.Instance == null)
        {
            // It moves itself to the objects that outlive scene loads once it is created.
            new SceneObject("MainBenchDriver", rect: false).AddComponent<MainBenchDriver>();
        }
    }

    /// <summary>All five stores open, a few furniture levels in each, the main cat high enough for its skills.</summary>
    internal static void SetUpRecord(CommonVariable record)
    {
        record.money = 1_000_000;
        record.tobiruLv = 300;
        record.maxStamina = 200;
        record.curStamina = 200;
        record.isTutorialMode = false;
        for (int store = 0; store < CommonVariable.StoreCount; store++)
        {
            record.store.isStoreOpen[store] = true;
            var levels = record.store.FurnitureLv(store);
            for (int f = 0; f < levels.Length; f++)
            {
                levels[f] = Math.Max(1, 40 - 10 * f);
            }
        }
    }
}

/// <summary>Drives <see cref="MainBenchScene"/>: the loads, the skills, the fevers and the finger taps.</summary>
public sealed class MainBenchDriver : Component
{
    public static MainBenchDriver? Instance { get; private set; }

    private enum Stage { StartRun, LoadMain, StartSkills, Running }

    private Stage _stage;
    private float _nextTap;
    private int _frames;
    private bool _reported;

    protected override void OnCreate()
    {
        Instance = this;
        SceneObject.DontDestroyOnLoad(Owner);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnUpdate()
    {
        var mgr = GameMgr.Instance;
        if (mgr == null) return;
        var scenes = Runtime.Current.Scenes;
        switch (_stage)
        {
            case Stage.StartRun:
                // The second scene load starts the run (income loop, clock) with a fresh record.
                _stage = Stage.LoadMain;
                if (!mgr.IsRunStarted) scenes.LoadScene(MainBenchScene.Name);
                break;
            case Stage.LoadMain:
                MainBenchScene.SetUpRecord(Blackboard.commonVariable);
                _stage = Stage.StartSkills;
                scenes.LoadScene(GameScenes.Main);
                break;
            case Stage.StartSkills:
                // The street's components have started (the hub listens to the throw skill now).
                if (mgr.mainSceneObj?.mainClickerConnector is not { IsDestroyed: false }) return;
                StartSkills();
                _stage = Stage.Running;
                _nextTap = Time.TotalTime;
                break;
            case Stage.Running:
                Run(mgr.mainSceneObj);
                break;
        }
    }

    private static void StartSkills()
    {
        var skills = Blackboard.skillLibrary.skills;
        foreach (var skill in skills) skill.Unlock();
        skills[0].duration = MainBenchScene.ThrowSkillSeconds;
        if (!skills[2].Activate()) Console.Error.WriteLine("MainBench: the fever skill did not start.");
        if (!skills[0].Activate()) Console.Error.WriteLine("MainBench: the throw skill did not start.");
    }

    private void Run(MainSceneObj? main)
    {
        var hub = main?.mainClickerConnector;
        if (hub == null || hub.IsDestroyed) return;

        // A fever in every store for the whole run: a store whose fever has ended gets a full gauge again.
        for (int i = 0; i < hub.gauges.Length; i++)
        {
            if (hub.gauges[i] is { IsDestroyed: false } gauge && gauge.status != FeverGaugeStatusType.Fever)
            {
                hub.ControlGaugePoint(i, 1f);
            }
        }

        float now = Time.TotalTime;
        while (_nextTap <= now)
        {
            hub.Click(ClickType.Manual);
            _nextTap += 1f / MainBenchScene.FingerTapsPerSecond;
        }

        if (++_frames == 300 && !_reported)
        {
            _reported = true;
            int texts = 0;
            var generator = main!.txGenerator?.Transform;
            if (generator != null)
            {
                for (int i = 0; i < generator.ChildCount; i++)
                {
                    if (generator.GetChild(i).Owner.ActiveSelf) texts++;
                }
            }
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "MainBench: {0} income texts in flight, {1} stores in fever, throw skill {2}, money {3}",
                texts, Blackboard.feverMapCount, Blackboard.skillLibrary.skills[0].isSkillOn ? "on" : "off",
                Blackboard.commonVariable.money));
        }
    }
}
