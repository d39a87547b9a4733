/*
 * Assembles the town scene in one pass and wires the parts to each other by direct reference, so
 * the order of the steps in Build matters. The popups come before the plots, because each plot is
 * given the popup holder and the build popup collects each plot's opening animator; the
 * first-visit set comes last, because it picks up plot 4 and the buttons of the finished build
 * popup. Parts also meet through fixed child positions: the town manager treats a plot's child 0
 * as its building, and the first-visit wiring reaches the confirmation buttons by index. The
 * static tables are all indexed by plot number, the index shared by the manager's plot list and
 * the build popup's animators.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the "RizaTown" scene: the sky, the horizontally scrolling town (its content holds the land as
/// child 0 and plots 0..7 as children 1..8, then plot 4's gift button), the three plot popups (build,
/// information, skill library), the episode director and the button back to the street.
/// </summary>
public static class RizaTownSceneBuilder
{
    /// <summary>Width of one plot's slot on the town strip.</summary>
    public const float PlotSpacing = 720f;

    /// <summary>Width of the whole town strip.</summary>
    public const float ContentWidth = PlotSpacing * RizaTownMgr.PlotCount;

    /// <summary>The plots' names, index = plot.</summary>
    public static readonly string[] PlotNames =
    {
        "토비루 커피농장", "꼬꼬 양계장", "싱싱 채소농장", "냥인 마을회관",
        "할아버지 냥인의 집", "스킬 도서관", "튼튼 운동장", "영화 촬영소",
    };

    /// <summary>Building cost of each plot in coins (rising in the story order 4, 0, 1, 2, 5, 6, 7, 3).</summary>
    public static readonly long[] PlotCosts =
    {
        50_000_000, 100_000_000, 500_000_000, 50_000_000_000,
        10_000_000, 1_000_000_000, 5_000_000_000, 10_000_000_000,
    };

    /// <summary>Main cat level each plot requires.</summary>
    public static readonly int[] PlotLevels = { 250, 300, 350, 600, 200, 400, 450, 500 };

    /// <summary>Information text of each built plot.</summary>
    public static readonly string[] PlotInfos =
    {
        "토비루커피에 향긋한 원두를 보내주는 농장이오.",
        "냠냠꼬꼬에 튼튼한 닭을 보내주는 양계장이오.",
        "야야야채곱창에 싱싱한 채소를 보내주는 농장이오.",
        "마을의 모든 냥인이 모이는 마을회관이오.",
        "마을의 터줏대감 할아버지 냥인이 사는 집이오.",
        "토비루의 스킬을 강화할 수 있는 도서관이오.",
        "지옥헬스 회원들이 땀 흘리는 운동장이오.",
        "으랏차차 영화관의 영화를 찍는 촬영소이오.",
    };

    /// <summary>Effect text of each built plot.</summary>
    public static readonly string[] PlotEffects =
    {
        "토비루커피 리모델링 2단계 해금",
        "냠냠꼬꼬 리모델링 2단계 해금",
        "야야야채곱창 리모델링 2단계 해금",
        "냥인 마을 완성",
        "매일 다이아 20개 선물",
        "스킬 강화",
        "지옥헬스 리모델링 2단계 해금",
        "으랏차차 영화관 리모델링 2단계 해금",
    };

    /// <summary>Name of the town's scroll view.</summary>
    public const string TownViewName = "TownScroll";

    /// <summary>Name prefix of the plots ("Plot_0" .. "Plot_7").</summary>
    public const string PlotNamePrefix = "Plot_";

    /// <summary>
    /// Name of the gift button's object. The button lies in the scrolling content next to the
    /// plots, not inside plot 4, so it moves with the town.
    /// </summary>
    public const string StuffRewardName = "StuffReward_btn";

    /// <summary>
    /// Background tint shared by the boxes of the build, information and confirmation popups.
    /// </summary>
    private static readonly Color Panel = new(1f, 0.96f, 0.88f, 1f);
    /// <summary>
    /// Text colour of the plot names and of the popups' headings, level and cost.
    /// </summary>
    private static readonly Color Brown = new(0.48f, 0.23f, 0f, 1f);

    /// <summary>Registers this builder as the "RizaTown" scene.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Hands over Build as a delegate; no scene object is created at this point. A null runtime
        // has already thrown above.
        runtime.Scenes.Register(GameScenes.RizaTown, GameScenes.BuildIndexOf(GameScenes.RizaTown), Build);
    }

    /// <summary>
    /// Creates the whole scene. Keep the order of the steps: the loop over the plots needs the
    /// popups, and BuildFirstVisit dereferences plot 4 and the build button without a null check,
    /// so moving it up would throw.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The cast demands that the placeholder's scene object for this scene is a
        // RizaTownSceneObj; another type throws here, before any of the town exists. Its
        // dialogue_tr is needed further down for the episode widgets.
        var registry = (RizaTownSceneObj)GameScenes.BuildPlaceholder(scene, out var canvas);
        var root = canvas.Owner.Transform;
        // The town has no use for the placeholder's title, so it is switched off; a placeholder
        // without one is accepted.
        ScreenLayers.Find(root, "Title")?.Owner.SetActive(false);
        var world = root.Layer(ScreenLayer.World);

        // Starts on sky stage 0. RizaTownMgr.SetBackground later swaps the sprite for the stage
        // that fits the built plots, so the name here must stay equal to the first entry of
        // bg_sky_img.
        var sky = UIFactory.CreateImage(world, "Sky", new Color(0.62f, 0.82f, 0.98f, 1f), "bg_town_sky_0");
        sky.RectTransform!.Stretch();
        sky.RaycastTarget = false;

        var (scroll, content, land) = BuildTown(world);

        var mgrObj = new SceneObject("RizaTownMgr", world, rect: true);
        var mgr = mgrObj.AddComponent<RizaTownMgr>();
        mgr.scrollRect = scroll;
        mgr.bg_sky = sky;
        mgr.bg_land = land;

        // One holder for the plot popups. Each plot receives this object as its popupMgr, which is
        // why it exists before the loop below.
        var popups = UIFactory.CreateStretched("PlotPopups", root.Layer(ScreenLayer.Popups));

        // The episodes' portraits.
        DialogueSpriteMgr.Build();
        // The first visit and the episode player are separate children of the director's object,
        // and their creation order fixes them as child 0 and child 1.
        var episodeObj = new SceneObject("DialogueMgr_Episode", world, rect: true);
        var firstObj = new SceneObject("FirstVisit", episodeObj.Transform, rect: true);  // child 0: the first visit
        var firstVisit = firstObj.AddComponent<Nyantown_Ep_0>();
        var playerObj = new SceneObject("Ep_1to7", episodeObj.Transform, rect: true);     // child 1: the episode player
        var player = playerObj.AddComponent<RizaTown_Ep_1to7>();
        // The player starts switched off, while the first-visit object next to it stays active.
        playerObj.SetActive(false);
        var episodes = episodeObj.AddComponent<DialogueMgr_Episode>();
        episodes.content = content.Owner;
        player.episodeMgr = episodes;
        firstVisit.episodeMgr = episodes;
        // Without a dialogue popup in the placeholder the episode widgets are left out and the
        // rest of the town is still built.
        if (registry.dialogue_tr != null)
        {
            RizaTown_Ep_1to7.BuildWidgets(registry.dialogue_tr, episodes);
        }

        var build = BuildBuildPopup(popups);
        BuildInfoPopup(popups);
        SkillLibraryPopupBuilder.Build(popups);
        build.rizaTownMgr = mgr;
        build.episodeMgr = episodes;
        // ToArray gives the popup its own array, so writing to it cannot change the shared
        // PlotNames table.
        build.buildingName = PlotNames.ToArray();

        // The land is already child 0 of the content, so plot n becomes child n + 1: plot 4 is
        // child 5. Anything inserted into the content before or during this loop would shift those
        // positions. The same n files the plot with the manager and its animator with the build
        // popup, so both lists stay aligned.
        for (int n = 0; n < RizaTownMgr.PlotCount; n++)
        {
            var plot = BuildPlot(content, n, popups.Owner, out var anim);
            mgr.eachBuildings[n] = plot.Owner;
            build.storeOpenAnims[n] = anim;
        }

        // Created after the plots, so it is the content's child 9 and does not disturb their
        // positions.
        var gift = UIFactory.CreateButton(content, StuffRewardName, "선물 받기", new Color(1f, 0.55f, 0.6f, 1f), "btn_stuffReward", 64f);
        // Taking off half the width centres the button on plot 4: PlotX(4) is 720 * 4.5 = 3240,
        // and 3240 - 170 = 3070 is the left edge of a button 340 wide.
        gift.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(PlotX(4) - 170, -110), new Vector2(340, 170));
        // Hidden until RizaTownMgr.SetBuildingImg(4) finds plot 4 built and today's gift not
        // taken.
        gift.Owner.SetActive(false);
        // RizaTownMgr.OnCreate attaches the claim handler to this field and skips a null one, so
        // the field has to be set before OnCreate runs.
        mgr.stuffReward_btn = gift;
        // The gift's diamonds take off from the button itself.
        mgr.reward_rect = gift.RectTransform;

        var back = ChangeScene.Build(root.Layer(ScreenLayer.Controls), "Back_btn", "돌아가기", GameScenes.Main);
        back.RectTransform!.Place(new Vector2(0, 0), new Vector2(60, 80), new Vector2(380, 190));
        episodes.onOffObj = new SceneObject?[] { back.Owner };

        BuildFirstVisit(root, mgr, episodes, firstVisit, build, content, scroll);

        // Claiming the gift calls RewardSpriteMgr.PlayRewardAnim, so the scene brings along a pool
        // with the reward icon template and the reward manager.
        BuildPool(root);
        RewardSpriteMgr.CreateManager();
    }

    /// <summary>
    /// Object names of the first visit's guide, in the Controls layer, and of its pointing hand, in
    /// the Overlays layer.
    /// </summary>
    public const string NpcName = "FirstVisitNPC";
    public const string HandName = "Hand";

    /// <summary>
    /// The first visit's set: the guide standing over the town, the outline and bobbing arrow on plot 4, the
    /// pointing hand, and the buttons the visit switches off. (The dialogue popup, opened after the build popup,
    /// lies over it as the story goes on.)
    /// </summary>
    private static void BuildFirstVisit(Transform root, RizaTownMgr mgr, DialogueMgr_Episode episodes,
        Nyantown_Ep_0 visit, Popup_Build build, RectTransform content, ScrollRect scroll)
    {
        // The guide takes no raycasts, so its large picture does not swallow taps meant for what
        // lies under it, and it stays hidden until it is switched on.
        var npc = UIFactory.CreateImage(root.Layer(ScreenLayer.Controls), NpcName, Color.White, "npc_granfameow_cat");
        npc.RectTransform!.Place(new Vector2(1f, 0f), new Vector2(-420, 1250), new Vector2(620, 820));
        npc.RaycastTarget = false;
        npc.Owner.SetActive(false);

        // Plot 4 is the first plot in RizaTownMgr.StoryOrder, hence the one the first visit points
        // at. The loop in Build must have filled the list already.
        var plot4 = mgr.eachBuildings[4]!.RectTransform!;
        var outline = HighlightFrame.Build(content, "Plot4_outline", plot4);
        var arrow = UIFactory.CreateImage(content, "Plot4_arrow", new Color(1f, 0.4f, 0.3f, 1f), "tutorial_arrow_down");
        // The arrow is placed from plot 4's own position and size, so it follows when the plot
        // layout changes. With plot 4 at (2930, -520) and 620 square, x is 2930 + 310 - 110 =
        // 3130, which centres an arrow 220 wide on 3240, and y is -520 + 620 + 40 = 140.
        var top = plot4.AnchoredPosition;
        arrow.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(top.X + plot4.Size.X / 2f - 110, top.Y + plot4.Size.Y + 40), new Vector2(220, 220));
        // Set after Place so that the position computed above counts as the arrow's lower left
        // corner.
        arrow.RectTransform!.Pivot = new Vector2(0f, 0f);
        arrow.RaycastTarget = false;
        arrow.Owner.SetActive(false);

        // Two of the hand's three goals are buttons inside the build popup, so it belongs to the
        // Overlays layer and not to the scrolling town. It takes no raycasts, because it would
        // otherwise block the very button it points at.
        var hand = UIFactory.CreateImage(root.Layer(ScreenLayer.Overlays), HandName, new Color(1f, 0.9f, 0.8f, 1f), "tutorial_hand");
        hand.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 260));
        hand.RaycastTarget = false;
        hand.Owner.SetActive(false);
        episodes.hand = hand.Owner;

        // These lookups rely on the child order made in BuildBuildPopup: the popup holds back,
        // content and confirmation (0, 1, 2), the confirmation holds back and box (0, 1), and the
        // box holds question, yes and no (0, 1, 2). Reordering any of them there picks a wrong
        // object here or throws.
        var buildPopup = build.Transform;
        var confirm = buildPopup.GetChild(2);
        var yes = confirm.GetChild(1).GetChild(1).Owner.GetComponent<Button>()!;
        var no = confirm.GetChild(1).GetChild(2).Owner.GetComponent<Button>()!;

        visit.scrollRect = scroll;
        visit.NPC = npc.Owner;
        visit.outline = outline;
        visit.arrow = arrow.Owner;
        // The two dimmed backs are buttons that close their popup on a tap, so the visit gets them
        // along with the no button.
        visit.Popup_back1 = buildPopup.GetChild(0).Owner.GetComponent<Button>();
        visit.Popup_back2 = confirm.GetChild(0).Owner.GetComponent<Button>();
        visit.building_btn = plot4.Owner.GetComponent<Button>();
        visit.build_btn = build.build_btn;
        visit.yes_btn = yes;
        visit.no_btn = no;
        // Listed in the order in which a player builds: tap the plot, press build, confirm with
        // yes.
        visit.handGoal = new RectTransform?[] { plot4, build.build_btn!.RectTransform, yes.RectTransform };
        visit.town = mgr;
        // Keeps index = plot; a missing plot or one without a button leaves a null in its place
        // instead of shifting the others.
        visit.plotButtons = mgr.eachBuildings.Select(p => p?.GetComponent<Button>()).ToArray();
        // From here on RizaTownMgr.OnStart returns early on a first visit and does not call
        // StartTown. The visit therefore has to set up the town, for which it holds the manager in
        // its town field.
        mgr.firstVisitEpisode = visit;
    }

    /// <summary>Centre x of plot <paramref name="n"/> on the strip.</summary>
    public static float PlotX(int n) => PlotSpacing * (n + 0.5f);

    /// <summary>The scroll position (0..1) that centres plot <paramref name="n"/> in a view of the canvas width.</summary>
    public static float ScrollPositionOf(int n, float viewWidth = 1920f) =>
        Math.Clamp((PlotX(n) - viewWidth / 2f) / (ContentWidth - viewWidth), 0f, 1f);

    /// <summary>
    /// Nests view, viewport and content: the view carries the scrolling, the viewport clips, and
    /// the content is the wide strip that moves. The land is returned separately because the
    /// manager changes its sprite.
    /// </summary>
    private static (ScrollRect scroll, RectTransform content, Image land) BuildTown(Transform root)
    {
        var view = UIFactory.CreateRect(TownViewName, root);
        view.Stretch(0, 320, 0, 160);
        var scroll = view.Owner.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;

        var viewport = UIFactory.CreateStretched("Viewport", view);
        // A fully transparent image that still receives raycasts, so a drag that starts between
        // the plots also scrolls the town.
        var hit = viewport.Owner.AddComponent<Image>();
        hit.Color = Color.Clear;
        viewport.Owner.AddComponent<RectMask>();

        var content = UIFactory.CreateRect("Content", viewport);
        // Anchored to the viewport's left edge over its full height, with a width of 720 * 8 =
        // 5760. In a view 1920 wide that leaves 3840 of travel, so the scroll position 0.5 used by
        // StartTown shows 1920 to 3840.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(ContentWidth, 0), new Vector2(0, 0.5f));
        scroll.Viewport = viewport;
        scroll.Content = content;

        // Child 0: the land behind the plots.
        var land = UIFactory.CreateImage(content, "Land", new Color(0.55f, 0.78f, 0.42f, 1f), "bg_town_land_0");
        // Spans the whole strip and the lower 62% of its height; the sky shows above it. It takes
        // no raycasts, so drags reach the viewport behind it.
        land.RectTransform!.Set(Vector2.Zero, new Vector2(1, 0.62f), Vector2.Zero, Vector2.Zero);
        land.RaycastTarget = false;
        return (scroll, content, land);
    }

    /// <summary>
    /// Makes one plot in its unbuilt look and hands its building's animator back for the build
    /// popup. The children must stay in the order building, title: RizaTownMgr.SetBuildingImg
    /// switches on child 0, whereas it finds the empty land's sign by name.
    /// </summary>
    private static RectTransform BuildPlot(RectTransform content, int n, SceneObject popups, out Animator anim)
    {
        // The plot is a button on the empty land; its first child the building, its second the title sign.
        float y = n % 2 == 0 ? -520 : 120;
        // Even plots sit low and odd ones high, which staggers neighbours. Half the width of 620
        // is taken off PlotX: plot 0 starts at 360 - 310 = 50 and plot 1 at 1080 - 310 = 770,
        // leaving a gap of 100 between them.
        var plot = UIFactory.CreateImage(content, PlotNamePrefix + n, new Color(0.72f, 0.56f, 0.38f, 1f));
        plot.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(PlotX(n) - 310, y), new Vector2(620, 620));
        var button = plot.Owner.AddComponent<Button>();
        button.TargetGraphic = plot;

        var buildingImg = UIFactory.CreateImage(plot.Transform, "Building", Color.White, "building_plot" + n);
        buildingImg.RectTransform!.Stretch(10, 120, 10, 0);
        // Shown by SetBuildingImg once the plot is built; until then the plot's own image stands
        // for the empty land.
        buildingImg.Owner.SetActive(false);
        anim = buildingImg.Owner.AddComponent<Animator>();
        // Rests in a looping Idle. The trigger jumps to Open from whichever state is current,
        // plays one pulse of 0.8 seconds and falls back to Idle when that time is over. The
        // trigger's name comes from Popup_Build, so the table and its user share one constant.
        anim.Table = new AnimatorTable()
            .Trigger(Popup_Build.StoreOpenTrigger)
            .State("Idle", s => s.Looping().Lasting(1f))
            .State("Open", s => s.Lasting(0.8f).WithMotion(MotionKind.Pulse, 0.25f, 2f))
            .Default("Idle")
            .FromAny("Open", t => t.WhenTrigger(Popup_Build.StoreOpenTrigger))
            .Transition("Open", "Idle", t => t.AfterExitTime());

        var title = UIFactory.CreateImage(plot.Transform, "Title", new Color(1f, 0.93f, 0.75f, 1f), "title_plot" + n);
        title.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 0), new Vector2(600, 130));
        var name = UIFactory.CreateText(title.Transform, "Name", PlotNames[n], 62f, TextAnchor.MiddleCenter, Brown);
        name.Bold = true;
        name.RectTransform!.Stretch();

        // Child 2: the empty land's sign, removed with the land when the plot is built.
        var empty = UIFactory.CreateText(plot.Transform, RizaTownMgr.EmptyLandSignName, "빈 땅\n터치해서 건설", 60f, TextAnchor.MiddleCenter, Color.White);
        empty.Bold = true;
        empty.RectTransform!.Stretch(0, 140, 0, 20);

        // The plot's figures and texts come from the static tables at index n, so each table needs
        // an entry for every plot; a shorter one throws here. Plot 4, for example, gets a cost of
        // 10,000,000 and level 200.
        var each = plot.Owner.AddComponent<EachBuilding>();
        each.popupMgr = popups;
        each.buildingNum = n;
        each.money = PlotCosts[n];
        each.tobiru = PlotLevels[n];
        each.info = PlotInfos[n];
        each.effect = PlotEffects[n];
        return plot.RectTransform;
    }

    // ---- popups -----------------------------------------------------------------------------------------

    /// <summary>A popup's root with its dimmed back panel as first child; a tap on the back closes the popup.</summary>
    private static (RectTransform root, Image back) PopupRoot(Transform parent, string name)
    {
        var (root, back) = PopupParts.Holder(parent, name);
        var button = back.Owner.AddComponent<Button>();
        button.TargetGraphic = back;
        // A tap on the back closes the same root that the close button of the popup does.
        PopupParts.Closing(button, root, back.Owner);
        // Just the back is switched off here. The root stays active while the caller adds its
        // parts, and each caller deactivates it at the end.
        back.Owner.SetActive(false);
        return (root, back);
    }

    /// <summary>
    /// Called straight after PopupRoot, which makes the box child 1 of the popup, behind the back
    /// at child 0.
    /// </summary>
    private static Image Box(RectTransform root, string sprite, Vector2 size)
    {
        var box = UIFactory.CreateImage(root, "Content", Panel, sprite);
        box.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), size);
        return box;
    }

    /// <summary>
    /// Closes through the same PopupParts.Closing call as a tap on the dimmed back, so both ways
    /// out behave alike.
    /// </summary>
    private static void CloseButton(Transform box, RectTransform popup, SceneObject back)
    {
        var close = UIFactory.CreateButton(box, "Close_btn", "X", new Color(0.85f, 0.3f, 0.25f, 1f), null, 80f);
        close.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(140, 140));
        PopupParts.Closing(close, popup, back);
    }

    /// <summary>
    /// Called before anything else is put into the box, so the sign is the box's child 0;
    /// BuildBuildPopup fetches it by that index.
    /// </summary>
    private static Image TitleSign(Transform box, string label)
    {
        var title = UIFactory.CreateImage(box, "Title_img", new Color(1f, 0.8f, 0.45f, 1f), "title_popup");
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(900, 150));
        title.RaycastTarget = false;
        var text = UIFactory.CreateText(title.Transform, "Text", label, 84f, TextAnchor.MiddleCenter, Brown);
        text.Bold = true;
        text.RectTransform!.Stretch();
        return title;
    }

    /// <summary>
    /// The sprite of plot 0 is just a start value: RizaTownPopup.SetInfo copies the picture of the
    /// plot the popup is opened for.
    /// </summary>
    private static Image BuildingPicture(Transform box, float y)
    {
        var picture = UIFactory.CreateImage(box, "Building_img", Color.White, "building_plot0");
        picture.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(600, 600));
        picture.RaycastTarget = false;
        return picture;
    }

    /// <summary>
    /// An empty line that is filled when the popup opens. y counts down from the box's top edge, so
    /// lines are stacked by adding heights: the build popup's information starts at -1000 with
    /// height 170 and ends at -1170, exactly where the effect line starts.
    /// </summary>
    private static Text Line(Transform box, string name, float y, float size, Color color, float height = 130)
    {
        var text = UIFactory.CreateText(box, name, "", size, TextAnchor.MiddleCenter, color);
        text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(1400, height));
        return text;
    }

    /// <summary>
    /// Builds the popup and, nested in it, its confirmation. The child order is a contract with
    /// BuildFirstVisit, which finds the backs and the yes and no buttons by index.
    /// </summary>
    private static Popup_Build BuildBuildPopup(Transform parent)
    {
        var (root, back) = PopupRoot(parent, "BuildPopup");                              // child 0 of the popup: back
        var box = Box(root, "popup_build", new Vector2(1560, 2000));                     // child 1: content
        var content = box.Transform;
        TitleSign(content, "건물 건설");
        var name = Line(content, "BuildingName_tx", -230, 96f, Brown, 140);
        name.Bold = true;
        var picture = BuildingPicture(content, -380);
        var info = Line(content, "Info_tx", -1000, 62f, UIFactory.DefaultTextColor, 170);
        var effect = Line(content, "Effect_tx", -1170, 62f, new Color(0.8f, 0.1f, 0.1f, 1f));

        var levelRow = UIFactory.CreateRect("Level", content);
        levelRow.Place(new Vector2(0.5f, 1f), new Vector2(0, -1440), new Vector2(1000, 120));
        // Starts with the unmet mark, the same sprite name as entry 1 of
        // RizaTownPopup.check_sprite.
        var check = UIFactory.CreateImage(levelRow, "Check_img", Color.White, "check_unmet");
        check.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        check.RaycastTarget = false;
        var level = UIFactory.CreateText(levelRow, "TbLevel_tx", "", 70f, TextAnchor.MiddleLeft, Brown);
        level.RectTransform!.Stretch(130, 0, 0, 0);
        var costRow = UIFactory.CreateRect("Cost", content);
        costRow.Place(new Vector2(0.5f, 1f), new Vector2(0, -1570), new Vector2(1000, 120));
        var costIcon = UIFactory.CreateImage(costRow, "Icon", Color.White, "icon_money");
        costIcon.RectTransform!.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        costIcon.RaycastTarget = false;
        var cost = UIFactory.CreateText(costRow, "Money_tx", "", 70f, TextAnchor.MiddleLeft, Brown);
        cost.RectTransform!.Stretch(130, 0, 0, 0);

        var buildBtn = UIFactory.CreateButton(content, "Build_btn", "", Color.White, "btn_build_off", 72f);
        buildBtn.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(900, 200));
        var coin = UIFactory.CreateImage(buildBtn.Transform, "Icon", Color.White, "icon_money");
        coin.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(100, 100));
        coin.RaycastTarget = false;
        coin.Transform.SetSiblingIndex(0);                                              // the cost text is child 1
        // The icon was just moved to index 0, which pushed the button's text to index 1. Without
        // that move GetChild(1) would be the icon, which has no Text, and this line would throw.
        buildBtn.Transform.GetChild(1).Owner.GetComponent<Text>()!.RectTransform!.Stretch(150, 0, 20, 0);
        CloseButton(content, root, back.Owner);

        // Child 2: the confirmation, whose box holds the question (child 0) and the yes button (child 1).
        var (confirm, confirmBack) = PopupRoot(root, "Confirm");
        var confirmBox = UIFactory.CreateImage(confirm, "Box", Panel, "popup_confirm");
        confirmBox.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300, 700));
        var question = UIFactory.CreateText(confirmBox.Transform, "Question_tx", "건설하시겠습니까?", 84f, TextAnchor.MiddleCenter, Brown);
        question.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(1200, 260));
        var yes = UIFactory.CreateButton(confirmBox.Transform, "Yes_btn", "예", null, null, 72f);
        yes.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(-270, 90), new Vector2(440, 180));
        var no = UIFactory.CreateButton(confirmBox.Transform, "No_btn", "아니오", new Color(0.8f, 0.8f, 0.8f, 1f), null, 72f);
        no.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(270, 90), new Vector2(440, 180));
        // No closes the confirmation alone and leaves the build popup open under it.
        PopupParts.Closing(no, confirm, confirmBack.Owner);
        confirm.Owner.SetActive(false);

        // The build button does not build anything by itself; it opens the confirmation over the
        // popup.
        PopupParts.Opener(buildBtn, confirm, confirmBack.Owner);

        var popup = root.Owner.AddComponent<Popup_Build>();
        // Child 0 is the sign made by the TitleSign call above, whose result was not kept.
        popup.title_img = content.GetChild(0).Owner.GetComponent<Image>();
        popup.building_name = name;
        popup.building_img = picture;
        popup.info_tx = info;
        popup.effect_tx = effect;
        popup.tbLevel_tx = level;
        popup.money_tx = cost;
        popup.check_img = check;
        popup.build_btn = buildBtn;
        // Switched off last, after the component has all its widgets, so they are in place when
        // the popup is first enabled.
        root.Owner.SetActive(false);
        return popup;
    }

    /// <summary>
    /// The smaller sibling of the build popup, without level and cost rows. tbLevel_tx and money_tx
    /// stay unset, which RizaTownPopup.SetInfo tolerates by skipping missing widgets.
    /// </summary>
    private static Popup_Info BuildInfoPopup(Transform parent)
    {
        var (root, back) = PopupRoot(parent, "InfoPopup");
        var box = Box(root, "popup_info", new Vector2(1560, 1700));
        var content = box.Transform;
        var title = TitleSign(content, "건물 정보");
        var picture = BuildingPicture(content, -300);
        var info = Line(content, "Info_tx", -960, 66f, UIFactory.DefaultTextColor, 220);
        var effect = Line(content, "Effect_tx", -1200, 70f, new Color(0.8f, 0.1f, 0.1f, 1f), 160);
        effect.Bold = true;
        CloseButton(content, root, back.Owner);

        var popup = root.Owner.AddComponent<Popup_Info>();
        popup.title_img = title;
        popup.building_img = picture;
        popup.info_tx = info;
        popup.effect_tx = effect;
        root.Owner.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Supplies a template for the reward icon and null for every other pool type, so a further
    /// pooled type needs its own case here.
    /// </summary>
    private static void BuildPool(Transform root) =>
        ScenePanels.BuildPool(root, 0, type => type == PoolingObjType.RewardIcon ? RewardSpriteMgr.CreateIconTemplate() : null);
}
