/*
 * Looks up fields, properties and methods by name through reflection. ReadInstance and ReadStatic
 * ask Reader for a member and hand it to Read, which fetches the value afresh, so members are
 * cached and values are not. Reader builds on FindField and FindProperty; called directly, these
 * two search anew, as does FindMethod. Both dictionaries are touched only under their own locks.
 */
using System.Reflection;
using Engine.Hosting;

namespace UMVVM;

/// <summary>Name lookups of fields, properties and operations, cached per type so scripts pay for reflection once.</summary>
internal static class MemberCache
{
    private const BindingFlags ALL_INSTANCE = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private const BindingFlags ALL_STATIC = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// The bool is true for a static lookup. A null entry records that nothing matched, so a failed
    /// search is not repeated.
    /// </summary>
    [StaticCache] private static readonly Dictionary<(Type, string, bool), MemberInfo?> _readers = [];
    [StaticCache] private static readonly Dictionary<MethodInfo, ParameterInfo[]> _parameters = [];

    /// <summary>
    /// The returned array is the cached one, shared with later callers, so it must not be modified.
    /// </summary>
    public static ParameterInfo[] ParametersOf(MethodInfo m)
    {
        lock (_parameters)
        {
            if (!_parameters.TryGetValue(m, out var p)) _parameters[m] = p = m.GetParameters();
            return p;
        }
    }

    public static object? ReadInstance(object src, string name) => Read(Reader(src.GetType(), name, false), src);

    public static object? ReadStatic(Type type, string name) => Read(Reader(type, name, true), null);

    private static object? Read(MemberInfo? m, object? owner) => m switch
    {
        FieldInfo f => f.GetValue(owner),
        PropertyInfo p => p.GetValue(owner),
        _ => null,
    };

    /// <summary>Field, else readable property of that name; a name differing only in letter case is the fallback.</summary>
    private static MemberInfo? Reader(Type type, string name, bool isStatic)
    {
        var key = (type, name, isStatic);
        lock (_readers)
        {
            if (_readers.TryGetValue(key, out var cached)) return cached;
        }
        var flags = isStatic ? ALL_STATIC : ALL_INSTANCE;
        // Exact case beats kind: with a field hp and a property Hp, the name Hp gives the
        // property, while HP matches neither exactly and falls back to the field.
        MemberInfo? found = (MemberInfo?)FindField(type, name, flags, false) ?? FindProperty(type, name, flags, false, false);
        found ??= (MemberInfo?)FindField(type, name, flags, true) ?? FindProperty(type, name, flags, true, false);
        lock (_readers) _readers[key] = found;
        return found;
    }

    public static FieldInfo? FindField(Type type, string name, BindingFlags flags, bool ignoreCase)
    {
        // Going up type by type reaches private fields of base classes, which GetFields on the
        // derived type leaves out; the nearest declaration wins.
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var f in t.GetFields(flags | BindingFlags.DeclaredOnly))
                if (string.Equals(f.Name, name, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)) return f;
            // For static lookups FlattenHierarchy decides whether base types are searched; without
            // it the walk ends at the first type.
            if (flags.HasFlag(BindingFlags.Static) && !flags.HasFlag(BindingFlags.FlattenHierarchy)) break;
        }
        return null;
    }

    public static PropertyInfo? FindProperty(Type type, string name, BindingFlags flags, bool ignoreCase, bool writable)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var p in t.GetProperties(flags | BindingFlags.DeclaredOnly))
            {
                if (p.GetIndexParameters().Length != 0) continue;
                if (writable ? !p.CanWrite : !p.CanRead) continue;
                if (string.Equals(p.Name, name, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal)) return p;
            }
        }
        return null;
    }

    /// <summary>The first operation of that name, preferring one that takes parameters.</summary>
    public static MethodInfo? FindMethod(Type type, string name, BindingFlags flags)
    {
        // Foo() and Foo(int) give Foo(int) in either order; Foo() is returned only when no
        // overload takes parameters.
        MethodInfo? noArgs = null;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name || m.ContainsGenericParameters) continue;
            if (ParametersOf(m).Length > 0) return m;
            noArgs ??= m;
        }
        return noArgs;
    }
}
