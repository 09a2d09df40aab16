using System.Numerics;
using Engine.Scene;

namespace Engine.Tests.Scene;

/// <summary>World rotation and scale are kept with the world matrix; they must follow every change up the chain.</summary>
public class NodeTransformTests
{
    private static (Node Root, Node Mid, Node Leaf) Chain()
    {
        var root = new Node("root") { LocalRotation = 10f, LocalScale = new Vector2(2f, 3f), LocalPosition = new Vector2(1f, 0f) };
        var mid = new Node("mid", root) { LocalRotation = 20f, LocalScale = new Vector2(0.5f, -1f) };
        var leaf = new Node("leaf", mid) { LocalRotation = 5f, LocalScale = new Vector2(4f, 2f) };
        return (root, mid, leaf);
    }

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
        for (var n = leaf; n != null; n = n.Parent)
        {
            rotation += n.LocalRotation;
            scale *= n.LocalScale;
        }
        Assert.Equal(rotation, leaf.Rotation, 4);
        Assert.Equal(scale, leaf.LossyScale);
        Assert.Equal(rotation - leaf.LocalRotation, mid.Rotation, 4);
    }

    [Fact]
    public void SettingWorldRotationKeepsTheParentsShare()
    {
        var (_, mid, leaf) = Chain();
        leaf.Rotation = 100f;
        Assert.Equal(100f - mid.Rotation, leaf.LocalRotation, 4);
        Assert.Equal(100f, leaf.Rotation, 4);
    }
}
