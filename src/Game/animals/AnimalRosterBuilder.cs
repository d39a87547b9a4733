/*
 * Builds the animal list, selection and badge popups in code and wires them to one another.
 * AnimalRosterBuilder.Build first makes sure the object pool has a list entry template, then
 * creates hidden popup shells, fills their panels and connects buttons and component references.
 * Order matters: shells exist before anything links to them, and the rosters before the selection
 * screens that take them. The finished pieces come back in an AnimalRosterUI. Once the screens
 * run, AnimalRosterTabs swaps the two roster pages and, through its callback, points the badge
 * purchase at the roster on display.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The animal screens of the protection centre, as <see cref="AnimalRosterBuilder.Build"/> made them.</summary>
public sealed class AnimalRosterUI
{
    /// <summary>The button that opens the rosters, and the rosters' popup with its two tabs.</summary>
    public Button openBtn = null!;
    /// <summary>
    /// Root made by Shell, so child 0 is its dimmed back. Code that shows this popup without its
    /// opener button has to switch on both the root and that child.
    /// </summary>
    public Transform rosterPopup = null!;
    public Button pcTabBtn = null!, tempTabBtn = null!;

    /// <summary>The centre's roster (tab 0) and the shelter's roster (tab 1).</summary>
    public SpawnAnimalSlot pcRoster = null!, tempRoster = null!;

    /// <summary>The buttons that open the two selection screens, and the screens.</summary>
    public Button pcMoveOpenBtn = null!, tempMoveOpenBtn = null!;
    /// <summary>
    /// Each component sits on the root of its own popup, so its Owner is the whole screen and can
    /// be switched on or off directly.
    /// </summary>
    public AnimalSelectMgr pcSelect = null!, tempSelect = null!;

    /// <summary>
    /// These two hold references to each other: the animal popup's upgrade button opens the
    /// purchase popup, and the purchase popup knows which animal popup lies below it.
    /// </summary>
    public AnimalPopup animalPopup = null!;
    public BadgePurchase badgePurchase = null!;
}

/// <summary>
/// Builds the centre's animal screens under a canvas: the roster popup with the centre's and the shelter's lists,
/// the two selection screens with their shared confirmation and failure popups, the animal popup and the badge
/// purchase popup, and the pooled list entry. Popups follow the usual shape: a full-screen object whose first
/// child is its dimmed back panel (tapping it closes the popup), the panel itself above it.
/// </summary>
public static class AnimalRosterBuilder
{
    /// <summary>
    /// Used only when Build has to make the opening button itself; a button passed in keeps its own
    /// name.
    /// </summary>
    public const string OpenButtonName = "AnimalRosterBtn";
    public const string RosterPopupName = "AnimalRosterPopup";
    public const string PcSelectName = "AnimalSelect_Pc";
    public const string TempSelectName = "AnimalSelect_Temp";
    public const string AnimalPopupName = "AnimalPopup";
    public const string BadgePopupName = "BadgePurchasePopup";
    /// <summary>
    /// A prefix rather than a full object name: Selection appends an underscore and the place type,
    /// giving MoveCheckPopup_Pc and MoveCheckPopup_Temp. The failure popup's name is extended the
    /// same way.
    /// </summary>
    public const string MoveCheckName = "MoveCheckPopup";
    public const string MoveFailureName = "MoveFailurePopup";

    /// <summary>Badge sprite keys by badge level - 1.</summary>
    public static readonly string[] BadgeSprites = { "badge_bronze", "badge_silver", "badge_gold", "badge_platinum", "badge_diamond" };

    /// <summary>
    /// Shared by the pooled entry's own size and by Grid's default cell, so changing it here keeps
    /// the two in step. The offsets of the parts inside SlotTemplate are fixed numbers and do not
    /// follow it.
    /// </summary>
    public static readonly Vector2 SlotSize = new(400, 500);

    internal static readonly Color PanelColor = new(1f, 0.96f, 0.88f, 1f);
    internal static readonly Color DimColor = new(0f, 0f, 0f, 0.55f);
    /// <summary>
    /// Also the colour of the selected tab in AnimalRosterTabs, so changing it alters the tab
    /// highlight as well as the ordinary buttons.
    /// </summary>
    internal static readonly Color ButtonColor = new(1f, 0.78f, 0.35f, 1f);
    internal static readonly Color TitleColor = new(0.45f, 0.25f, 0.1f, 1f);

    /// <summary>
    /// Builds every animal screen and gives the scene's pool the entry template. The popups go under
    /// <paramref name="popupLayer"/> (the canvas's popups layer when null); <paramref name="openBtn"/> opens the
    /// rosters (a button is made at the canvas's bottom left, with the fixed controls, when null).
    /// </summary>
    public static AnimalRosterUI Build(Transform canvas, IAnimalFieldSpawner? spawner, Transform? popupLayer = null, Button? openBtn = null)
    {
        // Runs while canvas still means the real canvas. Further down the variable is reassigned
        // to the popup parent, and the pool search and the overlays layer must start from the
        // canvas itself.
        EnsureAnimalPool(canvas);
        var ui = new AnimalRosterUI();

        // Only a missing button is created and placed; a supplied one keeps its position and look,
        // and merely gains the opener wired below.
        if (openBtn == null)
        {
            openBtn = UIFactory.CreateButton(canvas.Layer(ScreenLayer.Controls), OpenButtonName, "동물 목록", ButtonColor, fontSize: 64f);
            openBtn.RectTransform!.Place(new Vector2(0f, 0f), new Vector2(60, 60), new Vector2(420, 200));
        }
        ui.openBtn = openBtn;
        // From here on canvas means the parent of the popups. Shell and Selection receive this
        // value, so the confirmation and failure popups land among the same siblings as the main
        // screens.
        canvas = popupLayer ?? canvas.Layer(ScreenLayer.Popups);

        // Order of siblings is drawing order: later popups cover earlier ones.
        ui.rosterPopup = Shell(canvas, RosterPopupName, out var rosterPanel, new Vector2(1760, 2700));
        // The selection screens' dimmed backs close them with the screens' own tween (AnimalSelectMgr.Back).
        var pcSelectRoot = Shell(canvas, PcSelectName, out var pcSelectPanel, new Vector2(1760, 2500), closeOnBack: false);
        var tempSelectRoot = Shell(canvas, TempSelectName, out var tempSelectPanel, new Vector2(1760, 2500), closeOnBack: false);
        var animalRoot = Shell(canvas, AnimalPopupName, out var animalPanel, new Vector2(1600, 2500));
        var badgeRoot = Shell(canvas, BadgePopupName, out var badgePanel, new Vector2(1300, 1400));

        // Needs the roster shell to exist already, because Opener looks up the popup's first
        // child.
        Opener(ui.openBtn, ui.rosterPopup);

        // ---- rosters
        Title(rosterPanel, "동물 친구들");
        CloseX(rosterPanel, ui.rosterPopup);
        var pcPage = Page(rosterPanel, "PcPage");
        var tempPage = Page(rosterPanel, "TempPage");
        ui.pcTabBtn = Tab(rosterPanel, "PcTab", "보호센터", -420);
        ui.tempTabBtn = Tab(rosterPanel, "TempTab", "임시보호소", 420);
        // The tab component lives on the panel, not on the popup root, so a search from the root
        // has to look in children. Buttons and pages are matched by index: 0 is the centre, 1 the
        // shelter.
        var tabs = rosterPanel.Owner.AddComponent<AnimalRosterTabs>();
        tabs.buttons = new[] { ui.pcTabBtn, ui.tempTabBtn };
        tabs.pages = new[] { pcPage.Owner, tempPage.Owner };

        // The roster's move button comes back through the out argument because its target is a
        // selection screen, which is filled only later and needs this roster as input. The two are
        // joined after both exist.
        ui.pcRoster = Roster(pcPage, AnimalPlaceType.Pc, "보호센터에서 지내는 동물", "임시보호소로 보내기", out ui.pcMoveOpenBtn);
        ui.tempRoster = Roster(tempPage, AnimalPlaceType.Temp, "임시보호소의 동물", "보호센터로 데려오기", out ui.tempMoveOpenBtn);
        // Matches the tab component's starting value of current, which is 0. Leaving both pages
        // active would draw the shelter's list over the centre's until a tab is pressed.
        tempPage.Owner.SetActive(false);

        // ---- selection screens
        ui.pcSelect = Selection(canvas, pcSelectRoot, pcSelectPanel, AnimalPlaceType.Pc, "임시보호소로 보낼 동물을 선택해주세요", ui.pcRoster, spawner);
        ui.tempSelect = Selection(canvas, tempSelectRoot, tempSelectPanel, AnimalPlaceType.Temp, "보호센터로 데려올 동물을 선택해주세요", ui.tempRoster, spawner);
        // Wired here and not in Roster, which knows nothing of the selection screens. Each button
        // opens the screen for animals living in its own place: the centre's button opens the
        // centre's selection.
        Opener(ui.pcMoveOpenBtn, pcSelectRoot);
        Opener(ui.tempMoveOpenBtn, tempSelectRoot);

        // ---- animal popup and badge purchase
        ui.animalPopup = BuildAnimalPopup(animalRoot, animalPanel);
        ui.badgePurchase = BuildBadgePurchase(badgeRoot, badgePanel);
        ui.animalPopup.badgePurchase = ui.badgePurchase;
        ui.badgePurchase.animalPopup = ui.animalPopup;
        // The upgrade button is created inside BuildAnimalPopup, but its opener waits until here
        // because that method is not given the purchase popup's root.
        Opener(ui.animalPopup.upgradeBtn!, badgeRoot);

        // Both lists share one animal popup. They receive the component to fill and the root to
        // open as separate references.
        foreach (var roster in new[] { ui.pcRoster, ui.tempRoster })
        {
            roster.animalPopup = ui.animalPopup;
            roster.openAnimalPopup = animalRoot;
        }
        // A badge changes only entries of the roster that is showing: each purchase refreshes the roster on screen.
        ui.badgePurchase.spawnAnimalSlot = ui.pcRoster;
        // Replaces the starting value set just above whenever a tab is shown. Tab 0 selects the
        // centre's roster and any other index the shelter's, so a third tab would need its own
        // case here.
        tabs.onTab = k => ui.badgePurchase.spawnAnimalSlot = k == 0 ? ui.pcRoster : ui.tempRoster;
        return ui;
    }

    // ---- the parts -------------------------------------------------------------------------------------

    private static SpawnAnimalSlot Roster(RectTransform page, AnimalPlaceType type, string caption, string moveLabel, out Button moveOpen)
    {
        var head = UIFactory.CreateText(page, "Caption", caption, 64f, TextAnchor.MiddleLeft, TitleColor);
        head.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(60, -10), new Vector2(1100, 120));
        var count = UIFactory.CreateText(page, "RetentionTxt", "0 / 0", 64f, TextAnchor.MiddleRight, TitleColor);
        count.Bold = true;
        count.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-60, -10), new Vector2(500, 120));
        // The list hangs 150 below the top of the page, clear of the caption and count, which end
        // at 10 + 120 = 130.
        var content = Grid(page, "List", new Vector2(0, -150), new Vector2(1640, 1900));
        moveOpen = UIFactory.CreateButton(page, "MoveOpenBtn", moveLabel, ButtonColor, fontSize: 60f);
        moveOpen.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(900, 180));

        var roster = page.Owner.AddComponent<SpawnAnimalSlot>();
        roster.type = type;
        // This is the scroll content, not the list's outer object: entries must be parented here
        // for the grid layout to arrange them.
        roster.content = content;
        roster.retentionTxt = count;
        return roster;
    }

    private static AnimalSelectMgr Selection(Transform canvas, Transform root, RectTransform panel, AnimalPlaceType type, string caption,
        SpawnAnimalSlot roster, IAnimalFieldSpawner? spawner)
    {
        // Each screen has its own confirmation and failure popups, so a move button runs only its own screen's move.
        string suffix = "_" + type;
        // Created after the main popup shells, so these two become later siblings and draw above
        // the selection screen they belong to.
        var moveCheck = Shell(canvas, MoveCheckName + suffix, out var checkPanel, new Vector2(1500, 900));
        var moveFailure = Shell(canvas, MoveFailureName + suffix, out var failurePanel, new Vector2(1300, 700));
        var checkTxt = Body(checkPanel, "MoveCheckTxt", new Vector2(0, 120), new Vector2(1360, 460));
        var moveBtn = UIFactory.CreateButton(checkPanel, "MoveBtn", "이동", ButtonColor, fontSize: 64f);
        moveBtn.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(300, 60), new Vector2(460, 180));
        // This listener only closes the confirmation. The button itself is also handed to the
        // manager below as moveBtn, which is the reference for the move.
        Closer(moveBtn, moveCheck);
        var cancel = UIFactory.CreateButton(checkPanel, "CancelBtn", "취소", new Color(0.85f, 0.85f, 0.85f, 1f), fontSize: 64f);
        cancel.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-300, 60), new Vector2(460, 180));
        Closer(cancel, moveCheck);
        var failTxt = Body(failurePanel, "MoveTxt", new Vector2(0, 100), new Vector2(1160, 300));
        var ok = UIFactory.CreateButton(failurePanel, "OkBtn", "확인", ButtonColor, fontSize: 64f);
        ok.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(460, 180));
        Closer(ok, moveFailure);

        Title(panel, caption);
        var count = UIFactory.CreateText(panel, "SelectTxt", "0 / 0", 64f, TextAnchor.MiddleRight, TitleColor);
        count.Bold = true;
        count.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-60, -170), new Vector2(500, 110));
        var content = Grid(panel, "List", new Vector2(0, -300), new Vector2(1640, 1850));
        var checkBtn = UIFactory.CreateButton(panel, "MoveCheckBtn", "이동하기", ButtonColor, fontSize: 64f);
        checkBtn.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(700, 180));
        // A grey tint stretched over the button. It is not a raycast target, so it takes no taps
        // itself; its object goes to the manager as deactivation.
        var cover = UIFactory.CreateImage(checkBtn.Transform, "Deactivation", new Color(0.4f, 0.4f, 0.4f, 0.6f));
        cover.RectTransform!.Stretch();
        cover.RaycastTarget = false;

        var mgr = root.Owner.AddComponent<AnimalSelectMgr>();
        mgr.type = type;
        mgr.content = content;
        mgr.selectTxt = count;
        mgr.popup = root;
        // Relies on Shell putting the back panel first. This shell was built with closeOnBack
        // false, so its button carries no closing listener from there; inserting another child
        // before the back would hand over the wrong object.
        mgr.back = root.GetChild(0).Owner.GetComponent<Button>();
        mgr.moveCheckBtn = checkBtn;
        mgr.deactivation = cover.Owner;
        mgr.moveCheck = moveCheck;
        mgr.moveCheckTxt = checkTxt;
        mgr.moveBtn = moveBtn;
        mgr.moveFailure = moveFailure;
        mgr.moveTxt = failTxt;
        mgr.spawnAnimalSlot = roster;
        mgr.spawnAnimal = spawner;
        // Made by hand instead of through CloseX, which would attach the general popup closing.
        // This button must go through the manager's Back, so it can only be wired once the manager
        // exists.
        var x = UIFactory.CreateButton(panel, "CloseBtn", "X", new Color(0.9f, 0.5f, 0.45f, 1f), fontSize: 72f);
        x.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(150, 150));
        x.OnClick.AddListener(mgr.Back);
        return mgr;
    }

    private static AnimalPopup BuildAnimalPopup(Transform root, RectTransform panel)
    {
        CloseX(panel, root);
        var p = root.Owner.AddComponent<AnimalPopup>();
        // A copy, so changing the keys on this component cannot alter the shared static array or
        // the lists held by the purchase popup and the slots.
        p.badgeSprites = (string[])BadgeSprites.Clone();

        p.animalImg = UIFactory.CreateImage(panel, "AnimalImg", Color.White);
        p.animalImg.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -140), new Vector2(620, 620));
        p.animalImg.RaycastTarget = false;
        p.lv = UIFactory.CreateText(panel, "Lv", "Lv. 1", 64f, TextAnchor.MiddleLeft, TitleColor);
        p.lv.Bold = true;
        p.lv.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(80, -800), new Vector2(400, 110));
        p.animalName = UIFactory.CreateText(panel, "AnimalName", "", 72f, TextAnchor.MiddleCenter, TitleColor);
        p.animalName.Bold = true;
        p.animalName.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -800), new Vector2(800, 110));

        var bar = UIFactory.CreateImage(panel, "AffectionBar", new Color(0.85f, 0.8f, 0.75f, 1f));
        bar.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -950), new Vector2(1300, 90));
        bar.RaycastTarget = false;
        // Stretched over the whole bar and drawn as a horizontal fill, so progress is shown by the
        // image's fill and not by resizing. The text is created after it and therefore stays
        // readable on top.
        p.fill = UIFactory.CreateImage(bar.Transform, "Fill", new Color(1f, 0.5f, 0.6f, 1f));
        p.fill.RectTransform!.Stretch();
        p.fill.Type = ImageType.Filled;
        p.fill.FillMethod = FillMethod.Horizontal;
        p.fill.RaycastTarget = false;
        p.fillAmount = UIFactory.CreateText(bar.Transform, "FillAmount", "", 56f, TextAnchor.MiddleCenter, Color.White);
        p.fillAmount.Bold = true;
        p.fillAmount.RectTransform!.Stretch();

        var effects = UIFactory.CreateRect("Effects", panel);
        effects.Place(new Vector2(0.5f, 1f), new Vector2(0, -1080), new Vector2(1440, 520));
        p.effectsObj = effects.Owner;
        p.curEffectTxt = EffectBox(effects, "CurEffect", "현재", -370);
        p.nextEffectTxt = EffectBox(effects, "NextEffect", "다음 레벨", 370);
        // Occupies exactly the same rectangle as the current and next boxes, so only one of the
        // two groups should be active at a time. The pair starts visible and this one hidden.
        var maxEffect = UIFactory.CreateRect("MaxEffect", panel);
        maxEffect.Place(new Vector2(0.5f, 1f), new Vector2(0, -1080), new Vector2(1440, 520));
        p.maxEffectObj = maxEffect.Owner;
        p.maxEffectTxt = EffectBox(maxEffect, "MaxEffectTxt", "최고 레벨", 0);
        maxEffect.Owner.SetActive(false);

        var badgeArea = UIFactory.CreateImage(panel, "BadgeArea", new Color(1f, 0.9f, 0.75f, 1f));
        badgeArea.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(1440, 760));
        badgeArea.RaycastTarget = false;
        // The on and off objects are alternatives for the upper part of the badge area. The popup
        // starts in the state without a badge: the message is visible and this group is switched
        // off below.
        var on = UIFactory.CreateRect("BadgeOn", badgeArea.Transform);
        on.Stretch();
        p.badgeOnObj = on.Owner;
        p.badgeOnImg = UIFactory.CreateImage(on, "BadgeOnImg", Color.White);
        p.badgeOnImg.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(60, -60), new Vector2(300, 300));
        p.badgeOnImg.RaycastTarget = false;
        p.badgeOnRentention = UIFactory.CreateText(on, "BadgeOnRentention", "", 56f, TextAnchor.MiddleLeft, TitleColor);
        p.badgeOnRentention.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(400, -60), new Vector2(980, 300));
        var off = UIFactory.CreateText(badgeArea.Transform, "BadgeOff", "아직 뱃지가 없어요", 60f, TextAnchor.MiddleCenter, TitleColor);
        off.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1300, 300));
        p.badgeOffObj = off.Owner;
        on.Owner.SetActive(false);

        var lvUp = UIFactory.CreateRect("LvUp", badgeArea.Transform);
        lvUp.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1300, 260));
        p.lvUpObj = lvUp.Owner;
        p.upgradeBtn = UIFactory.CreateButton(lvUp, "UpgradeBtn", "뱃지 강화", ButtonColor, fontSize: 64f);
        p.upgradeBtn.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-120, 0), new Vector2(620, 200));
        p.badgePriceTxt = UIFactory.CreateText(lvUp, "BadgePriceTxt", "", 60f, TextAnchor.MiddleLeft, TitleColor);
        p.badgePriceTxt.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(420, 0), new Vector2(360, 200));
        // Shares its rectangle with the upgrade button and price, so it starts hidden and is meant
        // to replace that group, not to appear beside it.
        var maxLv = UIFactory.CreateText(badgeArea.Transform, "MaxLv", "최고 등급 뱃지입니다", 60f, TextAnchor.MiddleCenter, TitleColor);
        maxLv.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 60), new Vector2(1300, 260));
        p.maxLvObj = maxLv.Owner;
        maxLv.Owner.SetActive(false);
        return p;
    }

    private static BadgePurchase BuildBadgePurchase(Transform root, RectTransform panel)
    {
        Title(panel, "뱃지 구매");
        CloseX(panel, root);
        var b = root.Owner.AddComponent<BadgePurchase>();
        b.badgeSprites = (string[])BadgeSprites.Clone();
        b.badgeImg = UIFactory.CreateImage(panel, "BadgeImg", Color.White);
        b.badgeImg.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(380, 380));
        b.badgeImg.RaycastTarget = false;
        b.badgeLv = UIFactory.CreateText(panel, "BadgeLv", "", 68f, TextAnchor.MiddleCenter, TitleColor);
        b.badgeLv.Bold = true;
        b.badgeLv.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(1100, 110));
        b.badgeEffect = UIFactory.CreateText(panel, "BadgeEffect", "", 60f, TextAnchor.MiddleCenter, TitleColor);
        b.badgeEffect.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -760), new Vector2(1100, 110));
        b.buyBtn = UIFactory.CreateButton(panel, "BuyBtn", "", ButtonColor, fontSize: 64f);
        b.buyBtn.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(640, 200));
        var heart = UIFactory.CreateImage(b.buyBtn.Transform, "FriendshipIcon", Color.White, "icon_friendship");
        heart.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(130, 130));
        heart.RaycastTarget = false;
        // Picks up the label that the button factory made, found by the child name Text, so the
        // price is written into the button's own caption. If no such child exists, cost is null.
        b.cost = b.buyBtn.Owner.Transform.Find("Text")?.Owner.GetComponent<Text>();
        // Added after the label and the icon, so the tint covers both. It takes no taps, which
        // leaves the button beneath as the target.
        b.deactivationObj = UIFactory.CreateImage(b.buyBtn.Transform, "Deactivation", new Color(0.4f, 0.4f, 0.4f, 0.6f)).Owner;
        b.deactivationObj.RectTransform!.Stretch();
        b.deactivationObj.GetComponent<Image>()!.RaycastTarget = false;
        // Buying closes the purchase popup; the animal popup below shows the new badge.
        Closer(b.buyBtn, root);
        return b;
    }

    private static Text EffectBox(RectTransform parent, string name, string caption, float x)
    {
        var box = UIFactory.CreateImage(parent, name + "Box", Color.White);
        // A lone box at x = 0 gets the wide size; others get 700. With centres at -370 and 370,
        // the pair spans -720 to -20 and 20 to 720, filling the 1440 wide parent with a gap of 40.
        box.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(x == 0 ? 1400 : 700, 500));
        box.RaycastTarget = false;
        var head = UIFactory.CreateText(box.Transform, "Caption", caption, 52f, TextAnchor.MiddleCenter, new Color(0.6f, 0.4f, 0.25f, 1f));
        head.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(660, 80));
        // The returned text carries the plain name, while the surrounding image has Box appended.
        // The caption is fixed at build time; only this text is left for the popup to fill.
        var t = UIFactory.CreateText(box.Transform, name, "", 50f, TextAnchor.MiddleCenter, TitleColor);
        t.RectTransform!.Stretch(20, 20, 20, 100);
        return t;
    }

    // ---- the pooled entry --------------------------------------------------------------------------------

    /// <summary>The list entry every roster and selection screen takes from the pool.</summary>
    public static SceneObject SlotTemplate()
    {
        var t = SceneObject.CreateTemplate(PoolingObjType.Animal.ToString());
        t.RectTransform!.SetSize(SlotSize.X, SlotSize.Y);
        var bg = t.AddComponent<Image>();
        bg.Color = Color.White;
        bg.Sprite = "slot_animal";
        var btn = t.AddComponent<Button>();
        // The background is the button's graphic and the images laid over it are not raycast
        // targets, so a tap on the picture, badge or tick still reaches the slot.
        btn.TargetGraphic = bg;
        var slot = t.AddComponent<AnimalSlot>();
        slot.slotBtn = btn;
        slot.badges = (string[])BadgeSprites.Clone();

        slot.animalImg = UIFactory.CreateImage(t.Transform, "AnimalImg", Color.White);
        // Under the level, over the name.
        slot.animalImg.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(260, 260));
        slot.animalImg.RaycastTarget = false;
        slot.lv = UIFactory.CreateText(t.Transform, "Lv", "", 44f, TextAnchor.MiddleLeft, TitleColor);
        slot.lv.Bold = true;
        slot.lv.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(16, -10), new Vector2(200, 60));
        slot.animalName = UIFactory.CreateText(t.Transform, "AnimalName", "", 46f, TextAnchor.MiddleCenter, TitleColor);
        slot.animalName.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(380, 120));
        slot.badge = UIFactory.CreateImage(t.Transform, "Badge", Color.White);
        slot.badge.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(110, 110));
        slot.badge.RaycastTarget = false;
        // Created last and stretched over the whole entry, so the translucent mark covers the
        // picture and texts when shown. It starts hidden, so a fresh copy is unselected.
        var tick = UIFactory.CreateImage(t.Transform, "Select", new Color(0.3f, 0.75f, 0.35f, 0.45f), "tick");
        tick.RectTransform!.Stretch();
        tick.RaycastTarget = false;
        slot.selectObj = tick.Owner;
        tick.Owner.SetActive(false);
        return t;
    }

    /// <summary>
    /// Gives the scene's pool (made in the overlays layer of <paramref name="canvas"/> when the scene has none) the animal entry. The
    /// roster owns that kind, so any entry made from another template is dropped.
    /// </summary>
    public static ObjectPool EnsureAnimalPool(Transform canvas)
    {
        // Looks under this canvas first and then in the whole scene, inactive objects included, so
        // a pool that is switched off is reused and not duplicated.
        var pool = canvas.Owner.GetComponentInChildren<ObjectPool>(includeInactive: true)
            ?? SceneObject.FindObjectOfType<ObjectPool>(includeInactive: true);
        if (pool == null)
        {
            var obj = new SceneObject("ObjectPool", canvas.Layer(ScreenLayer.Overlays));
            pool = obj.AddComponent<ObjectPool>();
        }
        // Entries are found by using the type's numeric value as an index, so the array must be
        // longer than that value. The single place made here covers value 0 only.
        if (pool.poolingObjects.Length == 0)
        {
            pool.poolingObjects = new PoolingObject[1];
        }
        for (int i = 0; i < pool.poolingObjects.Length; i++)
        {
            // Fills only the gaps, giving each new entry the type that equals its index. Entries
            // already present keep their template and queue.
            pool.poolingObjects[i] ??= new PoolingObject { type = (PoolingObjType)i };
        }
        var entry = pool.poolingObjects[(int)PoolingObjType.Animal];
        // True when there is no template or when it lacks an AnimalSlot. After one successful call
        // the check fails, so calling again changes nothing.
        if (entry.template?.GetComponent<AnimalSlot>() == null)
        {
            entry.template = SlotTemplate();
            // The count is taken before the loop because kept copies go back into the same queue.
            // Each idle copy is examined once and order is preserved: A, B, C with B lacking a
            // slot becomes A, C after three turns. Copies currently taken out of the queue are not
            // visited.
            int idle = entry.queue.Count;
            for (int k = 0; k < idle; k++)
            {
                var copy = entry.queue.Dequeue();
                if (copy.GetComponent<AnimalSlot>() != null) entry.queue.Enqueue(copy);
                else SceneObject.Destroy(copy);
            }
        }
        return pool;
    }

    // ---- small builders ---------------------------------------------------------------------------------

    /// <summary>A hidden full-screen popup: child 0 its dimmed back panel (a tap closes the popup), then the panel.</summary>
    internal static Transform Shell(Transform parent, string name, out RectTransform panel, Vector2 size, bool closeOnBack = true)
    {
        var root = UIFactory.CreateStretched(name, parent);
        root.Owner.AddComponent<PopupOnTop>();
        var dim = UIFactory.CreateImage(root, "Back", DimColor);
        dim.RectTransform!.Stretch();
        var dimBtn = dim.Owner.AddComponent<Button>();
        dimBtn.TargetGraphic = dim;
        // Without this, the button's press feedback would act on the full-screen dim graphic.
        dimBtn.Transition = Transition.None;
        // When false, the back still has its button but no closing action; the caller must attach
        // one, as the selection screens do through their manager.
        if (closeOnBack)
        {
            PopupParts.Closing(dim, root, dim.Owner);
        }
        // The back has its own active state besides the root's. Openers and closers are given it
        // separately, so activating only the root shows the panel without the dimming.
        dim.Owner.SetActive(false);
        var bg = UIFactory.CreateImage(root, "Panel", PanelColor, "panel_round");
        bg.Type = ImageType.Sliced;
        panel = bg.RectTransform!;
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        root.Owner.SetActive(false);
        return root;
    }

    /// <summary>Makes <paramref name="btn"/> open <paramref name="popup"/> with the popup button's tween.</summary>
    internal static void Opener(Button btn, Transform popup)
    {
        // Requires a popup whose first child is its back panel, as Shell builds it. The button is
        // then recorded on the returned component only if that component has none yet.
        var p = PopupParts.Opener(btn, popup, popup.GetChild(0).Owner);
        p.btn ??= btn;
    }

    /// <summary>Makes <paramref name="btn"/> close <paramref name="popup"/> with the popup button's tween.</summary>
    internal static void Closer(Button btn, Transform popup)
    {
        PopupParts.Closing(btn, popup, popup.GetChild(0).Owner);
    }

    internal static void CloseX(RectTransform panel, Transform popup)
    {
        var x = UIFactory.CreateButton(panel, "CloseBtn", "X", new Color(0.9f, 0.5f, 0.45f, 1f), fontSize: 72f);
        x.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-30, -30), new Vector2(150, 150));
        Closer(x, popup);
    }

    internal static Text Title(RectTransform panel, string text)
    {
        var t = UIFactory.CreateText(panel, "Title", text, 80f, TextAnchor.MiddleCenter, TitleColor);
        t.Bold = true;
        t.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(1300, 140));
        return t;
    }

    private static Text Body(RectTransform panel, string name, Vector2 offset, Vector2 size)
    {
        var t = UIFactory.CreateText(panel, name, "", 60f, TextAnchor.MiddleCenter, TitleColor);
        t.LineSpacing = 1.2f;
        t.RectTransform!.Place(new Vector2(0.5f, 0.5f), offset, size);
        return t;
    }

    private static Button Tab(RectTransform panel, string name, string label, float x)
    {
        var b = UIFactory.CreateButton(panel, name, label, ButtonColor, fontSize: 64f);
        b.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(x, -200), new Vector2(800, 160));
        return b;
    }

    private static RectTransform Page(RectTransform panel, string name)
    {
        var page = UIFactory.CreateRect(name, panel);
        page.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Keeps 380 free above the page for the title and tabs: the tab row starts 200 below the
        // panel's top and is 160 high, ending at 360.
        page.Stretch(0, 0, 0, 380);
        return page;
    }

    /// <summary>A vertical scroll list whose content lays its entries out in a grid of four columns.</summary>
    internal static RectTransform Grid(RectTransform parent, string name, Vector2 offset, Vector2 size, Vector2? cell = null, int columns = 4)
    {
        // The cell size and column count are parameters; four columns of SlotSize are only the
        // defaults.
        var root = UIFactory.CreateRect(name, parent);
        root.Place(new Vector2(0.5f, 1f), offset, size);
        var bg = root.Owner.AddComponent<Image>();
        bg.Color = new Color(0.98f, 0.92f, 0.82f, 1f);
        var viewport = UIFactory.CreateStretched("Viewport", root);
        viewport.Owner.AddComponent<Image>().Color = Color.Clear;
        viewport.Owner.AddComponent<RectMask>();
        var content = UIFactory.CreateRect("Content", viewport);
        // Anchored along the viewport's top edge with its pivot there too, so the content takes
        // the viewport's width and grows downwards as rows are added.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1));
        var grid = content.Owner.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell ?? SlotSize;
        grid.Spacing = new Vector2(12, 16);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = columns;
        grid.Padding = new RectOffset(12, 12, 16, 16);
        // Height follows the rows, which is what gives the list something to scroll. With default
        // cells, 13 entries make 4 rows: 4 × 500 + 3 × 16 spacing + 32 padding = 2080, more than
        // the roster's 1900, while 9 entries need only 1564.
        content.Owner.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var sr = root.Owner.AddComponent<ScrollRect>();
        sr.Viewport = viewport;
        sr.Content = content;
        sr.Horizontal = false;
        sr.Vertical = true;
        return content;
    }
}

/// <summary>A row of tab buttons: tab k shows page k and hides the others.</summary>
public sealed class AnimalRosterTabs : Component
{
    /// <summary>
    /// Paired with pages by index, so both arrays need the same length and order. They must be
    /// assigned before OnStart, which attaches the listeners once.
    /// </summary>
    public Button[] buttons = Array.Empty<Button>();
    public SceneObject[] pages = Array.Empty<SceneObject>();

    /// <summary>Told of the tab shown.</summary>
    public Action<int>? onTab;

    /// <summary>
    /// Index of the page on display. Its default of 0 has to agree with the page the builder leaves
    /// active.
    /// </summary>
    public int current;

    protected override void OnStart()
    {
        for (int k = 0; k < buttons.Length; k++)
        {
            // A copy for each turn, because the lambda would otherwise share the loop variable.
            // With two tabs both buttons would then call Show(2), which the range check ignores.
            int tab = k;
            buttons[k].OnClick.AddListener(() => Show(tab));
        }
        // Paints from current instead of assuming tab 0, so a tab chosen through Show before this
        // point keeps its highlight.
        Highlight();
    }

    private void Highlight()
    {
        for (int i = 0; i < buttons.Length; i++)
        {
            var img = buttons[i].Image;
            if (img != null) img.Color = i == current ? AnimalRosterBuilder.ButtonColor : new Color(0.88f, 0.84f, 0.78f, 1f);
        }
    }

    public void Show(int k)
    {
        // An index without a page leaves everything as it was and does not reach onTab; with two
        // pages, -1 and 2 are ignored.
        if (k < 0 || k >= pages.Length) return;
        current = k;
        // The other pages go off before the chosen one comes on, so two pages are not active
        // together on the way. The callback runs last, when current and the pages already agree,
        // and it also runs when the same tab is pressed again.
        for (int i = 0; i < pages.Length; i++)
        {
            if (i != k) pages[i].SetActive(false);
        }
        pages[k].SetActive(true);
        Highlight();
        onTab?.Invoke(k);
    }
}
