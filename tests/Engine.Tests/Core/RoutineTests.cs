/*
 * Checks routines, delayed calls and work posted to the main thread. A routine runs to its first
 * yield as soon as it is started, and the later frames resume it when its wait is over. Delayed
 * calls are scheduled by method name on a component and also fire during frames. The tests drive
 * time by hand through Frame, StepFrames and Step, and read the results from the Host component's
 * log and counters.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Routines;

namespace Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();
    public void Dispose() => _rt.Dispose();

    public sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public int Calls;
        public void Ping() { Calls++; Log.Add("ping@" + Time.FrameCount); }
        public int Agains;
        /// <summary>Calls itself again at once, from inside its own call.</summary>
        public void Again() { Agains++; Invoke(nameof(Again), 0f); }
        /// <summary>
        /// Only counts. A log entry as in Ping would build a string and spoil the test that expects
        /// no allocation.
        /// </summary>
        public void Resume() => Calls++;
    }

    private Host NewHost() => new SceneObject("host").AddComponent<Host>();

    private static IEnumerator Waiter(List<string> log, string name, object wait)
    {
        log.Add(name + " begins");
        yield return wait;
        // Stamps the unscaled clock, so a wait stretched by the time scale shows its real length:
        // 1 scaled second at scale 0.5 ends at 2.00.
        log.Add(name + " done at " + Time.UnscaledTotalTime.ToString("0.00"));
    }

    [Fact]
    public void Scaled_waits_stretch_with_the_time_scale_while_real_waits_do_not()
    {
        var h = NewHost();
        Time.TimeScale = 0.5f;
        var scaled = h.StartRoutine(Waiter(h.Log, "scaled", new WaitSeconds(1)));
        var real = h.StartRoutine(Waiter(h.Log, "real", new WaitRealSeconds(1)));
        Assert.Equal(new[] { "scaled begins", "real begins" }, h.Log); // both ran to their first wait at once

        _rt.Step(1.0f);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
        _rt.Step(1.0f);
        Assert.True(scaled.IsDone);
        Assert.Equal("real done at 1.00", h.Log[2]);
        Assert.Equal("scaled done at 2.00", h.Log[3]);
    }

    [Fact]
    public void Routines_wait_for_frames_conditions_and_other_routines_and_nest()
    {
        var h = NewHost();
        bool flag = false;
        IEnumerator Inner()
        {
            h.Log.Add("inner");
            yield return null;
            h.Log.Add("inner after frame");
        }
        IEnumerator Outer()
        {
            yield return Inner();
            h.Log.Add("outer after inner");
            yield return new WaitUntil(() => flag);
            h.Log.Add("flag seen");
        }
        var outer = h.StartRoutine(Outer());
        IEnumerator Follower()
        {
            yield return outer;
            h.Log.Add("follower");
        }
        h.StartRoutine(Follower());
        _rt.Frame();
        // One frame is enough: the inner routine ends in it and the outer one goes straight on to
        // its WaitUntil, without losing a frame on the way back.
        Assert.Equal(new[] { "inner", "inner after frame", "outer after inner" }, h.Log);
        _rt.StepFrames(3);
        flag = true;
        _rt.Frame();
        // The follower waits for the outer routine to end, so a second frame gives it time to
        // notice that.
        _rt.Frame();
        Assert.Equal(new[] { "inner", "inner after frame", "outer after inner", "flag seen", "follower" }, h.Log);
    }

    [Fact]
    public void Routines_pause_with_an_inactive_owner_and_die_with_a_destroyed_one()
    {
        var h = NewHost();
        IEnumerator Counter()
        {
            while (true)
            {
                h.Calls++;
                yield return null;
            }
        }
        var r = h.StartRoutine(Counter());
        _rt.StepFrames(3);
        // One round inside StartRoutine and one in each of three frames make four.
        Assert.Equal(4, h.Calls);
        h.Owner.SetActive(false);
        _rt.StepFrames(3);
        Assert.Equal(4, h.Calls);
        h.Owner.SetActive(true);
        _rt.Frame();
        Assert.Equal(5, h.Calls);
        SceneObject.Destroy(h.Owner);
        _rt.StepFrames(2);
        // The counter loops for ever, so only the destruction of its owner can have ended it.
        Assert.True(r.IsDone);
        Assert.Equal(0, _rt.Runtime.Routines.Count);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others()
    {
        var h = NewHost();
        var a = h.StartRoutine(Waiter(h.Log, "a", new WaitSeconds(1)));
        var b = h.StartRoutine(Waiter(h.Log, "b", new WaitSeconds(1)));
        h.StopRoutine(a);
        _rt.Step(1.1f);
        Assert.True(b.IsDone);
        Assert.DoesNotContain(h.Log, l => l.StartsWith("a done"));
    }

    [Fact]
    public void Delayed_calls_fire_on_scaled_time_repeat_and_cancel_by_name()
    {
        var h = NewHost();
        h.Invoke(nameof(Host.Ping), 1f);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        _rt.Step(0.9f);
        Assert.Equal(0, h.Calls);
        // 0.9 + 0.2 = 1.1 s, just past the delay of 1 s.
        _rt.Step(0.2f);
        Assert.Equal(1, h.Calls);
        Assert.False(h.IsInvoking(nameof(Host.Ping)));

        h.Invoke(nameof(Host.Ping), 0.5f);
        h.CancelInvoke(nameof(Host.Ping));
        _rt.Step(1f);
        Assert.Equal(1, h.Calls);

        h.InvokeRepeating(nameof(Host.Ping), 0.5f, 0.5f);
        // The extra 0.01 s keeps the call due at 2.0 clear of rounding in the summed frame times.
        // Four calls on top of the earlier one make 5.
        _rt.Step(2.01f);
        Assert.Equal(5, h.Calls); // at 0.5, 1.0, 1.5, 2.0
        h.CancelInvoke();
        _rt.Step(1f);
        Assert.Equal(5, h.Calls);

        // An unknown name is reported when the call is scheduled, not a second later when it would
        // be due.
        Assert.Throws<ArgumentException>(() => h.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void A_call_put_off_at_every_tap_makes_no_garbage_and_one_scheduled_from_its_own_call_waits_for_the_next_frame()
    {
        var h = NewHost();
        // Keeps the host's recording of frames out of the allocation count.
        _rt.Host.RecordFrames = false;
        void Taps(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // "Resume two seconds after the last tap", as a figure that is petted again does.
                h.CancelInvoke(nameof(Host.Resume));
                h.Invoke(nameof(Host.Resume), 0.05f);
                // The frame of 0.1 s is longer than the delay of 0.05 s, so each tap's call fires
                // within its own frame: 5 + 20 taps give 25 calls.
                _rt.Frame(0.1f);
            }
        }
        // A warm-up, so that compiling the code and first growing any buffers is over before the
        // measuring starts.
        Taps(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Taps(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(25, h.Calls);

        h.Invoke(nameof(Host.Again), 0f);
        _rt.StepFrames(3);
        // One call per frame. If a zero delay were served in the same frame, Again would keep
        // calling itself and the frame would not end.
        Assert.Equal(3, h.Agains);
    }

    [Fact]
    public void Work_posted_from_a_worker_thread_runs_on_the_main_thread_next_frame()
    {
        int mainId = Environment.CurrentManagedThreadId;
        int ranOn = -1;
        var t = new Thread(() => Application.RunOnMainThread(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        // Joining makes sure the work has been posted, so the -1 below means it is waiting and not
        // that the thread was slow.
        t.Join();
        Assert.Equal(-1, ranOn);
        _rt.Frame();
        Assert.Equal(mainId, ranOn);
    }
}
