using System.Numerics;
using Engine;
using Engine.Async;
using Engine.Tweening;

namespace peltixGame;

/// <summary>
/// Spawns the flying rewards: every coin earned bursts out where it was earned and flies into the coin counter. Its
/// value is kept in the store as it bursts out, and its arrival adds it to the counter. Also the item factory of the
/// field items.
/// </summary>
public sealed partial class CoinManager : Singleton<CoinManager>
{
    /// <summary>Field item kinds; the drop weight index is the value − 1.</summary>
    public enum Type
    {
        ITEM_INDEX = 0,
        WeakenVenom = 1,
        FastFireRate = 2,
        EnhanceBulletDamage = 3,
        CoinBullet = 4,
        SlowPlayer = 5,
        EnhanceVenom = 6,
        ExpandVenom = 7,
        ItemWingman = 8,
        COUNT = 9,
        NONE = 10,
    }

    public const string COIN_SOUND = "coin";
    public const float BURST_RADIUS = 2f;
    public const float BURST_DURATION = 0.25f;
    public const float COIN_BULLET_FLIGHT = 0.5f;
    public const int FLOAT_BY_CIRCLE_WAIT_MS = 800;

    private readonly GameItemManager _gameItemMgr;

    // One arrival action per value, made once: the pool reuses coins, so a coin keeps the action of its last flight.
    private readonly Dictionary<float, Action> _arrivals = [];

    private CoinManager()
    {
        _gameItemMgr = GameItemManager.Instance;
    }

    /// <summary>Pays <paramref name="coins"/> as <paramref name="count"/> coins bursting out at right angles from <paramref name="position"/>.</summary>
    public void SpawnFloatCoin(float coins, int count, Vector3 position)
    {
        if (coins <= 0f || count <= 0) return;
        float v = GameGlobalData.IsPlayerCoinBullet ? 3f * coins / count : coins / count;
        var onArrive = Arrival(v);
        int b = GameRandom.Range(0, 360);
        var target = GameGlobalData.CoinRecoverPos;
        for (int i = 0; i < count; i++)
        {
            var coin = _gameItemMgr.Spawn<FloatGold>(null);
            if (coin == null) return;
            coin.SetInit();
            coin.onClean = onArrive;
            coin.Moving(position, b + 90 * i, 0f, new Vector3(target, 0f), BURST_RADIUS, BURST_DURATION);
            Credit(v);
        }
    }

    /// <summary>Pays <paramref name="coins"/> as one coin curving from a hit ball into the counter.</summary>
    public void SpawnCoinBulletCoin(int coins, Vector3 position)
    {
        if (coins <= 0) return;
        var coin = _gameItemMgr.Spawn<FloatGold>(null);
        if (coin == null) return;
        coin.SetInit();
        coin.onClean = Arrival(coins);
        Credit(coins);
        var r = GameGlobalData.CoinRecoverPos;
        var u = GameRandom.InsideUnitCircle();
        var p1 = new Vector2(r.X + 0.25f * (position.X - r.X) + 0.5f * u.X, r.Y - 2f + 0.5f * u.Y);
        coin.PathMoving(position, p1, r, COIN_BULLET_FLIGHT);
    }

    /// <summary>
    /// Spawns <paramref name="count"/> rewards of <typeparamref name="T"/> evenly around <paramref name="start"/>, each
    /// flying to <paramref name="end"/> and running <paramref name="onArrive"/> there; completes 0.8 s after the spawn.
    /// </summary>
    public async Task FloatByCircle<T>(int count, Vector3 start, Vector3 end, float burstDuration, Action? onArrive) where T : FloatCoin
    {
        for (int i = 0; i < count; i++)
        {
            var reward = _gameItemMgr.Spawn<T>(null);
            if (reward == null) break;
            reward.SetInit();
            reward.onClean = onArrive;
            reward.Moving(start, 360f / count * i, GameRandom.Range(0.5f, 0.75f), end, GameRandom.Range(2.5f, 4.3f), burstDuration);
        }
        await Frames.DelayMs(FLOAT_BY_CIRCLE_WAIT_MS).ConfigureAwait(true);
    }

    /// <summary>
    /// A coin is the player's from the moment it bursts out: the battle's tally is kept safe now, and only the counter
    /// waits for the coin to land.
    /// </summary>
    private static void Credit(float value) => BattleCoinLedger.Credit(value);

    private Action Arrival(float value)
    {
        if (_arrivals.TryGetValue(value, out var action)) return action;
        action = MakeArrival(value);
        // Values repeat within a level; a bounded cache keeps odd values from piling up.
        if (_arrivals.Count > 256) _arrivals.Clear();
        _arrivals[value] = action;
        return action;
    }

    // Apart from the lookup: a lambda there would make its captured value's holder on every call, found or not.
    private static Action MakeArrival(float value) => () =>
    {
        AudioManager.Instance.PlaySpeciSound(COIN_SOUND);
        GameGlobalData.CurGetCoin += value;
        PageGame.instance?.ShowCoin();
    };
}
