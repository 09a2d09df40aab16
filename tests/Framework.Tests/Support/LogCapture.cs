using System.Collections.Concurrent;
using Engine.Logging;

namespace Framework.Tests;

/// <summary>Collects the log lines written on this test's own thread, so parallel tests do not see each other's lines.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<LogEntry> _lines = new();

    public LogCapture() => Log.MessageLogged += OnLog;

    public List<LogEntry> Lines => [.. _lines];

    public List<string> Messages => Lines.ConvertAll(l => l.Message);

    public void Dispose() => Log.MessageLogged -= OnLog;

    private void OnLog(LogEntry e)
    {
        if (e.ThreadId == _thread) _lines.Enqueue(e);
    }
}
