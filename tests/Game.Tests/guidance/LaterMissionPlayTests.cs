/*
 * Plays the guided missions end to end against a simulated runtime, with the steps sharing one
 * global game state: the player's Record, the Director's active chapter and the scene on show. A
 * test puts the record at a mission, enters a chapter, taps to the row that hands control to a
 * button, presses the goals in order and then checks what changed in the record. A mission that
 * crosses scenes has a separate chapter object in each one, so the chapter is fetched again after
 * WaitForScene. TipAndEnd closes a mission's last chapter and leaves the player on the street with
 * the guide list open, which is where claiming or further free play starts. Time moves only when a
 * test steps it, so the waits have to outlast the animations they cover.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>
/// Missions 5 to 10 played like a player, on the shipped tables: every row tapped, every pointed-at button pressed,
/// the chapters that start on the street carried on in the store interior, the shop or the centre, each end's reload
/// into the guide list, and the claim.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class LaterMissionPlayTests : GuideFixture
{
    /// <summary>
    /// Loads the tables from the game's own folder, so row constants, prices and script lines are
    /// checked against real data; changing a table can break these tests without any code change.
    /// </summary>
    protected override DesignTables Tables() => DesignDataLoader.LoadFolder(GamePaths.TablesPath);

    /// <summary>Runs the clock until <paramref name="scene"/> is on show, then waits out its chapter's fade-in and the panel's grow.</summary>
    private void WaitForScene(string scene)
    {
        // Allows up to 600 steps of 1/30 s, which is 20 s of game time, before the assert below
        // reports the scene that is really on show. The loop compares names only: when the wanted
        // scene is already showing it does not step at all, and the frame and the 1.6 s after it
        // are the whole wait.
        for (int i = 0; i < 600 && ActiveScene != scene; i++) Rt.Step(1f / 30f);
        Assert.Equal(scene, ActiveScene);
        Rt.Frame();
        Rt.Step(1.6f);
    }

    /// <summary>The mission's row in the list started with its confirmation, as a player does.</summary>
    private void StartFromList(int mission)
    {
        // The confirmation must be open before the yes button is clicked. After the click the
        // caller still has to wait for the scene in which the mission begins, which is the street
        // for mission 5 and the centre for mission 8.
        OpenList();
        PressProgress(mission);
        Assert.True(List.Confirm.Owner.ActiveInHierarchy, "the start confirmation is open");
        Rt.Click(List.ConfirmYes);
    }

    /// <summary>The line the panel shows is row <paramref name="row"/> of the mission's shipped script.</summary>
    private static void AssertShowsRow(int mission, int row)
    {
        // Reads the script again by mission number rather than through the chapter, so a chapter
        // that continues in another scene is shown to carry on in the same script at the right
        // row.
        var script = TutorialScript.Read(TutorialScript.ResourceOf(mission));
        Assert.Equal(TutorialScript.Text(script[row], DialogueItem.DialogueCol), Line);
    }

    /// <summary>Taps next on the tip row, closes the tip page and taps next on the last row: the chapter's end.</summary>
    private void TipAndEnd(DialogueItem chapter, int tipRow)
    {
        // The chapter must already stand on the tip row, and the row after it must be the last.
        // With tipRow 46 the first tap hides the panel behind the tip page, closing the page
        // reopens it on row 47, and the next tap ends the tutorial and starts the reload.
        Assert.Equal(tipRow, chapter.dialogueNum);
        Next();
        Assert.False(PanelOpen);
        CloseTip(chapter);
        Assert.True(PanelOpen, "the panel reopens on the last row");
        Assert.Equal(tipRow + 1, chapter.dialogueNum);
        Next();
        Assert.False(Record.isTutorialMode);
        WaitForReload();
        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.True(List.Root.Owner.ActiveInHierarchy, "the guide list opens after the reload");
    }

    /// <summary>
    /// Looks the panel up through the current scene at each read, so it is valid only while the
    /// store is on show; in another scene the cast throws.
    /// </summary>
    private static float BottomPanelY => ((StoreSceneObj)Mgr.curSceneObj!).bottomPanel!.LocalPosition.Y;

    /// <summary>
    /// Covers three stages: the street, the store's walk-through, and ordinary play up to the level
    /// the claim needs. The generous money set at the start has to last through the furniture
    /// bought in the last stage.
    /// </summary>
    [Fact]
    public void Mission_5_is_started_from_the_list_carried_into_the_cafe_and_claimed_at_store_level_10()
    {
        AtMission(5, TutorialProgressState.Ready);
        Record.money = 1_000_000;
        EnterMain();
        Rt.Step(0.5f);
        // Checked before the mission starts so that the same check after it proves the start
        // opened the interior, and not the state the fixture set up.
        Assert.False(UnlockRule.CheckTutorialLv(UnlockRule.StoreMission), "the store interior is shut before the mission starts");
        StartFromList(5);
        WaitForScene(GameScenes.Main);
        var ch = Chapter<Chapter_5_Tutorial>();
        Assert.True(UnlockRule.CheckTutorialLv(UnlockRule.StoreMission), "the chapter opens the store interior");
        // The button is shut while the dialogue runs and opens once the tap on EntranceRow hides
        // the panel, so the player cannot leave the street early.
        Assert.False(ch.enter_btn!.Interactable);
        NextTo(ch, Chapter_5_Tutorial.EntranceRow);
        Next();
        Assert.False(PanelOpen);
        Assert.True(ch.enter_btn.Interactable);
        AssertHandOn(ch.handGoal[0]);
        PressGoal(ch, 0);

        WaitForScene(GameScenes.Store);
        var st = Chapter<Chapter_5_Store_Tutorial>();
        Assert.Equal(Chapter_5_Store_Tutorial.FirstStoreRow, st.dialogueNum);
        AssertShowsRow(5, Chapter_5_Store_Tutorial.FirstStoreRow);
        Assert.False(st.scroll_btn!.Interactable, "the arrow rests until the chapter points at it");
        NextTo(st, Chapter_5_Store_Tutorial.ScrollRow);
        Next();
        Assert.True(st.scroll_btn.Interactable);
        Assert.Same(st.bottomParent, Hand.Parent);
        AssertHandOn(st.handGoal[0]);
        // The resting height is taken before the press because the slide is checked as a distance
        // from it; the same value later shows that the panel came all the way back after the
        // purchase.
        float rest = BottomPanelY;
        PressGoal(st, 0);
        Assert.Equal(rest + StoreSceneBuilder.PanelSlide, BottomPanelY, 1);
        Assert.False(st.scroll_btn.Interactable);
        AssertHandOn(st.handGoal[1]);
        // Taken just before the press and compared as a difference, so the check holds whatever
        // level the furniture starts from.
        int before = Record.store.cafeFurnitureLv[0];
        PressGoal(st, 1);
        Assert.Equal(before + 1, Record.store.cafeFurnitureLv[0]);
        Assert.False(HandShown);
        Assert.Equal(rest, BottomPanelY, 1);
        Assert.True(PanelOpen);
        TipAndEnd(st, Chapter_5_Store_Tutorial.TipRow);
        // endChapter counts from zero while missions count from one, so mission 5 is index 4.
        Assert.True(Record.endChapter[4]);

        // Store level 10 in normal play: the café is open for good now.
        Rt.Click(List.Close);
        Rt.Step(0.5f);
        Rt.Click(MainSceneGates.EntrancePrefix + 0);
        WaitForScene(GameScenes.Store);
        Assert.Null(Director.ActiveChapter);
        var rows = ((StoreSceneObj)Mgr.curSceneObj!).furnitureRows;
        // Levels the rows in turn: the sum modulo the row count picks the next one, so with three
        // rows a sum of 7 picks row 1 and a sum of 8 picks row 2. The loop depends on each click
        // raising the sum; a click that bought nothing would pick the same row again without end.
        while (StorePCExtension.GetFurnitureLvSum(Record.store.cafeFurnitureLv) < 10)
        {
            Rt.Click(rows[StorePCExtension.GetFurnitureLvSum(Record.store.cafeFurnitureLv) % rows.Length]!.lvUp_btn!);
            Rt.Step(0.2f);
        }
        Rt.Click("Back_btn");
        WaitForScene(GameScenes.Main);
        // The argument is read before the claim runs, so it holds the count from before the
        // reward.
        ClaimFromList(5, diamondsBefore: Record.dia);
        Assert.Equal(6, Record.tutorialLv);
    }

    /// <summary>
    /// Two scripted sequences on the street run on the clock rather than on taps, so the test steps
    /// through their durations and checks both the middle and the end of each.
    /// </summary>
    [Fact]
    public void Mission_6_pans_to_the_stray_cat_shows_the_comic_and_ends_in_the_shop_with_a_free_box_ticket()
    {
        AtMission(6);
        long tickets = Record.shop.shabbyBox;
        StartGuided();
        var ch = Chapter<Chapter_6_Tutorial>();
        Assert.True(UnlockRule.CheckTutorialLv(UnlockRule.ShopMission));
        // The parent is kept from before the pan, as the character is moved under the road's
        // parent for the pan and has to be back here when the dialogue resumes.
        var home = ch.tobiru!.Parent;
        NextTo(ch, Chapter_6_Tutorial.StreetRow);
        Next();
        Assert.False(PanelOpen);
        // Steps just past the first pan to check the scene while the view rests on the cat. The
        // longer step below covers the look, the pan back and a margin, after which the dialogue
        // has moved on by one row without a tap.
        Rt.Step(Chapter_6_Tutorial.PanSeconds + 0.1f);
        Assert.True(ch.can!.ActiveSelf && ch.cat!.ActiveSelf, "the can and the stray cat are on the road");
        Assert.True(ch.cat.GetComponent<Engine.Animation.Animator>()!.Enabled, "the cat stirs once the street has panned");
        Assert.Same(ch.questRoad_rect!.Parent, ch.tobiru.Parent);
        Rt.Step(Chapter_6_Tutorial.LookSeconds + Chapter_6_Tutorial.PanSeconds + 0.6f);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_6_Tutorial.StreetRow + 1, ch.dialogueNum);
        Assert.Same(home, ch.tobiru.Parent);

        Next();
        Next(); // row 5: the comic
        var comic = ch.webtoon_img!.Transform.Parent!.Owner;
        Assert.True(comic.ActiveInHierarchy);
        Assert.False(PanelOpen);
        // It appears through white and vanishes again, its panels and captions with it.
        float brightest = 0f;
        // Samples the fade frame by frame, since checking only the end could not tell a comic that
        // faded in and out from one that never appeared. The captions' alpha must stay within 0.05
        // of the picture's, and the highest value seen must reach 1. The loop stops once the comic
        // is switched off, so the alphas are compared only while it shows.
        for (float t = 0; t < 2 * Chapter_6_Tutorial.ComicSeconds + 0.5f; t += 1f / 30f)
        {
            Rt.Step(1f / 30f);
            if (!comic.ActiveSelf) break;
            Assert.InRange(ch.webtoonContent!.Alpha - ch.webtoon_img.Color.A, -0.05f, 0.05f);
            brightest = Math.Max(brightest, ch.webtoon_img.Color.A);
        }
        Assert.Equal(1f, brightest, 2);
        Rt.Step(0.4f);
        Assert.False(comic.ActiveSelf);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_6_Tutorial.ComicRow + 1, ch.dialogueNum);

        NextTo(ch, Chapter_6_Tutorial.ShopRow);
        Next();
        Assert.True(ch.shop_btn!.Interactable);
        AssertHandOn(ch.handGoal[0]);
        PressGoal(ch, 0);

        WaitForScene(GameScenes.Shop);
        var sh = Chapter<Chapter_6_Shop_Tutorial>();
        Assert.Equal(Chapter_6_Shop_Tutorial.FirstShopRow, sh.dialogueNum);
        AssertShowsRow(6, Chapter_6_Shop_Tutorial.FirstShopRow);
        Next();
        Next(); // row 37: the boxes' tab
        AssertHandOn(sh.handGoal[0]);
        PressGoal(sh, 0);
        // isOn counts from zero, so index 3 is the fourth tab.
        Assert.True(sh.friends_btn!.Owner.Transform.Parent!.Owner.GetComponent<SingleLayoutBtn>()!.isOn[3], "the boxes' tab is chosen");
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_6_Shop_Tutorial.TabRow + 1, sh.dialogueNum);

        // What shows on each row, as the player taps past the rows before it.
        var shown = new List<string>();
        // Reads the objects at the moment it is called, so each entry describes the row just
        // reached. The trim removes trailing spaces: a row with nothing on show gives "39", and
        // one with the first box gives "40 box0".
        string Shows() => (sh.box[0]!.ActiveSelf ? "box0 " : "") + (sh.box[1]!.ActiveSelf ? "box1 " : "") +
                          (sh.balloon!.ActiveSelf ? "balloon:" + sh.ballonChild_img!.Sprite : "");
        // Starts on the row after the tab's and stops when the tip row is reached. That row is
        // recorded too, so the last entry, 46, is the tip row, where TipAndEnd expects the chapter
        // to stand.
        while (sh.dialogueNum < Chapter_6_Shop_Tutorial.TipRow)
        {
            Next();
            shown.Add((sh.dialogueNum + " " + Shows()).Trim());
        }
        Assert.Equal(new[]
        {
            "39", "40 box0", "41 box1", "42 box1", "43 balloon:reward_RizaPae", "44 balloon:reward_Jokbo",
            "45 balloon:reward_FriendShip", "46 balloon:reward_FriendShip",
        }, shown);
        TipAndEnd(sh, Chapter_6_Shop_Tutorial.TipRow);
        Assert.False(sh.balloon!.ActiveSelf);
        Assert.True(Record.endChapter[5]);
        Assert.Equal(tickets + 1, Record.shop.shabbyBox);

        // The record is set directly, in place of playing for an animal, just before the claim.
        Record.animal[0].isRetention = true;
        // This reward is rods, so both the count before and the paid reading use the rod, although
        // the first parameter is named for diamonds; the expected gain is 3.
        ClaimFromList(6, diamondsBefore: Record.shop.rod, paid: () => Record.shop.rod, amount: 3);
    }

    /// <summary>
    /// The same ending gives a ticket in mission 6 and none in mission 7, whose ticket comes when
    /// its chapter in the centre ends. The row numbers fit together: 48 rows with the tip on 46
    /// leave row 47 as the last one, as TipAndEnd requires.
    /// </summary>
    [Theory]
    // A chapter played on the street to its end (the shop or the centre never entered).
    [InlineData(6, 48, 46, 1)]
    [InlineData(7, 38, 36, 0)]
    public void A_chapter_ended_on_the_street_gives_its_box_ticket_as_its_mission_says(int mission, int rows, int tipRow, long ticket)
    {
        // The made-up script has to be served before the chapter starts. It allows a skip from row
        // 0 with the tip row as its target, so one skip passes over the rows that would send the
        // player to another scene.
        Serve(TutorialScript.ResourceOf(mission), Script(rows, skip: new[] { 0 }, targets: new[] { tipRow }));
        AtMission(mission);
        long before = Record.shop.shabbyBox;
        StartGuided();
        // Taken from the Director without a concrete type because the chapter's class differs
        // between the two cases.
        var ch = Director.ActiveChapter!;
        Skip();
        Assert.Equal(tipRow, ch.dialogueNum);
        TipAndEnd(ch, tipRow);
        Assert.True(Record.endChapter[mission - 1]);
        Assert.Equal(before + ticket, Record.shop.shabbyBox);
    }

    /// <summary>
    /// Progress inside a continuation is not kept: what survives the restart is the mission itself,
    /// with its chapter not marked as ended and no ticket given.
    /// </summary>
    [Theory]
    // Quit in the continuation (the store, the shop, the centre); the next start plays the street's chapter from row 0.
    [InlineData(5, GameScenes.Store)]
    [InlineData(6, GameScenes.Shop)]
    [InlineData(7, GameScenes.ProtectionCenter)]
    public void A_restart_during_a_continuation_replays_the_mission_from_the_streets_first_row(int mission, string scene)
    {
        // Both settings are made before play so that the quit below writes a save for the restart
        // to read.
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_Save.ToString());
        GameFlags.IsSave = true;
        AtMission(mission);
        Record.animal[0].isRetention = true;
        long tickets = Record.shop.shabbyBox;
        // Loads the continuation's scene directly. The mission is under way, so the chapter there
        // starts at its own first row without the street having been played.
        Rt.Runtime.Scenes.LoadScene(scene);
        WaitForScene(scene);
        var continuation = Director.ActiveChapter!;
        Assert.Equal(continuation.FirstRow, continuation.dialogueNum);
        // Moves off the first row before quitting, so the restart is tested from a chapter in
        // progress.
        Next();
        Rt.Host.PressBack(); // in a chapter the back key quits, and quitting saves
        Rt.Frame();
        Assert.True(Rt.Host.QuitCalled);

        Restart(kill: true);
        BootInto(GameScenes.Main);
        Rt.Step(1.5f);
        var street = Director.ActiveChapter!;
        Assert.Equal(mission, street.Mission);
        // A first row of zero tells the street's chapter from the continuation, which begins
        // further into the script.
        Assert.Equal(0, street.FirstRow);
        Assert.Equal(0, street.dialogueNum);
        Assert.True(PanelOpen);
        AssertShowsRow(mission, 0);
        Assert.False(Record.endChapter[mission - 1]);
        Assert.Equal(tickets, Record.shop.shabbyBox);
    }

    /// <summary>
    /// Runs from the street into the centre, where the view scrolls by itself, the dialogue
    /// resumes, and three goals are then pressed in turn.
    /// </summary>
    [Fact]
    public void Mission_7_scrolls_to_a_cat_and_fills_its_affection_in_the_centre_with_a_free_box_ticket_at_its_end()
    {
        AtMission(7);
        // Makes an animal the player's before the centre is entered, as the chapter there needs a
        // cat to scroll to and play with.
        Record.animal[0].isRetention = true;
        long tickets = Record.shop.shabbyBox;
        StartGuided();
        var ch = Chapter<Chapter_7_Tutorial>();
        Assert.True(UnlockRule.CheckTutorialLv(UnlockRule.CenterMission));
        NextTo(ch, Chapter_7_Tutorial.CentreRow);
        Next();
        Assert.True(ch.pc_btn!.Interactable);
        AssertHandOn(ch.handGoal[0]);
        PressGoal(ch, 0);

        WaitForScene(GameScenes.ProtectionCenter);
        var pc = Chapter<Chapter_7_Pc_Tutorial>();
        Assert.Equal(Chapter_7_Pc_Tutorial.FirstCentreRow, pc.dialogueNum);
        Assert.All(Director.onOffObj, o => Assert.False(o!.ActiveSelf));
        NextTo(pc, Chapter_7_Pc_Tutorial.ScrollRow);
        Next();
        Assert.False(PanelOpen);
        Assert.True(pc.touchPrevent!.ActiveSelf && pc.cat_btn!.Owner.ActiveSelf);
        // Four seconds have to cover the whole automatic scroll. By then the touch block is lifted
        // and the dialogue is back on the balloon's row, while the scroll view is disabled so the
        // player cannot move the cat out of place.
        Rt.Step(4f);
        Assert.True(pc.scrollbar!.Value > Chapter_7_Pc_Tutorial.ScrollEnd);
        Assert.False(pc.touchPrevent.ActiveSelf);
        Assert.False(Director.scrollRect!.Enabled, "the view is frozen again");
        Assert.True(pc.balloon!.ActiveSelf);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_7_Pc_Tutorial.BalloonRow, pc.dialogueNum);
        Next();
        Assert.False(pc.balloon.ActiveSelf);

        NextTo(pc, Chapter_7_Pc_Tutorial.PlayRow);
        Next();
        Assert.True(pc.interation_btn!.Interactable);
        AssertHandOn(pc.handGoal[0]);
        PressGoal(pc, 0);
        Assert.True(pc.interactionBg!.ActiveSelf && pc.affectionBar!.ActiveSelf);
        Assert.False(pc.interation_btn.Interactable);
        AssertHandOn(pc.handGoal[1]);
        PressGoal(pc, 1);
        Assert.Same(pc.catParent, Hand.Parent);
        AssertHandOn(pc.handGoal[2]);
        PressGoal(pc, 2);
        Assert.False(HandShown);
        // The bar fills over time, so its text is read after a wait; half of the 20 is reached in
        // the walk-through.
        Rt.Step(1.5f);
        Assert.Equal("10 / 20", pc.fill_tx!.Value);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_7_Pc_Tutorial.PlayRow + 1, pc.dialogueNum);
        // One tap leads from the row after PlayRow to the tip row, which TipAndEnd checks before
        // its own first tap.
        Next();
        TipAndEnd(pc, Chapter_7_Pc_Tutorial.TipRow);
        Assert.True(Record.endChapter[6]);
        Assert.Equal(tickets + 1, Record.shop.shabbyBox);

        // Writes the play count straight into the record, so the claim does not depend on further
        // play in the centre.
        Record.quest.playWithAnimal_daily_5 = 1;
        ClaimFromList(7, diamondsBefore: Record.dia);
    }

    /// <summary>
    /// Three chapters in three scenes make up this mission, starting in the centre rather than on
    /// the street. The one on the street has no rows, so its hand and button are ready on arrival
    /// and nothing is tapped first.
    /// </summary>
    [Fact]
    public void Mission_8_goes_from_the_centre_across_the_street_into_the_cafe_where_ostrel_takes_the_counter()
    {
        AtMission(8, TutorialProgressState.Ready);
        EnterMain();
        Rt.Step(0.5f);
        StartFromList(8);
        WaitForScene(GameScenes.ProtectionCenter);
        var pc = Chapter<Chapter_8_Pc_Tutorial>();
        Assert.Equal(0, pc.dialogueNum);
        NextTo(pc, Chapter_8_Pc_Tutorial.ComeOutRow);
        Next();
        Assert.True(pc.comeout_btn!.Interactable);
        AssertHandOn(pc.handGoal[0]);
        PressGoal(pc, 0);

        WaitForScene(GameScenes.Main);
        var street = Chapter<Chapter_8_Tutorial>();
        Assert.False(PanelOpen, "the street has no dialogue in mission 8");
        Assert.True(street.enter_btn!.Interactable);
        Assert.False(SceneObject.Find("Shop_btn")!.GetComponent<Button>()!.Interactable, "the rest of the street rests");
        AssertHandOn(street.handGoal[0]);
        PressGoal(street, 0);

        WaitForScene(GameScenes.Store);
        var st = Chapter<Chapter_8_Store_Tutorial>();
        Assert.Equal(Chapter_8_Store_Tutorial.FirstStoreRow, st.dialogueNum);
        AssertShowsRow(8, Chapter_8_Store_Tutorial.FirstStoreRow);
        // Checked on arrival, before any press, because the later goals place this character and
        // so need it to belong to the player.
        Assert.True(Record.catdog[CatdogLevels.TutorialCatdog].isRetention, "오스트렐 is the player's from the store's start");
        Assert.False(st.silhouette_btn!.Interactable);
        NextTo(st, Chapter_8_Store_Tutorial.ScrollRow);
        Next();
        AssertHandOn(st.handGoal[0]);
        PressGoal(st, 0);
        AssertHandOn(st.handGoal[1]);
        PressGoal(st, 1);
        Assert.True(st.batchMgr!.Owner.ActiveInHierarchy, "the counter screen is open");
        // The way back is shut while the counter screen is open, leaving the placement as the way
        // on; making it closes the screen and slides the panel down.
        Assert.False(st.batchBack!.Interactable);
        AssertHandOn(st.handGoal[2]);
        PressGoal(st, 2);
        Assert.Equal(0, Record.catdog[CatdogLevels.TutorialCatdog].batchLocation);
        Assert.False(st.batchMgr.Owner.ActiveSelf, "the counter screen closed");
        Assert.False(((StoreSceneObj)Mgr.curSceneObj!).furnitureScroll!.isUp, "the panel slid back");
        Assert.True(PanelOpen);
        TipAndEnd(st, Chapter_8_Store_Tutorial.TipRow);
        Assert.True(Record.endChapter[7]);

        ClaimFromList(8, diamondsBefore: Record.dia);
    }

    /// <summary>Enters the centre for a mission under way (as the list's start or a restart would) and waits for its panel.</summary>
    private void EnterCentre()
    {
        // Goes straight to the centre without the list or the street, so the mission must already
        // be set by AtMission; the record values a test depends on are also set before this call.
        Rt.Runtime.Scenes.LoadScene(GameScenes.ProtectionCenter);
        WaitForScene(GameScenes.ProtectionCenter);
    }

    /// <summary>
    /// Goes through Record at each use, so it follows the array when a test, the chapter or a
    /// restart puts another in its place.
    /// </summary>
    private static bool[] Slots => Record.protectionCenter.isDonationClear;

    /// <summary>
    /// The chapter lends the player three open slots and puts their own aside. At the end the two
    /// are merged: {false, true, false} with slot 0 donated in the chapter becomes {true, true,
    /// false}.
    /// </summary>
    [Fact]
    public void Mission_9_shows_every_slot_open_walks_through_a_donation_and_gives_the_players_slots_back_with_a_free_donation()
    {
        AtMission(9);
        Record.money = 100_000;
        Record.protectionCenter.isDonationClear = new[] { false, true, false };
        int free = Record.protectionCenter.freeDonateTicket;
        EnterCentre();
        var ch = Chapter<Chapter_9_Pc_Tutorial>();
        NextTo(ch, Chapter_9_Pc_Tutorial.DonateRow);
        Next();
        // The open slots appear with the tap on DonateRow and not on entering the centre, so
        // quitting or skipping before that row leaves nothing to give back.
        Assert.Equal(new[] { false, false, false }, Slots);
        Assert.Equal(new[] { 0, 1, 2 }, ch.donationMgr!.donateSlot.Select(d => d!.Transform.GetSiblingIndex()));
        Assert.All(ch.donateDisable_btn, b => Assert.False(b!.Interactable));
        AssertHandOn(ch.handGoal[0]);
        PressGoal(ch, 0);
        AssertHandOn(ch.handGoal[1]);
        PressGoal(ch, 1);
        AssertHandOn(ch.handGoal[2]);
        // The longer settle lets the donation finish before the quest count and the reopened panel
        // are checked.
        PressGoal(ch, 2, settle: 1.5f);
        Assert.Equal(1, Record.quest.giveCount_challenge_13);
        Assert.True(PanelOpen);
        Assert.Equal(Chapter_9_Pc_Tutorial.DonateRow + 1, ch.dialogueNum);
        Next();
        TipAndEnd(ch, Chapter_9_Pc_Tutorial.TipRow);
        // Slot 1 was the player's; slot 0 was donated in the chapter.
        Assert.Equal(new[] { true, true, false }, Slots);
        Assert.False(Record.tutorialHold.isDonationClearHeld);
        Assert.Equal(free + 1, Record.protectionCenter.freeDonateTicket);

        // Nyangpae is the reward here, so it is passed both as the count before and as the reading
        // after.
        ClaimFromList(9, diamondsBefore: Record.rizaNyaLand.nyangpae, paid: () => Record.rizaNyaLand.nyangpae);
    }

    /// <summary>
    /// With the donation row skipped, nothing was put aside, so the ending must leave the slots as
    /// they are. The mixed pattern {true, false, true} would show either a reset or a merge with a
    /// donation never made.
    /// </summary>
    [Fact]
    public void A_skip_past_the_donation_row_writes_no_slots_back()
    {
        Serve(TutorialScript.ResourceOf(9), Script(7, skip: new[] { 0 }, targets: new[] { Chapter_9_Pc_Tutorial.TipRow }));
        AtMission(9);
        Record.protectionCenter.isDonationClear = new[] { true, false, true };
        EnterCentre();
        var ch = Chapter<Chapter_9_Pc_Tutorial>();
        Skip();
        TipAndEnd(ch, Chapter_9_Pc_Tutorial.TipRow);
        Assert.Equal(new[] { true, false, true }, Slots);
    }

    /// <summary>
    /// Follows the borrowed slots through a quit, a reload of the save and a second, complete run,
    /// checking after each that the player's own are not lost.
    /// </summary>
    [Fact]
    public void A_quit_in_the_middle_of_mission_9_saves_and_the_restart_finds_the_players_own_slots()
    {
        // A build that saves, as the player's: the quit writes the record.
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_Save.ToString());
        GameFlags.IsSave = true;
        AtMission(9);
        Record.protectionCenter.isDonationClear = new[] { false, true, true };
        EnterCentre();
        var ch = Chapter<Chapter_9_Pc_Tutorial>();
        NextTo(ch, Chapter_9_Pc_Tutorial.DonateRow);
        Next();
        Assert.Equal(new[] { false, false, false }, Slots);

        Rt.Host.PressBack(); // in a chapter the back key quits, and quitting saves
        Rt.Frame();
        Assert.True(Rt.Host.QuitCalled);
        // The save shows the chapter's open slots and holds the player's aside; reading it gives them back.
        Assert.Contains("\"isDonationClearHeld\":true", SaveDataService.Load(GameDataExtension.SaveKey));
        // The raw text and the record read from it are checked separately: the text still carries
        // the held flag, while reading it has already restored the slots.
        Assert.Equal(new[] { false, true, true }, SavedRecord().protectionCenter.isDonationClear);

        // The next start reads that save: the slots are the player's again, and the chapter plays again in the centre.
        Restart(kill: true);
        BootInto(GameScenes.Main);
        Rt.Step(1f);
        Assert.Equal(new[] { false, true, true }, Slots);
        Assert.False(Record.tutorialHold.isDonationClearHeld);
        Assert.True(Record.isTutorialMode, "the chapter plays again");
        Rt.Click("Pc_btn");
        WaitForScene(GameScenes.ProtectionCenter);
        var again = Chapter<Chapter_9_Pc_Tutorial>();
        Assert.Equal(0, again.dialogueNum);
        // Back in the centre but before the donation row, the slots count as done from the
        // player's own values, so 0 is open while 1 and 2 are done.
        Assert.False(DonationMgr.IsDone(0));
        Assert.True(DonationMgr.IsDone(1) && DonationMgr.IsDone(2));

        // Played to its end this time, it gives back the player's slots with the one donated in the walk-through.
        Record.money = 100_000;
        // The second run donates slot 0, and merging that with {false, true, true} gives three
        // done slots. The cleared flag after it shows that nothing is still held for a later save.
        NextTo(again, Chapter_9_Pc_Tutorial.DonateRow);
        Next();
        Assert.Equal(new[] { false, false, false }, Slots);
        PressGoal(again, 0);
        PressGoal(again, 1);
        PressGoal(again, 2, settle: 1.5f);
        Next();
        TipAndEnd(again, Chapter_9_Pc_Tutorial.TipRow);
        Assert.Equal(new[] { true, true, true }, Slots);
        Assert.False(Record.tutorialHold.isDonationClearHeld);
    }

    /// <summary>
    /// Sets a staged press against a real one: in the chapter the button closes the popups and
    /// leaves level and nyangpae alone, while the same character levels up in normal play
    /// afterwards.
    /// </summary>
    [Fact]
    public void Mission_10_leads_to_ostrels_level_up_whose_staged_button_closes_both_popups_and_levels_nothing()
    {
        AtMission(10);
        Record.catdog[CatdogLevels.TutorialCatdog].isRetention = true;
        // A known count, so that the check for 10 after the staged press proves nothing was spent.
        Record.rizaNyaLand.nyangpae = 10;
        EnterCentre();
        var ch = Chapter<Chapter_10_Pc_Tutorial>();
        NextTo(ch, Chapter_10_Pc_Tutorial.StaffRow);
        Next();
        Assert.True(ch.pc_btn!.Interactable);
        AssertHandOn(ch.handGoal[0]);
        PressGoal(ch, 0);
        AssertHandOn(ch.handGoal[1]);
        PressGoal(ch, 1);
        Assert.True(ch.tutorialUpgrade_btn!.Owner.ActiveInHierarchy);
        AssertHandOn(ch.handGoal[2]);
        PressGoal(ch, 2);
        Assert.False(ch.catdogBack!.popup!.Owner.ActiveSelf, "오스트렐's popup closed");
        Assert.False(ch.pcBack!.popup!.Owner.ActiveSelf, "the roster closed");
        Assert.Equal(1, Record.catdog[CatdogLevels.TutorialCatdog].level);
        Assert.Equal(10, Record.rizaNyaLand.nyangpae);
        Assert.True(PanelOpen);
        NextTo(ch, Chapter_10_Pc_Tutorial.TipRow);
        TipAndEnd(ch, Chapter_10_Pc_Tutorial.TipRow);
        Assert.True(Record.endChapter[9]);

        // The real level-up, in the centre outside the chapter.
        Rt.Click(List.Close);
        // The chapter's end left the guide list open over the street, so it is closed and given
        // time to go before the street's button is clicked.
        Rt.Step(0.5f);
        Rt.Click("Pc_btn");
        WaitForScene(GameScenes.ProtectionCenter);
        Rt.Click(CatdogPlugins.CentreRosterBtnName);
        Rt.Step(0.5f);
        Rt.Click("Slot_" + CatdogLevels.TutorialCatdog);
        Rt.Step(0.5f);
        Rt.Click(CatdogPlugins.UpgradeBtnName);
        Rt.Step(0.2f);
        // The level was 1 after the staged press, so 2 here comes from this click alone.
        Assert.Equal(2, Record.catdog[CatdogLevels.TutorialCatdog].level);
        Rt.Host.PressBack(); // out of a chapter, the back key leads from the centre to the street
        Rt.Frame();
        WaitForScene(GameScenes.Main);
        ClaimFromList(10, diamondsBefore: Record.dia);
        // The claim, not the chapter's end, moves the player on to the next mission.
        Assert.Equal(11, Record.tutorialLv);
    }
}
