using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>
/// The common virus ball: spiky crown and membrane spinning in opposite directions, a ring, ambient particles, a
/// white hit flash and the hit-count label. One prefab serves all five sizes: the ball picks its body sprites by
/// size when it is spawned and scales its visuals from the table.
/// </summary>
[PrefabProvider]
public static class VenomPrefabs
{
    public const string RES_FOLDER = "Templates/Venoms/";
    public const string ATLAS = "Sprites/viruses/";
    public const string FONT = "Fonts/NotoSansCJKsc-Regular-subset";
    public const int SIZE_COUNT = 5;

    // Balls draw above the backgrounds and below bullets' hit effects and the coins.
    public const int ORDER_BASE = 100;

    public static void Register(ResourceLoader resources) =>
        resources.RegisterPrefab(RES_FOLDER + nameof(VenomCommon), () => Build<VenomCommon>(resources, "VenomCommon"));

    /// <summary>Builds the ball tree with the behaviour <typeparamref name="T"/>; the kinds reuse it.</summary>
    public static Node Build<T>(ResourceLoader resources, string name) where T : VenomCommon, new()
    {
        var root = new Node(name) { Tag = BarrierBase.TAG_VENOM };
        int ballLayer = PhysicsLayers.NameToLayer(GameManager.LAYER_BALL);
        if (ballLayer >= 0) root.Layer = ballLayer;
        root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        root.AddComponent(new CircleCollider2D { Radius = 0.58f });

        var parent = new Node(VenomCommon.PARENT_NODE, root);
        var particles = new Node("Particles", parent);
        // A few motes per ball: a late field holds over a hundred balls, and every mote is a quad the software
        // rasterizer bins on the game's own thread, while more of them read as noise rather than life.
        particles.AddComponent(new ParticleEmitter
        {
            Sprite = Sprite(resources, "virus_particle"),
            SortingOrder = ORDER_BASE,
            EmissionRate = 3f,
            MaxParticles = 12,
            StartLifetime = new FloatRange(0.6f, 1.1f),
            StartSpeed = new FloatRange(0.3f, 0.8f),
            StartSize = new FloatRange(0.12f, 0.22f),
            ShapeRadius = 0.5f,
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
        });
        var widget = particles.AddComponent<ParticleSystemWidget>();

        var spikes = Renderer(resources, parent, "Spikes", "virus_spikes_3", ORDER_BASE + 1);
        var core = Renderer(resources, parent, "Core", "virus_core_3", ORDER_BASE + 2);
        var ring = Renderer(resources, parent, "Quan", "virus_ring", ORDER_BASE + 3);
        var dash = Renderer(resources, parent, "Quan_1", "virus_ring_dash", ORDER_BASE + 3);
        var light = Renderer(resources, parent, "HitLight", "virus_hitlight", ORDER_BASE + 4);
        light.Color = new Color(1f, 1f, 1f, 0f);

        var text = new Node(VenomCommon.HIT_TEXT_NODE, parent);
        text.AddComponent(new WorldText
        {
            Font = resources.Load<FontAsset>(FONT),
            FontSize = 0.6f,
            Alignment = TextAnchor.MiddleCenter,
            SortingOrder = ORDER_BASE + 5,
            Text = "0",
        });

        var venom = new T
        {
            particleSystemWidget = widget,
            sprRenderers = [spikes, core],
            sprQuan = ring,
            sprQuan_1 = dash,
            hitLight = light,
            HealParticleTemplate = BuildHealGlow(resources),
        };
        venom.sizeSprites.Add(SizeSet(resources, "virus_spikes_"));
        venom.sizeSprites.Add(SizeSet(resources, "virus_core_"));
        root.AddComponent(venom);
        return root;
    }

    // A template kept outside the world: each ball instantiates its own glow on first heal.
    private static Node BuildHealGlow(ResourceLoader resources)
    {
        var glow = new Node("HealParticle");
        glow.AddComponent(new ParticleEmitter
        {
            Sprite = Sprite(resources, "virus_particle_plus"),
            SortingOrder = ORDER_BASE + 4,
            PlayOnAwake = false,
            EmissionRate = 10f,
            MaxParticles = 30,
            StartLifetime = new FloatRange(0.5f, 0.9f),
            StartSpeed = new FloatRange(0.6f, 1.2f),
            StartSize = new FloatRange(0.15f, 0.25f),
            ShapeRadius = 0.4f,
            SpreadAngle = 60f,
            ColorOverLifeEnd = new Color(1f, 1f, 1f, 0f),
        });
        glow.AddComponent<ParticleSystemWidget>();
        return glow;
    }

    private static Sprite?[] SizeSet(ResourceLoader resources, string prefix)
    {
        var set = new Sprite?[SIZE_COUNT];
        for (int i = 0; i < SIZE_COUNT; i++) set[i] = Sprite(resources, prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return set;
    }

    private static SpriteRenderer Renderer(ResourceLoader resources, Node parent, string name, string frame, int order)
    {
        var node = new Node(name, parent);
        var renderer = new SpriteRenderer { Sprite = Sprite(resources, frame), SortingOrder = order };
        node.AddComponent(renderer);
        return renderer;
    }

    private static Sprite? Sprite(ResourceLoader resources, string frame) => resources.Load<Sprite>(ATLAS + frame);
}
