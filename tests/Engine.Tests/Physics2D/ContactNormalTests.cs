/*
 * Checks the normal, point and separation that solid contacts report for circles and boxes,
 * straight and rotated. Each test places overlapping or nearly touching shapes, runs a single
 * Frame and reads the Collisions list of a recorder, whose entries hold the touched collider, the
 * receiver's own collider and the contact points. One frame is enough because the enter message
 * carries these values. Expected numbers follow from the placement by hand and are compared
 * through AssertNear.
 */
using System.Numerics;
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>Collision normals point from the touched collider into the receiving one, so a bounce can reflect on them.</summary>
public class ContactNormalTests
{
    /// <summary>
    /// Largest distance allowed between expected and actual vectors, enough to absorb float
    /// rounding.
    /// </summary>
    private const float TOL = 1e-4f;

    // A 2 x 2 wall at the origin and a ball of radius 0.5 pressing into it from each side and a corner.
    [Theory]
    [InlineData(-1.4f, 0f, -1f, 0f, -1f, 0f)]
    [InlineData(1.4f, 0.3f, 1f, 0f, 1f, 0.3f)]
    [InlineData(0.2f, 1.4f, 0f, 1f, 0.2f, 1f)]
    [InlineData(-0.6f, -1.45f, 0f, -1f, -0.6f, -1f)]
    [InlineData(1.3f, 1.3f, 0.70710677f, 0.70710677f, 1f, 1f)]
    [InlineData(-1.2f, -1.3f, -0.5547002f, -0.8320503f, -1f, -1f)]
    public void Circle_against_a_box_wall_gets_the_outward_face_or_corner_normal(float bx, float by, float nx, float ny, float px, float py)
    {
        var s = new PhysicsScene();
        var wall = s.Box("wall", Vector2.Zero, new Vector2(2, 2));
        var ball = s.Circle("ball", new Vector2(bx, by), 0.5f);
        s.Frame();

        // For the ball at (-1.2, -1.3) the nearest wall point is the corner (-1, -1). The offset
        // (-0.2, -0.3) is 0.3606 long, less than the radius, and divided by that length gives the
        // normal (-0.5547, -0.8321). At (1.4, 0.3) the nearest point is (1, 0.3) on the right
        // face, so the normal is (1, 0).
        var (touched, self, contacts) = Assert.Single(ball.Collisions);
        Assert.Same(wall.Collider, touched);
        Assert.Same(ball.Collider, self);
        var c = Assert.Single(contacts);
        AssertNear(new Vector2(nx, ny), c.Normal);
        AssertNear(new Vector2(px, py), c.Point);
        // Separation is negative when the shapes overlap, and zero would be a bare touch.
        Assert.True(c.Separation <= 0);

        // The wall hears the same contact with the normal turned round.
        var w = Assert.Single(wall.Collisions);
        Assert.Same(ball.Collider, w.Touched);
        AssertNear(new Vector2(-nx, -ny), Assert.Single(w.Contacts).Normal);
    }

    [Fact]
    public void Reflecting_on_the_normal_sends_a_ball_back_into_the_field()
    {
        var s = new PhysicsScene();
        s.Box("WallLeft", new Vector2(-10, 0), new Vector2(1, 40));
        // The wall's right face is at -9.5 and the ball reaches to -9.6, so they overlap and the
        // normal is (1, 0).
        var ball = s.Circle("ball", new Vector2(-9.2f, 0), 0.4f);
        s.Frame();
        Vector2 v = new(-3, -1);
        // Reflection turns round the part of v along the normal: -3 becomes 3, while the -1 along
        // the wall stays.
        Vector2 r = MathUtil.Reflect(v, Assert.Single(ball.Collisions).Contacts[0].Normal);
        AssertNear(new Vector2(3, -1), r);
    }

    [Fact]
    public void A_ball_whose_centre_went_inside_the_wall_is_pushed_out_through_the_nearest_face()
    {
        var s = new PhysicsScene();
        s.Box("wall", Vector2.Zero, new Vector2(4, 1));
        // From (1.5, 0.3) the top face is 0.2 away, the right face 0.5 and the others further, so
        // the way out is up.
        var ball = s.Circle("ball", new Vector2(1.5f, 0.3f), 0.2f);
        s.Frame();
        var c = Assert.Single(Assert.Single(ball.Collisions).Contacts);
        AssertNear(Vector2.UnitY, c.Normal);
        // The centre is 0.2 below the face and the radius adds another 0.2. The bound rejects a
        // result that counts the radius alone.
        Assert.True(c.Separation < -0.2f);
    }

    [Fact]
    public void Rotated_wall_gives_a_rotated_normal()
    {
        var s = new PhysicsScene();
        // Turned 45 degrees counter-clockwise: its local up points to (-0.707, 0.707).
        s.Box("wall", Vector2.Zero, new Vector2(2, 2), rotation: 45);
        // The centre is 1.697 from the origin along the turned up axis and the face lies at 1,
        // which leaves 0.697, less than the radius of 0.8.
        var ball = s.Circle("ball", new Vector2(-1.2f, 1.2f), 0.8f);
        s.Frame();
        AssertNear(new Vector2(-0.70710677f, 0.70710677f), Assert.Single(ball.Collisions).Contacts[0].Normal);
    }

    [Fact]
    public void Two_circles_push_apart_along_their_centres()
    {
        var s = new PhysicsScene();
        var a = s.Circle("a", Vector2.Zero, 0.5f);
        // The offset (0.6, 0.8) has length 1, the sum of the radii. It therefore serves as the
        // unit normal, and the contact point is halfway, at (0.3, 0.4).
        var b = s.Circle("b", new Vector2(0.6f, 0.8f), 0.5f);
        s.Frame();
        AssertNear(new Vector2(-0.6f, -0.8f), Assert.Single(a.Collisions).Contacts[0].Normal);
        AssertNear(new Vector2(0.6f, 0.8f), Assert.Single(b.Collisions).Contacts[0].Normal);
        AssertNear(new Vector2(0.3f, 0.4f), a.Collisions[0].Contacts[0].Point);
    }

    [Fact]
    public void Box_resting_on_a_box_has_two_points_on_the_shared_face()
    {
        var s = new PhysicsScene();
        var floor = s.Box("floor", Vector2.Zero, new Vector2(10, 1));
        // The crate's bottom is at 0.45 and the floor's top at 0.5, and it covers x from 0.5 to
        // 1.5. The ranges below accept points on either face.
        var crate = s.Box("crate", new Vector2(1, 0.95f), new Vector2(1, 1));
        s.Frame();
        var contacts = Assert.Single(crate.Collisions).Contacts;
        Assert.Equal(2, contacts.Length);
        foreach (var c in contacts)
        {
            AssertNear(Vector2.UnitY, c.Normal);
            Assert.InRange(c.Point.Y, 0.44f, 0.51f);
            Assert.InRange(c.Point.X, 0.49f, 1.51f);
        }
        // Compared to two decimals, so that one corner reported twice does not pass as two points.
        Assert.NotEqual(contacts[0].Point.X, contacts[1].Point.X, 2);
        AssertNear(-Vector2.UnitY, Assert.Single(floor.Collisions).Contacts[0].Normal);
    }

    [Fact]
    public void Tilted_box_against_a_box_reports_the_corner_it_digs_in_with()
    {
        var s = new PhysicsScene();
        s.Box("floor", Vector2.Zero, new Vector2(10, 1));
        // A unit box turned 45 degrees has its lowest corner 0.7071 below its centre.
        var crate = s.Box("crate", new Vector2(2, 1.2f), new Vector2(1, 1), rotation: 45);
        s.Frame();
        var contacts = Assert.Single(crate.Collisions).Contacts;
        // The corner is at y = 1.2 - 0.7071 = 0.4929, just under the floor's top at 0.5. The
        // crate's next corners are 0.7071 higher, so there is a single point.
        var c = Assert.Single(contacts);
        AssertNear(Vector2.UnitY, c.Normal);
        Assert.InRange(c.Point.X, 1.99f, 2.01f);
        Assert.InRange(c.Point.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void Separated_oriented_boxes_whose_bounds_overlap_do_not_touch()
    {
        var s = new PhysicsScene();
        s.Box("a", Vector2.Zero, new Vector2(2, 0.2f), rotation: 45);
        // Both bars lean the same way and are 0.85 apart across their length, but only 0.2 thick.
        // Their upright bounds reach 0.78 from each centre and do overlap, so a test of bounds
        // alone would report a contact.
        s.Box("b", new Vector2(0.6f, -0.6f), new Vector2(2, 0.2f), rotation: 45);
        s.Frame();
        Assert.Empty(s.Take());
    }

    /// <summary>
    /// Measures the distance between the whole vectors. A NaN fails as well, since its comparison
    /// is false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < TOL, $"expected {expected}, got {actual}");
}
