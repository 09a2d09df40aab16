using System.Numerics;

namespace Engine.Physics2D;

internal enum ShapeKind : byte
{
    Circle,
    Box,
}

/// <summary>A collider's shape in world space: a circle, or an oriented box with unit axes and half extents.</summary>
internal struct WorldShape
{
    // Bounds are padded so rounding never lets the broad phase drop a pair the exact tests call touching.
    private const float BOUNDS_PAD = 1e-4f;

    public ShapeKind Kind;
    public Vector2 Center;
    public float Radius;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public Vector2 Half;
    public Vector2 Min;
    public Vector2 Max;

    public static WorldShape Circle(Vector2 center, float radius)
    {
        var r = new Vector2(radius + BOUNDS_PAD);
        return new WorldShape { Kind = ShapeKind.Circle, Center = center, Radius = radius, AxisX = Vector2.UnitX, AxisY = Vector2.UnitY, Min = center - r, Max = center + r };
    }

    public static WorldShape Box(Vector2 center, Vector2 axisX, Vector2 axisY, Vector2 half)
    {
        var ext = new Vector2(
            half.X * MathF.Abs(axisX.X) + half.Y * MathF.Abs(axisY.X) + BOUNDS_PAD,
            half.X * MathF.Abs(axisX.Y) + half.Y * MathF.Abs(axisY.Y) + BOUNDS_PAD);
        return new WorldShape { Kind = ShapeKind.Box, Center = center, AxisX = axisX, AxisY = axisY, Half = half, Min = center - ext, Max = center + ext };
    }

    public readonly bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Max.X) && float.IsFinite(Max.Y);

    public readonly bool Contains(Vector2 p)
    {
        Vector2 d = p - Center;
        if (Kind == ShapeKind.Circle) return d.LengthSquared() <= Radius * Radius;
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= Half.X && MathF.Abs(Vector2.Dot(d, AxisY)) <= Half.Y;
    }

    /// <summary>The point of the shape nearest to <paramref name="p"/>; <paramref name="p"/> itself when inside.</summary>
    public readonly Vector2 ClosestPoint(Vector2 p)
    {
        Vector2 d = p - Center;
        if (Kind == ShapeKind.Circle)
        {
            float len = d.Length();
            return len <= Radius ? p : Center + d * (Radius / len);
        }
        float lx = Math.Clamp(Vector2.Dot(d, AxisX), -Half.X, Half.X);
        float ly = Math.Clamp(Vector2.Dot(d, AxisY), -Half.Y, Half.Y);
        return Center + AxisX * lx + AxisY * ly;
    }

    /// <summary>Half the shape's width along a unit direction.</summary>
    public readonly float ExtentAlong(Vector2 dir) =>
        Kind == ShapeKind.Circle
            ? Radius
            : Half.X * MathF.Abs(Vector2.Dot(AxisX, dir)) + Half.Y * MathF.Abs(Vector2.Dot(AxisY, dir));
}
