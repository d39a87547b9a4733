using Engine;
using Engine.UI;

namespace Game;

/// <summary>The detail popup of one mail: its texts, one box per reward, and the claim button.</summary>
public sealed class MailContent : Component
{
    public MailListCtrl? mailListCtrl;
    public MailLimitCaution? mailLimitCaution;
    public Transform? mailLimitCautionPopup;
    public SceneObject? mailLimitCautionBack;
    public Transform? networkPopup;
    public SceneObject? networkBack;
    public Button? networkBtn;
    public Button? receive_btn;
    public Text? title, content;
    public string? on_sprite, off_sprite;

    /// <summary>Where the reward boxes go.</summary>
    public Transform? rewardArea;

    public List<SceneObject> rwdbox = new();
    public List<Transform> start_rect = new();
    public List<RewardType> rewardType = new();
    public List<long> rwdAmount = new();
    public Image? receiveBtn_img;
    public Text? receiveBtn_tx;
    public int idx;

    /// <summary>The mail shown; a claim looks its index up again, since a refresh may have reordered the mailbox.</summary>
    public Mail? shownMail;

    protected override void OnCreate()
    {
    }

    private bool _wired;

    /// <summary>Wires the retry and receive buttons (once).</summary>
    public void Wire()
    {
        if (_wired) return;
        _wired = true;
        networkBtn?.OnClick.AddListener(ClickNetworkBtn);
        receive_btn?.OnClick.AddListener(Receive);
    }

    public void ClickNetworkBtn()
    {
        MailPlugins.ClosePopup(networkPopup, networkBack);
        Receive();
    }

    /// <summary>Fills the popup for mail <paramref name="_idx"/>; opening an unread letter marks it read.</summary>
    public void ShowContent(int _idx)
    {
        Wire();
        foreach (var box in rwdbox) if (!box.IsDestroyed) SceneObject.Destroy(box);
        rwdbox.Clear(); start_rect.Clear(); rewardType.Clear(); rwdAmount.Clear();
        if (_idx < 0 || _idx >= Blackboard.mail.Count) return;
        idx = _idx;
        var mail = Blackboard.mail[idx];
        shownMail = mail;
        if (title != null) title.Value = mail.title ?? "";
        if (content != null) content.Value = mail.content ?? "";
        receiveBtn_img = receive_btn?.Owner.GetComponent<Image>();
        receiveBtn_tx = receive_btn?.GetComponentInChildren<Text>();
        var area = rewardArea ?? Transform;
        foreach (var reward in mail.rewards ?? new List<Reward>())
        {
            var box = MailPlugins.CreateRewardBox(area, reward);
            rwdbox.Add(box);
            start_rect.Add(box.Transform.GetChild(0));
            rewardType.Add(reward.type);
            rwdAmount.Add(reward.type is RewardType.Mail or RewardType.OpenMail ? 0 : reward.degree);
        }
        UtilityExtension.ManageBtn(on_sprite, off_sprite, receive_btn, receiveBtn_img, receiveBtn_tx, MailListCtrl.ReceiveLabel, !mail.read);
        bool letter = MailRules.FirstType(mail) == RewardType.Mail;
        receive_btn?.Owner.SetActive(!letter);
        if (letter)
        {
            if (rwdbox.Count > 0) rwdbox[0].SetActive(false);
            if (!mail.read) mailListCtrl?.ReceiveMail(idx, false);
        }
    }

    /// <summary>Claims the shown mail after a connectivity check (none in the PC builds).</summary>
    public void Receive()
    {
        if (MailDataMgr.IsLocalMail || !GameMgr.HasLiveInstance)
        {
            ReceiveNow();
            return;
        }
        StartRoutine(GameMgr.Instance!.CheckInternetConnection(connected =>
        {
            if (connected) ReceiveNow();
            else UtilityExtension.ManagePopup(networkPopup, networkBack, true);
        }));
    }

    private void ReceiveNow()
    {
        if (shownMail == null) return;
        idx = Blackboard.mail.IndexOf(shownMail);
        if (idx < 0) return;
        var mail = shownMail;
        if (mail.read) return;
        if (MailRules.IsPurchase(mail))
        {
            // A pack's days are counted from the network date: it is not confirmed before the clock is read.
            if (!CalExtension.IsClockRead)
            {
                MailLimitCaution.TellClockNotRead();
                return;
            }
            if (mailLimitCaution != null) mailLimitCaution.Setidx(idx, 0);
            UtilityExtension.ManagePopup(mailLimitCautionPopup, mailLimitCautionBack, true);
            return;
        }
        var starts = start_rect.ToArray();
        var types = rewardType.ToArray();
        var amounts = rwdAmount.ToArray();
        // The claim pays and saves; the fly-ups only show what it paid.
        if (mailListCtrl == null || !mailListCtrl.ReceiveMail(idx, true)) return;
        for (int i = 0; i < types.Length; i++)
        {
            if (types[i] is RewardType.Mail or RewardType.OpenMail or RewardType.Box_100) continue;
            RewardSpriteMgr.ShowRewardAnim(starts[i], types[i], amounts[i]);
        }
        UtilityExtension.ManageBtn(on_sprite, off_sprite, receive_btn, receiveBtn_img, receiveBtn_tx, MailListCtrl.ReceiveLabel, false);
    }
}
