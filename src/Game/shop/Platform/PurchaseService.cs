using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The answer to a purchase handed to the game: granted and finished, or to be confirmed later.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}

/// <summary>One product of the store: its id, whether it can be bought now, and the receipt of its last purchase.</summary>
public sealed class StoreProduct
{
    public StoreProduct(string definitionId) => this.definitionId = definitionId;

    public string definitionId;
    public bool availableToPurchase = true;

    /// <summary>The receipt text of the purchase being delivered (empty otherwise).</summary>
    public string receipt = "";
}

/// <summary>What the store tells the game.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, object extensions);
    void OnInitializeFailed(string reason);
    PurchaseProcessingResult ProcessPurchase(StoreProduct purchased);
    void OnPurchaseFailed(StoreProduct? product, string reason);
}

/// <summary>The store once started: its products by id, and purchases.</summary>
public interface IStoreController
{
    StoreProduct? WithID(string id);
    void InitiatePurchase(StoreProduct product);
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>The phone platform's purchase service for consumable products.</summary>
public interface IPurchaseService
{
    /// <summary>Starts the store with the consumable products; the listener hears the outcome.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<string> consumableIds);
}

/// <summary>How the desktop store ends the next purchases it is asked for.</summary>
public enum PurchaseStandInOutcome
{
    /// <summary>A confirmation overlay: the player buys or cancels.</summary>
    Overlay = 0,
    Approve = 1,
    Cancel = 2,
}

/// <summary>The purchase service in use: the desktop store unless a host or a test installs another.</summary>
public static class PurchaseServices
{
    private static IPurchaseService? s_store;

    public static IPurchaseService Store
    {
        get => s_store ??= new DesktopStore();
        set => s_store = value;
    }

    public static void Reset() => s_store = null;
}

/// <summary>
/// The desktop stand-in of the store: every product can be bought; a purchase asks for confirmation in an
/// overlay (or ends as <see cref="NextOutcome"/> says) and delivers a receipt made on the device.
/// </summary>
public sealed class DesktopStore : IPurchaseService, IStoreController
{
    private readonly Dictionary<string, StoreProduct> _products = new(StringComparer.Ordinal);
    private IStoreListener? _listener;

    public PurchaseStandInOutcome NextOutcome { get; set; } = PurchaseStandInOutcome.Overlay;

    /// <summary>Whether <see cref="Initialize"/> fails (tests).</summary>
    public bool FailInitialize { get; set; }

    /// <summary>Purchases confirmed later by the game.</summary>
    public List<string> Confirmed { get; } = new();

    public void Initialize(IStoreListener listener, IReadOnlyList<string> consumableIds)
    {
        _listener = listener;
        if (FailInitialize)
        {
            listener.OnInitializeFailed("NoProductsAvailable");
            return;
        }
        foreach (var id in consumableIds)
        {
            _products[id] = new StoreProduct(id);
        }
        listener.OnInitialized(this, new object());
    }

    public StoreProduct? WithID(string id) => _products.GetValueOrDefault(id);

    public void InitiatePurchase(StoreProduct product)
    {
        switch (NextOutcome)
        {
            case PurchaseStandInOutcome.Approve:
                Deliver(product, true);
                break;
            case PurchaseStandInOutcome.Cancel:
                Deliver(product, false);
                break;
            default:
                PurchaseOverlay.Show(product.definitionId, ok => Deliver(product, ok));
                break;
        }
    }

    public void ConfirmPendingPurchase(StoreProduct product) => Confirmed.Add(product.definitionId);

    private void Deliver(StoreProduct product, bool bought)
    {
        var listener = _listener;
        if (listener == null) return;
        if (!bought)
        {
            listener.OnPurchaseFailed(product, "UserCancelled");
            return;
        }
        product.receipt = "{\"Store\":\"DesktopStore\",\"TransactionID\":\"" + Guid.NewGuid().ToString("N") +
            "\",\"Payload\":\"" + product.definitionId + "\"}";
        listener.ProcessPurchase(product);
    }
}

/// <summary>The desktop store's confirmation: "구매" buys, "취소" cancels; the callback hears which, once.</summary>
public sealed class PurchaseOverlay : Component
{
    public const int SortOrder = ScreenLayers.StoreSortOrder;

    private Action<bool>? _done;

    public static PurchaseOverlay? Current { get; private set; }

    public static PurchaseOverlay Show(string productId, Action<bool> done)
    {
        var canvas = ScreenLayers.CreateOverlayCanvas("PurchaseCanvas", SortOrder);
        SceneObject.DontDestroyOnLoad(canvas.Owner);
        var root = canvas.Owner.Transform;
        var back = UIFactory.CreateImage(root, "PurchaseBack", new Color(0f, 0f, 0f, 0.7f));
        back.RectTransform!.Stretch();
        var panel = UIFactory.CreateImage(root, "PurchasePanel", new Color(1f, 1f, 1f, 1f), "popup_purchase");
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 900));
        var text = UIFactory.CreateText(panel.Transform, "Message", "데스크톱 결제 (테스트)\n상품: " + productId + "\n구매하시겠습니까?", 64f);
        text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1400, 480));
        var buy = UIFactory.CreateButton(panel.Transform, "PurchaseBuy_btn", "구매");
        buy.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-320, 120), new Vector2(520, 190));
        var cancel = UIFactory.CreateButton(panel.Transform, "PurchaseCancel_btn", "취소", new Color(0.8f, 0.8f, 0.8f, 1f));
        cancel.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(320, 120), new Vector2(520, 190));
        var overlay = canvas.Owner.AddComponent<PurchaseOverlay>();
        overlay._done = done;
        buy.OnClick.AddListener(() => overlay.End(true));
        cancel.OnClick.AddListener(() => overlay.End(false));
        Current = overlay;
        return overlay;
    }

    private void End(bool bought)
    {
        var done = _done;
        _done = null;
        if (Current == this) Current = null;
        SceneObject.Destroy(Owner);
        done?.Invoke(bought);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        var done = _done;
        _done = null;
        done?.Invoke(false);
    }
}
