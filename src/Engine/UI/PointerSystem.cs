namespace Engine.UI;

/// <summary>
/// Routes the pointer to the UI in the Input phase. The topmost raycast target under the pointer (the last drawn)
/// receives down, up, click, enter/exit and the drag events; each event goes to the nearest object, from the hit
/// upwards, that has a handler for it. A click needs the release on the object that took the press and no drag
/// begun in between; a drag begins once the pointer has moved <see cref="DragThreshold"/> window pixels from the press.
/// </summary>
public sealed class PointerSystem : IFrameSystem
{
    private readonly PointerEventData _data = new();
    private bool _wasDown;
    private bool _hasPrevious;
    private Vector2 _previous;
    private SceneObject? _clickTarget;
    private SceneObject? _downTarget;

    public int Order => 0;

    /// <summary>How far (window pixels) the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's state and the objects it is working with.</summary>
    public PointerEventData EventData => _data;

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public SceneObject? Hovered { get; private set; }

    public Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    public bool DownThisFrame { get; private set; }
    public bool UpThisFrame { get; private set; }
    public int TouchCount { get; private set; }
    public bool BackPressedThisFrame { get; private set; }

    /// <summary>The object that took the latest press (null when the press hit nothing); input fields use it to lose focus.</summary>
    public SceneObject? LastPressed { get; private set; }
    /// <summary>The frame of the latest press.</summary>
    public int LastPressFrame { get; private set; } = -1;

    public void Run(FramePhase phase, Runtime runtime)
    {
        if (phase != FramePhase.Input) return;
        var input = runtime.Input;
        var pos = input.PointerPosition;
        bool down = input.PointerDown;

        Position = pos;
        Held = down;
        DownThisFrame = down && !_wasDown;
        UpThisFrame = !down && _wasDown;
        TouchCount = input.TouchCount;
        BackPressedThisFrame = input.BackPressed;
        var delta = _hasPrevious ? pos - _previous : Vector2.Zero;
        _previous = pos;
        _hasPrevious = true;
        _wasDown = down;

        var ui = runtime.FindSystem<UIRenderSystem>();
        UIHit? hit = ui?.Raycast(pos);
        var hitObj = hit?.Object;
        Hovered = hitObj;

        var e = _data;
        e.Position = pos;
        e.Delta = delta;
        e.PointerCurrentRaycast = hitObj;
        e.ScrollDelta = input.WheelDelta;

        UpdateEnterExit(hitObj);

        if (DownThisFrame) Press(hitObj, pos, runtime);

        if (e.IsPointerDown && down)
        {
            if (!e.Dragging && e.PointerDrag != null && Vector2.Distance(pos, e.PressPosition) >= DragThreshold)
            {
                e.Dragging = true;
                e.EligibleForClick = false;
                Send<IBeginDragHandler>(e.PointerDrag, static (h, d) => h.OnBeginDrag(d));
            }
            if (e.Dragging && e.PointerDrag != null && delta != Vector2.Zero)
                Send<IDragHandler>(e.PointerDrag, static (h, d) => h.OnDrag(d));
        }

        if (UpThisFrame && e.IsPointerDown) Release(hitObj);

        if (input.WheelDelta != 0f && hitObj != null)
        {
            var target = FindHandler<IScrollHandler>(hitObj);
            if (target != null) Send<IScrollHandler>(target, static (h, d) => h.OnScroll(d));
        }
    }

    private void Press(SceneObject? hitObj, Vector2 pos, Runtime runtime)
    {
        var e = _data;
        e.IsPointerDown = true;
        e.PressPosition = pos;
        e.RawPointerPress = hitObj;
        e.Dragging = false;
        e.EligibleForClick = true;
        _downTarget = hitObj == null ? null : FindHandler<IPointerDownHandler>(hitObj);
        _clickTarget = hitObj == null ? null : FindHandler<IPointerClickHandler>(hitObj);
        e.PointerPress = _downTarget ?? _clickTarget;
        e.PointerDrag = hitObj == null ? null : (FindHandler<IDragHandler>(hitObj) ?? FindHandler<IBeginDragHandler>(hitObj));
        LastPressed = e.PointerPress ?? hitObj;
        LastPressFrame = runtime.Time.FrameCount;
        if (e.PointerDrag != null) Send<IInitializePotentialDragHandler>(e.PointerDrag, static (h, d) => h.OnInitializePotentialDrag(d));
        if (_downTarget != null) Send<IPointerDownHandler>(_downTarget, static (h, d) => h.OnPointerDown(d));
    }

    private void Release(SceneObject? hitObj)
    {
        var e = _data;
        if (_downTarget != null) Send<IPointerUpHandler>(_downTarget, static (h, d) => h.OnPointerUp(d));
        if (e.EligibleForClick && _clickTarget != null && hitObj != null && FindHandler<IPointerClickHandler>(hitObj) == _clickTarget)
            Send<IPointerClickHandler>(_clickTarget, static (h, d) => h.OnPointerClick(d));
        if (e.Dragging && e.PointerDrag != null)
            Send<IEndDragHandler>(e.PointerDrag, static (h, d) => h.OnEndDrag(d));
        e.IsPointerDown = false;
        e.Dragging = false;
        e.EligibleForClick = false;
        e.PointerPress = null;
        e.RawPointerPress = null;
        e.PointerDrag = null;
        _downTarget = null;
        _clickTarget = null;
    }

    private void UpdateEnterExit(SceneObject? hitObj)
    {
        var e = _data;
        var now = hitObj == null ? null : FindHandler<IPointerEnterHandler>(hitObj) ?? FindHandler<IPointerExitHandler>(hitObj);
        var old = e.PointerEnter;
        if (old != null && (old.IsDestroyed || !old.ActiveInHierarchy)) old = e.PointerEnter = null;
        if (now == old) return;
        if (old != null) Send<IPointerExitHandler>(old, static (h, d) => h.OnPointerExit(d));
        e.PointerEnter = now;
        if (now != null) Send<IPointerEnterHandler>(now, static (h, d) => h.OnPointerEnter(d));
    }

    /// <summary>The nearest object from <paramref name="obj"/> upwards with an active, enabled component of type T.</summary>
    public static SceneObject? FindHandler<T>(SceneObject obj) where T : class
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.Owner;
        }
        return null;
    }

    /// <summary>Calls the handler on every active, enabled component of the object that implements it.</summary>
    private void Send<T>(SceneObject target, Action<T, PointerEventData> call) where T : class
    {
        if (target.IsDestroyed) return;
        var canvas = Canvas.Of(target.Transform);
        _data.Canvas = canvas;
        if (canvas != null)
        {
            _data.CanvasPosition = canvas.WindowToCanvas(_data.Position);
            float s = canvas.ScaleFactor <= 0 ? 1 : canvas.ScaleFactor;
            _data.CanvasDelta = new Vector2(_data.Delta.X / s, -_data.Delta.Y / s);
        }
        else
        {
            _data.CanvasPosition = _data.Position;
            _data.CanvasDelta = _data.Delta;
        }
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                var rt = Runtime.CurrentOrNull;
                if (rt == null || rt.ThrowOnComponentError) call(h, _data);
                else
                {
                    try { call(h, _data); }
                    catch (Exception ex) { Log.Error($"{comps[i]}: {ex}"); }
                }
            }
        }
    }
}
