using System.Reflection;
using Engine.Scene;
using Engine.Hosting;

/// <summary>View classes by name: the game's own first, then the framework's (TopTips); looked up once per name.</summary>
public sealed partial class UIManager
{
    private static readonly Dictionary<string, Type?> _viewTypes = new(StringComparer.Ordinal);
    private static Assembly? _viewTypesFor;

    /// <summary>The component class named <paramref name="name"/> (no namespace), or null.</summary>
    public static Type? FindViewType(string name)
    {
        if (_viewTypesFor != assembly)
        {
            _viewTypes.Clear();
            _viewTypesFor = assembly;
        }
        if (_viewTypes.TryGetValue(name, out var cached)) return cached;
        var type = ViewTypeIn(assembly, name) ?? ViewTypeIn(typeof(UIManager).Assembly, name);
        _viewTypes[name] = type;
        return type;
    }

    private static Type? ViewTypeIn(Assembly? asm, string name)
    {
        var t = asm?.GetType(name, false);
        if (t == null || t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) return null;
        return t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null ? null : t;
    }

    /// <summary>Back to the start state: a new game looks its views up afresh.</summary>
    [StaticReset]
    internal static void ResetStatics()
    {
        instance = null;
        assembly = null;
        creatingCount = 0;
        onCreate = null;
        _viewTypes.Clear();
        _viewTypesFor = null;
        _labels.Clear();
    }
}
