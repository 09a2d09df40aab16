using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Async;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;
using peltixGame;
using Engine.Hosting;

/// <summary>
/// The battle overlay: coins of this battle, the share of the level left, the round banners and the strip of items in
/// effect. The battle code reaches it through <see cref="instance"/> for the end-of-battle sequences.
/// </summary>
public sealed partial class PageGame : Behaviour
{
    public const string ITEM_ICON_PATH = "Templates/BattleView/ui_battleview_itemicon";
    public static readonly Color BATTLE_ITEM_COUNTDOWN = new(0.99215686f, 1f, 0.21568628f, 1f);

    public static PageGame? instance;

    [StaticReset]
    private static void ResetStatics() => instance = null;

    private Label? _txtCoin;
    private Label? _txtProgress;
    private Node? _bossWarning;
    private Node? _bossTips;
    private Node? _final;
    private UIItemIcon? _itemIcons;
    private int _lastProgress = -1;
    private float _lastCoin = float.NaN;

    protected override void Awake()
    {
        instance = this;
        _txtCoin = Node.Get<Label>("TxtCoin");
        _txtProgress = Node.Get<Label>("TxtProgress");
        _bossWarning = Node.Get("BossWarning");
        _bossTips = Node.Get("BossTips");
        _final = Node.Get("Final");
        _itemIcons = Node.Get("TranItemIcon")?.GetComponent<UIItemIcon>();
    }

    protected override void Start()
    {
        if (Node.Get("TxtCoin/Icon") is { } icon) GameGlobalData.CoinRecoverPos = icon.Position;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnFocus()
    {
        _bossWarning?.SetActive(false);
        _bossTips?.SetActive(false);
        _final?.SetActive(false);
        _lastCoin = float.NaN;
        _lastProgress = -1;
        ShowCoin();
        UpdateProgress();
    }

    /// <summary>
    /// Coins of this battle; the label is rebuilt only when the amount changed, and is written as characters: the total
    /// keeps rising, so every text would be a new string.
    /// </summary>
    public void ShowCoin()
    {
        float coin = GameGlobalData.CurGetCoin;
        if (_txtCoin == null || coin.Equals(_lastCoin)) return;
        _lastCoin = coin;
        Span<char> text = stackalloc char[GameUtils.UNIT_TEXT_MAX];
        _txtCoin.SetText(text[..GameUtils.FormatUnit(coin, text)]);
    }

    /// <summary>The share of the level still to clear, in whole percent, never below 1 until the pass shows 0.</summary>
    public static int ProgressPercent(float killed, float needed)
    {
        float f = killed / needed;
        float m = f < 0f || float.IsNaN(f) ? 1000f : MathF.Round(1000f - 1000f * MathF.Min(f, 1f), MidpointRounding.ToEven);
        return Math.Max(1, (int)MathF.Ceiling(m / 10f));
    }

    public void UpdateProgress() => SetProgressText(ProgressPercent(GameGlobalData.KillCount, GameGlobalData.NeedKillCount));

    internal void SetProgressText(int percent)
    {
        if (_txtProgress == null || percent == _lastProgress) return;
        _lastProgress = percent;
        _txtProgress.Text = (uint)percent < (uint)_percentTexts.Length
            ? _percentTexts[percent]
            : percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    // "0%" to "100%", made once: the label changes with every few kills.
    private static readonly string[] _percentTexts =
        [.. Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + "%")];

    /// <summary>The banner at the start of the last round: the boss warning, or the final-round banner.</summary>
    public async Task ShowBossTips(bool isboss)
    {
        var sound = SoundManager.Instance;
        sound?.PlaySound(sound.roundEnd);
        if (isboss)
        {
            _bossWarning?.SetActive(true);
            _bossTips?.SetActive(true);
            AudioManager.Instance.PlaySpeciSound("boss");
            if (_bossWarning?.GetComponent<Image>() is { } warning)
            {
                warning.Color = warning.Color.WithAlpha(0f);
                warning.DOFade(1f, 0.45f).SetEase(Ease.Linear).SetLoops(6, LoopType.Yoyo);
            }
            var tips = _bossTips?.GetOrAddComponent<CanvasGroup>();
            if (tips != null)
            {
                tips.Alpha = 0f;
                await Wait(tips.DOFade(1f, 0.45f).SetEase(Ease.Linear).SetLoops(6, LoopType.Yoyo)).ConfigureAwait(true);
            }
            _bossWarning?.SetActive(false);
            _bossTips?.SetActive(false);
            return;
        }
        _final?.SetActive(true);
        var group = _final?.GetOrAddComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = 0f;
            await Wait(group.DOFade(1f, 1f).SetLoops(2, LoopType.Yoyo)).ConfigureAwait(true);
        }
        _final?.SetActive(false);
    }

    private static Task Wait(Tween tween)
    {
        var done = new TaskCompletionSource();
        tween.OnComplete(() => done.TrySetResult()).OnKill(() => done.TrySetResult());
        return done.Task;
    }

    /// <summary>An icon for a pickup taking effect.</summary>
    public UIItemIconRenderer? GainItem(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var icon = AddItemIcon();
        icon?.SetItem(item);
        return icon;
    }

    /// <summary>An icon for a battle item starting its timer; the icon takes the item's countdown and time-out.</summary>
    public UIItemIconRenderer? ItemStateStart(BattleItemBase battleItem)
    {
        ArgumentNullException.ThrowIfNull(battleItem);
        var icon = AddItemIcon();
        icon?.SetBattleItem(battleItem);
        return icon;
    }

    /// <summary>A new icon at the end of the strip.</summary>
    public UIItemIconRenderer? AddItemIcon()
    {
        if (_itemIcons == null) return null;
        var template = ResourcesMgr.Load<Node>(ITEM_ICON_PATH);
        if (template == null) return null;
        var node = NodeCloner.Instantiate(template, _itemIcons.Node);
        _itemIcons.AppendChild(node);
        return node.GetComponent<UIItemIconRenderer>();
    }

    /// <summary>The on-screen pause button, for the mouse.</summary>
    public void OnBtnPause()
    {
        if (GameGlobalData.GameState == GameState.Gaming) UIManager.OpenUI(nameof(TopPause)).Forget();
    }

    /// <summary>The Start key (and P) pauses a running battle; the battle-item keys go to the item buttons.</summary>
    public void OnKey()
    {
        if (GameGlobalData.GameState == GameState.Gaming && (UIKeyManager.GetStartDown() || UIKeyManager.GetPauseDown()))
            UIManager.OpenUI(nameof(TopPause)).Forget();
        ItemBar?.OnKey();
    }
}
