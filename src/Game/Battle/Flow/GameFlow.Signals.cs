using Engine.Async;

namespace peltixGame;

public static partial class GameFlow
{
    public const string TOP_PAUSE = "TopPause";
    public const string TOP_QUIT = "TopQuit";

    /// <summary>
    /// The window lost the focus (the desktop's incoming call): a running, unpaused battle opens the pause overlay,
    /// which pauses the game. Nothing happens on the menus or while an overlay is already up.
    /// </summary>
    public static void OnFocusLost()
    {
        if (GameGlobalData.GameState != GameState.Gaming || GameGlobalData.IsGamePause) return;
        if (UIManager.IsOpen(TOP_PAUSE) || UIManager.IsOpen(TOP_QUIT)) return;
        UIManager.OpenUI(TOP_PAUSE).Forget();
    }
}
