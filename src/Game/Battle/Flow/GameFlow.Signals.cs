using Engine.Async;
using Engine.Hosting;

namespace peltixGame;

public static partial class GameFlow
{
    public const string TOP_PAUSE = "TopPause";
    public const string TOP_QUIT = "TopQuit";

    // The pause overlay being made: it takes a few frames to appear, and a second signal meanwhile must not make another.
    private static Task? _pauseOpening;

    /// <summary>The window lost the focus (the desktop's incoming call): as any other system signal.</summary>
    public static void OnFocusLost() => PauseForSignal();

    /// <summary>
    /// A system signal (focus lost, window minimised, pad unplugged, resumed from sleep, display changed): a running,
    /// unpaused battle opens the pause overlay, which pauses the game. Nothing happens on the menus, while an overlay
    /// is up or while one is still being made. True when this call opened the overlay.
    /// </summary>
    public static bool PauseForSignal()
    {
        if (GameGlobalData.GameState != GameState.Gaming || GameGlobalData.IsGamePause) return false;
        if (_pauseOpening is { IsCompleted: false }) return false;
        if (UIManager.IsOpen(TOP_PAUSE) || UIManager.IsOpen(TOP_QUIT)) return false;
        _pauseOpening = UIManager.OpenUI(TOP_PAUSE);
        _pauseOpening.Forget();
        return true;
    }

    /// <summary>Forgets an overlay still being made, for a fresh game in the same process.</summary>
    [StaticReset]
    internal static void ResetSignals() => _pauseOpening = null;
}
