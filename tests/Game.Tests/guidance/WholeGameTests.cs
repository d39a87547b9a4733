using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.guidance;

/// <summary>
/// A whole new game on the shipped tables, from the title to the end of the guidance, played by a player who reads
/// each row and taps next, taps where the hand points, closes the tip pages, starts and claims the missions in the
/// guide list and meets their goals on the street, in the stores, the shop and the centre.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class WholeGameTests : GuideFixture
{
    public WholeGameTests() : base(startRun: false)
    {
        StartScene.RegisterStartAndIntro(Rt.Runtime);
        BoxGacha.Random = new Random(7);
        Rt.Runtime.Scenes.SceneLoaded += scene =>
        {
            _loads++;
            _trail.Add($"-- {scene.Name} loaded (guide level {Blackboard.commonVariable?.tutorialLv})");
        };
    }

    public override void Dispose()
    {
        BoxGacha.Random = new Random();
        base.Dispose();
    }

    protected override DesignTables Tables() => DesignDataLoader.LoadFolder(GamePaths.TablesPath);

    private readonly List<string> _trail = new();
    private int _loads;

    /// <summary>What the player did last, for a failure's message.</summary>
    private string Trail => string.Join("\n", _trail.TakeLast(25));

    private void Note(string what) => _trail.Add($"{ActiveScene} {what}");

    /// <summary>The chapter running in the scene on show, if any.</summary>
    private static DialogueItem? Running =>
        TutorialPlugins.Last.TryGetValue(Engine.Hosting.Runtime.CurrentOrNull?.Scenes.ActiveScene?.Name ?? "", out var parts)
            ? parts.Director.ActiveChapter : null;

    /// <summary>Where the hand's fingertip is, in window pixels.</summary>
    private static Vector2 Fingertip()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        UIMath.WindowCorners(Hand, c);
        var p = Hand.Pivot;
        return c[3] + p.X * (c[2] - c[3]) + p.Y * (c[0] - c[3]);
    }

    private void Tap(Vector2 at, string what, float settle = 0.5f)
    {
        Note($"{what} at ({at.X:0},{at.Y:0}) on {Rt.HitAt(at)?.Name}");
        Rt.Click(at);
        Rt.Step(settle);
    }

    private void Tap(SceneObject target, float settle = 0.5f)
    {
        Assert.True(target.ActiveInHierarchy, $"{target.Name} is shown\n{Trail}");
        Tap(Rt.WindowCenter(target.RectTransform!), target.Name, settle);
    }

    private void Tap(string name, float settle = 0.5f) => Tap(FindInScene(name), settle);

    /// <summary>A one-finger drag to the left over the street.</summary>
    private void DragStreet()
    {
        var press = new Vector2(520, 600);
        Note("drags the street");
        Rt.Drag(press, press with { X = 20 }, 12);
        Rt.Step(0.8f);
    }

    /// <summary>
    /// Plays the chapter on screen as a player does until <paramref name="done"/> holds: taps next on every row, taps
    /// where the hand points once it has slid there, closes the tip pages, and waits while the chapter shows
    /// something by itself.
    /// </summary>
    private void FollowGuide(string what, Func<bool> done)
    {
        var clock = 0f;
        while (!done())
        {
            Assert.True(clock < 400f, $"{what} did not end\n{Trail}");
            var ch = Running;
            if (ch == null || !Blackboard.isReady)
            {
                Rt.Step(0.25f);
                clock += 0.25f;
                continue;
            }
            if (ch.tip_tr?.Owner.ActiveInHierarchy == true)
            {
                Tap(ch.tipBack!, 0.6f);
            }
            else if (ch is Chapter_11_Tutorial { tobiruLv.ActiveSelf: true })
            {
                Tap(new Vector2(270, 300), "taps the screen to close the level callout", 0.6f);
            }
            else if (ch is Chapter_14_Tutorial { dragArrow.ActiveSelf: true })
            {
                Rt.Step(DialogueItem.HandPause + DialogueItem.HandSeconds);
                DragStreet();
            }
            else if (HandShown)
            {
                Rt.Step(DialogueItem.HandPause + DialogueItem.HandSeconds);
                clock += DialogueItem.HandPause + DialogueItem.HandSeconds;
                if (HandShown) Tap(Fingertip(), $"{ch.GetType().Name} row {ch.dialogueNum}: where the hand points", 0.6f);
            }
            else if (PanelOpen)
            {
                Tap(Panel.Msg.Owner, 0.4f);
            }
            else
            {
                Rt.Step(0.25f);
                clock += 0.25f;
                continue;
            }
            clock += 0.5f;
        }
    }

    /// <summary>Runs the clock until <paramref name="scene"/> is on show and its fade-in is over.</summary>
    private void WaitForScene(string scene)
    {
        for (int i = 0; i < 600 && ActiveScene != scene; i++) Rt.Step(1f / 30f);
        Assert.True(scene == ActiveScene, $"{scene} is not on show\n{Trail}");
        Rt.Step(1.6f);
    }

    private bool ListShown => List.Root.Owner.ActiveInHierarchy;

    /// <summary>The chapter of <paramref name="mission"/> played to its end, back on the street with the guide list open.</summary>
    private void PlayChapter(int mission)
    {
        // The end reloads the street, which opens the list once it has faded in.
        int endedAt = -1;
        bool Back()
        {
            if (endedAt < 0 && Record.endChapter[mission - 1]) endedAt = _loads;
            return endedAt >= 0 && _loads > endedAt && !Record.isTutorialMode && ActiveScene == GameScenes.Main && ListShown && Blackboard.isReady;
        }
        FollowGuide($"mission {mission}", Back);
        // The list of the reloaded street, once it has grown in.
        Rt.Step(1.5f);
        Assert.True(Back(), $"mission {mission} ends on the street with the guide list open: {ActiveScene}, list {ListShown}, ready {Blackboard.isReady}, guided {Record.isTutorialMode}\n{Trail}");
    }

    /// <summary>Rolls the mouse wheel over the guide list until <paramref name="target"/> takes a tap at its middle.</summary>
    private void WheelTo(SceneObject target)
    {
        for (int i = 0; i < 80; i++)
        {
            var hit = Rt.HitAt(Rt.WindowCenter(target.RectTransform!));
            if (target.ActiveInHierarchy && hit != null && (hit == target || hit.Transform.IsChildOf(target.Transform))) return;
            Rt.Host.PointerPosition = new Vector2(270, 500);
            Rt.Host.Wheel(1);
            Rt.Frame();
        }
        Assert.Fail($"{target.Name} never comes into view in the list\n{Trail}");
    }

    /// <summary>A mission's row unfolded if need be, and its start or claim button pressed.</summary>
    private void PressRow(int mission, float settle)
    {
        if (!ListShown) OpenList();
        if (!DetailOf(mission).Owner.ActiveInHierarchy)
        {
            WheelTo(FoldOf(mission).onOff_Btn!.Owner);
            Tap(FoldOf(mission).onOff_Btn!.Owner, 0.3f);
        }
        WheelTo(DetailOf(mission).progress_btn!.Owner);
        Tap(DetailOf(mission).progress_btn!.Owner, settle);
    }

    /// <summary>Starts <paramref name="mission"/> from the list and its confirmation.</summary>
    private void StartFromList(int mission)
    {
        Assert.Equal(TutorialProgressState.Ready, Record.tutorialProgressState[mission - 1]);
        PressRow(mission, 0.6f);
        Tap(List.ConfirmYes.Owner, 0.2f);
    }

    /// <summary>The mission's row turns complete in the list and its claim raises the guide level.</summary>
    private void ClaimFromList(int mission)
    {
        PressRow(mission, 2f);
        Assert.True(mission + 1 == Record.tutorialLv, $"mission {mission} is claimed\n{Trail}");
    }

    /// <summary>The list's close button, tapped again when the list was still growing and did not take the first tap.</summary>
    private void CloseList()
    {
        for (int i = 0; i < 4 && ListShown; i++) Tap(List.Close.Owner, 0.6f);
        Assert.False(ListShown, $"the list closes\n{Trail}");
    }

    // ---- goals met in play ------------------------------------------------------------------------------------

    private static readonly Vector2 TouchArea = new(270, 597);

    /// <summary>Taps the street's touch area until <paramref name="done"/> holds.</summary>
    private void TapStreetUntil(string what, Func<bool> done, int most = 4000, float every = 0.12f)
    {
        for (int i = 0; !done(); i++)
        {
            Assert.True(i < most, $"{what}: not after {most} taps; store {Blackboard.currentMapNum}, guided {Record.isTutorialMode}, gauges "
                + string.Join(" ", SceneObject.FindObjectsOfType<Gauge>().Select(g => $"{g.sortingOrder}:{g.Value}:{g.status}:{g.isFeverOnce}")) + $" hit {Rt.HitAt(TouchArea)?.Name}\n{Trail}");
            Rt.Click(TouchArea);
            Rt.Step(every);
        }
        Note($"tapped the street: {what}");
    }

    private void EnterStore(int store)
    {
        CloseList();
        Tap(MainSceneGates.EntrancePrefix + store, 0.2f);
        WaitForScene(GameScenes.Store);
    }

    private void LeaveStore()
    {
        Tap("Back_btn", 0.2f);
        WaitForScene(GameScenes.Main);
    }

    /// <summary>The main cat levelled up to <paramref name="level"/> in its panel, coins earned on the street when short.</summary>
    private void LevelTobiruTo(int level)
    {
        CloseList();
        Tap(MainSceneSkillsBuilder.OpenButtonName, 0.6f);
        var upgrade = FindInScene(MainSceneSkillsBuilder.UpgradeButtonName);
        while (Record.tobiruLv < level)
        {
            int before = Record.tobiruLv;
            Tap(upgrade, 0.05f);
            if (Record.tobiruLv == before)
            {
                Tap(MainSceneSkillsBuilder.CloseButtonName, 0.6f);
                long money = Record.money;
                TapStreetUntil("coins for a level-up", () => Record.money > money + 200 || Record.curStamina <= 0, 400);
                Rt.Step(2f);
                Tap(MainSceneSkillsBuilder.OpenButtonName, 0.6f);
            }
        }
        Tap(MainSceneSkillsBuilder.CloseButtonName, 0.6f);
    }


    /// <summary>The café's furniture levelled up to a sum of <paramref name="sum"/>, waiting for coins when short.</summary>
    private void FurnishCafeTo(int sum)
    {
        EnterStore(0);
        var rows = ((StoreSceneObj)Mgr.curSceneObj!).furnitureRows;
        for (int tries = 0; StorePCExtension.GetFurnitureLvSum(Record.store.cafeFurnitureLv) < sum; tries++)
        {
            Assert.True(tries < 400, $"the café's furniture stays at {StorePCExtension.GetFurnitureLvSum(Record.store.cafeFurnitureLv)}\n{Trail}");
            int before = StorePCExtension.GetFurnitureLvSum(Record.store.cafeFurnitureLv);
            Tap(rows[before % rows.Length]!.lvUp_btn!.Owner, 0.05f);
            if (StorePCExtension.GetFurnitureLvSum(Record.store.cafeFurnitureLv) == before) Rt.Step(3f); // the café earns meanwhile
        }
        LeaveStore();
    }

    /// <summary>The shop's box tab, the shabby box bought with the ticket, the opening skipped to its result.</summary>
    private void OpenShabbyBox()
    {
        CloseList();
        Tap("Shop_btn", 0.2f);
        WaitForScene(GameScenes.Shop);
        Tap("Tab_3", 0.5f);
        Tap("100", 0.8f);
        Tap(FindInScene("BoxPopup").Transform.Find("Buy_btn")!.Owner, 1.5f);
        var gacha = FindInScene(BoxGachaBuilder.ObjectName).GetComponent<BoxGacha>()!;
        Tap(BoxGachaBuilder.SkipName, 1.5f);
        Assert.Equal(BoxGacha.Phase.Result, gacha.phase);
        Tap(BoxGachaBuilder.ExitName, 0.5f);
        Rt.Host.PressBack(); // out of the shop, as a player does
        Rt.Frame();
        WaitForScene(GameScenes.Main);
    }

    /// <summary>In the centre: the interaction panel, petting chosen, and a tap on an animal.</summary>
    private void PetAnAnimal()
    {
        CloseList();
        Tap("Pc_btn", 0.2f);
        WaitForScene(GameScenes.ProtectionCenter);
        Tap("Interact_btn", 0.6f);
        Tap("Pet_btn", 0.6f);
        // The animals walk about: the player taps one that is on screen under the finger; while none is, they wait,
        // now and then looking elsewhere in the centre (the last open room, then either half: an animal in the third
        // room shows in neither half), and choose petting again when no animal takes taps (one that backed off from a
        // wall does not until then).
        string[] views = { "TcMove_btn", "Left_btn", "Right_btn" };
        int view = 0;
        void LookElsewhere()
        {
            for (int k = 0; k < views.Length; k++)
            {
                var to = views[view++ % views.Length];
                if (FindInScene(to).ActiveInHierarchy) { Tap(to, 0.6f); return; }
            }
        }
        Animal_PC? animal = null;
        for (int i = 0; i < 300 && Record.quest.playWithAnimal_daily_5 == 0; i++)
        {
            var animals = SceneObject.FindObjectsOfType<Animal_PC>().Where(a => a.Owner.ActiveInHierarchy).ToList();
            animal = animals.FirstOrDefault(a => a.IsTapEnabled && Rt.HitAt(Rt.WindowCenter(a.RectTransform!)) == a.Owner);
            if (animal != null) Tap(Rt.WindowCenter(animal.RectTransform!), "a walking animal", 0.3f);
            else if (!animals.Any(a => a.IsTapEnabled)) Tap("Pet_btn", 0.3f);
            else if (i % 10 == 9) LookElsewhere();
            else Rt.Step(0.2f);
        }
        animal ??= SceneObject.FindObjectsOfType<Animal_PC>().First(a => a.Owner.ActiveInHierarchy);
        Assert.True(Record.quest.playWithAnimal_daily_5 > 0, $"an animal petted: {animal.Owner.Name} tap {animal.IsTapEnabled} state {animal.state} anim {animal.isPlayAnim} idx {animal.interactIndex} "
            + $"touches {Record.protectionCenter.touchAnimal} btn {animal.GetComponent<Button>()?.Interactable} ready {Blackboard.isReady}\n{Trail}");
        Rt.Host.PressBack(); // out of the centre
        Rt.Frame();
        WaitForScene(GameScenes.Main);
    }

    /// <summary>In the centre: 오스트렐's level-up in the catdog roster.</summary>
    private void LevelUpOstrel()
    {
        CloseList();
        Tap("Pc_btn", 0.2f);
        WaitForScene(GameScenes.ProtectionCenter);
        Tap(CatdogPlugins.CentreRosterBtnName, 0.9f);
        Tap("Slot_" + CatdogLevels.TutorialCatdog, 0.9f);
        Tap(FindInScene(CatdogPlugins.CatdogPopupName).Transform.FindDescendant(CatdogPlugins.UpgradeBtnName)!.Owner, 0.3f);
        Assert.Equal(2, Record.catdog[CatdogLevels.TutorialCatdog].level);
        Rt.Host.PressBack();
        Rt.Frame();
        WaitForScene(GameScenes.Main);
    }

    /// <summary>
    /// The coins of a long stretch of play at once: the café's first remodeling wants the main cat at level 100, the
    /// café's furniture at 40 and 200,000 coins, hours of taps and earnings the test does not spend its time on.
    /// </summary>
    private static void EarnCoins(long coins) => Record.money += coins;

    /// <summary>The café remodelled for real: its bottom list up, the remodeling panel, the remodeling and its confirmation.</summary>
    private void RemodelCafe()
    {
        EnterStore(0);
        var store = (StoreSceneObj)Mgr.curSceneObj!;
        Tap(store.furnitureScroll!.btn!.Owner, 0.8f);
        Tap("RemodelingOpen_btn", 0.8f);
        Tap(store.remodeling!.remodeling_btn!.Owner, 0.8f);
        Tap(store.remodeling.remodelingCheck_btn!.Owner, 1.5f);
        Tap(store.remodeling.Transform.Find("RemodelingClose_btn")!.Owner, 0.6f);
        LeaveStore();
    }

    /// <summary>In the café: the first customer's balloon and conversation, then a gift balloon.</summary>
    private void VisitTheCafesCustomers()
    {
        EnterStore(0);
        var talk = SceneObject.FindObjectsOfType<CustomerDialogueMgr>().Single();
        var balloon = talk.customerDialogues_btn[0]!;
        int lines = balloon.Owner.GetComponent<EachDialogue>()!.eachDialogueItems.Length;
        Tap(balloon.Owner, 0.6f);
        for (int n = 0; n < lines; n++) Tap(talk.msg_btn!.Owner, 0.5f);
        Assert.False(Record.isFirstCustomer[0]);
        Assert.False(balloon.Owner.ActiveInHierarchy);
        Tap(SceneObject.FindObjectsOfType<OnBalloon>().Single().balloons[0]!.Owner, 1f);
        LeaveStore();
    }

    /// <summary>Two stores in fever at once: the café's gauge filled, the quick-move bar to the second store, its gauge filled.</summary>
    private void TwoFevers()
    {
        CloseList();
        TapStreetUntil("the café's fever", () => Blackboard.feverMapCount >= 1, 400, every: 0.08f);
        Tap(QuickMoveBar.ButtonName, 0.4f);
        Tap(QuickMoveBar.MiniPrefix + "1", 0.8f);
        Tap(QuickMoveBar.ButtonName, 0.4f);
        TapStreetUntil("a second fever", () => Record.isSimultaneousFever, 200, every: 0.08f);
    }

    [Fact]
    public void A_new_game_from_the_title_through_all_fifteen_missions_to_the_end_of_the_guidance()
    {
        try { PlayTheWholeGame(); }
        finally { File.WriteAllLines("/tmp/whole.txt", _trail); }
    }

    private void PlayTheWholeGame()
    {
        // The title, the comic skipped, the street: mission 1 runs by itself.
        Rt.Runtime.LoadFirstScene(GameScenes.Start);
        for (int i = 0; i < 120 && SceneObject.FindObjectOfType<LoginMgr>()?.IsTitleReady != true; i++) Rt.Step(0.1f);
        Tap("Bg_btn", 0.5f);
        Assert.Equal(GameScenes.Intro, ActiveScene);
        Tap("Skip_btn", 1.5f);
        WaitForScene(GameScenes.Main);
        Assert.Equal(1, Record.tutorialLv);
        Assert.IsType<Chapter_1_Tutorial>(Running);

        PlayChapter(1);
        ClaimFromList(1);

        StartFromList(2);
        PlayChapter(2);
        CloseList();
        TapStreetUntil("a special passer-by", () => Record.quest.roamerTouch_challenge_19 > 0, every: 0.5f);
        ClaimFromList(2);

        StartFromList(3);
        PlayChapter(3);
        CloseList();
        TapStreetUntil("a fever and 100 taps", () => TutorialData.GoalMet(2));
        ClaimFromList(3);

        StartFromList(4);
        PlayChapter(4);
        LevelTobiruTo(10);
        ClaimFromList(4);

        StartFromList(5);
        PlayChapter(5);
        FurnishCafeTo(10);
        ClaimFromList(5);

        StartFromList(6);
        PlayChapter(6);
        OpenShabbyBox();
        ClaimFromList(6);

        StartFromList(7);
        PlayChapter(7);
        PetAnAnimal();
        ClaimFromList(7);

        StartFromList(8);
        PlayChapter(8);
        ClaimFromList(8);

        StartFromList(9);
        PlayChapter(9);
        ClaimFromList(9);

        StartFromList(10);
        PlayChapter(10);
        LevelUpOstrel();
        ClaimFromList(10);

        StartFromList(11);
        PlayChapter(11);
        ClaimFromList(11);

        StartFromList(12);
        PlayChapter(12);
        EarnCoins(5_000_000);
        LevelTobiruTo(100);
        FurnishCafeTo(40);
        RemodelCafe();
        ClaimFromList(12);

        StartFromList(13);
        PlayChapter(13);
        VisitTheCafesCustomers();
        ClaimFromList(13);

        StartFromList(14);
        PlayChapter(14);
        ClaimFromList(14);

        StartFromList(15);
        PlayChapter(15);
        TwoFevers();
        ClaimFromList(15);

        // The farewell over the street, the final box on its way, and the guidance is over.
        WaitForScene(GameScenes.Main);
        Assert.IsType<ChapterEnd_Tutorial>(Running);
        FollowGuide("the farewell", () => Record.tutorialLv == 17 && ListShown && Blackboard.isReady);
        Assert.Equal("15 / 15", List.Items.progress_tx!.Value);
        Assert.False(Record.isTutorialMode);

        // The final box pays its ten colourful boxes once.
        long boxes = Record.shop.colorfulBox;
        Tap(List.Box.box_btn!.Owner, 1.5f);
        Tap(List.Box.box_btn!.Owner, 1.5f);
        Assert.Equal(boxes + Reward_Tutorial.BoxReward, Record.shop.colorfulBox);
    }
}
