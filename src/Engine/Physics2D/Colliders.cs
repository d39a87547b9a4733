namespace Engine.Physics2D;

/// <summary>Told when another trigger shape starts to overlap one on the same object.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}

/// <summary>Told every frame after the first while another trigger shape overlaps one on the same object.</summary>
public interface ITriggerStay2D
{
    void OnTriggerStay2D(Collider2D other);
}

/// <summary>Told when an overlap ends: the shapes parted, or one of them was disabled, switched off or destroyed.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>
/// A trigger shape on a scene object: placed, turned and scaled by the object's transform, with its offset in the
/// object's local space. Overlaps between active shapes are found once a frame, after layout, and reported to the
/// enabled components of both objects that implement <see cref="ITriggerEnter2D"/>, <see cref="ITriggerStay2D"/>
/// and <see cref="ITriggerExit2D"/>. Shapes on the same object never report each other.
/// </summary>
public abstract class Collider2D : Component
{
    internal int Id;

    /// <summary>The shape's centre in the object's local space (from the pivot for UI rectangles).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Marks the shape as a moving (kinematic) body, as a scene's moving figures are. Contacts are reported for
    /// every overlapping pair unless <see cref="Trigger2DSystem.RequireBody"/> is on, when at least one of the
    /// two must be kinematic.
    /// </summary>
    public bool Kinematic { get; set; }

    public string Tag => Owner.Tag;
    public bool CompareTag(string tag) => Owner.Tag == tag;

    /// <summary>The shape in world space, as it stands now.</summary>
    public abstract WorldShape2D GetWorldShape();

    /// <summary>Whether the two shapes overlap now (touching edges do not count).</summary>
    public bool Overlaps(Collider2D other) => GetWorldShape().Overlaps(other.GetWorldShape());

    public bool OverlapPoint(Vector2 world) => GetWorldShape().Contains(world);

    protected internal override void OnEnable() => Runtime.Current.GetSystem<Trigger2DSystem>(FramePhase.AfterLateUpdate).Add(this);

    protected internal override void OnDisable() => Runtime.CurrentOrNull?.FindSystem<Trigger2DSystem>()?.Remove(this);

    private protected Vector2 World(Vector2 local) => Transform.TransformPoint(new Vector3(local, 0f)).XY();
}

/// <summary>
/// A rectangle trigger. <see cref="Size"/> is in the object's local units; left at zero on a UI rectangle, the
/// shape is the rectangle itself (moved by <see cref="Collider2D.Offset"/>).
/// </summary>
public sealed class BoxTrigger2D : Collider2D
{
    public Vector2 Size { get; set; }

    public override WorldShape2D GetWorldShape()
    {
        var size = Size;
        var centre = Offset;
        if (size == Vector2.Zero && RectTransform is { } rt)
        {
            var r = rt.LocalRect;
            size = new Vector2(r.Width, r.Height);
            centre += new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        }
        var h = size * 0.5f;
        var c = World(centre);
        var ex = World(centre + new Vector2(h.X, 0f)) - c;
        var ey = World(centre + new Vector2(0f, h.Y)) - c;
        return WorldShape2D.Box(c, ex, ey);
    }
}

/// <summary>A circle trigger; its radius is scaled by the larger of the object's two world scales.</summary>
public sealed class CircleTrigger2D : Collider2D
{
    public float Radius { get; set; } = 50f;

    public override WorldShape2D GetWorldShape()
    {
        var c = World(Offset);
        float rx = (World(Offset + new Vector2(Radius, 0f)) - c).Length();
        float ry = (World(Offset + new Vector2(0f, Radius)) - c).Length();
        return WorldShape2D.Circle(c, MathF.Max(rx, ry));
    }
}

/// <summary>A shape in world space: a turned rectangle (centre and two half-edge vectors) or a circle.</summary>
public readonly struct WorldShape2D
{
    public readonly bool IsCircle;
    public readonly Vector2 Centre;
    /// <summary>Rectangles: unit edge directions and half lengths along them.</summary>
    public readonly Vector2 AxisX, AxisY;
    public readonly float HalfX, HalfY;
    public readonly float Radius;

    private WorldShape2D(bool circle, Vector2 centre, Vector2 ax, Vector2 ay, float hx, float hy, float radius)
    {
        IsCircle = circle;
        Centre = centre;
        AxisX = ax;
        AxisY = ay;
        HalfX = hx;
        HalfY = hy;
        Radius = radius;
    }

    public static WorldShape2D Circle(Vector2 centre, float radius) =>
        new(true, centre, Vector2.UnitX, Vector2.UnitY, 0f, 0f, MathF.Abs(radius));

    /// <summary>A rectangle from its centre and the vectors from the centre to the middles of two adjacent edges.</summary>
    public static WorldShape2D Box(Vector2 centre, Vector2 halfEdgeX, Vector2 halfEdgeY)
    {
        float hx = halfEdgeX.Length(), hy = halfEdgeY.Length();
        var ax = hx > 1e-6f ? halfEdgeX / hx : Vector2.UnitX;
        var ay = hy > 1e-6f ? halfEdgeY / hy : new Vector2(-ax.Y, ax.X);
        return new(false, centre, ax, ay, hx, hy, 0f);
    }

    /// <summary>The smallest upright rectangle around the shape.</summary>
    public Rect Bounds
    {
        get
        {
            float ex, ey;
            if (IsCircle) ex = ey = Radius;
            else
            {
                ex = MathF.Abs(AxisX.X) * HalfX + MathF.Abs(AxisY.X) * HalfY;
                ey = MathF.Abs(AxisX.Y) * HalfX + MathF.Abs(AxisY.Y) * HalfY;
            }
            return new Rect(Centre.X - ex, Centre.Y - ey, ex * 2f, ey * 2f);
        }
    }

    public bool Contains(Vector2 p)
    {
        if (IsCircle) return Vector2.DistanceSquared(p, Centre) < Radius * Radius;
        var d = p - Centre;
        return MathF.Abs(Vector2.Dot(d, AxisX)) < HalfX && MathF.Abs(Vector2.Dot(d, AxisY)) < HalfY;
    }

    public bool Overlaps(in WorldShape2D o)
    {
        if (IsCircle && o.IsCircle)
        {
            float r = Radius + o.Radius;
            return Vector2.DistanceSquared(Centre, o.Centre) < r * r;
        }
        if (IsCircle) return o.BoxOverlapsCircle(Centre, Radius);
        if (o.IsCircle) return BoxOverlapsCircle(o.Centre, o.Radius);
        return BoxOverlapsBox(o);
    }

    private bool BoxOverlapsCircle(Vector2 c, float r)
    {
        var d = c - Centre;
        float lx = Vector2.Dot(d, AxisX), ly = Vector2.Dot(d, AxisY);
        float qx = Math.Clamp(lx, -HalfX, HalfX), qy = Math.Clamp(ly, -HalfY, HalfY);
        float dx = lx - qx, dy = ly - qy;
        if (dx == 0f && dy == 0f) return HalfX > 0f && HalfY > 0f || r > 0f; // the centre lies inside
        return dx * dx + dy * dy < r * r;
    }

    // Separating axes: two rectangles are apart when their shadows on one of the four edge directions do not meet.
    private bool BoxOverlapsBox(in WorldShape2D o)
    {
        var d = o.Centre - Centre;
        return !Separated(this, o, d, AxisX) && !Separated(this, o, d, AxisY)
            && !Separated(this, o, d, o.AxisX) && !Separated(this, o, d, o.AxisY);
    }

    private static bool Separated(in WorldShape2D a, in WorldShape2D b, Vector2 d, Vector2 axis)
    {
        float ra = a.HalfX * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.HalfY * MathF.Abs(Vector2.Dot(a.AxisY, axis));
        float rb = b.HalfX * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.HalfY * MathF.Abs(Vector2.Dot(b.AxisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) >= ra + rb - 1e-4f;
    }
}
