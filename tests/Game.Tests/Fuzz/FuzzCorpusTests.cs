using Fuzz;
using Game.Tests.Support;

namespace Game.Tests.Fuzz;

/// <summary>
/// The short replay of the fuzzing corpus: every kept input of every reader of outside text (seeds, inputs that
/// reached new outcomes, and what once failed) still ends in a documented outcome, within a few seconds each.
/// The long runs are `dotnet run -c Release --project tools/Fuzz -- all`.
/// </summary>
[Collection("GameStatics")]
public sealed class FuzzCorpusTests : IDisposable
{
    private const double SECONDS_EACH = 10;

    public static TheoryData<string> Targets() => [.. FuzzTarget.All.Select(t => t.Name)];

    public void Dispose() => GameFixture.ResetStatics();

    private static string CorpusFolder(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string folder = Path.Combine(d.FullName, "tests", "FuzzCorpus", name);
            if (Directory.Exists(folder)) return folder;
        }
        throw new DirectoryNotFoundException("tests/FuzzCorpus/" + name);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_corpus_entry_ends_in_a_documented_outcome(string name)
    {
        GameFixture.ResetStatics();
        var target = FuzzTarget.All.First(t => t.Name == name);
        target.Setup();
        var files = Directory.GetFiles(CorpusFolder(name)).Order(StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(files);
        var failures = new List<string>();
        foreach (string file in files)
        {
            string input = File.ReadAllText(file);
            Exception? error = null;
            // A thread with the game's big stack, so a deep input fails here as it would in the game.
            var thread = new Thread(() =>
            {
                try { target.Check(input); }
                catch (Exception ex) { error = ex; }
            }, 16 * 1024 * 1024);
            thread.Start();
            if (!thread.Join(TimeSpan.FromSeconds(SECONDS_EACH))) failures.Add(Path.GetFileName(file) + ": still running after " + SECONDS_EACH + " s");
            else if (error != null) failures.Add(Path.GetFileName(file) + ": " + error.Message);
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
