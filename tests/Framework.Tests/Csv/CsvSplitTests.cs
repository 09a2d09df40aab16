/*
 * Checks how CSV.Split cuts text into rows of cells for a caller-chosen separator. The theory
 * covers quoting, empty cells and separators that have a meaning in regular expressions, and the
 * facts cover line breaks. The last test runs many first uses of new separators on parallel
 * threads, because Split keeps state between calls.
 */
namespace Framework.Tests.Csv;

public class CsvSplitTests
{
    [Theory]
    [InlineData("a,\"b,c\",d", ',', new[] { "a", "b,c", "d" })]
    [InlineData("a,,b", ',', new[] { "a", "", "b" })]
    [InlineData("a,", ',', new[] { "a", "" })]
    [InlineData(",a", ',', new[] { "", "a" })]
    [InlineData("\"say \"\"hi\"\"\",x", ',', new[] { "say \"hi\"", "x" })]
    [InlineData("\"\"\"quoted\"\"\"", ',', new[] { "\"quoted\"" })]
    [InlineData("\"\",b", ',', new[] { "", "b" })]
    [InlineData(" a , b ", ',', new[] { " a ", " b " })]
    [InlineData("a;\"b;c\";d", ';', new[] { "a", "b;c", "d" })]
    [InlineData("a,b;c", ';', new[] { "a,b", "c" })]
    [InlineData("a|b|\"c|d\"", '|', new[] { "a", "b", "c|d" })]
    [InlineData("a.b", '.', new[] { "a", "b" })]
    [InlineData("a]b", ']', new[] { "a", "b" })]
    [InlineData("a\tb", '\t', new[] { "a", "b" })]
    // A quote that does not close the cell just before a separator is not a quoted cell.
    [InlineData("\"ab\"c,d", ',', new[] { "ab\"c", "d" })]
    [InlineData("x\"y,z", ',', new[] { "x\"y", "z" })]
    public void LineSplitsIntoCells(string line, char separator, string[] expected)
    {
        var rows = CSV.Split(line, separator);
        Assert.Single(rows);
        Assert.Equal(expected, rows[0]);
    }

    [Fact]
    public void EveryLineIsARowWhateverItsLineBreak()
    {
        // CRLF counts as one break, so the next LF ends an empty line, which becomes a row with
        // one empty cell. The lone CR ends "c", and the final LF adds no fifth row.
        var rows = CSV.Split("a,b\r\n\nc\rd,\"e\"\n", ',');
        Assert.Equal(4, rows.Count);
        Assert.Equal(new[] { "a", "b" }, rows[0]);
        Assert.Equal(new[] { "" }, rows[1]);
        Assert.Equal(new[] { "c" }, rows[2]);
        Assert.Equal(new[] { "d", "e" }, rows[3]);
        Assert.Empty(CSV.Split("", ','));
    }

    [Fact]
    public void QuotedCellCannotSpanLines()
    {
        // Lines are cut before quotes are read, so the LF splits the cell and its opening quote is
        // simply dropped.
        var rows = CSV.Split("\"a\nb\"", ',');
        Assert.Equal(2, rows.Count);
        Assert.Equal("a", rows[0][0]);
        // Only a cell that begins with a quote is unquoted.
        Assert.Equal("b\"", rows[1][0]);
    }

    [Fact]
    public void ThreadsSplittingWithNewSeparatorsAtOnceEachGetTheirOwnCells()
    {
        // Each separator's pattern is made on first use; many first uses at once must not mix the cache up.
        const int THREADS = 8, PER_THREAD = 400;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        using var start = new Barrier(THREADS);
        var threads = new Thread[THREADS];
        for (int t = 0; t < THREADS; t++)
        {
            // Gives thread t its own 400 characters, so no two threads share a separator: t = 1
            // starts at 0x4E00 + 400. None of them occurs in the test's letters, comma or quotes.
            int first = 0x4E00 + t * PER_THREAD;
            threads[t] = new Thread(() =>
            {
                // Holds the threads until all eight are ready, so that their first uses really
                // overlap.
                start.SignalAndWait();
                for (int k = 0; k < PER_THREAD; k++)
                {
                    char sep = (char)(first + k);
                    try
                    {
                        var rows = CSV.Split("a" + sep + "b,c" + sep + "d", sep);
                        // The comma must stay inside "b,c"; a cell cut there would mean another
                        // separator's pattern was used.
                        if (rows.Count != 1 || !rows[0].SequenceEqual(new[] { "a", "b,c", "d" })) failures.Add(sep + ": " + string.Join("|", rows[0]));
                    }
                    catch (Exception ex)
                    {
                        // An exception that escaped a raw thread would end the test process, so it
                        // is recorded as a failure instead.
                        failures.Add(sep + ": " + ex.GetType().Name);
                    }
                }
            });
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();
        Assert.Empty(failures);
    }
}
