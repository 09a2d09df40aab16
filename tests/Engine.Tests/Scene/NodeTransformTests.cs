/*
 * Compares a node's world rotation, scale and matrix with values worked out separately from the
 * local ones. Chain builds three nested nodes, and the change test reads the leaf first, alters
 * one link and reads again, so a stale cached value would show. The matrix test uses a single node
 * without a parent, whose world matrix is its local one.
 */
using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>World rotation and scale are kept with the world matrix; they must follow every change up the chain.</summary>
public class NodeTransformTests
{
    /// <summary>
    /// With these values the leaf's world rotation is 10 + 20 + 5 = 35 degrees and its scale is (2
    /// × 0.5 × 4, 3 × -1 × 2) = (4, -6).
    /// </summary>
    private static (Node Root, Node Mid, Node Leaf) Chain()
    {
        var root = new Node("root") { LocalRotation = 10f, LocalScale = new Vector2(2f, 3f), LocalPosition = new Vector2(1f, 0f) };
        var mid = new Node("mid", root) { LocalRotation = 20f, LocalScale = new Vector2(0.5f, -1f) };
        var leaf = new Node("leaf", mid) { LocalRotation = 5f, LocalScale = new Vector2(4f, 2f) };
        return (root, mid, leaf);
    }

    /// <summary>
    /// Each name needs a matching case in the switch below; one without would change nothing and
    /// still pass.
    /// </summary>
    public static TheoryData<string> Changes => new() { "root rotation", "root scale", "mid rotation", "mid scale", "reparent", "detach" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void WorldRotationAndScaleFollowAChangeAnywhereUpTheChain(string change)
    {
        var (root, mid, leaf) = Chain();
        // Read once so everything is cached before the change.
        Assert.Equal(35f, leaf.Rotation, 4);
        Assert.Equal(new Vector2(4f, -6f), leaf.LossyScale);
        var other = new Node("other") { LocalRotation = -90f, LocalScale = new Vector2(3f, 3f) };

        switch (change)
        {
            case "root rotation": root.LocalRotation = 40f; break;
            case "root scale": root.LocalScale = new Vector2(1f, 1f); break;
            case "mid rotation": mid.LocalRotation = -15f; break;
            case "mid scale": mid.LocalScale = new Vector2(2f, 2f); break;
            case "reparent": mid.SetParent(other, false); break;
            case "detach": mid.SetParent(null, false); break;
        }

        // The sum and product of the chain as it is now.
        float rotation = 0f;
        var scale = Vector2.One;
        // Follows the parents as they are after the change, so a detached mid ends the walk. For
        // "root rotation" the sum is 5 + 20 + 40 = 65.
        for (var n = leaf; n != null; n = n.Parent)
        {
            rotation += n.LocalRotation;
            scale *= n.LocalScale;
        }
        Assert.Equal(rotation, leaf.Rotation, 4);
        Assert.Equal(scale, leaf.LossyScale);
        Assert.Equal(rotation - leaf.LocalRotation, mid.Rotation, 4);
    }

    /// <summary>
    /// The smallest angle still counts: the sine of 0.0001 degrees is about 0.0000017, which rounds
    /// to 0.000002 at six decimals, so a matrix that treated it as zero would fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(90f, 2f, -1f)]
    [InlineData(33f, 0.5f, 3f)]
    [InlineData(-180f, -1f, 1f)]
    [InlineData(0.0001f, 1f, 1f)]
    public void TheLocalMatrixIsScaleThenRotationThenTranslation(float degrees, float sx, float sy)
    {
        var node = new Node("n") { LocalRotation = degrees, LocalScale = new Vector2(sx, sy), LocalPosition = new Vector2(3f, -2f) };
        // System.Numerics multiplies row vectors, so the leftmost matrix applies first.
        // Translation comes last and is neither scaled nor rotated, which allows the exact
        // comparison below.
        var expected = Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(degrees * MathUtil.DEG2RAD)
                       * Matrix3x2.CreateTranslation(3f, -2f);
        var m = node.WorldMatrix;
        Assert.Equal(expected.M11, m.M11, 6);
        Assert.Equal(expected.M12, m.M12, 6);
        Assert.Equal(expected.M21, m.M21, 6);
        Assert.Equal(expected.M22, m.M22, 6);
        Assert.Equal(expected.Translation, m.Translation);
    }

    [Fact]
    public void SettingWorldRotationKeepsTheParentsShare()
    {
        var (_, mid, leaf) = Chain();
        // Mid's world rotation is 10 + 20 = 30, so the leaf's local rotation has to become 70.
        leaf.Rotation = 100f;
        Assert.Equal(100f - mid.Rotation, leaf.LocalRotation, 4);
        Assert.Equal(100f, leaf.Rotation, 4);
    }
}
