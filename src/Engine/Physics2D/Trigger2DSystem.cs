namespace Engine.Physics2D;

/// <summary>
/// Finds the overlapping pairs among the active trigger shapes once a frame, after the late updates and layout,
/// and reports contacts that start (enter), go on (stay, from the second frame) and end (exit). A shape that is
/// disabled, switched off with its object or destroyed ends its contacts at once: the other object hears the exit
/// (and so do the shape's own object's components that are still enabled).
/// </summary>
public sealed class Trigger2DSystem : IFrameSystem
{
    private readonly List<Collider2D> _colliders = new();
    private readonly Dictionary<Pair, bool> _contacts = new();
    private readonly List<(Collider2D C, WorldShape2D Shape, Rect Bounds)> _shapes = new();
    private readonly List<Pair> _now = new();
    private readonly HashSet<Pair> _nowSet = new();
    private readonly List<Pair> _ended = new();
    private Pair[] _batch = [];
    private int _nextId = 1;

    /// <summary>Runs after layout (which runs in the same phase at the default order).</summary>
    public int Order => 100;

    /// <summary>Only pairs where at least one shape is <see cref="Collider2D.Kinematic"/> make contact (off: every pair does).</summary>
    public bool RequireBody { get; set; }

    public int ColliderCount => _colliders.Count;
    public int ContactCount => _contacts.Count;

    /// <summary>Whether the two shapes are in contact as of the last pass.</summary>
    public bool AreTouching(Collider2D a, Collider2D b) => a != b && a.Id != 0 && b.Id != 0 && _contacts.ContainsKey(Pair.Of(a, b));

    /// <summary>The shapes in contact with <paramref name="c"/> as of the last pass.</summary>
    public Collider2D[] ContactsOf(Collider2D c) =>
        _contacts.Keys.Where(p => p.A == c || p.B == c).Select(p => p.A == c ? p.B : p.A).ToArray();

    internal void Add(Collider2D c)
    {
        if (c.Id != 0 && _colliders.Contains(c)) return;
        c.Id = _nextId++;
        _colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        if (c.Id == 0) return;
        _colliders.Remove(c);
        var ended = _contacts.Keys.Where(p => p.A == c || p.B == c).OrderBy(p => p.A.Id).ThenBy(p => p.B.Id).ToArray();
        c.Id = 0;
        foreach (var p in ended)
        {
            _contacts.Remove(p);
            Exit(p);
        }
    }

    public void Run(FramePhase phase, Runtime runtime)
    {
        // Shapes as they stand now, swept along x so that only pairs whose bounds meet are tested.
        _shapes.Clear();
        foreach (var c in _colliders)
        {
            var s = c.GetWorldShape();
            _shapes.Add((c, s, s.Bounds));
        }
        _shapes.Sort(ByLeft);

        _now.Clear();
        _nowSet.Clear();
        for (int i = 0; i < _shapes.Count; i++)
        {
            var (a, sa, ba) = _shapes[i];
            for (int j = i + 1; j < _shapes.Count; j++)
            {
                var (b, sb, bb) = _shapes[j];
                if (bb.X > ba.XMax) break;
                if (bb.Y > ba.YMax || bb.YMax < ba.Y) continue;
                if (a.Owner == b.Owner) continue;
                if (RequireBody && !a.Kinematic && !b.Kinematic) continue;
                if (!sa.Overlaps(sb)) continue;
                var p = Pair.Of(a, b);
                _now.Add(p);
                _nowSet.Add(p);
            }
        }
        _now.Sort(ById);

        // Endings first, then beginnings and continuations, each in a fixed order.
        _ended.Clear();
        foreach (var p in _contacts.Keys)
            if (!_nowSet.Contains(p)) _ended.Add(p);
        if (_ended.Count > 0)
        {
            _ended.Sort(ById);
            for (int i = 0; i < _ended.Count; i++)
                if (_contacts.Remove(_ended[i])) Exit(_ended[i]);
        }
        if (_batch.Length < _now.Count) _batch = new Pair[_now.Count * 2];
        int n = _now.Count;
        _now.CopyTo(_batch);
        for (int i = 0; i < n; i++)
        {
            var (a, b) = (_batch[i].A, _batch[i].B);
            if (a.Id == 0 || b.Id == 0) continue; // disabled by an earlier handler this pass
            var p = Pair.Of(a, b); // ids are new if a handler switched a shape off and on again
            if (_contacts.ContainsKey(p))
            {
                Send<ITriggerStay2D>(p.A, p.B, static (h, o) => h.OnTriggerStay2D(o));
                if (_contacts.ContainsKey(p)) Send<ITriggerStay2D>(p.B, p.A, static (h, o) => h.OnTriggerStay2D(o));
            }
            else
            {
                _contacts[p] = true;
                Send<ITriggerEnter2D>(p.A, p.B, static (h, o) => h.OnTriggerEnter2D(o));
                if (_contacts.ContainsKey(p)) Send<ITriggerEnter2D>(p.B, p.A, static (h, o) => h.OnTriggerEnter2D(o));
            }
        }
    }

    private static readonly Comparison<(Collider2D C, WorldShape2D Shape, Rect Bounds)> ByLeft = (a, b) => a.Bounds.X.CompareTo(b.Bounds.X);
    private static readonly Comparison<Pair> ById = (x, y) => x.A.Id != y.A.Id ? x.A.Id.CompareTo(y.A.Id) : x.B.Id.CompareTo(y.B.Id);

    private void Exit(Pair p)
    {
        Send<ITriggerExit2D>(p.A, p.B, static (h, o) => h.OnTriggerExit2D(o));
        Send<ITriggerExit2D>(p.B, p.A, static (h, o) => h.OnTriggerExit2D(o));
    }

    // Copies of the receiving object's components, one per nested send (a handler may switch a shape off and so
    // send exits while a send is under way); reused, so the contacts that go on every frame allocate nothing.
    private readonly Stack<List<Component>> _spareReceivers = new();

    private void Send<T>(Collider2D self, Collider2D other, Action<T, Collider2D> call) where T : class
    {
        var obj = self.Owner;
        if (obj.IsDestroyed) return;
        var rt = Runtime.Current;
        var receivers = _spareReceivers.Count > 0 ? _spareReceivers.Pop() : new List<Component>();
        try
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++) receivers.Add(components[i]);
            for (int i = 0; i < receivers.Count; i++)
            {
                var comp = receivers[i];
                if (comp is not T handler || comp.IsDestroyed || !comp.IsActiveAndEnabled) continue;
                rt.Lifecycle.Call(comp, (handler, other, call), static (_, s) => s.call(s.handler, s.other));
            }
        }
        finally
        {
            receivers.Clear();
            _spareReceivers.Push(receivers);
        }
    }

    private readonly record struct Pair(Collider2D A, Collider2D B)
    {
        public static Pair Of(Collider2D a, Collider2D b) => a.Id <= b.Id ? new Pair(a, b) : new Pair(b, a);
    }
}
