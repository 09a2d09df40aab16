/*
 * Drives one Simulation through all levels and turns the outcome into report lines, CSV text and a
 * one-line summary. Play comes first and yields the lines that WriteCsv and Summary read. Coins
 * and upgrades live in the simulation and carry over from level to level, so the levels must be
 * played in order.
 */
using System.Globalization;
using System.Text;

namespace Balance;

/// <summary>Plays the shipped tables level by level and writes the table and the plot data.</summary>
internal static class Report
{
    /// <summary>
    /// The upper edge equals Simulation.FAIL_SECONDS, so a level lands above the band only when its
    /// fifth attempt was still too slow.
    /// </summary>
    public const double BAND_LOW = 25, BAND_HIGH = 90;

    public sealed record Line(int Level, int Tries, double Seconds, double FireSeconds, int Bought, double Coins, double Balance,
        int FireSpeed, int FirePower, int CoinLevel, int Count, bool Boss);

    public static List<Line> Play(Tables t, IEconomy economy)
    {
        var sim = new Simulation(t, economy);
        var lines = new List<Line>();
        for (int level = 0; level < t.Levels.Count; level++)
        {
            int tries = 0, bought = 0;
            double earned = 0;
            LevelResult r;
            while (true)
            {
                // The attempt number is part of the random seed, so a retry draws other balls
                // while a rerun of the report repeats exactly.
                r = sim.Play(level, tries);
                tries++;
                // tries is already incremented here, so the fifth attempt is accepted however long
                // it took and the loop always ends.
                bool lost = r.FireSeconds > Simulation.FAIL_SECONDS && tries < 5;
                // A lost attempt still banks the coins of what was shot before the end: about half.
                double coins = lost ? r.Coins * 0.5 : r.Coins;
                earned += coins;
                sim.Coins += coins;
                if (!lost) break;
                sim.FailCount++;
                bought += sim.Spend();
            }
            sim.FailCount = 0;
            // Recorded before spending, so the upgrade levels shown are those the level was played
            // with; only Bought and Balance are replaced afterwards.
            lines.Add(new Line(level + 1, tries, r.Seconds, r.FireSeconds, bought, earned, sim.Coins,
                sim.FireSpeed, sim.FirePower, sim.CoinLevel, sim.Count, t.Levels[level].BossID != 0));
            // Upgrades bought after the level count towards the next one.
            int after = sim.Spend();
            lines[^1] = lines[^1] with { Bought = bought + after, Balance = sim.Coins };
        }
        return lines;
    }

    public static void WriteCsv(List<Line> lines, string file)
    {
        var sb = new StringBuilder("level,seconds_of_fire,seconds_total,tries,upgrades_bought,coins_earned,coins_left,fire_speed_level,fire_power_level,coin_level,bullet_count,boss\n");
        foreach (Line l in lines)
        {
            // Invariant formatting keeps the decimal point a point; a decimal comma would split
            // the column.
            sb.Append(CultureInfo.InvariantCulture, $"{l.Level},{l.FireSeconds:0.0},{l.Seconds:0.0},{l.Tries},{l.Bought},{l.Coins:0},{l.Balance:0},{l.FireSpeed},{l.FirePower},{l.CoinLevel},{l.Count},{(l.Boss ? 1 : 0)}\n");
        }
        File.WriteAllText(file, sb.ToString());
    }

    public static string Summary(List<Line> lines)
    {
        // Both edges count as inside. The list must not be empty, since Min and Max below throw on
        // an empty sequence.
        int inBand = lines.Count(l => l.FireSeconds >= BAND_LOW && l.FireSeconds <= BAND_HIGH);
        return string.Create(CultureInfo.InvariantCulture,
            $"{lines.Count} levels, {inBand} within {BAND_LOW}-{BAND_HIGH} s, fire time {lines.Min(l => l.FireSeconds):0.0}-{lines.Max(l => l.FireSeconds):0.0} s, retries {lines.Sum(l => l.Tries - 1)}");
    }
}
