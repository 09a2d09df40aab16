namespace Engine.Logging;

/// <summary>
/// Process-wide log. Callable from any thread; subscribers are called on the writing thread, so a
/// subscriber that touches the scene must hand the entry to the main thread itself.
/// </summary>
public static class Log
{
    private static readonly object _gate = new();
    private static Action<LogEntry>[] _subscribers = [];

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogEntry> MessageLogged
    {
        add { lock (_gate) _subscribers = [.. _subscribers, value]; }
        remove { lock (_gate) _subscribers = Array.FindAll(_subscribers, s => s != value); }
    }

    public static void Info(string message) => Write(message, LogType.Log, "");
    public static void Warning(string message) => Write(message, LogType.Warning, "");
    public static void Error(string message) => Write(message, LogType.Error, Environment.StackTrace);
    public static void Exception(Exception ex) => Write(ex.GetType().Name + ": " + ex.Message, LogType.Exception, ex.StackTrace ?? "");

    public static void Write(string message, LogType type, string stackTrace)
    {
        var entry = new LogEntry(message, stackTrace, type, DateTime.UtcNow, Environment.CurrentManagedThreadId);
        Action<LogEntry>[] subs = Volatile.Read(ref _subscribers);
        for (int i = 0; i < subs.Length; i++)
        {
            try { subs[i](entry); }
            catch (Exception ex) { Console.Error.WriteLine("log subscriber failed: " + ex.Message); }
        }
    }
}
