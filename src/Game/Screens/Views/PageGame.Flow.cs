using Engine.Async;
using peltixGame;

/// <summary>The end-of-battle sequences the battle code starts through the overlay; the steps are the game flow's.</summary>
public sealed partial class PageGame
{
    /// <summary>The level is cleared: the progress shows 0%, then the pass sequence runs up to the result page.</summary>
    public Task GamePass()
    {
        SetProgressText(0);
        return GameFlow.GamePass();
    }

    public Task PlayerDie() => GameFlow.PlayerDie();

    /// <summary>A ball reached the craft: the death scene, then the result page.</summary>
    public void GameFail() => GameFlow.GameFail().Forget();

    /// <summary>The battle is left for home from the pause or settings view.</summary>
    public void ExitToHome() => GameFlow.ExitToHome().Forget();

    /// <summary>Revive; nothing inside the game calls it.</summary>
    public void GAME_CONTINUE() => GameFlow.GameContinue();
}
