using System.Collections.Concurrent;
using Engine.Logging;

namespace Engine.Tests.Prefs;

/// <summary>A fresh folder per test, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "capsid-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects log lines that mention one text (a test's folder), so parallel tests do not see each other's lines.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly string _filter;
    private readonly ConcurrentQueue<LogEntry> _lines = new();

    public LogCapture(string filter)
    {
        _filter = filter;
        Log.MessageLogged += OnLog;
    }

    public IReadOnlyList<LogEntry> Lines => [.. _lines];

    public void Dispose() => Log.MessageLogged -= OnLog;

    private void OnLog(LogEntry e)
    {
        if (e.Message.Contains(_filter, StringComparison.Ordinal)) _lines.Enqueue(e);
    }
}
