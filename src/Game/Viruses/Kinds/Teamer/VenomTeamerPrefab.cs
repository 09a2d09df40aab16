using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Engine.Resources;
using Engine.Scene;
using peltixGame;

/// <summary>The teamer: a linked core and four hands on a ring that turns round it, each a trigger on the sensor layer.</summary>
[PrefabProvider]
public static class VenomTeamerPrefab
{
    public const int HAND_COUNT = 4;

    /// <summary>Where the hands sit and how far they reach, in the ball's own units (the visuals' scale).</summary>
    public const float HAND_RING = 0.8f;
    public const float HAND_RADIUS = 0.3f;

    public static void Register(ResourceLoader resources) =>
        resources.RegisterPrefab(VenomPrefabs.RES_FOLDER + nameof(VenomTeamer), () => Build(resources));

    private static Node Build(ResourceLoader resources)
    {
        var shell = SensorKindPrefabs.Ball<VenomTeamer>(resources, "teamer");
        var teamer = shell.Venom;
        var visuals = shell.Parent;
        var content = new Node("HandsContent", visuals);
        teamer.HandsContent = content;
        for (int i = 0; i < HAND_COUNT; i++)
        {
            // Each hand's down side faces outward, where it holds its ball.
            float angle = 45f + 360f * i / HAND_COUNT;
            var at = new Vector2(MathF.Cos(angle * MathUtil.DEG2RAD), MathF.Sin(angle * MathUtil.DEG2RAD)) * HAND_RING;
            var node = new Node("Hand" + (char)('0' + i), content) { Layer = VenomSensorLayer.LAYER, LocalPosition = at, LocalRotation = angle + 90f };
            node.AddComponent(new CircleCollider2D { Radius = HAND_RADIUS, IsTrigger = true });
            node.AddComponent(new SpriteRenderer { Sprite = VenomPrefabs.Sprite(resources, "teamer_hand"), SortingOrder = VenomPrefabs.ORDER_FRONT });
            var bind = new Node("BindPos", node);
            var hand = new VenomTeamerHand { BindPos = bind, teamerVenom = teamer };
            node.AddComponent(hand);
            teamer.AddHand(hand);
        }
        return shell.Finish();
    }
}
