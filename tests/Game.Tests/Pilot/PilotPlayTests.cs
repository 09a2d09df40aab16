using System.Globalization;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Pilot;

/// <summary>The pilot on a real headless game: it passes the first level at base strength in about the balance page's time.</summary>
[Collection("GameStatics")]
public sealed class PilotPlayTests
{
    // The balance page counts seconds of steady fire; the game adds the rounds' waits and the last check.
    private const float MARGIN = 1.5f;

    private static float BalanceSeconds(int level)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string csv = Path.Combine(d.FullName, "docs", "balance.csv");
            if (!File.Exists(csv)) continue;
            var row = File.ReadAllLines(csv)[level].Split(',');
            return float.Parse(row[2], CultureInfo.InvariantCulture);
        }
        throw new FileNotFoundException("docs/balance.csv");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_pilot_passes_level_one_at_base_strength_within_the_balance_time(int seed)
    {
        using var game = new GameFixture(boot: false, seed: seed);
        // Recorded, so the run keeps to its frames' clock and a loss comes with the replay that shows it.
        string rec = Path.Combine(game.DataFolder, "level1.replay");
        var recorder = ReplayRecorder.Start(game.Host, rec, seed);
        game.BootToHome();
        var pilot = peltixGame.Pilot.Attach(game.Host);
        double start = -1, end = -1;
        game.RunUntil(() =>
        {
            if (start < 0 && GameGlobalData.GameState == GameState.Gaming) start = game.Host.Clock.Time;
            if (start >= 0 && GameGlobalData.GameState == GameState.Result) end = game.Host.Clock.Time;
            return end >= 0;
        }, "the end of the first battle", 60 * 120);

        recorder.Stop();
        string kept = Path.Combine(AppContext.BaseDirectory, "replays", "pilot-level1-seed" + seed + ".replay");
        if (States.CurLevel != 1)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            File.Copy(rec, kept, true);
        }
        Assert.True(States.CurLevel == 1 && States.failCount == 0, $"the battle was lost (replay: {kept}) after {end - start:0.0} s: kills {GameGlobalData.KillCount}/{GameGlobalData.NeedKillCount}, craft at {PlayerManager.Instance.GetLeader()?.LocalPosition}, field x {UIViewManager.Screen_WL}..{UIViewManager.Screen_WR}; log: " + string.Join(" | ", game.LogLines.Select(l => l.Message).TakeLast(8)));
        float limit = BalanceSeconds(1) * MARGIN;
        Assert.True(end - start <= limit, $"level 1 took {end - start:0.0} s, the balance page allows {limit:0.0} s");
        Assert.Empty(game.Errors);
        // The craft was steered by its input alone: it is where the pilot keeps it, low on the field.
        Assert.True(CraftInput.Active);
        Assert.InRange(PlayerManager.Instance.GetLeader()!.LocalPosition.Y, UIViewManager.Screen_HB, UIViewManager.Screen_HB + 2f);
        pilot.Detach();
        Assert.False(CraftInput.Active);
    }
}
