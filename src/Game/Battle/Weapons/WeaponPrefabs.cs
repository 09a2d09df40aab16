/*
 * Builds the side-weapon node trees in code and registers a builder for each under its resource
 * name. A builder gets the common skeleton from Turret, hangs an idle part on Body where the
 * weapon has one, then adds the weapon component to the root with references to the nodes it
 * drives. The thunder and laser builders also add a ClipPlayer whose clips find their targets by
 * node path, so renaming a node means changing the clip path with it. Positions under Body shrink
 * by BODY_SCALE, while the shot point's does not.
 */
using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The side-weapon turrets under "SceneNode/Player/player_weapon_{id + 1}", drawn from the player atlas. Their
/// sprites are built at orders 0 and up: mounting adds the craft's order and 4.
/// </summary>
[PrefabProvider]
public static class WeaponPrefabs
{
    /// <summary>
    /// The laser has no WeaponType value, so its name is written out here instead of coming from
    /// ResourceOf.
    /// </summary>
    public const string LASER_RES = PlayerPrefabs.RES_FOLDER + "player_weapon_laser";
    /// <summary>
    /// Matches the ids 0 to 4 of WeaponType; the laser is outside this count.
    /// </summary>
    public const int WEAPON_COUNT = 5;

    /// <summary>The turret's art is drawn a little smaller than its frames, so the pair sits beside the craft's pods.</summary>
    public const float BODY_SCALE = 0.8f;

    public const int ORDER_TURRET = 0;
    /// <summary>
    /// One above the turret, so an idle part draws in front of it.
    /// </summary>
    public const int ORDER_PART = 1;

    /// <summary>
    /// Ids are 0-based and resource names 1-based: Thunder, id 4, gives player_weapon_5. The
    /// invariant culture keeps the text independent of the machine's settings.
    /// </summary>
    public static string ResourceOf(int weaponID) =>
        string.Format(CultureInfo.InvariantCulture, Player.WEAPON_RES, weaponID + 1);

    public static void Register(ResourceLoader resources)
    {
        // Each call of a builder makes a new tree, so two mounted copies share no nodes or
        // components.
        resources.RegisterPrefab(ResourceOf((int)WeaponType.GreenBall), () => BuildGreenBall(resources));
        resources.RegisterPrefab(ResourceOf((int)WeaponType.FireBall), () => BuildFireBall(resources));
        resources.RegisterPrefab(ResourceOf((int)WeaponType.Defense), () => BuildDefense(resources));
        resources.RegisterPrefab(ResourceOf((int)WeaponType.Rocket), () => BuildRocket(resources));
        resources.RegisterPrefab(ResourceOf((int)WeaponType.Thunder), () => BuildThunder(resources));
        resources.RegisterPrefab(LASER_RES, () => BuildLaser(resources));
    }

    private static Node BuildGreenBall(ResourceLoader resources)
    {
        var (root, body) = Turret(resources, "player_weapon_1", "weapon_turret_1", 0.3f);
        // Body's scale applies: 0.3 * 0.8 puts the ball 0.24 above the root, just below the shot
        // point at 0.3.
        var ball = new Node("Ball", body) { LocalPosition = new Vector2(0f, 0.3f) };
        Sprite(resources, ball, "weapon_idle_boomerang", ORDER_PART);
        root.AddComponent(new GreenBallWeapon { tranBullet = ball });
        return root;
    }

    private static Node BuildFireBall(ResourceLoader resources)
    {
        // No idle part hangs on this turret, so the body is discarded.
        var (root, _) = Turret(resources, "player_weapon_2", "weapon_turret_2", 0.36f);
        root.AddComponent(new FireBallWeapon());
        return root;
    }

    private static Node BuildDefense(ResourceLoader resources)
    {
        var (root, body) = Turret(resources, "player_weapon_3", "weapon_turret_3", 0.24f);
        // 0.3 * 0.8 = 0.24 from the root, exactly the height of the shot point.
        var orb = new Node("Orb", body) { LocalPosition = new Vector2(0f, 0.3f) };
        var sprite = Sprite(resources, orb, "weapon_idle_orb", ORDER_PART);
        root.AddComponent(new DefenseWeapon { sprBullet = sprite });
        return root;
    }

    private static Node BuildRocket(ResourceLoader resources)
    {
        var (root, body) = Turret(resources, "player_weapon_4", "weapon_turret_4", 0.2f);
        var rocket = new Node("Rocket", body) { LocalPosition = new Vector2(0f, 0.12f) };
        Sprite(resources, rocket, "weapon_idle_rocket", ORDER_PART);
        root.AddComponent(new FollowRocketWeapon { ObjRocket = rocket });
        return root;
    }

    private static Node BuildThunder(ResourceLoader resources)
    {
        var (root, body) = Turret(resources, "player_weapon_5", "weapon_turret_5", 0.3f);
        var coil = new Node("Coil", body) { LocalPosition = new Vector2(0f, 0.3f) };
        Sprite(resources, coil, "weapon_thunder_coil", ORDER_PART);
        // A timer tick only starts this clip; its event calls ThunderWeapon.Fire, so the shot
        // trails the tick by 0.3 seconds. The last keys, -360 degrees and scale 1, look the same
        // as the first, so the coil ends at its rest pose.
        var anim = new ClipPlayer();
        // A quick turn that swells the coil; the net leaves at the turn's peak.
        anim.AddClip(new KeyframeClip(ThunderWeapon.ANIM_SCALE, 0.5f)
            .Rotation("Body/Coil", new Keyframe(0f, 0f), new Keyframe(0.5f, -360f))
            .Scale("Body/Coil", (0f, Vector2.One), (0.3f, new Vector2(1.35f, 1.35f)), (0.5f, Vector2.One))
            .Event(0.3f, nameof(ThunderWeapon.Fire)));
        root.AddComponent(anim);
        // Without this reference OnComplete would fire at once and skip the turn.
        root.AddComponent(new ThunderWeapon { anim = anim });
        return root;
    }

    private static Node BuildLaser(ResourceLoader resources)
    {
        var (root, body) = Turret(resources, "player_weapon_laser", "weapon_turret_laser", 0.36f);
        var emitter = new Node("ShooterThunder", body) { LocalPosition = new Vector2(0f, 0.44f) };
        // Sits under the emitter, so hiding the emitter on copy 1 hides the point too. It starts
        // at the scale that Clean restores.
        var point = new Node("Point", emitter) { LocalScale = new Vector2(LaserWeapon.POINT_REST_SCALE, LaserWeapon.POINT_REST_SCALE) };
        Sprite(resources, point, "weapon_laser_point", ORDER_PART);
        var anim = new ClipPlayer();
        // The first and last keys are both 0.6, so the pulse loops without a jump.
        anim.AddClip(new KeyframeClip(LaserWeapon.ANIM_NAME, 0.6f, loop: true)
            .Scale("Body/ShooterThunder/Point", (0f, new Vector2(0.6f, 0.6f)), (0.3f, new Vector2(1.2f, 1.2f)), (0.6f, new Vector2(0.6f, 0.6f))));
        // A single key at the rest scale: playing this clip replaces the looping pulse and leaves
        // the point small.
        anim.AddClip(new KeyframeClip(LaserWeapon.IDEL, 0.01f)
            .Scale("Body/ShooterThunder/Point", (0f, new Vector2(LaserWeapon.POINT_REST_SCALE, LaserWeapon.POINT_REST_SCALE))));
        root.AddComponent(anim);
        root.AddComponent(new LaserWeapon { anim = anim, shooterThunder = emitter, point = point });
        return root;
    }

    /// <summary>The root, its art under "Body" and the shot point at <paramref name="muzzle"/> above the centre.</summary>
    private static (Node Root, Node Body) Turret(ResourceLoader resources, string name, string frame, float muzzle)
    {
        var root = new Node(name);
        var body = new Node("Body", root) { LocalScale = new Vector2(BODY_SCALE, BODY_SCALE) };
        Sprite(resources, new Node("Turret", body), frame, ORDER_TURRET);
        // A child of the root, not of Body, so muzzle is not reduced by BODY_SCALE.
        _ = new Node(RoleBase.SHOOTER_POS, root) { LocalPosition = new Vector2(0f, muzzle) };
        return (root, body);
    }

    /// <summary>
    /// Returns the renderer because DefenseWeapon keeps it; the other builders ignore the result.
    /// </summary>
    private static SpriteRenderer Sprite(ResourceLoader resources, Node node, string frame, int order) =>
        (SpriteRenderer)node.AddComponent(new SpriteRenderer { Sprite = resources.Load<Sprite>(PlayerPrefabs.ATLAS + frame), SortingOrder = order });
}
