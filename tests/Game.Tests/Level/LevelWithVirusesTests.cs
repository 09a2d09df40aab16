using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Level;

/// <summary>The shipped levels played with the real common virus: every ball shot down the moment it shows.</summary>
[Collection("GameStatics")]
public sealed class LevelWithVirusesTests : IDisposable
{
    private readonly GameFixture _fixture = new(boot: false);
    private readonly List<VenomCommon> _live = [];
    private int _passes;

    public LevelWithVirusesTests()
    {
        var host = _fixture.Host;
        host.MakeCurrent();
        _ = new Node("LayerUI", host.World.Root);
        GameJson.Instance.Init();
        AudioManager.Instance.Init(GameManager.AudioClipNames);
        VenomPrefabs.Register(host.Resources);
        EffectPrefabs.Register(host.Resources);
        CoinPrefabs.Register(host.Resources);
        LevelManager.Instance.OnBossTips = _ => { };
        LevelManager.Instance.OnGamePass = () => _passes++;
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, true)] // the first boss
    [InlineData(12, true)] // also releases kinds not built yet: the common virus plays them
    public void Shooting_every_piece_passes_the_level_and_fills_the_progress_when_every_kind_exists(int level, bool allKindsBuilt)
    {
        States.CurLevel = level;
        GameGlobalData.GameState = GameState.Gaming;
        _fixture.Host.RunOnMain(LevelManager.Instance.SetLevelData);
        var world = _fixture.Host.World;

        for (int frame = 0; frame < 60 * 120 && _passes == 0; frame++)
        {
            _fixture.Host.Step();
            _live.Clear();
            world.Root.GetComponentsInChildren(_live);
            foreach (var ball in _live)
            {
                ball.SetHitCount(0f);
                ball.OnProcessDie();
            }
        }

        Assert.True(_passes == 1, "the level did not pass; log: " + string.Join(" | ", _fixture.Errors));
        Assert.Equal(0, GameGlobalData.ShowValue);
        Assert.Null(LevelManager.Instance.GetBarrierTran());
        if (allKindsBuilt)
        {
            Assert.Equal(GameGlobalData.NeedKillCount, GameGlobalData.KillCount, GameGlobalData.NeedKillCount * 1e-4f);
            Assert.DoesNotContain(_fixture.Errors, e => e.Contains("[LevelManager]", StringComparison.Ordinal) && !e.Contains("stands in", StringComparison.Ordinal));
        }
        else Assert.True(GameGlobalData.KillCount > 0f && GameGlobalData.KillCount < GameGlobalData.NeedKillCount);
    }
}
