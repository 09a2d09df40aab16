/*
 * Builds the sprinter's node tree on the common ball shell and hands its behaviour the renderers
 * it drives: the core through the sprite lists, the blades through Cross2, which VenomSprinter
 * spins and tints itself.
 */
using Engine;
using Engine.Resources;
using Engine.Scene;

/// <summary>The sprinter: a sleek core under four swept blades that spin, over a faint fixed cross of speed lines.</summary>
public static class SprinterPrefab
{
    public static Node Build(ResourceLoader resources)
    {
        var shell = VenomPrefabs.Shell<VenomSprinter>(resources, nameof(VenomSprinter), VenomPrefabs.KIND_RING);
        var cross1 = VenomPrefabs.Renderer(resources, shell.Parent, "Cross1", "sprinter_lines", VenomPrefabs.ORDER_BACK);
        // White at 0.55 alpha keeps the lines faint; VenomSprinter's own colour step touches only
        // the blades.
        cross1.Color = new Color(1f, 1f, 1f, 0.55f);
        var core = VenomPrefabs.Renderer(resources, shell.Parent, "Core", "sprinter_core_3", VenomPrefabs.ORDER_BODY);
        var cross2 = VenomPrefabs.Renderer(resources, shell.Parent, "Cross2", "sprinter_blades_3", VenomPrefabs.ORDER_FRONT);
        var venom = shell.Venom;
        venom.sprRenderers = [core];
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, "sprinter_core_"));
        venom.sizedParts.Add(new SizedSprite { Renderer = cross2, Sizes = VenomPrefabs.SizeSet(resources, "sprinter_blades_") });
        venom.Cross1 = cross1;
        // Left null, SetRotate returns early and ChangeColor skips the blades, so they neither
        // spin nor change colour.
        venom.Cross2 = cross2;
        return shell.Finish();
    }
}
