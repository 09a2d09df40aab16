namespace peltixGame;

/// <summary>The main gun while a fast-fire effect runs: the bullet count is multiplied or lifted to the effect's rate.</summary>
public class ShooterSuper : ShooterChange
{
    public override void Operation(ShooterVO vo)
    {
        var item = GameGlobalData.BattleItemData;
        float c = MathF.Max(vo.FireBulletCount * GameGlobalData.Bullettimes * item.BattleItemBullettimes,
            GameGlobalData.Addfirespeed + item.BattleItemAddfirespeed);
        _buttleSpeed = vo.BulletMoveSpeed;
        _atk = vo.FirePower;
        SetRate(COUNT_PERIOD / c, vo.FireSpeedMax);
    }

    /// <summary>A fire multiplier by the fire-speed level; no pattern uses it.</summary>
    public float GetFireMul() => MathF.Max((States.fireSpeed + 1) / -12f + 8f, 2.1f);
}
