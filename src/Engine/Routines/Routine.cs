using System.Collections;

namespace Engine.Routines;

/// <summary>Waits the given seconds of scaled game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>Read when the wait is yielded, so one wait can be yielded again with a new length.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits the given seconds of real time, regardless of the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    /// <summary>Read when the wait is yielded, so one wait can be yielded again with a new length.</summary>
    public float Seconds { get; set; } = seconds;
}

/// <summary>Waits until the frame's drawing is done.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Waits until the condition is true (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition is true (checked once a frame).</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    /// <summary>The innermost body that runs; null once the routine has ended.</summary>
    internal IEnumerator? Top;
    /// <summary>The bodies waiting for a nested one to end, innermost last (made at the first nesting only).</summary>
    internal Stack<IEnumerator>? Outer;
    internal Component Owner;
    internal object? Wait;
    internal double WaitUntilTime;
    internal int WaitFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Top = body;
    }

    public bool IsDone { get; internal set; }
    public bool IsRunning => !IsDone;
}

/// <summary>Runs every component's routines once a frame, after the updates.</summary>
public sealed class RoutineScheduler
{
    private readonly Runtime _rt;
    private readonly List<Routine> _running = new();
    private readonly List<Routine> _batch = new();

    internal RoutineScheduler(Runtime rt) => _rt = rt;

    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner.IsDestroyed)
        {
            r.IsDone = true;
            return r;
        }
        _running.Add(r);
        Step(r); // a routine runs at once up to its first wait
        return r;
    }

    internal void Stop(Routine r)
    {
        r.IsDone = true;
        _running.Remove(r);
    }

    internal void StopAll(Component owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner != owner) continue;
            _running[i].IsDone = true;
            _running.RemoveAt(i);
        }
    }

    /// <summary>Resumes the routines whose wait is over. <paramref name="endOfFrame"/> selects the end-of-frame waiters.</summary>
    internal void Tick(bool endOfFrame)
    {
        _batch.Clear();
        _batch.AddRange(_running);
        foreach (var r in _batch)
        {
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed) { Stop(r); continue; }
            if (!r.Owner.Owner.ActiveInHierarchy) continue; // paused while its object is off
            if ((r.Wait is WaitEndOfFrame) != endOfFrame) continue;
            if (Ready(r)) Step(r);
        }
    }

    private bool Ready(Routine r)
    {
        switch (r.Wait)
        {
            case null:
                return _rt.Time.FrameCount > r.WaitFrame;
            case WaitSeconds:
                return _rt.Time.TimeAsDouble + 1e-6 >= r.WaitUntilTime;
            case WaitRealSeconds:
                return _rt.Time.UnscaledTimeAsDouble + 1e-6 >= r.WaitUntilTime;
            case WaitEndOfFrame:
                return true;
            case WaitUntil u:
                return _rt.Time.FrameCount > r.WaitFrame && u.Condition();
            case WaitWhile w:
                return _rt.Time.FrameCount > r.WaitFrame && !w.Condition();
            case Routine other:
                return other.IsDone;
            default:
                return true;
        }
    }

    private void Step(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Top!;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!_rt.ThrowOnComponentError)
            {
                Log.Error($"Routine of {r.Owner}: {e}");
                Stop(r);
                return;
            }
            catch
            {
                Stop(r);
                throw;
            }
            if (r.IsDone) return; // stopped from inside
            if (!moved)
            {
                if (r.Outer is not { Count: > 0 } outer) { r.Top = null; Stop(r); return; }
                r.Top = outer.Pop();
                continue; // the outer routine goes on in the same frame
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                (r.Outer ??= new()).Push(top);
                r.Top = nested;
                continue;
            }
            r.Wait = y;
            r.WaitFrame = _rt.Time.FrameCount;
            switch (y)
            {
                case WaitSeconds s:
                    r.WaitUntilTime = _rt.Time.TimeAsDouble + s.Seconds;
                    break;
                case WaitRealSeconds rs:
                    r.WaitUntilTime = _rt.Time.UnscaledTimeAsDouble + rs.Seconds;
                    break;
                case WaitUntil u when u.Condition():
                    continue; // already true: go on at once
                case WaitWhile w when !w.Condition():
                    continue;
                case Routine other when other.IsDone:
                    continue;
            }
            return;
        }
    }
}
