using Engine.Timers;
using peltixGame;

namespace Game.Tests.Weapons;

/// <summary>When each copy of each side weapon fires: its own timer, the second copy's start delay, pause and restarts.</summary>
[Collection("GameStatics")]
public sealed class WeaponTimingTests
{
    private const double FRAME = 1.0 / 60.0;

    // Game times of the shots of copy 0 and copy 1 over the first 3.6 s after the weapons start, every weapon on a
    // 1 s interval with the second copy's delay of half an interval, and the bullets of one shot.
    public static TheoryData<WeaponType, double[], double[], int> Schedules => new()
    {
        { WeaponType.GreenBall, [1, 2, 3], [1.5, 2.5, 3.5], 1 },
        { WeaponType.FireBall, [1, 2, 3], [1.5, 2.5, 3.5], 1 },
        { WeaponType.Rocket, [1, 2, 3], [1.5, 2.5, 3.5], 1 },
        // One orb per copy and start.
        { WeaponType.Defense, [1], [1.5], 1 },
        // No start delay; both copies turn, only copy 0 casts, at the turn's firing moment (0.3 s in), two bolts.
        { WeaponType.Thunder, [1.3, 2.3, 3.3], [], 2 },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Each_copy_fires_on_its_own_timer(WeaponType weapon, double[] copy0, double[] copy1, int perShot)
    {
        using var scene = new WeaponScene(weapon);
        scene.Start();
        double start = scene.Now;
        scene.Run(3.6f);

        AssertTimes(copy0, Relative(scene.Shots.TimesOf(0), start, perShot), weapon + " copy 0");
        AssertTimes(copy1, Relative(scene.Shots.TimesOf(1), start, perShot), weapon + " copy 1");
        Assert.True(scene.Stage.Errors.Count == 0, string.Join("\n", scene.Stage.Errors.Distinct()));
    }

    [Fact]
    public void Without_the_alternation_both_copies_fire_together()
    {
        using var scene = new WeaponScene(WeaponType.FireBall, alternate: false);
        scene.Start();
        double start = scene.Now;
        scene.Run(2.1f);
        AssertTimes([1, 2], Relative(scene.Shots.TimesOf(0), start, 1), "copy 0");
        AssertTimes([1, 2], Relative(scene.Shots.TimesOf(1), start, 1), "copy 1");
    }

    [Theory]
    [InlineData(WeaponType.FireBall)]
    [InlineData(WeaponType.Thunder)]
    public void A_pause_holds_the_timers_and_the_start_delay(WeaponType weapon)
    {
        using var scene = new WeaponScene(weapon);
        scene.Start();
        double start = scene.Now;
        // Paused 0.25 s in, inside copy 1's start delay and copy 0's first interval, for two seconds of real time.
        scene.Run(0.25f);
        GameGlobalData.IsGamePause = true;
        scene.Run(2f);
        int during = scene.Shots.Shots.Count;
        GameGlobalData.IsGamePause = false;
        scene.Run(2.4f);

        Assert.Equal(0, during);
        // Game time stood still, so the shots come as if the pause had not been.
        double[] expected0 = weapon == WeaponType.Thunder ? [1.3, 2.3] : [1, 2];
        // (2.65 s of game time in all.)
        double[] expected1 = weapon == WeaponType.Thunder ? [] : [1.5, 2.5];
        int perShot = weapon == WeaponType.Thunder ? 2 : 1;
        AssertTimes(expected0, Relative(scene.Shots.TimesOf(0), start, perShot), "copy 0");
        AssertTimes(expected1, Relative(scene.Shots.TimesOf(1), start, perShot), "copy 1");
    }

    [Fact]
    public void Starting_again_restarts_the_timers_instead_of_adding_more()
    {
        using var scene = new WeaponScene(WeaponType.FireBall);
        scene.Start();
        scene.Run(0.6f);
        // The flow may start the weapons again mid-way (a battle start, a revive): the count begins anew.
        scene.Start();
        double restart = scene.Now;
        scene.Run(2.1f);
        AssertTimes([1, 2], Relative(scene.Shots.TimesOf(0), restart, 1), "copy 0");
        AssertTimes([1.5], Relative(scene.Shots.TimesOf(1), restart, 1), "copy 1");
    }

    [Fact]
    public void Many_weapon_changes_leave_the_timers_as_they_were_and_two_copies_mounted()
    {
        using var scene = new WeaponScene(WeaponType.GreenBall);
        var timers = scene.Stage.Host.Timers;
        // One start and stop first, so the count below is taken when every weapon timer has been made once.
        scene.Start();
        scene.Stage.Run(1.6f);
        scene.Stop();
        scene.Stage.Run(0.1f);
        int before = timers.ActiveCount;

        for (int round = 0; round < 30; round++)
        {
            scene.Stage.Host.RunOnMain(() =>
            {
                GameGlobalData.SetWeaponID(round % WeaponPrefabs.WEAPON_COUNT, false);
                PlayerManager.Instance.ChangeLeaderWeapon();
                PlayerManager.Instance.SetWeaponsShooting(true);
            });
            scene.Stage.Run(0.3f + round % 4 * 0.4f);
            if (round % 3 == 0) scene.Stop();
        }
        scene.Stop();
        scene.Stage.Run(0.1f);

        Assert.Equal(before, timers.ActiveCount);
        Assert.Equal(2, scene.Craft.Node.GetComponentsInChildren<Weapon>(true).Count);
        for (int i = 0; i < 2; i++) Assert.Single(scene.Craft.Node.Find("ShooterOtherPos" + i + "/Weapon")!.Children);

        // The last weapon (id 4, thunder) still keeps time: one cast a second from the start.
        scene.Shots.Shots.Clear();
        scene.Start();
        double start = scene.Now;
        scene.Run(2.4f);
        AssertTimes([1.3, 2.3], Relative(scene.Shots.TimesOf(0), start, 2), "after the changes");
        Assert.Equal(before + 2, timers.ActiveCount);
        Assert.True(scene.Stage.Errors.Count == 0, string.Join("\n", scene.Stage.Errors.Distinct()));
    }

    /// <summary>Shot times from the start, one entry per shot (a shot of several bullets counts once).</summary>
    private static double[] Relative(double[] times, double start, int perShot)
    {
        var result = new List<double>();
        for (int i = 0; i < times.Length; i += perShot)
        {
            for (int k = 1; k < perShot && i + k < times.Length; k++)
                Assert.True(Math.Abs(times[i + k] - times[i]) < 1e-9, "the bullets of one shot leave together");
            result.Add(times[i] - start);
        }
        return result.ToArray();
    }

    private static void AssertTimes(double[] expected, double[] actual, string what)
    {
        Assert.True(expected.Length == actual.Length,
            what + ": expected shots at " + string.Join(", ", expected) + " but got " + string.Join(", ", actual.Select(t => t.ToString("0.000"))));
        for (int i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) <= FRAME + 1e-6, what + ": shot " + i + " at " + actual[i] + ", expected " + expected[i]);
    }
}
