/*
 * Row types built from public fields, which CSV.ToCSV writes as lower-cased columns in declared
 * order. Most initializers differ from the type's default, so a value that was parsed can be told
 * from one left alone.
 */
using System.Numerics;
using Engine;

namespace Framework.Tests.Csv;

public class AllTypesRow
{
    public string Str = "init";
    public bool Flag = true;
    public int Int = 7;
    public float Float = 7f;
    public double Double = 7d;
    public BigInteger Big = 7;
    public decimal Dec = 7m;
    public Color Col = Color.White;
    public List<int> IntList = [7];
    public List<double> DoubleList = [7d];
    public int[] IntArr = [7];
    public double[] DoubleArr = [7d];
    public string[] StrArr = ["7"];
}

public class SpeedRow
{
    public float MoveSpeed = 1f;
    public int Count = 5;
    public string Name = "none";
}

public class NamedRow
{
    [CSV.Parse("csv-test-doubled")]
    public int Doubled;

    [CSV.Parse("csv-test-unregistered")]
    public int Fallback;

    [CSV.Parse("csv-test-wrong-type")]
    public int Wrong = 3;
}

public class UnsupportedRow
{
    public string Name = "";
    /// <summary>
    /// CSV.ToCSV has no formatter for long, so this column gets its header but an empty cell and a
    /// warning.
    /// </summary>
    public long Big = 9;
}

public class TextRow : IEquatable<TextRow>
{
    public string A = "";
    public int N;
    public string B = "";

    /// <summary>
    /// Compares by value, so Assert.Equal can match a parsed list against the written one row by
    /// row.
    /// </summary>
    public bool Equals(TextRow? other) => other != null && A == other.A && N == other.N && B == other.B;
    public override bool Equals(object? obj) => Equals(obj as TextRow);
    public override int GetHashCode() => HashCode.Combine(A, N, B);
    /// <summary>
    /// The brackets and bars make empty cells and stray spaces visible in a failed assertion.
    /// </summary>
    public override string ToString() => $"[{A}|{N}|{B}]";
}
