using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Implemented by values held in component fields that must be copied, not shared, when an object is
/// copied (event lists, settings objects). <paramref name="remap"/> turns a reference into the copied
/// subtree's counterpart (or returns it unchanged).
/// </summary>
public interface ICopyOnInstantiate
{
    object CopyForInstantiate(Func<object?, object?> remap);
}

/// <summary>Deep-copies a scene object's subtree for instantiation, remapping internal references.</summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, null, map);
        foreach (var pair in map)
            if (pair.Value is Component c) RemapFields(c, map);
        return copy;
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var dst = SceneObject.CreateClone(src);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.CopyFrom(src.Transform);
        foreach (var c in src.Components)
        {
            if (c.LcDestroyed) continue;
            var cc = (Component)MemberwiseCloneOf(c);
            cc.ResetLifecycleState();
            dst.AddClonedComponent(cc);
            map[c] = cc;
        }
        if (parent != null) dst.Transform.SetParentForClone(parent);
        foreach (var child in src.Transform.Children) CloneTree(child.Owner, dst.Transform, map);
        return dst;
    }

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static object MemberwiseCloneOf(object o) => CloneMethod.Invoke(o, null)!;

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var type = t; type != null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
                list.AddRange(type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.Where(x => !x.FieldType.IsValueType || x.FieldType.IsGenericType).ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static void RemapFields(Component c, Dictionary<object, object> map)
    {
        object? Remap(object? v) => v != null && map.TryGetValue(v, out var m) ? m : v;

        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            switch (v)
            {
                case SceneObject or Component or Transform:
                    f.SetValue(c, Remap(v));
                    break;
                case ICopyOnInstantiate copyable:
                    f.SetValue(c, copyable.CopyForInstantiate(Remap));
                    break;
                case Array arr:
                    var a2 = (Array)arr.Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < a2.Length; i++) a2.SetValue(Remap(a2.GetValue(i)), i);
                    f.SetValue(c, a2);
                    break;
                case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    var l2 = (IList)Activator.CreateInstance(v.GetType())!;
                    foreach (var item in list) l2.Add(Remap(item));
                    f.SetValue(c, l2);
                    break;
            }
        }
    }
}
