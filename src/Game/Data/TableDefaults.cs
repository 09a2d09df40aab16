using System.Collections.Concurrent;
using System.Reflection;
using Engine.Hosting;

/// <summary>
/// Fills text and list members that a JSON row left out with empty values, so a row with a missing
/// member reads as empty text instead of null.
/// </summary>
internal static class TableDefaults
{
    // Process-wide, and tables are loaded on several threads at once in the tests: a plain dictionary written by two
    // of them breaks for good.
    [StaticCache] private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fillable = new();

    public static void FillMissing<T>(T value)
    {
        if (value is not Array rows) return;
        Type? rowType = rows.GetType().GetElementType();
        if (rowType == null) return;
        FieldInfo[] fields = FillableFields(rowType);
        if (fields.Length == 0) return;
        for (int i = 0; i < rows.Length; i++)
        {
            object? row = rows.GetValue(i);
            if (row == null) continue;
            bool changed = false;
            foreach (FieldInfo f in fields)
            {
                if (f.GetValue(row) != null) continue;
                f.SetValue(row, EmptyOf(f.FieldType));
                changed = true;
            }
            // A struct row was boxed: write the filled copy back.
            if (changed && rowType.IsValueType) rows.SetValue(row, i);
        }
    }

    private static FieldInfo[] FillableFields(Type rowType)
    {
        if (_fillable.TryGetValue(rowType, out FieldInfo[]? cached)) return cached;
        var list = new List<FieldInfo>();
        foreach (FieldInfo f in rowType.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.FieldType == typeof(string) || f.FieldType.IsArray) list.Add(f);
        }
        FieldInfo[] result = [.. list];
        return _fillable.GetOrAdd(rowType, result);
    }

    private static object EmptyOf(Type type) =>
        type == typeof(string) ? "" : Array.CreateInstance(type.GetElementType()!, 0);
}
