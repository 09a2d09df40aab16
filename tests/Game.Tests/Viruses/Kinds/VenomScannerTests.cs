using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using Engine.Tests.Support;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class VenomScannerTests : IDisposable
{
    private readonly KindScene _scene = new();
    private readonly VenomScanner _scanner;
    private readonly List<Node> _stays = [];
    private readonly List<Node> _removes = [];
    private int _processed;

    public VenomScannerTests()
    {
        var node = new Node("Scanner", _scene.Layer) { Layer = VenomSensorLayer.LAYER };
        _scanner = (VenomScanner)node.AddComponent(new VenomScanner { Radius = 2f, LayerMask = LayerMask.FromLayer(GameBoot.LAYER_BALL) });
        _scanner.EventOnTargetStay.AddListener(_stays.Add);
        _scanner.EventOnRemoveTarget.AddListener(_removes.Add);
        _scanner.EventOnProcessTarget.AddListener(() => _processed++);
    }

    public void Dispose() => _scene.Dispose();

    private Node Body(string name, Vector2 at, int layer = GameBoot.LAYER_BALL)
    {
        var node = new Node(name, _scene.Layer) { Layer = layer, LocalPosition = at };
        node.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        node.AddComponent(new CircleCollider2D { Radius = 0.3f });
        return node;
    }

    // A move or a switch is seen by the scan of the frame after the physics step that follows it.
    private void Settle()
    {
        _scene.Host.Step(2);
        Clear();
    }

    private void Clear()
    {
        _stays.Clear();
        _removes.Clear();
        _processed = 0;
    }

    [Fact]
    public void Each_scan_reports_what_it_found_and_what_left_since_the_last()
    {
        var a = Body("A", new Vector2(1f, 0f));
        var b = Body("B", new Vector2(0f, 1.5f));
        var far = Body("Far", new Vector2(5f, 0f));
        _ = Body("Craft", new Vector2(0.5f, 0f), GameBoot.LAYER_PLAYER);
        Settle();

        _scene.Host.Step();
        Assert.Equal([a, b], _stays.OrderBy(n => n.Name));
        Assert.Empty(_removes);
        Assert.Equal(1, _processed);

        a.LocalPosition = new Vector2(6f, 0f);
        far.LocalPosition = new Vector2(-1f, -1f);
        Settle();
        _scene.Host.Step();
        Assert.Equal([b, far], _stays.OrderBy(n => n.Name));

        // A ball that leaves play drops out of the next scan like one that moved away.
        b.SetActive(false);
        far.SetActive(false);
        _scene.Host.Step(2);
        Assert.Equal([b, far], _removes.OrderBy(n => n.Name).Distinct());
        Assert.Equal(2, _removes.Count);
    }

    [Fact]
    public void An_empty_scan_after_an_empty_scan_raises_nothing_but_every_frame_ends_with_the_process_event()
    {
        var a = Body("A", new Vector2(1f, 0f));
        Settle();
        a.SetActive(false);
        _scene.Host.Step(2);
        Assert.Equal([a], _removes);

        Clear();
        _scene.Host.Step(5);
        Assert.Empty(_stays);
        Assert.Empty(_removes);
        Assert.Equal(5, _processed);
    }

    [Fact]
    public void A_scan_sees_at_most_25_colliders_and_a_warm_scan_allocates_nothing()
    {
        for (int i = 0; i < 30; i++) Body("B" + i, new Vector2(MathF.Cos(i) * 1.5f, MathF.Sin(i) * 1.5f));
        Settle();
        _scene.Host.Step();
        Assert.Equal(VenomScanner.MAX_RESULTS, _stays.Count);
        Assert.Equal(VenomScanner.MAX_RESULTS, _stays.Distinct().Count());

        _scanner.EventOnTargetStay.RemoveListener(_stays.Add);
        int seen = 0;
        _scanner.EventOnTargetStay.AddListener(_ => seen++);
        _scene.Host.Step(10);
        Assert.Equal(0, Allocations.Least(() => _scene.Host.Step(30), runs: 3));
        Assert.True(seen > 30 * VenomScanner.MAX_RESULTS);
    }

    [Fact]
    public void A_paused_game_stops_the_scanner_and_a_new_life_starts_with_nothing_found()
    {
        var a = Body("A", new Vector2(1f, 0f));
        Settle();
        GameGlobalData.IsGamePause = true;
        _scene.Host.Step(3);
        Assert.Empty(_stays);
        Assert.Equal(0, _processed);
        GameGlobalData.IsGamePause = false;

        // Pooled and reused far from what it found before: nothing of the old life is reported as lost.
        _scanner.Node.SetActive(false);
        _scanner.Node.LocalPosition = new Vector2(-8f, 0f);
        _scanner.Node.SetActive(true);
        Assert.Empty(_scanner.Finds);
        _scene.Host.Step(3);
        Assert.Empty(_removes);
        Assert.Empty(_stays);
        Assert.NotNull(a);
    }
}
