using System.Numerics;
using Engine.Async;
using Engine.Prefs;
using Engine.Hosting;
using Engine.Tweening;
using Engine.UI;

namespace peltixGame;

/// <summary>
/// The fixed sequences that move the game between the main menu, a battle and the result. The pages only trigger
/// them: the home page's start button, the battle page's pass, failure, exit and revive operations.
/// </summary>
public static partial class GameFlow
{
    public const string PAGE_GAME = "PageGame";
    public const string PAGE_RESULT = "PageResult";

    private static SomkeEffect _smoke = new();

    [StaticReset]
    private static void ResetStatics() => _smoke = new SomkeEffect();

    /// <summary>Battle start: clears the field, swaps the home page for the battle page and starts the level.</summary>
    public static async Task BattleStart(Selectable? startButton)
    {
        if (startButton != null) startButton.Interactable = false;
        UIViewManager.Instance.UpdateScreenW();
        GameItemManager.Instance.CleanAllItems();
        BattleItemManager.Instance.StopAllItems();
        UIManager.CloseUI(GameManager.PAGE_MAIN);
        await UIManager.OpenUI(PAGE_GAME).ConfigureAwait(true);
        GameGlobalData.ItemsInCurrentLevel.Clear();
        GameGlobalData.CoinInCurrentLevel.Clear();
        GameGlobalData.GetDropItemsInGame = "";
        GameGlobalData.ReviveCount = 0;
        GameGlobalData.GameState = GameState.Gaming;
        BattleCoinLedger.BattleStarted(Prefs.Current);
        LevelManager.Instance.SetLevelData();
        var player = PlayerManager.Instance;
        player.LeaderRest();
        player.SetWeaponsShooting(true);
        player.LeaderScale();
        Background.instance?.SetZoomBg(false);
    }

    /// <summary>Level passed: the level advances, the craft flies off and the result page opens. The page resets its progress text first.</summary>
    public static async Task GamePass()
    {
        // A lost attempt stays lost: the level routine runs on for the death's half second, and a blaster that was the
        // last piece empties the field as it bursts on the craft.
        if (GameGlobalData.GameState != GameState.Gaming || GameGlobalData.IsDie) return;
        States.failCount = 0;
        GameGlobalData.IsGameAuto = false;
        PlayerManager.Instance.PauseLeader(false, false);
        BulletManager.Instance.Clean();
        GameGlobalData.GameState = GameState.Result;
        States.CurLevel = States.CurLevel + 1;
        GameItemManager.Instance.CleanAllItems();
        BattleItemManager.Instance.StopAllItems();
        BankBattleCoins();
        WeaponMaxManager.Instance.ShowMaxWeapon(true);
        GameBoot.SaveNow();
        var leader = PlayerManager.Instance.GetLeader();
        if (leader != null)
        {
            leader.DOMoveY(UIViewManager.Instance.screenHeightHalf + 8f, 0.45f).SetDelay(1f).SetEase(Ease.InSine);
        }
        await Frames.DelayMs(1500).ConfigureAwait(true);
        if (SoundManager.Instance is { } sound) sound.PlaySound(sound.win);
        await UIManager.OpenUI(PAGE_RESULT).ConfigureAwait(true);
    }

    /// <summary>Player killed: the battle stops, the craft is hurt, then bursts in smoke half a second later.</summary>
    public static async Task PlayerDie()
    {
        States.failCount += 1;
        GameGlobalData.GameState = GameState.Result;
        GameGlobalData.IsGameAuto = false;
        GameGlobalData.IsDie = true;
        GameItemManager.Instance.CleanAllItems();
        BattleItemManager.Instance.StopAllItems();
        BankBattleCoins();
        GameBoot.SaveNow();
        BulletManager.Instance.Clean();
        LevelManager.Instance.PauseTimer();
        var player = PlayerManager.Instance;
        player.PauseLeader(false, false);
        player.LeaderHurt();
        player.WingmanPause();
        WeaponMaxManager.Instance.ShowMaxWeapon(false);

        await Frames.DelayMs(500).ConfigureAwait(true);

        Background.instance?.Shake2();
        LevelManager.Instance.Stop();
        player.WingmanOut();
        AudioManager.Instance.PlaySound("die");
        player.LeaderDie();
        var leader = player.GetLeader();
        if (leader != null) _smoke.Spawn(new Vector3(leader.LocalPosition, 0f));
    }

    /// <summary>
    /// The battle's coins become the home page's payout, saved with the end of the running tally that kept them safe
    /// during the battle (the caller saves both at once).
    /// </summary>
    private static void BankBattleCoins()
    {
        if (GameGlobalData.CurGetCoin > 0) States.levelCoins = GameGlobalData.CurGetCoin;
        BattleCoinLedger.Banked(Prefs.Current);
    }

    /// <summary>Failure: the craft dies, the lose sound plays and the result page opens.</summary>
    public static async Task GameFail()
    {
        await PlayerDie().ConfigureAwait(true);
        if (SoundManager.Instance is { } sound) sound.PlaySound(sound.lose);
        await UIManager.OpenUI(PAGE_RESULT).ConfigureAwait(true);
    }

    /// <summary>Leaving a battle for home (pause or settings panel): the craft dies, then the main menu returns.</summary>
    public static async Task ExitToHome()
    {
        await PlayerDie().ConfigureAwait(true);
        await Frames.DelayMs(1000).ConfigureAwait(true);
        GameManager.GameMain();
    }

    /// <summary>Revive: the craft comes back protected and the level goes on. The state stays as it is.</summary>
    public static void GameContinue()
    {
        GameGlobalData.IsDie = false;
        PlayerManager.Instance.ContinueLeader(true, true);
        LevelManager.Instance.Continue();
        PlayerManager.Instance.WingmanPlay();
        GameGlobalData.ReviveCount += 1;
    }
}
