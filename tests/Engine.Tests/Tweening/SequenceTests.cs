/*
 * Checks tween sequences: how steps are laid on a timeline, when their callbacks fire, and how
 * looping, restarting, pausing, killing and nesting affect them. A test builds a sequence, then
 * advances the headless runtime by a total time, often with a chosen frame length, and compares
 * values or logged events. Building does not play anything; the sequence starts on the first frame
 * stepped afterwards. Notes in the box's log carry the frame time, so they show both the order and
 * the frame of each event.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();
    private readonly Box _box = new();
    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// A tween that changes nothing and only takes up time, for tests that care about callbacks and
    /// durations. The ease is fixed to linear so progress equals elapsed time.
    /// </summary>
    private static Tweener<float> Quiet(float duration) => Tween.Value(0f, 1f, duration, _ => { }).WithEase(Ease.Linear);

    [Fact]
    public void Callbacks_and_nested_tweens_fire_in_timeline_order_with_join_and_insert()
    {
        var b = _box;
        var seq = Tween.Sequence()
            .OnStart(() => b.Note("seq start"))
            .AppendCallback(() => b.Note("cb0"))
            .Append(Quiet(1f).OnStart(() => b.Note("A start")).OnComplete(() => b.Note("A done")))   // 0 .. 1
            .Join(Quiet(0.5f).OnComplete(() => b.Note("B done")))                                   // 0 .. 0.5
            .AppendCallback(() => b.Note("cb1"))                                                    // 1
            .Insert(0.25f, Quiet(0.5f).OnStart(() => b.Note("C start")).OnComplete(() => b.Note("C done"))) // 0.25 .. 0.75
            .InsertCallback(0.6f, () => b.Note("cb0.6"))
            .Append(Quiet(0.5f).OnStart(() => b.Note("D start")).OnComplete(() => b.Note("D done"))) // 1 .. 1.5
            .OnComplete(() => b.Note("seq done"));
        // The length is the latest end of any step: A's 1 second plus D's 0.5. Joined and inserted
        // steps that end earlier add nothing.
        Assert.Equal(1.5f, seq.Duration, 5);
        Assert.Empty(b.Log); // nothing runs before the tween system's next update

        // An event fires on the first frame at or past its time, so C, due at 0.25, is noted at
        // 0.30. Events reached in the same frame keep timeline order, as A done, cb1 and D start
        // do at 1.00.
        _rt.Step(2f, 0.1f);
        Assert.Equal(new[]
        {
            "seq start@0.10", "cb0@0.10", "A start@0.10", "C start@0.30", "B done@0.50", "cb0.6@0.60",
            "C done@0.80", "A done@1.00", "cb1@1.00", "D start@1.00", "D done@1.50", "seq done@1.50",
        }, b.Log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Appended_moves_read_their_start_when_reached_and_delays_and_prepends_shift_them()
    {
        var obj = new SceneObject("card");
        var tr = obj.Transform;
        var seq = Tween.Sequence()
            .Append(tr.LocalMoveXTo(10, 1f).WithEase(Ease.Linear))
            .Append(tr.LocalMoveXTo(5, 1f).Relative().WithDelay(0.5f).WithEase(Ease.Linear)) // 1.5 .. 2.5, from 10
            .PrependInterval(0.5f)                                                            // all 0.5 later
            .Prepend(tr.LocalMoveYTo(4, 0.5f).WithEase(Ease.Linear));                          // 0 .. 0.5, all 0.5 later again
        // The y move takes 0 to 0.5, the interval lasts to 1, the first x move to 2, the delay to
        // 2.5 and the second x move to 3.5.
        Assert.Equal(3.5f, seq.Duration, 5);

        _rt.Step(0.5f, 0.05f);
        // X is still 0 here, which shows that the appended moves were shifted by both prepends.
        Assert.Equal(new Vector3(0, 4, 0), tr.LocalPosition);
        _rt.Step(1f, 0.05f);  // 1.5: half the first x move
        Assert.Equal(5f, tr.LocalPosition.X, 3);
        _rt.Step(1f, 0.05f);  // 2.5: the second move starts from where the first ended
        Assert.Equal(10f, tr.LocalPosition.X, 3);
        _rt.Step(0.5f, 0.05f);
        // Half of the relative 5 is added to the 10 reached by the first move. Had the start been
        // read while building, the value would be 2.5.
        Assert.Equal(12.5f, tr.LocalPosition.X, 3);
        _rt.Step(1f, 0.05f);
        Assert.Equal(new Vector3(15, 4, 0), tr.LocalPosition);
    }

    [Fact]
    public void A_sequence_ease_shapes_its_whole_timeline()
    {
        Tween.Sequence().Append(Tween.To(() => _box.Value, v => _box.Value = v, 1f, 1f).WithEase(Ease.Linear)).WithEase(Ease.InQuad);
        _rt.Step(0.5f, 0.05f);
        // The sequence's ease bends time before the child sees it: halfway through, InQuad puts
        // the timeline at 0.25, and the linear child shows just that.
        Assert.Equal(0.25f, _box.Value, 3);
    }

    [Fact]
    public void Restart_loops_rewind_the_timeline_and_fire_its_callbacks_every_round()
    {
        int atStart = 0, stepsOfChild = 0, rounds = 0, completes = 0;
        var seq = Tween.Sequence()
            .AppendCallback(() => atStart++)
            .Append(Tween.To(() => _box.Value, v => _box.Value = v, 10f, 1f).WithEase(Ease.Linear).OnComplete(() => stepsOfChild++))
            .WithLoops(3)
            .OnStepComplete(() => rounds++)
            .OnComplete(() => completes++);
        _rt.Step(1.5f, 0.1f);
        // 1.5 seconds is halfway through the second one-second round. The value is 5 because each
        // restart returns the child to its start instead of continuing from 10.
        Assert.Equal(5f, _box.Value, 3); // back from the start in round two
        _rt.Step(2f, 0.1f);
        Assert.Equal(10f, _box.Value);
        // Callbacks inside the timeline, the child's own completion and the step callback run once
        // per round, while the sequence's completion runs once after the last.
        Assert.Equal((3, 3, 3, 1), (atStart, stepsOfChild, rounds, completes));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restarting_a_kept_sequence_replays_it_as_new()
    {
        var b = _box;
        var seq = Tween.Sequence()
            .AppendCallback(() => b.Note("cb0"))
            .Append(Tween.To(() => b.Value, v => b.Value = v, 10f, 1f).OnStart(() => b.Note("move start")))
            .WithAutoKill(false)
            .OnComplete(() => b.Note("done"));
        _rt.Step(1.5f, 0.1f);
        // With auto-kill off, a finished sequence stays active and complete, which is what allows
        // Restart to be called on it.
        Assert.True(seq.IsActive && seq.IsComplete);
        seq.Restart();
        // Restart puts the value back at once, without waiting for a frame. The callbacks wait for
        // the next one, at 1.60, and the replay ends one second after the restart, at 2.50.
        Assert.Equal(0f, b.Value);
        _rt.Step(1f, 0.1f);
        Assert.Equal(new[] { "cb0@0.10", "move start@0.10", "done@1.00", "cb0@1.60", "move start@1.60", "done@2.50" }, b.Log);
        Assert.Equal(10f, b.Value);
    }

    [Fact]
    public void Yoyo_sequences_come_back_to_their_start_on_an_even_count()
    {
        var obj = new SceneObject("pulse");
        var seq = Tween.Sequence()
            .Append(obj.Transform.ScaleTo(2f, 0.5f))
            .Append(obj.Transform.LocalMoveXTo(30, 0.5f))
            .WithLoops(2, LoopType.Yoyo);
        _rt.Step(1f);
        // At the end of the forward round both steps are at their targets. The return round plays
        // them in reverse order, so the move is undone before the scale.
        Assert.Equal(new Vector3(2, 2, 2), obj.Transform.LocalScale);
        Assert.Equal(30f, obj.Transform.LocalPosition.X);
        _rt.Step(0.75f, 0.05f); // back through the move, into the scale
        // 1.75 seconds in, the timeline has run back to 0.25: the move, which begins at 0.5, is
        // fully undone, and the scale is partway.
        Assert.Equal(0f, obj.Transform.LocalPosition.X);
        Assert.True(obj.Transform.LocalScale.X is > 1f and < 2f);
        _rt.Step(0.5f);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Killing_a_sequence_with_completing_runs_the_rest_of_its_timeline_once()
    {
        var log = new List<string>();
        var obj = new SceneObject("popup");
        var seq = Tween.Sequence()
            .Append(obj.Transform.ScaleTo(1f, 0.3f).WithEase(Ease.OutBack).From(new Vector3(0.01f)))
            .AppendCallback(() => log.Add("back shown"))
            .Append(Quiet(1f).OnComplete(() => log.Add("wait done")))
            .OnComplete(() => log.Add("done"))
            .OnKill(() => log.Add("killed"));
        Assert.Equal(new Vector3(0.01f), obj.Transform.LocalScale); // from: applied at once
        _rt.Step(0.1f);
        // Only a third of the first step has played. Completing runs the remaining steps in order
        // and then the sequence's completion, with the kill callback last.
        seq.Kill(complete: true);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(new[] { "back shown", "wait done", "done", "killed" }, log);
        _rt.Step(2f);
        // The count stays at four, so nothing that was completed early is played again by later
        // frames.
        Assert.Equal(4, log.Count);

        // Without completing: nothing more happens.
        log.Clear();
        var b = Tween.Sequence().AppendInterval(0.5f).AppendCallback(() => log.Add("late")).OnComplete(() => log.Add("done"));
        _rt.Step(0.2f);
        b.Kill();
        _rt.Step(1f);
        Assert.Empty(log);
    }

    [Fact]
    public void Tweens_owned_by_a_sequence_ignore_their_own_controls_and_adding_to_a_started_one_is_ignored()
    {
        var quietLog = new List<string>();
        // The log sink is shared static state, so the old one is kept and put back in the finally
        // block even when an assertion fails. Otherwise later tests would write into this list.
        var old = Log.Sink;
        Log.Sink = (level, msg) => quietLog.Add(level);
        try
        {
            var child = Tween.To(() => _box.Value, v => _box.Value = v, 10f, 1f).WithEase(Ease.Linear);
            var seq = Tween.Sequence().Append(child);
            Assert.True(child.IsNested);
            child.Kill();
            child.Pause();
            // A nested tween is not counted on its own, and its Kill and Pause calls had no
            // effect: the value still reaches half below.
            Assert.Equal(1, Tween.PlayingCount); // only the sequence
            _rt.Step(0.5f, 0.1f);
            Assert.Equal(5f, _box.Value, 3);
            seq.Append(Quiet(1f)); // too late
            // The late append is refused with a warning and the duration stays at 1, so a running
            // timeline cannot change length.
            Assert.Equal(1f, seq.Duration);
            Assert.Contains("warn", quietLog);
            seq.Pause();
            _rt.Step(0.5f);
            Assert.Equal(5f, _box.Value, 3);
            seq.Play();
            _rt.Step(0.6f);
            // Pausing held the value at 5 through half a second. After Play, 0.6 seconds covers
            // the remaining 0.5, and the child ends together with its owner.
            Assert.Equal(10f, _box.Value);
            Assert.False(child.IsActive);
        }
        finally
        {
            Log.Sink = old;
        }
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent_and_zero_length_steps_fire_once_per_round()
    {
        var log = new List<string>();
        // The inner sequence is built on its own and handed to the parent by Append. Its callbacks
        // then follow the parent's time and loops.
        var inner = Tween.Sequence()
            .AppendCallback(() => log.Add("inner start"))
            .Append(Tween.To(() => _box.Value, v => _box.Value = v, 4f, 0.5f).WithEase(Ease.Linear))
            .AppendCallback(() => log.Add("inner end"));
        var set = Tween.Value(0f, 7f, 0f, v => log.Add("set " + v));
        Tween.Sequence()
            .Append(set)
            .AppendInterval(0.25f)
            .Append(inner)
            .WithLoops(2);
        // A round lasts 0 + 0.25 + 0.5 seconds, so 2 seconds cover both rounds. Rewinding resets
        // values but does not fire the inner callbacks a second time.
        _rt.Step(2f, 0.05f);
        // The second round rewinds first: the zero-length step shows its start value again, then its end.
        Assert.Equal(new[] { "set 7", "inner start", "inner end", "set 0", "set 7", "inner start", "inner end" }, log);
        Assert.Equal(4f, _box.Value);
    }
}
