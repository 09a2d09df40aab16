using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using peltixGame;

/// <summary>
/// One icon of the item strip: the item's picture and a ring that runs down with its time. It follows a field item
/// through the item's events and a battle item through its callbacks, and goes when the item's effect ends.
/// </summary>
public sealed class UIItemIconRenderer : Behaviour
{
    [NoClone] private GameItem? _item;
    [NoClone] private BattleItemBase? _battleItem;
    [NoClone] private Image? _icon;
    [NoClone] private Image? _countdown;
    [NoClone] private Action<float, float>? _onCountDown;
    [NoClone] private Action? _onTimeOut;

    public GameItem? Item => _item;

    public BattleItemBase? BattleItem => _battleItem;

    /// <summary>The ring's fill: 1 at the start of the effect, 0 at its end.</summary>
    public float Fill => _countdown?.FillAmount ?? 0f;

    public Sprite? IconSprite => _icon?.Sprite;

    public Color RingColor => _countdown?.Color ?? Color.White;

    protected override void Awake()
    {
        _icon ??= GetComponent<Image>();
        _countdown ??= Node.Get("Countdown")?.GetComponent<Image>();
    }

    /// <summary>Shows a pickup: the sprite of its child "Icon" in its ring colour, running with its effect timer.</summary>
    public void SetItem(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _item = item;
        var sprite = item.Node.Find("Icon")?.GetComponent<SpriteRenderer>()?.Sprite;
        var color = Color.White;
        if (item is ItemBase field)
        {
            sprite ??= field.ItemIconSprite;
            color = field.CDLineColor;
            field.EventItemCountDownUpdate.AddListener(_onCountDown ??= UpdateCountDown);
            field.EventItemTimeOut.AddListener(_onTimeOut ??= ItemTimeOut);
        }
        SetIcon(sprite, color);
    }

    /// <summary>Shows a battle item: its icon from the battle item atlas, in the battle items' yellow ring.</summary>
    public void SetBattleItem(BattleItemBase item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _battleItem = item;
        item.ActionItemCountDownUpdate = _onCountDown ??= UpdateCountDown;
        item.ActionItemTimeOut = _onTimeOut ??= ItemTimeOut;
        SetIcon(ScreenArt.BattleItemIcon(item.ItemIconName), PageGame.BATTLE_ITEM_COUNTDOWN);
    }

    public void SetIcon(Sprite? sprite, Color countdownColor)
    {
        Awake();
        if (_icon != null && sprite != null) _icon.Sprite = sprite;
        if (_countdown != null)
        {
            _countdown.Color = countdownColor;
            _countdown.FillAmount = 1f;
        }
    }

    /// <summary>The ring shows the time left: full at the start, empty at the end.</summary>
    public void UpdateCountDown(float time, float duration)
    {
        if (_countdown == null || !IsAlive) return;
        float ratio = time / duration;
        _countdown.FillAmount = ratio < 0f || float.IsNaN(ratio) ? 1f : 1f - Math.Clamp(ratio, 0f, 1f);
    }

    public void ItemTimeOut()
    {
        if (IsAlive) Node.Destroy();
    }

    // An icon that goes with its page must not be called by the item afterwards.
    protected override void OnDestroy()
    {
        if (_item is ItemBase field)
        {
            if (_onCountDown != null) field.EventItemCountDownUpdate.RemoveListener(_onCountDown);
            if (_onTimeOut != null) field.EventItemTimeOut.RemoveListener(_onTimeOut);
        }
        if (_battleItem != null)
        {
            if (_battleItem.ActionItemCountDownUpdate == _onCountDown) _battleItem.ActionItemCountDownUpdate = null;
            if (_battleItem.ActionItemTimeOut == _onTimeOut) _battleItem.ActionItemTimeOut = null;
        }
    }
}
