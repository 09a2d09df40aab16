using System.Numerics;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

/// <summary>Every kind at every size of the shipped table, as drawn: its class, its parts and its size on screen.</summary>
[Collection("GameStatics")]
public sealed class KindLookTests : IDisposable
{
    // The default window: 720 pixels over the camera's 19.2 units.
    private const float PIXELS_PER_UNIT = 720f / 19.2f;
    private readonly VirusScene _scene = new();

    public KindLookTests()
    {
        VirusScene.UseShippedViruses();
        GameGlobalData.BallRedValue = 100f;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>How far from the ball's centre its drawn parts reach (label, glow and particles left out), in world units.</summary>
    private float DrawnRadius(VenomCommon ball)
    {
        _scene.Host.Step();
        var centre = ball.Node.Position;
        float reach = 0f;
        var list = _scene.Host.DrawList;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind != DrawKind.Quad || c.Order < VenomPrefabs.ORDER_BACK || c.Order > VenomPrefabs.ORDER_FRONT) continue;
            float r = Vector2.Distance(c.Position, centre) + MathF.Max(c.Size.X, c.Size.Y) * 0.5f;
            reach = MathF.Max(reach, r);
        }
        return reach;
    }

    [Fact]
    public void Every_size_of_every_kind_draws_at_its_table_scale_around_its_collider()
    {
        var rows = GameJson.Instance.VenomJson;
        var across = new float[rows.Length];
        for (int id = 1; id <= rows.Length; id++)
        {
            var row = rows[id - 1];
            var ball = _scene.SpawnAny(id, 10f, Vector2.Zero);
            string kind = LevelManager.GetVenomClassName(row.Type);
            Assert.Equal(kind, ball.GetType().Name);

            // Every part has its art.
            foreach (var r in ball.Node.GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
                Assert.True(r.Sprite != null, kind + " size " + row.DivideCount + ": " + r.Node.GetPath() + " has no sprite");

            Assert.Equal(new Vector2(row.Scale, row.Scale), ball.GetParent()!.LocalScale);
            float collider = ball.Node.GetComponent<CircleCollider2D>()!.Radius;
            Assert.Equal(row.Scale * ball.CircleRadius, collider, 4);
            float drawn = DrawnRadius(ball);
            // Spikes, needles, tails and hands reach past the collider; the body itself covers it.
            Assert.True(drawn / collider is >= 1.05f and <= 2f, kind + " size " + row.DivideCount + " reaches " + drawn / collider + " collider radii");
            across[id - 1] = 2f * drawn * PIXELS_PER_UNIT;
            ball.Clean();
        }

        // Sizes a player reads in the default window: the smallest is well visible, each size is clearly larger, and
        // the largest (a boss) is about twice the next.
        for (int kind = 0; kind < rows.Length / 5; kind++)
        {
            var sizes = across.Skip(kind * 5).Take(5).ToArray();
            Assert.True(sizes[0] >= 40f, "kind " + kind + ": the smallest ball is " + sizes[0] + " px across");
            for (int s = 1; s < 5; s++) Assert.True(sizes[s] >= sizes[s - 1] * 1.15f, "kind " + kind + " size " + (s + 1) + " is hardly larger than size " + s);
            Assert.True(sizes[4] >= sizes[3] * 1.8f, "kind " + kind + ": the largest is " + sizes[4] + " px, the next " + sizes[3]);
        }
    }
}
