/*
 * Fuzzes the readers of outside text, or replays their corpus, and plays two roles in doing so.
 * Called plainly, it starts itself again as a child for a target, passing the time left, a seed
 * and the path of an in-flight file, then waits for the exit code. With --worker it is that child
 * and hands control to FuzzRunner. When a child dies, the parent saves the in-flight text to the
 * corpus and starts another. Replay stays in this process, so Setup and Check run here. The exit
 * code is 0 for no failure, 1 for failures and 2 for an unknown target.
 */
using System.Diagnostics;
using System.Globalization;
using Fuzz;

// fuzz [target ...|all] [--minutes M]     fuzzes each target for M minutes (default 3), failures go into the corpus
// fuzz --replay [target ...|all]          runs every corpus entry once, as the tests do
// A target runs in a child process, so an input that takes the process down (a stack overflow) is caught as well.
string root = FindRoot();
string corpus = Path.Combine(root, "tests", "FuzzCorpus");
var names = new List<string>();
double minutes = 3;
bool replay = false;
string? worker = null, inflight = null;
int seed = Environment.TickCount;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--minutes": minutes = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--replay": replay = true; break;
        case "--worker": worker = args[++i]; break;
        case "--inflight": inflight = args[++i]; break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--corpus": corpus = Path.GetFullPath(args[++i]); break;
        // An unknown option such as --foo lands here too, and the name check below refuses it with
        // exit code 2.
        default: names.Add(args[i]); break;
    }
}
// A child is started without target names, so its list becomes the full one and passes the name
// check.
if (names.Count == 0 || names.Contains("all")) names = [.. FuzzTarget.All.Select(t => t.Name)];
foreach (string name in names)
{
    if (FuzzTarget.All.All(t => t.Name != name))
    {
        Console.Error.WriteLine("unknown target '" + name + "'; targets: " + string.Join(", ", FuzzTarget.All.Select(t => t.Name)));
        return 2;
    }
}

if (worker != null)
{
    var target = FuzzTarget.All.First(t => t.Name == worker);
    return new FuzzRunner(target, corpus, inflight!, seed).Run(TimeSpan.FromMinutes(minutes));
}

if (replay)
{
    int failed = 0;
    // Targets run in the order of FuzzTarget.All, and a name given twice runs once.
    foreach (var target in FuzzTarget.All.Where(t => names.Contains(t.Name)))
    {
        target.Setup();
        // GetFiles promises no order; the ordinal sort keeps the report in a stable one.
        foreach (string file in Directory.GetFiles(Path.Combine(corpus, target.Name)).Order(StringComparer.Ordinal))
        {
            try { target.Check(File.ReadAllText(file)); }
            catch (Exception ex)
            {
                failed++;
                Console.WriteLine(target.Name + "/" + Path.GetFileName(file) + ": " + ex.Message);
            }
        }
    }
    Console.WriteLine(failed == 0 ? "every corpus entry passes" : failed + " corpus entries fail");
    return failed == 0 ? 0 : 1;
}

int worst = 0;
foreach (string name in names)
{
    var deadline = Stopwatch.StartNew();
    string flight = Path.Combine(Path.GetTempPath(), "capsid-fuzz-" + name + "-" + Environment.ProcessId + ".inflight");
    while (deadline.Elapsed.TotalMinutes < minutes)
    {
        // A restarted child gets only what is left: with 3 minutes and a crash after 1.25, the
        // next one runs for 1.75.
        double left = minutes - deadline.Elapsed.TotalMinutes;
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // The seed goes up with each start, so a child that follows a crash does not repeat the
        // run that led to it.
        foreach (string a in new[] { typeof(FuzzRunner).Assembly.Location, "--worker", name, "--minutes", left.ToString("R", CultureInfo.InvariantCulture), "--inflight", flight, "--corpus", corpus, "--seed", (seed++).ToString(CultureInfo.InvariantCulture) })
            info.ArgumentList.Add(a);
        // Run as "dotnet Fuzz.dll" when started that way.
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.Ordinal))
            info.ArgumentList.RemoveAt(0);
        using var child = Process.Start(info)!;
        child.WaitForExit();
        // These codes mean the child ended in order, so the target is done; any other code is
        // taken as a crash and the loop goes on.
        if (child.ExitCode is 0 or 1 or 3)
        {
            // Max keeps an earlier failure: a clean target after a failed one leaves worst at 1.
            worst = Math.Max(worst, child.ExitCode == 0 ? 0 : 1);
            break;
        }
        // The process itself went down: the input it was on is the finding.
        string input = File.Exists(flight) ? File.ReadAllText(flight) : "";
        string dir = Path.Combine(corpus, name);
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "crash-" + FuzzRunner.Hash(input) + ".txt");
        File.WriteAllText(file, input);
        Console.WriteLine(name + ": the process ended with code " + child.ExitCode + " on " + file);
        worst = 1;
    }
    if (File.Exists(flight)) File.Delete(flight);
}
return worst;

// The current directory wins over the program's own folder; if neither has the solution file above
// it, the current directory itself is used.
static string FindRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return dir.FullName;
    return Environment.CurrentDirectory;
}
