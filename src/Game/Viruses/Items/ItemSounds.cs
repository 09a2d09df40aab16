namespace peltixGame;

/// <summary>Clips of the items: catching a helpful or a hindering field item, employing a battle item, the shock wave.</summary>
public static class ItemSounds
{
    public const string GOOD = "itemGood";
    public const string BAD = "itemBad";
    public const string USE = "itemUse";
    public const string WAVE = "shockWave";

    public static readonly string[] All = [GOOD, BAD, USE, WAVE];
}
