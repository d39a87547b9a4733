/*
 * Drives guide missions 1 to 4 with simulated taps and stepped time, checking the dialogue row,
 * the pointing hand and the player record along the way. A test starts a mission, fetches its
 * chapter component, moves with NextTo to a named row and calls Next for the row that changes the
 * scene. PressGoal then presses the target under the hand, and CloseTip leaves the tip page. The
 * chapter's last Next sets its flag in Record.endChapter, after which WaitForReload and
 * ClaimFromList finish the mission. The steps of a test can't be reordered, since each starts from
 * the state the previous one left.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>
/// Missions 1 to 4 played like a player: every row tapped, every pointed-at button pressed, the chapter's end and
/// reload into the guide list, the goal met in normal play and the claim.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class MissionPlayTests : GuideFixture
{
    /// <summary>
    /// Missions count from 1 but the record's arrays from 0, so this mission ends in endChapter[0].
    /// The chapter itself opens the café, so the claim follows the reload with no further play in
    /// between.
    /// </summary>
    [Fact]
    public void Mission_1_opens_the_cafe_under_the_hand_and_ends_in_the_guide_list_where_it_is_claimed()
    {
        EnterMain();
        Rt.Step(0.5f);
        var ch = Chapter<Chapter_1_Tutorial>();
        // The lock must stay dead while the dialogue runs and come alive only at the tip row.
        // Otherwise a tap could open the café before the hand points at it.
        var cafeLock = ch.lock_btn!;
        Assert.False(cafeLock.Interactable);
        Next();
        Next(); // row 1: the street fades in
        Rt.Step(1.2f);
        Assert.True(PanelOpen);
        Assert.Equal(2, ch.dialogueNum);
        NextTo(ch, Chapter_1_Tutorial.TipRow);

        Next(); // row 24: the tip page
        Assert.False(PanelOpen);
        Assert.True(cafeLock.Interactable);
        Assert.False(ch.buildBack!.RaycastTarget);
        CloseTip(ch);
        Assert.False(PanelOpen, "closing the tip shows only the hand");
        Assert.False(List.Root.Owner.ActiveSelf);
        AssertHandOn(ch.handGoal[0]);

        PressGoal(ch, 0); // the lock: the store-opening popup, the hand on its build button
        Assert.True(ch.storeOpenPopupParent!.Owner.ActiveInHierarchy);
        // The hand is moved under the popup it points into, so it shares that popup's place and
        // visibility.
        Assert.Same(ch.storeOpenPopupParent, Hand.Parent);
        AssertHandOn(ch.handGoal[1]);
        PressGoal(ch, 1); // build: the café opens and the dialogue goes on
        Assert.True(Record.store.isStoreOpen[0]);
        Assert.False(HandShown);
        Assert.True(PanelOpen);
        Assert.Equal(25, ch.dialogueNum);

        NextTo(ch, Chapter_1_Tutorial.MenuRow);
        Next(); // row 28: the menu
        Assert.False(PanelOpen);
        Assert.True(ch.menu_btn!.Interactable);
        AssertHandOn(ch.handGoal[2]);
        PressGoal(ch, 2, settle: 0.1f);
        Assert.True(MainParts.MenuInner!.ActiveSelf);
        AssertHandOn(ch.handGoal[3]);
        PressGoal(ch, 3); // the guide button: the list opens under the dialogue (row 29)
        Assert.True(List.Root.Owner.ActiveInHierarchy);
        Assert.True(PanelOpen);
        Assert.Equal(29, ch.dialogueNum);

        // The last row sets the chapter flag at once, before the reload. Tutorial mode is checked
        // after the reload, when the list must be open again for the claim.
        Next();
        Assert.True(Record.endChapter[0]);
        WaitForReload();
        Assert.False(Record.isTutorialMode);
        Assert.True(List.Root.Owner.ActiveInHierarchy);
        ClaimFromList(1, diamondsBefore: 0);
    }

    /// <summary>
    /// Half a second in, with no row played, the fade image still has alpha 1. Skip jumps to the
    /// tip row past the row that would fade the street in, so it has to clear the image itself.
    /// </summary>
    [Fact]
    public void Mission_1_skipped_before_the_street_faded_in_leaves_no_black_screen()
    {
        EnterMain();
        Rt.Step(0.5f);
        var ch = Chapter<Chapter_1_Tutorial>();
        Assert.Equal(1f, Mgr.curSceneObj!.fade_img!.Color.A);
        Skip();
        Assert.Equal(Chapter_1_Tutorial.TipRow, ch.dialogueNum);
        Assert.Equal(0f, Mgr.curSceneObj.fade_img.Color.A);
        Assert.True(PanelOpen);
    }

    [Fact]
    public void Mission_2_pans_the_street_twice_and_rewards_only_the_first_tap_with_coins()
    {
        AtMission(2);
        StartGuided();
        var ch = Chapter<Chapter_2_Tutorial>();
        // The street's position and the cat's parent are taken before any row moves them. The
        // demos pan the street and hang the cat on it, and both must return to these values.
        var street = ch.questRoad_rect!.Parent!;
        float home = street.LocalPosition.X;
        var cat = ch.tobiru!;
        var catHome = cat.Parent;

        NextTo(ch, Chapter_2_Tutorial.OrdinaryDemoRow);
        Next(); // the ordinary passers-by
        Assert.False(PanelOpen);
        // The demo is sampled in the middle: at 2 s the street is more than 1800 units from home,
        // and after 3.2 s more (5.2 s in all) it is back within 1 unit with the dialogue open.
        Rt.Step(2f);
        Assert.True(ch.roamer[0]!.ActiveInHierarchy && ch.roamer[2]!.ActiveInHierarchy);
        Assert.False(ch.roamer[3]!.ActiveSelf);
        Assert.True(street.LocalPosition.X - home > 1800f, "the street has panned to the staged road");
        Assert.Same(street, cat.Parent);
        Rt.Step(3.2f);
        Assert.Equal(home, street.LocalPosition.X, 1f);
        Assert.True(PanelOpen);
        Assert.Equal(7, ch.dialogueNum);

        NextTo(ch, Chapter_2_Tutorial.FirstTouchRow);
        Next();
        Assert.True(ch.borderFull_btn!.Owner.ActiveInHierarchy);
        AssertHandOn(ch.handGoal[0]);
        PressGoal(ch, 0);
        Assert.True(ch.borderMoney!.ActiveInHierarchy, "the first tap is answered with coins");
        Assert.Equal(11, ch.dialogueNum);

        // The coins of the first tap must be gone by this row. The check after the second tap
        // would otherwise see old coins and not new ones.
        Next(); // the special passer-by
        Assert.False(ch.borderMoney.ActiveSelf);
        Rt.Step(5.3f);
        Assert.True(ch.roamer[3]!.ActiveSelf);
        Assert.True(PanelOpen);
        Assert.Same(catHome, cat.Parent);

        // The same goal, index 0, is pressed a second time. What differs is the row, and with it
        // the answer: the dialogue goes on to 14 without coins.
        NextTo(ch, Chapter_2_Tutorial.SecondTouchRow);
        Next();
        PressGoal(ch, 0);
        Assert.False(ch.borderMoney.ActiveSelf, "the second tap brings no coins");
        Assert.Equal(14, ch.dialogueNum);

        NextTo(ch, Chapter_2_Tutorial.TipRow);
        Next();
        CloseTip(ch);
        Assert.True(PanelOpen);
        Assert.Equal(17, ch.dialogueNum);
        Next();
        Assert.True(Record.endChapter[1]);
        WaitForReload();

        // The goal in normal play: a special passer-by brought in.
        Record.quest.roamerTouch_challenge_19 = 1;
        ClaimFromList(2, diamondsBefore: 0);
    }

    [Fact]
    public void Mission_3_stages_a_fever_above_the_dialogue_and_its_goal_needs_a_fever_and_100_taps()
    {
        AtMission(3);
        StartGuided();
        var ch = Chapter<Chapter_3_Tutorial>();
        // The staged gauge sits two levels below the dialogue's transform and the fire directly
        // below it, so both belong to the dialogue's branch and not to the street's.
        var popup = Mgr.curSceneObj!.dialogue_tr!;
        Assert.Same(popup, ch.gauge!.Transform.Parent!.Parent);
        Assert.Same(popup, ch.buildingFire!.Transform.Parent);

        NextTo(ch, Chapter_3_Tutorial.GaugeRow);
        Next();
        Assert.True(ch.gauge.Owner.ActiveInHierarchy);
        Assert.False(ch.originalObj[0]!.ActiveSelf, "the café's own gauge makes way for the staged one");
        Assert.Equal("0", ch.gauge_tx!.Value);
        var seen = new List<string>();
        // One text is read after each Next, so the list pairs with the rows: 4 gives 0, 5 gives
        // 40, 6 gives 90, 7 falls back to 60 and 8 fills to 100. The slider holds a fraction, so
        // 100 is checked as 1.
        for (int row = 4; row <= 8; row++)
        {
            Next();
            seen.Add(ch.gauge_tx.Value);
        }
        Assert.Equal(new[] { "0", "40", "90", "60", "100" }, seen);
        Assert.Equal(1f, ch.gauge.Value);
        Assert.False(ch.tobiru_img!.Enabled);
        Assert.True(ch.buildingFire.ActiveInHierarchy && ch.feverMagTx!.ActiveInHierarchy && ch.gaugeFire!.ActiveInHierarchy);
        Assert.False(ch.originalObj[1]!.ActiveSelf);

        NextTo(ch, Chapter_3_Tutorial.TipRow);
        Next();
        // All three staged objects must be off, since a single active one makes the condition
        // true. The cat's image and the café's own objects, hidden for the staging, must be back
        // before normal play.
        Assert.False(ch.gauge.Owner.ActiveSelf || ch.buildingFire.ActiveSelf || ch.feverMagTx.ActiveSelf);
        Assert.True(ch.tobiru_img.Enabled);
        Assert.All(ch.originalObj, o => Assert.True(o!.ActiveSelf));
        CloseTip(ch);
        Next();
        Assert.True(Record.endChapter[2]);
        WaitForReload();

        // The goal: taps of the street until the café's fever, then up to 99 and the 100th.
        var detail = DetailOf(3);
        // The list is open after the reload and has to be closed before the street is tapped.
        Rt.Click(List.Close);
        Rt.Step(0.5f);
        var hub = Mgr.mainSceneObj!.mainClickerConnector!;
        // Stops one tap short of the goal. The fever half is already met at 99 taps, so the state
        // still being Ing shows that both halves are needed, and the single tap further down
        // completes the mission.
        for (int i = 0; i < 99; i++)
        {
            Rt.Click(hub);
            Rt.Frame();
        }
        Assert.True(Record.quest.feverCount_challeng_2 > 0, "the taps started a fever");
        OpenList();
        Rt.Frame();
        Assert.Equal("토비루커피 피버 상태 ( 1 / 1 )\n토비루 터치 ( 99 / 100 )", detail.condition_tx!.Value);
        Assert.Equal(TutorialProgressState.Ing, Record.tutorialProgressState[2]);
        Rt.Click(List.Close);
        Rt.Step(0.5f);
        Rt.Click(hub);
        Rt.Frame();
        // Record.dia is read before the call runs, so it is the balance after normal play and just
        // before the claim.
        ClaimFromList(3, diamondsBefore: Record.dia);
    }

    /// <summary>
    /// Leaves the chapter twice with the gauge at 100, then starts it a third time. Row and gauge
    /// must both be 0 again, so nothing from an abandoned run may carry over.
    /// </summary>
    [Fact]
    public void Mission_3_played_twice_starts_its_gauge_from_0_again()
    {
        for (int round = 0; round < 2; round++)
        {
            AtMission(3);
            // The chapter must count as unplayed for the guided start to run it again.
            Record.endChapter[2] = false;
            StartGuided();
            var ch = Chapter<Chapter_3_Tutorial>();
            NextTo(ch, 8);
            Next();
            Assert.Equal("100", ch.gauge_tx!.Value);
            // Quit before the end: the next start plays the chapter from its first row.
            Rt.Runtime.Scenes.LoadScene(GameScenes.CoinShop);
            Rt.Frame();
        }
        StartGuided();
        var again = Chapter<Chapter_3_Tutorial>();
        Assert.Equal(0, again.dialogueNum);
        NextTo(again, Chapter_3_Tutorial.GaugeRow);
        Next();
        Assert.Equal("0", again.gauge_tx!.Value);
        Assert.Equal(0f, again.gauge!.Value);
    }

    [Fact]
    public void Mission_4_points_into_the_level_up_panel_and_is_claimed_at_level_10()
    {
        AtMission(4);
        // Enough money for the level-up inside the chapter and the eight in normal play, so no
        // press fails for lack of it.
        Record.money = 10_000_000;
        StartGuided();
        var ch = Chapter<Chapter_4_Tutorial>();
        Assert.False(ch.tobiru_btn!.Interactable);
        NextTo(ch, Chapter_4_Tutorial.PointRow);
        Next();
        Assert.True(ch.tobiru_btn.Interactable);
        AssertHandOn(ch.handGoal[0]);
        PressGoal(ch, 0);
        Assert.Same(ch.bottomRectParent, Hand.Parent);
        // With the close button off, the panel can't be shut before the level-up the hand asks
        // for.
        Assert.False(ch.tobiruScrollClose_btn!.Interactable);
        AssertHandOn(ch.handGoal[1]);
        PressGoal(ch, 1);
        Assert.Equal(2, Record.tobiruLv);
        Assert.False(HandShown);
        Assert.False(ch.bottomRectParent!.Owner.ActiveSelf, "the panel slid down");
        Assert.True(PanelOpen);
        Assert.Equal(10, ch.dialogueNum);
        Next();
        CloseTip(ch);
        Next();
        Assert.True(Record.endChapter[3]);
        WaitForReload();

        // Up to level 10 in normal play.
        Rt.Click(List.Close);
        Rt.Step(0.5f);
        Rt.Click(MainSceneSkillsBuilder.OpenButtonName);
        Rt.Step(0.5f);
        // The search covers the whole scene, inactive objects included. Single throws when no
        // button or more than one has the name, so the loop can't press the wrong one.
        var upgrade = MainParts.Director.Transform.Root.Owner.GetComponentsInChildren<Button>(includeInactive: true)
            .Single(b => b.Owner.Name == MainSceneSkillsBuilder.UpgradeButtonName);
        // The chapter left the level at 2, so eight presses reach 10, the goal.
        for (int i = 0; i < 8; i++)
        {
            Rt.Click(upgrade);
            Rt.Step(0.2f);
        }
        Assert.Equal(10, Record.tobiruLv);
        ClaimFromList(4, diamondsBefore: Record.dia);
        // Claiming mission 4 moves the record on to mission 5.
        Assert.Equal(5, Record.tutorialLv);
    }
}
