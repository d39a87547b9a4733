using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 10's chapter in the protection centre: levelling 오스트렐 up. The hand leads through the staff roster and
/// 오스트렐's popup to a staged level-up button, which closes both popups and levels nothing: the mission's goal
/// asks for a real level-up afterwards.
/// </summary>
public sealed class Chapter_10_Pc_Tutorial : DialogueItem
{
    public const int StaffRow = 13;
    public const int TipRow = 17;
    public const int EndRow = 18;

    /// <summary>Opens the staff roster.</summary>
    public Button? pc_btn;

    /// <summary>오스트렐's entry in the roster, which opens his popup.</summary>
    public Button? catdog_btn;

    /// <summary>A staged level-up button over the popup's own, hidden until needed.</summary>
    public Button? tutorialUpgrade_btn;

    /// <summary>The closing buttons of 오스트렐's popup and of the roster.</summary>
    public PopupBtn? pcBack;
    public PopupBtn? catdogBack;

    /// <summary>Centre buttons kept off during the walk-through.</summary>
    public Button?[] donateDisable_btn = Array.Empty<Button?>();

    public override int Mission => 10;

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            pc_btn?.OnClick.AddListener(ClickPcBtn);
            catdog_btn?.OnClick.AddListener(ClickCatdogBtn);
            tutorialUpgrade_btn?.OnClick.AddListener(ClickTutorialUpgradeBtn);
            return;
        }
        RemoveSharedListeners();
        pc_btn?.OnClick.RemoveListener(ClickPcBtn);
        catdog_btn?.OnClick.RemoveListener(ClickCatdogBtn);
        tutorialUpgrade_btn?.OnClick.RemoveListener(ClickTutorialUpgradeBtn);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case StaffRow:
                DeactiveDialoguePopup();
                TopRightToBottomLeft_Hand(Goal(0), null);
                if (pc_btn != null) pc_btn.Interactable = true;
                foreach (var b in donateDisable_btn)
                {
                    if (b != null && !b.IsDestroyed) b.Interactable = false;
                }
                break;
            case TipRow:
                ShowTipPage();
                break;
            case EndRow:
                EndChapter();
                break;
        }
    }

    /// <summary>The roster opens (the button's own action): the hand points at 오스트렐.</summary>
    public void ClickPcBtn() => BottomRightToTopLeft_Hand(Goal(1), null);

    /// <summary>His popup opens: the staged level-up button shows and the hand points at it.</summary>
    public void ClickCatdogBtn()
    {
        tutorialUpgrade_btn?.Owner.SetActive(true);
        TopRightToBottomLeft_Hand(Goal(2), null);
    }

    /// <summary>Both popups close; the hand goes and the dialogue goes on (row 14). Nothing is levelled up.</summary>
    public void ClickTutorialUpgradeBtn()
    {
        catdogBack?.Click();
        pcBack?.Click();
        HideHand();
        activeDialoguePopup_action?.Invoke();
    }

    public const string StagedUpgradeName = "TutorialUpgrade_btn";

    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_10_Pc_Tutorial>();
        Chapter_7_Pc_Tutorial.CentreScroll(site);
        c.pc_btn = site.FindButton(CatdogPlugins.CentreRosterBtnName);
        var roster = site.Find(CatdogPlugins.RosterName);
        c.catdog_btn = roster?.Owner.GetComponentInChildren<CatdogSlot>(includeInactive: true)?.catdogBtn;
        var popup = site.Find(CatdogPlugins.CatdogPopupName);
        var realUpgrade = popup?.Owner.GetComponent<CatdogPopup>()?.upgradeBtn;
        c.catdogBack = popup?.Find(CatdogPlugins.CloseName)?.Owner.GetComponent<PopupBtn>();
        c.pcBack = roster?.Find(CatdogPlugins.CloseName)?.Owner.GetComponent<PopupBtn>();
        if (realUpgrade != null)
        {
            // Over the popup's own button, the same size, so the player presses this one during the walk-through.
            var staged = UIFactory.CreateButton(realUpgrade.Transform.Parent!, StagedUpgradeName, "레벨 업", new Color(0.55f, 0.85f, 0.45f, 1f), "btn_levelup_on", 64f);
            staged.RectTransform!.Stretch();
            staged.Owner.SetActive(false);
            c.tutorialUpgrade_btn = staged;
        }
        c.donateDisable_btn = new[]
        {
            roster?.Find(CatdogPlugins.CloseName)?.Owner.GetComponent<Button>(),
            popup?.Find(CatdogPlugins.CloseName)?.Owner.GetComponent<Button>(),
            realUpgrade,
        };
        c.handGoal = new[] { c.pc_btn?.RectTransform, c.catdog_btn?.RectTransform, c.tutorialUpgrade_btn?.RectTransform };
        return c;
    }
}
