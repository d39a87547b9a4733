/*
 * Edits a string from the frame's typed characters while focused and shows it through a text
 * component, a placeholder and a caret image. A pointer press gives the focus, and OnUpdate
 * watches the pointer system for a press on another object, which takes it away. Typed edits and
 * assignments from code both pass through SetText, which cleans the value, refreshes the display
 * and raises the change event. The caret is placed in OnLateUpdate, from the text as it stands by
 * then.
 */
namespace Engine.UI;

/// <summary>
/// A one-line text entry. A press on it takes the focus, a press elsewhere drops it. While focused it takes the
/// characters typed this frame (composed Hangul included), backspace removes the last character, and enter submits
/// (<see cref="OnSubmit"/>, then <see cref="OnEndEdit"/>) and drops the focus. A caret blinks after the text.
/// </summary>
public sealed class InputField : Selectable, ITextTarget, IPointerClickHandler
{
    private string _text = "";
    private bool _focused;
    private float _blink;
    private Image? _caret;

    public InputFieldEvent OnValueChanged { get; private set; } = new();
    public InputFieldEvent OnEndEdit { get; private set; } = new();
    public InputFieldEvent OnSubmit { get; private set; } = new();

    /// <summary>Shows the entered text.</summary>
    public Text? TextComponent { get; set; }
    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }
    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }
    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f, 1f);
    public float CaretWidth { get; set; } = 4f;
    public float CaretBlinkRate { get; set; } = 0.85f;
    public bool ReadOnly { get; set; }

    public bool IsFocused => _focused;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>
    /// The filter runs before the limit, so control characters don't use up room: with a limit of
    /// 3, "a\nbcd" becomes "abcd", then "abc". Null counts as empty.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        value = Filter(value);
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // An unchanged value refreshes the display but raises no event, so a handler that assigns
        // the same text back does not loop.
        if (value == _text) { Show(); return; }
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Returns the same string when there is nothing to strip; a new one is built only after a
    /// control character is found.
    /// </summary>
    private static string Filter(string s)
    {
        foreach (var ch in s)
            if (ch < 0x20 || ch == 0x7F)
                return string.Concat(s.Where(c => c >= 0x20 && c != 0x7F));
        return s;
    }

    private void Show()
    {
        if (TextComponent != null) TextComponent.Value = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    public void ActivateInputField()
    {
        if (!IsInteractable() || ReadOnly) return;
        _focused = true;
        _blink = 0;
    }

    /// <summary>
    /// The focus guard gives one OnEndEdit per focus. The flag is cleared before the event, so a
    /// handler that calls this again returns at once.
    /// </summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        UpdateCaret();
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        ActivateInputField();
    }

    /// <summary>
    /// Empty on purpose in effect: implementing the interface makes the click search stop here
    /// instead of reaching a handler on a parent.
    /// </summary>
    public void OnPointerClick(PointerEventData e) { }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        // Adopts text already in the component unless some was set earlier. It writes the field
        // directly, so no change event is raised.
        if (TextComponent != null && _text.Length == 0 && TextComponent.Value.Length > 0) _text = TextComponent.Value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void OnUpdate()
    {
        if (!_focused) return;
        var pointer = Runtime.Current.FindSystem<PointerSystem>();
        // LastPressed is the object whose handler took the press, so pressing a child without
        // handlers of its own still counts as pressing this field.
        if (pointer != null && pointer.LastPressFrame == Time.FrameCount && pointer.LastPressed != Owner)
        {
            DeactivateInputField();
            return;
        }
        if (!IsInteractable()) { DeactivateInputField(); return; }

        var input = Runtime.Current.Input;
        string t = _text;
        if (input.TypedChars.Count > 0)
        {
            var sb = new System.Text.StringBuilder(t);
            foreach (var ch in input.TypedChars)
            {
                if (ch == '\b') { if (sb.Length > 0) sb.Length--; continue; }
                if (ch == '\r' || ch == '\n') continue;
                if (ch < 0x20 || ch == 0x7F) continue;
                if (CharacterLimit > 0 && sb.Length >= CharacterLimit) break;
                sb.Append(ch);
            }
            t = sb.ToString();
        }
        if (input.BackspacePressed && t.Length > 0)
        {
            // A character stored as a surrogate pair is removed whole, since cutting one unit
            // would leave half of it behind.
            int cut = t.Length >= 2 && char.IsSurrogatePair(t[^2], t[^1]) ? 2 : 1;
            t = t[..^cut];
        }
        if (t != _text) { _blink = 0; SetText(t, notify: true); }
        // Checked after the typed text is stored, so OnSubmit receives characters that arrived in
        // the same frame.
        if (input.EnterPressed)
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
    }

    protected internal override void OnLateUpdate()
    {
        base.OnLateUpdate();
        _blink += Time.UnscaledDeltaTime;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (TextComponent == null || TextComponent.RectTransform == null) return;
        if (_caret == null)
        {
            if (!_focused) return;
            var obj = new SceneObject("Caret", TextComponent.Transform, rect: true);
            _caret = obj.AddComponent<Image>();
            _caret.RaycastTarget = false;
        }
        // A rate of 0.85 gives a period of about 1.18 seconds, with the caret shown for the first
        // half. A rate of zero or less keeps it steadily visible.
        float period = CaretBlinkRate > 0 ? 1f / CaretBlinkRate : 0;
        bool visible = _focused && (period <= 0 || (_blink % period) < period * 0.5f);
        _caret.Enabled = visible;
        if (!visible) return;
        _caret.Color = CaretColor;
        var pos = TextComponent.EndCaretPosition(out float h);
        var crt = _caret.RectTransform!;
        var textRect = TextComponent.RectTransform.LocalRect;
        // the caret's anchors sit at the text's pivot so local text coordinates can be used directly
        var pivot = TextComponent.RectTransform.Pivot;
        crt.AnchorMin = crt.AnchorMax = pivot;
        crt.Pivot = new Vector2(0, 0);
        crt.SizeDelta = new Vector2(CaretWidth, h);
        // Clamped so that the caret stays within the text's right edge when the text is wider than
        // its rectangle.
        crt.AnchoredPosition = new Vector2(Math.Min(pos.X, textRect.XMax - CaretWidth), pos.Y);
    }
}
