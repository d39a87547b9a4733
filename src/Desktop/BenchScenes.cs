using Engine;
using Engine.Hosting;
using Engine.UI;
using Game;

namespace Desktop;

/// <summary>
/// The bench scenes (<c>--bench NAME</c>): each is a game screen under its busiest ordinary load, driven by a
/// <see cref="BenchDriver"/> the way a player would press it. Nothing is saved and no time server is asked.
/// </summary>
public static class BenchScenes
{
    /// <summary>Every bench, with its build index; bench/run runs them in this order.</summary>
    public static readonly IReadOnlyList<(string Name, int Index)> All = new[]
    {
        (MainBenchScene.Name, 110), (CentreBench.SceneName, 111), (ShopBench.SceneName, 112), (BoxBench.SceneName, 114),
        (CardBench.SceneName, 113),
    };

    public static void Register(Runtime runtime)
    {
        Register<MainBenchDriver>(runtime, MainBenchScene.Name, 110);
        Register<CentreBench>(runtime, CentreBench.SceneName, 111);
        Register<ShopBench>(runtime, ShopBench.SceneName, 112);
        Register<CardBench>(runtime, CardBench.SceneName, 113);
        Register<BoxBench>(runtime, BoxBench.SceneName, 114);
    }

    private static void Register<TDriver>(Runtime runtime, string name, int index) where TDriver : BenchDriver, new() =>
        runtime.Scenes.Register(name, index, scene =>
        {
            // No save file is read or written, and the clock never waits on the network.
            GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
            CalExtension.TimeServerUrl = "";
            GameScenes.EnsureManager(scene);
            // It moves itself to the objects that outlive scene loads once it is created.
            if (BenchDriver.Instance == null) new SceneObject(typeof(TDriver).Name, rect: false).AddComponent<TDriver>();
        });
}

/// <summary>
/// Drives a bench: the run starts on the bench's own scene (a second load of it when the first did not start the
/// run), the driver writes its record and loads the screen it measures, then plays it every frame. The bench's
/// warm-up lasts until the screen's pools have grown to the load (<see cref="WarmUpSeconds"/> after the play
/// begins); <see cref="SteadyFromFrame"/> tells the program where its steady frames start.
/// </summary>
public abstract class BenchDriver : Component
{
    public static BenchDriver? Instance { get; private set; }

    /// <summary>The runtime frame from which the bench counts steady frames; null until the play has begun.</summary>
    public static int? SteadyFromFrame { get; private set; }

    private enum Stage { StartRun, LoadScreen, WaitReady, Playing }

    private Stage _stage;

    /// <summary>The scene the bench measures.</summary>
    protected abstract string Screen { get; }

    /// <summary>Seconds of play before the steady frames start: the pools of what the play makes grow meanwhile.</summary>
    protected virtual float WarmUpSeconds => 4f;

    /// <summary>Writes the record the screen is measured on (a fresh record of a started run).</summary>
    protected abstract void SetUpRecord(CommonVariable record);

    /// <summary>Whether the screen's components have started, so the play can begin.</summary>
    protected virtual bool IsReady(GameMgr mgr) => true;

    /// <summary>The play starts: find the buttons, start the skills.</summary>
    protected virtual void Begin() { }

    /// <summary>One frame of play. It must allocate nothing: the bench measures the frame it runs in.</summary>
    protected abstract void Play();

    /// <summary>What is on screen, printed once at the end of the run.</summary>
    protected virtual string Report() => "";

    /// <summary>Prints what is on screen (after the last measured frame: the printing's garbage is not the screen's).</summary>
    public void PrintReport()
    {
        if (_stage == Stage.Playing) Console.WriteLine($"{Runtime.Current.Scenes.ActiveSceneName} bench: {Report()}");
    }

    protected override void OnCreate()
    {
        Instance = this;
        SteadyFromFrame = null;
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
                _stage = Stage.LoadScreen;
                if (!mgr.IsRunStarted) scenes.LoadScene(scenes.ActiveSceneName!);
                break;
            case Stage.LoadScreen:
                SetUpRecord(Blackboard.commonVariable);
                _stage = Stage.WaitReady;
                scenes.LoadScene(Screen);
                break;
            case Stage.WaitReady:
                if (scenes.ActiveSceneName != Screen || !IsReady(mgr)) return;
                Begin();
                _stage = Stage.Playing;
                SteadyFromFrame = Time.FrameCount + (int)(WarmUpSeconds * 60f);
                break;
            case Stage.Playing:
                Play();
                break;
        }
    }

    // ---- helpers for the plays ----------------------------------------------------------------------------

    /// <summary>Every button of the active scene, the hidden ones included (popups open later), in scene order.</summary>
    protected static List<Button> ButtonsOfScene()
    {
        var found = new List<Button>();
        var scene = Runtime.Current.Scenes.ActiveScene;
        if (scene == null) return found;
        foreach (var root in scene.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>Whether a player could press the button now: shown, switched on and interactable.</summary>
    protected static bool CanPress(Button? b) =>
        b != null && !b.IsDestroyed && b.Owner.ActiveInHierarchy && b.Enabled && b.Interactable;

    /// <summary>The same record a new run has, with every store open and furnished, the guidance done and the main cat high enough for its skills.</summary>
    protected static void OpenEveryStore(CommonVariable record)
    {
        record.money = 1_000_000;
        record.tobiruLv = 300;
        record.maxStamina = 200;
        record.curStamina = 200;
        record.isTutorialMode = false;
        // Past the guided missions and their closing chapter: a fresh record's first mission would run its
        // dialogue over the street and the play would tap under it.
        record.tutorialLv = CommonVariable.MaxTutorialLv;
        for (int store = 0; store < CommonVariable.StoreCount; store++)
        {
            record.store.isStoreOpen[store] = true;
            var levels = record.store.FurnitureLv(store);
            for (int f = 0; f < levels.Length; f++) levels[f] = Math.Max(1, 40 - 10 * f);
        }
    }
}

/// <summary>
/// The protection centre with twenty animals walking its rooms, petted one after another: the pet mode is chosen
/// once, then a figure is tapped five times a second (each pet shows its rising "+N" and may raise a level).
/// </summary>
public sealed class CentreBench : BenchDriver
{
    public const string SceneName = "CentreBench";
    public const int Animals = 20;
    public const float PetsPerSecond = 5f;

    private readonly List<Button> _figures = new();
    private float _nextPet;
    private int _next;

    protected override string Screen => GameScenes.ProtectionCenter;

    protected override void SetUpRecord(CommonVariable record)
    {
        OpenEveryStore(record);
        record.protectionCenter.touchAnimal = 1_000_000;
        record.protectionCenter.pcMaxCount = Animals;
        int placed = 0;
        var animals = record.animal;
        for (int i = 0; i < animals.Length && placed < Animals; i++)
        {
            if (GameMgr.Animals.Get(i) == null) continue;
            animals[i].isRetention = true;
            animals[i].type = AnimalPlaceType.Pc;
            placed++;
        }
    }

    protected override bool IsReady(GameMgr mgr) =>
        SceneObject.FindObjectOfType<ProtectionCenterSceneObj>()?.spawnAnimal is { } spawner && spawner.animal_PCs.Any(f => f != null);

    protected override void Begin()
    {
        var registry = SceneObject.FindObjectOfType<ProtectionCenterSceneObj>();
        foreach (var f in registry?.spawnAnimal?.animal_PCs ?? Array.Empty<Animal_PC?>())
            if (f?.btn != null) _figures.Add(f.btn);
        // Open the play panel and choose petting, as a player does.
        var mgr = registry?.interactionMgr;
        if (mgr?.interactionBgObj is { ActiveSelf: false }) mgr.interact_btn?.Press();
        mgr?.pet_btn?.Press();
        _nextPet = Time.TotalTime;
    }

    protected override void Play()
    {
        float now = Time.TotalTime;
        while (_nextPet <= now && _figures.Count > 0)
        {
            _nextPet += 1f / PetsPerSecond;
            // The next figure that takes a pet now (one walking off or playing skips its turn).
            for (int tries = 0; tries < _figures.Count; tries++)
            {
                var figure = _figures[_next++ % _figures.Count];
                if (!CanPress(figure)) continue;
                figure.Press();
                break;
            }
        }
    }

    protected override string Report()
    {
        int walking = 0;
        foreach (var f in _figures) if (!f.IsDestroyed && f.Owner.ActiveInHierarchy) walking++;
        return $"{walking} animals in the rooms, {Blackboard.commonVariable.protectionCenter.touchAnimal} pets left";
    }
}

/// <summary>The shop with every tab opened in turn: the next tab every half second, round and round.</summary>
public sealed class ShopBench : BenchDriver
{
    public const string SceneName = "ShopBench";
    public const float SecondsPerTab = 0.5f;

    private readonly List<Button> _tabs = new();
    private float _nextTab;
    private int _next, _opened;

    protected override string Screen => GameScenes.Shop;

    protected override void SetUpRecord(CommonVariable record) => OpenEveryStore(record);

    protected override void Begin()
    {
        foreach (var b in ButtonsOfScene())
            if (b.Transform.Parent?.Owner.Name == ShopSceneBuilder.TabBarName) _tabs.Add(b);
        _nextTab = Time.TotalTime;
    }

    protected override void Play()
    {
        if (_tabs.Count == 0 || Time.TotalTime < _nextTab) return;
        _nextTab += SecondsPerTab;
        var tab = _tabs[_next++ % _tabs.Count];
        if (!CanPress(tab)) return;
        tab.Press();
        _opened++;
    }

    protected override string Report() => $"{_tabs.Count} tabs, {_opened} opened";
}

/// <summary>
/// The park's card game played over and over: every 0.4 s the first button a player would press next (start,
/// the deck, a card, the choice's confirm, submit, replay) is pressed; the way out of the game never is.
/// </summary>
public sealed class CardBench : BenchDriver
{
    public const string SceneName = "CardBench";
    public const float SecondsPerPress = 0.4f;

    /// <summary>Buttons that leave the game.</summary>
    private static readonly string[] WayOut = { "Back_btn", "Exit_btn", "Lobby_btn" };

    private readonly List<Button> _buttons = new();
    private float _nextPress;
    private int _presses, _next;

    protected override string Screen => GameScenes.RSPGame;

    protected override void SetUpRecord(CommonVariable record)
    {
        OpenEveryStore(record);
        record.rizaNyaLand.ticket = 1_000_000;
        record.rizaNyaLand.nyancoin = 1_000_000;
    }

    protected override void Begin()
    {
        foreach (var b in ButtonsOfScene())
            if (Array.IndexOf(WayOut, b.Owner.Name) < 0) _buttons.Add(b);
        _nextPress = Time.TotalTime;
    }

    protected override void Play()
    {
        if (_buttons.Count == 0 || Time.TotalTime < _nextPress) return;
        _nextPress += SecondsPerPress;
        // Round the buttons from where the last press was: a hand of cards gets each of its cards in turn.
        for (int tries = 0; tries < _buttons.Count; tries++)
        {
            var b = _buttons[_next++ % _buttons.Count];
            if (!CanPress(b)) continue;
            b.Press();
            _presses++;
            return;
        }
    }

    protected override string Report()
    {
        var game = SceneObject.FindObjectOfType<RSPGameMgr>();
        return $"{_presses} presses, round {game?.nextRoundNum}, wins {game?.playerWinCount}:{game?.computerWinCount}";
    }
}

/// <summary>
/// Ten-box openings in the shop, one after another: each draw's reveal is tapped on, every face-down photo of
/// the result is opened, and the paid replay starts the next ten (a step every 0.3 s).
/// </summary>
public sealed class BoxBench : BenchDriver
{
    public const string SceneName = "BoxBench";
    /// <summary>The colourful box of ten.</summary>
    public const string TenBox = "106";
    public const float SecondsPerStep = 0.3f;

    private BoxGacha? _gacha;
    private ShopData? _box;
    private float _nextStep;
    private int _slot, _openings;

    protected override string Screen => GameScenes.Shop;

    protected override void SetUpRecord(CommonVariable record)
    {
        OpenEveryStore(record);
        record.dia = 100_000_000;
        record.heart = 100_000_000;
    }

    protected override bool IsReady(GameMgr mgr) => SceneObject.FindObjectOfType<BoxGacha>(true) != null;

    protected override void Begin()
    {
        _gacha = SceneObject.FindObjectOfType<BoxGacha>(true);
        _box = GameMgr.Shops.Get(TenBox);
        _gacha?.InitData(_box);
        _openings = 1;
        _nextStep = Time.TotalTime + 0.5f;
    }

    protected override void Play()
    {
        var gacha = _gacha;
        if (gacha == null || gacha.IsDestroyed || Time.TotalTime < _nextStep) return;
        _nextStep += SecondsPerStep;
        switch (gacha.phase)
        {
            case BoxGacha.Phase.Revealing:
                gacha.ClickScreen();
                break;
            case BoxGacha.Phase.Result when _slot < gacha.nyangDatas.Length:
                gacha.OpenSlot(_slot++);
                break;
            case BoxGacha.Phase.Result:
                _slot = 0;
                _openings++;
                gacha.PayReplay();
                break;
        }
    }

    protected override string Report() =>
        $"{_openings} openings of {_box?.Name}, {_gacha?.draws.Count} draws in the last, phase {_gacha?.phase}";
}

