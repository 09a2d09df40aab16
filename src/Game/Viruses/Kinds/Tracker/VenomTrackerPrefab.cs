using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>The tracker: an eye in its core, sixteen tentacles round it and a scanner over the craft.</summary>
[PrefabProvider]
public static class VenomTrackerPrefab
{
    public static void Register(ResourceLoader resources) =>
        resources.RegisterPrefab(VenomPrefabs.RES_FOLDER + nameof(VenomTracker), () => Build(resources));

    private static Node Build(ResourceLoader resources)
    {
        var shell = SensorKindPrefabs.Ball<VenomTracker>(resources, "tracker");
        var root = shell.Root;
        var tracker = shell.Venom;
        tracker.Scanner = SensorKindPrefabs.Scanner(root, tracker.ScanSmallestRadius * 0.58f, LayerMask.FromLayer(GameBoot.LAYER_PLAYER));
        tracker.TentacleSp = VenomPrefabs.Sprite(resources, "tracker_tentacle");

        // Under the scaled visuals, below the crown and core: the tentacles grow from under the body.
        var visuals = shell.Parent;
        var tentacles = new Node("Tentacles", visuals);
        for (int i = 0; i < tracker.TentacleCount; i++)
        {
            var node = new Node(i.ToString(CultureInfo.InvariantCulture), tentacles) { LocalScale = new Vector2(0.6f, 0.6f) };
            node.AddComponent(new SpriteRenderer { Sprite = tracker.TentacleSp, SortingOrder = VenomPrefabs.ORDER_BASE });
        }
        tracker.TentacleTran = tentacles;

        var ring = SensorKindPrefabs.Part(resources, root, "ScannerRadius", "virus_ring", SensorKindPrefabs.ORDER_BEAM);
        ring.Color = new Color(1f, 1f, 1f, 0.35f);
        ring.Node.SetActive(false);
        tracker.TestScannerRadius = ring.Node;
        return shell.Finish();
    }
}
