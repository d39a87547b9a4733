/*
 * Checks the town scripts that ship with the game, first as data and then in play. The first test
 * reads a script through CSVReader and holds its rows against the tables the game uses:
 * EpisodeScripts for the name, EndRows for the length, the portrait keys for the pictures. The
 * second builds a plot and presses through its dialogue until it closes, so script and end row
 * must also agree at run time.
 */
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.town;

/// <summary>The shipped town story scripts, read as the game reads them and played in the town.</summary>
[Collection(GlobalStateCollection.Name)]
public class TownEpisodeScriptTests : TownTestBase
{
    private static readonly HashSet<string> PortraitKeys = new(DialogueSpriteMgr.Keys, StringComparer.Ordinal);

    private static readonly string[] Columns = { "Name", "Dialogue", "Expression", "SKIP" };

    public static TheoryData<int> Plots => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Plots))]
    public void Each_script_has_exactly_its_rows_with_speakers_portraits_and_skips_that_land(int plot)
    {
        // A key listed twice would vanish in the set, so the count also guards against duplicates.
        Assert.Equal(60, PortraitKeys.Count);
        string name = DialogueMgr_Episode.EpisodeScripts[plot];
        var problems = new List<string>();
        var rows = CSVReader.Read(name, CSVReader.ResourceLoader, problems);
        Assert.Empty(problems);
        // Rows count from 0, so a script whose end row is 5 must have six rows.
        Assert.Equal(DialogueMgr_Episode.EndRows[plot] + 1, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            foreach (var column in Columns)
            {
                Assert.True(rows[i].ContainsKey(column), $"{name} row {i} has {column}");
                Assert.False(string.IsNullOrWhiteSpace(Convert.ToString(rows[i][column])), $"{name} row {i}: {column} is empty");
            }
            // The cast fails if the reader returns something other than text, for example for a
            // line made of digits.
            string line = (string)rows[i]["Dialogue"];
            Assert.True(line.Length <= 60, $"{name} row {i} is {line.Length} characters long");
            Assert.DoesNotContain('\n', line);
            Assert.Contains((string)rows[i]["Expression"], PortraitKeys);
            Assert.Contains((string)rows[i]["SKIP"], new[] { "YES", "NO" });
        }
        // A skip from any marked row stops on an unmarked row before the end.
        Assert.NotEqual("YES", rows[^1]["SKIP"]);
        if (plot == 4)
        {
            // The first visit's skip passes the story and stops where the guide leaves, before the player's part.
            Assert.All(rows.Take(Nyantown_Ep_0.GuideLeavesRow), r => Assert.Equal("YES", r["SKIP"]));
            Assert.All(rows.Skip(Nyantown_Ep_0.GuideLeavesRow), r => Assert.Equal("NO", r["SKIP"]));
        }
    }

    /// <summary>
    /// Plot 4 is not played here; its script is covered by the row checks above.
    /// </summary>
    public static TheoryData<int> BuiltPlots => new() { 0, 1, 2, 3, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(BuiltPlots))]
    public void A_plots_episode_plays_to_its_end_row_and_opens_its_popup(int plot)
    {
        // Money and level are set to exactly what the plot asks for, so the build goes through at
        // its limits.
        EnterTown(() =>
        {
            Record.money = RizaTownSceneBuilder.PlotCosts[plot];
            Record.tobiruLv = RizaTownSceneBuilder.PlotLevels[plot];
        });
        TapPlot(plot);
        ConfirmBuild();
        Rt.Step(0.8f);
        var dialogue = Mgr.curSceneObj!.dialogue_tr!.Owner;
        var first = CSVReader.Read(DialogueMgr_Episode.EpisodeScripts[plot])[0];
        Assert.Equal(first["Dialogue"], Episodes.content_tx!.Value);
        Assert.Equal(first["Expression"], Episodes.speaker_img!.Sprite);

        int presses = 0;
        while (dialogue.ActiveSelf)
        {
            // Also bounds the loop: an episode that never closes fails here instead of running
            // forever.
            Assert.True(presses <= DialogueMgr_Episode.EndRows[plot], "the episode ends at its end row");
            Rt.Click(Episodes.msg_btn!);
            Rt.Step(0.4f);
            presses++;
        }
        // Row 0 shows without a press, and the press on the end row closes the dialogue: an end
        // row of 5 takes five presses to reach and one to leave.
        Assert.Equal(DialogueMgr_Episode.EndRows[plot] + 1, presses);
        Rt.Step(1.6f);
        // Plot 5 opens the library popup instead of the common one. The search includes inactive
        // objects, so a popup that stayed closed fails the assertion below and not the search.
        var popup = plot == 5
            ? SceneObject.FindObjectOfType<Popup_Library>(includeInactive: true)!.Owner
            : InfoPopup.Owner;
        Assert.True(popup.ActiveSelf);
    }
}
