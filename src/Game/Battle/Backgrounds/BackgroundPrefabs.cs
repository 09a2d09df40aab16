using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using Engine.UI;

namespace peltixGame;

/// <summary>
/// The three level backgrounds: a far star field scrolling through its repeating texture, a slow planet, rows of
/// drifting particles and near haze, each layer falling at its own speed for depth.
/// </summary>
[PrefabProvider]
public static class BackgroundPrefabs
{
    public const int BACKGROUND_COUNT = 3;
    public const string ATLAS = "Sprites/backgrounds/";
    public const string FAR_TEXTURE = "Atlases/bg_far_";
    /// <summary>Canvas units the far picture reaches past each edge: the strongest burst shake of the virus table.</summary>
    public const float FAR_BLEED = 16f;

    /// <summary>Texture heights per second of the far picture.</summary>
    public const float FAR_SPEED = 0.012f;

    public const float PLANET_SPEED = 10f;
    public const float PARTICLE_SPEED = 28f;
    public const float HAZE_SPEED = 60f;

    private const float TILE = 512f;
    private const float HAZE_WIDTH = 1024f;
    private const float HAZE_HEIGHT = 256f;

    public static void Register(ResourceLoader resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        for (int i = 0; i < BACKGROUND_COUNT; i++)
        {
            int id = i;
            resources.RegisterPrefab(Background.RES_PREFIX + id.ToString(CultureInfo.InvariantCulture), () => Build(resources, id));
        }
    }

    /// <summary>Background <paramref name="id"/>: the far picture first, nearer layers drawn over it.</summary>
    public static Node Build(ResourceLoader resources, int id)
    {
        ArgumentNullException.ThrowIfNull(resources);
        string n = id.ToString(CultureInfo.InvariantCulture);
        var root = new Node("ui_bg_" + n);
        root.AddComponent<RectTransform>().Stretch();
        var item = root.AddComponent<UIBackgroundItem>();

        var far = new Node("Far", root);
        var farRect = far.AddComponent<RectTransform>();
        farRect.Stretch();
        // The battle zoom leaves exactly the slide's width beyond the screen; the bleed covers a burst's shake on top.
        farRect.SizeDelta = new Vector2(2f * FAR_BLEED, 2f * FAR_BLEED);
        var raw = far.AddComponent<RawImage>();
        raw.Texture = resources.Load<Texture>(FAR_TEXTURE + n);
        raw.RaycastTarget = false;
        // About one texture pixel per canvas unit over a 1920 × 1080 canvas and its bleed (the texture repeats).
        raw.UvRect = new Rect(-FAR_BLEED / 1024f, -FAR_BLEED / 1024f, (1920f + 2f * FAR_BLEED) / 1024f, (1080f + 2f * FAR_BLEED) / 1024f);
        item.rimgBg = raw;
        item.speed = FAR_SPEED;

        var layers = new List<RectTransform>();
        var speeds = new List<float>();

        // The planet sits off centre, on a different side per background.
        float planetX = id switch { 0 => 560f, 1 => -620f, _ => 380f };
        var planet = Layer(root, "Planet", new Vector2(256f, 256f), new Vector2(planetX, 180f));
        Tile(resources, planet.Node, ATLAS + "bg_planet_" + n, new Vector2(256f, 256f), Vector2.Zero, new Color(1f, 1f, 1f, 0.9f));
        layers.Add(planet);
        speeds.Add(PLANET_SPEED);

        // Three rows of particle tiles cover the screen height and wrap one after another.
        for (int row = 0; row < 3; row++)
        {
            var layer = Layer(root, "Particles_" + row, new Vector2(TILE, TILE), new Vector2(0f, (row - 1) * TILE));
            for (int col = -2; col <= 2; col++)
                Tile(resources, layer.Node, ATLAS + "bg_particles_" + n, new Vector2(TILE, TILE), new Vector2(col * TILE, 0f), new Color(1f, 1f, 1f, 0.8f));
            layers.Add(layer);
            speeds.Add(PARTICLE_SPEED);
        }

        for (int row = 0; row < 2; row++)
        {
            var layer = Layer(root, "Haze_" + row, new Vector2(HAZE_WIDTH, HAZE_HEIGHT), new Vector2(0f, row == 0 ? -260f : 520f));
            for (int col = -1; col <= 1; col++)
                Tile(resources, layer.Node, ATLAS + "bg_haze_" + n, new Vector2(HAZE_WIDTH, HAZE_HEIGHT), new Vector2(col * HAZE_WIDTH, 0f), new Color(1f, 1f, 1f, 0.55f));
            layers.Add(layer);
            speeds.Add(HAZE_SPEED);
        }

        item.trans = [.. layers];
        item.speeds = [.. speeds];
        return root;
    }

    private static RectTransform Layer(Node parent, string name, Vector2 size, Vector2 position)
    {
        var node = new Node(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    private static void Tile(ResourceLoader resources, Node parent, string sprite, Vector2 size, Vector2 position, Color color)
    {
        var node = new Node("Tile", parent);
        var rt = node.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var image = node.AddComponent<Image>();
        image.Sprite = resources.Load<Sprite>(sprite);
        image.Color = color;
        image.RaycastTarget = false;
    }
}
