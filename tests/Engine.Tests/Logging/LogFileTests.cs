/*
 * Checks that lines logged through the static Log reach a file whole, and how that file behaves
 * when it is rotated, capped, closed or cannot be opened. A test starts a LogFile on a path in its
 * own temporary folder, logs, and in the writing tests disposes the sink before it reads the file
 * back. Since Log is shared by the whole process, messages from elsewhere can land in the same
 * file, so the tests mark theirs with a random tag and look for that alone.
 */
using System.Text.RegularExpressions;
using Engine.Logging;

namespace Engine.Tests.Logging;

public sealed partial class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each its own folder.
    /// Nothing is created here; LogFile.Start makes missing folders itself, as the "nested" path
    /// relies on.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "logtest-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, which is what a test that failed before
        // creating it would leave.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Group 2 is the message. Two lines run together could still match, because the last group
    /// takes everything, but its text would then equal none of the expected messages.
    /// </summary>
    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(Log|Warning|Error|Exception|Assert)\] (.*)$")]
    private static partial Regex LineFormat();

    [Fact]
    public void Lines_from_several_threads_all_arrive_whole_and_subscribers_see_them()
    {
        string tag = "mt-" + Guid.NewGuid().ToString("N");
        var seen = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Any of the eight threads may raise the event, hence the concurrent bag.
        void OnLog(LogEntry e)
        {
            if (e.Message.StartsWith(tag, StringComparison.Ordinal)) seen.Add(e.Message);
        }
        Log.MessageLogged += OnLog;
        var path = Path.Combine(_dir, "nested", "game.log");
        using (var file = LogFile.Start(path))
        {
            Assert.NotNull(file);
            var threads = new Thread[8];
            for (int t = 0; t < threads.Length; t++)
            {
                // A for loop has one variable for all its rounds, so a lambda using t directly
                // could read a later thread's number.
                int id = t;
                threads[t] = new Thread(() =>
                {
                    for (int i = 0; i < 200; i++)
                    {
                        if (i % 50 == 0) Log.Warning(tag + " " + id + " " + i);
                        else Log.Info(tag + " " + id + " " + i);
                    }
                });
                threads[t].Start();
            }
            // Joining inside the using block makes sure that no thread is still logging when the
            // file closes.
            foreach (var th in threads) th.Join();
        }
        // The event is static and would otherwise keep this handler alive after the test.
        Log.MessageLogged -= OnLog;

        var mine = File.ReadAllLines(path).Where(l => l.Contains(tag, StringComparison.Ordinal)).ToList();
        Assert.Equal(1600, mine.Count);
        Assert.Equal(1600, seen.Count);
        // 1600 lines that cover 1600 different messages leave no room for a duplicate or a lost
        // one.
        var messages = new HashSet<string>();
        foreach (var line in mine)
        {
            var m = LineFormat().Match(line);
            Assert.True(m.Success, line);
            messages.Add(m.Groups[2].Value);
        }
        for (int t = 0; t < 8; t++)
            for (int i = 0; i < 200; i++) Assert.Contains(tag + " " + t + " " + i, messages);
        // Each thread warns at i = 0, 50, 100 and 150, so 8 threads give 32 warnings.
        Assert.Equal(32, mine.Count(l => l.Contains("[Warning] " + tag, StringComparison.Ordinal)));
    }

    [Fact]
    public void Errors_carry_their_stack_and_nothing_is_written_after_dispose()
    {
        var path = Path.Combine(_dir, "err.log");
        string tag = "err-" + Guid.NewGuid().ToString("N");
        var file = LogFile.Start(path)!;
        // An exception has a stack trace only once it has been thrown.
        try { throw new InvalidOperationException(tag); }
        catch (InvalidOperationException ex) { Log.Exception(ex); }
        file.Dispose();
        Log.Info(tag + " after");
        Assert.False(file.IsOpen);

        // Skips foreign lines so that lines[0] is the exception's header and lines[1] its first
        // stack frame.
        var lines = File.ReadAllLines(path).SkipWhile(l => !l.Contains(tag, StringComparison.Ordinal)).ToList();
        Assert.Contains("[Exception] InvalidOperationException: " + tag, lines[0], StringComparison.Ordinal);
        Assert.StartsWith("    at ", lines[1], StringComparison.Ordinal);
        Assert.Contains(nameof(Errors_carry_their_stack_and_nothing_is_written_after_dispose), lines[1], StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.Contains(tag + " after", StringComparison.Ordinal));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_gives_no_sink_and_no_exception()
    {
        // The folder has to exist for the open to fail.
        Directory.CreateDirectory(_dir);
        Assert.Null(LogFile.Start(_dir)); // a folder, not a file
        Log.Info("still fine");
    }

    [Fact]
    public void The_previous_runs_file_is_kept_beside_the_new_one()
    {
        var path = Path.Combine(_dir, "game.log");
        string previous = Path.Combine(_dir, "game.previous.log");
        Assert.Equal(previous, LogFile.PreviousPath(path));
        string tag = "run-" + Guid.NewGuid().ToString("N");
        // Run 2 moves run 1 aside, and run 3 replaces that copy with run 2, so two files remain.
        // The using declaration closes the file at the end of each round, before the next Start
        // moves it.
        for (int run = 1; run <= 3; run++)
        {
            using var file = LogFile.Start(path)!;
            Log.Info(tag + " " + run);
        }
        Assert.Contains(tag + " 3", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.DoesNotContain(tag + " 2", File.ReadAllText(path), StringComparison.Ordinal);
        Assert.Contains(tag + " 2", File.ReadAllText(previous), StringComparison.Ordinal);
        Assert.DoesNotContain(tag + " 1", File.ReadAllText(previous), StringComparison.Ordinal);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
    }

    [Fact]
    public void Past_its_cap_the_file_takes_only_errors_and_then_nothing()
    {
        const int CAP = 8192;
        var path = Path.Combine(_dir, "capped.log");
        string tag = "cap-" + Guid.NewGuid().ToString("N");
        using (var file = LogFile.Start(path, CAP)!)
        {
            // A line is about 75 characters, so 500 of them come to some 37 KB, well past the 8 KB
            // cap.
            for (int i = 0; i < 500; i++) Log.Info(tag + " info " + i);
            // Unthrown, so without a stack: every entry is one short line and the size bounds are tight.
            Log.Exception(new InvalidOperationException(tag + " the crash"));
            Log.Info(tag + " after the crash");
            for (int i = 0; i < 500; i++) Log.Warning(tag + " warning " + i);
            // Errors may still pass the cap, but only within an allowance. This flood uses it up,
            // and the sink then closes itself before Dispose.
            for (int i = 0; i < 500; i++) Log.Exception(new InvalidOperationException(tag + " flood " + i));
            Assert.False(file.IsOpen);
        }

        var lines = File.ReadAllLines(path);
        // The upper bound is 8192 + 1024 + 512 = 9728 bytes.
        Assert.InRange(new FileInfo(path).Length, CAP, CAP + CAP / 8 + 512);
        Assert.Single(lines, l => l.Contains("reached its size limit of 8 KB", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("[Exception] InvalidOperationException: " + tag + " the crash", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(tag + " after the crash", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(tag + " warning", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains(tag + " flood ", StringComparison.Ordinal));
        // The closing line has no timestamp, so it can be compared whole.
        Assert.Equal("[Log] The log is full; no more lines are written", lines[^1]);
    }
}
