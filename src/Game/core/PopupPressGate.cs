using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// One press, one purchase: the buttons of a popup take presses only while the popup stands open, not while it
/// grows in or shrinks away, and not while the input gate (<see cref="Blackboard.isReady"/>) is shut. A quick
/// second tap on a buy, confirm or claim button whose first tap is closing its popup therefore buys nothing.
/// </summary>
/// <remarks>
/// The popup helpers (<see cref="PopupBtn"/>, <see cref="UtilityExtension.ManagePopup"/>) put the gate on the
/// popup they animate and hold it from the tap that starts the animation to the animation's end, so every button
/// placed in such a popup has it without code of its own. The tap that starts a close is itself heard by all the
/// button's listeners (a buy button that also closes its popup buys once).
/// </remarks>
public sealed class PopupPressGate : Component, IPressGate
{
    private int _holds;

    /// <summary>Whether an animation of the popup is under way.</summary>
    public bool IsHeld => _holds > 0;

    public bool AllowsPress(Selectable widget) => _holds == 0 && Blackboard.isReady;

    /// <summary>
    /// Holds the gate of <paramref name="popup"/> (adding it the first time) until the returned action runs;
    /// running it again does nothing.
    /// </summary>
    public static Action Hold(Transform popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        var gate = popup.Owner.GetComponent<PopupPressGate>() ?? popup.Owner.AddComponent<PopupPressGate>();
        gate._holds++;
        bool released = false;
        return () =>
        {
            if (released)
            {
                return;
            }
            released = true;
            if (!gate.IsDestroyed && gate._holds > 0)
            {
                gate._holds--;
            }
        };
    }
}
