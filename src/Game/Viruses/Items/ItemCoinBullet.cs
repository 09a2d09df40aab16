using Engine.Scene;

namespace peltixGame;

/// <summary>Hits pay coins and the smallest viruses pay triple; the craft carries a coin while it lasts.</summary>
public sealed class ItemCoinBullet : ItemBase
{
    [NoClone] private Player? _craft;

    protected override void OnTouchPlayer(Player player)
    {
        GameGlobalData.IsPlayerCoinBullet = true;
        player.ShowCoinBulletCoin(true);
        _craft = player;
    }

    protected override void OnTimeOut()
    {
        GameGlobalData.IsPlayerCoinBullet = false;
        if (_craft is { IsAlive: true } craft) craft.ShowCoinBulletCoin(false);
        _craft = null;
    }
}
