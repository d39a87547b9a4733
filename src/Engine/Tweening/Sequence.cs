namespace Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Tweens are placed one after another (<see cref="Append"/>), alongside the
/// last placed one (<see cref="Join"/>) or at a time (<see cref="Insert"/>); callbacks likewise. A tween's delay
/// moves its place on the timeline. Placed tweens belong to the sequence: it starts them when the timeline reaches
/// them (so they read their start values then), and they never play or die on their own. A sequence is filled
/// before it starts; later additions are ignored with a warning.
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public double At;
        public int Order;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new();
    private double _lastPlacedAt;
    private double _local = -1; // timeline time shown last; -1 before the first update
    private int _round;

    private Sequence() : base(0f, Ease.Linear) { }

    /// <summary>A new, empty sequence; a recycled one when the pool has one.</summary>
    internal static Sequence Make()
    {
        var system = TweenSystem.Current;
        var s = system.Take<Sequence>();
        if (s == null) return new Sequence();
        s.Begin(system, 0f, Ease.Linear);
        return s;
    }

    /// <summary>Back to an empty sequence for the pool; the tweens placed in it go to the pool with it.</summary>
    internal override void Clear(TweenSystem system)
    {
        base.Clear(system);
        for (int i = 0; i < _items.Count; i++)
        {
            if (_items[i].Tween is { } placed) system.Recycle(placed);
        }
        _items.Clear();
        _lastPlacedAt = 0;
        _local = -1;
        _round = 0;
    }

    /// <summary>Places a tween after everything placed so far.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween, "Append");

    /// <summary>Places a tween at the same time as the last placed tween.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlacedAt, tween, "Join");

    /// <summary>Places a tween at <paramref name="atTime"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float atTime, Tween tween) => Place(Math.Max(0, atTime), tween, "Insert");

    /// <summary>Places a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween, "Prepend")) return this;
        double length = tween.DelaySeconds + Length(tween);
        Shift(length);
        return Place(0, tween, "Prepend");
    }

    /// <summary>Adds an empty stretch at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanAdd(null, "AppendInterval") && seconds > 0f) Duration += seconds;
        return this;
    }

    /// <summary>Adds an empty stretch at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanAdd(null, "PrependInterval") && seconds > 0f) Shift(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches the current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (callback == null || !CanAdd(null, "InsertCallback")) return this;
        double at = Math.Max(0, atTime);
        _items.Add(new Item { At = at, Order = _items.Count, Callback = callback });
        if (at > Duration) Duration = (float)at;
        return this;
    }

    private Sequence Place(double at, Tween tween, string what)
    {
        if (!CanAdd(tween, what)) return this;
        if (tween.LoopCount < 0)
        {
            Log.Warning("An endless tween cannot be placed in a sequence; it plays once.");
            tween.LoopCount = 1;
        }
        tween.Parent = this;
        double start = at + tween.DelaySeconds;
        tween.DelaySeconds = 0;
        tween.Playing = true;
        _items.Add(new Item { At = start, Order = _items.Count, Tween = tween });
        _lastPlacedAt = at;
        double end = start + Length(tween);
        if (end > Duration) Duration = (float)end;
        return this;
    }

    private static double Length(Tween t) => Math.Max(1, t.LoopCount) * (double)t.Duration;

    private void Shift(double by)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            item.At += by;
            _items[i] = item;
        }
        _lastPlacedAt += by;
        Duration += (float)by;
    }

    private bool CanAdd(Tween? tween, string what)
    {
        if (Started || Parent != null || Killed)
        {
            Log.Warning($"Sequence.{what}: the sequence has started, belongs to another sequence or was killed; ignored.");
            return false;
        }
        if (tween == null) return what != "Append" && what != "Join" && what != "Insert" && what != "Prepend";
        if (tween == this || tween.Parent != null || tween.Started || tween.Killed)
        {
            Log.Warning($"Sequence.{what}: the tween already runs, belongs to a sequence or was killed; ignored.");
            return false;
        }
        return true;
    }

    // ---- playing -----------------------------------------------------------------------------

    internal override void Startup()
    {
        // Order of events within a frame: by place on the timeline, then by the order they were added.
        _items.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));
        _local = -1;
        _round = 0;
    }

    internal override void Apply(int round, float t, bool muted)
    {
        if (Duration <= 0f)
        {
            // Only callbacks (and zero-length tweens) at time 0: reaching the end fires them once per round.
            if (t > 0f)
            {
                if (_local < 0) { Advance(-1, 0, muted); _local = 0; }
            }
            else
            {
                RewindItems();
                _local = -1;
            }
            return;
        }
        double target = Math.Clamp((double)Eval(t) * Duration, 0, Duration);
        if (round != _round)
        {
            if (LoopKind != LoopType.Yoyo)
            {
                if (round > _round)
                {
                    // A new round from the start: put everything back without callbacks.
                    RewindItems();
                    if (Root.Killed) return;
                    _local = -1;
                }
                else
                {
                    // Played backwards into the previous round (from an enclosing yoyo): everything at its end.
                    Advance(Math.Max(_local, 0), Duration, muted: true);
                    if (Root.Killed) return;
                    _local = Duration;
                }
            }
            _round = round;
        }
        Advance(_local, target, muted);
        _local = target;
    }

    internal override bool HoldsDeadTarget()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var tw = _items[i].Tween;
            if (tw != null && (IsDeadTarget(tw.Target) || tw.HoldsDeadTarget())) return true;
        }
        return false;
    }

    internal override void ResetStarts()
    {
        base.ResetStarts();
        foreach (var item in _items) item.Tween?.ResetStarts();
    }

    internal override void OnRewound()
    {
        _local = -1;
        _round = 0;
    }

    /// <summary>Where an event at <paramref name="at"/> counts as reached: a hair early, so float sums of frame times do not
    /// push it a frame late.</summary>
    private static double Mark(double at) => Math.Max(0, at - EndSlop);

    private void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var tw = _items[i].Tween;
            if (tw != null && tw.Started) { tw.Rewind(muted: true); if (Root.Killed) return; }
        }
    }

    /// <summary>Moves the timeline from <paramref name="a"/> to <paramref name="b"/>, driving tweens and firing callbacks crossed.</summary>
    private void Advance(double a, double b, bool muted)
    {
        var root = Root;
        if (b >= a)
        {
            if (b == a && a >= 0) return;
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                double s = item.At;
                if (item.Callback != null)
                {
                    double m = Mark(s);
                    if (a < m && m <= b && !muted)
                    {
                        item.Callback();
                        if (root.Killed) return;
                    }
                    continue;
                }
                var tw = item.Tween!;
                if (b < Mark(s)) continue;
                double full = tw.FullDuration;
                double ct = Math.Clamp(b - s, 0, full);
                if (tw.Started && tw.Position == ct && (ct < full || tw.Completed)) continue;
                tw.GoTo(ct, muted);
                if (root.Killed) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var item = _items[i];
                double s = item.At;
                if (item.Callback != null)
                {
                    double m = Mark(s);
                    if (b <= m && m < a && !muted)
                    {
                        item.Callback();
                        if (root.Killed) return;
                    }
                    continue;
                }
                var tw = item.Tween!;
                if (!tw.Started) continue;
                double full = tw.FullDuration;
                double ct = Math.Clamp(b - s, 0, full);
                if (ct <= 0)
                {
                    if (tw.Position > 0 || tw.Completed) tw.Rewind(muted);
                }
                else if (tw.Position != ct)
                {
                    tw.GoTo(ct, muted);
                }
                if (root.Killed) return;
            }
        }
    }
}
