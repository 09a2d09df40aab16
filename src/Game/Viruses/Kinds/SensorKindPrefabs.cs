using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>
/// What the prefabs of the sensing kinds (healer, slower, tracker, teamer, copier) share: the common ball tree with a
/// body of the kind's own art, a scanner child and stretched beams.
/// </summary>
public static class SensorKindPrefabs
{
    /// <summary>Beams draw under every ball.</summary>
    public const int ORDER_BEAM = VenomPrefabs.ORDER_BASE - 1;

    /// <summary>
    /// The ball shell with behaviour <typeparamref name="T"/> and the kind's own crown and core (<paramref name="art"/>
    /// + "_crown_N" and "_core_N" for the five sizes), with or without the dashed outer ring. The kind adds its parts
    /// and calls <see cref="VenomShell{T}.Finish"/>.
    /// </summary>
    public static VenomShell<T> Ball<T>(ResourceLoader resources, string art, bool dashRing = true) where T : VenomCommon, new()
    {
        var shell = VenomPrefabs.Shell<T>(resources, typeof(T).Name);
        var crown = VenomPrefabs.Renderer(resources, shell.Parent, "Crown", art + "_crown_3", VenomPrefabs.ORDER_BACK);
        var core = VenomPrefabs.Renderer(resources, shell.Parent, "Core", art + "_core_3", VenomPrefabs.ORDER_BODY);
        var venom = shell.Venom;
        venom.sprRenderers = [crown, core];
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, art + "_crown_"));
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, art + "_core_"));
        if (dashRing) venom.sprQuan_1 = VenomPrefabs.Renderer(resources, shell.Parent, "Quan_1", "virus_ring_dash", VenomPrefabs.ORDER_FRONT);
        return shell;
    }

    /// <summary>A scanner on its own child, on the sensor layer, looking at <paramref name="layers"/>.</summary>
    public static VenomScanner Scanner(Node root, float radius, LayerMask layers)
    {
        var node = new Node("Scanner", root) { Layer = VenomSensorLayer.LAYER };
        var scanner = new VenomScanner { Radius = radius, LayerMask = layers };
        node.AddComponent(scanner);
        return scanner;
    }

    /// <summary>A hidden beam of the atlas frame <paramref name="frame"/> under <paramref name="parent"/>.</summary>
    public static LineSprite Beam(ResourceLoader resources, Node parent, string name, string frame, int order = ORDER_BEAM)
    {
        var node = new Node(name, parent);
        node.AddComponent(new SpriteRenderer { Sprite = VenomPrefabs.Sprite(resources, frame), SortingOrder = order, Enabled = false });
        var line = new LineSprite();
        node.AddComponent(line);
        node.SetActive(false);
        return line;
    }

    /// <summary>A sprite of the atlas on its own node.</summary>
    public static SpriteRenderer Part(ResourceLoader resources, Node parent, string name, string frame, int order) =>
        VenomPrefabs.Renderer(resources, parent, name, frame, order);
}
