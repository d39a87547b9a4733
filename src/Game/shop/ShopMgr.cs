using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One product tile of the shop. The tile's object is named by the product's three-digit code; when it starts
/// it reads its row from the shop table, lays itself out by the row's type, shows the product's limits (sold
/// out, locked until a date, quantity left today, free box tickets) and, when clicked, hands its code to the
/// popup of its type. The popups call the refresh operations after a purchase.
/// </summary>
public sealed class ShopMgr : Component
{
    /// <summary>The lock text of a daily pack bought but not yet used.</summary>
    public const string DailyPackLockText = "보유하신 데일리팩을 사용하기 전까지 구매할 수 없습니다.";

    /// <summary>The lock text of pack "002" once every catdog is owned.</summary>
    public const string CannotBuyText = "구매하실 수 없습니다.";

    public const string SoldOutText = "판매완료";

    // ---- set in the scene -------------------------------------------------------------------------------

    public SceneObject? limitMode;
    public Image? limitBg;
    public Text? limitNotation;
    public Text? limitPrice;
    public Text? limitCorner;

    public SceneObject? dailyMode;
    public Image? dailyBg;
    public Text? dailyPrice;
    public Text? dailyDisplay;

    public SceneObject? cashMode;
    public SceneObject? diaMode;
    public Image? moneyBg;
    public Text? cashName;
    public Text? diaName;
    public Text? moneyPrice;
    public Image? moneyTag;

    /// <summary>Text on the lock cover.</summary>
    public Text? notice;

    /// <summary>Sold-out cover.</summary>
    public SceneObject? disable1;

    /// <summary>Lock cover.</summary>
    public SceneObject? disable2;

    /// <summary>[0] real-money tag, [1] diamond tag, [2] heart tag.</summary>
    public string?[] priceTag = new string?[3];

    /// <summary>The "ShopPopup" object: pack and diamond popups as components, the other popups as children.</summary>
    public Transform? Popup_Shop;

    /// <summary>The ad-buff handler of the ad tiles.</summary>
    public AdsMgr_Buff? ads;

    // ---- set when the tile starts -----------------------------------------------------------------------

    public string sortingOrder = "";
    public ShopData? data;
    public ShopType type;
    public Button? productBtn;
    public Image?[] productImgs = Array.Empty<Image?>();
    public Text?[] productTxs = Array.Empty<Text?>();

    /// <summary>The coins a diamonds-for-coins tile sells (fixed when the scene starts).</summary>
    public long stackedMoney;

    public string dailyPackText = DailyPackLockText;

    public Transform? period_popup;
    public Transform? consumable_popup;
    public Transform? box_popup;
    public Transform? ads_popup;
    public Image?[] popupImgs = new Image?[1];
    public Text?[] popupTxs = new Text?[2];

    // ---- set on click -----------------------------------------------------------------------------------

    public LimitPopupMgr? limitPopupMgr;
    public PeriodBuffPopupMgr? periodBuffPopupMgr;
    public ConsumablePopupMgr? consumablePopupMgr;
    public MoneyPopupMgr? moneyPopupMgr;
    public BoxPopupMgr? boxPopupMgr;

    private bool _initialized;

    /// <summary>Whether the tile has read its row and laid itself out.</summary>
    public bool IsInitialized => _initialized;

    protected override void OnStart() => StartTile();

    /// <summary>
    /// The tile's start: <see cref="InitPopup"/> then <see cref="InitProduct"/>, once. The shop runs it for
    /// every tile when the scene starts, so tiles on hidden tab pages show the state of the scene start too.
    /// </summary>
    public void StartTile()
    {
        if (_initialized)
        {
            return;
        }
        InitPopup();
        InitProduct();
    }

    private static string Digits(long n) => n.ToString(CultureInfo.InvariantCulture);

    private static CommonVariable Record => Blackboard.commonVariable;

    /// <summary>The period, consumable, box and ad popups: children 1, 2, 3 and 5 of the shop's popup object.</summary>
    public void InitPopup()
    {
        period_popup = ChildOf(Popup_Shop, 1);
        consumable_popup = ChildOf(Popup_Shop, 2);
        box_popup = ChildOf(Popup_Shop, 3);
        ads_popup = ChildOf(Popup_Shop, 5);
    }

    private static Transform? ChildOf(Transform? t, int i) => t != null && i < t.ChildCount ? t.GetChild(i) : null;

    private Transform? Child(int i) => ChildOf(Transform, i);

    private static T? On<T>(Transform? t) where T : Component => t?.Owner.GetComponent<T>();

    /// <summary>Reads the row of this tile's code and lays the tile out by its type.</summary>
    public void InitProduct()
    {
        sortingOrder = Owner.Name;
        data = GameMgr.Shops.Get(sortingOrder);
        productBtn = GetComponent<Button>();
        if (!_initialized)
        {
            productBtn?.OnClick.AddListener(ClickProduct);
        }
        _initialized = true;
        if (data == null)
        {
            // A tile whose code has no row shows nothing and sells nothing.
            Log.Warning($"Shop tile '{sortingOrder}' has no row in the shop table.");
            if (productBtn != null) productBtn.Interactable = false;
            return;
        }
        type = data.shopType;
        if ((int)type > (int)ShopType.DiaMoney)
        {
            return;
        }
        switch (type)
        {
            case ShopType.Limit:
                InitLimit();
                break;
            case ShopType.AdsBuff:
                productTxs = new[] { On<Text>(Child(1)) };
                productImgs = new[] { On<Image>(Child(2)) };
                SetText(productTxs[0], data.Name);
                SetSprite(productImgs[0], data.img);
                var picture = ChildOf(ChildOf(ChildOf(ads_popup, 1), 0), 0);
                var texts = ChildOf(ChildOf(ads_popup, 1), 1);
                popupImgs = new[] { On<Image>(picture) };
                popupTxs = new[] { On<Text>(ChildOf(texts, 0)), On<Text>(ChildOf(texts, 1)) };
                break;
            case ShopType.DiaBuff:
                productImgs = new[] { On<Image>(Child(2)) };
                productTxs = new[] { On<Text>(Child(1)) };
                SetSprite(productImgs[0], data.img);
                SetText(productTxs[0], data.Name);
                break;
            case ShopType.Pass:
                dailyMode?.SetActive(true);
                SetSprite(dailyBg, data.img);
                SetText(dailyPrice, Digits(data.price) + "\\");
                if (sortingOrder == "056")
                {
                    SetText(dailyDisplay, "7D 데일리팩");
                    UpdateDailyPack(0);
                }
                else if (sortingOrder == "057")
                {
                    SetText(dailyDisplay, "30D 데일리팩");
                    UpdateDailyPack(1);
                }
                break;
            case ShopType.Item:
            case ShopType.HeartGacha:
            case ShopType.DiaGacha:
                InitCommonTile();
                break;
            case ShopType.CashDia:
                cashMode?.SetActive(true);
                SetSprite(moneyBg, data.img);
                SetText(cashName, data.Name);
                SetSprite(moneyTag, priceTag.Length > 0 ? priceTag[0] : null);
                SetText(moneyPrice, "\\" + Digits(data.price));
                break;
            case ShopType.DiaMoney:
                diaMode?.SetActive(true);
                SetSprite(moneyBg, data.img);
                stackedMoney = StorePCExtension.GetAllStoreNetProfit() * (long)data.remainSecond;
                SetText(diaName, Digits(stackedMoney));
                SetSprite(moneyTag, priceTag.Length > 1 ? priceTag[1] : null);
                SetText(moneyPrice, Digits(data.price));
                break;
        }
    }

    private void InitLimit()
    {
        limitMode?.SetActive(true);
        SetSprite(limitBg, data!.img);
        SetText(limitNotation, data.display);
        SetText(limitPrice, Digits(data.price) + "\\");
        var shop = Record.shop;
        if (sortingOrder == "001")
        {
            SetText(limitCorner, "일주일에 1회");
            var lockReceipt = Record.receipts.Length > 2 ? Record.receipts[2] : null;
            if (shop.isBuyLP[0] && lockReceipt != null)
            {
                if ((lockReceipt.nextAvailableDailyPack - Blackboard.currentTime).TotalSeconds <= 0)
                {
                    Enable(true);
                    disable2?.SetActive(false);
                    shop.isBuyLP[0] = false;
                }
                else
                {
                    UpdateLimitPack();
                }
            }
            else
            {
                Enable(true);
                disable2?.SetActive(false);
            }
        }
        else if (sortingOrder == "002")
        {
            SetText(limitCorner, "평생 1회");
            if (shop.isBuyLP[1])
            {
                Enable(false);
                disable1?.SetActive(true);
            }
            else if (hasAllCatdog())
            {
                Enable(false);
                disable2?.SetActive(true);
                SetText(notice, CannotBuyText);
            }
        }
    }

    private void InitCommonTile()
    {
        var tag = Child(2);
        productImgs = new[]
        {
            On<Image>(Child(1)),
            On<Image>(tag),
        };
        SetSprite(productImgs[0], data!.img);
        SetSprite(productImgs[1], data.moneyType == RewardType.Dia ? priceTag[1] : priceTag[2]);
        Text? third = type == ShopType.Item ? On<Text>(Child(5)) : On<Text>(ChildOf(Child(4), 0));
        productTxs = new[] { On<Text>(Child(0)), On<Text>(ChildOf(tag, 0)), third };
        SetText(productTxs[0], data.Name);
        SetText(productTxs[1], Digits(data.price));
        if (type == ShopType.Item)
        {
            UpdateDailyTx();
        }
        else
        {
            UpdateBoxFreeTicket();
            Child(3)?.Owner.SetActive(data.count > 1);
        }
    }

    private void Enable(bool on)
    {
        if (productBtn != null) productBtn.Interactable = on;
    }

    private static void SetText(Text? t, string? s)
    {
        if (t != null) t.Value = s ?? "";
    }

    private static void SetSprite(Image? img, string? sprite)
    {
        if (img != null) img.Sprite = sprite;
    }

    /// <summary>"M월 D일까지 구매하실 수 없습니다." for the date on which a pack may be bought again.</summary>
    public static string LockDateText(DateTime date) =>
        date.Month.ToString(CultureInfo.InvariantCulture) + "월 " + date.Day.ToString(CultureInfo.InvariantCulture) + "일까지 구매하실 수 없습니다.";

    /// <summary>Pack "001" locked until the date of its weekly lock.</summary>
    public void UpdateLimitPack()
    {
        Enable(false);
        disable2?.SetActive(true);
        var lockReceipt = Record.receipts.Length > 2 ? Record.receipts[2] : null;
        if (lockReceipt != null)
        {
            SetText(notice, LockDateText(lockReceipt.nextAvailableDailyPack));
        }
    }

    /// <summary>A daily-pack tile: buyable, held but not yet used, or running until its date (i = 0 for "056", 1 for "057").</summary>
    public void UpdateDailyPack(int i)
    {
        var receipts = Record.receipts;
        var receipt = i >= 0 && i < receipts.Length ? receipts[i] : null;
        if (DailyPackReceipt.CanBuy(receipt))
        {
            Enable(true);
            disable2?.SetActive(false);
            return;
        }
        Enable(false);
        disable2?.SetActive(true);
        SetText(notice, receipt != null && receipt.nextAvailableDailyPack > Blackboard.currentTime
            ? LockDateText(receipt.nextAvailableDailyPack)
            : dailyPackText);
    }

    /// <summary>The daily limit of the code, or null for a code without one.</summary>
    public static int? DailyLimitOf(string code)
    {
        var shop = Blackboard.commonVariable.shop;
        return code switch
        {
            "059" => shop.dailyPurchaseLimit_nyangpae,
            "060" => shop.dailyPurchaseLimit_jokbo,
            "061" => shop.dailyPurchaseLimit_featherRod,
            "062" => shop.dailyPurchaseLimit_tennisBall,
            _ => null,
        };
    }

    /// <summary>A consumable tile's quantity left today ("일일 : L"), or sold out for today.</summary>
    public void UpdateDailyTx()
    {
        if (DailyLimitOf(sortingOrder) is not int limit)
        {
            return;
        }
        var daily = productTxs.Length > 2 ? productTxs[2] : On<Text>(Child(5));
        var cover = Child(6)?.Owner;
        if (limit > 0)
        {
            SetText(daily, "일일 : " + Digits(limit));
            Enable(true);
            cover?.SetActive(false);
        }
        else
        {
            SetText(daily, SoldOutText);
            Enable(false);
            cover?.SetActive(true);
        }
        daily?.Owner.SetActive(true);
    }

    /// <summary>The free-ticket counter of a box code, or null for a code outside the boxes.</summary>
    public static long? BoxTicketsOf(string code)
    {
        var shop = Blackboard.commonVariable.shop;
        return code switch
        {
            "100" or "107" => shop.shabbyBox,
            "101" or "102" => shop.paperBox,
            "103" or "104" => shop.deliveryBox,
            "105" or "106" => shop.colorfulBox,
            _ => null,
        };
    }

    /// <summary>Whether a box code is the ten-draw product of its kind.</summary>
    public static bool IsTenDraw(string code) => code is "107" or "102" or "104" or "106";

    /// <summary>The free draws a box code offers: N / 10 for the ten-draw code, N mod 10 for the single one, 0 otherwise.</summary>
    public static long FreeDrawsOf(string code)
    {
        if (BoxTicketsOf(code) is not long n || n <= 0)
        {
            return 0;
        }
        return IsTenDraw(code) ? n / 10 : n % 10;
    }

    /// <summary>A box tile shows its free draws ("무료 xN") instead of its price when it has any.</summary>
    public void UpdateBoxFreeTicket()
    {
        var price = Child(2)?.Owner;
        var free = Child(4)?.Owner;
        long draws = FreeDrawsOf(sortingOrder);
        if (draws >= 1)
        {
            var tx = productTxs.Length > 2 ? productTxs[2] : On<Text>(ChildOf(Child(4), 0));
            SetText(tx, "무료 x" + Digits(draws));
            price?.SetActive(false);
            free?.SetActive(true);
        }
        else
        {
            price?.SetActive(true);
            free?.SetActive(false);
        }
    }

    /// <summary>Whether every catdog is owned (true when there are none).</summary>
    public bool hasAllCatdog()
    {
        foreach (var c in Record.catdog)
        {
            if (c == null || !c.isRetention)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>On the "002" tile: locked once every catdog is owned.</summary>
    public void checkLimitProduct()
    {
        if (!hasAllCatdog())
        {
            return;
        }
        Enable(false);
        disable2?.SetActive(true);
        SetText(notice, CannotBuyText);
    }

    /// <summary>The tile's click: hands this code to the popup of its type.</summary>
    public void ClickProduct()
    {
        if (data == null)
        {
            return;
        }
        switch (type)
        {
            case ShopType.Limit:
            case ShopType.Pass:
                limitPopupMgr = On<LimitPopupMgr>(Popup_Shop);
                if (limitPopupMgr != null)
                {
                    limitPopupMgr.sortingOrder = sortingOrder;
                    limitPopupMgr.ShowPopup();
                }
                break;
            case ShopType.AdsBuff:
                SetSprite(popupImgs.Length > 0 ? popupImgs[0] : null, data.img);
                SetText(popupTxs.Length > 0 ? popupTxs[0] : null, data.Name);
                SetText(popupTxs.Length > 1 ? popupTxs[1] : null, data.display);
                if (Owner.Name is "050" or "051" or "052" && ads != null)
                {
                    ads.productCode = Owner.Name;
                }
                break;
            case ShopType.DiaBuff:
                periodBuffPopupMgr = On<PeriodBuffPopupMgr>(period_popup);
                if (periodBuffPopupMgr != null)
                {
                    periodBuffPopupMgr.sortingOrder = sortingOrder;
                    periodBuffPopupMgr.productBtn = productBtn;
                }
                break;
            case ShopType.Item:
                consumablePopupMgr = On<ConsumablePopupMgr>(consumable_popup);
                if (consumablePopupMgr != null) consumablePopupMgr.sortingOrder = sortingOrder;
                break;
            case ShopType.HeartGacha:
            case ShopType.DiaGacha:
                boxPopupMgr = On<BoxPopupMgr>(box_popup);
                if (boxPopupMgr != null) boxPopupMgr.sortingOrder = sortingOrder;
                break;
            case ShopType.CashDia:
            case ShopType.DiaMoney:
                moneyPopupMgr = On<MoneyPopupMgr>(Popup_Shop);
                if (moneyPopupMgr != null)
                {
                    moneyPopupMgr.sortingOrder = sortingOrder;
                    if (type == ShopType.DiaMoney)
                    {
                        moneyPopupMgr.stackedMoney = stackedMoney;
                    }
                    moneyPopupMgr.ShowPopup();
                }
                break;
        }
    }
}
