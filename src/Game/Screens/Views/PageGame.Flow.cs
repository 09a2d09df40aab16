using Engine.Async;
using peltixGame;

/// <summary>The end-of-battle sequences the battle code starts through the overlay.</summary>
public sealed partial class PageGame
{
    public const int PASS_RESULT_DELAY_MS = 1500;
    public const int DIE_DELAY_MS = 500;
    public const int EXIT_HOME_DELAY_MS = 1000;

    /// <summary>The level is cleared: progress, state and level move on, and the result page follows.</summary>
    public async Task GamePass()
    {
        SetProgressText(0);
        _lastProgress = 0;
        if (_txtProgress != null) _txtProgress.Text = "0%";
        States.failCount = 0;
        GameGlobalData.IsGameAuto = false;
        BattleHooks.PassPlayer?.Invoke();
        GameGlobalData.GameState = GameState.Result;
        States.CurLevel = States.CurLevel + 1;
        GameItemManager.Instance.CleanAllItems();
        if (GameGlobalData.CurGetCoin > 0f) States.levelCoins = GameGlobalData.CurGetCoin;
        WeaponMaxManager.Instance.ShowMaxWeapon(true);
        BattleHooks.LeaderFlyOff?.Invoke();
        await Frames.DelayMs(PASS_RESULT_DELAY_MS).ConfigureAwait(true);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.win);
        await UIManager.OpenUI(nameof(PageResult)).ConfigureAwait(true);
    }

    /// <summary>The craft is lost: counters and state, then the death scene.</summary>
    public async Task PlayerDie()
    {
        States.failCount += 1;
        GameGlobalData.GameState = GameState.Result;
        GameGlobalData.IsGameAuto = false;
        GameGlobalData.IsDie = true;
        GameItemManager.Instance.CleanAllItems();
        if (GameGlobalData.CurGetCoin > 0f) States.levelCoins = GameGlobalData.CurGetCoin;
        LevelManager.Instance.PauseTimer();
        BattleHooks.HurtPlayer?.Invoke();
        WeaponMaxManager.Instance.ShowMaxWeapon(false);
        await Frames.DelayMs(DIE_DELAY_MS).ConfigureAwait(true);
        Background.instance?.Shake2();
        LevelManager.Instance.Stop();
        AudioManager.Instance.PlaySound("die");
        BattleHooks.KillPlayer?.Invoke();
    }

    /// <summary>A ball reached the craft: the death scene, then the result page.</summary>
    public void GameFail() => Fail().Forget();

    private async Task Fail()
    {
        await PlayerDie().ConfigureAwait(true);
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.lose);
        await UIManager.OpenUI(nameof(PageResult)).ConfigureAwait(true);
    }

    /// <summary>The battle is left for home from the pause or settings view.</summary>
    public void ExitToHome() => Exit().Forget();

    private async Task Exit()
    {
        await PlayerDie().ConfigureAwait(true);
        await Frames.DelayMs(EXIT_HOME_DELAY_MS).ConfigureAwait(true);
        BattleHooks.GameMain?.Invoke();
    }

    /// <summary>Revive: the craft, the level and the wingmen go on; nothing inside the game calls it.</summary>
    public void GAME_CONTINUE()
    {
        GameGlobalData.IsDie = false;
        BattleHooks.RevivePlayer?.Invoke();
        LevelManager.Instance.Continue();
        GameGlobalData.ReviveCount += 1;
    }
}
