namespace Balance;

/// <summary>Which kinds and sizes each level releases, which boss it ends with, and the virus rows.</summary>
internal static class LevelDesign
{
    /// <summary>Kinds in the order they join the game, one every five levels.</summary>
    public static readonly int[] KindOrder = [0, 7, 1, 9, 6, 2, 5, 4, 3, 8, 10, 11];

    public const int INTRO_STEP = 5;
    private const int SPAWNER = 3;

    /// <summary>Level index at which <paramref name="kind"/> first appears.</summary>
    public static int IntroLevel(int kind) => Array.IndexOf(KindOrder, kind) * INTRO_STEP;

    public static int Id(int kind, int size) => kind * 5 + size;

    public static bool IsBossLevel(int level) => level % 5 == 4;

    /// <summary>The intended kind/size mix of a level as (id, weight) pairs.</summary>
    public static List<(int Id, int Weight)> Mix(int level)
    {
        int introduced = Math.Min(KindOrder.Length, level / INTRO_STEP + 1);
        int newest = KindOrder[introduced - 1];
        var mix = new List<(int, int)>();
        int small = level < 3 ? 1 : level < 40 ? 2 : 3;
        int main = level < 3 ? 2 : level < 12 ? 3 : level < 40 ? 3 : 4;
        if (level < 3)
        {
            mix.Add((Id(0, 2), 100));
            return mix;
        }
        // The common virus carries every level; a kind is the star for ten levels after it joins.
        bool fresh = introduced > 1 && level - IntroLevel(newest) < 10;
        int commonWeight = fresh ? 40 : 50;
        mix.Add((Id(0, main), commonWeight));
        if (level >= 8) mix.Add((Id(0, small), 10));
        if (fresh) mix.Add((SizedId(newest, main, level), 40));
        // One older kind rotates in, so the earlier kinds keep coming back.
        if (introduced > 2)
        {
            int older = KindOrder[1 + level * 7 % (introduced - (fresh ? 2 : 1))];
            if (older != newest) mix.Add((SizedId(older, level % 3 == 0 ? small : main, level), fresh ? 20 : 40));
        }
        else if (!fresh)
        {
            mix.Add((Id(0, small), 20));
        }
        return mix;
    }

    // Spawners multiply: keep them at size 2, so one spawner releases a dozen children at most.
    private static int SizedId(int kind, int size, int level) =>
        kind == SPAWNER ? Id(kind, level >= 90 ? 3 : 2) : Id(kind, size);

    /// <summary>The boss closing every fifth level: the newest kind in big form, later any kind but spawners.</summary>
    public static int BossId(int level)
    {
        if (!IsBossLevel(level)) return 0;
        int introduced = Math.Min(KindOrder.Length, level / INTRO_STEP + 1);
        int kind = level < KindOrder.Length * INTRO_STEP ? KindOrder[introduced - 1] : KindOrder[level / 5 * 5 % KindOrder.Length];
        if (kind == SPAWNER) kind = 0;
        return Id(kind, 5);
    }

    public static float BossHpMul(int level)
    {
        if (!IsBossLevel(level)) return 0;
        double mul = 9 + 6 * (1 - Math.Exp(-level / 60.0));
        if (level % 25 == 24) mul *= 1.2;
        return (float)Math.Round(mul, 1);
    }

    /// <summary>Level rows use the first entry twice: the release draw only ever picks from the second entry on.</summary>
    public static (int[] Ids, int[] Weights) Row(int level)
    {
        var mix = Mix(level);
        if (mix.Count == 1) return ([mix[0].Id], [mix[0].Weight]);
        var ids = new List<int> { mix[0].Id };
        var weights = new List<int> { mix[0].Weight / 2 };
        for (int i = 0; i < mix.Count; i++)
        {
            ids.Add(mix[i].Id);
            weights.Add(i == 0 ? mix[0].Weight - mix[0].Weight / 2 : mix[i].Weight);
        }
        return ([.. ids], [.. weights]);
    }

    // Speed factor of each kind against the common virus: heavy kinds drift, trackers home in at base speed.
    private static readonly float[] _kindSpeed = [1f, 0.9f, 0.9f, 0.8f, 0.75f, 0.95f, 1f, 1f, 0.95f, 0.7f, 0.85f, 0.9f];
    private static readonly float[] _kindScale = [1f, 1f, 1f, 1.05f, 1f, 1f, 1f, 0.95f, 1f, 1.15f, 1.1f, 1f];
    // At 1280×720 the smallest ball is about 50 px across with its spikes and each size a fifth larger; the largest (a
    // boss) is a quarter of the field high, twice the next size, so it reads as one. Sizes up to 4 fall in beside the
    // middle of the top edge, in the lane the battle page's top row leaves free on the handheld screens.
    private static readonly float[] _sizeScale = [0.8f, 1.0f, 1.2f, 1.45f, 3.0f];
    private static readonly float[] _sizeSpeed = [3.4f, 3.1f, 2.8f, 2.5f, 1.9f];
    private static readonly float[] _sizeShake = [2f, 3f, 5f, 7f, 12f];

    public static List<VenomRow> VenomRows()
    {
        var rows = new List<VenomRow>();
        for (int kind = 0; kind < 12; kind++)
        {
            for (int size = 1; size <= 5; size++)
            {
                float scale = _sizeScale[size - 1] * _kindScale[kind];
                rows.Add(new VenomRow
                {
                    Type = kind,
                    MoveSpeed = MathF.Round(_sizeSpeed[size - 1] * _kindSpeed[kind], 2),
                    DivideCount = size,
                    Scale = MathF.Round(scale, 2),
                    HitEffect = 1,
                    BombScale = MathF.Round(scale * 1.3f, 2),
                    Shake = _sizeShake[size - 1],
                });
            }
        }
        return rows;
    }
}
