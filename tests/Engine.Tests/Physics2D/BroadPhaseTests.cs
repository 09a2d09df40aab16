/*
 * Compares the physics world's grid with plain loops over every collider, on random scenes made by
 * CsCheck. The generators produce shape descriptions and a cell size, Build turns them into a live
 * scene, and after one Step the contacts or query results must match what ShapeMath says for each
 * shape or pair. Each sample builds its own scene, so samples share no state. A last test uses a
 * fixed scene with hundreds of colliders on one spot.
 */
using System.Numerics;
using CsCheck;
using Engine.Physics2D;
using Engine.Scene;

namespace Engine.Tests.Physics2D;

/// <summary>The grid must find exactly the pairs and hits that testing everything against everything finds.</summary>
public class BroadPhaseTests
{
    /// <summary>
    /// A and B are the width and height of a box. A circle takes A as its diameter and ignores B.
    /// </summary>
    private readonly record struct ShapeDef(bool IsBox, float X, float Y, float A, float B, float Rot, int Layer);

    /// <summary>
    /// Layers 0 to 3 include 1 and 2, the pair that Build keeps from colliding, so the layer filter
    /// gets exercised too.
    /// </summary>
    private static readonly Gen<ShapeDef> _gen =
        Gen.Select(Gen.Bool, Gen.Float[-12f, 12f], Gen.Float[-12f, 12f], Gen.Float[0.05f, 3f], Gen.Float[0.05f, 3f], Gen.Float[0f, 360f], Gen.Int[0, 3])
            .Select(t => new ShapeDef(t.Item1, t.Item2, t.Item3, t.Item4, t.Item5, t.Item6, t.Item7));

    /// <summary>
    /// Cells range from smaller than most shapes to larger than any normal one, so a shape may span
    /// many cells or share one with many others.
    /// </summary>
    private static readonly Gen<(ShapeDef[] Shapes, float Cell)> _scene =
        Gen.Select(_gen.Array[2, 60], Gen.Float[0.3f, 6f]);

    /// <summary>
    /// The returned list keeps the order of the input, so an index names the same collider in the
    /// expected and the actual pairs. The caller must still call Step before reading contacts.
    /// </summary>
    private static (PhysicsScene S, List<Collider2D> All) Build(ShapeDef[] shapes, float cell)
    {
        var s = new PhysicsScene();
        s.Physics.CellSize = cell;
        s.Physics.SetLayerCollision(1, 2, false);
        var all = new List<Collider2D>();
        for (int i = 0; i < shapes.Length; i++)
        {
            var sp = shapes[i];
            // Far-flung colliders in about half the scenes switch the grid from a dense block of cells to hashing.
            float far = i == 5 && shapes.Length % 2 == 0 ? 400f : 1f;
            // With an even count of six or more, collider 5 at x = 3 lands at x = 1200 while the
            // others stay within 12 units.
            var node = new Node("n" + i, s.World.Root) { Layer = sp.Layer, LocalPosition = new Vector2(sp.X, sp.Y) * far, LocalRotation = sp.Rot };
            Collider2D c;
            if (sp.IsBox)
            {
                // Boxes at index 0, 17, 34 and 51 are stretched to as much as 120 units.
                var box = node.AddComponent<BoxCollider2D>();
                // Some boxes are huge, to exercise the oversized path.
                box.Size = i % 17 == 0 ? new Vector2(sp.A * 40, sp.B) : new Vector2(sp.A, sp.B);
                c = box;
            }
            else
            {
                var circle = node.AddComponent<CircleCollider2D>();
                circle.Radius = sp.A * 0.5f;
                c = circle;
            }
            // Both expected results ignore this flag, so triggers and solids must be found alike.
            c.IsTrigger = i % 3 == 0;
            all.Add(c);
        }
        return (s, all);
    }

    [Fact]
    public void Grid_contacts_equal_brute_force_for_any_scene_and_cell_size()
    {
        _scene.Sample(t =>
        {
            var (s, all) = Build(t.Shapes, t.Cell);
            s.Physics.Step();
            var expected = new HashSet<(int, int)>();
            for (int i = 0; i < all.Count; i++)
            {
                for (int j = i + 1; j < all.Count; j++)
                {
                    var a = all[i];
                    var b = all[j];
                    if (!s.Physics.GetLayerCollision(a.Layer, b.Layer)) continue;
                    // The expected pairs come from ShapeMath itself, so this test judges the
                    // search for pairs and not the geometry.
                    if (ShapeMath.Overlaps(a.CurrentShape, b.CurrentShape)) expected.Add((i, j));
                }
            }
            var actual = new HashSet<(int, int)>();
            for (int i = 0; i < all.Count; i++)
                for (int j = i + 1; j < all.Count; j++)
                    if (all[i].IsTouching(all[j])) actual.Add((i, j));
            // IsTouching cannot show a pair stored twice, for instance because its shapes share
            // several cells; the total can.
            Assert.Equal(expected.Count, s.Physics.ContactCount);
            Assert.True(expected.SetEquals(actual), $"expected {expected.Count} pairs, found {actual.Count}");
        }, iter: 150);
    }

    [Fact]
    public void Casts_and_overlaps_equal_brute_force()
    {
        // Start x and y, end x and y, then the circle's radius. The range goes beyond the 12 units
        // of the scene, so queries also start outside it.
        var query = Gen.Select(Gen.Float[-15f, 15f], Gen.Float[-15f, 15f], Gen.Float[-15f, 15f], Gen.Float[-15f, 15f], Gen.Float[0f, 4f]);
        Gen.Select(_scene, query).Sample((t, q) =>
        {
            var (s, all) = Build(t.Shapes, t.Cell);
            s.Physics.Step();
            var start = new Vector2(q.Item1, q.Item2);
            var end = new Vector2(q.Item3, q.Item4);
            float len = Vector2.Distance(start, end);
            // Start and end almost coincide, which leaves no usable direction to divide out, so
            // the sample passes unchecked.
            if (len < 1e-3f) return;
            var dir = (end - start) / len;

            float best = float.PositiveInfinity;
            int hits = 0;
            var inCircle = new HashSet<Collider2D>();
            foreach (var c in all)
            {
                if (ShapeMath.Raycast(c.CurrentShape, start, dir, len, out float d, out _))
                {
                    hits++;
                    best = MathF.Min(best, d);
                }
                if (ShapeMath.Overlaps(WorldShape.Circle(start, q.Item5), c.CurrentShape)) inCircle.Add(c);
            }

            // The loop above looks at every layer, so the query must as well; the default mask
            // leaves out the ignore-raycast layer.
            var hit = s.Physics.Linecast(start, end, LayerMask.ALL_LAYERS);
            // Distances are compared instead of colliders, because two colliders can be hit
            // equally near.
            if (float.IsPositiveInfinity(best)) Assert.False(hit);
            else Assert.Equal(best, hit.Distance, 3);
            var list = new List<RaycastHit2D>();
            Assert.Equal(hits, s.Physics.LinecastAll(start, end, list, LayerMask.ALL_LAYERS));
            // Hits come nearest first, with ties allowed.
            for (int i = 1; i < list.Count; i++) Assert.True(list[i - 1].Distance <= list[i].Distance);

            var found = new List<Collider2D>();
            s.Physics.OverlapCircleAll(start, q.Item5, found, LayerMask.ALL_LAYERS);
            Assert.True(inCircle.SetEquals(found), $"expected {inCircle.Count} overlaps, found {found.Count}");
            // SetEquals overlooks repeats, so a collider reported once per cell would only show
            // here.
            Assert.Equal(found.Count, found.Distinct().Count());
        }, iter: 150);
    }

    /// <summary>
    /// The odd collider is created first, in the middle or last, so the result must not depend on
    /// its place among the crowd.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(299)]
    public void A_crowd_of_one_layer_in_one_cell_still_meets_the_collider_among_it(int position)
    {
        // Pooled objects parked on one spot: they ignore each other, but the one of another layer touches them all.
        var s = new PhysicsScene();
        s.Physics.SetLayerCollision(1, 1, false);
        var crowd = new List<Collider2D>();
        Recorder? odd = null;
        for (int i = 0; i < 300; i++)
        {
            if (i == position) odd = s.Circle("odd", new Vector2(5000f, 5000f), 0.3f, trigger: true, layer: 2);
            crowd.Add(s.Circle("c" + i, new Vector2(5000f, 5000f), 0.2f, trigger: true, layer: 1).Collider);
        }
        s.Physics.Step();
        // The crowd alone forms 300 * 299 / 2 = 44850 pairs, all barred by the layer rule. What
        // remains is one contact for each member with the odd collider.
        Assert.Equal(crowd.Count, s.Physics.ContactCount);
        for (int i = 0; i < crowd.Count; i++) Assert.True(crowd[i].IsTouching(odd!.Collider));
    }
}
