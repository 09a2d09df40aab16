/*
 * Runs field items through a live headless battle and checks what each does from drop to undoing.
 * Tests spawn an item with Drop, put it on the craft with Catch, let game time pass with Run or
 * Step, then read the outcome from GameGlobalData, PlayerManager and the strip icons. Nearly all
 * of that state is static, so the collection keeps these tests from running beside others that
 * share it. Timed checks sit just before and just after a limit, because time moves in whole
 * frames.
 */
using System.Numerics;
using Engine.Scene;
using peltixGame;
using ItemType = peltixGame.CoinManager.Type;

namespace Game.Tests.Items;

/// <summary>Field items on a running battle: drift, walls, field life, catching, effects, the icons and their undoing.</summary>
[Collection("GameStatics")]
public sealed class FieldItemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each theory row boots its
    /// own battle and Dispose tears it down before the next one starts.
    /// </summary>
    private readonly ItemBattle _battle = new();

    public void Dispose() => _battle.Dispose();

    /// <summary>
    /// Size of each component when an item drifts at 45 degrees, so that (Diag, Diag) has length
    /// DRIFT_SPEED. At a speed of 2.5 that is about 1.77.
    /// </summary>
    private static readonly float Diag = ItemBase.DRIFT_SPEED / MathF.Sqrt(2f);

    /// <summary>
    /// Each row gives the type, the ball's direction and the expected velocity. The expected vector
    /// is the negated X of the ball with a Y of -1 or 1, scaled to DRIFT_SPEED. The last row shows
    /// that the ball's own Y plays no part: (-0.6, 0.8) leads to (0.6, -1), about (0.51, -0.86)
    /// once normalized.
    /// </summary>
    public static TheoryData<ItemType, Vector2, Vector2> Drifts => new()
    {
        // Helpful items head down, hindering ones up, both sideways against the ball's travel.
        { ItemType.WeakenVenom, new Vector2(1f, 0f), new Vector2(-Diag, -Diag) },
        { ItemType.SlowPlayer, new Vector2(1f, 0f), new Vector2(-Diag, Diag) },
        { ItemType.FastFireRate, new Vector2(0f, -1f), new Vector2(0f, -ItemBase.DRIFT_SPEED) },
        { ItemType.ExpandVenom, new Vector2(-1f, 0f), new Vector2(Diag, Diag) },
        { ItemType.ItemWingman, new Vector2(-0.6f, 0.8f), Vector2.Normalize(new Vector2(0.6f, -1f)) * ItemBase.DRIFT_SPEED },
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void A_dropped_item_drifts_at_two_and_a_half_units_a_second_away_from_the_ball(ItemType type, Vector2 ballDirection, Vector2 velocity)
    {
        // Clear of the craft, which glides to the field's centre at the start.
        var item = _battle.Drop(type, new Vector2(6f, 4f), ballDirection);
        Assert.Equal(velocity.X, item.Velocity.X, 3);
        Assert.Equal(velocity.Y, item.Velocity.Y, 3);
        var start = item.tran.LocalPosition;
        _battle.Host.Step(60);
        // Sixty frames count as one second here, so the distance moved can be compared with the
        // velocity directly. Two decimals instead of three leave room for rounding summed over the
        // frames.
        var moved = item.tran.LocalPosition - start;
        Assert.Equal(velocity.X, moved.X, 2);
        Assert.Equal(velocity.Y, moved.Y, 2);
        // The drop log holds the number of each dropped type followed by a comma. One drop in a
        // new battle therefore leaves a single entry, such as "1," for WeakenVenom.
        Assert.Equal(((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture) + ",", GameGlobalData.GetDropItemsInGame);
    }

    [Fact]
    public void Items_dropped_by_the_craft_head_down_within_sixty_degrees()
    {
        // The heading may differ from drop to drop, so a single sample would say little about the
        // limits of the range.
        for (int i = 0; i < 40; i++)
        {
            var item = _battle.Host.RunOnMain(() => PlayerManager.Instance.LeaderDropItems(ItemType.CoinBullet))!;
            float heading = Engine.MathUtil.VectorToHeading(item.Velocity);
            // A heading of 180 is straight down. Wrapping the difference keeps the angle the short
            // way round: a heading of -170 gives -350, which wraps to 10 degrees.
            float fromDown = MathF.Abs(Engine.MathUtil.WrapAngle(heading - 180f));
            Assert.True(fromDown <= 60f, "heading " + heading);
            Assert.Equal(ItemBase.DRIFT_SPEED, item.Velocity.Length(), 3);
            // Cleaning within the loop keeps the forty items from piling up on the field.
            _battle.Host.RunOnMain(item.Clean);
        }
    }

    [Fact]
    public void The_walls_keep_an_item_on_the_field_even_when_it_drops_above_it()
    {
        // A ball can die while it still falls in above the field's top.
        var item = _battle.Drop(ItemType.EnhanceVenom, new Vector2(UIViewManager.Screen_WR - 1f, UIViewManager.Screen_HT + 2f), new Vector2(-1f, 0f));
        float r = item.Radius;
        // Read before this test steps any frame: the drop itself must already have brought the
        // item down from two units above the top, not a later bounce.
        Assert.InRange(item.tran.LocalPosition.Y, UIViewManager.Screen_HB, UIViewManager.Screen_HT);
        int turnsX = 0, turnsY = 0;
        var last = item.Velocity;
        // 540 frames are nine seconds, which stays inside the item's ten-second field life, so it
        // is still drifting when the loop ends.
        for (int f = 0; f < 540; f++)
        {
            _battle.Host.Step();
            var p = item.tran.LocalPosition;
            // An item may pass a wall by up to its own radius before it has to be turned back, so
            // the range is widened by r on both sides.
            Assert.InRange(p.X, UIViewManager.Screen_WL - r, UIViewManager.Screen_WR + r);
            Assert.InRange(p.Y, UIViewManager.Screen_HB - r, UIViewManager.Screen_HT + r);
            var v = item.Velocity;
            // A bounce may flip a component but must not change the speed.
            Assert.Equal(ItemBase.DRIFT_SPEED, v.Length(), 3);
            // A changed sign between two frames counts as one bounce on that axis.
            if (MathF.Sign(v.X) != MathF.Sign(last.X)) turnsX++;
            if (MathF.Sign(v.Y) != MathF.Sign(last.Y)) turnsY++;
            last = v;
        }
        // Without a bounce on each axis the range checks above could pass on an item that never
        // reached a wall.
        Assert.True(turnsX >= 1 && turnsY >= 1, "bounced " + turnsX + " times sideways and " + turnsY + " times up or down");
    }

    [Fact]
    public void An_untouched_item_blinks_in_its_last_three_seconds_and_is_gone_after_ten()
    {
        var item = _battle.Drop(ItemType.CoinBullet, new Vector2(-8f, 3f), new Vector2(1f, 0f));
        float dt = _battle.Host.FrameTime;
        int switches = 0;
        bool shown = true;
        float t = 0f;
        // Stops 0.05 s short of the field life, so that frame rounding in the summed time cannot
        // carry the loop past the moment the item goes.
        while (t < ItemBase.FIELD_LIFE - 0.05f)
        {
            _battle.Host.Step();
            t += dt;
            // Up to the blink window the icon must stay shown in every frame. The 0.05 s margin
            // allows for the first switch coming a frame early.
            if (t < ItemBase.FIELD_LIFE - ItemBase.BLINK_TIME - 0.05f) Assert.True(item.IsIconShown, "hidden at " + t);
            if (item.IsIconShown != shown) switches++;
            shown = item.IsIconShown;
        }
        Assert.False(item.IsDirty);
        // One switch every 0.17 s over the last 3 s.
        Assert.InRange(switches, 16, 19);
        // Carries the time from about 0.05 s before the end of the field life to about 0.15 s
        // after it.
        _battle.Run(0.2f);
        Assert.True(item.IsDirty);
        Assert.False(item.Node.ActiveSelf);
        Assert.Equal(GameGlobalData.GameItemHidePos, item.tran.LocalPosition);
        // Catches enter this list and drops do not, so an item that ran out untouched leaves it
        // empty.
        Assert.Empty(GameGlobalData.ItemsInCurrentLevel);
    }

    [Fact]
    public void A_caught_item_acts_for_six_seconds_with_an_icon_whose_ring_runs_down_and_holds_while_paused()
    {
        var item = _battle.Drop<ItemWeakenVenom>(ItemType.WeakenVenom, new Vector2(0f, 3f));
        _battle.Catch(item);

        Assert.Equal(0.2f, GameGlobalData.WeakenVenomSpeedFactor);
        Assert.True(item.IsAffectingPlayer);
        Assert.False(item.Node.ActiveSelf);
        Assert.Contains(item, PlayerManager.Instance.ItemsInEffect);
        Assert.Equal([ItemType.WeakenVenom], GameGlobalData.ItemsInCurrentLevel);
        var icon = Assert.Single(_battle.Icons());
        Assert.Same(item, icon.Item);
        Assert.Equal(item.CDLineColor, icon.RingColor);
        Assert.Same(item.ItemIconSprite, icon.IconSprite);
        // Only the frame of the catch has passed, so the ring is still almost full.
        Assert.InRange(icon.Fill, 0.97f, 1f);

        _battle.Run(3f);
        // Three of the six seconds are gone, which leaves about half the ring.
        Assert.InRange(icon.Fill, 0.47f, 0.53f);

        // The pause holds the effect and its ring.
        float fill = icon.Fill;
        GameGlobalData.IsGamePause = true;
        // 300 frames are five seconds. Added to the three already used, they would end the effect
        // if the pause did not hold it.
        _battle.Host.Step(300);
        // Compared exactly, because not even one frame of time may leak through the pause.
        Assert.Equal(fill, icon.Fill);
        Assert.Equal(0.2f, GameGlobalData.WeakenVenomSpeedFactor);
        GameGlobalData.IsGamePause = false;

        // Brings the running time to about 5.9 s, just before the end; the next 0.2 s cross it.
        _battle.Run(2.9f);
        Assert.Equal(0.2f, GameGlobalData.WeakenVenomSpeedFactor);
        _battle.Run(0.2f);
        Assert.Equal(1f, GameGlobalData.WeakenVenomSpeedFactor);
        Assert.True(item.IsDirty);
        Assert.Empty(PlayerManager.Instance.ItemsInEffect);
        Assert.Empty(_battle.Icons());
    }

    [Fact]
    public void A_second_item_of_a_class_restarts_the_first_ones_effect_and_goes_at_once()
    {
        var first = _battle.Drop(ItemType.WeakenVenom, new Vector2(0f, 3f));
        _battle.Catch(first);
        // Leaves about two seconds of the first effect, so a restart to six can be told from an
        // extension to eight.
        _battle.Run(4f);
        var second = _battle.Drop(ItemType.WeakenVenom, new Vector2(2f, 3f));
        _battle.Catch(second);

        // The second item hands its time to the first and is cleaned at once, so one entry and one
        // icon remain in effect.
        Assert.True(second.IsDirty);
        Assert.False(second.Node.ActiveSelf);
        Assert.Single(PlayerManager.Instance.ItemsInEffect);
        Assert.Single(_battle.Icons());
        Assert.InRange(first.EffectRemaining, 5.9f, 6f);
        // Both catches are recorded, although only one effect is running.
        Assert.Equal([ItemType.WeakenVenom, ItemType.WeakenVenom], GameGlobalData.ItemsInCurrentLevel);

        // Ten seconds in all from the first touch.
        _battle.Run(5.9f);
        Assert.Equal(0.2f, GameGlobalData.WeakenVenomSpeedFactor);
        _battle.Run(0.2f);
        Assert.Equal(1f, GameGlobalData.WeakenVenomSpeedFactor);
    }

    public static TheoryData<ItemType, bool> AllTypesTwoWays()
    {
        var data = new TheoryData<ItemType, bool>();
        // The item types have consecutive values from WeakenVenom to ItemWingman, so eight types
        // give sixteen cases. A type added inside that range joins by itself, but then needs its
        // own arm in EffectOn, which throws for a type it does not know.
        for (var t = ItemType.WeakenVenom; t <= ItemType.ItemWingman; t++)
        {
            data.Add(t, true);
            data.Add(t, false);
        }
        return data;
    }

    /// <summary>Whether the effect of <paramref name="type"/> is on the battle now.</summary>
    private bool EffectOn(ItemType type)
    {
        var craft = _battle.Craft;
        // Each arm reads the state its item changes, and where an item changes several things,
        // they must all hold together. SlowPlayer is compared with a tolerance because 60 * 0.07,
        // about 4.2, is a rounded float product.
        return type switch
        {
            ItemType.WeakenVenom => GameGlobalData.WeakenVenomSpeedFactor == 0.2f,
            ItemType.FastFireRate => GameGlobalData.Addfirespeed == 50 && GameGlobalData.Bullettimes == 2 && craft.shooter is ShooterSuper,
            ItemType.EnhanceBulletDamage => GameGlobalData.EnhanceBulletDamageFactor == 2f && GameGlobalData.IsPlayerBulletEnhanced,
            ItemType.CoinBullet => GameGlobalData.IsPlayerCoinBullet && craft.coinBulletCoin!.ActiveSelf,
            ItemType.SlowPlayer => MathF.Abs(craft.ApproachSpeedTarget() - 60f * 0.07f) < 1e-3f,
            ItemType.EnhanceVenom => GameGlobalData.EnhanceVenomSpeedFactor == 1.5f,
            ItemType.ExpandVenom => GameGlobalData.ExpandVenomScaleFactor == 1.5f,
            ItemType.ItemWingman => PlayerManager.Instance.GetWingman is { } w && w.Node.ActiveSelf,
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
    }

    /// <summary>Nothing of any item is left on the battle.</summary>
    private void AssertNeutral()
    {
        // Checks the neutral value for every type and not just the one under test, so an undo that
        // disturbs another item's state shows up too.
        Assert.Equal(1f, GameGlobalData.WeakenVenomSpeedFactor);
        Assert.Equal(0, GameGlobalData.Addfirespeed);
        Assert.Equal(1, GameGlobalData.Bullettimes);
        Assert.Equal(1f, GameGlobalData.EnhanceBulletDamageFactor);
        Assert.False(GameGlobalData.IsPlayerBulletEnhanced);
        Assert.False(GameGlobalData.IsPlayerCoinBullet);
        Assert.Equal(1f, GameGlobalData.EnhanceVenomSpeedFactor);
        Assert.Equal(1f, GameGlobalData.ExpandVenomScaleFactor);
        Assert.False(_battle.Craft.coinBulletCoin!.ActiveSelf);
        // The full approach speed, from which SlowPlayer takes the target down to about 4.2.
        Assert.Equal(60f, _battle.Craft.ApproachSpeedTarget());
        Assert.IsNotType<ShooterSuper>(_battle.Craft.shooter);
        // Passes both when no wingman exists and when there is one but it is hidden.
        Assert.False(PlayerManager.Instance.GetWingman is { } w && w.Node.ActiveSelf, "the wingman stayed");
        Assert.Empty(PlayerManager.Instance.ItemsInEffect);
    }

    [Theory]
    [MemberData(nameof(AllTypesTwoWays))]
    public void Every_item_acts_on_touch_and_is_undone_by_its_time_out_and_by_cleaning(ItemType type, bool byCleaning)
    {
        var item = _battle.Drop(type, new Vector2(0f, 3f));
        _battle.Catch(item);
        // Gives an effect that needs some frames time to show, yet stays far inside the six
        // seconds.
        _battle.Run(0.8f);
        Assert.True(EffectOn(type), type + " did not act");
        Assert.Single(_battle.Icons());

        // Cleaning cuts the effect off with about five seconds left, while the other way lets it
        // run past its end. Both must lead to the same neutral battle.
        if (byCleaning) _battle.Host.RunOnMain(GameItemManager.Instance.CleanAllItems);
        else _battle.Run(ItemBase.EFFECT_TIME);
        // The wingman flies out before it hides.
        _battle.Run(1f);

        Assert.False(EffectOn(type), type + " was not undone");
        AssertNeutral();
        Assert.Empty(_battle.Icons());
        Assert.True(item.IsDirty);
        Assert.Empty(_battle.Errors);
    }

    [Fact]
    public void Touches_are_ignored_while_the_player_is_dead_or_outside_a_running_battle()
    {
        var item = _battle.Drop(ItemType.EnhanceBulletDamage, new Vector2(0f, 3f));
        GameGlobalData.IsDie = true;
        _battle.Catch(item);
        Assert.False(item.IsAffectingPlayer);
        Assert.True(item.Node.ActiveSelf);
        // Cleared so that in the second half only the game state can be what blocks the touch.
        GameGlobalData.IsDie = false;

        GameGlobalData.GameState = GameState.Result;
        // Calls the touch directly, so the result rests on the item's own check and not on whether
        // physics still finds the overlap in this state.
        _battle.Host.RunOnMain(() => item.TouchPlayer(_battle.Craft));
        Assert.False(item.IsAffectingPlayer);
        Assert.Equal(1f, GameGlobalData.EnhanceBulletDamageFactor);
        Assert.Empty(GameGlobalData.ItemsInCurrentLevel);
    }

    [Fact]
    public void The_pause_view_holds_drifting_items_and_running_effects()
    {
        var drifting = _battle.Drop(ItemType.FastFireRate, new Vector2(-6f, 3f), new Vector2(1f, 0f));
        var caught = _battle.Drop(ItemType.EnhanceVenom, new Vector2(0f, 3f));
        _battle.Catch(caught);
        var open = _battle.Host.RunOnMain(() => UIManager.OpenUI(nameof(TopPause)));
        // Opening the view is asynchronous, so frames must run until it completes. The position
        // and remaining time are read only after that, as both may still change meanwhile.
        _battle.Fixture.RunUntil(() => open.IsCompleted, "the pause view");
        var at = drifting.tran.LocalPosition;
        float left = caught.EffectRemaining;

        // Ten seconds, longer than the whole effect, so a timer that kept running could not go
        // unnoticed.
        _battle.Host.Step(600);
        Assert.True(drifting.IsPaused);
        Assert.Equal(at, drifting.tran.LocalPosition);
        Assert.Equal(left, caught.EffectRemaining);

        _battle.Host.RunOnMain(() => UIManager.CloseUI(nameof(TopPause)));
        _battle.Host.Step(30);
        Assert.False(drifting.IsPaused);
        Assert.NotEqual(at, drifting.tran.LocalPosition);
        Assert.True(caught.EffectRemaining < left);
    }

    [Fact]
    public void The_expand_item_swells_every_ball_in_play_and_shrinks_it_back()
    {
        // Tough enough to outlast the craft's fire, which meets it over the craft.
        var ball = (VenomCommon)_battle.Host.RunOnMain(() => LevelManager.Instance.CreateOneBall(new Vector2(0f, 4f), 3, 1e7f, 0))!;
        // Holds the ball in place while the effect comes and goes.
        _battle.Host.RunOnMain(ball.Pause);
        float scale = ball.GetBallVO().venomStruct.Scale;
        // The size shows on the ball's parent node, so the scale is read there and compared with
        // the one from the ball's data.
        var look = ball.GetParent()!;
        _battle.Catch(_battle.Drop(ItemType.ExpandVenom, new Vector2(0f, 2f)));
        _battle.Run(0.6f);
        Assert.Equal(scale * 1.5f, look.LocalScale.X, 3);

        // With the 0.6 s before it, this passes the end of the effect by more than half a second,
        // which leaves time to shrink back.
        _battle.Run(ItemBase.EFFECT_TIME);
        Assert.Equal(scale, look.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(ItemType.ITEM_INDEX)]
    [InlineData(ItemType.COUNT)]
    [InlineData(ItemType.NONE)]
    public void A_type_that_is_no_item_spawns_nothing_and_says_so(ItemType type)
    {
        // These enum values do not stand for items. The call must return null and report the
        // message without throwing.
        var item = _battle.Host.RunOnMain(() => CoinManager.Instance.Sqawn(Vector3.Zero, type, Vector3.Zero, false));
        Assert.Null(item);
        Assert.Contains("ItemBase Type is nil", _battle.Errors);
    }
}
