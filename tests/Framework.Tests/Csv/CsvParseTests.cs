/*
 * Tests the CSV reader from header binding and cell conversion to its error messages, and the
 * round trip through the writer. Most tests parse a short text into a row type and check the
 * fields, with a log capture to prove either silence or the exact message. The row types have
 * start values other than zero, such as 5 for Count and 1 for MoveSpeed, so a field left untouched
 * can be told from one parsed as empty. The class runs under a fixed culture, which one test
 * replaces.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Logging;

namespace Framework.Tests.Csv;

[UseCulture("en-US")]
public class CsvParseTests
{
    /// <summary>
    /// Each row names a field, a cell and the text the value is written back as. Only "1" and
    /// lower-case "true" are true, and brackets or a trailing minus make a number negative. Short
    /// colours double each digit, so #f008 becomes #FF000088, and unreadable ones become opaque
    /// black. A list item that cannot be read becomes 0; none of these cases logs anything.
    /// </summary>
    [Theory]
    [InlineData("Str", " x y ", " x y ")]
    [InlineData("Flag", "1", "1")]
    [InlineData("Flag", "true", "1")]
    [InlineData("Flag", "True", "0")]
    [InlineData("Flag", "yes", "0")]
    [InlineData("Int", "", "0")]
    [InlineData("Int", " -12 ", "-12")]
    [InlineData("Int", "+5", "5")]
    [InlineData("Float", "", "0")]
    [InlineData("Float", "1.5", "1.5")]
    [InlineData("Float", " 1,234.5 ", "1234.5")]
    [InlineData("Float", "(2.5)", "-2.5")]
    [InlineData("Float", "3-", "-3")]
    [InlineData("Float", "1e3", "1000")]
    [InlineData("Float", "¤4.25", "4.25")]
    [InlineData("Double", "0.1", "0.1")]
    [InlineData("Double", "-1.5E-3", "-0.0015")]
    [InlineData("Big", "123456789012345678901234567890", "123456789012345678901234567890")]
    [InlineData("Big", "", "0")]
    [InlineData("Dec", "1.25", "1.25")]
    [InlineData("Dec", "(3)", "-3")]
    [InlineData("Col", "#f00", "#FF0000FF")]
    [InlineData("Col", "#f008", "#FF000088")]
    [InlineData("Col", "#06E6A9", "#06E6A9FF")]
    [InlineData("Col", "#11223344", "#11223344")]
    [InlineData("Col", "Red", "#FF0000FF")]
    [InlineData("Col", "zzz", "#000000FF")]
    [InlineData("Col", "#12345", "#000000FF")]
    [InlineData("Col", "", "#000000FF")]
    [InlineData("IntList", "1,2,3", "1,2,3")]
    [InlineData("IntList", "", "0")]
    [InlineData("IntArr", "1,x,3", "1,0,3")]
    [InlineData("IntArr", "", "0")]
    [InlineData("IntArr", "4,,", "4,0,0")]
    [InlineData("DoubleList", "1.5,x", "1.5,0")]
    [InlineData("DoubleArr", "0.25,-2", "0.25,-2")]
    [InlineData("StrArr", "a,,b", "a,,b")]
    [InlineData("StrArr", "", "")]
    public void CellConvertsByFieldType(string column, string cell, string expectedText)
    {
        using var log = new LogCapture();
        // Quoting keeps commas and blanks inside one cell, so "1,2,3" reaches the list converter
        // whole; quotes in the cell are doubled as CSV requires.
        string quoted = "\"" + cell.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
        var rows = CSV.Parse<AllTypesRow>(column + "\n" + quoted + "\n");

        var row = Assert.Single(rows);
        var field = typeof(AllTypesRow).GetField(column)!;
        // Going through the writer's function for the field's type lets a single string comparison
        // serve all types.
        Assert.Equal(expectedText, CSV.type2strFuncs[field.FieldType](field.GetValue(row)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ConvertedValuesHaveTheirFieldTypes()
    {
        var row = CSV.Parse<AllTypesRow>("intarr,doublelist,strarr,col,big\n\"1,2\",\"0.5\",\"p,q\",#FF000080,42\n")[0];
        Assert.Equal(new[] { 1, 2 }, row.IntArr);
        Assert.Equal(new List<double> { 0.5 }, row.DoubleList);
        Assert.Equal(new[] { "p", "q" }, row.StrArr);
        // The alpha digits 80 are 128 of 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), row.Col);
        Assert.Equal(new BigInteger(42), row.Big);
    }

    [Theory]
    [InlineData("movespeed")]
    [InlineData("MOVESPEED")]
    [InlineData("MoveSpeed")]
    public void HeaderBindsFieldsWithoutRegardToCase(string header)
    {
        using var log = new LogCapture();
        var row = Assert.Single(CSV.Parse<SpeedRow>(header + "\n2.5\n"));
        Assert.Equal(2.5f, row.MoveSpeed);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void HeaderWithTrailingBlankBindsNothingAndWarnsOnce()
    {
        using var log = new LogCapture();
        // Header names are matched without trimming, so the blank makes it another name. The
        // second column still binds, and two data rows give one warning, not two.
        var rows = CSV.Parse<SpeedRow>("MoveSpeed ,count\n2.5,3\n4,5\n");
        Assert.Equal(new[] { 1f, 1f }, rows.ConvertAll(r => r.MoveSpeed));
        Assert.Equal(new[] { 3, 5 }, rows.ConvertAll(r => r.Count));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogType.Warning, line.Type);
        Assert.Equal("Csv parse missing field. Type:SpeedRow Field:movespeed ", line.Message);
    }

    [Theory]
    [InlineData("count\n1\n1.5\n", 3, "Field:Count Line:3 Val:1.5")]
    [InlineData("name,count\nx,1\ny,2\nz,abc\n", 4, "Field:Count Line:4 Val:abc")]
    [InlineData("count\n\"\"\n  \n", 3, "Field:Count Line:3 Val:  ")]
    [InlineData("movespeed\n1e400x\n", 2, "Field:MoveSpeed Line:2 Val:1e400x")]
    public void BadCellIsLoggedWithItsLineAndTheFieldKeepsItsStartValue(string text, int badLine, string expectedTail)
    {
        using var log = new LogCapture();
        var rows = CSV.Parse<SpeedRow>(text);

        // Only the header is missing from the count: a bad cell must not cost its row.
        Assert.Equal(CSV.Split(text, ',').Count - 1, rows.Count);
        var bad = rows[badLine - 2];
        Assert.Equal(5, bad.Count);
        Assert.Equal(1f, bad.MoveSpeed);
        // One bad cell logs two errors, first the place and value, then the exception.
        Assert.Equal(2, log.Lines.Count);
        Assert.Equal(LogType.Error, log.Lines[0].Type);
        Assert.Equal("Csv Parse Error. Type:SpeedRow " + expectedTail, log.Lines[0].Message);
        Assert.Equal(LogType.Error, log.Lines[1].Type);
        Assert.Contains("FormatException", log.Lines[1].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void BlankLineGivesARecordFromAnEmptyFirstCellWithoutMessages()
    {
        using var log = new LogCapture();
        // The blank line counts as a row with one empty cell: IntArr is converted from empty text
        // to a single 0, while Int has no cell and keeps its start value 7.
        var ints = CSV.Parse<AllTypesRow>("intarr,int\n\"1,2\",3\n\n\"4\",5\n");
        Assert.Equal(3, ints.Count);
        Assert.Equal(new[] { 0 }, ints[1].IntArr);
        Assert.Equal(7, ints[1].Int);

        Assert.Equal(0, CSV.Parse<AllTypesRow>("int\n\n")[0].Int);
        Assert.False(CSV.Parse<AllTypesRow>("flag\n\n")[0].Flag);
        Assert.Equal("", CSV.Parse<AllTypesRow>("str\n\n")[0].Str);
        Assert.Equal(new[] { "" }, CSV.Parse<AllTypesRow>("strarr\n\n")[0].StrArr);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ShortRowsKeepStartValuesAndLongRowsIgnoreExtraCells()
    {
        // "only" has no second cell, so Count stays 5; the cells after the second have no header
        // and are passed over.
        var rows = CSV.Parse<SpeedRow>("name,count\nonly\nx,1,extra,cells\n");
        Assert.Equal(("only", 5), (rows[0].Name, rows[0].Count));
        Assert.Equal(("x", 1), (rows[1].Name, rows[1].Count));
    }

    [Fact]
    public void StartLinePicksTheHeaderRow()
    {
        // The index starts at 0, so 1 takes "name" as the header. Empty text, or a start beyond
        // the last line, gives no rows instead of an error.
        var rows = CSV.Parse<SpeedRow>("comment line\nname\nalpha\n", ',', 1);
        Assert.Equal("alpha", Assert.Single(rows).Name);
        Assert.Empty(CSV.Parse<SpeedRow>("", ',', 0));
        Assert.Empty(CSV.Parse<SpeedRow>("name\n", ',', 3));
    }

    [Fact]
    public void FieldTypeWithoutConverterIsABadCell()
    {
        using var log = new LogCapture();
        // Big is a long here, a type with no converter. The field keeps its 9 and the two usual
        // errors are logged.
        var row = Assert.Single(CSV.Parse<UnsupportedRow>("name,big\nn,12\n"));
        Assert.Equal(("n", 9L), (row.Name, row.Big));
        Assert.Equal("Csv Parse Error. Type:UnsupportedRow Field:Big Line:2 Val:12", log.Lines[0].Message);
        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void NamedConvertersApplyFromTheirRegistrationOn()
    {
        // Registered converters stay in the static CSV class after the test, so the names carry a
        // prefix that keeps them apart from others.
        CSV.Register("csv-test-doubled", s => int.Parse(s, CultureInfo.InvariantCulture) * 2);
        CSV.Register("csv-test-wrong-type", s => "not an int " + s);
        using var log = new LogCapture();

        var row = Assert.Single(CSV.Parse<NamedRow>("doubled,fallback,wrong\n21,4,1\n"));
        Assert.Equal(42, row.Doubled);
        // No converter under the field's name: the type's converter serves.
        Assert.Equal(4, row.Fallback);
        // A converter whose value does not fit the field fails like a bad cell.
        Assert.Equal(3, row.Wrong);
        Assert.Equal("Csv Parse Error. Type:NamedRow Field:Wrong Line:2 Val:1", log.Lines[0].Message);

        // Registering a name again replaces its converter, even for a row type that has been
        // parsed before: 21 now gives 63 instead of 42.
        CSV.Register("csv-test-doubled", s => int.Parse(s, CultureInfo.InvariantCulture) * 3);
        Assert.Equal(63, CSV.Parse<NamedRow>("doubled\n21\n")[0].Doubled);
    }

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    public void NumberCellsReadAndWriteTheSameUnderEveryCulture(string culture)
    {
        // Put back in the finally block, because the thread may go on to run other tests.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var log = new LogCapture();
            // The semicolon as separator leaves the commas to the cells. French and German use the
            // comma as decimal sign, yet "1,234.5" must still read as 1234.5.
            var row = CSV.Parse<AllTypesRow>("float;double;dec;big;int;doublearr\n1,234.5;0.25;-1.5;1e3;-7;0.5,1\n", ';')[0];
            Assert.Equal(1234.5f, row.Float);
            Assert.Equal(0.25, row.Double);
            Assert.Equal(-1.5m, row.Dec);
            Assert.Equal(new BigInteger(1000), row.Big);
            Assert.Equal(-7, row.Int);
            Assert.Equal(new[] { 0.5, 1 }, row.DoubleArr);
            Assert.Empty(log.Lines);

            string text = CSV.ToCSV(new List<AllTypesRow> { row }, ';');
            // Written by the current culture this would be "1234,5" in German; the point shows
            // that writing ignores it too.
            Assert.Contains("1234.5;0.25;", text, StringComparison.Ordinal);
            var back = CSV.Parse<AllTypesRow>(text, ';')[0];
            Assert.Equal((row.Float, row.Double, row.Dec, row.Big), (back.Float, back.Double, back.Dec, back.Big));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
