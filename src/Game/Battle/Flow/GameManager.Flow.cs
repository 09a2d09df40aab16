using Engine.Async;

namespace peltixGame;

public sealed partial class GameManager
{
    /// <summary>Returns the game to the main menu; nothing happens when it is there already.</summary>
    public static void GameMain()
    {
        if (GameGlobalData.GameState == GameState.Main) return;
        GameGlobalData.GameState = GameState.Main;
        Background.instance?.SetBgTexture();
        TimeRefreshTask.Instance.DoRefresh();
        GameGlobalData.CurGetCoin = 0f;
        GameGlobalData.IsDie = false;
        GameGlobalData.IsHurt = false;
        GameItemManager.Instance.CleanAllItems();
        PlayerManager.Instance.Reset(true);
        // Leaving a battle a second after the death: the hurt flash (3 s) would still blink red on the home screen.
        PlayerManager.Instance.GetLeaderObj()?.StopFade();
        LevelManager.Instance.CleanAllBallList();
        Background.instance?.SetZoomBg(true);
        TutorialManager.Instance.InitStart();
        BattleItemManager.Instance.StopAllItems();
        BattleItemManager.Instance.CleanUseItem();
        // The battle overlay goes with the battle: left open it would only be covered, and would stay in the view tree.
        UIManager.CloseUI(GameFlow.PAGE_GAME);
        UIManager.CloseUI(PANEL_SETTINGS);
        UIManager.OpenUI(PAGE_MAIN).Forget();
    }
}
