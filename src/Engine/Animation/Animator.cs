using System.Buffers;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorTable"/> on its object: one current state at a time, moved on by transitions on
/// the parameters the game sets. A state's motion is an offset from the object's rest pose, removed when the
/// state ends or the animator is disabled; its sprite sequence goes to the <see cref="ISpriteTarget"/> on the same
/// object. Runs after the components' updates (a trigger set in an update is answered in the same frame), on
/// scaled time unless <see cref="UseUnscaledTime"/>. Disabling pauses it: time stops and the motion's offset is
/// taken off; enabling resumes where it stopped.
/// <para>Without a table the animator is a plain parameter store. Setting a parameter the table does not know
/// adds it (with a warning when a table is set, as it is usually a typing mistake).</para>
/// </summary>
public sealed class Animator : Component
{
    private AnimatorTable? _table;
    private ParameterSet _params = new();
    private Playback _play = new();
    private float _speed = 1f;

    /// <summary>Use real time instead of the game's scaled time.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Raised with the state's name each time a state is entered (by a transition, by <see cref="Play"/> or at start).</summary>
    public event Action<string>? StateEntered;

    public AnimatorTable? Table
    {
        get => _table;
        set
        {
            value?.Validate();
            if (_play.State != null) ExitState();
            _play.State = null;
            _table = value;
            _params.Seed(value);
            if (value != null && IsActiveAndEnabled && LcEnabled) EnterDefault();
        }
    }

    /// <summary>Multiplies the playing speed; 0 holds the current pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    public AnimatorState? CurrentState => _play.State;
    public string? CurrentStateName => _play.State?.Name;
    public bool IsInState(string name) => _play.State?.Name == name;

    /// <summary>Seconds played in the current state (after speeds).</summary>
    public float StateTime => (float)_play.Time;

    /// <summary>Loops played in the current state: 0.5 is half of the first loop, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => _play.State == null ? 0f : (float)(_play.Time / _play.State.Duration);

    // ---- playing -------------------------------------------------------------------------------

    /// <summary>Enters <paramref name="state"/> now, at <paramref name="normalizedTime"/> (restarting it when it is the current one).</summary>
    public void Play(string state, float normalizedTime = 0f)
    {
        if (_table == null) { Log.Warning($"Animator on '{Owner.Name}': Play(\"{state}\") without a table."); return; }
        var s = _table.FindState(state);
        if (s == null) { Log.Warning($"Animator on '{Owner.Name}': no state '{state}' to play."); return; }
        EnterState(s, Math.Max(0f, normalizedTime));
    }

    // ---- parameters ----------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterKind.Bool, value ? 1f : 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterKind.Int, value);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterKind.Float, value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterKind.Trigger, 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterKind.Bool) != 0f;
    public int GetInteger(string name) => (int)Get(name, AnimatorParameterKind.Int);
    public float GetFloat(string name) => Get(name, AnimatorParameterKind.Float);
    /// <summary>Whether a trigger is set and not used up yet.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterKind.Trigger) != 0f;

    public bool HasParameter(string name) => _params.Values.ContainsKey(name);

    private void Set(string name, AnimatorParameterKind kind, float value)
    {
        if (_params.Values.TryGetValue(name, out var p))
        {
            if (p.Kind != kind)
            {
                Log.Warning($"Animator on '{Owner.Name}': '{name}' is a {p.Kind} parameter, not a {kind}.");
                return;
            }
            _params.Values[name] = (kind, value);
            return;
        }
        if (_table != null) Log.Warning($"Animator on '{Owner.Name}': the table has no parameter '{name}'; adding it as a {kind}.");
        _params.Values[name] = (kind, value);
    }

    private float Get(string name, AnimatorParameterKind kind)
    {
        if (!_params.Values.TryGetValue(name, out var p)) return 0f;
        if (p.Kind != kind && !(p.Kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger && kind is AnimatorParameterKind.Bool or AnimatorParameterKind.Trigger))
            return 0f;
        return p.Value;
    }

    // ---- life cycle ----------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        Runtime.Current.GetSystem<AnimatorSystem>(FramePhase.AfterUpdate).Add(this);
        if (_table == null) return;
        if (_play.State == null) EnterDefault();
        else ApplyPose();
    }

    protected internal override void OnDisable()
    {
        Runtime.CurrentOrNull?.FindSystem<AnimatorSystem>()?.Remove(this);
        RestoreMotion();
    }

    protected internal override void OnDestroy()
    {
        if (_play.State != null) ExitState();
        _play.State = null;
    }

    // ---- the frame -----------------------------------------------------------------------------

    internal void Advance(TimeState time)
    {
        var state = _play.State;
        if (state == null) return;
        float dt = (UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime) * _speed * state.Speed;
        double before = _play.Time / state.Duration;
        _play.Time += dt;
        double after = _play.Time / state.Duration;
        int epoch = _play.Epoch;

        FireEvents(state, before, after, epoch);
        if (_play.Epoch != epoch || !LcEnabled) return; // an event played another state or stopped us

        var next = FindTransition(state);
        if (next != null) EnterState(_table!.FindState(next.To)!, 0f);
        else ApplyPose();
    }

    /// <summary>
    /// Fires, in time order, every event whose moment lies in [before, after) of the state's normalised time:
    /// once per loop for a looping state, once in all for one that does not loop.
    /// </summary>
    private void FireEvents(AnimatorState state, double before, double after, int epoch)
    {
        if (state.Events.Count == 0 || after <= before) return;
        // The list of due events is kept between frames (taken while in use: an event's receiver may run
        // this animator again), and kept in time order as it fills.
        List<(double At, int Index)>? due = null;
        for (int i = 0; i < state.Events.Count; i++)
        {
            double t = state.Events[i].Time;
            // Frame windows meet exactly (this frame's end is the next one's start), so nothing fires twice.
            long first = state.Loop ? Math.Max(0L, (long)Math.Floor(before - t)) : 0L;
            long last = state.Loop ? (long)Math.Ceiling(after - t) : 0L;
            for (long k = first; k <= last && k - first < 64; k++)
            {
                double at = k + t;
                if (at < before || at >= after) continue;
                if (due == null)
                {
                    due = _due ?? new();
                    _due = null;
                }
                int place = due.Count;
                while (place > 0 && (due[place - 1].At > at || (due[place - 1].At == at && due[place - 1].Index > i))) place--;
                due.Insert(place, (at, i));
            }
        }
        if (due == null) return;
        try
        {
            for (int d = 0; d < due.Count; d++)
            {
                Fire(state, state.Events[due[d].Index]);
                if (_play.Epoch != epoch || !LcEnabled || IsDestroyed) return; // it played another state or was stopped
            }
        }
        finally
        {
            due.Clear();
            _due = due;
        }
    }

    private List<(double At, int Index)>? _due;

    private AnimatorTransition? FindTransition(AnimatorState state)
    {
        var table = _table!;
        // Transitions from any state go first, then the current state's own, each in the order they were added.
        // (Indexed loops: this runs for every animator every frame, and a foreach over the lists would box.)
        var transitions = table.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From == null && (t.CanTransitionToSelf || t.To != state.Name) && Holds(t)) return Take(t);
        }
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From == state.Name && Holds(t)) return Take(t);
        }
        return null;

        AnimatorTransition Take(AnimatorTransition t)
        {
            var conditions = t.Conditions;
            for (int i = 0; i < conditions.Count; i++)
            {
                var c = conditions[i];
                if (_params.Values.TryGetValue(c.Parameter, out var p) && p.Kind == AnimatorParameterKind.Trigger)
                    _params.Values[c.Parameter] = (p.Kind, 0f);
            }
            return t;
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is { } exit && NormalizedTime < exit - 1e-5f) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = _params.Values.TryGetValue(c.Parameter, out var p) ? p.Value : 0f;
            bool ok = c.Mode switch
            {
                ConditionMode.IsTrue => v != 0f,
                ConditionMode.IsFalse => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-5f,
                ConditionMode.NotEquals => MathF.Abs(v - c.Threshold) >= 1e-5f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    // ---- entering and leaving states ------------------------------------------------------------

    private void EnterDefault()
    {
        var name = _table?.DefaultState;
        if (name != null) EnterState(_table!.FindState(name)!, 0f);
    }

    private AnimatorState EnterState(AnimatorState state, float normalizedTime)
    {
        if (_play.State != null) ExitState();
        _play.State = state;
        _play.Time = normalizedTime * state.Duration;
        _play.Epoch++;
        _play.SpriteFrame = -1;

        foreach (var path in state.ShownObjects) Toggle(path, true);
        foreach (var path in state.HiddenObjects) Toggle(path, false);

        if (state.Sprites.Count > 0 && GetComponent<ISpriteTarget>() is { } target)
        {
            _play.SpriteDriven = true;
            _play.RestSprite = target.Sprite;
        }
        if (LcEnabled) ApplyPose();
        StateEntered?.Invoke(state.Name);
        return state;
    }

    private void ExitState()
    {
        RestoreMotion();
        if (_play.SpriteDriven)
        {
            _play.SpriteDriven = false;
            if (GetComponent<ISpriteTarget>() is { } target && target.Sprite == _play.LastSprite) target.Sprite = _play.RestSprite;
        }
        // Put shown and hidden objects back the way they were, the last change first.
        for (int i = _play.Toggled.Count - 1; i >= 0; i--)
        {
            var (path, before) = _play.Toggled[i];
            Resolve(path)?.SetActive(before);
        }
        _play.Toggled.Clear();
    }

    private void Toggle(string path, bool active)
    {
        var obj = Resolve(path);
        if (obj == null)
        {
            Log.Warning($"Animator on '{Owner.Name}': state '{_play.State?.Name}' names the missing child '{path}'.");
            return;
        }
        _play.Toggled.Add((path, obj.ActiveSelf));
        obj.SetActive(active);
    }

    private SceneObject? Resolve(string path) => path.Length == 0 ? Owner : Transform.Find(path)?.Owner;

    // ---- poses ---------------------------------------------------------------------------------

    private void ApplyPose()
    {
        var state = _play.State;
        if (state == null) return;
        double n = _play.Time / state.Duration;
        double phase = state.Loop ? n - Math.Floor(n) : Math.Min(n, 1.0);
        // A looping state wraps to its start each loop; a finished one holds its end.
        ApplyMotion(state.Motion, (float)phase);
        ApplySprite(state, phase);
    }

    private void ApplyMotion(AnimatorMotion m, float phase)
    {
        float w = 2f * MathF.PI * m.Cycles * phase;
        switch (m.Kind)
        {
            case MotionKind.Bob: WritePosition(new Vector2(0f, m.Amplitude * MathF.Sin(w))); break;
            case MotionKind.Shake: WritePosition(new Vector2(m.Amplitude * MathF.Sin(w), 0f)); break;
            case MotionKind.Pulse: WriteScale(1f + m.Amplitude * 0.5f * (1f - MathF.Cos(w))); break;
            case MotionKind.Spin: WriteRotation(m.Amplitude * m.Cycles * phase); break;
            case MotionKind.Sway: WriteRotation(m.Amplitude * MathF.Sin(w)); break;
        }
    }

    private void ApplySprite(AnimatorState state, double phase)
    {
        if (!_play.SpriteDriven) return;
        int count = state.Sprites.Count;
        int frame = (int)Math.Floor(phase * state.Duration * state.FrameRate + 1e-4);
        frame = Math.Clamp(frame, 0, count - 1);
        if (frame == _play.SpriteFrame) return;
        if (GetComponent<ISpriteTarget>() is not { } target) return;
        _play.SpriteFrame = frame;
        _play.LastSprite = state.Sprites[frame];
        target.Sprite = _play.LastSprite;
    }

    // Each channel keeps the rest value and what it last wrote. When the transform no longer holds what was
    // written, something else (a tween, game code) placed the object, and that placement becomes the rest.

    private Vector2 Position
    {
        get => Transform is RectTransform rt ? rt.AnchoredPosition : Transform.LocalPosition.XY();
        set
        {
            if (Transform is RectTransform rt) rt.AnchoredPosition = value;
            else Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
        }
    }

    private void WritePosition(Vector2 offset)
    {
        var cur = Position;
        if (!_play.PosActive || cur != _play.PosWritten) _play.PosRest = cur;
        _play.PosActive = true;
        _play.PosWritten = _play.PosRest + offset;
        Position = _play.PosWritten;
    }

    private void WriteRotation(float offset)
    {
        var cur = Transform.LocalRotation;
        if (!_play.RotActive || cur != _play.RotWritten) _play.RotRest = cur;
        _play.RotActive = true;
        _play.RotWritten = _play.RotRest + offset;
        Transform.LocalRotation = _play.RotWritten;
    }

    private void WriteScale(float factor)
    {
        var cur = Transform.LocalScale;
        if (!_play.ScaleActive || cur != _play.ScaleWritten) _play.ScaleRest = cur;
        _play.ScaleActive = true;
        _play.ScaleWritten = new Vector3(_play.ScaleRest.X * factor, _play.ScaleRest.Y * factor, _play.ScaleRest.Z);
        Transform.LocalScale = _play.ScaleWritten;
    }

    private void RestoreMotion()
    {
        if (_play.PosActive)
        {
            _play.PosActive = false;
            if (Position == _play.PosWritten) Position = _play.PosRest;
        }
        if (_play.RotActive)
        {
            _play.RotActive = false;
            if (Transform.LocalRotation == _play.RotWritten) Transform.LocalRotation = _play.RotRest;
        }
        if (_play.ScaleActive)
        {
            _play.ScaleActive = false;
            if (Transform.LocalScale == _play.ScaleWritten) Transform.LocalScale = _play.ScaleRest;
        }
    }

    // ---- events --------------------------------------------------------------------------------

    private void Fire(AnimatorState state, AnimatorEvent e)
    {
        var rt = Runtime.Current;
        if (e.Callback != null)
        {
            rt.Lifecycle.Call(this, e.Callback, static (a, callback) => callback((Animator)a));
            return;
        }
        // The receivers are the components the object has when the event fires (one may add or remove others);
        // they are copied into a rented array, and each is called through a cached invoker: an event that fires at
        // every loop of a walk leaves nothing behind.
        bool received = false;
        var comps = Owner.Components;
        int n = comps.Count;
        var batch = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) batch[i] = comps[i];
            for (int i = 0; i < n; i++)
            {
                var c = batch[i];
                if (c.IsDestroyed) continue;
                var r = ReceiverOf(c.GetType(), e.Method!, e.Argument?.GetType());
                if (r == null) continue;
                received = true;
                rt.Lifecycle.Call(c, (r, e.Argument), static (x, s) =>
                {
                    if (s.r.TakesArgument) s.r.Invoker.Invoke(x, s.Argument);
                    else s.r.Invoker.Invoke(x);
                });
            }
        }
        finally
        {
            Array.Clear(batch, 0, n);
            ArrayPool<Component>.Shared.Return(batch);
        }
        if (!received) Log.Warning($"Animator on '{Owner.Name}': no component has the method '{e.Method}' for the event of state '{state.Name}'.");
    }

    /// <summary>A method an event calls by name, and whether it takes the event's argument.</summary>
    private sealed record Receiver(MethodInvoker Invoker, bool TakesArgument);

    private static readonly Dictionary<(Type, string, Type?), Receiver?> Receivers = new();

    private static Receiver? ReceiverOf(Type type, string name, Type? argType)
    {
        lock (Receivers)
        {
            if (Receivers.TryGetValue((type, name, argType), out var found)) return found;
            MethodInfo? best = null;
            for (var t = type; t != null && t != typeof(Component) && best == null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (argType != null && ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argType)) { best = m; break; }
                    if (ps.Length == 0) best ??= m;
                }
            }
            // The invoker, like MethodInfo.Invoke without wrapping, lets the method's own exception through.
            var r = best == null ? null : new Receiver(MethodInvoker.Create(best), best.GetParameters().Length == 1);
            Receivers[(type, name, argType)] = r;
            return r;
        }
    }

    // ---- per-instance state, copied (not shared) when the object is copied ------------------------

    private sealed class ParameterSet : ICopyOnInstantiate
    {
        public Dictionary<string, (AnimatorParameterKind Kind, float Value)> Values = new(StringComparer.Ordinal);

        /// <summary>Takes the table's parameters at their starting values; values set beforehand of other names stay.</summary>
        public void Seed(AnimatorTable? table)
        {
            if (table == null) return;
            foreach (var p in table.Parameters) Values[p.Name] = (p.Kind, p.Default);
        }

        public object CopyForInstantiate(Func<object?, object?> remap) =>
            new ParameterSet { Values = new(Values, StringComparer.Ordinal) };
    }

    private sealed class Playback : ICopyOnInstantiate
    {
        public AnimatorState? State;
        public double Time;
        public int Epoch;
        public bool PosActive, RotActive, ScaleActive;
        public Vector2 PosRest, PosWritten;
        public float RotRest, RotWritten;
        public Vector3 ScaleRest, ScaleWritten;
        public bool SpriteDriven;
        public int SpriteFrame = -1;
        public string? RestSprite, LastSprite;
        public List<(string Path, bool Before)> Toggled = new();

        public object CopyForInstantiate(Func<object?, object?> remap)
        {
            var copy = (Playback)MemberwiseClone();
            copy.Toggled = new List<(string, bool)>(Toggled);
            return copy;
        }
    }
}

/// <summary>Advances every enabled animator once per frame, after the components' updates.</summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _batch = [];

    public int Count => _animators.Count;

    internal void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Remove(Animator a) => _animators.Remove(a);

    public void Run(FramePhase phase, Runtime runtime)
    {
        if (_animators.Count == 0) return;
        if (_batch.Length < _animators.Count) _batch = new Animator[_animators.Count * 2];
        int n = _animators.Count;
        _animators.CopyTo(_batch);
        for (int i = 0; i < n; i++)
        {
            var a = _batch[i];
            _batch[i] = null!;
            if (!a.LcEnabled || a.IsDestroyed) continue;
            if (AllocationProbe.On)
            {
                long from = AllocationProbe.Begin();
                a.Advance(runtime.Time);
                AllocationProbe.End("animation", a, from);
            }
            else a.Advance(runtime.Time);
        }
    }
}
