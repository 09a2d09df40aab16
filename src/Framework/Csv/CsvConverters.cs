/*
 * Builds the two tables that CSV keeps for its field types: CSV.Parse runs a converter on each
 * cell, and CSV.ToCSV runs a formatter on each field value. Both tables hold the same keys, so a
 * type that can be written can also be read. A malformed number in a scalar cell throws, and
 * CSV.Parse logs it and leaves the field as the new record had it. Inside a number list or array,
 * a malformed piece becomes 0 instead.
 */
using System.Globalization;
using System.Numerics;
using Engine;

/// <summary>
/// The mapper's converters (cell text to value) and formatters (value to text) for the thirteen supported field types.
/// Numbers are read and written in the invariant format ('.' decimals) whatever the player's locale: a table reads
/// the same on every machine, and list and array pieces, split at ',', never meet ',' as a decimal point.
/// </summary>
internal static class CsvConverters
{
    /// <summary>
    /// An empty cell reads as zero for the scalar numbers. A bool is true just for "1" and
    /// lower-case "true", so "True" gives false, and a colour that can't be read becomes black.
    /// </summary>
    public static Dictionary<Type, Func<string, object?>> CreateConverters() => new()
    {
        [typeof(string)] = s => s,
        [typeof(bool)] = s => s == "1" || s == "true",
        [typeof(int)] = s => s.Length == 0 ? 0 : int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture),
        [typeof(float)] = s => s.Length == 0 ? 0f : (float)double.Parse(s, NumberStyles.Any, CultureInfo.InvariantCulture),
        [typeof(double)] = s => s.Length == 0 ? 0d : double.Parse(s, NumberStyles.Any, CultureInfo.InvariantCulture),
        [typeof(BigInteger)] = s => s.Length == 0 ? BigInteger.Zero : BigInteger.Parse(s, NumberStyles.Any, CultureInfo.InvariantCulture),
        [typeof(decimal)] = s => s.Length == 0 ? 0m : decimal.Parse(s, NumberStyles.Any, CultureInfo.InvariantCulture),
        [typeof(Color)] = s => HtmlColor.TryParse(s, out Color c) ? c : Color.Black,
        [typeof(List<int>)] = s => new List<int>(IntPieces(s)),
        [typeof(List<double>)] = s => new List<double>(DoublePieces(s)),
        [typeof(int[])] = s => IntPieces(s),
        [typeof(double[])] = s => DoublePieces(s),
        [typeof(string[])] = s => s.Split(','),
    };

    /// <summary>
    /// Values arrive boxed from reflection, and each unboxing cast needs exactly the type of its
    /// key. The pieces of {1, 2} are joined as 1,2, and CSV.AppendCell quotes that text when ',' is
    /// also the column separator.
    /// </summary>
    public static Dictionary<Type, Func<object?, string>> CreateFormatters() => new()
    {
        [typeof(string)] = v => v as string ?? "",
        [typeof(bool)] = v => v is true ? "1" : "0",
        [typeof(int)] = v => ((int)v!).ToString(CultureInfo.InvariantCulture),
        // Shortest text that reads back to the same value.
        [typeof(float)] = v => ((float)v!).ToString(CultureInfo.InvariantCulture),
        [typeof(double)] = v => ((double)v!).ToString(CultureInfo.InvariantCulture),
        [typeof(BigInteger)] = v => ((BigInteger)v!).ToString(CultureInfo.InvariantCulture),
        [typeof(decimal)] = v => ((decimal)v!).ToString(CultureInfo.InvariantCulture),
        [typeof(Color)] = v => HtmlColor.ToHtmlRgba((Color)v!),
        [typeof(List<int>)] = v => v is List<int> l ? JoinInts(l) : "",
        [typeof(List<double>)] = v => v is List<double> l ? JoinDoubles(l) : "",
        [typeof(int[])] = v => v is int[] a ? JoinInts(a) : "",
        [typeof(double[])] = v => v is double[] a ? JoinDoubles(a) : "",
        [typeof(string[])] = v => v is string[] a ? string.Join(",", a) : "",
    };

    /// <summary>
    /// Keeps one value per piece so positions hold: "1,x,3" gives {1, 0, 3}. An empty text splits
    /// into one empty piece and gives {0}; a number too large for int also becomes 0.
    /// </summary>
    private static int[] IntPieces(string s)
    {
        string[] pieces = s.Split(',');
        var values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            values[i] = int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
        return values;
    }

    /// <summary>
    /// Exponents are accepted here: "1.5,,2e1" gives {1.5, 0, 20}.
    /// </summary>
    private static double[] DoublePieces(string s)
    {
        string[] pieces = s.Split(',');
        var values = new double[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            values[i] = double.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out double v) ? v : 0d;
        return values;
    }

    /// <summary>
    /// Takes the read-only interface so that lists and arrays share one path; an empty collection
    /// gives "".
    /// </summary>
    private static string JoinInts(IReadOnlyList<int> values)
    {
        var parts = new string[values.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = values[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(",", parts);
    }

    private static string JoinDoubles(IReadOnlyList<double> values)
    {
        var parts = new string[values.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = values[i].ToString("R", CultureInfo.InvariantCulture);
        return string.Join(",", parts);
    }
}
