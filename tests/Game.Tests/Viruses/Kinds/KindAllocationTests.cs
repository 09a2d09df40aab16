using System.Numerics;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

/// <summary>The splitting and moving kinds once their pools are warm: a whole life of each, shot down, makes nothing.</summary>
[Collection("GameStatics")]
public sealed class KindAllocationTests : IDisposable
{
    private readonly VirusScene _scene = new();

    public KindAllocationTests()
    {
        VirusScene.UseBattleLayers(_scene.Host);
        VirusScene.UseShippedViruses();
        GameGlobalData.BallRedValue = 100f;
        EffectManager.Instance.AddEffAction(EffectConfig.EFF_BOMB_ACTION, new BombEffect());
    }

    public void Dispose() => _scene.Dispose();

    // Blasters, splashers, spawners, sprinters, regenerating balls and obstacles at size 3, side by side.
    private static readonly (Venom Kind, float X)[] Field =
    [
        (Venom.Blaster, -10f), (Venom.Splasher, -6f), (Venom.Spawner, -2f), (Venom.Sprinter, 2f),
        (Venom.Rengenerationer, 6f), (Venom.Obstacle, 10f),
    ];

    private readonly List<VenomCommon> _live = [];


    // One round: the balls live long enough to spawn, sprint and heal, then every piece is shot down and the blasts fade.
    private void Round()
    {
        // Each round is a battle of its own: its coin record starts empty, as the battle start leaves it, and its drops
        // are used up (field items are not what is measured here).
        GameGlobalData.CoinInCurrentLevel.Clear();
        GameGlobalData.DropItemsInLevel = int.MaxValue / 2;
        for (int i = 0; i < Field.Length; i++)
        {
            var ball = _scene.SpawnAny((int)Field[i].Kind * 5 + 3, 40f, new Vector2(Field[i].X, 4f));
            ball.SetHitCount(30f);
        }
        _scene.Run(6f);
        for (int pass = 0; pass < 6; pass++)
        {
            _live.Clear();
            _scene.Layer.GetComponentsInChildren(_live);
            for (int i = 0; i < _live.Count; i++)
            {
                var ball = _live[i];
                if (ball.GetIsDie() || ball is VenomBlaster { IsExploding: true }) continue;
                ball.SetHitCount(0f);
                ball.OnProcessDie();
            }
            _scene.Run(1.1f);
        }
        GameGlobalData.ShowValue = 0;
    }

    [Fact]
    public void A_warm_field_of_these_kinds_allocates_nothing_through_a_whole_life()
    {
        // Death bursts pick one of four clips at random: a few rounds pass before every burst has shown each.
        for (int i = 0; i < 8; i++) Round();
        Assert.Equal(0, Allocations.Least(Round, runs: 3));
        Assert.Empty(_scene.ActiveBalls());
    }
}
