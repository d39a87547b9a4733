/*
 * Builds UI object trees in code and wires them by assigning the new texts, images and buttons to
 * the fields of the components that run each screen. Install puts three delegates into the scene
 * builders' extension lists; each delegate receives a scene's registry and canvas, makes or finds
 * the buttons that open the screens, and hands them to the Build methods. Those methods share one
 * pattern: Window makes a hidden panel and its back, a component is added and filled, and Opens
 * ties a button to the pair. Nothing built is remembered in static state, so some later steps find
 * objects again by name, and the name constants must agree on both sides. Within a screen, the
 * order of creation also sets which sibling is drawn over which.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts the catdog screens into their scenes: in the protection centre the catdog roster with its popup,
/// the three effect panels and the donation list with its confirmation and ad popups; in the store interior
/// the counter screen and the store's effect panel; on the main street the main effect panel. The centre's
/// part is <see cref="InstallCenter"/>, called by the centre's builder through its extension list.
/// </summary>
public static class CatdogPlugins
{
    /// <summary>
    /// These names are more than labels: some objects are looked up by them after they are made.
    /// The back of a window is found as the window's name plus "Back", and the close button of the
    /// donation confirmation is found through CloseName, so a changed name has to reach the lookups
    /// as well.
    /// </summary>
    public const string RosterBtnName = "CatdogRosterBtn";
    public const string RosterName = "CatdogRoster";
    public const string CatdogPopupName = "CatdogPopup";
    public const string UpgradeBtnName = "UpgradeBtn";
    /// <summary>
    /// Completed in two ways: the centre appends a number from 1 and "_PC", giving "DetailBtn_2_PC"
    /// for the second button, while the store and the main street append "Store" and "Main".
    /// </summary>
    public const string DetailBtnPrefix = "DetailBtn_";
    /// <summary>
    /// Completed with the type name of the panel's component, so BuildDetail with DetailBtn_1_PC
    /// names its window "DetailPopup_DetailBtn_1_PC".
    /// </summary>
    public const string DetailPopupPrefix = "DetailPopup_";
    public const string DonationBtnName = "DonationBtn";
    public const string DonationPopupName = "DonationPopup";
    public const string DonateConfirmName = "DonateConfirm";
    public const string BuyBtnName = "BuyBtn";
    public const string DonationAdsName = "DonationAdsPopup";
    public const string RefreshBtnName = "RefreshBtn";
    public const string ShowAdsBtnName = "ShowAdsBtn";
    public const string CounterBtnName = "CounterBtn";
    public const string CounterPopupName = "CounterPopup";
    public const string CloseName = "Close";

    /// <summary>The three donations of the list.</summary>
    public static Donate[] DefaultDonations() => new[]
    {
        new Donate { title = "유기동물 사료 기부", content = "배고픈 아이들에게 사료를 보내요.", payIcon = "icon_money", payCost = 10_000, getIcon = "icon_heart", getCost = 10 },
        new Donate { title = "따뜻한 담요 기부", content = "추운 겨울을 날 담요를 보내요.", payIcon = "icon_money", payCost = 1_000_000, getIcon = "icon_heart", getCost = 30 },
        new Donate { title = "동물병원 치료비 기부", content = "아픈 아이들의 치료를 도와요.", payIcon = "icon_money", payCost = 100_000_000, getIcon = "icon_heart", getCost = 100 },
    };

    /// <summary>
    /// Held in fields so that Install tests for, adds and Uninstall removes the same delegate. The
    /// Contains test is what keeps a repeated Install from building the screens twice in one scene.
    /// </summary>
    private static readonly Action<MainSceneObj, Transform> s_main = InstallMain;
    private static readonly Action<StoreSceneObj, Transform> s_store = InstallStore;

    /// <summary>Adds the centre's, the store's and the main street's parts to every later build of those scenes (once).</summary>
    public static void Install()
    {
        if (!MainSceneBuilder.Extensions.Contains(s_main)) MainSceneBuilder.Extensions.Add(s_main);
        if (!StoreSceneBuilder.Extensions.Contains(s_store)) StoreSceneBuilder.Extensions.Add(s_store);
        InstallCenterHook();
    }

    /// <summary>
    /// Takes the three delegates out of the extension lists again. It destroys no object, so
    /// screens that are already built stay in their scenes and only later builds go without them.
    /// </summary>
    public static void Uninstall()
    {
        MainSceneBuilder.Extensions.Remove(s_main);
        StoreSceneBuilder.Extensions.Remove(s_store);
        UninstallCenterHook();
    }

    private static readonly Action<ProtectionCenterSceneObj, Transform> s_center = InstallCenter;

    /// <summary>
    /// Guarded in the same way as the other two lists: with a second entry, one build of the centre
    /// would get two rosters, two donation lists and two sets of openers.
    /// </summary>
    private static void InstallCenterHook()
    {
        if (!ProtectionCenterSceneBuilder.Extensions.Contains(s_center)) ProtectionCenterSceneBuilder.Extensions.Add(s_center);
    }

    private static void UninstallCenterHook() => ProtectionCenterSceneBuilder.Extensions.Remove(s_center);

    /// <summary>
    /// The text colour that Label, the window header and the arrow of an effect header start with;
    /// a caller that needs another colour sets it on the returned text.
    /// </summary>
    private static readonly Color Brown = new(0.42f, 0.25f, 0.1f, 1f);
    private static readonly Color Paper = new(1f, 0.97f, 0.9f, 1f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    // ---- the centre ----------------------------------------------------------------------------------------

    /// <summary>Names of the centre's own bar buttons that open the roster and the donation list, and of its lounge.</summary>
    public const string CentreRosterBtnName = "CatdogRoster_btn";
    /// <summary>
    /// Must match the name of the donation button in the centre's bar. If no descendant of the
    /// canvas has this name, InstallCenter falls back to its own column of buttons.
    /// </summary>
    public const string CentreDonationBtnName = "Donation_btn";
    public const string CentreLoungeName = "CatdogLounge";

    /// <summary>
    /// The centre's catdog roster and popup, effect panels and donation list. The roster and the donation list
    /// open from the centre's own bar buttons when it has them; the three effect buttons sit in the lounge's
    /// title row. Without those (a bare canvas) every opener is made in a column at the right edge.
    /// </summary>
    public static void InstallCenter(ProtectionCenterSceneObj? registry, Transform canvas)
    {
        // The registry's popup layer wins when there is one; a null registry or an unset layer
        // leads to the canvas's own Popups layer.
        var layer = registry?.popupLayer ?? canvas.Layer(ScreenLayer.Popups);
        var rosterBtn = canvas.FindDescendant(CentreRosterBtnName)?.Owner.GetComponent<Button>();
        var donationBtn = canvas.FindDescendant(CentreDonationBtnName)?.Owner.GetComponent<Button>();
        var lounge = canvas.FindDescendant(CentreLoungeName);
        // The lookup is all or nothing. If one of the three is missing, the buttons that were
        // found stay unwired here and the fallback below makes a full set of five openers, so a
        // screen does not end up without a way in.
        if (rosterBtn != null && donationBtn != null && lounge != null)
        {
            var row = UIFactory.CreateRect("CatdogMenu", lounge);
            // The width is the sum of its contents: three buttons of 320 and two gaps of 30 make
            // 1020. A fourth button or a wider one needs a wider row.
            row.Place(new Vector2(1f, 1f), new Vector2(-40, -8), new Vector2(1020, 90));
            var details = new Button[3];
            string[] labels = { "효과", "직원 효과", "동물 효과" };
            for (int i = 0; i < 3; i++)
            {
                details[i] = UIFactory.CreateButton(row, DetailBtnPrefix + (i + 1) + "_PC", labels[i], new Color(1f, 0.85f, 0.5f, 1f), "btn_round", 44f);
                // Counts back from the right edge: i = 0, 1, 2 give offsets of -700, -350 and 0,
                // so the buttons read left to right in label order. With a step of 350 and a width
                // of 320, 30 units stay free between neighbours.
                details[i].RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-350 * (2 - i), 0), new Vector2(320, 86));
            }
            BuildCenterScreens(layer, rosterBtn, details, donationBtn);
            return;
        }
        // The fallback column sits on the Controls layer while the windows go to the popup layer
        // chosen above, which keeps the openers apart from the screens they open.
        var bar = UIFactory.CreateRect("CatdogMenu", canvas.Layer(ScreenLayer.Controls));
        bar.Place(new Vector2(1f, 0.5f), new Vector2(-190, 200), new Vector2(340, 1500));
        BuildCenterPanels(bar, layer);
    }

    /// <summary>Builds the centre's screens with their open buttons in a column under <paramref name="buttons"/>, the popups on <paramref name="layer"/>.</summary>
    public static void BuildCenterPanels(Transform buttons, Transform layer)
    {
        // The position in this array decides the role: 0 opens the roster, 1 to 3 the effect
        // panels and 4 the donation list. The name switch in the loop and the call after it rely
        // on the same positions, so a reordering has to change all three places.
        string[] labels = { "직원", "효과", "직원 효과", "동물 효과", "기부" };
        var btns = new Button[labels.Length];
        for (int i = 0; i < labels.Length; i++)
        {
            string name = i switch { 0 => RosterBtnName, 4 => DonationBtnName, _ => DetailBtnPrefix + i + "_PC" };
            btns[i] = UIFactory.CreateButton(buttons, name, labels[i], new Color(1f, 0.85f, 0.5f, 1f), "btn_round", 56f);
            // A step of 295 with a height of 260 leaves 35 between buttons. The offsets run from
            // -20 for the first to -20 - 295 * 4 = -1200 for the last, which is what the 1500 high
            // column made by InstallCenter has room for.
            btns[i].RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -20 - 295 * i), new Vector2(320, 260));
        }
        BuildCenterScreens(layer, btns[0], new[] { btns[1], btns[2], btns[3] }, btns[4]);
    }

    /// <summary>
    /// Where both routes of the centre meet, whoever made the buttons. It reads detailBtns at 0, 1
    /// and 2, so the array needs at least three entries, ordered as summary, staff and animal
    /// effects.
    /// </summary>
    private static void BuildCenterScreens(Transform layer, Button rosterBtn, Button[] detailBtns, Button donationBtn)
    {
        var roster = BuildRoster(layer, out var rosterBack);
        // BuildRoster returns the component that sits on the window itself, so roster.Transform is
        // the window to open and not the grid inside it.
        Opens(rosterBtn, roster.Transform, rosterBack);
        var popup = BuildCatdogPopup(layer);
        popup.spawnCatdogSlot = roster;
        // Inactive objects must be included: BuildRoster switches the slots off and their window
        // is hidden too, so a plain search would find no slot and none would get its popup or
        // opener.
        foreach (var slot in roster.content!.Owner.GetComponentsInChildren<CatdogSlot>(includeInactive: true))
        {
            slot.catdogPopup = popup;
            // All slots share a single popup. BuildCatdogPopup does not pass its back out, so it
            // is found beside the popup under the name that Window gave it; if that name does not
            // match, the slot's opener gets a null back.
            Opens(slot.catdogBtn!, popup.Transform, popup.Owner.Transform.Parent!.Find(CatdogPopupName + "Back")?.Owner);
        }

        // The type argument matters most in these three calls: it chooses the component that is
        // put on the panel and also makes the window's name, which keeps the three windows
        // distinct on one layer.
        BuildDetail<DetailBtn_1_PC>(layer, detailBtns[0], 1, "효과 요약");
        BuildDetail<DetailBtn_2_PC>(layer, detailBtns[1], 2, "직원 효과");
        BuildDetail<DetailBtn_3_PC>(layer, detailBtns[2], 3, "동물 효과");
        BuildDonation(layer, donationBtn);
        // A purchase route into the centre opens the donation list.
        donationBtn.Owner.AddComponent<PurchaseMove>();
    }

    /// <summary>
    /// Makes a button open a popup together with its back. A PopupBtn already on the button is
    /// reused, so a second call for the same button replaces its target instead of adding a second
    /// opener.
    /// </summary>
    private static PopupBtn Opens(Button btn, Transform popup, SceneObject? back)
    {
        var opener = btn.Owner.GetComponent<PopupBtn>() ?? btn.Owner.AddComponent<PopupBtn>();
        opener.type = ButtonType.POPUP;
        opener.popup = popup;
        opener.back = back;
        return opener;
    }

    /// <summary>A hidden popup window with its dimmed back and a close button, in the popups layer; returns the window.</summary>
    private static Image Window(Transform layer, string name, Vector2 size, out SceneObject back, string title)
    {
        // Made before the panel because Panel takes it as an argument. The suffix "Back" is a
        // convention that BuildCenterScreens and BuildCounterRow depend on when they look the
        // object up.
        back = PopupParts.Dim(layer, name + "Back");
        var panel = PopupParts.Panel(layer, name, size, "popup_panel", back);
        var header = UIFactory.CreateText(panel.Transform, "Header", title, 84f, TextAnchor.MiddleCenter, Brown);
        header.Bold = true;
        // The header is 400 narrower than the window, 1200 in a window of 1600, which leaves room
        // at the side for the close button.
        header.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(size.X - 400, 140));
        var close = UIFactory.CreateButton(panel.Transform, CloseName, "X", new Color(0.85f, 0.4f, 0.3f, 1f), "btn_close", 80f);
        close.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-100, -100), new Vector2(150, 150));
        PopupParts.Closing(close, panel.Transform, back);
        // The window is already inactive when it is returned, so callers add their components and
        // fill the fields on a hidden object, before an opener can show it.
        panel.Owner.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Creates and places a text in one call and returns it, so a caller can keep it in a
    /// component's field or go on to set its weight, alignment or colour. An empty text marks one
    /// that is filled in after the build.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 at, Vector2 dims, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = UIFactory.CreateText(parent, name, text, size, align, Brown);
        t.RectTransform!.Place(anchor, at, dims);
        return t;
    }

    /// <summary>
    /// Creates a picture that takes no pointer hits, so it can lie on a button or a slot without
    /// becoming the target of the tap. A null sprite is passed where the picture is not known while
    /// the screen is being built.
    /// </summary>
    private static Image Picture(Transform parent, string name, string? sprite, Vector2 anchor, Vector2 at, Vector2 dims)
    {
        var img = UIFactory.CreateImage(parent, name, Color.White, sprite);
        img.RectTransform!.Place(anchor, at, dims);
        img.RaycastTarget = false;
        return img;
    }

    private static SpawnCatdogSlot BuildRoster(Transform layer, out SceneObject back)
    {
        var panel = Window(layer, RosterName, new Vector2(1700, 2600), out back, "직원 목록");
        var content = UIFactory.CreateRect("Content", panel.Transform);
        // The width fits three columns exactly: 3 * 500 for the cells plus 2 * 30 for the gaps is
        // 1560. Four rows take 4 * 540 + 3 * 30 = 2250 of the 2300 in height. A change to the cell
        // size or spacing has to keep these sums in view.
        content.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(1560, 2300));
        var grid = content.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(500, 540);
        grid.Spacing = new Vector2(30, 30);
        // Sits on the window and not on the grid, because the caller uses the component's
        // Transform as the popup to open; the grid is handed over separately as content.
        var spawn = panel.Owner.AddComponent<SpawnCatdogSlot>();
        spawn.content = content;
        // Without loaded tables the count is 0, and the second operand still guarantees a slot for
        // the tutorial catdog. Indexes start at 0, hence the + 1: if that catdog had index 4 and
        // no table was loaded, slots 0 to 4 would be made.
        int kinds = Math.Max(GameMgr.TablesLoaded ? GameMgr.Catdogs.CountCatDog : 0, CatdogLevels.TutorialCatdog + 1);
        for (int i = 0; i < kinds; i++)
        {
            var btn = UIFactory.CreateButton(content, "Slot_" + i, "", new Color(1f, 0.92f, 0.78f, 1f), "slot_catdog", 40f);
            var slot = btn.Owner.AddComponent<CatdogSlot>();
            // The same number serves as the catdog's index, the suffix of the slot's name and part
            // of its sprite name, so index 3 belongs to "Slot_3" and "catdog_3_webtoon". The loop
            // must therefore start at 0 and leave no gaps.
            slot.index = i;
            slot.catdogBtn = btn;
            slot.catdogImg = Picture(btn.Transform, "Img", "catdog_" + i + "_webtoon", new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(300, 300));
            slot.lv = Label(btn.Transform, "Lv", "", 48f, new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(460, 70));
            slot.catdogName = Label(btn.Transform, "Name", "", 52f, new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(460, 80));
            // Shown by the roster when the catdog is owned (or, during a guide chapter, as the chapter's catdog).
            btn.Owner.SetActive(false);
        }
        return spawn;
    }

    private static CatdogPopup BuildCatdogPopup(Transform layer)
    {
        // The header text is empty because a title picture is placed at the same height just
        // below. The back is not kept here; BuildCenterScreens finds it by name.
        var panel = Window(layer, CatdogPopupName, new Vector2(1600, 2300), out _, "");
        var p = panel.Owner.AddComponent<CatdogPopup>();
        var top = new Vector2(0.5f, 1f);
        p.titleImg = Picture(panel.Transform, "TitleImg", null, top, new Vector2(0, -90), new Vector2(900, 140));
        // Eleven entries, "catdog_title_0" to "catdog_title_10". The length is fixed here and does
        // not follow the number of kinds the way the roster's slots do, so a new kind with a title
        // of its own also needs a longer range.
        p.titleSprites = Enumerable.Range(0, 11).Select(i => (string?)("catdog_title_" + i)).ToArray();
        p.catdogImg = Picture(panel.Transform, "Profile", null, top, new Vector2(0, -250), new Vector2(560, 560));
        p.lv = Label(panel.Transform, "Lv", "", 72f, top, new Vector2(0, -840), new Vector2(600, 110));
        p.lv.Bold = true;

        var effects = UIFactory.CreateRect("Effects", panel.Transform);
        effects.Place(top, new Vector2(0, -980), new Vector2(1440, 640));
        p.effectsObj = effects.Owner;
        Label(effects, "RetentionHead", "보유 효과", 56f, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1400, 80));
        // The left column holds the current effect and the right one the next. The columns are 740
        // apart and 680 wide, and the remaining 60 is exactly the width of the arrow between them.
        p.curEffect_1 = Label(effects, "CurEffect_1", "", 50f, new Vector2(0.5f, 1f), new Vector2(-370, -160), new Vector2(680, 130));
        p.nextEffect_1 = Label(effects, "NextEffect_1", "", 50f, new Vector2(0.5f, 1f), new Vector2(370, -160), new Vector2(680, 130));
        Label(effects, "Arrow_1", "▶", 50f, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(60, 80));
        Label(effects, "BatchHead", "배치 효과", 56f, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1400, 80));
        p.curEffect_2 = Label(effects, "CurEffect_2", "", 50f, new Vector2(0.5f, 1f), new Vector2(-370, -440), new Vector2(680, 130));
        p.nextEffect_2 = Label(effects, "NextEffect_2", "", 50f, new Vector2(0.5f, 1f), new Vector2(370, -440), new Vector2(680, 130));
        Label(effects, "Arrow_2", "▶", 50f, new Vector2(0.5f, 1f), new Vector2(0, -440), new Vector2(60, 80));

        // Has the same place and size as the Effects block above, so the two would overlap if both
        // were active. The popup starts with Effects showing and this one off, and holds both
        // objects so that it can swap them.
        var max = UIFactory.CreateRect("MaxEffects", panel.Transform);
        max.Place(top, new Vector2(0, -980), new Vector2(1440, 640));
        p.maxEffectObj = max.Owner;
        Label(max, "RetentionHead", "보유 효과", 56f, new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1400, 80));
        p.maxEffect_1 = Label(max, "MaxEffect_1", "", 54f, new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(1400, 130));
        Label(max, "BatchHead", "배치 효과", 56f, new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(1400, 80));
        p.maxEffect_2 = Label(max, "MaxEffect_2", "", 54f, new Vector2(0.5f, 1f), new Vector2(0, -440), new Vector2(1400, 130));
        max.Owner.SetActive(false);

        var bottom = new Vector2(0.5f, 0f);
        var lvUp = UIFactory.CreateRect("LvUp", panel.Transform);
        lvUp.Place(bottom, new Vector2(0, 230), new Vector2(900, 260));
        p.lvUpObj = lvUp.Owner;
        p.upgradeBtn = UIFactory.CreateButton(lvUp, UpgradeBtnName, "", new Color(0.55f, 0.85f, 0.45f, 1f), "btn_levelup_on", 64f);
        p.upgradeBtn.RectTransform!.Stretch();
        Label(p.upgradeBtn.Transform, "Caption", "레벨 업", 64f, new Vector2(0.5f, 0.5f), new Vector2(-180, 0), new Vector2(360, 120)).Bold = true;
        // The two cost displays, this one and Jokbo below, share one spot on the button. Each has
        // its own object in the popup's fields, so one can be hidden while the other shows; with
        // both active their icons and figures would overlap.
        var nyang = UIFactory.CreateRect("NyangPae", p.upgradeBtn.Transform);
        nyang.Place(new Vector2(0.5f, 0.5f), new Vector2(220, 0), new Vector2(380, 150));
        p.nyangPaeObj = nyang.Owner;
        Picture(nyang, "Icon", "reward_NyangPae", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(110, 110));
        p.nyangPaeTxt = Label(nyang, "Tx", "", 60f, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200, 110));
        var jokbo = UIFactory.CreateRect("Jokbo", p.upgradeBtn.Transform);
        jokbo.Place(new Vector2(0.5f, 0.5f), new Vector2(220, 0), new Vector2(380, 150));
        p.jokboObj = jokbo.Owner;
        Picture(jokbo, "Icon", "reward_Jokbo", new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(110, 110));
        p.jokboTxt = Label(jokbo, "Tx", "", 60f, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(200, 110));
        // Added after the caption and the costs so that it is drawn over them. It only dims the
        // button: with its raycast off a tap still reaches the button beneath, so showing the
        // cover does not by itself block an upgrade.
        var cover = UIFactory.CreateImage(p.upgradeBtn.Transform, "Deactivation", new Color(0.2f, 0.2f, 0.2f, 0.55f));
        cover.RectTransform!.Stretch();
        cover.RaycastTarget = false;
        cover.Owner.SetActive(false);
        p.deactivation = cover.Owner;
        // Takes the same place and size as the LvUp block and starts hidden, so it can stand in
        // for the button; the popup gets both objects to switch between them.
        var maxLv = Label(panel.Transform, "MaxLv", "MAX", 90f, bottom, new Vector2(0, 230), new Vector2(900, 260));
        maxLv.Bold = true;
        maxLv.Owner.SetActive(false);
        p.maxLvObj = maxLv.Owner;
        return p;
    }

    /// <summary>An effect panel in a scrolling window, opened by <paramref name="opener"/>.</summary>
    public static T BuildDetail<T>(Transform layer, Button opener, int number, string title, Vector2? size = null, int extraTexts = 0)
        where T : Detail, new()
    {
        var dims = size ?? new Vector2(1600, 2600);
        // The name is taken from the component type, so two panels of one type on the same layer
        // would have equal names and a search by name could not tell them apart.
        var panel = Window(layer, DetailPopupPrefix + typeof(T).Name, dims, out var back, title);
        var scroll = UIFactory.CreateScrollView(panel.Transform, "Scroll", vertical: true, spacing: 12f);
        // Extra texts stand above the scroll view and cost it 600 in height: in the default window
        // the list is 2600 - 330 = 2270 high without them and 1670 with them. The block is a fixed
        // amount and does not grow with the number of texts.
        float textBlock = extraTexts > 0 ? 600f : 0f;
        scroll.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(dims.X - 120, dims.Y - 330 - textBlock));
        var content = scroll.Content!;
        SceneObject Header(string name, string label)
        {
            // The header is a real button, so it can take taps, and it goes into the scroll
            // content, so it moves with the rows. Its arrow has to keep the name "Arrow", because
            // it is fetched by that name after both headers exist.
            var h = UIFactory.CreateButton(content, name, label, Color.White, "detail_title_on", 60f);
            h.RectTransform!.SizeDelta = new Vector2(dims.X - 160, 150);
            var arrow = UIFactory.CreateText(h.Transform, "Arrow", "▼", 56f, TextAnchor.MiddleCenter, Brown);
            arrow.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-90, 0), new Vector2(100, 100));
            return h.Owner;
        }
        var h0 = Header("ProfitHeader", "수익 효과");
        var h1 = Header("SpecialHeader", "특수 효과");
        // The component goes on the scroll content and not on the window, so the Transform of the
        // returned object is the content. That is why the opener below is tied to panel.Transform
        // instead.
        var detail = content.Owner.AddComponent<T>();
        // This array and the next run in parallel: entry 0 is the profit header and its arrow,
        // entry 1 the special header and its arrow. A new section has to be added to both at the
        // same position.
        detail.btn_tr = new[] { h0.Transform, h1.Transform };
        detail.arrow_rect = new[] { h0.Transform.Find("Arrow")?.Owner.RectTransform, h1.Transform.Find("Arrow")?.Owner.RectTransform };
        // The templates are made apart from the content and passed on as patterns for rows, so the
        // list starts with nothing but its two headers. Animal and catdog rows look the same and
        // differ in the component they carry.
        detail.animalRow_template = RowTemplate<DetailAnimalInfo>("AnimalRow");
        detail.catdogRow_template = RowTemplate<DetailCatdogInfo>("CatdogRow");
        detail.labelRow_template = LabelTemplate();
        if (extraTexts > 0)
        {
            detail.tx = new Text?[extraTexts];
            for (int i = 0; i < extraTexts; i++)
            {
                // Parented to the window and not to the scroll content, so these lines stay put
                // while the list moves. They go down in steps of 90 from -220; the sixth, i = 5,
                // lies at -670.
                detail.tx[i] = Label(panel.Transform, "Tx_" + i, "", 50f, new Vector2(0.5f, 1f), new Vector2(0, -220 - 90 * i), new Vector2(dims.X - 200, 80));
            }
        }
        Opens(opener, panel.Transform, back);
        return detail;
    }

    /// <summary>
    /// Builds one row pattern and stores its parts in the fields of the row component, so code that
    /// fills a row needs no search by name. The constraint to DetailRow is what gives access to
    /// those shared fields.
    /// </summary>
    private static SceneObject RowTemplate<T>(string name) where T : DetailRow, new()
    {
        var row = SceneObject.CreateTemplate(name);
        row.RectTransform!.SizeDelta = new Vector2(1400, 190);
        var bg = row.AddComponent<Image>();
        bg.Color = new Color(1f, 0.94f, 0.84f, 1f);
        bg.Sprite = "list_item";
        var info = row.AddComponent<T>();
        info.listBg_img = bg;
        info.icon_img = Picture(row.Transform, "Icon", null, new Vector2(0f, 0.5f), new Vector2(110, 0), new Vector2(160, 160));
        // The order is fixed: entry 0 is the name on the left and entry 1 the effect on the right.
        // Code that fills rows by index depends on it.
        info.tx = new Text?[]
        {
            Label(row.Transform, "Name", "", 42f, new Vector2(0f, 0.5f), new Vector2(300, 0), new Vector2(420, 170), TextAnchor.MiddleLeft),
            Label(row.Transform, "Effect", "", 42f, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(620, 170), TextAnchor.MiddleRight),
        };
        var line = UIFactory.CreateImage(row.Transform, "Line", new Color(0.8f, 0.7f, 0.55f, 1f));
        // Anchored from the lower left to the lower right corner, so the line follows the width of
        // the row and stays 4 units high at its bottom edge.
        line.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, 4), new Vector2(0.5f, 0));
        line.RaycastTarget = false;
        info.line_obj = line.Owner;
        return row;
    }

    /// <summary>
    /// Carries no component with references to its parts, unlike the rows from RowTemplate. Whoever
    /// fills such a row has to find the texts "Title" and "Figure" among its children, so these
    /// names should not change on their own.
    /// </summary>
    private static SceneObject LabelTemplate()
    {
        var row = SceneObject.CreateTemplate("LabelRow");
        row.RectTransform!.SizeDelta = new Vector2(1400, 150);
        var bg = row.AddComponent<Image>();
        bg.Color = new Color(1f, 0.94f, 0.84f, 1f);
        Label(row.Transform, "Title", "", 44f, new Vector2(0f, 0.5f), new Vector2(60, 0), new Vector2(800, 140), TextAnchor.MiddleLeft);
        Label(row.Transform, "Figure", "", 48f, new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(460, 140), TextAnchor.MiddleRight);
        return row;
    }

    /// <summary>
    /// Builds the list, then the confirmation and the ad popup on the same layer. The later windows
    /// become later siblings and so are drawn over the list they are opened from.
    /// </summary>
    private static void BuildDonation(Transform layer, Button opener)
    {
        var panel = Window(layer, DonationPopupName, new Vector2(1700, 2500), out var back, "기부");
        Opens(opener, panel.Transform, back);
        var mgr = panel.Owner.AddComponent<DonationMgr>();
        mgr.retentionTx = Label(panel.Transform, "RetentionTx", "", 64f, new Vector2(0f, 1f), new Vector2(220, -90), new Vector2(300, 110));
        var list = UIFactory.CreateRect("List", panel.Transform);
        list.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(1540, 1800));
        var group = list.Owner.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 40f;
        group.ChildControlWidth = true;
        group.ChildForceExpandWidth = true;

        // A single confirmation serves all three slots: they get the same text and the same buy
        // button. What the button does therefore depends on the slot that opened it last, which
        // makes it necessary to clear its listeners on a cancel.
        var confirm = Window(layer, DonateConfirmName, new Vector2(1400, 900), out var confirmBack, "기부");
        var popupTx = Label(confirm.Transform, "PopupTx", "", 60f, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1200, 320));
        var buy = UIFactory.CreateButton(confirm.Transform, BuyBtnName, "기부하기", new Color(0.55f, 0.85f, 0.45f, 1f), "btn_ok", 64f);
        buy.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(600, 200));
        PopupParts.Closing(buy, confirm.Transform, confirmBack);
        // Closing without confirming takes the slot's donation off the shared button.
        confirm.Transform.Find(CloseName)?.Owner.GetComponent<Button>()?.OnClick.AddListener(mgr.RemoveAllListeners);

        var donations = DefaultDonations();
        // The count has to agree with the number of entries in DefaultDonations and with the room
        // in mgr.donateSlot, since both are indexed by i. A longer list of donations would show no
        // more than its first three entries.
        for (int i = 0; i < 3; i++)
        {
            var bg = UIFactory.CreateImage(list, "Slot_" + i, new Color(1f, 0.92f, 0.78f, 1f), "donation_slot");
            bg.RectTransform!.SizeDelta = new Vector2(1540, 560);
            var slot = bg.Owner.AddComponent<DonationSlot>();
            slot.sortingOrder = i;
            slot.donate = donations[i];
            slot.donationMgr = mgr;
            slot.popupTx = popupTx;
            slot.buyBtn = buy;
            slot.startRect = bg.Transform;
            slot.titleTx = Label(bg.Transform, "Title", "", 64f, new Vector2(0f, 1f), new Vector2(520, -80), new Vector2(960, 100), TextAnchor.MiddleLeft);
            slot.titleTx.Bold = true;
            slot.contentTx = Label(bg.Transform, "Content", "", 48f, new Vector2(0f, 1f), new Vector2(520, -200), new Vector2(960, 120), TextAnchor.MiddleLeft);
            slot.getCostImg = Picture(bg.Transform, "GetIcon", null, new Vector2(0f, 0f), new Vector2(120, 130), new Vector2(120, 120));
            slot.getCostTx = Label(bg.Transform, "GetCost", "", 60f, new Vector2(0f, 0f), new Vector2(320, 130), new Vector2(260, 110), TextAnchor.MiddleLeft);
            var btn = UIFactory.CreateButton(bg.Transform, "DonateBtn", "", new Color(1f, 0.8f, 0.4f, 1f), "btn_donate", 56f);
            btn.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-40, 60), new Vector2(560, 190));
            slot.donateBtn = btn;
            // The slot's button opens the shared confirmation instead of donating at once; the
            // payment belongs to the buy button there.
            Opens(btn, confirm.Transform, confirmBack);
            // Holds the price as one group under the button, so it can be hidden as a whole when
            // the "Free" text, which lies over the same area and starts hidden, is shown in its
            // place.
            var money = UIFactory.CreateRect("Money", btn.Transform);
            money.Stretch();
            slot.moneyObj = money.Owner;
            slot.payCostImg = Picture(money, "PayIcon", null, new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(100, 100));
            slot.payCostTx = Label(money, "PayCost", "", 54f, new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(420, 150));
            // White on the red donate button: brown was hard to read there.
            slot.payCostTx.Color = Color.White;
            slot.payCostTx.Bold = true;
            var free = Label(btn.Transform, "Free", "무료", 60f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 150));
            free.Bold = true;
            free.Owner.SetActive(false);
            slot.freeObj = free.Owner;
            // Dims the donate button without taking its taps, because the raycast is off. It is
            // added after the price and the free text so that it covers both.
            var disable = UIFactory.CreateImage(btn.Transform, "Disable", new Color(0.2f, 0.2f, 0.2f, 0.55f));
            disable.RectTransform!.Stretch();
            disable.RaycastTarget = false;
            disable.Owner.SetActive(false);
            slot.disableObj = disable.Owner;
            // A child of the slot and not of the button, added last, so it covers the title, the
            // reward and the button together. Its raycast is off as well, so it marks the slot as
            // finished but does not hold back taps.
            var done = UIFactory.CreateImage(bg.Transform, "Complete", new Color(0.3f, 0.3f, 0.3f, 0.6f), "donation_complete");
            done.RectTransform!.Stretch();
            done.RaycastTarget = false;
            Label(done.Transform, "Tx", "기부 완료", 90f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 160)).Color = Color.White;
            done.Owner.SetActive(false);
            slot.completeObj = done.Owner;
            // Gives the manager the slot at the position equal to its sortingOrder; the link runs
            // both ways, as the slot already has the manager.
            mgr.donateSlot[i] = slot;
        }

        var refresh = UIFactory.CreateButton(panel.Transform, RefreshBtnName, "목록 초기화", new Color(0.6f, 0.8f, 1f, 1f), "btn_refresh", 56f);
        refresh.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 100), new Vector2(600, 180));
        var adsPanel = Window(layer, DonationAdsName, new Vector2(1400, 900), out var adsBack, "광고");
        Opens(refresh, adsPanel.Transform, adsBack);
        // On the list itself (live while its refresh button can be tapped), so the button is bound before the first tap.
        var ads = panel.Owner.AddComponent<DonationAds>();
        // The ad component is on the list's window, but its text and its show button belong to the
        // separate ad popup, so the references have to be handed over here and cannot be found
        // among its own children.
        ads.refreshBtn = refresh;
        ads.adsContentTx = Label(adsPanel.Transform, "Content", "", 54f, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(1240, 320));
        ads.showAdsBtn = UIFactory.CreateButton(adsPanel.Transform, ShowAdsBtnName, "광고 보기", new Color(0.55f, 0.85f, 0.45f, 1f), "btn_ads", 60f);
        ads.showAdsBtn.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(600, 200));
        var adsDisable = UIFactory.CreateImage(ads.showAdsBtn.Transform, "Disable", new Color(0.2f, 0.2f, 0.2f, 0.55f));
        adsDisable.RectTransform!.Stretch();
        adsDisable.RaycastTarget = false;
        adsDisable.Owner.SetActive(false);
        ads.disable = adsDisable.Owner;
        // The ad's listener lives on the centre's list, which is active while the ad popup is open.
        var adsMgr = panel.Owner.AddComponent<AdsMgr_Donation>();
        adsMgr.donationMgr = mgr;
        ads.adsMgr = adsMgr;
        // Pressing the show button also closes the ad popup, which is why nothing that has to
        // outlive the press is placed on that popup.
        PopupParts.Closing(ads.showAdsBtn, adsPanel.Transform, adsBack);
    }

    // ---- the store interior and the main street ------------------------------------------------------------

    /// <summary>The counter screen and the store's effect panel.</summary>
    public static void InstallStore(StoreSceneObj? registry, Transform canvas)
    {
        // The openers go on the Controls layer, but the windows further down are built directly
        // under the canvas, since the canvas itself is passed as their layer. The two buttons are
        // 220 apart and 200 high, which leaves 20 between them.
        var counterBtn = UIFactory.CreateButton(canvas.Layer(ScreenLayer.Controls), CounterBtnName, "카운터", new Color(1f, 0.85f, 0.5f, 1f), "btn_round", 56f);
        counterBtn.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-190, -520), new Vector2(320, 200));
        var storeBtn = UIFactory.CreateButton(canvas.Layer(ScreenLayer.Controls), DetailBtnPrefix + "Store", "효과", new Color(1f, 0.85f, 0.5f, 1f), "btn_round", 56f);
        storeBtn.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-190, -740), new Vector2(320, 200));
        // Built before the row in the bottom panel, because that row needs the finished counter as
        // the target of its button.
        var counter = BuildCounter(canvas, counterBtn);
        BuildDetail<DetailBtn_Store>(canvas, storeBtn, 0, "가게 효과", null, 5);
        // The second way in depends on the registry: with a null registry or no extra strip the
        // row is left out, and the button on the Controls layer still opens the counter.
        if (registry?.panelExtra is { } extra) BuildCounterRow(extra, counter);
    }

    public const string CounterRowName = "CounterRow";
    public const string CatdogBatchBtnName = "CatdogBatch_btn";

    /// <summary>
    /// The counter's row in the strip that the store's bottom panel shows when slid up: what the counter is for
    /// and a second way into the counter screen.
    /// </summary>
    public static Button BuildCounterRow(Transform strip, CatdogBatchMgr counter)
    {
        var row = UIFactory.CreateImage(strip, CounterRowName, Paper, "furniture_row_panel");
        // Stretched across the full width of the strip and fixed to its top edge, 30 below it and
        // 330 high, so it adapts to the strip's width but not to its height.
        row.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -30), new Vector2(0, 330), new Vector2(0.5f, 1));
        row.RaycastTarget = false;
        Picture(row.Transform, "Icon", "staff_counter", new Vector2(0f, 0.5f), new Vector2(165, 0), new Vector2(250, 250)).RaycastTarget = false;
        var title = Label(row.Transform, "Title", "카운터 직원", 64f, new Vector2(0f, 1f), new Vector2(650, -90), new Vector2(700, 100), TextAnchor.MiddleLeft);
        title.Bold = true;
        Label(row.Transform, "Desc", "냥인/멍인 친구를 카운터에 배치해요", 48f, new Vector2(0f, 1f), new Vector2(650, -210), new Vector2(700, 90), TextAnchor.MiddleLeft);
        var btn = UIFactory.CreateButton(row.Transform, CatdogBatchBtnName, "카운터 배치", new Color(1f, 0.85f, 0.5f, 1f), "btn_round", 56f);
        btn.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(480, 260));
        // The back was not handed over, so it is found beside the window by the naming rule of
        // Window. This works because the counter component sits on the window itself, whose parent
        // also holds the back; if the lookup fails, the opener gets null.
        var back = counter.Owner.Transform.Parent?.Find(CounterPopupName + "Back")?.Owner;
        Opens(btn, counter.Transform, back);
        return btn;
    }

    /// <summary>The main effect panel.</summary>
    public static void InstallMain(MainSceneObj? registry, Transform canvas)
    {
        // The opener is on the Controls layer, while the panel is built straight under the canvas,
        // as in the store.
        var mainBtn = UIFactory.CreateButton(canvas.Layer(ScreenLayer.Controls), DetailBtnPrefix + "Main", "효과", new Color(1f, 0.85f, 0.5f, 1f), "btn_round", 56f);
        mainBtn.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-40, -230), new Vector2(300, 160));
        var detail = BuildDetail<DetailBtn_Main>(canvas, mainBtn, 0, "효과", null, 6);
        // The first two texts are the main cat's level and tap income, the other four the panel's figures.
        var all = detail.tx;
        // The array is split after the build, and the indexes shift with it: the objects "Tx_0"
        // and "Tx_1" go to mainTobiru_tx, and "Tx_2" to "Tx_5" become entries 0 to 3 of tx. Their
        // places on the screen stay as they were. Asking for six texts above is what makes both
        // parts complete.
        detail.mainTobiru_tx = new[] { all[0], all[1] };
        detail.tx = all.Skip(2).ToArray();
    }

    /// <summary>The counter screen of the store on show.</summary>
    public static CatdogBatchMgr BuildCounter(Transform layer, Button opener)
    {
        // The counter's component goes on this window, so callers can use the Transform of the
        // returned object as the popup, as BuildCounterRow does.
        var panel = Window(layer, CounterPopupName, new Vector2(1600, 2600), out var back, "카운터 배치");
        Opens(opener, panel.Transform, back);
        var mgr = panel.Owner.AddComponent<CatdogBatchMgr>();
        var top = UIFactory.CreateImage(panel.Transform, "TopContent", new Color(1f, 0.9f, 0.7f, 1f), "panel_counter");
        top.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(1440, 300));
        // Kept as an object so the block for the placed catdog can be switched off as a whole; the
        // text "EmptyCounter" below lies at the same height to take its place.
        mgr.topContent = top.Owner;
        mgr.catdog_img = Picture(top.Transform, "Icon", null, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(220, 220));
        mgr.name_tx = Label(top.Transform, "Name", "", 56f, new Vector2(0f, 1f), new Vector2(300, -40), new Vector2(500, 90), TextAnchor.MiddleLeft);
        mgr.lv_tx = Label(top.Transform, "Lv", "", 48f, new Vector2(0f, 1f), new Vector2(820, -40), new Vector2(250, 90), TextAnchor.MiddleLeft);
        mgr.effect_tx = Label(top.Transform, "Effect", "", 46f, new Vector2(0f, 0f), new Vector2(300, 40), new Vector2(840, 120), TextAnchor.MiddleLeft);
        mgr.btn = UIFactory.CreateButton(top.Transform, "TakeOff", "해제", new Color(0.85f, 0.4f, 0.3f, 1f), "btn_close", 50f);
        mgr.btn.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(200, 140));
        var empty0 = Label(panel.Transform, "EmptyCounter", "배치된 직원이 없어요", 56f, new Vector2(0.5f, 1f), new Vector2(0, -260), new Vector2(1400, 300));
        empty0.Owner.SetActive(false);
        var empty1 = Label(panel.Transform, "EmptyList", "보유한 직원이 없어요", 56f, new Vector2(0.5f, 0.5f), new Vector2(0, -300), new Vector2(1400, 300));
        empty1.Owner.SetActive(false);
        // The order carries the meaning: entry 0 is the message for an empty counter and entry 1
        // the one for an empty list. Both start hidden.
        mgr.emptyTx = new[] { empty0.Owner, empty1.Owner };

        var scroll = UIFactory.CreateScrollView(panel.Transform, "List", vertical: true, spacing: 16f);
        scroll.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(1460, 1900));
        mgr.itemParent_tr = scroll.Content;

        // A pattern for one line of the list, kept out of the scroll content, so the list is empty
        // after the build. It is passed to the manager at the end, once its image, button and
        // texts are in place.
        var item = SceneObject.CreateTemplate("CatdogBatchItem");
        item.RectTransform!.SizeDelta = new Vector2(1400, 240);
        var img = item.AddComponent<Image>();
        img.Color = Color.White;
        img.Sprite = "counter_item_off";
        var b = item.AddComponent<Button>();
        // The button is added as a bare component and not through CreateButton, so the image it
        // acts on has to be named by hand.
        b.TargetGraphic = img;
        var it = item.AddComponent<CatdogBatchItem>();
        it.catdog_img = Picture(item.Transform, "Icon", null, new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(200, 200));
        it.name_tx = Label(item.Transform, "Name", "", 52f, new Vector2(0f, 1f), new Vector2(280, -40), new Vector2(500, 80), TextAnchor.MiddleLeft);
        it.lv_tx = Label(item.Transform, "Lv", "", 46f, new Vector2(0f, 1f), new Vector2(800, -40), new Vector2(220, 80), TextAnchor.MiddleLeft);
        it.effect_tx = Label(item.Transform, "Effect", "", 42f, new Vector2(0f, 0f), new Vector2(280, 30), new Vector2(700, 110), TextAnchor.MiddleLeft);
        it.state_tx = Label(item.Transform, "State", "", 46f, new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(360, 120));
        mgr.item = item;
        return mgr;
    }
}
