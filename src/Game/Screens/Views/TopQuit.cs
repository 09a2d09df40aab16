/*
 * Holds the shared pause flag while the quit prompt is enabled, and turns taps or key presses into
 * quitting or closing the prompt.
 */
using Engine.Hosting;
using Engine.Scene;
using peltixGame;

/// <summary>Asks whether to leave the game; the game stands still while it is up.</summary>
public sealed class TopQuit : Behaviour
{
    /// <summary>
    /// The flag's value before this view set it, so closing over an already paused game leaves it
    /// paused.
    /// </summary>
    public bool isGamePause;

    protected override void OnEnable()
    {
        isGamePause = GameGlobalData.IsGamePause;
        GameGlobalData.IsGamePause = true;
    }

    protected override void OnDisable() => GameGlobalData.IsGamePause = isGamePause;

    public void OnTapQuit()
    {
        if (GameHost.Current is { } host) GameBoot.Quit(host);
    }

    public void OnTapBack() => UIManager.CloseUI(this);

    public void OnKey()
    {
        if (UIKeyManager.GetADown()) GuardedClick.Click(Node.Get("TapQuit"));
        if (UIKeyManager.GetBDown()) GuardedClick.Click(Node.Get("TapBack"));
    }
}
