/*
 * Lays out the coin shop screen in code and attaches the components that run it; the purchase
 * itself is not handled here. Build adds the sign, then the popups, then one button per product
 * code, in that order because each product is wired to popups that must already exist. Popups,
 * their shared dimmed back and the parts of a product button are reached by child position, so the
 * order of creation is part of the contract. The widget arrays given to the popups work the same
 * way: a widget is known only by its index.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the "CoinShop" scene: the seven park-coin products ("300" to "306") as product buttons, the shared
/// single-product and quantity popups with the failure and success popups, the parade clock and the way back
/// to the park.
/// </summary>
public static class CoinShopSceneBuilder
{
    public const string PopupsName = "CoinShopPopup";

    private static readonly Color Brown = new(0.4f, 0.2f, 0.05f, 1f);
    private static readonly Color Cream = new(1f, 0.96f, 0.88f, 1f);
    private static readonly Color Tile = new(1f, 0.98f, 0.92f, 1f);
    /// <summary>
    /// Black at 55% opacity, so the shop stays visible behind an open popup.
    /// </summary>
    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);

    /// <summary>The products in shop order.</summary>
    public static readonly string[] Codes = { "300", "301", "302", "303", "304", "305", "306" };

    public static void Build(Scene scene)
    {
        GameScenes.BuildPlaceholder(scene, out var canvas);
        var root = canvas.Owner.Transform;
        var world = root.Layer(ScreenLayer.World);
        // The title comes from the placeholder scene and may be missing; then the caption and the
        // sign are both left out and the rest of the shop is still built.
        var title = ScreenLayers.Find(root, "Title")?.Owner.GetComponent<Text>();
        if (title != null)
        {
            // the shop's sign, with the scene's name under it as a caption
            title.FontSize = 64f;
            title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(1800, 110));
            var sign = UIFactory.CreateText(world, "ShopName", "zi샵", 150f, TextAnchor.MiddleCenter, Color.White);
            sign.Bold = true;
            sign.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(1800, 200));
            // Sibling indexes count within one parent, so this puts the sign directly after the
            // title when both lie in the world layer.
            sign.Transform.SetSiblingIndex(title.Transform.GetSiblingIndex() + 1);
        }
        var shop = UIFactory.CreateStretched("CoinShop", world);
        Label(shop, "Desc", "zi코인으로 특별한 상품을 살 수 있어요!", 70f, new Vector2(0.5f, 1f), new Vector2(0, -540), new Vector2(1800, 130), Color.White);

        // Must come before the products: BuildProduct picks its popup and the dimmed back out of
        // this parent by child index.
        var popups = BuildPopups(root.Layer(ScreenLayer.Popups));
        // One time manager serves the whole shop; each product receives this same instance in the
        // loop below.
        var timeMgr = shop.Owner.AddComponent<CoinShopTimeMgr>();

        var grid = UIFactory.CreateRect("Products", shop);
        grid.Place(new Vector2(0.5f, 1f), new Vector2(0, -680), new Vector2(1800, 1700));
        // Moves the grid ahead of the description label, which was created first, so the label
        // comes later in the drawing order.
        grid.SetSiblingIndex(0);
        for (int i = 0; i < Codes.Length; i++)
        {
            // Two columns, filled left to right. Index 3 gives column 1, row 1 and the offset
            // (450, -700); index 6 gives column 0, row 3 and (-450, -1640), alone in its row. With
            // buttons of 860 x 420, the steps of 900 and 470 leave gaps of 40 and 50.
            int col = i % 2, row = i / 2;
            var product = BuildProduct(grid, Codes[i], new Vector2(col == 0 ? -450 : 450, -230 - row * 470), popups);
            product.coinShopTimeMgr = timeMgr;
            // The time manager learns its button only here, so the parade's code has to stay in
            // Codes for Parade_btn to be set by this builder.
            if (Codes[i] == CoinShopEffects.Parade) timeMgr.Parade_btn = product.Owner.GetComponent<Button>();
        }

        var back = ChangeScene.Build(root.Layer(ScreenLayer.Controls), "Back_btn", "돌아가기", GameScenes.RizaNyaLand);
        back.RectTransform!.Place(new Vector2(0, 0), new Vector2(60, 80), new Vector2(380, 190));
    }

    /// <summary>
    /// Creates bold, centred text. The colour is nullable because a static readonly Color cannot be
    /// a default parameter value; null selects Brown.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box, Color? color = null)
    {
        var t = UIFactory.CreateText(parent, name, text, size, TextAnchor.MiddleCenter, color ?? Brown);
        t.Bold = true;
        t.RectTransform!.Place(anchor, offset, box);
        return t;
    }

    private static CoinShopProduct BuildProduct(Transform grid, string code, Vector2 offset, Transform popups)
    {
        // An unknown code does not stop the build: the button then shows the code as its name, a
        // price of 0 and no product picture.
        var row = GameMgr.Shops.Get(code);
        var btn = UIFactory.CreateButton(grid, code, row?.Name ?? code, Tile, null, 58f);
        btn.RectTransform!.Place(new Vector2(0.5f, 1f), offset, new Vector2(860, 420));
        var name = btn.Transform.GetChild(0).Owner.GetComponent<Text>()!; // child 0: the name
        name.Bold = true;
        name.Color = Brown;
        name.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(130, -80), new Vector2(580, 120));

        bool royal = code is CoinShopEffects.RoyalCat or CoinShopEffects.RoyalDog;
        // child 1: the picture, or the sold mark of a royal product
        var pic = UIFactory.CreateImage(btn.Transform, royal ? "Sold" : "Picture", royal ? new Color(0.2f, 0.2f, 0.2f, 0.75f) : Color.White, row?.img);
        // The image lies over the button, so it must not take the press. This holds for the
        // stretched sold mark too: covering the button does not by itself block a press.
        pic.RaycastTarget = false;
        if (royal)
        {
            pic.RectTransform!.Stretch();
            Label(pic.Transform, "Sold_tx", "판매 완료", 90f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 160), Color.White);
            // the royal's picture rides on the name (child 0), so the sold mark can stay child 1 and cover it
            var face = UIFactory.CreateImage(name.Transform, "Picture", Color.White, row?.img);
            // The offset is measured from the left edge of the name label, not of the button: 130
            // to the left and 130 down. Moving the name moves this picture with it.
            face.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(-130, -130), new Vector2(200, 200));
            face.RaycastTarget = false;
        }
        else
        {
            pic.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(140, 0), new Vector2(200, 200));
        }
        // child 2: the unit price
        var priceBox = UIFactory.CreateImage(btn.Transform, "Price", new Color(1f, 0.85f, 0.45f, 1f));
        priceBox.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(150, 100), new Vector2(480, 120));
        priceBox.RaycastTarget = false;
        // The invariant culture keeps the digits the same under any system language. The shift of
        // 40 to the right leaves room for the coin at the left edge.
        var price = Label(priceBox.Transform, "Price_tx", (row?.price ?? 0).ToString(CultureInfo.InvariantCulture), 64f, new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(400, 110));
        _ = price;
        var coin = UIFactory.CreateImage(priceBox.Transform, "Coin", Color.White, "icon_nyancoin");
        coin.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(70, 0), new Vector2(90, 90));
        coin.RaycastTarget = false;
        if (royal)
        {
            // the sold mark (child 1) covers the price as well
            var soldTx = pic.Transform.GetChild(0);
            _ = soldTx;
            priceBox.Transform.SetSiblingIndex(1);
            pic.Transform.SetSiblingIndex(1);
        }
        if (code == CoinShopEffects.Parade)
        {
            var clock = UIFactory.CreateImage(btn.Transform, "ParadeClock", new Color(0.2f, 0.2f, 0.2f, 0.75f));
            clock.RectTransform!.Stretch();
            clock.RaycastTarget = false;
            Label(clock.Transform, "ParadeTime_tx", "", 90f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 160), Color.White);
            // Index 3 places the clock after the name, picture and price, so it covers them
            // without changing their positions.
            clock.Transform.SetSiblingIndex(3);
            // Starts hidden with an empty time text; nothing in this builder shows it again.
            clock.Owner.SetActive(false);
        }

        // Quantity products open child 2, with the amount buttons, and the others child 1; both
        // share child 0 as their dimmed back.
        PopupParts.Opener(btn, popups.GetChild(CoinShopEffects.IsQuantityProduct(code) ? 2 : 1), popups.GetChild(0).Owner);
        // Added once the button's children are in place. The popups' parent is assigned only after
        // AddComponent returns, so this method has not yet supplied it while the component is
        // being added.
        var product = btn.Owner.AddComponent<CoinShopProduct>();
        product.coinShop_popup = popups;
        return product;
    }

    /// <summary>The popups' parent: child 0 the dimmed back, 1 single product, 2 quantity product, 3 failure, 4 success.</summary>
    private static Transform BuildPopups(Transform layer)
    {
        // Each popup's index follows from its creation order below. A box inserted between the
        // existing ones would shift the indexes that BuildProduct uses; a new one belongs at the
        // end only if nothing relies on the last two places.
        var popups = UIFactory.CreateStretched(PopupsName, layer);
        // Has to be the first child: CloseButton looks it up as child 0 of the popups' parent, and
        // being first it is drawn behind the boxes.
        var back = UIFactory.CreateImage(popups, "Back", Shade);
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);
        var c = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);

        // single product
        var single = Box(popups, "ProductInfo_popup", new Vector2(1500, 1500));
        var sTitle = Label(single, "Title_tx", "", 100f, top, new Vector2(0, -110), new Vector2(1400, 160));
        var sPic = UIFactory.CreateImage(single, "Picture", Color.White);
        sPic.RectTransform!.Place(top, new Vector2(0, -440), new Vector2(400, 400));
        var sDesc = Label(single, "Desc_tx", "", 66f, top, new Vector2(0, -800), new Vector2(1350, 260));
        sDesc.Bold = false;
        var sBuy = UIFactory.CreateButton(single, "Buy_btn", "", new Color(1f, 0.72f, 0.3f, 1f), null, 80f);
        sBuy.RectTransform!.Place(bottom, new Vector2(-300, 170), new Vector2(560, 220));
        // The price is a label of its own, and the button's built-in caption stays empty so that
        // the two do not overlap.
        var sPrice = Label(sBuy.Transform, "Price_tx", "", 80f, c, Vector2.Zero, new Vector2(540, 200));
        var sClose = CloseButton(single, "Close_btn", "닫기", new Vector2(300, 170));
        BuyOpener(sBuy, back.Owner);
        var sw = single.Owner.AddComponent<CoinShopPopupWidgets>();
        // Index order: 0 title, 1 description, 2 price. The quantity popup uses a different order,
        // so one popup's indexes do not fit the other.
        sw.texts = new[] { sTitle, sDesc, sPrice };
        sw.images = new[] { sPic };
        sw.buttons = new[] { sBuy, sClose };

        // quantity product
        var multi = Box(popups, "ProductInfo2_popup", new Vector2(1500, 1700));
        var mName = Label(multi, "Name_tx", "", 100f, top, new Vector2(0, -110), new Vector2(1400, 160));
        var mPic = UIFactory.CreateImage(multi, "Picture", Color.White);
        mPic.RectTransform!.Place(top, new Vector2(0, -420), new Vector2(360, 360));
        var mDesc = Label(multi, "Desc_tx", "", 66f, top, new Vector2(0, -720), new Vector2(1350, 200));
        mDesc.Bold = false;
        var mAmount = Label(multi, "Amount_tx", "1", 110f, top, new Vector2(0, -990), new Vector2(300, 180));
        // Builds a step button on the amount's row, at the same height of -990. It attaches no
        // listener; the buttons are handed on through the widgets' array.
        Button Step(string name, string label, float x)
        {
            var b = UIFactory.CreateButton(multi, name, label, new Color(0.85f, 0.9f, 1f, 1f), null, 72f);
            b.RectTransform!.Place(top, new Vector2(x, -990), new Vector2(230, 170));
            return b;
        }
        var minus10 = Step("Minus10_btn", "-10", -590);
        var minus1 = Step("Minus1_btn", "-1", -330);
        var plus1 = Step("Plus1_btn", "+1", 330);
        var plus10 = Step("Plus10_btn", "+10", 590);
        var mBuy = UIFactory.CreateButton(multi, "Buy_btn", "", new Color(1f, 0.72f, 0.3f, 1f), null, 80f);
        mBuy.RectTransform!.Place(bottom, new Vector2(-300, 170), new Vector2(560, 220));
        var mTotal = Label(mBuy.Transform, "Total_tx", "", 80f, c, Vector2.Zero, new Vector2(540, 200));
        var mClose = CloseButton(multi, "Close_btn", "닫기", new Vector2(300, 170));
        BuyOpener(mBuy, back.Owner);
        var mw = multi.Owner.AddComponent<CoinShopPopupWidgets>();
        // Index order: 0 total, 1 name, 2 description, 3 amount. The total comes first although it
        // is created last.
        mw.texts = new[] { mTotal, mName, mDesc, mAmount };
        mw.images = new[] { mPic };
        // Index order: 0 buy, 1 close, 2 minus 1, 3 plus 1, 4 plus 10, 5 minus 10. This is neither
        // the order of creation nor the order on screen, so sorting it would swap the buttons'
        // roles.
        mw.buttons = new[] { mBuy, mClose, minus1, plus1, plus10, minus10 };

        // failure, then success (the last two children)
        var fail = Box(popups, "PurchaseFailure_popup", new Vector2(1300, 800));
        Label(fail, "Message", "zi코인이 부족해요!", 96f, top, new Vector2(0, -280), new Vector2(1200, 200));
        CloseButton(fail, "Ok_btn", "확인", new Vector2(0, 140));
        var ok = Box(popups, "PurchaseSuccess_popup", new Vector2(1300, 800));
        Label(ok, "Message", "구매가 완료되었어요!", 96f, top, new Vector2(0, -280), new Vector2(1200, 200));
        CloseButton(ok, "Ok_btn", "확인", new Vector2(0, 140));
        return popups;
    }

    private static Transform Box(Transform parent, string name, Vector2 size)
    {
        var box = UIFactory.CreateImage(parent, name, Cream, "popup_coinShop");
        box.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        // Boxes start hidden, so the shop opens with no popup showing.
        box.Owner.SetActive(false);
        return box.Transform;
    }

    /// <summary>
    /// The popup must already sit under the popups' parent with the dimmed back as child 0; a popup
    /// without a parent fails here with a null reference.
    /// </summary>
    private static Button CloseButton(Transform popup, string name, string label, Vector2 offset)
    {
        var b = UIFactory.CreateButton(popup, name, label, new Color(0.85f, 0.85f, 0.85f, 1f), null, 80f);
        b.RectTransform!.Place(new Vector2(0.5f, 0f), offset, new Vector2(560, 220));
        PopupParts.Closing(b, popup, popup.Parent!.GetChild(0).Owner);
        return b;
    }

    /// <summary>
    /// Sets only the button type and the shared dimmed back; no target popup is chosen here.
    /// </summary>
    private static void BuyOpener(Button buy, SceneObject back)
    {
        var pb = buy.Owner.AddComponent<PopupBtn>();
        pb.type = ButtonType.POPUP;
        pb.back = back;
    }
}
