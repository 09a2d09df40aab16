namespace peltixGame;

/// <summary>
/// How many item drops a round of a level may grant and with which weights each item type drops. After a couple of
/// failures at a level only helpful items drop, and a few more are granted.
/// </summary>
public sealed class ItemDropManager : Singleton<ItemDropManager>
{
    /// <summary>Failures from which only helpful items drop.</summary>
    public int DropCount = 2;

    /// <summary>Most extra drops granted for failures.</summary>
    public int DropCountMax = 5;

    /// <summary>
    /// Weights of item types 1 to 8 (weaken, fast fire, damage, coin bullet, slow player, fast viruses, big viruses,
    /// wingman) by level index: rows 0 to 8 for those levels, row 9 for 9 to 19, row 10 from 20 on.
    /// </summary>
    public static readonly int[][] ItemsDropWeights =
    [
        [0, 100, 20, 10, 0, 0, 0, 0],
        [0, 20, 100, 10, 0, 0, 0, 0],
        [0, 20, 20, 100, 0, 0, 0, 0],
        [100, 10, 10, 10, 0, 0, 0, 100],
        [100, 100, 10, 10, 0, 0, 0, 10],
        [10, 100, 10, 100, 0, 0, 0, 10],
        [10, 100, 100, 10, 0, 0, 0, 10],
        [100, 0, 100, 0, 0, 0, 0, 0],
        [0, 100, 0, 0, 0, 0, 0, 100],
        [20, 120, 80, 20, 0, 0, 0, 20],
        [40, 60, 60, 40, 20, 20, 20, 40],
    ];

    public const int TYPE_COUNT = 8;

    // The filtered row handed out after failures; the table itself never changes.
    private readonly int[] _helpfulOnly = new int[TYPE_COUNT];

    private ItemDropManager()
    {
    }

    /// <summary>Most item-granting drop rolls in one round: 4 early, 3 late, 2 between, plus one per failure past two (at most 5).</summary>
    public int DropItemCount()
    {
        int level = States.CurLevel;
        int count = level < 8 ? 4 : level > 28 ? 3 : 2;
        return count + Math.Min(DropCountMax, Math.Max(States.failCount - 2, 0));
    }

    /// <summary>The weights of the current level; from <see cref="DropCount"/> failures on, hindering types weigh 0.</summary>
    public ReadOnlySpan<int> DropItemWeight()
    {
        int level = States.CurLevel;
        var row = ItemsDropWeights[level <= 8 ? Math.Max(level, 0) : level < 20 ? 9 : 10];
        if (States.failCount < DropCount) return row;
        for (int i = 0; i < TYPE_COUNT; i++)
            _helpfulOnly[i] = CoinManager.IsHelpful((CoinManager.Type)(i + 1)) ? row[i] : 0;
        return _helpfulOnly;
    }

    /// <summary>
    /// The type a draw <paramref name="r"/> in [0, sum) lands on, walking the weights in order; <see cref="CoinManager.Type.NONE"/>
    /// for an empty or all-zero table. A type of weight 0 is never chosen, not even by a draw on a boundary.
    /// </summary>
    public static CoinManager.Type PickType(ReadOnlySpan<int> weights, float r)
    {
        for (int i = 0; i < weights.Length; i++)
        {
            int w = weights[i];
            if (w <= 0) continue;
            if (r <= w) return (CoinManager.Type)(i + 1);
            r -= w;
        }
        return CoinManager.Type.NONE;
    }

    public static int Sum(ReadOnlySpan<int> weights)
    {
        int sum = 0;
        for (int i = 0; i < weights.Length; i++) sum += Math.Max(0, weights[i]);
        return sum;
    }
}
