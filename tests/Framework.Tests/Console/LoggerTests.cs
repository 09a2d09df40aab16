/*
 * Covers the two halves of the console log: the display text made for an entry, and the bounded
 * store with its count for each kind. Display formats a message at a fixed time, and Shown runs
 * the result through the engine's text layout, so that tests judge what a label would draw instead
 * of raw tags. The store tests feed entries directly or through the captured engine log, then
 * compare the snapshot with the counts.
 */
using System.Numerics;
using DebugConsole;
using Engine.Logging;
using Engine.Rendering;

namespace Framework.Tests.Console;

[Collection(ConsoleCollection.NAME)]
public sealed class LoggerTests : ConsoleTestBase
{
    /// <summary>
    /// A fixed moment makes the time at the start of a line predictable: 12:34:56.
    /// </summary>
    private static readonly DateTime NOON = new(2026, 5, 1, 12, 34, 56);

    private static string Display(string message, DebugConsoleLogType type = DebugConsoleLogType.Message) =>
        Logger.Format(message, type, NOON, out _);

    /// <summary>What a label shows of a display text: its runs' text and colour, spaces dropped.</summary>
    private static List<string> Shown(string display)
    {
        // The box is far wider than any test line, so that wrapping does not split a run.
        var layout = new TextLayout { FontSize = 16f };
        layout.Build(display, new Vector2(100000f, 1000f));
        // Each run becomes its text, a bar and six colour digits without the alpha, then "i" for
        // italic and "b" for bold, as in "0.5|B5CEA8i".
        return layout.Runs.Where(r => !string.IsNullOrWhiteSpace(r.Text))
            .Select(r => r.Text!.Trim() + "|" + Logger.Hex(r.Color)[..6] + (r.Style.HasFlag(TextStyle.Italic) ? "i" : "") + (r.Style.HasFlag(TextStyle.Bold) ? "b" : ""))
            .ToList();
    }

    /// <summary>
    /// The cut starts only where it shortens the text: 83 characters stay whole, while 84 become 80
    /// plus three dots, again 83.
    /// </summary>
    [Theory]
    [InlineData(83, 83)]
    [InlineData(84, 83)]
    [InlineData(200, 83)]
    public void Long_messages_are_cut_to_80_characters_and_dots(int length, int shownLength)
    {
        string message = new('a', length);
        // The first run is the time, so it is skipped; what stands before the bar is the message
        // text.
        string text = string.Concat(Shown(Display(message)).Skip(1).Select(s => s.Split('|')[0]));
        Assert.Equal(shownLength, text.Length);
        Assert.Equal(length >= 84, text.EndsWith("...", StringComparison.Ordinal));
    }

    [Fact]
    public void The_parts_of_a_line_get_their_colours_and_the_time_its_short_grey()
    {
        // One line holds a header, a key with a value and a bare number, so each colour rule is
        // met once.
        var shown = Shown(Display("[Audio] volume=0.5 x 12"));
        Assert.Equal(
        [
            "12:34:56|888888",
            "[|C586C0",
            "Audio|D7AB4C",
            "]|C586C0",
            "volume|9CDCFE",
            "=|FFFFFF",
            // A value that is a number takes the number's colour inside the value's.
            "0.5|B5CEA8i",
            "x|FFFFFF",
            "12|B5CEA8i",
        ], shown);
    }

    /// <summary>
    /// The rows try opening tags, closing tags and a closing noparse, which would end a noparse
    /// section around the message if it were taken as a tag.
    /// </summary>
    [Theory]
    [InlineData("<b>bold?</b> and </color> and <color=red>x", DebugConsoleLogType.Message)]
    [InlineData("<i>typed</i> <size=90>", DebugConsoleLogType.Input)]
    [InlineData("</noparse><b>x", DebugConsoleLogType.ShellMessage)]
    public void Tags_in_a_message_show_as_written_and_never_change_the_view(string message, DebugConsoleLogType type)
    {
        string display = Display(message, type);
        var layout = new TextLayout { FontSize = 16f };
        layout.Build(display, new Vector2(100000f, 1000f));
        string all = string.Concat(layout.Runs.Select(r => r.Text));
        // Only the end is compared because a plain message has the time in front of it.
        Assert.EndsWith(message, all, StringComparison.Ordinal);
        Assert.All(layout.Runs, r => Assert.False(r.Style.HasFlag(TextStyle.Bold)));
        Assert.All(layout.Runs, r => Assert.Equal(16f, r.Size));
        // The whole line keeps its kind's colour to its end: nothing in it closed the outer tag.
        Assert.Equal(Logger.Hex(Logger.GetLogColor(type))[..6], Logger.Hex(layout.Runs[^1].Color)[..6]);
    }

    [Fact]
    public void Each_kind_has_its_colour_and_input_and_shell_lines_have_no_time()
    {
        Assert.StartsWith("<color=#FFEB04FF>", Display("w", DebugConsoleLogType.Warning), StringComparison.Ordinal);
        Assert.StartsWith("<color=#808080FF>", Display("v", DebugConsoleLogType.Verbose), StringComparison.Ordinal);
        Assert.StartsWith("<color=#FF0000FF>", Display("e", DebugConsoleLogType.Exception), StringComparison.Ordinal);
        Assert.Equal("<color=#00FFFFFF>> help</color>", Display("> help", DebugConsoleLogType.Input));
        // The last result counts the lines of the text: one line break makes 2.
        Assert.Equal("<color=#FFFFFFFF>a\nb</color>", Logger.Format("a\nb", DebugConsoleLogType.ShellMessage, NOON, out int lines));
        Assert.Equal(2, lines);
    }

    [Fact]
    public void The_513th_entry_drops_the_oldest_and_the_counts_follow()
    {
        Logger.HandleLog("first", DebugConsoleLogType.Warning, null);
        // With the warning before them these fill the log to exactly 512, so nothing has been
        // dropped yet.
        for (int i = 0; i < 511; i++) Logger.HandleLog("m" + i, DebugConsoleLogType.Message, null);
        Assert.Equal(1, Logger.CountOf(DebugConsoleLogType.Warning));
        // Pushes out the warning: the total stays 512, with 511 messages and 1 error, and "m0"
        // becomes the oldest.
        Logger.HandleLog("last", DebugConsoleLogType.Error, "at Somewhere()");
        Assert.Equal(512, Logger.Count);
        Assert.Equal(0, Logger.CountOf(DebugConsoleLogType.Warning));
        Assert.Equal(511, Logger.CountOf(DebugConsoleLogType.Message));
        Assert.Equal(1, Logger.CountOf(DebugConsoleLogType.Error));
        Assert.Equal("m0", Entries[0].message);
        Assert.Equal("at Somewhere()", Entries[^1].stackTrace);
        // Kinds beyond the last are not kept.
        Logger.HandleLog("x", (DebugConsoleLogType)9, null);
        Assert.Equal("last", Entries[^1].message);
        Logger.LogClear();
        Assert.Equal(0, Logger.Count);
        Assert.Equal(0, Logger.CountOf(DebugConsoleLogType.Message));
    }

    [Fact]
    public void Verbose_lines_and_verbose_headers_are_filed_as_verbose()
    {
        // Lines written through Log reach the console's entries only while capture runs.
        Logger.StartCapture();
        // From here on a message starting with this header is filed as verbose. A warning with the
        // same header keeps its kind.
        Logger.AddVerboseHeader("[Tick]");
        Logger.Verbose("quiet one");
        Log.Info("[Tick] quiet two");
        Log.Info("loud");
        Log.Warning("[Tick] a warning stays a warning");
        // Picks out the test's own lines, so other captured lines do not disturb the comparison.
        var mine = Entries.Where(e => e.message.Contains("quiet", StringComparison.Ordinal) || e.message is "loud" || e.message.Contains("warning stays", StringComparison.Ordinal)).ToList();
        Assert.Equal([DebugConsoleLogType.Verbose, DebugConsoleLogType.Verbose, DebugConsoleLogType.Message, DebugConsoleLogType.Warning], mine.Select(e => e.type));
    }

    [Theory]
    [InlineData(100_000)]
    [InlineData(512)]
    public void Lines_from_several_threads_at_once_keep_the_counts_equal_to_the_entries(int max)
    {
        // The threads write 8 x 400 = 3200 lines. The first limit holds them all, while 512 forces
        // old entries out during the writing, when the counts must go down as well.
        Logger._logsMax = max;
        Logger.StartCapture();
        const int THREADS = 8, EACH = 400;
        // Holds the threads until all are started, so that they write at the same time.
        using var start = new ManualResetEventSlim();
        var threads = Enumerable.Range(0, THREADS).Select(t => new Thread(() =>
        {
            start.Wait();
            for (int i = 0; i < EACH; i++)
            {
                string text = "[T" + t + "] line=" + i;
                // The first test wins: multiples of 21 are warnings, not errors.
                if (i % 3 == 0) Log.Warning(text);
                else if (i % 7 == 0) Log.Error(text);
                else Log.Info(text);
            }
        })).ToList();
        threads.ForEach(th => th.Start());
        start.Set();
        threads.ForEach(th => th.Join());
        // Capture ends before the snapshot, so no late line can fall between reading the entries
        // and reading the counts.
        Logger.StopCapture();

        var held = Logger.Snapshot();
        Assert.Equal(held.Length, Enumerable.Range(0, 8).Sum(k => Logger.CountOf((DebugConsoleLogType)k)));
        for (int k = 0; k < 8; k++) Assert.Equal(held.Count(e => (int)e.type == k), Logger.CountOf((DebugConsoleLogType)k));
        int mine = held.Count(e => e.message.StartsWith("[T", StringComparison.Ordinal) && e.message.Contains("line=", StringComparison.Ordinal));
        // Under the high limit no line may be lost; under the low one the log must be exactly
        // full.
        if (max > THREADS * EACH) Assert.Equal(THREADS * EACH, mine);
        else Assert.Equal(max, held.Length);
    }
}
