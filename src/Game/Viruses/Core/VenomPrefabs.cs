using System.Globalization;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>
/// The ball prefabs. Every kind shares one shell (body and collider, the "Parent" node that carries and scales the
/// visuals, ambient particles, ring, white hit flash, the hit-count label and the healing glow) and adds a look of its
/// own. One prefab serves all five sizes: the ball picks its sprites by size when it is spawned and scales its visuals
/// from the table.
/// </summary>
[PrefabProvider]
public static class VenomPrefabs
{
    public const string RES_FOLDER = "Templates/Venoms/";
    public const string ATLAS = "Sprites/viruses/";
    public const string FONT = "Fonts/NotoSansCJKsc-Regular-subset";
    public const int SIZE_COUNT = 5;

    // Balls draw above the backgrounds and below bullets' hit effects and the coins. A kind's parts sit between the
    // particles and the ring: back (spikes, needles, tails), body (the core), front (crosses, heads, rings).
    public const int ORDER_BASE = 100;
    public const int ORDER_BACK = ORDER_BASE + 1;
    public const int ORDER_BODY = ORDER_BASE + 2;
    public const int ORDER_FRONT = ORDER_BASE + 3;
    public const int ORDER_LIGHT = ORDER_BASE + 4;
    public const int ORDER_LABEL = ORDER_BASE + 5;

    public static void Register(ResourceLoader resources)
    {
        resources.RegisterPrefab(RES_FOLDER + nameof(VenomCommon), () => Build<VenomCommon>(resources, nameof(VenomCommon)));
        // The kinds, each under its class name.
        resources.RegisterPrefab(RES_FOLDER + nameof(VenomBlaster), () => BlasterPrefab.Build(resources));
        resources.RegisterPrefab(RES_FOLDER + nameof(VenomSplasher), () => SplasherPrefab.Build(resources));
        resources.RegisterPrefab(RES_FOLDER + nameof(VenomSpawner), () => SpawnerPrefab.Build(resources));
        resources.RegisterPrefab(RES_FOLDER + nameof(VenomSprinter), () => SprinterPrefab.Build(resources));
        resources.RegisterPrefab(RES_FOLDER + nameof(VenomRegenerationer), () => RegenerationerPrefab.Build(resources));
        resources.RegisterPrefab(RES_FOLDER + nameof(VenomObstacle), () => ObstaclePrefab.Build(resources));
        BlasterPrefab.RegisterExplosion(resources);
    }

    /// <summary>The common look (spiky crown over a cell membrane, two rings) with the behaviour <typeparamref name="T"/>.</summary>
    public static Node Build<T>(ResourceLoader resources, string name) where T : VenomCommon, new()
    {
        var shell = Shell<T>(resources, name);
        var spikes = Renderer(resources, shell.Parent, "Spikes", "virus_spikes_3", ORDER_BACK);
        var core = Renderer(resources, shell.Parent, "Core", "virus_core_3", ORDER_BODY);
        var dash = Renderer(resources, shell.Parent, "Quan_1", "virus_ring_dash", ORDER_FRONT);
        var venom = shell.Venom;
        venom.sprRenderers = [spikes, core];
        venom.sprQuan_1 = dash;
        venom.sizeSprites.Add(SizeSet(resources, "virus_spikes_"));
        venom.sizeSprites.Add(SizeSet(resources, "virus_core_"));
        return shell.Finish();
    }

    /// <summary>The faint outline the kinds draw at the collider's radius, in place of the common ring.</summary>
    public const string KIND_RING = "virus_kind_ring";

    /// <summary>
    /// The parts every ball has. The kind adds its own sprites under <see cref="VenomShell{T}.Parent"/>, fills in the
    /// behaviour's fields and calls <see cref="VenomShell{T}.Finish"/>.
    /// </summary>
    public static VenomShell<T> Shell<T>(ResourceLoader resources, string name, string ring = "virus_ring") where T : VenomCommon, new()
    {
        var root = new Node(name) { Tag = BarrierBase.TAG_VENOM };
        int ballLayer = PhysicsLayers.NameToLayer(GameManager.LAYER_BALL);
        if (ballLayer >= 0) root.Layer = ballLayer;
        root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        root.AddComponent(new CircleCollider2D { Radius = 0.58f });
        // The mark a teamer's hand puts on a ball it holds, made with the ball so a grab in play adds nothing.
        root.AddComponent(new VenomTeamerCaptured());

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

        var quan = Renderer(resources, parent, "Quan", ring, ORDER_FRONT);
        var light = Renderer(resources, parent, "HitLight", "virus_hitlight", ORDER_LIGHT);
        light.Color = new Color(1f, 1f, 1f, 0f);

        // The high-contrast hit count's dark disc, shown only with that option on.
        var plate = Renderer(resources, parent, VenomCommon.HIT_PLATE_NODE, "virus_hitlight", ORDER_LIGHT);
        plate.Color = new Color(0f, 0f, 0f, 0.72f);
        plate.Node.LocalScale = new System.Numerics.Vector2(0.9f, 0.9f);
        plate.Node.SetActive(false);

        var text = new Node(VenomCommon.HIT_TEXT_NODE, parent);
        text.AddComponent(new WorldText
        {
            Font = resources.Load<FontAsset>(FONT),
            FontSize = 0.6f,
            Alignment = TextAnchor.MiddleCenter,
            SortingOrder = ORDER_LABEL,
            Text = "0",
        });
        // A soft dark backing keeps the white figures readable on every body colour; it turns and shrinks with them.
        Renderer(resources, text, "Plate", "virus_label_plate", ORDER_LIGHT);

        var venom = new T
        {
            particleSystemWidget = widget,
            sprQuan = quan,
            hitLight = light,
            HealParticleTemplate = BuildHealGlow(resources),
        };
        return new VenomShell<T>(root, parent, venom);
    }

    // A template kept outside the world: each ball instantiates its own glow on first heal.
    private static Node BuildHealGlow(ResourceLoader resources)
    {
        var glow = new Node("HealParticle");
        glow.AddComponent(new ParticleEmitter
        {
            Sprite = Sprite(resources, "virus_particle_plus"),
            SortingOrder = ORDER_LIGHT,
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

    /// <summary>The five sprites "prefix1" … "prefix5" of the viruses atlas, smallest first.</summary>
    public static Sprite?[] SizeSet(ResourceLoader resources, string prefix)
    {
        var set = new Sprite?[SIZE_COUNT];
        for (int i = 0; i < SIZE_COUNT; i++) set[i] = Sprite(resources, prefix + (i + 1).ToString(CultureInfo.InvariantCulture));
        return set;
    }

    /// <summary>A child node drawing one frame of the viruses atlas.</summary>
    public static SpriteRenderer Renderer(ResourceLoader resources, Node parent, string name, string frame, int order)
    {
        var node = new Node(name, parent);
        var renderer = new SpriteRenderer { Sprite = Sprite(resources, frame), SortingOrder = order };
        node.AddComponent(renderer);
        return renderer;
    }

    public static Sprite? Sprite(ResourceLoader resources, string frame) => resources.Load<Sprite>(ATLAS + frame);
}

/// <summary>A ball prefab being built: its root, the visuals' node and the behaviour, added to the root by <see cref="Finish"/>.</summary>
public readonly struct VenomShell<T>(Node root, Node parent, T venom) where T : VenomCommon
{
    public Node Root { get; } = root;

    public Node Parent { get; } = parent;

    public T Venom { get; } = venom;

    public Node Finish()
    {
        Root.AddComponent(Venom);
        return Root;
    }
}
