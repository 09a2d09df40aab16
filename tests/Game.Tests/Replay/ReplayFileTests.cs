/*
 * Tests the text form of a replay in both directions. One test writes a header, three frames and
 * an end line as a recorder would, parses the result and compares it with what went in. The other
 * feeds `ReplayFile.Parse` damaged texts and expects an exception whose message names the problem.
 */
using System.Numerics;
using peltixGame;

namespace Game.Tests.Replay;

/// <summary>The replay text: frames written as changes and read back whole, and damaged files refused with their line.</summary>
public sealed class ReplayFileTests
{
    private const string HEAD = "capsid-replay 1\ntables abc\nseed 7\nscreen 904 572\nclock 638000000000000000\nzone \nhost headless\nstore 0\nframes\n";

    [Fact]
    public void Frames_written_as_changes_read_back_as_they_were()
    {
        var frames = new[]
        {
            new LogicalFrame { Keys = LogicalKeys.A | LogicalKeys.Item3, Step = new Vector2(0.15f, 0f), PadConnected = true },
            new LogicalFrame { Step = new Vector2(0.15f, 0f), Boost = true, Pointer = new Vector2(640.5f, 12f), PointerHeld = true, PadConnected = true },
            new LogicalFrame { Keys = LogicalKeys.Power, Pointer = new Vector2(640.5f, 12f), Scroll = new Vector2(0f, -1f), PadConnected = true },
        };
        // The store text has its own tabs and line breaks, which must survive inside a format that
        // is itself made of lines.
        var file = new ReplayFile { Tables = "abc", Seed = -3, ScreenWidth = 976, ScreenHeight = 596, Store = "capsid-prefs\t1\ni\tx\t1\nend\t1\n" };
        var text = new StringWriter();
        file.WriteHeader(text);
        var previous = default(LogicalFrame);
        var buffer = new char[1024];
        for (int i = 0; i < frames.Length; i++)
        {
            var frame = new ReplayFrame { Dt = 0.016f + i * 0.001f, Input = frames[i] };
            if (i == 1) frame.Signals = ["the window lost the focus"];
            if (i == 2) (frame.ScreenWidth, frame.ScreenHeight) = (1280, 720);
            // Only differences from `previous` are written, so it must start at the default frame
            // and move on after each one. A stale value would make the parser rebuild wrong
            // inputs.
            int n = ReplayFile.FormatFrame(buffer, frame, previous);
            text.Write(buffer, 0, n);
            previous = frames[i];
        }
        var end = new GameEndState(4, 1234.5f, 99.25f, GameState.Result);
        text.Write(ReplayFile.EndLine(end, frames.Length));

        var read = ReplayFile.Parse(text.ToString());

        Assert.Equal((-3, 976, 596, "abc"), (read.Seed, read.ScreenWidth, read.ScreenHeight, read.Tables));
        Assert.Equal(file.Store, read.Store);
        Assert.Equal(frames, read.Frames.Select(f => f.Input));
        // Compared without tolerance: a frame time that lost a bit in the text would make a replay
        // drift from its recording.
        Assert.Equal(0.016f + 2 * 0.001f, read.Frames[2].Dt);
        Assert.Equal(["the window lost the focus"], read.Frames[1].Signals!);
        Assert.Equal((1280, 720), (read.Frames[2].ScreenWidth, read.Frames[2].ScreenHeight));
        // The second frame is found by " b1", as it is the first to switch boost on.
        Assert.Equal(end, read.End);
        // Unchanged values are not written again: the second frame names neither pad nor keys.
        Assert.DoesNotContain(" c", text.ToString().Split('\n').First(l => l.Contains(" b1", StringComparison.Ordinal)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", "not a replay")]
    [InlineData("capsid-prefs\t1\n", "not a replay")]
    [InlineData("capsid-replay 1\nseed 1\nframes\n", "tables' version is missing")]
    [InlineData("capsid-replay 1\ntables a\nseed x\nframes\n", "line 3")]
    [InlineData("capsid-replay 1\ntables a\nscreen 0 720\nframes\n", "screen of 0 pixels")]
    [InlineData("capsid-replay 1\ntables a\nstore 9\nframes\n", "cut off")]
    [InlineData("capsid-replay 1\ntables a\n", "ends before its frames")]
    [InlineData(HEAD + "0.016 k1\nabc\n", "line 11")]
    [InlineData(HEAD + "0.016 q1\n", "unknown entry 'q1'")]
    [InlineData(HEAD + "-1\n", "frame time")]
    [InlineData(HEAD + "NaN\n", "no number")]
    [InlineData(HEAD + "0.016 pa,b,1\n", "no number")]
    [InlineData(HEAD + "0.016 b2\n", "neither 0 nor 1")]
    [InlineData(HEAD + "! signal first\n", "signal before any frame")]
    [InlineData(HEAD + "0.016\nend level=x\n", "end line")]
    public void Damaged_replays_are_refused_naming_what_is_wrong(string text, string reason)
    {
        // `Assert.Throws` wants exactly this type, so a `FormatException` or an index error
        // escaping from the parser fails the test.
        var ex = Assert.Throws<InvalidDataException>(() => ReplayFile.Parse(text));
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
    }
}
