using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Where a purchase route lands. A scene button marked as a purchase move (<see cref="ChangeScene.sign"/>) sets
/// <see cref="Blackboard.isPurchaseMove"/> before it loads its scene; this component, in the street, the
/// protection centre and the shop, then opens what the move was for: the mailbox (one second after the street
/// starts), the centre's popup of the popup button on the same object, or the shop's third tab (diamonds).
/// </summary>
public sealed class PurchaseMove : Component
{
    /// <summary>Seconds from the street's start to the mailbox.</summary>
    public const float MailDelay = 1f;

    /// <summary>The centre: the popup button on this object.</summary>
    public PopupBtn? givePopup_btn;

    /// <summary>The street: the mailbox button (the popup button on child 4 of child 0 of <see cref="inner"/>, unless the scene set it).</summary>
    public PopupBtn? mailBoxPopup_btn;

    /// <summary>The street: child 0 of this object, shown before the mailbox opens.</summary>
    public SceneObject? inner;

    /// <summary>The shop: the tab bar on this object.</summary>
    public SingleLayoutBtn? singleLayout_btn;

    /// <summary>The shop tab a purchase move shows.</summary>
    public const int ShopTab = 2;

    protected override void OnStart()
    {
        if (!Blackboard.isPurchaseMove)
        {
            return;
        }
        var mgr = GameMgr.Instance;
        if (mgr != null && mgr.IsMain)
        {
            Invoke(nameof(MailPopup), MailDelay);
        }
        else if (mgr != null && mgr.IsProtectionCenter)
        {
            givePopup_btn = GetComponent<PopupBtn>();
            givePopup_btn?.Click();
        }
        else if (mgr != null && mgr.IsShop)
        {
            singleLayout_btn = GetComponent<SingleLayoutBtn>();
            singleLayout_btn?.Click(ShopTab);
        }
        Blackboard.isPurchaseMove = false;
    }

    /// <summary>Opens the mailbox (a popup button ignores this while the input gate is shut).</summary>
    public void MailPopup()
    {
        inner ??= Transform.ChildCount > 0 ? Transform.GetChild(0).Owner : null;
        inner?.SetActive(true);
        if (mailBoxPopup_btn == null && inner != null && inner.Transform.ChildCount > 0 && inner.Transform.GetChild(0).ChildCount > 4)
        {
            mailBoxPopup_btn = inner.Transform.GetChild(0).GetChild(4).Owner.GetComponent<PopupBtn>();
        }
        mailBoxPopup_btn?.Click();
    }

    public const string DiamondRouteName = "DiaShop_btn";

    /// <summary>The "+" at the right of a top bar's diamond amount: a purchase move into the shop's diamonds.</summary>
    public static ChangeScene AddDiamondRoute(Transform diamondCell)
    {
        var more = Route(diamondCell, DiamondRouteName, "+", GameScenes.Shop);
        more.RectTransform!.Place(new System.Numerics.Vector2(1, 0.5f), new System.Numerics.Vector2(-40, 0), new System.Numerics.Vector2(110, 110));
        return more;
    }

    /// <summary>A labelled scene button that takes the player to <paramref name="scene"/> as a purchase move.</summary>
    public static ChangeScene Route(Transform parent, string name, string label, string scene)
    {
        var change = ChangeScene.Build(parent, name, label, scene, sign: true);
        if (change.Owner.Transform.Find("Text")?.Owner.GetComponent<Text>() is { } text) text.Bold = true;
        return change;
    }
}
