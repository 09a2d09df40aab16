using System.Numerics;
using Engine.Resources;
using Engine.Scene;

/// <summary>
/// The spawner: an egg-shaped sac whose tail trails behind it, with a budding mouth at its leading end, where the
/// children come out.
/// </summary>
public static class SpawnerPrefab
{
    /// <summary>Where the mouth sits on the body, in the ball's own units: ahead, opposite the tail.</summary>
    public static readonly Vector2 HEAD_OFFSET = new(0f, -0.34f);

    public static Node Build(ResourceLoader resources)
    {
        var shell = VenomPrefabs.Shell<VenomSpawner>(resources, nameof(VenomSpawner), VenomPrefabs.KIND_RING);
        var body = VenomPrefabs.Renderer(resources, shell.Parent, "Body", "spawner_body_3", VenomPrefabs.ORDER_BODY);
        var head = VenomPrefabs.Renderer(resources, body.Node, "Head", "spawner_head_3", VenomPrefabs.ORDER_FRONT);
        head.Node.LocalPosition = HEAD_OFFSET;
        var venom = shell.Venom;
        venom.sprRenderers = [body];
        venom.sizeSprites.Add(VenomPrefabs.SizeSet(resources, "spawner_body_"));
        venom.sizedParts.Add(new SizedSprite { Renderer = head, Sizes = VenomPrefabs.SizeSet(resources, "spawner_head_") });
        venom.Body = body.Node;
        venom.Head = head.Node;
        return shell.Finish();
    }
}
