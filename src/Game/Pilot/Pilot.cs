using Engine.Hosting;
using Engine.Input;
using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The autoplay pilot: plays the game through the same logical input a player gives. Each frame, as the host samples
/// its input, it looks at the front view and the field as they stood after the last frame and presses logical keys
/// (start, reward, battle items, the upgrade page's keys) and steers the craft through its own steering input:
/// away from what would touch it, under the largest ball, onto helpful items. Nothing is moved but by that input.
/// A player's own keys and clicks still reach the game beside it.
/// </summary>
public sealed partial class Pilot : IInputSource
{
    public const string TAG = "[Pilot] ";

    /// <summary>Seconds between two menu keys, so each lands on a view that has taken the last one in.</summary>
    public const float KEY_GAP = 0.35f;

    private readonly GameHost _host;
    private LogicalFrame _previous;
    private double _nextKeyTime;
    private UIKeyManager? _keys;

    private Pilot(GameHost host) => _host = host;

    /// <summary>Whether the pilot spends coins on the upgrade page between battles (the balance model's player).</summary>
    public bool Spends { get; set; } = true;

    /// <summary>Whether the pilot employs battle items from the stock.</summary>
    public bool UsesBattleItems { get; set; } = true;

    /// <summary>The logical input the pilot gave last.</summary>
    public LogicalFrame LastFrame => _previous;

    /// <summary>Makes the pilot the host's input feed; the devices still count beside it.</summary>
    public static Pilot Attach(GameHost host)
    {
        var pilot = Create(host);
        host.InputFeed = pilot;
        Log.Info(TAG + "the pilot plays");
        return pilot;
    }

    /// <summary>A pilot that a feed of its own samples (the attract mode decides when it may play).</summary>
    public static Pilot Create(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new Pilot(host);
    }

    /// <summary>The devices alone steer again.</summary>
    public void Detach()
    {
        if (_host.InputFeed == this) _host.InputFeed = null;
        CraftInput.Release();
        _previous = default;
    }

    public void Sample(InputState state)
    {
        var frame = Decide();
        LogicalInput.Merge(frame, _previous, state);
        _previous = frame;
    }

    private double Now => _host.Clock.UnscaledTime;

    private LogicalFrame Decide()
    {
        var frame = default(LogicalFrame);
        bool fighting = GameGlobalData.GameState == GameState.Gaming && !GameGlobalData.IsGamePause && !GameGlobalData.IsDie;
        if (fighting) Steer(ref frame);
        var front = FrontView();
        if (front == null || !GuardedClick.AcceptsInput(front) || Now < _nextKeyTime) return frame;
        var key = MenuKey(front, fighting);
        if (key == LogicalKeys.None || _previous.Has(key)) return frame;
        frame.Keys |= key;
        _nextKeyTime = Now + KEY_GAP;
        return frame;
    }

    private Node? FrontView()
    {
        if (_keys == null || !_keys.IsAlive) _keys = UIManager.instance?.Node.GetComponent<UIKeyManager>();
        return _keys?.FrontView();
    }

    /// <summary>The key the front view wants from a player who only plays: start, collect the reward, spend.</summary>
    private LogicalKeys MenuKey(Node front, bool fighting) => front.Name switch
    {
        GameManager.PAGE_MAIN => HomeKey(),
        GameFlow.PAGE_GAME => fighting && UsesBattleItems ? BattleItemKey() : LogicalKeys.None,
        nameof(PageResult) => LogicalKeys.A,
        UPGRADE_PAGE => UpgradeKey(front),
        // The pause and quit overlays, the settings and the items panel are the player's: the pilot leaves them be.
        _ => LogicalKeys.None,
    };

    private LogicalKeys HomeKey() => WantsUpgradePage() ? LogicalKeys.B : LogicalKeys.A;
}
