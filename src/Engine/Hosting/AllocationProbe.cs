namespace Engine.Hosting;

/// <summary>
/// Where a frame's garbage comes from, for <c>--bench-trace</c>: while <see cref="On"/>, each component's update
/// and late update, each animator's step, each drawable's draw, each tween's step (under its target) and each
/// frame system add the bytes they allocated under their type and object name. Off, it costs one check per call.
/// It belongs to the thread that switches it on (the game's thread), so runtimes on other threads are neither
/// counted nor slowed.
/// </summary>
public static class AllocationProbe
{
    [ThreadStatic] private static bool t_on;
    [ThreadStatic] private static Dictionary<(string Part, Type Type, string Name), long>? t_bytes;

    /// <summary>Set by the tracer on the game's thread; read by the frame's loops.</summary>
    public static bool On
    {
        get => t_on;
        set => t_on = value;
    }

    private static Dictionary<(string Part, Type Type, string Name), long> s_bytes => t_bytes ??= new();

    public static long Begin() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>
    /// Adds what the calling thread allocated since <paramref name="from"/> to the count of <paramref name="who"/>
    /// (a component, an object, a transform, or anything else by its type) for <paramref name="part"/>.
    /// </summary>
    public static void End(string part, object? who, long from)
    {
        long b = GC.GetAllocatedBytesForCurrentThread() - from;
        if (b <= 0) return;
        var key = who switch
        {
            Component c => (part, c.GetType(), c.Owner?.Name ?? ""),
            Transform t => (part, typeof(SceneObject), t.Owner?.Name ?? ""),
            SceneObject o => (part, typeof(SceneObject), o.Name),
            null => (part, typeof(object), ""),
            _ => (part, who.GetType(), ""),
        };
        s_bytes[key] = s_bytes.GetValueOrDefault(key) + b;
    }

    /// <summary>Forgets the counts (the tracer calls it when the warm-up ends).</summary>
    public static void Reset() => s_bytes.Clear();

    /// <summary>The largest counts, largest first.</summary>
    public static IEnumerable<(string Part, string Type, string Name, long Bytes)> Top(int n) =>
        s_bytes.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key.Part, kv.Key.Type.Name, kv.Key.Name, kv.Value));
}
