/*
 * Covers the layer rules: which layers collide, how names map to layer numbers, how masks are
 * built, and which layers a query sees by default. The collision matrix belongs to one physics
 * world, so each test changes its own, whereas layer names are shared by the process and outlive
 * the test that sets them.
 */
using System.Numerics;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class LayerTests
{
    [Fact]
    public void The_collision_matrix_is_symmetric_and_stops_and_restarts_contacts()
    {
        var s = new PhysicsScene();
        var p = s.Physics;
        Assert.True(p.GetLayerCollision(3, 4));
        // Set as (4, 3) and read back in both orders, so one call must write both entries.
        p.SetLayerCollision(4, 3, false);
        Assert.False(p.GetLayerCollision(3, 4));
        Assert.False(p.GetLayerCollision(4, 3));
        Assert.True(p.GetLayerCollision(3, 3));
        Assert.False(p.GetLayerCollisionMask(3).Contains(4));

        s.Circle("a", Vector2.Zero, 0.5f, trigger: true, layer: 3);
        s.Circle("b", new Vector2(0.5f, 0), 0.5f, layer: 4);
        // c is 0.6 from a but 1.1 from b, so a is the only one it touches.
        s.Circle("c", new Vector2(-0.6f, 0), 0.5f, layer: 5);
        s.Frame();
        Assert.Equal(["a+c", "c+a"], s.Take());

        p.SetLayerCollision(3, 4, true);
        s.Frame();
        // Nothing moved; allowing the layers is enough for the overlapping pair to enter at the
        // next step.
        Assert.Equal(["a~c", "c~a", "a+b", "b+a"], s.Take());

        // Valid layers are 0 to 31, one for each bit of a mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => p.SetLayerCollision(32, 0, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => p.GetLayerCollision(0, -1));
    }

    [Fact]
    public void Layer_names_map_both_ways_and_build_masks()
    {
        // Names are process-wide; this test owns layers 26..28.
        PhysicsLayers.SetLayerName(26, "QPlayer");
        PhysicsLayers.SetLayerName(27, "QButtle");
        PhysicsLayers.SetLayerName(28, "QBall");
        Assert.Equal(28, LayerMask.NameToLayer("QBall"));
        Assert.Equal("QButtle", LayerMask.LayerToName(27));
        Assert.Equal(0, PhysicsLayers.NameToLayer("Default"));
        // Lookups answer unknown input with -1 or an empty string and do not throw.
        Assert.Equal(-1, PhysicsLayers.NameToLayer("Nope"));
        Assert.Equal("", PhysicsLayers.LayerToName(40));

        Assert.Equal((1 << 26) | (1 << 28), LayerMask.GetMask("QPlayer", "QBall").Value);
        // GetMask leaves out a name it does not know, while SetLayerCollision below throws for
        // one.
        Assert.Equal(1 << 27, LayerMask.GetMask("QButtle", "Nope").Value);
        Assert.True(LayerMask.GetMask("QBall").Contains(28));
        Assert.False(LayerMask.GetMask("QBall").Contains(27));

        var s = new PhysicsScene();
        s.Physics.SetLayerCollision("QButtle", "QButtle", false);
        Assert.False(s.Physics.GetLayerCollision(27, 27));
        Assert.Throws<ArgumentException>(() => s.Physics.SetLayerCollision("QButtle", "Nope", false));

        // Naming another layer with a used name moves the name.
        PhysicsLayers.SetLayerName(29, "QBall");
        Assert.Equal(29, PhysicsLayers.NameToLayer("QBall"));
        Assert.Equal("", PhysicsLayers.LayerToName(28));
    }

    [Fact]
    public void Layer_masks_convert_and_combine()
    {
        LayerMask m = 1 << 8;
        // 256 gains 512 and then loses 256, leaving 512, which is 1 << 9.
        int raw = m.With(9).Without(8);
        Assert.Equal(1 << 9, raw);
        Assert.Equal(LayerMask.Everything, new LayerMask(-1));
        Assert.False(LayerMask.Nothing.Contains(0));
        Assert.False(new LayerMask(LayerMask.DEFAULT_RAYCAST_LAYERS).Contains(PhysicsLayers.IGNORE_RAYCAST));
        // In C# 1 << 32 wraps round to 1, which would mean layer 0, so layer 32 has to be caught
        // separately.
        Assert.Equal(LayerMask.Nothing, LayerMask.FromLayer(32));
    }

    [Fact]
    public void The_default_query_mask_skips_the_ignore_raycast_layer()
    {
        var s = new PhysicsScene();
        var hidden = s.Circle("hidden", Vector2.Zero, 1f, layer: PhysicsLayers.IGNORE_RAYCAST);
        s.Frame();
        // The circle covers the point, so only the default mask can hide it.
        Assert.Null(s.Physics.OverlapPoint(Vector2.Zero));
        Assert.Same(hidden.Collider, s.Physics.OverlapPoint(Vector2.Zero, LayerMask.ALL_LAYERS));
    }
}
