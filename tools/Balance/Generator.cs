/*
 * Builds the balance tables in memory and writes them out as CSV and JSON. BuildTables fills the
 * upgrade curves first, because FitLevels then plays the levels in order with a simulated player
 * who earns coins and buys from those curves. Each level's hit points thus depend on all purchases
 * before it, and a change to an early level or price shifts the later ones. Write saves the
 * finished tables and needs them complete.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Balance;

/// <summary>
/// Writes the balance tables: the upgrade curves, the virus rows, and the levels, whose hit points are
/// fitted so the simulated player needs the aimed time of steady fire on each level.
/// </summary>
internal static class Generator
{
    private static readonly JsonSerializerOptions _json = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static Tables BuildTables()
    {
        var t = new Tables { Venom = LevelDesign.VenomRows() };
        for (int i = 0; i < Curves.FIRE_SPEED_ROWS; i++)
        {
            t.FireCount.Add(Curves.FireCount(i));
            // The trip through text gives the number a reader of the table will get, so the fit
            // works with the written precision and not the raw curve.
            t.FireSpeedCost.Add(Units.Read(Units.Write(Curves.FireSpeedCost(i))));
        }
        for (int i = 0; i < Curves.FIRE_POWER_ROWS; i++)
        {
            t.FirePower.Add(Units.Read(Units.Write(Curves.FirePower(i))));
            t.FirePowerCost.Add(Units.Read(Units.Write(Curves.FirePowerCost(i))));
        }
        for (int i = 0; i < Curves.COIN_LEVEL_ROWS; i++)
        {
            // Coin values are written as plain numbers, not unit text, so they are rounded to two
            // decimals here: row 2 is 2.2898 and becomes 2.29.
            t.CoinCount.Add(Math.Round(Curves.CoinValue(i), 2));
            t.CoinCountCost.Add(Units.Read(Units.Write(Curves.CoinValueCost(i))));
        }
        FitLevels(t);
        return t;
    }

    private static void FitLevels(Tables t)
    {
        // Made while t.Levels is still empty, so each row has to be added before Play is called
        // for its index.
        var sim = new Simulation(t, new DesignEconomy(t));
        var raw = new double[Curves.LEVEL_COUNT];
        for (int level = 0; level < Curves.LEVEL_COUNT; level++)
        {
            var (ids, weights) = LevelDesign.Row(level);
            var row = new LevelRow { VenomIDs = ids, VenomWeights = weights };
            t.Levels.Add(row);
            double target = Curves.TargetSeconds(level);
            // First guess is seconds times damage per second. With a target of 28 s and 50 damage
            // per second that is 1400; if the play takes 35 s, the pass scales it by 28 / 35 to
            // 1120.
            double guess = target * sim.Dps;
            // Two passes: the damage of a level is close to linear in its hit points.
            for (int pass = 0; pass < 2; pass++)
            {
                row.TotalHp = Units.Write(guess);
                guess *= target / sim.Play(level, 0).FireSeconds;
            }
            raw[level] = guess;
            // Set after the passes, so the fit runs without these boss values and the boss comes
            // on top of the aimed time.
            row.BossID = LevelDesign.BossId(level);
            row.BossHPMul = LevelDesign.BossHpMul(level);
            row.TotalHp = Units.Write(guess);
            // Plays the finished row once more for its coins and spends them, so the next level is
            // fitted to the stronger ship. This uses the raw fit; smoothing comes later.
            sim.Coins += sim.Play(level, 0).Coins;
            sim.Spend();
        }
        // Smooth the fitted curve so one lucky purchase does not make a spike, then ease each kind's first level.
        for (int level = 0; level < Curves.LEVEL_COUNT; level++)
        {
            double sum = 0;
            int n = 0;
            // Narrow at the start, where the curve bends most.
            int reach = Math.Min(3, level / 2);
            // Averages logarithms, which gives a geometric mean: 100, 100 and 800 make 200, not
            // 333. Levels 0 and 1 stand alone, level 2 averages 1 to 3, and from level 6 the
            // window is seven wide until the last levels cut it short.
            for (int k = Math.Max(0, level - reach); k <= Math.Min(Curves.LEVEL_COUNT - 1, level + reach); k++) { sum += Math.Log(raw[k]); n++; }
            double hp = Math.Exp(sum / n);
            // Comes after the smoothing, which would otherwise spread the dip over the neighbours.
            // Level 0 is left out, and so are multiples of the step past the last kind.
            if (level > 0 && level % LevelDesign.INTRO_STEP == 0 && level / LevelDesign.INTRO_STEP < LevelDesign.KindOrder.Length) hp *= 0.85;
            t.Levels[level].TotalHp = Units.Write(hp);
        }
    }

    public static void Write(Tables t, string assets)
    {
        string data = Path.Combine(assets, "Data"), json = Path.Combine(assets, "GameJson");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(json);
        WriteVenom(t, Path.Combine(data, "Venom.csv"));
        WriteLevels(t, Path.Combine(data, "BarrierCombine.csv"));

        WriteJson(json, "FireSpeed", Enumerable.Range(0, t.FireCount.Count).Select(i => (object)new { Count = t.FireCount[i], Cost = Units.Write(t.FireSpeedCost[i]) }));
        WriteJson(json, "FirePower", Enumerable.Range(0, t.FirePower.Count).Select(i => (object)new { Power = Units.Write(t.FirePower[i]), Cost = Units.Write(t.FirePowerCost[i]) }));
        WriteJson(json, "CoinLevel", Enumerable.Range(0, t.CoinCount.Count).Select(i => (object)new
        {
            // The OffLine cap takes hold from row 198, where the curve passes two million. A day
            // has 864 spans of 100 s, so its total stays at 1,728,000,000 and fits an int.
            CoinCount = t.CoinCount[i],
            CoinCountCost = Units.Write(t.CoinCountCost[i]),
            OffLine = Math.Min(Curves.OffLine(i), 2_000_000),
            OffLineCost = Units.Write(Curves.OffLineCost(i)),
        }));
        WriteJson(json, "Coin", new object[]
        {
            new { ItemType = 0, Cost = 1, RotateSpeed = 180.0, DisappearSpeed = 1.0 },
            new { ItemType = 1, Cost = 10, RotateSpeed = 150.0, DisappearSpeed = 0.9 },
            new { ItemType = 2, Cost = 100, RotateSpeed = 120.0, DisappearSpeed = 0.8 },
            new { ItemType = 3, Cost = 1000, RotateSpeed = 90.0, DisappearSpeed = 0.7 },
            new { ItemType = 4, Cost = 10000, RotateSpeed = 60.0, DisappearSpeed = 0.6 },
        });
        // WriteJson is handed over as a delegate, so these tables get the same one-row-per-line
        // layout.
        WeaponTables.Write(json, WriteJson);
        OtherTables.Write(json, t, WriteJson);
    }

    private static void WriteVenom(Tables t, string file)
    {
        var sb = new StringBuilder("Type,MoveSpeed,DivideCount,Scale,HitEffect,BombScale,Shake\n");
        foreach (VenomRow v in t.Venom)
        {
            // A culture with decimal commas would split a number into two columns, hence the
            // invariant one.
            sb.Append(CultureInfo.InvariantCulture, $"{v.Type},{v.MoveSpeed},{v.DivideCount},{v.Scale},{v.HitEffect},{v.BombScale},{v.Shake}\n");
        }
        File.WriteAllText(file, sb.ToString());
    }

    private static void WriteLevels(Tables t, string file)
    {
        var sb = new StringBuilder("VenomIDs,VenomWeights,TotalHp,BossID,BossHPMul\n");
        foreach (LevelRow r in t.Levels)
        {
            // The id and weight lists contain commas themselves, so quotes keep each one a single
            // field.
            sb.Append(CultureInfo.InvariantCulture, $"\"{string.Join(',', r.VenomIDs)}\",\"{string.Join(',', r.VenomWeights)}\",{r.TotalHp},{r.BossID},{r.BossHPMul}\n");
        }
        File.WriteAllText(file, sb.ToString());
    }

    /// <summary>One row per line keeps the tables readable and their diffs small.</summary>
    public static void WriteJson(string folder, string name, IEnumerable<object> rows)
    {
        var sb = new StringBuilder("[\n");
        bool first = true;
        foreach (object row in rows)
        {
            // The comma goes before every row but the first, so none trails at the end; no rows
            // still give a valid empty array.
            if (!first) sb.Append(",\n");
            sb.Append("  ").Append(JsonSerializer.Serialize(row, row.GetType(), _json));
            first = false;
        }
        sb.Append("\n]\n");
        File.WriteAllText(Path.Combine(folder, name + ".json"), sb.ToString());
    }
}
