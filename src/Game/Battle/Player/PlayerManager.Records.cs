namespace peltixGame;

// The role and fire-pattern records, derived from the upgrade levels.
public sealed partial class PlayerManager
{
    public const float MAIN_BULLET_MOVE_SPEED = 0.35f;

    // Shortest main-gun interval by the fire-speed row's bullet count, one step per 20 bullets.
    private static readonly float[] _fireSpeedMax =
        [0.0769f, 0.0714f, 0.0667f, 0.0625f, 0.0588f, 0.0556f, 0.0526f, 0.05f, 0.0476f, 0.0455f, 0.04f, 0.0357f];

    /// <summary>The craft: its resource, the main gun and, with a side weapon chosen, the two weapons.</summary>
    public PlayerVO CreatePlayerVO() => new()
    {
        name = PLAYER_RES,
        shooter = CreateShooterVO(),
        weapons = GameGlobalData.WeaponID >= 0 ? CreateWeaponVO() : null,
    };

    /// <summary>The main gun of the current fire-speed and fire-power levels.</summary>
    public ShooterVO CreateShooterVO()
    {
        var speed = GameGlobalData.GetFireSpeedData();
        var power = GameGlobalData.GetFirePowerData();
        int n = speed.Count;
        return new ShooterVO
        {
            FireBulletCount = n,
            FirePower = UnitToFloat(power.Power),
            FireSpeedMax = FireSpeedMaxFor(n),
            BulletMoveSpeed = MAIN_BULLET_MOVE_SPEED,
            Type = ShooterType.Change,
        };
    }

    /// <summary>The shortest allowed main-gun interval for a fire-speed row's bullet count.</summary>
    public static float FireSpeedMaxFor(int count)
    {
        return _fireSpeedMax[Math.Clamp(count / 20, 0, _fireSpeedMax.Length - 1)];
    }

    /// <summary>The two copies of the chosen side weapon.</summary>
    public ShooterVO[] CreateWeaponVO() => [CreateWeaponVO(0), CreateWeaponVO(1)];

    /// <summary>One copy of the chosen side weapon; copy 1 turns the other way and starts half an interval later.</summary>
    public ShooterVO CreateWeaponVO(int index)
    {
        int w = GameGlobalData.WeaponID;
        WeaponStruct row = GameGlobalData.GetWeaponData();
        var vo = new ShooterVO { Type = ShooterType.Constant };
        if (w >= 0 && w <= 4)
        {
            WeaponLevelStruct p = GameGlobalData.GetWeaponLevelRow(GameGlobalData.GetWeaponLevel(w * 2, 0));
            WeaponLevelStruct q = GameGlobalData.GetWeaponLevelRow(GameGlobalData.GetWeaponLevel(w * 2, 1));
            float rowDistance = (float)row.FireDistance;
            float rowSpeed = (float)row.BulletSpeed;
            switch (w)
            {
                case 0:
                    vo.Type = ShooterType.GreenBall;
                    vo.FireScale = (float)p.FireScale_1;
                    vo.FirePower = UnitToFloat(q.FirePower_1);
                    vo.FireDistance = rowDistance;
                    vo.BulletMoveSpeed = rowSpeed;
                    break;
                case 1:
                    vo.Type = ShooterType.Angle;
                    vo.FirePower = UnitToFloat(q.FirePower_2);
                    vo.FireDistance = (float)p.FireDistance_2;
                    vo.BulletMoveSpeed = rowSpeed;
                    break;
                case 2:
                    vo.Type = ShooterType.Defense;
                    vo.FireScale = (float)p.FireWide_3;
                    vo.FirePower = UnitToFloat(q.FirePower_3);
                    vo.FireDistance = rowDistance;
                    break;
                case 3:
                    vo.Type = ShooterType.Follow;
                    vo.FireScale = (float)p.FireScale_4;
                    vo.FirePower = UnitToFloat(q.FirePower_4);
                    vo.FireDistance = rowDistance;
                    vo.BulletMoveSpeed = rowSpeed;
                    break;
                default:
                    vo.Type = ShooterType.Thunder;
                    vo.FireScale = (float)p.FireScale_5;
                    vo.NetScale = (float)p.FireNetScale_5;
                    vo.FirePower = UnitToFloat(q.FirePower_5);
                    vo.FireDistance = rowDistance;
                    vo.BulletMoveSpeed = rowSpeed;
                    break;
            }
        }
        vo.FireDistanceOffset = vo.FireDistance * 0.5f * index;
        vo.Dir = 1 - 2 * index;
        vo.IsInterval = row.FireDistanceOffset == 1;
        return vo;
    }

    /// <summary>Bullet count × bullet damage of the current levels.</summary>
    public double GetOutputFire()
    {
        var speed = GameGlobalData.GetFireSpeedData();
        var power = GameGlobalData.GetFirePowerData();
        return speed.Count * (double)UnitToFloat(power.Power);
    }

    // A missing cell is logged by the reader and counts as nothing.
    private static float UnitToFloat(string? text) => GameUtils.UnitToFloat(text ?? "");
}
