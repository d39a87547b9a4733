using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 12's chapter in the store interior, about remodeling: the café is shown before its first remodeling for
/// the length of the chapter; the hand points at the bottom panel's slide button, then at the remodeling button,
/// then, inside the remodeling panel, at a staged remodeling button that closes the panel and remodels nothing.
/// </summary>
/// <remarks>
/// The café's own remodeling level is held in the saved record while level 0 is shown
/// (<see cref="CommonVariable.HoldCafeRemodelingForTutorial"/>), so a quit in the middle gives it back at the next load;
/// no real remodeling of the café is paid meanwhile.
/// </remarks>
public sealed class Chapter_12_Store_Tutorial : DialogueItem
{
    /// <summary>The remodeling level the café shows during the chapter.</summary>
    public const int ShownLevel = 0;

    /// <summary>The store's bottom panel, the hand's parent while it points inside.</summary>
    public Transform? bottomParent;

    /// <summary>Slides the bottom panel up and down.</summary>
    public Button? scroll_btn;

    /// <summary>Opens the remodeling panel.</summary>
    public Button? remodeling_btn;

    /// <summary>The staged remodeling button over the panel's own, hidden until the panel opens in the chapter.</summary>
    public Button? tutorialRemodeling_btn;

    /// <summary>The remodeling panel's close button (it carries the <see cref="PopupBtn"/> that closes the panel).</summary>
    public Button? remodelingBack;

    /// <summary>The remodeling panel, the hand's parent while it points at the staged button (so it grows with the panel).</summary>
    public Transform? remodelingPopup;

    /// <summary>The way back to the street, shut while the chapter runs.</summary>
    public Button? back_btn;

    /// <summary>The café's own remodeling level while the chapter runs (the record keeps it too).</summary>
    public int originalRemodelingLv;

    public const int PointRow = 10;
    public const int TipRow = 11;
    public const int EndRow = 12;

    public override int Mission => 12;

    protected override void StartChapter()
    {
        base.StartChapter();
        if (ScriptRefused) return;
        var record = Record;
        originalRemodelingLv = record.IsCafeRemodelingHeld() ? record.tutorialHold.cafeRemodelingLv : record.store.remodelingLv[0];
        record.HoldCafeRemodelingForTutorial(ShownLevel);
        RemodelMgr.instance?.UpdateRemodeling();
        if (scroll_btn != null) scroll_btn.Interactable = false;
        if (remodeling_btn != null) remodeling_btn.Interactable = false;
        if (back_btn != null) back_btn.Interactable = false;
        tutorialRemodeling_btn?.Owner.SetActive(false);
    }

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            scroll_btn?.OnClick.AddListener(ClickScrollBtn);
            remodeling_btn?.OnClick.AddListener(ClickRemodelingBtn);
            tutorialRemodeling_btn?.OnClick.AddListener(ClickTutorialRemodelingBtn);
            return;
        }
        RemoveSharedListeners();
        scroll_btn?.OnClick.RemoveListener(ClickScrollBtn);
        remodeling_btn?.OnClick.RemoveListener(ClickRemodelingBtn);
        tutorialRemodeling_btn?.OnClick.RemoveListener(ClickTutorialRemodelingBtn);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case PointRow:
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

    /// <summary>The panel slides by the button's own action; the hand moves on to the remodeling button.</summary>
    public void ClickScrollBtn()
    {
        BottomRightToTopLeft_Hand(Goal(1), bottomParent);
        if (remodeling_btn != null) remodeling_btn.Interactable = true;
        if (scroll_btn != null) scroll_btn.Interactable = false;
    }

    /// <summary>The remodeling panel opens by the button's own action; its close is shut and the staged button waits under the hand.</summary>
    public void ClickRemodelingBtn()
    {
        if (remodelingBack != null) remodelingBack.Interactable = false;
        if (remodeling_btn != null) remodeling_btn.Interactable = false;
        tutorialRemodeling_btn?.Owner.SetActive(true);
        BottomRightToTopLeft_Hand(Goal(2), remodelingPopup);
    }

    /// <summary>Closes the remodeling panel and goes on with the dialogue (row 11); it remodels nothing.</summary>
    public void ClickTutorialRemodelingBtn()
    {
        if (remodelingBack != null) remodelingBack.Interactable = true;
        remodelingBack?.Owner.GetComponent<PopupBtn>()?.Click();
        tutorialRemodeling_btn?.Owner.SetActive(false);
        HideHand();
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>The chapter's end gives the café its own remodeling level back.</summary>
    protected override void ChapterEnded()
    {
        if (!Record.RestoreHeldCafeRemodeling()) Record.store.remodelingLv[0] = originalRemodelingLv;
        RemodelMgr.instance?.UpdateRemodeling();
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>Wires the chapter to the store's bottom panel and remodeling panel, with the staged remodeling button.</summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_12_Store_Tutorial>();
        var registry = site.Registry as StoreSceneObj;
        c.bottomParent = registry?.bottomPanel ?? site.Find(StoreSceneBuilder.BottomPanelName);
        c.scroll_btn = registry?.furnitureScroll?.btn ?? site.FindButton(StoreSceneBuilder.ScrollBtnName);
        c.remodeling_btn = site.FindButton("RemodelingOpen_btn");
        c.back_btn = site.Find("StoreButtons")?.Find("Back_btn")?.Owner.GetComponent<Button>();
        var popup = registry?.remodeling?.Transform ?? site.Find("RemodelingPopup");
        c.remodelingPopup = popup;
        c.remodelingBack = popup?.Find("RemodelingClose_btn")?.Owner.GetComponent<Button>();

        // The staged button lies over the panel's own remodeling button, so the real one takes no press meanwhile.
        var real = popup?.Find("Remodeling_btn") as RectTransform;
        if (popup != null)
        {
            var staged = UIFactory.CreateButton(popup, "TutorialRemodeling_btn", "리모델링 해 보기", new Color(1f, 0.85f, 0.45f, 1f),
                registry?.remodeling?.on_sprite, 64f);
            if (real != null)
            {
                staged.RectTransform!.Set(real.AnchorMin, real.AnchorMax, real.AnchoredPosition, real.SizeDelta, real.Pivot);
            }
            else
            {
                staged.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(800, 200));
            }
            staged.Owner.SetActive(false);
            c.tutorialRemodeling_btn = staged;
        }

        c.handGoal = new[] { c.scroll_btn?.RectTransform, c.remodeling_btn?.RectTransform, c.tutorialRemodeling_btn?.RectTransform };
        return c;
    }
}
