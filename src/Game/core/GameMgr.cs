using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Routines;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>How the game is built: saving, the test server and the PC test behaviour follow from it.</summary>
public enum BuildMode
{
    PC_NotSave = 0,
    PC_Save = 1,
    AOS_TestServer = 2,
    AOS_Server = 3,
}

/// <summary>
/// The one long-lived manager of the game. It lives on an object of the title scene that survives every
/// later scene load, and holds what every scene needs: the build mode and its flags, the sound players, the
/// current scene's registry and top bar, the loading overlay, and the run's timed services (income loop and
/// clock, see GameMgr.Routines.cs). Its creation runs before that of every other component of the title scene.
/// </summary>
/// <remarks>
/// The build flags that the save file and the server client read (<see cref="isSave"/>,
/// <see cref="isClientTest"/>, <see cref="isReset"/>) are kept in <see cref="GameFlags"/>, so the manager, the
/// debug panel and every save see one value. The loading overlay is the manager's own, on a canvas of its own
/// that lives across scenes, so a server call never shows or hides an overlay of a scene that is gone.
/// </remarks>
public partial class GameMgr : Component
{
    /// <summary>Sort order of the manager's overlay canvas: above every scene canvas.</summary>
    public const int OverlaySortOrder = ScreenLayers.LoadingSortOrder;

    private static Runtime? s_instanceRuntime;

    /// <summary>The single instance; null until the first manager is created.</summary>
    public static GameMgr? Instance { get; private set; }

    /// <summary>The server backup component.</summary>
    public GameSaveMgr? gameSaveMgr;

    // Build indices of the ten scenes; -1 for a scene that is not loaded (see CashingScene).
    public int start_sceneIdx = -1;
    public int intro_sceneIdx = -1;
    public int main_sceneIdx = -1;
    public int store_sceneIdx = -1;
    public int protectionCenter_sceneIdx = -1;
    public int shop_sceneIdx = -1;
    public int nyannyaLand_sceneIdx = -1;
    public int rspGame_sceneIdx = -1;
    public int coinShop_sceneIdx = -1;
    public int nyantown_sceneIdx = -1;

    /// <summary>The current scene's object named "Canvas": the parent of flying reward icons.</summary>
    public Transform? canvas;

    /// <summary>The loading overlay that server calls show: the manager's own, on its persistent canvas.</summary>
    public SceneObject? loadingPopup;

    /// <summary>The main scene's exit confirmation popup, its dimmed back panel and its confirm button.</summary>
    public Transform? exitPopup;
    public SceneObject? exitBack;
    public Button? exit_btn;

    /// <summary>The top-bar texts of the current scene (three slots; the park scenes use two).</summary>
    public Text?[] commonInfo_tx = new Text?[3];

    /// <summary>Days the network clock adds to game time (testing).</summary>
    public int offsetDay;

    /// <summary>[0] the mark of a met condition, [1] of an unmet one.</summary>
    public string?[] conditionCheck_sprite = { "check_met", "cross_unmet" };

    public SoundBg_Audio? bg_audio;
    public SoundEffect_Audio? soundEffect_audio;

    /// <summary>The registry of the current scene.</summary>
    public SceneObj? curSceneObj;

    // The registry of the last scene of each kind that was loaded (read the one of the scene you are in).
    public MainSceneObj? mainSceneObj;
    public StoreSceneObj? storeSceneObj;
    public ProtectionCenterSceneObj? protectionCenterSceneObj;
    public ShopSceneObj? shopSceneObj;
    public NyangSceneObj? rizaLandSceneObj;
    public CoinShopSceneObj? coinShopSceneObj;
    public RizaTownSceneObj? rizaTownSceneObj;

    // Start values of test runs that do not save (applied at the run start only when isSave is false).
    public int money;
    public int dia;
    public int heart;
    public int nyancoin;
    public int nyanpae;
    public int jokbo;
    public int shappy;
    public int colorful;
    public int tobiruLv = 1;
    public int tutorialLv = 1;

    /// <summary>Local saves and loads happen (kept in <see cref="GameFlags.IsSave"/>).</summary>
    public bool isSave
    {
        get => GameFlags.IsSave;
        set => GameFlags.IsSave = value;
    }

    /// <summary>No network sign-in or server calls; the run start loads or creates the record itself.</summary>
    public bool isTestOnPC;

    /// <summary>Mail kept on the device (nothing reads it).</summary>
    public bool isLocalMail;

    /// <summary>The test server and the test save pass phrase (kept in <see cref="GameFlags.IsClientTest"/>).</summary>
    public bool isClientTest
    {
        get => GameFlags.IsClientTest;
        set => GameFlags.IsClientTest = value;
    }

    /// <summary>
    /// The player's data was erased (debug panel): quitting deletes the save instead of writing it, and no
    /// other save or backup writes the record back (kept in <see cref="GameFlags.IsReset"/>).
    /// </summary>
    public bool isReset
    {
        get => GameFlags.IsReset;
        set => GameFlags.IsReset = value;
    }

    public BuildMode buildMode = BuildMode.PC_Save;

    /// <summary>The clock reading of the run start, or of the last resume, has finished.</summary>
    public bool IsPreworkTime;

    private bool _runStarted;
    private bool _paused;

    /// <summary>The run began in this manager's first scene, not at the title (the save was loaded before it).</summary>
    private bool _directStart;

    // ---- Scene tests ---------------------------------------------------------------------------------

    public bool IsStart => IsScene(GameScenes.Start);
    public bool IsIntro => IsScene(GameScenes.Intro);
    public bool IsMain => IsScene(GameScenes.Main);
    public bool IsStore => IsScene(GameScenes.Store);
    public bool IsProtectionCenter => IsScene(GameScenes.ProtectionCenter);
    public bool IsShop => IsScene(GameScenes.Shop);
    public bool IsRizaNyaLand => IsScene(GameScenes.RizaNyaLand);
    public bool IsRSPGame => IsScene(GameScenes.RSPGame);
    public bool IsCoinShop => IsScene(GameScenes.CoinShop);
    public bool IsRizaTown => IsScene(GameScenes.RizaTown);

    /// <summary>
    /// Whether the active scene is <paramref name="name"/>. Read from the engine's active scene, so it is
    /// right even for the new scene's own components before the scene-loaded handler has run.
    /// </summary>
    private static bool IsScene(string name) => Runtime.CurrentOrNull?.Scenes.ActiveSceneName == name;

    private static string ActiveSceneName => Runtime.CurrentOrNull?.Scenes.ActiveSceneName ?? "";

    // ---- Creation ------------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        var runtime = Runtime.Current;
        bool stale = Instance != null && (Instance.IsDestroyed || s_instanceRuntime != runtime);
        if (Instance == null || stale)
        {
            Instance = this;
            s_instanceRuntime = runtime;
            SceneObject.DontDestroyOnLoad(Owner);
            // The save file and the activity log share the app's persistent data folder.
            GamePaths.PersistentDataPath = Engine.Application.PersistentDataPath;
            loadingPopup = CreateLoadingOverlay();
            GameSaveMgr.LoadingPopupSource = () => Instance?.loadingPopup;
            ApplyBuildMode();
            _directStart = GameBoot.IsDirectStart(runtime);
        }
        else if (Instance != this)
        {
            // The title scene was loaded again: the first manager keeps all its state, and this copy (with
            // its sound players) goes before any of it starts.
            Owner.SetActive(false);
            SceneObject.Destroy(Owner);
        }
    }

    protected override void OnEnable() => Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable()
    {
        if (Runtime.CurrentOrNull is { } rt)
        {
            rt.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
            s_instanceRuntime = null;
        }
    }

    /// <summary>Whether a manager lives in the running engine (not one left from an earlier runtime).</summary>
    public static bool HasLiveInstance =>
        Instance != null && !Instance.IsDestroyed && s_instanceRuntime != null && s_instanceRuntime == Runtime.CurrentOrNull;

    /// <summary>Forgets the instance (tests that start a new run in the same process).</summary>
    internal static void ResetInstance()
    {
        Instance = null;
        s_instanceRuntime = null;
    }

    /// <summary>Sets the four build flags from <see cref="buildMode"/>; a value outside the four leaves them as they are.</summary>
    public void ApplyBuildMode()
    {
        if (FlagsOf(buildMode, out bool save, out bool testOnPC, out bool localMail, out bool clientTest))
        {
            SetFlags(save, testOnPC, localMail, clientTest);
        }
    }

    /// <summary>The four build flags of a build mode; false for a value outside the four.</summary>
    public static bool FlagsOf(BuildMode mode, out bool save, out bool testOnPC, out bool localMail, out bool clientTest)
    {
        (save, testOnPC, localMail, clientTest) = mode switch
        {
            BuildMode.PC_NotSave => (false, true, true, true),
            BuildMode.PC_Save => (true, true, true, true),
            BuildMode.AOS_TestServer => (true, false, false, true),
            BuildMode.AOS_Server => (true, false, false, false),
            _ => (false, false, false, false),
        };
        return mode is >= BuildMode.PC_NotSave and <= BuildMode.AOS_Server;
    }

    private void SetFlags(bool save, bool testOnPC, bool localMail, bool clientTest)
    {
        isSave = save;
        isTestOnPC = testOnPC;
        isLocalMail = localMail;
        isClientTest = clientTest;
    }

    /// <summary>The manager's loading overlay: a dimmed full-screen panel on a canvas of its own, hidden.</summary>
    private static SceneObject CreateLoadingOverlay()
    {
        var canvas = ScreenLayers.CreateOverlayCanvas("LoadingCanvas", OverlaySortOrder);
        SceneObject.DontDestroyOnLoad(canvas.Owner);
        var panel = UIFactory.CreateImage(canvas.Owner.Transform, "Loading", new Color(0f, 0f, 0f, 0.55f));
        panel.RectTransform!.Stretch();
        var spinner = UIFactory.CreateImage(panel.Transform, "Spinner", Color.White, "loading_spinner");
        spinner.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 240));
        spinner.RaycastTarget = false;
        spinner.Owner.AddComponent<Spin>();
        panel.Owner.SetActive(false);
        return panel.Owner;
    }

    // ---- Scene loads ---------------------------------------------------------------------------------

    /// <summary>Runs after every scene load: gate, scene cache, counters, music, registry and top bar; the run start on the second load.</summary>
    public void OnSceneLoaded(Scene scene)
    {
        Blackboard.isReady = true;
        CashingScene();
        Blackboard.sceneChangeCount++;
        Blackboard.feverMapCount = 0;

        if (bg_audio != null)
        {
            bg_audio.PlaySoundBg();
            bg_audio.ControlSoundBg();
        }
        if (soundEffect_audio != null)
        {
            soundEffect_audio.ControlSoundEffect();
            soundEffect_audio.NullSoundEffect();
        }

        canvas = FindRoot(scene, "Canvas")?.Transform;
        curSceneObj = FindRoot(scene, "Obj")?.GetComponent<SceneObj>();

        if (curSceneObj != null)
        {
            // The scene's server calls show the manager's overlay, whatever scene they start in.
            curSceneObj.loading ??= loadingPopup;
            if (!IsRSPGame)
            {
                TakeRegistry(curSceneObj);
            }
        }

        // A run from the title starts at its second load (the intro); a run begun in a later scene at its first.
        if (!_runStarted && (Blackboard.sceneChangeCount == 2 || _directStart))
        {
            StartRun();
        }
    }

    private void TakeRegistry(SceneObj registry)
    {
        switch (registry)
        {
            case MainSceneObj main when IsMain:
                mainSceneObj = main;
                exitPopup = main.exitPopup;
                exitBack = main.exitBack;
                exit_btn = main.exit_btn;
                exit_btn?.OnClick.AddListener(ClickExitBtn);
                CopyTexts(main);
                break;
            case StoreSceneObj store when IsStore:
                storeSceneObj = store;
                CopyTexts(store);
                break;
            case ProtectionCenterSceneObj pc when IsProtectionCenter:
                protectionCenterSceneObj = pc;
                CopyTexts(pc);
                break;
            case ShopSceneObj shop when IsShop:
                shopSceneObj = shop;
                CopyTexts(shop);
                break;
            case NyangSceneObj land when IsRizaNyaLand:
                rizaLandSceneObj = land;
                CopyTexts(land);
                break;
            case CoinShopSceneObj coinShop when IsCoinShop:
                coinShopSceneObj = coinShop;
                CopyTexts(coinShop);
                break;
            case RizaTownSceneObj town when IsRizaTown:
                rizaTownSceneObj = town;
                CopyTexts(town);
                break;
        }
    }

    /// <summary>The registry's top-bar texts into the manager's slots; the manager's array keeps its length.</summary>
    private void CopyTexts(SceneObj registry)
    {
        var texts = registry.commonInfo_tx;
        if (texts == null)
        {
            return;
        }
        for (int i = 0; i < texts.Length && i < commonInfo_tx.Length; i++)
        {
            commonInfo_tx[i] = texts[i];
        }
    }

    /// <summary>Caches the build index of each of the ten scenes: the loaded scene's own, -1 for the others.</summary>
    public void CashingScene()
    {
        var active = Runtime.CurrentOrNull?.Scenes.ActiveScene;
        int Index(string name) => active != null && active.Name == name ? active.BuildIndex : -1;
        start_sceneIdx = Index(GameScenes.Start);
        intro_sceneIdx = Index(GameScenes.Intro);
        main_sceneIdx = Index(GameScenes.Main);
        store_sceneIdx = Index(GameScenes.Store);
        protectionCenter_sceneIdx = Index(GameScenes.ProtectionCenter);
        shop_sceneIdx = Index(GameScenes.Shop);
        nyannyaLand_sceneIdx = Index(GameScenes.RizaNyaLand);
        rspGame_sceneIdx = Index(GameScenes.RSPGame);
        coinShop_sceneIdx = Index(GameScenes.CoinShop);
        nyantown_sceneIdx = Index(GameScenes.RizaTown);
    }

    private static SceneObject? FindRoot(Scene scene, string name)
    {
        foreach (var root in scene.Roots)
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root;
            }
        }
        return null;
    }

    /// <summary>The run start (second scene load): test set-up, income loop, clock, and a backup in the phone modes.</summary>
    private void StartRun()
    {
        _runStarted = true;
        Init();
        StartRoutine(IncreaseProfitPerSecond());
        StartRoutine(ClockStartRoutine());
        if (buildMode is BuildMode.AOS_TestServer or BuildMode.AOS_Server)
        {
            gameSaveMgr?.SaveDataToServer();
        }
    }

    /// <summary>The test set-up of the run start: the record of a PC test run, the editor's start values, the start time.</summary>
    public void Init()
    {
        if (isTestOnPC)
        {
            if (isSave)
            {
                // The title's sign-in flow, or a start in a later scene, has read the save already: a large save
                // is parsed once, and what was played since is not thrown away.
                if (!GameDataExtension.IsLoadedThisRun)
                {
                    GameDataExtension.LoadLocalData();
                }
            }
            else
            {
                // A run that never saves starts afresh, keeping the park tickets the effect player gave the
                // launch's record (its test allowance), so they reach play.
                long tickets = Blackboard.commonVariable.rizaNyaLand?.ticket ?? 0;
                Blackboard.commonVariable = new CommonVariable();
                Blackboard.commonVariable.rizaNyaLand.ticket = tickets;
            }
        }
        if (!isSave)
        {
            var record = Blackboard.commonVariable;
            record.money = money;
            record.heart = heart;
            record.dia = dia;
            if (record.rizaNyaLand != null)
            {
                record.rizaNyaLand.nyancoin = nyancoin;
                record.rizaNyaLand.nyangpae = nyanpae;
                record.rizaNyaLand.jokbo = jokbo;
            }
            if (record.shop != null)
            {
                record.shop.shabbyBox = shappy;
                record.shop.colorfulBox = colorful;
            }
            record.tobiruLv = tobiruLv;
            record.tutorialLv = tutorialLv;
        }
        Blackboard.gameStartedTime = DeviceTime.Now;
    }

    /// <summary>Whether the run's timed services have been started (the second scene load has happened).</summary>
    public bool IsRunStarted => _runStarted;

    // ---- Every frame ---------------------------------------------------------------------------------

    protected override void OnUpdate()
    {
        // The back key acts once per press, on the frame it goes down, not on every frame it is held.
        if (Input.BackPressedThisFrame)
        {
            ExitGame();
        }
        PrintInfo();
    }

    /// <summary>Prints the top-bar currencies of the current scene.</summary>
    public void PrintInfo()
    {
        if (IsStart || IsIntro || IsRSPGame)
        {
            return;
        }
        var record = Blackboard.commonVariable;
        if (IsRizaNyaLand || IsCoinShop)
        {
            var land = record.rizaNyaLand;
            Print(0, land?.nyancoin ?? 0, park: true);
            Print(1, land?.ticket ?? 0, park: true);
        }
        else
        {
            Print(0, record.money, park: false);
            Print(1, record.dia, park: false);
            Print(2, record.heart, park: false);
        }
    }

    private readonly Text?[] _printedText = new Text?[3];
    private readonly long[] _printedValue = new long[3];
    private readonly bool[] _printedPark = new bool[3];

    /// <summary>Writes one slot; the text is formatted again only when the value, the text object or the kind changed.</summary>
    private void Print(int slot, long value, bool park)
    {
        if (slot >= commonInfo_tx.Length)
        {
            return;
        }
        var text = commonInfo_tx[slot];
        if (text == null || text.IsDestroyed)
        {
            return;
        }
        if (ReferenceEquals(_printedText[slot], text) && _printedValue[slot] == value && _printedPark[slot] == park)
        {
            return;
        }
        if (!park && slot == 0)
        {
            // The coin counter changes with every tap: written from characters, it makes no string.
            Span<char> money = stackalloc char[CalExtension.MoneyTextMaxLength];
            text.SetChars(money[..CalExtension.FormatMoney(value, 3, money)]);
        }
        else
        {
            text.Value = park ? value.ToString(CultureInfo.InvariantCulture) : CalExtension.ConvertCreditToString(value);
        }
        _printedText[slot] = text;
        _printedValue[slot] = value;
        _printedPark[slot] = park;
    }

    /// <summary>The back key: quit, the exit popup, or the way back to the previous hub, with a save where the scene table says.</summary>
    public void ExitGame()
    {
        string scene = ActiveSceneName;
        if (IsStart || IsIntro || Blackboard.commonVariable.isTutorialMode)
        {
            Engine.Application.Quit();
            return;
        }

        if (IsMain)
        {
            OpenExitPopup();
        }
        else
        {
            string target = IsCoinShop || IsRSPGame ? GameScenes.RizaNyaLand : GameScenes.Main;
            if (IsRizaTown && Blackboard.isEpisodeStart)
            {
                Tween.KillAll(complete: false);
                Blackboard.isEpisodeStart = false;
            }
            Runtime.Current.Scenes.LoadScene(target);
        }

        if (SavesAfterBackKey(scene))
        {
            GameDataExtension.SaveLocalData();
        }
    }

    /// <summary>The scenes whose back key saves the record locally.</summary>
    public static bool SavesAfterBackKey(string scene) => scene is GameScenes.Main or GameScenes.RizaNyaLand
        or GameScenes.RizaTown or GameScenes.ProtectionCenter or GameScenes.CoinShop or GameScenes.RSPGame;

    /// <summary>The scenes whose pause saves the record locally.</summary>
    public static bool SavesOnPause(string scene) => scene is not (GameScenes.Start or GameScenes.Shop);

    /// <summary>
    /// Opens the exit popup with the popup helper: it grows in (the input gate closed meanwhile) and its dimmed
    /// back panel appears when the grow ends, like every other popup. Does nothing while the gate is closed or
    /// the popup is already shown.
    /// </summary>
    private void OpenExitPopup()
    {
        if (exitPopup == null || exitPopup.Owner.IsDestroyed)
        {
            return;
        }
        UtilityExtension.ManagePopup(exitPopup, exitBack, true);
    }

    /// <summary>Quits the app: the exit popup's confirm button.</summary>
    public void ClickExitBtn() => Engine.Application.Quit();

    // ---- Pause, resume, quit ---------------------------------------------------------------------------

    protected override void OnAppPause(bool paused)
    {
        if (paused)
        {
            _paused = true;
            OnPaused();
        }
        else if (_paused)
        {
            // Only a resume that follows a pause: a focus gained at launch is no resume.
            _paused = false;
            OnResumed();
        }
    }

    /// <summary>Sent to the background: the midnight timer stops, the exit time is kept, and the record is saved outside the title and shop.</summary>
    public void OnPaused()
    {
        CancelInvoke();
        if (IsPreworkTime)
        {
            CalExtension.RecordExitTime();
        }
        if (!SavesOnPause(ActiveSceneName))
        {
            return;
        }
        GameDataExtension.SaveLocalData();
        LogExtention.Log("[일시정지-터치횟수]" + Blackboard.touchCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Back from the background: the clock is read again by the resume routine (once the run has started).</summary>
    public void OnResumed()
    {
        if (!_runStarted)
        {
            // Before the run start there is no clock to catch up; the clock start routine reads it.
            return;
        }
        IsPreworkTime = false;
        StartRoutine(CheckPassMidnight());
    }

    protected override void OnAppQuit() => OnQuitting();

    /// <summary>The app is quitting: exit time, log line, a broken card-game streak, then the save (or the deletion after a reset).</summary>
    public void OnQuitting()
    {
        if (IsPreworkTime)
        {
            CalExtension.RecordExitTime();
        }
        LogExtention.Log("[종료-터치횟수]" + Blackboard.touchCount.ToString(CultureInfo.InvariantCulture));
        var record = Blackboard.commonVariable;
        if (Blackboard.isPlayMiniGame && record.rizaNyaLand != null)
        {
            record.rizaNyaLand.rspGameWinCount = 0;
        }
        if (isReset)
        {
            GameDataExtension.DeleteLocalData();
            return;
        }
        if (!IsStart)
        {
            GameDataExtension.SaveLocalData();
        }
    }

    /// <summary>Turns the loading overlay's spinner.</summary>
    private sealed class Spin : Component
    {
        protected override void OnUpdate() => Transform.LocalRotation -= 360f * Time.UnscaledDeltaTime;
    }
}
