using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Level;

/// <summary>The level's release stands still while the game is paused and goes on where it stopped.</summary>
[Collection("GameStatics")]
public sealed class PausedReleaseTests
{
    private static List<BallCall> Spawns() => RecordingBall.Calls.FindAll(c => c.Kind == "spawn");

    [Fact]
    public void The_wait_between_groups_holds_through_a_pause_and_only_its_unpaused_part_counts()
    {
        using var scene = new LevelScene();
        scene.SetLevels(0, new BarrierCombineClass { VenomIDs = [2], VenomWeights = [100], TotalHp = "100K" });
        scene.Start();
        Assert.True(scene.Host.RunUntil(() => Spawns().Count == 3, 120));
        double firstGroup = Spawns()[0].Time;

        Assert.True(scene.Host.RunUntil(() => scene.Now - firstGroup >= 0.4, 60));
        double pausedAt = scene.Now;
        GameGlobalData.IsGamePause = true;
        scene.Host.Step(60 * 12);
        Assert.Equal(3, Spawns().Count);

        double resumedAt = scene.Now;
        GameGlobalData.IsGamePause = false;
        Assert.True(scene.Host.RunUntil(() => Spawns().Count > 3, 120));
        // The group comes a second of play after the first one: what was waited before the pause counts.
        Assert.InRange(Spawns()[3].Time - resumedAt + (pausedAt - firstGroup), 0.98, 1.05);
    }

    [Fact]
    public void A_battle_left_alone_without_focus_releases_no_ball_until_play_goes_on()
    {
        using var game = new GameFixture();
        TestViews.RegisterMissing(game.Host.Resources);
        game.BootToHome();
        // A level whose rounds release group after group.
        States.CurLevel = 10;
        game.Run(() => GameFlow.BattleStart(null));
        // The craft neither shoots nor is hit, so only the release changes the count of balls.
        PlayerManager.Instance.PauseLeader(false, true);
        game.RunUntil(() => LevelManager.Instance.ActiveBallCount() > 0, "the first balls");

        game.Host.RunOnMain(GameFlow.OnFocusLost);
        game.RunUntil(() => GameGlobalData.IsGamePause, "the pause");
        int before = LevelManager.Instance.ActiveBallCount();
        int shown = GameGlobalData.ShowValue;
        game.Host.Step(60 * 15);

        Assert.Equal(before, LevelManager.Instance.ActiveBallCount());
        Assert.Equal(shown, GameGlobalData.ShowValue);
        Assert.Equal(GameState.Gaming, GameGlobalData.GameState);
        UIManager.CloseUI("TopPause");
        game.RunUntil(() => !GameGlobalData.IsGamePause, "the end of the pause");
        game.RunUntil(() => GameGlobalData.ShowValue > shown, "the release going on", 60 * 3);
    }
}
