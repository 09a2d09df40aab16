/*
 * Starts the game as a real child process, waits until it has earned coins in a battle, sends it a
 * Unix signal and reads its output to the end. The child reports over standard output with lines
 * such as "battle", "coins N" and "exit N". The exit figure must be no lower than the last coins
 * shown and equal to the coins stored on disk. Test and child share one new folder, so the store
 * can be opened again after the child has ended.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Engine.Prefs;

namespace Game.Tests.Device;

/// <summary>A game in a battle in a child process gets a quit signal; it must quit the normal way and keep every coin.</summary>
public sealed partial class QuitSignalChildTests
{
    private const int SIGHUP = 1;
    private const int SIGINT = 2;
    private const int SIGTERM = 15;

    [Theory]
    [InlineData(SIGTERM)]
    [InlineData(SIGINT)]
    [InlineData(SIGHUP)]
    public void A_quit_signal_during_a_battle_saves_the_latest_coins_and_ends_the_game_cleanly(int signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder = Path.Combine(Path.GetTempPath(), "capsid-signal-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
            using var child = StartChild(folder);
            // Standard error is drained by events while the test blocks on standard output; a full
            // error pipe could otherwise stall the child. The handler runs on other threads, hence
            // the concurrent queue.
            child.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
            child.BeginErrorReadLine();
            var lines = new List<string>();
            string? line;
            float lastSeen = -1f;
            bool inBattle = false;
            // Let it earn for a while inside the battle, then signal it.
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                lines.Add(line);
                if (line == "battle") inBattle = true;
                if (line.StartsWith("coins ", StringComparison.Ordinal)) lastSeen = float.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                if (lastSeen >= 30f) break;
            }
            Assert.True(inBattle, "the child never reached a battle: " + string.Join(" | ", lines.Concat(errors)));
            Assert.Equal(0, kill(child.Id, signal));
            float exitCoins = -1f;
            // The child may have earned more between the break above and the signal, so lastSeen
            // keeps moving until the stream closes and ReadLine gives null.
            while ((line = child.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("coins ", StringComparison.Ordinal)) lastSeen = float.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                if (line.StartsWith("exit ", StringComparison.Ordinal)) exitCoins = float.Parse(line.AsSpan(5), CultureInfo.InvariantCulture);
            }
            Assert.True(child.WaitForExit(30_000), "the child did not end after the signal");
            Assert.Equal(0, child.ExitCode);
            // Without an "exit" line exitCoins stays -1, which is below the 30 or more already
            // seen, so a silent quit fails here.
            Assert.True(exitCoins >= lastSeen, "the game quit with " + exitCoins + " coins after showing " + lastSeen);

            var store = Prefs.Open(folder);
            Assert.Equal(exitCoins, store.GetFloat(AutoStorage.prefix + "coins", -1f));
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    private static Process StartChild(string folder) => ChildProcess.StartWithDefaultSignals("SignalChild.dll", true, folder);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int kill(int pid, int sig);
}
