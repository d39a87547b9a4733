using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The mailbox list: orders <see cref="Blackboard.mail"/> (seven-day expiry, unread first), shows one row per
/// mail, grants single claims, receive-all and delete-all, and sends the mailbox back to the server whenever
/// the list is closed.
/// </summary>
public sealed class MailListCtrl : Component
{
    public const string ReceiveLabel = "보상받기";
    public const string DeleteAllLabel = "모두삭제";
    public const string DaysLeftSuffix = "일 후 삭제";

    public BoxGacha? boxGacha;
    public SceneObject? boxGachaObj;
    public MailDataMgr? mailDataMgr;
    public MailContent? mailContent;

    /// <summary>The dimmed back panel of the detail popup.</summary>
    public SceneObject? detailBack;
    public SceneObject? list;
    public Transform? networkPopup;
    public SceneObject? networkBack;
    public Button? networkBtn;
    public SceneObject? noMail;
    public Button? receiveAll_btn;
    public Button? deleteAll_btn;
    public Button? delete_btn;
    public string? on_sprite, off_sprite;
    public Image? delete_img;
    public Text? delete_tx;

    /// <summary>Per-row caches, indexed like <see cref="Blackboard.mail"/> after the last refresh.</summary>
    public List<SceneObject> bg = new();
    public List<Text?> rwd_tx = new(), more_tx = new(), title_tx = new(), delday_tx = new();
    public List<Image?> rwd_img = new();
    public List<RewardType> rewardType = new();
    public List<long> rwdAmount = new();

    /// <summary>Builds one row under the list (set by the scene; rows follow the child order of a mail row).</summary>
    public Func<Transform, SceneObject>? rowFactory;

    /// <summary>Raised after every refresh that rebuilt the rows.</summary>
    public event Action? Refreshed;

    private bool _wired;

    protected override void OnStart() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        networkBtn?.OnClick.AddListener(ClickNetworkBtn);
        receiveAll_btn?.OnClick.AddListener(ClickReceieveAllBtn);
        deleteAll_btn?.OnClick.AddListener(ClickDeleteAllBtn);
        delete_img = delete_btn?.Owner.GetComponent<Image>();
        delete_tx = delete_btn != null && delete_btn.Transform.ChildCount > 0
            ? delete_btn.Transform.GetChild(0).Owner.GetComponent<Text>() : null;
    }

    protected override void OnEnable()
    {
        Wire();
        ShowMailList();
    }

    protected override void OnDisable()
    {
        if (!MailDataMgr.IsLocalMail && mailDataMgr != null && mailDataMgr.IsActiveAndEnabled)
        {
            mailDataMgr.GetToken("put");
        }
    }

    public static bool IsInAppPurchased(int idx) => MailRules.IsPurchase(Blackboard.mail.ElementAtOrDefault(idx));

    /// <summary>Refresh: after a connectivity check (none in the PC builds), orders the mailbox and rebuilds the rows.</summary>
    public void ShowMailList()
    {
        var loading = GameMgr.HasLiveInstance ? GameMgr.Instance!.loadingPopup : null;
        if (MailDataMgr.IsLocalMail || !GameMgr.HasLiveInstance)
        {
            Rebuild();
            return;
        }
        loading?.SetActive(true);
        StartRoutine(GameMgr.Instance!.CheckInternetConnection(connected =>
        {
            if (connected)
            {
                Rebuild();
            }
            else
            {
                loading?.SetActive(false);
                UtilityExtension.ManagePopup(networkPopup, networkBack, true);
                ShowEmptyState();
            }
        }));
    }

    private void Rebuild()
    {
        foreach (var row in bg)
        {
            if (!row.IsDestroyed) SceneObject.Destroy(row);
        }
        SetOrder();
        bg.Clear(); rwd_tx.Clear(); more_tx.Clear(); title_tx.Clear(); delday_tx.Clear(); rwd_img.Clear();
        rewardType.Clear(); rwdAmount.Clear();
        if (GameMgr.HasLiveInstance) GameMgr.Instance!.loadingPopup?.SetActive(false);
        var parent = list?.Transform ?? Transform;
        for (int i = 0; i < Blackboard.mail.Count; i++)
        {
            var mail = Blackboard.mail[i];
            var row = (rowFactory ?? MailPlugins.CreateRow)(parent);
            bg.Add(row);
            var t = row.Transform;
            rwd_img.Add(t.GetChild(0).GetChild(0).Owner.GetComponent<Image>());
            rwd_tx.Add(t.GetChild(0).GetChild(1).Owner.GetComponent<Text>());
            more_tx.Add(t.GetChild(1).GetChild(0).Owner.GetComponent<Text>());
            title_tx.Add(t.GetChild(2).Owner.GetComponent<Text>());
            delday_tx.Add(t.GetChild(3).Owner.GetComponent<Text>());
            var first = mail.rewards![0];
            rewardType.Add(first.type);
            rwdAmount.Add(first.degree);
            if (rwd_img[i] is { } icon) icon.Sprite = RewardSpriteMgr.SetSprite(first.type);
            SetRewardText(i);
            if (delday_tx[i] is { } d) d.Value = SetDeleteDay(i);
            if (title_tx[i] is { } title) title.Value = mail.title ?? "";
            if (mail.read) SetBgAlpha(i, 0.5f);
            var each = row.GetComponent<EachMail>();
            if (each != null)
            {
                each.mailListCtrl = this;
                each.mailNumber = i;
            }
            if (row.GetComponent<PopupBtn>() is { popup: null } opener && mailContent != null)
            {
                opener.popup = mailContent.Transform;
                opener.back = detailBack;
            }
        }
        ShowEmptyState();
        Refreshed?.Invoke();
    }

    private void ShowEmptyState()
    {
        bool any = Blackboard.mail.Count > 0;
        noMail?.SetActive(!any);
        UtilityExtension.ManageBtn(on_sprite, off_sprite, delete_btn, delete_img, delete_tx, DeleteAllLabel, any);
    }

    /// <summary>Expiry of every mail, removal of the deleted ones, then unread first, newest reading, newest arrival.</summary>
    public void SetOrder()
    {
        for (int i = 0; i < Blackboard.mail.Count; i++)
        {
            bool was = Blackboard.mail[i].delete;
            SetDeleteDay(i);
            // An expired mail the device keeps: its removal is kept too, until the server has it.
            if (!was && Blackboard.mail[i].delete) MailStore.Changed(Blackboard.mail[i]);
        }
        int before = Blackboard.mail.Count;
        Blackboard.mail = Blackboard.mail
            .Where(m => !m.delete)
            .OrderBy(m => m.read)
            .ThenByDescending(m => m.readTime.UtcTicks)
            .ThenByDescending(m => m.receivedTime.UtcTicks)
            .ToList();
        if (Blackboard.mail.Count != before && MailDataMgr.IsLocalMail) MailStore.Save();
    }

    /// <summary>The expiry text of mail <paramref name="idx"/>; marks an expired mail deleted (purchase mails never expire).</summary>
    public string SetDeleteDay(int idx)
    {
        var mail = Blackboard.mail[idx];
        if (MailRules.IsPurchase(mail)) return "";
        int d = (int)(mail.receivedTime.AddDays(MailRules.KeepDays) - MailRules.Now).TotalDays;
        if (d <= 0)
        {
            mail.delete = true;
            return "";
        }
        return d <= MailRules.KeepDays ? d + DaysLeftSuffix : "";
    }

    public void SetRewardText(int idx)
    {
        var mail = Blackboard.mail[idx];
        if (rwd_tx[idx] is { } tx) tx.Value = AmountText(mail.rewards![0]);
        if (more_tx[idx] is { } more)
        {
            int extra = mail.rewards!.Count - 1;
            more.Transform.Parent!.Owner.SetActive(extra > 0);
            more.Value = extra > 0 ? "+" + extra : "";
        }
    }

    /// <summary>"+" and the amount (coins in at most two unit groups); a single space for letters.</summary>
    public static string AmountText(Reward reward) => reward.type switch
    {
        RewardType.Mail or RewardType.OpenMail => " ",
        RewardType.Money => "+" + CalExtension.ConvertMoneyToString((long)reward.degree, 2),
        _ => "+" + reward.degree,
    };

    public void SetBgAlpha(int idx, float alpha)
    {
        var row = bg[idx];
        if (row.GetComponent<Image>() is { } back) back.Color = new Color(1f, 1f, 1f, alpha);
        if (rwd_img[idx] is { } icon) icon.Color = new Color(1f, 1f, 1f, alpha);
        var baseColor = title_tx[idx]?.Color ?? UIFactory.DefaultTextColor;
        foreach (var t in new[] { rwd_tx[idx], more_tx[idx], title_tx[idx], delday_tx[idx] })
        {
            if (t != null) t.Color = new Color(baseColor.R, baseColor.G, baseColor.B, alpha);
        }
    }

    /// <summary>
    /// Grants mail <paramref name="idx"/> once. Every reward is added to the record at once, of every kind (the
    /// detail popup's fly-up only shows them); a catdog ticket starts its draw, and from the detail popup
    /// (<paramref name="isExcept"/>) a letter becomes an opened letter. The mail is then read, and the record is
    /// saved with the claim before anything shows (in the server builds the claim waits in the record for the
    /// next PUT). A read mail, a purchase mail, one out of range, and a mail the game cannot pay (an unknown
    /// kind, a negative or absurd amount) are not granted; the last is logged and stays unread.
    /// </summary>
    public bool ReceiveMail(int idx, bool isExcept)
    {
        if (idx < 0 || idx >= Blackboard.mail.Count) return false;
        var mail = Blackboard.mail[idx];
        if (mail.read || mail.rewards == null) return false;
        if (MailRules.IsPurchase(mail)) return false;
        if (MailRewards.Refusal(mail) is { } why)
        {
            MailRewards.LogRefusal(mail, why);
            return false;
        }
        foreach (var reward in mail.rewards)
        {
            MailRewards.Pay(reward);
            if (reward.type == RewardType.Box_100)
            {
                boxGachaObj?.SetActive(true);
                boxGacha?.SpecialInit();
            }
            else if (isExcept && reward.type == RewardType.Mail)
            {
                reward.type = RewardType.OpenMail;
            }
        }
        mail.read = true;
        mail.readTime = MailRules.Now;
        MailStore.Changed(mail);
        MailStore.Save();
        ShowMailList();
        return true;
    }

    /// <summary>Whether receive-all takes a mail: unread ordinary mails, not purchase mails, letters or mails with a catdog ticket.</summary>
    public static bool TakenByReceiveAll(Mail m) =>
        !m.read && !MailRules.IsPurchase(m) && MailRules.FirstType(m) != RewardType.Mail &&
        !(m.rewards?.Any(r => r.type == RewardType.Box_100) ?? false);

    /// <summary>Claims every unread ordinary mail (not purchase mails, catdog tickets or letters).</summary>
    public void ClickReceieveAllBtn()
    {
        var pending = Blackboard.mail.Where(TakenByReceiveAll).ToList();
        foreach (var mail in pending)
        {
            int idx = Blackboard.mail.IndexOf(mail);
            if (idx >= 0) ReceiveMail(idx, false);
        }
    }

    /// <summary>Marks every read mail deleted (kept so in the record until the server has it); the refresh removes them.</summary>
    public void ClickDeleteAllBtn()
    {
        foreach (var mail in Blackboard.mail)
        {
            if (!mail.read) continue;
            mail.delete = true;
            MailStore.Changed(mail);
        }
        MailStore.Save();
        ShowMailList();
    }

    public void ClickNetworkBtn()
    {
        MailPlugins.ClosePopup(networkPopup, networkBack);
        ShowMailList();
    }
}

/// <summary>One mail row: its button fills the detail popup with the row's mail.</summary>
public sealed class EachMail : Component
{
    public MailListCtrl? mailListCtrl;
    public Button? content_btn;
    public int mailNumber;

    protected override void OnStart()
    {
        content_btn = Owner.GetComponent<Button>();
        content_btn?.OnClick.AddListener(ShowContent);
    }

    public void ShowContent()
    {
        mailListCtrl ??= GetComponentInParent<MailListCtrl>(includeInactive: true);
        // The row's place in the list (rows being replaced may still sit among the children this frame).
        if (mailListCtrl != null && mailListCtrl.bg.IndexOf(Owner) is int at and >= 0) mailNumber = at;
        mailListCtrl?.mailContent?.ShowContent(mailNumber);
    }
}
