/*
 * Checks the text that CSV.ToCSV writes and that CSV.Parse turns it back into the same values. Two
 * tests compare exact output, one round-trips a row holding all the field types of AllTypesRow,
 * and the last feeds random rows through both directions. LogCapture collects the warning raised
 * for a field type that cannot be written.
 */
using CsCheck;
using Engine;
using Engine.Logging;

namespace Framework.Tests.Csv;

/// <summary>
/// The expected texts use a decimal point, as in "1.5"; a culture with a decimal comma would write
/// other text and break the comparisons.
/// </summary>
[UseCulture("en-US")]
public class CsvWriteTests
{
    /// <summary>
    /// ToCSV ends its lines with the platform's line break, so the expected texts must do the same.
    /// </summary>
    private static readonly string NL = Environment.NewLine;

    [Fact]
    public void WritesLowerCasedHeaderAndOneLinePerRecord()
    {
        var rows = new List<SpeedRow>
        {
            new() { MoveSpeed = 1.5f, Count = 2, Name = "plain" },
            new() { MoveSpeed = 0.1f, Count = -3, Name = "a,b" },
            new() { MoveSpeed = 0f, Count = 0, Name = "say \"hi\"" },
            new() { Name = null! },
        };
        // The last row keeps the initial speed 1 and count 5, and its null name becomes an empty
        // cell, which gives "1,5,".
        Assert.Equal(
            "movespeed,count,name" + NL + "1.5,2,plain" + NL + "0.1,-3,\"a,b\"" + NL + "0,0,\"say \"\"hi\"\"\"" + NL + "1,5," + NL,
            CSV.ToCSV(rows, ','));
        Assert.Equal("movespeed;count;name" + NL, CSV.ToCSV(new List<SpeedRow>(), ';'));
    }

    [Fact]
    public void WritesEveryTypeAndReadsItBack()
    {
        // The numbers test precision: 0.1 + 0.2 is 0.30000000000000004, which a shortened text
        // would not restore, and 10 to the 30th is far beyond the range of long.
        var row = new AllTypesRow
        {
            Str = "s",
            Flag = false,
            Int = -4,
            Float = 16777216f,
            Double = 0.1 + 0.2,
            Big = System.Numerics.BigInteger.Pow(10, 30),
            Dec = 12.5m,
            Col = Color.Red,
            IntList = [1, 2],
            DoubleList = [0.5, 1e-7],
            IntArr = [3],
            DoubleArr = [],
            StrArr = ["x", "", "y"],
        };
        string text = CSV.ToCSV(new List<AllTypesRow> { row }, ';');
        // A color is written as red, green, blue and alpha in hex, so opaque red ends in FF.
        Assert.Contains(";#FF0000FF;", text, StringComparison.Ordinal);
        // False is written as 0, next to Int's -4.
        Assert.Contains(";0;-4;", text, StringComparison.Ordinal);

        var back = Assert.Single(CSV.Parse<AllTypesRow>(text, ';'));
        Assert.Equal(row.Str, back.Str);
        Assert.Equal(row.Flag, back.Flag);
        Assert.Equal(row.Int, back.Int);
        Assert.Equal(row.Float, back.Float);
        Assert.Equal(row.Double, back.Double);
        Assert.Equal(row.Big, back.Big);
        Assert.Equal(row.Dec, back.Dec);
        Assert.Equal(row.Col, back.Col);
        Assert.Equal(row.IntList, back.IntList);
        Assert.Equal(row.DoubleList, back.DoubleList);
        Assert.Equal(row.IntArr, back.IntArr);
        Assert.Equal(row.StrArr, back.StrArr);
    }

    [Fact]
    public void FieldTypeWithoutFormatterWarnsAndLeavesItsCellsEmpty()
    {
        using var log = new LogCapture();
        string text = CSV.ToCSV(new List<UnsupportedRow> { new() { Name = "n", Big = 5 } }, ',');
        Assert.Equal("name,big" + NL + "n," + NL, text);
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogType.Warning, line.Type);
        // The message uses the runtime type name and the declared field name, Int64 and Big,
        // although the header says "big".
        Assert.Equal("To Csv missing field. Type:UnsupportedRow Field Type:Int64 Field:Big", line.Message);
    }

    [Fact]
    public void WrittenTextParsesBackToEqualRecords()
    {
        // Line breaks are left out because a quoted cell cannot span lines, so such text could not
        // come back whole.
        var text = Gen.String.Where(s => s.IndexOf('\n') < 0 && s.IndexOf('\r') < 0);
        // Mixes in quotes and separators often, since purely random strings would seldom hit the
        // quoting rules.
        var cellish = Gen.OneOf(text, Gen.OneOf("\"", "\"\"", ",", ";", "\t", "|", "\"a\"", "a,\"b\"", "", " "));
        var record = Gen.Select(cellish, Gen.Int, cellish, (a, n, b) => new TextRow { A = a, N = n, B = b });
        // Zero rows are included, so a text with a header alone must parse to an empty list.
        Gen.Select(record.List[0, 6], Gen.OneOf(',', ';', '\t', '|', ' '), (rows, sep) => (rows, sep)).Sample(t =>
        {
            var (rows, sep) = t;
            string written = CSV.ToCSV(rows, sep);
            var back = CSV.Parse<TextRow>(written, sep);
            Assert.Equal(rows, back);
        }, iter: 2000);
    }
}
