/*
 * Checks which scene buttons of the main scene are locked, how they look, what toast a refused
 * click shows and where an accepted click leads. UnlockRuleTests tries the rule alone on a record.
 * MainGatesTestBase adds the gate widgets to the main scene through a static list of extensions,
 * and the classes built on it boot the scene, edit the record, run frames and click by object
 * name. Looks and scene changes are read after a frame, so the order of edit, frame, click and
 * frame matters. The last class builds the same parts into a placeholder scene.
 */
using Engine;
using Engine.Hosting;
using Engine.UI;

namespace Game.Tests.core;

/// <summary>The unlock rule on its own: one row per case of mission level, running chapter and played chapter.</summary>
[Collection(GlobalStateCollection.Name)]
public class UnlockRuleTests : CoreTestBase
{
    /// <summary>
    /// A level above n opens the gate and a level below n keeps it shut, whatever the chapter flags
    /// say. Only at level n do the flags count, and either one is enough: the chapter is running or
    /// has been played.
    /// </summary>
    [Theory]
    // tutorialLv, chapter running, chapter n played, n, open
    [InlineData(4, false, false, 5, false)]
    [InlineData(4, true, true, 5, false)]   // an earlier mission's chapter does not open a later feature
    [InlineData(5, false, false, 5, false)] // mission 5 reached, chapter 5 not played
    [InlineData(5, true, false, 5, true)]   // chapter 5 running
    [InlineData(5, false, true, 5, true)]   // chapter 5 played to its end
    [InlineData(6, false, false, 5, true)]  // mission 5 claimed: open whatever the chapter says
    [InlineData(6, false, false, 6, false)]
    [InlineData(6, true, false, 6, true)]
    [InlineData(7, false, true, 7, true)]
    [InlineData(7, false, false, 7, false)]
    [InlineData(16, false, false, 7, true)] // after the last mission every gate is open
    [InlineData(17, false, false, 5, true)]
    [InlineData(1, false, false, 7, false)]
    public void Mission_gate_opens_by_level_running_chapter_and_played_chapter(int tutorialLv, bool running, bool played, int n, bool open)
    {
        var record = Blackboard.commonVariable;
        record.tutorialLv = tutorialLv;
        record.isTutorialMode = running;
        // Chapters count from 1 and the array from 0, so chapter 5 is stored at index 4.
        record.endChapter[n - 1] = played;

        // The rule is reachable through four classes. Checking the same row on each keeps the
        // button's look, its click and the store entrance from disagreeing.
        Assert.Equal(open, UnlockRule.CheckTutorialLv(record, n));
        Assert.Equal(open, ChangeScene.CheckTutorialLv(n));
        Assert.Equal(open, MoveEnterBtn.CheckTutorialLv(n));
        Assert.Equal(open, BtnActivationMgr.CheckTutorialLv(n));
    }

    [Fact]
    public void A_damaged_chapter_list_counts_as_not_played()
    {
        var record = Blackboard.commonVariable;
        record.tutorialLv = 5;
        record.endChapter = null!;
        Assert.False(UnlockRule.CheckTutorialLv(record, 5));
        // Two entries leave index 4 out of range, which must count as not played instead of
        // throwing.
        record.endChapter = new bool[2];
        Assert.False(UnlockRule.CheckTutorialLv(record, 5));
        // At level 6 the level alone decides, so the short list no longer matters.
        record.tutorialLv = 6;
        Assert.True(UnlockRule.CheckTutorialLv(record, 5));
    }
}

/// <summary>
/// The main scene with its scene buttons, store entrance, toast and park conversation, driven by clicks.
/// </summary>
public abstract class MainGatesTestBase : ManagerTestBase
{
    /// <summary>
    /// Filled when the main scene is built and null before that. Toast and ToastText therefore work
    /// only after EnterMain.
    /// </summary>
    protected MainSceneGates.Parts? Parts;

    /// <summary>
    /// The extension must be in the list before the scene is built, so it is added here and
    /// EnterMain is left to the test.
    /// </summary>
    protected MainGatesTestBase()
    {
        AdServices.Reset();
        GoogleAdsManager.ResetInstance();
        MainSceneBuilder.Register(Rt.Runtime);
        _extension = BuildExtension;
        MainSceneBuilder.Extensions.Add(_extension);
    }

    /// <summary>
    /// Runs while the scene is being built, after the constructors have finished, so an override of
    /// ExtraMainContent can use its own fields. SecondAdService is read here too and has no effect
    /// when set later.
    /// </summary>
    private void BuildExtension(MainSceneObj main, Transform root)
    {
        Parts = MainSceneGates.Build(root, main, SecondAdService);
        ExtraMainContent(root);
    }

    private readonly Action<MainSceneObj, Transform> _extension;

    /// <summary>The offline popup's ad claim uses the second ad service.</summary>
    protected bool SecondAdService { get; set; }

    /// <summary>More widgets a test puts into the main scene.</summary>
    protected virtual void ExtraMainContent(Transform root)
    {
    }

    protected void EnterMain()
    {
        BootInto(GameScenes.Main);
        Rt.Frame();
    }

    protected ErrorMessageMgr Toast => Parts!.Toast;

    /// <summary>
    /// The list is static: an extension left in it would build this test's widgets into the main
    /// scene of later tests.
    /// </summary>
    public override void Dispose()
    {
        MainSceneBuilder.Extensions.Remove(_extension);
        base.Dispose();
        AdServices.Reset();
        GoogleAdsManager.ResetInstance();
    }

    /// <summary>The text the toast shows now (empty when it never showed one).</summary>
    protected string? ToastText => Toast.preStr;
}

[Collection(GlobalStateCollection.Name)]
public class SceneGateTests : MainGatesTestBase
{
    public enum Lock { Park, Town, Store, Shop, Centre }

    /// <summary>
    /// Puts the record just on one side of a single lock's limit. Call it after EnterMain and run a
    /// frame before looking at the buttons.
    /// </summary>
    private static void Apply(Lock which, bool open)
    {
        var r = Record;
        r.tobiruLv = 1;
        r.tutorialLv = 1;
        r.isFirstRizaLand = false;
        // Park and Town turn on the last missing level, 99 against 100 and 199 against 200. Store
        // sits at mission 5 and turns on chapter 5 having been played, Shop passes from level 6 to
        // 7 with no chapter flag, and Centre sits at level 7 and turns on a running chapter. So
        // the cases cover every way a gate can open.
        switch (which)
        {
            case Lock.Park: r.tobiruLv = open ? 100 : 99; break;
            case Lock.Town: r.tobiruLv = open ? 200 : 199; break;
            case Lock.Store: r.tutorialLv = 5; r.endChapter[4] = open; break;
            case Lock.Shop: r.tutorialLv = open ? 7 : 6; break;
            case Lock.Centre: r.tutorialLv = 7; r.isTutorialMode = open; break;
        }
    }

    /// <summary>
    /// Columns are the lock, the button's object name, the scene it leads to, the base of its
    /// sprite name and the toast of a refusal. The look is "lock_" plus the base when locked and
    /// the base plus "_on" when open.
    /// </summary>
    public static TheoryData<Lock, string, string, string, string> Locks => new()
    {
        { Lock.Park, "Nyanland_btn", GameScenes.RizaNyaLand, "btn_nyanland", "토비루 레벨 Lv. 100 이상 달성해주세요." },
        { Lock.Town, "Nyantown_btn", GameScenes.RizaTown, "btn_nyantown", "토비루 레벨 Lv. 200 이상 달성해주세요." },
        { Lock.Store, "EnterBtn_0", GameScenes.Store, "btn_enter", "마룬의 조언 5단계 진행이 필요합니다." },
        { Lock.Shop, "Shop_btn", GameScenes.Shop, "btn_shop", "마룬의 조언 6단계 진행이 필요합니다." },
        { Lock.Centre, "Pc_btn", GameScenes.ProtectionCenter, "btn_pc", "마룬의 조언 7단계 진행이 필요합니다." },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void A_locked_button_looks_locked_stays_and_shows_its_toast(Lock which, string button, string target, string look, string toast)
    {
        // Both theories share the rows and each needs only some columns; the discard marks this
        // one as unused on purpose.
        _ = target;
        EnterMain();
        Apply(which, open: false);
        Rt.Frame();
        var img = SceneObject.Find(button)!.GetComponent<Image>()!;
        Assert.Equal("lock_" + look, img.Sprite);

        Rt.Click(button);
        Rt.Frame();

        Assert.Equal(GameScenes.Main, ActiveScene);
        // The toast's stored text and the text widget are compared separately, so a message that
        // is recorded but never displayed would fail.
        Assert.Equal(toast, ToastText);
        Assert.Equal(toast, Toast.messageTx!.Value);
    }

    [Theory]
    [MemberData(nameof(Locks))]
    public void An_open_button_looks_open_and_loads_its_scene_without_a_toast(Lock which, string button, string target, string look, string toast)
    {
        _ = toast;
        EnterMain();
        Apply(which, open: true);
        Rt.Frame();
        Assert.Equal(look + "_on", SceneObject.Find(button)!.GetComponent<Image>()!.Sprite);

        Rt.Click(button);
        Rt.Frame();

        Assert.Equal(target, ActiveScene);
        // Null means that no toast has been shown since the scene was built, not just that one has
        // faded.
        Assert.Null(ToastText);
    }

    /// <summary>
    /// The table opens the store through a played chapter; this covers the other way in, with the
    /// chapter still running.
    /// </summary>
    [Fact]
    public void A_store_entrance_opens_while_chapter_5_runs()
    {
        EnterMain();
        Record.tutorialLv = 5;
        Record.isTutorialMode = true;
        Rt.Click("EnterBtn_0");
        Rt.Frame();
        Assert.Equal(GameScenes.Store, ActiveScene);
    }

    [Fact]
    public void During_a_carousel_move_nothing_moves_but_a_locked_button_still_toasts()
    {
        EnterMain();
        // The levels open every gate, so only the move flag can be what holds the clicks back.
        Record.tobiruLv = 500;
        Record.tutorialLv = 17;
        Record.isFirstRizaLand = false;
        Blackboard.isImpossibleMoveScene = true;

        foreach (var name in new[] { "Nyanland_btn", "Nyantown_btn", "EnterBtn_0", "Shop_btn", "Pc_btn" })
        {
            Rt.Click(name);
            Rt.Frame();
            Assert.Equal(GameScenes.Main, ActiveScene);
        }
        Assert.Null(ToastText);

        // Back at level 1 the shop is locked again. The toast still appears with the flag set, so
        // the lock is judged before the carousel check.
        Record.tutorialLv = 1;
        Rt.Click("Shop_btn");
        Assert.Equal("마룬의 조언 6단계 진행이 필요합니다.", ToastText);
    }

    [Fact]
    public void The_store_toast_is_shown_once_for_several_locked_entrances()
    {
        EnterMain();
        var buttons = Parts!.Buttons;
        Assert.Equal(CommonVariable.StoreCount, buttons.store.Length);
        Assert.All(buttons.store, e => Assert.Equal("lock_btn_enter", e.img!.Sprite));
        buttons.ClickStore();
        Assert.Equal("마룬의 조언 5단계 진행이 필요합니다.", ToastText);
        // The toast's end time acts as a marker: a second click that showed the message again
        // would push it later.
        float shownUntil = Toast.nextErrorTime;
        Rt.Frame();
        buttons.ClickStore();
        Assert.Equal(shownUntil, Toast.nextErrorTime);
    }
}

/// <summary>The purchase-route flag, back buttons and buttons that lead to the scene they are in.</summary>
[Collection(GlobalStateCollection.Name)]
public class SceneButtonFlagTests : MainGatesTestBase
{
    private ChangeScene? _toShop;
    private ChangeScene? _toMain;
    private ChangeScene? _back;

    protected override void ExtraMainContent(Transform root)
    {
        // Adds three buttons beside the normal gates. The two with sign set are purchase routes,
        // watched through isPurchaseMove. The one with specialMove goes to the recorded previous
        // scene, and its own target, CoinShop, is not used when one is recorded.
        root = root.Layer(ScreenLayer.Controls);
        _toShop = ChangeScene.Build(root, "ShopRoute_btn", "다이아", GameScenes.Shop, sign: true);
        _toShop.RectTransform!.Place(new(0.2f, 0.7f), default, new(300, 200));
        _toMain = ChangeScene.Build(root, "MailRoute_btn", "우편", GameScenes.Main, sign: true);
        _toMain.RectTransform!.Place(new(0.5f, 0.7f), default, new(300, 200));
        _back = ChangeScene.Build(root, "Back_btn", "뒤로", GameScenes.CoinShop, specialMove: true);
        _back.RectTransform!.Place(new(0.8f, 0.7f), default, new(300, 200));
    }

    /// <summary>
    /// A flag set by a refused click would linger and make a later, ordinary visit to the shop open
    /// on the diamonds' tab.
    /// </summary>
    [Fact]
    public void A_purchase_route_refused_by_its_gate_leaves_the_flag_unset()
    {
        EnterMain();
        Record.tutorialLv = 6;
        Rt.Click("ShopRoute_btn");
        Rt.Frame();
        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.False(Blackboard.isPurchaseMove);

        Record.tutorialLv = 7;
        Rt.Click("ShopRoute_btn");
        // This has to be read before the next frame, because the shop clears the flag once it is
        // loaded.
        Assert.True(Blackboard.isPurchaseMove, "set as the move goes through");
        Rt.Frame();
        Assert.Equal(GameScenes.Shop, ActiveScene);
        // The shop's purchase move took it: the diamonds' tab shows.
        Assert.False(Blackboard.isPurchaseMove);
        Assert.True(((ShopSceneObj)Mgr.curSceneObj!).tabs!.isOn[PurchaseMove.ShopTab]);
    }

    [Fact]
    public void A_button_to_the_current_scene_does_nothing_and_sets_no_flag()
    {
        EnterMain();
        // The counter reveals a reload of the same scene, which the active scene's name could not
        // show.
        int loads = Blackboard.sceneChangeCount;
        Rt.Click("MailRoute_btn");
        Rt.Frame();
        Assert.Equal(loads, Blackboard.sceneChangeCount);
        Assert.False(Blackboard.isPurchaseMove);
    }

    [Fact]
    public void A_back_button_loads_the_recorded_scene_and_stays_without_one()
    {
        EnterMain();
        // With nothing recorded the click must do nothing, rather than fall back on the button's
        // own target.
        Blackboard.previousSceneName = null;
        Rt.Click("Back_btn");
        Rt.Frame();
        Assert.Equal(GameScenes.Main, ActiveScene);

        Blackboard.previousSceneName = GameScenes.RizaTown;
        Rt.Click("Back_btn");
        Rt.Frame();
        Assert.Equal(GameScenes.RizaTown, ActiveScene);
    }

    [Fact]
    public void A_button_with_a_way_back_records_it_when_it_starts()
    {
        // Replaces the shop with a bare scene holding one button, so nothing else there can set
        // the previous scene. It has to be registered before the scene is loaded.
        Rt.Runtime.Scenes.Register(GameScenes.Shop, GameScenes.BuildIndexOf(GameScenes.Shop), scene =>
        {
            GameScenes.BuildPlaceholder(scene, out var canvas);
            ChangeScene.Build(canvas.Owner.Transform, "ToTown_btn", "마을", GameScenes.RizaTown, previousSceneName: GameScenes.Shop);
        });
        EnterMain();
        Record.tutorialLv = 7;
        Rt.Click("Shop_btn");
        Rt.Frame();
        // The first frame brings the shop in, and the second gives its new button time to start.
        // The button is never clicked: starting is enough to record the way back.
        Rt.Frame();
        Assert.Equal(GameScenes.Shop, Blackboard.previousSceneName);
    }
}

/// <summary>The parts built into the placeholder main scene (no street): a bottom row of buttons and one entrance.</summary>
[Collection(GlobalStateCollection.Name)]
public class PlaceholderMainGatesTests : ManagerTestBase
{
    private MainSceneGates.Parts? _parts;

    /// <summary>
    /// The base constructor has already run and created Rt, so this registration decides what the
    /// main scene contains when BootInto loads it.
    /// </summary>
    public PlaceholderMainGatesTests()
    {
        AdServices.Reset();
        Rt.Runtime.Scenes.Register(GameScenes.Main, GameScenes.BuildIndexOf(GameScenes.Main), scene =>
        {
            var registry = (MainSceneObj)GameScenes.BuildPlaceholder(scene, out var canvas);
            _parts = MainSceneGates.Build(canvas.Owner.Transform, registry);
        });
    }

    public override void Dispose()
    {
        base.Dispose();
        AdServices.Reset();
        GoogleAdsManager.ResetInstance();
    }

    [Fact]
    public void The_parts_fit_a_main_scene_without_a_street_and_the_entrance_pulses()
    {
        BootInto(GameScenes.Main);
        Rt.Frame();
        Assert.Single(_parts!.Entrances);
        Assert.Same(_parts.Toast, Mgr.mainSceneObj!.errorMassageManager);
        Assert.NotNull(_parts.ParkDialogue);

        var enter = _parts.Entrances[0];
        // The last argument is the number of decimals compared, so the pulse may already have
        // moved slightly from one half.
        Assert.Equal(0.5f, enter.img!.Color.A, 1);
        float minScale = float.MaxValue, maxScale = 0f, maxAlpha = 0f;
        // The loop covers a little more than two lengths of the entrance's speed value, enough to
        // meet both ends of the pulse; at speed 1 that is about 132 frames. The variable t only
        // counts, while Rt.Frame moves the animation.
        for (float t = 0; t < 2.2f * enter.speed; t += 1f / 60f)
        {
            Rt.Frame();
            minScale = Math.Min(minScale, enter.Transform.LocalScale.X);
            maxScale = Math.Max(maxScale, enter.Transform.LocalScale.X);
            maxAlpha = Math.Max(maxAlpha, enter.img.Color.A);
        }
        Assert.Equal(MoveEnterBtn.PulseScale, maxScale, 2);
        // The scale must come back to 1 and not drop below it, so the button only grows from its
        // normal size.
        Assert.Equal(1f, minScale, 2);
        Assert.Equal(1f, maxAlpha, 2);

        Rt.Click("Pc_btn");
        Assert.Equal(BtnActivationMgr.PcLockedText, _parts.Toast.preStr);
        // Level 8 is above the store's mission 5, so the entrance opens without any chapter flag.
        Record.tutorialLv = 8;
        Rt.Click("EnterBtn");
        Rt.Frame();
        Assert.Equal(GameScenes.Store, ActiveScene);
    }
}
