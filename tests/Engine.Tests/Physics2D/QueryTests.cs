/*
 * Checks overlap, linecast and raycast queries against a fixed layout of colliders. Most tests
 * call Field, which builds the layout and runs one frame so that the physics knows the colliders,
 * then query the returned scene's Physics. The expected distances follow from the positions and
 * radii in Field, so changing a number there changes the results in several tests. The last test
 * builds its own scene with very large extents.
 */
using System.Numerics;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class QueryTests
{
    private const int BALL = 8;
    private const int BULLET = 9;

    /// <summary>
    /// Going up the y axis from the origin, a line meets near at 2.5 to 3.5, the bullet at 4.9 to
    /// 5.1, far at about 6.02 to 7.98 and the wall at 11.5 to 12.5. The wall reaches from -10 to 10
    /// in x. The bullet is the only trigger.
    /// </summary>
    private static (PhysicsScene S, Recorder Near, Recorder Far, Recorder Bullet, Recorder Wall) Field()
    {
        var s = new PhysicsScene();
        var near = s.Circle("near", new Vector2(0, 3), 0.5f, layer: BALL);
        var far = s.Circle("far", new Vector2(0.2f, 7), 1f, layer: BALL);
        var bullet = s.Circle("bullet", new Vector2(0, 5), 0.1f, trigger: true, layer: BULLET);
        var wall = s.Box("wall", new Vector2(0, 12), new Vector2(20, 1), layer: 0);
        s.Frame();
        return (s, near, far, bullet, wall);
    }

    [Fact]
    public void Overlap_queries_find_what_touches_honouring_masks_and_triggers()
    {
        var (s, near, far, bullet, _) = Field();
        var p = s.Physics;
        // Starts with an entry in it, so the counts below also show that a query replaces the old
        // contents instead of adding to them.
        var results = new List<Collider2D> { near.Collider };

        // The centres of near and far are about 2 away, within 2.2 plus their radii, and the
        // bullet is at the centre. The wall starts 6.5 away and stays out.
        Assert.Equal(3, p.OverlapCircleAll(new Vector2(0, 5), 2.2f, results));
        Assert.Equal(new[] { "bullet", "far", "near" }, results.Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.Equal(2, p.OverlapCircleAll(new Vector2(0, 5), 2.2f, results, LayerMask.FromLayer(BALL)));
        Assert.Same(bullet.Collider, p.OverlapCircle(new Vector2(0, 5), 0.05f, 1 << BULLET));
        Assert.Null(p.OverlapCircle(new Vector2(0, 5), 0.05f, 1 << BALL));
        // far has its centre at y 7 and radius 1, so 7.9 lies inside and 8.1 outside.
        Assert.Same(far.Collider, p.OverlapPoint(new Vector2(0.2f, 7.9f)));
        Assert.Null(p.OverlapPoint(new Vector2(0.2f, 8.1f)));

        // Three colliders match, but the count returned is capped by the array's length.
        var array = new Collider2D[1];
        Assert.Equal(1, p.OverlapCircleNonAlloc(new Vector2(0, 5), 2.2f, array));
        Assert.NotNull(array[0]);

        p.QueriesHitTriggers = false;
        Assert.Null(p.OverlapCircle(new Vector2(0, 5), 0.05f));
        p.QueriesHitTriggers = true;

        // Switched-off colliders drop out at once, even before the next step.
        near.Collider.Enabled = false;
        Assert.Null(p.OverlapPoint(new Vector2(0, 3)));
    }

    [Fact]
    public void Linecast_reports_the_nearest_hit_with_point_normal_distance_and_fraction()
    {
        var (s, near, _, _, wall) = Field();
        var hit = s.Physics.Linecast(new Vector2(0, 0), new Vector2(0, 10));
        Assert.True(hit);
        Assert.Same(near.Collider, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 4);
        // The hit is 2.5 along a line of length 10.
        Assert.Equal(0.25f, hit.Fraction, 4);
        Assert.Equal(new Vector2(0, 2.5f), hit.Point);
        Assert.Equal(-Vector2.UnitY, hit.Normal);

        // At x 5 the line passes beside the circles and meets the wall's underside at 11.5. The
        // shorter line below ends at 11, half a unit too early.
        var toWall = s.Physics.Linecast(new Vector2(5, 0), new Vector2(5, 20));
        Assert.Same(wall.Collider, toWall.Collider);
        Assert.Equal(11.5f, toWall.Distance, 4);
        Assert.Equal(-Vector2.UnitY, toWall.Normal);

        Assert.False(s.Physics.Linecast(new Vector2(5, 0), new Vector2(5, 11)));
        // No collider is on layer 30, and a miss carries a null Collider.
        Assert.Null(s.Physics.Linecast(new Vector2(0, 0), new Vector2(0, 10), 1 << 30).Collider);
    }

    [Fact]
    public void LinecastAll_and_RaycastAll_list_every_hit_nearest_first()
    {
        var (s, _, _, _, _) = Field();
        var hits = new List<RaycastHit2D>();
        Assert.Equal(4, s.Physics.LinecastAll(new Vector2(0, 0), new Vector2(0, 100), hits));
        Assert.Equal(new[] { "near", "bullet", "far", "wall" }, hits.Select(h => h.Collider!.Name));
        // far is 0.2 off the line, so the line enters it at 7 - sqrt(1 - 0.04), about 6.02, rather
        // than at 6.
        float[] expected = [2.5f, 4.9f, 7f - MathF.Sqrt(0.96f), 11.5f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], hits[i].Distance, 3);

        // The length counts in world units whatever the direction's length: 5 reaches the bullet
        // at 4.9 but not far at 6.02. Were it multiplied by the direction's 3, the ray would reach
        // all four.
        Assert.Equal(2, s.Physics.RaycastAll(new Vector2(0, 0), new Vector2(0, 3), 5f, hits));
        Assert.Equal(new[] { "near", "bullet" }, hits.Select(h => h.Collider!.Name));

        // A short array keeps the nearest hits.
        var two = new RaycastHit2D[2];
        // Cast from the top down, so the wall now comes first.
        Assert.Equal(2, s.Physics.LinecastNonAlloc(new Vector2(0, 100), new Vector2(0, 0), two));
        Assert.Equal(new[] { "wall", "far" }, two.Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Raycast_takes_any_direction_length_and_starts_inside_at_distance_zero()
    {
        var (s, near, far, _, wall) = Field();
        var p = s.Physics;
        // Starts just below the wall with no length given. The fraction is expected to be 0
        // although the hit is about 3.02 away.
        var down = p.Raycast(new Vector2(0, 11), new Vector2(0, -7));
        Assert.Same(far.Collider, down.Collider);
        Assert.Equal(0f, down.Fraction);

        var inside = p.Raycast(new Vector2(0, 3), Vector2.UnitX, 10f);
        Assert.Same(near.Collider, inside.Collider);
        Assert.Equal(0f, inside.Distance);
        Assert.Equal(new Vector2(0, 3), inside.Point);

        // At y 12.2 the ray runs into the wall's left end at x -10, which is 10 from its start.
        var sideways = p.Raycast(new Vector2(-20, 12.2f), Vector2.UnitX, 30f);
        Assert.Same(wall.Collider, sideways.Collider);
        Assert.Equal(10f, sideways.Distance, 4);
        Assert.Equal(-Vector2.UnitX, sideways.Normal);

        // Stops at 2, short of near's edge at 2.5. A zero direction also gives a miss, not an
        // exception.
        Assert.False(p.Raycast(new Vector2(0, 0), Vector2.UnitY, 2f));
        Assert.False(p.Raycast(new Vector2(0, 0), Vector2.Zero, 10f));
    }

    [Fact]
    public void Queries_see_the_last_step_until_transforms_are_synced()
    {
        var (s, near, _, _, _) = Field();
        near.N.LocalPosition = new Vector2(-6, 0);
        // The physics still holds the position from the last step, so the old place answers until
        // SyncTransforms is called.
        Assert.Same(near.Collider, s.Physics.OverlapPoint(new Vector2(0, 3)));
        s.Physics.SyncTransforms();
        Assert.Null(s.Physics.OverlapPoint(new Vector2(0, 3)));
        Assert.Same(near.Collider, s.Physics.OverlapPoint(new Vector2(-6, 0)));
    }

    [Fact]
    public void Huge_colliders_and_long_rays_are_found()
    {
        var s = new PhysicsScene();
        var arena = s.Box("arena", Vector2.Zero, new Vector2(400, 400), trigger: true);
        var speck = s.Circle("speck", new Vector2(150, -120), 0.05f);
        s.Frame();
        Assert.Equal(["arena+speck", "speck+arena"], s.Take());
        Assert.Same(arena.Collider, s.Physics.OverlapPoint(new Vector2(-190, 190)));
        // The line starts inside the arena, which spans -200 to 200, so the arena is the nearest
        // hit. With triggers ignored, only the speck at the line's far end is left.
        var hit = s.Physics.Linecast(new Vector2(-150, 120), new Vector2(150, -120));
        Assert.Same(arena.Collider, hit.Collider);
        s.Physics.QueriesHitTriggers = false;
        var toSpeck = s.Physics.Linecast(new Vector2(-150, 120), new Vector2(150, -120));
        Assert.Same(speck.Collider, toSpeck.Collider);
        Assert.Equal(Vector2.Distance(new Vector2(-150, 120), new Vector2(150, -120)) - 0.05f, toSpeck.Distance, 2);
    }
}
