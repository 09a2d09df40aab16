using Engine.Physics2D;
using peltixGame;

/// <summary>
/// The physics layer of the kinds' senses (a teamer's hands, the scanners' nodes). It meets balls only: a hand never
/// stops a bullet, touches the craft or a wall, and a scan of the ball layer never finds a hand.
/// </summary>
public static class VenomSensorLayer
{
    public const int LAYER = 12;
    public const string NAME = "Sensor";

    /// <summary>Names the layer and lets it touch the ball layer alone.</summary>
    public static void Setup(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        PhysicsLayers.SetLayerName(LAYER, NAME);
        for (int layer = 0; layer < PhysicsLayers.COUNT; layer++)
            physics.SetLayerCollision(LAYER, layer, layer == GameBoot.LAYER_BALL);
    }
}
