using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Mission 9's chapter in the protection centre: the guide girl explains donating; from row 3 every donation slot
/// shows as open and the hand leads through the list, the first slot and its confirmation. Its end gives one free
/// donation.
/// </summary>
/// <remarks>
/// The player's own slots are held in the saved record (<see cref="CommonVariable.HoldDonationsForTutorial"/>), not
/// in the script: a quit in the middle of the chapter gets them back on the next load, a skip past row 3 writes
/// nothing back, and a slot donated during the chapter stays done. The script dying with its scene gives them back too.
/// </remarks>
public sealed class Chapter_9_Pc_Tutorial : DialogueItem
{
    public const int DonateRow = 3;
    public const int TipRow = 5;
    public const int EndRow = 6;

    /// <summary>The three buttons of the walk-through, pressed in this order: the list, its first slot, the confirmation.</summary>
    public Button? donate_btn;
    public Button? donate_btn_2;
    public Button? donate_btn_3;

    public DonationMgr? donationMgr;

    /// <summary>Centre buttons kept off during the walk-through (the list's and the confirmation's close buttons, the list's reset).</summary>
    public Button?[] donateDisable_btn = Array.Empty<Button?>();

    /// <summary>A staged confirm button shown for the walk-through; none here (the confirmation's own button serves).</summary>
    public SceneObject? tutorialOkBtn;

    public override int Mission => 9;

    private static ProtectionCenter Centre => Record.protectionCenter;

    public override void AllocateListener(bool isAllocate)
    {
        if (isAllocate)
        {
            donate_btn?.OnClick.AddListener(ClickDonateBtn);
            donate_btn_2?.OnClick.AddListener(ClickDonateBtn_2);
            donate_btn_3?.OnClick.AddListener(ClickDonateBtn_3);
            return;
        }
        RemoveSharedListeners();
        donate_btn?.OnClick.RemoveListener(ClickDonateBtn);
        donate_btn_2?.OnClick.RemoveListener(ClickDonateBtn_2);
        donate_btn_3?.OnClick.RemoveListener(ClickDonateBtn_3);
    }

    protected override void RowStep(int row)
    {
        switch (row)
        {
            case DonateRow:
                DeactiveDialoguePopup();
                TopLeftToBottomRight_Hand(Goal(0), null);
                if (donate_btn != null) donate_btn.Interactable = true;
                tutorialOkBtn?.SetActive(true);
                Record.HoldDonationsForTutorial();
                donationMgr?.SortDonateSlot();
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

    protected override void ChapterEnded()
    {
        Record.RestoreHeldDonations();
        Centre.freeDonateTicket += 1;
    }

    /// <summary>The list opens (the button's own action): the hand points at the first slot.</summary>
    public void ClickDonateBtn() => BottomLeftToTopRight_Hand(Goal(1), null);

    /// <summary>The confirmation opens: the hand points at its button.</summary>
    public void ClickDonateBtn_2() => BottomRightToTopLeft_Hand(Goal(2), null);

    /// <summary>The donation is the confirmation's own; the hand goes and the dialogue goes on (row 4).</summary>
    public void ClickDonateBtn_3()
    {
        HideHand();
        activeDialoguePopup_action?.Invoke();
    }

    protected override void OnDestroy()
    {
        // Left with its scene before its end: the player's slots come back now rather than at the next load.
        if (Record.isTutorialMode && Record.tutorialLv == Mission) Record.RestoreHeldDonations();
        base.OnDestroy();
    }

    public static DialogueItem Build(ChapterSite site)
    {
        var c = site.Add<Chapter_9_Pc_Tutorial>();
        Chapter_7_Pc_Tutorial.CentreScroll(site);
        c.donate_btn = site.FindButton(CatdogPlugins.CentreDonationBtnName);
        var list = site.Find(CatdogPlugins.DonationPopupName);
        c.donationMgr = list?.Owner.GetComponent<DonationMgr>();
        c.donate_btn_2 = c.donationMgr?.donateSlot is { Length: > 0 } slots ? slots[0]?.donateBtn : null;
        var confirm = site.Find(CatdogPlugins.DonateConfirmName);
        c.donate_btn_3 = confirm?.Find(CatdogPlugins.BuyBtnName)?.Owner.GetComponent<Button>();
        c.donateDisable_btn = new[]
        {
            list?.Find(CatdogPlugins.CloseName)?.Owner.GetComponent<Button>(),
            list?.Find(CatdogPlugins.RefreshBtnName)?.Owner.GetComponent<Button>(),
            confirm?.Find(CatdogPlugins.CloseName)?.Owner.GetComponent<Button>(),
        };
        c.handGoal = new[] { c.donate_btn?.RectTransform, c.donate_btn_2?.RectTransform, c.donate_btn_3?.RectTransform };
        return c;
    }
}
