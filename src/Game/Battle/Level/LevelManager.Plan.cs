using System.Numerics;

namespace peltixGame;

public sealed partial class LevelManager
{
    /// <summary>
    /// Where a new ball shows up: above the top edge, 2.5 or 3.5 units to either side (the largest size in the middle),
    /// so it falls into the field.
    /// </summary>
    public Vector3 GetInitPos(int divideCount)
    {
        float x = GameRandom.Value >= 0.5f ? 2.5f : 3.5f;
        float y;
        if (divideCount <= 2)
        {
            if (GameRandom.Value < 0.5f) x = -x;
            y = GameRandom.Value >= 0.5f ? 10f : 9.3f;
        }
        else if (divideCount == 5)
        {
            x = 0f;
            y = GameRandom.Value >= 0.5f ? 10f : 9.3f;
        }
        else
        {
            if (GameRandom.Value < 0.5f) x = -x;
            y = GameRandom.Value >= 0.5f ? 10.2f : 10f;
        }
        return new Vector3(x, y, 0f);
    }

    /// <summary>
    /// The coin plan of a ball worth <paramref name="jsonCost"/> coins: the value split over its smallest pieces
    /// (2^(divideCount − 1)), each part broken into the coin table's denominations.
    /// </summary>
    /// <remarks>
    /// A split that needs no random draws (one piece, or a value smaller than the count of pieces) depends on the value
    /// and the size alone: such plans are made once and shared, so extra balls (copies, children) cost nothing. Plans
    /// are read-only once made; halves of a split share theirs already.
    /// </remarks>
    public CoinVO[][] GetCoinVO(int jsonCost, int divideCount)
    {
        int leaves = 1 << Math.Clamp(divideCount - 1, 0, 30);
        var coinJson = GameJson.Instance.CoinJson;
        bool drawless = divideCount <= 1 || jsonCost < leaves;
        long key = ((long)jsonCost << 32) | (uint)leaves;
        if (drawless)
        {
            if (!ReferenceEquals(_plansTable, coinJson))
            {
                _drawlessPlans.Clear();
                _plansTable = coinJson;
            }
            if (_drawlessPlans.TryGetValue(key, out var known)) return known;
        }
        var plan = MakeCoinVO(coinJson, jsonCost, divideCount, leaves);
        if (drawless)
        {
            // Values of single pieces vary with the level; a bound keeps odd ones from piling up.
            if (_drawlessPlans.Count >= MAX_SHARED_PLANS) _drawlessPlans.Clear();
            _drawlessPlans[key] = plan;
        }
        return plan;
    }

    /// <summary>The resource path of a virus class, built once per class: balls are taken from the pools all the time.</summary>
    internal string VenomResPath(string className)
    {
        if (!_venomResPaths.TryGetValue(className, out var path))
        {
            path = VENOM_RES_FOLDER + className;
            _venomResPaths[className] = path;
        }
        return path;
    }

    private readonly Dictionary<string, string> _venomResPaths = new(StringComparer.Ordinal);

    private const int MAX_SHARED_PLANS = 256;
    private readonly Dictionary<long, CoinVO[][]> _drawlessPlans = [];
    private CoinStruct[]? _plansTable;

    /// <summary>
    /// <see cref="GetCoinVO"/> for the balls the level releases: the same plan from the same draws, but a random split
    /// is written into a pooled plan that no ball on screen holds any more, so the release allocates nothing once warm.
    /// </summary>
    /// <remarks>
    /// A ball's halves carry its plan, so a plan is free only when no active ball of any kind refers to it. The check
    /// walks the pools once per release, a few times a second.
    /// </remarks>
    internal CoinVO[][] RentCoinVO(int jsonCost, int divideCount)
    {
        int leaves = 1 << Math.Clamp(divideCount - 1, 0, 30);
        if (divideCount <= 1 || jsonCost < leaves) return GetCoinVO(jsonCost, divideCount);
        var coinJson = GameJson.Instance.CoinJson;
        var plan = FreeLentPlan(leaves, coinJson.Length);
        FillCoinVO(plan, coinJson, jsonCost, divideCount, leaves);
        return plan;
    }

    // Random plans handed to level balls, for reuse once their families are gone.
    private readonly List<CoinVO[][]> _lentPlans = [];
    private readonly Dictionary<CoinVO[][], int> _lentIndex = [];
    private int[] _lentMarks = new int[16];
    private int _markEpoch;

    private CoinVO[][] FreeLentPlan(int leaves, int rowLength)
    {
        if (++_markEpoch == int.MaxValue)
        {
            Array.Clear(_lentMarks);
            _markEpoch = 1;
        }
        for (int p = 0; p < _pools.Count; p++)
        {
            var list = _pools[p];
            for (int i = 0; i < list.Count; i++)
            {
                if (!IsActive(list[i])) continue;
                var held = list[i].GetBallVO().CoinDatas;
                if (held != null && _lentIndex.TryGetValue(held, out int index)) _lentMarks[index] = _markEpoch;
            }
        }
        for (int i = 0; i < _lentPlans.Count; i++)
        {
            var free = _lentPlans[i];
            if (_lentMarks[i] != _markEpoch && free.Length == leaves && free[0].Length == rowLength) return free;
        }
        var plan = new CoinVO[leaves][];
        for (int p = 0; p < leaves; p++) plan[p] = new CoinVO[rowLength];
        if (_lentPlans.Count == _lentMarks.Length) Array.Resize(ref _lentMarks, _lentMarks.Length * 2);
        _lentIndex.Add(plan, _lentPlans.Count);
        _lentPlans.Add(plan);
        return plan;
    }

    private CoinVO[][] MakeCoinVO(CoinStruct[] coinJson, int jsonCost, int divideCount, int leaves)
    {
        var plan = new CoinVO[leaves][];
        for (int p = 0; p < leaves; p++) plan[p] = new CoinVO[coinJson.Length];
        FillCoinVO(plan, coinJson, jsonCost, divideCount, leaves);
        return plan;
    }

    /// <summary>Writes the plan into <paramref name="plan"/> (leaves rows of the coin table's length), drawing the split.</summary>
    private void FillCoinVO(CoinVO[][] plan, CoinStruct[] coinJson, int jsonCost, int divideCount, int leaves)
    {
        // On the stack: plans are also made off the main thread (tests, tools), so no shared buffer.
        Span<int> parts = leaves <= 256 ? stackalloc int[leaves] : new int[leaves];
        SplitCost(jsonCost, divideCount, parts);
        Span<int> counts = coinJson.Length <= 64 ? stackalloc int[coinJson.Length] : new int[coinJson.Length];
        for (int p = 0; p < leaves; p++)
        {
            CoinCounts(coinJson, parts[p], counts);
            var row = plan[p];
            for (int c = 0; c < coinJson.Length; c++)
            {
                var coin = coinJson[c];
                row[c] = new CoinVO
                {
                    Cost = coin.Cost,
                    Count = counts[c],
                    RotateSpeed = (float)coin.RotateSpeed,
                    DisappearSpeed = (float)coin.DisappearSpeed,
                    ItemType = coin.ItemType,
                    Probability = 0,
                };
            }
        }
    }

    /// <summary>
    /// How many coins of each row of <paramref name="coinJson"/> make up <paramref name="jsonCost"/>, largest rows
    /// first. Cost 0 rows are skipped; a Cost −1 row takes the rest (its count is −rest, so count × cost is the value).
    /// </summary>
    public int[] GetCoinCost(CoinStruct[] coinJson, int jsonCost)
    {
        ArgumentNullException.ThrowIfNull(coinJson);
        var counts = new int[coinJson.Length];
        CoinCounts(coinJson, jsonCost, counts);
        return counts;
    }

    private static void CoinCounts(CoinStruct[] coinJson, int jsonCost, Span<int> counts)
    {
        counts.Clear();
        int remainder = jsonCost;
        for (int i = coinJson.Length - 1; i >= 0 && remainder != 0; i--)
        {
            int cost = coinJson[i].Cost;
            if (cost == 0) continue;
            if (cost == -1)
            {
                counts[i] = -remainder;
                remainder = 0;
                continue;
            }
            counts[i] = remainder / cost;
            remainder %= cost;
        }
    }

    /// <summary>Random split of a value into <paramref name="parts"/>, each at least 1 while the value allows.</summary>
    private static void SplitCost(int jsonCost, int divideCount, Span<int> parts)
    {
        int leaves = parts.Length;
        parts.Clear();
        if (divideCount <= 1)
        {
            parts[0] = jsonCost;
            return;
        }
        if (jsonCost < leaves)
        {
            for (int i = 0; i < jsonCost; i++) parts[i] = 1;
            return;
        }
        // An empty range (a value of leaves or leaves + 1) gives its lower bound, 1.
        parts[0] = GameRandom.Range(1, jsonCost - leaves);
        int rest = jsonCost - parts[0];
        for (int k = 1; k <= leaves - 2; k++)
        {
            parts[k] = GameRandom.Range(1, rest - leaves + k + 1);
            rest -= parts[k];
        }
        parts[leaves - 1] = rest;
    }
}
