/*
 * Puts the craft under slow-downs, held keys and a held pointer at once, lets it run, then
 * requires that a further 60 frames of the same play allocate zero.
 */
using System.Numerics;
using Engine.Input;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Player;

/// <summary>Steady battle frames of the craft allocate nothing.</summary>
[Collection("GameStatics")]
public sealed class AllocationTests
{
    [Fact]
    public void Steering_firing_and_slowed_frames_allocate_nothing()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        craft.SlowDown(peltixGame.Player.ITEM_SLOW_KEY, 0.5f);
        craft.SlowVenomDown("VenomSlower_1");
        scene.Host.Script.HoldKey(Key.Right);
        scene.Host.Script.HoldKey(Key.A);
        scene.Host.Script.PointerDown(scene.ToScreen(new Vector2(0f, -2f)));
        // These frames fall outside the measured call, so first-use allocations made here don't
        // count against the result.
        scene.Host.Step(120);

        long best = Allocations.Least(() => scene.Host.Step(60));

        // Without a running fire routine and pooled bullets, a zero could come merely from an idle
        // gun.
        Assert.Equal(1, craft.FireRoutineCount);
        Assert.True(BulletManager.Instance.PoolCount(BulletType.SmallBullet) > 0, "the gun fired no bullets");
        Assert.Equal(0, best);
    }
}
