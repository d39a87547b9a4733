namespace Engine.UI;

public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its bounds and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its bounds.</summary>
    Clamped,
}

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (and the mouse wheel). After a release the content
/// keeps its speed and slows down by <see cref="DecelerationRate"/> per second; pulled past its bounds it springs back
/// within about <see cref="Elasticity"/> seconds (elastic) or stops at them (clamped). Give the viewport a
/// <see cref="RectMask"/> to clip the content.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IInitializePotentialDragHandler
{
    private Vector2 _velocity;
    private bool _dragging;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private Rect _viewBounds, _contentBounds, _prevContentBounds, _prevViewBounds;
    private bool _hasPrev;
    private bool _scrolling;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area (the scroll rect's own rectangle when unset).</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Roughly the seconds an elastic overscroll takes to settle.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>The fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;
    private Scrollbar? _hBar, _vBar;

    /// <summary>Follows the content; moving it moves the content. May be set at any time.</summary>
    public Scrollbar? HorizontalScrollbar
    {
        get => _hBar;
        set
        {
            if (_hBar == value) return;
            _hBar?.OnValueChanged.RemoveListener(OnHorizontalBar);
            _hBar = value;
            if (_hBar != null && IsActiveAndEnabled) _hBar.OnValueChanged.AddListener(OnHorizontalBar);
        }
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _vBar;
        set
        {
            if (_vBar == value) return;
            _vBar?.OnValueChanged.RemoveListener(OnVerticalBar);
            _vBar = value;
            if (_vBar != null && IsActiveAndEnabled) _vBar.OnValueChanged.AddListener(OnVerticalBar);
        }
    }

    public ScrollRectEvent OnValueChanged { get; private set; } = new();

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }

    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? RectTransform!;

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- bounds --------------------------------------------------------------------------------

    /// <summary>The content's bounds in the viewport's local space, stretched to the view when smaller.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.LocalRect;
        if (Content == null) { _contentBounds = _viewBounds; return; }
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = view.InverseTransformPoint(c[i]);
            x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
        }
        var b = Rect.MinMax(x0, y0, x1, y1);
        // A content smaller than the view behaves as if it were the view's size, grown about its pivot.
        var pivot = Content.Pivot;
        float w = b.Width, h = b.Height, x = b.X, y = b.Y;
        if (w < _viewBounds.Width) { x -= (_viewBounds.Width - w) * pivot.X; w = _viewBounds.Width; }
        if (h < _viewBounds.Height) { y -= (_viewBounds.Height - h) * pivot.Y; h = _viewBounds.Height; }
        _contentBounds = new Rect(x, y, w, h);
    }

    /// <summary>How far the content must move to be back inside its bounds after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>How far a pull past the bounds shows: it grows ever slower with the pull.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // ---- normalised position -------------------------------------------------------------------

    /// <summary>0 at the left/bottom end, 1 at the right/top end, per axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(0); }
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get { UpdateBounds(); return Normalized(1); }
        set => SetNormalized(value, 1);
    }

    private float Normalized(int axis)
    {
        float cs = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float vs = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float cmin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        float vmin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        if (cs <= vs + 0.001f) return vmin > cmin + 0.001f ? 1f : 0f;
        return (vmin - cmin) / (cs - vs);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        float cs = axis == 0 ? _contentBounds.Width : _contentBounds.Height;
        float vs = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float cmin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        float vmin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        float hidden = cs - vs;
        float target = vmin - value * hidden;
        float move = target - cmin;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += move; else p.Y += move;
        if (MathF.Abs(move) > 0.001f)
        {
            Content.AnchoredPosition = p;
            _velocity = axis == 0 ? _velocity with { X = 0 } : _velocity with { Y = 0 };
            UpdateBounds();
        }
    }

    // ---- pointer -------------------------------------------------------------------------------

    /// <summary>A touch anywhere on the list (rows included) stops it gliding.</summary>
    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        _pointerStart = ViewLocal(e.PressPosition); // the content follows the finger from where it touched
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content == null) return;
        UpdateBounds();
        var pointerDelta = ViewLocal(e.Position) - _pointerStart;
        var position = _contentStart + pointerDelta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        // A positive step (the wheel rolled towards the player) lifts the content: what lies further down shows.
        var delta = new Vector2(0, e.ScrollDelta * ScrollSensitivity);
        if (!Vertical) delta = new Vector2(-delta.Y, 0);
        var position = Content.AnchoredPosition + delta;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        _scrolling = true;
        SetContentPosition(position);
    }

    private Vector2 ViewLocal(Vector2 window)
    {
        // Pointer movement measured in the content parent's space, so it matches the content's anchored position.
        var space = Content?.Parent as RectTransform ?? ViewRect;
        return UIMath.WindowToLocal(space, window, out var local) ? local : Vector2.Zero;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var cur = Content.AnchoredPosition;
        if (!Horizontal) position.X = cur.X;
        if (!Vertical) position.Y = cur.Y;
        if (position != cur)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    // ---- every frame ---------------------------------------------------------------------------

    protected internal override void OnLateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? _velocity.X : _velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    float smooth = Elasticity;
                    if (_scrolling) smooth *= 3f;
                    pos = SmoothDamp(pos, pos + off, ref vel, Math.Max(0.0001f, smooth), dt);
                    if (MathF.Abs(vel) < 1f) vel = 0;
                }
                else if (Inertia)
                {
                    vel *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
                    if (MathF.Abs(vel) < 1f) vel = 0;
                    pos += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { position.X = pos; _velocity.X = vel; } else { position.Y = pos; _velocity.Y = vel; }
            }
            if (MovementType == MovementType.Clamped)
            {
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
                if (offset.X != 0) _velocity.X = 0;
                if (offset.Y != 0) _velocity.Y = 0;
            }
            SetContentPosition(position);
        }

        if (_dragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1f, dt * 10f));
        }
        if (!Horizontal) _velocity.X = 0;
        if (!Vertical) _velocity.Y = 0;

        if (!_hasPrev || _viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || Content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars();
            if (_hasPrev) OnValueChanged.Invoke(NormalizedPosition);
        }
        _prevPosition = Content.AnchoredPosition;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
        _hasPrev = true;
        _scrolling = false;
    }

    private void UpdateScrollbars()
    {
        if (HorizontalScrollbar != null)
        {
            HorizontalScrollbar.Size = _contentBounds.Width > 0 ? Math.Clamp(_viewBounds.Width / _contentBounds.Width, 0f, 1f) : 1f;
            HorizontalScrollbar.SetValueFromScroll(Normalized(0));
        }
        if (VerticalScrollbar != null)
        {
            VerticalScrollbar.Size = _contentBounds.Height > 0 ? Math.Clamp(_viewBounds.Height / _contentBounds.Height, 0f, 1f) : 1f;
            VerticalScrollbar.SetValueFromScroll(Normalized(1));
        }
    }

    protected internal override void OnEnable()
    {
        if (HorizontalScrollbar != null) HorizontalScrollbar.OnValueChanged.AddListener(OnHorizontalBar);
        if (VerticalScrollbar != null) VerticalScrollbar.OnValueChanged.AddListener(OnVerticalBar);
    }

    protected internal override void OnDisable()
    {
        HorizontalScrollbar?.OnValueChanged.RemoveListener(OnHorizontalBar);
        VerticalScrollbar?.OnValueChanged.RemoveListener(OnVerticalBar);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void OnHorizontalBar(float v) => SetNormalized(v, 0);
    private void OnVerticalBar(float v) => SetNormalized(v, 1);

    /// <summary>A critically damped spring towards <paramref name="target"/>.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float result = target + (change + temp) * exp;
        // never overshoot the target
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = dt > 0 ? (result - target) / dt : 0;
        }
        return result;
    }
}
