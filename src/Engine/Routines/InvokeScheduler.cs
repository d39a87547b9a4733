using System.Reflection;

namespace Engine.Routines;

/// <summary>Delayed calls by method name, on scaled time.</summary>
public sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required MethodInfo Method;
        /// <summary>The call, made once when the entry is added (a repeating call then allocates nothing).</summary>
        public required Action<Component> Call;
        public double At;
        public float Rate;
    }

    private readonly Runtime _rt;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _batch = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    internal InvokeScheduler(Runtime rt) => _rt = rt;

    internal void Add(Component owner, string name, float delay, float rate)
    {
        var m = Lookup(owner.GetType(), name)
                ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{name}' to call later.");
        _entries.Add(new Entry { Owner = owner, Name = name, Method = m, Call = CallOf(owner, m), At = _rt.Time.TimeAsDouble + Math.Max(0f, delay), Rate = rate });
    }

    /// <summary>A delegate bound to the method (any access); a method that returns a value is called by reflection.</summary>
    private static Action<Component> CallOf(Component owner, MethodInfo m)
    {
        if (m.ReturnType == typeof(void))
        {
            var bound = (Action)Delegate.CreateDelegate(typeof(Action), owner, m);
            return _ => bound();
        }
        return c => m.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    // Plain loops, no predicate: a call cancelled at every tap makes no garbage.
    internal void Cancel(Component owner, string? name)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (Matches(_entries[i], owner, name)) _entries.RemoveAt(i);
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
        foreach (var e in _batch)
        {
            if (e.At > now || !_entries.Contains(e)) continue;
            if (e.Owner.IsDestroyed) { _entries.Remove(e); continue; }
            if (e.Rate > 0f) e.At += e.Rate;
            else _entries.Remove(e);
            _rt.Lifecycle.Call(e.Owner, e.Call);
        }
    }

    private static MethodInfo? Lookup(Type t, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((t, name), out var m)) return m;
            for (var type = t; type != null && m == null; type = type.BaseType)
                m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            MethodCache[(t, name)] = m;
            return m;
        }
    }
}
