using System.Globalization;
using System.Numerics;
using Engine.Async;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using peltixGame;
using Timer = Engine.Timers.Timer;

/// <summary>
/// The home screen: coin balance, the three level badges, offline earnings, the title logo and the buttons that start
/// a battle, upgrade, collect, open the settings and quit. Counts the last battle's coins into the balance.
/// </summary>
public sealed class PageMain : Behaviour
{
    public const int FLY_COINS = 20;
    public const float FLY_TIME = 0.25f;
    public const float OFFLINE_PERIOD = 10f;
    public const int START_BLOCK_MS = 1000;
    public const int GET_COIN_DELAY_MS = 500;
    public const string LOGO_PREFIX = "Logos/Logo";

    private Timer? _offlintTimer;
    public Sequence? seqUpgrade;
    public Tween? titleTween;

    private Node? _coinIcon;
    private Label? _txtCoin;
    private Label? _offline;
    private Image? _offlineProgress;
    private int _focusVersion;

    // Coins already in the balance whose flight to the counter has not ended: the counter shows the balance without them.
    private float _coinsInFlight;

    public static PageMain? Current => UIManager.FindUI<PageMain>() is { IsAlive: true } page && page.Node.ActiveSelf ? page : null;

    protected override void Awake()
    {
        _coinIcon = Node.Get("Coin/Icon");
        _txtCoin = Node.Get<Label>("TxtCoin");
        _offline = Node.Get("Offline")?.GetComponent<Label>();
        _offlineProgress = Node.Get("Offline/Progress")?.GetComponent<Image>();
    }

    protected override void Start() => SetOffline();

    public void OnFocus() => Refresh().Forget();

    public void OnBlur() => seqUpgrade?.Kill();

    public void OnClose()
    {
        _offlintTimer?.Cancel();
        _offlintTimer = null;
    }

    protected override void OnDestroy()
    {
        _offlintTimer?.Cancel();
        seqUpgrade?.Kill();
        titleTween?.Kill();
    }

    private async Task Refresh()
    {
        int version = ++_focusVersion;
        UpdateLogo();
        ShowCoin();
        ShowLevels();
        ShowPorperty();
        ShowGetCoin().Forget();

        ShowUpgradeHints();

        titleTween?.Kill();
        if (Node.Get("Title")?.GetComponent<UITransitionEffect>() is { } effect)
        {
            effect.effectFactor = 1f;
            titleTween = Tween.To(() => effect.effectFactor, v => effect.effectFactor = v, 0f, 3f)
                .SetDelay(0.5f).SetEase(Ease.Linear).SetTarget(effect);
        }

        var start = Node.Get<Button>("BtnStart");
        if (start == null) return;
        start.Interactable = false;
        await Frames.DelayMs(START_BLOCK_MS).ConfigureAwait(true);
        // A later focus runs its own block; only the last one lets go.
        if (IsAlive && start.IsAlive && version == _focusVersion) start.Interactable = true;
    }

    /// <summary>The guide's hand and the bouncing icon of the upgrade button, from the balance as it is now.</summary>
    private void ShowUpgradeHints()
    {
        Node.Get("BtnUpgrade/TranFinger")?.SetActive(TutorialManager.Instance.IsGuideToUpgrade() > 0);
        AnimateUpgradeHint();
    }

    private void AnimateUpgradeHint()
    {
        var icon = Node.Get("BtnUpgrade/Text/Icon");
        if (icon == null) return;
        var rt = icon.GetComponent<RectTransform>();
        seqUpgrade?.Kill();
        Tween.Kill(icon);
        if (rt != null) Tween.Kill(rt);
        if (!GameGlobalData.CanAnyUpgrade() || rt == null) return;
        icon.LocalRotation = 0f;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, -4f);
        var seq = Tween.Sequence();
        seq.Append(rt.DOAnchorPosY(11f, 0.15f).SetEase(Ease.InOutSine));
        seq.Append(rt.DOAnchorPosY(-9f, 0.15f).SetEase(Ease.InOutSine));
        seq.Append(rt.DOAnchorPosY(6f, 0.15f).SetEase(Ease.InOutSine));
        seq.Append(rt.DOAnchorPosY(-6.5f, 0.15f).SetEase(Ease.InOutSine));
        seq.Append(rt.DOAnchorPosY(-4f, 0.075f).SetEase(Ease.InSine));
        seq.AppendInterval(1f);
        seq.SetLoops(-1).SetTarget(rt);
        seqUpgrade = seq;
    }

    public void OnBtnStart() => GameFlow.BattleStart(Node.Get<Button>("BtnStart")).Forget();

    public void OnBtnUpgrade()
    {
        GameItemManager.Instance.CleanAllItems();
        UIManager.OpenUI("PageUpgrade").Forget();
    }

    /// <summary>
    /// Collects the offline coins: they go into the balance and the restarted record in one save, then fly to the
    /// counter, so a quit or a crash during the flight neither loses nor repeats them.
    /// </summary>
    public void OnBtnOffline()
    {
        int amount = GameGlobalData.OffLineCoin;
        if (amount <= 0) return;
        GameGlobalData.OffLineCoin = 0;
        if (_offline != null) _offline.Text = "0";
        GameGlobalData.ResetOfflineTimeRecord();
        Bank(amount);
        var from = Node.Get("Offline/Img");
        FlyCoins(from == null ? Vector2.Zero : from.Position, amount).Forget();
    }

    public void OnBtnSettings() => UIManager.OpenUI(nameof(PanelSettings)).Forget();

    public void OnBtnItems() => UIManager.OpenUI(nameof(PanelItems)).Forget();

    /// <summary>Asks first, as Escape does: a stray click never ends the game.</summary>
    public void OnBtnQuit() => UIManager.OpenUI(UIKeyManager.TOP_QUIT).Forget();

    public void OnKey()
    {
        if (UIKeyManager.GetStartDown() || UIKeyManager.GetADown()) GuardedClick.Click(Node.Get("BtnStart"));
        else if (UIKeyManager.GetBDown()) GuardedClick.Click(Node.Get("BtnUpgrade"));
        else if (UIKeyManager.GetXDown()) GuardedClick.Click(Node.Get("BtnOffline"));
        else if (UIKeyManager.GetYDown()) GuardedClick.Click(Node.Get("BtnItems"));
        if (UIKeyManager.GetSelectDown()) GuardedClick.Click(Node.Get("BtnSettings"));
    }

    /// <summary>The balance, less the coins still flying to the counter.</summary>
    public void ShowCoin()
    {
        if (_txtCoin != null && _txtCoin.IsAlive) _txtCoin.Text = GameUtils.FloatToUnit(MathF.Max(0f, States.coins - _coinsInFlight));
    }

    /// <summary>Badges for the previous, current and next level; a badge outside the level table is hidden.</summary>
    public void ShowLevels()
    {
        int cur = States.CurLevel;
        var levels = GameJson.Instance.BarrierCombineJson;
        for (int i = 0; i < 3; i++)
        {
            var badge = Node.Get("ImgLevel" + i.ToString(CultureInfo.InvariantCulture));
            if (badge == null) continue;
            var label = badge.Get<Label>("TxtLevel");
            if (label != null) label.Text = (cur + i).ToString(CultureInfo.CurrentCulture);
            int row = cur + i - 1;
            bool inTable = row >= 0 && row < levels.Length;
            if (inTable) badge.Get("Tou")?.SetActive(levels[row].BossID > 0);
            badge.SetActive(inTable);
            Tween.Kill(badge);
            badge.LocalScale = Vector2.Zero;
            badge.DOScale(i == 1 ? 1f : 0.7f, 0.3f).SetDelay(0.7f + 0.15f * i).SetEase(Ease.OutBack);
        }
    }

    /// <summary>Opens the first side weapon once the level allows, and counts the open ones.</summary>
    public void ShowPorperty()
    {
        if (States.CurLevel >= GameGlobalData.WeaponMinLevel && GameGlobalData.WeaponID == -1)
        {
            GameGlobalData.SetWeaponID(0, true);
            States.openWeaponCount = 1;
            PlayerManager.Instance.ChangeLeaderWeapon();
            return;
        }
        var weapons = GameJson.Instance.WeaponJson;
        int open = 0;
        for (int i = 0; i < weapons.Length; i++)
            if (weapons[i].UnLockLevel <= States.CurLevel) open++;
        States.openWeaponCount = open;
    }

    /// <summary>
    /// Counts the coins won in the last battle into the balance (saved at once), then lets them fly to the counter.
    /// </summary>
    public async Task ShowGetCoin()
    {
        await Frames.DelayMs(GET_COIN_DELAY_MS).ConfigureAwait(true);
        if (!IsAlive || States.levelCoins <= 0f) return;
        float amount = States.levelCoins;
        States.levelCoins = 0f;
        Bank(amount);
        await FlyCoins(Vector2.Zero, amount).ConfigureAwait(true);
    }

    /// <summary>Adds coins to the balance and puts the whole change on disk in one write; the flight only animates the counter.</summary>
    private void Bank(float amount)
    {
        States.coins += amount;
        _coinsInFlight += amount;
        GameBoot.SaveNow();
        // The focus drew the hints before these coins came in: a first battle's pay already buys an upgrade.
        if (IsAlive) ShowUpgradeHints();
    }

    private async Task FlyCoins(Vector2 from, float amount)
    {
        var to = _coinIcon == null ? Vector2.Zero : _coinIcon.Position;
        float share = amount / FLY_COINS;
        await CoinManager.Instance.FloatByCircle<FloatGold>(FLY_COINS, new Vector3(from, 0f), new Vector3(to, 0f), FLY_TIME,
            () => Arrive(share)).ConfigureAwait(true);
        // No coin could be spawned: nothing will arrive, so the counter catches up now.
        if (GameItemManager.Instance.IsClean<FloatGold>()) Settle();
    }

    private void Arrive(float share)
    {
        // The last coin down settles the counter exactly, whatever the float shares added up to.
        if (GameItemManager.Instance.IsClean<FloatGold>()) _coinsInFlight = 0f;
        else _coinsInFlight = MathF.Max(0f, _coinsInFlight - share);
        if (!IsAlive) return;
        ShowCoin();
        var icon = _coinIcon;
        if (icon == null || Tween.CurrentManager.IsTweening(icon)) return;
        AudioManager.Instance.PlaySpeciSound("coin");
        icon.DOScale(1.5f, 0.05f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Offline earnings so far, and the timer that refreshes them every ten seconds.</summary>
    public void SetOffline()
    {
        RecomputeOffline();
        if (_offline != null) _offline.Text = GameUtils.FloatToUnit(GameGlobalData.OffLineCoin);
        _offlintTimer?.Cancel();
        _offlintTimer = GameHost.Current?.Timers.Register(OFFLINE_PERIOD, OnOfflinePeriod, UpdateLogic, isLooped: true, owner: this);
    }

    private void OnOfflinePeriod() => UpdateLogic(OFFLINE_PERIOD);

    public void UpdateLogic(float elapsed)
    {
        if (_offlineProgress != null) _offlineProgress.FillAmount = elapsed * 0.1f;
        if (elapsed < OFFLINE_PERIOD) return;
        RecomputeOffline();
        if (_offline == null) return;
        _offline.Text = GameUtils.CoinParse(GameGlobalData.OffLineCoin);
        AudioManager.Instance.PlaySpeciSound("coin");
        Tween.Kill(_offline.Node);
        _offline.Node.LocalScale = Vector2.One;
        _offline.Node.DOScale(1.5f, 0.05f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>The amount is a function of the time away only: every refresh computes it afresh from the record.</summary>
    private void Settle()
    {
        _coinsInFlight = 0f;
        if (IsAlive) ShowCoin();
    }

    private static void RecomputeOffline()
    {
        var rows = GameJson.Instance.CoinLevelJson;
        if (rows.Length == 0) return;
        int row = Math.Clamp(States.coinOffLine, 0, rows.Length - 1);
        GameGlobalData.OffLineCoin = GameGlobalData.MaxGetOutOfflineGold(0, (float)rows[row].OffLine / 10f);
    }

    public void SetLevelData() => LevelManager.Instance.SetLevelData();

    public void SetOffLineBgProgress()
    {
    }

    /// <summary>The title logo in the language of the texts shown, English when that one has none.</summary>
    public void UpdateLogo()
    {
        var image = Node.Get("Title")?.GetComponent<Image>();
        if (image == null) return;
        var sprite = ScreenArt.Sprite(LOGO_PREFIX + ((SystemLanguage)Localization.ShownLanguage).ToString())
            ?? ScreenArt.Sprite(LOGO_PREFIX + "English");
        if (sprite != null) image.Sprite = sprite;
    }
}
