/*
 * Registers one builder per bullet prefab path; a builder makes its node tree when its registered
 * delegate is invoked, not during registration. Each builder starts from Root, which names the
 * node and sets its physics layer, then adds sprites or particle emitters, a trigger collider and
 * last the bullet behaviour, handing it the parts it drives. Bullet.AwakeInit later gathers the
 * sprite renderers and colliders of the tree once, so parts added after that are not switched off
 * when the bullet is parked. No state is kept here beyond the captured resource loader.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The bullet prefabs: each root carries its bullet behaviour and a trigger collider on the bullet layer, so the
/// viruses' trigger handlers see it.
/// </summary>
[PrefabProvider]
public static class BulletPrefabs
{
    public const string RES_FOLDER = "SceneNode/Bullet/";
    public const string MAIN = RES_FOLDER + "bullet_main1";
    public const string FIRE_BALL = RES_FOLDER + "bullet_weapon2";
    public const string LASER = RES_FOLDER + "bullet_weapon3";
    public const string ROCKET = RES_FOLDER + "bullet_weapon4";
    public const string ROCKET_BOMB = RES_FOLDER + "bullet_weapon4_bomb";
    public const string THUNDER = RES_FOLDER + "bullet_weapon5";
    public const string THUNDER_BOMB = RES_FOLDER + "bullet_weapon5_bomb";
    public const string BOOMERANG = RES_FOLDER + "bullet_weapon6";
    public const string DEFENSE = RES_FOLDER + "bullet_weapon7";

    public const string ATLAS = "Sprites/bullets/";
    public const string EFFECT_ATLAS = "Sprites/effects/";

    /// <summary>Bullets draw above the backgrounds and the craft and below the viruses.</summary>
    public const int ORDER = 90;

    /// <summary>
    /// The lambdas capture the loader so that sprites load inside the builders. BuildRocketBomb
    /// loads nothing and is passed directly as the delegate.
    /// </summary>
    public static void Register(ResourceLoader resources)
    {
        resources.RegisterPrefab(MAIN, () => BuildMain(resources));
        resources.RegisterPrefab(FIRE_BALL, () => BuildFireBall(resources));
        resources.RegisterPrefab(LASER, () => BuildLaser(resources));
        resources.RegisterPrefab(ROCKET, () => BuildRocket(resources));
        resources.RegisterPrefab(ROCKET_BOMB, BuildRocketBomb);
        resources.RegisterPrefab(THUNDER, () => BuildThunder(resources));
        resources.RegisterPrefab(THUNDER_BOMB, () => BuildThunderBomb(resources));
        resources.RegisterPrefab(BOOMERANG, () => BuildBoomerang(resources));
        resources.RegisterPrefab(DEFENSE, () => BuildDefense(resources));
    }

    /// <summary>
    /// The renderer and NormalStateSp share one loaded sprite, so the bullet starts out in its
    /// normal look. Unlike the other builders, this one does not set type here.
    /// </summary>
    private static Node BuildMain(ResourceLoader resources)
    {
        var root = Root("bullet_main1");
        var normal = Sprite(resources, "bullet_main_normal");
        root.AddComponent(new SpriteRenderer { Sprite = normal, SortingOrder = ORDER });
        root.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.28f, 0.72f) });
        root.AddComponent(new SmallBullet
        {
            NormalStateSp = normal,
            EnhancedStateSp = Sprite(resources, "bullet_main_enhanced"),
            CoinBulletStateSp = Sprite(resources, "bullet_main_coin"),
            EnhancedCoinBulletStateSp = Sprite(resources, "bullet_main_enhanced_coin"),
        });
        return root;
    }

    private static Node BuildFireBall(ResourceLoader resources)
    {
        var root = Root("bullet_weapon2");
        var renderer = new SpriteRenderer { Sprite = Sprite(resources, "bullet_fireball"), SortingOrder = ORDER };
        root.AddComponent(renderer);
        // With radius 0.26 and centre 0.18 up, the circle reaches from y = -0.08 to y = 0.44, so
        // it covers the front of the ball rather than its middle.
        root.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.26f, Offset = new Vector2(0f, 0.18f) });
        root.AddComponent(new FireBallBullet { type = BulletType.FireBall, sprRenderer = renderer });
        return root;
    }

    private static Node BuildLaser(ResourceLoader resources)
    {
        var root = Root("bullet_weapon3");
        // The beam starts with zero x scale and so shows nothing until that scale is raised. It is
        // a child node so that its width can change without scaling the root.
        var beam = new Node("Beam", root) { LocalScale = new Vector2(0f, 1f) };
        var renderer = new SpriteRenderer
        {
            Sprite = Sprite(resources, "bullet_laser"),
            DrawMode = SpriteDrawMode.Sliced,
            SortingOrder = ORDER,
        };
        beam.AddComponent(renderer);
        // The collider sits on the root, beside the beam and not under it, so scaling the beam
        // leaves the hit area alone. LaserBullet gets both parts and has to keep them in step.
        var collider = new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.1f, 0.1f) };
        root.AddComponent(collider);
        root.AddComponent(new LaserBullet { type = BulletType.Lase, sprRenderer = renderer, collider2d = collider });
        return root;
    }

    private static Node BuildRocket(ResourceLoader resources)
    {
        var root = Root("bullet_weapon4");
        root.AddComponent(new SpriteRenderer { Sprite = Sprite(resources, "bullet_rocket"), SortingOrder = ORDER });
        // The root's box is 0.8 tall, so the tail is at y = -0.4 and the flame starts just below
        // it, turned half round. At 30 particles a second living at most 0.3 s, about 9 are alive
        // at once, well under the cap of 20.
        var flame = new Node("Flame", root) { LocalPosition = new Vector2(0f, -0.42f), LocalRotation = 180f };
        flame.AddComponent(new ParticleEmitter
        {
            Sprite = resources.Load<Sprite>(EFFECT_ATLAS + "eff_sparkle"),
            SortingOrder = ORDER - 1,
            EmissionRate = 30f,
            MaxParticles = 20,
            StartLifetime = new FloatRange(0.15f, 0.3f),
            StartSpeed = new FloatRange(0.5f, 1f),
            StartSize = new FloatRange(0.12f, 0.2f),
            SpreadAngle = 30f,
            StartColorA = new Color(1f, 0.7f, 0.2f, 1f),
            StartColorB = new Color(1f, 0.4f, 0.1f, 1f),
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
        });
        root.AddComponent(new BoxCollider2D { IsTrigger = true, Size = new Vector2(0.26f, 0.8f) });
        root.AddComponent(new RockBullet { type = BulletType.Rocket });
        return root;
    }

    // The blast shows through its hit effect; the node is only the reach of the damage.
    private static Node BuildRocketBomb()
    {
        var root = Root("bullet_weapon4_bomb");
        // The radius equals that of the thunder bomb. With no sprite renderer in this tree,
        // parking the bomb only has the collider to switch off.
        var range = new CircleCollider2D { IsTrigger = true, Radius = 1.2f };
        root.AddComponent(range);
        root.AddComponent(new RockBombBullet { type = BulletType.RocketBomb, bombRange = range });
        return root;
    }

    private static Node BuildThunder(ResourceLoader resources)
    {
        var root = Root("bullet_weapon5");
        root.AddComponent(new SpriteRenderer { Sprite = Sprite(resources, "bullet_thunder"), SortingOrder = ORDER });
        root.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.35f });
        root.AddComponent(new ThunderBullet { type = BulletType.Thunder });
        return root;
    }

    private static Node BuildThunderBomb(ResourceLoader resources)
    {
        var root = Root("bullet_weapon5_bomb");
        var net = new Node("Net", root);
        // The net's size of 2.4 is twice the 1.2 radius of the damage circle below, so at scale
        // one the picture spans the reach. Change both together.
        net.AddComponent(new SpriteRenderer
        {
            Sprite = resources.Load<Sprite>(EFFECT_ATLAS + "eff_hit_thunder"),
            Size = new Vector2(2.4f, 2.4f),
            SortingOrder = ORDER + 1,
        });
        var range = new CircleCollider2D { IsTrigger = true, Radius = 1.2f };
        root.AddComponent(range);
        var anim = new ClipPlayer();
        // The net snaps open, holds a moment and fades.
        anim.AddClip(new KeyframeClip(ThunderBombBullet.NAME, 0.5f)
            .Scale("Net", (0f, new Vector2(0.4f, 0.4f)), (0.1f, new Vector2(1.05f, 1.05f)), (0.15f, Vector2.One))
            .Color("Net", (0f, Color.White), (0.3f, Color.White), (0.5f, new Color(1f, 1f, 1f, 0f))));
        root.AddComponent(anim);
        root.AddComponent(new ThunderBombBullet { type = BulletType.ThunderBomb, range = range, anim = anim });
        return root;
    }

    private static Node BuildBoomerang(ResourceLoader resources)
    {
        var root = Root("bullet_weapon6");
        // BoomerangBullet moves and scales the root but spins the renderer's node. Keeping the
        // sprite on a child leaves the root's rotation untouched, and Clean can set the child back
        // to zero.
        var spin = new Node("Sprite", root);
        var renderer = new SpriteRenderer { Sprite = Sprite(resources, "bullet_boomerang"), SortingOrder = ORDER };
        spin.AddComponent(renderer);
        root.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.34f });
        root.AddComponent(new BoomerangBullet { type = BulletType.Boomerang, sprRenderer = renderer });
        return root;
    }

    private static Node BuildDefense(ResourceLoader resources)
    {
        var root = Root("bullet_weapon7");
        root.AddComponent(new SpriteRenderer { Sprite = Sprite(resources, "bullet_defence"), SortingOrder = ORDER });
        var trail = new Node("Trail", root);
        // At 24 particles a second living at most 0.35 s, about 8 are alive at once, so the cap of
        // 16 is not reached.
        trail.AddComponent(new ParticleEmitter
        {
            Sprite = Sprite(resources, "bullet_defence"),
            SortingOrder = ORDER - 1,
            EmissionRate = 24f,
            MaxParticles = 16,
            StartLifetime = new FloatRange(0.25f, 0.35f),
            StartSpeed = new FloatRange(0f, 0.1f),
            StartSize = new FloatRange(0.3f, 0.4f),
            SizeOverLifeEnd = 0.2f,
            ColorOverLifeStart = new Color(1f, 1f, 1f, 0.5f),
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
        });
        // The trail starts switched off and emits nothing until its node is activated;
        // DefenseBullet holds the reference for that.
        trail.SetActive(false);
        root.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = 0.28f });
        root.AddComponent(new DefenseBullet { type = BulletType.DefenseBullet, trail = trail });
        return root;
    }

    /// <summary>
    /// An unknown layer name gives a negative index, and the node then keeps its default layer.
    /// Only the root's layer is set, which is enough because the builders put every collider on the
    /// root; a collider on a child would need its own.
    /// </summary>
    private static Node Root(string name)
    {
        var root = new Node(name);
        int layer = PhysicsLayers.NameToLayer(GameManager.LAYER_BUTTLE);
        if (layer >= 0) root.Layer = layer;
        return root;
    }

    /// <summary>
    /// Prefixes the bullet atlas path, so effect sprites have to be loaded with EFFECT_ATLAS
    /// directly. The result can be null, which Bullet.SpriteWidth measures as 0.
    /// </summary>
    private static Sprite? Sprite(ResourceLoader resources, string frame) => resources.Load<Sprite>(ATLAS + frame);
}
