using System.Numerics;
using peltixGame;

namespace Bench;

/// <summary>
/// Field items for the crowded battle: two of each kind drifting and bouncing over the field, and one of each kind in
/// effect, all made to last the whole run. The craft's collider is off, so no drifting item is caught meanwhile.
/// </summary>
internal static class BenchItems
{
    public const int DRIFTING_PER_KIND = 2;

    // Longer than any run: nothing times out while it is measured.
    private const int LASTING = 1_000_000;

    public static void Add()
    {
        var craft = PlayerManager.Instance.GetLeaderObj();
        if (craft == null || Environment.GetEnvironmentVariable("BENCH_NO_ITEMS") == "1") return;
        craft.SetCollider2DEnable(false);
        var coins = CoinManager.Instance;
        int n = 0;
        for (var type = CoinManager.Type.WeakenVenom; type <= CoinManager.Type.ItemWingman; type++)
        {
            for (int k = 0; k <= DRIFTING_PER_KIND; k++)
            {
                var at = new Vector3(-12f + (n * 5.3f) % 24f, -5f + (n * 2.9f) % 10f, 0f);
                var away = new Vector3(MathF.Cos(n * 1.7f), MathF.Sin(n * 1.7f), 0f);
                n++;
                var item = coins.Sqawn(at, type, away, false);
                if (item == null) continue;
                item.DurationOffset = LASTING;
                // Started again with the long life.
                item.Init(at, type, away, false);
                if (k == DRIFTING_PER_KIND) item.TouchPlayer(craft);
            }
        }
    }

    /// <summary>Items out of the pool: drifting ones and ones in effect.</summary>
    public static (int Alive, int InEffect) Count()
    {
        int alive = 0, inEffect = 0;
        GameItemManager.Instance.ForEachValidItem(i =>
        {
            if (i is not ItemBase item) return;
            alive++;
            if (item.IsAffectingPlayer) inEffect++;
        });
        return (alive, inEffect);
    }
}
