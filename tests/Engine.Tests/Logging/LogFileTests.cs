using System.Text.RegularExpressions;
using Engine.Logging;

namespace Engine.Tests.Logging;

public sealed partial class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "logtest-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[(Log|Warning|Error|Exception|Assert)\] (.*)$")]
    private static partial Regex LineFormat();

    [Fact]
    public void Lines_from_several_threads_all_arrive_whole_and_subscribers_see_them()
    {
        string tag = "mt-" + Guid.NewGuid().ToString("N");
        var seen = new System.Collections.Concurrent.ConcurrentBag<string>();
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
            foreach (var th in threads) th.Join();
        }
        Log.MessageLogged -= OnLog;

        var mine = File.ReadAllLines(path).Where(l => l.Contains(tag, StringComparison.Ordinal)).ToList();
        Assert.Equal(1600, mine.Count);
        Assert.Equal(1600, seen.Count);
        var messages = new HashSet<string>();
        foreach (var line in mine)
        {
            var m = LineFormat().Match(line);
            Assert.True(m.Success, line);
            messages.Add(m.Groups[2].Value);
        }
        for (int t = 0; t < 8; t++)
            for (int i = 0; i < 200; i++) Assert.Contains(tag + " " + t + " " + i, messages);
        Assert.Equal(32, mine.Count(l => l.Contains("[Warning] " + tag, StringComparison.Ordinal)));
    }

    [Fact]
    public void Errors_carry_their_stack_and_nothing_is_written_after_dispose()
    {
        var path = Path.Combine(_dir, "err.log");
        string tag = "err-" + Guid.NewGuid().ToString("N");
        var file = LogFile.Start(path)!;
        try { throw new InvalidOperationException(tag); }
        catch (InvalidOperationException ex) { Log.Exception(ex); }
        file.Dispose();
        Log.Info(tag + " after");
        Assert.False(file.IsOpen);

        var lines = File.ReadAllLines(path).SkipWhile(l => !l.Contains(tag, StringComparison.Ordinal)).ToList();
        Assert.Contains("[Exception] InvalidOperationException: " + tag, lines[0], StringComparison.Ordinal);
        Assert.StartsWith("    at ", lines[1], StringComparison.Ordinal);
        Assert.Contains(nameof(Errors_carry_their_stack_and_nothing_is_written_after_dispose), lines[1], StringComparison.Ordinal);
        Assert.DoesNotContain(lines, l => l.Contains(tag + " after", StringComparison.Ordinal));
    }

    [Fact]
    public void A_path_that_cannot_be_opened_gives_no_sink_and_no_exception()
    {
        Directory.CreateDirectory(_dir);
        Assert.Null(LogFile.Start(_dir)); // a folder, not a file
        Log.Info("still fine");
    }
}
