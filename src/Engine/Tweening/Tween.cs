namespace Engine.Tweening;

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    /// <summary>Each round plays from the start again.</summary>
    Restart,
    /// <summary>Rounds alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Each round continues from where the last ended, by the same change.</summary>
    Incremental,
}

/// <summary>
/// A running animation: a value tween (<see cref="Tweener{T}"/>), a <see cref="Sequence"/> of them, or one of the
/// shortcut kinds (jump, typing). It starts on the tween system's first update after it is made (after its delay),
/// plays its rounds, calls its callbacks, and is removed when it completes (unless auto-kill is off) or is killed.
/// A tween whose target (scene object, component or transform) is destroyed dies quietly: no further value is set
/// and it never completes; this holds for paused tweens and for tweens kept after completion too, and a kept
/// sequence dies once a tween placed in it has lost its target, so nothing finished keeps a dead scene alive. Tweens placed in a sequence belong to it and are driven only by it.
/// <code>
/// popup.ScaleTo(1f, 0.3f).WithEase(Ease.OutBack).OnComplete(() => back.SetActive(true));
/// Tween.Sequence()
///     .OnStart(() => gate = false)
///     .Append(portrait.AnchoredMoveXTo(width, 0.3f).Relative().WithEase(Ease.OutExpo))
///     .Join(line.TypeText(text, 0.3f))
///     .OnComplete(() => gate = true);
/// </code>
/// </summary>
public abstract class Tween
{
    /// <summary>Time slop under which a tween counts as having reached its end (frame sums are not exact).</summary>
    internal const double EndSlop = 1e-5;

    /// <summary>The ease of new value tweens that set none (sequences and typing are linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    // ---- settings ----------------------------------------------------------------------------
    internal Ease EaseKind;
    internal AnimationCurve? Curve;
    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType LoopKind = LoopType.Restart;
    internal bool IsRelative;
    internal bool UseUnscaledTime;
    internal bool AutoKill = true;
    /// <summary>Goes back to the tween pool when removed (<see cref="TweenSettings.Recyclable{T}"/>).</summary>
    internal bool Recycle;
    /// <summary>In one of the tween system's lists (a blank tween joins the pool only once it has left them).</summary>
    internal bool Listed;
    /// <summary>Blanked for the pool, waiting to leave the system's lists.</summary>
    internal bool AwaitingPool;
    internal Action? StartCallback, UpdateCallback, StepCallback, CompleteCallback, KillCallback;

    // ---- state -------------------------------------------------------------------------------
    internal Sequence? Parent;
    internal bool Killed;
    internal bool Started;
    internal bool Completed;
    internal bool Playing = true;
    /// <summary>Played time since the delay ended, over all rounds.</summary>
    internal double Position;
    private bool _startFired;
    private bool _delayDone;
    private double _delayElapsed;
    private bool _busy, _pendingComplete, _pendingKill, _pendingRestart;

    protected private Tween(float duration, Ease ease) => Begin(TweenSystem.Current, duration, ease);

    /// <summary>Takes the length and ease of a new life and joins the tween system (a new tween, or one from the pool).</summary>
    private protected void Begin(TweenSystem system, float duration, Ease ease)
    {
        Duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        EaseKind = ease;
        Killed = false;
        system.Register(this);
    }

    /// <summary>
    /// Back to a blank tween for the pool: every setting and state as a new one has, and no reference to anything
    /// it animated or called (a pooled tween must not keep a dead scene alive). It stays killed until it is handed
    /// out again. Kinds with fields of their own clear them too.
    /// </summary>
    internal virtual void Clear(TweenSystem system)
    {
        EaseKind = Ease.Linear;
        Curve = null;
        DelaySeconds = 0;
        LoopCount = 1;
        LoopKind = LoopType.Restart;
        IsRelative = false;
        UseUnscaledTime = false;
        AutoKill = true;
        Recycle = false;
        StartCallback = UpdateCallback = StepCallback = CompleteCallback = KillCallback = null;
        Parent = null;
        Killed = true;
        Started = false;
        Completed = false;
        Playing = true;
        Position = 0;
        _startFired = false;
        _delayDone = false;
        _delayElapsed = 0;
        _busy = _pendingComplete = _pendingKill = _pendingRestart = false;
        Duration = 0;
        Id = null;
        Target = null;
    }

    /// <summary>Refuses a missing setter or target before the tween is registered (a broken tween must never run).</summary>
    private protected static float Checked(object? required, string name, float duration)
    {
        if (required == null) throw new ArgumentNullException(name);
        return duration;
    }

    private static Func<T> Getter<T>(Func<T> getter) => getter ?? throw new ArgumentNullException(nameof(getter));

    // ---- public state ------------------------------------------------------------------------

    /// <summary>Length of one round in seconds (without delay and loops).</summary>
    public float Duration { get; private protected set; }
    /// <summary>Seconds played since the delay ended, over all rounds.</summary>
    public float Elapsed => (float)Position;
    public float Delay => DelaySeconds;
    /// <summary>Rounds to play; -1 loops for ever.</summary>
    public int Loops => LoopCount;
    public LoopType LoopType => LoopKind;
    public object? Id { get; internal set; }
    public object? Target { get; internal set; }
    /// <summary>Not killed yet (a completed tween with auto-kill off stays active).</summary>
    public bool IsActive => !Root.Killed;
    public bool IsPlaying => IsActive && Root.Playing && !Completed;
    public bool IsComplete => Completed;
    /// <summary>Whether this tween belongs to a sequence.</summary>
    public bool IsNested => Parent != null;
    public int CompletedLoops => Completed ? (LoopCount < 0 ? LoopAt(Position) + 1 : LoopCount) : LoopAt(Position);

    internal Tween Root
    {
        get
        {
            Tween t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal double FullDuration => LoopCount < 0 ? double.PositiveInfinity : (double)LoopCount * Duration;

    // ---- control -----------------------------------------------------------------------------

    /// <summary>Stops advancing; <see cref="Play"/> resumes. Ignored on tweens inside a sequence.</summary>
    public void Pause()
    {
        if (Parent == null) Playing = false;
    }

    public void Play()
    {
        if (Parent == null && !Killed) Playing = true;
    }

    /// <summary>Rewinds to the start value and plays again, delay included; OnStart is called again.</summary>
    public void Restart()
    {
        if (Parent != null || Killed) return;
        if (_busy) { _pendingRestart = true; return; }
        if (Started) Rewind(muted: true);
        Completed = false;
        ResetStarts();
        _delayDone = false;
        _delayElapsed = 0;
        Playing = true;
    }

    /// <summary>
    /// Jumps to the end: the end value is set and OnComplete is called once (an endless tween ends its current round).
    /// With auto-kill on, the tween is then removed.
    /// </summary>
    public void Complete()
    {
        if (Parent != null || Killed || Completed) return;
        if (_busy) { _pendingComplete = true; return; }
        _busy = true;
        try
        {
            _delayDone = true;
            if (LoopCount < 0 && Duration > 0f)
            {
                if (!Started) GoTo(0, muted: false);
                if (!Killed)
                {
                    ApplyRound(LoopAt(Position), 1f, muted: false);
                    if (!Killed) Fire(StepCallback);
                    Completed = true;
                    if (!Killed) Fire(CompleteCallback);
                }
            }
            else
            {
                GoTo(FullDuration, muted: false);
            }
        }
        finally
        {
            _busy = false;
        }
        RunPending(); // a callback may have asked for a restart or a kill meanwhile
        if (!Killed && Completed && AutoKill) Die();
    }

    /// <summary>Stops the tween for good. With <paramref name="complete"/> it first jumps to the end (OnComplete once).</summary>
    public void Kill(bool complete = false)
    {
        if (Parent != null || Killed) return;
        if (_busy)
        {
            _pendingKill = true;
            _pendingComplete |= complete;
            return;
        }
        if (complete) Complete();
        Die();
    }

    // ---- the frame ---------------------------------------------------------------------------

    /// <summary>Advances a top-level tween by a frame's seconds.</summary>
    internal void Tick(float dt)
    {
        if (Killed) return;
        // Checked before the paused and completed states: a tween kept after completion (or paused) on a
        // destroyed target would otherwise hold that target, and everything its callbacks reach, for ever.
        if (IsDeadTarget(Target) || (Completed && HoldsDeadTarget())) { Die(); return; }
        if (!Playing || Completed) return;
        double step = dt;
        if (!_delayDone)
        {
            _delayElapsed += step;
            if (_delayElapsed + EndSlop < DelaySeconds) return;
            step = Math.Max(0, _delayElapsed - DelaySeconds);
            _delayDone = true;
        }
        _busy = true;
        try
        {
            GoTo(Position + step, muted: false);
        }
        finally
        {
            _busy = false;
        }
        RunPending();
        if (!Killed && Completed && AutoKill) Die();
    }

    private void RunPending()
    {
        if (_pendingRestart) { _pendingRestart = false; Restart(); }
        if (_pendingComplete) { _pendingComplete = false; Complete(); }
        if (_pendingKill) { _pendingKill = false; Die(); }
    }

    /// <summary>
    /// Moves the tween to a played time (clamped to its span), applying the value and calling the callbacks
    /// of every round boundary crossed on the way. Sequences drive their tweens through this.
    /// </summary>
    internal void GoTo(double to, bool muted)
    {
        var root = Root;
        if (IsDeadTarget(Target)) { root.Die(); return; }
        if (!Started)
        {
            Started = true;
            Startup();
            if (root.Killed) return;
        }
        if (!_startFired && !muted)
        {
            _startFired = true;
            Fire(StartCallback);
            if (root.Killed) return;
        }

        double full = FullDuration;
        if (Duration <= 0f)
        {
            // No length: any visit lands on the end.
            Position = 0;
            Apply(LoopCount < 0 ? 0 : LoopCount - 1, 1f, muted);
            if (root.Killed) return;
            if (!muted) Fire(UpdateCallback);
            if (!Completed && !root.Killed)
            {
                Completed = true;
                if (!muted) { Fire(StepCallback); if (!root.Killed) Fire(CompleteCallback); }
            }
            return;
        }

        if (double.IsNaN(to) || to < 0) to = 0;
        if (to >= full - EndSlop) to = full;
        double from = Position;
        int fromRound = LoopAt(from), toRound = LoopAt(to);
        Position = to;

        if (to >= from)
        {
            for (int r = fromRound; r < toRound; r++)
            {
                ApplyRound(r, 1f, muted);
                if (root.Killed) return;
                if (!muted) { Fire(StepCallback); if (root.Killed) return; }
            }
            ApplyRound(toRound, RoundProgress(to, toRound), muted);
            if (root.Killed) return;
            if (!muted) { Fire(UpdateCallback); if (root.Killed) return; }
            if (to >= full && !Completed)
            {
                Completed = true;
                if (!muted) { Fire(StepCallback); if (!root.Killed) Fire(CompleteCallback); }
            }
        }
        else
        {
            Completed = false;
            for (int r = fromRound; r > toRound; r--)
            {
                ApplyRound(r, 0f, muted);
                if (root.Killed) return;
            }
            ApplyRound(toRound, RoundProgress(to, toRound), muted);
            if (root.Killed) return;
            if (!muted) Fire(UpdateCallback);
        }
    }

    /// <summary>Back to the start value without callbacks (restarts, sequence rounds).</summary>
    internal void Rewind(bool muted)
    {
        if (!Started) return;
        if (Duration <= 0f)
        {
            Completed = false;
            Position = 0;
            ApplyRound(0, 0f, muted);
        }
        else
        {
            GoTo(0, muted);
        }
        if (!Root.Killed) OnRewound();
    }

    /// <summary>
    /// Whether a tween this one drives has a destroyed target (a sequence's placed tweens). Asked of completed
    /// tweens only: a replay would die on that target anyway, so a finished sequence holding one is released.
    /// </summary>
    internal virtual bool HoldsDeadTarget() => false;

    /// <summary>Lets OnStart fire again (a restart plays the tween, and a sequence's tweens, as new).</summary>
    internal virtual void ResetStarts() => _startFired = false;

    /// <summary>After a rewind the tween is back before its start (a sequence fires its time-0 callbacks again).</summary>
    internal virtual void OnRewound() { }

    private float RoundProgress(double to, int round)
    {
        double p = (to - (double)round * Duration) / Duration;
        return (float)Math.Clamp(p, 0.0, 1.0);
    }

    internal int LoopAt(double position)
    {
        if (Duration <= 0f) return 0;
        if (LoopCount >= 0 && position >= FullDuration) return Math.Max(0, LoopCount - 1);
        double r = Math.Floor(position / Duration);
        if (r < 0) return 0;
        if (LoopCount >= 0 && r > LoopCount - 1) return Math.Max(0, LoopCount - 1);
        return r > int.MaxValue ? int.MaxValue : (int)r;
    }

    /// <summary>Applies a point of a round; the yoyo's odd rounds run backwards.</summary>
    private void ApplyRound(int round, float progress, bool muted)
    {
        float t = LoopKind == LoopType.Yoyo && (round & 1) == 1 ? 1f - progress : progress;
        Apply(round, t, muted);
    }

    /// <summary>Takes the start values; called once, when the tween first runs.</summary>
    internal abstract void Startup();

    /// <summary>Shows the tween at linear progress <paramref name="t"/> (0..1) of round <paramref name="round"/>.</summary>
    internal abstract void Apply(int round, float t, bool muted);

    /// <summary>The eased factor for a linear progress.</summary>
    internal float Eval(float t) => Curve != null ? Curve.EvaluateProgress(t) : Easing.Evaluate(EaseKind, t);

    /// <summary>Killed without completing; OnKill is called once.</summary>
    internal void Die()
    {
        if (Killed) return;
        Killed = true;
        Playing = false;
        var cb = KillCallback;
        if (cb == null) return;
        try { cb(); }
        catch (Exception e) when (!(Runtime.CurrentOrNull?.ThrowOnComponentError ?? false))
        {
            Log.Error($"A tween's OnKill failed: {e}");
        }
    }

    internal void Fire(Action? callback) => callback?.Invoke();

    internal static bool IsDeadTarget(object? target) => target switch
    {
        null => false,
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.Owner.IsDestroyed,
        _ => false,
    };

    /// <summary>Whether settings that fix the tween's place in time can still change.</summary>
    internal bool CanChangeTiming(string what)
    {
        if (Parent == null && !Started) return true;
        Log.Warning($"A tween's {what} cannot change once it has started or joined a sequence; ignored.");
        return false;
    }

    // ---- factories ---------------------------------------------------------------------------

    /// <summary>Animates a value from its current value (read when the tween starts) to <paramref name="to"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Tweener<float>.Make(Getter(getter), setter, to, duration, FloatOps.Instance);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Tweener<Vector2>.Make(Getter(getter), setter, to, duration, Vector2Ops.Instance);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Tweener<Vector3>.Make(Getter(getter), setter, to, duration, Vector3Ops.Instance);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Tweener<Color>.Make(Getter(getter), setter, to, duration, ColorOps.Instance);

    /// <summary>Whole-number tween; steps are rounded to the nearest whole number (halves away from zero).</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int to, float duration) =>
        Tweener<int>.Make(Getter(getter), setter, to, duration, IntOps.Instance);

    public static Tweener<long> To(Func<long> getter, Action<long> setter, long to, float duration) =>
        Tweener<long>.Make(Getter(getter), setter, to, duration, LongOps.Instance);

    /// <summary>Runs a value from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onUpdate"/>.</summary>
    public static Tweener<float> Value(float from, float to, float duration, Action<float> onUpdate) =>
        Tweener<float>.Make(null, onUpdate, to, duration, FloatOps.Instance).WithStart(from);

    public static Tweener<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) =>
        Tweener<Vector2>.Make(null, onUpdate, to, duration, Vector2Ops.Instance).WithStart(from);

    public static Tweener<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) =>
        Tweener<Vector3>.Make(null, onUpdate, to, duration, Vector3Ops.Instance).WithStart(from);

    public static Tweener<Color> Value(Color from, Color to, float duration, Action<Color> onUpdate) =>
        Tweener<Color>.Make(null, onUpdate, to, duration, ColorOps.Instance).WithStart(from);

    /// <summary>A new, empty sequence.</summary>
    public static Sequence Sequence() => Tweening.Sequence.Make();

    /// <summary>A tween that does nothing for <paramref name="seconds"/> and then completes (a timer with callbacks).</summary>
    public static Tweener<float> Wait(float seconds) =>
        Tweener<float>.Make(null, static _ => { }, 1f, seconds, FloatOps.Instance).WithStart(0f);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/> (scaled time unless <paramref name="unscaled"/>).</summary>
    public static Tweener<float> DelayedCall(float seconds, Action callback, bool unscaled = false) =>
        Wait(seconds).WithUnscaledTime(unscaled).OnComplete(callback);

    // ---- global control ----------------------------------------------------------------------

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTarget(object target, bool complete = false) =>
        TweenSystem.Current.Kill(target, matchTarget: true, matchId: false, complete);

    /// <summary>Kills every tween whose id equals <paramref name="id"/>; returns how many.</summary>
    public static int KillId(object id, bool complete = false) =>
        TweenSystem.Current.Kill(id, matchTarget: false, matchId: true, complete);

    public static int KillAll(bool complete = false) =>
        TweenSystem.Current.Kill(null, matchTarget: false, matchId: false, complete);

    /// <summary>Whether a tween with this target or id is running or paused (not completed, not killed).</summary>
    public static bool IsTweening(object targetOrId) => TweenSystem.Current.IsTweening(targetOrId);

    /// <summary>Top-level tweens currently playing (not paused, completed or killed).</summary>
    public static int PlayingCount => TweenSystem.Current.PlayingCount;

    public static void PauseTarget(object targetOrId) => TweenSystem.Current.SetPlaying(targetOrId, false);
    public static void PlayTarget(object targetOrId) => TweenSystem.Current.SetPlaying(targetOrId, true);
}
