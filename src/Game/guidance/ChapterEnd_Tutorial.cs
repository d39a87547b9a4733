namespace Game;

/// <summary>
/// The closing chapter, once all fifteen missions are claimed (guide level 16): the guide girl's farewell, told from
/// row 15 of mission 15's script. Tapping past row 18 (or a skip) opens the guide mission list, where the final box
/// waits; tapping past row 19 ends the chapter and the guidance (level 17). It has no tip page and sets no chapter flag.
/// </summary>
public sealed class ChapterEnd_Tutorial : DialogueItem
{
    public const int ListRow = 18;
    public const int EndRow = 19;

    public override int Mission => TutorialChapters.ClosingChapter;

    public override string Resource => TutorialScript.ResourceOf(CommonVariable.ChapterCount);

    public override int FirstRow => 15;

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case ListRow:
                OpenList();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    /// <summary>The base skip, then the guide mission list.</summary>
    public override void ClickSkipBtn()
    {
        if (!Blackboard.isReady) return;
        base.ClickSkipBtn();
        OpenList();
    }

    /// <summary>
    /// Opens the guide mission list. The panel stays, without its dimmed back, so the list under it takes touches:
    /// its final box can be opened before the chapter ends.
    /// </summary>
    private void OpenList()
    {
        dialogueMgr?.activeMainPopup_action?.Invoke();
        Scene?.dialogueBack?.SetActive(false);
    }

    /// <summary>The guidance is over: the guide level goes from 16 to 17 (never further).</summary>
    protected override void MarkEnded()
    {
        if (Record.tutorialLv == TutorialChapters.ClosingChapter) Record.tutorialLv += 1;
    }

    public static DialogueItem Build(ChapterSite site) => site.Add<ChapterEnd_Tutorial>(withTipPage: false);
}
