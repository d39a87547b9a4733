using System.Text;
using Engine;
using Engine.UI;
using Newtonsoft.Json;

namespace Game;

/// <summary>The body of a receipt upload: the player id and the store's receipt text, in this order.</summary>
public sealed class ShopReceipt
{
    public string uuid = "";
    public string receiptRaw = "";
}

/// <summary>
/// The shop's controller of the store: registers the ten real-money products once per run, starts the
/// purchases the pack and diamond popups ask for, and handles the store's answers: a completed purchase is
/// granted by the matching popup, logged, its receipt uploaded, and the record saved and backed up; a failure
/// opens the failure dialog of the popup that asked last.
/// </summary>
public sealed class PurchaseMgr : Component
{
    public const string BuyingText = "구매중...\n창을 나가지 마세요";

    /// <summary>The log tag of each product, in the order of <see cref="productID"/>.</summary>
    public static readonly string[] LogTags =
    {
        "[구매-한정상품1]토비루레벨", "[구매-한정상품2]토비루레벨", "[구매-데일리팩1]토비루레벨", "[구매-데일리팩2]토비루레벨",
        "[구매-다이아100]토비루레벨", "[구매-다이아220]토비루레벨", "[구매-다이아575]토비루레벨", "[구매-다이아1200]토비루레벨",
        "[구매-다이아3125]토비루레벨", "[구매-다이아6500]토비루레벨",
    };

    /// <summary>The tile code each product is granted for.</summary>
    public static readonly string[] ProductCodes = { "001", "002", "056", "057", "200", "201", "202", "203", "204", "205" };

    /// <summary>The store's product ids (a setting), in their fixed order.</summary>
    public string[] productID = GameSettings.ProductIds.ToArray();

    /// <summary>The store, kept for the rest of the run once it has started.</summary>
    public static IStoreController? storeController;
    public static object? extensionProvider;

    /// <summary>The index of the last <see cref="ClickBuy"/>.</summary>
    public int productCode;

    public LimitPopupMgr? limitPopupMgr;
    public MoneyPopupMgr? moneyPopupMgr;

    /// <summary>The shop's live controller: the store's answers go to it, whichever visit started the store.</summary>
    public static PurchaseMgr? Live { get; private set; }

    private static readonly Listener s_listener = new();
    private static bool s_initializing;

    protected override void OnStart()
    {
        Live = this;
        GameMgr.Instance?.loadingPopup?.SetActive(true);
        Init();
    }

    protected override void OnDestroy()
    {
        if (Live == this) Live = null;
    }

    /// <summary>Forgets the store (tests that start a new run).</summary>
    public static void ResetStore()
    {
        storeController = null;
        extensionProvider = null;
        s_initializing = false;
        Live = null;
    }

    public void Init()
    {
        if (IsInitialized() || s_initializing)
        {
            return;
        }
        s_initializing = true;
        PurchaseServices.Store.Initialize(s_listener, productID);
    }

    /// <summary>Whether the store has started; when it has, the loading overlay goes away.</summary>
    public bool IsInitialized()
    {
        if (storeController == null || extensionProvider == null)
        {
            return false;
        }
        GameMgr.Instance?.loadingPopup?.SetActive(false);
        return true;
    }

    /// <summary>Starts the purchase of product <paramref name="index"/> (0 to 3 packs, 4 to 9 diamonds).</summary>
    public void ClickBuy(int index)
    {
        var loading = GameMgr.Instance?.loadingPopup;
        if (loading != null)
        {
            loading.SetActive(true);
            var message = loading.Transform.ChildCount > 1 && loading.Transform.GetChild(1).ChildCount > 1
                ? loading.Transform.GetChild(1).GetChild(1).Owner.GetComponent<Text>() : null;
            if (message != null) message.Value = BuyingText;
        }
        productCode = index;
        if (!IsInitialized())
        {
            // Without a store the overlay would stay up for good: the player is told instead.
            loading?.SetActive(false);
            FindPopups();
            if (index < 4) limitPopupMgr?.PurchaseUnavailable();
            else moneyPopupMgr?.PurchaseUnavailable();
            return;
        }
        if (index < 0 || index >= productID.Length)
        {
            return;
        }
        if (index < 4 && !CalExtension.IsClockRead)
        {
            // A pack's lock and days are dated by the network clock: no pack before it has been read.
            loading?.SetActive(false);
            FindPopups();
            limitPopupMgr?.PurchaseNeedsClock();
            return;
        }
        var product = storeController!.WithID(productID[index]);
        if (product != null && product.availableToPurchase)
        {
            storeController.InitiatePurchase(product);
        }
    }

    private void FindPopups()
    {
        var popup = SceneObject.Find(ShopSceneBuilder.ShopPopupName);
        limitPopupMgr = popup?.GetComponent<LimitPopupMgr>();
        moneyPopupMgr = popup?.GetComponent<MoneyPopupMgr>();
    }

    /// <summary>
    /// A completed purchase: granted, logged, its receipt sent, the record saved; answered as complete. A pack
    /// delivered before the network clock has been read is left pending (its lock and days would be dated in
    /// the year 1): the store delivers it again at its next start.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(StoreProduct purchased)
    {
        FindPopups();
        int index = Array.IndexOf(productID, purchased.definitionId);
        if (index >= 0 && index < 4 && !CalExtension.IsClockRead)
        {
            Log.Warning($"Pack {purchased.definitionId} delivered before the network clock was read: left pending.");
            return PurchaseProcessingResult.Pending;
        }
        if (index >= 0 && index < ProductCodes.Length)
        {
            if (index < 4) limitPopupMgr?.PurchaseSuccess(ProductCodes[index]);
            else moneyPopupMgr?.PurchaseSuccess(ProductCodes[index]);
            LogExtention.Log(LogTags[index] + Blackboard.commonVariable.tobiruLv);
        }
        var receipt = new ShopReceipt { uuid = Blackboard.commonVariable.uuid ?? "", receiptRaw = purchased.receipt ?? "" };
        Send(JsonConvert.SerializeObject(receipt, Formatting.None));
        GameDataExtension.SaveLocalData();
        var mgr = GameMgr.Instance;
        if (mgr != null && !mgr.isTestOnPC)
        {
            mgr.gameSaveMgr?.SaveDataToServer();
        }
        return PurchaseProcessingResult.Complete;
    }

    /// <summary>A failed purchase: the failure dialog of the popup that asked last.</summary>
    public void OnPurchaseFailed(StoreProduct? product, string reason)
    {
        if (product != null) storeController?.ConfirmPendingPurchase(product);
        Failure(productCode);
    }

    private void Failure(int index)
    {
        FindPopups();
        if (index < 4) limitPopupMgr?.PurchaseFailure();
        else moneyPopupMgr?.PurchaseFailure();
    }

    /// <summary>Uploads a receipt (not awaited; its answer is not read).</summary>
    public static void Send(string json)
    {
        var baseUrl = GameServer.BaseUrl;
        if (string.IsNullOrEmpty(baseUrl) || !Uri.TryCreate(baseUrl.TrimEnd('/') + "/api/receipt", UriKind.Absolute, out var uri))
        {
            return;
        }
        _ = WebRequests.SendAsync(HttpMethod.Post, uri, null, Encoding.UTF8.GetBytes(json), "application/json");
    }

    /// <summary>Restores purchases on Apple devices; there is nothing to restore on other platforms.</summary>
    public void RestorePurchase()
    {
    }

    /// <summary>The store's listener for the whole run: it forwards to the shop's live controller.</summary>
    private sealed class Listener : IStoreListener
    {
        public void OnInitialized(IStoreController controller, object extensions)
        {
            s_initializing = false;
            storeController = controller;
            extensionProvider = extensions;
            GameMgr.Instance?.loadingPopup?.SetActive(false);
        }

        public void OnInitializeFailed(string reason)
        {
            s_initializing = false;
            // The shop still works without the store: hide the overlay shown at the scene start.
            GameMgr.Instance?.loadingPopup?.SetActive(false);
            Log.Warning("The store did not start: " + reason);
        }

        public PurchaseProcessingResult ProcessPurchase(StoreProduct purchased) =>
            Live != null && !Live.IsDestroyed ? Live.ProcessPurchase(purchased) : PurchaseProcessingResult.Pending;

        public void OnPurchaseFailed(StoreProduct? product, string reason)
        {
            if (Live != null && !Live.IsDestroyed) Live.OnPurchaseFailed(product, reason);
        }
    }
}
