using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 14's chapter, about the street swipe and the second store: on row 14 an arrow and the hand show the drag
/// to the left; the end of the player's drag (the main street's carousel tells it, <see cref="MainDragDisplay"/>)
/// reopens the dialogue, whether the street moved or not. Then the hand points at the second store's lock and at
/// the store-opening popup's open button; opening the store is the popup's own action.
/// </summary>
public class Chapter_14_Tutorial : DialogueItem
{
    /// <summary>The second store's lock on the street.</summary>
    public Button? lock_btn;

    /// <summary>The store-opening popup's close, shut once the lock is pressed.</summary>
    public Button? storeOpenBack_btn;

    /// <summary>The popup's open button.</summary>
    public Button? build_btn;

    /// <summary>The arrow that shows the drag's direction.</summary>
    public SceneObject? dragArrow;

    /// <summary>The store-opening popup, the hand's parent while it points at the open button (so it grows with the popup).</summary>
    public Transform? storeOpenPopupParent;

    public const int DragRow = 14;
    public const int LockRow = 15;
    public const int TipRow = 16;
    public const int EndRow = 17;

    public override int Mission => 14;

    /// <summary>A chapter no director holds (a stand-in of the carousel's tests) does not start.</summary>
    protected override void StartChapter()
    {
        if (dialogueMgr == null) return;
        base.StartChapter();
        dragArrow?.SetActive(false);
    }

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            lock_btn?.OnClick.AddListener(ClickLockBtn);
            build_btn?.OnClick.AddListener(ClickBuildBtn);
            return;
        }
        RemoveSharedListeners();
        lock_btn?.OnClick.RemoveListener(ClickLockBtn);
        build_btn?.OnClick.RemoveListener(ClickBuildBtn);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case DragRow:
                DeactiveDialoguePopup();
                dragArrow?.SetActive(true);
                RightToLeft_Hand(Goal(0), null);
                break;
            case LockRow:
                DeactiveDialoguePopup();
                BottomRightToTopLeft_Hand(Goal(1), null);
                break;
            case TipRow:
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    /// <summary>
    /// A drag of the street has ended: the arrow and the hand hidden and the dialogue reopened on row 15, whether the
    /// street moved or not (nothing more while the panel is shown or the input gate is closed).
    /// </summary>
    public virtual void EndDrag()
    {
        if (dialogueMgr == null || dialogueNum != LockRow) return;
        var panel = Scene?.dialogue_tr;
        if (panel == null || panel.Owner.ActiveSelf || !Blackboard.isReady) return;
        dragArrow?.SetActive(false);
        HideHand();
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>The popup opens by the lock's own action; its close is shut and the hand moves to the open button.</summary>
    public void ClickLockBtn()
    {
        if (storeOpenBack_btn != null) storeOpenBack_btn.Interactable = false;
        BottomRightToTopLeft_Hand(Goal(2), storeOpenPopupParent);
        build_btn?.Owner.SetActive(true);
    }

    /// <summary>The store opens by the button's own action (when it can); the dialogue goes on (row 16).</summary>
    public void ClickBuildBtn()
    {
        HideHand();
        if (storeOpenBack_btn != null) storeOpenBack_btn.Interactable = true;
        storeOpenBack_btn?.Owner.GetComponent<PopupBtn>()?.Click();
        activeDialoguePopup_action?.Invoke();
    }

    // ---- building ----------------------------------------------------------------------------------------

    /// <summary>Wires the chapter to the street (its carousel, the second store's lock) and the store-opening popup, with the drag arrow.</summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_14_Tutorial>();
        var chicken = site.Find(MainSceneBuilder.StorePrefix + "1");
        c.lock_btn = chicken?.Find("ClosedCover/" + MainSceneBuilder.OpenPopupButtonName)?.Owner.GetComponent<Button>();
        c.storeOpenPopupParent = site.Find(MainSceneBuilder.StoreOpenPopupName);
        c.build_btn = c.storeOpenPopupParent?.Find(MainSceneBuilder.StoreOpenButtonName)?.Owner.GetComponent<Button>();
        c.storeOpenBack_btn = c.storeOpenPopupParent?.Find(MainSceneBuilder.StoreOpenCloseName)?.Owner.GetComponent<Button>();
        if (site.Director.mainDragDisplay is { } street) street.chapter_14_Tutorial = c;

        // The arrow across the street, pointing left; the hand slides along it.
        var arrow = UIFactory.CreateImage(site.StageLayer, "Chapter14DragArrow", new Color(1f, 1f, 1f, 0.9f), "arrow_left");
        arrow.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -350), new Vector2(700, 300));
        arrow.RaycastTarget = false;
        var label = UIFactory.CreateText(arrow.Transform, "Label", "밀어서 이동", 72f, TextAnchor.MiddleCenter, new Color(0.48f, 0.23f, 0f, 1f));
        label.Bold = true;
        label.RaycastTarget = false;
        label.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, -70), new Vector2(700, 110));
        arrow.Owner.SetActive(false);
        c.dragArrow = arrow.Owner;

        c.handGoal = new[] { arrow.RectTransform, c.lock_btn?.RectTransform, c.build_btn?.RectTransform };
        return c;
    }
}
