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

    private CoinVO[][] MakeCoinVO(CoinStruct[] coinJson, int jsonCost, int divideCount, int leaves)
    {
        var parts = SplitCost(jsonCost, divideCount, leaves);
        var plan = new CoinVO[leaves][];
        for (int p = 0; p < leaves; p++)
        {
            var counts = GetCoinCost(coinJson, parts[p]);
            var row = new CoinVO[coinJson.Length];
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
            plan[p] = row;
        }
        return plan;
    }

    /// <summary>
    /// How many coins of each row of <paramref name="coinJson"/> make up <paramref name="jsonCost"/>, largest rows
    /// first. Cost 0 rows are skipped; a Cost −1 row takes the rest (its count is −rest, so count × cost is the value).
    /// </summary>
    public int[] GetCoinCost(CoinStruct[] coinJson, int jsonCost)
    {
        ArgumentNullException.ThrowIfNull(coinJson);
        var counts = new int[coinJson.Length];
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
        return counts;
    }

    /// <summary>Random split of a value into <paramref name="leaves"/> parts, each at least 1 while the value allows.</summary>
    private static int[] SplitCost(int jsonCost, int divideCount, int leaves)
    {
        var parts = new int[leaves];
        if (divideCount <= 1)
        {
            parts[0] = jsonCost;
            return parts;
        }
        if (jsonCost < leaves)
        {
            for (int i = 0; i < jsonCost; i++) parts[i] = 1;
            return parts;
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
        return parts;
    }
}
