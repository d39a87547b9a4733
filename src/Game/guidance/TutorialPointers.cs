using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// A hand that slides back and forth between two anchored positions while it is shown: first to
/// <see cref="finalPos"/>, then to <see cref="originalPos"/>, and so on, 1.5 s a leg. Hidden, it rests at the
/// end of the leg it was on.
/// </summary>
public sealed class MoveHand : Component
{
    public Vector3 finalPos;
    public Vector3 originalPos;
    public Ease ease = Ease.InOutSine;

    /// <summary>The end the next leg goes to.</summary>
    public Vector3 currentPos;

    public RectTransform? rt;

    public const float LegSeconds = 1.5f;

    protected override void OnCreate()
    {
        rt = RectTransform;
        currentPos = finalPos;
    }

    protected override void OnEnable() => Move(currentPos);

    /// <summary>Slides to <paramref name="pos"/>; the next leg then goes to the other end.</summary>
    public void Move(Vector3 pos)
    {
        if (rt == null) return;
        var target = rt;
        Tween.To(() => new Vector3(target.AnchoredPosition, 0f), v => target.AnchoredPosition = new Vector2(v.X, v.Y), pos, LegSeconds)
            .WithTarget(target)
            .WithEase(ease)
            .OnComplete(() => { if (!_resting) Move(currentPos); });
        currentPos = currentPos == finalPos ? originalPos : finalPos;
    }

    private bool _resting;

    protected override void OnDisable()
    {
        if (rt == null) return;
        // The running leg is finished where it was going; no new leg starts from its end.
        _resting = true;
        Tween.KillTarget(rt, complete: true);
        _resting = false;
    }
}

/// <summary>A circle that pulses outward and fades, over and over, while it is shown.</summary>
public sealed class Circle_Tutorial : Component
{
    public Vector3 scale = new(2f, 2f, 2f);
    public float speed = 0.5f;
    public RectTransform? rect;
    public Image? img;

    protected override void OnCreate()
    {
        rect = RectTransform;
        img = GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        rect?.ScaleTo(scale, speed).WithLoops(-1, LoopType.Restart);
        img?.FadeTo(0f, speed).WithLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable()
    {
        if (rect != null)
        {
            Tween.KillTarget(rect);
            rect.LocalScale = Vector3.One;
        }
        if (img != null)
        {
            Tween.KillTarget(img);
            img.Color = new Color(1f, 1f, 1f, 1f);
        }
    }
}

/// <summary>A cat figure of a tutorial scene: it jumps to the left, walks off, and shows or hides a mark over it.</summary>
public sealed class Cat_Tutorial : Component
{
    public RectTransform? rect;

    /// <summary>The mark over the cat.</summary>
    public SceneObject? mark;

    public const float JumpHeight = 500f;
    public const float JumpStep = 200f;
    public const float JumpStepSeconds = 0.2f;
    public const float WalkDistance = 300f;
    public const float WalkSeconds = 0.5f;
    public const float WalkPause = 2f;

    protected override void OnCreate() => rect = RectTransform;

    public void ActiveMark() => mark?.SetActive(true);

    public void DeactiveMark() => mark?.SetActive(false);

    /// <summary>Up 500 and left 200, then down 500 and left 200, 0.2 s each: the cat lands 400 to the left.</summary>
    public void Jump()
    {
        if (rect == null) return;
        var seq = Tween.Sequence().WithTarget(rect);
        seq.Append(rect.LocalMoveTo(new Vector3(-JumpStep, JumpHeight, 0), JumpStepSeconds).Relative().WithEase(Ease.Linear));
        seq.Append(rect.LocalMoveTo(new Vector3(-JumpStep, -JumpHeight, 0), JumpStepSeconds).Relative().WithEase(Ease.Linear));
    }

    /// <summary>Left by 300 in 0.5 s, a 2 s pause, then the cat is hidden.</summary>
    public void MoveLeft()
    {
        if (rect == null) return;
        var owner = Owner;
        var seq = Tween.Sequence().WithTarget(rect);
        seq.Append(rect.LocalMoveTo(new Vector3(-WalkDistance, 0, 0), WalkSeconds).Relative().WithEase(Ease.Linear));
        seq.AppendInterval(WalkPause);
        seq.OnComplete(() => { if (!owner.IsDestroyed) owner.SetActive(false); });
    }
}
