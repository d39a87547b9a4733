namespace Engine.Tweening;

/// <summary>
/// A tween of one value through a getter and a setter. The start is read when the tween starts (after its delay)
/// unless it was given; the end is absolute, or relative to the start.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private Func<T>? _getter;
    private Action<T>? _setter;
    // The shortcut form: static accessors of one object, so a shortcut makes no closure or delegate per tween.
    private object? _object;
    private Func<object, T>? _objectGetter;
    private Action<object, T>? _objectSetter;
    private ValueOps<T> _ops;
    private T _endArg;
    private T _start = default!;
    private T _end = default!;
    private bool _hasStart;

    private Tweener(Func<T>? getter, Action<T> setter, T endValue, float duration, ValueOps<T> ops)
        : base(duration, DefaultEase)
    {
        _getter = getter;
        _setter = setter;
        _endArg = endValue;
        _ops = ops;
    }

    private Tweener(object obj, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, ValueOps<T> ops)
        : base(duration, DefaultEase)
    {
        _object = obj;
        _objectGetter = getter;
        _objectSetter = setter;
        _endArg = endValue;
        _ops = ops;
    }

    /// <summary>A tween through a getter (null: no start to read) and a setter; a recycled one when the pool has one.</summary>
    internal static Tweener<T> Make(Func<T>? getter, Action<T> setter, T endValue, float duration, ValueOps<T> ops)
    {
        Checked(setter, nameof(setter), duration);
        var t = Reused(endValue, duration, ops);
        if (t == null) return new Tweener<T>(getter, setter, endValue, duration, ops);
        t._getter = getter;
        t._setter = setter;
        return t;
    }

    /// <summary>A tween of a value of <paramref name="obj"/>, read and written by static accessors.</summary>
    internal static Tweener<T> Make(object obj, Func<object, T> getter, Action<object, T> setter, T endValue, float duration, ValueOps<T> ops)
    {
        Checked(setter, nameof(setter), duration);
        ArgumentNullException.ThrowIfNull(getter);
        var t = Reused(endValue, duration, ops);
        if (t == null) return new Tweener<T>(obj, getter, setter, endValue, duration, ops);
        t._object = obj;
        t._objectGetter = getter;
        t._objectSetter = setter;
        return t;
    }

    /// <summary>A blank tweener from the pool, given its end and length and back in the system; null when the pool has none.</summary>
    private static Tweener<T>? Reused(T endValue, float duration, ValueOps<T> ops)
    {
        var system = TweenSystem.Current;
        var t = system.Take<Tweener<T>>();
        if (t == null) return null;
        t._endArg = endValue;
        t._ops = ops;
        t.Begin(system, duration, DefaultEase);
        return t;
    }

    internal override void Clear(TweenSystem system)
    {
        base.Clear(system);
        _getter = null;
        _setter = null;
        _object = null;
        _objectGetter = null;
        _objectSetter = null;
        _endArg = _start = _end = default!;
        _hasStart = false;
    }

    private bool HasGetter => _getter != null || _objectGetter != null;

    private T Get() => _getter != null ? _getter() : _objectGetter!(_object!);

    private void Set(T value)
    {
        if (_setter != null) _setter(value);
        else _objectSetter!(_object!, value);
    }

    /// <summary>The start value (known once the tween has started or a start was given).</summary>
    public T StartValue => _start;
    /// <summary>The end value (the resolved one once the tween has started).</summary>
    public T EndValue => Started ? _end : _endArg;

    internal Tweener<T> WithStart(T start)
    {
        _start = start;
        _hasStart = true;
        return this;
    }

    /// <summary>
    /// Plays backwards: the value jumps now to the given end (or to current + end when <paramref name="relative"/>)
    /// and animates to the value it had.
    /// </summary>
    public Tweener<T> From(bool relative = false)
    {
        if (!CanChangeTiming("from mode")) return this;
        if (!HasGetter) return this;
        var current = Get();
        var start = relative ? _ops.Add(current, _endArg) : _endArg;
        _endArg = current;
        IsRelative = false;
        WithStart(start);
        Set(start);
        return this;
    }

    /// <summary>Starts from <paramref name="start"/> instead of the current value; the value jumps there now.</summary>
    public Tweener<T> From(T start)
    {
        if (!CanChangeTiming("from mode")) return this;
        WithStart(start);
        Set(start);
        return this;
    }

    internal override void Startup()
    {
        if (!_hasStart) _start = HasGetter ? Get() : default!;
        _end = IsRelative ? _ops.Add(_start, _endArg) : _endArg;
        _end = _ops.AdjustEnd(_start, _end);
    }

    internal override void Apply(int round, float t, bool muted)
    {
        T a = _start, b = _end;
        if (LoopKind == LoopType.Incremental && round > 0)
        {
            var shift = _ops.Scale(_ops.Sub(_end, _start), round);
            a = _ops.Add(a, shift);
            b = _ops.Add(b, shift);
        }
        Set(_ops.Lerp(a, b, Eval(t)));
    }
}

/// <summary>Arithmetic a value tween needs. One shared instance per type, so tweens allocate nothing per frame.</summary>
internal abstract class ValueOps<T>
{
    /// <summary>Interpolates; exactly <paramref name="a"/> at 0 and exactly <paramref name="b"/> at 1.</summary>
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Sub(T a, T b);
    public abstract T Scale(T a, int k);
    public virtual T AdjustEnd(T start, T end) => end;
}

internal class FloatOps : ValueOps<float>
{
    public static readonly FloatOps Instance = new();
    public override float Lerp(float a, float b, float t) => t == 0f ? a : t == 1f ? b : a + (b - a) * t;
    public override float Add(float a, float b) => a + b;
    public override float Sub(float a, float b) => a - b;
    public override float Scale(float a, int k) => a * k;
}

/// <summary>Angles in degrees that turn the short way round (at most half a turn).</summary>
internal sealed class ShortestAngleOps : FloatOps
{
    public static new readonly ShortestAngleOps Instance = new();

    public override float AdjustEnd(float start, float end)
    {
        float d = (end - start) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return start + d;
    }
}

internal sealed class Vector2Ops : ValueOps<Vector2>
{
    public static readonly Vector2Ops Instance = new();
    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => t == 0f ? a : t == 1f ? b : a + (b - a) * t;
    public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    public override Vector2 Scale(Vector2 a, int k) => a * k;
}

internal sealed class Vector3Ops : ValueOps<Vector3>
{
    public static readonly Vector3Ops Instance = new();
    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 0f ? a : t == 1f ? b : a + (b - a) * t;
    public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    public override Vector3 Scale(Vector3 a, int k) => a * k;
}

internal sealed class ColorOps : ValueOps<Color>
{
    public static readonly ColorOps Instance = new();
    public override Color Lerp(Color a, Color b, float t) => t == 0f ? a : t == 1f ? b : Color.LerpUnclamped(a, b, t);
    public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public override Color Sub(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public override Color Scale(Color a, int k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}

internal sealed class IntOps : ValueOps<int>
{
    public static readonly IntOps Instance = new();
    public override int Lerp(int a, int b, float t) =>
        t == 0f ? a : t == 1f ? b : (int)Math.Clamp(Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue);
    public override int Add(int a, int b) => unchecked(a + b);
    public override int Sub(int a, int b) => unchecked(a - b);
    public override int Scale(int a, int k) => unchecked(a * k);
}

internal sealed class LongOps : ValueOps<long>
{
    public static readonly LongOps Instance = new();
    public override long Lerp(long a, long b, float t)
    {
        if (t == 0f) return a;
        if (t == 1f) return b;
        // decimal keeps whole numbers beyond 2^53 exact at the ends of the range.
        var v = Math.Round(a + ((decimal)b - a) * (decimal)t, MidpointRounding.AwayFromZero);
        return v > long.MaxValue ? long.MaxValue : v < long.MinValue ? long.MinValue : (long)v;
    }
    public override long Add(long a, long b) => unchecked(a + b);
    public override long Sub(long a, long b) => unchecked(a - b);
    public override long Scale(long a, int k) => unchecked(a * k);
}
