namespace Engine.UI;

/// <summary>Where a canvas sits in the window: its size in units, its scale and the letter-boxed frame.</summary>
public readonly record struct CanvasFrame(Vector2 Size, float Scale, Rect WindowRect)
{
    /// <summary>Bars are drawn when the frame does not fill the window.</summary>
    public bool IsLetterBoxed(int windowWidth, int windowHeight) =>
        WindowRect.X > 0.5f || WindowRect.Y > 0.5f || WindowRect.Width < windowWidth - 0.5f || WindowRect.Height < windowHeight - 0.5f;
}

/// <summary>
/// The root of a UI tree. It is sized in canvas units: the reference width (1920, portrait) is kept and the height
/// follows the window's aspect between <see cref="MinAspect"/> (16:9) and <see cref="MaxAspect"/> (19.5:9);
/// a window outside that range shows the canvas centred with bars. Canvas units have y up and the origin at the
/// canvas's bottom-left corner. Canvases draw in <see cref="SortOrder"/>; inside one canvas, hierarchy order.
/// </summary>
public sealed class Canvas : Component
{
    public const float DefaultReferenceWidth = 1920f;
    public const float DefaultMinAspect = 16f / 9f;
    public const float DefaultMaxAspect = 19.5f / 9f;

    private int _sortOrder;
    internal int Serial;

    /// <summary>The reference resolution: width 1920, height that of a 16:9 portrait screen.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(DefaultReferenceWidth, DefaultReferenceWidth * DefaultMinAspect);

    /// <summary>0 keeps the reference width, 1 the reference height; values between blend the two (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Smallest height/width ratio shown without bars (0: no limit).</summary>
    public float MinAspect { get; set; } = DefaultMinAspect;

    /// <summary>Largest height/width ratio shown without bars (0: no limit).</summary>
    public float MaxAspect { get; set; } = DefaultMaxAspect;

    /// <summary>Colour of the letter-box bars.</summary>
    public Color BarColor { get; set; } = Color.Black;

    /// <summary>Drawing order between canvases: higher draws later (on top) and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>A canvas inside another canvas draws on its own with its <see cref="SortOrder"/> when this is set.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The latest frame of this canvas (root canvases; nested canvases report their root's).</summary>
    public CanvasFrame Frame => IsRootCanvas ? _frame : RootCanvas._frame;
    private CanvasFrame _frame = new(new Vector2(DefaultReferenceWidth, DefaultReferenceWidth * DefaultMinAspect), 1f, default);

    /// <summary>The canvas size in units.</summary>
    public Vector2 Size => Frame.Size;

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor => Frame.Scale;

    /// <summary>The canvas area in window pixels (x, y top-left).</summary>
    public Rect WindowRect => Frame.WindowRect;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRootCanvas => Owner.Transform.Parent?.Owner.GetComponentInParent<Canvas>(includeInactive: true) == null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = Owner.Transform.Parent; p != null; p = p.Parent)
                if (p.Owner.GetComponent<Canvas>() is { } up) c = up;
            return c;
        }
    }

    /// <summary>Window pixels (y down) to canvas units (y up, origin bottom-left).</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        var f = Frame;
        return new Vector2((window.X - f.WindowRect.X) / f.Scale, f.Size.Y - (window.Y - f.WindowRect.Y) / f.Scale);
    }

    /// <summary>Canvas units (y up, origin bottom-left) to window pixels (y down).</summary>
    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var f = Frame;
        return new Vector2(f.WindowRect.X + canvas.X * f.Scale, f.WindowRect.Y + (f.Size.Y - canvas.Y) * f.Scale);
    }

    /// <summary>From canvas units (y up) to window pixels (y down), as a matrix.</summary>
    internal Matrix3x2 CanvasToWindowMatrix
    {
        get
        {
            var f = Frame;
            return new Matrix3x2(f.Scale, 0, 0, -f.Scale, f.WindowRect.X, f.WindowRect.Y + f.Size.Y * f.Scale);
        }
    }

    /// <summary>Computes a canvas's frame for a window (pure arithmetic; what the canvas does every frame).</summary>
    public static CanvasFrame ComputeFrame(int windowWidth, int windowHeight, Vector2 referenceResolution,
        float matchWidthOrHeight = 0f, float minAspect = DefaultMinAspect, float maxAspect = DefaultMaxAspect)
    {
        float ww = Math.Max(1, windowWidth), wh = Math.Max(1, windowHeight);
        float vw = ww, vh = wh;
        float aspect = wh / ww;
        const float eps = 1e-4f;
        if (minAspect > 0 && aspect < minAspect - eps) { vh = wh; vw = wh / minAspect; }
        else if (maxAspect > 0 && aspect > maxAspect + eps) { vw = ww; vh = ww * maxAspect; }
        float refW = Math.Max(1f, referenceResolution.X), refH = Math.Max(1f, referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float scale = m <= 0f ? vw / refW
            : m >= 1f ? vh / refH
            : MathF.Exp(MathUtil.LerpUnclamped(MathF.Log(vw / refW), MathF.Log(vh / refH), m));
        var rect = new Rect((ww - vw) / 2f, (wh - vh) / 2f, vw, vh);
        return new CanvasFrame(new Vector2(vw / scale, vh / scale), scale, rect);
    }

    /// <summary>Sizes the canvas's rectangle for the window; root canvases only.</summary>
    internal void UpdateFrame(int windowWidth, int windowHeight)
    {
        if (!IsRootCanvas) return;
        _frame = ComputeFrame(windowWidth, windowHeight, ReferenceResolution, MatchWidthOrHeight, MinAspect, MaxAspect);
        var rt = RectTransform!;
        rt.RootSize = _frame.Size;
        rt.LocalRotation = 0;
        rt.LocalScale = Vector3.One;
        var p = rt.Pivot * _frame.Size;
        rt.Position = new Vector3(p.X, p.Y, 0);
    }

    /// <summary>Brings this canvas up to date with the current window now (tests and builders call it after creating a canvas).</summary>
    public void Refresh()
    {
        var host = Runtime.CurrentOrNull?.Host;
        if (host != null) UpdateFrame(host.WindowWidth, host.WindowHeight);
    }

    protected internal override void OnCreate()
    {
        if (RectTransform == null) throw new InvalidOperationException($"Canvas '{Owner.Name}' needs a UI rectangle (create the object with rect: true).");
        Refresh();
    }

    protected internal override void OnEnable()
    {
        UISystems.Ensure(Runtime.Current).Register(this);
        Refresh();
    }

    protected internal override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<UIRenderSystem>()?.Unregister(this);

    /// <summary>Sizes every canvas for the window and runs layout now (code that reads sizes right after changing a list).</summary>
    public static void ForceUpdateCanvases()
    {
        var rt = Runtime.CurrentOrNull;
        var ui = rt?.FindSystem<UIRenderSystem>();
        if (rt == null || ui == null) return;
        ui.UpdateFrames(rt);
        var list = ui.Ordered();
        for (int i = 0; i < list.Count; i++) LayoutSystem.Rebuild(list[i].Transform);
    }

    /// <summary>The nearest root canvas above a transform (null when it is not under a canvas).</summary>
    public static Canvas? Of(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.Parent)
            if (p.Owner.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }
}
