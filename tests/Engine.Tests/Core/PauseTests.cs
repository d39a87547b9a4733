/*
 * Shows what stands still while the runtime is paused and how it goes on afterwards. Ticker counts
 * its updates, its routine's rounds and its delayed call, and notes what it hears about the pause.
 * The test runs 1.5 s, steps 10 s while paused and then 2 s more, so the counts must match 3.5 s
 * of running time.
 */
using System.Collections;
using Engine;
using Engine.Hosting;
using Engine.Routines;

namespace Engine.Tests.Core;

/// <summary>An app sent to the background: the runtime draws its frames and runs nothing else until it comes back.</summary>
public class PauseTests : IDisposable
{
    private readonly HeadlessRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private sealed class Ticker : Component
    {
        public int Updates, RoutineSeconds, Invoked;
        public readonly List<bool> Heard = new();
        /// <summary>
        /// Noted inside the handler, because the order of the notice and the switch of state cannot
        /// be seen once SetPaused has returned.
        /// </summary>
        public bool RuntimePausedWhenPauseHeard, RuntimePausedWhenResumeHeard;

        protected internal override void OnStart()
        {
            StartRoutine(EverySecond());
            Invoke(nameof(Later), 3f);
        }

        protected internal override void OnUpdate() => Updates++;

        protected internal override void OnAppPause(bool paused)
        {
            Heard.Add(paused);
            if (paused) RuntimePausedWhenPauseHeard = Runtime.Current.IsPaused;
            else RuntimePausedWhenResumeHeard = Runtime.Current.IsPaused;
        }

        public void Later() => Invoked++;

        private IEnumerator EverySecond()
        {
            while (true)
            {
                // Waits on real time, which a time scale would not hold back, so the routine stops
                // only if the pause halts the real clock too.
                yield return new WaitRealSeconds(1f);
                RoutineSeconds++;
            }
        }
    }

    [Fact]
    public void A_paused_runtime_draws_but_runs_no_update_routine_delayed_call_or_worker_completion()
    {
        var ticker = new SceneObject("t").AddComponent<Ticker>();
        _rt.Step(1.5f);
        Assert.Equal(1, ticker.RoutineSeconds);
        int updates = ticker.Updates;
        double time = Time.RealtimeSinceStartup;

        _rt.Runtime.SetPaused(true);
        bool completed = false;
        // Posted after the pause began, so it has to stay queued through the paused frames and run
        // after the resume.
        _rt.Runtime.MainThread.Post(() => completed = true);
        int drawn = _rt.Host.FramesRendered;
        _rt.Step(10f);

        Assert.True(_rt.Runtime.IsPaused);
        Assert.Equal(updates, ticker.Updates);
        Assert.Equal(1, ticker.RoutineSeconds);
        Assert.Equal(0, ticker.Invoked);
        Assert.False(completed, "a worker's completion waits for the resume");
        Assert.Equal(time, Time.RealtimeSinceStartup);
        // More than 500 frames in a 10 s step shows that drawing goes on at a normal pace, not
        // just once.
        Assert.True(_rt.Host.FramesRendered > drawn + 500, "the paused app still draws its frames");

        _rt.Runtime.SetPaused(false);
        _rt.Step(2f);
        Assert.True(completed);
        Assert.True(ticker.Updates > updates);
        // The second that was under way when the app went away goes on from where it stood.
        Assert.Equal(3, ticker.RoutineSeconds);
        // The call was set for 3 s. It fires after 1.5 + 2 = 3.5 s of running time, and had not
        // fired during the 10 paused seconds.
        Assert.Equal(1, ticker.Invoked);
        Assert.Equal(new[] { true, false }, ticker.Heard);
        Assert.False(ticker.RuntimePausedWhenPauseHeard, "the pause is heard while the runtime still runs");
        Assert.False(ticker.RuntimePausedWhenResumeHeard, "the resume is heard once it runs again");
    }
}
