using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 8 on the main street, between the centre and the store interior: no dialogue, only the hand on the café's
/// entrance. It has no end of its own; entering the café carries the chapter on (<see cref="Chapter_8_Store_Tutorial"/>).
/// </summary>
public sealed class Chapter_8_Tutorial : DialogueItem
{
    /// <summary>The café's entrance (the director keeps it disabled during a chapter).</summary>
    public Button? enter_btn;

    public override int Mission => 8;

    /// <summary>Instead of every start step: the street cleared, the director's buttons off, the entrance on and pointed at.</summary>
    protected override void StartChapter()
    {
        Blackboard.isTutorialModeStart = true;
        dialogueMgr?.EnableBtn(false);
        if (enter_btn != null) enter_btn.Interactable = true;
        BottomRightToTopLeft_Hand(Goal(0), null);
    }

    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_8_Tutorial>(withTipPage: false);
        c.enter_btn = site.FindButton(MainSceneGates.EntrancePrefix + 0);
        c.handGoal = new[] { c.enter_btn?.RectTransform };
        return c;
    }
}

/// <summary>
/// Mission 8's chapter in the protection centre: the catdog 오스트렐 comes looking for work, the guide girl explains
/// placing catdogs at the counters, and the hand points at the way back to the street. Ended here (after a skip),
/// it makes 오스트렐 the player's.
/// </summary>
public sealed class Chapter_8_Pc_Tutorial : DialogueItem
{
    public const int ComeOutRow = 22;
    public const int TipRow = 26;
    public const int EndRow = 27;

    /// <summary>The centre's way back to the street.</summary>
    public Button? comeout_btn;

    public override int Mission => 8;

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case ComeOutRow:
                DeactiveDialoguePopup();
                if (comeout_btn != null) comeout_btn.Interactable = true;
                BottomRightToTopLeft_Hand(Goal(0), null);
                break;
            case TipRow:
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    protected override void ChapterEnded() => Chapter_8_Store_Tutorial.JoinOstrel();

    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_8_Pc_Tutorial>();
        Chapter_7_Pc_Tutorial.CentreScroll(site);
        c.comeout_btn = site.FindButton("Home_btn");
        c.handGoal = new[] { c.comeout_btn?.RectTransform };
        return c;
    }
}

/// <summary>
/// Mission 8's chapter in the store interior, from row 23: 오스트렐 joins; the hand points at the bottom panel's arrow,
/// at the counter row's placement button and at 오스트렐 in the counter screen. Choosing him is the screen's own
/// placement; the screen closes, the panel slides back and the dialogue goes on to the tip page.
/// </summary>
public sealed class Chapter_8_Store_Tutorial : DialogueItem
{
    public const int FirstStoreRow = 23;
    public const int ScrollRow = 25;
    public const int TipRow = 26;
    public const int EndRow = 27;

    /// <summary>The bottom panel: the hand's parent inside it.</summary>
    public Transform? bottomParent;

    /// <summary>The panel's arrow; carries its <see cref="ScrollListBtn"/>.</summary>
    public Button? scroll_btn;

    /// <summary>The counter row's placement button, which opens the counter screen.</summary>
    public Button? catdogBatch_btn;

    /// <summary>오스트렐's entry in the counter screen, shown by the chapter.</summary>
    public Button? ostrelBatch_btn;

    /// <summary>A button of the counter screen kept off for the whole chapter (taking the counter's catdog off duty).</summary>
    public Button? silhouette_btn;

    /// <summary>The counter screen's close button; carries the <see cref="PopupBtn"/> that closes it.</summary>
    public Button? batchBack;

    /// <summary>The counter screen, which makes 오스트렐's entry when the chapter starts.</summary>
    public CatdogBatchMgr? batchMgr;

    public override int Mission => 8;

    public override int FirstRow => FirstStoreRow;

    /// <summary>오스트렐 (catdog 10) joins the player's staff; he stays.</summary>
    public static void JoinOstrel()
    {
        var catdogs = Record.catdog;
        if (catdogs != null && CatdogLevels.TutorialCatdog < catdogs.Length && catdogs[CatdogLevels.TutorialCatdog] is { } ostrel) ostrel.isRetention = true;
    }

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            scroll_btn?.OnClick.AddListener(ClickScrollBtn);
            catdogBatch_btn?.OnClick.AddListener(ClickCatdogBatchBtn);
            ostrelBatch_btn?.OnClick.AddListener(ClickOstrelBatchBtn);
            return;
        }
        RemoveSharedListeners();
        scroll_btn?.OnClick.RemoveListener(ClickScrollBtn);
        catdogBatch_btn?.OnClick.RemoveListener(ClickCatdogBatchBtn);
        ostrelBatch_btn?.OnClick.RemoveListener(ClickOstrelBatchBtn);
    }

    /// <summary>The usual start on row 23; then 오스트렐 is the player's, his entry is made (hidden) and the take-off button rests.</summary>
    protected override void StartChapter()
    {
        base.StartChapter();
        JoinOstrel();
        if (silhouette_btn != null) silhouette_btn.Interactable = false;
        if (ostrelBatch_btn == null && batchMgr != null)
        {
            batchMgr.Init();
            ostrelBatch_btn = batchMgr.itemParent_tr?.Find(CatdogBatchMgr.TutorialItemName)?.Owner.GetComponent<Button>();
            ostrelBatch_btn?.OnClick.AddListener(ClickOstrelBatchBtn);
            if (handGoal.Length > 2) handGoal[2] = ostrelBatch_btn?.RectTransform;
        }
        ostrelBatch_btn?.Owner.SetActive(false);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case ScrollRow:
                DeactiveDialoguePopup();
                TopLeftToBottomRight_Hand(Goal(0), bottomParent);
                if (scroll_btn != null) scroll_btn.Interactable = true;
                break;
            case TipRow:
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    /// <summary>Every slide of the panel (the arrow's own action) points the hand at the placement button.</summary>
    public void ClickScrollBtn()
    {
        BottomLeftToTopRight_Hand(Goal(1), bottomParent);
        if (catdogBatch_btn != null) catdogBatch_btn.Interactable = true;
    }

    /// <summary>The counter screen opens (the button's own action): it cannot be closed now; the hand points at 오스트렐.</summary>
    public void ClickCatdogBatchBtn()
    {
        if (batchBack != null) batchBack.Interactable = false;
        BottomRightToTopLeft_Hand(Goal(2), null);
        ostrelBatch_btn?.Owner.SetActive(true);
    }

    /// <summary>오스트렐 chosen (the entry's own action places him): the screen closes, the panel slides back, the dialogue goes on (row 26).</summary>
    public void ClickOstrelBatchBtn()
    {
        HideHand();
        batchBack?.Owner.GetComponent<PopupBtn>()?.Click();
        var slide = scroll_btn?.Owner.GetComponent<ScrollListBtn>();
        if (slide is { isUp: true }) slide.Scroll();
        activeDialoguePopup_action?.Invoke();
    }

    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_8_Store_Tutorial>();
        var registry = site.Registry as StoreSceneObj;
        c.bottomParent = registry?.bottomPanel;
        c.scroll_btn = registry?.furnitureScroll?.Owner.GetComponent<Button>();
        c.catdogBatch_btn = site.FindButton(CatdogPlugins.CatdogBatchBtnName);
        var popup = site.Find(CatdogPlugins.CounterPopupName);
        c.batchMgr = popup?.Owner.GetComponent<CatdogBatchMgr>();
        c.batchBack = popup?.Find(CatdogPlugins.CloseName)?.Owner.GetComponent<Button>();
        c.silhouette_btn = c.batchMgr?.btn;
        c.handGoal = new[] { c.scroll_btn?.RectTransform, c.catdogBatch_btn?.RectTransform, null };
        return c;
    }
}
