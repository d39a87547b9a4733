using Engine;

namespace Game;

/// <summary>The shop's own objects, filled by its builder, for the scene's code and for tests.</summary>
public partial class ShopSceneObj
{
    /// <summary>The "ShopPopup" object: pack and diamond popups as components, the other popups as children.</summary>
    public Transform? shopPopup;

    /// <summary>The dimmed back panel the buy popups share.</summary>
    public SceneObject? popupBack;

    /// <summary>Every product tile by its code.</summary>
    public readonly Dictionary<string, ShopMgr> shopMgrs = new(StringComparer.Ordinal);

    public PurchaseMgr? purchaseMgr;
    public LimitPopupMgr? limitPopupMgr;
    public MoneyPopupMgr? moneyPopupMgr;
    public PeriodBuffPopupMgr? periodBuffPopupMgr;
    public ConsumablePopupMgr? consumablePopupMgr;
    public BoxPopupMgr? boxPopupMgr;
    public BoxGacha? boxGacha;
    public TimeMgr? timeMgr;
    public LimitItemPrint? limitItemPrint;

    /// <summary>The tab bar over the product pages.</summary>
    public SingleLayoutBtn? tabs;

    /// <summary>Every tile starts with the scene, those on hidden tab pages included.</summary>
    protected override void OnStart()
    {
        foreach (var tile in shopMgrs.Values)
        {
            if (!tile.IsDestroyed) tile.StartTile();
        }
    }
}
