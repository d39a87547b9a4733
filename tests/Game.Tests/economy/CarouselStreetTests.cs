/*
 * Drives a store carousel with simulated pointer input on a headless runtime and checks the strip,
 * foreground, cat, puffs, arrows and input flags. The fixture constructors fill the shared board
 * and record, build the scene, and wire the carousel before its first frame; tests then alternate
 * clicks or swipes with stepped time and read the results. The current store index changes as soon
 * as a move is accepted, while the strip needs half a second to reach -1920 times that index. The
 * checks therefore depend on how much time was stepped since the last press.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.economy;

/// <summary>Counts the ends of drags the swipe chapter is told of.</summary>
public sealed class CountingChapter14 : Chapter_14_Tutorial
{
    public int endDrags;

    /// <summary>
    /// Does not call the base method, so the end of a drag only raises the counter and none of the
    /// chapter's own handling runs.
    /// </summary>
    public override void EndDrag() => endDrags++;
}

/// <summary>
/// A street of five stores on a headless 540x960 window: the strip (one screen-sized rectangle per store side
/// by side, each with its puff), the foreground layer, the arrows, the five bottom buttons with their icons,
/// the main cat's animator and the red toast. Stores 0 and 1 are open. Frames are 1/60 s.
/// </summary>
public abstract class CarouselFixture : EconomyTestBase
{
    protected const float StoreWidth = 1920f;

    /// <summary>
    /// Field initializers run before base constructors, so the runtime already exists when the base
    /// class installs the tables and resets the board.
    /// </summary>
    protected readonly HeadlessRuntime Rt = new();
    protected readonly Canvas Canvas;
    protected readonly RectTransform Strip;
    protected readonly RectTransform Fore;
    protected readonly Transform[] Puffs = new Transform[CommonVariable.StoreCount];
    protected readonly Button Left, Right;
    protected readonly Button[] Bottom = new Button[CommonVariable.StoreCount];
    protected readonly Animator[] Icons = new Animator[CommonVariable.StoreCount];
    protected readonly Animator Cat;
    protected readonly ErrorMessageMgr Toast;
    protected readonly Text ToastTx;
    protected readonly CountingChapter14 Chapter;

    /// <summary>
    /// The base constructor has just made a fresh board, so the open stores and the current store
    /// must be written here, ahead of any scene object. beforeStart runs after these writes and can
    /// override them, but it cannot reach the scene, which is still unbuilt.
    /// </summary>
    protected CarouselFixture(int startStore = 0, Action? beforeStart = null)
    {
        Record.store.isStoreOpen[0] = true;
        Record.store.isStoreOpen[1] = true;
        Blackboard.currentMapNum = startStore;
        beforeStart?.Invoke();

        Canvas = UIFactory.CreateCanvas();
        var root = Canvas.Transform;
        Strip = UIFactory.CreateRect("Strip", root);
        Strip.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StoreWidth, 3000f));
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            var store = UIFactory.CreateImage(Strip, $"Store{i}", new Color(0.2f * i, 0.5f, 0.8f, 1f), $"store_{i}");
            // Stores are children of the strip at 1920 x i, so the strip shows store i when its
            // own x is -1920 x i; store 2, for instance, needs -3840.
            store.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(StoreWidth * i, 0f), new Vector2(StoreWidth, 3000f));
            var puff = UIFactory.CreateImage(store.Transform, "Bomb", Color.White, "bomb");
            puff.RaycastTarget = false;
            // Scale zero is how a puff is hidden, and the tests read any other scale as a puff in
            // view.
            puff.Transform.LocalScale = Vector3.Zero;
            Puffs[i] = puff.Transform;
        }
        Fore = UIFactory.CreateRect("Fore", root);
        Fore.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -1200f), new Vector2(StoreWidth, 200f));

        Left = UIFactory.CreateButton(root, "Left", "<");
        Left.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(150f, 150f));
        Right = UIFactory.CreateButton(root, "Right", ">");
        Right.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(150f, 150f));

        var bottom = UIFactory.CreateRect("BottomBase", root);
        bottom.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(StoreWidth, 300f));
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            Bottom[i] = UIFactory.CreateButton(bottom, $"StoreBtn{i}", $"{i}");
            Bottom[i].RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-760f + 380f * i, 0f), new Vector2(300f, 250f));
            Icons[i] = Bottom[i].Owner.AddComponent<Animator>();
        }

        var catObj = UIFactory.CreateImage(root, "Tobiru", Color.White, "tobiru");
        // The cat is drawn over the street, so it must not be a raycast target or it could take
        // presses and drags meant for what lies below it.
        catObj.RaycastTarget = false;
        Cat = catObj.Owner.AddComponent<Animator>();

        ToastTx = UIFactory.CreateText(root, "ErrorMessage", "", 80f, TextAnchor.MiddleCenter, Color.White);
        ToastTx.RaycastTarget = false;
        Toast = ToastTx.Owner.AddComponent<ErrorMessageMgr>();
        Toast.errorTerm = 2f;

        Chapter = new SceneObject("Chapter14", rect: false).AddComponent<CountingChapter14>();
    }

    public override void Dispose()
    {
        // The runtime goes first, so whatever its teardown runs still finds the tables and the
        // board, which the base class clears afterwards.
        Rt.Dispose();
        base.Dispose();
    }

    protected void Frame() => Rt.Frame();

    protected void Step(float seconds) => Rt.Step(seconds);

    /// <summary>
    /// A one-finger swipe whose measured length is exactly <paramref name="distance"/> window pixels
    /// (positive: the finger goes left). The drag begins 10 px from the press, where the start is taken.
    /// </summary>
    protected void Swipe(float distance, float fromX = 270f, float y = 600f, int frames = 4)
    {
        // The 10 px lead-in goes the same way as the swipe and is left out of the measured length.
        // Swipe(301) presses at 270, starts the drag at 260 and ends at -41; Swipe(-301) presses
        // at 270, starts at 280 and ends at 581. Ends outside the 540 px window are intended, and
        // a distance of zero counts as leftward.
        float dir = distance >= 0 ? -1f : 1f;
        Rt.PressPointer(new Vector2(fromX, y));
        var begin = new Vector2(fromX + 10f * dir, y);
        Rt.MovePointer(begin);
        var end = begin with { X = begin.X - distance };
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps the division from truncating to zero, and the last step has ratio 1,
            // so the finger is already at the end point when it is released there.
            Rt.MovePointer(Vector2.Lerp(begin, end, i / (float)frames));
        }
        Rt.ReleasePointer(end);
    }

    protected static void Near(float expected, float actual, float tol = 0.5f) =>
        Assert.True(MathF.Abs(expected - actual) <= tol, $"expected {expected}, got {actual}");
}

/// <summary>The main street's carousel on the fixture street.</summary>
public class CarouselStreetFixture : CarouselFixture
{
    protected readonly MainDragDisplay Carousel;

    /// <summary>
    /// The carousel gets its references after AddComponent but before any frame, because its first
    /// frame works with them. With startNow false no frame is run, which lets a test act on a
    /// carousel that is wired but has not started.
    /// </summary>
    public CarouselStreetFixture(int startStore = 0, Action? beforeStart = null, bool startNow = true) : base(startStore, beforeStart)
    {
        Carousel = Strip.Owner.AddComponent<MainDragDisplay>();
        Carousel.leftButton = Left;
        Carousel.rightButton = Right;
        for (int i = 0; i < CommonVariable.StoreCount; i++)
        {
            Carousel.bombT[i] = Puffs[i];
            Carousel.bottomBtnAnims[i] = Icons[i];
        }
        Carousel.foreContent = Fore;
        Carousel.tobiruAnim = Cat;
        Carousel.bottomBase = Bottom[0].Transform.Parent;
        Carousel.chapter_14_Tutorial = Chapter;
        if (startNow)
        {
            Frame();
        }
    }

    protected float StripX => Strip.LocalPosition.X;

    /// <summary>Waits until the bottom buttons are wired and every puff is away.</summary>
    protected void Settle() => Step(1f);
}

/// <summary>
/// The board and the record are static, so the class joins the shared collection: xUnit does not
/// run tests of one collection in parallel, and no other member can change that state in the middle
/// of a test.
/// </summary>
[Collection(Game.Tests.core.GlobalStateCollection.Name)]
public sealed class CarouselStreetTests : CarouselStreetFixture
{
    public CarouselStreetTests() : base(startStore: 1) { }

    [Fact]
    public void The_street_opens_on_the_current_store_with_the_foreground_beside_it()
    {
        Assert.Equal(-StoreWidth, Carousel.displayWidth);
        Near(-StoreWidth, StripX);
        Near(-StoreWidth, Fore.LocalPosition.X);
        Near(-1200f, Fore.AnchoredPosition.Y); // only the x follows the strip
    }

    public static TheoryData<int, float, int> Swipes => new()
    {
        // start store, finger travel (positive: to the left), store after the swipe
        { 1, 300f, 1 },
        { 1, 301f, 2 },
        { 1, -300f, 1 },
        { 1, -301f, 0 },
        { 4, 400f, 4 },   // nothing to the right of the cinema
        { 0, -400f, 0 },  // nothing to the left of the café
        { 3, 299.5f, 3 },
    };

    /// <summary>
    /// The limit is exclusive in both directions: 300 stays and 301 moves. The rows at stores 0 and
    /// 4 travel 400 px, well past the limit, so only the end of the street can be what stops them.
    /// </summary>
    [Theory]
    [MemberData(nameof(Swipes))]
    public void A_swipe_of_more_than_300_window_pixels_moves_one_store(int start, float travel, int expected)
    {
        Blackboard.currentMapNum = start;
        Carousel.Place();
        // The fixture's first frame placed everything for store 1, so the new start needs the
        // strip placed again. The foreground is lined up by hand because rows without a move still
        // compare it with the strip's x at the end.
        Fore.LocalPosition = Fore.LocalPosition with { X = StripX };
        Settle();

        Swipe(travel);

        Assert.Equal(expected, Blackboard.currentMapNum);
        // The measured travel is stored even when the swipe is too short or has nowhere to go, so
        // it is checked for every row.
        Assert.Equal(travel, Carousel.result, 3);
        Assert.False(Blackboard.isDrag);
        // The gate shuts only if a move really began; a refused swipe must leave it open.
        Assert.Equal(expected != start, Blackboard.isImpossibleMoveScene);
        Step(0.55f);
        Assert.False(Blackboard.isImpossibleMoveScene);
        Near(-StoreWidth * expected, StripX);
        Near(-StoreWidth * expected, Fore.LocalPosition.X);
    }

    [Fact]
    public void A_move_takes_half_a_second_with_the_new_store_current_from_its_first_frame()
    {
        Settle();
        Rt.Click(Right.Owner);

        Assert.Equal(2, Blackboard.currentMapNum);
        Assert.True(Blackboard.isImpossibleMoveScene);
        Step(0.25f);
        // Both ends are left out by one unit (-3839 to -1921), so a strip that had not started or
        // had jumped straight to the target would fail.
        Assert.InRange(StripX, -2f * StoreWidth + 1f, -StoreWidth - 1f); // on the way
        Assert.Equal(Strip.LocalPosition.X, Fore.LocalPosition.X, 3);
        // Brings the total to 0.51 s, just past the half-second slide.
        Step(0.26f);
        Assert.False(Blackboard.isImpossibleMoveScene);
        Near(-2f * StoreWidth, StripX);
        Near(-2f * StoreWidth, Fore.LocalPosition.X);
    }

    [Fact]
    public void The_cat_walks_off_in_a_puff_and_arrives_in_one_at_the_new_store()
    {
        Settle();
        Rt.Click(Right.Owner);

        Assert.True(Cat.GetBool("isMoveSafe"));
        Assert.True(Cat.GetBool("moveDirection"));
        // The departure puff belongs to the store being left and shows at once, while the one at
        // the target stays hidden until the cat arrives.
        Assert.NotEqual(Vector3.Zero, Puffs[1].LocalScale);
        Assert.Equal(Vector3.Zero, Puffs[2].LocalScale);

        Step(0.42f); // past the arrival at 0.4 s
        Assert.False(Cat.GetBool("isMoveSafe"));
        Assert.True(Cat.GetBool("isLockArea")); // store 2 is closed: the cat stands locked out
        Assert.NotEqual(Vector3.Zero, Puffs[2].LocalScale);

        // About 0.92 s after the press, by which time the arrival puff has shrunk away as well.
        Step(0.5f);
        Assert.Equal(Vector3.Zero, Puffs[1].LocalScale);
        Assert.Equal(Vector3.Zero, Puffs[2].LocalScale);

        Rt.Click(Left.Owner);
        Assert.False(Cat.GetBool("moveDirection"));
        Step(0.42f);
        Assert.False(Cat.GetBool("isLockArea")); // store 1 is open
    }

    [Fact]
    public void A_second_press_while_the_arrival_puff_shrinks_is_dropped()
    {
        Settle();
        Rt.Click(Right.Owner);
        // At 0.6 s the half-second slide is over and the gate is open again, yet the press is
        // still refused, because the arrival puff needs until about 0.9 s. The open gate is
        // therefore not enough for a new move. The two frames taken off make room for the time the
        // clicks themselves use.
        Step(0.6f - 2f / 60f); // the press lands 0.6 s after the first
        Rt.Click(Right.Owner);
        Assert.Equal(2, Blackboard.currentMapNum);
        Assert.False(Blackboard.isImpossibleMoveScene);

        Step(0.35f); // the puff is gone by 0.9 s
        Rt.Click(Right.Owner);
        Assert.Equal(3, Blackboard.currentMapNum);
    }

    [Fact]
    public void Moves_asked_for_while_one_runs_are_dropped()
    {
        Settle();
        Rt.Click(Right.Owner);
        Step(0.1f);
        // Tries each way in while the slide runs: an arrow, a direct step, a direct target and a
        // swipe long enough to count.
        Rt.Click(Left.Owner);
        Carousel.Move(1);
        Carousel.TryMove(0);
        Swipe(-500f);
        Assert.Equal(2, Blackboard.currentMapNum);

        // Waits past the end of the slide, so a request that had been queued instead of dropped
        // would show up as a strip away from store 2.
        Step(0.6f);
        Near(-2f * StoreWidth, StripX);
    }

    [Fact]
    public void A_drag_begun_during_a_move_is_not_measured_from_an_older_start()
    {
        Settle();
        Swipe(400f, fromX: 500f); // 1 -> 2; this drag's start is at x 490
        Assert.Equal(2, Blackboard.currentMapNum);

        // A short drag that begins during that move and ends after it (and after the puffs).
        Rt.PressPointer(new Vector2(100f, 600f));
        // The real start of this drag is x 112, so its travel to 120 is only -8 px. Measured from
        // the stale start at 490 it would be 370 px, over the limit, and would wrongly carry the
        // street to store 3.
        Rt.MovePointer(new Vector2(112f, 600f));
        Step(1f);
        Rt.ReleasePointer(new Vector2(120f, 600f));

        Assert.Equal(2, Blackboard.currentMapNum);
        Assert.False(Blackboard.isDrag);
        Assert.False(Blackboard.isImpossibleMoveScene);
    }

    [Fact]
    public void A_swipe_that_ends_with_two_fingers_down_does_nothing()
    {
        Settle();
        Rt.PressPointer(new Vector2(500f, 600f));
        Rt.MovePointer(new Vector2(450f, 600f)); // the drag begins at x 450
        Carousel.isMultiTouch = true;             // a second finger landed this frame
        Carousel.OnEndDrag(new PointerEventData()); // the end at x 0: 450 px, long enough for one finger

        Assert.Equal(450f, Carousel.result);
        Assert.Equal(1, Blackboard.currentMapNum);
        Assert.False(Blackboard.isDrag);
        // The real release follows the hand-made drag end, and it must not turn the same drag into
        // a move either.
        Rt.ReleasePointer();
        Assert.Equal(1, Blackboard.currentMapNum);
    }

    [Fact]
    public void The_drag_flag_holds_from_the_drag_begin_to_its_end()
    {
        Settle();
        Rt.PressPointer(new Vector2(300f, 600f));
        Assert.False(Blackboard.isDrag); // a press alone is no drag
        // The drag begins at 250 and is released at 250, so its travel is zero and the flag can be
        // checked without a move starting.
        Rt.MovePointer(new Vector2(250f, 600f));
        Assert.True(Blackboard.isDrag);
        Rt.ReleasePointer(new Vector2(250f, 600f));
        Assert.False(Blackboard.isDrag);
        Assert.Equal(1, Blackboard.currentMapNum);
    }

    [Fact]
    public void A_street_removed_mid_drag_or_mid_move_leaves_no_gate_shut()
    {
        Settle();
        Rt.PressPointer(new Vector2(400f, 600f));
        Rt.MovePointer(new Vector2(50f, 600f));
        Assert.True(Blackboard.isDrag);
        // Starts a move while the finger is still down, so both flags are set when the street is
        // destroyed. Both live on the static board and would outlast the carousel if its removal
        // did not clear them.
        Carousel.Move(1);
        Assert.True(Blackboard.isImpossibleMoveScene);

        SceneObject.Destroy(Strip.Owner);
        // A frame runs before the release, so the removal has taken effect and no drag end from
        // the carousel is relied on to clear the flags.
        Frame();
        Rt.ReleasePointer();

        Assert.False(Blackboard.isDrag);
        Assert.False(Blackboard.isImpossibleMoveScene);
    }

    [Fact]
    public void A_move_killed_halfway_opens_the_gate_and_puts_the_street_on_the_new_store()
    {
        Settle();
        Rt.Click(Right.Owner);
        Step(0.25f);
        // Killing the tweens halfway must have the same outcome as finishing: the store index
        // already says 2, so the strip and the foreground have to jump to -3840 to agree with it.
        Tween.KillAll();

        Assert.False(Blackboard.isImpossibleMoveScene);
        Assert.Equal(2, Blackboard.currentMapNum);
        Near(-2f * StoreWidth, StripX);
        Near(-2f * StoreWidth, Fore.LocalPosition.X);

        // Makes another full move afterwards, to -5760, to show that the kill left nothing behind
        // that blocks or offsets the next one.
        Settle();
        Rt.Click(Right.Owner);
        Step(0.55f);
        Near(-3f * StoreWidth, StripX);
    }

    [Fact]
    public void The_arrows_hide_at_the_ends_of_the_street_and_in_tutorials()
    {
        Settle();
        Assert.True(Left.Owner.ActiveSelf);
        Assert.True(Right.Owner.ActiveSelf);

        Rt.Click(Left.Owner);
        Frame();
        Assert.False(Left.Owner.ActiveSelf);
        Assert.True(Right.Owner.ActiveSelf);

        // Writes the index directly, without a move, to show that the arrows follow the current
        // store on the next frame and not the slide.
        Blackboard.currentMapNum = 4;
        Frame();
        Assert.True(Left.Owner.ActiveSelf);
        Assert.False(Right.Owner.ActiveSelf);

        Record.isTutorialMode = true;
        // Store 2 has neighbours on both sides, so only tutorial mode can be what hides both
        // arrows.
        Blackboard.currentMapNum = 2;
        Frame();
        Assert.False(Left.Owner.ActiveSelf);
        Assert.False(Right.Owner.ActiveSelf);
    }

    [Fact]
    public void The_arrows_may_show_a_closed_store()
    {
        Settle();
        Rt.Click(Right.Owner);
        Assert.Equal(2, Blackboard.currentMapNum);
        Assert.False(Record.store.isStoreOpen[2]);
    }

    [Fact]
    public void A_running_leaflet_skill_carries_the_cat_between_open_stores_without_a_puff()
    {
        // An end time one hour ahead of the clock makes the skill count as running for the whole
        // test.
        Blackboard.skillLibrary.skills[0].effectEndTime = DeviceTime.KoreaNow.AddHours(1);
        Settle();
        Rt.Click(Left.Owner); // 1 -> 0, both open
        // Asks whether the parameter exists and not for its value, since GetBool could not tell a
        // walk that never began from one already cleared.
        Assert.False(Cat.HasParameter("isMoveSafe"));
        Assert.Equal(Vector3.Zero, Puffs[1].LocalScale);
        Step(0.45f);
        Assert.Equal(Vector3.Zero, Puffs[0].LocalScale);
        Assert.False(Cat.HasParameter("isLockArea"));
        Assert.Equal(0, Blackboard.currentMapNum);

        Step(0.2f);
        Rt.Click(Right.Owner);
        Step(0.2f);
        Rt.Click(Right.Owner); // refused: a move runs
        // About 0.6 s after the move to store 1 began. After a walk a press at that moment is
        // dropped because of the arrival puff, but this move made none, so the next press is
        // accepted.
        Step(0.4f);
        Rt.Click(Right.Owner); // 1 -> 2 (closed): the cat arrives locked out in a puff
        Step(0.42f);
        Assert.True(Cat.GetBool("isLockArea"));
        Assert.NotEqual(Vector3.Zero, Puffs[2].LocalScale);

        // Lets the arrival puff at store 2 finish, so the puff seen there after the click can only
        // be the departure one.
        Step(0.6f);
        Rt.Click(Left.Owner); // leaving a locked store walks, skill or not
        Assert.True(Cat.GetBool("isMoveSafe"));
        Assert.NotEqual(Vector3.Zero, Puffs[2].LocalScale);
    }
}

/// <summary>A street whose first move is asked for before its first frame, as a tutorial chapter's start does.</summary>
[Collection(Game.Tests.core.GlobalStateCollection.Name)]
public sealed class CarouselEarlyMoveTests : CarouselStreetFixture
{
    public CarouselEarlyMoveTests() : base(startStore: 2, startNow: false) { }

    [Fact]
    public void A_move_before_the_first_frame_slides_from_the_current_store_to_the_target()
    {
        // TryMove takes a store index, not a step. With no frame run yet, it has to place the
        // strip at store 2 (-3840) itself before sliding; otherwise the slide would start from x
        // 0, where the strip was built.
        Carousel.TryMove(0);
        Assert.Equal(0, Blackboard.currentMapNum);
        Near(-2f * StoreWidth, StripX); // placed on the store shown when the scene opened

        // Two stores are crossed in the same half second as one: still under way at 0.25 s and at
        // rest by 0.55 s.
        Step(0.25f);
        Assert.InRange(StripX, -2f * StoreWidth + 1f, -1f);
        Step(0.3f);
        Near(0f, StripX);
        Near(0f, Fore.LocalPosition.X);
        Assert.False(Blackboard.isImpossibleMoveScene);
    }
}
