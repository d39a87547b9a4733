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
    // The accessors are static lambdas over the tweened object: a shortcut allocates its tween and nothing else.

    /// <summary>Moves the world position.</summary>
    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration) =>
        Tweener<Vector3>.Make(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, duration, Vector3Ops.Instance).WithTarget(t);

    public static Tweener<float> MoveXTo(this Transform t, float x, float duration) =>
        Tweener<float>.Make(t, static o => ((Transform)o).Position.X,
            static (o, v) => { var tr = (Transform)o; var p = tr.Position; p.X = v; tr.Position = p; }, x, duration, FloatOps.Instance).WithTarget(t);

    public static Tweener<float> MoveYTo(this Transform t, float y, float duration) =>
        Tweener<float>.Make(t, static o => ((Transform)o).Position.Y,
            static (o, v) => { var tr = (Transform)o; var p = tr.Position; p.Y = v; tr.Position = p; }, y, duration, FloatOps.Instance).WithTarget(t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration) =>
        Tweener<Vector3>.Make(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, duration, Vector3Ops.Instance).WithTarget(t);

    public static Tweener<float> LocalMoveXTo(this Transform t, float x, float duration) =>
        Tweener<float>.Make(t, static o => ((Transform)o).LocalPosition.X,
            static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.X = v; tr.LocalPosition = p; }, x, duration, FloatOps.Instance).WithTarget(t);

    public static Tweener<float> LocalMoveYTo(this Transform t, float y, float duration) =>
        Tweener<float>.Make(t, static o => ((Transform)o).LocalPosition.Y,
            static (o, v) => { var tr = (Transform)o; var p = tr.LocalPosition; p.Y = v; tr.LocalPosition = p; }, y, duration, FloatOps.Instance).WithTarget(t);

    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration) =>
        Tweener<Vector3>.Make(t, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, end, duration, Vector3Ops.Instance).WithTarget(t);

    /// <summary>Scales all three axes to <paramref name="end"/>.</summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) =>
        t.ScaleTo(new Vector3(end, end, end), duration);

    public static Tweener<float> ScaleXTo(this Transform t, float x, float duration) =>
        Tweener<float>.Make(t, static o => ((Transform)o).LocalScale.X,
            static (o, v) => { var tr = (Transform)o; var s = tr.LocalScale; s.X = v; tr.LocalScale = s; }, x, duration, FloatOps.Instance).WithTarget(t);

    public static Tweener<float> ScaleYTo(this Transform t, float y, float duration) =>
        Tweener<float>.Make(t, static o => ((Transform)o).LocalScale.Y,
            static (o, v) => { var tr = (Transform)o; var s = tr.LocalScale; s.Y = v; tr.LocalScale = s; }, y, duration, FloatOps.Instance).WithTarget(t);

    /// <summary>Turns the world rotation (degrees about the screen normal) to <paramref name="degrees"/>.</summary>
    public static Tweener<float> RotateTo(this Transform t, float degrees, float duration, RotationPath path = RotationPath.Shortest) =>
        Tweener<float>.Make(t, static o => ((Transform)o).Rotation, static (o, v) => ((Transform)o).Rotation = v, degrees, duration, AngleOps(path)).WithTarget(t);

    public static Tweener<float> LocalRotateTo(this Transform t, float degrees, float duration, RotationPath path = RotationPath.Shortest) =>
        Tweener<float>.Make(t, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, degrees, duration, AngleOps(path)).WithTarget(t);

    private static FloatOps AngleOps(RotationPath path) =>
        path == RotationPath.Shortest ? ShortestAngleOps.Instance : FloatOps.Instance;

    /// <summary>Hops the world position to <paramref name="end"/> in <paramref name="jumps"/> hops of height <paramref name="power"/>.</summary>
    public static JumpTween JumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        JumpTween.Make(t, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, end, power, jumps, duration).WithTarget(t);

    public static JumpTween LocalJumpTo(this Transform t, Vector3 end, float power, int jumps, float duration) =>
        JumpTween.Make(t, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, end, power, jumps, duration).WithTarget(t);

    // ---- rectangles --------------------------------------------------------------------------

    public static Tweener<Vector2> AnchoredMoveTo(this RectTransform r, Vector2 end, float duration) =>
        Tweener<Vector2>.Make(r, static o => ((RectTransform)o).AnchoredPosition, static (o, v) => ((RectTransform)o).AnchoredPosition = v, end, duration, Vector2Ops.Instance).WithTarget(r);

    public static Tweener<float> AnchoredMoveXTo(this RectTransform r, float x, float duration) =>
        Tweener<float>.Make(r, static o => ((RectTransform)o).AnchoredPosition.X,
            static (o, v) => { var rt = (RectTransform)o; rt.AnchoredPosition = rt.AnchoredPosition with { X = v }; }, x, duration, FloatOps.Instance).WithTarget(r);

    public static Tweener<float> AnchoredMoveYTo(this RectTransform r, float y, float duration) =>
        Tweener<float>.Make(r, static o => ((RectTransform)o).AnchoredPosition.Y,
            static (o, v) => { var rt = (RectTransform)o; rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }; }, y, duration, FloatOps.Instance).WithTarget(r);

    /// <summary>Animates the size delta (the size itself for a rectangle with centred anchors).</summary>
    public static Tweener<Vector2> SizeDeltaTo(this RectTransform r, Vector2 end, float duration) =>
        Tweener<Vector2>.Make(r, static o => ((RectTransform)o).SizeDelta, static (o, v) => ((RectTransform)o).SizeDelta = v, end, duration, Vector2Ops.Instance).WithTarget(r);

    // ---- widgets -----------------------------------------------------------------------------

    public static Tweener<Color> ColorTo(this IColorTarget c, Color end, float duration) =>
        Tweener<Color>.Make(c, static o => ((IColorTarget)o).Color, static (o, v) => ((IColorTarget)o).Color = v, end, duration, ColorOps.Instance).WithTarget(c);

    /// <summary>Fades the colour's alpha, keeping its hue.</summary>
    public static Tweener<float> FadeTo(this IColorTarget c, float alpha, float duration) =>
        Tweener<float>.Make(c, static o => ((IColorTarget)o).Color.A,
            static (o, v) => { var ct = (IColorTarget)o; ct.Color = ct.Color.WithAlpha(v); }, alpha, duration, FloatOps.Instance).WithTarget(c);

    public static Tweener<float> FadeTo(this IAlphaTarget g, float alpha, float duration) =>
        Tweener<float>.Make(g, static o => ((IAlphaTarget)o).Alpha, static (o, v) => ((IAlphaTarget)o).Alpha = v, alpha, duration, FloatOps.Instance).WithTarget(g);

    public static Tweener<float> FillTo(this IFillTarget f, float amount, float duration) =>
        Tweener<float>.Make(f, static o => ((IFillTarget)o).FillAmount, static (o, v) => ((IFillTarget)o).FillAmount = v, amount, duration, FloatOps.Instance).WithTarget(f);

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
