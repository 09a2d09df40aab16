using Engine.Physics2D;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>
/// The copier: a two-lobed core with a fan of needles above and below that pulse apart, a glow while it powers up and
/// a scanner over the balls around it. The needles hang under the core, so they take the ball's colour with it.
/// </summary>
[PrefabProvider]
public static class VenomCopyPrefab
{
    private const float NEEDLE_RING = 0.5f;

    public static void Register(ResourceLoader resources) =>
        resources.RegisterPrefab(VenomPrefabs.RES_FOLDER + nameof(VenomCopy), () => Build(resources));

    private static Node Build(ResourceLoader resources)
    {
        var shell = SensorKindPrefabs.Ball<VenomCopy>(resources, "copy");
        var root = shell.Root;
        var copy = shell.Venom;
        copy.Scanner = SensorKindPrefabs.Scanner(root, 1.5f, LayerMask.FromLayer(GameBoot.LAYER_BALL));
        var core = copy.sprRenderers[1].Node;
        copy.Needle1 = Needles(resources, core, "Needle1", 0f);
        copy.Needle2 = Needles(resources, core, "Needle2", 180f);
        var visuals = shell.Parent;
        copy.PowerGlow = SensorKindPrefabs.Part(resources, visuals, "PowerGlow", "copy_power", VenomPrefabs.ORDER_BASE + 1);
        copy.PowerGlow.Enabled = false;
        return shell.Finish();
    }

    // A fan of needles pointing away from the core, one sprite, half a unit out along the heading (0 up, 180 down).
    private static Node Needles(ResourceLoader resources, Node core, string name, float heading)
    {
        var group = new Node(name, core);
        var fan = SensorKindPrefabs.Part(resources, group, "Fan", "copy_needles", VenomPrefabs.ORDER_BACK);
        fan.Node.LocalPosition = Engine.MathUtil.HeadingToVector(heading) * NEEDLE_RING;
        fan.Node.LocalRotation = heading;
        return group;
    }
}
