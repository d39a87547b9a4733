/*
 * Assembles the shop screen in code by creating objects, placing them by fixed offsets and handing
 * their components to one another through public fields. Build is the entry point: it makes the
 * layers and shared managers, then the popups, then the banner and tab pages, and finally joins
 * tiles to popups by product code. The registry, a ShopSceneObj, is the shared state: builders
 * store popups and tiles in it and WireTiles reads them back. The order matters, because tiles
 * pick their popup by child index under "ShopPopup" and the wiring needs the tiles to exist
 * already.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the "Shop" scene: the header with the way back to the street and the buff indicator, the banner
/// carousel of the four packs, a tab bar over four pages of product tiles (buffs, items, diamonds and coins,
/// gacha boxes), and the "ShopPopup" object with the buy popups. Every tile is a <see cref="ShopMgr"/> on an
/// object named by its product code.
/// </summary>
/// <remarks>
/// "ShopPopup" carries the pack and diamond popups as components; its children are, in this order: 0 the pack
/// popup, 1 the period buff popup, 2 the consumable popup, 3 the box popup, 4 the diamond popup, 5 the ad
/// popup, 6 and 7 the back panel and the notice of a purchase that needs the phone's store.
/// </remarks>
public static class ShopSceneBuilder
{
    /// <summary>
    /// Names the object whose children are the popups; the tile builders reach those by index
    /// through GetChild, so the name itself plays no part in that lookup.
    /// </summary>
    public const string ShopPopupName = "ShopPopup";
    public const string TabBarName = "ShopTabs";

    /// <summary>The tab labels; tab 2 (diamonds) is the one a purchase move opens.</summary>
    public static readonly string[] TabLabels = { "버프", "아이템", "다이아", "상자" };

    /// <summary>
    /// The order here is the page order of the carousel, and the length sets the content width and
    /// the number of dots. WireTiles names the same four codes again for the pack popup, so a
    /// changed code has to be changed there too.
    /// </summary>
    public static readonly string[] BannerCodes = { "001", "002", "056", "057" };
    /// <summary>
    /// The position in this array is the buff slot, shared with PeriodBuffCodes: slot 1 is "051"
    /// here and "054" there. BuildBuffPage and WireTiles both count on exactly three entries.
    /// </summary>
    public static readonly string[] AdBuffCodes = { "050", "051", "052" };
    public static readonly string[] PeriodBuffCodes = { "053", "054", "055" };
    /// <summary>
    /// Laid out three to a row, so "058" to "060" fill the first row and "061" and "062" start the
    /// second. WireTiles passes the last four of these to the consumable popup.
    /// </summary>
    public static readonly string[] ItemCodes = { "058", "059", "060", "061", "062" };
    /// <summary>
    /// These six fill the first two rows of the diamond page; BuildDiaPage appends the coin
    /// products after them.
    /// </summary>
    public static readonly string[] CashDiaCodes = { "200", "201", "202", "203", "204", "205" };

    /// <summary>The box tiles: singles on the first row, ten draws below them.</summary>
    public static readonly string[] BoxCodes = { "100", "101", "103", "105", "107", "102", "104", "106" };

    /// <summary>
    /// Used by index: 0 is cash, 1 diamonds, 2 hearts. The popups that take no cash copy entries 1
    /// and 2 into an array of their own, so reordering this one would swap their icons.
    /// </summary>
    public static readonly string[] PriceTags = { "tag_cash", "icon_dia", "icon_heart" };
    public static readonly string[] BoxSprites = { "box_shabby", "box_paper", "box_delivery", "box_colorful" };
    /// <summary>
    /// Read by slot number in BuildHeader, so it needs at least Shop.BuffSlotCount names or the
    /// build stops with an index error.
    /// </summary>
    public static readonly string[] BuffSlotNames = { "피버 게이지", "터치 수익 2배", "피버 지속시간" };

    private static readonly Color Panel = new(1f, 0.97f, 0.9f, 1f);
    private static readonly Color TileColor = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Brown = new(0.48f, 0.23f, 0f, 1f);
    /// <summary>
    /// Laid over a tile or slot that is sold out or locked. Dim has the same values but is used for
    /// the back panels behind popups, so changing one leaves the other as it is.
    /// </summary>
    private static readonly Color Cover = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Accent = new(1f, 0.82f, 0.4f, 1f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>Run at the end of every build of "Shop", in order, with the registry and the canvas.</summary>
    public static readonly List<Action<ShopSceneObj, Transform>> Extensions = new();

    /// <summary>
    /// Fills a scene from empty to fully wired in one pass. The steps depend on one another: shared
    /// managers, popups, gacha, tiles, wiring, then extensions, which therefore see a finished
    /// registry.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The cast demands that the placeholder's registry for this scene is a ShopSceneObj; a
        // scene with another registry type throws here, before anything of the shop is built.
        var registry = (ShopSceneObj)GameScenes.BuildPlaceholder(scene, out var canvas);
        var root = canvas.Owner.Transform;
        // Hides the placeholder's own title, since BuildHeader makes a title for the shop; a scene
        // without one is accepted through the null check.
        ScreenLayers.Find(root, "Title")?.Owner.SetActive(false);

        // The shelves are the scene's world; the header and the tabs its fixed controls.
        var view = UIFactory.CreateStretched("ShopView", root.Layer(ScreenLayer.World));
        var controls = UIFactory.CreateStretched("ShopControls", root.Layer(ScreenLayer.Controls));
        var popupLayer = root.Layer(ScreenLayer.Popups);

        // One back panel serves the popups 0 to 5. It is a sibling created before "ShopPopup", not
        // a child of it, so it takes no child index there and comes earlier in the layer's order.
        var back = Img(popupLayer, "ShopPopupBack", Dim);
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);
        var shopPopup = UIFactory.CreateStretched(ShopPopupName, popupLayer);
        // The pack and diamond managers sit on the parent object, which stays active here, while
        // their panels are inactive children. The period, consumable and box managers sit on their
        // own panels instead.
        var limitPopup = shopPopup.Owner.AddComponent<LimitPopupMgr>();
        var moneyPopup = shopPopup.Owner.AddComponent<MoneyPopupMgr>();
        registry.shopPopup = shopPopup;
        registry.popupBack = back.Owner;
        registry.limitPopupMgr = limitPopup;
        registry.moneyPopupMgr = moneyPopup;

        // A single PurchaseMgr is shared by the pack popup, the diamond popup and the registry, so
        // both popups start their purchases through the same object.
        var purchases = new SceneObject("PurchaseMgr", view, rect: true).AddComponent<PurchaseMgr>();
        limitPopup.purchaseMgr = purchases;
        moneyPopup.purchaseMgr = purchases;
        registry.purchaseMgr = purchases;

        var ads = new SceneObject("Ads", view, rect: true);
        // This one instance goes to the tiles through the context and to the ad popup's watch
        // button, so both work on the same object.
        var adsBuff = ads.AddComponent<AdsMgr_Buff>();
        ads.AddComponent<GoogleAdsManager>();

        // Has to come after the shared objects it bundles and before the first tile, because the
        // tile builders take their references from it.
        var context = new TileContext(shopPopup, back.Owner, adsBuff, registry);

        BuildHeader(controls, registry);

        // Popups first (the tiles are wired to them), in their child order.
        BuildLimitPopup(shopPopup, back.Owner, limitPopup);
        BuildPeriodPopup(shopPopup, back.Owner, registry);
        BuildConsumablePopup(shopPopup, back.Owner, registry);
        BuildBoxPopup(shopPopup, back.Owner, registry);
        BuildMoneyPopup(shopPopup, back.Owner, moneyPopup);
        BuildAdsPopup(shopPopup, back.Owner, adsBuff);
        // Adds two children, the back panel and the notice, so it must stay behind the six popups;
        // placed earlier it would shift the indices the tiles use.
        BuildNotice(shopPopup, limitPopup, moneyPopup);
        // Goes onto the popup layer rather than under "ShopPopup", which leaves the child indices
        // alone. It must follow BuildBoxPopup, because it writes to the box popup manager stored
        // in the registry.
        BuildGacha(popupLayer, registry);

        // The carousel is built after the popups because its tiles take child 0 as their target;
        // the scroll manager it returns is then given to the pack popup.
        limitPopup.nestedScrollMgr = BuildBanner(view, context);
        BuildPages(view, controls, context);
        // Looks up tiles in registry.shopMgrs, which the banner and the pages have just filled.
        // Run earlier, the lookups would give null and the popups would hold empty entries.
        WireTiles(registry);

        // Loops over a copy, so an extension that adds to or removes from the list while running
        // does not break the enumeration; an addition takes effect from the next build.
        foreach (var extension in Extensions.ToArray())
        {
            extension(registry, root);
        }
    }

    /// <summary>
    /// Carries the references shared by tiles, so a tile builder needs one parameter instead of
    /// four.
    /// </summary>
    private sealed record TileContext(Transform ShopPopup, SceneObject Back, AdsMgr_Buff Ads, ShopSceneObj Registry);

    // ---- small widget helpers ------------------------------------------------------------------------

    private static Image Img(Transform parent, string name, Color color, string? sprite = null, bool raycast = false)
    {
        // Raycasts are off unless asked for, so pictures and badges let a press through to the
        // tile or button they lie on. Pass raycast: true for whatever must catch presses itself.
        var img = UIFactory.CreateImage(parent, name, color, sprite);
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// Leaving out the colour gives Brown. The text never takes raycasts, so a label laid on a
    /// button does not catch the press meant for it.
    /// </summary>
    private static Text Txt(Transform parent, string name, string value, float size, Vector2 anchor, Vector2 offset, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = UIFactory.CreateText(parent, name, value, size, align, color ?? Brown);
        t.RectTransform!.Place(anchor, offset, box);
        t.RaycastTarget = false;
        t.Bold = bold;
        return t;
    }

    private static Button Btn(Transform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 box, Color? color = null, float size = 56f)
    {
        var b = UIFactory.CreateButton(parent, name, label, color ?? Accent, null, size);
        b.RectTransform!.Place(anchor, offset, box);
        // The label is a child named "Text" made by the factory. It is tolerated as missing here,
        // but the pack and period popups look it up by the same name without a check and would
        // throw.
        var t = b.Owner.Transform.Find("Text")?.Owner.GetComponent<Text>();
        if (t != null)
        {
            t.Color = Brown;
            t.Bold = true;
            t.RaycastTarget = false;
        }
        return b;
    }

    /// <summary>
    /// Anchors as fractions of the parent, with y growing upwards: Top is the middle of the upper
    /// edge, so offsets from it are negative to move down, and offsets from Bottom are positive to
    /// move up.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static PopupBtn Opens(Component button, Transform popup, SceneObject back) => PopupParts.Opener(button, popup, back);

    /// <summary>
    /// Puts an X in the panel's upper right corner and wires it to close that panel together with
    /// the back panel passed in. It does not return the button; the pack popup needs a reference,
    /// so it builds its own.
    /// </summary>
    private static void CloseButton(Transform panel, SceneObject back, string name = "Close_btn")
    {
        var close = Btn(panel, name, "X", new Vector2(1, 1), new Vector2(-90, -90), new Vector2(140, 140), new Color(0.85f, 0.85f, 0.85f, 1f), 64f);
        PopupParts.Closing(close, panel, back);
    }

    /// <summary>
    /// The object name also picks the sprite: "BoxPopup" loads "popup_BoxPopup", so renaming a
    /// panel changes its picture. The panel catches raycasts to keep presses off what lies beneath,
    /// and starts inactive until an opener shows it.
    /// </summary>
    private static Image PopupPanel(Transform shopPopup, string name, Vector2 size)
    {
        var panel = Img(shopPopup, name, Panel, "popup_" + name, raycast: true);
        panel.RectTransform!.Place(Center, new Vector2(0, -100), size);
        panel.Owner.SetActive(false);
        return panel;
    }

    // ---- header --------------------------------------------------------------------------------------

    private static void BuildHeader(Transform view, ShopSceneObj registry)
    {
        var header = UIFactory.CreateRect("Header", view);
        // Anchored to both upper corners with a width difference of 0, so it spans the parent's
        // full width; it is 200 high and starts 160 below the top.
        header.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -160), new Vector2(0, 200), new Vector2(0.5f, 1));
        var backBtn = Btn(header, "Back_btn", "◀ 거리로", new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(340, 150), null, 52f);
        backBtn.Owner.AddComponent<ChangeScene>().sceneName = GameScenes.Main;
        Txt(header, "ShopTitle", "상점", 96f, Center, Vector2.Zero, new Vector2(600, 180), color: Color.White, bold: true);

        // The buff indicator: one icon per running buff with its time; pressing shows what each buff does.
        var bar = Img(header, "BuffIndicator", new Color(0f, 0f, 0f, 0.25f), raycast: true);
        bar.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(600, 180));
        var print = bar.Owner.AddComponent<LimitItemPrint>();
        var info = Img(bar.Transform, "BuffInfo", Panel);
        // Hangs from the indicator's lower right corner: the anchor is (1, 0) and the pivot (1,
        // 1), so its own upper right corner sits 20 below the bar and it extends down and to the
        // left.
        info.RectTransform!.Set(new Vector2(1, 0), new Vector2(1, 0), new Vector2(0, -20), new Vector2(1000, 420), new Vector2(1, 1));
        // Icons step 200 to the right, at 100, 300 and 500, in a bar 600 wide; the info lines step
        // 120 down, at -80, -200 and -320, in a panel 420 high. A fourth slot would need both to
        // grow.
        for (int slot = 0; slot < Shop.BuffSlotCount; slot++)
        {
            var icon = Img(bar.Transform, "BuffIcon_" + slot, Color.White, "buff_icon_" + slot);
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(100 + slot * 200, 20), new Vector2(110, 110));
            var time = Txt(icon.Transform, "BuffTime_tx", "", 34f, Bottom, new Vector2(0, -40), new Vector2(200, 50), color: Color.White);
            // Lets a time string wider than its 200 box run on in one line instead of wrapping to
            // a second.
            time.HorizontalOverflow = HorizontalWrapMode.Overflow;
            var line = Txt(info.Transform, "BuffInfo_tx_" + slot, BuffSlotNames[slot] + " 버프 적용 중", 48f, Top,
                new Vector2(0, -80 - slot * 120), new Vector2(900, 100));
            icon.Owner.SetActive(false); // shown by the indicator while its buff runs
            // The three arrays share the slot index, so an icon, its time and its explanation must
            // be stored at the same position.
            print.buffImgObjs[slot] = icon.Owner;
            print.buffTimeTxs[slot] = time;
            print.buffInfoTxs[slot] = line;
        }
        info.Owner.SetActive(false);
        // The panel is handed over already hidden, with its lines filled in; the indicator needs
        // this reference to show it.
        print.buffBg = info.Owner;
        print.emptyTx = Txt(bar.Transform, "NoBuff_tx", LimitItemPrint.NoBuffText, 48f, Center, Vector2.Zero, new Vector2(580, 160), color: Color.White);
        registry.limitItemPrint = print;
    }

    // ---- banner carousel ---------------------------------------------------------------------------------

    private static NestedScrollMgr BuildBanner(Transform view, TileContext ctx)
    {
        const float width = 1800f, height = 780f;
        var rootImg = Img(view, "Banner", new Color(1f, 1f, 1f, 0.2f), raycast: true);
        var root = rootImg.RectTransform!;
        root.Place(Top, new Vector2(0, -380), new Vector2(width, height));
        // Fixes the pivot at the top edge and then sets the position again, so -380 measures to
        // the top edge. The banner thus ends at 380 + 780 = 1160, which leaves 30 above the tab
        // bar at 1190.
        root.Pivot = new Vector2(0.5f, 1f);
        root.AnchoredPosition = new Vector2(0, -380);
        root.Owner.AddComponent<RectMask>();
        var content = UIFactory.CreateRect("Content", root);
        // As high as the viewport and as wide as the pages side by side: 1800 * 4 = 7200. The
        // pivot on the left edge makes position 0 show the first page.
        content.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(width * BannerCodes.Length, 0), new Vector2(0, 0.5f));

        var barRect = UIFactory.CreateRect("Scrollbar", root);
        barRect.Place(Bottom, new Vector2(0, 4), new Vector2(width, 8));
        // The handle is clear, so the bar is not seen; it still carries the scroll position, which
        // NestedScrollMgr receives through its scrollbar field.
        var handle = Img(barRect, "Handle", Color.Clear);
        var bar = barRect.Owner.AddComponent<Scrollbar>();
        bar.HandleRect = handle.RectTransform;
        bar.Direction = ScrollbarDirection.LeftToRight;

        var scroll = root.Owner.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        scroll.HorizontalScrollbar = bar;

        // A page has its own row of dots that scrolls along with it, so the lit dot can be fixed
        // at build time: page p lights dot p.
        var dots = new DotMgr[BannerCodes.Length];
        for (int p = 0; p < BannerCodes.Length; p++)
        {
            var page = UIFactory.CreateRect("Page_" + p, content);
            page.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(width * p, 0), new Vector2(width, 0), new Vector2(0, 0.5f));
            BuildBannerTile(page, BannerCodes[p], ctx);
            var row = UIFactory.CreateRect("Dots", page);
            row.Place(Bottom, new Vector2(0, 40), new Vector2(300, 40));
            dots[p] = row.Owner.AddComponent<DotMgr>();
            // The lit sprite comes first and the unlit one second; the initial sprites set in the
            // loop below follow the same meaning.
            dots[p].dotSprites = ["dot_on", "dot_off"];
            for (int d = 0; d < BannerCodes.Length; d++)
            {
                var dot = Img(row, "Dot_" + d, Color.White, d == p ? "dot_on" : "dot_off");
                dot.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(37 + d * 75, 0), new Vector2(36, 36));
                dots[p].dots[d] = dot;
            }
        }
        var mgr = root.Owner.AddComponent<NestedScrollMgr>();
        mgr.dotMgr = dots;
        mgr.scrollbar = bar;
        return mgr;
    }

    /// <summary>
    /// Builds a pack tile with two alternative faces, LimitMode and DailyMode. Both start inactive
    /// and are handed to ShopMgr by field, so the tile shows neither until one of them is
    /// activated. The object is named by the code, which is also its key in the registry.
    /// </summary>
    private static void BuildBannerTile(Transform page, string code, TileContext ctx)
    {
        var tileImg = Img(page, code, TileColor, raycast: true);
        tileImg.RectTransform!.Stretch(30, 90, 30, 20);
        var tile = tileImg.Transform;
        var button = tileImg.Owner.AddComponent<Button>();
        button.TargetGraphic = tileImg;
        var mgr = tileImg.Owner.AddComponent<ShopMgr>();
        mgr.Popup_Shop = ctx.ShopPopup;
        mgr.priceTag = PriceTags;
        mgr.ads = ctx.Ads;
        // Child 0 is the pack popup, so this works only once BuildLimitPopup has run as the first
        // popup builder.
        Opens(button, ctx.ShopPopup.GetChild(0), ctx.Back);

        var limit = UIFactory.CreateStretched("LimitMode", tile);
        mgr.limitMode = limit.Owner;
        mgr.limitBg = Img(limit, "LimitBg", Color.White);
        // Under the corner label.
        mgr.limitBg.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(60, -30), new Vector2(480, 480));
        mgr.limitCorner = Txt(limit, "LimitCorner", "", 52f, new Vector2(0, 1), new Vector2(40, -30), new Vector2(420, 90), color: new Color(0.85f, 0.2f, 0.2f, 1f), bold: true);
        mgr.limitNotation = Txt(limit, "LimitNotation", "", 64f, new Vector2(1, 0.5f), new Vector2(-60, 80), new Vector2(1050, 300), bold: true);
        var limitTag = Img(limit, "LimitPriceTag", Accent);
        limitTag.RectTransform!.Place(new Vector2(1, 0), new Vector2(-60, 60), new Vector2(520, 130));
        mgr.limitPrice = Txt(limitTag.Transform, "LimitPrice", "", 64f, Center, Vector2.Zero, new Vector2(500, 120), bold: true);
        limit.Owner.SetActive(false);

        var daily = UIFactory.CreateStretched("DailyMode", tile);
        mgr.dailyMode = daily.Owner;
        mgr.dailyBg = Img(daily, "DailyBg", Color.White);
        mgr.dailyBg.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(60, -30), new Vector2(480, 480));
        mgr.dailyDisplay = Txt(daily, "DailyDisplay", "", 84f, new Vector2(1, 0.5f), new Vector2(-60, 120), new Vector2(1050, 200), bold: true);
        // The text is read from the shop table once, while building, and is not kept in a field; a
        // code with no row or no display text gives an empty line.
        Txt(daily, "DailyNote", GameMgr.Shops.Get(code)?.display ?? "", 50f, new Vector2(1, 0.5f), new Vector2(-60, -40), new Vector2(1050, 140));
        var dailyTag = Img(daily, "DailyPriceTag", Accent);
        dailyTag.RectTransform!.Place(new Vector2(1, 0), new Vector2(-60, 60), new Vector2(520, 130));
        mgr.dailyPrice = Txt(dailyTag.Transform, "DailyPrice", "", 64f, Center, Vector2.Zero, new Vector2(500, 120), bold: true);
        daily.Owner.SetActive(false);

        // Created after both faces so that it comes later in the tile's child order and lies over
        // whichever is shown. The lock cover follows for the same reason.
        var sold = Img(tile, "SoldOut", Cover, raycast: true);
        sold.RectTransform!.Stretch();
        Txt(sold.Transform, "SoldOut_tx", ShopMgr.SoldOutText, 110f, Center, Vector2.Zero, new Vector2(1600, 200), color: Color.White, bold: true);
        sold.Owner.SetActive(false);
        mgr.disable1 = sold.Owner;

        var locked = Img(tile, "Locked", Cover, raycast: true);
        locked.RectTransform!.Stretch();
        mgr.notice = Txt(locked.Transform, "Notice", "", 64f, Center, Vector2.Zero, new Vector2(1600, 300), color: Color.White, bold: true);
        locked.Owner.SetActive(false);
        mgr.disable2 = locked.Owner;
        // Stores by product code; building a second tile with the same code would replace this
        // entry, and the wiring would then reach the later tile.
        ctx.Registry.shopMgrs[code] = mgr;
    }

    // ---- tab pages -------------------------------------------------------------------------------------

    private static void BuildPages(Transform view, Transform controls, TileContext ctx)
    {
        // The bar hangs under the controls while the pages hang under the view, so the two are
        // lined up by numbers alone: the bar ends at 1190 + 170 = 1360 and the pages begin at
        // 1390.
        var tabs = UIFactory.CreateRect(TabBarName, controls);
        tabs.Place(Top, new Vector2(0, -1190), new Vector2(1800, 170));
        tabs.Pivot = new Vector2(0.5f, 1f);
        tabs.AnchoredPosition = new Vector2(0, -1190);

        var pagesRoot = UIFactory.CreateRect("Pages", view);
        // The page area is 1980 high, which bounds the grids: two rows of 880 take 1784 with the
        // gap, three rows of 620 take 1908. Its width follows the view, less 120, whereas Cell
        // works with a fixed 1800.
        pagesRoot.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -1390), new Vector2(-120, 1980), new Vector2(0.5f, 1));

        var pages = new SceneObject?[TabLabels.Length];
        var labels = new Text?[TabLabels.Length];
        for (int i = 0; i < TabLabels.Length; i++)
        {
            var tab = Img(tabs, "Tab_" + i, Color.White, "tab_off", raycast: true);
            // The step of 456 is the tab's 430 plus a gap of 26, which puts four tabs at 0, 456,
            // 912 and 1368 within the bar's 1800. A fifth would run past the end.
            tab.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(i * 456, 0), new Vector2(430, 160));
            var b = tab.Owner.AddComponent<Button>();
            b.TargetGraphic = tab;
            labels[i] = Txt(tab.Transform, "Label", TabLabels[i], 64f, Center, Vector2.Zero, new Vector2(420, 150), bold: true);
            var page = UIFactory.CreateStretched("Page_" + TabLabels[i], pagesRoot);
            pages[i] = page.Owner;
        }

        // Contents are assigned by position, not by label, so reordering TabLabels without these
        // four calls would put products under the wrong tab.
        BuildBuffPage(pages[0]!.Transform, ctx);
        BuildItemPage(pages[1]!.Transform, ctx);
        BuildDiaPage(pages[2]!.Transform, ctx);
        BuildBoxPage(pages[3]!.Transform, ctx);

        var layout = tabs.Owner.AddComponent<SingleLayoutBtn>();
        layout.list = pages;
        layout.txs = labels;
        // Entry 0 colours the label of the open tab and entry 1 the closed ones, as the starting
        // state set below shows.
        layout.colors = [Brown, Color.White];
        // Holds two runs of sprites, closed first and open second, each indexed by tab: with four
        // tabs, tab 2 has its closed sprite at 2 and its open one at 2 + 4 = 6.
        var sprites = new string?[TabLabels.Length * 2];
        for (int i = 0; i < TabLabels.Length; i++)
        {
            sprites[i] = "tab_off";
            sprites[i + TabLabels.Length] = "tab_on";
        }
        layout.sprite = sprites;
        // Sets the starting state by hand so that tab 0 looks open before any press; the loop
        // below closes the other tabs and hides their pages.
        tabs.GetChild(0).Owner.GetComponent<Image>()!.Sprite = "tab_on";
        labels[0]!.Color = Brown;
        for (int i = 1; i < TabLabels.Length; i++)
        {
            labels[i]!.Color = layout.colors[1];
            pages[i]!.SetActive(false);
        }
        ctx.Registry.tabs = layout;
        // A purchase route into the shop shows the diamonds' tab.
        tabs.Owner.AddComponent<PurchaseMove>();
    }

    /// <summary>A tile's place in a grid of <paramref name="columns"/> columns on a page 1800 wide.</summary>
    private static RectTransform Cell(Transform page, string name, int index, int columns, float height, out Image img)
    {
        const float pageWidth = 1800f, gap = 24f;
        // Shares out what the gaps leave. Three columns give (1800 - 48) / 3 = 584; index 4 is
        // then column 1, row 1, at x = 608 and, with a height of 880, y = -904. Four columns give
        // 432.
        float width = (pageWidth - gap * (columns - 1)) / columns;
        int col = index % columns, row = index / columns;
        img = Img(page, name, TileColor, raycast: true);
        var rt = img.RectTransform!;
        rt.Place(new Vector2(0, 1), new Vector2(col * (width + gap), -row * (height + gap)), new Vector2(width, height));
        return rt;
    }

    /// <summary>
    /// Makes a cell pressable and registers it. The key is the object's name, so the image must
    /// come from Cell with the product code as its name. A null popup leaves the button without an
    /// opener.
    /// </summary>
    private static ShopMgr Tile(Image img, TileContext ctx, Transform? popup)
    {
        var b = img.Owner.AddComponent<Button>();
        b.TargetGraphic = img;
        var mgr = img.Owner.AddComponent<ShopMgr>();
        mgr.Popup_Shop = ctx.ShopPopup;
        mgr.priceTag = PriceTags;
        mgr.ads = ctx.Ads;
        if (popup != null)
        {
            Opens(b, popup, ctx.Back);
        }
        ctx.Registry.shopMgrs[img.Owner.Name] = mgr;
        return mgr;
    }

    private static void BuildBuffPage(Transform page, TileContext ctx)
    {
        // Ad buffs come first, then period buffs, so with three columns the kinds form one row
        // each and the two buffs of a slot stand one above the other.
        var codes = AdBuffCodes.Concat(PeriodBuffCodes).ToArray();
        for (int i = 0; i < codes.Length; i++)
        {
            // Decides the badge, the button text and the target popup; the 3 is the length of
            // AdBuffCodes, so a further ad buff would be treated as a period buff unless this
            // changes.
            bool ad = i < 3;
            var rt = Cell(page, codes[i], i, 3, 880, out var img);
            var tile = rt.Owner.Transform;
            // 0 kind badge, 1 name, 2 picture, 3 countdown, 4 how it is bought
            var badge = Img(tile, "Kind", ad ? new Color(0.45f, 0.75f, 0.95f, 1f) : new Color(0.7f, 0.55f, 0.95f, 1f));
            badge.RectTransform!.Place(Top, new Vector2(0, -60), new Vector2(300, 80));
            Txt(badge.Transform, "Kind_tx", ad ? "광고" : "기간", 48f, Center, Vector2.Zero, new Vector2(300, 80), color: Color.White, bold: true);
            var name = Txt(tile, "Name", "", 54f, Top, new Vector2(0, -170), new Vector2(560, 120), bold: true);
            name.ResizeTextForBestFit = true;
            var pic = Img(tile, "Picture", Color.White);
            pic.RectTransform!.Place(Center, new Vector2(0, 20), new Vector2(340, 340));
            // WireTiles finds this text by the name "Timer" and gives it to TimeMgr, so a rename
            // would silently leave the countdown unset. It starts hidden.
            var timer = Txt(tile, "Timer", "", 52f, Bottom, new Vector2(0, 200), new Vector2(560, 80), color: new Color(0.8f, 0.2f, 0.2f, 1f), bold: true);
            timer.Owner.SetActive(false);
            var how = Img(tile, "How", Accent);
            how.RectTransform!.Place(Bottom, new Vector2(0, 90), new Vector2(420, 110));
            Txt(how.Transform, "How_tx", ad ? "광고 보기" : "구매하기", 52f, Center, Vector2.Zero, new Vector2(420, 110), bold: true);
            // Ad buffs open child 5, the ad popup, and period buffs child 1; an index of a popup
            // not yet built would fail here.
            Tile(img, ctx, ctx.ShopPopup.GetChild(ad ? 5 : 1));
        }
    }

    /// <summary>The common tile of the items and the boxes, children 0 to 4 (and 5, 6 for items).</summary>
    private static void CommonTile(Transform tile, bool item, float height)
    {
        // None of these parts is stored in a ShopMgr field, so they can be reached only through
        // the tile's children: name 0, picture 1, price tag 2, ten badge 3, free badge 4. Insert
        // new parts at the end to keep those positions.
        var name = Txt(tile, "Name", "", 54f, Top, new Vector2(0, -70), new Vector2(420, 110), bold: true);
        name.ResizeTextForBestFit = true;
        var pic = Img(tile, "Picture", Color.White);
        pic.RectTransform!.Place(Center, new Vector2(0, height > 700 ? 40 : 20), new Vector2(300, 300));
        pic.PreserveAspect = true;
        var tag = Img(tile, "PriceTag", Color.White);
        tag.RectTransform!.Place(Bottom, new Vector2(-120, 90), new Vector2(80, 80));
        var price = Txt(tag.Transform, "Price_tx", "", 56f, new Vector2(1, 0.5f), new Vector2(260, 0), new Vector2(240, 90), TextAnchor.MiddleLeft, bold: true);
        price.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var ten = Img(tile, "TenBadge", new Color(0.95f, 0.35f, 0.35f, 1f));
        ten.RectTransform!.Place(new Vector2(1, 1), new Vector2(-70, -150), new Vector2(120, 70));
        Txt(ten.Transform, "Ten_tx", "x10", 44f, Center, Vector2.Zero, new Vector2(120, 70), color: Color.White, bold: true);
        ten.Owner.SetActive(false);
        // Stands in the same strip at the bottom as the price tag and starts hidden, so showing it
        // calls for hiding the tag.
        var free = Img(tile, "Free", new Color(0.3f, 0.75f, 0.4f, 1f));
        free.RectTransform!.Place(Bottom, new Vector2(0, 90), new Vector2(300, 90));
        Txt(free.Transform, "Free_tx", "", 52f, Center, Vector2.Zero, new Vector2(300, 90), color: Color.White, bold: true);
        free.Owner.SetActive(false);
        // Boxes end with child 4. The daily count and the sold-out cover, children 5 and 6, exist
        // on item tiles alone, so code that handles both kinds must not ask a box for them.
        if (!item)
        {
            return;
        }
        var daily = Txt(tile, "Daily_tx", "", 44f, Bottom, new Vector2(0, 180), new Vector2(420, 70), color: new Color(0.4f, 0.4f, 0.4f, 1f));
        daily.Owner.SetActive(false);
        var sold = Img(tile, "SoldOut", Cover);
        sold.RectTransform!.Stretch();
        Txt(sold.Transform, "SoldOut_tx", ShopMgr.SoldOutText, 72f, Center, Vector2.Zero, new Vector2(440, 140), color: Color.White, bold: true);
        sold.Owner.SetActive(false);
    }

    private static void BuildItemPage(Transform page, TileContext ctx)
    {
        for (int i = 0; i < ItemCodes.Length; i++)
        {
            var rt = Cell(page, ItemCodes[i], i, 3, 880, out var img);
            CommonTile(rt.Owner.Transform, item: true, 880);
            // Child 2 is the consumable popup, shared by the item tiles.
            Tile(img, ctx, ctx.ShopPopup.GetChild(2));
        }
    }

    private static void BuildBoxPage(Transform page, TileContext ctx)
    {
        for (int i = 0; i < BoxCodes.Length; i++)
        {
            var rt = Cell(page, BoxCodes[i], i, 4, 760, out var img);
            CommonTile(rt.Owner.Transform, item: false, 760);
            // Child 3 is the box popup, used by single and ten draws alike.
            Tile(img, ctx, ctx.ShopPopup.GetChild(3));
        }
    }

    private static void BuildDiaPage(Transform page, TileContext ctx)
    {
        // Takes the first three DiaMoney rows in table order and uses their SortingOrder as the
        // product code, which becomes the tile's name and registry key. Fewer rows simply give
        // fewer tiles.
        var coinCodes = GameMgr.Shops.DB.Where(r => r.shopType == ShopType.DiaMoney).Select(r => r.SortingOrder).Take(3);
        // Six cash codes and up to three coin codes make nine tiles, three rows of three; a tenth
        // would start a fourth row, which the page height has no room for.
        var codes = CashDiaCodes.Concat(coinCodes).ToArray();
        for (int i = 0; i < codes.Length; i++)
        {
            var rt = Cell(page, codes[i], i, 3, 620, out var img);
            var tile = rt.Owner.Transform;
            var mgr = Tile(img, ctx, ctx.ShopPopup.GetChild(4));
            mgr.moneyBg = Img(tile, "MoneyBg", Color.White);
            // Under the name lines, over the price bar.
            mgr.moneyBg.RectTransform!.Place(Center, new Vector2(0, -20), new Vector2(200, 200));
            // The cash and diamond faces differ in their name lines and both start inactive. The
            // picture and the price bar lie outside them and are shared, so they stay visible
            // whichever face is chosen.
            var cash = UIFactory.CreateStretched("CashMode", tile);
            mgr.cashName = Txt(cash, "CashName", "", 54f, Top, new Vector2(0, -70), new Vector2(540, 100), bold: true);
            cash.Owner.SetActive(false);
            mgr.cashMode = cash.Owner;
            var dia = UIFactory.CreateStretched("DiaMode", tile);
            mgr.diaName = Txt(dia, "DiaName", "", 54f, Top, new Vector2(0, -40), new Vector2(540, 80), bold: true);
            mgr.diaName.ResizeTextForBestFit = true;
            Txt(dia, "Gold_tx", "골드", 44f, Top, new Vector2(0, -115), new Vector2(300, 60));
            dia.Owner.SetActive(false);
            mgr.diaMode = dia.Owner;
            var bar = Img(tile, "PriceBar", Accent);
            bar.RectTransform!.Place(Bottom, new Vector2(0, 80), new Vector2(440, 110));
            mgr.moneyTag = Img(bar.Transform, "MoneyTag", Color.White);
            mgr.moneyTag.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(80, 80));
            mgr.moneyPrice = Txt(bar.Transform, "MoneyPrice", "", 56f, Center, new Vector2(40, 0), new Vector2(340, 100), bold: true);
        }
    }

    // ---- popups ----------------------------------------------------------------------------------------

    private static void BuildLimitPopup(Transform shopPopup, SceneObject back, LimitPopupMgr mgr)
    {
        var panel = PopupPanel(shopPopup, "LimitPopup", new Vector2(1700, 1700)).Transform;
        mgr.titleTx = Txt(panel, "Title_tx", "", 56f, Top, new Vector2(0, -260), new Vector2(1500, 300));
        // Builds the two halves of a pack at -400 and 400; being 700 wide, they leave 100 between
        // them. The parts go into the slot1 or slot2 fields according to s.
        for (int s = 0; s < 2; s++)
        {
            var slot = Img(panel, "Slot" + (s + 1), new Color(1f, 1f, 1f, 1f));
            slot.RectTransform!.Place(Center, new Vector2(s == 0 ? -400 : 400, 0), new Vector2(700, 620));
            // The five pictures lie on the same spot, all hidden, so one is shown by its index.
            // The index follows the key order: 0 box, 1 ticket, 2 diamonds, 3 and 4 the daily
            // packs.
            var imgs = new SceneObject?[5];
            string[] keys = { "pack_box", "pack_ticket", "pack_dia", "pack_daily7", "pack_daily30" };
            for (int k = 0; k < 5; k++)
            {
                var pic = Img(slot.Transform, "Img_" + k, Color.White, keys[k]);
                pic.RectTransform!.Place(Top, new Vector2(0, -30), new Vector2(340, 340));
                pic.Owner.SetActive(false);
                imgs[k] = pic.Owner;
            }
            var nameTx = Txt(slot.Transform, "Name", "", 50f, Bottom, new Vector2(0, 90), new Vector2(660, 140), bold: true);
            // Occupies the same place as the plain name, in blue, so one of the two texts has to
            // stay empty or hidden.
            var diaTx = Txt(slot.Transform, "NameDia", "", 56f, Bottom, new Vector2(0, 90), new Vector2(660, 140), color: new Color(0.2f, 0.45f, 0.85f, 1f), bold: true);
            if (s == 0)
            {
                mgr.slot1Imgs = imgs; mgr.slot1Name = nameTx; mgr.slot1NameDia = diaTx;
            }
            else
            {
                mgr.slot2Imgs = imgs; mgr.slot2Name = nameTx; mgr.slot2NameDia = diaTx;
            }
        }
        // Has the position and size of the left slot, so it marks that half as sold and leaves the
        // right half visible.
        var sold = Img(panel, "Sold", Cover, "sold_mark");
        sold.RectTransform!.Place(Center, new Vector2(-400, 0), new Vector2(700, 620));
        sold.Owner.SetActive(false);
        // Entry 0 is null and the mark is entry 1, so a loop over this array has to allow for the
        // null.
        mgr.soldImgs = new[] { null, sold };
        mgr.buyBtn = Btn(panel, "Buy_btn", "", Bottom, new Vector2(0, 180), new Vector2(700, 180));
        // The button's own label doubles as the price text, which is why the button is made with
        // an empty label.
        mgr.priceTx = mgr.buyBtn.Owner.Transform.Find("Text")!.Owner.GetComponent<Text>();
        mgr.priceTx!.FontSize = 72f;
        // Built here rather than through CloseButton because the manager keeps a reference to it
        // in backBtn.
        var close = Btn(panel, "Close_btn", "X", new Vector2(1, 1), new Vector2(-90, -90), new Vector2(140, 140), new Color(0.85f, 0.85f, 0.85f, 1f), 64f);
        PopupParts.Closing(close, panel, back);
        mgr.backBtn = close;
    }

    private static void BuildPeriodPopup(Transform shopPopup, SceneObject back, ShopSceneObj registry)
    {
        var panel = PopupPanel(shopPopup, "PeriodBuffPopup", new Vector2(1600, 1500));
        var mgr = panel.Owner.AddComponent<PeriodBuffPopupMgr>();
        var t = panel.Transform;
        mgr.img = Img(t, "Img", Color.White);
        mgr.img.RectTransform!.Place(Top, new Vector2(0, -260), new Vector2(320, 320));
        mgr.effectTx = Txt(t, "Effect_tx", "", 56f, Top, new Vector2(0, -520), new Vector2(1400, 140));
        // Two offers side by side with identical parts, sorted into the l and r fields. A button
        // must stay paired with the time and price of its own side, or a press would buy something
        // other than what is shown.
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -380 : 380;
            var block = Img(t, side == 0 ? "Left" : "Right", Color.White);
            block.RectTransform!.Place(Center, new Vector2(x, -180), new Vector2(640, 560));
            var time = Txt(block.Transform, "Time_tx", "", 96f, Top, new Vector2(0, -130), new Vector2(600, 160), bold: true);
            var btn = Btn(block.Transform, "Buy_btn", "", Bottom, new Vector2(0, 120), new Vector2(480, 160));
            // The built-in label is hidden because the button shows its own diamond icon and
            // price, or the free text, in that space.
            btn.Owner.Transform.Find("Text")!.Owner.SetActive(false);
            var icon = Img(btn.Owner.Transform, "Dia", Color.White, "icon_dia");
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(90, 90));
            var price = Txt(btn.Owner.Transform, "Price_tx", "", 64f, Center, new Vector2(40, 0), new Vector2(300, 140), bold: true);
            var free = Txt(btn.Owner.Transform, "Free_tx", "", 60f, Center, Vector2.Zero, new Vector2(460, 140), color: new Color(0.15f, 0.55f, 0.25f, 1f), bold: true);
            free.Owner.SetActive(false);
            if (side == 0)
            {
                mgr.lTimeTx = time; mgr.lBtn = btn; mgr.lPriceTx = price; mgr.lFreeTx = free;
            }
            else
            {
                mgr.rTimeTx = time; mgr.rBtn = btn; mgr.rPriceTx = price; mgr.rFreeTx = free;
            }
        }
        mgr.displayTx = Txt(t, "Display_tx", "", 60f, Bottom, new Vector2(0, 110), new Vector2(1400, 120), color: new Color(0.8f, 0.2f, 0.2f, 1f), bold: true);
        CloseButton(t, back);
        registry.periodBuffPopupMgr = mgr;
    }

    private static void BuildConsumablePopup(Transform shopPopup, SceneObject back, ShopSceneObj registry)
    {
        var panel = PopupPanel(shopPopup, "ConsumablePopup", new Vector2(1500, 1600));
        var mgr = panel.Owner.AddComponent<ConsumablePopupMgr>();
        var t = panel.Transform;
        mgr.itemImg = Img(t, "Item_img", Color.White);
        mgr.itemImg.RectTransform!.Place(Top, new Vector2(0, -140), new Vector2(320, 320));
        mgr.itemNameTx = Txt(t, "Name_tx", "", 72f, Top, new Vector2(0, -500), new Vector2(1300, 110), bold: true);
        mgr.itemDetailTx = Txt(t, "Detail_tx", "", 52f, Top, new Vector2(0, -640), new Vector2(1300, 160));
        mgr.minusBtn = Btn(t, "Minus_btn", "-", Center, new Vector2(-520, -120), new Vector2(160, 160), null, 90f);
        mgr.plusBtn = Btn(t, "Plus_btn", "+", Center, new Vector2(520, -120), new Vector2(160, 160), null, 90f);
        var field = UIFactory.CreateInputField(t, "Quantity_input", "", 64f);
        field.RectTransform!.Place(Center, new Vector2(0, -120), new Vector2(760, 150));
        mgr.inputField = field;
        mgr.inputTx = field.TextComponent;
        // The cast gives null when the field's placeholder is not a Text, so users of this
        // reference have to allow for that.
        mgr.placeholder = field.Placeholder as Text;
        var priceRow = UIFactory.CreateRect("PriceRow", t);
        priceRow.Place(Center, new Vector2(0, -320), new Vector2(700, 120));
        mgr.moneyIcon = Img(priceRow, "Money_img", Color.White);
        mgr.moneyIcon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(100, 100));
        mgr.priceTx = Txt(priceRow, "Price_tx", "", 72f, new Vector2(0, 0.5f), new Vector2(270, 0), new Vector2(420, 120), TextAnchor.MiddleLeft, bold: true);
        // Drops the cash tag, so the positions shift by one against PriceTags: here 0 is diamonds
        // and 1 hearts. The box popup uses the same layout.
        mgr.moneySprites = new[] { PriceTags[1], PriceTags[2] };
        mgr.buyBtn = Btn(t, "Buy_btn", "구매하기", Bottom, new Vector2(0, 170), new Vector2(700, 180), null, 72f);
        // A sibling of the buy button with the same place and size, created after it and catching
        // raycasts, so while active it takes the presses meant for the button. Move or resize the
        // two together.
        var cover = Img(t, "Disable", new Color(0.55f, 0.55f, 0.55f, 0.9f), raycast: true);
        cover.RectTransform!.Place(Bottom, new Vector2(0, 170), new Vector2(700, 180));
        mgr.disableTx = Txt(cover.Transform, "Disable_tx", "", 54f, Center, Vector2.Zero, new Vector2(680, 170), color: Color.White, bold: true);
        cover.Owner.SetActive(false);
        mgr.disable = cover.Owner;
        CloseButton(t, back);
        registry.consumablePopupMgr = mgr;
    }

    private static void BuildBoxPopup(Transform shopPopup, SceneObject back, ShopSceneObj registry)
    {
        var panel = PopupPanel(shopPopup, "BoxPopup", new Vector2(1500, 1500));
        var mgr = panel.Owner.AddComponent<BoxPopupMgr>();
        var t = panel.Transform;
        mgr.itemImg = Img(t, "Item_img", Color.White);
        mgr.itemImg.RectTransform!.Place(Top, new Vector2(0, -130), new Vector2(400, 400));
        mgr.itemNameTx = Txt(t, "Name_tx", "", 72f, Top, new Vector2(0, -600), new Vector2(1300, 110), bold: true);
        mgr.itemDetailTx = Txt(t, "Detail_tx", "", 52f, Top, new Vector2(0, -760), new Vector2(1300, 180));
        // The price row and the free-count row take the same place. The price row starts visible
        // and the free row hidden, and both objects go to the manager so that it can swap them.
        var pay = UIFactory.CreateRect("Pay", t);
        pay.Place(Bottom, new Vector2(0, 420), new Vector2(700, 120));
        mgr.moneyIcon = Img(pay, "Money_img", Color.White);
        mgr.moneyIcon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(100, 100));
        mgr.priceTx = Txt(pay, "Price_tx", "", 72f, new Vector2(0, 0.5f), new Vector2(270, 0), new Vector2(420, 120), TextAnchor.MiddleLeft, bold: true);
        mgr.payObj = pay.Owner;
        var free = UIFactory.CreateRect("Free", t);
        free.Place(Bottom, new Vector2(0, 420), new Vector2(700, 120));
        mgr.freeCountTx = Txt(free, "FreeCount_tx", "", 72f, Center, Vector2.Zero, new Vector2(700, 120), color: new Color(0.15f, 0.55f, 0.25f, 1f), bold: true);
        free.Owner.SetActive(false);
        mgr.freeObj = free.Owner;
        mgr.moneySprites = new[] { PriceTags[1], PriceTags[2] };
        mgr.boxSprites = BoxSprites;
        mgr.buyBtn = Btn(t, "Buy_btn", "열기", Bottom, new Vector2(0, 200), new Vector2(700, 180), null, 72f);
        var cover = Img(t, "Disable", new Color(0.55f, 0.55f, 0.55f, 0.9f), raycast: true);
        cover.RectTransform!.Place(Bottom, new Vector2(0, 200), new Vector2(700, 180));
        // This reason is fixed and not passed to the manager; the consumable popup hands over its
        // text instead, so its reason can vary.
        Txt(cover.Transform, "Disable_tx", "재화가 부족합니다.", 54f, Center, Vector2.Zero, new Vector2(680, 170), color: Color.White, bold: true);
        cover.Owner.SetActive(false);
        mgr.disableObj = cover.Owner;
        // Short of hearts: a purchase move to the centre's donations, which pay hearts.
        var donate = PurchaseMove.Route(t, BoxPopupMgr.DonateRouteName, "기부하러 가기", GameScenes.ProtectionCenter);
        donate.RectTransform!.Place(Bottom, new Vector2(0, 40), new Vector2(600, 140));
        // Starts hidden and is handed over as donateRoute, so the manager decides when the way to
        // the donations is offered.
        donate.Owner.SetActive(false);
        mgr.donateRoute = donate.Owner;
        CloseButton(t, back);
        registry.boxPopupMgr = mgr;
    }

    /// <summary>
    /// Fills a manager passed in from Build, since it lives on "ShopPopup" and not on this panel.
    /// Cash is the face shown at first; the diamond row lies on the same spot and starts hidden.
    /// </summary>
    private static void BuildMoneyPopup(Transform shopPopup, SceneObject back, MoneyPopupMgr mgr)
    {
        var panel = PopupPanel(shopPopup, "MoneyPopup", new Vector2(1500, 1400)).Transform;
        mgr.itemImg = Img(panel, "Item_img", Color.White);
        mgr.itemImg.RectTransform!.Place(Top, new Vector2(0, -130), new Vector2(380, 380));
        mgr.itemNameTx = Txt(panel, "Name_tx", "", 72f, Top, new Vector2(0, -560), new Vector2(1300, 110), bold: true);
        mgr.itemDetailTx = Txt(panel, "Detail_tx", "", 56f, Top, new Vector2(0, -720), new Vector2(1300, 180));
        var cash = UIFactory.CreateRect("Cash", panel);
        cash.Place(Bottom, new Vector2(0, 400), new Vector2(700, 120));
        mgr.cashTx = Txt(cash, "Cash_tx", "", 72f, Center, Vector2.Zero, new Vector2(700, 120), bold: true);
        mgr.cashObj = cash.Owner;
        var dia = UIFactory.CreateRect("Dia", panel);
        dia.Place(Bottom, new Vector2(0, 400), new Vector2(700, 120));
        var icon = Img(dia, "Dia_img", Color.White, PriceTags[1]);
        icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(150, 0), new Vector2(100, 100));
        mgr.diaTx = Txt(dia, "Dia_tx", "", 72f, new Vector2(0, 0.5f), new Vector2(270, 0), new Vector2(420, 120), TextAnchor.MiddleLeft, bold: true);
        dia.Owner.SetActive(false);
        mgr.diaObj = dia.Owner;
        mgr.buyBtn = Btn(panel, "Buy_btn", "구매하기", Bottom, new Vector2(0, 190), new Vector2(700, 180), null, 72f);
        var cover = Img(panel, "Disable", new Color(0.55f, 0.55f, 0.55f, 0.9f), raycast: true);
        cover.RectTransform!.Place(Bottom, new Vector2(0, 190), new Vector2(700, 180));
        Txt(cover.Transform, "Disable_tx", PeriodBuffPopupMgr.NotEnoughDiaText, 54f, Center, Vector2.Zero, new Vector2(680, 170), color: Color.White, bold: true);
        cover.Owner.SetActive(false);
        mgr.disableObj = cover.Owner;
        CloseButton(panel, back);
    }

    private static void BuildAdsPopup(Transform shopPopup, SceneObject back, AdsMgr_Buff ads)
    {
        var panel = PopupPanel(shopPopup, "AdsPopup", new Vector2(1500, 1400)).Transform;
        Txt(panel, "Title_tx", "광고 버프", 72f, Top, new Vector2(0, -110), new Vector2(1000, 120), bold: true);
        // The picture and texts are stored in no field, so they can be reached only by their place
        // in the tree: Content holds Frame with the picture, then Texts with the name and the
        // description. Keep that nesting and order.
        var content = UIFactory.CreateRect("Content", panel);
        content.Place(Center, new Vector2(0, 60), new Vector2(1400, 900));
        var frame = UIFactory.CreateRect("Frame", content);
        frame.Place(Top, new Vector2(0, -40), new Vector2(380, 380));
        var picture = Img(frame, "Picture", Color.White);
        picture.RectTransform!.Stretch();
        var texts = UIFactory.CreateRect("Texts", content);
        texts.Place(Bottom, new Vector2(0, 100), new Vector2(1400, 400));
        Txt(texts, "Name_tx", "", 72f, Top, new Vector2(0, -60), new Vector2(1300, 110), bold: true);
        Txt(texts, "Display_tx", "", 52f, Top, new Vector2(0, -240), new Vector2(1300, 200));
        var watch = Btn(panel, "Watch_btn", "광고 보기", Bottom, new Vector2(0, 170), new Vector2(700, 180), null, 72f);
        // One press does two things: this listener asks for the ad on behalf of the shared buff
        // manager, and the closing helper below puts the popup away.
        watch.OnClick.AddListener(() => GoogleAdsManager.ShowBuffAds(ads));
        PopupParts.Closing(watch, panel, back);
        CloseButton(panel, back);
    }

    private static void BuildNotice(Transform shopPopup, LimitPopupMgr limit, MoneyPopupMgr money)
    {
        // A second back panel inside "ShopPopup", later in order than the popups, so it covers an
        // open popup while the notice is up. It catches raycasts to keep presses from reaching
        // that popup.
        var back = Img(shopPopup, "NoticeBack", Dim, raycast: true);
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);
        var panel = Img(shopPopup, "NoticePopup", Panel, raycast: true);
        panel.RectTransform!.Place(Center, Vector2.Zero, new Vector2(1400, 800));
        // Every line above the confirm button.
        var text = Txt(panel.Transform, "Notice_tx", DesktopPurchases.NotAvailableText, 60f, Top, new Vector2(0, -140), new Vector2(1300, 320), bold: true);
        var ok = Btn(panel.Transform, "Ok_btn", "확인", Bottom, new Vector2(0, 140), new Vector2(500, 170), null, 68f);
        PopupParts.Closing(ok, panel.Transform, back.Owner);
        // After a pack purchase: a purchase move onto the street, where the mailbox opens.
        var route = PurchaseMove.Route(panel.Transform, DesktopPurchases.MailRouteName, "우편함 가기", GameScenes.Main);
        route.RectTransform!.Place(Bottom, new Vector2(300, 140), new Vector2(500, 170));
        route.Owner.SetActive(false);
        panel.Owner.SetActive(false);
        // Both managers get the same panel, back and text, so a text set by one remains for the
        // other; set it each time the notice is shown.
        limit.noticePopup = money.noticePopup = panel.Transform;
        limit.noticeBack = money.noticeBack = back.Owner;
        limit.noticeTx = money.noticeTx = text;
    }

    private static void BuildGacha(Transform popupLayer, ShopSceneObj registry)
    {
        var gacha = BoxGachaBuilder.Build(popupLayer);
        registry.boxGacha = gacha;
        // Gives the box popup its gacha; the null-forgiving operator relies on BuildBoxPopup
        // having run first.
        registry.boxPopupMgr!.boxGacha = gacha;
    }

    // ---- wiring between tiles and popups ----------------------------------------------------------------

    private static void WireTiles(ShopSceneObj registry)
    {
        // Gives null for a code without a tile instead of throwing, so a missing product leaves a
        // gap in the arrays below and does not shift the entries after it.
        ShopMgr? T(string code) => registry.shopMgrs.TryGetValue(code, out var m) ? m : null;
        var consumable = registry.consumablePopupMgr!;
        consumable.shopMgrs = new[] { T("059"), T("060"), T("061"), T("062") };
        // Follows the order of BoxPopupMgr.TileCodes, not that of BoxCodes, so an index in the
        // popup matches its own list of codes.
        registry.boxPopupMgr!.shopMgrs = BoxPopupMgr.TileCodes.Select(T).ToArray();
        registry.limitPopupMgr!.product = new[] { T("001"), T("002"), T("056"), T("057") };
        registry.boxGacha!.limitProduct = T("002");
        registry.boxGacha.shopMgrs = BoxGacha.TileCodes.Select(T).ToArray();

        // Attached beside "ShopPopup", to its parent, so that the popup indices stay as
        // documented.
        var timeObj = new SceneObject("TimeMgr", registry.shopPopup!.Owner.Transform.Parent!, rect: true);
        var time = timeObj.AddComponent<TimeMgr>();
        for (int slot = 0; slot < 3; slot++)
        {
            var ad = T(AdBuffCodes[slot]);
            var period = T(PeriodBuffCodes[slot]);
            // Looks for the text by name; a missing tile or child gives null, and TimeMgr receives
            // that null for the slot.
            time.adsTimeTxs[slot] = ad?.Transform.Find("Timer")?.Owner.GetComponent<Text>();
            time.adsBtns[slot] = ad?.GetComponent<Button>();
            time.periodTimeTxs[slot] = period?.Transform.Find("Timer")?.Owner.GetComponent<Text>();
            time.periodBtns[slot] = period?.GetComponent<Button>();
        }
        registry.timeMgr = time;
    }
}
