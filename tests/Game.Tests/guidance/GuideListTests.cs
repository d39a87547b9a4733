/*
 * Tests the guide list on the street by shaping the record first and then reading and pressing the
 * list's real rows. ListAt does the common work: it sets the mission level, lets a test overrule
 * the defaults, loads the street, clears the closing chapter away if needed and opens the list.
 * Rows re-read the record while they are shown, so a test that changes the record afterwards needs
 * a frame before it checks a row. Presses then change the record, which the tests compare with the
 * labels, stamps and scene on show.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>The guide mission list: its texts, goals, the start confirmation, claims and the final box.</summary>
[Collection(GlobalStateCollection.Name)]
public class GuideListTests : GuideFixture
{
    /// <summary>The street with no chapter over it and the list open on <paramref name="level"/>.</summary>
    private void ListAt(int level, Action? setUp = null)
    {
        // The record is shaped before the street loads. Level 4, for instance, completes indexes 0
        // to 2 and leaves index 3 under way.
        Record.tutorialLv = level;
        // Levels 16 and 17 lie past the last mission, so the loop is capped and the block for a
        // current mission is skipped.
        for (int i = 0; i < Math.Min(level - 1, CommonVariable.ChapterCount); i++)
        {
            Record.endChapter[i] = true;
            Record.tutorialProgressState[i] = TutorialProgressState.Complete;
        }
        if (level <= CommonVariable.ChapterCount)
        {
            // An ended chapter with state Ing means the dialogue has been played but the goal is
            // still open. Without the ended flag, a met goal would not complete the mission.
            Record.endChapter[level - 1] = true;
            Record.tutorialProgressState[level - 1] = TutorialProgressState.Ing;
        }
        Record.store.isStoreOpen[0] = true;
        // Runs after the defaults so that it can overrule them, for example to turn the current
        // mission back to Ready with its chapter unplayed.
        setUp?.Invoke();
        EnterMain();
        if (level == TutorialChapters.ClosingChapter)
        {
            // At this level the closing chapter runs over the street (its own tests play it); the list's tests put it aside.
            Rt.Step(1.5f);
            Director.chapterEnd!.SetActive(false);
            Mgr.curSceneObj!.dialogue_tr!.Owner.SetActive(false);
            Record.isTutorialMode = false;
            // OpenList clicks the real menu buttons, so the street's parts must be shown and its
            // buttons enabled before it is called.
            foreach (var part in Director.onOffObj) part?.SetActive(true);
            Director.EnableBtn(true);
        }
        OpenList();
        // Gives the rows a frame on show to work out their state from the record.
        Rt.Frame();
    }

    [Fact]
    public void A_new_record_shows_no_progress_and_mission_1_current_and_under_way()
    {
        // ListAt is not used here because it would mark the first chapter as ended, which is the
        // very condition this test needs unmet.
        EnterMain();
        Rt.Step(0.5f);
        // Opens the list through the director's method, without the menu clicks that OpenList
        // makes.
        Director.ClickTutorialPopupBtn();
        Rt.Step(0.5f);
        Rt.Frame();
        Assert.Equal("0 / 15", List.Items.progress_tx!.Value);
        Assert.Equal(0f, List.Items.progress_slider!.Value);
        Assert.True(DetailOf(1).Owner.ActiveSelf, "the current mission's row unfolds itself");
        // Each mission has a folded and an unfolded form, and showing the one hides the other.
        Assert.False(FoldOf(1).Owner.ActiveSelf);
        Assert.Equal(TutorialItem_Detail.IngLabel, DetailOf(1).progressBtn_tx!.Value);
        // The current mission's title takes the darker colour. The other one is also used for
        // missions not reached yet and for those already claimed.
        Assert.Equal("<color=#7B3B00>1. 토비루커피 오픈하기</color>", DetailOf(1).title_tx!.Value);
        Assert.Equal("<color=#B0A296>2. 특수행인 호객하기</color>", FoldOf(2).title_tx!.Value);
        Assert.Equal("거리에서 건물을 터치하여 토비루커피를 오픈해보자.", DetailOf(1).explanation_tx!.Value);
        Assert.Equal("X 10", DetailOf(1).reward_tx!.Value);
        Assert.All(List.Folds, f => Assert.False(f.stamp!.ActiveSelf));
        // The chapter has not ended: the open café does not complete the mission.
        Record.store.isStoreOpen[0] = true;
        Rt.Frame();
        Assert.Equal(TutorialProgressState.Ing, Record.tutorialProgressState[0]);
    }

    /// <summary>
    /// Each entry holds a mission, a change to the record and the text its row must show. Counts
    /// stop at the goal: 150 touches read as 100 / 100, and 7 donations as 1 / 1.
    /// </summary>
    public static TheoryData<int, Action<CommonVariable>, string> ProgressTexts => new()
    {
        { 3, r => { r.quest.feverCount_challeng_2 = 1; r.quest.touchCount_challenge_1 = 150; }, "토비루커피 피버 상태 ( 1 / 1 )\n토비루 터치 ( 100 / 100 )" },
        { 3, r => r.quest.touchCount_challenge_1 = 100, "토비루커피 피버 상태 ( 0 / 1 )\n토비루 터치 ( 100 / 100 )" },
        { 4, r => r.tobiruLv = 250, "토비루 레벨 ( 10 / 10 )" },
        { 5, r => Array.Fill(r.store.cafeFurnitureLv, 5), "가게 레벨 ( 10 / 10 )" },
        { 9, r => r.quest.giveCount_challenge_13 = 7, "기부하기 ( 1 / 1 )" },
        { 10, r => { }, "오스트렐의 레벨 ( 0 / 2 )" },   // the small test table has no eleventh catdog
        { 15, r => r.isSimultaneousFever = false, "두 가게 동시 피버 ( 0 / 1 )" },
    };

    [Theory]
    [MemberData(nameof(ProgressTexts))]
    public void Each_row_reads_its_measure_capped_at_its_goal(int mission, Action<CommonVariable> set, string expected)
    {
        // The change is handed over as setUp, so it is in the record before the scene loads.
        ListAt(mission, () => set(Record));
        var row = DetailOf(mission);
        Assert.True(row.Owner.ActiveInHierarchy);
        Assert.Equal(expected, row.condition_tx!.Value);
    }

    [Fact]
    public void Mission_3_needs_both_its_checks_and_then_completes_while_its_row_is_shown()
    {
        // 99 touches is one short of the goal, so the fever check is met while the touch check is
        // not, and the mission must stay under way.
        ListAt(3, () =>
        {
            Record.quest.feverCount_challeng_2 = 1;
            Record.quest.touchCount_challenge_1 = 99;
        });
        var row = DetailOf(3);
        Assert.Equal("토비루커피 피버 상태 ( 1 / 1 )\n토비루 터치 ( 99 / 100 )", row.condition_tx!.Value);
        Assert.Equal("check_met", row.conditionCheck_img[0]!.Sprite);
        Assert.Equal("cross_unmet", row.conditionCheck_img[1]!.Sprite);
        Assert.Equal(TutorialProgressState.Ing, Record.tutorialProgressState[2]);
        Record.quest.touchCount_challenge_1 = 100;
        // A single frame is enough for the open row to notice the new count, with no reopening of
        // the list.
        Rt.Frame();
        Assert.Equal("check_met", row.conditionCheck_img[1]!.Sprite);
        Assert.Equal(TutorialProgressState.Complete, Record.tutorialProgressState[2]);
    }

    [Fact]
    public void A_ready_mission_starts_after_its_confirmation_in_its_own_scene()
    {
        ListAt(2, () =>
        {
            Record.endChapter[1] = false;
            Record.tutorialProgressState[1] = TutorialProgressState.Ready;
        });
        // Another mission's row does nothing.
        Rt.Click(FoldOf(3).onOff_Btn!);
        Rt.Frame();
        Rt.Click(DetailOf(3).progress_btn!);
        Rt.Step(0.5f);
        // Mission 2 is current at this level, so pressing the button of mission 3 must not bring
        // up the confirmation.
        Assert.False(List.Confirm.Owner.ActiveSelf);

        PressProgress(2);
        Assert.True(List.Confirm.Owner.ActiveSelf);
        Assert.Equal(GuideListBuilder.ConfirmText, List.Confirm.Find("Panel/Message")!.Owner.GetComponent<Text>()!.Value);
        Rt.Click(List.ConfirmYes);
        Rt.Frame();
        // Yes changes the record at once, while the chapter and its panel are checked only after
        // the opening fade.
        Assert.Equal(TutorialProgressState.Ing, Record.tutorialProgressState[1]);
        Assert.True(Record.isTutorialMode);
        Rt.Step(1.5f);
        Assert.IsType<Chapter_2_Tutorial>(Director.ActiveChapter);
        Assert.True(PanelOpen);
    }

    /// <summary>
    /// Mission 6 plays on the street, where the list already is, so in that case the state change
    /// tells more than the scene name.
    /// </summary>
    [Theory]
    [InlineData(9, GameScenes.ProtectionCenter)]
    [InlineData(12, GameScenes.Store)]
    [InlineData(13, GameScenes.Store)]
    [InlineData(6, GameScenes.Main)]
    public void The_confirmation_loads_the_missions_scene(int mission, string scene)
    {
        ListAt(mission, () =>
        {
            Record.endChapter[mission - 1] = false;
            Record.tutorialProgressState[mission - 1] = TutorialProgressState.Ready;
        });
        PressProgress(mission);
        Rt.Click(List.ConfirmYes);
        Rt.Frame();
        Assert.Equal(scene, ActiveScene);
        Assert.Equal(TutorialProgressState.Ing, Record.tutorialProgressState[mission - 1]);
    }

    [Fact]
    public void The_last_claim_pays_100_diamonds_raises_the_level_to_16_and_reloads_the_street()
    {
        // With the goal met beforehand, the frame at the end of ListAt already turns mission 15
        // complete.
        ListAt(15, () => Record.isSimultaneousFever = true);
        Assert.Equal(TutorialProgressState.Complete, Record.tutorialProgressState[14]);
        // Kept so that the reload can be told from staying put, since both scenes bear the same
        // name.
        var scene = Rt.Runtime.Scenes.ActiveScene;
        ShowRow(15);
        // PressProgress would step two seconds ahead, but this test has to see the state one frame
        // after the click.
        Rt.Click(DetailOf(15).progress_btn!);
        Rt.Frame();
        Assert.False(Blackboard.isReady, "the slider holds the gate");
        Assert.False(List.Close.Interactable);
        // The level and the progress text move on at once, while the diamonds are checked later,
        // when the slider has had time to run.
        Assert.Equal(16, Record.tutorialLv);
        Assert.Equal("15 / 15", List.Items.progress_tx!.Value);
        Rt.Step(0.8f);
        Assert.Equal(100, Record.dia);
        Rt.Step(1.5f);
        Assert.NotSame(scene, Rt.Runtime.Scenes.ActiveScene);
        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.True(Director.chapterEnd!.ActiveSelf, "the closing chapter's slot wakes at level 16");
        // The closing chapter sits in its own slot, so no mission's script object may be awake
        // beside it.
        Assert.Null(Director.script_obj.FirstOrDefault(o => o!.ActiveSelf));
    }

    /// <summary>
    /// Level 16 is the state before the closing chapter has been played to its end, and level 17
    /// the state after it.
    /// </summary>
    [Theory]
    [InlineData(16)]
    [InlineData(17)]
    public void After_the_last_claim_every_row_is_stamped_and_none_reacts(int level)
    {
        ListAt(level);
        Assert.Equal("15 / 15", List.Items.progress_tx!.Value);
        Assert.Equal(1f, List.Items.progress_slider!.NormalizedValue, 2);
        Assert.All(List.Folds, f => Assert.True(f.stamp!.ActiveSelf));
        Assert.All(List.Folds, f => Assert.StartsWith("<color=#B0A296>", f.title_tx!.Value));
        long dia = Record.dia;
        // Mission 15 was claimed already, so the press may change neither the diamonds nor the
        // level.
        PressProgress(15);
        Assert.Equal(dia, Record.dia);
        Assert.Equal(level, Record.tutorialLv);
    }

    [Fact]
    public void The_final_box_pays_10_colorful_boxes_once()
    {
        ListAt(16);
        var box = List.Box;
        Assert.True(box.boxEffect_tr[0]!.Owner.ActiveSelf, "the box glows from level 16");
        Rt.Step(0.5f);
        // A scale other than 1 shows that the glow is being animated and not merely switched on.
        Assert.NotEqual(1f, box.boxEffect_tr[0]!.LocalScale.X);
        Rt.Click(box.box_btn!);
        Rt.Step(1f);
        Assert.Equal(10, Record.shop.colorfulBox);
        Assert.True(Record.isTutorialBoxOpen);
        Assert.Equal(box.openBox_sprite, box.box_img!.Sprite);
        Assert.False(box.boxEffect_tr[0]!.Owner.ActiveSelf);
        // Pressing again during the same visit tests the single payment before the list is closed
        // and reopened.
        Rt.Click(box.box_btn!);
        Rt.Step(1f);
        // Reopened, the list shows the box open and it pays nothing more.
        Rt.Click(List.Close);
        Rt.Step(0.5f);
        OpenList();
        Rt.Click(box.box_btn!);
        Rt.Step(1f);
        Assert.Equal(10, Record.shop.colorfulBox);
        Assert.Equal(box.openBox_sprite, box.box_img!.Sprite);
    }

    [Fact]
    public void A_rows_tip_button_opens_its_missions_tip_page()
    {
        ListAt(4);
        Rt.Click(DetailOf(4).tip_popupBtn!);
        Rt.Step(0.5f);
        // Pages are indexed from zero, so mission 4 has page 3 and title 3.
        var page = List.Items.tipPopup_obj[3]!;
        Assert.True(page.Owner.ActiveInHierarchy);
        Assert.Equal(TutorialData.Titles[3], page.Find("TipCard/Title")!.Owner.GetComponent<Text>()!.Value);
        // The page's first child is the back area, and tapping it closes the page.
        Rt.Click(page.GetChild(0).Owner);
        Rt.Step(0.5f);
        Assert.False(page.Owner.ActiveSelf);
    }
}
