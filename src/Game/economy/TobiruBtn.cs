using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Game;

/// <summary>
/// The open and close buttons of the main cat's panel: the panel slides up by its height (plus a 25-unit
/// margin) in 0.3 s and back down, hidden when closed. A slide holds <see cref="Blackboard.isMovingScroll"/>,
/// the gate shared with the list slides, so a panel slide and a list slide never run at once.
/// </summary>
public class TobiruBtn : Component
{
    /// <summary>Seconds of one slide.</summary>
    public const float ScrollSeconds = 0.3f;

    /// <summary>Added to the panel's height for the length of a slide.</summary>
    public const float Margin = 25f;

    public Button? up;
    public Button? down;

    /// <summary>The panel.</summary>
    public Transform? popup;

    /// <summary>Length of a slide.</summary>
    public float height;

    /// <summary>The slide under way.</summary>
    public Sequence? scrollSequence;

    private bool _bound;

    protected override void OnStart()
    {
        if (popup is RectTransform rect) height = rect.Size.Y + Margin;
        if (_bound) return;
        _bound = true;
        up?.OnClick.AddListener(ScrollUp);
        down?.OnClick.AddListener(ScrollDown);
    }

    /// <summary>Shows the panel and slides it up; ignored while a slide runs.</summary>
    public void ScrollUp()
    {
        if (Blackboard.isMovingScroll || popup == null || popup.Owner.IsDestroyed) return;
        var panel = popup;
        Blackboard.isMovingScroll = true;
        panel.Owner.SetActive(true);
        scrollSequence = Slide(panel, height, atEnd: null);
    }

    /// <summary>Slides the panel down and hides it; ignored while a slide runs.</summary>
    public void ScrollDown()
    {
        if (Blackboard.isMovingScroll || popup == null || popup.Owner.IsDestroyed) return;
        var panel = popup;
        Blackboard.isMovingScroll = true;
        scrollSequence = Slide(panel, -height, atEnd: () => panel.Owner.SetActive(false));
    }

    private static Sequence Slide(Transform panel, float by, Action? atEnd)
    {
        bool holding = true;
        void Release()
        {
            if (!holding) return;
            holding = false;
            Blackboard.isMovingScroll = false;
        }
        var seq = Tween.Sequence();
        seq.Append(panel.LocalMoveYTo(by, ScrollSeconds).Relative());
        seq.OnComplete(() =>
        {
            atEnd?.Invoke();
            Release();
        });
        // A slide killed half way (its panel destroyed with the scene) must not leave the gate shut.
        seq.OnKill(Release);
        return seq;
    }
}
