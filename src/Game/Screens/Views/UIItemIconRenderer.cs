using Engine;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;
using peltixGame;

/// <summary>One icon of the item strip: the item's picture and a ring that runs down with its time.</summary>
public sealed class UIItemIconRenderer : Behaviour
{
    private GameItem? _item;
    private Image? _icon;
    private Image? _countdown;

    public GameItem? Item => _item;

    protected override void Awake()
    {
        _icon = GetComponent<Image>();
        _countdown = Node.Get("Countdown")?.GetComponent<Image>();
    }

    /// <summary>Shows a pickup: the sprite of its child "Icon".</summary>
    public void SetItem(GameItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _item = item;
        var sprite = item.Node.Find("Icon")?.GetComponent<SpriteRenderer>()?.Sprite;
        // The pickups' countdown and time-out events and their ring colour come with the field items.
        SetIcon(sprite, Color.White);
    }

    public void SetIcon(Sprite? sprite, Color countdownColor)
    {
        if (_icon == null) Awake();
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
        if (_countdown == null) return;
        float ratio = time / duration;
        _countdown.FillAmount = ratio < 0f || float.IsNaN(ratio) ? 1f : 1f - Math.Clamp(ratio, 0f, 1f);
    }

    public void ItemTimeOut()
    {
        if (IsAlive) Node.Destroy();
    }
}
