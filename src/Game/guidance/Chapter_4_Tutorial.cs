using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 4's chapter, about the main cat's level-up: the hand points at the level-up button, then inside the
/// panel that slides up at its level-up button; the panel slides down again when the player has pressed it.
/// </summary>
public sealed class Chapter_4_Tutorial : DialogueItem
{
    /// <summary>The main cat's slide-up level-up panel, the hand's parent inside it.</summary>
    public Transform? bottomRectParent;

    /// <summary>Opens the panel; carries the panel's <see cref="TobiruBtn"/>.</summary>
    public Button? tobiru_btn;

    /// <summary>The level-up button inside the panel.</summary>
    public Button? upgrade_btn;

    /// <summary>The panel's close button.</summary>
    public Button? tobiruScrollClose_btn;

    public const int PointRow = 9;
    public const int TipRow = 10;
    public const int EndRow = 11;

    public override int Mission => 4;

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            tobiru_btn?.OnClick.AddListener(ClickTobiruBtn);
            upgrade_btn?.OnClick.AddListener(ClickUpgradeBtn);
            return;
        }
        RemoveSharedListeners();
        tobiru_btn?.OnClick.RemoveListener(ClickTobiruBtn);
        upgrade_btn?.OnClick.RemoveListener(ClickUpgradeBtn);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case PointRow:
                DeactiveDialoguePopup();
                if (tobiru_btn != null) tobiru_btn.Interactable = true;
                TopRightToBottomLeft_Hand(Goal(0), null);
                break;
            case TipRow:
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    public void ClickTobiruBtn()
    {
        BottomLeftToTopRight_Hand(Goal(1), bottomRectParent);
        upgrade_btn?.Owner.SetActive(true);
        if (tobiruScrollClose_btn != null) tobiruScrollClose_btn.Interactable = false;
    }

    /// <summary>The level-up is the button's own action; the panel slides down and the dialogue goes on (row 10).</summary>
    public void ClickUpgradeBtn()
    {
        HideHand();
        tobiru_btn?.Owner.GetComponent<TobiruBtn>()?.ScrollDown();
        activeDialoguePopup_action?.Invoke();
    }

    /// <summary>Wires the chapter to the level-up button and the main cat's panel.</summary>
    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_4_Tutorial>();
        c.tobiru_btn = site.FindButton(MainSceneSkillsBuilder.OpenButtonName);
        c.bottomRectParent = site.Find(MainSceneSkillsBuilder.PanelName);
        c.upgrade_btn = c.bottomRectParent?.Find(MainSceneSkillsBuilder.UpgradeButtonName)?.Owner.GetComponent<Button>();
        c.tobiruScrollClose_btn = c.bottomRectParent?.Find(MainSceneSkillsBuilder.CloseButtonName)?.Owner.GetComponent<Button>();
        c.handGoal = new[] { c.tobiru_btn?.RectTransform, c.upgrade_btn?.RectTransform };
        return c;
    }
}
