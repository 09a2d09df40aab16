/*
 * Copies a node subtree in two passes. CloneTree first builds the nodes and components and records
 * each source object with its copy in an identity map; Remap then walks the fields of each copied
 * component and, through MapValue, swaps references found in that map. The map must be complete
 * before remapping starts, because a component may point at one cloned later. Reflection results
 * are kept in two static, locked caches, so a type's fields are normally scanned once. The new
 * root gets its parent only after remapping.
 */
using System.Collections;
using System.Reflection;

namespace Engine.Scene;

/// <summary>
/// Deep clone of a subtree, as an engine instantiates a prefab: nodes and components are copied, and every field
/// that points at a node, component or delegate target inside the subtree is remapped to its copy. Lists and arrays
/// are copied so clones never share them; fields marked <see cref="NoCloneAttribute"/> start empty.
/// </summary>
public static class NodeCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> _fieldCache = [];
    /// <summary>
    /// A null entry means the type was scanned and has no field to remap, which differs from having
    /// no entry.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]?> _structCache = [];

    public static Node Instantiate(Node template, Node? parent)
    {
        // Compares by identity, so a component type that overrides Equals cannot make two distinct
        // objects share one entry.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var clones = new List<Component>();
        var root = CloneTree(template, map, clones);
        for (int i = 0; i < clones.Count; i++) Remap(clones[i], map);
        if (parent != null) root.SetParent(parent, false);
        return root;
    }

    private static Node CloneTree(Node src, Dictionary<object, object> map, List<Component> clones)
    {
        var dst = new Node(src.Name)
        {
            Layer = src.Layer,
            Tag = src.Tag,
            LocalPosition = src.LocalPosition,
            LocalRotation = src.LocalRotation,
            LocalScale = src.LocalScale,
        };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        var comps = src.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // A destroyed component gets no map entry, so a field that pointed at it keeps the old
            // reference.
            if (comps[i]._destroyed) continue;
            var c = comps[i].CloneRaw();
            map[comps[i]] = c;
            c.Attach(dst);
            dst.AddComponentEntry(c);
            clones.Add(c);
        }
        for (int i = 0; i < src.ChildCount; i++)
        {
            var child = CloneTree(src.GetChild(i), map, clones);
            child.SetParent(dst, false);
        }
        return dst;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            if (f.IsDefined(typeof(NoCloneAttribute), false))
            {
                // Value types are reset to a fresh instance, such as 0 for an int, and reference
                // types to null, without reading the old value.
                f.SetValue(c, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            object? value = f.GetValue(c);
            if (value == null) continue;
            object? mapped = MapValue(value, map);
            // MapStruct edits the box it was given and returns that same box, so the identity test
            // alone would see no change and the edited struct would never reach the field.
            if (!ReferenceEquals(mapped, value) || value is ValueType) f.SetValue(c, mapped);
        }
    }

    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case Node or Component:
                // A reference leading outside the subtree has no entry and stays as it is, so
                // clones share that outside object with the template.
                return map.TryGetValue(value, out var m) ? m : value;
            case Delegate d:
                return MapDelegate(d, map);
            case ValueType when StructFields(value.GetType()) is { } fields:
                return MapStruct(value, fields, map);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                // Elements that cannot hold a scene reference, such as floats, are already right
                // after Clone and skip the loop.
                if (!et.IsValueType || StructFields(et) != null)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(MapValue(e, map), i);
                    }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                var et = value.GetType().GetGenericArguments()[0];
                bool refs = !et.IsValueType || StructFields(et) != null;
                for (int i = 0; i < list.Count; i++)
                {
                    var e = list[i];
                    // Nulls are added too, so indices match the source list.
                    copy.Add(refs && e != null ? MapValue(e, map) : e);
                }
                return copy;
            }
            default:
                return value;
        }
    }

    // Structs are copied by value already; only their reference fields need remapping (on a boxed copy).
    private static object MapStruct(object boxed, FieldInfo[] fields, Dictionary<object, object> map)
    {
        foreach (var f in fields)
        {
            var v = f.GetValue(boxed);
            if (v == null) continue;
            var mapped = MapValue(v, map);
            if (!ReferenceEquals(mapped, v) || v is ValueType) f.SetValue(boxed, mapped);
        }
        return boxed;
    }

    /// <summary>The fields of a struct that can hold scene references, or null when it has none.</summary>
    private static FieldInfo[]? StructFields(Type t)
    {
        if (!t.IsValueType || t.IsPrimitive || t.IsEnum) return null;
        lock (_structCache)
        {
            if (_structCache.TryGetValue(t, out var cached)) return cached;
            _structCache[t] = null; // guards against recursive struct layouts while scanning
        }
        var list = new List<FieldInfo>();
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var ft = f.FieldType;
            // Nested structs count: if A holds an int and a Node, only the Node field is listed,
            // and a struct wrapping A lists its A field.
            if (IsCollectionOrRef(ft) || StructFields(ft) != null) list.Add(f);
        }
        var result = list.Count > 0 ? list.ToArray() : null;
        lock (_structCache) _structCache[t] = result;
        return result;
    }

    /// <summary>
    /// Rebinds each handler separately and keeps their order. With handlers on a cloned component,
    /// a static method and an outside object, only the first gets a new target. If none is in the
    /// map, the same delegate comes back and the caller can skip its write.
    /// </summary>
    private static Delegate? MapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        bool changed = false;
        foreach (var p in parts)
        {
            Delegate part = p;
            if (p.Target != null && map.TryGetValue(p.Target, out var target))
            {
                part = Delegate.CreateDelegate(p.GetType(), target, p.Method);
                changed = true;
            }
            result = Delegate.Combine(result, part);
        }
        return changed ? result : d;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (_fieldCache)
        {
            if (_fieldCache.TryGetValue(t, out var cached)) return cached;
        }
        var list = new List<FieldInfo>();
        // Reflection omits a base type's private fields, so each level is read with DeclaredOnly.
        // Stopping at Behaviour and Component keeps the fields they declare out of remapping and
        // resetting.
        for (var type = t; type != null && type != typeof(Component) && type != typeof(Behaviour) && type != typeof(object); type = type.BaseType)
        {
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Plain values have nothing to remap, but one marked NoClone must stay listed so
                // that Remap can reset it.
                if (f.FieldType.IsValueType && !f.IsDefined(typeof(NoCloneAttribute), false) && StructFields(f.FieldType) == null) continue;
                // A readonly string is dropped here, while a readonly List stays because the clone
                // needs its own copy.
                if (f.IsInitOnly && !f.IsDefined(typeof(NoCloneAttribute), false) && !IsCollectionOrRef(f.FieldType) && StructFields(f.FieldType) == null) continue;
                list.Add(f);
            }
        }
        var arr = list.ToArray();
        lock (_fieldCache) _fieldCache[t] = arr;
        return arr;
    }

    /// <summary>
    /// Judges the declared type, and only List&lt;&gt; itself matches, not a class derived from it.
    /// Keep it in step with the cases in MapValue: a kind missing here is not remapped inside
    /// structs or readonly fields.
    /// </summary>
    private static bool IsCollectionOrRef(Type t) =>
        typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t.IsArray || typeof(Delegate).IsAssignableFrom(t)
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));
}
