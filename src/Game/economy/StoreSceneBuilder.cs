/*
 * Turns code into the object tree of the store scene and hands the finished pieces to the
 * components that run it. Register gives Build to the runtime; Build takes the placeholder scene,
 * adds the two managers, then calls one private helper per area. Each helper creates its objects
 * and stores the references in the registry, StoreSceneMgr, RemodelMgr or the Remodeling
 * component, so array positions and the order of the calls are part of the contract. The list of
 * extensions is static and outlives a single build, so its entries run again whenever the scene is
 * built.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Particles;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the "Store" scene: the five store interiors side by side on one strip (the store on screen in view),
/// each with its interior pictures by remodeling level, its counter and its regular customers; the header with
/// the remodeling and store levels; the four furniture upgrade rows; the remodeling panel with its
/// confirmation; the furniture information popup; and the button back to the street.
/// </summary>
/// <remarks>
/// Other features add to the scene without changing this builder through <see cref="Extensions"/>: each is
/// called at the end of the build with the scene's registry and its canvas. The strip is the canvas object
/// named <see cref="InteriorStripName"/>; its children "Interior_0" .. "Interior_4" are the interiors, each
/// <see cref="InteriorWidth"/> wide with a centred pivot, child i at local x = i x <see cref="InteriorWidth"/>.
/// The strip's own local x is -<see cref="InteriorWidth"/> x <see cref="Blackboard.currentMapNum"/> when built.
/// </remarks>
public static class StoreSceneBuilder
{
    /// <summary>
    /// Sizes the loop over the interiors, the counter array and the per-store customer counters.
    /// StoreNames is indexed with the same number, so raising this without adding a name makes
    /// BuildInteriors throw.
    /// </summary>
    public const int StoreCount = 5;

    /// <summary>Name of the strip that holds the five interiors.</summary>
    public const string InteriorStripName = "InteriorStrip";

    /// <summary>Name prefix of each interior on the strip ("Interior_0" .. "Interior_4").</summary>
    public const string InteriorNamePrefix = "Interior_";

    /// <summary>Width of one interior and the distance between two neighbours on the strip.</summary>
    public const float InteriorWidth = 1920f;

    /// <summary>Height of the interior view under the top bar.</summary>
    public const float InteriorHeight = 1500f;

    /// <summary>Furniture pieces shown per store.</summary>
    public const int FurniturePerStore = 4;

    /// <summary>Name of the bottom panel (header, buttons and furniture list) that slides up and down.</summary>
    public const string BottomPanelName = "BottomPanel";

    /// <summary>Name of the panel's slide button.</summary>
    public const string ScrollBtnName = "FurnitureScroll_btn";

    /// <summary>Name of the strip under the furniture list that the panel shows when slid up.</summary>
    public const string PanelExtraName = "PanelExtra";

    /// <summary>
    /// BuildHeader uses this as the bar's height and BuildButtons as the offset of its own bar, so
    /// the two meet without a gap.
    /// </summary>
    public const float HeaderHeight = 150f;
    /// <summary>
    /// With the header this puts the lower edge of the buttons 150 + 170 = 320 below the panel's
    /// top, exactly where the furniture list begins.
    /// </summary>
    public const float ButtonBarHeight = 170f;
    /// <summary>
    /// Four rows of 330 and three gaps of 20 make 1380. BuildFurnitureRows repeats these numbers as
    /// a row height of 330 and a step of 350 (the last row ends at 3 x 350 + 330 = 1380), so change
    /// them together with FurniturePerStore.
    /// </summary>
    public const float ListHeight = 4 * 330 + 3 * 20;
    /// <summary>
    /// Free space under the last row. It completes the panel's height: 150 + 170 + 1380 + 60 =
    /// 1760.
    /// </summary>
    public const float ListBottom = 60f;

    /// <summary>The panel's height: header, buttons, furniture list and its bottom margin.</summary>
    public const float BottomPanelHeight = HeaderHeight + ButtonBarHeight + ListHeight + ListBottom;

    /// <summary>
    /// How far the panel slides up. The strip under it is this plus the 150 units that
    /// <see cref="ScrollListBtn"/> leaves of its list, and those 150 stay under the screen's edge.
    /// </summary>
    public const float PanelSlide = 390f;

    /// <summary>The stores' names, in store order.</summary>
    public static readonly string[] StoreNames = { "토비루커피", "냠냠꼬꼬", "야야야채곱창", "지옥헬스", "으랏차차 영화관" };

    /// <summary>Run at the end of every build of the scene with the registry and the canvas.</summary>
    public static readonly List<Action<StoreSceneObj, Transform>> Extensions = new();

    /// <summary>Registers this builder as the "Store" scene (call after <see cref="GameScenes.RegisterAll"/>).</summary>
    public static void Register(Runtime runtime)
    {
        // Fails here, at registration, instead of with a null reference on the next line.
        ArgumentNullException.ThrowIfNull(runtime);
        // Name and build index both come from GameScenes, so this entry takes the place assigned
        // to the store scene there. Build is passed as a delegate and runs only when the scene is
        // built.
        runtime.Scenes.Register(GameScenes.Store, GameScenes.BuildIndexOf(GameScenes.Store), Build);
    }

    // ---- picture keys -------------------------------------------------------------------------------------

    /// <summary>The look of each remodeling level, named in the picture keys (level 0 .. 5).</summary>
    public static readonly string[] LevelThemes = { "basic", "wood", "retro", "modern", "silk", "royal" };

    /// <summary>
    /// A level outside 0..5 takes the last look, and that includes negative ones: both 7 and -1
    /// give "royal". No picture key can therefore fail on a bad level.
    /// </summary>
    private static string Theme(int lv) => lv >= 0 && lv < LevelThemes.Length ? LevelThemes[lv] : LevelThemes[^1];

    /// <summary>The wall of store <paramref name="store"/> at remodeling level <paramref name="lv"/>.</summary>
    public static string WallSprite(int store, int lv) => $"bg_interior_{store}_{Theme(lv)}";

    /// <summary>The floor of a store at a remodeling level.</summary>
    public static string FloorSprite(int store, int lv) => $"floor_interior_{store}_{Theme(lv)}";

    /// <summary>The shop front picture hung in a store at a remodeling level.</summary>
    public static string InteriorSprite(int store, int lv) => $"store_{store}_interior_{Theme(lv)}_shop";

    /// <summary>The decorations each remodeling level adds (decoration k comes with level k + 1).</summary>
    public static string DecoSprite(int store, int k) => k switch
    {
        0 => $"star_interior_{store}",
        1 => $"gift_interior_{store}",
        2 => $"heart_interior_{store}",
        3 => $"gem_interior_{store}",
        _ => $"coin_interior_{store}",
    };

    /// <summary>The pictures of one level: wall, floor, shop front, then one decoration per level reached.</summary>
    public static List<string?> LevelSprites(int store, int lv)
    {
        // The order is a contract with BuildInteriors, which adds its images as wall, floor, shop
        // front and then the decorations: entry n here belongs to image n there.
        var list = new List<string?> { WallSprite(store, lv), FloorSprite(store, lv), InteriorSprite(store, lv) };
        // Level 0 adds no decoration and gives 3 names; level 2 adds decorations 0 and 1 and gives
        // 5; level 5 gives 8, one for each image of an interior. A level above 5 would repeat the
        // coin picture, because DecoSprite sends every k from 4 up to it.
        for (int k = 0; k < lv; k++)
        {
            list.Add(DecoSprite(store, k));
        }
        return list;
    }

    // ---- the build ----------------------------------------------------------------------------------------

    public static void Build(Scene scene)
    {
        // The cast requires that the placeholder for this scene carries a StoreSceneObj; any other
        // registry type ends the build with an InvalidCastException.
        var registry = (StoreSceneObj)GameScenes.BuildPlaceholder(scene, out var canvas);
        var root = canvas.Owner.Transform;
        // The placeholder's title is only switched off, not removed, and a placeholder without one
        // is accepted.
        ScreenLayers.Find(root, "Title")?.Owner.SetActive(false);

        // The scene is split over three layers: interiors and managers go under World, the bottom
        // panel under Controls, and both popups with their dimmers under Popups. A new part
        // belongs in the layer whose neighbours it should be drawn and touched with.
        var view = UIFactory.CreateStretched("StoreView", root.Layer(ScreenLayer.World));
        var controls = UIFactory.CreateStretched("StoreControls", root.Layer(ScreenLayer.Controls));
        var popups = root.Layer(ScreenLayer.Popups);

        // Both managers share one object and exist before any helper runs, because the helpers
        // write into them: the counters, customers and header texts into StoreSceneMgr, the
        // interior infos into RemodelMgr.
        var mgrObj = new SceneObject("StoreSceneMgr", view, rect: true);
        var mgr = mgrObj.AddComponent<StoreSceneMgr>();
        var remodelMgr = mgrObj.AddComponent<RemodelMgr>();
        registry.storeSceneMgr = mgr;
        registry.remodelMgr = remodelMgr;

        // The order below matters. The header, rows and buttons are children of the panel, so the
        // panel comes first, and BuildButtons needs the finished remodeling panel and its dimmer
        // to connect the button that opens it.
        BuildInteriors(view, registry, mgr, remodelMgr);
        var panel = BuildBottomPanel(controls, registry);
        BuildHeader(panel, mgr);
        BuildFurnitureRows(panel, registry);
        var remodeling = BuildRemodelingPanel(popups, mgr);
        registry.remodeling = remodeling;
        BuildButtons(panel, popups, remodeling, registry);

        // Runs over a copy, so an extension may add to or remove from the list while it is called;
        // such a change counts from the next build on. An exception in one extension leaves the
        // later ones uncalled.
        foreach (var extension in Extensions.ToArray())
        {
            extension(registry, root);
        }
    }

    /// <summary>
    /// Builds the strip store by store, then places the customers in a second pass, because that
    /// pass looks up the interiors as children of the strip. The counters are collected by store
    /// and the figures by figure index before both arrays go to the manager.
    /// </summary>
    private static void BuildInteriors(Transform view, StoreSceneObj registry, StoreSceneMgr mgr, RemodelMgr remodelMgr)
    {
        var viewport = UIFactory.CreateRect("InteriorView", view);
        // Stretches over the screen's width and hangs 160 units below its top edge, with a fixed
        // height of 1500.
        viewport.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -160), new Vector2(0, InteriorHeight), new Vector2(0.5f, 1));

        var strip = UIFactory.CreateRect(InteriorStripName, viewport);
        strip.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(InteriorWidth, InteriorHeight));
        registry.interiorStrip = strip;

        var counters = new Image?[StoreCount];
        var figures = new SceneObject?[StoreSceneMgr.CustomerFigureCount];
        // May be null when the record has no store data; every interior then starts at level 0.
        var levels = Blackboard.commonVariable.store?.remodelingLv;
        for (int s = 0; s < StoreCount; s++)
        {
            var interior = UIFactory.CreateRect(InteriorNamePrefix + s, strip);
            interior.Place(new Vector2(0.5f, 0.5f), new Vector2(InteriorWidth * s, 0), new Vector2(InteriorWidth, InteriorHeight));
            var info = interior.Owner.AddComponent<StoreImgInfo>();

            var wall = UIFactory.CreateImage(interior, "Wall", Color.White);
            // Wall and floor split the interior by anchors at 30 percent of its height: of 1500
            // units the floor takes the lower 450 and the wall the upper 1050.
            wall.RectTransform!.Set(new Vector2(0, 0.3f), Vector2.One, Vector2.Zero, Vector2.Zero);
            var floor = UIFactory.CreateImage(interior, "Floor", Color.White);
            floor.RectTransform!.Set(Vector2.Zero, new Vector2(1, 0.3f), Vector2.Zero, Vector2.Zero);
            var front = UIFactory.CreateImage(interior, "ShopFront", Color.White);
            front.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(560, 560));
            // The shop front and the decorations give up their touches while wall and floor keep
            // theirs, so a touch on one of these pictures reaches what lies behind it.
            front.RaycastTarget = false;
            // The position in this list decides which picture an image receives: 0 is the wall, 1
            // the floor, 2 the shop front, and the decorations follow from 3. It must stay in step
            // with LevelSprites.
            info.images.Add(wall);
            info.images.Add(floor);
            info.images.Add(front);

            // One decoration per remodeling level, along the wall.
            Vector2[] decoAt = { new(-760, 480), new(760, 480), new(-520, 200), new(520, 200), new(800, -80) };
            // Decoration k becomes image 3 + k, and LevelSprites names it from level k + 1 on. The
            // fifth one (k = 4) therefore has a picture only in the list of level 5.
            for (int k = 0; k < decoAt.Length; k++)
            {
                var deco = UIFactory.CreateImage(interior, "Deco_" + (k + 1), Color.White);
                deco.RectTransform!.Place(new Vector2(0.5f, 0.5f), decoAt[k], new Vector2(260, 260));
                deco.RaycastTarget = false;
                info.images.Add(deco);
            }

            // The index in this array is the remodeling level, so the lists must stay in ascending
            // order. At level 3 the fourth list receives the "retro" successor "modern" for wall,
            // floor and front, plus three decorations.
            var lists = new[] { info.lv0Sprite, info.lv1Sprite, info.lv2Sprite, info.lv3Sprite, info.lv4Sprite, info.lv5Sprite };
            for (int lv = 0; lv < lists.Length; lv++)
            {
                lists[lv].AddRange(LevelSprites(s, lv));
            }
            // Called once the six name lists are complete and before a level is chosen; keep the
            // three steps of filling, building and setting in this order.
            info.BuildSprites();
            // A level array shorter than the number of stores, as in an older record, leaves the
            // remaining stores at level 0 instead of throwing.
            int level = levels != null && s < levels.Length ? levels[s] : 0;
            info.SettingSprite(level);
            // Added inside the store loop, so the infos are appended in store order. Skipping or
            // reordering a store would shift the entries of those after it.
            remodelMgr.info.Add(info);

            var name = UIFactory.CreateText(interior, "StoreName", StoreNames[s], 110f, TextAnchor.MiddleCenter, Color.White);
            name.Bold = true;
            name.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -680), new Vector2(1400, 160));

            var table = UIFactory.CreateImage(interior, "CounterTable", new Color(0.55f, 0.36f, 0.22f, 1f));
            table.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 250), new Vector2(900, 200));
            table.RaycastTarget = false;
            // Created after the table, which makes it the later sibling and draws it over the
            // table's top. It starts with the manager's silhouette as its picture.
            var counter = UIFactory.CreateImage(interior, "Counter", Color.White, mgr.silhouette_sprite);
            counter.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 430), new Vector2(300, 300));
            counter.RaycastTarget = false;
            var anim = counter.Owner.AddComponent<Animator>();
            // Each counter gets a table of its own from the factory below. The state number starts
            // at -1, which is Empty; 0 or more moves it to Work, where it bobs in a 1.2 second
            // loop, and a number below 0 moves it back.
            anim.Table = CounterAnimatorTable();
            counters[s] = counter;
        }

        // The regular customers: each condition's figures stand in the store of that condition.
        var perStore = new int[StoreCount];
        // Figures are numbered across all stores, and the manager decides which condition each
        // belongs to. Two neighbouring conditions share a store: 0 and 1 stand in store 0, 8 and 9
        // in store 4. A condition of 10 or more would have no interior here.
        for (int figure = 0; figure < figures.Length; figure++)
        {
            int kind = StoreSceneMgr.ConditionOfFigure(figure);
            int s = kind / 2;
            // Finds the interior by child position, so the strip may hold nothing but the
            // interiors, in store order, at this point.
            var interior = strip.GetChild(s);
            // Counts the figures per store and not per condition, so the two conditions of one
            // store never receive the same slot.
            int slot = perStore[s]++;
            // Uses the picture key of the customer table when the row exists and its key is not
            // empty; otherwise the key is made from the condition number, such as "customer_3".
            string sprite = GameMgr.Customers.Get(kind)?.Sighted is { Length: > 0 } key ? key : "customer_" + kind;
            var img = UIFactory.CreateImage(interior, "Customer_" + figure, Color.White, sprite);
            // Even slots stand left and odd slots right of the centre, and each further pair moves
            // 140 outwards: slots 0 to 3 give -620, 620, -760 and 760. The division by 2 has to
            // stay an integer division for the two of a pair to match.
            float x = (slot % 2 == 0 ? -1 : 1) * (620 + 140 * (slot / 2));
            img.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(x, 200), new Vector2(260, 260));
            img.RaycastTarget = false;
            // Every figure starts hidden. The manager receives them through batchCustomer and
            // needs the inactive ones as well, so they are stored regardless.
            img.Owner.SetActive(false);
            figures[figure] = img.Owner;
        }

        // Indexed by store, whereas batchCustomer below is indexed by figure number.
        mgr.batchCatdog_img = counters;
        mgr.batchCustomer = figures;

        // Moves the strip against the store's own offset: store 2 lies at 3840, so the strip goes
        // to -3840 and that interior ends up in the middle of the view. Height and depth are kept
        // as they were laid out.
        strip.LocalPosition = new Vector3(-InteriorWidth * Blackboard.currentMapNum, strip.LocalPosition.Y, strip.LocalPosition.Z);
    }

    /// <summary>The counter's animator: the catdog standing there bobs, an empty counter keeps still.</summary>
    private static AnimatorTable CounterAnimatorTable() => new AnimatorTable()
        .Int(StoreSceneMgr.StateIntParameter, -1)
        .State("Empty")
        .State("Work", st => st.Looping().Lasting(1.2f).WithMotion(MotionKind.Bob, 12f))
        .Default("Empty")
        .Transition("Empty", "Work", t => t.WhenGreater(StoreSceneMgr.StateIntParameter, -1))
        .Transition("Work", "Empty", t => t.WhenLess(StoreSceneMgr.StateIntParameter, 0));

    /// <summary>
    /// The bottom panel: the header, the buttons and the furniture list, anchored to the screen's bottom, with
    /// the slide button on its top edge. Under the list, below the screen's edge, lies a strip that the panel
    /// shows when it is slid up (features put their rows there, such as the counter's).
    /// </summary>
    private static RectTransform BuildBottomPanel(Transform view, StoreSceneObj registry)
    {
        var panel = UIFactory.CreateRect(BottomPanelName, view);
        // Stretched across the screen's width with its pivot on the bottom edge, so its resting
        // position is 0 and a slide only has to change the height offset.
        panel.Set(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(0, BottomPanelHeight), new Vector2(0.5f, 0));

        var extra = UIFactory.CreateRect(PanelExtraName, panel);
        // Anchored to the panel's bottom edge but with the pivot at its own top, so it hangs below
        // the panel and moves along with it. It is 80 units narrower than the panel, which leaves
        // 40 free on each side.
        extra.Set(new Vector2(0, 0), new Vector2(1, 0), Vector2.Zero, new Vector2(-80, PanelSlide + ScrollListBtn.VisibleRest), new Vector2(0.5f, 1));

        var tab = UIFactory.CreateButton(panel, ScrollBtnName, "", new Color(0.36f, 0.22f, 0.14f, 1f), "btn_round");
        tab.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 100), new Vector2(280, 130));
        // The button shows only an arrow, so its empty label is switched off.
        tab.Owner.Transform.Find("Text")?.Owner.SetActive(false);
        var arrow = UIFactory.CreateImage(tab.Transform, "Arrow", Color.White, "arrow_up");
        arrow.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        arrow.RaycastTarget = false;
        // The slide component receives its button, arrow, list and both arrow keys here, and the
        // registry gets the panel, strip and component below, so other code can reach them without
        // searching by name.
        var slide = tab.Owner.AddComponent<ScrollListBtn>();
        slide.btn = tab;
        slide.img = arrow;
        slide.list = extra;
        slide.upScroll_sprite = "arrow_up";
        slide.downScroll_sprite = "arrow_down";

        registry.bottomPanel = panel;
        registry.panelExtra = extra;
        registry.furnitureScroll = slide;
        return panel;
    }

    /// <summary>
    /// Builds the bar with the remodeling and store levels. The texts hold placeholders of level 0
    /// and are handed to the manager, which is given no other reference to them.
    /// </summary>
    private static void BuildHeader(Transform panel, StoreSceneMgr mgr)
    {
        var header = UIFactory.CreateImage(panel, "StoreInfo", new Color(0.36f, 0.22f, 0.14f, 0.85f));
        header.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, HeaderHeight), new Vector2(0.5f, 1));
        // The panel's slide button sits on the header's top edge; the header is drawn under it.
        header.Transform.SetAsFirstSibling();
        header.RaycastTarget = false;
        var remodel = UIFactory.CreateText(header.Transform, "Remodeling_tx", "리모델링 0", 72f, TextAnchor.MiddleLeft, Color.White);
        // The left half and the right half of the bar, 80 units in from its ends.
        remodel.RectTransform!.Set(Vector2.Zero, new Vector2(0.5f, 1), new Vector2(40, 0), new Vector2(-80, 0));
        var storeLv = UIFactory.CreateText(header.Transform, "StoreLv_tx", "Lv. 0", 72f, TextAnchor.MiddleRight, Color.White);
        storeLv.RectTransform!.Set(new Vector2(0.5f, 0), Vector2.One, new Vector2(-40, 0), new Vector2(-80, 0));
        // The order is fixed: entry 0 is the remodeling level on the left, entry 1 the store level
        // on the right.
        mgr.info_tx = new Text?[] { remodel, storeLv };
    }

    /// <summary>
    /// Builds the upgrade rows as empty shells: names, levels and amounts start blank, and each
    /// row's component keeps the references needed to fill them. The registry receives the rows in
    /// display order.
    /// </summary>
    private static void BuildFurnitureRows(Transform panel, StoreSceneObj registry)
    {
        var list = UIFactory.CreateRect("FurnitureList", panel);
        list.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, ListBottom), new Vector2(-80, ListHeight), new Vector2(0.5f, 0));
        var rows = new SortFurniture_1?[FurniturePerStore];
        for (int i = 0; i < FurniturePerStore; i++)
        {
            var rowImg = UIFactory.CreateImage(list, "Furniture_" + i, Color.White, "furniture_row_panel");
            // Each row starts 350 below the one before: its 330 of height and a gap of 20.
            rowImg.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -i * 350), new Vector2(0, 330), new Vector2(0.5f, 1));
            rowImg.RaycastTarget = false;
            var rt = rowImg.Transform;
            // Added before the children are made, because the lights and the upgrade button below
            // take their picture keys from this component.
            var row = rowImg.Owner.AddComponent<SortFurniture_1>();

            row.icon_img = UIFactory.CreateImage(rt, "Icon", Color.White);
            row.icon_img.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(250, 250));
            row.icon_img.RaycastTarget = false;

            row.name_tx = UIFactory.CreateText(rt, "Name_tx", "", 64f, TextAnchor.MiddleLeft);
            row.name_tx.Bold = true;
            row.name_tx.RectTransform!.Place(new Vector2(0, 1), new Vector2(320, -40), new Vector2(700, 100));
            row.furnitureLv_tx = UIFactory.CreateText(rt, "FurnitureLv_tx", "", 56f, TextAnchor.MiddleLeft, new Color(0.55f, 0.3f, 0.1f, 1f));
            row.furnitureLv_tx.RectTransform!.Place(new Vector2(0, 1), new Vector2(1040, -40), new Vector2(260, 100));
            row.profit_tx = UIFactory.CreateText(rt, "Profit_tx", "", 52f, TextAnchor.MiddleLeft);
            row.profit_tx.RectTransform!.Place(new Vector2(0, 1), new Vector2(320, -150), new Vector2(700, 80));
            row.add_tx = UIFactory.CreateText(rt, "Add_tx", "", 44f, TextAnchor.MiddleLeft, new Color(0.2f, 0.5f, 0.2f, 1f));
            row.add_tx.RectTransform!.Place(new Vector2(0, 0), new Vector2(320, 30), new Vector2(300, 70));
            row.need_tx = UIFactory.CreateText(rt, "Need_tx", "", 44f, TextAnchor.MiddleLeft, new Color(0.5f, 0.35f, 0.1f, 1f));
            row.need_tx.RectTransform!.Place(new Vector2(0, 0), new Vector2(640, 30), new Vector2(360, 70));

            var lights = new Image?[4];
            for (int k = 0; k < lights.Length; k++)
            {
                var light = UIFactory.CreateImage(rt, "SkillActive_" + k, Color.White, row.furnitureSkillOff_sprite);
                // The lights are 56 wide at a step of 70, which leaves 14 between them: they stand
                // at 1040, 1110, 1180 and 1250. All four start with the off picture.
                light.RectTransform!.Place(new Vector2(0, 0), new Vector2(1040 + k * 70, 36), new Vector2(56, 56));
                light.RaycastTarget = false;
                lights[k] = light;
            }
            row.skillActive_img = lights;

            var btn = UIFactory.CreateButton(rt, "LvUp_btn", "", null, row.lvUpBtnOn_sprite, 48f);
            btn.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(480, 260));
            btn.Owner.Transform.Find("Text")?.Owner.SetActive(false);
            // The row already has children called Add_tx and Need_tx; these two carry the same
            // names under the button, so a search by name has to start at the right parent.
            var addLabel = UIFactory.CreateText(btn.Transform, "Add_tx", "", 52f);
            addLabel.RectTransform!.Set(new Vector2(0, 0.5f), Vector2.One, Vector2.Zero, Vector2.Zero);
            addLabel.SupportRichText = true;
            var needLabel = UIFactory.CreateText(btn.Transform, "Need_tx", "", 52f);
            needLabel.RectTransform!.Set(Vector2.Zero, new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero);
            needLabel.SupportRichText = true;
            row.lvUp_btn = btn;
            row.lvUpBtn_img = btn.GetComponent<Image>();
            // Entry 0 is the label in the button's upper half, entry 1 the one in its lower half.
            row.lvUpBtn_tx = new Text?[] { addLabel, needLabel };

            // The cover lies over the button and takes its touches while it is shown.
            var cover = UIFactory.CreateImage(rt, "LvUpBtn_de", new Color(0.45f, 0.45f, 0.45f, 0.95f), "furniture_lvup_btn_de");
            // Must keep the same place and size as LvUp_btn above, and be created after it, or
            // part of the button stays uncovered. Unlike the other pictures of the row it keeps
            // its raycast target, since blocking touches is its purpose.
            cover.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(480, 260));
            row.lvUpBtnDe_tx = UIFactory.CreateText(cover.Transform, "Text", "", 56f, TextAnchor.MiddleCenter, Color.White);
            row.lvUpBtnDe_tx.RectTransform!.Stretch();
            row.lvUpBtn_de = cover.Owner;
            cover.Owner.SetActive(false);

            rows[i] = row;
        }
        registry.furnitureRows = rows;
    }

    /// <summary>
    /// Builds the dimmer, the panel and its nested confirmation, fills the Remodeling component
    /// with their references and returns it. Panel and dimmer both end up inactive; BuildButtons
    /// connects the button that shows them.
    /// </summary>
    private static Remodeling BuildRemodelingPanel(Transform popups, StoreSceneMgr mgr)
    {
        // Created before the panel so that it is drawn behind it. BuildButtons finds it again by
        // this name, so a rename here must be repeated there.
        var back = UIFactory.CreateImage(popups, "RemodelingBack", new Color(0f, 0f, 0f, 0.6f));
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);

        var panelImg = UIFactory.CreateImage(popups, "RemodelingPopup", Color.White, "remodeling_popup_panel");
        panelImg.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800, 2300));
        var panel = panelImg.Transform;
        var r = panelImg.Owner.AddComponent<Remodeling>();
        r.storeSceneMgr = mgr;

        var title = UIFactory.CreateText(panel, "Title", "리모델링", 96f);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1200, 140));

        var close = UIFactory.CreateButton(panel, "RemodelingClose_btn", "", null, "close_btn");
        close.RectTransform!.Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(140, 140));
        close.Owner.Transform.Find("Text")?.Owner.SetActive(false);
        PopupParts.Closing(close, panel, back.Owner);

        // The two level blocks side by side; at the top level the current one moves to the centre.
        var levelInfo = UIFactory.CreateRect("LevelInfo", panel);
        levelInfo.Place(new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(1700, 900));
        var cur = LevelBlock(levelInfo, "CurInfo", new Color(1f, 0.93f, 0.8f, 1f), 0, r);
        // Replaces the centred position that LevelBlock gives. The next block below takes the
        // negated X, so the two stand mirrored around the arrow.
        cur.AnchoredPosition = Remodeling.CurInfoPosition;
        r.curInfo_rect = cur;
        var tobiruMax = UIFactory.CreateText(cur, "TobiruMaxLv", "토비루 최대레벨 증가", 50f, TextAnchor.MiddleCenter, new Color(0.75f, 0.2f, 0.2f, 1f));
        tobiruMax.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(760, 80));
        // Only the current block has this line; LevelBlock does not create it, and the next block
        // goes without.
        r.curTobiruMaxLv = new SceneObject?[] { tobiruMax.Owner };

        var arrow = UIFactory.CreateImage(levelInfo, "Arrow", Color.White, "arrow_right");
        arrow.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        arrow.RaycastTarget = false;
        var next = LevelBlock(levelInfo, "NextInfo", new Color(0.85f, 0.95f, 1f, 1f), 1, r);
        next.AnchoredPosition = new Vector2(-Remodeling.CurInfoPosition.X, 0);

        var conditions = UIFactory.CreateRect("Conditions", panel);
        conditions.Place(new Vector2(0.5f, 1), new Vector2(0, -1180), new Vector2(1600, 560));
        var condTitle = UIFactory.CreateText(conditions, "Title", "리모델링 조건", 60f);
        condTitle.Bold = true;
        condTitle.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(1200, 80));
        // The three lines stand 120 apart, and each hands back its check mark. The marks must go
        // into conditionCheck_img in the order of the texts: main cat level, store level, town.
        r.tobiruLv_tx = ConditionLine(conditions, "TobiruLv_tx", -150, out var mark0);
        r.storeLv_tx = ConditionLine(conditions, "StoreLv_tx", -270, out var mark1);
        r.nyantown_tx = ConditionLine(conditions, "Nyantown_tx", -390, out var mark2);
        r.conditionCheck_img = new Image?[] { mark0, mark1, mark2 };

        var particle = new SceneObject("Remodeling_particle", panel, rect: true);
        particle.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(10, 10));
        var ps = particle.AddComponent<ParticleSystem>();
        ps.Sprite = "star_particle";
        // A single burst: 60 particles per second over 0.6 seconds gives about 36.
        ps.Loop = false;
        ps.Duration = 0.6f;
        ps.RateOverTime = 60f;
        ps.StartSize = new FloatRange(60f, 120f);
        ps.StartSpeed = new FloatRange(500f, 1100f);
        r.remodeling_particle = ps;

        var btn = UIFactory.CreateButton(panel, "Remodeling_btn", "", null, r.on_sprite, 64f);
        btn.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(800, 200));
        // Here the button's label is really used, as the price text, so it is required: a button
        // without a "Text" child would throw, while the icon buttons merely skip it.
        var label = btn.Owner.Transform.Find("Text")!.Owner.GetComponent<Text>()!;
        label.SupportRichText = true;
        r.remodeling_btn = btn;
        r.money_tx = label;

        // Groups the arrow, the next level and the conditions, the parts that belong to a further
        // step. The current block is left out because it remains on view.
        r.offUI = new SceneObject?[] { arrow.Owner, next.Owner, conditions.Owner };

        // Comes after the button exists, since it makes that button the opener of the
        // confirmation.
        BuildConfirmation(panel, btn, r);
        panelImg.Owner.SetActive(false);
        return r;
    }

    /// <summary>
    /// Builds one level block and writes its texts into slot i of the component's arrays, 0 for the
    /// current level and 1 for the next. Those arrays must already hold two entries. The captions
    /// are fixed texts and are not stored anywhere.
    /// </summary>
    private static RectTransform LevelBlock(Transform panel, string name, Color color, int i, Remodeling r)
    {
        var block = UIFactory.CreateImage(panel, name, color, "remodeling_level_panel");
        block.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 880));
        block.RaycastTarget = false;
        var t = block.Transform;
        r.remodelingLv_tx[i] = BlockText(t, "RemodelingLv_tx", -90, 80f, bold: true);
        BlockText(t, "SalesLabel", -240, 48f).Value = "매출";
        r.sales_tx[i] = BlockText(t, "Sales_tx", -310, 64f);
        BlockText(t, "FeverLabel", -420, 48f).Value = "피버 시간";
        r.feverTime[i] = BlockText(t, "FeverTime_tx", -490, 64f);
        BlockText(t, "FurnitureLabel", -600, 48f).Value = "가구 최대 레벨";
        r.furnitureMaxLv[i] = BlockText(t, "FurnitureMaxLv_tx", -670, 64f);
        return block.RectTransform!;
    }

    /// <summary>
    /// Adds one centred line at a distance y from the block's top. The box is 1.4 times the font
    /// size high, so size 80 gets 112 units, and 760 wide, which leaves 20 on each side of the 800
    /// wide block.
    /// </summary>
    private static Text BlockText(Transform block, string name, float y, float size, bool bold = false)
    {
        var tx = UIFactory.CreateText(block, name, "", size);
        tx.Bold = bold;
        tx.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(760, size * 1.4f));
        return tx;
    }

    /// <summary>
    /// Builds one condition text with its mark as a child, so the two move and hide together. The
    /// text is shifted 80 to the right and the mark placed 80 left of its start, which makes room
    /// for it.
    /// </summary>
    private static Text ConditionLine(Transform parent, string name, float y, out Image mark)
    {
        var tx = UIFactory.CreateText(parent, name, "", 56f, TextAnchor.MiddleLeft);
        tx.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(80, y), new Vector2(1300, 100));
        // The mark starts with entry 1 of the manager's pictures. The fixed key steps in when
        // there is no manager instance or that entry is null.
        mark = UIFactory.CreateImage(tx.Transform, "Check", Color.White, GameMgr.Instance?.conditionCheck_sprite[1] ?? "cross_unmet");
        mark.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(-80, 0), new Vector2(90, 90));
        mark.RaycastTarget = false;
        return tx;
    }

    /// <summary>
    /// Builds the question that stands between the remodeling button and the remodeling itself. The
    /// first button only opens it; the confirming button goes to the component as
    /// remodelingCheck_btn, while cancelling does no more than close.
    /// </summary>
    private static void BuildConfirmation(Transform panel, Button remodelingBtn, Remodeling r)
    {
        var back = UIFactory.CreateImage(panel, "RemodelingConfirmBack", new Color(0f, 0f, 0f, 0.5f));
        // The dimmer is a child of the panel, so stretching alone would cover just the panel. The
        // extra size enlarges it from 1800 x 2300 to 5800 x 8300, past the panel's edges on every
        // side.
        back.RectTransform!.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(4000, 6000));
        back.Owner.SetActive(false);

        var confirmImg = UIFactory.CreateImage(panel, "RemodelingConfirm", Color.White, "popup_remodeling_confirm");
        confirmImg.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300, 700));
        var confirm = confirmImg.Transform;
        var message = UIFactory.CreateText(confirm, "Message", "리모델링을 진행하시겠습니까?", 70f);
        message.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(1200, 200));

        var ok = UIFactory.CreateButton(confirm, "RemodelingCheck_btn", "확인");
        ok.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(-280, 140), new Vector2(460, 180));
        // The confirming button closes the question too, in addition to whatever the component
        // attaches to it.
        PopupParts.Closing(ok, confirm, back.Owner);
        r.remodelingCheck_btn = ok;

        var cancel = UIFactory.CreateButton(confirm, "RemodelingCancel_btn", "취소", new Color(0.8f, 0.8f, 0.8f, 1f));
        cancel.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(280, 140), new Vector2(460, 180));
        PopupParts.Closing(cancel, confirm, back.Owner);

        PopupParts.Opener(remodelingBtn, confirm, back.Owner);

        confirmImg.Owner.SetActive(false);
    }

    /// <summary>
    /// Places the three buttons under the header and connects the two popups. The remodeling panel
    /// must have been built before; the furniture popup is built here, because it needs its opening
    /// button.
    /// </summary>
    private static void BuildButtons(Transform panel, Transform popups, Remodeling remodeling, StoreSceneObj registry)
    {
        var bar = UIFactory.CreateRect("StoreButtons", panel);
        bar.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -HeaderHeight), new Vector2(-80, ButtonBarHeight), new Vector2(0.5f, 1));

        // The way back to the street, behind the same rules as every scene button.
        var home = ChangeScene.Build(bar, "Back_btn", "거리로", GameScenes.Main);
        home.RectTransform!.Place(new Vector2(0.18f, 0.5f), Vector2.Zero, new Vector2(500, 150));
        // Sets the pivot to the middle, so this button is centred at 18 percent of the bar's
        // width. The information button gets the same at 82 percent, which keeps the pair
        // symmetrical around the one at 50.
        home.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);

        var open = UIFactory.CreateButton(bar, "RemodelingOpen_btn", "리모델링", null, null, 60f);
        open.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500, 150));
        // The dimmer is looked up by name under the popup layer. If the name does not match, null
        // is passed on without any error at this line.
        PopupParts.Opener(open, remodeling.Transform, popups.Find("RemodelingBack")?.Owner);

        var info = UIFactory.CreateButton(bar, "FurnitureInfo_btn", "가구 정보", new Color(0.8f, 0.95f, 0.7f, 1f), null, 60f);
        info.RectTransform!.Place(new Vector2(0.82f, 0.5f), Vector2.Zero, new Vector2(500, 150));
        info.RectTransform!.Pivot = new Vector2(0.5f, 0.5f);
        BuildFurnitureInfoPopup(popups, info, registry);
    }

    /// <summary>
    /// Builds the dimmer, the popup and one information row per furniture piece, stores the rows in
    /// the registry and connects the opening button last. Like the upgrade rows, these start blank
    /// and are filled through their component.
    /// </summary>
    private static void BuildFurnitureInfoPopup(Transform popups, Button openBtn, StoreSceneObj registry)
    {
        var back = UIFactory.CreateImage(popups, "FurnitureInfoBack", new Color(0f, 0f, 0f, 0.6f));
        back.RectTransform!.Stretch();
        back.Owner.SetActive(false);

        var popupImg = UIFactory.CreateImage(popups, "FurnitureInfoPopup", Color.White, "furniture_info_popup_panel");
        popupImg.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1800, 2500));
        var popup = popupImg.Transform;
        var title = UIFactory.CreateText(popup, "Title", "가구 정보", 90f);
        title.Bold = true;
        title.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(1200, 130));

        var close = UIFactory.CreateButton(popup, "FurnitureInfoClose_btn", "", null, "close_btn");
        close.RectTransform!.Place(new Vector2(1, 1), new Vector2(-40, -40), new Vector2(140, 140));
        close.Owner.Transform.Find("Text")?.Owner.SetActive(false);
        PopupParts.Closing(close, popup, back.Owner);

        var list = UIFactory.CreateRect("InfoRows", popup);
        // The list is 300 shorter than the popup and moved down by 100, which leaves 250 at the
        // top for the title and 50 at the bottom. Its height of 2200 holds the four rows, which
        // need 3 x 540 + 520 = 2140.
        list.Set(Vector2.Zero, Vector2.One, new Vector2(0, -100), new Vector2(-80, -300));
        var rows = new SortFurniture_2?[FurniturePerStore];
        for (int i = 0; i < FurniturePerStore; i++)
        {
            var rowImg = UIFactory.CreateImage(list, "FurnitureInfo_" + i, new Color(1f, 0.96f, 0.88f, 1f), "furniture_info_row_panel");
            rowImg.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -i * 540), new Vector2(0, 520), new Vector2(0.5f, 1));
            rowImg.RaycastTarget = false;
            var rt = rowImg.Transform;
            var row = rowImg.Owner.AddComponent<SortFurniture_2>();
            row.icon_img = UIFactory.CreateImage(rt, "Icon", Color.White);
            row.icon_img.RectTransform!.Place(new Vector2(0, 1), new Vector2(40, -40), new Vector2(220, 220));
            row.icon_img.RaycastTarget = false;
            row.name_tx = UIFactory.CreateText(rt, "Name_tx", "", 60f, TextAnchor.MiddleLeft);
            row.name_tx.Bold = true;
            row.name_tx.RectTransform!.Place(new Vector2(0, 1), new Vector2(320, -50), new Vector2(700, 90));
            row.furnitureLv_tx = UIFactory.CreateText(rt, "FurnitureLv_tx", "", 54f, TextAnchor.MiddleLeft);
            row.furnitureLv_tx.RectTransform!.Place(new Vector2(0, 1), new Vector2(1100, -50), new Vector2(260, 90));
            row.profit_tx = UIFactory.CreateText(rt, "Profit_tx", "", 50f, TextAnchor.MiddleLeft);
            row.profit_tx.RectTransform!.Place(new Vector2(0, 1), new Vector2(320, -150), new Vector2(700, 90));
            for (int k = 0; k < 4; k++)
            {
                // Four columns of 400 with gaps of 10 start at 40, 450, 860 and 1270. The last
                // ends at 1670, inside the row's width of 1800 - 80 = 1720.
                float x = 40 + k * 410;
                // Written into arrays that the row component already owns, so these need at least
                // four entries each. Slot k holds the level above and its explanation below for
                // the same skill.
                row.skillLv_tx[k] = UIFactory.CreateText(rt, "SkillLv_tx_" + k, "", 46f);
                row.skillLv_tx[k]!.RectTransform!.Place(new Vector2(0, 0), new Vector2(x, 150), new Vector2(400, 70));
                row.explanation_tx[k] = UIFactory.CreateText(rt, "Explanation_tx_" + k, "", 42f, TextAnchor.MiddleCenter, new Color(0.2f, 0.5f, 0.2f, 1f));
                row.explanation_tx[k]!.RectTransform!.Place(new Vector2(0, 0), new Vector2(x, 70), new Vector2(400, 70));
            }
            rows[i] = row;
        }
        registry.furnitureInfoRows = rows;

        PopupParts.Opener(openBtn, popup, back.Owner);
        // Hidden only after all its parts are connected; the popup then waits for its opening
        // button.
        popupImg.Owner.SetActive(false);
    }
}
