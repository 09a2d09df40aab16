/*
 * Builds the node trees of the craft, the shield bubble and the wingman in code. Register ties
 * each builder to a resource path, and the builder runs when the loader calls it. PlayerManager
 * loads the craft and the wingman by path, clones the tree and takes the RoleBase from the clone,
 * so both roots must carry a role component. Node names matter as much as structure: clips address
 * nodes by path, and RoleBase finds the shot point by name.
 */
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;

namespace peltixGame;

/// <summary>The craft, its shield bubble and the wingman under "SceneNode/Player/", drawn from the player atlas.</summary>
[PrefabProvider]
public static class PlayerPrefabs
{
    public const string RES_FOLDER = "SceneNode/Player/";
    public const string ATLAS = "Sprites/player/";

    // The craft draws below the balls, their effects and the coins; its weapons add 4 on top of its body.
    public const int ORDER_PLAYER = 90;
    public const float COLLIDER_RADIUS = 0.55f;
    public const float SHIELD_SCALE = 0.8f;

    public static void Register(ResourceLoader resources)
    {
        // Keys are the callers' own constants; under an unregistered path PlayerManager would find
        // no template, log one error and spawn nothing.
        resources.RegisterPrefab(PlayerManager.PLAYER_RES, () => BuildCraft(resources));
        resources.RegisterPrefab(Player.SHIELD_RES, () => BuildShield(resources));
        resources.RegisterPrefab(PlayerManager.WINGMAN_RES, () => BuildWingman(resources));
    }

    private static Node BuildCraft(ResourceLoader resources)
    {
        // Layer and tag sit on the root because the collider does too. Kinematic plus trigger
        // means contacts are reported but never push the craft.
        var root = new Node("player_plane") { Layer = GameBoot.LAYER_PLAYER, Tag = BarrierBase.TAG_PLAYER };
        root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        var collider = new CircleCollider2D { Radius = COLLIDER_RADIUS, IsTrigger = true };
        root.AddComponent(collider);

        // The body is the first sprite: the hurt flash tints it.
        var body = new Node("Body", root);
        Sprite(resources, body, "player_plane", ORDER_PLAYER);
        // Under Body, so the clips scale the flames with it: at the 1.6 start of ZOOMOUT, FlameL
        // sits at x = -0.58 × 1.6 = -0.928.
        var fire = new Node("Fire", body);
        var left = new Node("FlameL", fire) { LocalPosition = new Vector2(-0.58f, -0.34f), LocalScale = new Vector2(0.6f, 0.6f) };
        Sprite(resources, left, "player_engine_flame", ORDER_PLAYER - 1);
        var right = new Node("FlameR", fire) { LocalPosition = new Vector2(0.6f, -0.34f), LocalScale = new Vector2(0.6f, 0.6f) };
        Sprite(resources, right, "player_engine_flame", ORDER_PLAYER - 1);
        var tail = new Node("FlameTail", fire) { LocalPosition = new Vector2(0f, -0.9f), LocalScale = new Vector2(0.7f, 0.7f) };
        Sprite(resources, tail, "player_engine_flame_orange", ORDER_PLAYER - 1);
        fire.SetActive(false);

        // Draws at 91, just over the body at 90, and stays hidden until the DIE clip activates it.
        var flash = new Node("HurtFlash", body);
        Sprite(resources, flash, "player_hurt_flash", ORDER_PLAYER + 1);
        flash.SetActive(false);

        var coin = new Node("CoinBulletCoin", root) { LocalPosition = new Vector2(0f, 1.25f), LocalScale = new Vector2(0.5f, 0.5f) };
        coin.AddComponent(new SpriteRenderer { Sprite = resources.Load<Sprite>("Sprites/items/coin_0"), SortingOrder = ORDER_PLAYER + 2 });
        coin.SetActive(false);

        // RoleBase looks this node up by name; without it shots would start at the craft's centre.
        _ = new Node(RoleBase.SHOOTER_POS, root) { LocalPosition = new Vector2(0f, 1f) };
        var head = new Node("Head", root) { LocalPosition = new Vector2(0f, 0.9f) };
        var shield = new Node("Shield", root);
        // One mount per side-weapon record, at x = -1 and x = 1. The names must match the paths in
        // the DIE and RECOVER clips.
        for (int i = 0; i < 2; i++)
        {
            var pos = new Node("ShooterOtherPos" + (i == 0 ? "0" : "1"), root) { LocalPosition = new Vector2(i == 0 ? -1f : 1f, 0.1f) };
            _ = new Node("Weapon", pos);
        }

        var anim = new ClipPlayer();
        anim.AddClip(new KeyframeClip(Player.ZOOMOUT, 0.4f)
            .Scale("Body", (0f, new Vector2(1.6f, 1.6f)), (0.4f, Vector2.One)));
        // The side-weapon mounts shrink with the body: they are not under it, and would hang on beside a lost craft.
        anim.AddClip(new KeyframeClip(Player.DIE, 0.5f)
            .Scale("Body", (0f, Vector2.One), (0.1f, new Vector2(1.2f, 1.2f)), (0.5f, Vector2.Zero))
            .Scale("ShooterOtherPos0", (0f, Vector2.One), (0.1f, new Vector2(1.2f, 1.2f)), (0.5f, Vector2.Zero))
            .Scale("ShooterOtherPos1", (0f, Vector2.One), (0.1f, new Vector2(1.2f, 1.2f)), (0.5f, Vector2.Zero))
            .Track("Body/HurtFlash", ClipProperty.Active, new Keyframe(0f, 1f))
            .Color("Body/HurtFlash", (0f, Color.White), (0.5f, new Color(1f, 1f, 1f, 0f))));
        // Undoes the end state of DIE, which leaves the body and both mounts at scale zero and the
        // flash active. A part added to DIE needs its reset here, or it stays shrunken after a
        // revive.
        anim.AddClip(new KeyframeClip(Player.RECOVER, 0.01f)
            .Scale("Body", (0f, Vector2.One), (0.01f, Vector2.One))
            .Scale("ShooterOtherPos0", (0f, Vector2.One), (0.01f, Vector2.One))
            .Scale("ShooterOtherPos1", (0f, Vector2.One), (0.01f, Vector2.One))
            .Track("Body/HurtFlash", ClipProperty.Active, new Keyframe(0f, 0f)));
        root.AddComponent(anim);

        root.AddComponent(new Player
        {
            objFire = fire,
            tranHead = head,
            tranShield = shield,
            anim = anim,
            coinBulletCoin = coin,
            layerMask = LayerMask.FromLayer(GameBoot.LAYER_BALL),
        });
        return root;
    }

    /// <summary>
    /// The scale is on Bubble, leaving the root at one; order 93 puts it over the coin icon at 92.
    /// </summary>
    private static Node BuildShield(ResourceLoader resources)
    {
        var root = new Node("player_shield");
        var bubble = new Node("Bubble", root) { LocalScale = new Vector2(SHIELD_SCALE, SHIELD_SCALE) };
        Sprite(resources, bubble, "player_shield", ORDER_PLAYER + 3);
        return root;
    }

    /// <summary>
    /// Has no collider or body, so it takes no part in contacts. Orders 88 and 87 keep it behind
    /// the craft's flames at 89.
    /// </summary>
    private static Node BuildWingman(ResourceLoader resources)
    {
        var root = new Node("player_wingman");
        var body = new Node("Body", root);
        Sprite(resources, body, "player_wingman", ORDER_PLAYER - 2);
        var fire = new Node("Fire", body) { LocalPosition = new Vector2(0f, -0.42f), LocalScale = new Vector2(0.5f, 0.5f) };
        Sprite(resources, fire, "player_engine_flame", ORDER_PLAYER - 3);
        fire.SetActive(false);
        _ = new Node(RoleBase.SHOOTER_POS, root) { LocalPosition = new Vector2(0f, 0.5f) };
        root.AddComponent(new Wingman { objFire = fire });
        return root;
    }

    /// <summary>
    /// Prefixes the atlas folder, so "player_shield" loads "Sprites/player/player_shield"; sprites
    /// from other folders need their own renderer, as the coin does.
    /// </summary>
    private static SpriteRenderer Sprite(ResourceLoader resources, Node node, string frame, int order) =>
        (SpriteRenderer)node.AddComponent(new SpriteRenderer { Sprite = resources.Load<Sprite>(ATLAS + frame), SortingOrder = order });
}
