using Engine.Logging;

namespace Game.Desktop;

/// <summary>Echoes warnings and errors to stderr, where someone who started the game from a terminal looks.</summary>
internal sealed class ConsoleLog : IDisposable
{
    private readonly Action<LogEntry> _handler = Write;

    private ConsoleLog() => Log.MessageLogged += _handler;

    public static ConsoleLog Attach() => new();

    private static void Write(LogEntry entry)
    {
        if (entry.Type is LogType.Log) return;
        Console.Error.WriteLine(LogFile.Format(entry));
    }

    public void Dispose() => Log.MessageLogged -= _handler;
}
