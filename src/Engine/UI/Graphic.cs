using Engine.Rendering;

namespace Engine.UI;

/// <summary>What a drawable sees while the render pass walks its canvas.</summary>
public sealed class UIDrawContext
{
    internal UIDrawContext() { }

    public DrawList List { get; internal set; } = null!;
    /// <summary>From the drawing object's local space (canvas units, pivot at the origin) to window pixels.</summary>
    public Matrix3x2 Matrix { get; internal set; }
    /// <summary>The product of the canvas groups above (and on) the object.</summary>
    public float Alpha { get; internal set; } = 1f;
    public Canvas Canvas { get; internal set; } = null!;
    public ITextMeasurer Measurer { get; internal set; } = null!;
    /// <summary>Window pixels per canvas unit (the canvas's own scale, without the transforms' inside it).</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>Window pixels per local unit along x and y (canvas scale times the transforms' scales).</summary>
    public float ScaleX => UIMath.ScaleX(Matrix);
    public float ScaleY => UIMath.ScaleY(Matrix);

    /// <summary>Adds a quad covering a local rectangle, with rotation and scale applied.</summary>
    public ref DrawCommand AddQuad(Rect local, string? sprite, Color color, object? source)
    {
        ref var c = ref List.Add(DrawKind.Sprite);
        var m = Matrix;
        c.P0 = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        c.P1 = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        c.P2 = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        c.P3 = Vector2.Transform(new Vector2(local.XMin, local.YMin), m);
        c.SpriteKey = sprite;
        c.Color = color;
        c.Source = source;
        return ref c;
    }
}

/// <summary>Something the render pass draws when it reaches the object (graphics, particles).</summary>
public interface IUIDrawable
{
    void Draw(UIDrawContext context);
}

/// <summary>A drawn UI element with a colour that can take the pointer.</summary>
public abstract class Graphic : Component, IColorTarget, IUIDrawable
{
    private Color _color = Color.White;

    /// <summary>The element's colour (tint). Its alpha multiplies with the canvas groups above.</summary>
    public Color Color { get => _color; set => _color = value; }

    /// <summary>Whether the element takes pointer events (and blocks what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A multiplier applied at draw time by a widget's state transition (pressed, disabled...).</summary>
    public Color StateTint { get; set; } = Color.White;

    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = value };
    }

    /// <summary>The colour that reaches the screen: colour, state tint and group alpha.</summary>
    protected Color FinalColor(UIDrawContext ctx)
    {
        var c = _color * StateTint;
        return c with { A = c.A * ctx.Alpha };
    }

    public abstract void Draw(UIDrawContext context);

    /// <summary>Whether a local point (pivot at the origin) hits the element.</summary>
    public virtual bool RaycastContains(Vector2 local) => RectTransform is { } rt && rt.LocalRect.Contains(local);

    /// <summary>The preferred size for layout along an axis (0 width, 1 height); negative when the graphic has none.</summary>
    public virtual float PreferredSize(int axis) => -1f;
}

public enum ImageType { Simple, Sliced, Filled }

/// <summary>Where horizontal fills start (<see cref="Image.FillOrigin"/>).</summary>
public static class FillOrigins
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>A sprite (by key) or a plain coloured rectangle; stretched, nine-sliced or filled.</summary>
public sealed class Image : Graphic, ISpriteTarget, IFillTarget
{
    private float _fillAmount = 1f;

    /// <summary>Looks up a sprite's size in pixels by key (set by the host); used by <see cref="PreserveAspect"/> and <see cref="SetNativeSize"/>.</summary>
    public static Func<string, Vector2?>? SpriteSizeProvider { get; set; }

    /// <summary>The sprite key; null or empty draws a plain quad in <see cref="Graphic.Color"/>.</summary>
    public string? Sprite { get; set; }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set (a button's sprite swap uses it).</summary>
    public string? OverrideSprite { get; set; }

    public string? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>See <see cref="FillOrigins"/>.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle (needs a known sprite size).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice borders in canvas units: left, top, right, bottom.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size (one pixel per unit), when the size is known.</summary>
    public void SetNativeSize()
    {
        if (ActiveSprite is { Length: > 0 } key && SpriteSizeProvider?.Invoke(key) is { } size && RectTransform is { } rt)
            rt.SetSize(size.X, size.Y);
    }

    public override float PreferredSize(int axis)
    {
        if (ActiveSprite is { Length: > 0 } key && SpriteSizeProvider?.Invoke(key) is { } size) return axis == 0 ? size.X : size.Y;
        return 0f;
    }

    /// <summary>The local rectangle actually covered (smaller than the rectangle with <see cref="PreserveAspect"/>).</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform?.LocalRect ?? default;
            if (!PreserveAspect || Type == ImageType.Sliced || ActiveSprite is not { Length: > 0 } key) return r;
            if (SpriteSizeProvider?.Invoke(key) is not { X: > 0, Y: > 0 } s) return r;
            float spriteAspect = s.X / s.Y, rectAspect = r.Height <= 0 ? 0 : r.Width / r.Height;
            var pivot = RectTransform!.Pivot;
            if (spriteAspect > rectAspect)
            {
                float h = r.Width / spriteAspect;
                return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
            }
            float w = r.Height * spriteAspect;
            return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
        }
    }

    public override void Draw(UIDrawContext ctx)
    {
        var color = FinalColor(ctx);
        if (color.A <= 0f) return;
        if (Type == ImageType.Filled && _fillAmount <= 0f) return;
        ref var c = ref ctx.AddQuad(DrawRect, ActiveSprite, color, Owner);
        if (Type == ImageType.Sliced)
        {
            float sx = ctx.ScaleX, sy = ctx.ScaleY;
            var b = SliceBorder;
            c.Slice = new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);
        }
        else if (Type == ImageType.Filled)
        {
            c.Fill = FillMethod;
            c.FillAmount = _fillAmount;
            c.FillOrigin = FillOrigin;
            c.FillClockwise = FillClockwise;
        }
    }
}

/// <summary>
/// Fades and gates a whole subtree: <see cref="Alpha"/> multiplies every graphic below, <see cref="Interactable"/>
/// switches the widgets below off, and <see cref="BlocksRaycasts"/> false lets the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above and on an object let its widgets be used.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled)
                {
                    if (!g.Interactable) return false;
                    if (g.IgnoreParentGroups) return true;
                }
        }
        return true;
    }

    /// <summary>The product of the group alphas above and on an object.</summary>
    public static float AlphaOf(SceneObject obj)
    {
        float a = 1f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var comps = t.Owner.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.Enabled)
                {
                    a *= g.Alpha;
                    if (g.IgnoreParentGroups) return a;
                }
        }
        return a;
    }
}

/// <summary>Clips the children to the object's rectangle (its window bounds). The object's own graphic may be hidden.</summary>
public sealed class Mask : Component
{
    /// <summary>Draw the object's own graphic (false: it only shapes the clip).</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}

/// <summary>Clips the children to the object's rectangle, without needing a graphic.</summary>
public sealed class RectMask : Component { }
