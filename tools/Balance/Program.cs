/*
 * Runs one command and turns its outcome into the exit code: 0 when done, 1 when the tables fail
 * to load, 2 for an unknown command. Without arguments it plays the report, with both folders
 * taken from the repository root.
 */
using Balance;

// generate [assets]        rewrites the balance tables from the curves
// report [assets] [docs]   plays the shipped tables and writes docs/balance.md and docs/balance.csv
string root = FindRoot();
string command = args.Length > 0 ? args[0] : "report";
string assets = args.Length > 1 ? args[1] : Path.Combine(root, "assets");
string docs = args.Length > 2 ? args[2] : Path.Combine(root, "docs");

switch (command)
{
    case "generate":
        Generator.Write(Generator.BuildTables(), assets);
        Console.WriteLine("tables written to " + assets);
        return 0;
    case "report":
        Tables? tables = TableReader.Read(assets);
        if (tables == null) return 1;
        List<Report.Line> lines = Report.Play(tables, new GameEconomy());
        Directory.CreateDirectory(docs);
        Report.WriteCsv(lines, Path.Combine(docs, "balance.csv"));
        string page = Path.Combine(docs, "balance.md");
        // KeptSections is evaluated before WriteAllText starts, so it still sees the old page that
        // this call replaces.
        File.WriteAllText(page, BalanceDoc.Build(lines) + BalanceDoc.KeptSections(page));
        Console.WriteLine(Report.Summary(lines));
        return 0;
    default:
        Console.Error.WriteLine("usage: Balance generate|report [assets] [docs]");
        return 2;
}

static string FindRoot()
{
    // Climbs from the working directory to the nearest folder holding Game.slnx; without one the
    // working directory serves.
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
    }
    return Environment.CurrentDirectory;
}
