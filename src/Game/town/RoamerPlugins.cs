/*
 * Builds the objects that passers-by and gift balloons need, and hooks that building into the two
 * scene builders through their extension lists. For the main street, InstallMain makes the spawn
 * point, the depth sorter and a switched-off set of template roamers, then hands them to the
 * registry's spawner, and puts a freshly built quiz popup into the registry. MakeRoamer lays out
 * each template so that SpecialRoamer.OnStart can find its balloon and icon by child position. For
 * the store, InstallStore fills one OnBalloon component with a button for each click-time slot.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;

namespace Game;

/// <summary>
/// Puts the passers-by into the main street (the spawner's templates, the spawn band, the depth sorter and the
/// weekday quiz popup) and the regular customers' gift balloons into the store scene. <see cref="Install"/> adds
/// both to the scene builders' extension lists (once).
/// </summary>
public static class RoamerPlugins
{
    public const string TemplatesName = "RoamerTemplates";
    public const string SpawnPosName = "SpawnPos";
    public const string HeightLimitName = "HeightLimit";
    public const string MacroPopupName = "MacroTestPopup";
    public const string MacroBackName = "MacroTestBack";
    public const string BalloonsName = "GiftBalloons";

    /// <summary>Size of a passer-by on the street.</summary>
    public static readonly Vector2 RoamerSize = new(260f, 300f);

    /// <summary>The spawn band: its bottom above the street's bottom, and the height-limit's local y.</summary>
    public const float SpawnBaseY = 350f;
    public const float HeightLimitY = 100f;

    /// <summary>Passers-by whose feet are lower than this (spawn frame) walk in front of the stores.</summary>
    public const float FrontLineY = 250f;

    /// <summary>Taps at which a special passer-by shows its balloon, changes its icon and gets ready.</summary>
    public static readonly int[] ResponseCounts = { 3, 6, 10 };

    /// <summary>
    /// Install and Uninstall share these two delegates, so Contains and Remove look for the same
    /// value that Add put in.
    /// </summary>
    private static readonly Action<MainSceneObj, Transform> s_main = InstallMain;
    private static readonly Action<StoreSceneObj, Transform> s_store = InstallStore;

    /// <summary>
    /// The six special kinds' display names and sprite keys, by group, as the collection book tells where each is
    /// met: group 1 from the start, group 2 (헤드셋걸) once 야채곱창 is open, group 3 (수상한맨) the rare one.
    /// </summary>
    private static readonly (Type kind, string name, string key)[][] SpecialGroups =
    {
        new[]
        {
            (typeof(SpRo_WorkMan), "직장인맨", "npc_roamer_workman"),
            (typeof(SpRo_SandGirl), "샌드위치 Girl", "npc_roamer_sandgirl"),
            (typeof(SpRo_NaughtyBoy), "개구쟁이 Boy", "npc_roamer_naughtyboy"),
            (typeof(SpRo_AnimalLoverGirl), "동물애호가 Girl", "npc_roamer_animallover"),
        },
        new[]
        {
            (typeof(SpRo_HeadGirl), SpecialRoamer.HeadGirlName, "npc_roamer_headgirl"),
        },
        new[]
        {
            (typeof(SpRo_StrMan), "수상한 Man", "npc_roamer_strangeman"),
        },
    };

    /// <summary>
    /// InstallMain also builds sprite keys from this count, npc_person_walker_0 to
    /// npc_person_walker_5, so a larger number asks for further images.
    /// </summary>
    public const int GeneralKinds = 6;

    /// <summary>
    /// The Contains checks make a second call harmless; without them the installer would run twice
    /// on one scene and build everything double.
    /// </summary>
    public static void Install()
    {
        if (!MainSceneBuilder.Extensions.Contains(s_main)) MainSceneBuilder.Extensions.Add(s_main);
        if (!StoreSceneBuilder.Extensions.Contains(s_store)) StoreSceneBuilder.Extensions.Add(s_store);
    }

    /// <summary>
    /// Takes the installers off the lists only; a scene that is already built keeps what they added
    /// to it.
    /// </summary>
    public static void Uninstall()
    {
        MainSceneBuilder.Extensions.Remove(s_main);
        StoreSceneBuilder.Extensions.Remove(s_store);
    }

    // ---- the main street -----------------------------------------------------------------------------

    private static void InstallMain(MainSceneObj registry, Transform root)
    {
        var spawner = registry.roamerCreater;
        var back = registry.roamerContainer;
        var fore = registry.foreManager;
        // Without a spawner or a back container nothing is built at all, the quiz popup included.
        if (spawner == null || back == null) return;

        var spawn = UIFactory.CreateRect(SpawnPosName, back);
        // A point of no size, anchored to the middle of the container's bottom edge. The height
        // limit is its child, so its local y of 100 lies 350 + 100 = 450 above that edge.
        spawn.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, SpawnBaseY), Vector2.Zero);
        var limit = new SceneObject(HeightLimitName, spawn);
        limit.Transform.LocalPosition = new Vector3(0, HeightLimitY, 0);

        var sorter = back.Owner.AddComponent<RoamerContainerMgr>();
        sorter.foreManager = fore;
        sorter.frontLineY = FrontLineY;
        sorter.heightFrame = spawn;

        var templates = UIFactory.CreateRect(TemplatesName, root.Layer(ScreenLayer.World));
        // The holder is switched off before anything goes into it, so the templates do not appear
        // on the street themselves. SpecialRoamer.Pay copies the reward controller to the
        // passer-by's own parent and switches the copy on.
        templates.Owner.SetActive(false);
        var reward = new SceneObject("RewardController", templates);
        // One controller serves all the special templates made below as their reward template.
        var controller = reward.AddComponent<RewardController>();

        var generals = new EachRoamer[GeneralKinds];
        for (int i = 0; i < GeneralKinds; i++)
        {
            // The reward is null here because MakeRoamer reads it only for a SpecialRoamer.
            generals[i] = MakeRoamer(templates, typeof(GeneralRoamer), "General_" + i, "npc_person_walker_" + i, null);
        }
        var groups = new SpRos[SpecialGroups.Length];
        for (int g = 0; g < SpecialGroups.Length; g++)
        {
            // Group g keeps its place from SpecialGroups. ToArray creates the templates here and
            // once; a bare Select would make new objects each time it was read.
            groups[g] = new SpRos
            {
                SpecialRoamers = SpecialGroups[g]
                    .Select(k => MakeRoamer(templates, k.kind, k.name, k.key, controller))
                    .ToArray(),
            };
        }
        // Kept out of the special groups: the spawner gets it separately, as macroTestRoamer.
        var tired = MakeRoamer(templates, typeof(SpRo_Tired), "피곤한 직장인", "npc_roamer_tired", controller);

        // The order matters to whoever indexes the array: 0 is the back container, 1 the fore one.
        spawner.container = new[] { back, fore };
        spawner.generalRoamers = generals;
        spawner.specialRoamers = groups;
        spawner.macroTestRoamer = tired;
        spawner.spawnPos = spawn;
        spawner.heightLimit = limit.Transform;

        // The former popup is remembered first and destroyed only after the registry points to the
        // new one, so the registry is not left holding a destroyed object.
        var old = registry.macroTestMgr;
        registry.macroTestMgr = BuildMacroPopup(root);
        if (old != null && old != registry.macroTestMgr) SceneObject.Destroy(old);
    }

    /// <summary>
    /// Builds one template: body image, animator and the roamer component of the given kind, which
    /// must derive from EachRoamer or the cast below throws. Special kinds also get a balloon, an
    /// icon and their tap settings.
    /// </summary>
    private static EachRoamer MakeRoamer(Transform parent, Type kind, string name, string key, RewardController? reward)
    {
        var body = UIFactory.CreateImage(parent, name, Color.White, key);
        // The images of a passer-by take no taps; a special one counts them through OnTouched,
        // which is told of taps on the store.
        body.RaycastTarget = false;
        var rt = body.RectTransform!;
        // Pivot at the bottom centre, so a position given to the passer-by is where its feet
        // stand.
        rt.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, RoamerSize, new Vector2(0.5f, 0f));
        body.Owner.AddComponent<Animator>();
        var roamer = (EachRoamer)body.Owner.AddComponent(kind);
        if (roamer is SpecialRoamer special)
        {
            // The balloon must be the body's first child and the icon the balloon's first child,
            // because SpecialRoamer.OnStart fetches both with GetChild(0). Anything inserted
            // before them would be taken for the balloon or the icon.
            var balloon = UIFactory.CreateImage(body.Transform, "Balloon", Color.White, "balloon_thought");
            balloon.RaycastTarget = false;
            balloon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, 110), new Vector2(200, 180));
            var icon = UIFactory.CreateImage(balloon.Transform, "Icon", Color.White, "roamer_icon_0");
            icon.RaycastTarget = false;
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(110, 110));
            var heart = icon.Owner.AddComponent<Animator>();
            // Stays off until CountTouch reaches the last threshold and switches it on together
            // with its heart flag.
            heart.Enabled = false;
            // Hidden until the first threshold, 3 taps, when CountTouch shows it.
            balloon.Owner.SetActive(false);
            // More than a label: MoveToBuilding compares this name with HeadGirlName to choose a
            // sound, which is why the table uses that constant.
            special._roamer_name = name;
            // Each template gets its own copy, so changing one roamer's thresholds leaves the
            // shared table alone.
            special.responseCountTable = (int[])ResponseCounts.Clone();
            special.rewardController = reward;
            // Matched by index to the thresholds: 3 taps show sprite 0, 6 taps sprite 1 and 10
            // taps sprite 2.
            special.sprite = new string?[] { "roamer_icon_0", "roamer_icon_1", "roamer_icon_heart" };
        }
        return roamer;
    }

    /// <summary>
    /// Builds the quiz panel with its dimmed back and nine day buttons, and returns its manager for
    /// the registry. The panel ends up switched off.
    /// </summary>
    private static MacroTestMgr BuildMacroPopup(Transform root)
    {
        var back = PopupParts.Dim(root, MacroBackName);
        var panel = UIFactory.CreateRect(MacroPopupName, root.Layer(ScreenLayer.Popups));
        panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1500, 1700));
        var frame = UIFactory.CreateImage(panel, "Frame", new Color(1f, 0.96f, 0.88f, 1f), "popup_frame");
        frame.RectTransform!.Stretch();
        var content = UIFactory.CreateRect("Content", panel);
        content.Stretch();
        var question = UIFactory.CreateText(content, "Question", "오늘은 무슨 요일일까요?", 90f, TextAnchor.MiddleCenter, new Color(0.45f, 0.23f, 0f, 1f));
        question.Bold = true;
        question.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -160), new Vector2(1400, 160));
        var grid = UIFactory.CreateRect("Days", content);
        grid.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1300, 900));
        for (int i = 0; i < 9; i++)
        {
            var b = UIFactory.CreateButton(grid, "Day_" + i, "", Color.White, "btn_day", 72f);
            // Three columns 420 apart and three rows 300 apart around the grid's centre: i = 5 is
            // column 2, row 1, so it lands at (420, 0). With a size of 380 by 250 this leaves gaps
            // of 40 and 50.
            b.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-420 + 420 * (i % 3), 300 - 300 * (i / 3)), new Vector2(380, 250));
        }
        var chances = UIFactory.CreateText(content, "Chances", "남은 기회 3/3", 64f, TextAnchor.MiddleCenter, new Color(0.6f, 0.2f, 0.1f, 1f));
        chances.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 330), new Vector2(1200, 100));
        var confirm = UIFactory.CreateButton(content, "Confirm_btn", "확인", new Color(1f, 0.8f, 0.25f, 1f), null, 80f);
        confirm.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(600, 180));
        panel.Owner.AddComponent<PopupOnTop>().back = back;
        var mgr = panel.Owner.AddComponent<MacroTestMgr>();
        mgr.macroTestPopup = panel;
        mgr.macroTestBack = back;
        // Switched off last, after the manager and PopupOnTop have been given the panel and its
        // back.
        panel.Owner.SetActive(false);
        return mgr;
    }

    // ---- the store scene -------------------------------------------------------------------------------

    private static void InstallStore(StoreSceneObj registry, Transform root)
    {
        var area = UIFactory.CreateStretched(BalloonsName, root.Layer(ScreenLayer.World));
        var on = area.Owner.AddComponent<OnBalloon>();
        for (int i = 0; i < Store.ClickTimeCount; i++)
        {
            // Names count from 1 while the array index counts from 0: balloons[0] is the object
            // named "1".
            var img = UIFactory.CreateImage(area, (i + 1).ToString(), Color.White, "balloon_gift");
            // On the wall left of the shop front, above the store's name: three rows of four (the last of two).
            float x = (115f + 155f * (i % 4)) / StoreSceneBuilder.InteriorWidth;
            // Measured downwards from the top edge: i = 5 is column 1 of row 1, so y is -200 - 210
            // = -410 and x is 115 + 155 = 270 units, turned into a share of the interior's width.
            float y = -200f - 210f * (i / 4);
            // The x goes into the anchor as a fraction, so the balloons keep their relative place
            // if the area is wider or narrower.
            img.RectTransform!.Place(new Vector2(x, 1f), new Vector2(0, y), new Vector2(150, 200));
            var icon = UIFactory.CreateImage(img.Transform, "Icon", Color.White, RewardSpriteMgr.DefaultSpriteKey(RewardType.Heart));
            // Lets a tap on the icon reach the balloon's button beneath it.
            icon.RaycastTarget = false;
            icon.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(90, 90));
            img.Owner.AddComponent<Button>();
            on.balloons[i] = img.Owner.AddComponent<EachBalloon>();
        }
        // The extension's signature brings the registry along, but the balloons need nothing from
        // it.
        _ = registry;
    }
}
