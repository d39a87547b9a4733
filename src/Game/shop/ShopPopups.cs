using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>What the shop tells a player who asks for a real-money purchase where no store is connected.</summary>
public static class DesktopPurchases
{
    public const string NotAvailableText = "데스크톱 버전에서는 결제를 이용할 수 없습니다.\n휴대폰에서 구매해 주세요.";

    /// <summary>After a pack purchase: its contents wait in the mailbox.</summary>
    public const string PackBoughtText = "구매가 완료되었습니다.\n우편함에서 상품을 받아주세요.";

    public const string DiaBoughtText = "구매가 완료되었습니다.";

    public const string FailedText = "구매에 실패했습니다.";

    /// <summary>The notice's way to the mailbox after a pack purchase (a purchase move onto the street).</summary>
    public const string MailRouteName = "MailRoute_btn";

    /// <summary>
    /// Shows <paramref name="message"/> in the shop's notice popup; <paramref name="toMailbox"/> adds the way to
    /// the mailbox beside its OK button.
    /// </summary>
    public static void Tell(Transform? popup, SceneObject? back, Text? text, string message, bool toMailbox = false)
    {
        if (text != null) text.Value = message;
        if (popup?.Find(MailRouteName) is { } route)
        {
            route.Owner.SetActive(toMailbox);
            if (popup.Find("Ok_btn")?.Owner.RectTransform is { } ok) ok.AnchoredPosition = new System.Numerics.Vector2(toMailbox ? -300 : 0, ok.AnchoredPosition.Y);
        }
        UtilityExtension.ManagePopup(popup, back, true);
    }
}

/// <summary>
/// The pack popup of the limited packs "001" and "002" and the daily packs "056" and "057": describes the pack
/// and its price. A purchase needs the phone's store; without one the buy button tells the player so.
/// </summary>
public sealed class LimitPopupMgr : Component
{
    public string sortingOrder = "";

    /// <summary>The tiles "001", "002", "056", "057", in this order.</summary>
    public ShopMgr?[] product = new ShopMgr?[4];
    public Image?[] soldImgs = new Image?[2];
    public Text? titleTx;
    public Button? buyBtn;
    public Text? priceTx;
    public Text? slot1Name;
    public Text? slot1NameDia;
    public SceneObject?[] slot1Imgs = new SceneObject?[5];
    public Text? slot2Name;
    public Text? slot2NameDia;
    public SceneObject?[] slot2Imgs = new SceneObject?[5];

    /// <summary>The banner carousel, held still while the popup is open.</summary>
    public NestedScrollMgr? nestedScrollMgr;
    public Button? backBtn;

    /// <summary>The store's controller; without one the buy button says that purchases are not available.</summary>
    public PurchaseMgr? purchaseMgr;

    /// <summary>The dialogs after a purchase (by default the shop's notice popup with its texts).</summary>
    public Transform? choicePopup;
    public SceneObject? choiceBack;
    public Transform? failurePopup;
    public SceneObject? failureBack;

    /// <summary>The notice that purchases need the phone's store, with its back panel.</summary>
    public Transform? noticePopup;
    public SceneObject? noticeBack;
    public Text? noticeTx;

    public ShopData? data;

    private bool _wired;

    /// <summary>The title, slot-1 picture index, slot-1 text and slot-2 text of each pack.</summary>
    public static readonly IReadOnlyDictionary<string, (string Title, int Picture, string Slot1, string Slot2)> Packs =
        new Dictionary<string, (string, int, string, string)>
        {
            ["001"] = ("알록달록 박스 30개와 푸짐한 다이아까지 얻을 수 있는 패키지", 0, "알록달록 박스 30개", "1000 다이아"),
            ["002"] = ("보유하고 있지 않은 냥멍인과 다이아까지 획득할 수 있는 절호의. 찬스!\n주의사항 : 모든 냥 / 멍인을 보유하고 있을 경우 중복된 냥 / 멍인이 등장합니다.", 1, "냥멍인 100% 뽑기권", "500 다이아"),
            ["056"] = ("구매 시 100개의 다이아를 즉시 지급하며 7일동안 매일 접속 시 우편함으로 50다이아가 지급됩니다.", 3, "7일동안 50개씩 다이아 지급", "100 다이아"),
            ["057"] = ("구매 시 400개의 다이아를 즉시 지급하며 30일동안 매일 접속 시 우편함으로 100다이아가 지급됩니다.", 4, "30일동안 100개씩 다이아 지급", "400 다이아"),
        };

    protected override void OnStart() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        buyBtn?.OnClick.AddListener(Buy);
        backBtn?.OnClick.AddListener(Exit);
    }

    /// <summary>Fills the popup for <see cref="sortingOrder"/>; called by the pack tile.</summary>
    public void ShowPopup()
    {
        Wire();
        if (nestedScrollMgr != null) nestedScrollMgr.isDrag = true;
        data = GameMgr.Shops.Get(sortingOrder);
        foreach (var t in new[] { slot1Name, slot1NameDia, slot2Name, slot2NameDia }) t?.Owner.SetActive(false);
        foreach (var o in slot1Imgs) o?.SetActive(false);
        foreach (var o in slot2Imgs) o?.SetActive(false);
        if (!Packs.TryGetValue(sortingOrder, out var pack))
        {
            return;
        }
        if (titleTx != null) titleTx.Value = pack.Title;
        if (priceTx != null) priceTx.Value = "\\" + (data?.price ?? 0).ToString(CultureInfo.InvariantCulture);
        if (pack.Picture < slot1Imgs.Length) slot1Imgs[pack.Picture]?.SetActive(true);
        if (slot1Name != null)
        {
            slot1Name.Value = pack.Slot1;
            slot1Name.Owner.SetActive(true);
        }
        if (slot2Imgs.Length > 2) slot2Imgs[2]?.SetActive(true);
        if (slot2NameDia != null)
        {
            slot2NameDia.Value = pack.Slot2;
            slot2NameDia.Owner.SetActive(true);
        }
    }

    /// <summary>The back button: the banner carousel moves again.</summary>
    public void Exit()
    {
        if (nestedScrollMgr != null) nestedScrollMgr.isDrag = false;
    }

    /// <summary>The index of a pack code in the store's product list, or -1.</summary>
    public static int IndexOf(string code) => code switch { "001" => 0, "002" => 1, "056" => 2, "057" => 3, _ => -1 };

    /// <summary>
    /// The buy button: the store's purchase of this pack (without a store the player is told so). A pack's
    /// lock and days are dated by the network clock, so the store refuses a pack before it has been read.
    /// </summary>
    public void Buy()
    {
        ShopSave.PlaySound("pay");
        int index = IndexOf(sortingOrder);
        if (index < 0)
        {
            return;
        }
        if (purchaseMgr != null && !purchaseMgr.IsDestroyed)
        {
            purchaseMgr.ClickBuy(index);
            return;
        }
        DesktopPurchases.Tell(noticePopup, noticeBack, noticeTx, DesktopPurchases.NotAvailableText);
    }

    /// <summary>The mail each pack's purchase queues for the mailbox: title, content, reward.</summary>
    public static (string Title, string Content, RewardType Reward)? MailOf(string code) => code switch
    {
        "001" => ("한정상품 꾸러미", "알록달록 박스 30개 + 1000 다이아 상품을 구매하셨습니다.", RewardType.Limit_1),
        "002" => ("한정상품 꾸러미", "냥멍인 100% 뽑기권 + 500 다이아 상품을 구매하셨습니다.", RewardType.Limit_2),
        "056" => ("데일리팩 7", "데일리 팩7을 구매하셨습니다. (다이아 즉시 지급 100개, 매일 50개씩 7일)", RewardType.Daily_7),
        "057" => ("데일리팩 30", "데일리 팩30을 구매하셨습니다. (다이아 즉시 지급 400개, 매일 100개씩 30일)", RewardType.Daily_30),
        _ => null,
    };

    /// <summary>A completed pack purchase: its mail is queued, its limit recorded and the pack tiles refreshed.</summary>
    public void PurchaseSuccess(string productCode)
    {
        if (nestedScrollMgr != null) nestedScrollMgr.isDrag = false;
        ProductToMail(productCode);
        var record = Blackboard.commonVariable;
        var now = Blackboard.currentTime;
        ShopMgr? Tile(int i) => i < product.Length ? product[i] : null;
        switch (productCode)
        {
            case "001":
                record.shop.isBuyLP[0] = true;
                record.receipts[2] = new DailyPackReceipt(now) { nextAvailableDailyPack = now.AddDays(7) };
                Tile(0)?.UpdateLimitPack();
                break;
            case "002":
                record.shop.isBuyLP[1] = true;
                if (soldImgs.Length > 1) soldImgs[1]?.Owner.SetActive(true);
                if (Tile(1)?.productBtn is { } b) b.Interactable = false;
                break;
            case "056":
                record.receipts[0] = new DailyPackReceipt(now);
                Tile(2)?.UpdateDailyPack(0);
                break;
            case "057":
                record.receipts[1] = new DailyPackReceipt(now);
                Tile(3)?.UpdateDailyPack(1);
                break;
        }
        Blackboard.isReady = true;
        if (choicePopup != null) UtilityExtension.ManagePopup(choicePopup, choiceBack, true);
        else DesktopPurchases.Tell(noticePopup, noticeBack, noticeTx, DesktopPurchases.PackBoughtText, toMailbox: true);
    }

    /// <summary>No store to buy from (none started): the player is told so.</summary>
    public void PurchaseUnavailable()
    {
        Blackboard.isReady = true;
        DesktopPurchases.Tell(noticePopup, noticeBack, noticeTx, DesktopPurchases.NotAvailableText);
    }

    /// <summary>No pack before the network clock is read: the player is told to try again.</summary>
    public void PurchaseNeedsClock()
    {
        Blackboard.isReady = true;
        DesktopPurchases.Tell(noticePopup, noticeBack, noticeTx, MailLimitCaution.ClockNotReadText);
    }

    /// <summary>A failed purchase: the failure dialog; nothing is granted or recorded.</summary>
    public void PurchaseFailure()
    {
        if (nestedScrollMgr != null) nestedScrollMgr.isDrag = false;
        Blackboard.isReady = true;
        if (failurePopup != null) UtilityExtension.ManagePopup(failurePopup, failureBack, true);
        else DesktopPurchases.Tell(noticePopup, noticeBack, noticeTx, DesktopPurchases.FailedText);
    }

    /// <summary>Queues the pack's purchase mail for the mailbox.</summary>
    public void ProductToMail(string productCode)
    {
        if (MailOf(productCode) is not { } m)
        {
            return;
        }
        var now = new DateTimeOffset(DeviceTime.Now);
        var mail = new Mail
        {
            title = m.Title,
            content = m.Content,
            rewards = new List<Reward> { new() { type = m.Reward, degree = 1 } },
            receivedTime = now,
            readTime = now,
            read = false,
            delete = false,
            cid = MailStore.NewId(),
        };
        var record = Blackboard.commonVariable;
        record.PurchaseProduct.Add(mail);
        record.isGiven = false;
    }
}

/// <summary>
/// The diamond popup: the real-money diamond tiles "200" to "205" (which need the phone's store) and the
/// diamonds-for-coins tiles, whose coins are paid at once.
/// </summary>
public sealed class MoneyPopupMgr : Component
{
    public string sortingOrder = "";
    public Image? itemImg;
    public Text? itemNameTx;
    public Text? itemDetailTx;
    public Text? cashTx;
    public Text? diaTx;
    public Button? buyBtn;
    public SceneObject? cashObj;
    public SceneObject? diaObj;
    public SceneObject? disableObj;
    public Transform? successPopup;
    public SceneObject? successBack;
    public Transform? failurePopup;
    public SceneObject? failureBack;

    /// <summary>The notice that purchases need the phone's store, with its back panel.</summary>
    public Transform? noticePopup;
    public SceneObject? noticeBack;
    public Text? noticeTx;

    /// <summary>The store's controller; without one the buy button says that purchases are not available.</summary>
    public PurchaseMgr? purchaseMgr;

    public ShopData? data;

    /// <summary>The coins of the shown diamonds-for-coins offer, copied from its tile.</summary>
    public long stackedMoney;

    private bool _wired;

    protected override void OnStart() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        buyBtn?.OnClick.AddListener(Buy);
    }

    private static string Digits(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Fills the popup for <see cref="sortingOrder"/>; called by the diamond tile.</summary>
    public void ShowPopup()
    {
        Wire();
        data = GameMgr.Shops.Get(sortingOrder);
        if (data == null)
        {
            if (buyBtn != null) buyBtn.Interactable = false;
            return;
        }
        if (itemImg != null) itemImg.Sprite = data.img;
        if (itemNameTx != null) itemNameTx.Value = data.Name;
        if (data.isCash)
        {
            if (buyBtn != null) buyBtn.Interactable = true;
            cashObj?.SetActive(true);
            diaObj?.SetActive(false);
            disableObj?.SetActive(false);
            if (cashTx != null) cashTx.Value = "\\" + Digits(data.price);
            if (itemDetailTx != null) itemDetailTx.Value = data.display;
        }
        else
        {
            bool canPay = Blackboard.commonVariable.dia >= data.price;
            if (buyBtn != null) buyBtn.Interactable = canPay;
            disableObj?.SetActive(!canPay);
            cashObj?.SetActive(false);
            diaObj?.SetActive(true);
            if (itemDetailTx != null) itemDetailTx.Value = "구매 시 " + Digits(stackedMoney) + "골드를 획득합니다.";
            if (diaTx != null) diaTx.Value = Digits(data.price);
        }
    }

    public void UpdateMoney(long money) => stackedMoney = money;

    /// <summary>
    /// The buy button. Diamonds for coins: the diamonds are taken, the coins paid and the record saved (refused
    /// when the diamonds no longer cover the price). Real money: there is no store to buy from here, so the
    /// player is told so.
    /// </summary>
    public void Buy()
    {
        ShopSave.PlaySound("pay");
        if (data == null)
        {
            return;
        }
        var record = Blackboard.commonVariable;
        if (!data.isCash)
        {
            if (record.dia < data.price)
            {
                ShowPopup();
                return;
            }
            record.dia -= data.price;
            record.money += stackedMoney;
            SaveData();
            ShowPopup();
            return;
        }
        int index = Array.IndexOf(PurchaseMgr.ProductCodes, sortingOrder);
        if (index < 4)
        {
            return;
        }
        if (purchaseMgr != null && !purchaseMgr.IsDestroyed)
        {
            purchaseMgr.ClickBuy(index);
            return;
        }
        DesktopPurchases.Tell(noticePopup, noticeBack, noticeTx, DesktopPurchases.NotAvailableText);
    }

    /// <summary>A completed diamond purchase: the row's diamonds are added, and the success dialog opens.</summary>
    public void PurchaseSuccess(string productCode)
    {
        long d = GameMgr.Shops.Get(productCode)?.dia ?? 0;
        var record = Blackboard.commonVariable;
        record.diaCount += d;
        record.dia += d;
        Blackboard.isReady = true;
        if (successPopup != null) UtilityExtension.ManagePopup(successPopup, successBack, true);
        else DesktopPurchases.Tell(noticePopup, noticeBack, noticeTx, DesktopPurchases.DiaBoughtText);
    }

    /// <summary>No store to buy from (none started): the player is told so.</summary>
    public void PurchaseUnavailable()
    {
        Blackboard.isReady = true;
        DesktopPurchases.Tell(noticePopup, noticeBack, noticeTx, DesktopPurchases.NotAvailableText);
    }

    /// <summary>A failed purchase: the failure dialog opens; nothing is granted.</summary>
    public void PurchaseFailure()
    {
        Blackboard.isReady = true;
        if (failurePopup != null) UtilityExtension.ManagePopup(failurePopup, failureBack, true);
        else DesktopPurchases.Tell(noticePopup, noticeBack, noticeTx, DesktopPurchases.FailedText);
    }

    /// <summary>The shop's save step.</summary>
    public void SaveData() => ShopSave.SaveData(this);
}

/// <summary>
/// The ad-buff tiles' handler on the first ad service: <see cref="productCode"/> is the tile the player
/// opened ("050" to "052"); a video watched to the end sets that slot's ad timer to the row's duration.
/// </summary>
public sealed class AdsMgr_Buff : AdsMgr
{
    public string productCode = "";

    public override void GetReward() => GrantBuff(productCode);

    /// <summary>The ad buff of a code: its slot's ad timer = the row's <c>remainSecond</c> (replacing what was left).</summary>
    public static void GrantBuff(string code)
    {
        int slot = code switch { "050" => 0, "051" => 1, "052" => 2, _ => -1 };
        var row = GameMgr.Shops.Get(code);
        if (slot < 0 || row == null)
        {
            return;
        }
        Blackboard.commonVariable.shop.remainTimeAdBuff[slot] = TimeSpan.FromSeconds(row.remainSecond);
    }
}
