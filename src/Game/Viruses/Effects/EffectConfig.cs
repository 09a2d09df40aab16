namespace peltixGame;

/// <summary>Keys of the effect actions the game manager registers at start-up.</summary>
public static class EffectConfig
{
    public const uint EFF_BOMB_ACTION = 1;
    public const uint EFF_HIT_0 = 2;
    public const uint EFF_HIT_1 = 3;
    public const uint EFF_HIT_2 = 4;
    public const uint EFF_HIT_3 = 5;
    public const uint EFF_HIT_4 = 6;
    public const uint EFF_HIT_5 = 7;
}
