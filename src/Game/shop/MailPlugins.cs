/*
 * Registers Build in the extension list of the main scene builder and, when Build is called with a
 * canvas, creates the whole mailbox interface in code. Build works in two passes: it first makes
 * the popups with their texts and buttons, then attaches the components, hands them references to
 * those objects and to each other, wires the buttons and hides the popups. CreateRow is the
 * default row maker of MailListCtrl.Rebuild, and ClosePopup is shared with the other mailbox
 * classes. Several parts are later reached by child index, so the order in which children are
 * created is part of the contract.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Adds the mailbox to the main street: the mail button, the mailbox popup with its list, the detail popup,
/// the purchase confirmation popup, the no-connection popup, the server exchange and the daily-pack check.
/// </summary>
public static class MailPlugins
{
    public const string MailButtonName = "Mail_btn";
    public const string MailBackName = "MailBack";
    public const string MailPopupName = "MailPopup";
    public const string MailListName = "MailList";
    public const string NoMailName = "NoMail";
    public const string ReceiveAllName = "ReceiveAll_btn";
    public const string DeleteAllName = "DeleteAll_btn";
    public const string ContentBackName = "MailContentBack";
    public const string ContentPopupName = "MailContentPopup";
    public const string ReceiveName = "Receive_btn";
    public const string CautionBackName = "MailLimitCautionBack";
    public const string CautionPopupName = "MailLimitCautionPopup";
    public const string YesName = "Yes_btn";
    public const string NetworkBackName = "MailNetworkBack";
    public const string NetworkPopupName = "MailNetworkPopup";
    public const string NoMailText = "우편함이 비어 있습니다.";

    /// <summary>
    /// One delegate shared by Install and Uninstall, so the entry that is looked for, added and
    /// removed is the same one.
    /// </summary>
    private static readonly Action<MainSceneObj, Transform> s_build = Build;

    /// <summary>
    /// May be called repeatedly: the check and the add happen under one lock, so a second call
    /// finds the entry and adds nothing. A duplicate entry would put a second mailbox on the same
    /// canvas.
    /// </summary>
    public static void Install()
    {
        lock (MainSceneBuilder.Extensions)
        {
            if (!MainSceneBuilder.Extensions.Contains(s_build)) MainSceneBuilder.Extensions.Add(s_build);
        }
    }

    /// <summary>
    /// Takes the same lock as Install. It only edits the list, so a street that already has its
    /// mailbox keeps it.
    /// </summary>
    public static void Uninstall()
    {
        lock (MainSceneBuilder.Extensions) MainSceneBuilder.Extensions.Remove(s_build);
    }

    /// <summary>
    /// Creates a fresh set of objects at each call and does not look for an earlier one, so it
    /// should run once per canvas.
    /// </summary>
    public static void Build(MainSceneObj main, Transform canvas)
    {
        // Under the quest button on the right, clear of the top bar's amounts.
        var open = UIFactory.CreateButton(canvas.Layer(ScreenLayer.Controls), MailButtonName, "우편함", new Color(1f, 0.9f, 0.6f, 1f), "btn_mail", 56f);
        open.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-180, -MainSceneBuilder.TopBarHeight - 760), new Vector2(280, 170));

        // The list popup.
        var back = Dim(canvas, MailBackName);
        var popup = Panel(canvas, MailPopupName, new Vector2(1700, 2300), "popup_mail");
        Title(popup.Transform, "우편함");
        // Ties the mail button to the popup and its back panel. It has to come before the
        // PurchaseMove lines, which read the PopupBtn from this button.
        Opener(open, popup.Transform, back);
        Closer(popup.Transform, back);
        // A purchase route onto the street opens the mailbox.
        var move = UIFactory.CreateRect("PurchaseMove", canvas.Layer(ScreenLayer.Controls)).Owner.AddComponent<PurchaseMove>();
        move.mailBoxPopup_btn = open.Owner.GetComponent<PopupBtn>();
        var scroll = UIFactory.CreateScrollView(popup.Transform, MailListName, vertical: true, spacing: 20f);
        scroll.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(1560, 1640));
        scroll.Owner.GetComponent<Image>()!.Color = new Color(0.93f, 0.89f, 0.8f, 1f);
        // Rows belong under the scroll view's content, not under the scroll view itself; this is
        // the object that MailListCtrl later gets as its list.
        var listArea = scroll.Content!;
        var noMail = UIFactory.CreateText(popup.Transform, NoMailName, NoMailText, 64f);
        noMail.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 200));
        noMail.Transform.SetAsLastSibling();
        var receiveAll = UIFactory.CreateButton(popup.Transform, ReceiveAllName, "모두받기", new Color(0.55f, 0.8f, 0.55f, 1f), fontSize: 60f);
        receiveAll.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(380, 150), new Vector2(640, 180));
        var deleteAll = UIFactory.CreateButton(popup.Transform, DeleteAllName, MailListCtrl.DeleteAllLabel, new Color(0.95f, 0.75f, 0.6f, 1f), "btn_on", 60f);
        // The two bottom buttons sit at x = 380 and x = -380, so their centres are 760 apart; at a
        // width of 640 each, a gap of 120 is left between them.
        deleteAll.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-380, 150), new Vector2(640, 180));

        // The detail popup: title, content, reward boxes at child 0 of child 1 of child 1, claim button.
        var contentBack = Dim(canvas, ContentBackName);
        var detail = Panel(canvas, ContentPopupName, new Vector2(1500, 1700), "popup_mail_content");
        Title(detail.Transform, "");
        var body = UIFactory.CreateRect("Body", detail.Transform);
        body.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(1300, 1000));
        var contentText = UIFactory.CreateText(body, "Content_tx", "", 54f, TextAnchor.UpperCenter);
        contentText.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -150), new Vector2(1300, 300));
        // Created after Content_tx so that it becomes child 1 of the body; the boxes area below is
        // then its child 0.
        var rewardsFrame = UIFactory.CreateRect("Rewards", body);
        rewardsFrame.Place(new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(1300, 400));
        var rewardArea = UIFactory.CreateRect("Boxes", rewardsFrame);
        rewardArea.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300, 400));
        var receive = UIFactory.CreateButton(detail.Transform, ReceiveName, MailListCtrl.ReceiveLabel, new Color(0.55f, 0.8f, 0.55f, 1f), "btn_on", 60f);
        receive.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(640, 180));
        Closer(detail.Transform, contentBack);

        // Purchase confirmation.
        var cautionBack = Dim(canvas, CautionBackName);
        var caution = Panel(canvas, CautionPopupName, new Vector2(1300, 900), "popup_caution");
        Title(caution.Transform, "상품 수령");
        var msg = UIFactory.CreateText(caution.Transform, "Message_tx", "구매하신 상품을 지금 받으시겠습니까?", 54f);
        msg.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1200, 300));
        var yes = UIFactory.CreateButton(caution.Transform, YesName, "확인", new Color(0.55f, 0.8f, 0.55f, 1f), fontSize: 60f);
        yes.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(520, 170));
        Closer(caution.Transform, cautionBack);

        // No connection: the retry button is the button on child 1 of child 1.
        var netBack = Dim(canvas, NetworkBackName);
        var net = Panel(canvas, NetworkPopupName, new Vector2(1300, 800), "popup_network");
        Title(net.Transform, "네트워크 오류");
        var netInner = UIFactory.CreateRect("Inner", net.Transform);
        netInner.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300, 800));
        var netMsg = UIFactory.CreateText(netInner, "Message_tx", "인터넷 연결을 확인해주세요.", 54f);
        netMsg.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1200, 200));
        // Must be created after the message, which makes it child 1 of Inner.
        // MailDataMgr.RetryButton walks to exactly that place; with the order swapped it would
        // find the text, get no Button, and pressing retry would start no new connection check.
        var retry = UIFactory.CreateButton(netInner, "Retry_btn", "재시도", new Color(0.55f, 0.8f, 0.55f, 1f), fontSize: 60f);
        retry.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(520, 170));
        // The opener goes on the panel itself because no visible button opens this popup:
        // MailDataMgr.NetworkChk clicks the PopupBtn of network_popup when the connection check
        // fails. No Closer is added, so the retry button is what dismisses it.
        PopupParts.Opener(net, net.Transform, netBack);

        // The exchange runs when the street loads, with the list closed.
        var dataMgr = UIFactory.CreateRect("MailExchange", canvas.Layer(ScreenLayer.World)).Owner.AddComponent<MailDataMgr>();
        // Needed before MailDataMgr.OnStart, which looks up the retry button through it once. The
        // component has its own object outside the list popup because MailListCtrl.OnDisable sends
        // the mailbox only while this component is active and enabled.
        dataMgr.network_popup = net.Owner;

        var content = detail.Owner.AddComponent<MailContent>();
        // Found by object name, so it relies on PopupParts.Title calling its text "Title"; under
        // another name the field would stay null.
        content.title = detail.Transform.Find("Title")?.Owner.GetComponent<Text>();
        content.content = contentText;
        content.rewardArea = rewardArea;
        content.receive_btn = receive;
        content.on_sprite = "btn_on";
        content.off_sprite = "btn_off";
        content.networkPopup = net.Transform;
        content.networkBack = netBack;
        content.mailLimitCautionPopup = caution.Transform;
        content.mailLimitCautionBack = cautionBack;

        var limit = caution.Owner.AddComponent<MailLimitCaution>();
        limit.yes_btn = yes;
        limit.popup = caution.Transform;
        limit.back = cautionBack;
        content.mailLimitCaution = limit;

        var ctrl = popup.Owner.AddComponent<MailListCtrl>();
        ctrl.mailDataMgr = dataMgr;
        ctrl.mailContent = content;
        ctrl.list = listArea.Owner;
        ctrl.detailBack = contentBack;
        ctrl.noMail = noMail.Owner;
        ctrl.receiveAll_btn = receiveAll;
        ctrl.deleteAll_btn = deleteAll;
        // The same button fills both roles: deleteAll_btn receives the click listener, while
        // delete_btn supplies the image and label that ShowEmptyState switches when the mailbox
        // becomes empty or filled.
        ctrl.delete_btn = deleteAll;
        ctrl.on_sprite = "btn_on";
        ctrl.off_sprite = "btn_off";
        ctrl.networkPopup = net.Transform;
        ctrl.networkBack = netBack;
        // Inactive objects are searched too, so a draw screen that is currently hidden is reused
        // instead of a second one being built. ReceiveMail shows it for a Box_100 reward.
        ctrl.boxGacha = canvas.Owner.GetComponentInChildren<BoxGacha>(includeInactive: true) ?? BuildDraw(canvas);
        ctrl.boxGachaObj = ctrl.boxGacha.Owner;
        // The references run both ways: the list needs the detail popup, and the detail and
        // confirmation popups need the list. These back links can only be set once the list
        // component exists.
        content.mailListCtrl = ctrl;
        limit.mailListCtrl = ctrl;
        content.Wire();
        // Wired by hand because the popup is hidden below and its OnStart may come much later. It
        // must follow the yes_btn assignment: Wire sets its flag even when the button is null, and
        // later calls then return without adding the listener.
        limit.Wire();

        // Placed on the canvas rather than on a popup, so hiding the popups below does not switch
        // the check off.
        canvas.Owner.AddComponent<DailyPackCheck>().mailLimitCaution = limit;

        // Hidden last, after all links are set. Each later opening enables MailListCtrl again, and
        // its OnEnable refreshes the list.
        popup.Owner.SetActive(false);
        detail.Owner.SetActive(false);
        caution.Owner.SetActive(false);
        net.Owner.SetActive(false);
        // Closing is only half of a retry: outside local mail, MailDataMgr.OnStart adds its own
        // listener to this button, which repeats the connection check and opens the popup again if
        // that fails.
        retry.OnClick.AddListener(() => ClosePopup(net.Transform, netBack));
    }

    /// <summary>The draw screen of a catdog ticket mail (the street has no shop draw of its own).</summary>
    public static BoxGacha BuildDraw(Transform canvas) => BoxGachaBuilder.Build(canvas.Layer(ScreenLayer.Popups));

    /// <summary>Hides a popup and its dimmed back panel at once (a confirm or retry button closing its own popup).</summary>
    public static void ClosePopup(Transform? popup, SceneObject? back)
    {
        // Either argument may be null, and a destroyed popup is skipped.
        // MailLimitCaution.ClickYesBtn calls this before its own checks, so the popup closes even
        // when nothing gets confirmed.
        back?.SetActive(false);
        if (popup != null && !popup.Owner.IsDestroyed) popup.Owner.SetActive(false);
    }

    /// <summary>Row height of the list.</summary>
    public const float RowHeight = 230f;

    /// <summary>
    /// One mailbox row: background with a button; child 0 the reward frame (icon, amount), child 1 the
    /// more-rewards badge (its text), child 2 the title, child 3 the expiry text.
    /// </summary>
    public static SceneObject CreateRow(Transform parent)
    {
        // Makes an empty row; MailListCtrl.Rebuild fills in icon, texts and fading. Rebuild
        // reaches the parts by index, so frame, badge, title and expiry text must be created in
        // this order, and a new child belongs after them.
        var bgImg = UIFactory.CreateImage(parent, "Mail", Color.White);
        // Each row gets the same zero offset; spreading them out is left to the scroll content,
        // which Build creates with a spacing of 20.
        bgImg.RectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1500, RowHeight));
        var button = bgImg.Owner.AddComponent<Button>();
        button.TargetGraphic = bgImg;
        // Must share the object with the Button, because EachMail.OnStart looks for the button on
        // its own owner.
        bgImg.Owner.AddComponent<EachMail>();
        var frame = UIFactory.CreateImage(bgImg.Transform, "Reward", new Color(1f, 0.95f, 0.8f, 1f));
        frame.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(200, 200));
        var icon = UIFactory.CreateImage(frame.Transform, "Icon", Color.White);
        icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(130, 130));
        var amount = UIFactory.CreateText(frame.Transform, "Amount_tx", "", 40f);
        amount.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 25), new Vector2(200, 50));
        var badge = UIFactory.CreateImage(bgImg.Transform, "More", new Color(1f, 0.5f, 0.4f, 1f));
        badge.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(190, -10), new Vector2(90, 60));
        // Has to be a direct child of the badge: SetRewardText shows or hides this text's parent.
        // A mail with three rewards shows "+2", and one with a single reward hides the badge.
        var more = UIFactory.CreateText(badge.Transform, "More_tx", "", 40f, TextAnchor.MiddleCenter, Color.White);
        more.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90, 60));
        var title = UIFactory.CreateText(bgImg.Transform, "Title_tx", "", 56f, TextAnchor.MiddleLeft);
        title.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(290, 20), new Vector2(900, 100));
        var del = UIFactory.CreateText(bgImg.Transform, "Delday_tx", "", 42f, TextAnchor.MiddleRight);
        del.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-50, 30), new Vector2(360, 60));
        // Rows open the detail popup (the list gives it its popup).
        bgImg.Owner.AddComponent<PopupBtn>().type = ButtonType.POPUP;
        // The row leaves with its PopupBtn still lacking a popup. Rebuild recognises that null and
        // assigns the detail popup and its back panel.
        return bgImg.Owner;
    }

    /// <summary>One reward box of the detail popup: child 0 the icon, child 1 the amount.</summary>
    public static SceneObject CreateRewardBox(Transform parent, Reward reward)
    {
        // Counted before the new box is added, so the first box gets index 0. Boxes still under
        // the parent count as well and push the new one further right.
        int index = parent.ChildCount;
        var box = UIFactory.CreateImage(parent, "RewardBox_" + index, new Color(1f, 0.95f, 0.8f, 1f));
        // A step of 260 with a width of 230 leaves 30 between neighbours; the third box, index 2,
        // lands at x = 150 + 2 * 260 = 670.
        box.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(150 + index * 260, 0), new Vector2(230, 300));
        var icon = UIFactory.CreateImage(box.Transform, "Icon", Color.White, RewardSpriteMgr.SetSprite(reward.type));
        icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(150, 150));
        var amount = UIFactory.CreateText(box.Transform, "Amount_tx", MailListCtrl.AmountText(reward), 44f);
        amount.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(230, 60));
        return box.Owner;
    }

    private static SceneObject Dim(Transform root, string name) => PopupParts.Dim(root, name);

    private static Image Panel(Transform root, string name, Vector2 size, string sprite) => PopupParts.Panel(root, name, size, sprite);

    private static void Title(Transform popup, string text) => PopupParts.Title(popup, text, 80f);

    private static void Opener(Button button, Transform popup, SceneObject back) => PopupParts.Opener(button, popup, back);

    private static void Closer(Transform popup, SceneObject back)
    {
        // The popup must already carry a PopupOnTop, as the lookup is not checked and a missing
        // one would throw. Pass only popups made by Panel.
        popup.Owner.GetComponent<PopupOnTop>()!.back = back;
        PopupParts.Closer(popup, "Close_btn", back);
    }
}
