using Engine.Scene;
using peltixGame;

/// <summary>The pause overlay: the game stands still while it is up; play goes on, home leaves the battle.</summary>
public sealed class TopPause : Behaviour
{
    /// <summary>The pause flag as this view found it; restored when it goes away, so nested overlays unwind.</summary>
    public bool isGamePause;

    protected override void OnEnable()
    {
        isGamePause = GameGlobalData.IsGamePause;
        GameGlobalData.IsGamePause = true;
        GameItemManager.Instance.PauseAllItems();
        BattleItemManager.Instance.PauseAll();
    }

    protected override void OnDisable()
    {
        GameItemManager.Instance.ContinueAllItems();
        BattleItemManager.Instance.ContinueAll();
        GameGlobalData.IsGamePause = isGamePause;
    }

    public void OnTapPlay() => UIManager.CloseUI(this);

    public void OnTapHome()
    {
        UIManager.CloseUI(this);
        // Opened on the home screen (focus loss, a signal) there is no battle to leave.
        PageGame.instance?.ExitToHome();
    }

    public void OnKey()
    {
        if (UIKeyManager.GetStartDown() || UIKeyManager.GetADown() || UIKeyManager.GetPauseDown()) GuardedClick.Click(Node.Get("TapPlay"));
        else if (UIKeyManager.GetBDown()) GuardedClick.Click(Node.Get("TapHome"));
    }
}
