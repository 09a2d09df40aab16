namespace peltixGame;

/// <summary>A wingman flies in and fires the leader's gun until the effect ends.</summary>
public sealed class ItemWingman : ItemBase
{
    protected override void OnTouchPlayer(Player player) => PlayerManager.Instance.WingmanSpawn();

    protected override void OnTimeOut() => PlayerManager.Instance.WingmanOut();
}
