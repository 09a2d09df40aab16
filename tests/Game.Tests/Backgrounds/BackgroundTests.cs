/*
 * Runs the scrolling battle backdrop on a headless host: picture choice, zoom, sliding against the
 * craft, falling layers, shakes and per-frame allocations. The constructor builds a canvas with
 * one Background under it, and ShowLevel loads the picture item that most tests then watch. Time
 * passes only when the host is stepped, so expected positions are worked out from frame counts.
 * The craft's source, the vibration device, the pause flag and the current level are static, which
 * is why the class shares a collection with other tests of the game's statics.
 */
using System.Numerics;
using Engine.Scene;
using Engine.UI;
using Game.Tests.Support;
using peltixGame;
using Platform.Native.Android;

namespace Game.Tests.Backgrounds;

[Collection("GameStatics")]
public sealed class BackgroundTests : IDisposable
{
    /// <summary>
    /// Has to equal the host's frame time, because Run turns seconds into steps with it and the
    /// scrolling test multiplies speeds by it.
    /// </summary>
    private const float DT = 1f / 60f;
    private readonly GameFixture _fixture = new(boot: false);
    private readonly Background _background;
    private readonly RectTransform _canvasRect;

    public BackgroundTests()
    {
        var host = _fixture.Host;
        host.MakeCurrent();
        BackgroundPrefabs.Register(host.Resources);
        GameJson.Instance.BarrierCombineJson = new BarrierCombineClass[40];
        // The layer test's wrap borders at -540 and 540 are half of this height on either side of
        // the centre.
        UIViewManager.Instance.uiHeight = 1080f;

        var canvasNode = new Node("BackgroundCanvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        var node = new Node("Background", canvasNode);
        node.AddComponent<RectTransform>().Stretch();
        _background = node.AddComponent<Background>();
        // The tree is joined to the world only once it is complete, so Background goes live with
        // its canvas already above it. The forced update then gives the canvas rect its size
        // before a test reads it.
        canvasNode.SetParent(host.World.Root, false);
        canvas.ForceUpdateCanvas();
        _canvasRect = canvas.RectTransform;
    }

    public void Dispose()
    {
        // The delegate is static and captures a test's craft node, so it must not reach the next
        // test.
        Background.LeaderSource = null;
        _fixture.Dispose();
    }

    /// <summary>
    /// Rounds up so that at least the requested time passes: 0.51 s is 30.6 frames and runs 31.
    /// </summary>
    private void Run(float seconds) => _fixture.Host.Step((int)MathF.Ceiling(seconds / DT));

    /// <summary>
    /// The level has to be set first, since SetBgTexture takes no argument and picks the picture
    /// from it.
    /// </summary>
    private UIBackgroundItem ShowLevel(int level)
    {
        States.CurLevel = level;
        _background.SetBgTexture();
        return _background.item!;
    }

    /// <summary>
    /// The rows pin the places where the picture changes: 8 still gives 1 and 9 gives 2, 13 still
    /// gives 2 and 14 returns to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 2)]
    [InlineData(13, 2)]
    [InlineData(14, 0)]
    [InlineData(18, 0)]
    [InlineData(19, 1)]
    public void Levels_pick_their_background(int level, int expected) => Assert.Equal(expected, Background.GetBgId(level));

    [Fact]
    public void A_background_is_loaded_only_when_the_levels_picture_changes()
    {
        Assert.Same(_background, Background.instance);
        // Before the first load the id is -1, which matches no picture, so even picture 0 counts
        // as a change.
        Assert.Equal(-1, _background.CurID);

        var first = ShowLevel(3);
        Assert.Equal(0, _background.CurID);
        Assert.Equal("ui_bg_0", first.Node.Name);
        Assert.Same(_background.Node, first.Node.Parent);
        Assert.Equal(new Vector2(1.5f, 1.5f), _background.Node.LocalScale);
        // With a zero width the edge check below would hold trivially as 0 = 0.
        Assert.True(_canvasRect.Rect.Width > 0f);
        Assert.Equal(_canvasRect.Rect.Width * 0.05f, _background.edgeWidth, 3);
        Assert.False(first.isPause);

        // Back on the menu with the same picture: nothing reloads.
        Assert.Same(first, ShowLevel(4));

        var second = ShowLevel(5);
        Assert.NotSame(first, second);
        Assert.Equal("ui_bg_1", second.Node.Name);
        // The replaced item is checked only after a frame has passed, once its removal has taken
        // effect.
        _fixture.Host.Step();
        Assert.False(first.IsAlive);
        Assert.Single(_background.Node.Children);
    }

    [Fact]
    public void The_zoom_eases_between_menu_and_battle_over_half_a_second()
    {
        ShowLevel(0);
        _background.SetZoomBg(false);
        Run(0.25f);
        // Halfway through, the scale must lie strictly between both ends, which rules out a jump
        // as well as an early finish.
        Assert.InRange(_background.Node.LocalScale.X, 1.1f, 1.49f);
        Run(0.3f);
        Assert.Equal(1.1f, _background.Node.LocalScale.X, 4);

        _background.SetZoomBg(true);
        Run(0.55f);
        Assert.Equal(1.5f, _background.Node.LocalScale.X, 4);
    }

    [Fact]
    public void The_backdrop_slides_against_the_craft_up_to_its_edge_and_stops_when_the_craft_is_back()
    {
        ShowLevel(0);
        var rect = _background.Node.GetComponent<RectTransform>()!;
        // The slide depends on the craft's offset from this start position, not on its absolute
        // place.
        var start = new Vector2(GameGlobalData.Player_InitPos.X, GameGlobalData.Player_InitPos.Y);
        var craft = new Node("Craft", _fixture.Host.World.Root) { LocalPosition = start + new Vector2(3f, 0f) };
        Background.LeaderSource = () => craft;
        float edge = _background.edgeWidth;

        Run(0.5f);
        float partway = rect.AnchoredPosition.X;
        Assert.InRange(partway, -edge + 0.01f, -1f);
        // Allows twice the time needed to cover the edge at 60 units a second, plus one second: an
        // edge of 96 would get 4.2 s.
        Run(edge / 60f * 2f + 1f);
        Assert.Equal(-edge, rect.AnchoredPosition.X, 3);
        Assert.Equal(0f, rect.AnchoredPosition.Y);

        // A craft back at its start stops the slide but does not recentre the backdrop, so it
        // stays at the edge.
        craft.LocalPosition = start;
        Run(1f);
        Assert.Equal(-edge, rect.AnchoredPosition.X, 3);

        // Half a unit to the left of the start is enough to send the backdrop right again.
        craft.LocalPosition = start - new Vector2(0.5f, 0f);
        Run(0.5f);
        Assert.True(rect.AnchoredPosition.X > -edge + 1f);

        // Without a craft nothing moves.
        Background.LeaderSource = () => null;
        float x = rect.AnchoredPosition.X;
        Run(0.5f);
        Assert.Equal(x, rect.AnchoredPosition.X);
    }

    [Fact]
    public void Layers_fall_at_their_speeds_wrap_to_the_top_and_hold_while_paused()
    {
        var item = ShowLevel(1);
        _fixture.Host.Step();
        var raw = item.rimgBg!;
        var layer = item.trans[0];
        float speed = item.speeds[0];
        float y0 = layer.AnchoredPosition.Y;
        float uv0 = raw.UvRect.Y;

        _fixture.Host.Step(30);
        // Thirty frames are half a second, so the layer drops by half its speed while the raw
        // image's UV offset rises by half of the item's own speed.
        Assert.Equal(y0 - speed * DT * 30, layer.AnchoredPosition.Y, 2);
        Assert.Equal(uv0 + item.speed * DT * 30, raw.UvRect.Y, 4);

        // Past the bottom border the layer comes back above the top.
        float halfWidth = layer.Rect.Width * 0.5f;
        // The vertical border is widened by half the layer's width, not its height; one unit
        // beyond it triggers the wrap.
        layer.AnchoredPosition = new Vector2(layer.AnchoredPosition.X, -540f - halfWidth - 1f);
        _fixture.Host.Step();
        // The wrap comes before the fall within the same step, so the layer is already one frame's
        // drop below the top position.
        Assert.Equal(540f + halfWidth - speed * DT, layer.AnchoredPosition.Y, 2);

        // The global flag and the item's own Pause are tried one after the other, since either
        // alone must hold the layers.
        GameGlobalData.IsGamePause = true;
        float held = layer.AnchoredPosition.Y;
        _fixture.Host.Step(30);
        Assert.Equal(held, layer.AnchoredPosition.Y);
        GameGlobalData.IsGamePause = false;

        item.Pause();
        _fixture.Host.Step(30);
        Assert.Equal(held, layer.AnchoredPosition.Y);
        item.Play();
        _fixture.Host.Step();
        Assert.True(layer.AnchoredPosition.Y < held);
    }

    [Theory]
    [InlineData(false, 0.15f)]
    [InlineData(true, 0.8f)]
    public void Shakes_tap_the_device_move_the_picture_and_put_it_back(bool playerHit, float duration)
    {
        var taps = new List<AndroidNativeBridge.PrebakedEffect>();
        VibrateManager.Device = taps.Add;
        var item = ShowLevel(2);
        if (playerHit) _background.Shake2();
        else _background.Shake1(12f);

        Assert.Equal([AndroidNativeBridge.PrebakedEffect.CLICK], taps);
        bool moved = false;
        // Ends short of the full duration, so the frames looked at fall within the shake; the Run
        // after the loop carries it past its end.
        for (int i = 0; i < (int)(duration / DT) - 1; i++)
        {
            _fixture.Host.Step();
            var p = item.Node.LocalPosition;
            // Collected over all frames because a shake may pass through its rest place on any
            // single one.
            moved |= p != Vector2.Zero;
            // The player-hit shake moves the picture only vertically.
            if (playerHit) Assert.Equal(0f, p.X, 3);
        }
        Assert.True(moved);
        Run(0.1f);
        Assert.Equal(Vector2.Zero, item.Node.LocalPosition);
    }

    [Fact]
    public void With_the_screen_shake_turned_off_the_device_still_taps_and_the_picture_stays()
    {
        var taps = new List<AndroidNativeBridge.PrebakedEffect>();
        VibrateManager.Device = taps.Add;
        var item = ShowLevel(2);
        GameOptions.screenShake = false;
        _background.Shake1(12f);
        _background.Shake2();
        Assert.Equal(2, taps.Count);
        for (int i = 0; i < 30; i++)
        {
            _fixture.Host.Step();
            Assert.Equal(Vector2.Zero, item.Node.LocalPosition);
        }
    }

    [Fact]
    public void Slid_to_its_edge_and_shaken_by_the_strongest_burst_the_far_picture_still_covers_the_screen()
    {
        var loader = new Engine.Resources.ResourceLoader(Path.Combine(AppContext.BaseDirectory, "assets"));
        var tables = new GameJson { TextSource = path => loader.Load<Engine.Resources.TextAsset>(path)?.Text };
        tables.Init();
        // Takes the largest shake in the loaded tables, but at least 10, so the check follows the
        // data when rows change.
        float strongest = Math.Max(10f, tables.VenomJson.Max(v => v.Shake));

        var item = ShowLevel(2);
        var far = item.Node.Find("Far")!.GetComponent<RectTransform>()!;
        var bg = _background.Node;
        // The battle scale is the smaller of the two zooms, so the picture has the least to spare
        // here.
        bg.LocalScale = new Vector2(Background.BATTLE_SCALE, Background.BATTLE_SCALE);
        var slide = bg.GetComponent<RectTransform>()!;
        var screen = _canvasRect.WorldRect;
        foreach (float side in new[] { -1f, 1f })
        {
            slide.AnchoredPosition = new Vector2(side * _background.edgeWidth, 0f);
            // Slide and shake push the same way, which leaves the opposite side of the picture
            // closest to uncovering the screen.
            item.Node.LocalPosition = new Vector2(side * strongest, side * strongest);
            var r = far.WorldRect;
            Assert.True(r.X <= screen.X && r.Y <= screen.Y && r.X + r.Width >= screen.X + screen.Width
                        && r.Y + r.Height >= screen.Y + screen.Height, $"side {side}: picture {r} screen {screen}");
        }
    }

    [Fact]
    public void Bursts_in_quick_succession_shake_the_picture_about_its_rest_place()
    {
        var item = ShowLevel(2);
        float farthest = 0f;
        // A new burst starts every second frame and lasts about nine, so several overlap
        // throughout. If each took the current, displaced position as its rest place, the offsets
        // would add up past the 12 units of a single burst.
        for (int frame = 0; frame < 600; frame++)
        {
            // Several bursts a frame, as in a crowded late level.
            if (frame % 2 == 0) _background.Shake1(12f);
            _fixture.Host.Step();
            var p = item.Node.LocalPosition;
            farthest = Math.Max(farthest, Math.Max(Math.Abs(p.X), Math.Abs(p.Y)));
        }
        Assert.True(farthest <= 12f + 1e-3f, "the picture wandered " + farthest + " units from its place");
        Run(0.3f);
        Assert.Equal(Vector2.Zero, item.Node.LocalPosition);
    }

    [Fact]
    public void Scrolling_and_sliding_allocate_nothing_per_frame()
    {
        ShowLevel(2);
        var craft = new Node("Craft", _fixture.Host.World.Root) { LocalPosition = new Vector2(4f, -2f) };
        Background.LeaderSource = () => craft;
        // Lets first-use allocations happen before the measured steps.
        _fixture.Host.Step(200);

        Assert.Equal(0, Allocations.Least(() => _fixture.Host.Step(200)));
    }
    [Fact]
    public void Overlapping_bursts_replay_the_kept_shakes_exactly_as_new_ones_and_allocate_nothing_once_warm()
    {
        // A static lambda captures nothing and records nothing, so the taps add no allocations to
        // the measurement.
        VibrateManager.Device = static _ => { };
        var item = ShowLevel(2);
        var tweens = _fixture.Host.Tweens;
        const int FRAMES = 20;
        // Both buffers are made before measuring starts, and only filled inside the waves.
        var first = new Vector2[FRAMES];
        var again = new Vector2[FRAMES];
        long best = long.MaxValue;
        for (int wave = 0; wave < 4; wave++)
        {
            // The same draws every wave: the first makes its shakes, the later ones replay them and must move the same.
            tweens.Random = new Random(11);
            var seen = wave == 0 ? first : again;
            // Read after the generator is created, so that allocation stays out of the count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _background.Shake1(12f);
            _background.Shake1(5f);
            _fixture.Host.Step();
            _background.Shake2();
            _background.Shake1(8f);
            for (int i = 0; i < FRAMES; i++)
            {
                _fixture.Host.Step();
                seen[i] = item.Node.LocalPosition;
            }
            // One second outlasts the longest shake of 0.8 s, so each wave starts with all earlier
            // shakes finished.
            Run(1f);
            // The first wave is left out because it creates the shakes. Taking the minimum means
            // one later wave without allocations is enough, so a stray allocation elsewhere on the
            // thread does not fail the test.
            if (wave > 0) best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(Vector2.Zero, item.Node.LocalPosition);
            if (wave > 0) Assert.Equal(first, again);
        }
        // Without any movement the waves would match as rows of zeros and prove nothing.
        Assert.Contains(first, p => p != Vector2.Zero);
        Assert.Equal(0, best);
    }
}
