using Engine.Hosting;

namespace peltixGame;

/// <summary>Hinders: every virus swells to 1.5 times its size, and shrinks back when the effect ends.</summary>
public sealed class ItemExpandVenom : ItemBase
{
    public const float FACTOR = 1.5f;

    /// <summary>Every virus ball listens with its OnExpand; made once for the process.</summary>
    public static EventOnGetExpandVenomItem EventOnGetExpandVenomItem { get; private set; } = new();

    [StaticReset]
    private static void ResetStatics() => EventOnGetExpandVenomItem = new EventOnGetExpandVenomItem();

    protected override void OnTouchPlayer(Player player)
    {
        GameGlobalData.ExpandVenomScaleFactor = FACTOR;
        EventOnGetExpandVenomItem.Invoke();
    }

    protected override void OnTimeOut()
    {
        GameGlobalData.ExpandVenomScaleFactor = 1f;
        EventOnGetExpandVenomItem.Invoke();
    }
}
