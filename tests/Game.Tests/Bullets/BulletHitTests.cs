/*
 * Checks how many hits each kind of bullet survives and how its prefab is set up. Hits are made by
 * calling OnTriggerLogic on a pooled bullet, without physics, until it turns dirty or five hits
 * have passed. A used-up bullet must be parked out of view, keep the place of its hit in stayPos
 * and come back from the pool whole. The prefab test registers the templates in a loader of its
 * own and inspects them without spawning.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Bullets;

[Collection("GameStatics")]
public sealed class BulletHitTests : IDisposable
{
    /// <summary>
    /// A path used by these tests alone, registered in the constructor before any test takes the
    /// ball from the pool.
    /// </summary>
    private const string GREEN_BALL = "Test/bullet_greenball";
    private readonly BulletScene _scene = new();

    public BulletHitTests()
    {
        // No pattern launches the green ball, so it has no prefab of its own.
        _scene.Host.Resources.RegisterPrefab(GREEN_BALL, () =>
        {
            var root = new Node("greenball");
            var renderer = new SpriteRenderer { Sprite = _scene.Host.Resources.Load<Sprite>(BulletPrefabs.ATLAS + "bullet_greenball") };
            root.AddComponent(renderer);
            // The kind and the renderer are set by hand here, as this node is put together in
            // code.
            root.AddComponent(new GreenBallBullet { type = BulletType.GreenBall, spriteRenderer = renderer });
            return root;
        });
    }

    public void Dispose() => _scene.Dispose();

    // Hits a bullet takes before it goes back to the pool; 0 = never used up.
    [Theory]
    [InlineData(BulletType.SmallBullet, BulletPrefabs.MAIN, 1)]
    [InlineData(BulletType.FireBall, BulletPrefabs.FIRE_BALL, 1)]
    [InlineData(BulletType.Rocket, BulletPrefabs.ROCKET, 1)]
    [InlineData(BulletType.Thunder, BulletPrefabs.THUNDER, 1)]
    [InlineData(BulletType.GreenBall, GREEN_BALL, 3)]
    [InlineData(BulletType.Boomerang, BulletPrefabs.BOOMERANG, 0)]
    [InlineData(BulletType.DefenseBullet, BulletPrefabs.DEFENSE, 0)]
    [InlineData(BulletType.RocketBomb, BulletPrefabs.ROCKET_BOMB, 0)]
    [InlineData(BulletType.Lase, BulletPrefabs.LASER, 0)]
    public void Hits_use_a_bullet_up_by_kind(BulletType type, string path, int hits)
    {
        // Taking it as the base type lets one test body serve all the kinds, and the next check
        // proves that the path and the kind belong together.
        var bullet = _scene.Take<Bullet>(type, path);
        Assert.Equal(type, bullet.type);
        bullet.tran.Position = new Vector2(0f, 1f);
        for (int i = 1; i <= 5; i++)
        {
            bullet.OnTriggerLogic(10f);
            // With 3 hits the bullet must be live after hits 1 and 2 and dirty after hit 3. With 0
            // the expected value is false all five times.
            Assert.Equal(hits != 0 && i >= hits, bullet.isDirty);
            if (bullet.isDirty) break;
        }
        // Kinds that are never used up do not return to the pool through hits, so the checks below
        // do not apply to them.
        if (hits == 0) return;
        Assert.Equal(new Vector2(5000f, 5000f), bullet.Node.Position);
        // Where it was hit stays known to the virus's effect.
        Assert.Equal(new Vector3(0f, 1f, 0f), bullet.stayPos);
        // Taken again it is whole: a green ball has its three hits back.
        Assert.Same(bullet, _scene.Take<Bullet>(type, path));
        Assert.False(bullet.isDirty);
        if (bullet is GreenBallBullet green) Assert.Equal(3, green.Count);
    }

    [Fact]
    public void Every_bullet_prefab_is_a_trigger_on_the_bullet_layer_with_its_kind()
    {
        var layers = new Dictionary<string, BulletType>
        {
            [BulletPrefabs.MAIN] = BulletType.SmallBullet,
            [BulletPrefabs.FIRE_BALL] = BulletType.FireBall,
            [BulletPrefabs.LASER] = BulletType.Lase,
            [BulletPrefabs.ROCKET] = BulletType.Rocket,
            [BulletPrefabs.ROCKET_BOMB] = BulletType.RocketBomb,
            [BulletPrefabs.THUNDER] = BulletType.Thunder,
            [BulletPrefabs.THUNDER_BOMB] = BulletType.ThunderBomb,
            [BulletPrefabs.BOOMERANG] = BulletType.Boomerang,
            [BulletPrefabs.DEFENSE] = BulletType.DefenseBullet,
        };
        // The layer gets its number before Register runs, so the templates can be expected on
        // layer 9.
        Engine.Physics2D.PhysicsLayers.SetLayerName(9, GameManager.LAYER_BUTTLE);
        // A separate loader keeps this test away from the templates that the scene registered in
        // its own constructor.
        var resources = new Engine.Resources.ResourceLoader(null);
        BulletPrefabs.Register(resources);
        foreach (var (path, type) in layers)
        {
            var template = resources.Load<Node>(path);
            Assert.NotNull(template);
            Assert.Equal(9, template.Layer);
            Assert.Equal(type, template.GetComponent<Bullet>()!.type);
            // The path is passed as the message, so a failure names the prefab.
            Assert.True(template.GetComponent<Engine.Physics2D.Collider2D>()!.IsTrigger, path);
        }
    }
}
