using Engine.Hosting;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// The mouse as one finger (left button down = touching) and the keyboard: Escape is the back key,
/// typed characters arrive through the window's text input (the IME's composed Hangul included),
/// Backspace and Enter are reported as edges, and wheel notches as steps.
/// </summary>
public sealed class DesktopInput : IInputSource
{
    private readonly object _gate = new();
    private readonly List<char> _typed = new();
    private bool _backPending, _backspacePending, _enterPending, _escapeHeld;
    private int _lastWheel;
    private bool _wheelKnown;

    /// <summary>Characters from the window's text input event.</summary>
    public void OnTextInput(char ch)
    {
        // Control characters (backspace, enter, tab, escape) come through as key edges instead.
        if (char.IsControl(ch)) return;
        lock (_gate) _typed.Add(ch);
    }

    /// <summary>
    /// Key presses from the window's events: a press and release between two frames still counts, which
    /// polling the keyboard state would miss. Held Backspace repeats (it deletes on); held Escape does not.
    /// </summary>
    public void OnKeyDown(Keys key)
    {
        lock (_gate)
        {
            switch (key)
            {
                case Keys.Escape:
                    if (!_escapeHeld) _backPending = true;
                    _escapeHeld = true;
                    break;
                case Keys.Back: _backspacePending = true; break;
                case Keys.Enter: _enterPending = true; break;
            }
        }
    }

    public void OnKeyUp(Keys key)
    {
        if (key == Keys.Escape) lock (_gate) _escapeHeld = false;
    }

    public void Poll(InputSnapshot s)
    {
        var mouse = Mouse.GetState();
        s.PointerPosition = new System.Numerics.Vector2(mouse.X, mouse.Y);
        bool down = mouse.LeftButton == ButtonState.Pressed;
        s.PointerDown = down;
        s.TouchCount = down ? 1 : 0;

        lock (_gate)
        {
            s.BackPressed |= _backPending;
            s.BackspacePressed |= _backspacePending;
            s.EnterPressed |= _enterPending;
            _backPending = _backspacePending = _enterPending = false;
            s.TypedChars.AddRange(_typed);
            _typed.Clear();
        }

        if (_wheelKnown)
            // Rolling the wheel towards you reads as a positive step: content scrolls up to show what is below.
            s.WheelDelta += -(mouse.ScrollWheelValue - _lastWheel) / 120f;
        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;
    }
}
