using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 5's chapter on the main street: the guide girl sends the main cat into his café, and the hand points at
/// the café's entrance. Entering the store interior carries the dialogue on there (<see cref="Chapter_5_Store_Tutorial"/>);
/// a player who stays on the street can still reach the tip page and the end here.
/// </summary>
public sealed class Chapter_5_Tutorial : DialogueItem
{
    public const int EntranceRow = 9;
    public const int TipRow = 25;
    public const int EndRow = 26;

    /// <summary>The café's entrance (the director keeps it disabled during a chapter).</summary>
    public Button? enter_btn;

    public override int Mission => 5;

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case EntranceRow:
                // The panel goes; the entrance stays visible under the dimmed street until the player enters.
                Scene?.dialogue_tr?.Owner.SetActive(false);
                if (enter_btn != null) enter_btn.Interactable = true;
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

    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_5_Tutorial>();
        c.enter_btn = site.FindButton(MainSceneGates.EntrancePrefix + 0);
        c.handGoal = new[] { c.enter_btn?.RectTransform };
        return c;
    }
}

/// <summary>
/// Mission 5's chapter in the store interior, from row 10: the furniture, their income and the store level; the hand
/// points at the bottom panel's arrow, then, with the panel slid up, at the first piece's level-up button. Pressing
/// it (the level-up is the button's own) slides the panel back and the dialogue goes on to the tip page.
/// </summary>
public sealed class Chapter_5_Store_Tutorial : DialogueItem
{
    public const int FirstStoreRow = 10;
    public const int ScrollRow = 24;
    public const int TipRow = 25;
    public const int EndRow = 26;

    /// <summary>The bottom furniture panel: the hand's parent inside it.</summary>
    public Transform? bottomParent;

    /// <summary>The panel's arrow; carries its <see cref="ScrollListBtn"/>.</summary>
    public Button? scroll_btn;

    /// <summary>The first furniture piece's level-up button.</summary>
    public Button? furnitureLvUp_btn;

    public override int Mission => 5;

    public override int FirstRow => FirstStoreRow;

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            scroll_btn?.OnClick.AddListener(ClickScrollBtn);
            furnitureLvUp_btn?.OnClick.AddListener(ClickFurnitureLvUpBtn);
            return;
        }
        RemoveSharedListeners();
        furnitureLvUp_btn?.OnClick.RemoveListener(ClickFurnitureLvUpBtn);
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

    /// <summary>The panel slides up (the arrow's own action): the hand moves to the level-up button; the arrow rests.</summary>
    public void ClickScrollBtn()
    {
        BottomLeftToTopRight_Hand(Goal(1), bottomParent);
        furnitureLvUp_btn?.Owner.SetActive(true);
        if (scroll_btn != null) scroll_btn.Interactable = false;
    }

    /// <summary>The level-up is the button's own; the panel slides back down and the dialogue goes on (row 25).</summary>
    public void ClickFurnitureLvUpBtn()
    {
        if (scroll_btn != null) scroll_btn.Interactable = true;
        HideHand();
        scroll_btn?.OnClick.RemoveListener(ClickScrollBtn);
        scroll_btn?.Owner.GetComponent<ScrollListBtn>()?.Scroll();
        activeDialoguePopup_action?.Invoke();
    }

    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_5_Store_Tutorial>();
        var registry = site.Registry as StoreSceneObj;
        c.bottomParent = registry?.bottomPanel;
        c.scroll_btn = registry?.furnitureScroll?.Owner.GetComponent<Button>();
        c.furnitureLvUp_btn = registry?.furnitureRows is { Length: > 0 } rows ? rows[0]?.lvUp_btn : null;
        c.handGoal = new[] { c.scroll_btn?.RectTransform, c.furnitureLvUp_btn?.RectTransform };
        return c;
    }
}
