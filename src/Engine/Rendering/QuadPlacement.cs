using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>Turns a node-local rectangle into a draw command's world position, size, pivot, rotation and flips.</summary>
public static class QuadPlacement
{
    /// <summary>
    /// Places the local rectangle (<paramref name="min"/>, <paramref name="size"/>) of <paramref name="node"/>, anchored at
    /// the point <paramref name="pivot"/> (0..1 of the rectangle). A negative world scale mirrors the quad.
    /// </summary>
    public static void Place(ref DrawCommand cmd, Node node, Vector2 min, Vector2 size, Vector2 pivot)
    {
        var m = node.WorldMatrix;
        var local = new Vector2(min.X + pivot.X * size.X, min.Y + pivot.Y * size.Y);
        cmd.Position = Vector2.Transform(local, m);
        var scale = node.LossyScale;
        cmd.Size = new Vector2(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));
        cmd.Rotation = node.Rotation;
        bool fx = scale.X < 0f, fy = scale.Y < 0f;
        cmd.Pivot = new Vector2(fx ? 1f - pivot.X : pivot.X, fy ? 1f - pivot.Y : pivot.Y);
        if (fx) cmd.FlipX = !cmd.FlipX;
        if (fy) cmd.FlipY = !cmd.FlipY;
    }
}
