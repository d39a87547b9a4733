/*
 * Tests how an episode runs after a plot is built: typing, presses, skipping, the end row and the
 * popup that follows. The constructor replaces the static CSV loader with one that reads the
 * _scripts dictionary, and Dispose puts the old one back. A test therefore fills in its script
 * before it calls BuildPlot, which builds the plot and waits until row 0 is shown; Press then
 * moves on row by row.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

/// <summary>A plot's story episode after its build, with scripts served from memory.</summary>
[Collection(GlobalStateCollection.Name)]
public class TownEpisodeTests : TownTestBase
{
    /// <summary>
    /// A field initializer runs before the constructor body, so this holds the loader as it was
    /// before the replacement.
    /// </summary>
    private readonly Func<string, string?> _loader = CSVReader.ResourceLoader;
    private readonly Dictionary<string, string> _scripts = new();

    public TownEpisodeTests()
    {
        // Looks the name up at each call, so scripts added later by a test are found. A name
        // without a script gives null, which is how a missing file is simulated.
        CSVReader.ResourceLoader = name => _scripts.TryGetValue(name, out var text) ? text : null;
    }

    public override void Dispose()
    {
        CSVReader.ResourceLoader = _loader;
        base.Dispose();
    }

    /// <summary>A script of <paramref name="rows"/> rows: row i says "line i" by <paramref name="speaker"/>(i), with portrait i.</summary>
    private static string Script(int rows, Func<int, string>? speaker = null, Func<int, bool>? skip = null)
    {
        // The header names the columns the game looks up, so they must keep this spelling.
        var lines = new List<string> { "Name,Dialogue,Expression,SKIP" };
        for (int i = 0; i < rows; i++)
        {
            // The portraits start again from the first when there are more rows than pictures.
            lines.Add($"{speaker?.Invoke(i) ?? "토비루"},line {i},{DialogueSpriteMgr.Portraits[i % DialogueSpriteMgr.Portraits.Count].Picture},{(skip?.Invoke(i) == true ? "YES" : "NO")}");
        }
        return string.Join("\n", lines);
    }

    private DialogueMgr_Episode Director => Episodes;

    private string Line => Director.content_tx!.Value;

    private void BuildPlot(int n)
    {
        EnterTown(() =>
        {
            Record.money = RizaTownSceneBuilder.PlotCosts[n];
            Record.tobiruLv = RizaTownSceneBuilder.PlotLevels[n];
        });
        TapPlot(n);
        ConfirmBuild();
        Rt.Step(0.8f); // the dialogue popup grows and row 0 types
    }

    private void Press()
    {
        // The 0.4 s let the new line finish typing, because a press during typing is ignored.
        Rt.Click(Director.msg_btn!);
        Rt.Step(0.4f);
    }

    [Fact]
    public void Plot_1s_episode_ends_at_row_5_and_its_popup_opens_after_one_and_a_half_real_seconds()
    {
        // Eight rows, more than the episode uses, so ending at row 5 must come from the end row
        // and not from the end of the script.
        _scripts["RizaTown_Ep_2"] = Script(8);
        BuildPlot(1);
        var dialogue = Mgr.curSceneObj!.dialogue_tr!.Owner;
        Assert.True(dialogue.ActiveSelf);
        Assert.Equal("line 0", Line);
        Assert.Equal(DialogueSpriteMgr.Portraits[0].Picture, Director.speaker_img!.Sprite);
        Assert.True(Blackboard.isEpisodeStart);
        Assert.False(SceneObject.Find("Back_btn")?.ActiveSelf ?? false); // town widgets hidden

        for (int row = 1; row <= 5; row++)
        {
            Press();
            Assert.Equal("line " + row, Line);
        }
        Press(); // on the end row: the episode ends
        Assert.False(dialogue.ActiveSelf);
        Assert.Equal("line 5", Line);
        Assert.False(Blackboard.isEpisodeStart);

        Rt.Runtime.Time.TimeScale = 0.1f; // slow motion: the wait is in real time
        // At a tenth of the speed, 1.0 s and then 1.2 s are just 0.22 s of game time. The popup
        // opening between 1.0 and 2.2 s shows that the wait does not follow the time scale.
        Rt.Step(1.0f);
        Assert.False(InfoPopup.Owner.ActiveSelf);
        Rt.Step(1.2f);
        Assert.True(InfoPopup.Owner.ActiveSelf);
        Assert.Equal(RizaTownSceneBuilder.PlotInfos[1], InfoPopup.info_tx!.Value);
        Assert.True(SceneObject.Find("Back_btn")!.ActiveSelf);
        Assert.False(Director.Ep_1to7!.Owner.ActiveSelf);
    }

    [Fact]
    public void Presses_while_a_line_types_are_ignored_and_the_grandfather_speaks_smaller()
    {
        // Row 0 has the usual speaker at size 85 and row 1 the grandfather at 70, so one press
        // shows the change of size.
        _scripts["RizaTown_Ep_1"] = Script(10, i => i == 1 ? "할아버지 냥인" : "토비루");
        BuildPlot(0);
        Assert.Equal(85f, Director.speaker_tx!.FontSize);
        Rt.Click(Director.msg_btn!);
        Rt.Click(Director.msg_btn!); // row 1 is still typing
        Rt.Step(0.4f);
        Assert.Equal("line 1", Line);
        Assert.Equal("할아버지 냥인", Director.speaker_tx.Value);
        Assert.Equal(70f, Director.speaker_tx.FontSize);
    }

    [Fact]
    public void The_skip_button_passes_over_the_marked_rows()
    {
        // Rows 0 to 3 are marked, which makes row 4 the first one where the skip may stop.
        _scripts["RizaTown_Ep_4"] = Script(9, skip: i => i < 4);
        BuildPlot(5);
        var ep = Director.Ep_1to7!;
        ep.ClickSkipBtn();
        Rt.Step(0.4f);
        Assert.Equal("line 5", Line); // rows 0..3 passed, row 4 unmarked: its press shows row 5
        Assert.False(Director.skip_btn!.Owner.ActiveSelf);
    }

    [Fact]
    public void A_script_shorter_than_its_end_row_ends_on_its_last_row()
    {
        // The last row is 2, so two presses reach it and the third ends the episode, long before
        // end row 7.
        _scripts["RizaTown_Ep_6"] = Script(3); // plot 7 ends at row 7
        BuildPlot(7);
        Press();
        Press();
        Assert.Equal("line 2", Line);
        Press();
        Assert.False(Mgr.curSceneObj!.dialogue_tr!.Owner.ActiveSelf);
        Rt.Step(1.6f);
        Assert.True(InfoPopup.Owner.ActiveSelf);
    }

    [Fact]
    public void A_missing_script_passes_the_episode_over_and_the_popup_still_opens()
    {
        // No script was added, so the loader returns null for this plot.
        BuildPlot(7);
        Assert.False(Mgr.curSceneObj!.dialogue_tr!.Owner.ActiveSelf);
        Assert.False(Blackboard.isEpisodeStart); // the passed-over episode has ended too
        Rt.Step(1.6f);
        Assert.True(InfoPopup.Owner.ActiveSelf);
        // The build itself must be recorded even though its story could not be shown.
        Assert.True(Record.rizaTown.isbuild[7]);
    }
}
