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
    private static readonly Dictionary<Type, (FieldInfo Field, FieldKind Kind)[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, null, map);
        Func<object?, object?> remap = v => v != null && map.TryGetValue(v, out var m) ? m : v;
        foreach (var pair in map)
            if (pair.Value is Component c) RemapFields(c, map, remap);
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

    // object.MemberwiseClone as a plain call (an open delegate), not a reflection invoke per component.
    private static readonly Func<object, object> MemberwiseCloneOf = typeof(object)
        .GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!
        .CreateDelegate<Func<object, object>>();

    /// <summary>What a field may hold that a copy must not share.</summary>
    private enum FieldKind
    {
        /// <summary>A scene object, component or transform: pointed at its copy when it is inside the copied subtree.</summary>
        Reference,
        /// <summary>Anything else that may hold one of the kinds below (an object, an interface, a class open to subclasses).</summary>
        Any,
    }

    /// <summary>
    /// The fields of a component type that can hold something the copy must not share, with what they may hold.
    /// Fields that never can (strings, delegates, numbers, sealed classes of other kinds) are left out, so
    /// copying a component reads only the fields that matter.
    /// </summary>
    private static (FieldInfo Field, FieldKind Kind)[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<(FieldInfo, FieldKind)>();
            for (var type = t; type != null && type != typeof(Component) && type != typeof(object); type = type.BaseType)
                foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (KindOf(field.FieldType) is { } kind) list.Add((field, kind));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static FieldKind? KindOf(Type type)
    {
        if (type.IsValueType) return type.IsGenericType ? FieldKind.Any : null;
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type))
            return FieldKind.Reference;
        if (type == typeof(string) || typeof(Delegate).IsAssignableFrom(type)) return null;
        // A sealed class that is none of the kinds RemapFields copies can hold nothing to remap.
        if (type.IsSealed && !type.IsArray && !typeof(ICopyOnInstantiate).IsAssignableFrom(type) && !IsList(type)) return null;
        return FieldKind.Any;
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static void RemapFields(Component c, Dictionary<object, object> map, Func<object?, object?> remap)
    {
        foreach (var (f, kind) in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v == null) continue;
            if (kind == FieldKind.Reference)
            {
                if (map.TryGetValue(v, out var copy)) f.SetValue(c, copy);
                continue;
            }
            switch (v)
            {
                case SceneObject or Component or Transform:
                    f.SetValue(c, remap(v));
                    break;
                case ICopyOnInstantiate copyable:
                    f.SetValue(c, copyable.CopyForInstantiate(remap));
                    break;
                case Array arr:
                    var a2 = (Array)arr.Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < a2.Length; i++) a2.SetValue(remap(a2.GetValue(i)), i);
                    f.SetValue(c, a2);
                    break;
                case IList list when IsList(v.GetType()):
                    var l2 = (IList)Activator.CreateInstance(v.GetType())!;
                    foreach (var item in list) l2.Add(remap(item));
                    f.SetValue(c, l2);
                    break;
            }
        }
    }
}
