/*
 * Slows the craft under a fixed key when caught, then lifts the slowdown by that same key when the
 * effect ends.
 */
using Engine.Scene;

namespace peltixGame;

/// <summary>Hinders: the craft follows the finger at 7% of its rate.</summary>
public sealed class ItemSlowPlayer : ItemBase
{
    public const string SLOW_KEY = Player.ITEM_SLOW_KEY;
    public const float RATING = 0.07f;

    [NoClone] private Player? _craft;

    protected override void OnTouchPlayer(Player player)
    {
        player.SlowDown(SLOW_KEY, RATING);
        _craft = player;
    }

    protected override void OnTimeOut()
    {
        // The craft may be gone by now, so only a live one is restored.
        if (_craft is { IsAlive: true } craft) craft.RecoverSpeed(SLOW_KEY);
        _craft = null;
    }
}
