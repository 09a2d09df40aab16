using Engine.Physics2D;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class VenomSensorLayerTests
{
    [Fact]
    public void The_started_game_lets_the_sensor_layer_meet_balls_and_nothing_else()
    {
        using var game = new GameFixture();
        var physics = game.Host.Physics;

        Assert.Equal(VenomSensorLayer.LAYER, PhysicsLayers.NameToLayer(VenomSensorLayer.NAME));
        Assert.Equal(1 << GameBoot.LAYER_BALL, physics.GetLayerCollisionMask(VenomSensorLayer.LAYER).Value);
        Assert.False(physics.GetLayerCollision(GameBoot.LAYER_PLAYER, VenomSensorLayer.LAYER));
        Assert.False(physics.GetLayerCollision(GameBoot.LAYER_BUTTLE, VenomSensorLayer.LAYER));
        // The other layers keep what they had.
        Assert.True(physics.GetLayerCollision(GameBoot.LAYER_BALL, GameBoot.LAYER_BALL));
        Assert.True(physics.GetLayerCollision(GameBoot.LAYER_BALL, GameBoot.LAYER_PLAYER));
    }
}
