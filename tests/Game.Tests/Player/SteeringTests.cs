/*
 * Checks where the craft may go and how keys, pad and pointer move its target point. The bounds
 * and the key vector are plain functions: Craft.GetSafePos is tested inside WithField, which sets
 * the static field edges, and Craft.KeyVector on a hand-filled InputState. The remaining tests
 * spawn a craft in a PlayerScene, script input by frame and read ApproachTarget, the point the
 * craft eases towards. They read the target more than the position because it changes by exact
 * steps. The edges and game flags are static, hence the shared GameStatics collection.
 */
using System.Numerics;
using CsCheck;
using Engine.Input;
using Game.Tests.Support;
using peltixGame;
using Craft = peltixGame.Player;

namespace Game.Tests.Player;

/// <summary>Safe bounds of the field, the key steering vector and how the craft's target point follows input.</summary>
[Collection("GameStatics")]
public sealed class SteeringTests
{
    private const float WR = 17f;

    /// <summary>
    /// The point is clamped to the rectangle first and then pulled onto the corner circle. For (16,
    /// 9) the clamp gives (16, 6.375), which is (2, 3) from the centre (14, 3.375) and √13 = 3.606
    /// long. Scaling that to 3 gives about (15.664, 5.871). Rounding before clamping would give
    /// another point.
    /// </summary>
    public static TheoryData<Vector2, Vector2> SafeCases => new()
    {
        // Top-left and bottom-left corners are square.
        { new(-30f, 30f), new(-17f, 6.375f) },
        { new(-30f, -30f), new(-17f, -7.125f) },
        // Right-hand corners stop on a quarter circle of radius 3 around (WR - 3, HT - 3) and (WR - 3, HB + 3).
        { new(30f, 30f), new(14f + 3f / MathF.Sqrt(2f), 3.375f + 3f / MathF.Sqrt(2f)) },
        { new(30f, -30f), new(14f + 3f / MathF.Sqrt(2f), -4.125f - 3f / MathF.Sqrt(2f)) },
        // The right edge between the corners is straight.
        { new(30f, 0f), new(17f, 0f) },
        // Inside a corner's circle nothing changes.
        { new(15f, 4f), new(15f, 4f) },
        { new(0f, 0f), new(0f, 0f) },
        // The top edge near the corner bends down onto the circle.
        { new(16f, 9f), new(14f + 2f * 3f / MathF.Sqrt(13f), 3.375f + 3f * 3f / MathF.Sqrt(13f)) },
    };

    [Theory]
    [MemberData(nameof(SafeCases))]
    public void Safe_position_clamps_to_the_field_with_rounded_right_corners(Vector2 input, Vector2 expected)
    {
        WithField(() =>
        {
            var p = Craft.GetSafePos(input);
            Assert.Equal(expected.X, p.X, 4);
            Assert.Equal(expected.Y, p.Y, 4);
        });
    }

    [Fact]
    public void Safe_position_is_inside_the_rounded_field_and_stable()
    {
        // Coordinates up to 40 reach well past the 17 of the half width, so samples fall inside,
        // on the edges and in the corners. The field is set once around the whole sample, and the
        // body only reads it.
        WithField(() => Gen.Float[-40f, 40f].Select(Gen.Float[-40f, 40f]).Sample((x, y) =>
        {
            var p = Craft.GetSafePos(new Vector2(x, y));
            Assert.InRange(p.X, -WR, WR);
            Assert.InRange(p.Y, UIViewManager.Screen_HB, UIViewManager.Screen_HT);
            // Only the two right-hand corner squares need the circle check. In them p.Y is above
            // 3.375 or below -4.125, so its sign is enough to pick the circle's centre.
            if (p.X > WR - 3f && (p.Y > UIViewManager.Screen_HT - 3f || p.Y < UIViewManager.Screen_HB + 3f))
            {
                float cy = p.Y > 0f ? UIViewManager.Screen_HT - 3f : UIViewManager.Screen_HB + 3f;
                Assert.True(Vector2.Distance(p, new Vector2(WR - 3f, cy)) <= 3f + 1e-4f);
            }
            // Clamping a safe point again must leave it in place, or a craft resting on a corner
            // would creep. The tolerance covers the rounding of a second scaling.
            var again = Craft.GetSafePos(p);
            Assert.True(Vector2.Distance(p, again) < 1e-4f, "a safe point moved again: " + p + " -> " + again);
        }));
    }

    /// <summary>
    /// One step is 0.15 long in any direction, so a diagonal has 0.15 / √2 = 0.106 on each axis.
    /// Opposite keys cancel out, and A alone gives no direction.
    /// </summary>
    public static TheoryData<Key[], Vector2> KeyCases => new()
    {
        { [Key.Right], new(0.15f, 0f) },
        { [Key.Left, Key.Down], new(-0.15f / MathF.Sqrt(2f), -0.15f / MathF.Sqrt(2f)) },
        { [Key.Left, Key.Right], Vector2.Zero },
        { [Key.Up, Key.Down, Key.Right], new(0.15f, 0f) },
        { [Key.A], Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Arrow_keys_give_a_normalised_step(Key[] keys, Vector2 expected)
    {
        var input = new InputState();
        foreach (var k in keys) input.SetKey(k, true);

        var v = Craft.KeyVector(input);

        Assert.Equal(expected.X, v.X, 5);
        Assert.Equal(expected.Y, v.Y, 5);
    }

    [Fact]
    public void Pad_dpad_wins_over_the_stick_and_the_stick_over_the_keys()
    {
        var input = new InputState();
        input.SetKey(Key.Left, true);
        input.SetPadConnected(0, true);
        input.SetStick(0, new Vector2(0f, 0.5f));
        // Left is still held, yet the stick decides. Its push scales the step, 0.5 * 0.15 = 0.075,
        // where keys and the d-pad give the full length.
        Assert.Equal(new Vector2(0f, 0.075f), Craft.KeyVector(input));

        input.SetDpad(0, new Vector2(1f, 1f));
        var v = Craft.KeyVector(input);
        Assert.Equal(0.15f, v.Length(), 5);
        Assert.Equal(v.X, v.Y);

        // The pad stays connected but is at rest, which lets the held key through again.
        input.SetDpad(0, Vector2.Zero);
        input.SetStick(0, Vector2.Zero);
        Assert.Equal(new Vector2(-0.15f, 0f), Craft.KeyVector(input));
    }

    /// <summary>
    /// Holding A multiplies the step by 1.5. Over the five frames the target travels 0.75 without
    /// it and 1.125 with it.
    /// </summary>
    [Theory]
    [InlineData(false, 0.15f)]
    [InlineData(true, 0.225f)]
    public void Right_key_moves_the_target_each_frame_and_A_boosts_it(bool holdA, float step)
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        scene.Host.Script.HoldKey(Key.Right);
        if (holdA) scene.Host.Script.HoldKey(Key.A);

        scene.Host.Step();
        var first = craft.ApproachTarget;
        scene.Host.Step(4);

        // The first keyed frame starts from the craft's own place, not from the field's centre.
        Assert.Equal(step, first.X, 5);
        Assert.Equal(-2.25f, first.Y, 5);
        Assert.Equal(5 * step, craft.ApproachTarget.X, 4);
        Assert.True(craft.Node.LocalPosition.X > 0f);
    }

    /// <summary>
    /// The threshold belongs to the craft and not to KeyVector, which returns a step for a half
    /// push too. Past it the step keeps its proportion and is not rescaled from zero: three frames
    /// at 0.7 give 3 * 0.15 * 0.7 = 0.315.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.7f, true)]
    public void Stick_moves_the_craft_only_past_two_thirds_of_its_travel(float push, bool moves)
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        scene.Host.Script.SetStick(0, new Vector2(push, 0f));

        scene.Host.Step(3);

        if (moves) Assert.Equal(3 * 0.15f * push, craft.ApproachTarget.X, 4);
        else Assert.Equal(Vector2.Zero, craft.ApproachTarget);
    }

    [Fact]
    public void Drag_moves_the_craft_by_the_pointer_movement_not_to_the_pointer()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        scene.Host.Script.PointerDown(scene.ToScreen(new Vector2(-5f, 3f)));
        // The move comes one frame after the press, so there is an earlier pointer place to
        // measure from. The pointer goes (+2, +1), which takes the craft from (0, -2.25) to (2,
        // -1.25).
        scene.Host.Script.MovePointer(scene.ToScreen(new Vector2(-3f, 4f)), delay: 1);

        scene.Host.Step(2);

        Assert.False(GameGlobalData.IsGameAuto);
        Assert.Equal(2f, craft.ApproachTarget.X, 3);
        Assert.Equal(-1.25f, craft.ApproachTarget.Y, 3);
        // At the full drag rate the craft is on the target within the frame.
        Assert.True(Vector2.Distance(craft.Node.LocalPosition, craft.ApproachTarget) < 1e-3f);
    }

    [Fact]
    public void Drag_stops_at_the_field_edge()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        scene.Host.Script.PointerDown(scene.ToScreen(new Vector2(0f, -2f)));
        scene.Host.Script.MovePointer(scene.ToScreen(new Vector2(-16f, -2f)), delay: 1);
        // The pointer goes down by 6, which would put the target at -8.25, so it is held at the
        // bottom edge, -7.125. The left side is used because its corners are square and leave X at
        // -16.
        scene.Host.Script.MovePointer(scene.ToScreen(new Vector2(-16f, -8f)), delay: 2);
        scene.Host.Script.MovePointer(scene.ToScreen(new Vector2(-12f, -8f)), delay: 3);

        scene.Host.Step(3);
        Assert.Equal(new Vector2(-16f, -7.125f), Round(craft.ApproachTarget));

        // Movement back inside counts from where the pointer is, so the craft leaves the edge at once.
        scene.Host.Step();
        Assert.Equal(new Vector2(-12f, -7.125f), Round(craft.ApproachTarget));
    }

    [Fact]
    public void Craft_stands_still_on_the_main_menu_and_while_paused()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn(battle: false);
        // The key stays down through the menu, the pause and the battle. The first free frame
        // moves the target by a single 0.15, so the blocked frames have not piled up any movement.
        scene.Host.Script.HoldKey(Key.Right);
        scene.Host.Step(3);
        Assert.Equal(Vector2.Zero, craft.ApproachTarget);
        Assert.False(craft.isTouch);

        GameGlobalData.GameState = GameState.Gaming;
        GameGlobalData.IsGamePause = true;
        scene.Host.Step(3);
        Assert.Equal(Vector2.Zero, craft.ApproachTarget);

        GameGlobalData.IsGamePause = false;
        scene.Host.Step();
        Assert.Equal(0.15f, craft.ApproachTarget.X, 5);
    }

    [Fact]
    public void Craft_stands_still_while_the_quit_panel_is_open()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        // Builds just the part of the UI tree that leads to the quit panel: a root with a
        // UIManager, the top layer and the panel node under their constant names. An active panel
        // blocks steering, and hiding it is enough to release the craft.
        var uiRoot = new Engine.Scene.Node("UIRoot", scene.Host.World.Root);
        uiRoot.AddComponent<UIManager>();
        var top = new Engine.Scene.Node(UIManager.LAYER_TOP, uiRoot);
        var quit = new Engine.Scene.Node(GameFlow.TOP_QUIT, top);
        scene.Host.Script.HoldKey(Key.Right);

        scene.Host.Step(3);
        Assert.Equal(Vector2.Zero, craft.ApproachTarget);

        quit.SetActive(false);
        scene.Host.Step();
        Assert.Equal(0.15f, craft.ApproachTarget.X, 5);
    }

    /// <summary>
    /// Pointer places pass through screen pixels and back, which costs some precision, so targets
    /// are rounded to three decimals before the exact comparison.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));

    /// <summary>
    /// Sets only the left and right edges; top and bottom keep the values that ResetStatics leaves,
    /// on which the expected 6.375 and -7.125 rest. The finally block restores the statics even
    /// when an assertion throws, so a failed test does not pass its field on.
    /// </summary>
    private static void WithField(Action test)
    {
        GameFixture.ResetStatics();
        UIViewManager.Screen_WR = WR;
        UIViewManager.Screen_WL = -WR;
        try { test(); }
        finally { GameFixture.ResetStatics(); }
    }
}
