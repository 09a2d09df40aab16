namespace Engine.Hosting;

/// <summary>
/// A "current" pointer (host, dispatcher, audio, resources). The thread that runs a host's frames sees that host;
/// other threads see the host made current last. So parallel tests on their own hosts do not see each other, and a
/// worker thread of the game still finds the game's dispatcher.
/// </summary>
internal static class Ambient<T> where T : class
{
    [ThreadStatic] private static T? _thread;
    private static T? _process;

    public static T? Value => _thread ?? Volatile.Read(ref _process);

    /// <summary>What this thread set, ignoring the process-wide fallback.</summary>
    public static T? ThreadValue => _thread;

    public static void Set(T value)
    {
        _thread = value;
        Volatile.Write(ref _process, value);
    }

    public static void Clear(T value)
    {
        if (ReferenceEquals(_thread, value)) _thread = null;
        Interlocked.CompareExchange(ref _process, null, value);
    }
}
