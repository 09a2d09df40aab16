using System.Diagnostics;

namespace Game.Tests.Replay;

/// <summary>
/// The real executable without a window: the pilot plays and records, the recording plays back to the same end,
/// and a replay it cannot play is refused with one line.
/// </summary>
public sealed class ReplayCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "capsid-cli-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        using Process p = ChildProcess.Start("capsid.dll", true, args);
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(180_000), "the game did not end");
        return (p.ExitCode, output, err.Result);
    }

    [Fact]
    public void A_headless_pilot_recording_plays_back_to_its_end_and_other_tables_are_refused()
    {
        string replay = Path.Combine(_dir, "run.replay");
        string data = Path.Combine(_dir, "data");
        // A fixed seed: with a drawn one the pilot sometimes clears the second level too within the frames.
        var rec = Run("--headless", "--autoplay", "--seed", "7", "--frames", "2400", "--record", replay, "--data-dir", data);
        Assert.True(rec.Code == 0, rec.Err);
        Assert.Contains("\nend level=1 ", File.ReadAllText(replay), StringComparison.Ordinal);

        var play = Run("--headless", "--replay", replay);
        Assert.True(play.Code == 0, play.Out + play.Err);
        Assert.Contains("ended as recorded: level 2", play.Out, StringComparison.Ordinal);
        // The replay kept to its own copy of the progress and logged beside itself.
        Assert.True(File.Exists(replay + ".log"));

        string other = Path.Combine(_dir, "other.replay");
        File.WriteAllText(other, File.ReadAllText(replay).Replace("\ntables ", "\ntables ff", StringComparison.Ordinal));
        var refused = Run("--headless", "--replay", other);
        Assert.Equal(2, refused.Code);
        Assert.Contains("recorded with other data tables", refused.Err, StringComparison.Ordinal);

        var broken = Run("--headless", "--replay", Path.Combine(_dir, "missing.replay"));
        Assert.Equal(2, broken.Code);
        Assert.Contains("cannot be played back", broken.Err, StringComparison.Ordinal);
    }
}
