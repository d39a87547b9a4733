using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The confirmation popup of a purchase mail: confirming turns it into the reward mail of its pack and, for
/// a daily pack, starts the pack's receipt and sends its day 1 mail.
/// </summary>
public sealed class MailLimitCaution : Component
{
    public Button? yes_btn;
    public MailListCtrl? mailListCtrl;
    public Transform? popup;
    public SceneObject? back;
    public int idx;
    public int rwdIdx;


    /// <summary>The mail made on confirmation, by pack.</summary>
    public static (string Title, string Content, Reward[] Rewards)? PackMail(RewardType type) => type switch
    {
        RewardType.Limit_1 => ("한정상품 꾸러미",
            "알록달록 박스 30개 + 1000 다이아 상품을 구매하셨습니다.\n알록달록 박스는 상점에서 확인해주세요!",
            new[] { new Reward { type = RewardType.colorfulBox, degree = 30 }, new Reward { type = RewardType.Dia, degree = 1000 } }),
        RewardType.Limit_2 => ("한정상품 꾸러미",
            "냥멍인 100% 뽑기권 + 500 다이아 상품을 구매하셨습니다.\n(보상 받기를 누를 시 냥멍인 100 %뽑기권은 바로 사용됩니다.)",
            new[] { new Reward { type = RewardType.Box_100, degree = 1 }, new Reward { type = RewardType.Dia, degree = 500 } }),
        RewardType.Daily_7 => ("데일리팩 7 즉시지급", "데일리팩7 즉시지급 보상 100다이아가 도착했습니다.",
            new[] { new Reward { type = RewardType.Dia, degree = 100 } }),
        RewardType.Daily_30 => ("데일리팩 30 즉시지급", "데일리팩30 즉시지급 보상 400다이아가 도착했습니다.",
            new[] { new Reward { type = RewardType.Dia, degree = 400 } }),
        _ => null,
    };

    private bool _wired;

    protected override void OnStart() => Wire();

    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        yes_btn?.OnClick.AddListener(ClickYesBtn);
    }

    /// <summary>The purchase mail being confirmed, taken when the index is set (refreshes reorder the mailbox).</summary>
    public Mail? purchaseMail;

    public void Setidx(int _idx, int _rwdidx)
    {
        idx = _idx;
        rwdIdx = _rwdidx;
        purchaseMail = Blackboard.mail.ElementAtOrDefault(_idx);
    }

    /// <summary>Why a pack is not confirmed (or bought) yet: its days count from the network date, not read so far.</summary>
    public const string ClockNotReadText = "게임 시간을 확인하지 못했습니다.\n인터넷 연결을 확인한 뒤 다시 시도해주세요.";

    /// <summary>The red toast of the scene saying that the network clock has not been read.</summary>
    public static void TellClockNotRead()
    {
        Log.Warning("A pack was not confirmed: the network clock has not been read in this run.");
        SceneObject.FindObjectOfType<ErrorMessageMgr>(includeInactive: true)?.Activate(ClockNotReadText);
    }

    /// <summary>
    /// Confirms purchase mail <see cref="idx"/> once: a mail that is not an unread purchase mail (already
    /// confirmed, or the index moved) is left alone, and nothing is confirmed before the network clock has
    /// been read (the pack would start in the year 1). The confirmed purchase mail, its reward mails and the
    /// pack's receipt are saved at once.
    /// </summary>
    public void ClickYesBtn()
    {
        MailPlugins.ClosePopup(popup, back);
        if (!CalExtension.IsClockRead)
        {
            TellClockNotRead();
            return;
        }
        if (purchaseMail != null) idx = Blackboard.mail.IndexOf(purchaseMail);
        if (idx < 0 || idx >= Blackboard.mail.Count) return;
        var purchase = Blackboard.mail[idx];
        if (purchase.read || !MailRules.IsPurchase(purchase) || purchase.rewards!.Count <= rwdIdx) return;
        var type = purchase.rewards[rwdIdx].type;
        if (PackMail(type) is not { } pack) return;
        var record = Blackboard.commonVariable;
        if (type is RewardType.Daily_7 or RewardType.Daily_30)
        {
            int entry = type == RewardType.Daily_7 ? 0 : 1;
            var receipt = record.receipts[entry] ??= new DailyPackReceipt(Blackboard.currentTime);
            receipt.Initialize(Blackboard.currentTime, entry == 0 ? 7 : 30);
            receipt.Update(Blackboard.currentTime);
            SendDailyPack(type);
        }
        var now = MailRules.Now;
        MailStore.Add(new Mail
        {
            title = pack.Title, content = pack.Content, rewards = pack.Rewards.ToList(),
            receivedTime = MailRules.NeverExpires, readTime = now,
        });
        purchase.readTime = now;
        purchase.read = true;
        MailStore.Changed(purchase);
        MailStore.Save();
        mailListCtrl?.ShowMailList();
    }

    /// <summary>
    /// Appends today's day mail of <see cref="RewardType.Daily_7"/> or <see cref="RewardType.Daily_30"/> (kept in
    /// the record; the caller saves).
    /// </summary>
    public static void SendDailyPack(RewardType rewardType)
    {
        bool seven = rewardType == RewardType.Daily_7;
        var receipt = Blackboard.commonVariable.receipts[seven ? 0 : 1];
        int day = receipt?.CurrentDays() ?? 1;
        var now = MailRules.Now;
        MailStore.Add(new Mail
        {
            title = seven ? $"데일리팩7 {day} 일 차 보상" : $"데일리팩30 {day} 일 차 보상",
            content = seven ? "데일리팩7 보상 50다이아가 도착했습니다." : "데일리팩30 보상 100다이아가 도착했습니다.",
            rewards = new List<Reward> { new() { type = RewardType.Dia, degree = seven ? 50 : 100 } },
            receivedTime = now, readTime = now,
        });
    }
}
