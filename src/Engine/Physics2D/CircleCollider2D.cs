using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A circle; the world radius is the radius times the larger of the node's world x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Local radius; negative values count as 0.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = NonNegative(value); ShapeChanged(); }
    }

    private protected override WorldShape BuildShape(in Matrix3x2 world)
    {
        float sx = world.M11 * world.M11 + world.M12 * world.M12;
        float sy = world.M21 * world.M21 + world.M22 * world.M22;
        return WorldShape.Circle(Vector2.Transform(Offset, world), _radius * MathF.Sqrt(MathF.Max(sx, sy)));
    }
}
