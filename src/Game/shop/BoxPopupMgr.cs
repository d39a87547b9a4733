using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The buy dialog of the eight gacha box tiles "100" to "107". It shows the box and its price, or the free
/// draws the player holds for it; buying takes the payment (diamonds, hearts or free tickets), starts the draw
/// in the gacha presentation, refreshes the tile and saves. Whether this opening draws for free is decided when
/// the popup is shown and holds until it is shown again.
/// </summary>
public sealed class BoxPopupMgr : Component
{
    /// <summary>The code handed over by the tile.</summary>
    public string sortingOrder = "";

    public Image? itemImg;
    public Text? itemNameTx;
    public Text? itemDetailTx;
    public Text? priceTx;
    public Image? moneyIcon;
    public Button? buyBtn;
    public Text? freeCountTx;

    /// <summary>Cover shown when the price cannot be paid.</summary>
    public SceneObject? disableObj;

    /// <summary>The price group.</summary>
    public SceneObject? payObj;

    /// <summary>The free-draw group.</summary>
    public SceneObject? freeObj;

    /// <summary>[0] diamond, [1] heart.</summary>
    public string?[] moneySprites = new string?[2];

    public BoxGacha? boxGacha;

    /// <summary>The way to the centre's donations (which pay hearts), shown while a heart price cannot be paid.</summary>
    public SceneObject? donateRoute;

    public const string DonateRouteName = "DonateRoute_btn";

    /// <summary>The tiles "100", "107", "101", "102", "103", "104", "105", "106", in this order.</summary>
    public ShopMgr?[] shopMgrs = new ShopMgr?[8];

    /// <summary>The box pictures: shabby, paper, delivery, colourful.</summary>
    public string?[] boxSprites = new string?[4];

    public ShopData? data;
    public bool isFreeTicket;

    /// <summary>The codes of <see cref="shopMgrs"/>, in its order.</summary>
    public static readonly string[] TileCodes = { "100", "107", "101", "102", "103", "104", "105", "106" };

    private bool _wired;

    protected override void OnCreate()
    {
        if (_wired) return;
        _wired = true;
        buyBtn?.OnClick.AddListener(Buy);
    }

    protected override void OnEnable() => Open();

    private static string Digits(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The box kind of a code (0 shabby, 1 paper, 2 delivery, 3 colourful), or -1.</summary>
    public static int KindOf(string code) => code switch
    {
        "100" or "107" => 0,
        "101" or "102" => 1,
        "103" or "104" => 2,
        "105" or "106" => 3,
        _ => -1,
    };

    /// <summary>The display steps: picture, name, price or free draws, and whether the price can be paid.</summary>
    public void Open()
    {
        data = GameMgr.Shops.Get(sortingOrder);
        if (data == null)
        {
            isFreeTicket = false;
            if (buyBtn != null) buyBtn.Interactable = false;
            return;
        }
        SetInnerBoxImg();
        SetText(itemNameTx, data.Name + (data.count > 1 ? " x10" : ""));
        SetText(itemDetailTx, data.display);
        SetText(priceTx, Digits(data.price));
        if (moneyIcon != null) moneyIcon.Sprite = data.moneyType == RewardType.Dia ? moneySprites[0] : moneySprites[1];
        isFreeTicket = HasFreeTicket();
        donateRoute?.SetActive(false);
        if (isFreeTicket)
        {
            if (buyBtn != null) buyBtn.Interactable = true;
            disableObj?.SetActive(false);
            payObj?.SetActive(false);
            freeObj?.SetActive(true);
        }
        else
        {
            MoneyCheck();
            payObj?.SetActive(true);
            freeObj?.SetActive(false);
        }
    }

    private static void SetText(Text? t, string s)
    {
        if (t != null) t.Value = s;
    }

    public void SetInnerBoxImg()
    {
        int kind = KindOf(sortingOrder);
        if (kind >= 0 && kind < boxSprites.Length && itemImg != null)
        {
            itemImg.Sprite = boxSprites[kind];
        }
    }

    /// <summary>Whether the code has a free draw now; when it has, the free-count text shows how many.</summary>
    public bool HasFreeTicket()
    {
        long draws = ShopMgr.FreeDrawsOf(sortingOrder);
        if (draws < 1)
        {
            return false;
        }
        SetText(freeCountTx, "무료 x" + Digits(draws));
        return true;
    }

    /// <summary>The buy button only while the price can be paid; the cover otherwise.</summary>
    public void MoneyCheck()
    {
        bool canPay = data != null && ShopSave.BalanceOf(data.moneyType) >= data.price;
        if (buyBtn != null) buyBtn.Interactable = canPay;
        disableObj?.SetActive(!canPay);
        donateRoute?.SetActive(!canPay && data != null && data.moneyType != RewardType.Dia);
    }

    /// <summary>Takes one free draw: 1 ticket for a single code, 10 for a ten-draw code.</summary>
    public void UseFreeTicket()
    {
        var shop = Blackboard.commonVariable.shop;
        long cost = ShopMgr.IsTenDraw(sortingOrder) ? 10 : 1;
        switch (KindOf(sortingOrder))
        {
            case 0: shop.shabbyBox = Spend(shop.shabbyBox, cost); break;
            case 1: shop.paperBox = Spend(shop.paperBox, cost); break;
            case 2: shop.deliveryBox = Spend(shop.deliveryBox, cost); break;
            case 3: shop.colorfulBox = Spend(shop.colorfulBox, cost); break;
        }
    }

    private static long Spend(long n, long cost)
    {
        bool has = cost == 10 ? n >= 10 : n % 10 >= 1;
        return has ? n - cost : n;
    }

    /// <summary>The tile of this code refreshes its free tickets.</summary>
    public void UpdateFreeTicket()
    {
        int i = Array.IndexOf(TileCodes, sortingOrder);
        if (i >= 0 && i < shopMgrs.Length) shopMgrs[i]?.UpdateBoxFreeTicket();
    }

    /// <summary>
    /// The buy button: the payment (a free ticket, or the price), the draw, the tile's refresh and the save.
    /// A free draw that is no longer held, or a price that can no longer be paid, is refused and nothing is
    /// taken or drawn.
    /// </summary>
    public void Buy()
    {
        ShopSave.PlaySound("pay");
        if (data == null)
        {
            return;
        }
        if (isFreeTicket)
        {
            if (ShopMgr.FreeDrawsOf(sortingOrder) < 1)
            {
                // The ticket was used since the popup opened: show the price instead.
                Open();
                return;
            }
            GameMgr.Instance?.bg_audio?.StopSoundBg();
            LogExtention.Log("[구매-" + data.name + "무료상자]");
            UseFreeTicket();
        }
        else
        {
            if (ShopSave.BalanceOf(data.moneyType) < data.price)
            {
                MoneyCheck();
                return;
            }
            GameMgr.Instance?.bg_audio?.StopSoundBg();
            LogExtention.Log(data.moneyType == RewardType.Dia ? "[구매-" + data.name + "]" : "[구매-선행포인트 상자]");
            ShopSave.Pay(data.moneyType, data.price);
        }
        boxGacha?.InitData(data);
        UpdateFreeTicket();
        SaveData();
    }

    /// <summary>The shop's save step.</summary>
    public void SaveData() => ShopSave.SaveData(this);
}
