namespace Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum Transition { None, ColorTint, SpriteSwap }

/// <summary>The tints of a colour-tint transition; they multiply the target graphic's own colour.</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color HighlightedColor;
    public Color PressedColor;
    public Color DisabledColor;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
    };
}

/// <summary>The sprites of a sprite-swap transition (null keeps the image's own sprite).</summary>
public struct SpriteState
{
    public string? HighlightedSprite;
    public string? PressedSprite;
    public string? DisabledSprite;
}

/// <summary>
/// Base of the widgets the pointer works: interactable flag (combined with the canvas groups above), and a
/// transition that shows the state on a target graphic. A disabled widget stays visible, tinted or swapped.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _hovered, _pressed;
    private SelectionState _shown = (SelectionState)(-1);

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; ApplyState(); }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;
    public SpriteState SpriteState { get; set; }

    /// <summary>The graphic the transition acts on (by default the object's own graphic).</summary>
    public Graphic? TargetGraphic { get; set; }

    public Image? Image => TargetGraphic as Image;

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed && _hovered ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState(force: true);

    protected internal override void OnDisable()
    {
        _pressed = _hovered = false;
        ApplyState(force: true);
    }

    protected internal override void OnLateUpdate() => ApplyState();

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void ApplyState(bool force = false)
    {
        var state = CurrentState;
        if (!IsActiveAndEnabled && !force) return;
        if (state == _shown && !force) return;
        _shown = state;
        var g = TargetGraphic;
        if (g == null) return;
        switch (Transition)
        {
            case Transition.ColorTint:
                var cb = Colors;
                g.StateTint = state switch
                {
                    SelectionState.Highlighted => cb.HighlightedColor,
                    SelectionState.Pressed => cb.PressedColor,
                    SelectionState.Disabled => cb.DisabledColor,
                    _ => cb.NormalColor,
                };
                break;
            case Transition.SpriteSwap when g is Image img:
                var ss = SpriteState;
                img.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => ss.HighlightedSprite,
                    SelectionState.Pressed => ss.PressedSprite,
                    SelectionState.Disabled => ss.DisabledSprite,
                    _ => null,
                };
                break;
        }
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        _pressed = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        ApplyState();
    }
}

/// <summary>
/// A clickable widget: <see cref="OnClick"/> fires when a press is released on it without a drag, unless a
/// press gate on it or above it holds the press back (<see cref="IPressGate"/>).
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public ButtonClickedEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Clicks the button from code (as a player would, if interactable and not held back).</summary>
    public void Press()
    {
        if (IsInteractable() && PressGates.Allow(this)) OnClick.Invoke();
    }
}

/// <summary>An on/off widget; in a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public ToggleEvent OnValueChanged { get; private set; } = new();

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled) _group.Register(this);
            if (_group != null && _isOn) _group.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) { UpdateGraphic(); return; }
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this) && IsActiveAndEnabled) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    internal void SetOffForGroup()
    {
        _isOn = false;
        UpdateGraphic();
        OnValueChanged.Invoke(false);
    }

    private void UpdateGraphic()
    {
        if (Graphic != null) Graphic.Enabled = _isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group != null) _group.Register(this);
        UpdateGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !_isOn;
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        foreach (var o in _toggles)
            if (o != t && o.IsOn) return false;
        return true;
    }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) t.SetOffForGroup();
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t.IsOn) return true;
        return false;
    }

    public void SetAllTogglesOff()
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) t.IsOn = false;
        AllowSwitchOff = old;
    }
}
