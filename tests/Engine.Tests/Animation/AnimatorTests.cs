/*
 * Drives an Animator through a headless runtime and checks the states, events and poses that come
 * out. A test builds an AnimatorTable, assigns it to an Animator on a SceneObject, changes
 * parameters, then advances time with Frame, StepFrames or Step before asserting. Assigning the
 * table enters the first state at once, while transitions, clocks and timed events need a frame to
 * run. The small components at the top give the animator something to act on: a sprite holder, two
 * receivers of named events and a setter that runs inside the update.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>Stands in for a UI image: something on the object that shows a sprite by key.</summary>
public sealed class FakeImage : Component, ISpriteTarget
{
    /// <summary>
    /// Starts at a value that no sprite sequence uses, so a test can tell a sprite given back from
    /// one left over.
    /// </summary>
    public string? Sprite { get; set; } = "rest";
}

/// <summary>Receives animation events by method name.</summary>
public sealed class EventReceiver : Component
{
    /// <summary>
    /// Kept in call order, with the event's argument joined on, so one comparison checks both order
    /// and arguments.
    /// </summary>
    public readonly List<string> Calls = new();
    public void OnStep() => Calls.Add("step");
    public void PlaySound(string key) => Calls.Add("sound:" + key);
}

/// <summary>Sets a trigger from its update, the way game code does.</summary>
public sealed class TriggerInUpdate : Component
{
    public Animator? Target;
    public string? Trigger;

    protected internal override void OnUpdate()
    {
        if (Trigger == null) return;
        Target!.SetTrigger(Trigger);
        // Cleared after use so the trigger is set for one frame only. Otherwise it would be set
        // again on the next update, and a check that it was used up would mean nothing.
        Trigger = null;
    }
}

/// <summary>Receives a walk's step events and counts them; throws from its own method when asked.</summary>
public sealed class StepCounter : Component
{
    /// <summary>
    /// A plain counter rather than a list, because the allocation test needs a receiver that
    /// allocates nothing itself.
    /// </summary>
    public int Steps;
    public bool Fail;
    public void OnStep()
    {
        // Throws before counting, so a failed call leaves Steps unchanged.
        if (Fail) throw new InvalidOperationException("the step failed");
        Steps++;
    }
}

/// <summary>
/// xUnit makes a new instance for each test, so the runtime and the log list start fresh. Log.Sink
/// is static and outlives the instance, which is why it is swapped in the constructor and put back
/// in Dispose.
/// </summary>
public class AnimatorTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();
    private readonly List<string> _logs = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the sink that was there
    /// before the test's own replaces it.
    /// </summary>
    private readonly Action<string, string> _oldSink = Log.Sink;

    public AnimatorTests() => Log.Sink = (level, msg) => _logs.Add($"{level}: {msg}");

    public void Dispose()
    {
        Log.Sink = _oldSink;
        _rt.Dispose();
    }

    /// <summary>
    /// Builds an object with an animator and records the states it enters. The handler is attached
    /// before the table is assigned because the assignment already enters the first state; in the
    /// other order "idle" would be missing from the front of the list. With rect false the object
    /// is made without asking for a RectTransform.
    /// </summary>
    private static (SceneObject Obj, Animator Anim, List<string> Entered) Make(AnimatorTable table, bool rect = true)
    {
        var o = new SceneObject("cat", null, rect);
        var a = o.AddComponent<Animator>();
        var entered = new List<string>();
        a.StateEntered += entered.Add;
        a.Table = table;
        return (o, a, entered);
    }

    /// <summary>
    /// No default is named, so play starts in "idle", the first state declared. "busy" has no
    /// transitions in or out and is reached only through Play. "open" leaves on time alone, with no
    /// parameter involved.
    /// </summary>
    private static AnimatorTable OpenTable() => new AnimatorTable()
        .State("idle", s => s.Looping())
        .State("open", s => s.Lasting(0.5f))
        .State("busy", s => s.Looping())
        .Transition("idle", "open", t => t.WhenTrigger("StoreOpen"))
        .Transition("open", "idle", t => t.AfterExitTime());

    [Fact]
    public void A_trigger_set_in_an_update_moves_the_state_in_the_same_frame_and_is_used_up()
    {
        var (o, anim, entered) = Make(OpenTable());
        // Added after the animator, yet its trigger must still count in the same frame. This pins
        // down that transitions see what this frame's updates have set.
        var setter = o.AddComponent<TriggerInUpdate>();
        setter.Target = anim;
        _rt.Frame();
        Assert.Equal("idle", anim.CurrentStateName);

        setter.Trigger = "StoreOpen";
        _rt.Frame();
        Assert.Equal("open", anim.CurrentStateName);
        Assert.False(anim.IsTriggerSet("StoreOpen"));

        // Exit time 1: back to idle once the half-second state has played through, not before.
        _rt.Step(0.45f);
        // 0.45 s of a 0.5 s state is about 0.9 of the way, so it must hold. The next 0.1 s brings
        // it to about 0.55 s, past the end.
        Assert.Equal("open", anim.CurrentStateName);
        _rt.Step(0.1f);
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.Equal(new[] { "idle", "open", "idle" }, entered);
    }

    [Fact]
    public void A_trigger_no_transition_listens_to_stays_set_until_reset()
    {
        var (_, anim, _) = Make(OpenTable());
        anim.Play("busy");
        anim.SetTrigger("StoreOpen");
        _rt.StepFrames(5);
        Assert.Equal("busy", anim.CurrentStateName);
        Assert.True(anim.IsTriggerSet("StoreOpen"));

        // Play does not clear triggers, so the one set during "busy" is still waiting and the
        // first frame in "idle" uses it.
        anim.Play("idle");
        _rt.Frame();
        Assert.Equal("open", anim.CurrentStateName);

        anim.Play("idle");
        anim.SetTrigger("StoreOpen");
        // Set and reset with no frame between them, so no transition ever gets to see the trigger.
        anim.ResetTrigger("StoreOpen");
        _rt.StepFrames(3);
        Assert.Equal("idle", anim.CurrentStateName);
    }

    [Fact]
    public void A_bool_from_any_state_enters_once_and_its_reverse_leaves()
    {
        var table = new AnimatorTable()
            .State("idle", s => s.Looping())
            .State("fever", s => s.Looping())
            .FromAny("fever", t => t.When("isFever", true))
            .Transition("fever", "idle", t => t.When("isFever", false));
        var (_, anim, entered) = Make(table);
        _rt.Frame();

        anim.SetBool("isFever", true);
        _rt.StepFrames(10);
        Assert.Equal("fever", anim.CurrentStateName);
        // Ten frames are about 0.17 s. If the any-state transition entered "fever" again on each
        // frame, the time would stay near zero and this would fail.
        Assert.True(anim.NormalizedTime > 0.1f); // not restarted every frame by its own any-state transition
        Assert.Equal(new[] { "idle", "fever" }, entered);

        anim.SetBool("isFever", false);
        _rt.Frame();
        Assert.Equal("idle", anim.CurrentStateName);
        Assert.False(anim.GetBool("isFever"));
    }

    /// <summary>
    /// Each row holds a condition, the parameter change to make and whether the state should move.
    /// The rows include the limit itself: 2 is not greater than 2. Integers nobody has set read as
    /// 0, so with only isWalking set, "stateInt greater than 0" still fails. The refused SetFloat
    /// in the last row leaves stateInt at 0 for the same result.
    /// </summary>
    public static TheoryData<Action<AnimatorTransition>, Action<Animator>, bool> NumberCases => new()
    {
        { t => t.WhenGreater("stateInt", 2), a => a.SetInteger("stateInt", 3), true },
        { t => t.WhenGreater("stateInt", 2), a => a.SetInteger("stateInt", 2), false },
        { t => t.WhenLess("stateInt", 0), a => a.SetInteger("stateInt", -1), true },
        { t => t.WhenEquals("IntBehavior", 1), a => a.SetInteger("IntBehavior", 1), true },
        { t => t.WhenEquals("IntBehavior", 1), a => a.SetInteger("IntBehavior", 2), false },
        { t => t.WhenNotEquals("IntBehavior", 1), a => a.SetInteger("IntBehavior", 2), true },
        { t => t.WhenGreater("speed", 0.5f), a => a.SetFloat("speed", 0.75f), true },
        { t => t.WhenLess("speed", -1f), a => a.SetFloat("speed", -0.5f), false },
        { t => t.WhenLess("speed", -1f), a => a.SetFloat("speed", -2f), true },
        { t => t.WhenEquals("speed", 0.25f), a => a.SetFloat("speed", 0.25f), true },
        // Two conditions must both hold.
        { t => t.When("isWalking", true).WhenGreater("stateInt", 0), a => a.SetBool("isWalking", true), false },
        { t => t.When("isWalking", true).WhenGreater("stateInt", 0), a => { a.SetBool("isWalking", true); a.SetInteger("stateInt", 1); }, true },
        // A parameter of the wrong kind is refused with a warning and changes nothing.
        { t => t.WhenGreater("stateInt", 0), a => a.SetFloat("stateInt", 5f), false },
    };

    [Theory]
    [MemberData(nameof(NumberCases))]
    public void Number_and_bool_conditions_compare_as_declared(Action<AnimatorTransition> condition, Action<Animator> set, bool moves)
    {
        var table = new AnimatorTable()
            .State("a", s => s.Looping())
            .State("b", s => s.Looping())
            .Transition("a", "b", condition);
        // "b" has no way out, so once the condition has held the final state name shows it.
        var (_, anim, _) = Make(table);
        _rt.Frame();
        set(anim);
        _rt.Frame();
        Assert.Equal(moves ? "b" : "a", anim.CurrentStateName);
    }

    [Fact]
    public void Timed_events_fire_once_per_loop_and_once_in_a_state_that_does_not_loop()
    {
        int starts = 0;
        // Event times are fractions of the state's length, not seconds: 0.5 in the half-second
        // walk falls at 0.25 s, and 1 in the jump falls at its end.
        var table = new AnimatorTable()
            .State("walk", s => s.Lasting(0.5f).Looping().OnTime(0f, () => starts++).OnTime(0.5f, "OnStep"))
            .State("jump", s => s.Lasting(0.25f).OnTime(1f, "PlaySound", "jump"))
            .Transition("walk", "jump", t => t.WhenTrigger("jump"));
        var (o, anim, _) = Make(table);
        var rx = o.AddComponent<EventReceiver>();

        _rt.Step(2f); // four loops
        // Starts fall at 0, 0.5, 1 and 1.5 s. The one at 2 s belongs to the stretch that follows,
        // so the one-second frame below picks up those at 2 and 2.5 s, making six.
        Assert.Equal(4, starts);
        Assert.Equal(4, rx.Calls.Count(c => c == "step"));

        // A long frame that spans two loops fires for both.
        _rt.Frame(1f);
        Assert.Equal(6, starts);

        rx.Calls.Clear();
        anim.SetTrigger("jump");
        _rt.Step(2f);
        // Two seconds is eight times the jump's length, so a single sound shows that the end event
        // does not repeat while the state holds there.
        Assert.Equal(new[] { "sound:jump" }, rx.Calls);
    }

    [Fact]
    public void Events_fired_at_every_loop_make_no_garbage_and_a_failing_receiver_throws_its_own_exception()
    {
        int starts = 0;
        var table = new AnimatorTable().State("walk", s => s.Lasting(0.1f).Looping().OnTime(0f, () => starts++).OnTime(0.5f, "OnStep"));
        var (o, _, _) = Make(table);
        var rx = o.AddComponent<StepCounter>();
        // Switched off before the measured stretch, so that recording frames is not part of what
        // is counted.
        _rt.Host.RecordFrames = false;
        _rt.Step(2f); // the invokers settle after their first calls
        // This counter covers the current thread only, so tests running in parallel on other
        // threads do not add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _rt.Step(1f); // ten loops: twenty events, ten of them by name
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Three seconds of 0.1 s loops give 30 steps. One either way is allowed because summed
        // frame times may land just before or after a loop's middle.
        Assert.InRange(rx.Steps, 29, 31);
        Assert.Equal(0, allocated);

        // The method's own exception, not a reflection wrapper around it.
        rx.Fail = true;
        // 0.2 s covers two loops, so at least one step event comes due, and its exception must
        // travel out through Step to the caller.
        var e = Assert.Throws<InvalidOperationException>(() => _rt.Step(0.2f));
        Assert.Equal("the step failed", e.Message);
    }

    [Fact]
    public void A_frame_spanning_several_loops_fires_their_events_in_time_order()
    {
        var calls = new List<string>();
        // The later event is declared first, so the expected order cannot come from declaration
        // order alone.
        var table = new AnimatorTable().State("a", s => s.Lasting(0.1f).Looping()
            .OnTime(0.7f, () => calls.Add("late"))
            .OnTime(0.2f, () => calls.Add("early")));
        Make(table);
        _rt.Frame(0.25f); // 2.5 loops
        // In seconds the events fall at 0.02, 0.07, 0.12, 0.17 and 0.22. The next "late" would be
        // at 0.27, beyond the 0.25 s frame.
        Assert.Equal(new[] { "early", "late", "early", "late", "early" }, calls);
    }

    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_states_events_for_that_frame()
    {
        var calls = new List<string>();
        var table = new AnimatorTable()
            .State("a", s => s.Lasting(0.1f).Looping()
                .OnTime(0.5f, an => { calls.Add("a.half"); an.Play("b"); })
                .OnTime(0.9f, () => calls.Add("a.late")))
            .State("b", s => s.Lasting(1f).Looping().OnTime(0f, () => calls.Add("b.start")));
        var (_, anim, entered) = Make(table);
        _rt.Frame(0.5f); // spans five loops of "a": only the first half-way event runs
        // "b.start" is missing too: the new state's event at time 0 waits for the next frame, so
        // time left over from the long frame is not spent in "b".
        Assert.Equal(new[] { "a.half" }, calls);
        Assert.Equal("b", anim.CurrentStateName);
        _rt.Frame();
        Assert.Equal(new[] { "a.half", "b.start" }, calls);
        Assert.Equal(new[] { "a", "b" }, entered);
    }

    [Fact]
    public void An_event_with_no_receiver_is_reported_not_thrown()
    {
        // The object has no component with a method called "Missing", so the lookup by name finds
        // nothing when the event comes due at 0.05 s.
        var (_, _, _) = Make(new AnimatorTable().State("a", s => s.Lasting(0.1f).OnTime(0.5f, "Missing")));
        _rt.Step(0.2f);
        Assert.Contains(_logs, l => l.Contains("Missing"));
    }

    [Fact]
    public void A_sprite_sequence_shows_its_frames_at_the_frame_rate_and_gives_the_sprite_back()
    {
        var table = new AnimatorTable()
            .State("run", s => s.Looping().WithSprites(10f, "run0", "run1", "run2"))
            .State("hit", s => s.WithSprites(20f, "hit0", "hit1"))
            .State("still")
            .Transition("run", "hit", t => t.WhenTrigger("hit"))
            .Transition("hit", "still", t => t.WhenTrigger("stop"));
        var o = new SceneObject("cat", null, true);
        // The image is added before the table is assigned, since entering "run" shows its first
        // sprite at once, before any frame has run.
        var img = o.AddComponent<FakeImage>();
        var anim = o.AddComponent<Animator>();
        anim.Table = table;
        Assert.Equal("run0", img.Sprite);

        var seen = new List<string?>();
        for (int i = 0; i < 24; i++) // 0.4 s at 60 frames a second
        {
            _rt.Frame();
            // Only changes are stored, so the list shows the order of sprites and not how many
            // frames each one stayed.
            if (seen.Count == 0 || seen[^1] != img.Sprite) seen.Add(img.Sprite);
        }
        // Each sprite lasts 0.1 s, so the second "run1" is due at 0.4 s, on the last of the 24
        // frames.
        Assert.Equal(new[] { "run0", "run1", "run2", "run0", "run1" }, seen);
        Assert.InRange(anim.NormalizedTime, 1.3f, 1.36f); // three frames at 10 a second: 0.3 s a loop

        anim.SetTrigger("hit");
        _rt.Frame();
        Assert.Equal("hit0", img.Sprite);
        _rt.Step(1f);
        Assert.Equal("hit1", img.Sprite); // a state that does not loop holds its last frame

        anim.SetTrigger("stop");
        _rt.Frame();
        // "still" has no sprites of its own, so what returns is the sprite from before the first
        // sequence, not "run2" or "hit1".
        Assert.Equal("rest", img.Sprite);
    }

    [Fact]
    public void Motion_is_an_offset_from_the_rest_pose_that_leaving_the_state_takes_off()
    {
        var table = new AnimatorTable()
            .State("still")
            .State("bob", s => s.Lasting(1f).Looping().WithMotion(MotionKind.Bob, 10f))
            .State("pulse", s => s.Lasting(1f).Looping().WithMotion(MotionKind.Pulse, 0.5f))
            .State("spin", s => s.Lasting(1f).Looping().WithMotion(MotionKind.Spin, -360f))
            .FromAny("bob", t => t.WhenTrigger("bob"))
            .FromAny("pulse", t => t.WhenTrigger("pulse"))
            .FromAny("spin", t => t.WhenTrigger("spin"))
            .FromAny("still", t => t.WhenTrigger("still"));
        var (o, anim, _) = Make(table);
        var rt = o.RectTransform!;
        // The rest values are neither zero nor one, so a motion that overwrote the pose instead of
        // adding to it would show. They can be set after the table because "still", the starting
        // state, has no motion.
        rt.AnchoredPosition = new Vector2(30, 40);
        rt.LocalScale = new Vector3(2, 2, 1);
        rt.LocalRotation = 15f;
        _rt.Frame();

        anim.SetTrigger("bob");
        _rt.Step(0.25f);
        Assert.Equal(30f, rt.AnchoredPosition.X, 3);
        // Bob adds its size times a sine over the loop: at a quarter the sine is 1, giving 40 +
        // 10. It is compared to whole numbers because the frames may not land exactly on the
        // quarter.
        Assert.Equal(50f, rt.AnchoredPosition.Y, 0); // a quarter of the way: the top of the sine
        anim.SetTrigger("pulse");
        _rt.Frame();
        // One frame into "pulse" the position is exactly the rest again, so the bob's offset does
        // not leak into the next motion.
        Assert.Equal(new Vector2(30, 40), rt.AnchoredPosition);
        _rt.Step(0.5f);
        Assert.Equal(3f, rt.LocalScale.X, 1); // half way: the rest scale grown by half
        anim.SetTrigger("spin");
        _rt.Frame();
        Assert.Equal(new Vector3(2, 2, 1), rt.LocalScale);
        _rt.Step(0.25f);
        // A quarter of the -360 degree turn is -90, added to the resting 15.
        Assert.Equal(15f - 90f, rt.LocalRotation, 0);

        anim.SetTrigger("still");
        _rt.Frame();
        Assert.Equal(new Vector2(30, 40), rt.AnchoredPosition);
        Assert.Equal(new Vector3(2, 2, 1), rt.LocalScale);
        Assert.Equal(15f, rt.LocalRotation);
    }

    [Fact]
    public void A_move_made_by_other_code_during_a_motion_becomes_the_new_rest()
    {
        var table = new AnimatorTable()
            .State("bob", s => s.Lasting(1f).Looping().WithMotion(MotionKind.Bob, 10f))
            .State("still")
            .Transition("bob", "still", t => t.WhenTrigger("stop"));
        // Without a RectTransform the motion acts on Transform.LocalPosition, which also lets the
        // test check that Z is kept.
        var (o, anim, _) = Make(table, rect: false);
        o.Transform.LocalPosition = new Vector3(5, 5, 3);
        _rt.Step(0.2f);
        // At 0.2 s the bob holds an offset of about 9.5 in Y. The animator must notice that the
        // position is no longer the one it wrote and take the new value whole, not subtract that
        // offset from it.
        o.Transform.LocalPosition = new Vector3(100, 0, 3); // a tween or the game places it
        _rt.Step(0.3f);
        Assert.Equal(100f, o.Transform.LocalPosition.X);
        Assert.Equal(3f, o.Transform.LocalPosition.Z);
        anim.SetTrigger("stop");
        _rt.Frame();
        // Exact equality matters here: an old offset, or the first rest of (5, 5, 3), would show
        // up once the motion is taken off.
        Assert.Equal(new Vector3(100, 0, 3), o.Transform.LocalPosition);
    }

    [Fact]
    public void Disabling_pauses_and_takes_the_offset_off_enabling_resumes()
    {
        var (o, anim, _) = Make(new AnimatorTable().State("bob", s => s.Lasting(1f).Looping().WithMotion(MotionKind.Bob, 10f)));
        var rt = o.RectTransform!;
        _rt.Step(0.25f);
        float t = anim.NormalizedTime;
        Assert.NotEqual(Vector2.Zero, rt.AnchoredPosition);

        anim.Enabled = false;
        // Checked with no frame in between: the offset comes off inside the Enabled setter, not at
        // the next update.
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
        _rt.Step(0.5f);
        Assert.Equal(t, anim.NormalizedTime);
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);

        anim.Enabled = true;
        // Enabling puts the offset for the saved time back at once, again before any frame runs.
        Assert.Equal(10f, rt.AnchoredPosition.Y, 0);
        _rt.Frame();
        Assert.True(anim.NormalizedTime > t);

        o.SetActive(false); // switching the object off restores it too
        Assert.Equal(Vector2.Zero, rt.AnchoredPosition);
    }

    [Fact]
    public void Speed_scales_the_clock_and_game_time_scale_applies_unless_unscaled()
    {
        var (_, anim, _) = Make(new AnimatorTable().State("a", s => s.Lasting(1f).Looping()));
        anim.Speed = 2f;
        _rt.Step(0.25f);
        // 0.25 s at double speed is 0.5 s of a one-second state.
        Assert.Equal(0.5f, anim.NormalizedTime, 2);

        _rt.Runtime.Time.TimeScale = 0f;
        _rt.Step(0.25f);
        Assert.Equal(0.5f, anim.NormalizedTime, 2);
        anim.UseUnscaledTime = true;
        _rt.Step(0.25f);
        // Speed still applies to unscaled time, adding another 0.5. The looping state reads 1 and
        // not 0, because NormalizedTime keeps counting loops instead of wrapping.
        Assert.Equal(1f, anim.NormalizedTime, 2);
    }

    [Fact]
    public void A_state_shows_its_objects_while_it_plays()
    {
        var table = new AnimatorTable()
            .State("closed", s => s.Hiding("Box"))
            .State("reveal", s => s.Showing("Box", "Box/Photo"))
            .Transition("closed", "reveal", t => t.WhenTrigger("Play"))
            .Transition("reveal", "closed", t => t.WhenTrigger("Finish"));
        var o = new SceneObject("gacha", null, true);
        // The children must exist before the table is assigned, because entering "closed" hides
        // "Box" straight away. Names are paths below the animator's object, as in "Box/Photo".
        var box = new SceneObject("Box", o.Transform);
        var photo = new SceneObject("Photo", box.Transform);
        photo.SetActive(false);
        var anim = o.AddComponent<Animator>();
        anim.Table = table;
        Assert.False(box.ActiveSelf);

        anim.SetTrigger("Play");
        _rt.Frame();
        Assert.True(box.ActiveSelf);
        Assert.True(photo.ActiveSelf);

        anim.SetTrigger("Finish");
        _rt.Frame();
        Assert.False(box.ActiveSelf);
        // ActiveSelf is the object's own flag, so a hidden parent does not explain this. "closed"
        // never names the photo; leaving "reveal" is what puts it back to inactive, as it was
        // before.
        Assert.False(photo.ActiveSelf);
    }

    [Fact]
    public void A_copied_object_has_its_own_parameters_and_state()
    {
        var table = new AnimatorTable()
            .State("stand", s => s.Looping())
            .State("walk", s => s.Looping())
            .FromAny("walk", t => t.WhenEquals("IntBehavior", 1))
            .FromAny("stand", t => t.WhenEquals("IntBehavior", 0));
        var template = SceneObject.CreateTemplate("passerby");
        // Both copies come from a template that already has its table, so the test covers
        // parameters and state being separate even though the table was assigned just once.
        template.AddComponent<Animator>().Table = table;

        var a = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        var b = SceneObject.Instantiate(template).GetComponent<Animator>()!;
        _rt.Frame();
        a.SetInteger("IntBehavior", 1);
        _rt.Frame();
        Assert.Equal("walk", a.CurrentStateName);
        // IntBehavior was never set on this copy and reads 0, which is what the "stand" condition
        // asks for.
        Assert.Equal("stand", b.CurrentStateName);
        Assert.Equal(0, b.GetInteger("IntBehavior"));
    }

    [Fact]
    public void Without_a_table_it_keeps_parameters_the_game_reads_back()
    {
        var o = new SceneObject("cat");
        var anim = o.AddComponent<Animator>();
        anim.SetBool("isLockArea", true);
        anim.SetInteger("throwIndex", 3);
        _rt.Frame();
        Assert.True(anim.GetBool("isLockArea"));
        Assert.Equal(3, anim.GetInteger("throwIndex"));
        Assert.Null(anim.CurrentStateName);
        // With no table there are no declared parameters to check against, so setting any name
        // must not log a warning.
        Assert.Empty(_logs);
    }

    /// <summary>
    /// Each row pairs a table with text its error must contain: an unknown target, an unknown
    /// source, a transition with neither a condition nor an exit time, and an unknown default.
    /// Tables are given as functions so that nothing is built, or thrown, while xUnit collects the
    /// rows.
    /// </summary>
    public static TheoryData<Func<AnimatorTable>, string> BadTables => new()
    {
        { () => new AnimatorTable().State("a").Transition("a", "b", t => t.WhenTrigger("go")), "'b'" },
        { () => new AnimatorTable().State("a").Transition("x", "a", t => t.WhenTrigger("go")), "'x'" },
        { () => new AnimatorTable().State("a").State("b").Transition("a", "b"), "neither" },
        { () => new AnimatorTable().State("a").Default("zz"), "'zz'" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_naming_missing_states_is_refused_with_a_clear_message(Func<AnimatorTable> build, string named)
    {
        var anim = new SceneObject("x").AddComponent<Animator>();
        // Building and assigning both happen inside the lambda, so the check holds whichever of
        // the two steps raises the error.
        var e = Assert.Throws<InvalidOperationException>(() => anim.Table = build());
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void A_condition_using_a_parameter_as_another_kind_is_refused()
    {
        // Bool fixes the kind of "isOpen" first, so the numeric comparison clashes with it. The
        // error comes while the table is being built, with no animator involved.
        var e = Assert.Throws<ArgumentException>(() => new AnimatorTable().Bool("isOpen").State("a").State("b")
            .Transition("a", "b", t => t.WhenGreater("isOpen", 1)));
        Assert.Contains("isOpen", e.Message);
    }
}
