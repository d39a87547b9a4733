using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

/// <summary>The first visit to the town from a fresh record, played through its shipped script.</summary>
[Collection(GlobalStateCollection.Name)]
public class TownFirstVisitTests : TownTestBase
{
    private Nyantown_Ep_0 Visit => SceneObject.FindObjectOfType<Nyantown_Ep_0>(includeInactive: true)!;

    private SceneObject Popup => Mgr.curSceneObj!.dialogue_tr!.Owner;

    private string Line => Episodes.content_tx!.Value;

    private static string ScriptLine(int row) => Cell(row, "Dialogue");

    private static string Cell(int row, string column) => Convert.ToString(CSVReader.Read(Nyantown_Ep_0.Script)[row][column])!;

    private SceneObject Hand => Episodes.hand!;

    /// <summary>A fresh record that can just pay for plot 4, then the town (its first visit).</summary>
    private void EnterFirstVisit()
    {
        Boot();
        Load(GameScenes.Intro);
        Record.tobiruLv = RizaTownSceneBuilder.PlotLevels[4];
        Record.money = RizaTownSceneBuilder.PlotCosts[4];
        Record.isCheckMidnight[0] = true;
        Assert.True(Record.rizaTown.isFirstRizaTown);
        Load(GameScenes.RizaTown);
        Rt.Step(1.2f); // the fade-in, the dialogue popup's grow and row 0's typing
    }

    private void Press()
    {
        Rt.Click(Episodes.msg_btn!);
        Rt.Step(0.4f);
    }

    /// <summary>Presses the message button until row <paramref name="row"/> is shown (waiting while the story steps aside).</summary>
    private void PressTo(int row)
    {
        while (Visit.dialogueNum < row)
        {
            for (float t = 0; !Popup.ActiveSelf; t += 0.1f)
            {
                Assert.True(t < 5f, $"the dialogue comes back after row {Visit.dialogueNum}");
                Rt.Step(0.1f);
            }
            Press();
        }
        Assert.Equal(ScriptLine(row), Line);
        Assert.Equal(Cell(row, "Name"), Episodes.speaker_tx!.Value);
    }

    [Fact]
    public void The_first_visit_guides_the_build_of_plot_4_and_ends_with_its_popup_and_the_gift()
    {
        EnterFirstVisit();
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(ScriptLine(0), Line);
        Assert.Equal("마룬", Episodes.speaker_tx!.Value);
        Assert.True(Visit.NPC!.ActiveSelf);
        Assert.True(Episodes.skip_btn!.Owner.ActiveSelf);
        Assert.False(SceneObject.Find("Back_btn")?.ActiveSelf ?? false);
        Assert.False(Town.scrollRect!.Horizontal);
        Assert.True(Blackboard.isEpisodeStart);
        Assert.False(Record.isCheckMidnight[0]);
        Assert.All(Enumerable.Range(0, 8).Where(n => n != 4), n => Assert.False(Plot(n).btn!.Interactable));

        // Row 6: the dialogue steps aside while the town scrolls half its width, then goes on with row 7.
        PressTo(6);
        float before = Town.scrollRect.HorizontalNormalizedPosition;
        Press();
        Assert.False(Popup.ActiveSelf);
        Rt.Step(1.2f);
        Assert.Equal(before + 0.5f, Town.scrollRect.HorizontalNormalizedPosition, 3);
        Rt.Step(2f);
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(ScriptLine(7), Line);
        PressTo(8);
        Assert.Equal("할아버지 냥인", Episodes.speaker_tx.Value);
        Assert.Equal(70f, Episodes.speaker_tx.FontSize);

        // Row 29: the guide leaves and the skip goes.
        PressTo(29);
        Press();
        Assert.False(Visit.NPC.ActiveSelf);
        Assert.False(Episodes.skip_btn.Owner.ActiveSelf);

        // Row 31: the outline and arrow on the empty plot.
        PressTo(31);
        Press();
        Assert.False(Popup.ActiveSelf);
        Assert.True(Visit.outline!.ActiveSelf);
        Assert.True(Visit.arrow!.ActiveSelf);
        Rt.Step(2.3f);
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(ScriptLine(32), Line);

        // Row 32: the hand on plot 4; another plot does not answer.
        Press();
        Assert.False(Popup.ActiveSelf);
        Assert.False(Visit.arrow.ActiveSelf);
        Rt.Step(1.5f);
        Assert.True(Hand.ActiveSelf);
        Assert.Same(Plot(4).Transform.Parent, Hand.Transform.Parent);
        Rt.Click(Town.eachBuildings[3]!);
        Rt.Step(0.5f);
        Assert.False(BuildPopup.Owner.ActiveSelf);
        Rt.Click(Town.eachBuildings[4]!);
        Rt.Step(0.5f);
        Assert.True(BuildPopup.Owner.ActiveSelf);
        Assert.False(Hand.ActiveSelf);
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(ScriptLine(33), Line);

        // Row 33: the hand on the build button; the popup's back panel does not close it.
        Press();
        Assert.False(Popup.ActiveSelf);
        Assert.True(BuildPopup.build_btn!.Interactable);
        Rt.Click(new Vector2(20, 120));
        Rt.Step(0.5f);
        Assert.True(BuildPopup.Owner.ActiveSelf);
        Rt.Step(1f);
        Assert.True(Hand.ActiveSelf);
        Rt.Click(BuildPopup.build_btn);
        Rt.Step(0.5f);
        Assert.True(BuildPopup.Transform.GetChild(2).Owner.ActiveSelf); // the confirmation
        Assert.False(Visit.no_btn!.Interactable);
        Assert.Same(Visit.yes_btn!.Transform.Parent, Hand.Transform.Parent);

        Rt.Click(Visit.yes_btn);
        Rt.Step(0.5f);
        Assert.True(Record.rizaTown.isbuild[4]);
        Assert.Equal(0, Record.money);
        Assert.False(Record.rizaTown.isFirstRizaTown);
        Assert.True(Town.stuffReward_btn!.Owner.ActiveSelf); // the day's gift is there at once
        Assert.True(Popup.ActiveSelf);
        Assert.Equal(ScriptLine(34), Line);
        Assert.False(Hand.ActiveSelf);

        // Row 38 ends the visit: a fade, and 1.5 s later plot 4's information popup.
        PressTo(38);
        Press();
        Assert.False(Popup.ActiveSelf);
        Assert.False(Blackboard.isEpisodeStart);
        Rt.Step(1.6f);
        Assert.True(InfoPopup.Owner.ActiveSelf);
        Assert.Equal(RizaTownSceneBuilder.PlotInfos[4], InfoPopup.info_tx!.Value);
        Assert.True(SceneObject.Find("Back_btn")!.ActiveSelf);
        Assert.True(Town.scrollRect.Horizontal);
        Assert.All(Enumerable.Range(0, 8), n => Assert.True(Plot(n).btn!.Interactable));
        Assert.False(Visit.Owner.ActiveSelf);

        // The gift pays its 20 diamonds once.
        long dia = Record.dia;
        Rt.Step(0.5f);
        Rt.Click(new Vector2(20, 120)); // the information popup's back panel closes it
        Rt.Step(0.5f);
        Assert.False(InfoPopup.Owner.ActiveSelf);
        Rt.Click(Town.stuffReward_btn);
        Rt.Step(2f);
        Assert.Equal(dia + RizaTownMgr.StuffRewardDia, Record.dia);

        // The next visit is an ordinary one.
        Load(GameScenes.Main);
        Load(GameScenes.RizaTown);
        Rt.Frame();
        Assert.False(Visit.Owner.ActiveSelf);
        Assert.False(Blackboard.isEpisodeStart);
        Assert.False(Popup.ActiveSelf);
        Assert.Equal(0.5f, Town.scrollRect!.HorizontalNormalizedPosition, 3);
        Assert.True(Town.eachBuildings[4]!.Transform.GetChild(0).Owner.ActiveSelf);
    }

    [Fact]
    public void A_skip_lands_where_the_guide_leaves_and_still_shows_the_town()
    {
        EnterFirstVisit();
        Assert.Equal(0f, Town.scrollRect!.HorizontalNormalizedPosition, 3);
        Rt.Click(Episodes.skip_btn!);
        Rt.Step(0.4f);
        // Rows 0..28 are passed over; row 29's step runs (the guide leaves) and row 30 is shown.
        Assert.Equal(30, Visit.dialogueNum);
        Assert.Equal(ScriptLine(30), Line);
        Assert.False(Visit.NPC!.ActiveSelf);
        Assert.False(Episodes.skip_btn!.Owner.ActiveSelf);
        Rt.Step(1.2f);
        Assert.Equal(0.5f, Town.scrollRect.HorizontalNormalizedPosition, 3); // scrolled, as the skipped row 6 would have
    }

    [Fact]
    public void Leaving_before_the_build_plays_the_whole_visit_again()
    {
        EnterFirstVisit();
        PressTo(10);
        Load(GameScenes.Main);
        Assert.True(Record.rizaTown.isFirstRizaTown);
        Load(GameScenes.RizaTown);
        Rt.Step(1.2f);
        Assert.Equal(0, Visit.dialogueNum);
        Assert.Equal(ScriptLine(0), Line);
        Assert.True(Popup.ActiveSelf);
    }
}
