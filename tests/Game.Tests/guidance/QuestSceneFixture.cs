using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>
/// The main street as the game builds it (every panel of <see cref="GameScenes.RegisterGame"/>, the quests
/// included) on the headless engine, over the shipped daily-task and achievement tables and small tables for
/// the rest. Saving is off. The main-scene extensions in place before the test are put back afterwards.
/// </summary>
public abstract class QuestSceneFixture : ManagerTestBase
{
    private readonly Fixtures.PluginLists _plugins = new();

    protected QuestSceneFixture()
    {
        TestTables.Install(Tables());
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
        GameScenes.RegisterGame(Rt.Runtime);
    }

    /// <summary>The tables the scenes play on: small ones, with the shipped daily tasks and achievements.</summary>
    protected virtual DesignTables Tables()
    {
        var shipped = DesignDataLoader.LoadFolder(GamePaths.TablesPath);
        var tables = TestTables.Small();
        tables.DailyTasks = shipped.DailyTasks;
        tables.Achievements = shipped.Achievements;
        return tables;
    }

    public override void Dispose()
    {
        _plugins.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Whether the test plays the guide missions. When it does not, the record counts the first chapter as played,
    /// so a fresh record's street starts without the first guide chapter over it.
    /// </summary>
    protected virtual bool PlaysGuide => false;

    /// <summary>Starts the game directly in "Main" and lets its components wake.</summary>
    protected void StartMain()
    {
        if (!PlaysGuide) Record.endChapter[0] = true;
        Rt.Runtime.LoadFirstScene(GameScenes.Main);
        Rt.Frame();
        Rt.Frame();
    }

    protected static QuestPlugins.Parts Quests => QuestPlugins.Last ?? throw new InvalidOperationException("no quest popup");

    protected static QuestMgr Popup => Quests.Quests;

    protected static NoticeMgr_Main Notices => Quests.Notices;

    protected static bool QuestDot => Notices.quest_newMark!.ActiveSelf;

    /// <summary>Presses the quest button and waits for the popup's tween.</summary>
    protected void OpenQuests()
    {
        Rt.Click(Quests.QuestButton);
        Rt.Step(0.5f);
        Assert.True(Quests.Popup.ActiveInHierarchy, "the quest popup is open");
    }

    protected void CloseQuests()
    {
        Rt.Click(Quests.Popup.Transform.Find(QuestPlugins.QuestCloseName)!.Owner);
        Rt.Step(0.5f);
        Assert.False(Quests.Popup.ActiveSelf, "the quest popup is closed");
    }

    protected void ShowAchievements()
    {
        Rt.Click(QuestPlugins.AchievementTabName);
        Rt.Frame();
        Assert.True(Popup.achievementContent!.Owner.ActiveInHierarchy, "the achievement tab is shown");
        Assert.False(Popup.dailyTaskContent!.Owner.ActiveInHierarchy, "the daily tab is hidden");
    }

    protected void ShowDailyTasks()
    {
        Rt.Click(QuestPlugins.DailyTabName);
        Rt.Frame();
        Assert.True(Popup.dailyTaskContent!.Owner.ActiveInHierarchy, "the daily tab is shown");
    }

    protected static DailyTask Daily(int i) => Popup.dailyTaskItem[i];

    protected static Achieve Achievement(int k) => Popup.achievementItem.Single(a => a.sortingOrder == k);

    /// <summary>The claim button's label without its colour tags.</summary>
    protected static string Label(QuestItem row) => Untag(row.completeBtn_tx!.Value);

    protected static string Untag(string text) => System.Text.RegularExpressions.Regex.Replace(text, "<[^>]*>", "");

    /// <summary>Presses a row's claim button like a finger and lets the reward land.</summary>
    protected void Claim(QuestItem row)
    {
        Rt.Click(row.complete_btn!);
        Rt.Step(1f);
    }

    /// <summary>Presses a claim-all button and lets the rewards land.</summary>
    protected void ClaimAll(Button button)
    {
        Rt.Click(button);
        Rt.Step(1f);
    }

    /// <summary>Marks today's attendance as claimed, so it does not light the quest dot.</summary>
    protected static void AttendanceClaimed() => Record.quest.isReceived_daily[1] = true;
}
