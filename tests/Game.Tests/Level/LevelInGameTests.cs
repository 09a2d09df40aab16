/*
 * Runs a level from GameFlow.BattleStart to the result page. RunUntil steps the game, and the
 * condition passed to it also kills the balls found under the world root, so the field keeps
 * emptying and the level can reach its boss and its pass.
 */
using Game.Tests.Flow;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Level;

/// <summary>A level on the booted game: the battle page hears of the boss and runs the pass once the field is clear.</summary>
[Collection("GameStatics")]
public sealed class LevelInGameTests : IDisposable
{
    private readonly GameFixture _game = new();
    private readonly List<VenomCommon> _live = [];

    public LevelInGameTests()
    {
        TestViews.RegisterMissing(_game.Host.Resources);
        _game.BootToHome();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Clearing_the_first_level_runs_the_battle_pages_pass()
    {
        _game.Run(() => GameFlow.BattleStart(null));
        Assert.NotNull(PageGame.instance);
        var world = _game.Host.World;
        bool spawned = false;
        _game.RunUntil(() =>
        {
            // The list is refilled at each check because killing a ball can add smaller ones,
            // which are then found the next time round.
            _live.Clear();
            world.Root.GetComponentsInChildren(_live);
            foreach (var ball in _live)
            {
                spawned = true;
                ball.SetHitCount(0f);
                ball.OnProcessDie();
            }
            return GameGlobalData.GameState == GameState.Result;
        }, "the pass", 60 * 90);

        Assert.True(spawned);
        // CurLevel is an index, so 1 after the first level means the second is next.
        Assert.Equal(1, States.CurLevel);
        Assert.Equal(0, States.failCount);
        Assert.False(LevelManager.Instance.IsLevelRunning);
        _game.RunUntil(() => UIManager.IsOpen(GameFlow.PAGE_RESULT), "the result page");
        Assert.DoesNotContain(_game.Errors, e => e.Contains("[LevelManager]", StringComparison.Ordinal));
    }
}
