/*
 * Plays the last missions from start to claim. A test shapes the record with AtMission or
 * AtTheEnd, loads the street or the store, and takes the chapter that woke. It then taps to a
 * named row, after which the panel usually closes until the expected button is pressed or the drag
 * or demonstration is over. The chapter's end writes endChapter and gives back borrowed levels,
 * WaitForReload sits out the reload, and Claim collects the reward from the list. The static
 * Record carries progress across scenes, whereas chapter and scene objects must be fetched again
 * after a load.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>
/// Missions 11 to 15 and the closing chapter played like a player: every row tapped, every pointed-at button pressed,
/// the chapter's end and reload into the guide list, the goal met and the claim. Missions 11 and 12 show demonstration
/// levels that must never outlive their chapter, a quit included.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class LateMissionPlayTests : GuideFixture
{
    /// <summary>
    /// Looked up on each access, so it gives the parts of the latest store after a reload.
    /// </summary>
    private static TutorialPlugins.Parts StoreParts => TutorialPlugins.Last[GameScenes.Store];

    /// <summary>The chapter a scene's director woke.</summary>
    private static T ChapterIn<T>(string scene) where T : DialogueItem =>
        TutorialPlugins.Last[scene].Director.ActiveChapter as T ?? throw new InvalidOperationException($"no {typeof(T).Name} runs in {scene}");

    /// <summary>Loads "Store" (as the list's start confirmation does for missions 12 and 13) and waits out the fade and the grow.</summary>
    private void StartGuidedInStore()
    {
        Rt.Runtime.Scenes.LoadScene(GameScenes.Store);
        // Callers shape the record before this, since it decides which chapter wakes with the
        // scene.
        Rt.Frame();
        Rt.Frame();
        Rt.Step(1.5f);
    }

    /// <summary>
    /// Unlike PressGoal, this does not ask for the hand to be shown, so it also serves buttons
    /// outside a chapter's goals and presses with no chapter running.
    /// </summary>
    private void Press(SceneObject target, float settle = 0.6f)
    {
        Assert.True(target.ActiveInHierarchy, $"{target.Name} is shown");
        Rt.Click(target);
        Rt.Step(settle);
    }

    /// <summary>The list's row of <paramref name="mission"/> is complete once shown; its claim pays <paramref name="dia"/> diamonds once.</summary>
    private void Claim(int mission, long dia = 10)
    {
        if (!List.Root.Owner.ActiveInHierarchy) OpenList();
        ShowRow(mission);
        // The row turns complete only while it is on show, so it needs a frame between ShowRow and
        // the check.
        Rt.Frame();
        Assert.Equal(TutorialProgressState.Complete, Record.tutorialProgressState[mission - 1]);
        // Read just before the press, so that diamonds earned earlier in the test do not count
        // towards the reward.
        long before = Record.dia;
        PressProgress(mission);
        Assert.Equal(mission + 1, Record.tutorialLv);
        Assert.Equal(before + dia, Record.dia);
    }

    /// <summary>
    /// Ample money and full stamina keep the presses in these tests from being refused for want of
    /// either.
    /// </summary>
    private static void StageTobiru(int level)
    {
        Record.tobiruLv = level;
        Record.money = 1_000_000_000;
        Record.curStamina = Record.maxStamina;
    }

    // ---- mission 11 ---------------------------------------------------------------------------------------

    public static TheoryData<int, SkillStatusType, SkillStatusType> Levels => new()
    {
        // own level, the first skill before, after the chapter (an unlock at the shown level 100 is undone below 100)
        { 37, SkillStatusType.Unusable, SkillStatusType.Unusable },
        { 350, SkillStatusType.Unusable, SkillStatusType.Usable },
        { 350, SkillStatusType.Usable, SkillStatusType.Usable },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Mission_11_shows_level_100_uses_the_first_skill_for_real_and_gives_the_players_level_back(int own, SkillStatusType before, SkillStatusType after)
    {
        // The player's own values go in before the street loads, because the chapter puts level
        // 100 over them as it starts and keeps the real level in originalTobiruLv.
        AtMission(11);
        StageTobiru(own);
        Record.skillDatas[0].skillStatus = before;
        StartGuided();
        var ch = Chapter<Chapter_11_Tutorial>();
        Assert.Equal(100, Record.tobiruLv);
        Assert.Equal(own, ch.originalTobiruLv);

        NextTo(ch, Chapter_11_Tutorial.TobiruRow);
        // Tapping past this row closes the panel, and the chapter now waits for the button under
        // the hand instead of another tap.
        Next();
        Assert.False(PanelOpen);
        Assert.True(ch.tobiru_btn!.Interactable);
        PressGoal(ch, 0);
        Assert.True(ch.tobiruLv!.ActiveInHierarchy, "the level callout shows");
        Assert.Equal("토비루 Lv. 100", ch.tobiruLv_tx!.Value);
        Assert.False(HandShown);
        Assert.False(PanelOpen);

        // The level-up panel is open behind the callout, but no level-up is paid at the shown level.
        var upgrade = FindInScene(MainSceneSkillsBuilder.UpgradeButtonName).GetComponent<Button>()!;
        Assert.False(upgrade.Interactable);

        Rt.Click(new Vector2(270, 300)); // anywhere
        Rt.Step(0.5f);
        Assert.False(ch.tobiruLv.ActiveSelf);
        Assert.True(PanelOpen);
        // Closing the callout moves the chapter on to its next row without a tap on the panel.
        Assert.Equal(Chapter_11_Tutorial.SkillRow, ch.dialogueNum);

        Next();
        Assert.False(PanelOpen);
        // The income is kept to prove that pressing the disabled upgrade button raises neither the
        // level nor what it earns.
        int income = Record.curAddMoney;
        Rt.Click(upgrade);
        Rt.Frame();
        Assert.Equal(100, Record.tobiruLv);
        Assert.Equal(income, Record.curAddMoney);
        // The unlock button is a sibling of the skill button, so it is reached through their
        // shared parent.
        var unlock = ch.skil_1_btn!.Transform.Parent!.Find("Unlock_btn")!.Owner;
        // A skill that starts out usable needs no unlocking, so those runs go straight to using
        // it.
        if (before == SkillStatusType.Unusable)
        {
            Press(unlock); // the level shown is enough to unlock it
            Assert.Equal(SkillStatusType.Usable, Record.skillDatas[0].skillStatus);
            Assert.False(PanelOpen);
        }
        PressGoal(ch, 1);
        // The use is counted in the record, so this step is a real use of the skill and not a
        // staged one.
        Assert.Equal(1, Record.useSkill1Count);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_11_Tutorial.TipRow, ch.dialogueNum);

        Next();
        CloseTip(ch);
        Next();
        Assert.True(Record.endChapter[10]);
        // The level is given back at the chapter's end, before the reload. An own level of 37 also
        // loses the unlock made at the shown 100, while 350 keeps it.
        Assert.Equal(own, Record.tobiruLv);
        Assert.Equal(after, Record.skillDatas[0].skillStatus);
        Assert.False(Record.IsTobiruLvHeld());
        WaitForReload();
        // Checked again because the street has been loaded anew and must not bring the shown level
        // back.
        Assert.Equal(own, Record.tobiruLv);
        // No further play is needed: the mission must already count as complete from what was done
        // in the chapter.
        Claim(11);
    }

    // ---- mission 12 ---------------------------------------------------------------------------------------

    [Fact]
    public void Mission_12_shows_the_cafe_unremodelled_points_through_a_staged_remodeling_and_gives_its_level_back()
    {
        // Remodeling level 2 differs from the shown 0, so the test can tell the borrowed level
        // from the player's own.
        AtMission(12);
        StageTobiru(400);
        Record.store.remodelingLv[0] = 2;
        Array.Fill(Record.store.cafeFurnitureLv, 50);
        StartGuidedInStore();
        var ch = ChapterIn<Chapter_12_Store_Tutorial>(GameScenes.Store);
        Assert.Equal(0, Record.store.remodelingLv[0]);
        Assert.False(ch.scroll_btn!.Interactable);

        NextTo(ch, Chapter_12_Store_Tutorial.PointRow);
        Next();
        Assert.False(PanelOpen);
        // For this step the hand hangs under the bottom parent, which is checked in place of its
        // position.
        Assert.Same(ch.bottomParent, StoreParts.Hand.Parent);
        Press(ch.scroll_btn.Owner);
        // The buttons are freed one after the other: the scroll button has to be pressed before
        // the remodeling button is checked and used.
        Assert.True(ch.remodeling_btn!.Interactable);
        Press(ch.remodeling_btn.Owner);
        var popup = ((StoreSceneObj)Mgr.curSceneObj!).remodeling!;
        Assert.True(popup.Owner.ActiveInHierarchy);
        Assert.True(ch.tutorialRemodeling_btn!.Owner.ActiveInHierarchy);
        Assert.False(ch.remodelingBack!.Interactable, "the panel cannot be closed meanwhile");

        // The panel's own remodeling button lies under the staged one, and remodels nothing at the shown level.
        Assert.False(popup.CheckRemodelingBtnActive());
        Press(ch.tutorialRemodeling_btn.Owner);
        Assert.False(popup.Owner.ActiveSelf);
        // The staged button closes the panel and moves the chapter on, but no remodeling takes
        // place, so the shown level stays 0.
        Assert.Equal(0, Record.store.remodelingLv[0]);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_12_Store_Tutorial.TipRow, ch.dialogueNum);

        Next();
        CloseTip(ch);
        Next();
        Assert.True(Record.endChapter[11]);
        // The player's two remodelings are back as soon as the chapter ends, before any scene is
        // reloaded.
        Assert.Equal(2, Record.store.remodelingLv[0]);
        WaitForReload();
        // The chapter was played in the store, but its end leads to the street, where the list
        // with the claim is.
        Assert.Equal(GameScenes.Main, ActiveScene);
        Claim(12);
    }

    // ---- quitting in the middle ---------------------------------------------------------------------------

    [Fact]
    public void A_quit_in_the_middle_of_mission_11_or_12_keeps_the_players_own_levels()
    {
        // A build that saves, as the player's: the quit writes the record.
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_Save.ToString());
        GameFlags.IsSave = true;
        AtMission(11);
        StageTobiru(37);
        StartGuided();
        var ch = Chapter<Chapter_11_Tutorial>();
        NextTo(ch, Chapter_11_Tutorial.TobiruRow);
        // The quit must come while the shown level is in the record, or the test would prove
        // nothing about what is saved.
        Assert.Equal(100, Record.tobiruLv);

        Restart();
        var saved = SavedRecord();
        // The saved record holds the player's 37, although the running one held 100 at that
        // moment.
        Assert.Equal(37, saved.tobiruLv);
        Assert.True(saved.isTutorialMode, "the chapter plays again at the next start");

        // Played again after the restart, the chapter still ends on the player's own level.
        BootInto(GameScenes.Main);
        Rt.Step(1.5f);
        Assert.Equal(100, Record.tobiruLv);
        // Had the shown level been saved, the chapter would now take 100 for the player's own
        // level and the 37 would be lost.
        Assert.Equal(37, Chapter<Chapter_11_Tutorial>().originalTobiruLv);

        // Mission 12 the same way, on a record whose café is remodelled twice.
        Record.endChapter[10] = true;
        // Mission 11 was not played to its end here, so its finish is written by hand. The hold is
        // released and level 37 put back so that neither carries over into mission 12.
        Record.tutorialProgressState[10] = TutorialProgressState.Complete;
        Record.tutorialHold.isTobiruLvHeld = false;
        Record.tobiruLv = 37;
        AtMission(12);
        Record.store.remodelingLv[0] = 2;
        StartGuidedInStore();
        // The shown level is in place, so the coming restart again interrupts a running
        // demonstration.
        Assert.Equal(0, Record.store.remodelingLv[0]);
        Restart();
        // Both values are read from the save: the two remodelings, and the level left over from
        // the first half of the test.
        Assert.Equal(2, SavedRecord().store.remodelingLv[0]);
        Assert.Equal(37, SavedRecord().tobiruLv);
    }

    // ---- mission 13 ---------------------------------------------------------------------------------------

    [Fact]
    public void Mission_13_brings_the_first_customers_stages_a_gift_that_pays_nothing_and_is_met_by_a_real_balloon()
    {
        AtMission(13);
        {
            StartGuidedInStore();
            var ch = ChapterIn<Chapter_13_Store_Tutorial>(GameScenes.Store);
            var store = (StoreSceneObj)Mgr.curSceneObj!;
            Assert.True(store.storeSceneMgr!.batchCustomer[0]!.ActiveSelf, "the café's first regular customers have come");
            // Single also fails if the scene holds no such manager or more than one.
            var talk = SceneObject.FindObjectsOfType<CustomerDialogueMgr>().Single();
            Assert.False(talk.customerDialogues_btn[0]!.Owner.ActiveSelf, "no customer's balloon while the chapter runs");

            NextTo(ch, Chapter_13_Store_Tutorial.BalloonRow);
            // Taken before the staged gift, to show afterwards that pressing it earned no hearts.
            long hearts = Record.heart;
            Next();
            Assert.True(ch.balloon_btn!.Owner.ActiveInHierarchy);
            Press(ch.balloon_btn.Owner);
            Assert.True(ch.ballon!.ActiveInHierarchy, "the gift shows with row 16");
            Assert.True(PanelOpen);
            Assert.Equal(Chapter_13_Store_Tutorial.TipRow, ch.dialogueNum);
            Assert.Equal(hearts, Record.heart);
            // The daily touch count stays at zero as well, so the staged gift brings the player no
            // nearer to the goal.
            Assert.Equal(0, Record.quest.customerTouch_daily_4);

            Next();
            Assert.False(ch.ballon.ActiveSelf);
            CloseTip(ch);
            Next();
            Assert.True(Record.endChapter[12]);
            Assert.False(ch.Owner.ActiveSelf);
            WaitForReload();
            Assert.True(List.Root.Owner.ActiveInHierarchy);
            ShowRow(13);
            Rt.Frame();
            // Ending the chapter is not enough: with no real balloon touched, the shown row stays
            // under way even after a frame.
            Assert.Equal(TutorialProgressState.Ing, Record.tutorialProgressState[12]);

            // A real gift balloon in the store; the customer's first-visit balloon is there now too.
            Rt.Runtime.Scenes.LoadScene(GameScenes.Store);
            Rt.StepFrames(3);
            // The customer's balloon that was held back during the chapter appears now that the
            // chapter has ended.
            Assert.True(SceneObject.FindObjectsOfType<CustomerDialogueMgr>().Single().customerDialogues_btn[0]!.Owner.ActiveInHierarchy);
            var balloon = SceneObject.FindObjectsOfType<OnBalloon>().Single().balloons[0]!;
            Press(balloon.Owner, 1f);
            // This touch is counted, which is what the staged one did not do.
            Assert.Equal(1, Record.quest.customerTouch_daily_4);
            // The claim is made in the street's list, so the test has to go back there first.
            Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
            Rt.StepFrames(3);
            Claim(13);
        }
    }

    // ---- mission 14 ---------------------------------------------------------------------------------------

    /// <summary>A one-finger drag of <paramref name="pixels"/> window pixels to the left over the street.</summary>
    private void DragStreet(float pixels)
    {
        var hub = Mgr.mainSceneObj!.mainClickerConnector!;
        // The spot is given in the coordinates of the street's canvas and turned into a window
        // point, because the pointer calls work in window pixels.
        var press = Rt.WindowPoint(Canvas.Of(hub.Transform)!, new Vector2(1700f, MainSceneBuilder.BottomBarHeight + 1500));
        // Makes sure that nothing lies over the street at this spot, or the drag would go to
        // another object.
        Assert.Same(hub.Owner, Rt.HitAt(press));
        Rt.PressPointer(press);
        // A first move of 10 pixels comes before the measured part, so a drag of 60 ends 70 pixels
        // left of the press.
        var begin = press with { X = press.X - 10f };
        Rt.MovePointer(begin);
        var end = begin with { X = begin.X - pixels };
        // The halfway move makes this a travelling pointer and not a single jump to the end.
        Rt.MovePointer(Vector2.Lerp(begin, end, 0.5f));
        Rt.MovePointer(end);
        Rt.ReleasePointer(end);
        // Leaves time for the street to settle before the store number is read.
        Rt.Step(0.7f);
    }

    /// <summary>
    /// A drag of 60 pixels is too short and leaves the street at store 0, while 400 pixels takes it
    /// to store 1.
    /// </summary>
    public static TheoryData<float, int> Drags => new() { { 60f, 0 }, { 400f, 1 } };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Mission_14s_drag_reopens_the_panel_whether_the_street_moved_or_not(float pixels, int store)
    {
        AtMission(14);
        StartGuided();
        var ch = Chapter<Chapter_14_Tutorial>();
        NextTo(ch, Chapter_14_Tutorial.DragRow);
        Next();
        Assert.False(PanelOpen);
        Assert.True(ch.dragArrow!.ActiveInHierarchy);
        Assert.True(HandShown);

        DragStreet(pixels);
        Assert.Equal(store, Blackboard.currentMapNum);
        Assert.False(ch.dragArrow.ActiveSelf);
        Assert.False(HandShown);
        Assert.True(PanelOpen);
        // Either way the chapter goes on to the same row, so a short drag cannot leave the player
        // stuck with a closed panel.
        Assert.Equal(Chapter_14_Tutorial.LockRow, ch.dialogueNum);
    }

    [Fact]
    public void Mission_14_walks_to_the_second_store_opens_it_and_is_claimed()
    {
        AtMission(14);
        // Opening the second store is paid for with real money, so the record must hold enough of
        // it.
        StageTobiru(400);
        StartGuided();
        var ch = Chapter<Chapter_14_Tutorial>();
        NextTo(ch, Chapter_14_Tutorial.DragRow);
        Next();
        DragStreet(400f);
        Assert.Equal(1, Blackboard.currentMapNum);

        Next();
        Assert.False(PanelOpen);
        PressGoal(ch, 1); // the lock: the store-opening popup
        Assert.True(ch.storeOpenPopupParent!.Owner.ActiveInHierarchy);
        // With the back button disabled, the popup cannot be left without opening the store.
        Assert.False(ch.storeOpenBack_btn!.Interactable);
        long money = Record.money;
        PressGoal(ch, 2); // open
        Assert.True(Record.store.isStoreOpen[1]);
        // The opening is a real purchase that lowers the money and lasts beyond the chapter.
        Assert.True(Record.money < money);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_14_Tutorial.TipRow, ch.dialogueNum);
        Next();
        CloseTip(ch);
        Next();
        Assert.True(Record.endChapter[13]);
        WaitForReload();
        // The reload puts the street back at the first store, although the chapter ended at the
        // second.
        Assert.Equal(0, Blackboard.currentMapNum);
        Claim(14);
    }

    // ---- mission 15 ---------------------------------------------------------------------------------------

    [Fact]
    public void Mission_15_stages_two_fevers_then_teaches_the_quick_move_bar()
    {
        AtMission(15);
        // The second store must be open before the street loads, since this chapter moves between
        // both.
        Record.store.isStoreOpen[1] = true;
        StartGuided();
        var ch = Chapter<Chapter_15_Tutorial>();
        var bar = ch.bottomUIBtn!;
        NextTo(ch, Chapter_15_Tutorial.DemoRow);
        Next();
        Assert.False(PanelOpen);

        // The demonstration, watched frame by frame.
        bool sawCafeFever = false, sawChickenFever = false, moved = false;
        // Collects the gauge's texts in the order shown, adding one only when it differs from the
        // last, as a text can stay for several frames.
        var counted = new List<string>();
        // Waits for at most 720 frames, about 12 seconds at 60 frames a second, and stops as soon
        // as the panel reopens.
        for (int f = 0; f < 60 * 12 && !PanelOpen; f++)
        {
            Rt.Frame();
            if (ch.gauge!.Owner.ActiveInHierarchy && (counted.Count == 0 || counted[^1] != ch.gauge_tx!.Value)) counted.Add(ch.gauge_tx!.Value);
            // Fire, multiplier and hidden character must coincide in one frame, because each alone
            // could belong to another stage of the demonstration.
            if (ch.buildingFire[0]!.ActiveSelf && ch.feverMagTx!.Value == "X 1.5" && !ch.tobiru_img!.Enabled) sawCafeFever = true;
            if (Blackboard.currentMapNum == 1) moved = true;
            // Becomes true only if the café's fever and the move were seen by then, which fixes
            // the order as café, move, second store.
            if (ch.buildingFire[1]!.ActiveSelf && ch.feverMagTx!.Value == "X 2.0") sawChickenFever = sawCafeFever && moved;
        }
        Assert.True(PanelOpen, "the panel reopens after the demonstration");
        Rt.Step(0.5f);
        Assert.Equal(6, ch.dialogueNum);
        Assert.True(sawCafeFever && moved && sawChickenFever);
        Assert.Equal("100", counted[^1]);
        // Seeing 50 as well as the final 100 shows that the gauge climbs through its values and
        // does not jump to the end.
        Assert.Contains("50", counted);
        Assert.True(ch.borderFeverMagTx!.ActiveInHierarchy);
        var popup = Mgr.curSceneObj!.dialogue_tr!;
        // The gauge and the fire hang under the dialogue popup during the demonstration, so moving
        // them elsewhere fails here.
        Assert.Same(popup, ch.gauge.Transform.Parent!.Parent);
        Assert.Same(popup, ch.buildingFire[1]!.Transform.Parent);

        NextTo(ch, Chapter_15_Tutorial.QuickMoveRow);
        Next();
        // All demonstration parts must be gone, and the character visible again, before the player
        // is asked to press a real button.
        Assert.False(ch.gauge.Owner.ActiveSelf || ch.buildingFire[1]!.ActiveSelf || ch.borderFeverMagTx.ActiveSelf);
        Assert.True(ch.tobiru_img!.Enabled);
        Assert.True(ch.quickMove_btn!.Interactable);
        PressGoal(ch, 0); // the quick-move button opens the bar by its own action
        Assert.True(bar.isQuickMode);
        // The button is locked again after its press, so a second press cannot close the bar the
        // next step relies on.
        Assert.False(ch.quickMove_btn.Interactable);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_15_Tutorial.CoffeeRow, ch.dialogueNum);

        // Shown row 11 opens the bar whatever state it is in.
        bar.ClickBtn_2();
        // The bar is closed on purpose here, so that its being open after the next tap can only
        // come from the row itself.
        Assert.False(bar.isQuickMode);
        Next();
        Assert.True(bar.isQuickMode);
        Assert.True(ch.coffeeMove_btn!.Owner.ActiveInHierarchy);
        PressGoal(ch, 1); // the café's small button moves the street home
        Assert.Equal(0, Blackboard.currentMapNum);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_15_Tutorial.BarOpenRow, ch.dialogueNum);

        Next();
        Next(); // row 12: the bar closes, the tip page
        Assert.False(bar.isQuickMode);
        Assert.False(bar.bg!.ActiveSelf);
        Assert.All(bar.minimis, m => Assert.False(m!.ActiveSelf));
        CloseTip(ch);
        Next();
        Assert.True(Record.endChapter[14]);
        WaitForReload();

        // The goal: both stores in fever at once, then the claim pays 100 diamonds, raises the level to 16 and reloads the street.
        Record.isSimultaneousFever = true;
        Claim(15, dia: 100);
        // The last claim also reloads the street, so this leaves the new scene time to wake its
        // chapter.
        Rt.Step(2f);
        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.IsType<ChapterEnd_Tutorial>(Director.ActiveChapter);
    }

    [Fact]
    public void Out_of_the_chapters_the_quick_move_bar_moves_the_street_to_open_stores_only()
    {
        // Level 17 lies beyond the closing chapter, so no chapter runs and the bar is tested in
        // ordinary play.
        AtTheEnd();
        Record.tutorialLv = 17;
        // Opens store 1 as a place to move to. Store 3 is not opened, and serves below as the
        // refused case.
        Record.store.isStoreOpen[1] = true;
        EnterMain();
        var bar = FindInScene(QuickMoveBar.BarName).GetComponent<BottomUIBtn>()!;
        Press(FindInScene(QuickMoveBar.ButtonName));
        Assert.True(bar.isQuickMode);
        Assert.False(FindInScene("Shop_btn").ActiveSelf, "the scene buttons make way");
        Assert.True(bar.bg!.ActiveSelf);

        Press(FindInScene(QuickMoveBar.MiniPrefix + "1"));
        Assert.Equal(1, Blackboard.currentMapNum);
        Press(FindInScene(QuickMoveBar.MiniPrefix + "3"));
        // The street stays at store 1, so the refused press neither moves it nor sends it home.
        Assert.Equal(1, Blackboard.currentMapNum);
        Assert.True(Mgr.mainSceneObj!.errorMassageManager!.Owner.ActiveInHierarchy, "a closed store answers with the toast");

        Press(FindInScene(QuickMoveBar.ButtonName));
        // The same button opens and closes the bar, and closing it brings the scene buttons back.
        Assert.False(bar.isQuickMode);
        Assert.True(FindInScene("Shop_btn").ActiveSelf);
        Assert.False(FindInScene(QuickMoveBar.MiniPrefix + "0").ActiveSelf);
    }

    // ---- the closing chapter --------------------------------------------------------------------------------

    private static void AtTheEnd()
    {
        // AtMission completes missions 1 to 14 and leaves the last under way in tutorial mode. The
        // lines after it finish the last mission and overwrite level and mode, so they have to
        // follow it.
        AtMission(CommonVariable.ChapterCount);
        Record.tutorialLv = TutorialChapters.ClosingChapter;
        Record.endChapter[14] = true;
        Record.tutorialProgressState[14] = TutorialProgressState.Complete;
        Record.isTutorialMode = false;
    }

    [Fact]
    public void The_closing_chapter_opens_the_list_on_row_18_ends_the_guidance_and_the_final_box_pays_once()
    {
        AtTheEnd();
        StartGuided();
        var ch = Chapter<ChapterEnd_Tutorial>();
        // This chapter begins at row 15 and not at 0, which matters to NextTo, as it counts from
        // the current row.
        Assert.Equal(15, ch.dialogueNum);
        // AtTheEnd left the mode off, so it was the chapter that switched it on when it started.
        Assert.True(Record.isTutorialMode);
        NextTo(ch, ChapterEnd_Tutorial.ListRow);
        Assert.False(List.Root.Owner.ActiveSelf);
        Next();
        Assert.True(List.Root.Owner.ActiveInHierarchy, "the guide list opens under the dialogue");
        Assert.True(PanelOpen);
        Assert.Equal(ChapterEnd_Tutorial.EndRow, ch.dialogueNum);
        // Opening the list does not end the guidance: the level stays at 16 until the last row is
        // tapped.
        Assert.Equal(16, Record.tutorialLv);

        // The final box can be opened while the last row is shown; it pays once.
        long boxes = Record.shop.colorfulBox;
        // The dialogue is still open over the list, so this makes sure that it does not cover the
        // box and take the clicks.
        Assert.Same(List.Box.box_btn!.Owner, Rt.HitAt(Rt.WindowCenter(List.Box.box_btn.RectTransform!)));
        // Three presses, each given time to play out, must add up to one payment.
        for (int i = 0; i < 3; i++)
        {
            Rt.Click(List.Box.box_btn!);
            Rt.Step(1.5f);
        }
        Assert.Equal(boxes + Reward_Tutorial.BoxReward, Record.shop.colorfulBox);
        Assert.True(Record.isTutorialBoxOpen);
        // The presses on the box must not count as taps on the dialogue, which would have ended
        // the chapter.
        Assert.Equal(ChapterEnd_Tutorial.EndRow, ch.dialogueNum);

        Next();
        // The tap on the last row raises the level from 16 to 17 and switches tutorial mode off,
        // before the street reloads.
        Assert.Equal(17, Record.tutorialLv);
        Assert.False(Record.isTutorialMode);
        Assert.All(Record.endChapter, Assert.True);
        WaitForReload();
        Assert.Null(Director.ActiveChapter);
        Assert.True(List.Root.Owner.ActiveInHierarchy, "the street opens the list once more");
        Assert.Equal("15 / 15", List.Items.progress_tx!.Value);
        // After the reload the list has been built anew, so only the record can tell it that the
        // box was already opened.
        Rt.Click(List.Box.box_btn!);
        Rt.Step(1.5f);
        Assert.Equal(boxes + Reward_Tutorial.BoxReward, Record.shop.colorfulBox);

        // Nothing wakes any more.
        EnterMain();
        // Waits as long as a chapter's opening takes, so that one waking late would still be
        // caught.
        Rt.Step(1.5f);
        Assert.Null(Director.ActiveChapter);
        Assert.Equal(17, Record.tutorialLv);
    }

    [Fact]
    public void A_skip_in_the_closing_chapter_lands_on_its_last_row_and_opens_the_list()
    {
        AtTheEnd();
        StartGuided();
        var ch = Chapter<ChapterEnd_Tutorial>();
        Skip();
        // A skip does not end the chapter outright: it stops on the last row with the list open,
        // as normal play does.
        Assert.Equal(ChapterEnd_Tutorial.EndRow, ch.dialogueNum);
        Assert.True(List.Root.Owner.ActiveInHierarchy);
        // The skip itself leaves the level alone. Only the tap that follows raises it to 17.
        Assert.Equal(16, Record.tutorialLv);
        Next();
        Assert.Equal(17, Record.tutorialLv);
    }
}
