using System.Diagnostics;

namespace Game.Tests.Window;

/// <summary>Copies of the real game side by side: one data folder takes one copy at a time.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _folder = NewFolder();
    private readonly string _other = NewFolder();

    [GameWindowFact]
    public void ASecondCopyOnTheSameFolderIsRefusedWithOneLineAndADifferentFolderRuns()
    {
        using var first = ChildProcess.Start("capsid.dll", true, "--data-dir", _folder);
        var firstErrors = Drain(first);
        try
        {
            // The log file is opened once the folder is locked.
            string log = Path.Combine(_folder, "capsid.log");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(log) || first.HasExited, 60_000), "the first copy did not start");
            Assert.False(first.HasExited, "the first copy ended: " + Lines(firstErrors));

            var (code, errors) = RunToEnd("--data-dir", _folder, "--frames", "30");
            Assert.Equal(3, code);
            string line = Assert.Single(errors);
            Assert.Contains(_folder, line, StringComparison.Ordinal);
            Assert.Contains("in use by another copy", line, StringComparison.Ordinal);
            // Refused before it touched the folder: the first copy's log was not moved aside as a previous run's.
            Assert.False(File.Exists(Path.Combine(_folder, "capsid.previous.log")));

            var (otherCode, otherErrors) = RunToEnd("--data-dir", _other, "--frames", "30");
            Assert.True(otherCode == 0, "a copy on another folder ended with " + otherCode + ": " + string.Join(" | ", otherErrors));
            Assert.False(first.HasExited, "the first copy ended while the others ran: " + Lines(firstErrors));
        }
        finally
        {
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            first.WaitForExit(30_000);
        }

        // However the holder ended, kill -9 here, the folder is free again.
        var (afterCode, afterErrors) = RunToEnd("--data-dir", _folder, "--frames", "30");
        Assert.True(afterCode == 0, "the folder stayed locked: " + afterCode + ": " + string.Join(" | ", afterErrors));
    }

    public void Dispose()
    {
        foreach (var dir in new[] { _folder, _other })
        {
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>Runs a copy to its end; its exit code and the lines it wrote to stderr, raylib's own aside.</summary>
    private static (int Code, List<string> Errors) RunToEnd(params string[] args)
    {
        using Process copy = ChildProcess.Start("capsid.dll", true, args);
        var errors = Drain(copy);
        if (!copy.WaitForExit(120_000))
        {
            copy.Kill(entireProcessTree: true);
            Assert.Fail("the copy did not end");
        }
        copy.WaitForExit();
        lock (errors) return (copy.ExitCode, [.. errors]);
    }

    /// <summary>Collects what a copy writes to stderr as it comes, and reads its stdout away, so no pipe fills.</summary>
    private static List<string> Drain(Process copy)
    {
        var errors = new List<string>();
        copy.ErrorDataReceived += (_, e) =>
        {
            if (!string.IsNullOrWhiteSpace(e.Data) && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) lock (errors) errors.Add(e.Data);
        };
        copy.OutputDataReceived += (_, _) => { };
        copy.BeginErrorReadLine();
        copy.BeginOutputReadLine();
        return errors;
    }

    private static string Lines(List<string> lines)
    {
        lock (lines) return string.Join(" | ", lines);
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "capsid-lock-" + Guid.NewGuid().ToString("N"));
}
