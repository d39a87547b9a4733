using System.Globalization;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// The buy dialog of the consumable tiles: stamina drinks ("058", up to 99) and the four goods with a daily
/// limit ("059" 냥패, "060" 족보, "061" fishing rods, "062" balls). The player picks a quantity with plus and
/// minus or by typing it, sees the total price, and buys: the popup pays, grants, lowers the day's limit,
/// refreshes the tile and saves.
/// </summary>
public sealed class ConsumablePopupMgr : Component
{
    public const int StaminaDrinkMax = 99;

    /// <summary>The code handed over by the tile.</summary>
    public string sortingOrder = "";

    public Image? itemImg;
    public Text? itemNameTx;
    public Text? itemDetailTx;
    public Button? plusBtn;
    public Button? minusBtn;
    public Button? buyBtn;

    /// <summary>Cover shown while buying is not possible.</summary>
    public SceneObject? disable;

    /// <summary>The cover's text: why buying is not possible.</summary>
    public Text? disableTx;

    public Image? moneyIcon;
    public Text? priceTx;

    /// <summary>[0] diamond, [1] heart.</summary>
    public string?[] moneySprites = new string?[2];

    /// <summary>The tiles "059", "060", "061", "062", in this order.</summary>
    public ShopMgr?[] shopMgrs = new ShopMgr?[4];

    public InputField? inputField;
    public Text? placeholder;
    public Text? inputTx;

    public ShopData? data;
    public int currentNum;
    public int maxNum;

    private bool _wired;

    protected override void OnCreate() => Wire();

    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        plusBtn?.OnClick.AddListener(PlusBtn);
        minusBtn?.OnClick.AddListener(MinusBtn);
        buyBtn?.OnClick.AddListener(Buy);
        inputField?.OnValueChanged.AddListener(_ => ChangeInputField());
        inputField?.OnEndEdit.AddListener(_ => EnterInputField());
    }

    protected override void OnEnable() => Open();

    private static string Digits(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The largest quantity of a code now: 99 stamina drinks, the day's limit of the others; null for another code.</summary>
    public static int? MaxOf(string code) => code == "058" ? StaminaDrinkMax : ShopMgr.DailyLimitOf(code);

    /// <summary>The opening steps: row, quantity 1, maximum, texts and the affordability check.</summary>
    public void Open()
    {
        data = GameMgr.Shops.Get(sortingOrder);
        currentNum = 1;
        if (MaxOf(sortingOrder) is int max)
        {
            maxNum = max;
        }
        if (data == null)
        {
            SetBuyable(false, null);
            return;
        }
        if (itemImg != null)
        {
            itemImg.Sprite = data.img;
            itemImg.PreserveAspect = true;
        }
        SetText(itemNameTx, data.Name);
        SetText(itemDetailTx, data.display);
        SetText(placeholder, Digits(currentNum) + "/" + Digits(maxNum));
        SetText(priceTx, Digits(data.price));
        inputField?.SetTextWithoutNotify("");
        CheckMoney();
    }

    private static void SetText(Text? t, string s)
    {
        if (t != null) t.Value = s;
    }

    private long Total => (long)currentNum * (data?.price ?? 0);

    /// <summary>The currency icon; the buy button only while the total can be paid and the quantity is allowed.</summary>
    public void CheckMoney()
    {
        if (data == null)
        {
            SetBuyable(false, null);
            return;
        }
        if (moneyIcon != null)
        {
            moneyIcon.Sprite = data.moneyType == RewardType.Dia ? moneySprites[0] : moneySprites[1];
        }
        if (maxNum < 1)
        {
            SetBuyable(false, ShopMgr.SoldOutText);
        }
        else if (ShopSave.BalanceOf(data.moneyType) < Total)
        {
            SetBuyable(false, ShopSave.ShortOf(data.moneyType));
        }
        else
        {
            SetBuyable(true, null);
        }
    }

    private void SetBuyable(bool on, string? reason)
    {
        disable?.SetActive(!on);
        if (reason != null) SetText(disableTx, reason);
        else if (!on) SetText(disableTx, "");
        if (buyBtn != null) buyBtn.Interactable = on;
    }

    public void PlusBtn()
    {
        currentNum = Math.Min(currentNum + 1, maxNum);
        UpdatePrice();
    }

    public void MinusBtn()
    {
        currentNum = Math.Max(currentNum - 1, 1);
        UpdatePrice();
    }

    /// <summary>While the player types: no buying until the entry is finished.</summary>
    public void ChangeInputField() => SetBuyable(false, null);

    /// <summary>The player ends typing: a whole number becomes the quantity; anything else changes nothing.</summary>
    public void EnterInputField()
    {
        string typed = inputTx?.Value ?? inputField?.Text ?? "";
        if (!int.TryParse(typed.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
        {
            return;
        }
        currentNum = n;
        UpdatePrice();
    }

    /// <summary>Clamps the quantity to 1..max, shows the total and the quantity, and checks the balance.</summary>
    public void UpdatePrice()
    {
        if (currentNum > maxNum)
        {
            currentNum = maxNum;
        }
        else if (currentNum <= 1)
        {
            currentNum = 1;
        }
        SetText(priceTx, Digits(Total));
        inputField?.SetTextWithoutNotify(Digits(currentNum) + "/" + Digits(maxNum));
        CheckMoney();
    }

    /// <summary>
    /// The buy button: pays the total, grants the quantity, lowers the day's limit and saves. A quantity that
    /// the balance or today's limit no longer covers is refused and shown, and nothing changes.
    /// </summary>
    public void Buy()
    {
        ShopSave.PlaySound("pay");
        if (data == null || currentNum < 1)
        {
            return;
        }
        // The limit may have been spent since the popup opened (a purchase while it stayed open).
        if (ShopMgr.DailyLimitOf(sortingOrder) is int limit && currentNum > limit)
        {
            maxNum = limit;
            UpdatePrice();
            return;
        }
        if (ShopSave.BalanceOf(data.moneyType) < Total)
        {
            CheckMoney();
            return;
        }
        LogExtention.Log("[구매-" + data.name + "]");
        ShopSave.Pay(data.moneyType, Total);
        GetReward();
        // The popup stays open: its maximum follows what is left today.
        if (MaxOf(sortingOrder) is int max)
        {
            maxNum = max;
        }
        UpdatePrice();
        SaveData();
    }

    /// <summary>Adds the quantity to the code's counter and, for the limited goods, takes it from today's limit.</summary>
    public void GetReward()
    {
        var record = Blackboard.commonVariable;
        var shop = record.shop;
        switch (sortingOrder)
        {
            case "058":
                record.staminaDrinkAmount += currentNum;
                break;
            case "059":
                record.rizaNyaLand.nyangpae += currentNum;
                shop.dailyPurchaseLimit_nyangpae -= currentNum;
                Refresh(0);
                break;
            case "060":
                record.rizaNyaLand.jokbo += currentNum;
                shop.dailyPurchaseLimit_jokbo -= currentNum;
                Refresh(1);
                break;
            case "061":
                shop.rod += currentNum;
                shop.dailyPurchaseLimit_featherRod -= currentNum;
                Refresh(2);
                break;
            case "062":
                shop.ball += currentNum;
                shop.dailyPurchaseLimit_tennisBall -= currentNum;
                Refresh(3);
                break;
        }
    }

    private void Refresh(int i)
    {
        if (i < shopMgrs.Length) shopMgrs[i]?.UpdateDailyTx();
    }

    /// <summary>The shop's save step.</summary>
    public void SaveData() => ShopSave.SaveData(this);
}
