namespace Engine.Tweening;

/// <summary>
/// Drives the tweens of a runtime, once per frame after the components' updates. New tweens join at the next
/// run, so a tween made in a callback starts on the following frame. Lists are reused: a steady frame allocates nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _incoming = new();
    private bool _running;

    /// <summary>The current runtime's tween system, registered for the after-update phase on first use.</summary>
    public static TweenSystem Current
    {
        get
        {
            var rt = Runtime.Current;
            return rt.FindSystem<TweenSystem>() ?? rt.GetSystem<TweenSystem>(FramePhase.AfterUpdate);
        }
    }

    /// <summary>Tweens the system holds (top-level, not yet removed), including those made this frame.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (Live(t)) n++;
            foreach (var t in _incoming) if (Live(t)) n++;
            return n;
        }
    }

    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (Live(t) && t.Playing && !t.Completed) n++;
            foreach (var t in _incoming) if (Live(t) && t.Playing && !t.Completed) n++;
            return n;
        }
    }

    private static bool Live(Tween t) => !t.Killed && t.Parent == null;

    internal void Register(Tween tween) => _incoming.Add(tween);

    public void Run(FramePhase phase, Runtime runtime)
    {
        if (_running) return;
        if (_incoming.Count > 0)
        {
            _active.AddRange(_incoming);
            _incoming.Clear();
        }
        float dt = runtime.Time.DeltaTime, udt = runtime.Time.UnscaledDeltaTime;
        _running = true;
        try
        {
            for (int i = 0; i < _active.Count; i++)
            {
                var t = _active[i];
                if (!Live(t)) continue;
                TickOne(t, t.UseUnscaledTime ? udt : dt, runtime);
            }
        }
        finally
        {
            _running = false;
            _active.RemoveAll(static t => !Live(t));
        }
    }

    private static void TickOne(Tween t, float dt, Runtime runtime)
    {
        try
        {
            t.Tick(dt);
        }
        catch (Exception e)
        {
            // A failing callback or setter stops its own tween, not the others.
            t.Die();
            if (runtime.ThrowOnComponentError) throw;
            Log.Error($"A tween failed and was killed: {e}");
        }
    }

    // ---- queries and kills -------------------------------------------------------------------

    private static bool Matches(Tween t, object? key, bool matchTarget, bool matchId)
    {
        if (!matchTarget && !matchId) return true;
        if (matchTarget && t.Target != null && ReferenceEquals(t.Target, key)) return true;
        if (matchId && t.Id != null && t.Id.Equals(key)) return true;
        return false;
    }

    internal int Kill(object? key, bool matchTarget, bool matchId, bool complete)
    {
        if ((matchTarget || matchId) && key == null) return 0;
        int n = KillIn(_active, key, matchTarget, matchId, complete);
        return n + KillIn(_incoming, key, matchTarget, matchId, complete);
    }

    private static int KillIn(List<Tween> list, object? key, bool matchTarget, bool matchId, bool complete)
    {
        int n = 0;
        // Callbacks may add tweens to the list while we go; new ones are not part of this kill.
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var t = list[i];
            if (!Live(t) || !Matches(t, key, matchTarget, matchId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal bool IsTweening(object key)
    {
        foreach (var t in _active)
            if (Live(t) && !t.Completed && Matches(t, key, true, true)) return true;
        foreach (var t in _incoming)
            if (Live(t) && !t.Completed && Matches(t, key, true, true)) return true;
        return false;
    }

    internal void SetPlaying(object key, bool playing)
    {
        foreach (var t in _active)
            if (Live(t) && Matches(t, key, true, true)) { if (playing) t.Play(); else t.Pause(); }
        foreach (var t in _incoming)
            if (Live(t) && Matches(t, key, true, true)) { if (playing) t.Play(); else t.Pause(); }
    }
}
