/*
 * Builds the object tree of the main scene in code and joins its components by setting their
 * fields. Register hands Build to the runtime; Build makes the canvas and its layers, has one
 * helper per area create its part, and collects the results in a MainSceneObj that the extensions
 * receive at the end. The order matters: the tap hub exists before the street that fills its
 * arrays, and the street before the popup that needs its store checks. A store is known everywhere
 * by one index, which places its building, its button, its gauge and its entry in each array.
 * StoreLook is the run-time part: it polls the Animator on its store and turns two flags into the
 * glow and the bounce.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the main scene ("Main"): the street of the five store buildings with their fever gauges and fire
/// markers, the tap hub over it, the fever multiplier, the top bar, the five store buttons at the bottom, the
/// store-opening popup, the toast, the siren, the passive cat skills, the touch particles and the object pool.
/// </summary>
/// <remarks>
/// Other features plug into the scene without changing this file: empty containers are left for them
/// (<see cref="SkillPanelName"/>, <see cref="LevelUpPanelName"/>, <see cref="StaminaPanelName"/>,
/// <see cref="TobiruAreaName"/>, <see cref="SceneButtonAreaName"/>, <see cref="AbsenceAreaName"/>), and every
/// action in <see cref="Extensions"/> runs at the end of the build with the scene's registry and its canvas.
/// The extensions run before the scene's components wake, so they may still change the pool's templates.
/// </remarks>
public static class MainSceneBuilder
{
    /// <summary>
    /// The containers sit in different layers, so a path lookup must start in the right one:
    /// TobiruArea is under World, the other five are under Controls.
    /// </summary>
    public const string SkillPanelName = "SkillPanel";
    public const string LevelUpPanelName = "LevelUpPanel";
    public const string StaminaPanelName = "StaminaPanel";
    public const string TobiruAreaName = "TobiruArea";
    public const string SceneButtonAreaName = "SceneButtonArea";
    public const string AbsenceAreaName = "AbsenceArea";

    /// <summary>Name of the tap hub's object, the touch area over the street.</summary>
    public const string TouchAreaName = "TouchArea";

    /// <summary>Names of the store buildings ("Store_0".."Store_4") and bottom buttons ("StoreBtn_0"..).</summary>
    public const string StorePrefix = "Store_";
    /// <summary>
    /// The button is not a direct child of the bar: its path there is BottomBase/Cell_i/StoreBtn_i.
    /// </summary>
    public const string StoreButtonPrefix = "StoreBtn_";

    /// <summary>The arrows that step the street one store left or right.</summary>
    public const string LeftArrowName = "Left_btn";
    public const string RightArrowName = "Right_btn";

    /// <summary>The button on a closed store's cover that opens the store-opening popup ("Store_0/.../OpenPopup_btn").</summary>
    public const string OpenPopupButtonName = "OpenPopup_btn";

    /// <summary>The store-opening popup and its buttons.</summary>
    public const string StoreOpenPopupName = "StoreOpenPopup";
    /// <summary>
    /// This button's own label shows the price, because the popup receives it as the last entry of
    /// its text array.
    /// </summary>
    public const string StoreOpenButtonName = "StoreOpen_btn";
    public const string StoreOpenCloseName = "StoreOpenClose_btn";

    /// <summary>Width of one store on the street strip: the canvas width.</summary>
    public const float StoreWidth = 1920f;

    /// <summary>Heights of the top bar and the bottom bar.</summary>
    public const float TopBarHeight = ScenePanels.TopBarHeight;
    /// <summary>
    /// Also the lower inset of the street and the tap area, and part of the offset of the panels
    /// above the bar, so a new value moves them together.
    /// </summary>
    public const float BottomBarHeight = 380f;

    /// <summary>The base fill of one tap on every gauge.</summary>
    public const float IncreaseGaugeValue = 0.05f;

    /// <summary>Seconds within which the same toast is not shown again.</summary>
    public const float ToastTerm = 1f;

    /// <summary>Where the toast starts, from the canvas's middle.</summary>
    public static readonly Vector2 ToastOffset = new(0, -330);

    /// <summary>Copies of each pooled kind made when the scene starts.</summary>
    public const int PoolInitCount = 8;

    /// <summary>Store names on the buildings and the short names on the bottom buttons.</summary>
    public static readonly string[] StoreNames = { "토비루커피", "냠냠꼬꼬", "야야야채곱창", "지옥헬스", "으랏차차 영화관" };
    /// <summary>
    /// Indexed by store like StoreNames, StoreSprites and StoreTints. The loops run to
    /// CommonVariable.StoreCount, so each of these arrays needs at least that many entries, in the
    /// same store order, or the build stops with an index error.
    /// </summary>
    public static readonly string[] StoreShortNames = { "카페", "치킨", "곱창", "헬스", "영화관" };

    /// <summary>Sprite keys of the buildings.</summary>
    public static readonly string[] StoreSprites = { "store_cafe", "store_chicken", "store_gopchang", "store_health", "store_theater" };

    /// <summary>
    /// Colours both the building and the bottom button of a store, so the two match.
    /// </summary>
    private static readonly Color[] StoreTints =
    {
        new(0.96f, 0.86f, 0.7f, 1f), new(1f, 0.8f, 0.55f, 1f), new(0.95f, 0.7f, 0.7f, 1f),
        new(0.75f, 0.85f, 0.95f, 1f), new(0.85f, 0.78f, 0.95f, 1f),
    };

    /// <summary>
    /// Run at the end of every build of "Main", in order, with the registry and the canvas. Features add their
    /// own widgets here (the skill buttons, the level-up panel, the main cat, the scene buttons).
    /// </summary>
    public static readonly List<Action<MainSceneObj, Transform>> Extensions = new();

    /// <summary>Registers this builder as the "Main" scene, in place of the placeholder, at its build index.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Scenes.Register(GameScenes.Main, GameScenes.BuildIndexOf(GameScenes.Main), Build);
    }

    /// <summary>Builds the main scene.</summary>
    public static void Build(Scene scene)
    {
        GameScenes.EnsureManager(scene);
        var canvas = ScreenLayers.CreateCanvas();
        var root = canvas.Owner.Transform;
        var world = root.Layer(ScreenLayer.World);
        var controls = root.Layer(ScreenLayer.Controls);
        var overlays = root.Layer(ScreenLayer.Overlays);

        // Takes no pointer, so that the backdrop never catches a tap meant for the hub above it.
        var sky = UIFactory.CreateImage(world, "Background", new Color(0.55f, 0.8f, 1f, 1f), "bg_main_sky");
        sky.RectTransform!.Stretch();
        sky.RaycastTarget = false;

        // The tap hub lies under the street: the street's pictures take no pointer, its buttons do.
        var touchArea = UIFactory.CreateImage(world, TouchAreaName, Color.Clear);
        // The same insets as the street's view in BuildStreet, so taps count exactly where the
        // street is drawn. Change both together.
        touchArea.RectTransform!.Stretch(0, BottomBarHeight, 0, TopBarHeight);
        // Created before the street because BuildStore writes each store's gauge and animator into
        // the hub's arrays.
        var hub = touchArea.Owner.AddComponent<MainClickerConnector>();

        // The street hands back the pieces that later steps need: the strip for the selector, the
        // two walker layers for the hub and the registry, the goals for the registry, and the
        // store checks for the popup.
        var street = BuildStreet(world, hub, out var strip, out var roamers, out var fore, out var goals, out var checks);

        // Top middle, between the side columns and above the store's name plate; it grows downwards with the fevers.
        var feverMag = UIFactory.CreateText(controls, "FeverMag_tx", "X 1.50", 130f, TextAnchor.MiddleCenter, new Color(1f, 0.45f, 0.1f, 1f));
        feverMag.Bold = true;
        feverMag.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -TopBarHeight - 60), new Vector2(900, 200));
        // Starts hidden, so the "X 1.50" it was created with is not seen until something activates
        // the object.
        feverMag.Owner.SetActive(false);
        hub.feverMag_tx = feverMag;
        hub.feverTxScaleMag = 0.1f;
        hub.roamerContainer = roamers;
        hub.foreContainer = fore;

        // A child of World created after the street, and given to the registry below so that other
        // components can reach the generator.
        var txGenObj = UIFactory.CreateRect("IncreaseTxGenerator", world);
        txGenObj.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(100, 100));
        var txGenerator = txGenObj.Owner.AddComponent<IncreaseTxGenerator>();

        var tobiruArea = UIFactory.CreateRect(TobiruAreaName, world);
        // Measured from the canvas's bottom edge: 380 for the bar plus 650 puts the area at 1030.
        tobiruArea.Place(new Vector2(0.5f, 0f), new Vector2(0, BottomBarHeight + 650), new Vector2(900, 900));

        var texts = ScenePanels.BuildTopBar(root, GameScenes.Main);
        // Needs the strip and the hub from the steps above, since the selector keeps references to
        // both.
        var selector = BuildBottomBar(controls, strip, hub);

        var sceneButtons = UIFactory.CreateRect(SceneButtonAreaName, controls);
        sceneButtons.Place(new Vector2(0f, 1f), new Vector2(180, -TopBarHeight - 520), new Vector2(300, 800));
        var absence = UIFactory.CreateRect(AbsenceAreaName, controls);
        absence.Place(new Vector2(1f, 1f), new Vector2(-180, -TopBarHeight - 240), new Vector2(300, 300));
        var levelUp = UIFactory.CreateRect(LevelUpPanelName, controls);
        levelUp.Place(new Vector2(0f, 0f), new Vector2(400, BottomBarHeight + 180), new Vector2(760, 320));
        var skills = UIFactory.CreateRect(SkillPanelName, controls);
        skills.Place(new Vector2(1f, 0f), new Vector2(-420, BottomBarHeight + 180), new Vector2(780, 320));
        var stamina = UIFactory.CreateRect(StaminaPanelName, controls);
        stamina.Place(new Vector2(1f, 0f), new Vector2(-420, BottomBarHeight + 400), new Vector2(780, 100));

        var passive = BuildPassiveSkill(world, hub);

        // The popup needs the store checks, while the buttons that open it lie inside the stores.
        // The street is therefore built first and the buttons are joined to the popup in the loop
        // that follows.
        var popup = BuildStoreOpenPopup(root.Layer(ScreenLayer.Popups), hub, checks, out var popupBack);
        foreach (var check in checks)
        {
            // Looks up the button by its path under the store. If either name in the path is
            // missing, the lookup gives null and that store is left without an opener, with no
            // error. Renaming the cover therefore breaks opening silently.
            var opener = check.Transform.Find("ClosedCover/" + OpenPopupButtonName)?.Owner.AddComponent<PopupBtn>();
            if (opener != null)
            {
                opener.type = ButtonType.POPUP;
                opener.popup = popup.Transform;
                // The opener gets the same backdrop that the popup's close button gets, so opening
                // and closing act on one pair of objects.
                opener.back = popupBack;
            }
        }

        var siren = BuildSiren(world);

        var toast = ScenePanels.BuildToast(root, ToastOffset, ToastTerm);
        var goalArea = ScenePanels.BuildGoalArea(root, new Vector2(0f, 1f), new Vector2(70, -TopBarHeight / 2));
        var dialogue = ScenePanels.BuildDialoguePopup(root);
        var pool = BuildPool(root);
        var fade = ScenePanels.BuildFade(root);
        var particles = BuildParticleContainer(overlays);

        // A plain object without a rectangle, outside the canvas, which carries the scene's logic
        // components.
        var obj = new SceneObject("Obj", rect: false);
        // The registry is the one place where the parts built above meet. A new part that other
        // features need has to be assigned here, before the extensions run, or they will find the
        // field unset.
        var registry = obj.AddComponent<MainSceneObj>();
        obj.AddComponent<MainSceneMgr>();
        registry.commonInfo_tx = texts;
        registry.touchParticleContainer = particles;
        registry.goalArea = goalArea;
        registry.dialogue_tr = dialogue;
        registry.fade_img = fade;
        registry.sirenEffect = siren;
        registry.errorMassageManager = toast;
        // The same hub that the selector, the passive skills and the store popup hold, so they all
        // work on one set of gauges.
        registry.mainClickerConnector = hub;
        registry.txGenerator = txGenerator;
        registry.macroTestMgr = obj.AddComponent<MacroTestMgr>();
        registry.roamerCreater = obj.AddComponent<RoamerGenerate>();
        registry.passiveSkill = passive;
        // The hub holds these two walker layers as well, so replacing one means changing it in
        // both places.
        registry.roamerContainer = roamers;
        registry.goalContainer = goals;
        registry.foreManager = fore;
        registry.streetSelector = selector;
        registry.storeOpenPopup = popup;
        // Comes after the assignments because it takes the registry, which is filled by now.
        ScenePanels.BuildExitPopup(root, registry);

        RewardSpriteMgr.CreateManager();
        var touch = new SceneObject("TouchMgr", rect: false).AddComponent<TouchMgr>();
        // Shares the container with the registry, so touch particles have a single parent
        // whichever way it is reached.
        touch.particleContainer = particles;
        // Neither local is read again: the pool and the street were built for the objects they
        // create, and the discards only mark the values as deliberately dropped.
        _ = pool;
        _ = street;

        // Runs over a copy, so an extension may add to or remove from the list without breaking
        // the loop; one added now first runs at the next build. The list is static and is not
        // cleared here, so an action registered twice runs twice. An exception in one stops the
        // ones after it.
        foreach (var extension in Extensions.ToArray())
        {
            extension(registry, root);
        }
    }

    // ---- the street ----------------------------------------------------------------------------------

    private static RectTransform BuildStreet(Transform root, MainClickerConnector hub, out RectTransform strip,
        out RectTransform roamers, out RectTransform fore, out RectTransform goals, out StoreOpenCheck[] checks)
    {
        // Heights inside the street count from the bottom of this view, which is the top of the
        // bottom bar, not from the bottom of the canvas.
        var view = UIFactory.CreateRect("Street", root);
        view.Stretch(0, BottomBarHeight, 0, TopBarHeight);

        var road = UIFactory.CreateImage(view, "Road", new Color(0.62f, 0.6f, 0.58f, 1f), "bg_street_road");
        // The ground is stacked upwards: the road covers 0 to 620 and the sidewalk 620 to 760, and
        // 760 is where the buildings stand. Changing one height means moving everything above it.
        road.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 620), new Vector2(0.5f, 0));
        road.RaycastTarget = false;
        var sidewalk = UIFactory.CreateImage(view, "Sidewalk", new Color(0.86f, 0.8f, 0.7f, 1f), "floor_sidewalk");
        sidewalk.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 620), new Vector2(0, 140), new Vector2(0.5f, 0));
        sidewalk.RaycastTarget = false;

        strip = UIFactory.CreateRect("Strip", view);
        // Only one store wide and centred in the view. The stores spread out of it to the right,
        // so store 0 is in the middle while the strip is at rest, and shifting the strip by one
        // StoreWidth brings the next store there.
        strip.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(StoreWidth, 0));

        // The order of creation sets the order of the strip's children: the roamers come before
        // the stores, and the fore and goal containers after them. With five stores these are
        // children 0, 1 to 5, 6 and 7.
        roamers = UIFactory.CreateStretched("RoamerContainer", strip);
        // Position in this array equals the store index, which BuildStore also stores as the
        // check's sortingOrder.
        checks = new StoreOpenCheck[CommonVariable.StoreCount];
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            checks[i] = BuildStore(strip, i, hub);
        }
        fore = UIFactory.CreateStretched("ForeContainer", strip);
        goals = UIFactory.CreateStretched("GoalContainer", strip);
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            var goal = UIFactory.CreateRect("Goal_" + i, goals);
            // The goal has the same horizontal step as its store, so goal 2 is at 3840, in the
            // middle of store 2. Height 700 lies on the sidewalk band.
            goal.Place(new Vector2(0.5f, 0f), new Vector2(StoreWidth * i, 700), new Vector2(100, 100));
        }
        return view;
    }

    /// <summary>
    /// One store building. Its children, in order: 0 the building, 1 the open sign, 2 the closed cover, 3 the
    /// fever glow, 4 the name plate, 5 the gauge area (child 0, child 0: the gauge), 6 the customers.
    /// </summary>
    private static StoreOpenCheck BuildStore(RectTransform strip, int i, MainClickerConnector hub)
    {
        // The children are known by position, so a new one belongs after the last; inserting it
        // earlier would shift the indices of those behind it.
        var store = UIFactory.CreateRect(StorePrefix + i, strip);
        // Stores stand side by side at multiples of 1920: store 0 at 0, store 3 at 5760.
        store.Set(new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(StoreWidth * i, 0), new Vector2(StoreWidth, 0));
        // No animation is assigned here. The component serves as the store's flag holder: the hub
        // keeps it, and StoreLook reads "isFever" and "StoreOpen" from it.
        var anim = store.Owner.AddComponent<Animator>();

        var building = UIFactory.CreateImage(store, "Building", StoreTints[i], StoreSprites[i]);
        building.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 760), new Vector2(1500, 1340));
        // The pivot is at the foot, so StoreLook's bounce stretches the building upwards while its
        // base stays on the sidewalk's edge at 760.
        building.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        building.RaycastTarget = false;

        var sign = UIFactory.CreateImage(store, "OpenSign", new Color(0.3f, 0.75f, 0.35f, 1f), "label_open");
        // Above the roof line, which is at 760 + 1340 = 2100; the name plate follows at 2330.
        sign.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 2170), new Vector2(420, 130));
        sign.RaycastTarget = false;
        var signText = UIFactory.CreateText(sign.Transform, "Text", "영업중", 72f, TextAnchor.MiddleCenter, Color.White);
        signText.Bold = true;
        signText.RectTransform!.Stretch();

        // Has the same place, size and pivot as the building, so it covers it exactly. Both this
        // cover and the open sign are left active here; this method does not choose between them
        // by the store's state.
        var cover = UIFactory.CreateImage(store, "ClosedCover", new Color(0.1f, 0.1f, 0.15f, 0.62f), "panel_closed");
        cover.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 760), new Vector2(1500, 1340));
        cover.RectTransform!.Pivot = new Vector2(0.5f, 0f);
        // Only the button on the cover takes the pointer, so a tap beside it still falls through
        // to the hub.
        cover.RaycastTarget = false;
        var lockImg = UIFactory.CreateImage(cover.Transform, "Lock", Color.White, "lock");
        lockImg.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 330), new Vector2(300, 300));
        lockImg.RaycastTarget = false;
        var closedText = UIFactory.CreateText(cover.Transform, "Message", "아직 오픈하지 않은 가게예요", 84f, TextAnchor.MiddleCenter, Color.White);
        closedText.Bold = true;
        closedText.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(1400, 160));
        // Left of the entrance, which stands at the building's foot.
        var openBtn = UIFactory.CreateButton(cover.Transform, OpenPopupButtonName, "가게 오픈하기", new Color(1f, 0.8f, 0.25f, 1f), null, 80f);
        // Relies on CreateButton naming its label "Text". If that name changed, the lookup would
        // give null and the build would stop here.
        openBtn.Owner.Transform.Find("Text")!.Owner.GetComponent<Text>()!.Bold = true;
        openBtn.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(820, 220));

        var glow = UIFactory.CreateRect("FeverGlow", store);
        glow.Place(new Vector2(0.5f, 0f), new Vector2(0, 760), new Vector2(1700, 1420));
        // Offsets from the middle of the glow, one pair per star: x first, then y. Two stars go
        // above the middle and two below, at both sides of the building.
        float[][] stars = { new[] { -720f, 560f }, new[] { 720f, 560f }, new[] { -720f, -160f }, new[] { 720f, -120f } };
        for (int k = 0; k < stars.Length; k++)
        {
            var star = UIFactory.CreateImage(glow, "Star_" + k, new Color(1f, 0.85f, 0.2f, 1f), "fever_star");
            star.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(stars[k][0], stars[k][1]), new Vector2(200, 200));
            star.RaycastTarget = false;
        }
        var feverLabel = UIFactory.CreateText(glow, "FeverLabel", "피버 타임!", 170f, TextAnchor.MiddleCenter, new Color(1f, 0.3f, 0.1f, 1f));
        feverLabel.Bold = true;
        // Across the building's front, clear of the level-up button and the side columns.
        feverLabel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(900, 260));
        // Hidden from the start, so no fever shows before StoreLook's first update; from then on
        // StoreLook sets the state every frame.
        glow.Owner.SetActive(false);

        var plate = UIFactory.CreateImage(store, "NamePlate", new Color(0.45f, 0.28f, 0.15f, 1f), "board_name");
        plate.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 2330), new Vector2(1100, 190));
        plate.RaycastTarget = false;
        var name = UIFactory.CreateText(plate.Transform, "Name", StoreNames[i], 104f, TextAnchor.MiddleCenter, Color.White);
        name.Bold = true;
        name.RectTransform!.Stretch();

        var gaugeArea = UIFactory.CreateRect("GaugeArea", store);
        gaugeArea.Place(new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(1300, 200));
        // This extra level looks idle but keeps the gauge at the end of the path "child 0, child
        // 0" below the gauge area.
        var holder = UIFactory.CreateStretched("GaugeHolder", gaugeArea);
        var gauge = BuildGauge(holder, i);

        var customers = UIFactory.CreateRect("Customers", store);
        customers.Place(new Vector2(0.5f, 0f), new Vector2(0, 880), new Vector2(1300, 300));
        for (int k = 0; k < 3; k++)
        {
            // Three guests per store with running numbers: store 0 uses 0 to 2 and store 4 uses 12
            // to 14. Their x offsets are -420, 0 and 420.
            var face = UIFactory.CreateImage(customers, "Customer_" + k, Color.White, "customer_guest_" + (i * 3 + k));
            face.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-420 + 420 * k, 0), new Vector2(260, 260));
            face.RaycastTarget = false;
        }

        // Added after the animator, the building and the glow, because its OnCreate looks all
        // three up once and keeps the results.
        store.Owner.AddComponent<StoreLook>();
        var check = store.Owner.AddComponent<StoreOpenCheck>();
        check.sortingOrder = i;

        // Written by index, so the hub's arrays must already have room for every store when the
        // street is built.
        hub.gauges[i] = gauge;
        hub.storeOpenAnims[i] = anim;
        return check;
    }

    /// <summary>
    /// A fever gauge: a 960-unit bar whose children are 0 the background, 1 the fill area, 2 the percentage,
    /// 3 the "%" sign, 4 the fire marker at the bar's right end and 5 the bar's title.
    /// </summary>
    private static Gauge BuildGauge(Transform holder, int store)
    {
        var bar = BuildGaugeBar(holder, "Gauge", new Color(0.3f, 0.15f, 0.05f, 1f));
        bar.Root.Place(new Vector2(0.5f, 0.5f), new Vector2(-60, -20), new Vector2(960, 90));
        // Added as the sixth child, behind the title. Moving the title to the end afterwards
        // leaves the fire at position 4 and the title at 5, as the summary promises.
        var fire = UIFactory.CreateImage(bar.Root, "Fire", new Color(1f, 0.4f, 0.1f, 1f), "fever_fire");
        // Anchored to the bar's right end, with the offset taken from the Gauge class's own
        // constants, so the builder and the gauge agree on where the marker starts.
        fire.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(Gauge.FireStartX + Gauge.FireOffsetX, 0), new Vector2(140, 140));
        fire.RaycastTarget = false;
        var fireAnim = fire.Owner.AddComponent<Animator>();
        // The bar's title stays its last child.
        bar.Label.Transform.SetAsLastSibling();

        // Sits on the same object as the slider, and gets its parts by reference instead of
        // looking them up by name.
        var gauge = bar.Root.Owner.AddComponent<Gauge>();
        gauge.sortingOrder = store;
        gauge.gauge = bar.Slider;
        gauge.fillArea = bar.FillArea.Owner;
        gauge.gauge_tx = bar.Percent;
        gauge.fire_anim = fireAnim;
        gauge.fire_rect = fire.RectTransform;
        // The slider runs from 0 to 1, so 0.05 is one twentieth of the full bar.
        gauge.increaseGaugeValue = IncreaseGaugeValue;
        return gauge;
    }

    /// <summary>The parts of a fever gauge's bar.</summary>
    public sealed record GaugeBar(RectTransform Root, Slider Slider, RectTransform FillArea, Text Percent, Text Label);

    /// <summary>
    /// A fever gauge's bar as the street draws it, named <paramref name="name"/> under <paramref name="parent"/>: the
    /// background, the fill (a slider from 0 to 1 that takes no pointer), the percentage with its "%" sign and the
    /// "피버 게이지" title above it in <paramref name="labelColor"/>. The caller places it.
    /// </summary>
    public static GaugeBar BuildGaugeBar(Transform parent, string name, Color labelColor)
    {
        // The parts are created in a fixed order that gives them their child positions:
        // background, fill area, percentage, sign, title. BuildGauge counts on this order when it
        // slips the fire in before the title.
        var root = UIFactory.CreateRect(name, parent);
        var bg = UIFactory.CreateImage(root, "Background", new Color(0.25f, 0.18f, 0.15f, 0.85f), "gauge_bar_bg");
        bg.RectTransform!.Stretch();
        bg.RaycastTarget = false;
        var fillArea = UIFactory.CreateRect("Fill Area", root);
        // Leaves a rim of 8 units on all sides: in the street's 960 by 90 bar the fill has 944 by
        // 74 to use.
        fillArea.Stretch(8, 8, 8, 8);
        var fill = UIFactory.CreateImage(fillArea, "Fill", new Color(1f, 0.5f, 0.15f, 1f), "gauge_fill");
        // Starts with no width at the left edge and with its pivot there. The slider below
        // receives it as its fill, so the bar is empty at 0 and grows to the right.
        fill.RectTransform!.Set(Vector2.Zero, new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
        fill.RaycastTarget = false;
        var percent = UIFactory.CreateText(root, "Percent", "0", 64f, TextAnchor.MiddleRight, Color.White);
        percent.Bold = true;
        percent.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(150, 0), new Vector2(160, 90));
        // Pinned by its right edge and aligned right, so longer numbers grow to the left. The
        // number ends 150 past the bar and the sign starts at 156, which keeps the gap at 6 units
        // for any number of digits.
        percent.RectTransform!.Pivot = new Vector2(1f, 0.5f);
        var sign = UIFactory.CreateText(root, "PercentSign", "%", 64f, TextAnchor.MiddleLeft, Color.White);
        sign.Bold = true;
        sign.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(156, 0), new Vector2(80, 90));
        sign.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        var label = UIFactory.CreateText(root, "GaugeLabel", "피버 게이지", 56f, TextAnchor.MiddleLeft, labelColor);
        label.Bold = true;
        label.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(0, 80), new Vector2(480, 80));

        var slider = root.Owner.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // The gauge only displays a value: a drag must not change it.
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        // The range is set first and the value last, without raising the change event, so building
        // a bar does not trigger any listener.
        slider.SetValueWithoutNotify(0f);
        return new GaugeBar(root, slider, fillArea, percent, label);
    }

    // ---- bars ------------------------------------------------------------------------------------------

    private static MainStreetSelector BuildBottomBar(Transform root, RectTransform strip, MainClickerConnector hub)
    {
        var bar = UIFactory.CreateImage(root, "BottomBar", new Color(0.98f, 0.93f, 0.82f, 1f), "bar_bottom");
        // Anchored along the whole bottom edge, so the bar follows the canvas's width and keeps
        // its fixed height.
        bar.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, BottomBarHeight), new Vector2(0.5f, 0));
        var selectorObj = UIFactory.CreateStretched("BottomBase", bar.Transform);
        // Lives on a child that fills the bar. The loop below fills its four arrays, which must
        // have room for every store.
        var selector = selectorObj.Owner.AddComponent<MainStreetSelector>();
        selector.strip = strip;
        // Has to equal the spacing used in BuildStore, or the selector's steps would not match the
        // stores.
        selector.storeWidth = StoreWidth;
        selector.mainClickerConnector = hub;
        // The arrows belong to the layer and not to the bar, because they sit at half the layer's
        // height, 110 units in from its left and right edges.
        selector.leftButton = Arrow(root, LeftArrowName, "", new Vector2(0f, 0.5f), new Vector2(110, 0));
        selector.rightButton = Arrow(root, RightArrowName, "", new Vector2(1f, 0.5f), new Vector2(-110, 0));
        // Share of the bar's width for one button. With five stores it is 0.2, so button 3 reaches
        // from 0.6 to 0.8.
        float slot = 1f / CommonVariable.StoreCount;
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            var cell = UIFactory.CreateRect("Cell_" + i, selectorObj);
            // Set by anchors only, without offsets, so the cells divide the bar evenly at any
            // width.
            cell.Set(new Vector2(slot * i, 0), new Vector2(slot * (i + 1), 1), Vector2.Zero, Vector2.Zero);
            var btn = UIFactory.CreateButton(cell, StoreButtonPrefix + i, "", StoreTints[i], "btn_tab");
            btn.RectTransform!.Stretch(16, 24, 16, 24);
            // The label that CreateButton made under the name "Text". It is created empty and
            // given its text and size here.
            var label = btn.Owner.Transform.Find("Text")!.Owner.GetComponent<Text>()!;
            label.Value = StoreShortNames[i];
            label.FontSize = 64f;
            label.Bold = true;
            label.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 20), new Vector2(0, 90), new Vector2(0.5f, 0));
            // The icon's key is the building's key with a suffix, as in "store_cafe_icon", so a
            // new store needs both pictures.
            var icon = UIFactory.CreateImage(btn.Transform, "Icon", Color.White, StoreSprites[i] + "_icon");
            icon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(190, 190));
            icon.RaycastTarget = false;
            // The current, fever and lock marks are all left active here. The selector receives
            // their objects and is the one that can switch them.
            var current = UIFactory.CreateImage(btn.Transform, "Current", new Color(1f, 0.45f, 0.1f, 1f));
            current.RectTransform!.Set(new Vector2(0.1f, 0), new Vector2(0.9f, 0), new Vector2(0, 6), new Vector2(0, 14), new Vector2(0.5f, 0));
            current.RaycastTarget = false;
            var fever = UIFactory.CreateImage(btn.Transform, "Fever", new Color(1f, 0.8f, 0.1f, 1f), "fever_star");
            fever.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(110, 110));
            fever.RaycastTarget = false;
            // Created last, so it dims the icon and the other marks along with the button. It
            // takes no pointer, so a press on a locked store still reaches the button underneath.
            var lockMark = UIFactory.CreateImage(btn.Transform, "Lock", new Color(0f, 0f, 0f, 0.5f));
            lockMark.RectTransform!.Stretch();
            lockMark.RaycastTarget = false;
            var lockIcon = UIFactory.CreateImage(lockMark.Transform, "LockIcon", Color.White, "lock");
            lockIcon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(140, 140));
            lockIcon.RaycastTarget = false;
            selector.bottomBtns[i] = btn;
            selector.lockMarks[i] = lockMark.Owner;
            selector.feverMarks[i] = fever.Owner;
            selector.currentMarks[i] = current.Owner;
        }
        return selector;
    }

    /// <summary>
    /// Picks the picture by comparing the name: LeftArrowName gives the left arrow, and any other
    /// name gives the right one.
    /// </summary>
    private static Button Arrow(Transform root, string name, string label, Vector2 anchor, Vector2 offset)
    {
        var arrow = UIFactory.CreateButton(root, name, label, new Color(1f, 1f, 1f, 0.85f), name == LeftArrowName ? "arrow_left" : "arrow_right", 90f);
        arrow.RectTransform!.Place(anchor, offset, new Vector2(170, 240));
        return arrow;
    }

    // ---- effects ---------------------------------------------------------------------------------------

    /// <summary>The passive skills: children 0 the payout text's spot, 1 Doltae's spots, 2 spare, 3 Navi's layer.</summary>
    private static PassiveSkill BuildPassiveSkill(Transform root, MainClickerConnector hub)
    {
        var area = UIFactory.CreateStretched("PassiveSkill", root);
        var passive = area.Owner.AddComponent<PassiveSkill>();
        passive.mainClickerConnector = hub;

        // The order in which the four children are created is part of the contract stated in the
        // summary, so new ones go at the end.
        var txPivot = UIFactory.CreateRect("TxPivot", area);
        txPivot.Place(new Vector2(0f, 1f), new Vector2(0, 300), new Vector2(10, 10));
        var spots = UIFactory.CreateStretched("FireSpots", area);
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            var spot = UIFactory.CreateRect("FireSpot_" + i, spots);
            // One spot per store, so the skill can pick it by store index, but all of them have
            // the same position, 520 right of and 100 above the middle.
            spot.Place(new Vector2(0.5f, 0.5f), new Vector2(520, 100), new Vector2(10, 10));
            passive.fireSpots[i] = spot;
        }
        // Empty, yet it must stay: without it Navi's layer would move from position 3 to 2.
        UIFactory.CreateStretched("Spare", area);
        var navi = UIFactory.CreateStretched("NaviLayer", area);
        navi.Pivot = Vector2.Zero;
        navi.Stretch();
        // Set again after stretching, so the layer ends with its origin in the bottom-left corner
        // even if Stretch changes the pivot or the position. Positions inside it then count from
        // that corner.
        navi.Pivot = Vector2.Zero;
        navi.AnchoredPosition = Vector2.Zero;

        // Only a pattern to copy, handed to the skill and not placed under any parent here. It
        // takes no pointer, so its copies do not block taps on the street.
        var naviTemplate = SceneObject.CreateTemplate("Navi");
        naviTemplate.RectTransform!.SetSize(420, 420);
        naviTemplate.AddComponent<Image>().Sprite = "catdog_navi";
        naviTemplate.GetComponent<Image>()!.RaycastTarget = false;
        passive.naviTemplate = naviTemplate;

        var doltaeTemplate = SceneObject.CreateTemplate("Doltae");
        doltaeTemplate.RectTransform!.SetSize(520, 520);
        doltaeTemplate.AddComponent<Image>().Sprite = "person_doltae";
        doltaeTemplate.GetComponent<Image>()!.RaycastTarget = false;
        passive.doltaeTemplate = doltaeTemplate;
        return passive;
    }

    /// <summary>
    /// The animator and the effect sit on the outer object, while everything visible hangs under
    /// "Light". The effect is given that one object, so hiding it would hide the text too and leave
    /// the component itself active.
    /// </summary>
    private static SirenEffect BuildSiren(Transform root)
    {
        var sirenRect = UIFactory.CreateRect("Siren", root);
        sirenRect.Place(new Vector2(0.5f, 1f), new Vector2(0, -TopBarHeight - 420), new Vector2(1600, 260));
        sirenRect.Owner.AddComponent<Animator>();
        var siren = sirenRect.Owner.AddComponent<SirenEffect>();
        var light = UIFactory.CreateImage(sirenRect, "Light", new Color(1f, 0.25f, 0.2f, 0.9f), "panel_siren");
        light.RectTransform!.Stretch();
        light.RaycastTarget = false;
        var text = UIFactory.CreateText(light.Transform, "Text", "모든 가게 피버!", 110f, TextAnchor.MiddleCenter, Color.White);
        text.Bold = true;
        text.RectTransform!.Stretch();
        siren.light = light.Owner;
        return siren;
    }

    /// <summary>
    /// The origin is put in the bottom-left corner, so particle positions count from there. It lies
    /// in the overlay layer, above the street and the controls.
    /// </summary>
    private static RectTransform BuildParticleContainer(Transform root)
    {
        var particles = UIFactory.CreateStretched("TouchParticles", root);
        particles.Pivot = Vector2.Zero;
        particles.AnchoredPosition = Vector2.Zero;
        // Corner markers: child 0 the top-left, child 1 the bottom-right (the touch area's height and width).
        var topLeft = UIFactory.CreateRect("TopLeft", particles);
        // Has no size: only its position matters. Seen from the container's origin it is at (0,
        // height), and the other marker is at (width, 0), so the pair gives the area's size on any
        // canvas.
        topLeft.Set(new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 1));
        var bottomRight = UIFactory.CreateRect("BottomRight", particles);
        bottomRight.Set(new Vector2(1, 0), new Vector2(1, 0), Vector2.Zero, Vector2.Zero, new Vector2(1, 0));
        return particles;
    }

    /// <summary>
    /// Passes TemplateOf as a callback, so the shared pool code asks this class for the look of a
    /// kind and needs no knowledge of this scene.
    /// </summary>
    private static ObjectPool BuildPool(Transform root) => ScenePanels.BuildPool(root, PoolInitCount, TemplateOf);

    /// <summary>
    /// Gives every pooled kind a template: kinds that need their own component or text have a case,
    /// and the rest fall to the default. None of the branches returns null.
    /// </summary>
    private static SceneObject TemplateOf(PoolingObjType type)
    {
        switch (type)
        {
            case PoolingObjType.IncreaseTx:
                return ScenePanels.IncreaseTextTemplate(new Vector2(900, 160), 100f, new Color(0.95f, 0.45f, 0.05f, 1f));
            case PoolingObjType.RewardIcon:
                return RewardSpriteMgr.CreateIconTemplate();
            case PoolingObjType.ClickParticle:
            {
                var t = Picture(type, "click_circle", 300, new Color(1f, 1f, 1f, 0.9f));
                t.AddComponent<ClickParticle>();
                return t;
            }
            case PoolingObjType.DragParticle:
            {
                var t = Picture(type, "particle_drag", 160, Color.White);
                // The particle gets its four colours on the template, so the pool's copies depend
                // on them being set before the copying starts.
                var p = t.AddComponent<DragParticle>();
                p.colors = new[]
                {
                    new Color(1f, 0.6f, 0.75f, 1f), new Color(1f, 0.9f, 0.35f, 1f),
                    new Color(0.5f, 0.9f, 1f, 1f), new Color(1f, 1f, 1f, 1f),
                };
                return t;
            }
            default:
                // The picture's key comes from the kind's name in lower case, using the invariant
                // culture so that the machine's language cannot alter it. A new kind therefore
                // works without a case, provided its picture is named this way.
                return Picture(type, "pool_" + type.ToString().ToLowerInvariant(), 200, Color.White);
        }
    }

    /// <summary>
    /// Makes a square picture that takes no pointer, so particles under the finger do not swallow
    /// the touch. The caller adds any behaviour.
    /// </summary>
    private static SceneObject Picture(PoolingObjType type, string sprite, float size, Color color)
    {
        var t = SceneObject.CreateTemplate(type.ToString());
        t.RectTransform!.SetSize(size, size);
        var image = t.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return t;
    }

    // ---- popups ----------------------------------------------------------------------------------------

    private static StoreOpenPopup BuildStoreOpenPopup(Transform root, MainClickerConnector hub, StoreOpenCheck[] checks, out SceneObject backObj)
    {
        // Created before the panel in the same layer, so the dark backdrop lies behind it. It
        // starts hidden, like the panel, and is handed out because the stores' open buttons need
        // it too.
        var back = UIFactory.CreateImage(root, "StoreOpenBack", new Color(0f, 0f, 0f, 0.6f));
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);
        backObj = back.Owner;

        var panel = UIFactory.CreateImage(root, StoreOpenPopupName, new Color(1f, 0.97f, 0.9f, 1f), "popup_panel");
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(1560, 2100));
        var brown = new Color(0.48f, 0.23f, 0f, 1f);

        var header = UIFactory.CreateText(panel.Transform, "Header", "가게 오픈", 80f, TextAnchor.MiddleCenter, brown);
        header.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(1200, 120));
        var title = UIFactory.CreateText(panel.Transform, "Title", "", 120f, TextAnchor.MiddleCenter, brown);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -190), new Vector2(1400, 170));

        // Starts with the first store's picture only as a filler; the popup gets one silhouette
        // key per store below.
        var silhouette = UIFactory.CreateImage(panel.Transform, "Silhouette", new Color(0.35f, 0.3f, 0.3f, 1f), StoreSprites[0]);
        silhouette.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -380), new Vector2(620, 620));
        silhouette.RaycastTarget = false;

        var conditions = UIFactory.CreateText(panel.Transform, "ConditionsHeader", "오픈 조건", 68f, TextAnchor.MiddleLeft, brown);
        conditions.Bold = true;
        conditions.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -1040), new Vector2(1200, 100));

        var levelCheck = UIFactory.CreateImage(panel.Transform, "LevelCheck", Color.White, "check_met");
        levelCheck.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(-560, -1165), new Vector2(110, 110));
        levelCheck.RaycastTarget = false;
        var levelText = UIFactory.CreateText(panel.Transform, "LevelCondition", "", 72f, TextAnchor.MiddleLeft, brown);
        levelText.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(70, -1160), new Vector2(1100, 120));

        // The previous-store line carries its own mark, so both hide together for the first store.
        var previousText = UIFactory.CreateText(panel.Transform, "PreviousCondition", "", 72f, TextAnchor.MiddleLeft, brown);
        previousText.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(70, -1310), new Vector2(1100, 120));
        var previousCheck = UIFactory.CreateImage(previousText.Transform, "PreviousCheck", Color.White, "cross_unmet");
        // The mark hangs under its text, so its offset counts from the text's left edge. If Place
        // pivots on the anchor, that edge is 70 - 550 = -480, the mark starts at -615, and its
        // middle is at -615 + 55 = -560, in line with the level mark.
        previousCheck.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(-135, 0), new Vector2(110, 110));
        previousCheck.RaycastTarget = false;

        var priceHeader = UIFactory.CreateText(panel.Transform, "PriceHeader", "오픈 비용", 64f, TextAnchor.MiddleCenter, brown);
        priceHeader.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 400), new Vector2(900, 100));
        var openBtn = UIFactory.CreateButton(panel.Transform, StoreOpenButtonName, "", new Color(1f, 0.85f, 0.45f, 1f), "btn_open_on", 84f);
        openBtn.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 140), new Vector2(900, 240));
        var priceText = openBtn.Owner.Transform.Find("Text")!.Owner.GetComponent<Text>()!;
        priceText.Bold = true;
        // The larger left inset moves the price to the right, because the coin takes the left side
        // of the button.
        priceText.RectTransform!.Stretch(150, 0, 30, 0);
        var coin = UIFactory.CreateImage(openBtn.Transform, "Coin", Color.White, "icon_money");
        coin.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(130, 130));
        coin.RaycastTarget = false;

        var close = UIFactory.CreateButton(panel.Transform, StoreOpenCloseName, "X", new Color(0.85f, 0.4f, 0.3f, 1f), "btn_close", 80f);
        close.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(-40, -40), new Vector2(150, 150));
        // Gets the panel and the backdrop together, since leaving the backdrop up would keep the
        // scene darkened.
        PopupParts.Closing(close, panel.Transform, back.Owner);

        var popup = panel.Owner.AddComponent<StoreOpenPopup>();
        // The same array that BuildStreet filled, so a position in it and in the silhouettes below
        // means the same store.
        popup.storeOpenCheck = checks;
        // Built from the buildings' keys, for example "store_cafe_silhouette", which keeps the two
        // lists in the same order and length.
        popup.silhouette_sprite = StoreSprites.Select(s => (string?)(s + "_silhouette")).ToArray();
        popup.mainClickerConnector = hub;
        popup.silhouette_img = silhouette;
        // The popup knows these texts by position only: title, level, previous store, price. The
        // check marks below follow the same idea, level first and previous store second, so
        // reordering either list would fill the wrong line.
        popup.txs = new Text?[] { title, levelText, previousText, priceText };
        popup.btn = openBtn;
        popup.btn_img = openBtn.GetComponent<Image>();
        popup.conditionCheck_img = new Image?[] { levelCheck, previousCheck };
        // Hidden last, after its component is attached and filled.
        panel.Owner.SetActive(false);
        return popup;
    }
}

/// <summary>
/// The look of a store building while its animator says so: the fever glow while "isFever" is set, and a short
/// bounce when "StoreOpen" is triggered.
/// </summary>
public sealed class StoreLook : Component
{
    /// <summary>Seconds of the opening bounce.</summary>
    public const float OpenBounceSeconds = 0.6f;

    /// <summary>
    /// These three are looked up once in OnCreate. Each may be null if the part is missing, and
    /// OnUpdate then skips what depends on it.
    /// </summary>
    private Animator? _animator;
    private SceneObject? _glow;
    private Transform? _building;
    /// <summary>
    /// Seconds since the bounce began, or -1 when none is running. Zero counts as running, so the
    /// idle value has to be negative.
    /// </summary>
    private float _bounce = -1f;

    protected override void OnCreate()
    {
        _animator = GetComponent<Animator>();
        _glow = Transform.Find("FeverGlow")?.Owner;
        _building = Transform.Find("Building");
    }

    /// <summary>
    /// Polls the animator every frame instead of being called, so whoever holds the animator needs
    /// no reference to this class. Without an animator it does nothing.
    /// </summary>
    protected override void OnUpdate()
    {
        if (_animator == null)
        {
            return;
        }
        // Written every frame, so the glow follows the flag, and a change made to it elsewhere
        // lasts only until the next update.
        _glow?.SetActive(_animator.GetBool("isFever"));
        if (_animator.IsTriggerSet("StoreOpen"))
        {
            // Clears the trigger as soon as it is seen; left set, it would restart the bounce each
            // frame and the building would never settle. A new trigger during a bounce starts it
            // over.
            _animator.ResetTrigger("StoreOpen");
            _bounce = 0f;
        }
        if (_bounce >= 0f && _building != null)
        {
            _bounce += Time.DeltaTime;
            // Progress from 0 to 1, capped so that one long frame lands on the end instead of
            // running past it.
            float k = Math.Min(1f, _bounce / OpenBounceSeconds);
            // Half a sine wave: the scale is 1 at the start, about 1.085 after 0.15 seconds, 1.12
            // at 0.3 seconds, and back to 1 at 0.6.
            float s = 1f + 0.12f * MathF.Sin(k * MathF.PI);
            _building.LocalScale = new Vector3(s, s, 1f);
            // Checked after the scale is written, so the last frame has already put the building
            // back to its normal size when the bounce goes idle.
            if (k >= 1f)
            {
                _bounce = -1f;
            }
        }
    }
}
