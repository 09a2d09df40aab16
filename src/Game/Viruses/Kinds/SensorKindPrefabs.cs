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
    /// The common ball with behaviour <typeparamref name="T"/>, its crown and core drawn from the kind's frames
    /// (<paramref name="art"/> + "_crown_N" and "_core_N" for the five sizes).
    /// </summary>
    public static Node Ball<T>(ResourceLoader resources, string art, out T venom) where T : VenomCommon, new()
    {
        var root = VenomPrefabs.Build<T>(resources, typeof(T).Name);
        venom = root.GetComponent<T>()!;
        SetBody(resources, venom, 0, art + "_crown_");
        SetBody(resources, venom, 1, art + "_core_");
        return root;
    }

    /// <summary>Leaves out the dashed outer ring, for kinds whose crown carries the outline.</summary>
    public static void NoDashRing(VenomCommon venom)
    {
        if (venom.sprQuan_1 == null) return;
        venom.sprQuan_1.Node.SetActive(false);
        venom.sprQuan_1 = null;
    }

    private static void SetBody(ResourceLoader resources, VenomCommon venom, int part, string prefix)
    {
        var set = VenomPrefabs.SizeSet(resources, prefix);
        if (part < venom.sizeSprites.Count) venom.sizeSprites[part] = set;
        if (part < venom.sprRenderers.Length) venom.sprRenderers[part].Sprite = set[2];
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
