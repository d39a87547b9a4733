using Engine;
using Engine.UI;

namespace Game;

/// <summary>What a park-coin purchase does to the record, shared by both coin-shop front ends.</summary>
public static class CoinShopEffects
{
    public const string RoyalCat = "300", RoyalDog = "301", Parade = "302", ColorfulBox = "303",
        StaminaDrink = "304", Nyangpae = "305", Jokbo = "306";

    /// <summary>The products sold in quantities of 1 to 99.</summary>
    public static bool IsQuantityProduct(string code) => code is StaminaDrink or Nyangpae or Jokbo;

    /// <summary>A royal product counts as sold once its flag is set, whichever way it was obtained.</summary>
    public static bool IsSold(string code)
    {
        var royal = Blackboard.commonVariable.rizaNyaLand.isRetentionRoyal;
        return code switch
        {
            RoyalCat => royal.Length > 0 && royal[0],
            RoyalDog => royal.Length > 1 && royal[1],
            _ => false,
        };
    }

    /// <summary>Credits <paramref name="n"/> of product <paramref name="code"/> straight to the record; a code outside the shop changes nothing.</summary>
    public static void Apply(string code, int n)
    {
        var record = Blackboard.commonVariable;
        var land = record.rizaNyaLand;
        switch (code)
        {
            case RoyalCat:
                land.isRetentionRoyal[0] = true;
                GiveRoyal(record, 41);
                break;
            case RoyalDog:
                land.isRetentionRoyal[1] = true;
                GiveRoyal(record, 40);
                break;
            case Parade:
                record.shop.remainTimeParadeBuff = TimeSpan.FromSeconds(GameMgr.Shops.Get(Parade)?.remainSecond ?? 0);
                break;
            case ColorfulBox:
                record.shop.colorfulBox += 1;
                break;
            case StaminaDrink:
                record.staminaDrinkAmount += n;
                break;
            case Nyangpae:
                land.nyangpae += n;
                break;
            case Jokbo:
                land.jokbo += n;
                break;
        }
    }

    /// <summary>Makes royal animal <paramref name="index"/> owned, waiting in the temporary shelter.</summary>
    public static void GiveRoyal(CommonVariable record, int index)
    {
        if (record.animal == null || index >= record.animal.Length) return;
        var animal = record.animal[index] ??= new Animal();
        animal.isRetention = true;
        animal.type = AnimalPlaceType.Temp;
    }
}

/// <summary>
/// One product button of the coin shop (its object's name is the product code). Opening the product fills the
/// scene's shared popup of its kind; the buy button then charges the park coins and credits the product.
/// Child 0 of the button is its name text, child 1 its picture (the sold mark of a royal product), child 2 holds
/// the unit price text.
/// </summary>
public sealed class CoinShopProduct : Component
{
    public string product_sortingOrder = "";
    public ShopData? product_data;
    public Button? product_btn;
    public Image[] product_img = new Image[1];
    public Text[] product_tx = new Text[2];
    public int numOfProduct = 1;
    public bool isPurchase;
    public CoinShopTimeMgr? coinShopTimeMgr;

    public Transform? coinShop_popup;
    public Transform? productInfo_popup, productInfo2_popup, purchaseFailure_popup, purchaseSuccess_popup;
    public Text[] popup_tx = Array.Empty<Text>();
    public Image[] popup_img = Array.Empty<Image>();
    public Button[] popup_btn = Array.Empty<Button>();

    private Transform? _popupInUse;

    public const int MaxQuantity = 99;

    private bool IsQuantity => CoinShopEffects.IsQuantityProduct(product_sortingOrder);

    private int Price => product_data?.price ?? 0;

    protected override void OnStart()
    {
        product_sortingOrder = Owner.Name;
        product_data = GameMgr.Shops.Get(product_sortingOrder);
        product_btn = GetComponent<Button>();
        product_btn?.OnClick.AddListener(ClickProduct);
        var t = Owner.Transform;
        if (product_sortingOrder is CoinShopEffects.RoyalCat or CoinShopEffects.RoyalDog)
        {
            product_img[0] = Child<Image>(t, 1)!;
            bool sold = CoinShopEffects.IsSold(product_sortingOrder);
            product_img[0]?.Owner.SetActive(sold);
            if (product_btn != null) product_btn.Interactable = !sold;
        }
        else if (product_data != null)
        {
            product_img[0] = Child<Image>(t, 1)!;
            if (product_img[0] != null) product_img[0].Sprite = product_data.img;
            product_tx[0] = Child<Text>(t, 0)!;
            if (product_tx[0] != null) product_tx[0].Value = product_data.Name;
            var holder = t.ChildCount > 2 ? t.GetChild(2) : null;
            product_tx[1] = holder != null ? Child<Text>(holder, 0)! : null!;
            if (product_tx[1] != null) product_tx[1].Value = product_data.price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private static T? Child<T>(Transform t, int i) where T : Component =>
        i < t.ChildCount ? t.GetChild(i).Owner.GetComponent<T>() : null;

    /// <summary>Takes the shared popups from <see cref="coinShop_popup"/>: child 1 single, child 2 quantity, then failure and success last.</summary>
    public void InitializePopup()
    {
        var p = coinShop_popup;
        if (p == null || p.ChildCount < 4) return;
        productInfo_popup = p.GetChild(1);
        productInfo2_popup = p.GetChild(2);
        purchaseFailure_popup = p.GetChild(p.ChildCount - 2);
        purchaseSuccess_popup = p.GetChild(p.ChildCount - 1);
    }

    /// <summary>Widgets of the single-product popup: title, description, price; picture; buy, close.</summary>
    public void SetSinglePopup() => TakeWidgets(productInfo_popup, 3, 2);

    /// <summary>Widgets of the quantity popup: total, name, description, quantity; picture; buy, close, -1, +1, +10, -10.</summary>
    public void SetMultiplePopup() => TakeWidgets(productInfo2_popup, 4, 6);

    private void TakeWidgets(Transform? popup, int texts, int buttons)
    {
        if (popup == null) return;
        _popupInUse = popup;
        var w = popup.Owner.GetComponent<CoinShopPopupWidgets>();
        if (w == null) return;
        popup_tx = w.texts.Take(texts).ToArray();
        popup_img = w.images.Take(1).ToArray();
        popup_btn = w.buttons.Take(buttons).ToArray();
        if (popup_btn.Length > 1)
        {
            popup_btn[1].OnClick.RemoveListener(RemoveListenerEvent);
            popup_btn[1].OnClick.AddListener(RemoveListenerEvent);
        }
    }

    public void ClickProduct()
    {
        if (product_data == null) return;
        InitializePopup();
        if (IsQuantity) SetMultiplePopup(); else SetSinglePopup();
        if (popup_btn.Length == 0) return;
        RemoveListenerEvent();
        if (IsQuantity)
        {
            numOfProduct = 1;
            SetTx(0, Price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SetTx(1, product_data.Name);
            SetTx(2, product_data.display);
            SetTx(3, "1");
            if (popup_img.Length > 0) popup_img[0].Sprite = product_data.img;
            popup_btn[0].OnClick.AddListener(ClickBuy);
            if (popup_btn.Length >= 6)
            {
                popup_btn[2].OnClick.AddListener(ClickMinus_1);
                popup_btn[3].OnClick.AddListener(ClickPlus_1);
                popup_btn[4].OnClick.AddListener(ClickPlus_10);
                popup_btn[5].OnClick.AddListener(ClickMinus_10);
            }
        }
        else
        {
            numOfProduct = 1;
            SetTx(0, "코인샵");
            SetTx(1, product_data.display);
            SetTx(2, Price.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (popup_img.Length > 0) popup_img[0].Sprite = product_data.img;
            popup_btn[0].OnClick.AddListener(ClickBuy);
        }
        AimBuyButton();
    }

    private void SetTx(int i, string value)
    {
        if (i < popup_tx.Length) popup_tx[i].Value = value;
    }

    private long Total => (long)numOfProduct * Price;

    private void AimBuyButton()
    {
        isPurchase = Blackboard.commonVariable.rizaNyaLand.nyancoin >= Total;
        if (popup_btn.Length > 0 && popup_btn[0].Owner.GetComponent<PopupBtn>() is { } pb)
        {
            pb.popup = isPurchase ? purchaseSuccess_popup : purchaseFailure_popup;
        }
    }

    /// <summary>Charges the park coins and credits the product; too few coins charge nothing.</summary>
    public void ClickBuy()
    {
        RemoveListenerEvent();
        _popupInUse?.Owner.SetActive(false);
        if (!isPurchase) return;
        // Charged through the record's own check, so a balance that changed since the popup opened never goes below 0.
        if (!Blackboard.commonVariable.rizaNyaLand.UseNyangCoin(Total)) return;
        ApplyEffect();
    }

    public void RemoveListenerEvent()
    {
        if (popup_btn.Length == 0) return;
        popup_btn[0].OnClick.RemoveListener(ClickBuy);
        if (popup_btn.Length >= 6)
        {
            popup_btn[2].OnClick.RemoveListener(ClickMinus_1);
            popup_btn[3].OnClick.RemoveListener(ClickPlus_1);
            popup_btn[4].OnClick.RemoveListener(ClickPlus_10);
            popup_btn[5].OnClick.RemoveListener(ClickMinus_10);
        }
    }

    public void ApplyEffect()
    {
        if (product_data == null) return;
        CoinShopEffects.Apply(product_sortingOrder, IsQuantity ? numOfProduct : 1);
        if (product_sortingOrder is CoinShopEffects.RoyalCat or CoinShopEffects.RoyalDog)
        {
            product_img[0]?.Owner.SetActive(true);
            if (product_btn != null) product_btn.Interactable = false;
        }
        if (product_sortingOrder == CoinShopEffects.Parade) coinShopTimeMgr?.BuyParade();
        LogExtention.Log("[zi랜드 코인샵]" + product_data.Name + "구매");
    }

    public void ClickPlus_1()
    {
        if (numOfProduct + 1 < 100) { numOfProduct += 1; UpdateNumOfProduct(); }
    }

    public void ClickMinus_1()
    {
        if (numOfProduct - 1 > 0) { numOfProduct -= 1; UpdateNumOfProduct(); }
    }

    public void ClickPlus_10()
    {
        numOfProduct = Math.Min(numOfProduct + 10, MaxQuantity);
        UpdateNumOfProduct();
    }

    public void ClickMinus_10()
    {
        numOfProduct = numOfProduct - 10 <= 0 ? 1 : numOfProduct - 10;
        UpdateNumOfProduct();
    }

    public void UpdateNumOfProduct()
    {
        SetTx(0, Total.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetTx(3, numOfProduct.ToString(System.Globalization.CultureInfo.InvariantCulture));
        AimBuyButton();
    }
}

/// <summary>The widgets of one shared coin-shop popup, in the order the product buttons take them.</summary>
public sealed class CoinShopPopupWidgets : Component
{
    public Text[] texts = Array.Empty<Text>();
    public Image[] images = Array.Empty<Image>();
    public Button[] buttons = Array.Empty<Button>();
}

/// <summary>Shows the running parade buff on the parade button (child 3 is its clock) and keeps the button off meanwhile.</summary>
public sealed class CoinShopTimeMgr : Component
{
    public Button? Parade_btn;
    public SceneObject? paradeClock_obj;
    public Text? paradeTime_tx;

    protected override void OnCreate()
    {
        if (Parade_btn != null && Parade_btn.Transform.ChildCount > 3)
        {
            paradeClock_obj = Parade_btn.Transform.GetChild(3).Owner;
            paradeTime_tx = paradeClock_obj.GetComponentInChildren<Text>(includeInactive: true);
        }
    }

    protected override void OnUpdate() => ShowRemainTimeDisplay();

    public void ShowRemainTimeDisplay()
    {
        var left = Blackboard.commonVariable.shop.remainTimeParadeBuff;
        bool running = left > TimeSpan.Zero;
        if (running && paradeTime_tx != null) paradeTime_tx.Value = CalExtension.ConvertTimeToStringMS(left);
        paradeClock_obj?.SetActive(running);
        if (Parade_btn != null) Parade_btn.Interactable = !running;
    }

    public void BuyParade() =>
        Blackboard.commonVariable.shop.remainTimeParadeBuff = TimeSpan.FromSeconds(GameMgr.Shops.Get(CoinShopEffects.Parade)?.remainSecond ?? 0);
}

/// <summary>Marker on a royal product's button of the two-panel front end (object name = the code): shows it as sold.</summary>
public sealed class CoinshopProduct : Component
{
    protected override void OnStart() => CheckBuyProduct(Owner.Name);

    public void CheckBuyProduct(string name)
    {
        if (!IsBuyProduct(name) || name is not (CoinShopEffects.RoyalCat or CoinShopEffects.RoyalDog)) return;
        if (Owner.Transform.ChildCount > 1) Owner.Transform.GetChild(1).Owner.SetActive(true);
        if (GetComponent<Button>() is { } b) b.Interactable = false;
    }

    public bool IsBuyProduct(string productCode) => CoinShopEffects.IsSold(productCode);
}

/// <summary>
/// The two-panel coin shop: a panel for the single products and one with a quantity for the others. The
/// balance is checked when buying; too few coins switch the failure panel.
/// </summary>
public sealed class CoinShopUI : Component
{
    public Image? fImage, sImage;
    public Text? fContentTx, fMoneyTx, sNameTx, sContentTx, sMoneyTx, sAmountTx;
    public ShopData? data;
    public int amount = 1;
    public UIInfo? secPop, failPop;
    public CoinshopProduct? royalCatProduct, royalDogProduct;

    /// <summary>A number in the form "###": digits only, and an empty text for 0.</summary>
    public static string Hash(long n) => n == 0 ? "" : n.ToString("###", System.Globalization.CultureInfo.InvariantCulture);

    public void ChangeFirstUI(ShopData row)
    {
        if (fImage != null) fImage.Sprite = row.img;
        if (fContentTx != null) fContentTx.Value = row.Name;
        if (fMoneyTx != null) fMoneyTx.Value = Hash(row.price);
        data = row;
        amount = 1;
    }

    public void ChangeSecondUI(ShopData row)
    {
        if (sImage != null) sImage.Sprite = row.img;
        if (sNameTx != null) sNameTx.Value = row.Name;
        if (sContentTx != null) sContentTx.Value = row.display;
        if (sMoneyTx != null) sMoneyTx.Value = Hash(row.price);
        if (sAmountTx != null) sAmountTx.Value = "1";
        data = row;
        amount = 1;
    }

    public void Up()
    {
        if (amount <= 98) amount += 1;
        SetAmountText();
    }

    public void Down()
    {
        if (amount > 1) amount -= 1;
        SetAmountText();
    }

    public void SetAmountText()
    {
        if (sMoneyTx != null) sMoneyTx.Value = ((long)amount * (data?.price ?? 0)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (sAmountTx != null) sAmountTx.Value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void BuyItem()
    {
        GameMgr.Instance?.soundEffect_audio?.PlayOneShotSoundEffect("pay");
        if (data == null) return;
        if (!Blackboard.commonVariable.rizaNyaLand.UseNyangCoin((long)amount * data.price))
        {
            FailurePopup();
            return;
        }
        CoinShopEffects.Apply(data.SortingOrder, amount);
        if (data.SortingOrder == CoinShopEffects.RoyalCat) royalCatProduct?.CheckBuyProduct(CoinShopEffects.RoyalCat);
        if (data.SortingOrder == CoinShopEffects.RoyalDog) royalDogProduct?.CheckBuyProduct(CoinShopEffects.RoyalDog);
        SuccessPopup();
    }

    public void SuccessPopup() => secPop?.OnToggle();

    public void FailurePopup() => failPop?.OnToggle();
}
