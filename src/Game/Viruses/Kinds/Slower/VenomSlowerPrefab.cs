using Engine.Physics2D;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>The slower: heavy weights on its crown, a ripple core, a scanner over the craft and a drag beam.</summary>
[PrefabProvider]
public static class VenomSlowerPrefab
{
    public static void Register(ResourceLoader resources) =>
        resources.RegisterPrefab(VenomPrefabs.RES_FOLDER + nameof(VenomSlower), () => Build(resources));

    private static Node Build(ResourceLoader resources)
    {
        var shell = SensorKindPrefabs.Ball<VenomSlower>(resources, "slower", dashRing: false);
        var root = shell.Root;
        var slower = shell.Venom;
        slower.Scanner = SensorKindPrefabs.Scanner(root, VenomSlower.ScanRadius(3), LayerMask.FromLayer(GameBoot.LAYER_PLAYER));
        slower.Line = SensorKindPrefabs.Beam(resources, root, "SlowBeam", "slower_beam");
        return shell.Finish();
    }
}
