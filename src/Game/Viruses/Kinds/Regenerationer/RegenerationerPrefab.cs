/*
 * Assembles the regenerating ball on a common shell: the core is registered as a body sprite, the
 * crosses as a separately sized part on their own node.
 */
using Engine.Resources;
using Engine.Scene;

/// <summary>The regenerating ball: a smooth core circled by a turning ring of plus-shaped crosses.</summary>
public static class RegenerationerPrefab
{
    public static Node Build(ResourceLoader resources)
    {
        var shell = VenomPrefabs.Shell<VenomRegenerationer>(resources, nameof(VenomRegenerationer), VenomPrefabs.KIND_RING);
        var core = VenomPrefabs.Renderer(resources, shell.Parent, "Core", "regen_core_3", VenomPrefabs.ORDER_BODY);
        // A separate node lets the crosses turn while the core, its sibling under the shell's
        // parent, stays still.
        var crossTran = new Node("CrossTran", shell.Parent);
        var crosses = VenomPrefabs.Renderer(resources, crossTran, "Crosses", "regen_crosses_3", VenomPrefabs.ORDER_FRONT);
        var venom = shell.Venom;
        venom.sprRenderers = [core];
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, "regen_core_"));
        // Crosses are absent from sprRenderers, so this entry pairs their renderer with its size
        // set explicitly.
        venom.sizedParts.Add(new SizedSprite { Renderer = crosses, Sizes = VenomPrefabs.SizeSet(resources, "regen_crosses_") });
        venom.CrossTran = crossTran;
        venom.CrossRenderers = [crosses];
        return shell.Finish();
    }
}
