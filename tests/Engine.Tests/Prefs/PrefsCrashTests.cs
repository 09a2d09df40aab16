using System.Diagnostics;
using System.Globalization;
using Store = Engine.Prefs.Prefs;

namespace Engine.Tests.Prefs;

/// <summary>A child process saving in a loop is killed at random moments; the store must always load whole.</summary>
public class PrefsCrashTests
{
    private const int TOTAL_SAVES = 1000;
    private const int SEED = 417;

    [Fact]
    public void KilledWhileSavingTheStoreAlwaysLoadsAConsistentState()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        var random = new Random(SEED);
        int lastReported = 0;
        int kills = 0;

        for (int round = 0; round < 200 && lastReported < TOTAL_SAVES; round++)
        {
            // Let the child get a random number of saves in, then kill it a moment later, mid-write or between writes.
            int target = lastReported + random.Next(1, 60);
            int extraDelayMs = random.Next(0, 3);
            using var child = StartChild(dir.Path, TOTAL_SAVES);
            string? line;
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                if (!line.StartsWith("saved ", StringComparison.Ordinal)) continue;
                lastReported = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                if (lastReported >= target) break;
            }
            if (line != null)
            {
                if (extraDelayMs > 0) Thread.Sleep(extraDelayMs);
                child.Kill(entireProcessTree: true);
                kills++;
            }
            Assert.True(child.WaitForExit(30_000), "child did not end");
            // Drain what it printed before dying: a save reported is a save the store must hold.
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("saved ", StringComparison.Ordinal))
                    lastReported = int.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
            }

            var prefs = Store.Open(dir.Path);
            int counter = prefs.GetInt(CrashState.COUNTER_KEY, -1);
            Assert.True(counter >= lastReported, $"round {round}: store holds {counter}, child had reported {lastReported}");
            Assert.True(counter <= lastReported + 1, $"round {round}: store holds {counter}, beyond {lastReported} + 1");
            Assert.Null(CrashState.Check(prefs, counter));
            lastReported = counter;
        }

        Assert.Equal(TOTAL_SAVES, lastReported);
        Assert.True(kills > 10, "too few kills: " + kills);
        // Atomic replacement means no kill ever leaves a damaged file behind.
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("damaged", StringComparison.Ordinal));
    }

    private static Process StartChild(string folder, int last) =>
        Engine.Tests.Support.ChildProcess.Start("PrefsCrashChild.dll", false, folder, last.ToString(CultureInfo.InvariantCulture));
}
