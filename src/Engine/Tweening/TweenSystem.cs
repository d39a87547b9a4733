namespace Engine.Tweening;

/// <summary>
/// Drives the tweens of a runtime, once per frame after the components' updates. New tweens join at the next
/// run, so a tween made in a callback starts on the following frame. Lists are reused: a steady frame allocates
/// nothing. Tweens marked recyclable go back to a pool when they are removed, and the factories hand them out
/// again, so effects made over and over (a tap's rising text) allocate no tween either.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    /// <summary>The most tweens of one kind the pool keeps; more are left to the garbage collector.</summary>
    public const int MaxPooledPerKind = 1024;

    private readonly List<Tween> _active = new();
    private readonly List<Tween> _incoming = new();
    private readonly Dictionary<Type, Stack<Tween>> _pool = new();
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

    internal void Register(Tween tween)
    {
        tween.Listed = true;
        _incoming.Add(tween);
    }

    /// <summary>Tweens of kind <typeparamref name="T"/> waiting in the pool.</summary>
    public int PooledCount<T>() where T : Tween => _pool.TryGetValue(typeof(T), out var stack) ? stack.Count : 0;

    /// <summary>A blank tween of this kind from the pool, or null when there is none.</summary>
    internal T? Take<T>() where T : Tween =>
        _pool.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : null;

    /// <summary>Blanks a removed tween (and the tweens placed in it) and keeps it for the factories.</summary>
    internal void Recycle(Tween tween)
    {
        tween.Clear(this);
        // Still in a list (a placed tween whose sequence died before the tween left the lists): it joins the
        // pool when the sweep drops it, so it is never handed out while a list still holds it.
        if (tween.Listed) tween.AwaitingPool = true;
        else Pool(tween);
    }

    private void Pool(Tween tween)
    {
        var kind = tween.GetType();
        if (!_pool.TryGetValue(kind, out var stack)) _pool[kind] = stack = new Stack<Tween>();
        if (stack.Count < MaxPooledPerKind) stack.Push(tween);
    }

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
                if (AllocationProbe.On)
                {
                    long from = AllocationProbe.Begin();
                    var target = t.Target;
                    TickOne(t, t.UseUnscaledTime ? udt : dt, runtime);
                    AllocationProbe.End("tween", target ?? t, from);
                }
                else TickOne(t, t.UseUnscaledTime ? udt : dt, runtime);
            }
        }
        finally
        {
            _running = false;
            Sweep();
        }
    }

    /// <summary>Drops the removed tweens from the list; the recyclable ones go to the pool.</summary>
    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (Live(t))
            {
                _active[kept++] = t;
                continue;
            }
            t.Listed = false;
            if (t.AwaitingPool)
            {
                t.AwaitingPool = false;
                Pool(t);
            }
            // A placed tween leaves the list when it joins its sequence; it is recycled with the sequence.
            else if (t.Killed && t.Recycle && t.Parent == null) Recycle(t);
        }
        _active.RemoveRange(kept, _active.Count - kept);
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
