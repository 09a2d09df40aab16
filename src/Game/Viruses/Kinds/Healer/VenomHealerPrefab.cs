using Engine.Physics2D;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>The healer: crosses on its crown and core, a scanner over the balls around it and three heal beams.</summary>
[PrefabProvider]
public static class VenomHealerPrefab
{
    /// <summary>How far the healer reaches, from its centre, in world units.</summary>
    public const float SCAN_RADIUS = 4f;

    public static void Register(ResourceLoader resources) =>
        resources.RegisterPrefab(VenomPrefabs.RES_FOLDER + nameof(VenomHealer), () => Build(resources));

    private static Node Build(ResourceLoader resources)
    {
        var shell = SensorKindPrefabs.Ball<VenomHealer>(resources, "healer", dashRing: false);
        var root = shell.Root;
        var healer = shell.Venom;
        healer.Scanner = SensorKindPrefabs.Scanner(root, SCAN_RADIUS, LayerMask.FromLayer(GameBoot.LAYER_BALL));
        var beams = new LineSprite[3];
        for (int i = 0; i < beams.Length; i++)
            beams[i] = SensorKindPrefabs.Beam(resources, root, "HealBeam" + (char)('0' + i), "healer_beam");
        healer.LineTran = beams[0];
        healer.HealBeams = beams;
        return shell.Finish();
    }
}
