/*
 * Drives the carousels of the main street and the store interior with real pointer input, in
 * scenes made by their builders. The base class constructors install tables, scene and plug-ins, a
 * test then loads the scene through StartMain or OpenStore, and input follows. A move changes
 * Blackboard.currentMapNum at once, while the strip slides for about half a second with
 * isImpossibleMoveScene set, so tests check the number right away and the position after stepping
 * time. The plug-ins are installed through static calls and are taken out again in Dispose.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using Game.Tests.core;

namespace Game.Tests.economy;

/// <summary>
/// The real "Main" scene from its builder with the carousels plugged in, started directly in "Main" with
/// saving off. Stores 0 and 3 are open.
/// </summary>
public abstract class CarouselMainSceneBase : ManagerTestBase
{
    /// <summary>
    /// The installs come before StartMain, because the builder and the plug-ins take effect when
    /// the scene is loaded.
    /// </summary>
    protected CarouselMainSceneBase()
    {
        TestTables.Install(TestTables.Small());
        GameSettings.Override(GameSettings.BuildModeKey, BuildMode.PC_NotSave.ToString());
        MainSceneBuilder.Register(Rt.Runtime);
        CarouselPlugins.Install();
    }

    /// <summary>
    /// Takes the plug-ins out before the base tears down, so that scenes in later tests are built
    /// without them.
    /// </summary>
    public override void Dispose()
    {
        CarouselPlugins.Uninstall();
        base.Dispose();
    }

    /// <summary>
    /// Fills the record before loading, so the scene starts from it. The setup callback runs after
    /// the default open flags and can change them. Only two frames pass, which is too short for the
    /// bottom buttons to react; tests that need them step further.
    /// </summary>
    protected void StartMain(int store = 0, Action<CommonVariable>? setup = null)
    {
        Blackboard.currentMapNum = store;
        Record.store.isStoreOpen[0] = true;
        Record.store.isStoreOpen[3] = true;
        setup?.Invoke(Record);
        Rt.Runtime.LoadFirstScene(GameScenes.Main);
        Rt.Frame();
        Rt.Frame();
    }

    protected static MainSceneObj Main => Mgr.mainSceneObj ?? throw new InvalidOperationException("no main scene");

    protected static MainDragDisplay Carousel =>
        SceneObject.FindObjectOfType<MainDragDisplay>() ?? throw new InvalidOperationException("no carousel");

    /// <summary>
    /// The strip is the carousel's own transform, resting at -n x StoreWidth for store n.
    /// </summary>
    protected static Transform Strip => Carousel.Transform;

    protected Canvas MainCanvas => Canvas.Of(Main.mainClickerConnector!.RectTransform!)!;

    /// <summary>A window point over the street (canvas x, at the height where only the tap hub takes the pointer).</summary>
    protected Vector2 StreetPoint(float canvasX) =>
        Rt.WindowPoint(MainCanvas, new Vector2(canvasX, MainSceneBuilder.BottomBarHeight + 1500));

    /// <summary>A one-finger swipe over the street measured as <paramref name="distance"/> window pixels (positive: to the left).</summary>
    protected void Swipe(float distance)
    {
        // A swipe to the left pulls in the next store, so a positive distance means a falling X.
        float dir = distance >= 0 ? -1f : 1f;
        // Starts on the side the finger moves away from, which leaves room for the whole swipe
        // inside the window.
        var press = StreetPoint(distance >= 0 ? 1500f : 420f);
        // Guards the test itself: a press that landed on a button would say nothing about swipes
        // on the street.
        Assert.Same(Main.mainClickerConnector!.Owner, Rt.HitAt(press));
        Rt.PressPointer(press);
        // The first 10 pixels only start the drag and are not part of its length.
        var begin = press with { X = press.X + 10f * dir };
        Rt.MovePointer(begin);
        // Measured from where the drag began: a swipe of 301 ends 311 pixels from the press.
        var end = begin with { X = begin.X - distance };
        Rt.MovePointer(Vector2.Lerp(begin, end, 0.5f));
        Rt.MovePointer(end);
        Rt.ReleasePointer(end);
    }

    /// <summary>
    /// Looks the button up by its name in the scene and throws when it is missing, so a renamed
    /// button fails with a clear message.
    /// </summary>
    protected Button BottomButton(int store) =>
        SceneObject.Find(MainSceneBuilder.StoreButtonPrefix + store)?.GetComponent<Button>()
        ?? throw new InvalidOperationException("no bottom button " + store);
}

[Collection(GlobalStateCollection.Name)]
public sealed class CarouselMainSceneTests : CarouselMainSceneBase
{
    [Fact]
    public void A_swipe_over_the_street_moves_one_store_and_is_no_tap()
    {
        StartMain(0);
        // Lets the opening phase pass, during which the bottom buttons do not react yet.
        Rt.Step(1f);
        long money = Record.money;
        long taps = Record.quest.touch_daily_2;

        // One pixel more than the 300 that A_short_swipe_does_nothing shows to be too little.
        Swipe(301f);

        Assert.Equal(1, Blackboard.currentMapNum);
        Assert.False(Blackboard.isDrag);
        // The pointer goes down and up on the tap hub, so without drag handling the release would
        // pay out as a tap.
        Assert.Equal(money, Record.money);
        Assert.Equal(taps, Record.quest.touch_daily_2);
        Assert.Contains(Rt.Host.Played, p => p.Key == "se_cat");
        Rt.Step(0.55f);
        Assert.Equal(-MainSceneBuilder.StoreWidth, Strip.LocalPosition.X, 2);

        // Store 1 is closed: the swipe showed it, and a tap there is refused with the toast.
        Rt.Step(0.5f);
        Rt.Click(StreetPoint(960f));
        Assert.Equal(money, Record.money);
        Rt.Frame();
        Assert.NotNull(Rt.FindDrawnText(MainDragDisplay.ClosedStoreMessage));
    }

    /// <summary>The window bounds of the sprite <paramref name="key"/> in the last frame's draw list, if drawn with a size.</summary>
    private Rect? Drawn(string key)
    {
        foreach (var c in Rt.Host.LastFrame)
        {
            // Sprites squeezed to a width of a pixel or less count as not drawn.
            if (c.Kind == Engine.Rendering.DrawKind.Sprite && c.SpriteKey == key && c.Bounds.Width > 1f)
            {
                return c.Bounds;
            }
        }
        return null;
    }

    [Fact]
    public void Mid_move_the_street_shows_two_buildings_side_by_side_and_the_puffs()
    {
        StartMain(0);
        Rt.Step(1f);
        float width = Rt.Host.WindowWidth;
        Assert.Null(Drawn(CarouselPlugins.PuffSprite));

        Rt.Click(Carousel.rightButton!.Owner);
        // Half way through the move, when both buildings must cross an edge of the window.
        Rt.Step(0.25f);

        var cafe = Drawn(MainSceneBuilder.StoreSprites[0])!.Value;
        var chicken = Drawn(MainSceneBuilder.StoreSprites[1])!.Value;
        Assert.True(cafe.XMax > 0 && cafe.X < 0, $"the cafe leaves on the left: {cafe}");
        Assert.True(chicken.X < width && chicken.XMax > width, $"the chicken restaurant comes in from the right: {chicken}");
        Assert.NotNull(Drawn(CarouselPlugins.PuffSprite)); // the cat leaves in a puff

        Rt.Step(0.3f);
        // Off screen the cafe may be missing from the draw list altogether; the default rectangle
        // has XMax 0 and passes the check as well.
        cafe = Drawn(MainSceneBuilder.StoreSprites[0]) ?? default;
        chicken = Drawn(MainSceneBuilder.StoreSprites[1])!.Value;
        Assert.True(cafe.XMax <= 0, $"the cafe is off screen: {cafe}");
        // The building on show has to be centred, within one pixel.
        Assert.InRange((chicken.X + chicken.XMax) / 2f, width / 2f - 1f, width / 2f + 1f);
    }

    [Fact]
    public void A_short_swipe_does_nothing()
    {
        // Store 2 has neighbours on both sides, so neither swipe can be refused for being at an
        // end of the street.
        StartMain(2);
        Rt.Step(1f);
        // The limit is exclusive: exactly 300 pixels is still too short, in both directions.
        Swipe(300f);
        Swipe(-300f);
        Assert.Equal(2, Blackboard.currentMapNum);
        Assert.False(Blackboard.isImpossibleMoveScene);
        Assert.Equal(-2 * MainSceneBuilder.StoreWidth, Strip.LocalPosition.X, 2);
    }

    [Fact]
    public void A_bottom_button_jumps_to_an_open_store_in_one_half_second_move()
    {
        StartMain(0);
        Rt.Step(1f);

        // Store 3 is one of the two stores that StartMain opens.
        Rt.Click(BottomButton(3));

        Assert.Equal(3, Blackboard.currentMapNum);
        Assert.True(Blackboard.isImpossibleMoveScene);
        Rt.Step(0.25f);
        // Strictly between start and target, so the strip slides over the stores in between
        // instead of jumping.
        Assert.InRange(Strip.LocalPosition.X, -3 * MainSceneBuilder.StoreWidth + 1, -1);
        // 0.51 s in total, just past the half-second move, after which the lock is released.
        Rt.Step(0.26f);
        Assert.False(Blackboard.isImpossibleMoveScene);
        // Moved by the carousel alone: exactly three stores, not twice.
        Assert.Equal(-3 * MainSceneBuilder.StoreWidth, Strip.LocalPosition.X, 2);
    }

    [Fact]
    public void A_bottom_button_of_a_closed_store_shows_the_toast_and_stays()
    {
        StartMain(0);
        Rt.Step(1f);

        Rt.Click(BottomButton(2));
        Rt.Frame();

        Assert.Equal(0, Blackboard.currentMapNum);
        // A refused jump must not take the move lock, or later input would be blocked with nothing
        // moving.
        Assert.False(Blackboard.isImpossibleMoveScene);
        // The search goes by a fragment of the text and returns the whole drawn string.
        Assert.Equal("가게를 먼저 오픈해주세요!", Rt.FindDrawnText("가게를"));
        Assert.Equal(0f, Strip.LocalPosition.X, 2);
    }

    [Fact]
    public void The_bottom_buttons_wait_half_a_second_after_the_street_opens()
    {
        StartMain(0);
        // Only two frames old, so the click is dropped without changing the store.
        Rt.Click(BottomButton(3));
        Assert.Equal(0, Blackboard.currentMapNum);

        Rt.Step(0.5f);
        Rt.Click(BottomButton(3));
        Assert.Equal(3, Blackboard.currentMapNum);
    }

    [Fact]
    public void The_arrows_step_through_the_street_and_hide_at_its_ends()
    {
        StartMain(0);
        Rt.Step(1f);
        var left = Carousel.leftButton!;
        var right = Carousel.rightButton!;
        Assert.False(left.Owner.ActiveSelf);
        Assert.True(right.Owner.ActiveSelf);

        // The arrows also enter stores 1, 2 and 4, which are closed; unlike the bottom buttons
        // they do not ask for an open store.
        for (int i = 1; i <= 4; i++)
        {
            Rt.Click(right.Owner);
            Assert.Equal(i, Blackboard.currentMapNum);
            // Waits until the slide is over, since a new move is not accepted while one is
            // running.
            Rt.Step(1f);
        }
        Assert.True(left.Owner.ActiveSelf);
        Assert.False(right.Owner.ActiveSelf);
        Assert.Equal(-4 * MainSceneBuilder.StoreWidth, Strip.LocalPosition.X, 2);
    }

    [Fact]
    public void The_bottom_icons_show_open_stores_and_fevers()
    {
        StartMain(0);
        Rt.Step(1f);
        // Set on the gauge directly; the following frame lets the carousel copy the state to the
        // icon.
        Main.mainClickerConnector!.gauges[3]!.status = FeverGaugeStatusType.Fever;
        Rt.Frame();

        var icons = Carousel.bottomBtnAnims;
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            Assert.Equal(i is 0 or 3, icons[i]!.GetBool("isOpen"));
            Assert.Equal(i == 3, icons[i]!.GetBool("isFever"));
        }
    }

    [Fact]
    public void In_the_two_store_lesson_only_the_first_two_buttons_work_and_show_open()
    {
        StartMain(0, r =>
        {
            r.isTutorialMode = true;
            r.tutorialLv = MainDragDisplay.TwoStoresTutorialLv;
            // Stores 0, 1 and 3 are now open in the record, so the refusal of store 3 below comes
            // from the lesson and not from a closed store.
            r.store.isStoreOpen[1] = true;
        });
        Rt.Step(1f);

        Rt.Click(BottomButton(3));
        Assert.Equal(0, Blackboard.currentMapNum);
        Assert.False(Carousel.bottomBtnAnims[3]!.GetBool("isOpen"));
        Assert.True(Carousel.bottomBtnAnims[1]!.GetBool("isOpen"));

        Rt.Click(BottomButton(1));
        Assert.Equal(1, Blackboard.currentMapNum);
    }

    /// <summary>
    /// Level 14 is the swipe lesson; its two neighbours show that the exception covers exactly that
    /// level.
    /// </summary>
    public static TheoryData<int, bool> TutorialLevels => new()
    {
        { 13, false },
        { 14, true },
        { 15, false },
    };

    [Theory]
    [MemberData(nameof(TutorialLevels))]
    public void In_a_tutorial_only_the_swipe_lesson_counts_a_drag(int level, bool counts)
    {
        StartMain(0, r =>
        {
            r.isTutorialMode = true;
            r.tutorialLv = level;
        });
        Rt.Step(1f);
        var chapter = new SceneObject("Chapter14", rect: false).AddComponent<CountingChapter14>();
        // Replaces the chapter with a counter, so the test can see whether the carousel reported
        // the end of the drag.
        Carousel.chapter_14_Tutorial = chapter;
        Rt.Frame();

        var press = StreetPoint(1500f);
        Rt.PressPointer(press);
        // Already starts the drag, which in the other lessons must not even set isDrag.
        Rt.MovePointer(press with { X = press.X - 20f });
        Assert.Equal(counts, Blackboard.isDrag);
        // 400 pixels beyond the first move, well over the 300 limit, so a missing store change
        // cannot be blamed on the length.
        Rt.MovePointer(press with { X = press.X - 420f });
        Rt.ReleasePointer();

        Assert.Equal(counts ? 1 : 0, Blackboard.currentMapNum);
        Assert.Equal(counts ? 1 : 0, chapter.endDrags);
        // Must be cleared on release in both cases, or the street would stay in a drag.
        Assert.False(Blackboard.isDrag);
    }
}

/// <summary>The main street as the game builds it, with the scene buttons and the main cat plugged in as well.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CarouselFullStreetTests : CarouselMainSceneBase
{
    /// <summary>
    /// Runs after the base constructor, so the carousel plug-in is already in place, and still
    /// before StartMain loads the scene.
    /// </summary>
    public CarouselFullStreetTests()
    {
        MainSceneGates.Install();
        MainSceneSkillsBuilder.Install();
    }

    /// <summary>
    /// Undoes the installs in reverse order, with the carousel last in the base.
    /// </summary>
    public override void Dispose()
    {
        MainSceneSkillsBuilder.Uninstall();
        MainSceneGates.Uninstall();
        base.Dispose();
    }

    [Fact]
    public void The_main_cat_walks_to_the_next_store_and_stands_locked_out_of_a_closed_one()
    {
        StartMain(0);
        Rt.Step(1f);
        var cat = SceneObject.FindObjectOfType<Tobiru>()!.tobiru_anim!;
        Assert.False(cat.GetBool("isLockArea"));

        // Store 1 is closed, which is what locks the cat out on arrival.
        Swipe(400f);
        Assert.Equal(1, Blackboard.currentMapNum);
        Assert.True(cat.GetBool("isMoveSafe"));
        // 1 is the way to the next store; the walk back below gives 0.
        Assert.Equal(1, cat.GetInteger("moveDirection"));
        Rt.Frame();
        Assert.Equal("Move", cat.CurrentStateName);

        // The walk ends before the strip's half-second slide does, and the lock shows only once
        // the cat has arrived.
        Rt.Step(0.42f);
        Assert.False(cat.GetBool("isMoveSafe"));
        Assert.True(cat.GetBool("isLockArea"));

        // Lets the slide finish, so that the arrow click is not dropped by the move lock.
        Rt.Step(0.6f);
        Rt.Click(Carousel.leftButton!.Owner);
        Assert.Equal(0, cat.GetInteger("moveDirection"));
        Rt.Step(0.42f);
        Assert.False(cat.GetBool("isLockArea"));
        Assert.Equal(0, Blackboard.currentMapNum);
    }
}

/// <summary>The store interior with its carousel plugged in.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class CarouselStoreSceneTests : StoreSceneTestBase
{
    public CarouselStoreSceneTests() => CarouselPlugins.Install();

    public override void Dispose()
    {
        CarouselPlugins.Uninstall();
        base.Dispose();
    }

    private static StoreDragDisplay Carousel =>
        SceneObject.FindObjectOfType<StoreDragDisplay>() ?? throw new InvalidOperationException("no carousel");

    /// <summary>A swipe across the interior measured as <paramref name="distance"/> window pixels (positive: to the left).</summary>
    private void Swipe(float distance)
    {
        var canvas = Canvas.Of(Registry.interiorStrip!)!;
        // Same gesture as on the street: 10 pixels start the drag and the distance is counted from
        // there.
        float dir = distance >= 0 ? -1f : 1f;
        // Under the store's name, beside the counter: clear of the gift balloons on the wall.
        var press = Rt.WindowPoint(canvas, new Vector2(distance >= 0 ? 1600f : 320f, canvas.Size.Y - 160f - 1000f));
        // The press may hit a child inside the interior, so the check looks for the object that
        // would handle the drag, not for the one that was hit.
        Assert.Same(Carousel.Owner, PointerSystem.FindHandler<IDragHandler>(Rt.HitAt(press)!));
        Rt.PressPointer(press);
        var begin = press with { X = press.X + 10f * dir };
        Rt.MovePointer(begin);
        var end = begin with { X = begin.X - distance };
        Rt.MovePointer(end);
        Rt.ReleasePointer(end);
    }

    /// <summary>
    /// The interior strip rests at -n x InteriorWidth for store n.
    /// </summary>
    private float StripX => Registry.interiorStrip!.LocalPosition.X;

    [Fact]
    public void A_swipe_to_the_next_open_store_moves_there_with_its_look_and_stinger()
    {
        OpenStore(1, r =>
        {
            r.store.isStoreOpen[2] = true;
            // A level other than the starting look, so the wall sprite checked below shows that
            // the new store's own remodelling was applied.
            r.store.remodelingLv[2] = 3;
        });
        // Drops the sounds played while the scene opened, so that the stinger found below belongs
        // to the swipe.
        Rt.Host.Played.Clear();

        Swipe(350f);

        Assert.Equal(2, Blackboard.currentMapNum);
        Assert.True(Blackboard.isImpossibleMoveScene);
        Assert.Contains(Rt.Host.Played, p => p.Key == "bgm_store2s_2");
        Assert.Equal(StoreSceneBuilder.WallSprite(2, 3), Registry.remodelMgr!.info[2]!.images[0]!.Sprite);
        Rt.Step(0.55f);
        Assert.False(Blackboard.isImpossibleMoveScene);
        Assert.Equal(-2 * StoreSceneBuilder.InteriorWidth, StripX, 2);
    }

    [Fact]
    public void A_swipe_towards_a_closed_store_does_nothing_even_with_an_open_one_beyond()
    {
        // Store 2 stays closed between the two open ones. The interior looks at the direct
        // neighbour only and does not skip ahead to store 3, whereas the street carousel does
        // enter closed stores.
        OpenStore(1, r => r.store.isStoreOpen[3] = true);

        Swipe(500f);
        Assert.Equal(1, Blackboard.currentMapNum);
        Assert.False(Blackboard.isImpossibleMoveScene);
        Assert.Equal(-StoreSceneBuilder.InteriorWidth, StripX, 2);

        Swipe(-500f); // store 0 is closed as well
        Assert.Equal(1, Blackboard.currentMapNum);
    }

    [Fact]
    public void A_swipe_while_the_interior_moves_is_dropped()
    {
        OpenStore(0, r =>
        {
            r.store.isStoreOpen[1] = true;
            r.store.isStoreOpen[2] = true;
        });
        Swipe(350f);
        Assert.Equal(1, Blackboard.currentMapNum);
        // Asked for directly and with no time stepped, so the first move is still running. Store 2
        // is open, which leaves the move lock as the reason to drop it.
        Carousel.Move(1);
        Assert.Equal(1, Blackboard.currentMapNum);
        Rt.Step(0.55f);
        // The same swipe works once the 0.55 s are over, which shows that the dropped request was
        // neither queued nor left the lock set.
        Swipe(350f);
        Assert.Equal(2, Blackboard.currentMapNum);
    }
}
