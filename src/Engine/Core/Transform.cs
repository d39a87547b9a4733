using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a scene object: local position, rotation (degrees about the screen normal) and scale,
/// relative to the parent. The tree of transforms is the tree of scene objects.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;
    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => _parent == null ? _localRotation : _parent.Rotation + _localRotation;
        set => _localRotation = _parent == null ? value : value - _parent.Rotation;
    }

    /// <summary>The accumulated scale of the whole chain (exact when rotations are multiples of 90° or scales uniform).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>From this transform's local space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var p = new Vector3(local.X * _localScale.X, local.Y * _localScale.Y, local.Z * _localScale.Z);
        p = MathUtil.Rotate(p, _localRotation) + LocalPosition;
        return _parent == null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = _parent == null ? world : _parent.InverseTransformPoint(world);
        p -= LocalPosition;
        p = MathUtil.Rotate(p, -_localRotation);
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    private static float Div(float a, float b) => b == 0f ? 0f : a / b;

    public int GetSiblingIndex() => _parent == null ? Owner.RootIndex : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            Owner.SetRootIndex(index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves the object under a new parent (null: a root of its scene).</summary>
    /// <param name="worldPositionStays">Keep the world position, rotation and scale (true) or the local ones (false).</param>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");

        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;

        var wasActive = Owner.ActiveInHierarchy;
        if (_parent != null) _parent._children.Remove(this);
        else Owner.DetachRoot();

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            Owner.AdoptScene(parent.Owner.Scene);
        }
        else
        {
            Owner.AttachRoot(Owner.Scene ?? Runtime.CurrentOrNull?.Scenes.TargetSceneForNewObjects);
        }

        OnParentChanged();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Runtime.CurrentOrNull?.Lifecycle.OnHierarchyChanged(Owner, wasActive);
    }

    /// <summary>Called after re-parenting, before placement is restored; rectangles use it.</summary>
    protected virtual void OnParentChanged() { }

    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>Links a freshly copied child under its copied parent, with no lifecycle or placement work.</summary>
    internal void SetParentForClone(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
    }

    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.Owner.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The nearest descendant named <paramref name="name"/> (breadth first: the shallowest wins), or null.</summary>
    public Transform? FindDescendant(string name)
    {
        var queue = new Queue<Transform>();
        queue.Enqueue(this);
        while (queue.Count > 0)
        {
            var t = queue.Dequeue();
            if (t != this && t.Owner.Name == name) return t;
            foreach (var c in t._children) queue.Enqueue(c);
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    internal virtual void CopyFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
    }

    public override string ToString() => $"{Owner.Name} (Transform)";
}
