/*
 * Prepares a store folder, lets a child process play the coin flight on it, kills the child at a
 * reported frame, then inspects the folder and boots a game on it. The child speaks over standard
 * output: an "expect" line carries the final balance, "flying" lines count flight frames. A
 * separate process is needed because a kill must end it without any shutdown code running.
 */
using System.Globalization;
using Engine.Prefs;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// The game is killed (as by kill -9) at chosen frames of a coin flight on the home page, then started again on the
/// same folder: every coin is in the balance exactly once.
/// </summary>
[Collection("GameStatics")]
public sealed class HomeCoinsCrashTests
{
    private const string STORED = "__auto_storage__";

    [Theory]
    [InlineData("battle", 0)]
    [InlineData("battle", 20)]
    [InlineData("battle", 70)]
    [InlineData("offline", 0)]
    [InlineData("offline", 35)]
    [InlineData("offline", 80)]
    public void KilledDuringACoinFlightTheCoinsAreKeptOnce(string scenario, int killAtFlightFrame)
    {
        string folder = Path.Combine(Path.GetTempPath(), "capsid-coin-crash-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = Prefs.Open(folder);
            store.SetFloat(STORED + "coins", 1000f);
            if (scenario == "battle") store.SetFloat(STORED + "levelCoins", 300f);
            else store.SetString(GameGlobalData.KEY_OFFLINE_TIME_RECORD, HoursAgo(1));
            // The save must reach the folder before the child starts, as the child reads its
            // starting balance from there.
            Assert.True(store.Save());

            float expected = RunAndKill(folder, scenario, killAtFlightFrame);
            // A battle gives 1000 + 300 = 1300; an hour offline adds several hundred, with room
            // for seconds passing. A child that never reported leaves NaN, which fails here too.
            Assert.InRange(expected, 1300f, 1800f);

            // Read before any game boots on the folder, so it shows exactly what the killed
            // process left.
            var disk = Prefs.Open(folder);
            Assert.Equal(expected, disk.GetFloat(STORED + "coins", float.NaN));
            Assert.Equal(0f, disk.GetFloat(STORED + "levelCoins", 0f));

            using var game = new GameFixture(boot: false, dataFolder: folder);
            game.BootToHome();
            game.Host.Step(180);
            Assert.True(GameItemManager.Instance.IsClean<FloatGold>(), "coins flew again after the restart");
            Assert.Equal(expected, States.coins);
            Assert.Equal(0f, States.levelCoins);
        }
        finally
        {
            // A folder that cannot be deleted must not hide the test's own result.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>Runs the child until it reports the flight frame, kills it there and returns the balance it expects.</summary>
    private static float RunAndKill(string folder, string scenario, int killAtFlightFrame)
    {
        using var child = ChildProcess.Start("GameCrashChild.dll", false, folder, scenario);
        float expected = float.NaN;
        bool killed = false;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            Assert.False(line.StartsWith("error", StringComparison.Ordinal), line);
            if (line.StartsWith("expect ", StringComparison.Ordinal))
                expected = float.Parse(line.AsSpan(7), NumberStyles.Float, CultureInfo.InvariantCulture);
            // At or beyond the wanted frame is enough, so a skipped frame number still triggers
            // the kill.
            if (line.StartsWith("flying ", StringComparison.Ordinal)
                && int.Parse(line.AsSpan(7), CultureInfo.InvariantCulture) >= killAtFlightFrame)
            {
                child.Kill(entireProcessTree: true);
                killed = true;
                break;
            }
        }
        Assert.True(child.WaitForExit(30_000), "the child did not end");
        Assert.True(killed, "the flight ended before frame " + killAtFlightFrame);
        return expected;
    }

    private static string HoursAgo(int hours) =>
        (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - hours * 3_600_000L).ToString(CultureInfo.InvariantCulture);
}
