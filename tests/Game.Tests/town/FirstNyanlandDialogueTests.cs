/*
 * Follows the first visit to the park from the street's park button through two conversations, one
 * in the main scene and one in the park. The tests set the level and the first-visit flag on
 * Record, then drive the game by clicks and stepped time and read the active scene, the dialogue
 * objects and Blackboard. Playing the street conversation to its end keeps the flag, which lets
 * the park's own conversation open; that one clears it on its last tap. A skip in either place
 * clears it too. Each wait has to outlast the fade, popup or typing it covers.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

[Collection(GlobalStateCollection.Name)]
public class FirstNyanlandDialogueTests : MainGatesTestBase
{
    private FirstNyanland_Main_Dialogue Dialogue => Parts!.ParkDialogue!;

    private SceneObject Popup => Mgr.mainSceneObj!.dialogue_tr!.Owner;

    /// <summary>
    /// The record is written after the main scene is up, so the park button has to read the level
    /// and the flag at the click. Level 100 is enough to pass; 99 is refused in the test below.
    /// </summary>
    private void EnterMainAtPark(bool firstVisit = true)
    {
        EnterMain();
        Record.tobiruLv = 100;
        Record.isFirstRizaLand = firstVisit;
    }

    /// <summary>A tap on the line box, then time for the popup's grow and the typing to finish.</summary>
    private void TapLine()
    {
        Rt.Click(Dialogue.msg_btn!);
        Rt.Step(0.4f);
    }

    [Fact]
    public void Below_level_100_the_park_button_opens_nothing()
    {
        EnterMain();
        Record.tobiruLv = 99;
        Rt.Click("Nyanland_btn");
        Rt.Step(0.5f);
        Assert.False(Popup.ActiveSelf);
        Assert.Equal(GameScenes.Main, ActiveScene);
    }

    [Fact]
    public void On_the_first_visit_the_conversation_opens_instead_of_the_park_and_ends_in_the_park_with_the_flag_kept()
    {
        EnterMainAtPark();
        Rt.Click("Nyanland_btn");
        Rt.Step(0.5f);
        Rt.Step(0.4f);

        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.True(Popup.ActiveSelf);
        Assert.Equal("마룬", Dialogue.speaker_tx!.Value);
        Assert.Equal("김토비루! 요즘 너무 일만 하는거 아니야?", Dialogue.content_tx!.Value);
        Assert.Equal("Basic_marun_dialogue", Dialogue.speaker_img!.Sprite);

        TapLine();
        Assert.Equal(1, Dialogue.dialogueNum);
        Assert.Equal("토비루", Dialogue.speaker_tx.Value);
        Assert.Equal("나는 괜찮소. 아무렇지 않소.", Dialogue.content_tx.Value);

        for (int line = 2; line < 8; line++)
        {
            TapLine();
        }
        Assert.Equal(7, Dialogue.dialogueNum);
        Assert.Equal("? ? ? ?", Dialogue.content_tx.Value);
        Assert.Equal("Question2_tobiru_dialogue", Dialogue.speaker_img.Sprite);

        TapLine();
        Assert.Equal(GameScenes.Main, ActiveScene); // the screen fades out first
        Rt.Step(1.2f);
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
        // The flag must survive the street conversation, because the park opens its own
        // conversation only while it is set.
        Assert.True(Record.isFirstRizaLand);

        PlayParkConversation();

        // Back on the street, the park button now goes straight in.
        Load(GameScenes.Main);
        // With the flag cleared in the park there is no conversation and no fade to wait for, so
        // one frame is enough.
        Rt.Click("Nyanland_btn");
        Rt.Frame();
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
        Assert.False(ParkPopup.ActiveSelf);
    }

    /// <summary>
    /// Searched again on each access, so it follows a reload of the park. Inactive objects are
    /// included so that the lookup does not depend on whether the conversation is showing.
    /// </summary>
    private static FirstNyanland_RizaLand_Dialogue Park => SceneObject.FindObjectOfType<FirstNyanland_RizaLand_Dialogue>(includeInactive: true)!;

    /// <summary>
    /// Reached through the current scene's object, so it is the park's popup only while the park is
    /// loaded; Popup goes through mainSceneObj instead.
    /// </summary>
    private SceneObject ParkPopup => Mgr.curSceneObj!.dialogue_tr!.Owner;

    private static SceneObject BringBack => Park.firstNyanland_btn!.Owner;

    private bool[] Frames => Park.border_obj.Select(f => f!.ActiveSelf).ToArray();

    /// <summary>The park's ten lines after its fade-in, with the three steps aside; then the park starts again without them.</summary>
    private void PlayParkConversation()
    {
        Rt.Step(0.3f);
        Assert.False(ParkPopup.ActiveSelf); // the park fades in first
        Rt.Step(1.2f);
        Assert.True(ParkPopup.ActiveSelf);
        Assert.Equal("토비루", Park.speaker_tx!.Value);
        Assert.Equal("여기는 zi랜드가 아니오?!?!?! 정말 오랜만이오!", Park.content_tx!.Value);
        Assert.Equal("Happy1_tobiru_dialogue", Park.speaker_img!.Sprite);

        // Line shown -> which frames show and whether the conversation stepped aside for it.
        var steps = new Dictionary<int, (bool[] frames, bool aside)>
        {
            [3] = (new[] { true, false, false }, true),
            [4] = (new[] { true, false, false }, false),
            [5] = (new[] { false, true, false }, true),
            [6] = (new[] { false, false, true }, true),
            [7] = (new[] { false, false, true }, false),
            [8] = (new[] { false, false, false }, false),
        };
        for (int line = 1; line < 10; line++)
        {
            Rt.Click(Park.msg_btn!);
            Rt.Step(0.4f);
            Assert.Equal(line, Park.dialogueNum);
            Assert.Equal(Park.content_str[line], Park.content_tx.Value);
            Assert.Equal(line == 9 ? "토비루" : "마룬", Park.speaker_tx.Value);
            if (!steps.TryGetValue(line, out var step)) continue;
            Assert.Equal(step.frames, Frames);
            Assert.Equal(step.aside, BringBack.ActiveSelf);
            Assert.Equal(!step.aside, ParkPopup.ActiveSelf);
            if (step.aside)
            {
                Rt.Click(BringBack);
                Rt.Step(0.4f);
                Assert.True(ParkPopup.ActiveSelf);
                Assert.False(BringBack.ActiveSelf);
            }
        }
        Assert.Equal("Happy3_tobiru_dialogue", Park.speaker_img.Sprite);
        Assert.True(Record.isFirstRizaLand);

        Rt.Click(Park.msg_btn!);
        Assert.False(Record.isFirstRizaLand);
        Rt.Step(1.2f); // fade out, then the park again
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
        // The conversation opened within this same time on the first entry, so a popup still
        // hidden now shows that it was left out.
        Rt.Step(1.5f);
        Assert.False(ParkPopup.ActiveSelf);
        Assert.True(SceneObject.FindObjectOfType<RizaMgr>()!.freeTicketPopup!.ActiveSelf); // the ticket offer as usual
    }

    [Fact]
    public void Skipping_in_the_park_clears_the_flag_and_starts_the_park_again_without_the_conversation()
    {
        EnterMainAtPark();
        Load(GameScenes.RizaNyaLand);
        Rt.Step(1.6f);
        Assert.True(ParkPopup.ActiveSelf);
        Rt.Click("Skip_btn");
        Rt.Frame();
        Rt.Click("SkipYes_btn");
        Rt.Frame();
        Assert.False(Record.isFirstRizaLand);
        // The first wait covers the fade-out and reload, the second the time in which the
        // conversation would open again.
        Rt.Step(1.2f);
        Rt.Step(1.5f);
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
        Assert.False(ParkPopup.ActiveSelf);
        Assert.False(Blackboard.isEpisodeStart);
        Assert.True(Blackboard.isReady);
    }

    [Fact]
    public void Taps_while_a_line_types_are_ignored()
    {
        EnterMainAtPark();
        Rt.Click("Nyanland_btn");
        Rt.Step(0.7f);
        Rt.Click(Dialogue.msg_btn!);
        // The next line is typing now: further taps do not skip ahead.
        Rt.Click(Dialogue.msg_btn!);
        Rt.Click(Dialogue.msg_btn!);
        Rt.Step(0.4f);
        // Three taps came with no time between them; had the last two counted, this would be 3.
        Assert.Equal(1, Dialogue.dialogueNum);
    }

    [Fact]
    public void Skipping_clears_the_flag_and_enters_the_park_at_once()
    {
        EnterMainAtPark();
        Rt.Click("Nyanland_btn");
        Rt.Step(0.7f);
        Rt.Click("Skip_btn");
        Rt.Frame();
        Rt.Click("SkipYes_btn");
        Rt.Frame();
        // A skip changes the scene within a frame, unlike the last line, which fades out first.
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
        Assert.False(Record.isFirstRizaLand);
    }

    [Fact]
    public void Inside_a_tutorial_chapter_the_conversation_does_not_open()
    {
        EnterMainAtPark();
        // Level and flag would both let the conversation open, so tutorial mode alone holds it
        // back here.
        Record.isTutorialMode = true;
        Rt.Click("Nyanland_btn");
        Rt.Step(0.5f);
        Assert.False(Popup.ActiveSelf);
        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.True(Blackboard.isReady);
    }

    [Fact]
    public void A_park_button_in_a_scene_without_the_conversation_enters_the_park_with_the_flag_kept()
    {
        // The town is registered as a bare placeholder with one park button, so the scene has no
        // conversation that could open.
        Rt.Runtime.Scenes.Register(GameScenes.RizaTown, GameScenes.BuildIndexOf(GameScenes.RizaTown), scene =>
        {
            GameScenes.BuildPlaceholder(scene, out var canvas);
            ChangeScene.Build(canvas.Owner.Transform, "TownPark_btn", "zi랜드", GameScenes.RizaNyaLand);
        });
        EnterMain();
        Record.tobiruLv = 200;
        Record.isFirstRizaLand = false;
        Rt.Click("Nyantown_btn");
        Rt.Frame();
        Assert.Equal(GameScenes.RizaTown, ActiveScene);

        // The flag goes up only once the town is loaded, so the park button is the first click
        // that meets it.
        Record.isFirstRizaLand = true;
        Rt.Click("TownPark_btn");
        Rt.Frame();
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
        Assert.True(Record.isFirstRizaLand);
    }
}
