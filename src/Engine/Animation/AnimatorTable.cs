namespace Engine.Animation;

/// <summary>The kind of an animator parameter.</summary>
public enum AnimatorParameterKind { Bool, Int, Float, Trigger }

/// <summary>A named parameter with its starting value (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float Default);

/// <summary>How a condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    IsTrue,
    /// <summary>A bool is false.</summary>
    IsFalse,
    Greater,
    Less,
    Equals,
    NotEquals,
}

public sealed record AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A placeholder motion played on the owner's transform, as an offset from its rest pose.</summary>
public enum MotionKind
{
    None,
    /// <summary>Up and down by Amplitude units (a sine).</summary>
    Bob,
    /// <summary>Scale grows by Amplitude (0.2 = 20 %) and comes back, Cycles times per loop.</summary>
    Pulse,
    /// <summary>Left and right by Amplitude units, Cycles times per loop.</summary>
    Shake,
    /// <summary>Turns by Amplitude degrees per cycle (positive is counter-clockwise, like rotations; -360 turns once clockwise).</summary>
    Spin,
    /// <summary>Rocks by ±Amplitude degrees.</summary>
    Sway,
}

/// <summary>A motion: its kind, amplitude (units, scale fraction or degrees) and cycles per state loop.</summary>
public readonly record struct AnimatorMotion(MotionKind Kind, float Amplitude, float Cycles = 1f)
{
    public static readonly AnimatorMotion None = new(MotionKind.None, 0f);
}

/// <summary>
/// A call at a normalised time of a state (0 = start, 1 = end of one loop): either a callback, or a method
/// name called on every component of the animator's object that has it (with no parameter, or with one
/// parameter that takes <see cref="Argument"/>).
/// </summary>
public sealed record AnimatorEvent(float Time, Action<Animator>? Callback, string? Method, object? Argument = null);

/// <summary>One state of a table: how long one loop lasts, whether it loops, and what it plays.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorEvent> _events = new();
    private readonly List<string> _show = new();
    private readonly List<string> _hide = new();
    private float _duration;

    internal AnimatorState(string name) => Name = name;

    public string Name { get; }
    public bool Loop { get; private set; }
    public float Speed { get; private set; } = 1f;
    public AnimatorMotion Motion { get; private set; } = AnimatorMotion.None;
    /// <summary>Sprite keys shown in turn on the object's sprite target; empty for none.</summary>
    public IReadOnlyList<string> Sprites { get; private set; } = [];
    public float FrameRate { get; private set; } = 12f;
    public IReadOnlyList<AnimatorEvent> Events => _events;
    /// <summary>Child paths (relative to the animator's object, "" for itself) switched on while the state plays.</summary>
    public IReadOnlyList<string> ShownObjects => _show;
    /// <summary>Child paths switched off while the state plays.</summary>
    public IReadOnlyList<string> HiddenObjects => _hide;

    /// <summary>Seconds of one loop: as set, else the sprite sequence's length, else one second.</summary>
    public float Duration
    {
        get
        {
            if (_duration > 0f) return _duration;
            if (Sprites.Count > 0 && FrameRate > 0f) return Sprites.Count / FrameRate;
            return 1f;
        }
    }

    public AnimatorState Lasting(float seconds)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), $"State '{Name}': a duration must be positive.");
        _duration = seconds;
        return this;
    }

    public AnimatorState Looping(bool loop = true)
    {
        Loop = loop;
        return this;
    }

    /// <summary>A speed factor of this state on top of the animator's speed.</summary>
    public AnimatorState WithSpeed(float speed)
    {
        Speed = Math.Max(0f, speed);
        return this;
    }

    public AnimatorState WithMotion(MotionKind kind, float amplitude, float cycles = 1f)
    {
        Motion = new AnimatorMotion(kind, amplitude, cycles);
        return this;
    }

    /// <summary>Shows <paramref name="keys"/> in turn at <paramref name="framesPerSecond"/>.</summary>
    public AnimatorState WithSprites(float framesPerSecond, params string[] keys)
    {
        if (!(framesPerSecond > 0f)) throw new ArgumentOutOfRangeException(nameof(framesPerSecond), $"State '{Name}': a frame rate must be positive.");
        FrameRate = framesPerSecond;
        Sprites = keys.ToArray();
        return this;
    }

    public AnimatorState OnTime(float normalizedTime, Action<Animator> callback)
    {
        _events.Add(new AnimatorEvent(CheckTime(normalizedTime), callback, null));
        return this;
    }

    public AnimatorState OnTime(float normalizedTime, Action callback) => OnTime(normalizedTime, _ => callback());

    /// <summary>Calls <paramref name="method"/> on the object's components at <paramref name="normalizedTime"/>.</summary>
    public AnimatorState OnTime(float normalizedTime, string method, object? argument = null)
    {
        if (string.IsNullOrEmpty(method)) throw new ArgumentException($"State '{Name}': an event needs a method name.", nameof(method));
        _events.Add(new AnimatorEvent(CheckTime(normalizedTime), null, method, argument));
        return this;
    }

    public AnimatorState Showing(params string[] childPaths)
    {
        _show.AddRange(childPaths);
        return this;
    }

    public AnimatorState Hiding(params string[] childPaths)
    {
        _hide.AddRange(childPaths);
        return this;
    }

    private float CheckTime(float t)
    {
        if (!(t >= 0f) || float.IsInfinity(t)) throw new ArgumentOutOfRangeException(nameof(t), $"State '{Name}': an event time must be 0 or more.");
        return t;
    }

    public override string ToString() => Name;
}

/// <summary>
/// A move from one state (or from any state) to another when all conditions hold and, with an exit time,
/// once the state's normalised time has reached it. Triggers in the conditions are used up when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorTable _table;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorTable table, string? from, string to)
    {
        _table = table;
        From = from;
        To = to;
    }

    /// <summary>The source state; null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public float? ExitTime { get; private set; }
    /// <summary>Only for transitions from any state: whether it may restart the state it leads to. Off by default.</summary>
    public bool CanTransitionToSelf { get; private set; }

    public AnimatorTransition When(string boolParameter, bool value) =>
        Add(boolParameter, AnimatorParameterKind.Bool, value ? ConditionMode.IsTrue : ConditionMode.IsFalse, 0f);

    public AnimatorTransition WhenTrigger(string trigger) => Add(trigger, AnimatorParameterKind.Trigger, ConditionMode.IsTrue, 0f);

    public AnimatorTransition WhenGreater(string intParameter, int value) => Add(intParameter, AnimatorParameterKind.Int, ConditionMode.Greater, value);
    public AnimatorTransition WhenLess(string intParameter, int value) => Add(intParameter, AnimatorParameterKind.Int, ConditionMode.Less, value);
    public AnimatorTransition WhenEquals(string intParameter, int value) => Add(intParameter, AnimatorParameterKind.Int, ConditionMode.Equals, value);
    public AnimatorTransition WhenNotEquals(string intParameter, int value) => Add(intParameter, AnimatorParameterKind.Int, ConditionMode.NotEquals, value);
    public AnimatorTransition WhenGreater(string floatParameter, float value) => Add(floatParameter, AnimatorParameterKind.Float, ConditionMode.Greater, value);
    public AnimatorTransition WhenLess(string floatParameter, float value) => Add(floatParameter, AnimatorParameterKind.Float, ConditionMode.Less, value);
    /// <summary>A float within 1e-5 of <paramref name="value"/>.</summary>
    public AnimatorTransition WhenEquals(string floatParameter, float value) => Add(floatParameter, AnimatorParameterKind.Float, ConditionMode.Equals, value);

    /// <summary>Waits until the state's normalised time reaches <paramref name="normalizedTime"/> (1 = the end of the first loop).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        if (!(normalizedTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    private AnimatorTransition Add(string parameter, AnimatorParameterKind kind, ConditionMode mode, float threshold)
    {
        _table.Require(parameter, kind);
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    public override string ToString() => $"{From ?? "Any"} -> {To}";
}

/// <summary>
/// The state table an <see cref="Animator"/> plays: parameters, states and transitions. Built in code by a scene
/// builder, shared by every animator (and copy) that uses it, and not changed while they play.
/// <code>
/// var table = new AnimatorTable()
///     .Bool("isFever")
///     .State("idle", s => s.Looping().WithMotion(MotionKind.Bob, 4f))
///     .State("open", s => s.Lasting(0.6f).WithMotion(MotionKind.Pulse, 0.2f).OnTime(1f, "OnOpened"))
///     .Transition("idle", "open", t => t.WhenTrigger("StoreOpen"))
///     .Transition("open", "idle", t => t.AfterExitTime());
/// </code>
/// Conditions declare the parameters they name. The first state added is the default one.
/// </summary>
public sealed class AnimatorTable
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _stateOrder = new();
    private readonly List<AnimatorTransition> _transitions = new();

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _stateOrder;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public string? DefaultState { get; private set; }

    public AnimatorTable Bool(string name, bool value = false) => Declare(name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public AnimatorTable Int(string name, int value = 0) => Declare(name, AnimatorParameterKind.Int, value);
    public AnimatorTable Float(string name, float value = 0f) => Declare(name, AnimatorParameterKind.Float, value);
    public AnimatorTable Trigger(string name) => Declare(name, AnimatorParameterKind.Trigger, 0f);

    public AnimatorTable State(string name, Action<AnimatorState>? configure = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        if (_states.ContainsKey(name)) throw new ArgumentException($"The state '{name}' is already in the table.", nameof(name));
        var s = new AnimatorState(name);
        configure?.Invoke(s);
        _states[name] = s;
        _stateOrder.Add(s);
        DefaultState ??= name;
        return this;
    }

    /// <summary>The state entered when an animator starts (else the first state added).</summary>
    public AnimatorTable Default(string state)
    {
        DefaultState = state;
        return this;
    }

    public AnimatorTable Transition(string from, string to, Action<AnimatorTransition>? configure = null)
    {
        var t = new AnimatorTransition(this, from, to);
        configure?.Invoke(t);
        _transitions.Add(t);
        return this;
    }

    /// <summary>A transition checked in every state, before the current state's own ones.</summary>
    public AnimatorTable FromAny(string to, Action<AnimatorTransition>? configure = null)
    {
        var t = new AnimatorTransition(this, null, to);
        configure?.Invoke(t);
        _transitions.Add(t);
        return this;
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters)
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>Checks that every state named by a transition or as the default exists.</summary>
    public void Validate()
    {
        if (DefaultState != null && !_states.ContainsKey(DefaultState))
            throw new InvalidOperationException($"Animator table: the default state '{DefaultState}' does not exist.");
        foreach (var t in _transitions)
        {
            if (t.From != null && !_states.ContainsKey(t.From))
                throw new InvalidOperationException($"Animator table: transition {t} starts from the unknown state '{t.From}'.");
            if (!_states.ContainsKey(t.To))
                throw new InvalidOperationException($"Animator table: transition {t} leads to the unknown state '{t.To}'.");
            if (t.Conditions.Count == 0 && t.ExitTime == null)
                throw new InvalidOperationException($"Animator table: transition {t} has neither a condition nor an exit time.");
        }
    }

    private AnimatorTable Declare(string name, AnimatorParameterKind kind, float value)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        var existing = FindParameter(name);
        if (existing != null)
        {
            if (existing.Kind != kind) throw new ArgumentException($"Animator table: '{name}' is already a {existing.Kind} parameter.", nameof(name));
            _parameters[_parameters.IndexOf(existing)] = existing with { Default = value };
            return this;
        }
        _parameters.Add(new AnimatorParameter(name, kind, value));
        return this;
    }

    internal void Require(string name, AnimatorParameterKind kind)
    {
        var existing = FindParameter(name);
        if (existing == null) _parameters.Add(new AnimatorParameter(name, kind, 0f));
        else if (existing.Kind != kind)
            throw new ArgumentException($"Animator table: a condition uses '{name}' as a {kind}, but it is a {existing.Kind} parameter.");
    }
}
