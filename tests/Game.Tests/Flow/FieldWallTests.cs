/*
 * Places probe bodies at the edges of the battle field and checks which wall they touch, from
 * which side, and which layers meet walls at all. The field's size comes from static edges in
 * UIViewManager, so each test refreshes them with UpdateScreenW before it places anything. Drop
 * builds a probe, two steps let the physics run, and the probe's list then holds the contacts it
 * was told about.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Flow;

/// <summary>The four walls around the field: where they stand and what they stop.</summary>
[Collection("GameStatics")]
public sealed class FieldWallTests : IDisposable
{
    private readonly GameFixture _game = new(width: 976, height: 596);

    public void Dispose() => _game.Dispose();

    private sealed class Probe : Behaviour, ICollisionEnter2D
    {
        public readonly List<(string Tag, Vector2 Normal)> Hits = [];

        public void OnCollisionEnter2D(Collision2D collision) =>
            Hits.Add((collision.Node.Tag, collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector2.Zero));
    }

    private Probe Drop(int layer, Vector2 at)
    {
        var node = new Node("Probe", _game.Host.World.Root) { Layer = layer, Position = at };
        // A kinematic body stays where it is put, so a contact comes from its position and not
        // from falling or being pushed.
        node.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        node.AddComponent(new CircleCollider2D { Radius = 0.58f });
        return node.AddComponent<Probe>();
    }

    [Theory]
    [InlineData("left", BarrierBase.TAG_WALLLEFT, 1f, 0f)]
    [InlineData("right", BarrierBase.TAG_WALLRIGHT, -1f, 0f)]
    [InlineData("bottom", BarrierBase.TAG_WALLBUTTOM, 0f, 1f)]
    [InlineData("top", BarrierBase.TAG_WALLTOP, 0f, -1f)]
    public void ABallAtAnEdgeOfTheFieldTouchesThatWall(string edge, string tag, float nx, float ny)
    {
        _game.Host.Step();
        // A handheld window has its own field width, taken at battle start.
        _game.Host.RunOnMain(UIViewManager.Instance.UpdateScreenW);
        float l = UIViewManager.Screen_WL, r = UIViewManager.Screen_WR, b = UIViewManager.Screen_HB, t = UIViewManager.Screen_HT;
        // The centre is 0.3 inside the edge and the radius is 0.58, so the circle reaches 0.28
        // past the edge and must overlap that wall.
        Vector2 at = edge switch
        {
            "left" => new(l + 0.3f, 0f),
            "right" => new(r - 0.3f, 0f),
            "bottom" => new(0f, b + 0.3f),
            _ => new(0f, t - 0.3f),
        };
        var ball = Drop(GameBoot.LAYER_BALL, at);
        // A second ball in the middle is the control: it must touch nothing, which would fail if a
        // wall reached into the field.
        var inside = Drop(GameBoot.LAYER_BALL, new Vector2(0f, 0f));
        _game.Host.Step(2);

        // One hit after two frames, since the enter event comes once when contact begins. It also
        // shows that no neighbouring wall is touched.
        Assert.Single(ball.Hits);
        Assert.Equal(tag, ball.Hits[0].Tag);
        // The normal points from the wall back into the field.
        Assert.Equal(nx, ball.Hits[0].Normal.X, 3);
        Assert.Equal(ny, ball.Hits[0].Normal.Y, 3);
        Assert.Empty(inside.Hits);
    }

    [Theory]
    [InlineData(GameBoot.LAYER_BUTTLE, 0)]
    [InlineData(GameBoot.LAYER_PLAYER, 0)]
    [InlineData(GameBoot.LAYER_BALL, 1)]
    public void OnlyBallsMeetTheWalls(int layer, int hits)
    {
        _game.Host.Step();
        _game.Host.RunOnMain(UIViewManager.Instance.UpdateScreenW);
        // The probe sits right on the left edge, where it overlaps the wall whatever its layer, so
        // a count of 0 can only come from the layer rules.
        var probe = Drop(layer, new Vector2(UIViewManager.Screen_WL, 0f));
        _game.Host.Step(2);
        Assert.Equal(hits, probe.Hits.Count);
    }
}
