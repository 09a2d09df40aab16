/*
 * Runs a spawned craft through slow effects, protection, firing, death and revival in a headless
 * PlayerScene, and checks what the craft and the static game state show afterwards. Each test
 * spawns the craft, drives it directly or through PlayerManager, then advances game time with Run
 * or Step. An assertion placed straight after a call therefore sees its immediate effect, and one
 * placed after a Run sees what the frames did. GameGlobalData is static and shared, so the class
 * belongs to the GameStatics collection, whose tests xUnit does not run in parallel with one
 * another.
 */
using System.Numerics;
using Engine;
using peltixGame;
using Craft = peltixGame.Player;

namespace Game.Tests.Player;

/// <summary>Drag rates, the revive protection, the shield and the hurt / die / reset / continue sequences of the craft.</summary>
[Collection("GameStatics")]
public sealed class CraftTests
{
    /// <summary>
    /// The expected rate is the full 60 times a virus factor times the item factor. The virus
    /// factor is 0.07 for one, 0.06 for two and 0.05 from the third on, so six viruses slow no more
    /// than three. In the last row both kinds multiply: 60 * 0.07 * 0.06 = 0.252.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 60f)]
    [InlineData(1, 0f, 60f * 0.07f)]
    [InlineData(2, 0f, 60f * 0.06f)]
    [InlineData(3, 0f, 60f * 0.05f)]
    [InlineData(6, 0f, 60f * 0.05f)]
    [InlineData(0, 0.07f, 4.2f)]
    [InlineData(2, 0.07f, 4.2f * 0.06f)]
    public void Drag_rate_eases_to_the_target_of_its_slow_sources(int venoms, float item, float expected)
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        for (int i = 0; i < venoms; i++) craft.SlowVenomDown("VenomSlower_" + i);
        // The same virus holding on every frame counts once.
        if (venoms > 0) craft.SlowVenomDown("VenomSlower_0");
        if (item > 0f) craft.SlowDown(Craft.ITEM_SLOW_KEY, item);

        // The target follows from the slow sources at once, while ApproachSpeed moves towards it
        // over frames. Hence the target is checked before time runs, and the rate after 0.1 s must
        // still lie strictly between the target and 60.
        Assert.Equal(expected, craft.ApproachSpeedTarget(), 4);
        scene.Run(0.1f);
        float early = craft.ApproachSpeed;
        scene.Run(3f);

        Assert.Equal(expected, craft.ApproachSpeed, 3);
        if (expected < 60f) Assert.InRange(early, expected + 0.01f, 59.99f);
    }

    [Fact]
    public void Recovering_and_resetting_release_the_slow_sources()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        craft.SlowDown(Craft.ITEM_SLOW_KEY, 0.07f);
        // A second factor under the same key replaces the first: the item part becomes 0.5, not
        // 0.07 * 0.5. With one virus the target is 60 * 0.5 * 0.07 = 2.1.
        craft.SlowDown(Craft.ITEM_SLOW_KEY, 0.5f);
        craft.SlowVenomDown("VenomSlower_7");
        Assert.Equal(60f * 0.5f * 0.07f, craft.ApproachSpeedTarget(), 4);

        craft.RecoverSpeed("VenomSlower_7");
        Assert.Equal(30f, craft.ApproachSpeedTarget(), 4);

        // A virus is added again so that the reset meets both kinds of source. Only the item's 0.5
        // goes, which leaves 60 * 0.07 = 4.2 as the target while the current rate reads the full
        // 60.
        craft.SlowVenomDown("VenomSlower_8");
        scene.Host.RunOnMain(() => craft.Reset(true));
        // Reset drops the items' factors; the viruses release the craft themselves.
        Assert.Equal(60f * 0.07f, craft.ApproachSpeedTarget(), 4);
        Assert.Equal(60f, craft.ApproachSpeed);
    }

    [Fact]
    public void Revive_protection_lasts_four_point_six_seconds_of_game_time()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        scene.Host.Step();
        scene.Host.RunOnMain(() => PlayerManager.Instance.ContinueLeader(true, true));

        Assert.True(GameGlobalData.IsHurt);
        Assert.True(craft.Shield!.ActiveSelf);
        Assert.False(craft.IsShootWeapon);

        // The unpaused time adds up to 2 + 2.5 = 4.5 s at the first check and 4.65 s at the last,
        // one on each side of 4.6 s. The 5 s spent in the pause would by itself outlast the
        // protection if its timer kept running.
        scene.Run(2f);
        // A pause holds the protection.
        GameGlobalData.IsGamePause = true;
        scene.Run(5f);
        Assert.True(GameGlobalData.IsHurt);
        GameGlobalData.IsGamePause = false;

        scene.Run(2.5f);
        Assert.True(GameGlobalData.IsHurt, "protection ended before 4.6 s");
        Assert.True(craft.Shield.ActiveSelf);
        scene.Run(0.15f);
        Assert.False(GameGlobalData.IsHurt, "protection outlasted 4.6 s");
        Assert.False(craft.Shield.ActiveSelf);
    }

    [Fact]
    public void Shield_item_protects_until_it_is_taken_off()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();

        scene.Host.RunOnMain(() => PlayerManager.Instance.BattleItemSetSheild(true));
        // Ten seconds is well beyond the 4.6 s of the revive protection, so a shield that shared
        // that timer would fail here. Taking it off clears the flag and hides the shield without a
        // frame in between.
        scene.Run(10f);
        Assert.True(GameGlobalData.IsHurt);
        Assert.True(craft.Shield!.ActiveSelf);

        scene.Host.RunOnMain(() => PlayerManager.Instance.BattleItemSetSheild(false));
        Assert.False(GameGlobalData.IsHurt);
        Assert.False(craft.Shield.ActiveSelf);
    }

    [Fact]
    public void First_battle_frame_starts_the_gun_once()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        Assert.Equal("SceneNode/Player/player_plane", craft.Node.Name);
        Assert.Same(scene.Layer, craft.Node.Parent);
        Assert.Equal(new Vector2(0f, -2.25f), craft.Node.LocalPosition);
        Assert.IsType<ShooterChange>(craft.shooter);
        Assert.Equal(craft.shooter!.distance, craft.WaitForSeconds);

        // Many frames run here, although the first is enough to start the gun. The count of 1
        // shows that later frames do not add a second routine, which would double the rate of
        // fire.
        scene.Run(1f);

        Assert.True(craft.isTouch);
        Assert.True(PlayerManager.Instance.IsLeaderTouch());
        Assert.Equal(1, craft.FireRoutineCount);
        Assert.True(craft.objFire!.ActiveSelf);
    }

    [Fact]
    public void Shooting_does_not_start_outside_a_battle()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn(battle: false);

        // The call asks for shooting directly, but the state was never set to Gaming, so no
        // routine starts and the fire object stays hidden.
        scene.Host.RunOnMain(() => craft.SetShooting(true));

        Assert.Equal(0, craft.FireRoutineCount);
        Assert.False(craft.objFire!.ActiveSelf);
    }

    /// <summary>
    /// Follows one craft object through death, menu and next battle, because each stage must undo
    /// what the last one left: the dead mark, the disabled update, the stopped gun and the tint.
    /// The steps depend on their order.
    /// </summary>
    [Fact]
    public void Player_killed_then_return_to_menu_then_next_battle()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        var manager = PlayerManager.Instance;
        // Gives the gun time to start, so that the count of 0 after the pause proves a stop.
        scene.Run(0.5f);
        var body = craft.Renderers[0];

        // Player killed: the guns stop, the craft stands still and flashes red, then dies.
        scene.Host.RunOnMain(() =>
        {
            GameGlobalData.GameState = GameState.Result;
            GameGlobalData.IsDie = true;
            manager.PauseLeader(false, false);
            manager.LeaderHurt();
        });
        Assert.Equal(0, craft.FireRoutineCount);
        Assert.False(craft.objFire!.ActiveSelf);
        Assert.False(craft.Enabled);
        Assert.False(craft.isTouch);
        // Half a second is one leg of the flash, so the colour is sampled at its red end.
        scene.Run(0.5f);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), Rounded(body.Color));
        scene.Host.RunOnMain(manager.LeaderDie);
        Assert.True(craft.PlayerDead);
        scene.Run(3f);
        // Six half-second legs of yoyo end on white.
        Assert.Equal(Color.White, Rounded(body.Color));

        // Return to the menu.
        scene.Host.RunOnMain(() =>
        {
            GameGlobalData.GameState = GameState.Main;
            GameGlobalData.IsDie = false;
            // The craft is moved away from its start place so that the reset has to bring it back.
            craft.Node.LocalPosition = new Vector2(5f, 5f);
            manager.Reset(true);
        });
        // After the reset the craft is ready but idle: isTouch and the collider are on, while
        // Enabled stays false until the battle flow resumes it.
        Assert.False(craft.PlayerDead);
        Assert.True(craft.isTouch);
        Assert.False(craft.Enabled);
        Assert.True(craft.Collider!.Enabled);
        Assert.Equal(new Vector2(0f, -2.25f), craft.Node.LocalPosition);
        Assert.Equal(Vector2.Zero, craft.ApproachTarget);
        scene.Run(0.5f);
        Assert.Equal(Vector2.One, craft.Node.Find("Body")!.LocalScale);

        // Next battle: the flow continues the craft, which fires again at once.
        scene.Host.RunOnMain(() =>
        {
            GameGlobalData.GameState = GameState.Gaming;
            manager.LeaderRest();
            manager.SetWeaponsShooting(true);
            manager.LeaderScale();
        });
        Assert.True(craft.Enabled);
        Assert.Equal(1, craft.FireRoutineCount);
        // The routine was already started by the flow, and the frames that follow must not start
        // another.
        scene.Run(1f);
        Assert.Equal(1, craft.FireRoutineCount);
        // From the start place the craft eases towards the field's centre until the player steers.
        Assert.True(craft.Node.LocalPosition.Y > -2.25f);
    }

    [Fact]
    public void Continue_without_shooting_leaves_the_craft_to_start_on_its_next_frame()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        scene.Run(0.2f);
        scene.Host.RunOnMain(() =>
        {
            PlayerManager.Instance.PauseLeader(false, true);
            PlayerManager.Instance.ContinueLeader(false, false);
        });
        // The continue leaves the update on but isTouch off and the gun silent. The next battle
        // frame then sets isTouch and starts one routine, as it does for a newly spawned craft.
        Assert.False(craft.Collider!.Enabled);
        Assert.False(craft.isTouch);
        Assert.True(craft.Enabled);

        scene.Host.Step();

        Assert.True(craft.isTouch);
        Assert.Equal(1, craft.FireRoutineCount);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void Side_weapons_start_only_when_one_is_chosen(int weaponId, bool started)
    {
        using var scene = new PlayerScene();
        // The id is set before the spawn, so the craft is built with the choice in place; -1 means
        // that no side weapon is chosen.
        GameGlobalData.WeaponID = weaponId;
        var craft = scene.Spawn();

        scene.Host.RunOnMain(() => PlayerManager.Instance.SetWeaponsShooting(true));
        Assert.Equal(started, craft.IsShootWeapon);

        scene.Host.RunOnMain(() => PlayerManager.Instance.PauseLeaderWeapon());
        // Stopping leaves the started mark; only hurt, protection and the flow clear it.
        Assert.Equal(started, craft.IsShootWeapon);
    }

    [Fact]
    public void Fast_fire_switch_keeps_one_fire_routine()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        scene.Run(0.2f);

        // Swapping the gun with both flags true replaces the running routine, so the count stays
        // at 1, and the craft's record takes the new type too. With both flags false the gun is
        // swapped and left silent.
        scene.Host.RunOnMain(() => PlayerManager.Instance.ChangeLeaderShooter(ShooterType.Super, true, true));
        Assert.IsType<ShooterSuper>(craft.shooter);
        Assert.Equal(ShooterType.Super, craft.GetPlayerVO!.shooter.Type);
        Assert.Equal(1, craft.FireRoutineCount);

        scene.Host.RunOnMain(() => PlayerManager.Instance.ChangeLeaderShooter(ShooterType.Change, false, false));
        Assert.IsType<ShooterChange>(craft.shooter);
        Assert.Equal(0, craft.FireRoutineCount);
    }

    [Fact]
    public void Rebuilt_craft_is_a_new_live_object()
    {
        using var scene = new PlayerScene();
        var old = scene.Spawn();

        scene.Host.RunOnMain(PlayerManager.Instance.LeaderSetVip);
        // The old craft is checked for being gone only after a frame has run. Code that kept a
        // reference to it must ask PlayerManager again, since the rebuild makes a new object and
        // node.
        scene.Host.Step();

        var now = PlayerManager.Instance.GetLeaderObj();
        Assert.NotNull(now);
        Assert.NotSame(old, now);
        Assert.False(old.IsAlive);
        Assert.True(now!.IsAlive);
        Assert.Same(now.Node, PlayerManager.Instance.GetLeader());
    }

    /// <summary>
    /// Tweened channels can end a hair off their goal, and Assert.Equal compares colours exactly.
    /// Two decimals absorb that: 0.998 becomes 1.
    /// </summary>
    private static Color Rounded(Color c) =>
        new(MathF.Round(c.r, 2), MathF.Round(c.g, 2), MathF.Round(c.b, 2), MathF.Round(c.a, 2));

    [Fact]
    public void With_the_hurt_flash_turned_off_a_hit_craft_keeps_its_colour()
    {
        using var scene = new PlayerScene();
        var craft = scene.Spawn();
        var body = craft.Renderers[0];
        GameOptions.hurtFlash = false;
        scene.Host.RunOnMain(PlayerManager.Instance.LeaderHurt);
        // Six samples 0.25 s apart cover 1.5 s, or three half-second legs of the flash, and
        // include the moments when it would be at full red.
        for (int i = 0; i < 6; i++)
        {
            scene.Run(0.25f);
            Assert.Equal(Color.White, Rounded(body.Color));
        }
    }
}
