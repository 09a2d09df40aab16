using System.Numerics;
using Engine;
using Engine.Resources;
using Engine.Scene;

/// <summary>
/// The splasher: a crown of three lobes tipped with droplets around a soft core with bubbles; crown and core turn
/// against each other and every droplet and bubble pulses.
/// </summary>
public static class SplasherPrefab
{
    // Where the droplets sit on the crown's lobes and the bubbles on the core, in the ball's own units.
    public const float DROPLET_RADIUS = 0.72f;
    private static readonly Vector2[] BUBBLES = [new(-0.22f, 0.2f), new(0.24f, -0.16f)];

    public static Node Build(ResourceLoader resources)
    {
        var shell = VenomPrefabs.Shell<VenomSplasher>(resources, nameof(VenomSplasher), VenomPrefabs.KIND_RING);
        var crown = VenomPrefabs.Renderer(resources, shell.Parent, "Crown", "splasher_crown_3", VenomPrefabs.ORDER_BACK);
        for (int i = 0; i < 3; i++)
        {
            var drop = VenomPrefabs.Renderer(resources, crown.Node, "Drop" + i, "splasher_drop", VenomPrefabs.ORDER_BODY);
            drop.Node.LocalPosition = MathUtil.HeadingToVector(i * 120f) * DROPLET_RADIUS;
            drop.Node.LocalRotation = i * 120f;
        }
        var core = VenomPrefabs.Renderer(resources, shell.Parent, "Core", "splasher_core_3", VenomPrefabs.ORDER_BODY);
        for (int i = 0; i < BUBBLES.Length; i++)
        {
            var bubble = VenomPrefabs.Renderer(resources, core.Node, "Bubble" + i, "splasher_bubble", VenomPrefabs.ORDER_FRONT);
            bubble.Node.LocalPosition = BUBBLES[i];
        }
        var venom = shell.Venom;
        venom.sprRenderers = [crown, core];
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, "splasher_crown_"));
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, "splasher_core_"));
        return shell.Finish();
    }
}
