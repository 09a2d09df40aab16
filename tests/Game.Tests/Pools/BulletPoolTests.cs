/*
 * Tests BulletManager's pools, which are kept per BulletType. Spawn takes a free bullet of that
 * kind or builds one from the prefab path, and Clean on a bullet or on the manager marks it free
 * again through isDirty. A freed bullet's node stays active but is parked far away with its
 * colliders and sprites switched off, and the next Spawn restores them. The tests cover that round
 * trip, the order of reuse, requests for the wrong class and allocation once a pool is warm.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Pools;

/// <summary>
/// Two empty subclasses let a test ask a pool for a class its bullets do not have.
/// </summary>
public sealed class PoolTestBullet : Bullet;

public sealed class OtherTestBullet : Bullet;

/// <summary>Counts the trigger contacts its node hears.</summary>
public sealed class TriggerEar : Behaviour, ITriggerEnter2D, ITriggerExit2D
{
    /// <summary>
    /// Counts add up over the whole test and are never reset, so later checks expect running
    /// totals.
    /// </summary>
    public int Enters;
    public int Exits;

    public void OnTriggerEnter2D(Collider2D other) => Enters++;

    public void OnTriggerExit2D(Collider2D other) => Exits++;
}

[Collection("GameStatics")]
public sealed class BulletPoolTests : IDisposable
{
    private const string PATH_A = "Test/bullet_a";
    private const string PATH_B = "Test/bullet_b";

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own fixture
    /// and Dispose ends it.
    /// </summary>
    private readonly GameFixture _fixture = new(boot: false);
    private readonly Node _layer;

    public BulletPoolTests()
    {
        _fixture.Host.MakeCurrent();
        // Spawned bullets are expected under this node, so it has to exist before the first Spawn.
        _layer = new Node("LayerUI", _fixture.Host.World.Root);
        _fixture.Host.Resources.RegisterPrefab(PATH_A, () => new Node("a").AddComponent<PoolTestBullet>().Node);
        _fixture.Host.Resources.RegisterPrefab(PATH_B, () => new Node("b").AddComponent<OtherTestBullet>().Node);
    }

    public void Dispose() => _fixture.Dispose();

    private const string PATH_SOLID = "Test/bullet_solid";

    /// <summary>
    /// Gives the bullet two trigger colliders of different shapes, both small enough to lie inside
    /// a 2 by 2 target at the same position. One bullet therefore makes two contacts, and each
    /// collider can be switched on its own.
    /// </summary>
    private void RegisterSolidBullet() =>
        _fixture.Host.Resources.RegisterPrefab(PATH_SOLID, () =>
        {
            var node = new Node("solid");
            node.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.5f, 0.5f) });
            node.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.2f });
            node.AddComponent<PoolTestBullet>();
            return node;
        });

    [Fact]
    public void A_parked_bullet_leaves_the_physics_ends_its_contacts_and_comes_back_when_reused()
    {
        RegisterSolidBullet();
        var physics = PhysicsWorld.For(_fixture.Host.World);
        var target = new Node("target", _fixture.Host.World.Root);
        target.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(2f, 2f) });
        var ear = target.AddComponent<TriggerEar>();
        // Taken after the target's own box is registered, so the differences below count bullet
        // colliders alone.
        int before = physics.ColliderCount;

        var bullet = Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_SOLID)!;
        bullet.Node.Position = Vector2.Zero;
        // Contacts are found during a step, so the bullet is moved onto the target first and the
        // counters are read afterwards.
        _fixture.Host.Step();
        Assert.Equal(before + 2, physics.ColliderCount);
        // One contact per bullet collider.
        Assert.Equal(2, ear.Enters);

        bullet.Clean();
        // The colliders leave the world within Clean itself, but the exit events are only counted
        // after the next step.
        Assert.Equal(before, physics.ColliderCount);
        _fixture.Host.Step();
        Assert.Equal(2, ear.Exits);

        // Cleaning twice parks nothing more, and reuse brings both colliders back for a fresh contact.
        bullet.Clean();
        // If the second Clean recorded the colliders' state afresh it would find both off, and
        // reuse would then leave them off. The count of before + 2 rules that out.
        Assert.Same(bullet, Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_SOLID));
        bullet.Node.Position = Vector2.Zero;
        Assert.Equal(before + 2, physics.ColliderCount);
        _fixture.Host.Step();
        // Two enters from the first life plus two from the second make 4, while the exits stay at
        // the 2 of the first parking.
        Assert.Equal(4, ear.Enters);
        Assert.Equal(2, ear.Exits);
    }

    [Fact]
    public void A_collider_the_bullet_had_switched_off_stays_off_when_it_is_reused()
    {
        RegisterSolidBullet();
        var bullet = Bullets.Spawn<PoolTestBullet>(BulletType.Lase, PATH_SOLID)!;
        var box = bullet.Node.GetComponent<BoxCollider2D>()!;
        var circle = bullet.Node.GetComponent<CircleCollider2D>()!;
        // Switched off before parking, so Clean has to remember a mixed state, box off and circle
        // on, instead of turning everything on at reuse.
        box.Enabled = false;

        bullet.Clean();
        Assert.False(circle.Enabled);
        Bullets.Spawn<PoolTestBullet>(BulletType.Lase, PATH_SOLID);
        Assert.False(box.Enabled);
        Assert.True(circle.Enabled);
        // Enabled alone would not show that the circle is back in the physics world, so its
        // registration is checked too.
        Assert.True(circle.IsRegistered);
    }

    [Fact]
    public void A_warm_pool_parks_and_reuses_bullets_with_colliders_without_allocating()
    {
        RegisterSolidBullet();
        var taken = new PoolTestBullet[8];
        // A step follows both the spawns and the cleaning, so the physics work for arriving and
        // leaving colliders is part of what is measured.
        void Cycle()
        {
            for (int i = 0; i < taken.Length; i++) taken[i] = Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_SOLID)!;
            _fixture.Host.Step();
            Bullets.Clean();
            _fixture.Host.Step();
        }
        // The unmeasured cycles build the eight bullets and use them again, so the measured ones
        // start with a grown pool.
        Cycle();
        Cycle();

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 20; i++) Cycle();
        }));
    }

    private static BulletManager Bullets => BulletManager.Instance;

    [Fact]
    public void Freed_bullets_are_reused_earliest_first_and_each_kind_grows_on_its_own()
    {
        var a = Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_A)!;
        var b = Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_A)!;
        Assert.NotSame(a, b);
        Assert.Same(_layer, a.Node.Parent);
        Assert.False(a.isDirty);

        b.Clean();
        a.Clean();
        // b was freed first, yet a comes back: the order is that of creation, not of freeing.
        Assert.Same(a, Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_A));
        Assert.False(a.isDirty);
        Assert.Equal(2, Bullets.PoolCount(BulletType.SmallBullet));

        // Same class and path but another kind, so a new bullet is made in a second pool and the
        // first keeps its two.
        Bullets.Spawn<PoolTestBullet>(BulletType.FireBall, PATH_A);
        Assert.Equal(1, Bullets.PoolCount(BulletType.FireBall));
        Assert.Equal(2, Bullets.PoolCount(BulletType.SmallBullet));
    }

    [Fact]
    public void A_parked_bullet_draws_nothing_and_its_sprites_come_back_as_they_were_when_reused()
    {
        const string path = "Test/bullet_drawn";
        _fixture.Host.Resources.RegisterPrefab(path, () =>
        {
            var node = new Node("drawn");
            node.AddComponent(new Engine.Rendering.SpriteRenderer());
            // The child's sprite starts switched off, which lets the test tell restoring the
            // earlier state from switching every sprite on.
            new Node("glow", node).AddComponent(new Engine.Rendering.SpriteRenderer { Enabled = false });
            node.AddComponent<PoolTestBullet>();
            return node;
        });
        var bullet = Bullets.Spawn<PoolTestBullet>(BulletType.Rocket, path)!;
        var body = bullet.Node.GetComponent<Engine.Rendering.SpriteRenderer>()!;
        var glow = bullet.Node.Find("glow")!.GetComponent<Engine.Rendering.SpriteRenderer>()!;

        bullet.Clean();
        Assert.False(body.Enabled);
        Assert.False(glow.Enabled);

        Assert.Same(bullet, Bullets.Spawn<PoolTestBullet>(BulletType.Rocket, path));
        Assert.True(body.Enabled);
        // A sprite the bullet had switched off itself stays off.
        Assert.False(glow.Enabled);
    }

    /// <summary>
    /// Checks Spawn against a simple model over 400 random steps. The list made holds the bullets
    /// in creation order, so its first dirty entry is the one Spawn must return. The fixed seed
    /// makes a failing run repeat.
    /// </summary>
    [Fact]
    public void Any_order_of_frees_and_takes_hands_out_the_earliest_free_bullet()
    {
        var made = new List<PoolTestBullet>();
        var rng = new Random(5);
        for (int step = 0; step < 400; step++)
        {
            var inUse = made.FindAll(x => !x.isDirty);
            // With bullets in use, one step in three frees a random one and the rest take one, so
            // the pool tends to grow while gaps open at random places.
            if (inUse.Count > 0 && rng.Next(3) == 0)
            {
                inUse[rng.Next(inUse.Count)].Clean();
                continue;
            }
            // Looked up before Spawn, because Spawn clears isDirty on the bullet it hands out.
            var expected = made.Find(x => x.isDirty);
            var got = Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_A)!;
            if (expected != null) Assert.Same(expected, got);
            else
            {
                // With nothing free the pool has to grow, so the bullet must be one not seen
                // before.
                Assert.DoesNotContain(got, made);
                made.Add(got);
            }
            Assert.False(got.isDirty);
        }
        Assert.Equal(made.Count, Bullets.PoolCount(BulletType.SmallBullet));
    }

    [Fact]
    public void Asking_a_kind_for_another_class_yields_none_and_leaves_its_bullets_free()
    {
        var a = Bullets.Spawn<PoolTestBullet>(BulletType.Rocket, PATH_A)!;
        a.Clean();
        // PATH_B builds the class asked for, but the Rocket pool already holds a PoolTestBullet.
        // The answer is null, and that bullet must not be left marked as in use.
        Assert.Null(Bullets.Spawn<OtherTestBullet>(BulletType.Rocket, PATH_B));
        Assert.True(a.isDirty);
        Assert.Equal(0, Bullets.InUseCount(BulletType.Rocket));

        // A new bullet of the wrong class joins the pool free.
        Assert.Null(Bullets.Spawn<PoolTestBullet>(BulletType.Thunder, PATH_B));
        Assert.Equal(1, Bullets.PoolCount(BulletType.Thunder));
        Assert.Equal(0, Bullets.InUseCount(BulletType.Thunder));
        // No prefab is registered under this path, and the result is null rather than an
        // exception.
        Assert.Null(Bullets.Spawn<PoolTestBullet>(BulletType.Lase, "Test/missing"));
    }

    [Fact]
    public void Cleaning_frees_bullets_in_use_by_kind_or_all_and_destroying_empties_the_pools()
    {
        var small = Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_A)!;
        var fire = Bullets.Spawn<PoolTestBullet>(BulletType.FireBall, PATH_A)!;
        small.Node.LocalPosition = new Vector2(1f, 1f);

        Bullets.Clean(BulletType.FireBall);
        Assert.True(fire.isDirty);
        Assert.False(small.isDirty);

        Bullets.Clean();
        Assert.True(small.isDirty);
        // Parking moves the node away from (1, 1) but leaves it active, so visibility must not be
        // judged by ActiveSelf.
        Assert.Equal(new Vector2(5000f, 5000f), small.Node.LocalPosition);
        Assert.True(small.Node.ActiveSelf);

        Bullets.Destroy();
        // The step lets the destruction take effect before IsAlive is read.
        _fixture.Host.Step();
        Assert.False(small.IsAlive);
        Assert.Equal(0, Bullets.PoolCount(BulletType.SmallBullet));
        Assert.NotNull(Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_A));
    }

    [Fact]
    public void A_warm_pool_hands_out_and_frees_bullets_without_allocating()
    {
        var taken = new PoolTestBullet[8];
        void Cycle()
        {
            for (int i = 0; i < taken.Length; i++) taken[i] = Bullets.Spawn<PoolTestBullet>(BulletType.SmallBullet, PATH_A)!;
            Bullets.Clean();
        }
        Cycle();
        Cycle();

        Assert.Equal(0, Allocations.Least(() =>
        {
            for (int i = 0; i < 100; i++) Cycle();
        }));
        // Still eight after all cycles, so each one was served by the bullets of the first.
        Assert.Equal(taken.Length, Bullets.PoolCount(BulletType.SmallBullet));
    }
}
