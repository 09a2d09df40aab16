/*
 * Builds the upgrade flash in code and plays it on the craft. Register files the builder under
 * RES, which Show loads and clones only when EffectManager has no effect to hand back for ORDER.
 * Show then places and scales the node, whether reused or new. Without a leader, a layer or a
 * template it returns and shows nothing.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>The flash at the craft when an upgrade is bought: a widening ring and rising arrows, pooled.</summary>
[PrefabProvider]
public static class PageUpgradeEffect
{
    /// <summary>
    /// Serves as pool key, root node name and last part of RES, so Show's lookup and the built
    /// effectOrder stay equal.
    /// </summary>
    public const string ORDER = "eff_player_upgarde";
    public const string RES = "GameEffect/Player/UpGrade/" + ORDER;
    /// <summary>
    /// Seconds; sets both deathtimer and the clip's length, so the arrows' fade reaches zero as the
    /// time runs out.
    /// </summary>
    public const float LIFETIME = 0.7f;
    public const float SCALE = 3.5f;

    // Above the craft and its turrets, with the other battle effects.
    public const int ORDER_SPRITE = 120;

    public static void Register(ResourceLoader resources) => resources.RegisterPrefab(RES, () => Build(resources));

    /// <summary>Shows the flash at the craft: a free one from the pool, or a new one under the battle layer.</summary>
    public static void Show()
    {
        var craft = PlayerManager.Instance.GetLeader();
        var layer = UIViewManager.Instance.GetLayerTran(UIViewManager.LAYER_NODE);
        if (craft == null || layer == null) return;
        var effect = EffectManager.Instance.GetEffect(ORDER);
        Node node;
        if (effect != null)
        {
            node = effect.Node;
            node.SetActive(true);
        }
        else
        {
            var template = ResourcesMgr.Load<Node>(RES);
            if (template == null) return;
            node = NodeCloner.Instantiate(template, layer);
        }
        // Copied once, so the flash stays put if the craft moves on.
        node.LocalPosition = craft.LocalPosition;
        // Multiplies the clip's own values: the ring grows from 0.25 × 3.5 = 0.875 to 0.85 × 3.5 =
        // 2.975.
        node.LocalScale = new Vector2(SCALE, SCALE);
    }

    private static Node Build(ResourceLoader resources)
    {
        var root = new Node(ORDER);
        root.AddComponent(new EffectBehaviour { effectOrder = ORDER, deathtimer = LIFETIME });
        Sprite(resources, root, "Ring", "eff_upgrade_ring");
        Sprite(resources, root, "Arrows", "eff_upgrade_arrows");
        // Tracks find their targets by child name, so "Ring" and "Arrows" must match the nodes
        // made above.
        var clip = new KeyframeClip(EffectPrefabs.SHOW_CLIP, LIFETIME)
            .Scale("Ring", (0f, new Vector2(0.25f)), (0.45f, new Vector2(0.85f)))
            .Track("Ring", ClipProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(0.25f, 0.9f), new Keyframe(0.5f, 0f))
            .Position("Arrows", (0f, new Vector2(0f, -0.1f)), (LIFETIME, new Vector2(0f, 0.45f)))
            .Track("Arrows", ClipProperty.ColorA, new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(0.45f, 1f), new Keyframe(LIFETIME, 0f));
        var player = (ClipPlayer)root.AddComponent(new ClipPlayer { DefaultClip = clip.Name });
        player.AddClip(clip);
        root.GetComponent<EffectBehaviour>()!.animCtrl = player;
        return root;
    }

    private static void Sprite(ResourceLoader resources, Node parent, string name, string frame)
    {
        var node = new Node(name, parent);
        node.AddComponent(new SpriteRenderer { Sprite = resources.Load<Sprite>(PlayerPrefabs.ATLAS + frame), SortingOrder = ORDER_SPRITE });
    }
}
