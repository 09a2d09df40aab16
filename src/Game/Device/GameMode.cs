using System.Runtime.InteropServices;
using Engine.Logging;

namespace peltixGame;

/// <summary>
/// Asks Linux's game-mode service (where installed) to tune the machine for a game while it runs; its library is
/// looked up at run time, and a system without it plays on as it is.
/// </summary>
public sealed unsafe class GameMode : IDisposable
{
    private const string TAG = "[GameMode] ";
    private static readonly string[] _libraries = ["libgamemode.so.0", "libgamemode.so"];

    private readonly nint _library;
    private readonly delegate* unmanaged<int> _end;

    private GameMode(nint library, delegate* unmanaged<int> end)
    {
        _library = library;
        _end = end;
    }

    /// <summary>Whether the service took the request.</summary>
    public bool Active => _end != null;

    /// <summary>Requests game mode; the result ends it again when disposed.</summary>
    public static GameMode Request()
    {
        if (!OperatingSystem.IsLinux()) return new GameMode(0, null);
        nint lib = 0;
        foreach (var name in _libraries)
            if (NativeLibrary.TryLoad(name, out lib)) break;
        if (lib == 0)
        {
            Log.Info(TAG + "not installed; playing without it");
            return new GameMode(0, null);
        }
        if (!NativeLibrary.TryGetExport(lib, "real_gamemode_request_start", out nint start)
            || !NativeLibrary.TryGetExport(lib, "real_gamemode_request_end", out nint end))
        {
            Log.Info(TAG + "the installed library offers no requests; playing without it");
            NativeLibrary.Free(lib);
            return new GameMode(0, null);
        }
        int result = ((delegate* unmanaged<int>)start)();
        if (result < 0)
        {
            string why = NativeLibrary.TryGetExport(lib, "real_gamemode_error_string", out nint err)
                ? Marshal.PtrToStringUTF8(((delegate* unmanaged<nint>)err)()) ?? "" : "";
            Log.Info(TAG + "the service refused: " + why);
            NativeLibrary.Free(lib);
            return new GameMode(0, null);
        }
        Log.Info(TAG + "on");
        return new GameMode(lib, (delegate* unmanaged<int>)end);
    }

    public void Dispose()
    {
        if (_end == null) return;
        _ = _end();
        NativeLibrary.Free(_library);
    }
}
