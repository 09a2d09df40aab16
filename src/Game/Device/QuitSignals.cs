using System.Runtime.InteropServices;
using Engine.Async;
using Engine.Logging;

namespace peltixGame;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP ask the game to quit the normal way (progress saved, window closed) instead of killing
/// it. The first signal is taken over and handed to the main thread; a second one, should the game not get there,
/// ends the process as the system would.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly MainThreadDispatcher _dispatcher;
    private readonly Action _quit;
    private int _asked;

    private QuitSignals(MainThreadDispatcher dispatcher, Action quit)
    {
        _dispatcher = dispatcher;
        _quit = quit;
    }

    /// <summary>Starts listening; <paramref name="quit"/> runs on the main thread.</summary>
    public static QuitSignals Listen(MainThreadDispatcher dispatcher, Action quit)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(quit);
        var signals = new QuitSignals(dispatcher, quit);
        foreach (var s in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try { signals._registrations.Add(PosixSignalRegistration.Create(s, signals.Handle)); }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                Log.Info("[SystemSignals] " + s + " cannot be watched here: " + ex.Message);
            }
        }
        return signals;
    }

    /// <summary>Whether a quit signal has come.</summary>
    public bool Asked => Volatile.Read(ref _asked) != 0;

    private void Handle(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _asked, 1) != 0) return;
        context.Cancel = true;
        Log.Info("[SystemSignals] " + context.Signal + " -> quit");
        _dispatcher.Post(static state => ((QuitSignals)state!)._quit(), this);
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
