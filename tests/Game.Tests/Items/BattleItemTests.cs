/*
 * Runs the five battle items in a live battle and checks stock, effect, duration and clean-up.
 * Give changes the stock, Employ uses an item on the main thread, and the battle then runs for a
 * number of seconds. EffectOn and AssertNeutral are the two sides of the effects: what is changed
 * while an item runs, and the values that must be back afterwards. Other tests let items overlap
 * with field items or a revive, or hold them in the pause.
 */
using System.Numerics;
using Engine.Physics2D;
using Engine.Scene;
using Game.Tests.Viruses;
using peltixGame;
using ItemType = peltixGame.CoinManager.Type;
using State = peltixGame.BattleItemBase.BattleItemState;

namespace Game.Tests.Items;

/// <summary>The five battle items: employing from stock, their effects and times, and the battle stopping them.</summary>
[Collection("GameStatics")]
public sealed class BattleItemTests : IDisposable
{
    private readonly ItemBattle _battle = new();

    // Each test gives the stock it needs; the starter set is tested with the other sources of stock.
    public BattleItemTests()
    {
        for (int id = 1; id <= 5; id++) Give(id, -100);
    }

    public void Dispose() => _battle.Dispose();

    private static BattleItemManager Items => BattleItemManager.Instance;

    private static BattleItemPrefsData Data => GameGlobalData.BattleItemData;

    /// <summary>
    /// Adds n to the stock; a negative n takes away, but not below 0, so -100 empties it.
    /// </summary>
    private static void Give(int id, int n) => Data.SaveOwnBattleItem(id, n);

    /// <summary>
    /// Returns whether the item was really used: false for no stock, a game state other than
    /// Gaming, an item still running or an unknown id.
    /// </summary>
    private bool Employ(int id) => _battle.Host.RunOnMain(() => Items.ConsumeItem(id));

    [Fact]
    public void The_table_makes_one_item_per_kind_with_its_time_price_and_icon()
    {
        var rows = GameJson.Instance.BattleItemJson;
        Assert.Equal(5, Items.Items.Count);
        string[] icons = ["firepower_vip", "firerate_vip", "weakenvirus_vip", "baohuzhao", "dazhao"];
        Type[] classes = [typeof(BattleItemEnhanceBulletDamage), typeof(BattleItemFastFireRate), typeof(BattleItemWeakenVenom),
            typeof(BattleItemInvincibleShield), typeof(BattleItemRelivePower)];
        // Item ids start at 1 while the rows and arrays start at 0, so row i belongs to item i +
        // 1.
        for (int i = 0; i < 5; i++)
        {
            var item = Items.GetItem(i + 1)!;
            Assert.IsType(classes[i], item);
            Assert.Equal(rows[i].Time, item.ItemTime);
            Assert.Equal(rows[i].Price, item.ItemPrice);
            Assert.Equal(rows[i].EnName, item.ItemName);
            Assert.Equal(icons[i], item.ItemIconName);
            Assert.Equal(State.Ready, item.CurrentBattleItemState);
            Assert.NotNull(ScreenArt.BattleItemIcon(item.ItemIconName));
        }
    }

    [Fact]
    public void An_item_is_employed_only_from_stock_in_a_running_battle_and_only_while_ready()
    {
        // No stock: nothing happens, in a battle or not.
        Assert.False(Employ(1));
        Assert.Equal(State.Ready, Items.GetItem(1)!.CurrentBattleItemState);
        Assert.Empty(_battle.Icons());
        Assert.Equal(1, Data.BattleEnhanceBulletDamageFactor);
        Assert.Equal(0, Items.GetOwnBattleItem(1));

        Give(1, 2);
        // There is stock now, so the game state alone has to refuse the item, and the refusal must
        // not cost any.
        GameGlobalData.GameState = GameState.Main;
        Assert.False(Employ(1));
        Assert.Equal(2, Items.GetOwnBattleItem(1));
        GameGlobalData.GameState = GameState.Gaming;

        Assert.True(Employ(1));
        Assert.Equal(1, Items.GetOwnBattleItem(1));
        // The use must already be in the store; the default of -1 would give away a missing entry.
        Assert.Equal(1, _battle.Fixture.Store.GetInt("BattleItem1", -1));
        Assert.Equal(State.InUse, Items.GetItem(1)!.CurrentBattleItemState);
        var icon = Assert.Single(_battle.Icons());
        Assert.Same(Items.GetItem(1), icon.BattleItem);
        Assert.Equal(PageGame.BATTLE_ITEM_COUNTDOWN, icon.RingColor);
        Assert.Same(ScreenArt.BattleItemIcon("firepower_vip"), icon.IconSprite);

        // Running: a second one waits until the first expires.
        Assert.False(Employ(1));
        Assert.Equal(1, Items.GetOwnBattleItem(1));

        // No item has id 9: the call refuses it and logs an error instead of throwing.
        Assert.False(Employ(9));
        Assert.Contains("[BattleItemManager] ConsumeItem ID is Unlawful id:9", _battle.Errors);
    }

    [Fact]
    public void The_battle_records_the_first_two_items_employed()
    {
        for (int id = 1; id <= 3; id++) Give(id, 1);
        Assert.True(Employ(3));
        Assert.True(Employ(1));
        Assert.True(Employ(2));
        // The record keeps the order of use, not of ids, and the third item finds no room. An
        // empty place reads 0.
        Assert.Equal([3, 1], Items.GetUseItems());
        Items.CleanUseItem();
        Assert.Equal([0, 0], Items.GetUseItems());
    }

    /// <summary>
    /// Looks for each item's effect in its own place: the battle data for 1 to 3, the gun as well
    /// for 2, the craft's shield for 4 and an active wave in the effect pool for 5. IsHurt is true
    /// while the craft is protected.
    /// </summary>
    private bool EffectOn(int id) => id switch
    {
        1 => Data.BattleEnhanceBulletDamageFactor == 2 && Data.BattleIsPlayerBulletEnhanced,
        2 => Data.BattleItemAddfirespeed == 50 && Data.BattleItemBullettimes == 2 && _battle.Craft.shooter is ShooterSuper,
        3 => Data.BattleItemWeakenVenomSpeedFactor == 0.2f,
        4 => GameGlobalData.IsHurt && _battle.Craft.IsShieldItemOn && _battle.Craft.Shield!.ActiveSelf,
        5 => EffectManager.Instance.GetPool("ImpactWave").Any(e => e.Node.ActiveSelf),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    /// <summary>
    /// A factor of 1 and an addition of 0 leave the battle unchanged. IsHurt is left to the
    /// callers, as a revive can raise it too.
    /// </summary>
    private void AssertNeutral()
    {
        Assert.Equal(1, Data.BattleEnhanceBulletDamageFactor);
        Assert.False(Data.BattleIsPlayerBulletEnhanced);
        Assert.Equal(0, Data.BattleItemAddfirespeed);
        Assert.Equal(1, Data.BattleItemBullettimes);
        Assert.Equal(1f, Data.BattleItemWeakenVenomSpeedFactor);
        Assert.False(_battle.Craft.IsShieldItemOn);
        Assert.IsNotType<ShooterSuper>(_battle.Craft.shooter);
        Assert.All(Items.Items, i => Assert.Equal(State.Ready, i.CurrentBattleItemState));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Each_item_acts_for_its_table_time_with_a_ring_running_down(int id)
    {
        Give(id, 1);
        Assert.True(Employ(id));
        var item = Items.GetItem(id)!;
        _battle.Host.Step();
        Assert.True(EffectOn(id));
        var icon = Assert.Single(_battle.Icons());
        Assert.InRange(icon.Fill, 0.95f, 1f);

        _battle.Run(item.ItemTime / 2f);
        Assert.InRange(icon.Fill, 0.45f, 0.55f);
        // The wave of item 5 may have passed before half its time is over, so its effect is
        // required at the start and not here.
        Assert.True(id == 5 || EffectOn(id));

        _battle.Run(item.ItemTime / 2f + 0.1f);
        Assert.Equal(State.Ready, item.CurrentBattleItemState);
        Assert.Empty(_battle.Icons());
        if (id != 5) Assert.False(EffectOn(id));
        AssertNeutral();
        Assert.False(GameGlobalData.IsHurt);
    }

    [Fact]
    public void The_damage_item_doubles_bullets_and_quadruples_them_with_the_damage_field_item()
    {
        var ball = (VenomCommon)_battle.Host.RunOnMain(() => LevelManager.Instance.CreateOneBall(new Vector2(12f, 4f), 3, 1000f, 0))!;
        _battle.Host.RunOnMain(ball.Pause);
        var node = new Node("Bullet", _battle.Craft.Node.Parent) { Layer = GameBoot.LAYER_BUTTLE, LocalPosition = new Vector2(-12f, -4f) };
        var collider = new CircleCollider2D { IsTrigger = true, Radius = 0.01f };
        node.AddComponent(collider);
        var bullet = node.AddComponent<ProbeBullet>();
        bullet.Set(BulletType.Rocket, 10f);
        bullet.Init();

        Give(1, 1);
        Assert.True(Employ(1));
        _battle.Host.RunOnMain(() => ball.Hitting(collider, false));
        // The bullet's 10 is doubled: 1000 - 20 = 980.
        Assert.Equal(980f, ball.HitCount);

        _battle.Catch(_battle.Drop(ItemType.EnhanceBulletDamage, new Vector2(-6f, 3f)));
        _battle.Host.RunOnMain(() => ball.Hitting(collider, false));
        // The two doublings multiply: 10 × 2 × 2 = 40, and 980 - 40 = 940.
        Assert.Equal(940f, ball.HitCount);
    }

    [Fact]
    public void The_fast_gun_stays_while_either_fast_fire_item_still_runs()
    {
        Give(2, 1);
        var field = _battle.Drop(ItemType.FastFireRate, new Vector2(-6f, 3f));
        _battle.Catch(field);
        // Both run: the battle item (15 s) outlasts the field item (6 s).
        Assert.True(Employ(2));
        // 6.2 s end the field item and leave the battle item about 8.8 s.
        _battle.Run(ItemBase.EFFECT_TIME + 0.2f);
        Assert.True(field.IsDirty);
        Assert.IsType<ShooterSuper>(_battle.Craft.shooter);
        // Another full item time brings the total to about 21.2 s, well past 15 s, so the craft
        // must be back on its usual gun.
        _battle.Run(Items.GetItem(2)!.ItemTime);
        Assert.IsNotType<ShooterSuper>(_battle.Craft.shooter);
        Assert.IsType<ShooterChange>(_battle.Craft.shooter);

        // The other way round: the battle item ends while the field item runs.
        Give(2, 1);
        Assert.True(Employ(2));
        // 12 s leave about 3 s of the battle item. The field item caught then lasts 6 s, so after
        // 3.2 s more the battle item is over and the field item has about 2.8 s left.
        _battle.Run(Items.GetItem(2)!.ItemTime - 3f);
        _battle.Catch(_battle.Drop(ItemType.FastFireRate, new Vector2(-6f, 3f)));
        _battle.Run(3.2f);
        Assert.Equal(State.Ready, Items.GetItem(2)!.CurrentBattleItemState);
        Assert.IsType<ShooterSuper>(_battle.Craft.shooter);
    }

    [Fact]
    public void The_shock_wave_rises_from_the_craft_and_pushes_the_balls_it_sweeps()
    {
        // Held still, so the wave rises from where the craft stands.
        _battle.Craft.Enabled = false;
        var craft = _battle.Craft.Node.LocalPosition;
        var start = craft + new Vector2(0f, 4f);
        var ball = (VenomCommon)_battle.Host.RunOnMain(() => LevelManager.Instance.CreateOneBall(start, 3, 1e6f, 0))!;
        _battle.Host.Step();
        // Without speed of its own, the ball cannot drift away and pass for one that was pushed.
        _battle.Host.RunOnMain(() => ball.SetMoveSpeed(0f, Vector2.Zero));
        Give(5, 1);
        Assert.True(Employ(5));
        var wave = Assert.Single(EffectManager.Instance.GetPool("ImpactWave"));
        Assert.Equal(craft.X, wave.Node.LocalPosition.X, 3);
        Assert.Equal(craft.Y + 0.5f, wave.Node.LocalPosition.Y, 3);
        _battle.Run(1.5f);
        // The ball began 4 units from the craft, so the wave must have moved it more than 2 units
        // further off.
        Assert.True(Vector2.Distance(craft, ball.Node.LocalPosition) > 4f + 2f, "the ball was not pushed: " + ball.Node.LocalPosition);
    }

    public static TheoryData<string> Ends => new() { "pass", "fail", "exit" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Running_items_stop_and_undo_when_the_battle_ends_and_nothing_reaches_the_next_one(string end)
    {
        // All five run at once, so the end of the battle has to undo overlapping effects together.
        for (int id = 1; id <= 5; id++)
        {
            Give(id, 1);
            Assert.True(Employ(id));
        }
        _battle.Host.Step();
        Assert.True(GameGlobalData.IsHurt);

        Func<Task> sequence = end switch
        {
            "pass" => GameFlow.GamePass,
            "fail" => GameFlow.GameFail,
            _ => GameFlow.ExitToHome,
        };
        _battle.Fixture.Run(sequence, 600);
        // Checked before the next battle begins, so the undoing must come from the ending and not
        // from a new start.
        AssertNeutral();
        Assert.False(GameGlobalData.IsHurt);
        Assert.Equal(5, Items.Items.Count);

        // Leaving goes home by itself and clears the record of used items on the way; after a pass
        // or a failure the test has to call GameMain.
        if (end == "exit")
        {
            _battle.Fixture.RunUntil(() => GameGlobalData.GameState == GameState.Main, "home");
            Assert.Equal([0, 0], Items.GetUseItems());
        }
        else _battle.Host.RunOnMain(GameManager.GameMain);
        _battle.Fixture.Run(() => GameFlow.BattleStart(null));
        AssertNeutral();
        Assert.Empty(_battle.Icons());
        // The stock was spent, not given back.
        for (int id = 1; id <= 5; id++) Assert.Equal(0, Items.GetOwnBattleItem(id));
    }

    [Fact]
    public void The_shield_and_the_revive_protection_end_apart()
    {
        // Shield first, then a revive: the revive's end leaves the shield up.
        Give(4, 1);
        Assert.True(Employ(4));
        // GameContinue starts the revive protection, which shares IsHurt and the shield node with
        // the item. Both must stay on as long as either protection runs.
        _battle.Host.RunOnMain(GameFlow.GameContinue);
        Assert.True(_battle.Craft.IsReviveProtected);
        _battle.Run(5f);
        Assert.False(_battle.Craft.IsReviveProtected);
        Assert.True(GameGlobalData.IsHurt, "the revive's end took the shield's protection");
        Assert.True(_battle.Craft.Shield!.ActiveSelf);
        _battle.Run(Items.GetItem(4)!.ItemTime - 5f + 0.1f);
        Assert.False(GameGlobalData.IsHurt);
        Assert.False(_battle.Craft.Shield.ActiveSelf);

        // A revive, then the shield goes first: the revive still protects to its end.
        _battle.Host.RunOnMain(GameFlow.GameContinue);
        // The shield is switched directly, without item or stock, so that it can end after 1 s
        // while the revive still protects.
        _battle.Host.RunOnMain(() => PlayerManager.Instance.BattleItemSetSheild(true));
        _battle.Run(1f);
        _battle.Host.RunOnMain(() => PlayerManager.Instance.BattleItemSetSheild(false));
        Assert.True(GameGlobalData.IsHurt, "the shield's end took the revive's protection");
        Assert.True(_battle.Craft.Shield.ActiveSelf);
        // 1 s + 3.7 s make 4.7 s since the revive, by which time its protection must be over.
        _battle.Run(3.7f);
        Assert.False(GameGlobalData.IsHurt);
    }

    [Fact]
    public void Battle_items_hold_in_the_pause_view()
    {
        Give(3, 1);
        Assert.True(Employ(3));
        _battle.Run(2f);
        var item = Items.GetItem(3)!;
        var open = _battle.Host.RunOnMain(() => UIManager.OpenUI(nameof(TopPause)));
        _battle.Fixture.RunUntil(() => open.IsCompleted, "the pause view");
        // Read after the view has opened, as the item may still run down while it is opening.
        float left = item.Remaining;
        _battle.Host.Step(900);
        // 900 frames are 15 s at 60 a second. The equality is exact, so not even one frame may
        // count against the item.
        Assert.Equal(left, item.Remaining);
        Assert.Equal(State.InUse, item.CurrentBattleItemState);
        _battle.Host.RunOnMain(() => UIManager.CloseUI(nameof(TopPause)));
        // The time runs on from where it stood, so the item ends after just the remainder.
        _battle.Run(left + 0.1f);
        Assert.Equal(State.Ready, item.CurrentBattleItemState);
    }
}
