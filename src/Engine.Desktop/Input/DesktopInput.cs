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
    private bool _pressLatched;
    private System.Numerics.Vector2 _pressAt;
    private bool _wheelKnown;
    private System.Numerics.Vector2 _eventAt;
    private bool _eventAtKnown;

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

    /// <summary>
    /// A left-button event as the window system delivered it (see <see cref="SdlButtonWatch"/>): a press is
    /// kept until the next frame has seen it, even if the button is already up again by then.
    /// </summary>
    public void OnButton(bool down, int x, int y)
    {
        lock (_gate)
        {
            _eventAt = new System.Numerics.Vector2(x, y);
            _eventAtKnown = true;
            if (!down) return;
            _pressLatched = true;
            _pressAt = _eventAt;
        }
    }

    /// <summary>
    /// A pointer motion event (window pixels). The polled mouse state does not follow the pointer while the
    /// button is held on every system, so the latest event's place is the pointer's place.
    /// </summary>
    public void OnMotion(int x, int y)
    {
        lock (_gate)
        {
            _eventAt = new System.Numerics.Vector2(x, y);
            _eventAtKnown = true;
        }
    }

    /// <summary>Starts watching button events so that quick taps are not lost between frames.</summary>
    public bool WatchButtons() => SdlButtonWatch.Install(this);

    public void StopWatchingButtons() => SdlButtonWatch.Release(this);

    public void Poll(InputSnapshot s)
    {
        var mouse = Mouse.GetState();
        s.PointerPosition = new System.Numerics.Vector2(mouse.X, mouse.Y);
        bool down = mouse.LeftButton == ButtonState.Pressed;

        lock (_gate)
        {
            if (_eventAtKnown) s.PointerPosition = _eventAt;
            if (_pressLatched && !down)
            {
                // Pressed and released since the last frame: show the press now, at the place it happened;
                // the next frame sees the button up and the tap completes.
                down = true;
                s.PointerPosition = _pressAt;
            }
            _pressLatched = false;
        }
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
