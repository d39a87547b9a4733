using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Game;

/// <summary>
/// An information panel that pops in with a short scale animation and is hidden at once. The scale animations
/// take 0.1 s (InSine when opening, OutSine when closing); a new one replaces the one still running, so quick
/// toggles never leave the panel stuck at the size of an older animation.
/// </summary>
public sealed class UIInfo : Component
{
    /// <summary>Seconds of every scale animation.</summary>
    public const float ToggleSeconds = 0.1f;

    /// <summary>Whether the panel is shown. Starts false whatever the scene data shows.</summary>
    public bool toggle;

    /// <summary>Shows the panel with a pop-in, or hides it at once.</summary>
    public void OnToggle()
    {
        if (toggle)
        {
            Owner.SetActive(false);
            OffToggleSmooth();
            toggle = false;
        }
        else
        {
            Owner.SetActive(true);
            OnToggleSmooth();
            toggle = true;
        }
    }

    /// <summary>Shows or hides the panel with no animation.</summary>
    public void OnToggleFast()
    {
        Transform.KillTweens();
        Owner.SetActive(!toggle);
        Transform.LocalScale = new Vector3(1f, 1f, 0f);
        toggle = !toggle;
    }

    /// <summary>Hides the panel.</summary>
    public void OffPanel()
    {
        Owner.SetActive(false);
        toggle = false;
    }

    /// <summary>Uniform scale from 0 (set at once) to 1.</summary>
    public void OnToggleSmooth()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(1f, ToggleSeconds).WithEase(Ease.InSine);
    }

    /// <summary>Uniform scale to 0.</summary>
    public void OffToggleSmooth() => ScaleTo(Vector3.Zero, Ease.OutSine);

    /// <summary>Scale to (1, 1, 1).</summary>
    public void OnToggleSmoothWidth() => ScaleTo(Vector3.One, Ease.InSine);

    /// <summary>Scale to (0, 1, 1): collapses sideways.</summary>
    public void OffToggleSmoothWidth() => ScaleTo(new Vector3(0f, 1f, 1f), Ease.OutSine);

    /// <summary>Scale to (1, 1, 1).</summary>
    public void OnToggleSmoothHeight() => ScaleTo(Vector3.One, Ease.InSine);

    /// <summary>Scale to (1, 0, 1): collapses vertically.</summary>
    public void OffToggleSmoothHeight() => ScaleTo(new Vector3(1f, 0f, 1f), Ease.OutSine);

    private void ScaleTo(Vector3 end, Ease ease)
    {
        Transform.KillTweens();
        Transform.ScaleTo(end, ToggleSeconds).WithEase(ease);
    }
}
