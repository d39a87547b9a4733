/*
 * Assembles the protection centre scene in code. Register hands Build to the runtime; Build takes
 * the placeholder scene and its registry and runs one helper per region, each adding objects under
 * a canvas layer and storing what others need in the registry. The helpers depend on their order:
 * the room strip yields the container and the room arrays, the button bar yields the slots that
 * the popup, the bag and the interaction panel look up, and the hints find earlier areas by name.
 * At run time PCMgr, PCExpandMgr and SpawnAnimal share those rooms, while the small components at
 * the end keep hints and the capacity text current.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Physics2D;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the "ProtectionCenter" scene: the centre's counters, the strip of rooms where the centre's animals
/// walk (three base rooms and five expansion rooms), the lounge of catdog figures, the two background halves,
/// the capacity expansion popup, the interaction panel (petting, fishing, ball play), the bag with the
/// counters and the centre's button bar.
/// </summary>
/// <remarks>
/// Other features add to the scene without changing this builder through <see cref="Extensions"/>: each is
/// called at the end of the build with the scene's registry and its canvas. What they find there:
/// <list type="bullet">
/// <item><see cref="ProtectionCenterSceneObj.popupLayer"/>: the canvas's popups layer.</item>
/// <item><see cref="ProtectionCenterSceneObj.buttonBar"/> ("ButtonBar"): the bottom bar; its buttons are the
/// panel's <c>btnObj</c> entries, among them the empty slots "AnimalRoster_btn", "CatdogRoster_btn" and
/// "Donation_btn" (hidden while the interaction panel is open) for the rosters and the donation list.</item>
/// <item><see cref="ProtectionCenterSceneObj.spawnAnimal"/>: <c>AddField</c>/<c>RemoveField</c> for moves.</item>
/// <item>The scene's <see cref="ObjectPool"/> ("ObjectPool" in the overlays layer): it has an entry for every
/// <see cref="PoolingObjType"/>; only <see cref="PoolingObjType.IncreaseTx"/> and <see cref="PoolingObjType.RewardIcon"/>
/// have a template here, so a roster sets <c>poolingObjects[(int)PoolingObjType.Animal].template</c> for its rows.</item>
/// </list>
/// </remarks>
public static class ProtectionCenterSceneBuilder
{
    /// <summary>Run at the end of every build of the scene with the registry and the canvas.</summary>
    public static readonly List<Action<ProtectionCenterSceneObj, Transform>> Extensions = new();

    /// <summary>Width and height of one room (and of the container's measuring child 0).</summary>
    public const float RoomWidth = 960f;
    /// <summary>
    /// Rooms stand 10 units above the bottom of the view, and ViewHeight adds 20 to this value, so
    /// 10 units stay free above and below each room.
    /// </summary>
    public const float RoomHeight = 1600f;

    /// <summary>Children of the room container: 0 and 1 are not walked in, 2..4 base rooms, 5..9 expansion rooms.</summary>
    public const int ContainerChildren = 10;
    /// <summary>
    /// Converts between the two countings used here: container child c is walkable room r = c - 2.
    /// Child 2 is therefore room 0, and its sign shows r + 1 = 1.
    /// </summary>
    public const int FirstRoomChild = 2;
    /// <summary>
    /// Rooms 0 to 2 are built open. The jump to the last open room also counts from this number, so
    /// both follow when it changes.
    /// </summary>
    public const int BaseRooms = 3;
    /// <summary>
    /// Sizes the room and offer arrays and the width of the strip. FirstRoomChild + BaseRooms +
    /// ExpansionRooms must equal ContainerChildren (2 + 3 + 5 = 10): the loop stops at
    /// ContainerChildren, while the content width comes from the two room counts.
    /// </summary>
    public const int ExpansionRooms = 5;

    /// <summary>The walking figure's size.</summary>
    public const float FigureWidth = 375f;
    /// <summary>
    /// SpawnAnimal derives its placement ranges from the figure and room sizes. With a 960 wide
    /// field and a 375 x 285 figure, x runs from 100 + 480 = 580 to 960 - 187.5 = 772.5, and y from
    /// 2 * 285 = 570 to 900. A height above 450 would put the lower y bound over the upper one.
    /// </summary>
    public const float FigureHeight = 285f;

    /// <summary>Name of the room container and of each room ("Room_2" .. "Room_9") and spawn location.</summary>
    public const string RoomContainerName = "RoomContainer";
    /// <summary>
    /// The number after the prefix is the container child index, not the number on the sign:
    /// "Room_2" carries the sign of room 1.
    /// </summary>
    public const string RoomNamePrefix = "Room_";
    public const string SpawnLocationName = "SpawnLoc";

    /// <summary>Where each room's flower pot (a fixed obstacle, in the walking band) and cat tower stand.</summary>
    public const float FlowerPotX = 110f, FlowerPotY = 650f;
    public const float CatTowerX = 820f, CatTowerY = 1180f;

    public const float TopBarHeight = 160f;
    public const float CounterRowHeight = 170f;
    /// <summary>
    /// The counter row covers 170 to 340 below the top edge, so the room view starts at 160 + 170 +
    /// 20 = 350 with a gap of 10. It ends at 350 + 1620 = 1970.
    /// </summary>
    public const float ViewTop = TopBarHeight + CounterRowHeight + 20f;
    public const float ViewHeight = RoomHeight + 20f;
    /// <summary>
    /// The lounge follows 10 units under the room view, covering 1980 to 2540 from the top.
    /// Anything added below it has to fit above the button bar.
    /// </summary>
    public const float LoungeHeight = 560f;
    /// <summary>
    /// Height of the interaction panel. The bag opens at the same place but has its own literal
    /// height of 420, so a change here does not reach it.
    /// </summary>
    public const float PanelHeight = 420f;
    /// <summary>
    /// The bar stands 20 above the bottom edge and so ends at 320. The bag and the interaction
    /// panel start at ButtonBarHeight + 40 = 340, which keeps the bar's buttons reachable while
    /// either is open.
    /// </summary>
    public const float ButtonBarHeight = 300f;

    /// <summary>The icon keys of the four counters, in the registry's order: park coins, 냥패, 족보, friendship.</summary>
    public static readonly string[] CounterIcons = { "icon_nyancoin", "icon_nyangpae", "icon_jokbo", "icon_friendship" };
    /// <summary>
    /// Parallel to CounterIcons: CounterCells reads both with the same index, so a reordering has
    /// to touch both arrays and the assignments in BuildBackpack that pick texts by index.
    /// </summary>
    public static readonly string[] CounterLabels = { "냥코인", "냥패", "족보", "우정" };

    /// <summary>The button bar, left to right (the interaction panel hides entries 3, 4, 6 and 7 while it is open).</summary>
    public static readonly string[] BarButtons =
    {
        "Home_btn", "Backpack_btn", "Capacity_btn", "Expand_btn", "Donation_btn", "Interact_btn", "AnimalRoster_btn", "CatdogRoster_btn",
    };

    /// <summary>
    /// Parallel to BarButtons. Entry 2 is empty because its slot holds the capacity text in place
    /// of a button.
    /// </summary>
    public static readonly string[] BarLabels = { "거리로", "가방", "", "확장", "기부", "놀아주기", "동물", "직원" };

    /// <summary>Registers this builder as the "ProtectionCenter" scene (call after <see cref="GameScenes.RegisterAll"/>).</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Uses the build index that GameScenes holds for this name, so loading by name and loading
        // by index lead to the same scene.
        runtime.Scenes.Register(GameScenes.ProtectionCenter, GameScenes.BuildIndexOf(GameScenes.ProtectionCenter), Build);
    }

    /// <summary>
    /// Runs once per build of the scene. Objects are created and connected here, but the player's
    /// record is not read: the components do that when they start or are enabled, and the listeners
    /// when tapped.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The cast requires that the placeholder for this scene carries a
        // ProtectionCenterSceneObj; any other registry type stops the build with an
        // InvalidCastException.
        var registry = (ProtectionCenterSceneObj)GameScenes.BuildPlaceholder(scene, out var canvas);
        var root = canvas.Owner.Transform;
        // The placeholder's scene title stays as a small caption in the top bar (the manager's tests find the
        // scene by it).
        var caption = ScreenLayers.Find(root, "Title")?.Owner.GetComponent<Text>();
        // A placeholder without a "Title" is accepted: the caption is skipped and the rest of the
        // scene is built as usual.
        if (caption != null)
        {
            caption.FontSize = 30f;
            caption.Bold = false;
            caption.Color = new Color(1f, 1f, 1f, 0.45f);
            caption.RaycastTarget = false;
            // Anchored to the top right corner with the pivot at the right middle: the text ends
            // 20 from the right edge and covers 105 to 145 below the top, inside the 160 high top
            // bar.
            caption.RectTransform!.Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-20, -125), new Vector2(400, 40), new Vector2(1, 0.5f));
            caption.Alignment = TextAnchor.MiddleRight;
            ScreenLayers.Put(caption.Transform, ScreenLayer.Controls);
        }

        var view = UIFactory.CreateStretched("CentreView", root.Layer(ScreenLayer.World));
        var controls = UIFactory.CreateStretched("CentreControls", root.Layer(ScreenLayer.Controls));
        var popups = root.Layer(ScreenLayer.Popups);
        registry.popupLayer = popups;

        BuildPool(root);
        BuildCounterRow(controls, registry);
        // Has to run before the steps that use its results: it sets registry.roomContainer for
        // BuildSpawner and creates "RoomView" for BuildEmptyHints, and its two arrays go to both
        // PCMgr and PCExpandMgr.
        var bgMgr = BuildRoomView(view, registry, out var scroll, out var unlockRooms, out var expandButtons);
        var pcMgr = BuildLounge(view, registry);
        // PCMgr and PCExpandMgr hold the same two array instances. The rooms opened at the start
        // from the record and the one opened by a purchase are thus the same objects under the
        // same index.
        pcMgr.unLockBg = unlockRooms;
        pcMgr.expandBtn = expandButtons;

        // Comes before the popup, the bag and the interaction panel, because each of them finds
        // its slot or button under this transform.
        var bar = BuildButtonBar(controls, registry);
        var expand = BuildExpandPopup(popups, registry, unlockRooms, expandButtons, bar);
        BuildBackpack(popups, registry, bar);
        BuildInteractionPanel(view, popups, registry, bar);
        BuildSpawner(view, registry);
        WireHalves(bgMgr, scroll);
        BuildEmptyHints(view, registry);

        // Iterates over a copy, so an extension may add to or remove from the list while it runs
        // without breaking the loop. One that is added during the loop is first called at the next
        // build.
        foreach (var extension in Extensions.ToArray())
        {
            extension(registry, root);
        }
    }

    // ---- helpers ------------------------------------------------------------------------------------------

    private static Text Label(Transform parent, string name, string value, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        // Labels take no raycasts, so a tap on a caption inside a button reaches the button. Both
        // overflows let a text longer than its rectangle run on without being wrapped or cut; the
        // hint for missing animals switches wrapping back on.
        var text = UIFactory.CreateText(parent, name, value, size, align, color);
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        return text;
    }

    private static RectTransform TopBand(Transform parent, string name, float top, float height)
    {
        var rt = UIFactory.CreateRect(name, parent);
        // The anchors span the parent's full width at its top edge and the pivot is the band's own
        // top, so top counts downwards and is negated. With top 350 and height 1620 the band
        // covers 350 to 1970 below the parent's top.
        rt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -top), new Vector2(0, height), new Vector2(0.5f, 1));
        return rt;
    }

    // The donation's hearts fly up from their slot with the reward icons of this pool.
    private static void BuildPool(Transform root) => ScenePanels.BuildPool(root, 0, type => type switch
    {
        PoolingObjType.IncreaseTx => ScenePanels.IncreaseTextTemplate(new Vector2(400, 110), 70f, new Color(0.95f, 0.3f, 0.45f, 1f)),
        PoolingObjType.RewardIcon => RewardSpriteMgr.CreateIconTemplate(),
        _ => null,
    });

    // ---- counters -----------------------------------------------------------------------------------------

    private static Text[] CounterCells(Transform parent)
    {
        // Built twice, for the counter row and for the bag. The returned texts follow the order of
        // CounterIcons, and the callers rely on these positions.
        var texts = new Text[4];
        for (int i = 0; i < 4; i++)
        {
            var cell = UIFactory.CreateRect("Counter_" + i, parent);
            // Each cell takes a quarter of the parent's width through its anchors, so the cells
            // adapt to the row: cell 1 covers 0.25 to 0.5.
            cell.Set(new Vector2(0.25f * i, 0), new Vector2(0.25f * (i + 1), 1), Vector2.Zero, Vector2.Zero);
            var icon = UIFactory.CreateImage(cell, "Icon", Color.White, CounterIcons[i]);
            icon.RectTransform!.PlaceAt(new Vector2(0, 0.5f), new Vector2(95, 0), new Vector2(90, 90));
            icon.RaycastTarget = false;
            var name = Label(cell, "Name", CounterLabels[i], 36f, new Color(1f, 1f, 1f, 0.85f), TextAnchor.MiddleLeft);
            // The icon is centred at 95 with a width of 90 and ends at 140; the left inset of 160
            // keeps the name and the value clear of it.
            name.RectTransform!.Stretch(160, 90, 10, 20);
            var value = Label(cell, "Value", "0", 56f, Color.White, TextAnchor.MiddleLeft);
            value.RectTransform!.Stretch(160, 15, 10, 75);
            value.Bold = true;
            texts[i] = value;
        }
        return texts;
    }

    private static void BuildCounterRow(Transform view, ProtectionCenterSceneObj registry)
    {
        var row = TopBand(view, "CounterRow", TopBarHeight + 10, CounterRowHeight);
        var back = UIFactory.CreateImage(row, "Back", new Color(0.2f, 0.35f, 0.2f, 0.75f), "panel_pc_counters");
        back.RectTransform!.Stretch(20, 0, 20, 0);
        back.RaycastTarget = false;
        var texts = CounterCells(row);
        // The first four entries of nyangInfo_tx are this row, and BuildBackpack fills entries 4
        // to 7 with the bag's texts. Code that refreshes the counters can thus write both places
        // through one array, which needs at least eight entries.
        for (int i = 0; i < 4; i++) registry.nyangInfo_tx[i] = texts[i];
    }

    // ---- rooms --------------------------------------------------------------------------------------------

    private static PcBgMgr BuildRoomView(Transform view, ProtectionCenterSceneObj registry, out ScrollRect scroll,
        out SceneObject?[] unlockRooms, out SceneObject?[] expandButtons)
    {
        var area = TopBand(view, "RoomView", ViewTop, ViewHeight);

        // The two halves of the background: the garden (left) and the yard of the expansion rooms (right).
        var leftBg = UIFactory.CreateImage(area, "LeftBg", new Color(0.62f, 0.85f, 0.58f, 1f), "bg_pc_left");
        leftBg.RectTransform!.Stretch();
        leftBg.RaycastTarget = false;
        var rightBg = UIFactory.CreateImage(area, "RightBg", new Color(0.58f, 0.78f, 0.9f, 1f), "bg_pc_right");
        rightBg.RectTransform!.Stretch();
        rightBg.RaycastTarget = false;

        // Almost transparent, so the background half behind it shows through. Unlike the two
        // backgrounds it stays a raycast target, which gives drags on the strip a surface to land
        // on.
        var viewport = UIFactory.CreateImage(area, "Viewport", new Color(1f, 1f, 1f, 0.01f));
        viewport.RectTransform!.Stretch();
        viewport.Owner.AddComponent<RectMask>();
        scroll = area.Owner.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Vertical = false;
        scroll.Horizontal = true;
        // Scrolling stops at the ends of the content. An elastic movement could pull the two
        // places left of the content, at x = -1920 and -960, into view.
        scroll.MovementType = MovementType.Clamped;

        // The content spans the eight walkable rooms; children 0 and 1 of the container stand to its left,
        // outside the view (child 0 is the room rectangle the figures measure their ranges by).
        var content = UIFactory.CreateRect(RoomContainerName, viewport.Transform);
        // Full height of the viewport and 960 * 8 = 7680 wide, with the pivot at the left edge: x
        // = 0 inside it is the left edge of the first walkable room.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(RoomWidth * (BaseRooms + ExpansionRooms), 0), new Vector2(0, 0.5f));
        scroll.Content = content;
        registry.roomContainer = content;

        unlockRooms = new SceneObject?[ExpansionRooms];
        expandButtons = new SceneObject?[ExpansionRooms];
        var locks = new List<RectTransform>();
        for (int c = 0; c < ContainerChildren; c++)
        {
            var room = UIFactory.CreateRect(c < FirstRoomChild ? (c == 0 ? "RoomFrame" : "Lobby") : RoomNamePrefix + c, content);
            // Children 0 and 1 get negative positions (-1920 and -960), child 2 stands at 0 and
            // child 9 at 6720, so its right edge meets the content's width of 7680.
            float x = (c - FirstRoomChild) * RoomWidth;
            room.Set(Vector2.Zero, Vector2.Zero, new Vector2(x, 10f), new Vector2(RoomWidth, RoomHeight), Vector2.Zero);
            var loc = UIFactory.CreateRect(SpawnLocationName, room);
            loc.Stretch();
            // The two places outside the view need just their rectangle and a spawn location;
            // pictures, obstacles and offers belong to walkable rooms.
            if (c < FirstRoomChild) continue;

            int r = c - FirstRoomChild;
            // The room's pictures lie in its spawn location under the figures (the spawn location must stay
            // the room's first child).
            var floor = UIFactory.CreateImage(loc, "Floor", r % 2 == 0 ? new Color(0.96f, 0.9f, 0.78f, 1f) : new Color(0.93f, 0.86f, 0.72f, 1f));
            floor.RectTransform!.Stretch(8, 0, 8, 0);
            floor.RaycastTarget = false;
            var wall = UIFactory.CreateImage(loc, "Wall", new Color(0.99f, 0.96f, 0.9f, 1f));
            // A band of 420 along the top of the room. The width of -16 is relative to the room
            // and equals the floor's inset of 8 on each side.
            wall.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(-16, 420), new Vector2(0.5f, 1));
            wall.RaycastTarget = false;
            var sign = Label(loc, "RoomName", "보호실 " + (r + 1), 60f, new Color(0.45f, 0.3f, 0.2f, 1f));
            sign.RectTransform!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(600, 100));
            sign.Bold = true;

            // A fixed flower pot the animals back off from, and a cat tower they bring to the front when they touch it.
            var pot = UIFactory.CreateImage(loc, "FlowerPot", Color.White, "pc_flowerpot");
            pot.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(FlowerPotX, FlowerPotY), new Vector2(140, 180));
            pot.RaycastTarget = false;
            pot.Owner.Tag = "FixedObject";
            pot.Owner.AddComponent<BoxTrigger2D>();
            var bar = UIFactory.CreateImage(loc, "CatTower", Color.White, "pc_scratcher_tree");
            bar.RectTransform!.Set(Vector2.Zero, Vector2.Zero, new Vector2(CatTowerX, CatTowerY), new Vector2(200, 320));
            bar.RaycastTarget = false;
            bar.Owner.Tag = "Bar";
            bar.Owner.AddComponent<BoxTrigger2D>();

            if (r >= BaseRooms)
            {
                // Hidden until bought; SpawnAnimal counts a room as open by this flag. PCMgr opens
                // rooms from entry 0 upwards and a purchase opens the first hidden one, so the
                // open rooms form an unbroken run from the left. SpawnAnimal depends on that run:
                // it uses numbers below the open count directly as indexes of its spawn locations.
                room.Owner.SetActive(false);
                // Entry 0 is room 3 (child 5) and entry 4 is room 7 (child 9). A record with
                // currentPCIndex 2 therefore opens "Room_5" and "Room_6" at the start.
                unlockRooms[r - BaseRooms] = room.Owner;
                var lockRt = UIFactory.CreateRect("Locked_" + c, content);
                lockRt.Set(Vector2.Zero, Vector2.Zero, new Vector2(x, 10f), new Vector2(RoomWidth, RoomHeight), Vector2.Zero);
                // At this point the offer sits between its room and the next one among the
                // container's children. Moving the collected offers to the end after the loop
                // restores child index = place; otherwise GetChild(6) in BuildSpawner would return
                // "Locked_5" and not "Room_6".
                locks.Add(lockRt);
                var shade = UIFactory.CreateImage(lockRt, "Shade", new Color(0.3f, 0.3f, 0.3f, 0.35f), "pc_locked_room");
                shade.RectTransform!.Stretch(8, 0, 8, 0);
                shade.RaycastTarget = false;
                var btn = UIFactory.CreateButton(lockRt, "ExpandRoom_btn", "확장하기", new Color(1f, 0.85f, 0.35f, 1f), "btn_pc_expand_lock", 56f);
                btn.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460, 200));
                // Holds the whole offer and not just its button, so hiding the entry removes the
                // shade and the button together. BuildExpandPopup later looks for the button among
                // its children.
                expandButtons[r - BaseRooms] = lockRt.Owner;
            }
        }
        // The locked rooms' offers lie over the rooms, in container children after the ten places.
        foreach (var l in locks) l.SetAsLastSibling();

        // The switch between the halves: a button on each side.
        var bgObj = new SceneObject("PcBgMgr", area, rect: true);
        var bgMgr = bgObj.AddComponent<PcBgMgr>();
        var leftBtn = UIFactory.CreateButton(area, "Left_btn", "◀", new Color(1f, 1f, 1f, 0.85f), "btn_arrow_left", 80f);
        leftBtn.RectTransform!.PlaceAt(new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(140, 220));
        var rightBtn = UIFactory.CreateButton(area, "Right_btn", "▶", new Color(1f, 1f, 1f, 0.85f), "btn_arrow_right", 80f);
        rightBtn.RectTransform!.PlaceAt(new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(140, 220));
        var tc = UIFactory.CreateButton(area, "TcMove_btn", "마지막 방", new Color(1f, 0.95f, 0.8f, 1f), "btn_pc_move", 48f);
        tc.RectTransform!.PlaceAt(new Vector2(1, 0), new Vector2(-200, 90), new Vector2(320, 130));
        // PcBgMgr shows one arrow at a time: the right arrow with the left half, the left arrow
        // with the right half. It adds its own listeners when it starts; WireHalves adds the
        // scrolling to the same buttons.
        bgMgr.leftBtn = leftBtn;
        bgMgr.rightBtn = rightBtn;
        bgMgr.leftBg = leftBg.Owner;
        bgMgr.rightBg = rightBg.Owner;
        bgMgr.tcMoveBtnObj = tc.Owner;
        registry.pcBgMgr = bgMgr;
        return bgMgr;
    }

    /// <summary>The left half shows the view's start, the right half its end; the extra button goes to the last open room.</summary>
    private static void WireHalves(PcBgMgr bgMgr, ScrollRect scroll)
    {
        // These listeners only move the strip, while PcBgMgr.ChangeBg on the same buttons only
        // swaps pictures and buttons. Neither reads what the other sets, so the order in which
        // they run does not matter.
        bgMgr.rightBtn?.OnClick.AddListener(() => scroll.HorizontalNormalizedPosition = 1f);
        bgMgr.leftBtn?.OnClick.AddListener(() => scroll.HorizontalNormalizedPosition = 0f);
        bgMgr.tcMoveBtnObj?.GetComponent<Button>()?.OnClick.AddListener(() =>
        {
            // Each expansion opens the next room from the left, so the number of open rooms is
            // also the position of the last one: currentPCIndex 2 gives 5. Without a centre in the
            // record, the base rooms count.
            int open = BaseRooms + (Blackboard.commonVariable.protectionCenter?.currentPCIndex ?? 0);
            // The distance the strip can scroll, meaning the content's width minus the visible
            // width. A position of 1 stands for this whole distance.
            float span = RoomWidth * (BaseRooms + ExpansionRooms) - (scroll.Viewport?.Size.X ?? 0f);
            // Puts the right edge of the last open room at the right edge of the view, and not
            // further left than the strip's start. With a view 2000 wide and 5 open rooms, x =
            // 4800 - 2000 = 2800; the span is 5680, so the position becomes about 0.49.
            float x = Math.Max(0f, RoomWidth * open - (scroll.Viewport?.Size.X ?? 0f));
            // The check avoids a division by zero when the view is as wide as the strip. The clamp
            // keeps the position at the right end when the record counts more expansions than
            // there are rooms.
            scroll.HorizontalNormalizedPosition = span > 0 ? Math.Clamp(x / span, 0f, 1f) : 0f;
        });
    }

    // ---- catdog lounge ------------------------------------------------------------------------------------

    private static PCMgr BuildLounge(Transform view, ProtectionCenterSceneObj registry)
    {
        var area = TopBand(view, "CatdogLounge", ViewTop + ViewHeight + 10, LoungeHeight);
        var back = UIFactory.CreateImage(area, "Back", new Color(0.98f, 0.93f, 0.85f, 1f), "bg_pc_lounge");
        back.RectTransform!.Stretch(20, 0, 20, 0);
        back.RaycastTarget = false;
        var title = Label(area, "Title", "직원 휴게실", 48f, new Color(0.45f, 0.3f, 0.2f, 1f), TextAnchor.UpperLeft);
        title.RectTransform!.Stretch(50, 0, 20, 15);

        var viewport = UIFactory.CreateImage(area, "Viewport", new Color(1f, 1f, 1f, 0.01f));
        viewport.RectTransform!.Stretch(20, 0, 20, 70);
        viewport.Owner.AddComponent<RectMask>();
        var scroll = area.Owner.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Vertical = false;
        scroll.MovementType = MovementType.Clamped;

        // The cells follow the catdog design table, not the player's record. If the record holds
        // more entries than the table, PCMgr.At returns null for the extra indexes and they are
        // passed over.
        int count = GameMgr.Catdogs.CountCatDog;
        const float slot = 320f;
        var content = UIFactory.CreateRect("Figures", viewport.Transform);
        // Wide enough for all cells plus the left margin of 40, but at least 1880: five catdogs
        // need 1640 and get 1880, six get 1960.
        content.Set(new Vector2(0, 0), new Vector2(0, 1), Vector2.Zero, new Vector2(Math.Max(slot * count + 40, 1880), 0), new Vector2(0, 0.5f));
        scroll.Content = content;

        var pcObj = new SceneObject("PCMgr", view, rect: true);
        var mgr = pcObj.AddComponent<PCMgr>();
        mgr.humanObjs = new SceneObject?[count];
        mgr.cuteObjs = new SceneObject?[count];
        for (int i = 0; i < count; i++)
        {
            var cell = UIFactory.CreateRect("Catdog_" + i, content);
            // Cells start every 320 units from 40 and are 300 wide, which leaves a gap of 20: cell
            // 1 covers 360 to 660.
            cell.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(40 + slot * i, 0), new Vector2(slot - 20, 0), Vector2.Zero);
            var bomb = UIFactory.CreateImage(cell, "Bomb", Color.White, "fx_pc_bomb_star");
            bomb.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(300, 300));
            bomb.RaycastTarget = false;
            var bombAnim = bomb.Owner.AddComponent<Animator>();
            bombAnim.Table = BombTable();
            bomb.Owner.AddComponent<BombAnimCtrl>();

            // A missing design row gives an empty name label; the cell is still built, so indexes
            // in both arrays stay aligned with the table.
            string catdogName = GameMgr.Catdogs.Get(i)?.Name ?? "";
            var human = CatdogForm(cell, "Human", $"catdog_human_{i}", HumanTable(), catdogName);
            var humanCtrl = human.AddComponent<HumanAnimCtrl>();
            var cute = CatdogForm(cell, "Cute", $"catdog_cute_{i}", CuteTable(), catdogName);
            var cuteCtrl = cute.AddComponent<CuteAnimCtrl>();
            humanCtrl.sortingOrder = i;
            // The two forms refer to each other and to one shared bomb object, so either
            // controller can reach the other form and the effect without a search.
            humanCtrl.cuteObj = cute;
            humanCtrl.bombObj = bomb.Owner;
            cuteCtrl.sortingOrder = i;
            cuteCtrl.humanObj = human;
            cuteCtrl.bombObj = bomb.Owner;
            // The bomb was created before the two forms and would be drawn beneath them; as the
            // last sibling it covers whichever form is shown.
            bomb.Transform.SetAsLastSibling();
            bomb.Owner.SetActive(false);
            // Both forms start hidden, and PCMgr shows the fitting one for each owned catdog when
            // it starts. A catdog that is not owned keeps both hidden, and the lounge's hint
            // relies on this to detect that nobody is there.
            human.SetActive(false);
            cute.SetActive(false);
            mgr.humanObjs[i] = human;
            mgr.cuteObjs[i] = cute;
        }
        registry.pcMgr = mgr;
        return mgr;
    }

    private static SceneObject CatdogForm(Transform cell, string name, string sprite, AnimatorTable table, string catdogName)
    {
        // The name label is a child of the picture, so it appears and disappears with the form.
        // The caller adds the matching controller afterwards, when the button and the animator are
        // already on the object.
        var img = UIFactory.CreateImage(cell, name, Color.White, sprite);
        img.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(260, 260));
        var label = Label(img.Transform, "Name", catdogName, 40f, new Color(0.35f, 0.25f, 0.2f, 1f));
        label.RectTransform!.PlaceAt(new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(300, 60));
        img.Owner.AddComponent<Button>();
        var anim = img.Owner.AddComponent<Animator>();
        anim.Table = table;
        return img.Owner;
    }

    /// <summary>
    /// The moment of an animation's end events: just before the exit transition, which the animator takes as soon as
    /// the frame's time comes within a hair of the end (an event at exactly 1 could be skipped by that frame).
    /// </summary>
    public const float AnimationEnd = 0.995f;

    /// <summary>
    /// A new table per call, so no two figures share an instance. The trigger leads out of Idle
    /// alone, so it does not restart a running Play. FinishHuman is due at 0.995 * 0.8 = 0.796
    /// seconds; nameof ties the event's text to the method, so a rename cannot silently break the
    /// call.
    /// </summary>
    public static AnimatorTable HumanTable() => new AnimatorTable()
        .Trigger("play")
        .State("Idle", s => s.Looping().Lasting(2f))
        .State("Play", s => s.Lasting(0.8f).WithMotion(MotionKind.Bob, 24f, 2f).OnTime(AnimationEnd, nameof(HumanAnimCtrl.FinishHuman)))
        .Default("Idle")
        .Transition("Idle", "Play", t => t.WhenTrigger("play"))
        .Transition("Play", "Idle", t => t.AfterExitTime());

    /// <summary>
    /// Built like HumanTable with its own trigger and a sway. FinishCute has to be a method on the
    /// object that carries the animator, where CuteAnimCtrl is added.
    /// </summary>
    public static AnimatorTable CuteTable() => new AnimatorTable()
        .Trigger("cute")
        .State("Idle", s => s.Looping().Lasting(2f))
        .State("Cute", s => s.Lasting(0.8f).WithMotion(MotionKind.Sway, 10f, 2f).OnTime(AnimationEnd, nameof(CuteAnimCtrl.FinishCute)))
        .Default("Idle")
        .Transition("Idle", "Cute", t => t.WhenTrigger("cute"))
        .Transition("Cute", "Idle", t => t.AfterExitTime());

    /// <summary>
    /// Unlike the two forms, the bomb may start from any state including itself, so a second
    /// trigger within its half second starts the effect again. FinishBomb is due at about 0.4975
    /// seconds.
    /// </summary>
    public static AnimatorTable BombTable() => new AnimatorTable()
        .Trigger("bomb")
        .State("Idle", s => s.Looping().Lasting(1f))
        .State("Bomb", s => s.Lasting(0.5f).WithMotion(MotionKind.Pulse, 0.4f).OnTime(AnimationEnd, nameof(BombAnimCtrl.FinishBomb)))
        .Default("Idle")
        .FromAny("Bomb", t => t.WhenTrigger("bomb").AllowSelf())
        .Transition("Bomb", "Idle", t => t.AfterExitTime());

    // ---- button bar ---------------------------------------------------------------------------------------

    private static Transform BuildButtonBar(Transform view, ProtectionCenterSceneObj registry)
    {
        var bar = UIFactory.CreateRect("ButtonBar", view);
        bar.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 20), new Vector2(0, ButtonBarHeight), new Vector2(0.5f, 0));
        var back = UIFactory.CreateImage(bar, "Back", new Color(0.25f, 0.4f, 0.25f, 0.9f), "panel_pc_bar");
        back.RectTransform!.Stretch(10, 0, 10, 0);
        back.RaycastTarget = false;
        // Eight entries give each slot 0.125 of the bar's width. Another entry in BarButtons
        // narrows all slots, while the buttons keep their fixed size of 220.
        float slot = 1f / BarButtons.Length;
        for (int i = 0; i < BarButtons.Length; i++)
        {
            var cell = UIFactory.CreateRect("Slot_" + i, bar);
            cell.Set(new Vector2(slot * i, 0), new Vector2(slot * (i + 1), 1), Vector2.Zero, Vector2.Zero);
            // The way back to the main scene is built by ChangeScene, which handles the scene
            // change; the other buttons get their behaviour from the components and extensions
            // that look them up later.
            if (i == 0)
            {
                var home = ChangeScene.Build(cell, BarButtons[i], BarLabels[i], GameScenes.Main);
                home.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
                continue;
            }
            if (i == 2)
            {
                continue; // the capacity text takes this slot (built with the expansion popup)
            }
            // The picture's key comes from the entry's name: "AnimalRoster_btn" becomes
            // "btn_pc_animalroster". Renaming an entry thus changes both the picture's key and the
            // path by which BarButton finds it.
            var btn = UIFactory.CreateButton(cell, BarButtons[i], BarLabels[i], new Color(1f, 0.96f, 0.85f, 1f), "btn_pc_" + BarButtons[i].Replace("_btn", "", StringComparison.Ordinal).ToLowerInvariant(), 46f);
            btn.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220, 220));
        }
        registry.buttonBar = bar;
        return bar;
    }

    /// <summary>
    /// Looks up a path such as "Slot_3/Expand_btn". Index 2 gives null because that slot has no
    /// button, so callers have to handle null.
    /// </summary>
    private static SceneObject? BarButton(Transform bar, int i) => bar.Find("Slot_" + i + "/" + BarButtons[i])?.Owner;

    // ---- expansion popup ----------------------------------------------------------------------------------

    private static PCExpandMgr BuildExpandPopup(Transform popups, ProtectionCenterSceneObj registry,
        SceneObject?[] unlockRooms, SceneObject?[] expandButtons, Transform bar)
    {
        // Created before the popup so that it lies under it, yet over what the popup layer already
        // holds. It starts hidden and is handed to the popup helpers together with the popup.
        var dim = UIFactory.CreateImage(popups, "ExpandBack", new Color(0f, 0f, 0f, 0.6f));
        dim.RectTransform!.Stretch();
        dim.Owner.SetActive(false);

        var popup = UIFactory.CreateImage(popups, "ExpandPopup", new Color(1f, 0.97f, 0.9f, 1f), "popup_pc_expand");
        popup.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1600, 1000));
        var title = Label(popup.Transform, "Title", "보호센터 확장", 80f, new Color(0.4f, 0.25f, 0.15f, 1f));
        title.Bold = true;
        title.RectTransform!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1400, 120));
        var content = UIFactory.CreateText(popup.Transform, "Content", "", 58f, TextAnchor.MiddleCenter, new Color(0.2f, 0.2f, 0.2f, 1f));
        content.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(1450, 400));
        content.RaycastTarget = false;

        var buy = UIFactory.CreateButton(popup.Transform, "Buy_btn", "", new Color(0.45f, 0.75f, 1f, 1f), "btn_pc_buy", 60f);
        buy.RectTransform!.PlaceAt(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(560, 200));
        var dia = UIFactory.CreateImage(buy.Transform, "DiaIcon", Color.White, "icon_dia");
        dia.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(-90, 0), new Vector2(110, 110));
        dia.RaycastTarget = false;
        var price = Label(buy.Transform, "Price_tx", "100", 70f, Color.White);
        price.Bold = true;
        price.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(60, 0), new Vector2(240, 150));
        var deactivation = UIFactory.CreateImage(buy.Transform, "Deactivation", new Color(0.2f, 0.2f, 0.2f, 0.6f));
        deactivation.RectTransform!.Stretch();
        // The cover just darkens the button. Taps are stopped by the button's Interactable flag,
        // which UpdateUI sets together with the cover.
        deactivation.RaycastTarget = false;
        var lack = Label(deactivation.Transform, "Text", "다이아가 부족해요", 44f, new Color(0.75f, 0.2f, 0.2f, 1f));
        lack.RectTransform!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, 45), new Vector2(500, 70));
        deactivation.Owner.SetActive(false);

        var exit = UIFactory.CreateButton(popup.Transform, "Exit_btn", "확인", new Color(0.8f, 0.8f, 0.8f, 1f), "btn_pc_ok", 60f);
        // Stands at the same place and size as the buy button. PCExpandMgr.UpdateUI shows one and
        // hides the other, depending on whether the capacity has reached its limit.
        exit.RectTransform!.PlaceAt(new Vector2(0.5f, 0f), new Vector2(0, 170), new Vector2(560, 200));
        exit.Owner.SetActive(false);
        var close = UIFactory.CreateButton(popup.Transform, "Close_btn", "X", new Color(0.9f, 0.5f, 0.45f, 1f), "btn_close", 64f);
        close.RectTransform!.PlaceAt(new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(130, 130));

        foreach (var b in new[] { exit, close })
        {
            PopupParts.Closing(b, popup.Transform, dim.Owner);
        }
        // A purchase closes the popup; the next opening refreshes it.
        PopupParts.Closing(buy, popup.Transform, dim.Owner);

        var mgr = popup.Owner.AddComponent<PCExpandMgr>();
        mgr.contentTxt = content;
        mgr.priceTxt = price;
        mgr.buyBtn = buy;
        mgr.deactivation = deactivation.Owner;
        mgr.exitBtn = exit;
        mgr.unLockBg = unlockRooms;
        mgr.expandBtn = expandButtons;

        // The capacity text in the button bar.
        var slot = bar.Find("Slot_2")!;
        var capTitle = Label(slot, "CapacityName", "보호 중", 40f, new Color(1f, 1f, 1f, 0.85f));
        capTitle.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, 50), new Vector2(230, 60));
        var capacity = Label(slot, "Retention_tx", "", 56f, Color.White);
        capacity.Bold = true;
        capacity.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(230, 80));
        mgr.retentionTxt = capacity;
        // The count has to be visible before the popup was ever opened. Since the manager sits on
        // the popup, which starts hidden, this component on the bar's visible text requests the
        // first count.
        capacity.Owner.AddComponent<RetentionCountAtStart>().mgr = mgr;

        // Every offer of a locked room and the bar's expansion button open the popup.
        var openers = expandButtons.Where(o => o != null).Select(o => o!.GetComponentInChildren<Button>()).ToList();
        // Entry 3 is the bar's expansion button. The lookup may yield null, which the loop below
        // skips along with an offer that has no button.
        openers.Add(BarButton(bar, 3)?.GetComponent<Button>());
        foreach (var b in openers)
        {
            if (b == null) continue;
            PopupParts.Opener(b, popup.Transform, dim.Owner);
        }
        // Hidden once everything is connected. Each later opening enables PCExpandMgr, whose
        // OnEnable fills the popup for the current capacity and diamonds.
        popup.Owner.SetActive(false);
        registry.pcExpandMgr = mgr;
        registry.expandPopup = popup.Transform;
        return mgr;
    }

    // ---- bag ----------------------------------------------------------------------------------------------

    private static void BuildBackpack(Transform popups, ProtectionCenterSceneObj registry, Transform bar)
    {
        var bagBtn = BarButton(bar, 1);
        var panel = UIFactory.CreateImage(popups, "BackpackPanel", new Color(0.98f, 0.94f, 0.86f, 1f), "popup_pc_backpack");
        panel.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, ButtonBarHeight + 40), new Vector2(-80, 420), new Vector2(0.5f, 0));
        // PcUIMgr sits on the panel and switches this inner object with it. Its popup field must
        // not be the panel itself, or the component would switch its own object from within
        // OnEnable and OnDisable.
        var inner = UIFactory.CreateRect("Inner", panel.Transform);
        inner.Stretch();
        var title = Label(inner, "Title", "가방", 52f, new Color(0.4f, 0.25f, 0.15f, 1f), TextAnchor.UpperLeft);
        title.RectTransform!.Stretch(40, 0, 40, 20);
        var row = UIFactory.CreateImage(inner, "Counters", new Color(0.35f, 0.5f, 0.35f, 1f));
        row.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 40), new Vector2(-60, 150), new Vector2(0.5f, 0));
        row.RaycastTarget = false;
        var texts = CounterCells(row.Transform);
        // Continues after the counter row's four entries: text 0 of the bag is entry 4, text 3 is
        // entry 7.
        for (int i = 0; i < 4; i++) registry.nyangInfo_tx[4 + i] = texts[i];

        var ui = panel.Owner.AddComponent<PcUIMgr>();
        ui.popup = inner.Owner;
        ui.backImg = panel;
        ui.backSprites = new[] { "popup_pc_backpack", "popup_pc_backpack_closed" };
        ui.coinTx = texts[0];
        ui.nyangpaeTx = texts[1];
        ui.jokboTx = texts[2];
        // Friendship is the last counter in CounterIcons, although it comes first in PcUIMgr's own
        // fields. Matching by the field order would write the values under the wrong icons.
        ui.friendTx = texts[3];
        registry.pcUIMgr = ui;
        // Starts closed. Opening the panel enables PcUIMgr, which rewrites the counters, so the
        // "0" texts from the build are not what the player sees.
        panel.Owner.SetActive(false);

        if (bagBtn != null)
        {
            var bag = bagBtn.AddComponent<BackPackController>();
            bag.popup = panel.Transform;
            bag.backpackImg = new[] { "btn_pc_backpack", "btn_pc_backpack_open" };
        }
    }

    // ---- interaction panel --------------------------------------------------------------------------------

    public static readonly string[] ModeNames = { "Fish", "Pet", "Ball" };
    /// <summary>
    /// The panel counts 0 fishing, 1 petting, 2 ball. SpawnAnimal.CheckingActiveButton counts
    /// differently: its type 0 needs remaining touches, type 1 a rod and a cat, type 2 a ball and
    /// an animal that is not a cat. A panel index therefore must not be passed there without
    /// mapping it.
    /// </summary>
    public static readonly string[] ModeLabels = { "낚시놀이", "쓰다듬기", "공놀이" };
    public static readonly string[] ModeUnits = { "낚싯대", "남은 횟수", "공" };

    private static void BuildInteractionPanel(Transform view, Transform popups, ProtectionCenterSceneObj registry, Transform bar)
    {
        var panel = UIFactory.CreateImage(popups, "InteractionPanel", new Color(1f, 0.95f, 0.88f, 0.97f), "panel_pc_interaction");
        panel.RectTransform!.Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, ButtonBarHeight + 40), new Vector2(-80, PanelHeight), new Vector2(0.5f, 0));

        var mgrObj = new SceneObject("InteractionMgr", view, rect: true);
        var mgr = mgrObj.AddComponent<InteractionMgr>();
        mgr.interactionBgObj = panel.Owner;
        // Entries 0 to 2 belong to the mode buttons in the order of ModeNames, entry 3 to the
        // bar's button that opens the panel. The off list has to keep the same order.
        mgr.on_sprites = new[] { "btn_pc_fish_on", "btn_pc_pet_on", "btn_pc_ball_on", "btn_pc_interact_on" };
        mgr.off_sprites = new[] { "btn_pc_fish_off", "btn_pc_pet_off", "btn_pc_ball_off", "btn_pc_interact_off" };
        var buttons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            var cell = UIFactory.CreateRect(ModeNames[i], panel.Transform);
            // Each mode takes a third of the panel through its anchors; mode 1 covers 1/3 to 2/3.
            cell.Set(new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1), Vector2.Zero, Vector2.Zero);
            var btn = UIFactory.CreateButton(cell, ModeNames[i] + "_btn", ModeLabels[i], Color.White, mgr.off_sprites[i], 54f);
            btn.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(480, 240));
            var unit = Label(cell, "Unit", ModeUnits[i], 38f, new Color(0.4f, 0.3f, 0.25f, 1f));
            unit.RectTransform!.PlaceAt(new Vector2(0.5f, 0f), new Vector2(-60, 55), new Vector2(240, 60));
            var remain = Label(cell, "Remain_tx", "0", 50f, new Color(0.75f, 0.2f, 0.25f, 1f));
            remain.Bold = true;
            remain.RectTransform!.PlaceAt(new Vector2(0.5f, 0f), new Vector2(110, 55), new Vector2(160, 60));
            // Lies over the button's picture as a shade and starts hidden. It lets taps through,
            // so it is a display and does not block the button.
            var cover = UIFactory.CreateImage(btn.Transform, "Disable", new Color(0.3f, 0.3f, 0.3f, 0.55f));
            cover.RectTransform!.Stretch();
            cover.RaycastTarget = false;
            cover.Owner.SetActive(false);
            buttons[i] = btn;
            mgr.interactImgs[i] = btn.Image;
            mgr.remain_tx[i] = remain;
            mgr.disableObj[i] = cover.Owner;
        }
        mgr.fish_btn = buttons[0];
        mgr.pet_btn = buttons[1];
        mgr.ball_btn = buttons[2];
        mgr.interact_btn = BarButton(bar, 5)?.GetComponent<Button>();
        if (mgr.interact_btn?.Image != null) mgr.interact_btn.Image.Sprite = mgr.off_sprites[3];
        mgr.btnObj = new SceneObject?[BarButtons.Length];
        // Keeps the positions of BarButtons, so index 6 here is the animal roster as it is there.
        // Slot 2 has no button, so the slot itself takes its place and the array has no gap in the
        // middle.
        for (int i = 0; i < BarButtons.Length; i++) mgr.btnObj[i] = BarButton(bar, i) ?? bar.Find("Slot_" + i)?.Owner;
        panel.Owner.SetActive(false);
        registry.interactionMgr = mgr;
    }

    // ---- empty-state hints -----------------------------------------------------------------------------------

    public const string NoAnimalsHint = "아직 보호 중인 동물이 없어요.\n상자에서 만난 동물을 보호센터로 데려와 주세요!";
    public const string NoCatdogsHint = "아직 함께하는 직원이 없어요.";

    private static void BuildEmptyHints(Transform view, ProtectionCenterSceneObj registry)
    {
        // Found by the name given in BuildRoomView; renaming that area breaks the build here. The
        // same holds for "CatdogLounge" below.
        var rooms = view.Find("RoomView")!;
        var hintBack = UIFactory.CreateImage(rooms, "NoAnimals", new Color(1f, 1f, 1f, 0.85f), "panel_pc_hint");
        hintBack.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, -480), new Vector2(1500, 240));
        hintBack.RaycastTarget = false;
        var animals = Label(hintBack.Transform, "NoAnimals_tx", NoAnimalsHint, 56f, new Color(0.45f, 0.35f, 0.25f, 1f));
        animals.RectTransform!.Stretch(30, 10, 30, 10);
        animals.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var lounge = view.Find("CatdogLounge")!;
        var catdogs = Label(lounge, "NoCatdogs_tx", NoCatdogsHint, 52f, new Color(0.45f, 0.35f, 0.25f, 0.8f));
        catdogs.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(1600, 120));

        // The hint components sit on an object of their own that stays active. On the hinted
        // object they would stop being updated as soon as they hid it, and could not show it
        // again.
        var obj = new SceneObject("EmptyHints", view, rect: true);
        var a = obj.AddComponent<EmptyHint>();
        a.target = hintBack.Owner;
        // During a guide chapter the centre places no figures of its own (the chapter stages what it shows), so the
        // hints, which would tell the player to bring animals, stay hidden then.
        a.showWhen = () => !Blackboard.commonVariable.isTutorialMode && registry.spawnAnimal is { } sp && !AnyFigure(sp.animal_PCs);
        var c = obj.AddComponent<EmptyHint>();
        c.target = catdogs.Owner;
        // Judges by the figures shown and not by the record, so the hint also disappears when a
        // figure is switched on later. Both forms are checked because an owned catdog shows just
        // one of them.
        c.showWhen = () => !Blackboard.commonVariable.isTutorialMode && registry.pcMgr is { } pc && !AnyShown(pc.humanObjs) && !AnyShown(pc.cuteObjs);
    }

    // Asked every frame: plain loops, no garbage.
    private static bool AnyFigure(Animal_PC?[] figures)
    {
        // A destroyed figure may still stand in the array if it was removed by another way than
        // RemoveField, which clears its entry; it counts as absent.
        foreach (var f in figures) if (f != null && !f.IsDestroyed) return true;
        return false;
    }

    private static bool AnyShown(IReadOnlyList<SceneObject?> objects)
    {
        // Indexing avoids the enumerator object that a foreach over the interface would allocate
        // on each call. The pattern also treats a null entry as not shown.
        for (int i = 0; i < objects.Count; i++) if (objects[i] is { ActiveSelf: true }) return true;
        return false;
    }

    // ---- the spawner and the walking figure ---------------------------------------------------------------

    private static void BuildSpawner(Transform view, ProtectionCenterSceneObj registry)
    {
        var container = registry.roomContainer!;
        var spawnerObj = new SceneObject("SpawnAnimal", view, rect: true);
        var spawner = spawnerObj.AddComponent<SpawnAnimal>();
        // The frame is never walked in; it lends its width of 960 to the spawn range. Since it has
        // the size of every room, one range fits them all.
        spawner.field = container.GetChild(0) as RectTransform;
        spawner.template = FigureTemplate();
        var locs = new List<Transform>();
        // Takes the first child of each room, which is its spawn location. Expansion rooms are
        // included while still hidden, so the list does not change when one is bought; SpawnAnimal
        // counts the open ones when it needs them.
        for (int c = FirstRoomChild; c < ContainerChildren; c++) locs.Add(container.GetChild(c).GetChild(0));
        spawner.spawnLoc = locs.ToArray();
        // The spawner counts the open rooms when it starts: after the centre's set-up has opened the bought ones.
        spawnerObj.SetActive(true);
        registry.spawnAnimal = spawner;
    }

    /// <summary>
    /// The walking figure: a tappable rectangle with the animal's picture (a child with the animator), its display
    /// (level and name, affection bar, badge), the level-up display and a trigger shape tagged "Cat".
    /// </summary>
    public static SceneObject FigureTemplate()
    {
        var t = SceneObject.CreateTemplate("AnimalTemplate");
        var rt = t.RectTransform!;
        // Anchored to the parent's lower left corner, so the position that SpawnField sets is
        // measured from the corner of the room it picks.
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(FigureWidth, FigureHeight));
        t.Tag = "Cat";
        var hit = t.AddComponent<Image>();
        // An invisible picture that makes the whole rectangle tappable. The button has no
        // transition because there is nothing visible on this object to tint.
        hit.Color = Color.Clear;
        var btn = t.AddComponent<Button>();
        btn.Transition = Transition.None;
        t.AddComponent<BoxTrigger2D>();

        // The picture is a child so that the animator's motion acts on it alone: the root's
        // position stays free for walking, and the display above the figure does not bob along.
        var body = UIFactory.CreateImage(t.Transform, "Body", Color.White, "animal");
        body.RectTransform!.Stretch();
        body.RaycastTarget = false;
        body.PreserveAspect = true;
        var anim = body.Owner.AddComponent<Animator>();
        anim.Table = FigureTable();

        var hud = UIFactory.CreateImage(t.Transform, "Hud", new Color(1f, 1f, 1f, 0.92f), "panel_pc_hud");
        // Centred 95 above the figure's top edge with a height of 170, so it floats from 10 to 180
        // above the figure.
        hud.RectTransform!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(0, 95), new Vector2(440, 170));
        hud.RaycastTarget = false;
        var badge = UIFactory.CreateImage(hud.Transform, "Badge", Color.White, null);
        badge.RectTransform!.PlaceAt(new Vector2(0f, 1f), new Vector2(45, -45), new Vector2(70, 70));
        badge.RaycastTarget = false;
        var info = Label(hud.Transform, "Info", "", 44f, new Color(0.2f, 0.2f, 0.2f, 1f));
        info.RectTransform!.PlaceAt(new Vector2(0.5f, 1f), new Vector2(25, -45), new Vector2(360, 70));
        info.Bold = true;
        var barBack = UIFactory.CreateImage(hud.Transform, "FillBack", new Color(0.85f, 0.82f, 0.8f, 1f), null);
        barBack.RectTransform!.PlaceAt(new Vector2(0.5f, 0f), new Vector2(0, 45), new Vector2(400, 60));
        barBack.RaycastTarget = false;
        var fill = UIFactory.CreateImage(barBack.Transform, "Fill", new Color(1f, 0.45f, 0.6f, 1f), null);
        fill.RectTransform!.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = Engine.Rendering.FillMethod.Horizontal;
        // The filled type shows the part of the bar given by FillAmount, from 0 (empty) to 1
        // (full), without changing its rectangle.
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var fillTx = Label(barBack.Transform, "Fill_tx", "", 38f, new Color(0.15f, 0.15f, 0.15f, 1f));
        fillTx.RectTransform!.Stretch();
        hud.Owner.SetActive(false);

        var levelUp = UIFactory.CreateImage(t.Transform, "LevelUp", new Color(1f, 0.85f, 0.2f, 1f), "fx_pc_levelup_star");
        levelUp.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 330));
        levelUp.RaycastTarget = false;
        var lvText = Label(levelUp.Transform, "Text", "LEVEL UP!", 56f, new Color(0.85f, 0.25f, 0.1f, 1f));
        lvText.Bold = true;
        lvText.RectTransform!.PlaceAt(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 90));
        var lvAnim = levelUp.Owner.AddComponent<Animator>();
        lvAnim.Table = LevelUpTable();
        levelUp.Owner.SetActive(false);

        var pc = t.AddComponent<Animal_PC>();
        pc.btn = btn;
        pc.anim = anim;
        pc.animalHud = hud.Transform;
        var ia = t.AddComponent<InteractionAnimal>();
        ia.myRt = rt;
        ia.hud = hud.Owner;
        ia.fill = fill;
        ia.badge = badge;
        ia.info = info;
        ia.fill_tx = fillTx;
        ia.levelUpObj = levelUp.Owner;
        ia.levelAnim = lvAnim;
        ia.badges = new[] { "badge_1", "badge_2", "badge_3", "badge_4", "badge_5" };
        // Gives the walking component direct access to the display component on the same figure.
        // SpawnField needs both on the root: it calls Alloc on one and stores the other by animal
        // index.
        pc.interactionAnimal = ia;
        return t;
    }

    /// <summary>Seconds of the three interaction animations.</summary>
    public const float PetSeconds = 1.2f;
    /// <summary>
    /// Shared by fishing and ball play. The walk resumes at 0.995 * 1.6 = 1.592 seconds, after
    /// petting at 0.995 * 1.2 = 1.194.
    /// </summary>
    public const float PlaySeconds = 1.6f;

    /// <summary>The figure's states: idle, walking, and the three interactions, each ending with the walk again.</summary>
    public static AnimatorTable FigureTable()
    {
        // The animator sits on the "Body" child and Animal_PC on the figure's root, so the event
        // goes one level up. With no parent or no such component it does nothing.
        static void End(Animator a) => a.Owner.Transform.Parent?.Owner.GetComponent<Animal_PC>()?.ConvertWalkState();
        // An interaction may start from any state and restart itself. Each one exits to Idle, and
        // from there the isWalking flag decides whether Walking follows, so there is no direct way
        // from an interaction to Walking.
        return new AnimatorTable()
            .Bool("isWalking").Trigger("PlayPet").Trigger("PlayFishing").Trigger("PlayBall")
            .State("Idle", s => s.Looping().Lasting(1.6f).WithMotion(MotionKind.Bob, 6f))
            .State("Walking", s => s.Looping().Lasting(0.5f).WithMotion(MotionKind.Bob, 14f))
            .State("Pet", s => s.Lasting(PetSeconds).WithMotion(MotionKind.Pulse, 0.12f, 3f).OnTime(AnimationEnd, End))
            .State("Fishing", s => s.Lasting(PlaySeconds).WithMotion(MotionKind.Sway, 12f, 3f).OnTime(AnimationEnd, End))
            .State("Ball", s => s.Lasting(PlaySeconds).WithMotion(MotionKind.Bob, 40f, 3f).OnTime(AnimationEnd, End))
            .Default("Idle")
            .FromAny("Pet", t => t.WhenTrigger("PlayPet").AllowSelf())
            .FromAny("Fishing", t => t.WhenTrigger("PlayFishing").AllowSelf())
            .FromAny("Ball", t => t.WhenTrigger("PlayBall").AllowSelf())
            .Transition("Idle", "Walking", t => t.When("isWalking", true))
            .Transition("Walking", "Idle", t => t.When("isWalking", false))
            .Transition("Pet", "Idle", t => t.AfterExitTime())
            .Transition("Fishing", "Idle", t => t.AfterExitTime())
            .Transition("Ball", "Idle", t => t.AfterExitTime());
    }

    /// <summary>
    /// Has no end event, unlike the other effects: after 1.5 seconds it just returns to Idle. A
    /// second level-up during the effect starts it again.
    /// </summary>
    public static AnimatorTable LevelUpTable() => new AnimatorTable()
        .Trigger("levelUp")
        .State("Idle", s => s.Looping().Lasting(1f))
        .State("LevelUp", s => s.Lasting(1.5f).WithMotion(MotionKind.Pulse, 0.25f, 2f))
        .Default("Idle")
        .FromAny("LevelUp", t => t.WhenTrigger("levelUp").AllowSelf())
        .Transition("LevelUp", "Idle", t => t.AfterExitTime());
}

/// <summary>Placement of the centre's builder.</summary>
internal static class CentreLayout
{
    /// <summary>Anchors at one point of the parent and puts the rectangle's centre <paramref name="offset"/> away from it.</summary>
    public static RectTransform PlaceAt(this RectTransform rt, Vector2 anchor, Vector2 offset, Vector2 size) =>
        rt.Set(anchor, anchor, offset, size, new Vector2(0.5f, 0.5f));
}

/// <summary>A hint shown while its condition holds (checked every frame).</summary>
public sealed class EmptyHint : Component
{
    /// <summary>
    /// Evaluated on each update, so it should be cheap and free of side effects. Without a
    /// condition the hint counts as not wanted and its target is hidden.
    /// </summary>
    public Func<bool>? showWhen;
    public SceneObject? target;

    protected override void OnUpdate()
    {
        bool show = showWhen?.Invoke() ?? false;
        // Switches the target only when its state differs from the wanted one, so a steady
        // condition causes no repeated activation calls.
        if (target != null && target.ActiveSelf != show) target.SetActive(show);
    }
}

/// <summary>Writes the centre's "count / capacity" text once when the scene starts.</summary>
public sealed class RetentionCountAtStart : Component
{
    public PCExpandMgr? mgr;

    /// <summary>
    /// Covers the scene's start; after a purchase PCExpandMgr.Purchase refreshes the same text
    /// itself.
    /// </summary>
    protected override void OnStart() => mgr?.UpdateRetentionCount();
}
