namespace Engine.Tweening;

/// <summary>Fluent settings for every kind of tween; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    public static T WithEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseKind = ease;
        tween.Curve = null;
        return tween;
    }

    /// <summary>Eases along an authored curve: progress 0..1 spans the curve's first to last key.</summary>
    public static T WithEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        tween.Curve = curve;
        return tween;
    }

    /// <summary>Waits this many seconds before starting. In a sequence it moves the tween's place instead.</summary>
    public static T WithDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.CanChangeTiming("delay")) tween.DelaySeconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> rounds (-1: for ever) of the given kind.</summary>
    public static T WithLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        if (!tween.CanChangeTiming("loops")) return tween;
        tween.LoopCount = count < 0 ? -1 : Math.Max(1, count);
        tween.LoopKind = type;
        return tween;
    }

    /// <summary>The end value is added to the start value (value tweens and jumps).</summary>
    public static T Relative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (tween.CanChangeTiming("relative mode")) tween.IsRelative = relative;
        return tween;
    }

    /// <summary>Runs on real time, unaffected by the time scale (inside a sequence the sequence's clock counts).</summary>
    public static T WithUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.UseUnscaledTime = unscaled;
        return tween;
    }

    public static T WithId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>What the tween animates: kills by target find it, and it dies when the target is destroyed.</summary>
    public static T WithTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>With false the tween stays after completing (it can be restarted) until it is killed.</summary>
    public static T WithAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>
    /// Once removed (completed with auto-kill, killed, or its target destroyed) the tween, and every tween placed
    /// in it, goes back to the tween pool and is handed out again by the factories: for effects made over and
    /// over, which then allocate nothing. Keep no reference to it that could be used after it ends. Ignored on a
    /// tween placed in a sequence (the sequence decides).
    /// </summary>
    public static T Recyclable<T>(this T tween) where T : Tween
    {
        tween.Recycle = true;
        return tween;
    }

    /// <summary>Called once when the tween starts playing (after its delay), before its first value; again after a restart.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called after every change of value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called at the end of every round (the last one included).</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StepCallback = callback;
        return tween;
    }

    /// <summary>Called once when the last round ends or the tween is completed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called once when the tween is removed: killed, completed with auto-kill, or its target destroyed.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
