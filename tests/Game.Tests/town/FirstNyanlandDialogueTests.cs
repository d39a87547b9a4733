using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

[Collection(GlobalStateCollection.Name)]
public class FirstNyanlandDialogueTests : MainGatesTestBase
{
    private FirstNyanland_Main_Dialogue Dialogue => Parts!.ParkDialogue!;

    private SceneObject Popup => Mgr.mainSceneObj!.dialogue_tr!.Owner;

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
        Assert.True(Record.isFirstRizaLand);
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
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
        Assert.False(Record.isFirstRizaLand);
    }

    [Fact]
    public void Inside_a_tutorial_chapter_the_conversation_does_not_open()
    {
        EnterMainAtPark();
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

        Record.isFirstRizaLand = true;
        Rt.Click("TownPark_btn");
        Rt.Frame();
        Assert.Equal(GameScenes.RizaNyaLand, ActiveScene);
        Assert.True(Record.isFirstRizaLand);
    }
}
