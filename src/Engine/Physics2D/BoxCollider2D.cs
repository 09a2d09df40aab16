using System.Numerics;

namespace Engine.Physics2D;

/// <summary>A box that turns and scales with its node.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Local width and height; negative values count as 0.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = new Vector2(NonNegative(value.X), NonNegative(value.Y)); ShapeChanged(); }
    }

    private protected override WorldShape BuildShape(in Matrix3x2 world)
    {
        Vector2 scale = AxisScale(world);
        Vector2 ax = scale.X > 1e-12f ? new Vector2(world.M11, world.M12) / scale.X : Vector2.UnitX;
        // Keep the axes orthonormal (a sheared parent only approximates a box anyway) and the y axis on
        // the side the matrix puts it, so mirrored nodes stay right.
        Vector2 perp = new(-ax.Y, ax.X);
        Vector2 ay = world.M21 * perp.X + world.M22 * perp.Y >= 0 || scale.Y <= 1e-12f ? perp : -perp;
        Vector2 half = _size * 0.5f * scale;
        return WorldShape.Box(Vector2.Transform(Offset, world), ax, ay, half);
    }
}
