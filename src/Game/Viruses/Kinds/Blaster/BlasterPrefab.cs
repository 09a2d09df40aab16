using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>
/// The blaster: a hazard-marked core inside two layers of long needles, and its blast: a white-hot flash and a shock
/// ring the size of the trigger that ends the attempt.
/// </summary>
public static class BlasterPrefab
{
    public const int NEEDLES_PER_LAYER = 3;

    /// <summary>How far the blast reaches the craft, in world units.</summary>
    public const float BLAST_RADIUS = 1.5f;

    public const float BLAST_TIME = 0.5f;

    // Above the balls, with the death bursts.
    private const int ORDER_BLAST = 116;

    public static Node Build(ResourceLoader resources)
    {
        var shell = VenomPrefabs.Shell<VenomBlaster>(resources, nameof(VenomBlaster), VenomPrefabs.KIND_RING);
        var venom = shell.Venom;
        // Each holder carries needles through the centre, so a pulse of its y scale lengthens both ends.
        venom.Needle1 = Needles(resources, shell.Parent, "Needle1", 0f, 1f);
        venom.Needle2 = Needles(resources, shell.Parent, "Needle2", 180f / (2 * NEEDLES_PER_LAYER), 0.8f);
        var core = VenomPrefabs.Renderer(resources, shell.Parent, "Core", "blaster_core_3", VenomPrefabs.ORDER_BODY);
        venom.sprRenderers = [core];
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, "blaster_core_"));
        return shell.Finish();
    }

    private static Node Needles(ResourceLoader resources, Node parent, string name, float offset, float length)
    {
        var holder = new Node(name, parent);
        for (int i = 0; i < NEEDLES_PER_LAYER; i++)
        {
            var needle = VenomPrefabs.Renderer(resources, holder, "Needle" + i, "blaster_needle", VenomPrefabs.ORDER_BACK);
            needle.Node.LocalRotation = offset + i * 180f / NEEDLES_PER_LAYER;
            needle.Node.LocalScale = new Vector2(1f, length);
        }
        return holder;
    }

    public static void RegisterExplosion(ResourceLoader resources) =>
        resources.RegisterPrefab(VenomBlaster.EXPLO_RES, () => BuildExplosion(resources));

    private static Node BuildExplosion(ResourceLoader resources)
    {
        var root = new Node(VenomBlaster.EXPLO_ORDER);
        int ballLayer = PhysicsLayers.NameToLayer(GameManager.LAYER_BALL);
        // On the balls' layer, which meets the craft.
        if (ballLayer >= 0) root.Layer = ballLayer;
        root.AddComponent(new EffectBehaviour { effectOrder = VenomBlaster.EXPLO_ORDER, deathtimer = BLAST_TIME });
        root.AddComponent(new CircleCollider2D { IsTrigger = true, Radius = BLAST_RADIUS });
        root.AddComponent<VenomBlasterExplo>();
        var flash = Sprite(resources, root, "Flash", "blaster_blast_flash", ORDER_BLAST);
        var ring = Sprite(resources, root, "Ring", "blaster_blast_ring", ORDER_BLAST + 1);
        // The frames are drawn at the blast radius; the ring ends on it.
        var clip = new KeyframeClip(EffectPrefabs.SHOW_CLIP, BLAST_TIME)
            .Scale(flash.Node.Name, (0f, new Vector2(0.5f)), (0.12f, new Vector2(1.05f)), (BLAST_TIME, new Vector2(1.15f)))
            .Track(flash.Node.Name, ClipProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(0.15f, 0.9f), new Keyframe(BLAST_TIME, 0f))
            .Scale(ring.Node.Name, (0f, new Vector2(0.3f)), (0.3f, new Vector2(1f)), (BLAST_TIME, new Vector2(1.08f)))
            .Track(ring.Node.Name, ClipProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(0.3f, 0.8f), new Keyframe(BLAST_TIME, 0f));
        var player = root.AddComponent(new ClipPlayer { DefaultClip = clip.Name }) as ClipPlayer;
        player!.AddClip(clip);
        root.GetComponent<EffectBehaviour>()!.animCtrl = player;
        return root;
    }

    private static SpriteRenderer Sprite(ResourceLoader resources, Node parent, string name, string frame, int order)
    {
        var node = new Node(name, parent);
        var r = new SpriteRenderer { Sprite = VenomPrefabs.Sprite(resources, frame), SortingOrder = order };
        node.AddComponent(r);
        return r;
    }
}
