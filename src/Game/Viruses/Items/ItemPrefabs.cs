using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The eight field items under "SceneNode/Item/" + class name: the item's picture in a bubble (blue for the ones that
/// help, red for the ones that hinder) on a body that the walls bounce and the craft catches.
/// </summary>
[PrefabProvider]
public static class ItemPrefabs
{
    public const string ATLAS = "Sprites/items/";

    /// <summary>Items meet the walls and the craft only.</summary>
    public const int LAYER = 13;
    public const string LAYER_NAME = "Item";

    // Above balls and their bursts, below the flying coins.
    public const int ORDER_ITEM = 130;

    public const float ICON_SCALE = 1.05f;
    public const float RADIUS = 0.55f;

    public static readonly Color HELP_RING = new(0.35f, 0.68f, 1f, 1f);
    public static readonly Color HINDER_RING = new(1f, 0.32f, 0.38f, 1f);

    public static void Register(ResourceLoader resources)
    {
        Add<ItemWeakenVenom>(resources, "item_weaken_venom", true);
        Add<ItemFastFireRate>(resources, "item_fast_fire", true);
        Add<ItemEnhanceBulletDamage>(resources, "item_enhance_bullet", true);
        Add<ItemCoinBullet>(resources, "item_coin_bullet", true);
        Add<ItemSlowPlayer>(resources, "item_slow_player", false);
        Add<ItemEnhanceVenom>(resources, "item_enhance_venom", false);
        Add<ItemExpandVenom>(resources, "item_expand_venom", false);
        Add<ItemWingman>(resources, "item_wingman", true);
    }

    /// <summary>The item layer: walls bounce items and the craft catches them; nothing else touches them.</summary>
    public static void NameLayer(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        PhysicsLayers.SetLayerName(LAYER, LAYER_NAME);
        for (int l = 0; l < PhysicsLayers.COUNT; l++) physics.SetLayerCollision(LAYER, l, false);
        physics.SetLayerCollision(LAYER, FieldWalls.LAYER, true);
        physics.SetLayerCollision(LAYER, GameBoot.LAYER_PLAYER, true);
    }

    private static void Add<T>(ResourceLoader resources, string frame, bool helps) where T : ItemBase, new() =>
        resources.RegisterPrefab(GameItemManager.RES_FOLDER + typeof(T).Name, () => Build<T>(resources, frame, helps));

    public static Node Build<T>(ResourceLoader resources, string frame, bool helps) where T : ItemBase, new()
    {
        var root = new Node(typeof(T).Name) { Layer = LAYER };
        root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        root.AddComponent(new CircleCollider2D { Radius = RADIUS });

        var sprite = resources.Load<Sprite>(ATLAS + frame);
        var icon = new Node(ItemBase.ICON_NODE, root) { LocalScale = new Vector2(ICON_SCALE, ICON_SCALE) };
        icon.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = ORDER_ITEM });
        var bubble = new Node("Bubble", icon);
        bubble.AddComponent(new SpriteRenderer
        {
            Sprite = resources.Load<Sprite>(ATLAS + (helps ? "item_bubble_good" : "item_bubble_bad")),
            SortingOrder = ORDER_ITEM,
        });

        root.AddComponent(new T { CDLineColor = helps ? HELP_RING : HINDER_RING, ItemIconSprite = sprite, Radius = RADIUS });
        return root;
    }
}
