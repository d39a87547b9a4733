namespace Engine.Tweening;

/// <summary>How a rotation tween travels to its end angle.</summary>
public enum RotationPath
{
    /// <summary>The short way round, at most half a turn (an end of 350° from 0° turns -10°).</summary>
    Shortest,
    /// <summary>Straight from the start angle to the end angle, full turns included (0° to -360° is one turn).</summary>
    Direct,
}

/// <summary>
/// Ready-made tweens of transforms, rectangles and widgets. Each sets its target (the transform or widget), so
/// it can be killed by target and dies with it.
/// </summary>
public static class TweenShortcuts
{
    // ---- transforms --------------------------------------------------------------------------

    /// <summary>Moves the world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.Position, v => t.Position = v, end, duration).WithTarget(t);

    public static Tweener<float> MoveXTo(this Transform t, float x, float duration) =>
        Tween.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, x, duration).WithTarget(t);

    public static Tweener<float> MoveYTo(this Transform t, float y, float duration) =>
        Tween.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, y, duration).WithTarget(t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).WithTarget(t);

    public static Tweener<float> LocalMoveXTo(this Transform t, float x, float duration) =>
        Tween.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, x, duration).WithTarget(t);

    public static Tweener<float> LocalMoveYTo(this Transform t, float y, float duration) =>
        Tween.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, y, duration).WithTarget(t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).WithTarget(t);

    /// <summary>Scales all three axes to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end, end, end), duration);

    public static Tweener<float> ScaleXTo(this Transform t, float x, float duration) =>
        Tween.To(() => t.LocalScale.X, v => { var s = t.LocalScale; s.X = v; t.LocalScale = s; }, x, duration).WithTarget(t);

    public static Tweener<float> ScaleYTo(this Transform t, float y, float duration) =>
        Tween.To(() => t.LocalScale.Y, v => { var s = t.LocalScale; s.Y = v; t.LocalScale = s; }, y, duration).WithTarget(t);

    /// <summary>Turns the world rotation (degrees about the screen normal) to <paramref name="degrees"/>.</summary>
    public static Tweener<float> RotateTo(this Transform t, float degrees, float duration, RotationPath path = RotationPath.Shortest) =>
        new Tweener<float>(() => t.Rotation, v => t.Rotation = v, degrees, duration, AngleOps(path)).WithTarget(t);

    public static Tweener<float> LocalRotateTo(this Transform t, float degrees, float duration, RotationPath path = RotationPath.Shortest) =>
        new Tweener<float>(() => t.LocalRotation, v => t.LocalRotation = v, degrees, duration, AngleOps(path)).WithTarget(t);

    private static FloatOps AngleOps(RotationPath path) =>
        path == RotationPath.Shortest ? ShortestAngleOps.Instance : FloatOps.Instance;

    /// <summary>Hops the world position to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static JumpTween JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        new JumpTween(() => t.Position, v => t.Position = v, end, power, jumps, duration).WithTarget(t);

    public static JumpTween LocalJumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        new JumpTween(() => t.LocalPosition, v => t.LocalPosition = v, end, power, jumps, duration).WithTarget(t);

    // ---- rectangles --------------------------------------------------------------------------

    public static Tweener<Vector2> AnchoredMoveTo(this RectTransform r, Vector2 end, float duration) =>
        Tween.To(() => r.AnchoredPosition, v => r.AnchoredPosition = v, end, duration).WithTarget(r);

    public static Tweener<float> AnchoredMoveXTo(this RectTransform r, float x, float duration) =>
        Tween.To(() => r.AnchoredPosition.X, v => r.AnchoredPosition = r.AnchoredPosition with { X = v }, x, duration).WithTarget(r);

    public static Tweener<float> AnchoredMoveYTo(this RectTransform r, float y, float duration) =>
        Tween.To(() => r.AnchoredPosition.Y, v => r.AnchoredPosition = r.AnchoredPosition with { Y = v }, y, duration).WithTarget(r);

    /// <summary>Animates the size delta (the size itself for a rectangle with centred anchors).</summary>
    public static Tweener<Vector2> SizeDeltaTo(this RectTransform r, Vector2 end, float duration) =>
        Tween.To(() => r.SizeDelta, v => r.SizeDelta = v, end, duration).WithTarget(r);

    // ---- widgets -----------------------------------------------------------------------------

    public static Tweener<Color> ColorTo(this IColorTarget c, Color end, float duration) =>
        Tween.To(() => c.Color, v => c.Color = v, end, duration).WithTarget(c);

    /// <summary>Fades the colour's alpha, keeping its hue.</summary>
    public static Tweener<float> FadeTo(this IColorTarget c, float alpha, float duration) =>
        Tween.To(() => c.Color.A, v => c.Color = c.Color.WithAlpha(v), alpha, duration).WithTarget(c);

    public static Tweener<float> FadeTo(this IAlphaTarget g, float alpha, float duration) =>
        Tween.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).WithTarget(g);

    public static Tweener<float> FillTo(this IFillTarget f, float amount, float duration) =>
        Tween.To(() => f.FillAmount, v => f.FillAmount = v, amount, duration).WithTarget(f);

    /// <summary>
    /// Types <paramref name="text"/> into the target from empty over <paramref name="duration"/> seconds in all,
    /// whatever its length, keeping rich-text tags whole. Linear unless another ease is set.
    /// </summary>
    public static TextTypeTween TypeText(this ITextTarget t, string text, float duration) =>
        new TextTypeTween(t, text, duration).WithTarget(t);

    // ---- kills -------------------------------------------------------------------------------

    /// <summary>Kills the tweens whose target is this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tween.KillTarget(t, complete);

    /// <summary>Kills the tweens whose target is this component (a widget's colour, fade, fill or typing).</summary>
    public static int KillTweens(this Component c, bool complete = false) => Tween.KillTarget(c, complete);
}
