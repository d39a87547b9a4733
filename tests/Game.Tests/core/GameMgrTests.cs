/*
 * Covers GameMgr over its life: the build mode and its flags, the scene loads it survives, the
 * back key, pause and quit, and the top bar. Boot loads the title and BootInto brings the run to a
 * given scene; the tests then press keys, click, pause or advance frames through Rt and read the
 * manager, the record, the Blackboard and the save file. The run, with its income loop and clock
 * reading, starts at the second scene load. Flags, record and Blackboard are static, so the
 * classes share one collection and do not run in parallel.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.core;

[Collection(GlobalStateCollection.Name)]
public class GameMgrFlagTests : ManagerTestBase
{
    public static TheoryData<BuildMode, bool, bool, bool, bool> FlagTable => new()
    {
        // mode, isSave, isTestOnPC, isLocalMail, isClientTest
        { BuildMode.PC_NotSave, false, true, true, true },
        { BuildMode.PC_Save, true, true, true, true },
        { BuildMode.AOS_TestServer, true, false, false, true },
        { BuildMode.AOS_Server, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(FlagTable))]
    public void The_mode_given_on_the_command_line_sets_the_four_flags_and_the_save_seam(
        BuildMode mode, bool save, bool testOnPC, bool localMail, bool clientTest)
    {
        // Flags the other way round, and a reset flag the mode must not touch.
        GameFlags.IsSave = !save;
        GameFlags.IsClientTest = !clientTest;
        GameFlags.IsReset = true;

        // Configure takes out --mode with its value and returns the other arguments in their
        // order. The flags are read after the first scene has created the manager.
        var rest = GameBoot.Configure(new[] { "--scene", "Main", "--mode", mode.ToString(), "--frames", "3" });
        Rt.Runtime.LoadFirstScene(GameScenes.Start);

        Assert.Equal(new[] { "--scene", "Main", "--frames", "3" }, rest);
        var mgr = Mgr;
        Assert.Equal(mode, mgr.buildMode);
        Assert.Equal((save, testOnPC, localMail, clientTest), (mgr.isSave, mgr.isTestOnPC, mgr.isLocalMail, mgr.isClientTest));
        // The save file and the server client read the same values.
        Assert.Equal((save, clientTest), (GameFlags.IsSave, GameFlags.IsClientTest));
        Assert.True(mgr.isReset);
    }

    [Fact]
    public void A_value_outside_the_four_modes_leaves_the_flags_as_they_were_set()
    {
        Rt.Runtime.Scenes.Register("Custom", 20, _ =>
        {
            var mgr = new SceneObject("GameMgr", rect: false).AddComponent<GameMgr>();
            // C# lets an enum hold an undefined number, so 7 matches none of the four modes, and
            // the four values set by hand in this test must come through unchanged.
            mgr.buildMode = (BuildMode)7;
            mgr.isTestOnPC = true;
            mgr.isLocalMail = false;
        });
        GameFlags.IsSave = true;
        GameFlags.IsClientTest = false;

        Rt.Runtime.LoadFirstScene("Custom");

        Assert.Equal((true, true, false, false), (Mgr.isSave, Mgr.isTestOnPC, Mgr.isLocalMail, Mgr.isClientTest));
    }

    [Fact]
    public void Without_a_mode_the_desktop_saves_and_a_mistyped_mode_is_refused()
    {
        Assert.Equal(BuildMode.PC_Save, GameBoot.BuildMode);

        // On the command line a mode has to be valid: a typing error or a missing value throws and
        // leaves the mode at PC_Save, and the message offers the right name.
        var e = Assert.Throws<ArgumentException>(() => GameBoot.Configure(new[] { "--mode", "PC_Nosave" }));
        Assert.Contains("PC_NotSave", e.Message);
        Assert.Throws<ArgumentException>(() => GameBoot.Configure(new[] { "--mode" }));
        Assert.Equal(BuildMode.PC_Save, GameBoot.BuildMode);

        // A number and any case are taken; so is the settings file's value.
        GameBoot.Configure(new[] { "--mode=0" });
        Assert.Equal(BuildMode.PC_NotSave, GameBoot.BuildMode);
        GameSettings.Reset();
        GameSettings.Override(GameSettings.BuildModeKey, "aos_server");
        Assert.Equal(BuildMode.AOS_Server, GameBoot.BuildMode);
        // In the settings an unknown name is no error; it falls back to the desktop default.
        GameSettings.Override(GameSettings.BuildModeKey, "nonsense");
        Assert.Equal(BuildMode.PC_Save, GameBoot.BuildMode);
    }
}

[Collection(GlobalStateCollection.Name)]
public class GameMgrSceneLoadTests : ManagerTestBase
{
    [Fact]
    public void The_manager_is_created_first_and_survives_every_load_while_a_second_copy_destroys_itself()
    {
        Boot();
        var first = Mgr;
        Assert.Same(first, SceneObject.FindObjectOfType<GameMgr>());
        Assert.NotNull(first.bg_audio);
        Assert.NotNull(first.soundEffect_audio);
        Assert.NotNull(first.gameSaveMgr);

        foreach (var scene in GameScenes.Names.Skip(1))
        {
            Load(scene);
            Assert.Same(first, GameMgr.Instance);
            Assert.False(first.IsDestroyed);
        }
        first.money = 5;
        // The title builds a manager again, so this load makes a second copy. After a frame only
        // the first may be left: its money of 5 proves that it is the old one, and inactive
        // objects are counted too.
        Load(GameScenes.Start);
        Rt.Frame();

        Assert.Same(first, GameMgr.Instance);
        Assert.Single(SceneObject.FindObjectsOfType<GameMgr>(includeInactive: true));
        Assert.Single(SceneObject.FindObjectsOfType<SoundEffect_Audio>(includeInactive: true));
        Assert.Equal(5, first.money);
    }

    [Fact]
    public void Each_load_opens_the_gate_counts_the_change_ends_fevers_and_takes_the_scene_registry()
    {
        Boot();
        Assert.Equal(1, Blackboard.sceneChangeCount);
        Assert.IsType<SceneObj>(Mgr.curSceneObj);
        Assert.Equal(0, Mgr.start_sceneIdx);

        Load(GameScenes.Intro);
        Blackboard.isReady = false;
        Blackboard.feverMapCount = 3;
        Load(GameScenes.Main);

        Assert.True(Blackboard.isReady);
        Assert.Equal(3, Blackboard.sceneChangeCount);
        Assert.Equal(0, Blackboard.feverMapCount);
        var main = Assert.IsType<MainSceneObj>(Mgr.curSceneObj);
        Assert.Same(main, Mgr.mainSceneObj);
        Assert.Equal("Canvas", Mgr.canvas!.Owner.Name);
        Assert.Same(main.exitPopup, Mgr.exitPopup);
        Assert.Same(main.exit_btn, Mgr.exit_btn);
        // There must be a single listener, as a second one would run the button's action twice for
        // one click.
        Assert.Equal(1, Mgr.exit_btn!.OnClick.ListenerCount);
        Assert.Equal(main.commonInfo_tx, Mgr.commonInfo_tx);
        // The index of the scene being shown is filled in, here 2 for Main, and those of the two
        // scenes that were left are -1.
        Assert.Equal((2, -1, -1), (Mgr.main_sceneIdx, Mgr.start_sceneIdx, Mgr.intro_sceneIdx));
        Assert.True(Mgr.IsMain);
        // The registry filled its lists when it was created.
        Assert.Equal(2, main.goal_rect.Length);
        Assert.Same(main.dialogue_tr!.GetChild(0).Owner, main.dialogueBack);

        // A typed reference is replaced only by a scene of its kind.
        Load(GameScenes.RSPGame);
        Assert.Same(main, Mgr.mainSceneObj);
        Assert.IsType<SceneObj>(Mgr.curSceneObj);
        Load(GameScenes.CoinShop);
        Assert.IsType<CoinShopSceneObj>(Mgr.coinShopSceneObj);
        Assert.Equal(2, Mgr.coinShopSceneObj!.commonInfo_tx.Length);
        // The manager keeps three slots whatever the scene offers; the coin shop fills the first
        // two.
        Assert.Equal(3, Mgr.commonInfo_tx.Length);
        Assert.Same(Mgr.coinShopSceneObj.commonInfo_tx[1], Mgr.commonInfo_tx[1]);
    }

    [Fact]
    public void The_loading_overlay_is_the_managers_own_and_lives_across_every_scene()
    {
        Boot();
        var overlay = Mgr.loadingPopup!;
        Assert.False(overlay.ActiveSelf);

        foreach (var scene in GameScenes.Names.Skip(1))
        {
            Load(scene);
            Assert.Same(overlay, Mgr.loadingPopup);
            Assert.False(overlay.IsDestroyed);
            Assert.Same(overlay, Mgr.curSceneObj!.loading);
        }
        // The server backup shows this one overlay.
        Assert.Same(overlay, GameSaveMgr.LoadingPopupSource!());
        // Being switched on is not enough: the overlay belongs to the manager and not to the
        // loaded scene, so the test asks whether it really reached the screen.
        overlay.SetActive(true);
        Rt.Frame();
        Assert.True(Rt.WasDrawn(overlay));
    }

    [Fact]
    public void The_run_starts_on_the_second_load_only()
    {
        Boot();
        long perSecond = OpenCafe();
        // With an open café, three seconds would pay something if the loop were running, so 0
        // shows that the first load starts none.
        Rt.Step(3f);
        Assert.Equal(0, Record.money);
        Assert.False(Mgr.IsRunStarted);
        Assert.False(Mgr.IsPreworkTime);

        Record.money = 0;
        Load(GameScenes.Intro);
        Assert.True(Mgr.IsRunStarted);
        // The run start of a saving PC build loads the save (there is none), so the record stays.
        Assert.True(Record.store.isStoreOpen[0]);
        Assert.NotEqual(default, Blackboard.gameStartedTime);

        // The clock reading fails (no time server) and the run goes on anyway.
        PumpUntil(() => Mgr.IsPreworkTime);

        // Later loads of the title and the intro start no second loop.
        Load(GameScenes.Start);
        Load(GameScenes.Intro);
        long before = Record.money;
        // With frames of 0.25 seconds a cycle lasts 1.25, so 5.5 seconds hold four payments, or
        // five if a cycle was already under way. A second loop would double this and leave the
        // range.
        Rt.Step(5.5f, 0.25f);
        long paid = Record.money - before;
        Assert.Equal(0, paid % perSecond);
        Assert.InRange(paid / perSecond, 4, 5);
    }

    [Fact]
    public void The_run_start_of_a_build_that_does_not_save_uses_a_fresh_record_with_the_start_values()
    {
        Boot(BuildMode.PC_NotSave);
        Mgr.money = 1234;
        Mgr.dia = 7;
        Mgr.nyancoin = 30;
        Mgr.shappy = 2;
        Mgr.tobiruLv = 50;
        Mgr.tutorialLv = 17;
        // The hearts get no start value from the manager, so 999 has to vanish with the old
        // record, while the six values above are copied into the new one.
        Record.heart = 999;

        Load(GameScenes.Intro);

        Assert.Equal((1234L, 7L, 0L), (Record.money, Record.dia, Record.heart));
        Assert.Equal(30, Record.rizaNyaLand.nyancoin);
        Assert.Equal(2, Record.shop.shabbyBox);
        Assert.Equal((50, 17), (Record.tobiruLv, Record.tutorialLv));
    }

    [Fact]
    public void A_build_that_does_not_save_plays_the_card_game_with_the_hundred_test_tickets()
    {
        BootInto(GameScenes.RSPGame, BuildMode.PC_NotSave);
        Assert.Equal(SoundEffect_Audio.TestTicketAmount, Record.rizaNyaLand.ticket);

        var game = SceneObject.FindObjectOfType<RSPGameMgr>()!;
        Rt.Click(game.startBtn!);
        Rt.Frame();
        Assert.Equal(SoundEffect_Audio.TestTicketAmount - 1, Record.rizaNyaLand.ticket);
        Assert.True(Blackboard.isPlayMiniGame, "a game is dealt");
    }

    [Fact]
    public void A_touch_on_the_title_goes_to_the_intro_which_goes_on_to_the_main_scene()
    {
        // The manager's own chain of scenes, on the plain title and intro (the real ones have their own tests).
        Rt.Runtime.Scenes.Register(GameScenes.Start, 0, GameScenes.BuildStart);
        Rt.Runtime.Scenes.Register(GameScenes.Intro, 1, GameScenes.BuildIntro);
        Boot();
        var touchArea = SceneObject.Find("TouchArea")!;
        Assert.Equal(GameScenes.Start, ActiveScene);

        Rt.Click(touchArea);
        Assert.Equal(GameScenes.Intro, ActiveScene);
        // The intro leaves by itself after IntroDelay; the 0.2 seconds more cover the frames
        // around it. Title, intro and main make the three loads counted below.
        Rt.Step(GameScenes.IntroDelay + 0.2f);

        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.Equal(3, Blackboard.sceneChangeCount);
    }
}

[Collection(GlobalStateCollection.Name)]
public class GameMgrBackKeyTests : ManagerTestBase
{
    /// <summary>
    /// Main saves and stays, as its back key opens the exit popup. Store and Shop go back without a
    /// save. The card game and the coin shop go back one step, to the park, and not to the main
    /// street.
    /// </summary>
    public static TheoryData<string, string?, bool> BackKeyTable => new()
    {
        // scene, scene loaded by the back key (null: none), record saved
        { GameScenes.Main, null, true },
        { GameScenes.Store, GameScenes.Main, false },
        { GameScenes.ProtectionCenter, GameScenes.Main, true },
        { GameScenes.Shop, GameScenes.Main, false },
        { GameScenes.RizaNyaLand, GameScenes.Main, true },
        { GameScenes.RSPGame, GameScenes.RizaNyaLand, true },
        { GameScenes.CoinShop, GameScenes.RizaNyaLand, true },
        { GameScenes.RizaTown, GameScenes.Main, true },
    };

    [Theory]
    [MemberData(nameof(BackKeyTable))]
    public void One_press_of_the_back_key_goes_back_once_and_saves_where_the_scene_asks(string scene, string? target, bool saves)
    {
        BootInto(scene);
        // No file may exist before the key press, or finding one afterwards would prove nothing.
        Assert.False(SaveExists);
        Record.money = 4321;

        Rt.Host.PressBack();
        Rt.Frame();

        Assert.Equal(target ?? scene, ActiveScene);
        Assert.Equal(saves, SaveExists);
        if (saves)
        {
            Assert.Equal(4321, SavedRecord().money);
        }
        Assert.False(Rt.Host.QuitCalled);

        // The key acts on its press only: the frames after it (key held or not) do nothing more, so the
        // coin shop's press does not go on from the park to the main street.
        Rt.StepFrames(10);
        Assert.Equal(target ?? scene, ActiveScene);
        if (scene == GameScenes.Main)
        {
            // The popup grows in and its dimmed back appears when the grow ends, as every popup's does.
            Assert.True(Mgr.exitPopup!.Owner.ActiveSelf);
            Assert.False(Mgr.exitBack!.ActiveSelf);
            Rt.Step(UtilityExtension.PopupSeconds);
            Assert.True(Mgr.exitBack.ActiveSelf);
            Assert.True(Blackboard.isReady);
        }
        else
        {
            // The popup may be null here, and a missing popup counts as closed.
            Assert.False(Mgr.exitPopup?.Owner.ActiveInHierarchy ?? false);
        }
    }

    [Theory]
    [InlineData(GameScenes.Start, false)]
    [InlineData(GameScenes.Intro, true)]
    public void The_back_key_quits_from_the_title_and_the_intro(string scene, bool quitSaves)
    {
        // The title is what Boot itself loads; the intro has to be entered from there.
        if (scene == GameScenes.Start)
        {
            Boot();
        }
        else
        {
            BootInto(scene);
        }

        Rt.Host.PressBack();
        Rt.Frame();

        Assert.True(Rt.Host.QuitCalled);
        Assert.Equal(scene, ActiveScene);
        // The back key itself saves nothing there; quitting saves outside the title scene.
        Assert.Equal(quitSaves, SaveExists);
    }

    [Fact]
    public void During_a_tutorial_chapter_the_back_key_quits_in_every_scene()
    {
        // In the store this key would otherwise load Main. In tutorial mode the game quits and the
        // scene stays.
        BootInto(GameScenes.Store);
        Record.isTutorialMode = true;

        Rt.Host.PressBack();
        Rt.Frame();

        Assert.True(Rt.Host.QuitCalled);
        Assert.Equal(GameScenes.Store, ActiveScene);
    }

    [Fact]
    public void The_back_key_in_the_town_stops_a_running_story_episode_before_going_back()
    {
        BootInto(GameScenes.RizaTown);
        var title = ScreenLayers.Find(Mgr.canvas!, "Title")!;
        bool completed = false;
        // A tween of ten seconds is certain to be running when the key comes. It must be killed
        // and not finished: completed stays false and no tween is left playing.
        title.ScaleTo(3f, 10f).OnComplete(() => completed = true);
        Blackboard.isEpisodeStart = true;
        Rt.Frame();

        Rt.Host.PressBack();
        Rt.Frame();

        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.False(Blackboard.isEpisodeStart);
        Assert.False(completed);
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void The_exit_popup_opens_once_and_its_confirm_button_quits_with_a_save()
    {
        BootInto(GameScenes.Main);
        Rt.Host.PressBack();
        Rt.Frame();
        // A second press while the popup grows in changes nothing.
        Rt.Host.PressBack();
        Rt.Frame();
        // isReady is closed while the popup grows, which is what makes the second press harmless,
        // and opens again once the popup has settled at full scale.
        Assert.False(Blackboard.isReady);
        Rt.Step(0.5f);
        Assert.True(Blackboard.isReady);
        Assert.Equal(Vector3.One, Mgr.exitPopup!.LocalScale);
        // The first back key press in Main has already saved. Deleting that file makes the last
        // check count the save done by quitting.
        File.Delete(SavePath);

        Rt.Click(Mgr.exit_btn!);

        Assert.True(Rt.Host.QuitCalled);
        Assert.True(SaveExists);
    }
}

[Collection(GlobalStateCollection.Name)]
public class GameMgrPauseQuitTests : ManagerTestBase
{
    /// <summary>
    /// The flag tells whether a pause saves. The title and the shop do not; quitting has its own
    /// rule and leaves out the title alone, so the shop is the scene where the two differ.
    /// </summary>
    public static TheoryData<string, bool> PauseTable => new()
    {
        { GameScenes.Start, false },
        { GameScenes.Intro, true },
        { GameScenes.Main, true },
        { GameScenes.Store, true },
        { GameScenes.ProtectionCenter, true },
        { GameScenes.Shop, false },
        { GameScenes.RizaNyaLand, true },
        { GameScenes.RSPGame, true },
        { GameScenes.CoinShop, true },
        { GameScenes.RizaTown, true },
    };

    private void Enter(string scene)
    {
        if (scene == GameScenes.Start)
        {
            Boot();
        }
        else
        {
            BootInto(scene);
        }
    }

    [Theory]
    [MemberData(nameof(PauseTable))]
    public void A_pause_saves_outside_the_title_and_the_shop_and_a_quit_saves_outside_the_title(string scene, bool pauseSaves)
    {
        Enter(scene);
        Record.money = 99;
        Blackboard.touchCount = 12;

        Rt.Runtime.SetPaused(true);
        Assert.Equal(pauseSaves, SaveExists);
        if (pauseSaves)
        {
            Assert.Equal(99, SavedRecord().money);
            var log = File.ReadAllText(LogExtention.logPath);
            Assert.Contains("[일시정지-터치횟수]12", log);
        }
        Rt.Runtime.SetPaused(false);
        // The file written by the pause has to go, or it would hide a quit that saved nothing.
        if (SaveExists)
        {
            File.Delete(SavePath);
        }

        Record.money = 100;
        Rt.Runtime.Quit();

        Assert.Equal(scene != GameScenes.Start, SaveExists);
        // The touch count is logged on quitting in the title too, where no save is made.
        Assert.Contains("[종료-터치횟수]12", File.ReadAllText(LogExtention.logPath));
    }

    [Fact]
    public void A_build_that_does_not_save_writes_nothing_on_pause_back_key_or_quit()
    {
        // In a saving build the pause and the back key both save in this scene, and so does a quit
        // from Main, where the back key leads. Each of the three gets its chance to write.
        BootInto(GameScenes.ProtectionCenter, BuildMode.PC_NotSave);
        Rt.Runtime.SetPaused(true);
        Rt.Runtime.SetPaused(false);
        Rt.Host.PressBack();
        Rt.Frame();
        Rt.Runtime.Quit();

        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.False(SaveExists);
    }

    [Fact]
    public void After_a_data_reset_no_save_writes_the_record_back_and_quitting_deletes_the_file()
    {
        BootInto(GameScenes.Main);
        Assert.True(GameDataExtension.SaveLocalData());
        Assert.True(SaveExists);

        Mgr.isReset = true;
        Assert.True(GameFlags.IsReset);
        // With the reset flag set, the pause must leave no file behind instead of refreshing it,
        // and a direct save reports false. Otherwise the old record would be back at the next
        // start.
        Rt.Runtime.SetPaused(true);
        Assert.False(SaveExists);

        Assert.True(GameDataExtension.SaveLocalData() == false);
        Rt.Runtime.SetPaused(false);
        Rt.Runtime.Quit();
        Assert.False(SaveExists);
    }

    [Fact]
    public void Quitting_during_a_card_game_saves_the_broken_streak()
    {
        BootInto(GameScenes.RSPGame);
        // Quitting during a game breaks the streak: the 4 is cleared before the save is written,
        // so the file holds 0 as well as the record in memory.
        Record.rizaNyaLand.rspGameWinCount = 4;
        Blackboard.isPlayMiniGame = true;

        Rt.Runtime.Quit();

        Assert.Equal(0, Record.rizaNyaLand.rspGameWinCount);
        Assert.Equal(0, SavedRecord().rizaNyaLand.rspGameWinCount);
    }

    [Fact]
    public void A_pause_cancels_the_midnight_timer_and_the_resume_reads_the_clock_again()
    {
        BootInto(GameScenes.Main);
        PumpUntil(() => Mgr.IsPreworkTime);
        // The timer is set by hand with a long delay, so one is certain to be pending although
        // this class has no time server whose answer would arm it.
        Mgr.Invoke(CalExtension.MidnightTimerName, 1000f);

        Rt.Runtime.SetPaused(true);
        Assert.False(Mgr.IsInvoking(CalExtension.MidnightTimerName));
        Rt.Runtime.SetPaused(false);

        Assert.False(Mgr.IsPreworkTime);
        // IsPreworkTime turns true when the reading has ended, even if no answer came.
        PumpUntil(() => Mgr.IsPreworkTime);
    }
}

[Collection(GlobalStateCollection.Name)]
public class GameMgrTopBarTests : ManagerTestBase
{
    /// <summary>
    /// Reads the text that was drawn and not the value behind it, so a test has to run a frame
    /// after a change. A slot with nothing drawn gives an empty text.
    /// </summary>
    private string Shown(int slot) => Rt.DrawnTextOf(Mgr.commonInfo_tx[slot]!.Owner) ?? "";

    [Fact]
    public void The_top_bar_prints_money_diamonds_and_hearts_and_the_park_prints_plain_numbers()
    {
        BootInto(GameScenes.Main);
        // Money is cut into groups of four digits from the right: 1234, 5678 and 9012, with 억
        // (10^8) and 만 (10^4) between them. A million diamonds is shown as the capped text, and
        // hearts get commas.
        Record.money = 123_456_789_012;
        Record.dia = 1_000_000;
        Record.heart = 12_345;
        Rt.Frame();

        Assert.Equal("1234억5678만9012원", Shown(0));
        Assert.Equal("999,999+", Shown(1));
        Assert.Equal("12,345", Shown(2));

        Load(GameScenes.RizaNyaLand);
        // The park uses the first two slots for coins and tickets and prints them without
        // separators.
        Record.rizaNyaLand.nyancoin = 1_234_567;
        Record.rizaNyaLand.ticket = 7;
        Rt.Frame();
        Assert.Equal("1234567", Shown(0));
        Assert.Equal("7", Shown(1));

        Load(GameScenes.Store);
        // Below 10,000 the money has no 만 part. The diamonds still stand at 1,000,000 from above,
        // so the capped text returns with the store's top bar.
        Record.money = 9_999;
        Rt.Frame();
        Assert.Equal("9999원", Shown(0));
        Assert.Equal("999,999+", Shown(1));

        // A change shows at the next frame.
        Record.heart = 3;
        Rt.Frame();
        Assert.Equal("3", Shown(2));
    }

    /// <summary>
    /// The expected number is the length of the scene's own commonInfo_tx, not of the manager's
    /// three slots.
    /// </summary>
    [Theory]
    [InlineData(GameScenes.Start, 0)]
    [InlineData(GameScenes.Intro, 0)]
    [InlineData(GameScenes.RSPGame, 0)]
    [InlineData(GameScenes.RizaNyaLand, 2)]
    [InlineData(GameScenes.CoinShop, 2)]
    [InlineData(GameScenes.ProtectionCenter, 3)]
    public void Every_scene_shows_its_own_top_bar(string scene, int texts)
    {
        if (scene == GameScenes.Start)
        {
            Boot();
        }
        else
        {
            BootInto(scene);
        }
        Rt.Frame();

        Assert.Equal(texts, Mgr.curSceneObj!.commonInfo_tx.Length);
        if (scene != GameScenes.Start && scene != GameScenes.Intro) // the title and the comic show no scene name
        {
            Assert.NotNull(Rt.FindDrawnText(scene));
        }
    }
}

[Collection(GlobalStateCollection.Name)]
public class GameMgrDirectStartTests : ManagerTestBase
{
    [Fact]
    public void A_run_started_in_a_later_scene_still_gets_one_manager_and_its_top_bar()
    {
        GameSettings.Override(GameSettings.BuildModeKey, "PC_NotSave");
        // Main is the very first scene here: the run did not come through the title, so this load
        // has to supply the manager.
        Rt.Runtime.LoadFirstScene(GameScenes.Main);
        Record.money = 12_345;
        Rt.Frame();

        Assert.Single(SceneObject.FindObjectsOfType<GameMgr>(includeInactive: true));
        Assert.IsType<MainSceneObj>(Mgr.curSceneObj);
        Assert.Equal("1만2345원", Rt.DrawnTextOf(Mgr.commonInfo_tx[0]!.Owner));

        // The title builds a manager of its own when it is loaded afterwards, and that copy has to
        // give way to the one already there.
        Load(GameScenes.Start);
        Assert.Single(SceneObject.FindObjectsOfType<GameMgr>(includeInactive: true));
    }
}
