using Engine.UI;

namespace Engine.Particles;

/// <summary>A range of floats picked uniformly at random.</summary>
public struct FloatRange
{
    public float Min, Max;
    public FloatRange(float min, float max) { Min = min; Max = max; }
    public FloatRange(float value) { Min = Max = value; }
    public readonly float Pick(Random r) => Min == Max ? Min : Min + (float)r.NextDouble() * (Max - Min);
    public static implicit operator FloatRange(float v) => new(v);
}

/// <summary>A range of colours: a random blend between two.</summary>
public struct ColorRange
{
    public Color Min, Max;
    public ColorRange(Color min, Color max) { Min = min; Max = max; }
    public ColorRange(Color value) { Min = Max = value; }
    public readonly Color Pick(Random r) => Min == Max ? Min : Color.Lerp(Min, Max, (float)r.NextDouble());
    public static implicit operator ColorRange(Color c) => new(c);
}

/// <summary>
/// Sprite particles on a UI object. <see cref="Emit"/> bursts particles now; <see cref="Play"/> emits
/// <see cref="RateOverTime"/> per second for <see cref="Duration"/> seconds (again and again with <see cref="Loop"/>);
/// <see cref="Stop"/> ends emission. Each particle starts at the object's pivot (plus a random offset within
/// <see cref="ShapeRadius"/>) with a random lifetime, speed, size and colour, falls with <see cref="Gravity"/>, and
/// blends its colour and size over its life. Particles live in a fixed pool of <see cref="MaxParticles"/>: running
/// makes no garbage. Positions are in the object's local canvas units.
/// </summary>
public sealed class ParticleSystem : Component, IUIDrawable
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size;
        public Color Color;
    }

    private Particle[] _pool = [];
    private int _count;
    private Random _random = new(Environment.TickCount);
    private float _time;
    private float _emitDebt;
    private int _maxParticles = 200;

    public string? Sprite { get; set; }
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_pool.Length != 0 && _pool.Length != _maxParticles)
            {
                Array.Resize(ref _pool, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
        }
    }

    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnEnable { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;
    public FloatRange StartLifetime { get; set; } = new(1f);
    /// <summary>Canvas units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(300f);
    /// <summary>Canvas units.</summary>
    public FloatRange StartSize { get; set; } = new(40f);
    public ColorRange StartColor { get; set; } = new(Color.White);
    /// <summary>Emission direction in degrees (0 right, 90 up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    /// <summary>Random start offset from the pivot.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Acceleration in canvas units per second squared (y up: negative falls).</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Multiplies the start colour from birth to death.</summary>
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;
    /// <summary>Multiplies the start size from birth to death.</summary>
    public float SizeOverLifetimeStart { get; set; } = 1f;
    public float SizeOverLifetimeEnd { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsEmitting => IsPlaying;
    public int ParticleCount => _count;
    /// <summary>Playing or with particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;

    /// <summary>Seeds the random source (tests use it for repeatable bursts).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    private void EnsurePool()
    {
        if (_pool.Length != _maxParticles) Array.Resize(ref _pool, _maxParticles);
    }

    public void Play()
    {
        EnsurePool();
        IsPlaying = true;
        _time = 0;
        _emitDebt = 0;
    }

    /// <summary>Ends emission; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once (as many as fit in the pool).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && _count < _pool.Length; i++)
        {
            ref var p = ref _pool[_count++];
            float angle = (Direction + ((float)_random.NextDouble() - 0.5f) * Spread) * MathUtil.Deg2Rad;
            float speed = StartSpeed.Pick(_random);
            p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            if (ShapeRadius > 0)
            {
                float a = (float)_random.NextDouble() * MathF.Tau, r = MathF.Sqrt((float)_random.NextDouble()) * ShapeRadius;
                p.Position = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
            else p.Position = Vector2.Zero;
            p.Age = 0;
            p.Lifetime = Math.Max(0.001f, StartLifetime.Pick(_random));
            p.Size = StartSize.Pick(_random);
            p.Color = StartColor.Pick(_random);
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        IsPlaying = false;
        _count = 0;
    }

    protected internal override void OnUpdate() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the particles and the emission by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        var g = Gravity;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i] = _pool[--_count]; // order does not matter: swap the last one in
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!IsPlaying) return;
        float before = _time;
        _time += dt;
        float emitTime = Loop ? dt : Math.Max(0, Math.Min(_time, Duration) - before);
        _emitDebt += emitTime * RateOverTime;
        int n = (int)_emitDebt;
        if (n > 0) { Emit(n); _emitDebt -= n; }
        if (!Loop && _time >= Duration) IsPlaying = false;
        else if (Loop && Duration > 0 && _time >= Duration) _time -= Duration;
    }

    public void Draw(UIDrawContext ctx)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _pool[i];
            float t = p.Age / p.Lifetime;
            float size = p.Size * MathUtil.LerpUnclamped(SizeOverLifetimeStart, SizeOverLifetimeEnd, t);
            var c = p.Color * Color.Lerp(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
            c = c with { A = c.A * ctx.Alpha };
            if (c.A <= 0 || size <= 0) continue;
            float h = size / 2f;
            ctx.AddQuad(new Rect(p.Position.X - h, p.Position.Y - h, size, size), Sprite, c, Owner);
        }
    }
}
