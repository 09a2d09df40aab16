using System.Globalization;
using System.Text.Json;

namespace Balance;

/// <summary>Reads the shipped tables back, so the report judges the files the game loads.</summary>
internal static class TableReader
{
    public static Tables Read(string assets)
    {
        var t = new Tables();
        foreach (string[] c in Csv(Path.Combine(assets, "Data", "Venom.csv")))
        {
            t.Venom.Add(new VenomRow { Type = Int(c[0]), MoveSpeed = Float(c[1]), DivideCount = Int(c[2]), Scale = Float(c[3]), HitEffect = Float(c[4]), BombScale = Float(c[5]), Shake = Float(c[6]) });
        }
        foreach (string[] c in Csv(Path.Combine(assets, "Data", "BarrierCombine.csv")))
        {
            t.Levels.Add(new LevelRow { VenomIDs = Ints(c[0]), VenomWeights = Ints(c[1]), TotalHp = c[2], BossID = Int(c[3]), BossHPMul = Float(c[4]) });
        }
        string json = Path.Combine(assets, "GameJson");
        foreach (JsonElement r in Rows(json, "FireSpeed"))
        {
            t.FireCount.Add(r.GetProperty("Count").GetInt32());
            t.FireSpeedCost.Add(Units.Read(r.GetProperty("Cost").GetString()!));
        }
        foreach (JsonElement r in Rows(json, "FirePower"))
        {
            t.FirePower.Add(Units.Read(r.GetProperty("Power").GetString()!));
            t.FirePowerCost.Add(Units.Read(r.GetProperty("Cost").GetString()!));
        }
        foreach (JsonElement r in Rows(json, "CoinLevel"))
        {
            t.CoinCount.Add(r.GetProperty("CoinCount").GetDouble());
            t.CoinCountCost.Add(Units.Read(r.GetProperty("CoinCountCost").GetString()!));
        }
        JsonElement rate = Rows(json, "CoinCostRate")[0];
        t.CostSpeedRate = rate.GetProperty("CostSpeed").GetDouble();
        t.CostFireRate = rate.GetProperty("CostFire").GetDouble();
        t.CoinCountCostRate = rate.GetProperty("CoinCountCost").GetDouble();
        t.CoinCountRate = rate.GetProperty("CoinCount").GetDouble();
        return t;
    }

    private static List<JsonElement> Rows(string folder, string name)
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")));
        return [.. doc.RootElement.EnumerateArray().Select(e => e.Clone())];
    }

    /// <summary>Data rows of a CSV table (header skipped); quoted cells may hold commas.</summary>
    private static IEnumerable<string[]> Csv(string file)
    {
        foreach (string line in File.ReadLines(file).Skip(1))
        {
            if (line.Length == 0) continue;
            var cells = new List<string>();
            int i = 0;
            while (i <= line.Length)
            {
                if (i < line.Length && line[i] == '"')
                {
                    int end = line.IndexOf('"', i + 1);
                    cells.Add(line[(i + 1)..end]);
                    i = end + 2;
                }
                else
                {
                    int end = line.IndexOf(',', i);
                    if (end < 0) end = line.Length;
                    cells.Add(line[i..end]);
                    i = end + 1;
                }
            }
            yield return [.. cells];
        }
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
    private static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);
    private static int[] Ints(string s) => [.. s.Split(',').Select(Int)];
}
