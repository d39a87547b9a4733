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
    private KeyboardState _lastKeys;
    private int _lastWheel;
    private bool _wheelKnown;

    /// <summary>False while the window is in the background: the pointer is then reported as up.</summary>
    public bool WindowActive { get; set; } = true;

    /// <summary>Characters from the window's text input event.</summary>
    public void OnTextInput(char ch)
    {
        // Control characters (backspace, enter, tab, escape) come through as key edges instead.
        if (char.IsControl(ch)) return;
        lock (_gate) _typed.Add(ch);
    }

    public void Poll(InputSnapshot s)
    {
        var mouse = Mouse.GetState();
        var keys = Keyboard.GetState();
        s.PointerPosition = new System.Numerics.Vector2(mouse.X, mouse.Y);
        bool down = WindowActive && mouse.LeftButton == ButtonState.Pressed;
        s.PointerDown = down;
        s.TouchCount = down ? 1 : 0;

        s.BackPressed |= Edge(keys, Keys.Escape);
        s.BackspacePressed |= Edge(keys, Keys.Back);
        s.EnterPressed |= Edge(keys, Keys.Enter);
        lock (_gate)
        {
            s.TypedChars.AddRange(_typed);
            _typed.Clear();
        }

        if (_wheelKnown)
            // Rolling the wheel towards you reads as a positive step: content scrolls up to show what is below.
            s.WheelDelta += -(mouse.ScrollWheelValue - _lastWheel) / 120f;
        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;
        _lastKeys = keys;
    }

    private bool Edge(KeyboardState now, Keys key) => now.IsKeyDown(key) && !_lastKeys.IsKeyDown(key);
}
