using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>The tutorial director and the chapter base: which chapter wakes, rows, skips, the end and script checks.</summary>
[Collection(GlobalStateCollection.Name)]
public class ChapterMachineryTests : GuideFixture
{
    public static TheoryData<int, int, bool, string?> WakeCases => new()
    {
        // level, state of that level's mission, its chapter played, the chapter expected to run
        { 1, (int)TutorialProgressState.Ready, false, nameof(Chapter_1_Tutorial) },  // a new player: no confirmation needed
        { 2, (int)TutorialProgressState.Ready, false, null },                      // mission 2 not started
        { 2, (int)TutorialProgressState.Ing, false, nameof(Chapter_2_Tutorial) },
        { 3, (int)TutorialProgressState.Ing, true, null },                         // played: the goal is what is left
        { 4, (int)TutorialProgressState.Ing, false, nameof(Chapter_4_Tutorial) },
    };

    [Theory]
    [MemberData(nameof(WakeCases))]
    public void The_director_wakes_only_the_current_started_unplayed_chapter(int level, int state, bool played, string? expected)
    {
        Record.tutorialLv = level;
        Record.tutorialProgressState[level - 1] = (TutorialProgressState)state;
        Record.endChapter[level - 1] = played;
        if (level > 1) Record.store.isStoreOpen[0] = true;
        StartGuided();

        Assert.Equal(expected, Director.ActiveChapter?.GetType().Name);
        Assert.Equal(expected != null, Record.isTutorialMode);
        Assert.Equal(expected != null, PanelOpen);
        // Every other slot stays asleep.
        Assert.Equal(expected != null ? 1 : 0, Director.script_obj.Count(o => o!.ActiveSelf));
        if (level == 1) Assert.Equal(TutorialProgressState.Ing, Record.tutorialProgressState[0]);
    }

    [Fact]
    public void A_new_record_opens_on_row_0_and_with_mission_1_ready_at_level_2_nothing_wakes()
    {
        EnterMain();
        Assert.Equal(TutorialProgressState.Ing, Record.tutorialProgressState[0]);
        Assert.True(Record.isTutorialMode);
        Rt.Step(0.5f);
        Assert.True(PanelOpen, "the panel opens on the black screen");
        Assert.Equal("김토비루! 일어나! 언제까지 잠만 잘 거야?", Line);
        Assert.Equal("마룬", Panel.Name.Value);
        Assert.Equal("Angry_marun_dialogue", Panel.Speaker.Sprite);
        Assert.Equal(1f, Mgr.curSceneObj!.fade_img!.Color.A);

        Record.tutorialLv = 2;
        Record.isTutorialMode = false;
        Record.tutorialProgressState[0] = TutorialProgressState.Ready;
        Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
        Rt.Step(1.5f);
        Assert.Null(Director.ActiveChapter);
        Assert.False(PanelOpen);
        Assert.False(Record.isTutorialMode);
    }

    [Fact]
    public void Back_to_back_helpers_both_run_the_usual_start_and_a_fade_in_row_reach_an_open_panel()
    {
        // The usual start shows row 0 and fades in in one step: both go through, and the panel opens on row 0.
        AtMission(2);
        EnterMain();
        Assert.False(PanelOpen, "the panel waits for the fade");
        Rt.Step(1.5f);
        Assert.True(PanelOpen);
        Assert.Equal("토비루커피가 제법 가게다워졌네!", Line);

        // Chapter 1's row 1 fades in and shows row 2 in one step: after the fade the panel shows row 2.
        Record.tutorialLv = 1;
        Record.tutorialProgressState[0] = TutorialProgressState.Ready;
        Record.endChapter[0] = false;
        Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
        Rt.Step(0.5f);
        var ch1 = Chapter<Chapter_1_Tutorial>();
        Next();
        Assert.Equal(1, ch1.dialogueNum);
        Rt.Click(Panel.Msg);
        Rt.Frame();
        Assert.False(PanelOpen, "the panel hides for the fade");
        Rt.Step(1.5f);
        Assert.True(PanelOpen);
        Assert.Equal(2, ch1.dialogueNum);
        Assert.Equal("짜잔! 여기는 냥인들이 사는 고양이 상점가야!", Line);
        Assert.Equal(0f, Mgr.curSceneObj!.fade_img!.Color.A);
    }

    [Fact]
    public void Rows_advance_skip_to_their_target_and_the_last_row_runs_only_the_end()
    {
        Serve("Dialogue_4_Tutorial", Script(12, skip: new[] { 0, 1, 2, 3, 5 }, targets: new[] { 3, 9 }, ui: new[] { 9, 10, 11 }));
        AtMission(4);
        StartGuided();
        var ch = Chapter<Chapter_4_Tutorial>();
        Assert.Equal("line 0", Line);

        // A tap while the line types is dropped.
        Rt.Click(Panel.Msg);
        Rt.Click(Panel.Msg);
        Rt.Step(0.4f);
        Assert.Equal(1, ch.dialogueNum);
        Assert.Equal("line 1", Line);
        Assert.Equal("토비루", Panel.Name.Value);

        // Skip: to the first target from here on, no step on the way; from a target, that row again.
        Skip();
        Assert.Equal(3, ch.dialogueNum);
        Assert.Equal("line 3", Line);
        Assert.True(PanelOpen);
        Skip();
        Assert.Equal(3, ch.dialogueNum);
        Assert.Equal("line 3", Line);
        Assert.False(Panel.Question!.ActiveSelf);

        // A row without the skip button hides it; screen parts follow "OnUI".
        NextTo(ch, 9);
        Assert.False(Panel.Skip.Owner.ActiveSelf);
        Assert.True(SceneObject.Find(MainSceneSkillsBuilder.OpenButtonName)!.ActiveInHierarchy);

        // An advance with isPass raised runs no step: row 9 would point the hand and hide the panel.
        ch.isPass = true;
        Next();
        Assert.Equal(10, ch.dialogueNum);
        Assert.True(PanelOpen);
        Assert.False(HandShown);

        // Row 10: the tip page; its back reopens the panel on row 11 and opens the guide list.
        Next();
        Assert.False(PanelOpen);
        CloseTip(ch);
        Assert.True(PanelOpen);
        Assert.Equal("line 11", Line);
        Assert.True(List.Root.Owner.ActiveSelf);

        // The last row: only the end runs, the row stays, and the street reloads into the open list.
        Next();
        Assert.Equal(11, ch.dialogueNum);
        Assert.True(Record.endChapter[3]);
        Assert.False(Record.isTutorialMode);
        Assert.False(PanelOpen);
        WaitForReload();
        Assert.Equal(GameScenes.Main, ActiveScene);
        Assert.Null(Director.ActiveChapter?.GetType().Name);
        Assert.True(List.Root.Owner.ActiveInHierarchy, "the list opens after the reload");
        Assert.False(Blackboard.isTutorialModeEnd);
    }

    [Fact]
    public void A_script_whose_skip_has_nowhere_to_land_is_refused_naming_file_and_row()
    {
        var logged = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (level, msg) => logged.Add(msg);
        try
        {
            Serve("Dialogue_2_Tutorial", Script(18, skip: new[] { 2, 12 }, targets: new[] { 10 }));
            AtMission(2);
            StartGuided();
        }
        finally
        {
            Log.Sink = sink;
        }
        Assert.Contains(logged, m => m.Contains("Dialogue_2_Tutorial row 12"));
        var ch = Chapter<Chapter_2_Tutorial>();
        Assert.True(ch.ScriptRefused);
        Assert.False(Record.isTutorialMode);
        Assert.False(PanelOpen);
        Assert.True(SceneObject.Find(QuestPlugins.QuestButtonName)!.GetComponent<Engine.UI.Button>()!.Interactable);
        Assert.Equal(TutorialProgressState.Ing, Record.tutorialProgressState[1]);

        // Should a script without a later target reach a skip at all, the skip stops at the last row.
        ch.csvList = CSVReader.Parse(Script(6, skip: new[] { 1 }));
        var refused = typeof(DialogueItem).GetProperty(nameof(DialogueItem.ScriptRefused))!;
        refused.SetValue(ch, false);
        ch.dialogueNum = 1;
        ch.ClickSkipBtn();
        Assert.Equal(5, ch.dialogueNum);
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 18)]
    [InlineData(3, 13)]
    [InlineData(4, 12)]
    [InlineData(5, 27)]
    [InlineData(6, 48)]
    [InlineData(7, 38)]
    [InlineData(8, 28)]
    [InlineData(9, 7)]
    [InlineData(10, 19)]
    [InlineData(11, 5)]
    [InlineData(12, 13)]
    [InlineData(13, 18)]
    [InlineData(14, 18)]
    [InlineData(15, 20)]
    public void Every_shipped_script_has_its_rows_and_a_landing_for_each_skip(int mission, int rows)
    {
        string name = TutorialScript.ResourceOf(mission);
        var script = CSVReader.LoadFromFolder(GamePaths.DataPath, name)!;
        var problems = new List<string>();
        var parsed = CSVReader.Parse(script, problems, name);
        Assert.Empty(problems);
        Assert.Equal(rows, parsed.Count);
        Assert.Null(TutorialScript.Check(name, parsed));
        Assert.Equal(rows, TutorialScript.Read(name).Count);
        for (int r = 0; r < rows; r++)
        {
            string who = TutorialScript.Text(parsed[r], DialogueItem.NameCol);
            string line = TutorialScript.Text(parsed[r], DialogueItem.DialogueCol);
            // 오스트렐 joins in mission 8 and speaks there and in mission 10.
            Assert.True(who is "마룬" or "토비루" || (who == "오스트렐" && mission is 8 or 10), $"{name} row {r}: speaker {who}");
            Assert.True(DialogueSpriteMgr.IsKey(TutorialScript.Text(parsed[r], DialogueItem.ExpressionCol)), $"{name} row {r}: portrait");
            Assert.InRange(line.Length, 1, 60);
        }
    }

    [Fact]
    public void Every_scene_a_mission_plays_in_has_that_missions_chapter()
    {
        var missing = TutorialChapters.ScriptedMissions
            .SelectMany(kv => kv.Value.Where(m => TutorialChapters.BuilderOf(kv.Key, m) == null).Select(m => kv.Key + " " + m))
            .ToList();
        Assert.Empty(missing);
    }
}
