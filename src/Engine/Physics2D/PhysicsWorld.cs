using Engine.Scene;

namespace Engine.Physics2D;

/// <summary>Finds contacts between the world's colliders after the frame's updates.</summary>
public sealed class PhysicsWorld
{
    public PhysicsWorld(World world) => World = world;

    public World World { get; }

    public void Step()
    {
    }
}
