/*
 * Checks how PlayerManager turns saved levels and a weapon id into the records that describe the
 * craft, its main gun and its side weapons. The levels are static values that pick rows in the
 * small tables of PlayerTables, so most expected numbers can be worked out from those rows. No
 * scene or frame is needed: a test sets the statics, asks for a record and compares its fields.
 * The statics are reset before and after each test, because a level left behind would change the
 * next record.
 */
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Player;

/// <summary>The craft's and the weapons' records derived from the saved upgrade levels.</summary>
[Collection("GameStatics")]
public sealed class PlayerRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each row of a theory starts from reset
    /// statics and newly installed tables.
    /// </summary>
    public PlayerRecordTests()
    {
        GameFixture.ResetStatics();
        PlayerTables.Install();
    }

    public void Dispose() => GameFixture.ResetStatics();

    /// <summary>
    /// The cap is a shortest interval in seconds, so a smaller number means faster fire. The values
    /// are reciprocals rounded to four places, such as 1/13 = 0.0769 and 1/28 = 0.0357. Pairs like
    /// 19 and 20 or 219 and 220 sit on both sides of a step, and 5000 shows that the cap stops
    /// falling after 220.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0769f)]
    [InlineData(19, 0.0769f)]
    [InlineData(20, 0.0714f)]
    [InlineData(59, 0.0667f)]
    [InlineData(60, 0.0625f)]
    [InlineData(119, 0.0556f)]
    [InlineData(140, 0.05f)]
    [InlineData(199, 0.0455f)]
    [InlineData(219, 0.04f)]
    [InlineData(220, 0.0357f)]
    [InlineData(5000, 0.0357f)]
    public void Interval_cap_steps_every_twenty_bullets(int count, float expected) =>
        Assert.Equal(expected, PlayerManager.FireSpeedMaxFor(count));

    /// <summary>
    /// Fire speed level picks the bullet count and fire power level the damage, whose text is
    /// parsed: "1.5K" gives 1500. The cap comes from the count, not the level: level 1 has 19
    /// bullets and 0.0769, level 2 has 20 and 0.0714.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 5f, 0.0769f)]
    [InlineData(1, 1, 19, 1500f, 0.0769f)]
    [InlineData(2, 2, 20, 2_000_000f, 0.0714f)]
    [InlineData(4, 0, 220, 5f, 0.0357f)]
    // Levels beyond the tables read the last rows.
    [InlineData(9, 7, 220, 2_000_000f, 0.0357f)]
    public void Main_gun_follows_the_fire_levels(int fireSpeed, int firePower, int count, float power, float cap)
    {
        States.fireSpeed = fireSpeed;
        States.firePower = firePower;

        var vo = PlayerManager.Instance.CreateShooterVO();

        Assert.Equal(ShooterType.Change, vo.Type);
        Assert.Equal(count, vo.FireBulletCount);
        Assert.Equal(power, vo.FirePower);
        Assert.Equal(cap, vo.FireSpeedMax);
        Assert.Equal(0.35f, vo.BulletMoveSpeed);
        Assert.Equal(0f, vo.FireDistance + vo.FireScale + vo.NetScale + vo.Dir + vo.FireDistanceOffset);
        Assert.False(vo.IsInterval);
        // Output is bullets times damage, multiplied as double; the largest row gives 220 *
        // 2,000,000 = 440,000,000.
        Assert.Equal((double)count * power, PlayerManager.Instance.GetOutputFire());
    }

    /// <summary>
    /// Values follow from PlayerTables at parameter row 2. Weapon 4 has scale 3 + 0.2, net 4 + 0.2,
    /// distance 4 + 1 and speed 10 * 5. Weapon 1 takes its distance from the level row, 5 + 2 = 7,
    /// instead of its own 2, and weapon 2 gets speed 0 although its table row holds 30.
    /// </summary>
    public static TheoryData<int, ShooterType, float, float, float, float, bool> WeaponRows => new()
    {
        // w, type, scale (P row), net (P row), distance, bullet speed, interval
        { 0, ShooterType.GreenBall, 1.2f, 0f, 1f, 10f, true },
        { 1, ShooterType.Angle, 0f, 0f, 7f, 20f, false },
        { 2, ShooterType.Defense, 22f, 0f, 3f, 0f, true },
        { 3, ShooterType.Follow, 2.2f, 0f, 4f, 40f, false },
        { 4, ShooterType.Thunder, 3.2f, 4.2f, 5f, 50f, true },
    };

    [Theory]
    [MemberData(nameof(WeaponRows))]
    public void Side_weapon_reads_its_row_the_parameter_level_and_the_power_level(
        int w, ShooterType type, float scale, float net, float distance, float speed, bool interval)
    {
        GameGlobalData.WeaponID = w;
        GameGlobalData.WeaponLevels[w * 2] = 2;     // parameter level: row 2
        GameGlobalData.WeaponLevels[w * 2 + 1] = 1; // power level: row 1, 2K

        var first = PlayerManager.Instance.CreateWeaponVO(0);
        var second = PlayerManager.Instance.CreateWeaponVO(1);

        foreach (var vo in new[] { first, second })
        {
            Assert.Equal(type, vo.Type);
            Assert.Equal(scale, vo.FireScale, 5);
            Assert.Equal(net, vo.NetScale, 5);
            Assert.Equal(2000f, vo.FirePower);
            Assert.Equal(distance, vo.FireDistance);
            Assert.Equal(speed, vo.BulletMoveSpeed);
            Assert.Equal(interval, vo.IsInterval);
            Assert.Equal(0f, vo.FireBulletCount + vo.FireSpeedMax + vo.MoveDistance + vo.AngleMin + vo.AngleMax);
        }
        // The two guns of a pair differ only in direction and start offset. The second is mirrored
        // and waits half the interval, 2.5 for weapon 4, whether or not IsInterval is set.
        Assert.Equal((1f, 0f), (first.Dir, first.FireDistanceOffset));
        Assert.Equal((-1f, distance * 0.5f), (second.Dir, second.FireDistanceOffset));
    }

    [Fact]
    public void Weapon_levels_beyond_the_level_table_read_its_last_row()
    {
        GameGlobalData.WeaponID = 0;
        // Level 40 is far past the three rows, so both lookups fall back to row 2: scale 1 + 0.2
        // and damage "3K".
        GameGlobalData.WeaponLevels[0] = 40;
        GameGlobalData.WeaponLevels[1] = 40;

        var vo = PlayerManager.Instance.CreateWeaponVO(0);

        Assert.Equal(1.2f, vo.FireScale, 5);
        Assert.Equal(3000f, vo.FirePower);
    }

    [Fact]
    public void Unknown_weapon_id_builds_no_pattern()
    {
        // The table holds ids 0 to 4, so 7 matches none. The numbers stay at zero, but Dir is
        // still -1 because it depends on the gun's index and not on the weapon.
        GameGlobalData.WeaponID = 7;

        var vo = PlayerManager.Instance.CreateWeaponVO(1);

        Assert.Equal(ShooterType.Constant, vo.Type);
        Assert.Equal(0f, vo.FireScale + vo.NetScale + vo.FirePower + vo.FireDistance + vo.BulletMoveSpeed + vo.FireDistanceOffset);
        Assert.Equal(-1f, vo.Dir);
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(3, true)]
    public void Craft_record_carries_weapons_only_when_one_is_chosen(int weaponId, bool hasWeapons)
    {
        GameGlobalData.WeaponID = weaponId;

        var vo = PlayerManager.Instance.CreatePlayerVO();

        Assert.Equal("SceneNode/Player/player_plane", vo.name);
        Assert.Equal(ShooterType.Change, vo.shooter.Type);
        // Without a chosen weapon the list is null, not empty, so readers have to test for null
        // before using it.
        Assert.Equal(hasWeapons, vo.weapons != null);
        if (hasWeapons) Assert.Equal([ShooterType.Follow, ShooterType.Follow], vo.weapons!.Select(x => x.Type));
    }

    [Fact]
    public void Record_copy_shares_no_pattern_record()
    {
        GameGlobalData.WeaponID = 0;
        var vo = PlayerManager.Instance.CreatePlayerVO();

        var copy = vo.Clone();
        // Changes are made at both depths, in the gun record and in an element of the weapon list.
        // A copy that shared either one would alter the source.
        copy.shooter.Type = ShooterType.Super;
        copy.weapons![1].Dir = 5f;

        Assert.Equal(ShooterType.Change, vo.shooter.Type);
        Assert.Equal(-1f, vo.weapons![1].Dir);
    }
}
