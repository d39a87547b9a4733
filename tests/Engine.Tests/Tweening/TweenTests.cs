/*
 * Runs tweens inside a headless runtime and checks where their values land, which callbacks fire
 * and when the tween system lets go of them. A test builds tweens, advances time with _rt.Step or
 * _rt.Frame, then compares the animated value, callback counters and the tween's own state. Making
 * a tween only registers it; its value moves when a later frame updates the system, so order of
 * creation, stepping and checking matters. Many tests animate the shared _box through Linear,
 * while those about targets use scene objects that can be destroyed. Tween, Time and Log are
 * static, so a test acts on the running system through them.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a test starts with its own
    /// runtime and a box at 0, and Dispose ends that runtime afterwards.
    /// </summary>
    private readonly HeadlessRuntime _rt = new();
    private readonly Box _box = new();
    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Linear ease keeps expected numbers simple: a tween from 0 to 10 over 1 s stands at 5 after
    /// 0.5 s. The getter supplies the start value, so setting _box.Value before the tween starts
    /// changes where it runs from. No target is set, so lookups by target do not find it.
    /// </summary>
    private Tweener<float> Linear(float to, float duration) =>
        Tween.To(() => _box.Value, v => _box.Value = v, to, duration).WithEase(Ease.Linear);

    [Fact]
    public void A_tween_starts_on_the_next_update_follows_its_ease_and_lands_exactly_after_its_duration()
    {
        // Neither 0.1 nor 0.7 is exact in binary, so the last check passes only if the end value
        // itself is written rather than a sum. Half way, OutQuad gives 1 - 0.5 * 0.5 = 0.75 of the
        // distance, hence 0.1 + 0.6 * 0.75 = 0.55.
        _box.Value = 0.1f;
        var t = Tween.To(() => _box.Value, v => _box.Value = v, 0.7f, 1f); // default ease: OutQuad
        Assert.Equal(0.1f, _box.Value); // nothing happens during the call
        Assert.Equal(1, Tween.PlayingCount);

        _rt.Step(0.5f);
        Assert.Equal(0.1f + 0.6f * 0.75f, _box.Value, 3);
        _rt.Step(0.5f);
        Assert.Equal(0.7f, _box.Value); // exact, though the frames do not sum to exactly 1 s
        Assert.False(t.IsActive); // completed tweens are removed
        Assert.Equal(0, Tween.PlayingCount);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        double startedAt = -1;
        int updatesBeforeStart = 0;
        var t = Linear(10f, 1f).WithDelay(0.5f)
            .OnStart(() => startedAt = Time.TotalTime)
            .OnUpdate(() => { if (startedAt < 0) updatesBeforeStart++; });

        // Time runs to 0.4 s, still inside the delay, and then to 0.6 s in frames of 0.1 s. The
        // start falls on the frame that reaches 0.5 s, and the frame after it is 0.1 s into the
        // move.
        _rt.Step(0.4f);
        Assert.Equal(-1, startedAt);
        _box.Value = 4f; // moved by someone else during the delay
        _rt.Step(0.2f, 0.1f);
        Assert.InRange(startedAt, 0.5 - 1e-4, 0.5 + 1e-4);
        Assert.Equal(0, updatesBeforeStart);
        Assert.Equal(4f + 6f * 0.1f, _box.Value, 3); // started from 4, 0.1 s into the move
        _rt.Step(0.9f, 0.1f);
        Assert.Equal(10f, _box.Value);
        // Elapsed leaves the delay out: 1.5 s have passed since the tween was made, yet it reports
        // its 1 s of running.
        Assert.Equal(1f, t.Elapsed, 3);
    }

    /// <summary>
    /// The two halves differ in the complete flag. Both kinds of kill fire OnKill once; only the
    /// completing kill writes the end value and fires OnComplete.
    /// </summary>
    [Fact]
    public void Kill_without_completing_leaves_the_value_and_skips_OnComplete_while_kill_with_completing_lands_once()
    {
        int completes = 0, kills = 0;
        var a = Linear(10f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        _rt.Step(0.5f, 0.1f);
        a.Kill();
        float held = _box.Value;
        Assert.Equal(5f, held, 3);
        _rt.Step(1f);
        Assert.Equal(held, _box.Value);
        Assert.Equal((0, 1), (completes, kills));
        Assert.False(a.IsActive);

        var other = new Box();
        int done = 0, killed = 0;
        var b = Tween.To(() => other.Value, v => other.Value = v, 8f, 2f).OnComplete(() => done++).OnKill(() => killed++);
        _rt.Step(0.3f);
        b.Kill(complete: true);
        Assert.Equal(8f, other.Value);
        // Further Kill and Complete calls on the removed tween must do nothing, and so must the
        // frames that follow; a second landing would raise one of the counters above 1.
        b.Kill(complete: true);
        b.Complete();
        _rt.Step(3f);
        Assert.Equal((1, 1), (done, killed));
    }

    /// <summary>
    /// Each round runs 0 to 10 in 1 s, so 1.25 s is a quarter into round 2. Yoyo is then on its way
    /// back at 10 - 2.5 = 7.5, Restart begins again at 2.5, and Incremental adds to the first round
    /// for 12.5. At the end an even Yoyo count is back at 0, an odd one at 10, and three
    /// Incremental rounds reach 30.
    /// </summary>
    public static IEnumerable<object[]> LoopCases() => new[]
    {
        // loops, kind, value a quarter into round 2, final value
        new object[] { 2, LoopType.Yoyo, 7.5f, 0f },
        new object[] { 3, LoopType.Yoyo, 7.5f, 10f },
        new object[] { 3, LoopType.Restart, 2.5f, 10f },
        new object[] { 3, LoopType.Incremental, 12.5f, 30f },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_end_where_their_kind_says(int loops, LoopType kind, float inRoundTwo, float final)
    {
        int steps = 0, completes = 0;
        Linear(10f, 1f).WithLoops(loops, kind).OnStepComplete(() => steps++).OnComplete(() => completes++);
        _rt.Step(1.25f, 0.05f);
        Assert.Equal(inRoundTwo, _box.Value, 3);
        Assert.Equal(1, steps);
        // The extra time exceeds what the remaining rounds need, so the tween has ended.
        // OnStepComplete fires for the last round too, which makes steps equal loops, while
        // OnComplete fires once for the whole tween.
        _rt.Step(loops + 1f, 0.05f);
        Assert.Equal(final, _box.Value);
        Assert.Equal((loops, 1), (steps, completes));
    }

    [Fact]
    public void Endless_loops_keep_going_and_a_frame_longer_than_a_round_crosses_every_boundary()
    {
        int steps = 0;
        var t = Linear(1f, 0.1f).WithLoops(-1, LoopType.Incremental).OnStepComplete(() => steps++);
        // One single frame of 0.35 s crosses the round ends at 0.1, 0.2 and 0.3 s. Each must raise
        // its own step callback, and the half round left over puts the value at 3 + 0.5.
        _rt.Frame(0.35f);
        Assert.Equal(3, steps);
        Assert.Equal(3.5f, _box.Value, 3);
        _rt.Step(10f);
        Assert.True(t.IsPlaying);
        t.Complete(); // ends the round it is in
        Assert.False(t.IsActive);
        // Each incremental round adds exactly 1, so a completed round leaves a whole number;
        // comparing with the rounded value avoids having to know how many rounds have run.
        Assert.Equal(MathF.Round(_box.Value), _box.Value, 3);
    }

    /// <summary>
    /// Step counts unscaled seconds. With a scale of 0 they reach only tweens marked unscaled; with
    /// a scale of 2, a step of 0.25 s moves the waiting tween by 0.5 s, from 0 to 5.
    /// </summary>
    [Fact]
    public void An_unscaled_tween_runs_while_the_time_scale_is_zero_and_a_scaled_one_waits()
    {
        var real = new Box();
        Time.TimeScale = 0f;
        Linear(10f, 1f);
        Tween.To(() => real.Value, v => real.Value = v, 10f, 1f).WithUnscaledTime();
        _rt.Step(1f);
        Assert.Equal(0f, _box.Value);
        Assert.Equal(10f, real.Value);
        Time.TimeScale = 2f;
        _rt.Step(0.25f);
        Assert.Equal(5f, _box.Value, 3);

        // Delayed calls follow the same rule.
        int scaledCalls = 0, realCalls = 0;
        Time.TimeScale = 0f;
        Tween.DelayedCall(0.5f, () => scaledCalls++);
        Tween.DelayedCall(0.5f, () => realCalls++, unscaled: true);
        _rt.Step(1f);
        Assert.Equal((0, 1), (scaledCalls, realCalls));
    }

    [Fact]
    public void A_tween_on_a_destroyed_target_stops_quietly_without_setting_or_completing()
    {
        // The object is held by three tweens in different ways: the move through its transform,
        // the fill through WithTarget, and the sequence only through the fade placed in it. All
        // three must stop when it is destroyed. Only the move counts kills, so the expected kill
        // count is 1.
        var obj = new SceneObject("mover");
        var img = obj.AddComponent<FakeImage>();
        int completes = 0, kills = 0, setsAfterDeath = 0;
        var move = obj.Transform.MoveTo(new Vector3(100, 0, 0), 1f).OnComplete(() => completes++).OnKill(() => kills++);
        Tween.To(() => img.FillAmount, v => { if (img.IsDestroyed) setsAfterDeath++; img.FillAmount = v; }, 1f, 1f)
            .WithTarget(img).OnComplete(() => completes++);
        var seq = Tween.Sequence().AppendInterval(0.2f).Append(img.FadeTo(0f, 1f)).OnComplete(() => completes++);

        _rt.Step(0.5f);
        SceneObject.Destroy(obj);
        _rt.Frame(); // destroyed at the end of this frame
        // The position is read after the destroying frame, since the move may still advance during
        // it; from here on it must stay put.
        var x = obj.Transform.Position.X;
        _rt.Step(2f);
        Assert.Equal(x, obj.Transform.Position.X);
        Assert.Equal(0, setsAfterDeath);
        Assert.Equal(0, completes);
        Assert.Equal(1, kills);
        Assert.False(move.IsActive);
        Assert.False(seq.IsActive);
        Assert.False(Tween.IsTweening(obj.Transform));
        Assert.Equal(0, Tween.PlayingCount);
    }

    /// <summary>
    /// Picks the tween that MakeKept builds. The finished kinds play for 1 s or less, so they are
    /// over when the caller has stepped 1.5 s; the paused one is stopped before its first update.
    /// </summary>
    public enum Kept { FinishedTween, PausedTween, FinishedSequence, FinishedSequenceInSequence }

    /// <summary>
    /// A tween that is no longer moving (finished with auto-kill off, or paused) on an object that is then
    /// destroyed must leave the system, and with it the object and whatever its callbacks captured.
    /// </summary>
    [Theory]
    [InlineData(Kept.FinishedTween)]
    [InlineData(Kept.PausedTween)]
    [InlineData(Kept.FinishedSequence)]
    [InlineData(Kept.FinishedSequenceInSequence)]
    public void A_kept_or_paused_tween_is_released_when_its_target_is_destroyed(Kept kind)
    {
        var gone = DestroyUnderKeptTween(kind);
        // The first collection may leave objects waiting for their finalizers. Running those and
        // collecting again makes sure that a live reference means something still holds the
        // object.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive); // nothing in the engine holds the destroyed object any more
    }

    /// <summary>
    /// Must not be inlined: obj and tween are locals here, and in the test's own frame they could
    /// keep the object alive during the collection. Only the weak reference leaves this method.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference DestroyUnderKeptTween(Kept kind)
    {
        int kills = 0;
        var (obj, tween) = MakeKept(kind, () => kills++);
        _rt.Step(1.5f);
        Assert.True(tween.IsActive); // the object lives: the tween stays, ready to replay
        // The count is 1 for the sequence kinds as well, since tweens placed in a sequence are not
        // counted on their own.
        Assert.Equal(1, TweenSystem.Current.Count);

        SceneObject.Destroy(obj);
        // Destroy takes effect at the end of a frame, so a second frame gives the tween system an
        // update in which the object is already gone.
        _rt.StepFrames(2);
        Assert.False(tween.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(0, TweenSystem.Current.Count);
        return new WeakReference(obj);
    }

    /// <summary>
    /// Kept out of line for the same reason as its caller, so that the object, the payload and the
    /// closure do not linger in a longer-lived stack frame.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static (SceneObject, Tween) MakeKept(Kept kind, Action onKill)
    {
        var obj = new SceneObject("kept", rect: true);
        var payload = new byte[1 << 16];
        Action capture = () => GC.KeepAlive(payload); // a callback holding the old scene's data
        Tween t;
        switch (kind)
        {
            case Kept.FinishedTween:
                t = obj.Transform.MoveTo(new Vector3(5, 0, 0), 1f).WithAutoKill(false).OnComplete(capture);
                break;
            case Kept.PausedTween:
                t = obj.Transform.MoveTo(new Vector3(5, 0, 0), 10f).OnComplete(capture);
                t.Pause();
                break;
            case Kept.FinishedSequence:
                // No target of its own: only the placed tween knows the object.
                t = Tween.Sequence().Append(obj.Transform.MoveTo(new Vector3(5, 0, 0), 1f)).AppendCallback(capture).WithAutoKill(false);
                break;
            default:
                // The object sits two levels down, inside a sequence within a sequence, so the
                // outer one can learn of its destruction only by looking through the inner one.
                // The timeline is 0.2 + 0.5 = 0.7 s.
                var inner = Tween.Sequence().Append(obj.Transform.ScaleTo(2f, 0.5f));
                t = Tween.Sequence().AppendInterval(0.2f).Append(inner).AppendCallback(capture).WithAutoKill(false);
                break;
        }
        t.OnKill(onKill);
        return (obj, t);
    }

    /// <summary>
    /// Counterpart to the release test: a kept sequence must survive while its placed target lives.
    /// The callback adds 1 while gone exists and 10 once it is destroyed, so a total of 11 proves
    /// one run before the destruction and one replay after it.
    /// </summary>
    [Fact]
    public void A_finished_sequence_whose_targets_live_stays_and_replays()
    {
        var obj = new SceneObject("alive", rect: true);
        var gone = new SceneObject("gone", rect: true);
        int completes = 0;
        // The object of a plain callback tween (no target) going away does not matter; only placed targets do.
        var seq = Tween.Sequence().Append(obj.Transform.MoveTo(new Vector3(5, 0, 0), 0.5f))
            .AppendCallback(() => completes += gone.IsDestroyed ? 10 : 1).WithAutoKill(false);
        _rt.Step(1f);
        SceneObject.Destroy(gone);
        _rt.StepFrames(3);
        Assert.True(seq.IsActive);
        seq.Restart();
        _rt.Step(1f);
        Assert.Equal(11, completes);
        Assert.Equal(5f, obj.Transform.Position.X, 3);
    }

    [Fact]
    public void Tweens_are_found_and_killed_by_target_or_id_and_paused_ones_do_not_count_as_playing()
    {
        var obj = new SceneObject("panel", rect: true);
        var rt = obj.RectTransform!;
        rt.AnchoredMoveTo(new Vector2(10, 0), 1f);
        rt.ScaleTo(2f, 1f);
        var byId = Linear(5f, 1f).WithId("blink");
        var other = Tween.Value(0, 1, 1, _ => { }).WithId("other");
        Assert.True(Tween.IsTweening(rt));
        Assert.True(Tween.IsTweening("blink"));
        Assert.Equal(4, Tween.PlayingCount);

        other.Pause();
        Assert.Equal(3, Tween.PlayingCount);
        Assert.True(Tween.IsTweening("other")); // paused still counts as tweening

        _rt.Step(0.5f);
        // The return value counts the tweens killed: the move and the scale on rt. Completing them
        // half way writes their end values at once, without another frame.
        Assert.Equal(2, rt.KillTweens(complete: true));
        Assert.Equal(new Vector2(10, 0), rt.AnchoredPosition);
        Assert.Equal(new Vector3(2, 2, 2), rt.LocalScale);
        Assert.Equal(1, Tween.KillId("blink"));
        Assert.Equal(0, Tween.KillId("blink"));
        Assert.False(Tween.IsTweening("blink"));
        // The handle can still be read after the kill and keeps the time it had run, about 0.5 s.
        Assert.True(byId.Elapsed > 0.4f);

        // It was paused before its first update, so the 0.5 s stepped meanwhile did not count and
        // it runs from zero here. The id also works in PauseTarget and PlayTarget, as it does in
        // IsTweening.
        other.Play();
        _rt.Step(0.5f);
        Assert.Equal(0.5f, other.Elapsed, 2);
        Tween.PauseTarget("other");
        _rt.Step(0.2f);
        Assert.Equal(0.5f, other.Elapsed, 2);
        Tween.PlayTarget("other");

        // A sequence given a target is killed with it, completing its timeline when asked.
        var seqDone = 0;
        Tween.Sequence().Append(Quiet()).WithTarget(rt).OnComplete(() => seqDone++);
        Assert.Equal(1, Tween.KillTarget(rt, complete: true));
        Assert.Equal(1, seqDone);
        // The tween with id "other" is the last one left, half way through its second; the ones on
        // rt, the blink and the sequence have been killed above.
        Assert.Equal(1, Tween.KillAll());
        Assert.Equal(0, Tween.PlayingCount);
    }

    /// <summary>
    /// A tween without a target or visible effect, so the sequence holding it can be found only by
    /// the target set on the sequence itself.
    /// </summary>
    private static Tweener<float> Quiet() => Tween.Value(0, 1, 1, _ => { });

    [Fact]
    public void Relative_and_from_modes_resolve_their_ends()
    {
        // Relative adds the given value to the start: 3 + 2 = 5. Each later part of the test
        // begins from the 5 that the one before it left behind.
        _box.Value = 3f;
        Linear(2f, 1f).Relative();
        _rt.Step(1f);
        Assert.Equal(5f, _box.Value);

        var from = Linear(-5f, 1f).From(); // jumps to -5 now, runs back to 5
        Assert.Equal(-5f, _box.Value);
        _rt.Step(0.5f, 0.1f);
        Assert.Equal(0f, _box.Value, 3);
        _rt.Step(0.5f, 0.1f);
        Assert.Equal(5f, _box.Value);

        Linear(1f, 1f).From(relative: true); // from 5 + 1 back to 5
        Assert.Equal(6f, _box.Value);
        _rt.Step(1f);
        Assert.Equal(5f, _box.Value);

        var seen = new List<float>();
        // Two frames of 0.5 s give two setter calls; the start value 100 is not reported on its
        // own.
        Tween.Value(100f, 200f, 1f, seen.Add).WithEase(Ease.Linear);
        _rt.Step(1f, 0.5f);
        Assert.Equal(new[] { 150f, 200f }, seen);
    }

    [Fact]
    public void A_tween_kept_after_completion_restarts_from_its_start_and_calls_OnStart_again()
    {
        int starts = 0, completes = 0;
        var t = Linear(10f, 1f).WithAutoKill(false).OnStart(() => starts++).OnComplete(() => completes++);
        _rt.Step(1.5f);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        Assert.False(t.IsPlaying);
        Assert.False(Tween.IsTweening(_box)); // no target set, and completed anyway
        Assert.Equal(10f, _box.Value);

        // Restart writes the start value immediately, before any frame runs. It counts as a fresh
        // run, so OnStart and OnComplete each fire a second time.
        t.Restart();
        Assert.Equal(0f, _box.Value);
        _rt.Step(0.5f, 0.1f);
        Assert.Equal(5f, _box.Value, 3);
        _rt.Step(0.5f, 0.1f);
        Assert.Equal((2, 2), (starts, completes));
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_tween_made_in_a_callback_starts_on_the_next_frame()
    {
        int completedFrame = -1, nextStartFrame = -1;
        var next = new Box();
        // The new tween is made while the system is in the middle of an update. It has to wait for
        // the next frame, or it would start in the same frame in which the first one completed.
        Linear(1f, 0.1f).OnComplete(() =>
        {
            completedFrame = Time.FrameCount;
            Tween.To(() => next.Value, v => next.Value = v, 1f, 1f).OnStart(() => nextStartFrame = Time.FrameCount);
        });
        _rt.Step(0.5f, 0.05f);
        Assert.Equal(completedFrame + 1, nextStartFrame);
    }

    [Fact]
    public void Callbacks_may_kill_complete_or_restart_their_own_tween_mid_update()
    {
        int completes = 0;
        var a = Linear(10f, 1f);
        // The first update past 5 kills the tween from inside its own callback; the value must
        // still jump to 10 and OnComplete must run once, not again when the update resumes.
        a.OnUpdate(() => { if (_box.Value > 5f) a.Kill(complete: true); }).OnComplete(() => completes++);
        _rt.Step(2f);
        Assert.Equal(10f, _box.Value);
        Assert.Equal(1, completes);
        Assert.False(a.IsActive);

        // Kept after completion, killed from its own OnComplete during an explicit Complete().
        var kept = Tween.Value(0, 1, 5, _ => { }).WithAutoKill(false);
        kept.OnComplete(() => kept.Kill());
        kept.Complete();
        Assert.False(kept.IsActive);

        var b = new Box();
        int rounds = 0;
        Tweener<float>? bt = null;
        // Restarting from OnComplete must cancel the automatic removal. The first two completions
        // restart it and the third does not, so it ends after 3 * 0.2 = 0.6 s. The variable is
        // declared beforehand because the lambda refers to it.
        bt = Tween.To(() => b.Value, v => b.Value = v, 1f, 0.2f).OnComplete(() => { if (++rounds < 3) bt!.Restart(); });
        _rt.Step(2f);
        Assert.Equal(3, rounds);
        Assert.False(bt.IsActive);
    }

    [Fact]
    public void A_failing_callback_kills_only_its_own_tween_and_is_logged_in_the_game()
    {
        // With this off, an exception in a callback is logged instead of thrown out of the step.
        // One logged entry over a whole second shows that the tween was killed at its first
        // failure rather than failing every frame.
        _rt.Runtime.ThrowOnComponentError = false;
        var logged = new List<string>();
        // The sink is static, so it is put back in the finally block even when a check fails;
        // otherwise later log messages would still go to this list.
        var oldSink = Log.Sink;
        Log.Sink = (level, msg) => logged.Add(level);
        try
        {
            var bad = Tween.Value(0, 1, 1, _ => throw new InvalidOperationException("boom"));
            Linear(10f, 1f);
            _rt.Step(1f);
            Assert.False(bad.IsActive);
            Assert.Equal(10f, _box.Value);
            Assert.Equal(new[] { "error" }, logged);
        }
        finally
        {
            Log.Sink = oldSink;
        }
    }

    [Fact]
    public void A_tween_without_a_getter_or_setter_is_refused_before_it_can_run()
    {
        // The check has to come before registration: the count of 0 shows that a refused tween
        // leaves no entry in the system.
        Assert.Throws<ArgumentNullException>(() => Tween.To(null!, v => _box.Value = v, 1f, 1f));
        Assert.Throws<ArgumentNullException>(() => Tween.Value(0f, 1f, 1f, null!));
        Assert.Throws<ArgumentNullException>(() => ((ITextTarget)null!).TypeText("a", 1f));
        Assert.Equal(0, TweenSystem.Current.Count);
        _rt.Step(1f); // nothing broken was left behind to fail later
    }

    [Fact]
    public void Whole_number_tweens_round_and_land_on_their_end()
    {
        long coins = 0;
        int hearts = 10;
        // This end is far above 2^53, beyond which a double cannot hold every whole number, so
        // converting it would lose the final 1. Landing exactly requires the end to be written as
        // a long.
        Tween.To(() => coins, v => coins = v, 9_000_000_000_000_000_001L, 1f).WithEase(Ease.Linear);
        Tween.To(() => hearts, v => hearts = v, 0, 1f).WithEase(Ease.Linear);
        _rt.Step(0.25f, 0.05f);
        Assert.Equal(8, hearts); // 7.5 rounded
        _rt.Step(1f);
        Assert.Equal(9_000_000_000_000_000_001L, coins);
        Assert.Equal(0, hearts);
    }

    [Fact]
    public void A_steady_frame_of_tweens_allocates_nothing()
    {
        var obj = new SceneObject("busy", rect: true);
        var img = obj.AddComponent<FakeImage>();
        var text = obj.AddComponent<FakeText>();
        // All of these loop without end, so no tween finishes or gets removed while allocations
        // are being measured.
        Linear(1f, 0.3f).WithLoops(-1, LoopType.Yoyo).OnUpdate(() => { });
        obj.Transform.MoveTo(new Vector3(5, 5, 0), 0.7f).WithLoops(-1, LoopType.Incremental);
        obj.Transform.RotateTo(-360f, 0.5f, RotationPath.Direct).WithLoops(-1, LoopType.Incremental);
        img.FadeTo(0f, 0.4f).WithLoops(-1, LoopType.Yoyo);
        text.TypeText("<b>abc</b>", 0.2f).WithLoops(-1);
        Tween.Sequence()
            .Append(obj.RectTransform!.AnchoredMoveXTo(30, 0.2f))
            .Join(img.ColorTo(Color.Red, 0.3f))
            .AppendCallback(() => { })
            .Append(obj.Transform.LocalJumpTo(new Vector3(1, 1, 0), 2f, 2, 0.4f))
            .WithLoops(-1, LoopType.Restart);
        // Warms up first, so that one-time costs such as first calls and growing lists fall
        // outside the measurement.
        _rt.Step(3f);

        var system = TweenSystem.Current;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the tween system directly instead of running whole frames, which keeps allocations
        // from the rest of the engine out of the count. The bound allows 64 bytes per update on
        // average, 19,200 in all.
        for (int i = 0; i < 300; i++) system.Run(FramePhase.AfterUpdate, _rt.Runtime);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Typing builds a new string only when a character appears; everything else must be free.
        Assert.InRange(after - before, 0, 300 * 64);
        // With the typing tween gone nothing has a reason to allocate, so the second measurement
        // demands exactly zero.
        text.KillTweens();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) system.Run(FramePhase.AfterUpdate, _rt.Runtime);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
