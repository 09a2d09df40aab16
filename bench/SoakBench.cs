/*
 * Plays a new game through SoakRun in a headless host with its own temporary data folder, then
 * reports from the results that object has gathered. Run resets the game's static state and seeds
 * its random numbers before the host is made, and prints the metrics only after the host is
 * disposed and the folder deleted. With --docs, WriteDocs sets each level beside its row in
 * docs/balance.csv, and Section, CensusLine, Median and Slowest turn the same data into text for
 * docs/balance.md. Ratios and medians use passed levels only, while the CSV and the table also
 * list failed ones.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine.Hosting;
using peltixGame;

namespace Bench;

/// <summary>
/// The soak: the pilot plays levels 1 to 200 of a new game headless (`bench -- soak [levels] [--docs]`). Prints
/// METRIC soak_levels_passed, soak_unhandled_errors (error and exception lines of the log), soak_managed_heap_growth_mb
/// (after the first level to after the last) and soak_minutes_of_play, with what was met in play. With --docs it writes
/// each level against the balance page into docs/soak.csv and the comparison section of docs/balance.md.
/// </summary>
public static class SoakBench
{
    /// <summary>
    /// Only the default: a number among the arguments replaces it.
    /// </summary>
    public const int LEVELS = 200;
    /// <summary>
    /// WriteDocs finds the old section by this exact text. After a change here, a page with the
    /// former heading would keep that section and get a second one below it.
    /// </summary>
    public const string SECTION = "## The pilot against the model";

    /// <summary>
    /// Returns the process exit code: 0 only when all the requested levels passed and no error was
    /// logged.
    /// </summary>
    public static int Run(string[] args)
    {
        int levels = LEVELS;
        bool docs = false;
        foreach (string a in args)
        {
            // NumberStyles.None takes digits alone, so "-5", "0" and numbers too large for an int
            // leave the count as it was, as does an unknown word. Of several numbers the last one
            // counts.
            if (a == "--docs") docs = true;
            else if (int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) levels = n;
        }
        // A fresh folder name for each run keeps saved data of earlier runs out, so the pilot
        // starts from a new game.
        string data = Path.Combine(Path.GetTempPath(), "capsid-soak-" + Guid.NewGuid().ToString("N"));
        GameStatics.ResetAll();
        GameRandom.Seed(11);
        var wall = Stopwatch.StartNew();
        SoakRun soak;
        // The host must be disposed before its data folder is deleted below, hence the block
        // rather than a using declaration that would last to the end of the method.
        using (var host = new HeadlessHost(1280, 720, dataFolder: data))
        {
            host.AudioBackend.MaxCalls = 256;
            soak = new SoakRun(host)
            {
                RepeatBattles = 20,
                CensusLevels = new HashSet<int> { 1, 10, 50, 100, 150, 200 },
                LevelDone = l => Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"level {l.Number}: {(l.Passed ? "passed" : "NOT passed")} in {l.PassSeconds:0} s, {l.Tries} tries, {l.TotalSeconds:0} s in all, heap {l.Heap / 1048576.0:0.0} MB, bullets in flight at most {l.BulletPeak}")),
            };
            soak.Play(levels);
        }
        GameStatics.ResetAll();
        // A folder that cannot be removed, or was never made, does not fail the run; exceptions of
        // other kinds still go up to the caller.
        try { Directory.Delete(data, true); }
        catch (IOException) { }

        Metric("soak_levels_passed", soak.LevelsPassed.ToString(CultureInfo.InvariantCulture), "levels");
        Metric("soak_unhandled_errors", soak.Errors.ToString(CultureInfo.InvariantCulture), "lines");
        Metric("soak_managed_heap_growth_mb", ((soak.HeapAfterLast - soak.HeapAfterFirst) / 1048576.0).ToString("0.00", CultureInfo.InvariantCulture), "MB");
        // Shows whether the heap still grows late in the game: with 200 levels it compares the
        // last level with level 100.
        Metric("soak_heap_growth_second_half_mb", ((soak.HeapAfterLast - HeapAt(soak, levels / 2)) / 1048576.0).ToString("0.00", CultureInfo.InvariantCulture), "MB");
        Metric("soak_heap_growth_repeat_mb", ((soak.HeapRepeatLast - soak.HeapRepeatFirst) / 1048576.0).ToString("0.00", CultureInfo.InvariantCulture), "MB");
        Metric("soak_minutes_of_play", (soak.LevelSeconds / 60).ToString("0.0", CultureInfo.InvariantCulture), "min");
        Metric("soak_wall_minutes", wall.Elapsed.TotalMinutes.ToString("0.0", CultureInfo.InvariantCulture), "min");
        // The first try of a level is no retry, so a level passed in 3 tries adds 2.
        Metric("soak_retries", soak.Levels.Sum(l => l.Tries - 1).ToString(CultureInfo.InvariantCulture), "attempts");
        Console.WriteLine("met in play: kinds " + string.Join(",", soak.KindsMet.Order()) + "; field items dropped " + string.Join(",", soak.FieldItemsDropped.Order())
            + ", caught " + string.Join(",", soak.FieldItemsCaught.Order())
            + "; battle items " + string.Join(",", soak.BattleItemsEmployed.Order()) + "; side weapons " + string.Join(",", soak.WeaponsFlown.Order()));
        foreach (var census in soak.Censuses) Console.Write(census.Describe());
        foreach (string e in soak.ErrorSamples) Console.WriteLine("error: " + e);
        // Needs docs/balance.csv and docs/balance.md to exist already; a missing one throws before
        // the exit code is returned.
        if (docs) WriteDocs(soak);
        return soak.LevelsPassed == levels && soak.Errors == 0 ? 0 : 1;
    }

    /// <summary>
    /// Takes the value as finished text, so each caller picks its own decimals and must format with
    /// the invariant culture to keep a point as the decimal sign.
    /// </summary>
    private static void Metric(string name, string value, string unit) => Console.WriteLine("METRIC " + name + " " + value + " " + unit);

    // Each level beside the balance model's: docs/soak.csv, and the comparison section at the end of docs/balance.md.
    private static void WriteDocs(SoakRun soak)
    {
        string root = FindRoot();
        string docs = Path.Combine(root, "docs");
        // Skips the header and keys the rows by their first column. The split knows no quoting, so
        // a field must not hold a comma, and a repeated level number throws.
        var model = File.ReadAllLines(Path.Combine(docs, "balance.csv")).Skip(1)
            .Select(l => l.Split(',')).ToDictionary(r => int.Parse(r[0], CultureInfo.InvariantCulture), r => r);
        var csv = new StringBuilder("level,pilot_seconds,pilot_tries,pilot_seconds_all_tries,model_seconds,model_tries,pilot_fire_speed_level,pilot_fire_power_level,pilot_coin_level,model_fire_speed_level,model_fire_power_level,model_coin_level,weapon,heap_mb\n");
        var ratios = new List<double>();
        int inBand = 0, slower = 0;
        foreach (var l in soak.Levels)
        {
            var m = model[l.Number];
            double ms = double.Parse(m[2], CultureInfo.InvariantCulture);
            csv.Append(CultureInfo.InvariantCulture,
                $"{l.Number},{l.PassSeconds:0.0},{l.Tries},{l.TotalSeconds:0.0},{ms:0.0},{m[3]},{l.FireSpeed},{l.FirePower},{l.CoinLevel},{m[7]},{m[8]},{m[9]},{l.Weapon},{l.Heap / 1048576.0:0.0}\n");
            // A level that was not passed has its CSV row by now, but has no passing time to
            // compare, so it stays out of the ratios and both counts.
            if (!l.Passed) continue;
            ratios.Add(l.PassSeconds / ms);
            if (l.PassSeconds is >= 25 and <= 90) inBand++;
            // The two counts are independent: at 62 s against a model time of 40 s, a level is
            // inside the band and also past the 60 s limit for slower.
            if (l.PassSeconds > ms * 1.5) slower++;
        }
        File.WriteAllText(Path.Combine(docs, "soak.csv"), csv.ToString());

        string page = Path.Combine(docs, "balance.md");
        string text = File.ReadAllText(page);
        // The leading newline lets the heading match only at the start of a line, not where a
        // sentence quotes it.
        int at = text.IndexOf("\n" + SECTION, StringComparison.Ordinal);
        // Everything from the heading to the end of the page is dropped and written anew, so the
        // section has to stay last: text added below it is lost at the next run.
        if (at >= 0) text = text[..(at + 1)];
        else if (!text.EndsWith('\n')) text += "\n";
        File.WriteAllText(page, text + "\n" + Section(soak, ratios, inBand, slower));
        Console.WriteLine("wrote docs/soak.csv and the comparison in docs/balance.md");
    }

    // What the pools hold after the counted levels: the heap's growth is theirs when nothing is left in use.
    private static string CensusLine(SoakRun soak)
    {
        var parts = new List<string>();
        foreach (var c in soak.Censuses)
        {
            int objects = 0, inPlay = 0, showing = 0, bullets = 0;
            foreach (var e in c.Pooled)
            {
                objects += e.Objects;
                // Pools are told apart by name alone, so renaming a bullet or Venom pool moves its
                // objects into another count without any error.
                bool bullet = e.Name.StartsWith("bullet_", StringComparison.Ordinal);
                if (bullet) bullets += e.Objects;
                // What is in use is split in two: bullets, Venom pools and FloatGold count as left
                // in play, the rest as still showing. Idle objects appear only in the totals.
                if (bullet || e.Name.StartsWith("Venom", StringComparison.Ordinal) || e.Name == nameof(FloatGold)) inPlay += e.InUse;
                else showing += e.InUse;
            }
            parts.Add(string.Create(CultureInfo.InvariantCulture,
                $"level {c.Level}: {c.Heap / 1048576.0:0.0} MB, {objects} pooled objects of {c.Pooled.Count} kinds ({c.PooledNodes} of the world's {c.WorldNodes} nodes, {bullets} of them bullets), {inPlay} balls, bullets or coins left in play, {showing} effects or items still showing, {c.Tweens} tweens"));
        }
        // On a tie MaxBy keeps the first level that reached the peak.
        var peak = soak.Levels.Count == 0 ? null : soak.Levels.MaxBy(l => l.BulletPeak);
        string inFlight = peak == null ? "" : string.Create(CultureInfo.InvariantCulture,
            $"; at most {peak.BulletPeak} bullets were in flight at once (level {peak.Number}), which the bullet pools keep from then on");
        return "Pool census after a level (objects made once and kept for reuse under \"LayerUI\"): " + string.Join("; ", parts) + inFlight + ".";
    }

    private static string Section(SoakRun soak, List<double> ratios, int inBand, int slower)
    {
        // Sorts the caller's own list in place; Quantile below depends on this order.
        ratios.Sort();
        // Takes the nearest entry without interpolating. With 200 ratios, q = 0.25 gives 49.75 and
        // so index 50, while 0 and 1 give the smallest and largest. With no passed level the text
        // shows NaN.
        double Quantile(double q) => ratios.Count == 0 ? double.NaN : ratios[Math.Clamp((int)Math.Round(q * (ratios.Count - 1)), 0, ratios.Count - 1)];
        var sb = new StringBuilder();
        sb.Append(SECTION).Append("\n\n");
        // The thirds and the heap at level 100 are fixed to a run of 200 levels. After a run of
        // 50, the last two thirds have no levels and print NaN, and the heap figure is that of the
        // last level passed.
        sb.Append(CultureInfo.InvariantCulture, $"""
            Written by `dotnet run -c Release --project bench -- soak 200 --docs`: the autoplay pilot plays a new game headless
            from level 1 and spends between battles as the player above does (the cheapest of fire rate, fire power and coin
            value, on the upgrade page), turning through the side weapons every five levels and topping each battle item up to
            two at every battle start, so weapons and battle items help it where the model counts none. `docs/soak.csv` has
            each level: the pilot's time of its passing attempt and its tries next to the model's.

            - Levels passed: {soak.LevelsPassed} of {soak.Levels.Count} played, {soak.Levels.Sum(l => l.Tries - 1)} retries in all, {soak.LevelSeconds / 60:0} minutes of play.
            - The pilot's passing time over the model's fire time, per level: median {Quantile(0.5):0.00}, middle half {Quantile(0.25):0.00} to {Quantile(0.75):0.00}, range {Quantile(0):0.00} to {Quantile(1):0.00}.
            - {inBand} levels within the 25 to 90 s band; {slower} took more than half as long again as the model says{Slowest(soak)}.
            - By thirds of the game (median of pilot over model): levels 1-66 {Median(soak, 1, 66):0.00}, 67-133 {Median(soak, 67, 133):0.00}, 134-200 {Median(soak, 134, 200):0.00}.
            - Managed heap after level 1 {soak.HeapAfterFirst / 1048576.0:0.0} MB, after level 100 {HeapAt(soak, 100) / 1048576.0:0.0} MB, after the last {soak.HeapAfterLast / 1048576.0:0.0} MB: the pools grow with the larger and more varied fields of the later levels; the last level played {soak.RepeatBattles} times more moves the heap by {(soak.HeapRepeatLast - soak.HeapRepeatFirst) / 1048576.0:0.00} MB.
            - {CensusLine(soak)}


            """);
        sb.Append("""
            The model counts seconds of steady fire; the game adds what a real battle has: the second or two each round
            waits, the release pausing while more than 50 small pieces are on screen, the pass coming at the next check after
            the last piece, and the craft moving aside instead of firing under the largest ball. The pilot gains from what
            the model leaves out: field items it catches, the battle items and the side weapons.

            | level | pilot s | tries | model s | model tries | pilot rate/power/coin lv | model rate/power/coin lv |
            |---|---|---|---|---|---|---|

            """);
        // Rows are found by position here, not by key as in WriteDocs: level 1 must be the first
        // row after the header, with no gap or change of order after it.
        var model = File.ReadAllLines(Path.Combine(FindRoot(), "docs", "balance.csv")).Skip(1).Select(l => l.Split(',')).ToArray();
        foreach (var l in soak.Levels)
        {
            var m = model[l.Number - 1];
            // Upgrade levels are stored from 0 and shown from 1, for the pilot and the model
            // alike; docs/soak.csv keeps the stored numbers.
            sb.Append(CultureInfo.InvariantCulture,
                $"| {l.Number} | {l.PassSeconds:0}{(l.Passed ? "" : " (not passed)")} | {l.Tries} | {m[2]} | {m[3]} | {l.FireSpeed + 1}/{l.FirePower + 1}/{l.CoinLevel + 1} | {int.Parse(m[7], CultureInfo.InvariantCulture) + 1}/{int.Parse(m[8], CultureInfo.InvariantCulture) + 1}/{int.Parse(m[9], CultureInfo.InvariantCulture) + 1} |\n");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Above 1 the pilot was slower than the model: 60 s against 40 s gives 1.5. The model's
    /// seconds are in column 2, and the row is again found by position.
    /// </summary>
    private static double Ratio(SoakRun.Level l, string[][] model) =>
        l.PassSeconds / double.Parse(model[l.Number - 1][2], CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads the file anew at each call, so one Section reads it again for each Median and for
    /// Slowest.
    /// </summary>
    private static string[][] Model() =>
        [.. File.ReadAllLines(Path.Combine(FindRoot(), "docs", "balance.csv")).Skip(1).Select(l => l.Split(','))];

    /// <summary>
    /// Both ends of the range are included. For an even count the upper of the two middle values is
    /// taken: 66 passed levels give index 33, the 34th smallest.
    /// </summary>
    private static double Median(SoakRun soak, int from, int to)
    {
        var model = Model();
        var r = soak.Levels.Where(l => l.Passed && l.Number >= from && l.Number <= to).Select(l => Ratio(l, model)).Order().ToList();
        return r.Count == 0 ? double.NaN : r[r.Count / 2];
    }

    /// <summary>
    /// The result begins with its own "; " because Section puts it straight after a sentence's last
    /// word; with no passed level it is empty and that sentence simply ends.
    /// </summary>
    private static string Slowest(SoakRun soak)
    {
        var model = Model();
        var worst = soak.Levels.Where(l => l.Passed).OrderByDescending(l => Ratio(l, model)).Take(3)
            .Select(l => string.Create(CultureInfo.InvariantCulture, $"level {l.Number} ({Ratio(l, model):0.00})")).ToList();
        return worst.Count == 0 ? "" : "; the slowest against it: " + string.Join(", ", worst);
    }

    /// <summary>Heap after the given level was passed (the last one measured at or before it).</summary>
    public static long HeapAt(SoakRun soak, int level) =>
        soak.Levels.Where(l => l.Passed && l.Number <= level).Select(l => l.Heap).DefaultIfEmpty(0).Last();

    /// <summary>
    /// The root is the nearest folder holding Game.slnx, looked for upwards from the current
    /// directory first and then from the program's own folder, so the bench can also be started
    /// from outside the repository.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
        // With no Game.slnx found, the docs folder is expected under the current directory, and
        // reading balance.csv throws if it is not there.
        return Environment.CurrentDirectory;
    }
}
