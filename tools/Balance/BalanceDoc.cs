/*
 * Builds the Markdown balance page from a finished run and rescues the part of an existing page
 * that another tool wrote. Build joins the summary, the fixed INTRO text and one table row per
 * report line, and only returns the text. KeptSections reads the old page from disk, so it has to
 * be called before the new page overwrites it, and its result belongs after the text from Build.
 */
using System.Globalization;
using System.Text;

namespace Balance;

/// <summary>The balance write-up: the band, the assumptions and the level table.</summary>
internal static class BalanceDoc
{
    /// <summary>
    /// The result ends with the newline of the last table row and does not contain the kept
    /// sections; the caller adds those.
    /// </summary>
    public static string Build(List<Report.Line> lines)
    {
        var sb = new StringBuilder();
        sb.Append("# Balance\n\n");
        sb.Append(Report.Summary(lines)).Append(".\n\n");
        sb.Append(INTRO);
        // INTRO ends with one newline, so the newline at the start here makes the blank line
        // before the heading.
        sb.Append("\n## Levels\n\n");
        // The header, the separator row and the row format below each have twelve cells in the
        // same order; a new column has to go into all three.
        sb.Append("| level | fire s | total s | tries | bought | coins earned | coins left | rate lv | power lv | coin lv | bullets | boss |\n");
        sb.Append("|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        // Rows come out in the order of the list. An empty list leaves a table with a header only.
        foreach (Report.Line l in lines)
        {
            // The invariant culture keeps the decimal point on every machine. The three upgrade
            // levels are indices from 0 and are shown from 1, so index 0 prints as 1, while Level
            // and Count are printed as they come.
            sb.Append(CultureInfo.InvariantCulture,
                $"| {l.Level} | {l.FireSeconds:0.0} | {l.Seconds:0.0} | {l.Tries} | {l.Bought} | {l.Coins:0} | {l.Balance:0} | {l.FireSpeed + 1} | {l.FirePower + 1} | {l.CoinLevel + 1} | {l.Count} | {(l.Boss ? "yes" : "")} |\n");
        }
        return sb.ToString();
    }

    // Sections other tools write at the end of the page (the soak's comparison); a new report keeps them.
    private const string KEPT_FROM = "\n## The pilot against the model";

    /// <summary>The end of the page that another tool wrote, to put back after a new report; empty when there is none.</summary>
    public static string KeptSections(string page)
    {
        // Before the first report there is no page, and so nothing to keep.
        if (!File.Exists(page)) return "";
        string text = File.ReadAllText(page);
        // The marker starts with a newline, so only a heading at the start of a line matches. The
        // match is exact: if the other tool words its heading differently, its section is not
        // found and a new report drops it.
        int at = text.IndexOf(KEPT_FROM, StringComparison.Ordinal);
        // Keeps everything from the marker to the end of the page, later headings included. The
        // newline that leads the marker stays, so after the last table row it gives the blank line
        // the heading needs.
        return at < 0 ? "" : text[at..];
    }

    /// <summary>
    /// Fixed text: none of its numbers are computed, so a change to Curves or to the fitting in
    /// Generator has to be repeated here by hand. The aimed times follow Curves.TargetSeconds,
    /// which gives 28 s at index 0, about 41.6 s at 25 and 55.7 s at 90. The growth rates are the
    /// bases of the Math.Pow calls there, such as 1.08 for power against 1.088 for its price.
    /// </summary>
    private const string INTRO = """
        Written by `dotnet run --project tools/Balance -- report` from the shipped tables, loaded by the game's table
        registry and priced with the game's own upgrade and coin-odds rules; `-- generate` rewrites the
        balance tables (levels, viruses, upgrades, weapons, items) from the curves in `tools/Balance/Curves.cs`. The
        texts (`GameJson/Language.json`, `Data/localization.csv`) are authored by hand and never generated.
        `docs/balance.csv` has the same run, one line per level, for plotting.

        ## The band: 25 to 90 seconds of steady fire

        Every level should take between 25 and 90 seconds of steady fire from a player who spends what they earn.
        Under 25 s a level is over before its three rounds have shown their viruses (each round waits a second or two
        and releases three balls a second), so the rounds blur into one and the boss banner interrupts nothing. Over
        90 s the field fills up: the release only pauses at 50 small pieces on screen, so a weak ship meets a wall of
        balls and loses by being touched, not by running out of time; that is the wall a player should feel only when
        they stop upgrading. Inside the band the aim is a climb: about 28 s on the first levels, 40 s around level 25,
        about 55 s from level 90 on. Every fifth level adds a boss of about 10 to 20 s (every 25th a stronger one), so
        those levels stand out in the table without leaving the band.

        ## The player

        - Spends every coin after each attempt on the cheapest of fire rate, fire power and coin value (the price paid
          is the price shown, cut to its digits). Offline earnings, side weapons, field items and battle items are not
          counted: they are extra help, so the times are what a player who ignores them meets.
        - Main-gun damage per second = bullet damage x bullet count / 0.8 s x accuracy. Accuracy is 85 % while a
          volley has up to four bullets and falls slowly for wider volleys (their outer bullets miss more).
        - A level's balls are released as the game does: three rounds of 20 / 30 / 50 % of its hit points, ball hit
          points drawn between the round's bounds of the ship's reference value, ids drawn by the row's weights, the
          same seed on every run. The time is the damage of every piece, splits included, plus the boss, over the
          damage per second. The kinds count as the game plays them: a splasher breaks into three pieces of half its
          hit points; a spawner piece above the smallest brings out about half of its dozen children (5 % of its hit
          points each, no coin); a regenerating ball heals 2 % of its start a second while hurt (about 7.5 s a piece,
          +15 %); a healer heals up to three hurt neighbours by 4 % a second (about one and a half for 4 s, +24 %); a
          copier piece above the smallest carries every other ball it absorbs up a size (+25 % of its hit points per
          size above the smallest). Blasters, sprinters, obstacles, slowers, trackers and teamers change where balls
          go, not how much they take.
        - Coins: every smallest piece pays the level's coin value times the expected multiplier of the coin odds (the
          odds favour a weak ship on a late level). An attempt over 90 s counts as lost, pays half and is retried after
          spending.

        ## Why the curves look like this

        - Fire power grows 8 % a level for 8.8 % more price, coin value 7 % for 9.5 %: every purchase pays off, none
          forever. Fire-rate prices follow the bullet count (to the power 1.9), so a rate step costs about what it
          adds; the bullet count runs from 5 to 240 in 106 steps and passes 220 around level 120, so every interval of
          the main gun is met in a normal game.
        - The level hit points were fitted so the simulated player meets the aimed time, then smoothed over seven
          levels, and eased by 15 % on each level that brings a new virus kind.
        - The result: early levels cost two to four upgrades each, so a stuck player who upgrades gets through on the
          next try; later levels cost one or two. The fire-power level stays at about three quarters of the level
          number, where the coin odds pay 1.5 to 2 times the coin value per piece.
        - Offline earnings stay below two million coins per 100 s, because a day's worth is counted in an int.

        """;
}
