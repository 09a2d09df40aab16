using Engine.Logging;

namespace Game.Tests.Data;

/// <summary>Collects the table registry's log lines while a test runs .</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _lines = [];
    private readonly int _thread = Environment.CurrentManagedThreadId;

    /// <summary>Only lines written on the creating thread count: tests running beside it log too.</summary>
    public LogCapture() => Log.MessageLogged += OnLog;

    /// <summary>Errors of the registry and of the CSV reader it uses.</summary>
    public List<LogEntry> Errors
    {
        get { lock (_lines) return _lines.FindAll(l => l.Type is LogType.Error or LogType.Exception); }
    }

    private void OnLog(LogEntry e)
    {
        if (e.ThreadId != _thread) return;
        lock (_lines) _lines.Add(e);
    }

    public void Dispose() => Log.MessageLogged -= OnLog;
}
