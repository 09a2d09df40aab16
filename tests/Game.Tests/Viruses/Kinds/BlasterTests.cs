/*
 * Covers how blasters die. A bigger one splits at once, while the smallest swells for about a
 * second and then blasts, which can set off nearly spent blasters nearby and end the attempt if it
 * reaches the craft. OnProcessDie starts either path; IsExploding is true during the swell, and
 * GetIsDie only once the ball is gone. Blasts are pooled effects, so the tests count the active
 * instances under EXPLO_ORDER. Time moves only through VirusScene, and waits of 1.05 seconds land
 * just past a swell.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class BlasterTests : IDisposable
{
    private const int SMALLEST = 41;
    private readonly VirusScene _scene = new();

    public BlasterTests()
    {
        VirusScene.UseBattleLayers(_scene.Host);
        VirusScene.UseShippedViruses();
        GameGlobalData.BallRedValue = 100f;
        // Registered so that the ordinary burst is available. The checks that none is shown then
        // mean the blaster did not ask for one.
        EffectManager.Instance.AddEffAction(EffectConfig.EFF_BOMB_ACTION, new BombEffect());
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Spawns a held blaster with a full count of start and then lowers it to left. Both matter,
    /// because the share left decides whether a blast sets it off: 1.5 of 20 is 7.5 percent.
    /// </summary>
    private VenomBlaster Blaster(int id, float start, float left, Vector2 at)
    {
        var b = _scene.Spawn<VenomBlaster>(id, start, at);
        VirusScene.Hold(b);
        b.SetHitCount(left);
        return b;
    }

    /// <summary>
    /// Faded blasts stay in the pool, so only active nodes are counted.
    /// </summary>
    private static int Shown(string order) => EffectManager.Instance.GetPool(order).Count(e => e.Node.ActiveSelf);

    [Fact]
    public void A_bigger_blaster_splits_at_once_without_a_swell_or_a_burst()
    {
        var b = Blaster(42, 20f, 0f, new Vector2(1f, 2f));

        b.OnProcessDie();

        Assert.True(b.GetIsDie());
        Assert.False(b.IsExploding);
        var halves = _scene.ActiveBalls();
        Assert.Equal(2, halves.Count);
        // Id 42 is one size above the smallest, so its two pieces are already of the kind that
        // swells.
        Assert.All(halves, h => Assert.Equal(SMALLEST, h.GetBallVO().BallID));
        Assert.Equal(0, Shown("eff_venom_bomb"));
        Assert.Equal(0, Shown(VenomBlaster.EXPLO_ORDER));
    }

    [Fact]
    public void The_smallest_blaster_swells_for_a_second_trembling_in_place_then_blasts()
    {
        // Spawned without the helper, so this ball is not held and would fall on if the swell did
        // not pin it in place.
        var b = _scene.Spawn<VenomBlaster>(SMALLEST, 20f, new Vector2(2f, 3f));
        b.SetHitCount(0f);
        b.OnProcessDie();

        Assert.True(b.IsExploding);
        Assert.False(b.GetIsDie());
        // The swelling ball still counts in ShowValue; it is taken off only when the blast goes,
        // as the zero below shows.
        Assert.Equal(1, GameGlobalData.ShowValue);
        float restScale = b.GetParent()!.LocalScale.X;
        _scene.Run(0.5f);
        // Still falling at its speed, it has stayed where it began to swell, within the tremble.
        Assert.True(Vector2.Distance(b.Node.LocalPosition, new Vector2(2f, 3f)) <= VenomBlaster.TREMBLE_RADIUS + 1e-4f);
        float half = b.GetParent()!.LocalScale.X;
        // Halfway through, the scale must have clearly left its rest value but not yet come near
        // SWELL_SCALE, so the growth is gradual.
        Assert.InRange(half, restScale + 0.1f, VenomBlaster.SWELL_SCALE - 0.05f);
        Assert.False(b.GetIsDie());

        _scene.Run(0.55f);
        Assert.True(b.GetIsDie());
        Assert.Equal(0, GameGlobalData.ShowValue);
        // The kill is credited with the ball's full starting count of 20.
        Assert.Equal(20f, GameGlobalData.KillCount);
        var blast = Assert.Single(EffectManager.Instance.GetPool(VenomBlaster.EXPLO_ORDER));
        Assert.True(blast.Node.ActiveSelf);
        Assert.Equal(new Vector2(2f, 3f), blast.Node.LocalPosition);
        Assert.Equal(0, Shown("eff_venom_bomb"));

        // The blast is pooled: the next one reuses it once it has faded.
        _scene.Run(1f);
        var next = _scene.Spawn<VenomBlaster>(SMALLEST, 20f, new Vector2(-2f, 3f));
        next.SetHitCount(0f);
        next.OnProcessDie();
        _scene.Run(1.1f);
        // Assert.Single also proves that the second blast added no instance to the pool.
        Assert.Same(blast, Assert.Single(EffectManager.Instance.GetPool(VenomBlaster.EXPLO_ORDER)));
    }

    [Fact]
    public void A_blast_sets_off_only_the_nearly_spent_blasters_in_its_reach()
    {
        var exploding = Blaster(SMALLEST, 20f, 0f, Vector2.Zero);
        var spent = Blaster(SMALLEST, 20f, 1.5f, new Vector2(2f, 0f)); // 7.5 % left
        var lastPoint = Blaster(SMALLEST, 50f, 0.9f, new Vector2(-2f, 0f)); // under one hit point
        // Stands 2 units away, just like the spent one, so only its larger share left keeps it
        // out.
        var healthy = Blaster(SMALLEST, 20f, 3f, new Vector2(0f, 2f)); // 15 % left
        // Has the same count as the spent one, so only the distance of 4 units keeps it out.
        var far = Blaster(SMALLEST, 20f, 1.5f, new Vector2(4f, 0f));
        var big = Blaster(42, 20f, 1f, new Vector2(1f, 1f));
        // A ball of another kind with a single point left, within reach: the blast must neither
        // kill it nor take that point.
        var common = _scene.SpawnAny(1, 1f, new Vector2(0f, -2f));
        VirusScene.Hold(common);
        _scene.Host.Step();

        exploding.OnProcessDie();
        _scene.Run(1.05f);

        // Its blast went off where it stood (the ball itself is back in its pool, and may already be a new piece).
        var blast = Assert.Single(EffectManager.Instance.GetPool(VenomBlaster.EXPLO_ORDER), e => e.Node.ActiveSelf);
        Assert.Equal(Vector2.Zero, blast.Node.LocalPosition);
        Assert.True(spent.IsExploding);
        Assert.True(lastPoint.IsExploding);
        Assert.False(healthy.IsExploding);
        Assert.False(far.IsExploding);
        // A bigger blaster goes off by splitting at once.
        Assert.True(big.GetIsDie());
        Assert.DoesNotContain(_scene.ActiveBalls(), b => b.GetBallVO().BallID == 42);
        Assert.False(common.GetIsDie());
        Assert.Equal(1f, common.HitCount);

        // The chain goes on: the two it set off blast a second later.
        _scene.Run(1.05f);
        Assert.True(spent.GetIsDie());
        Assert.True(lastPoint.GetIsDie());
        Assert.False(healthy.GetIsDie());
        // The first blast has faded by now, so the two shown belong to the second wave.
        Assert.Equal(2, Shown(VenomBlaster.EXPLO_ORDER));
    }

    [Theory]
    [InlineData("clean")]
    [InlineData("copy")]
    [InlineData("clean while swelling")]
    public void Only_a_real_blast_sets_off_its_neighbours(string how)
    {
        var b = Blaster(SMALLEST, 20f, 5f, Vector2.Zero);
        // At 1 of 20 points and 1 unit away, this one would go off in any real blast, so its
        // survival shows that there was none.
        var neighbour = Blaster(SMALLEST, 20f, 1f, new Vector2(1f, 0f));
        var copier = _scene.SpawnAny(5, 10f, new Vector2(6f, 0f));
        _scene.Host.Step();

        switch (how)
        {
            case "clean":
                b.Clean();
                break;
            case "copy":
                // The ball is taken over by the copier at a point 6 units away, which removes it
                // without a death.
                b.HandleCopyProess(new Vector3(6f, 0f, 0f), null, copier);
                break;
            default:
                b.SetHitCount(0f);
                b.OnProcessDie();
                // Half a second is midway through the swell, so Clean must also cancel the blast
                // that is already on its way.
                _scene.Run(0.5f);
                b.Clean();
                break;
        }
        // Well over a full swell, so a blast left pending would have shown itself by now.
        _scene.Run(2.5f);

        Assert.False(neighbour.IsExploding);
        Assert.False(neighbour.GetIsDie());
        Assert.Equal(0, Shown(VenomBlaster.EXPLO_ORDER));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_blast_ends_the_attempt_when_it_reaches_a_vulnerable_craft(bool hurt, int failures)
    {
        // With a radius of 0.3 at a distance of 1.2, the craft's near edge is 0.9 units from the
        // blast's centre.
        var craft = new Node("Craft", _scene.Layer) { Layer = GameBoot.LAYER_PLAYER, LocalPosition = new Vector2(1.2f, 0f) };
        craft.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.3f });
        var b = Blaster(SMALLEST, 20f, 0f, Vector2.Zero);
        // While IsHurt is set the craft cannot be hit again, so the same blast adds no failure.
        GameGlobalData.IsHurt = hurt;

        _scene.Host.RunOnMain(b.OnProcessDie);
        _scene.Run(1.2f);

        Assert.True(b.GetIsDie());
        Assert.Equal(failures, States.failCount);
    }
}
