using System.Reflection;
using Engine.Logging;

namespace Engine.Hosting;

/// <summary>
/// Runs the <see cref="StaticResetAttribute"/> methods of some assemblies: every static holder resets itself where it
/// is declared, instead of one list that has to know them all.
/// </summary>
public static class StaticResets
{
    private const BindingFlags ALL_METHODS = BindingFlags.Static | BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [StaticCache] private static readonly Dictionary<Assembly, MethodInfo[]> _found = [];

    /// <summary>Calls every reset of the assemblies, in assembly order, then by type and method name.</summary>
    /// <remarks>A failing reset is logged and the others still run.</remarks>
    public static void ResetAll(params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        foreach (var assembly in assemblies)
        {
            foreach (var method in Find(assembly))
            {
                try { method.Invoke(null, null); }
                catch (TargetInvocationException ex) { Log.Error("[Statics] " + Describe(method) + " failed: " + ex.InnerException?.Message); }
            }
        }
    }

    /// <summary>The reset methods of an assembly, sorted; a marked method that cannot be called is an error.</summary>
    public static IReadOnlyList<MethodInfo> Find(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (_found)
        {
            if (_found.TryGetValue(assembly, out var cached)) return cached;
        }
        var methods = new List<MethodInfo>();
        foreach (var type in LoadableTypes(assembly))
        {
            foreach (var method in type.GetMethods(ALL_METHODS))
            {
                if (!method.IsDefined(typeof(StaticResetAttribute), false)) continue;
                if (!method.IsStatic || method.GetParameters().Length != 0 || type.ContainsGenericParameters || method.ContainsGenericParameters)
                    throw new InvalidOperationException("[Statics] " + Describe(method) + " must be a parameterless static method of a non-generic class");
                methods.Add(method);
            }
        }
        methods.Sort(static (a, b) => string.CompareOrdinal(Describe(a), Describe(b)));
        var found = methods.ToArray();
        lock (_found) _found[assembly] = found;
        return found;
    }

    /// <summary>"Namespace.Type.Method", as a failure message names a reset.</summary>
    public static string Describe(MethodInfo method) => method.DeclaringType?.FullName + "." + method.Name;

    /// <summary>Every type of the assembly that loads (a missing optional dependency leaves the others usable).</summary>
    public static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex) { return ex.Types.Where(static t => t != null)!; }
    }
}
