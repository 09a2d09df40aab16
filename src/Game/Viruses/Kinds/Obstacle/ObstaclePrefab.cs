/*
 * Builds the obstacle's node tree from a common shell, hangs two sprite layers under its parent
 * node and hands them to the ball with their size sets before finishing the shell.
 */
using Engine.Resources;
using Engine.Scene;

/// <summary>The obstacle: an armoured octagonal shell with rivets around a core of hexagonal plates; no spikes.</summary>
public static class ObstaclePrefab
{
    public static Node Build(ResourceLoader resources)
    {
        var shell = VenomPrefabs.Shell<VenomObstacle>(resources, nameof(VenomObstacle), VenomPrefabs.KIND_RING);
        var armour = VenomPrefabs.Renderer(resources, shell.Parent, "Armour", "obstacle_armour_3", VenomPrefabs.ORDER_BACK);
        var plates = VenomPrefabs.Renderer(resources, shell.Parent, "Plates", "obstacle_plates_3", VenomPrefabs.ORDER_BODY);
        var venom = shell.Venom;
        venom.sprRenderers = [armour, plates];
        // A size set names no renderer, so these follow the order of sprRenderers: armour, then
        // plates.
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, "obstacle_armour_"));
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, "obstacle_plates_"));
        return shell.Finish();
    }
}
