using System.Reflection;

namespace Engine.Routines;

/// <summary>Delayed calls by method name, on scaled time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        /// <summary>The method's invoker, shared by every owner of its type: a call scheduled at every tap allocates nothing.</summary>
        public MethodInvoker Call = null!;
        public double At;
        public float Rate;
    }

    private readonly Runtime _rt;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _batch = new();
    // Entries that ended go back here; those that end during a tick wait in _retired until it is over, so an entry
    // the tick still holds is never handed out again meanwhile.
    private readonly Stack<Entry> _spare = new();
    private readonly List<Entry> _retired = new();
    private bool _ticking;
    private static readonly Dictionary<(Type, string), MethodInvoker?> MethodCache = new();

    internal InvokeScheduler(Runtime rt) => _rt = rt;

    internal void Add(Component owner, string name, float delay, float rate)
    {
        var call = Lookup(owner.GetType(), name)
                   ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{name}' to call later.");
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Call = call;
        e.At = _rt.Time.TimeAsDouble + Math.Max(0f, delay);
        e.Rate = rate;
        _entries.Add(e);
    }

    private void Retire(Entry e)
    {
        e.Owner = null!;
        e.Call = null!;
        if (_ticking) _retired.Add(e);
        else _spare.Push(e);
    }

    // Plain loops, no predicate: a call cancelled at every tap makes no garbage.
    internal void Cancel(Component owner, string? name)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (Matches(_entries[i], owner, name))
            {
                var e = _entries[i];
                _entries.RemoveAt(i);
                Retire(e);
            }
    }

    internal bool IsPending(Component owner, string? name)
    {
        foreach (var e in _entries)
            if (Matches(e, owner, name)) return true;
        return false;
    }

    private static bool Matches(Entry e, Component owner, string? name) => e.Owner == owner && (name == null || e.Name == name);

    internal void Tick()
    {
        if (_entries.Count == 0) return;
        _batch.Clear();
        _batch.AddRange(_entries);
        double now = _rt.Time.TimeAsDouble + 1e-6;
        _ticking = true;
        try
        {
            foreach (var e in _batch)
            {
                if (e.At > now || !_entries.Contains(e)) continue;
                var owner = e.Owner;
                if (owner.IsDestroyed)
                {
                    _entries.Remove(e);
                    Retire(e);
                    continue;
                }
                var call = e.Call;
                if (e.Rate > 0f) e.At += e.Rate;
                else
                {
                    _entries.Remove(e);
                    Retire(e);
                }
                _rt.Lifecycle.Call(owner, call, static (c, invoker) => invoker.Invoke(c));
            }
        }
        finally
        {
            _ticking = false;
            _batch.Clear();
            foreach (var e in _retired) _spare.Push(e);
            _retired.Clear();
        }
    }

    /// <summary>The parameterless method of that name (any access, inherited ones too), as a shared invoker; null when there is none.</summary>
    private static MethodInvoker? Lookup(Type t, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((t, name), out var found)) return found;
            MethodInfo? m = null;
            for (var type = t; type != null && m == null; type = type.BaseType)
                m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            // Like MethodInfo.Invoke without wrapping: the method's own exception comes through.
            found = m == null ? null : MethodInvoker.Create(m);
            MethodCache[(t, name)] = found;
            return found;
        }
    }
}
