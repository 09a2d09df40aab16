using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests.Support;

/// <summary>
/// Every static field of some assemblies, each written out as a comparable text: values, collections with their
/// elements, delegates by the methods they call, our own objects field by field (a few levels deep). Fields marked
/// [StaticCache] are left out. <see cref="TakeFresh"/> reads the same fields from new copies of the assemblies loaded
/// in a load context of their own: the values a fresh process starts with.
/// </summary>
internal static class StaticSnapshot
{
    private const int MAX_DEPTH = 4;
    private const int MAX_ELEMENTS = 100;
    private const string CACHE_ATTRIBUTE = "StaticCacheAttribute";
    private const BindingFlags STATIC_FIELDS = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private const BindingFlags INSTANCE_FIELDS = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>"Type.field" → the field's value as text, for the static fields of the assemblies.</summary>
    public static SortedDictionary<string, string> Take(IEnumerable<Assembly> assemblies)
    {
        var ours = new HashSet<string>(assemblies.Select(a => a.GetName().Name!), StringComparer.Ordinal);
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            foreach (var type in HolderTypes(assembly))
            {
                RuntimeHelpers.RunClassConstructor(type.TypeHandle);
                foreach (var field in type.GetFields(STATIC_FIELDS))
                {
                    if (field.IsLiteral || IsCache(field)) continue;
                    var text = new StringBuilder();
                    Describe(field.GetValue(null), 0, text, ours, new HashSet<object>(ReferenceEqualityComparer.Instance));
                    result[TypeName(type) + "." + FieldName(field)] = text.ToString();
                }
            }
        }
        return result;
    }

    /// <summary>
    /// The same snapshot of new copies of <paramref name="assemblies"/>, as a fresh process has them. The copies and
    /// those of <paramref name="alsoFresh"/> (what they build on) are loaded from the folder of the originals.
    /// </summary>
    public static SortedDictionary<string, string> TakeFresh(Assembly[] assemblies, params Assembly[] alsoFresh)
    {
        var folder = Path.GetDirectoryName(assemblies[0].Location)!;
        var names = assemblies.Concat(alsoFresh).Select(a => a.GetName().Name!).ToArray();
        var context = new FreshContext(folder, names);
        try
        {
            var copies = assemblies.Select(a => context.LoadFromAssemblyName(a.GetName())).ToList();
            return Take(copies);
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Types whose statics count: no compiler-made helpers, and generic types only as the closed forms the assembly derives from.</summary>
    private static IEnumerable<Type> HolderTypes(Assembly assembly)
    {
        var types = Engine.Hosting.StaticResets.LoadableTypes(assembly).ToList();
        var seen = new HashSet<Type>();
        foreach (var type in types)
        {
            if (IsGenerated(type)) continue;
            if (!type.ContainsGenericParameters && seen.Add(type)) yield return type;
            for (var b = type.BaseType; b != null; b = b.BaseType)
            {
                if (b.IsConstructedGenericType && !b.ContainsGenericParameters && b.Assembly == assembly && seen.Add(b)) yield return b;
            }
        }
    }

    private static bool IsGenerated(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
            if (t.GetCustomAttributesData().Any(a => a.AttributeType.Name == "GeneratedCodeAttribute")) return true;
        }
        return false;
    }

    // Matched by name: the fresh copies carry their own copy of the attribute type.
    private static bool IsCache(FieldInfo field) => field.GetCustomAttributesData().Any(a => a.AttributeType.Name == CACHE_ATTRIBUTE);

    /// <summary>"Singleton&lt;LevelManager&gt;" rather than the runtime's assembly-qualified form.</summary>
    public static string TypeName(Type type)
    {
        string name = type.DeclaringType != null ? TypeName(type.DeclaringType) + "+" + type.Name : type.FullName ?? type.Name;
        if (type.DeclaringType == null && type.IsGenericType) name = (type.Namespace is { } ns ? ns + "." : "") + type.Name;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        if (tick >= 0) name = name[..tick];
        if (type.IsConstructedGenericType) name += "<" + string.Join(",", type.GetGenericArguments().Select(TypeName)) + ">";
        return name;
    }

    // An auto-property's backing field goes by the property's name.
    private static string FieldName(FieldInfo field)
    {
        var m = Regex.Match(field.Name, "^<(.+)>k__BackingField$");
        return m.Success ? m.Groups[1].Value : field.Name;
    }

    private static void Describe(object? value, int depth, StringBuilder text, HashSet<string> ours, HashSet<object> path)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            case string s:
                text.Append('"').Append(s).Append('"');
                return;
            case Delegate d:
                text.Append("delegate[");
                var calls = d.GetInvocationList();
                for (int i = 0; i < calls.Length; i++)
                {
                    if (i > 0) text.Append(", ");
                    text.Append(TypeName(calls[i].Method.DeclaringType!)).Append('.').Append(calls[i].Method.Name);
                }
                text.Append(']');
                return;
            case Type t:
                text.Append("typeof(").Append(TypeName(t)).Append(')');
                return;
            case MemberInfo m:
                text.Append(TypeName(m.DeclaringType!)).Append('.').Append(m.Name);
                return;
            case Assembly a:
                text.Append("assembly ").Append(a.GetName().Name);
                return;
            case Regex r:
                text.Append("Regex(").Append(r.ToString()).Append(", ").Append(r.Options).Append(')');
                return;
            case TimeZoneInfo z:
                text.Append("zone ").Append(z.Id);
                return;
        }
        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(KeyValuePair<,>))
        {
            Describe(type.GetProperty("Key")!.GetValue(value), depth, text, ours, path);
            text.Append(" => ");
            Describe(type.GetProperty("Value")!.GetValue(value), depth, text, ours, path);
            return;
        }
        if (type.IsPrimitive || type.IsEnum || value is decimal)
        {
            text.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
            return;
        }
        bool own = ours.Contains(type.Assembly.GetName().Name!);
        if (!own && value is IEnumerable items)
        {
            DescribeItems(value, items, depth, text, ours, path);
            return;
        }
        if (!own)
        {
            // Framework values (vectors, times) print themselves; other framework objects say only what they are.
            text.Append(value is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : value.ToString());
            return;
        }
        text.Append(TypeName(type));
        if (depth >= MAX_DEPTH)
        {
            text.Append("{…}");
            return;
        }
        if (!type.IsValueType && !path.Add(value))
        {
            text.Append("{cycle}");
            return;
        }
        text.Append('{');
        bool first = true;
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(INSTANCE_FIELDS))
            {
                if (!first) text.Append(", ");
                first = false;
                text.Append(FieldName(field)).Append('=');
                Describe(field.GetValue(value), depth + 1, text, ours, path);
            }
        }
        text.Append('}');
        if (!type.IsValueType) path.Remove(value);
    }

    private static void DescribeItems(object value, IEnumerable items, int depth, StringBuilder text, HashSet<string> ours, HashSet<object> path)
    {
        var parts = new List<string>();
        int count = 0;
        foreach (var item in items)
        {
            if (++count > MAX_ELEMENTS) continue;
            var part = new StringBuilder();
            if (item is DictionaryEntry e)
            {
                Describe(e.Key, depth + 1, part, ours, path);
                part.Append(" => ");
                Describe(e.Value, depth + 1, part, ours, path);
            }
            else
            {
                Describe(item, depth + 1, part, ours, path);
            }
            parts.Add(part.ToString());
        }
        // Hashed collections list their entries in an order that depends on history, not content.
        if (value is IDictionary || IsSet(value.GetType())) parts.Sort(StringComparer.Ordinal);
        text.Append(TypeName(value.GetType())).Append('(').Append(count).Append(")[").AppendJoin(", ", parts);
        if (count > MAX_ELEMENTS) text.Append(", …");
        text.Append(']');
    }

    private static bool IsSet(Type type) =>
        type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ISet<>));

    /// <summary>Loads our assemblies anew from their folder; everything else comes from the default context.</summary>
    private sealed class FreshContext(string folder, string[] names) : AssemblyLoadContext("fresh statics", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name) =>
            names.Contains(name.Name) ? LoadFromAssemblyPath(Path.Combine(folder, name.Name + ".dll")) : null;
    }
}
