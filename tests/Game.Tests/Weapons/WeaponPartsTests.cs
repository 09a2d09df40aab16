/*
 * Checks what side weapons mount and show as they start, fire, stop, die and come back. Each test
 * builds its own WeaponScene, which puts a craft with one chosen weapon on a bare stage, moves
 * game time on with Run, and then reads nodes, clips or the bullets noted by the scene's
 * ShotRecorder. The waits are tuned to the scene's 1 s interval, where copy 0 fires at 1 s and an
 * alternating copy 1 at 1.5 s, so a changed interval means new waits. Managers and game data are
 * static, hence the shared collection, which keeps these tests from running in parallel with
 * others in it.
 */
using Engine.Rendering;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Weapons;

/// <summary>What each weapon mounts and shows: its class and pattern, its resting part, the orb sides and the turn.</summary>
[Collection("GameStatics")]
public sealed class WeaponPartsTests
{
    [Theory]
    [InlineData(WeaponType.GreenBall, typeof(GreenBallWeapon), typeof(ShooterGreenBall))]
    [InlineData(WeaponType.FireBall, typeof(FireBallWeapon), typeof(ShooterAngle))]
    // The third weapon of the table is the guard orb: its turret launches orbs, not beams.
    [InlineData(WeaponType.Defense, typeof(DefenseWeapon), typeof(ShootDefense))]
    [InlineData(WeaponType.Rocket, typeof(FollowRocketWeapon), typeof(ShooterFollow))]
    [InlineData(WeaponType.Thunder, typeof(ThunderWeapon), typeof(ShooterThunder))]
    public void Each_weapon_mounts_two_turrets_of_its_class_above_the_craft(WeaponType weapon, Type turret, Type pattern)
    {
        using var scene = new WeaponScene(weapon);
        int craftOrder = scene.Craft.Renderers[0].SortingOrder;
        for (int i = 0; i < 2; i++)
        {
            var copy = scene.Copy(i);
            Assert.IsType(turret, copy);
            Assert.IsType(pattern, copy.shooter);
            Assert.Equal(i, copy.Index);
            Assert.Same(scene.Craft.Node.Find("ShooterOtherPos" + i + "/Weapon"), copy.Node.Parent);
            // Passing true takes in inactive nodes too, so parts hidden at rest must also have a
            // sprite and the right order.
            foreach (var sprite in copy.Node.GetComponentsInChildren<SpriteRenderer>(true))
            {
                Assert.NotNull(sprite.Sprite);
                Assert.True(sprite.SortingOrder >= craftOrder + Weapon.ORDER_ABOVE_CRAFT, sprite.Node.Name + " draws under the craft");
            }
        }
        // Copy 1 waits half an interval when the row alternates.
        Assert.Equal(0f, scene.Copy(0).Delay);
        Assert.Equal(WeaponScene.INTERVAL * 0.5f, scene.Copy(1).Delay);
        Assert.Empty(scene.Stage.Errors);
    }

    /// <summary>
    /// Two rounds are needed: a side that flipped on each start would pass the first battle and
    /// fail the second.
    /// </summary>
    [Fact]
    public void The_guard_orbs_keep_their_sides_at_every_battle_start()
    {
        using var scene = new WeaponScene(WeaponType.Defense);
        for (int battle = 0; battle < 2; battle++)
        {
            // A battle start reconfigures the guns from fresh records, whose sides are +1 and -1.
            scene.Stage.Host.RunOnMain(() =>
            {
                BulletManager.Instance.Clean();
                PlayerManager.Instance.LeaderRest();
                PlayerManager.Instance.SetWeaponsShooting(true);
            });
            // Emptied each round, so the comparison below sees only this battle's orbs.
            scene.Shots.Shots.Clear();
            // Long enough for copy 0 at 1 s and copy 1 at 1.5 s; a guard turret launches one orb
            // per start, so exactly two are expected.
            scene.Run(1.6f);
            var orbs = scene.Shots.Shots.Select(s => (s.Copy, Dir: ((DefenseBullet)s.Bullet).Dir)).OrderBy(o => o.Copy).ToArray();
            Assert.Equal([(0, -1f), (1, 1f)], orbs);
            scene.Stop();
        }
    }

    [Fact]
    public void A_thunder_turret_stopped_during_its_turn_casts_nothing()
    {
        using var scene = new WeaponScene(WeaponType.Thunder);
        var copy = (ThunderWeapon)scene.Copy(0);
        scene.Start();
        scene.Stage.Host.RunUntil(() => copy.anim!.IsPlayingClip(ThunderWeapon.ANIM_SCALE), 120);
        // The cast comes 0.3 s into the turn, so a stop at about 0.1 s lands between the turn's
        // start and its bolts.
        scene.Run(0.1f);
        scene.Stop();
        // Outlasts the 0.2 s left of the turn and also the next turn's cast, about 1.2 s away had
        // the timer kept going.
        scene.Run(1.5f);

        Assert.Empty(scene.Shots.Shots);
        Assert.False(copy.anim!.IsPlaying);
        // The coil must return to zero although the turn was cut off part-way.
        Assert.Equal(0f, copy.Node.Find("Body/Coil")!.LocalRotation);

        // Started again, it casts on its next turn.
        scene.Start();
        scene.Run(1.4f);
        // One cast at 1.3 s makes two bolts, both from copy 0.
        Assert.Equal(2, scene.Shots.Shots.Count);
    }

    [Fact]
    public void The_boomerang_turret_hides_its_resting_ball_while_the_boomerang_is_out()
    {
        using var scene = new WeaponScene(WeaponType.GreenBall);
        var copy = (GreenBallWeapon)scene.Copy(0);
        var ball = copy.tranBullet!;
        scene.Start();
        // Just past copy 0's throw at 1 s and before copy 1's at 1.5 s.
        scene.Run(1.05f);
        Assert.False(ball.ActiveSelf);
        var boomerang = (BoomerangBullet)scene.Shots.Shots.Single(s => s.Copy == 0).Bullet;
        // isDirty marks a bullet no longer in use, which here means the boomerang has been caught.
        scene.Stage.Host.RunUntil(() => boomerang.isDirty, 600);
        // Home again: the ball rests on the turret, pulsing and spinning.
        Assert.True(ball.ActiveSelf);
        float angle = ball.LocalRotation;
        scene.Run(0.25f);
        Assert.NotEqual(angle, ball.LocalRotation);

        // A full interval spans another firing moment, so the stop may come with the boomerang
        // out; the ball must show either way.
        scene.Run(WeaponScene.INTERVAL);
        scene.Stop();
        Assert.True(ball.ActiveSelf);
    }

    [Fact]
    public void The_rocket_rack_refills_two_seconds_after_a_launch_or_at_once_when_stopped()
    {
        using var scene = new WeaponScene(WeaponType.Rocket, alternate: false);
        // Launches every 3 s, so the rack refill shows between them.
        GameJson.Instance.WeaponJson[(int)WeaponType.Rocket].FireDistance = 3;
        // The craft was spawned with 1 s rows, so the weapon is set up again for the new interval
        // to count. The copy is fetched only afterwards, to get the turret mounted now.
        scene.Stage.Host.RunOnMain(() => PlayerManager.Instance.ChangeLeaderWeapon());
        scene.Stage.Run(0.05f);
        var copy = (FollowRocketWeapon)scene.Copy(0);
        scene.Start();
        scene.Run(3.05f);
        Assert.False(copy.ObjRocket!.ActiveSelf);
        // Launch at 3 s, refill due at 5 s: still empty at 4.95 s, full at 5.1 s.
        scene.Run(1.9f);
        Assert.False(copy.ObjRocket.ActiveSelf);
        scene.Run(0.15f);
        Assert.True(copy.ObjRocket.ActiveSelf);

        // Reaches 6.1 s, just after the second launch at 6 s, so the stop comes with nearly the
        // whole refill still to wait.
        scene.Run(1.0f);
        Assert.False(copy.ObjRocket.ActiveSelf);
        scene.Stop();
        Assert.True(copy.ObjRocket.ActiveSelf);
        Assert.False(copy.IsReloading);
    }

    [Fact]
    public void A_guard_orb_turret_stopped_before_its_launch_launches_nothing()
    {
        using var scene = new WeaponScene(WeaponType.Defense);
        var copy = (DefenseWeapon)scene.Copy(1);
        scene.Start();
        scene.Run(1.2f);
        // Copy 0 has launched; copy 1, half an interval later, has not yet.
        Assert.False(scene.Copy(0).Node.Find("Body/Orb")!.ActiveSelf);
        // IsFiring is already true while the turret waits for its launch, so the stop has
        // something to cancel.
        Assert.True(copy.IsFiring);
        scene.Stop();
        // Runs well past 1.5 s, when copy 1 would have launched.
        scene.Run(2f);

        Assert.Equal([0], scene.Shots.Shots.Select(s => s.Copy).ToArray());
        Assert.True(copy.sprBullet!.Node.ActiveSelf);
        // Copy 0's resting orb returns on the stop as well, even though its orb was launched.
        Assert.True(scene.Copy(0).Node.Find("Body/Orb")!.ActiveSelf);
    }

    /// <summary>
    /// No weapon in the mounting test above uses LaserWeapon, so this test clones the prefab and
    /// sets up both copies by hand on the craft's mounts.
    /// </summary>
    [Fact]
    public void The_beam_turret_fires_from_its_first_copy_only()
    {
        using var scene = new WeaponScene(WeaponType.FireBall);
        var template = ResourcesMgr.Load<Node>(WeaponPrefabs.LASER_RES);
        Assert.NotNull(template);
        var vo = PlayerManager.Instance.CreatePlayerVO();
        foreach (var w in vo.weapons!) w.Type = ShooterType.Laser;
        var copies = new LaserWeapon[2];
        scene.Stage.Host.RunOnMain(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                copies[i] = NodeCloner.Instantiate(template!, null).GetComponent<LaserWeapon>()!;
                copies[i].Init(i, vo, scene.Craft.Node.Find("ShooterOtherPos" + i + "/Weapon"));
                copies[i].SetShooter(vo.weapons[i], true);
                copies[i].SetShooting(true);
            }
        });
        // Copy 1 got the same SetShooting(true) as copy 0, yet stays hidden and idle.
        Assert.False(copies[1].shooterThunder!.ActiveSelf);
        Assert.False(copies[1].IsFiring);
        Assert.True(copies[0].anim!.IsPlayingClip(LaserWeapon.ANIM_NAME));
        scene.Run(1.05f);
        // The count covers beams from both copies, so one in use means copy 1 added none.
        Assert.Equal(1, BulletManager.Instance.InUseCount(BulletType.Lase));

        scene.Stage.Host.RunOnMain(() => copies[0].SetShooting(false));
        Assert.True(copies[0].anim!.IsPlayingClip(LaserWeapon.IDEL));
        Assert.Equal(LaserWeapon.POINT_REST_SCALE, copies[0].point!.LocalScale.X);
        Assert.False(copies[0].IsFiring);
    }
    [Fact]
    public void A_killed_craft_takes_its_turrets_with_it_and_brings_them_back_on_reset()
    {
        using var scene = new WeaponScene(WeaponType.Thunder);
        var manager = PlayerManager.Instance;
        scene.Stage.Host.RunOnMain(() =>
        {
            GameGlobalData.GameState = GameState.Result;
            manager.PauseLeader(false, false);
            manager.LeaderHurt();
            manager.LeaderDie();
        });
        scene.Run(1f);
        // Left at full size, the two turrets hung in the air beside a craft that was gone.
        for (int i = 0; i < 2; i++)
            Assert.Equal(System.Numerics.Vector2.Zero, scene.Copy(i).Node.LossyScale);

        scene.Stage.Host.RunOnMain(() => manager.Reset(true));
        scene.Run(0.1f);
        for (int i = 0; i < 2; i++)
            Assert.Equal(scene.Craft.Node.LossyScale, scene.Copy(i).Node.LossyScale);
    }
}
