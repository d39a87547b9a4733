using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts the guide missions into the scenes that run chapters. Every one of "Main", "Store", "Shop" and
/// "ProtectionCenter" gets the portrait registry, the dialogue panel's widgets, a layer for tip pages and staged
/// objects under the panel, the hand pointer's layer over it, and the tutorial director with one slot per mission
/// (<see cref="TutorialChapters"/>). The main street also gets its menu (the guide mission list and the collection
/// book) and the guide, mail, collection and menu red dots; the protection centre and the shop get their box dots.
/// </summary>
public static class TutorialPlugins
{
    public const string DirectorName = "DialogueMgr_Tutorial";
    public const string ScriptsName = "EachScripts";
    public const string ChapterEndName = "ChapterEnd";
    public const string TipLayerName = "ChapterTips";
    public const string StageLayerName = "TutorialStage";
    public const string HandLayerName = "TutorialHandLayer";
    public const string HandName = "TutorialHand";

    public const string MenuButtonName = "Menu_btn";
    public const string MenuLabel = "메뉴";
    public const string MenuInnerName = "MenuInner";
    public const string GuideButtonName = "Tutorial_btn";
    public const string GuideLabel = "마룬의 조언";
    public const string PcShopButtonName = "PcShop_btn";

    /// <summary>The main street's screen parts that a chapter hides per row and whose buttons it disables.</summary>
    public static readonly string[] MainOnOff =
    {
        "Nyanland_btn", "Nyantown_btn", "Shop_btn", "Pc_btn", QuestPlugins.QuestButtonName, MailPlugins.MailButtonName,
        MenuButtonName, MainSceneSkillsBuilder.OpenButtonName, "DetailBtn_Main", SettingsPlugins.SettingButtonName,
        MainSceneBuilder.SkillPanelName, MainSceneBuilder.StaminaPanelName, MainSceneBuilder.AbsenceAreaName,
        QuickMoveBar.ButtonName,
    };

    public static readonly string[] StoreOnOff = { "StoreButtons", "CounterBtn", "DetailBtn_Store", "GiftBalloons" };
    public static readonly string[] ShopOnOff = { "Back_btn", "ShopTabs" };
    public static readonly string[] PcOnOff = { "ButtonBar", "CatdogLounge", CollectionBookBuilder.OpenButtonName, PcShopButtonName };

    /// <summary>
    /// Buttons inside the store's bottom panel and the centre's button bar that a chapter keeps off (they show and
    /// hide with their panel) until it points at one of them.
    /// </summary>
    public static readonly string[] StoreLocked =
    {
        "Back_btn", "RemodelingOpen_btn", "FurnitureInfo_btn", StoreSceneBuilder.ScrollBtnName, CatdogPlugins.CatdogBatchBtnName,
    };

    public static readonly string[] PcLocked = ProtectionCenterSceneBuilder.BarButtons.Concat(new[] { "Left_btn", "Right_btn", "TcMove_btn" }).ToArray();

    private static Button?[] Buttons(Transform canvas, string[] names) =>
        names.Select(n => canvas.FindDescendant(n)?.Owner.GetComponent<Button>()).Where(b => b != null).ToArray();

    /// <summary>What was put into one scene.</summary>
    public sealed class Parts
    {
        public required DialogueMgr_Tutorial Director { get; init; }
        public required DialoguePanel Panel { get; init; }
        public required RectTransform Hand { get; init; }
        public required Transform TipLayer { get; init; }
        public required Transform StageLayer { get; init; }
        public required Transform HandLayer { get; init; }
        public GuideListBuilder.Parts? GuideList { get; init; }
        public Button? MenuButton { get; init; }
        public Button? GuideButton { get; init; }
        public Button? CollectionButton { get; init; }
        public SceneObject? MenuInner { get; init; }
    }

    /// <summary>The parts of the last build of each scene.</summary>
    public static readonly Dictionary<string, Parts> Last = new();

    private static readonly Action<MainSceneObj, Transform> s_main = (r, c) => BuildMain(r, c);
    private static readonly Action<StoreSceneObj, Transform> s_store = (r, c) => BuildScene(GameScenes.Store, r, c, StoreOnOff, locked: Buttons(c, StoreLocked));
    private static readonly Action<ShopSceneObj, Transform> s_shop = (r, c) => BuildShop(r, c);
    private static readonly Action<ProtectionCenterSceneObj, Transform> s_pc = (r, c) => BuildPc(r, c);

    /// <summary>Adds the guide missions to every build of the four scenes (once, however often it is called). Install it after the other panels.</summary>
    public static void Install()
    {
        lock (MainSceneBuilder.Extensions) { if (!MainSceneBuilder.Extensions.Contains(s_main)) MainSceneBuilder.Extensions.Add(s_main); }
        lock (StoreSceneBuilder.Extensions) { if (!StoreSceneBuilder.Extensions.Contains(s_store)) StoreSceneBuilder.Extensions.Add(s_store); }
        lock (ShopSceneBuilder.Extensions) { if (!ShopSceneBuilder.Extensions.Contains(s_shop)) ShopSceneBuilder.Extensions.Add(s_shop); }
        lock (ProtectionCenterSceneBuilder.Extensions) { if (!ProtectionCenterSceneBuilder.Extensions.Contains(s_pc)) ProtectionCenterSceneBuilder.Extensions.Add(s_pc); }
    }

    public static void Uninstall()
    {
        lock (MainSceneBuilder.Extensions) MainSceneBuilder.Extensions.Remove(s_main);
        lock (StoreSceneBuilder.Extensions) StoreSceneBuilder.Extensions.Remove(s_store);
        lock (ShopSceneBuilder.Extensions) ShopSceneBuilder.Extensions.Remove(s_shop);
        lock (ProtectionCenterSceneBuilder.Extensions) ProtectionCenterSceneBuilder.Extensions.Remove(s_pc);
    }

    // ---- the main street ---------------------------------------------------------------------------------

    public static Parts BuildMain(MainSceneObj registry, Transform canvas)
    {
        // The menu with the guide mission list and the collection book, both popups.
        var popups = canvas.Layer(ScreenLayer.Popups);
        var list = GuideListBuilder.Build(popups);
        var (menuBtn, inner, guideBtn) = BuildMenu(canvas, list);
        var book = CollectionBookBuilder.Build(canvas, out var bookBtn, popups);
        bookBtn.Transform.SetParent(inner, worldPositionStays: false);
        bookBtn.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0, -190), new Vector2(260, 150));
        if (bookBtn.Transform.Find("Text")?.Owner.GetComponent<Text>() is { } bookLabel) bookLabel.FontSize = 52f;

        var street = canvas.Owner.GetComponentInChildren<MainDragDisplay>(includeInactive: true);
        var extraLocked = new List<Button?> { guideBtn, bookBtn };
        for (int i = 0; i < CommonVariable.StoreCount; i++)
            extraLocked.Add(canvas.FindDescendant(MainSceneGates.EntrancePrefix + i)?.Owner.GetComponent<Button>());
        var parts = BuildScene(GameScenes.Main, registry, canvas, MainOnOff, list, street, extraLocked.ToArray(),
            guideOpener: guideBtn.Owner.GetComponent<PopupBtn>(), menuBtn, guideBtn, bookBtn, inner.Owner);

        // The red dots the street did not carry yet.
        var notices = canvas.Owner.GetComponentInChildren<NoticeMgr_Main>(includeInactive: true);
        if (notices != null)
        {
            notices.menu_newMark = QuestPlugins.NewMark(menuBtn.Transform);
            notices.tutorial_newMark = QuestPlugins.NewMark(guideBtn.Transform);
            notices.collection_newMark = QuestPlugins.NewMark(bookBtn.Transform);
            var mail = canvas.FindDescendant(MailPlugins.MailButtonName);
            if (mail != null) notices.mail_newMark = QuestPlugins.NewMark(mail);
        }
        _ = book;
        return parts;
    }

    /// <summary>The menu button at the top left and its panel: the guide mission list's button and room for the collection book's.</summary>
    private static (Button Menu, RectTransform Inner, Button Guide) BuildMenu(Transform canvas, GuideListBuilder.Parts list)
    {
        var menu = UIFactory.CreateButton(canvas.Layer(ScreenLayer.Controls), MenuButtonName, MenuLabel, new Color(1f, 0.9f, 0.6f, 1f), "btn_menu", 56f);
        menu.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(180, -MainSceneBuilder.TopBarHeight - 20), new Vector2(260, 150));
        var inner = UIFactory.CreateRect(MenuInnerName, menu.Transform);
        // The menu's panel hangs under the button.
        inner.Set(new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0, -20), new Vector2(260, 340), new Vector2(0f, 1f));
        var guide = UIFactory.CreateButton(inner, GuideButtonName, GuideLabel, new Color(1f, 0.85f, 0.7f, 1f), "btn_guide", 46f);
        guide.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0, 0), new Vector2(260, 150));
        var opener = guide.Owner.AddComponent<PopupBtn>();
        opener.type = ButtonType.POPUP;
        opener.popup = list.Root;
        opener.back = list.Back;
        var toggle = menu.Owner.AddComponent<MenuBtn>();
        toggle.menu_btn = menu;
        toggle.inner = inner.Owner;
        return (menu, inner, guide);
    }

    // ---- the other scenes --------------------------------------------------------------------------------

    private static Parts BuildShop(ShopSceneObj registry, Transform canvas)
    {
        var parts = BuildScene(GameScenes.Shop, registry, canvas, ShopOnOff);
        var boxTab = canvas.FindDescendant("Tab_3");
        var notice = new SceneObject("NoticeMgr_Shop", canvas.Layer(ScreenLayer.Controls), rect: true).AddComponent<NoticeMgr_Shop>();
        if (boxTab != null) notice.shop_newMark = QuestPlugins.NewMark(boxTab);
        return parts;
    }

    private static Parts BuildPc(ProtectionCenterSceneObj registry, Transform canvas)
    {
        // The way to the shop from the centre, at the top right under the counters, with the box dot.
        var shop = ChangeScene.Build(canvas.Layer(ScreenLayer.Controls), PcShopButtonName, "상점", GameScenes.Shop);
        shop.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-40, -MainSceneBuilder.TopBarHeight - 260), new Vector2(260, 170));
        var tx = shop.Transform.Find("Text")?.Owner.GetComponent<Text>();
        if (tx != null) tx.FontSize = 56f;
        var notice = new SceneObject("NoticeMgr_PC", canvas.Layer(ScreenLayer.Controls), rect: true).AddComponent<NoticeMgr_PC>();
        notice.shop_newMark = QuestPlugins.NewMark(shop.Transform);
        return BuildScene(GameScenes.ProtectionCenter, registry, canvas, PcOnOff, locked: Buttons(canvas, PcLocked));
    }

    // ---- shared --------------------------------------------------------------------------------------------

    /// <summary>
    /// The guide missions' part of one scene: portraits, the dialogue panel's widgets (the scene's dialogue popup
    /// moves to the overlays, so a chapter talks over the popups it points at), the layers for tip pages, staged
    /// objects and the hand, and the director with its mission slots.
    /// </summary>
    public static Parts BuildScene(string scene, SceneObj registry, Transform canvas, string[] onOffNames,
        GuideListBuilder.Parts? list = null, MainDragDisplay? street = null, Button?[]? locked = null, PopupBtn? guideOpener = null,
        Button? menuBtn = null, Button? guideBtn = null, Button? bookBtn = null, SceneObject? inner = null)
    {
        DialogueSpriteMgr.Build();
        var dialogue = registry.dialogue_tr ?? throw new InvalidOperationException($"The scene \"{scene}\" has no dialogue popup.");
        var panel = DialoguePanel.Ensure(dialogue);

        // At the bottom of the overlays, over every fixed control and popup: the chapters' staged objects, the
        // dialogue panel, the hand (the toast, the fly-ups and the fade stay above them).
        var overlays = canvas.Layer(ScreenLayer.Overlays);
        var stage = UIFactory.CreateStretched(StageLayerName, overlays);
        stage.SetSiblingIndex(0);
        dialogue.SetParent(overlays, worldPositionStays: false);
        dialogue.SetSiblingIndex(1);
        var handLayer = UIFactory.CreateStretched(HandLayerName, overlays);
        handLayer.SetSiblingIndex(2);
        var hand = UIFactory.CreateImage(handLayer, HandName, Color.White, "tutorial_hand");
        hand.RectTransform!.SizeDelta = new Vector2(260, 300);
        hand.RectTransform.Pivot = new Vector2(0.12f, 0.9f);
        hand.RaycastTarget = false;
        hand.Owner.SetActive(false);
        // The chapters' tip pages are popups.
        var tips = UIFactory.CreateStretched(TipLayerName, canvas.Layer(ScreenLayer.Popups));

        var directorObj = new SceneObject(DirectorName, canvas.Layer(ScreenLayer.World), rect: true);
        var scripts = new SceneObject(ScriptsName, directorObj.Transform, rect: true);
        var director = directorObj.AddComponent<DialogueMgr_Tutorial>();
        director.eachScripts_tr = scripts.Transform;
        director.handRectParent = handLayer;
        director.hand_rect = hand.RectTransform;
        director.speaker_img = panel.Speaker;
        director.speakerImg_rect = panel.Speaker.RectTransform;
        director.speaker_tx = panel.Name;
        director.content_tx = panel.Content;
        director.msg_btn = panel.Msg;
        director.skip_btn = panel.Skip;
        director.skipYes_btn = panel.SkipYes;
        director.mainDragDisplay = street;
        director.tutorialPopupBtn = guideOpener;
        director.onOffObj = onOffNames.Select(n => canvas.FindDescendant(n)?.Owner).Where(o => o != null).ToArray();
        director.lockedBtns = locked ?? Array.Empty<Button?>();

        for (int m = 1; m <= TutorialChapters.ClosingChapter; m++)
        {
            var slot = new SceneObject(m == TutorialChapters.ClosingChapter ? ChapterEndName : "Mission_" + m,
                m == TutorialChapters.ClosingChapter ? directorObj.Transform : scripts.Transform, rect: true);
            slot.SetActive(false);
            var build = TutorialChapters.BuilderOf(scene, m);
            if (build != null)
            {
                build(new ChapterSite
                {
                    SceneName = scene, Mission = m, Registry = registry, Canvas = canvas, Director = director, Slot = slot,
                    TipLayer = tips, StageLayer = stage, OverLayer = handLayer,
                });
            }
            else if (TutorialChapters.IsScripted(scene, m))
            {
                slot.AddComponent<PendingChapter>().mission = m;
            }
            if (m == TutorialChapters.ClosingChapter) director.chapterEnd = slot;
        }

        var parts = new Parts
        {
            Director = director, Panel = panel, Hand = hand.RectTransform, TipLayer = tips, StageLayer = stage, HandLayer = handLayer,
            GuideList = list, MenuButton = menuBtn, GuideButton = guideBtn, CollectionButton = bookBtn, MenuInner = inner,
        };
        lock (Last) Last[scene] = parts;
        return parts;
    }
}
