using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>
/// The game's scenes with the guide missions in them, played like a player: start the street, tap next, press what
/// the hand points at, open the guide list. Scripts are the shipped ones unless a test serves its own through
/// <see cref="Serve"/>.
/// </summary>
public abstract class GuideFixture : QuestSceneFixture
{
    private readonly Func<string, string?> _loader = CSVReader.ResourceLoader;
    private readonly Dictionary<string, string> _served = new();

    protected override bool PlaysGuide => true;

    protected GuideFixture()
    {
        CSVReader.ResourceLoader = name => _served.TryGetValue(name, out var text) ? text : _loader(name);
        // The run starts at the second scene load, which gives a test run its fresh record: get it over with, so
        // the record a test shapes is the one its scenes play with, reloads included.
        Rt.Runtime.LoadFirstScene(GameScenes.CoinShop);
        Rt.Frame();
        Rt.Runtime.Scenes.LoadScene(GameScenes.CoinShop);
        Rt.Frame();
    }

    public override void Dispose()
    {
        CSVReader.ResourceLoader = _loader;
        base.Dispose();
    }

    /// <summary>Serves <paramref name="text"/> as the resource <paramref name="name"/> instead of the shipped file.</summary>
    protected void Serve(string name, string text) => _served[name] = text;

    /// <summary>
    /// A script of <paramref name="rows"/> rows; row i says "line i" with portrait i. <paramref name="skip"/> lists
    /// the rows that show the skip button, <paramref name="targets"/> the skip targets, <paramref name="ui"/> the rows
    /// that show the screen parts.
    /// </summary>
    protected static string Script(int rows, int[]? skip = null, int[]? targets = null, int[]? ui = null)
    {
        var lines = new List<string> { "OnUI,OnSkip,Name,Dialogue,Expression,SKIP_DIALOGUE" };
        for (int i = 0; i < rows; i++)
        {
            string portrait = DialogueSpriteMgr.Portraits[i % DialogueSpriteMgr.Portraits.Count].Picture;
            lines.Add($"{On(ui, i)},{On(skip, i)},{(i % 2 == 0 ? "마룬" : "토비루")},line {i},{portrait},{(targets?.Contains(i) == true ? "YES" : "NO")}");
        }
        return string.Join("\n", lines);
    }

    private static string On(int[]? rows, int i) => rows?.Contains(i) == true ? "ON" : "OFF";

    protected static TutorialPlugins.Parts MainParts => TutorialPlugins.Last[GameScenes.Main];

    /// <summary>The guide parts of the scene on show (the street's, the store's, the shop's or the centre's).</summary>
    protected static TutorialPlugins.Parts SceneParts => TutorialPlugins.Last[Engine.Hosting.Runtime.CurrentOrNull?.Scenes.ActiveScene?.Name ?? GameScenes.Main];

    protected static DialogueMgr_Tutorial Director => SceneParts.Director;

    protected static DialoguePanel Panel => SceneParts.Panel;

    protected static GuideListBuilder.Parts List => MainParts.GuideList!;

    protected static SceneObject DialoguePopup => Mgr.curSceneObj!.dialogue_tr!.Owner;

    protected static bool PanelOpen => DialoguePopup.ActiveInHierarchy;

    protected static string Line => Panel.Content.Value;

    protected static RectTransform Hand => SceneParts.Hand;

    protected static bool HandShown => Hand.Owner.ActiveInHierarchy;

    /// <summary>The chapter the director of the scene on show woke.</summary>
    protected static T Chapter<T>() where T : DialogueItem =>
        Director.ActiveChapter as T ?? throw new InvalidOperationException($"no {typeof(T).Name} runs");

    /// <summary>Sets the record to mission <paramref name="mission"/>, started from the list, before the street loads.</summary>
    protected static void AtMission(int mission, TutorialProgressState state = TutorialProgressState.Ing)
    {
        Record.tutorialLv = mission;
        for (int i = 0; i < mission - 1; i++)
        {
            Record.endChapter[i] = true;
            Record.tutorialProgressState[i] = TutorialProgressState.Complete;
        }
        Record.tutorialProgressState[mission - 1] = state;
        if (mission >= 2) Record.store.isStoreOpen[0] = true;
        Record.isTutorialMode = state == TutorialProgressState.Ing;
    }

    /// <summary>Loads "Main" and lets its components wake.</summary>
    protected void EnterMain()
    {
        Rt.Runtime.Scenes.LoadScene(GameScenes.Main);
        Rt.Frame();
        Rt.Frame();
    }

    /// <summary>Loads "Main" and waits out the chapter's opening fade and the panel's grow.</summary>
    protected void StartGuided()
    {
        EnterMain();
        Rt.Step(1.5f);
    }

    /// <summary>Taps next and lets the row type in.</summary>
    protected void Next()
    {
        Rt.Click(Panel.Msg);
        Rt.Step(0.4f);
    }

    /// <summary>Taps next until the chapter shows row <paramref name="row"/> (nothing of the rows passed may hide the panel).</summary>
    protected void NextTo(DialogueItem chapter, int row)
    {
        while (chapter.dialogueNum < row)
        {
            int before = chapter.dialogueNum;
            Assert.True(PanelOpen, $"the panel is open on row {before}");
            Next();
            Assert.Equal(before + 1, chapter.dialogueNum);
        }
    }

    /// <summary>Presses skip and the question's yes, like a player.</summary>
    protected void Skip()
    {
        Rt.Click(Panel.Skip);
        Rt.Frame();
        Rt.Click(Panel.SkipYes!);
        Rt.Step(0.4f);
    }

    /// <summary>Presses the button at the hand's goal <paramref name="k"/> of <paramref name="chapter"/>.</summary>
    protected void PressGoal(DialogueItem chapter, int k, float settle = 0.6f)
    {
        var goal = chapter.handGoal[k]!;
        Assert.True(HandShown, "the hand points");
        Rt.Click(goal.Owner);
        Rt.Step(settle);
    }

    /// <summary>Taps the open tip page's back, which closes it.</summary>
    protected void CloseTip(DialogueItem chapter)
    {
        Assert.True(chapter.tip_tr!.Owner.ActiveInHierarchy, "the tip page is open");
        Rt.Click(chapter.tipBack!);
        Rt.Step(0.5f);
        Assert.False(chapter.tip_tr.Owner.ActiveSelf, "the tip page closed");
    }

    /// <summary>After a chapter's last row: the fade, the reload of "Main", its fade-in and the list's grow.</summary>
    protected void WaitForReload()
    {
        Rt.Step(1.2f);
        Rt.Step(1.5f);
    }

    /// <summary>The hand's fingertip reaches the button it points at within one back-and-forth of its slide.</summary>
    protected void AssertHandOn(RectTransform? goal)
    {
        Assert.NotNull(goal);
        Assert.True(HandShown, "the hand is shown");
        var point = DialogueItem.GoalPoint(goal!);
        var target = new System.Numerics.Vector2(point.X, point.Y);
        float nearest = float.MaxValue;
        for (float t = 0; t < DialogueItem.HandPause + 2 * DialogueItem.HandSeconds; t += 1f / 60f)
        {
            Rt.Frame();
            nearest = Math.Min(nearest, System.Numerics.Vector2.Distance(new System.Numerics.Vector2(Hand.Position.X, Hand.Position.Y), target));
        }
        Assert.True(nearest < 16f, $"the hand comes no nearer than {nearest} to {goal.Owner.Name}");
    }

    /// <summary>
    /// The list's row of <paramref name="mission"/> turns complete once shown with its goal met; the claim pays
    /// <paramref name="amount"/> of what <paramref name="paid"/> reads (diamonds when not given), once.
    /// </summary>
    protected void ClaimFromList(int mission, long diamondsBefore, Func<long>? paid = null, long amount = 10)
    {
        paid ??= () => Record.dia;
        if (!List.Root.Owner.ActiveInHierarchy) OpenList();
        if (!DetailOf(mission).Owner.ActiveInHierarchy)
        {
            Rt.Click(FoldOf(mission).onOff_Btn!);
            Rt.Frame();
        }
        Rt.Frame();
        Assert.Equal(TutorialProgressState.Complete, Record.tutorialProgressState[mission - 1]);
        Rt.Frame();
        Assert.Equal(TutorialItem_Detail.ClaimLabel, DetailOf(mission).progressBtn_tx!.Value);
        PressProgress(mission);
        Assert.Equal(mission + 1, Record.tutorialLv);
        Assert.Equal(diamondsBefore + amount, paid());
        Assert.Equal(mission + " / 15", List.Items.progress_tx!.Value);
        // A second press of the claimed row pays nothing more.
        Rt.Click(DetailOf(mission).progress_btn!);
        Rt.Step(2f);
        Assert.Equal(diamondsBefore + amount, paid());
        Assert.Equal(mission + 1, Record.tutorialLv);
    }

    /// <summary>The list's rows of mission <paramref name="mission"/>.</summary>
    protected static TutorialItem_Detail DetailOf(int mission) => List.Details[mission - 1];

    protected static TutorialItem_Fold FoldOf(int mission) => List.Folds[mission - 1];

    /// <summary>Opens the guide list from the menu (a player's way).</summary>
    protected void OpenList()
    {
        if (!MainParts.MenuInner!.ActiveSelf)
        {
            Rt.Click(MainParts.MenuButton!);
            Rt.Frame();
        }
        Rt.Click(MainParts.GuideButton!);
        Rt.Step(0.5f);
        Assert.True(List.Root.Owner.ActiveInHierarchy, "the guide list is open");
    }

    /// <summary>Unfolds a mission's row if need be and scrolls the list until its button is in view, as a player would.</summary>
    protected void ShowRow(int mission)
    {
        var row = DetailOf(mission);
        if (!row.Owner.ActiveInHierarchy)
        {
            ScrollTo(FoldOf(mission).onOff_Btn!.RectTransform!);
            Rt.Click(FoldOf(mission).onOff_Btn!);
            Rt.Frame();
        }
        ScrollTo(row.progress_btn!.RectTransform!);
    }

    private void ScrollTo(RectTransform target)
    {
        var scroll = List.Items.Transform.Parent!.Parent!.Owner.GetComponent<ScrollRect>()!;
        var view = scroll.Viewport!;
        for (float p = 1f; p >= -0.001f; p -= 0.02f)
        {
            scroll.VerticalNormalizedPosition = Math.Max(0f, p);
            Rt.Frame();
            if (view.WorldRect.Contains(new System.Numerics.Vector2(target.Position.X, target.Position.Y))) return;
        }
    }

    /// <summary>Presses a mission's start or claim button and lets the claim's slider and fly-up finish.</summary>
    protected void PressProgress(int mission)
    {
        ShowRow(mission);
        Rt.Click(DetailOf(mission).progress_btn!);
        Rt.Step(2f);
    }

    protected static string Untagged(Text? text) => Untag(text?.Value ?? "");
}
