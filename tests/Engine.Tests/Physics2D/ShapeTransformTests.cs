using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;

namespace Engine.Tests.Physics2D;

/// <summary>World shapes follow the node: parent transforms, scale, rotation, offsets and size changes.</summary>
public class ShapeTransformTests
{
    [Theory]
    // parent scale, parent rotation, local offset, probe point, inside?
    [InlineData(1f, 1f, 0f, 0f, 0f, 0.45f, 0f, true)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 0.55f, 0f, false)]
    [InlineData(2f, 2f, 0f, 0f, 0f, 0.95f, 0f, true)]
    // Non-uniform scale takes the larger axis for a circle.
    [InlineData(1f, 3f, 0f, 0f, 0f, 1.45f, 0f, true)]
    // The offset turns and scales with the node.
    [InlineData(2f, 2f, 90f, 1f, 0f, 0f, 2.9f, true)]
    [InlineData(2f, 2f, 90f, 1f, 0f, 2f, 0f, false)]
    public void Circle_follows_its_parents(float sx, float sy, float rot, float ox, float oy, float px, float py, bool inside)
    {
        var s = new PhysicsScene();
        var parent = new Node("parent", s.World.Root) { LocalPosition = Vector2.Zero, LocalScale = new Vector2(sx, sy), LocalRotation = rot };
        var node = new Node("ball", parent);
        var c = node.AddComponent<CircleCollider2D>();
        c.Radius = 0.5f;
        c.Offset = new Vector2(ox, oy);
        Assert.Equal(inside, c.OverlapPoint(new Vector2(px, py)));
    }

    [Fact]
    public void Box_turns_and_scales_with_its_node_and_picks_up_size_changes()
    {
        var s = new PhysicsScene();
        var node = new Node("laser", s.World.Root) { LocalRotation = 90, LocalScale = new Vector2(1, 2) };
        var box = node.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(4, 1);
        // Turned a quarter: the 4-long x axis now runs along world y; the doubled y axis along world -x.
        Assert.True(box.OverlapPoint(new Vector2(0, 1.9f)));
        Assert.True(box.OverlapPoint(new Vector2(0.9f, 0)));
        Assert.False(box.OverlapPoint(new Vector2(1.1f, 0)));
        Assert.False(box.OverlapPoint(new Vector2(0, 2.1f)));

        // A laser grows its box at run time, with an offset.
        box.Size = new Vector2(10, 1);
        box.Offset = new Vector2(5, 0);
        Assert.True(box.OverlapPoint(new Vector2(0, 9.9f)));
        Assert.False(box.OverlapPoint(new Vector2(0, -0.1f)));
        box.GetBounds(out var min, out var max);
        Assert.Equal(-1f, min.X, 3);
        Assert.Equal(10f, max.Y, 3);
        Assert.Equal(new Vector2(0, 9.9f), box.ClosestPoint(new Vector2(0, 9.9f)));
        Assert.Equal(1f, box.ClosestPoint(new Vector2(3, 5)).X, 4);
    }

    [Fact]
    public void Contacts_follow_a_moved_parent()
    {
        var s = new PhysicsScene();
        var craft = new Node("craft", s.World.Root);
        s.Circle("hull", Vector2.Zero, 0.3f, trigger: true, parent: craft);
        s.Circle("ball", new Vector2(3, 0), 0.3f);
        s.Frame();
        Assert.Empty(s.Take());
        craft.LocalPosition = new Vector2(2.6f, 0);
        s.Frame();
        Assert.Equal(["hull+ball", "ball+hull"], s.Take());
    }

    [Fact]
    public void Negative_sizes_count_as_zero()
    {
        var s = new PhysicsScene();
        var node = new Node("n", s.World.Root);
        var c = node.AddComponent<CircleCollider2D>();
        c.Radius = -3;
        var b = node.AddComponent<BoxCollider2D>();
        b.Size = new Vector2(-1, 2);
        Assert.Equal(0, c.Radius);
        Assert.Equal(new Vector2(0, 2), b.Size);
        Assert.False(c.OverlapPoint(new Vector2(0.1f, 0)));
    }
}
