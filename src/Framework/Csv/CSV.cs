using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Logging;
using Engine.Hosting;

/// <summary>
/// Maps comma-separated text to lists of typed records and back. Columns bind to public fields by lower-cased name;
/// each cell is converted by its field's type, or by a named converter the field asks for. A bad cell is logged and
/// skipped, so one typo never stops a table from loading.
/// </summary>
public static class CSV
{
    private const string CELL_PATTERN = "(?<=^|,)(?:\"((?:[^\"]|\"\")*)\"|([^,]*))(?=,|$)";

    /// <summary>Converters by field type.</summary>
    internal static readonly Dictionary<Type, Func<string, object?>> type2funcs = CsvConverters.CreateConverters();

    /// <summary>Formatters by field type.</summary>
    internal static readonly Dictionary<Type, Func<object?, string>> type2strFuncs = CsvConverters.CreateFormatters();

    /// <summary>Converters registered by name; fields pick one with <see cref="ParseAttribute"/>.</summary>
    internal static readonly Dictionary<string, Func<string, object?>> name2funcs = new(StringComparer.Ordinal);

    // Named converters are registered by their users at run time, so a new game registers its own.
    [StaticReset]
    private static void ResetStatics() => name2funcs.Clear();

    // Any thread may split a table (parallel loads, tests run side by side), so first uses may come at once.
    [StaticCache] private static readonly ConcurrentDictionary<char, Regex> _cellPatterns = new();

    /// <summary>Makes a field use the converter registered under <see cref="name"/> instead of its type's converter.</summary>
    [AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
    public sealed class ParseAttribute(string name) : Attribute
    {
        public string name { get; } = name;
    }

    /// <summary>Stores a converter under <paramref name="name"/>, replacing one already there.</summary>
    public static void Register<T>(string name, Func<string, T> func)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(func);
        name2funcs[name] = text => func(text);
    }

    /// <summary>Cuts a text into rows of cells. Every line is a row, empty lines included; quoted cells keep separators.</summary>
    public static List<string[]> Split(string text, char separator)
    {
        var rows = new List<string[]>();
        if (string.IsNullOrEmpty(text)) return rows;
        Regex pattern = CellPattern(separator);
        var cells = new List<string>();
        using var reader = new StringReader(text);
        string? line;
        while ((line = reader.ReadLine()) != null)
        {
            cells.Clear();
            for (Match m = pattern.Match(line); m.Success; m = m.NextMatch())
                cells.Add(Unquote(m.Value));
            rows.Add([.. cells]);
        }
        return rows;
    }

    public static List<T> Parse<T>(string text, char separator = ',', int startLine = 0) where T : new() =>
        Parse<T>(Split(text, separator), startLine);

    /// <summary>Row <paramref name="startLine"/> is the header; every row after it becomes one record.</summary>
    public static List<T> Parse<T>(List<string[]> arrayData, int startLine = 0) where T : new()
    {
        var result = new List<T>();
        if (arrayData == null || startLine < 0 || startLine >= arrayData.Count) return result;

        Type type = typeof(T);
        var fieldMap = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (FieldInfo f in RecordFields(type)) fieldMap[f.Name.ToLowerInvariant()] = f;

        string[] header = arrayData[startLine];
        var columns = new Column[header.Length];
        for (int i = 0; i < header.Length; i++)
        {
            string key = header[i].ToLowerInvariant();
            if (!fieldMap.TryGetValue(key, out FieldInfo? field))
            {
                Log.Warning("Csv parse missing field. Type:" + type.Name + " Field:" + key);
                continue;
            }
            columns[i] = new Column(field, ConverterFor(field));
        }

        for (int r = startLine + 1; r < arrayData.Count; r++)
        {
            string[] row = arrayData[r];
            // Boxed once so value-type records keep what each cell stores.
            object record = new T();
            int n = Math.Min(row.Length, columns.Length);
            for (int i = 0; i < n; i++)
            {
                Column col = columns[i];
                if (col.Field == null) continue;
                try
                {
                    if (col.Converter == null)
                        throw new NotSupportedException("No converter for field type " + col.Field.FieldType.Name);
                    col.Field.SetValue(record, col.Converter(row[i]));
                }
                catch (Exception ex)
                {
                    Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                        "Csv Parse Error. Type:{0} Field:{1} Line:{2} Val:{3}", type.Name, col.Field.Name, r + 1, row[i]));
                    Exception cause = ex is TargetInvocationException { InnerException: { } inner } ? inner : ex;
                    Log.Error(cause.GetType().Name + ": " + cause.Message);
                }
            }
            result.Add((T)record);
        }
        return result;
    }

    /// <summary>A header line of lower-cased field names, then one line per record; every line ends with a line break.</summary>
    public static string ToCSV<T>(List<T> data, char separator = ',')
    {
        Type type = typeof(T);
        FieldInfo[] fields = RecordFields(type);
        var formatters = new Func<object?, string>?[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            if (type2strFuncs.TryGetValue(fields[i].FieldType, out var fmt)) formatters[i] = fmt;
            else
                Log.Warning("To Csv missing field. Type:" + type.Name + " Field Type:" + fields[i].FieldType.Name + " Field:" + fields[i].Name);
        }

        var sb = new StringBuilder();
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(separator);
            sb.Append(fields[i].Name.ToLowerInvariant());
        }
        sb.Append(Environment.NewLine);

        if (data != null)
        {
            foreach (T item in data)
            {
                for (int i = 0; i < fields.Length; i++)
                {
                    if (i > 0) sb.Append(separator);
                    var fmt = formatters[i];
                    if (fmt == null || item == null) continue;
                    AppendCell(sb, fmt(fields[i].GetValue(item)), separator);
                }
                sb.Append(Environment.NewLine);
            }
        }
        return sb.ToString();
    }

    private static void AppendCell(StringBuilder sb, string text, char separator)
    {
        if (text.IndexOf(separator) < 0 && text.IndexOf('"') < 0)
        {
            sb.Append(text);
            return;
        }
        sb.Append('"').Append(text.Replace("\"", "\"\"", StringComparison.Ordinal)).Append('"');
    }

    private static FieldInfo[] RecordFields(Type type)
    {
        FieldInfo[] all = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        return Array.FindAll(all, f => !f.IsLiteral);
    }

    private static Func<string, object?>? ConverterFor(FieldInfo field)
    {
        var attr = field.GetCustomAttribute<ParseAttribute>();
        if (attr != null && !string.IsNullOrEmpty(attr.name) && name2funcs.TryGetValue(attr.name, out var named)) return named;
        return type2funcs.TryGetValue(field.FieldType, out var conv) ? conv : null;
    }

    private static Regex CellPattern(char separator)
    {
        if (_cellPatterns.TryGetValue(separator, out Regex? rx)) return rx;
        // The separator goes in as a \uXXXX escape so that characters with a meaning in patterns stay literal.
        string sep = "\\u" + ((int)separator).ToString("X4", System.Globalization.CultureInfo.InvariantCulture);
        rx = new Regex(CELL_PATTERN.Replace(",", sep, StringComparison.Ordinal), RegexOptions.ExplicitCapture | RegexOptions.CultureInvariant);
        return _cellPatterns.GetOrAdd(separator, rx);
    }

    /// <summary>
    /// Strips the quotes of a quoted cell and undoubles the inner ones. A well-formed quoted cell loses exactly one
    /// quote at each end, so a text that itself starts or ends with a quote survives writing and reading.
    /// </summary>
    private static string Unquote(string cell)
    {
        if (cell.Length == 0 || cell[0] != '"') return cell;
        string inner = IsWellQuoted(cell) ? cell[1..^1] : cell.Trim('"');
        return inner.Replace("\"\"", "\"", StringComparison.Ordinal);
    }

    private static bool IsWellQuoted(string cell)
    {
        if (cell.Length < 2 || cell[^1] != '"') return false;
        for (int i = 1; i < cell.Length - 1; i++)
        {
            if (cell[i] != '"') continue;
            if (i + 1 < cell.Length - 1 && cell[i + 1] == '"') i++;
            else return false;
        }
        return true;
    }

    private readonly struct Column(FieldInfo field, Func<string, object?>? converter)
    {
        public FieldInfo? Field { get; } = field;
        public Func<string, object?>? Converter { get; } = converter;
    }
}
