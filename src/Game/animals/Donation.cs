using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>One donation of the centre's list: what it costs in coins and what it pays in hearts.</summary>
public class Donate
{
    public string title = "";
    public string content = "";
    public string? payIcon;
    public int payCost;
    public string? getIcon;
    public int getCost;
}

/// <summary>
/// The centre's list of three donations. Done donations drop to the end of the list; only a rewarded ad resets
/// the list (<see cref="RefreshDonateSlot"/>).
/// </summary>
public class DonationMgr : Component
{
    /// <summary>The manager of the loaded centre (set when it starts).</summary>
    public static DonationMgr? instance;

    /// <summary>The three slots, entry i being slot i.</summary>
    public DonationSlot?[] donateSlot = new DonationSlot?[3];

    /// <summary>The done count ("1/3").</summary>
    public Text? retentionTx;

    protected override void OnCreate() => instance = this;

    protected override void OnStart() => instance = this;

    protected override void OnEnable()
    {
        SortDonateSlot();
        UpdateRetentionTx();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private static bool[] Flags
    {
        get
        {
            var pc = Blackboard.commonVariable.protectionCenter;
            // A damaged save may carry a short or missing array: give it its three flags back.
            if (pc.isDonationClear == null || pc.isDonationClear.Length < 3)
            {
                var fixedFlags = new bool[3];
                if (pc.isDonationClear != null) Array.Copy(pc.isDonationClear, fixedFlags, pc.isDonationClear.Length);
                pc.isDonationClear = fixedFlags;
            }
            return pc.isDonationClear;
        }
    }

    /// <summary>Whether slot <paramref name="i"/> is done.</summary>
    public static bool IsDone(int i)
    {
        var flags = Flags;
        return i >= 0 && i < flags.Length && flags[i];
    }

    /// <summary>Undone slots first in index order, then done slots in index order.</summary>
    public void SortDonateSlot()
    {
        int place = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < donateSlot.Length; i++)
            {
                var slot = donateSlot[i];
                if (slot == null || IsDone(i) != (pass == 1)) continue;
                slot.Transform.SetSiblingIndex(place++);
            }
        }
    }

    /// <summary>retentionTx = done count + "/" + 3.</summary>
    public void UpdateRetentionTx()
    {
        var flags = Flags;
        int done = flags.Count(f => f);
        if (retentionTx != null) retentionTx.Value = done.ToString(CultureInfo.InvariantCulture) + "/" + flags.Length.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Resets the list: every slot undone, in index order.</summary>
    public void RefreshDonateSlot()
    {
        var flags = Flags;
        for (int i = 0; i < donateSlot.Length; i++)
        {
            if (i < flags.Length) flags[i] = false;
            donateSlot[i]?.RefreshSlot();
        }
        SortDonateSlot();
        UpdateRetentionTx();
    }

    /// <summary>Unregisters every slot's <see cref="DonationSlot.Buy"/> from the shared confirm button.</summary>
    public void RemoveAllListeners()
    {
        foreach (var slot in donateSlot) slot?.RemoveListener();
    }

    /// <summary>
    /// The reward of a finished donation ad (either ad service): one ad reset used, then the list reset on the
    /// loaded centre. With no reset left nothing is paid (the show button is off then).
    /// </summary>
    public static bool PayAdReward()
    {
        var pc = Blackboard.commonVariable.protectionCenter;
        if (pc.countOfAds <= 0) return false;
        pc.countOfAds -= 1;
        if (instance != null && !instance.IsDestroyed)
        {
            instance.RefreshDonateSlot();
        }
        else
        {
            Array.Clear(Flags);
        }
        return true;
    }
}

/// <summary>One donation of the list, with the confirmation popup all slots share.</summary>
public class DonationSlot : Component
{
    public const string FreeConfirmFormat = "무료로 기부하시겠어요?\n(";
    public const string ConfirmTail = "의 선행포인트 획득!)";

    /// <summary>The slot's index, 0 to 2; slot 0 takes the free ticket and the tutorial.</summary>
    public int sortingOrder;

    public Text? titleTx;
    public Text? contentTx;
    public Button? donateBtn;
    public Image? payCostImg;
    public Text? payCostTx;
    public Image? getCostImg;
    public Text? getCostTx;
    public SceneObject? disableObj;
    public SceneObject? completeObj;
    public SceneObject? moneyObj;
    public SceneObject? freeObj;
    public Text? popupTx;
    public Button? buyBtn;
    public Donate donate = new();
    public Transform? startRect;
    public DonationMgr? donationMgr;

    private Action? _buy;
    private Action? _click;

    private Action BuyAction => _buy ??= Buy;

    protected override void OnStart()
    {
        _click ??= ClickDonateSlot;
        donateBtn?.OnClick.RemoveListener(_click);
        donateBtn?.OnClick.AddListener(_click);
    }

    protected override void OnEnable() => UpdateDonateSlot();

    protected override void OnUpdate() => UpdateState();

    private static ProtectionCenter Pc => Blackboard.commonVariable.protectionCenter;

    private bool IsDone => DonationMgr.IsDone(sortingOrder);

    /// <summary>Slot 0 with a free ticket in hand.</summary>
    private bool UsesTicket => sortingOrder == 0 && Pc.freeDonateTicket > 0;

    /// <summary>Writes the slot's texts and icons, and the done look.</summary>
    public void UpdateDonateSlot()
    {
        UtilityExtension.SetText(titleTx, donate.title);
        UtilityExtension.SetText(contentTx, donate.content);
        if (payCostImg != null) payCostImg.Sprite = donate.payIcon;
        UtilityExtension.SetText(payCostTx, CalExtension.ConvertMoneyToString((long)donate.payCost, 2));
        if (getCostImg != null) getCostImg.Sprite = donate.getIcon;
        UtilityExtension.SetText(getCostTx, "+" + donate.getCost.ToString(CultureInfo.InvariantCulture));
        if (IsDone)
        {
            if (donateBtn != null) donateBtn.Interactable = false;
            Show(completeObj, true);
        }
        else
        {
            Show(completeObj, false);
        }
    }

    /// <summary>The undone look.</summary>
    public void RefreshSlot()
    {
        Show(disableObj, false);
        Show(completeObj, false);
        Show(moneyObj, true);
        Show(freeObj, false);
    }

    /// <summary>The every-frame rule: who may donate now.</summary>
    public void UpdateState()
    {
        var record = Blackboard.commonVariable;
        if (record.isTutorialMode && sortingOrder == 0)
        {
            SetBtn(true);
            Show(disableObj, false);
            Show(moneyObj, true);
            return;
        }
        // A done slot 0 keeps its done look even with a ticket in hand: the ticket is for an undone donation.
        if (UsesTicket && !IsDone)
        {
            SetBtn(true);
            Show(disableObj, false);
            Show(moneyObj, false);
            Show(freeObj, true);
            return;
        }
        Show(moneyObj, true);
        Show(freeObj, false);
        if (IsDone) return;
        bool canPay = record.money >= donate.payCost;
        SetBtn(canPay);
        Show(disableObj, !canPay);
    }

    /// <summary>Fills the confirmation and registers this slot's donation on the confirm button.</summary>
    public void ClickDonateSlot()
    {
        // At most one slot's donation sits on the shared button.
        if (donationMgr != null) donationMgr.RemoveAllListeners(); else RemoveListener();
        buyBtn?.OnClick.AddListener(BuyAction);
        string gain = donate.getCost.ToString(CultureInfo.InvariantCulture) + ConfirmTail;
        string text = UsesTicket && !IsDone
            ? FreeConfirmFormat + gain
            : CalExtension.ConvertMoneyToString((long)donate.payCost, 2) + "을 기부하시겠어요?\n(" + gain;
        UtilityExtension.SetText(popupTx, text);
    }

    /// <summary>Unregisters this slot's donation from the confirm button.</summary>
    public void RemoveListener() => buyBtn?.OnClick.RemoveListener(BuyAction);

    /// <summary>Makes the donation: hearts fly up, coins or a ticket are spent, the slot is done.</summary>
    public void Buy()
    {
        RemoveListener();
        var record = Blackboard.commonVariable;
        bool tutorialSlot = record.isTutorialMode && sortingOrder == 0;
        bool ticket = UsesTicket && (!IsDone || tutorialSlot);
        // The button only lets a payable donation through; a confirm that arrives anyway (the coins spent
        // meanwhile, the slot already done) is refused rather than driving the coins below zero.
        if (!tutorialSlot && !ticket && (IsDone || record.money < donate.payCost))
        {
            return;
        }

        LogExtention.Log("[기부-" + donate.title + "]");
        var achievement = GameMgr.Achievements.Get(13);
        if (achievement != null && achievement.GoalMaxLv >= 1 && achievement.GoalMaxLv <= achievement.goalAndReward.Length)
        {
            long top = achievement.goalAndReward[achievement.GoalMaxLv - 1].Goal;
            if (record.quest.giveCount_challenge_13 < top) record.quest.giveCount_challenge_13 += 1;
        }
        if (startRect != null) RewardSpriteMgr.PlayRewardAnim(startRect, RewardType.Heart, donate.getCost);
        else RewardSpriteMgr.PlusReward(RewardType.Heart, donate.getCost);

        if (ticket)
        {
            Pc.freeDonateTicket -= 1;
        }
        else
        {
            // The tutorial's donation does not test the coins; it never leaves them below zero either.
            record.money = Math.Max(0, record.money - donate.payCost);
        }

        var flags = Blackboard.commonVariable.protectionCenter.isDonationClear;
        if (sortingOrder >= 0 && sortingOrder < flags.Length) flags[sortingOrder] = true;
        if (donateBtn != null) donateBtn.Interactable = false;
        Show(completeObj, true);
        donationMgr?.SortDonateSlot();
        donationMgr?.UpdateRetentionTx();
    }

    private void SetBtn(bool on)
    {
        if (donateBtn != null && donateBtn.Interactable != on) donateBtn.Interactable = on;
    }

    internal static void Show(SceneObject? obj, bool on)
    {
        if (obj != null && obj.ActiveSelf != on) obj.SetActive(on);
    }
}

/// <summary>The popup that offers a rewarded ad to reset the donation list.</summary>
public class DonationAds : Component
{
    public Button? refreshBtn;
    public Button? showAdsBtn;
    public SceneObject? disable;
    public Text? adsContentTx;

    /// <summary>The ad that pays the reset (first ad service).</summary>
    public AdsMgr_Donation? adsMgr;

    private Action? _click;
    private Action? _show;

    protected override void OnStart()
    {
        _click ??= ClickRefreshBtn;
        _show ??= ShowAd;
        refreshBtn?.OnClick.RemoveListener(_click);
        refreshBtn?.OnClick.AddListener(_click);
        showAdsBtn?.OnClick.RemoveListener(_show);
        showAdsBtn?.OnClick.AddListener(_show);
    }

    /// <summary>Fills the ad popup with the resets left today.</summary>
    public void ClickRefreshBtn()
    {
        int left = Blackboard.commonVariable.protectionCenter.countOfAds;
        UtilityExtension.SetText(adsContentTx, "광고를 보시고 기부 목록을 초기화 하시겠어요?\n(남은 광고 횟수 : "
            + left.ToString(CultureInfo.InvariantCulture) + " / 10)");
        bool any = left > 0;
        if (showAdsBtn != null) showAdsBtn.Interactable = any;
        DonationSlot.Show(disable, !any);
    }

    /// <summary>Plays the rewarded ad (when a reset is left).</summary>
    public void ShowAd()
    {
        if (Blackboard.commonVariable.protectionCenter.countOfAds <= 0) return;
        adsMgr?.ShowRewardedVideo();
    }
}

/// <summary>The first ad service's donation reward: one ad reset used and the list reset.</summary>
public sealed class AdsMgr_Donation : AdsMgr
{
    public DonationMgr? donationMgr;

    public override void GetReward()
    {
        var pc = Blackboard.commonVariable.protectionCenter;
        if (pc.countOfAds <= 0) return;
        var mgr = donationMgr ?? DonationMgr.instance;
        if (mgr != null && !mgr.IsDestroyed)
        {
            pc.countOfAds -= 1;
            mgr.RefreshDonateSlot();
        }
        else
        {
            DonationMgr.PayAdReward();
        }
    }
}
