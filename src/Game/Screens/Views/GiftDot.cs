using Engine.Hosting;
using Engine.Scene;
using peltixGame;

/// <summary>The dot on the home page's items button: shown while a time-limited gift waits to be claimed.</summary>
public sealed class GiftDot : Behaviour
{
    public const float CHECK_PERIOD = 1f;

    [NoClone] private Node? _dot;
    [NoClone] private float _wait;

    protected override void Awake() => _dot = Node.Find("Dot");

    protected override void OnEnable()
    {
        // Passing levels may have unlocked a gift since the last look.
        BattleItemShop.RefreshGifts();
        Check();
    }

    protected override void Update()
    {
        _wait -= GameHost.Current?.Clock.UnscaledDeltaTime ?? 0f;
        if (_wait <= 0f) Check();
    }

    public void Check()
    {
        _wait = CHECK_PERIOD;
        bool waiting = BattleItemShop.TryGetGiftOnOffer(out _);
        if (_dot != null && _dot.ActiveSelf != waiting) _dot.SetActive(waiting);
    }
}
