/*
 * Checks that LineSprite lays a sprite between two world points whatever its parent's transform.
 * Line builds the sprite under a given parent; a test sets both ends, calls Apply and only then
 * reads the node. One test compares position, scale and direction in world space, the other feeds
 * in lengths and scales of zero.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class LineSpriteTests : IDisposable
{
    private readonly KindScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private LineSprite Line(Node parent)
    {
        var node = new Node("Beam", parent);
        var texture = new Texture("beam", 128, 24);
        node.AddComponent(new SpriteRenderer { Sprite = new Sprite("beam", texture, new System.Drawing.RectangleF(0, 0, 128, 24), new Vector2(0.5f, 0.5f)) });
        return (LineSprite)node.AddComponent(new LineSprite());
    }

    /// <summary>
    /// The distances are 4, 5 and 4 units, so the expected world stretches are 4 / 1.28 = 3.125, 5
    /// / 1.28 = 3.906 and 3.125 again.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Cases => new()
    {
        // parent scale, parent rotation, x0, y0, x1, y1
        { 1f, 0f, 0f, 0f, 4f, 0f },
        { 0.5f, 30f, -1f, 2f, 2f, -2f },
        { 2f, -90f, 3f, 3f, 3f, 7f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_sprite_spans_its_two_ends_at_the_art_s_thickness_under_any_parent(float scale, float rotation, float x0, float y0, float x1, float y1)
    {
        var parent = new Node("Ball", _scene.Layer) { LocalScale = new Vector2(scale, scale), LocalRotation = rotation, LocalPosition = new Vector2(1f, 1f) };
        var line = Line(parent);
        var p0 = new Vector2(x0, y0);
        var p1 = new Vector2(x1, y1);
        line.SetPosition(0, new Vector3(p0, 0f));
        line.SetPosition(1, new Vector3(p1, 0f));
        line.Apply();

        var node = line.Node;
        Assert.True(Vector2.Distance((p0 + p1) / 2f, node.Position) < 1e-4f);
        // The art (1.28 units long) stretched over the distance, in the world.
        Assert.Equal(Vector2.Distance(p0, p1) / 1.28f, node.LossyScale.X, 3);
        Assert.Equal(1f, node.LossyScale.Y, 3);
        // The direction of the node's own X axis in the world, normalised so that the stretch
        // drops out.
        var along = Vector2.Normalize(node.TransformPoint(Vector2.UnitX) - node.Position);
        Assert.True(Vector2.Distance(Vector2.Normalize(p1 - p0), along) < 1e-3f);
    }

    [Fact]
    public void Coinciding_ends_and_a_parent_scaled_to_nothing_never_make_a_broken_transform()
    {
        // Ends that coincide have no direction to normalise, so the line must fall back to no
        // rotation and no length.
        var parent = new Node("Ball", _scene.Layer);
        var line = Line(parent);
        line.SetPosition(0, new Vector3(2f, 2f, 0f));
        line.SetPosition(1, new Vector3(2f, 2f, 0f));
        line.Apply();
        Assert.Equal(0f, line.Node.Rotation);
        Assert.Equal(0f, line.Node.LocalScale.X);

        parent.LocalScale = Vector2.Zero;
        // The ends are 3 units apart again, so a plain division by the parent's zero scale would
        // give infinity.
        line.SetPosition(1, new Vector3(5f, 2f, 0f));
        line.Apply();
        Assert.True(float.IsFinite(line.Node.LocalScale.X) && float.IsFinite(line.Node.LocalScale.Y));
        Assert.True(float.IsFinite(line.Node.LocalPosition.X) && float.IsFinite(line.Node.LocalPosition.Y));
    }
}
