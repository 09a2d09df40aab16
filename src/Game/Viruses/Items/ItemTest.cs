using Engine.Hosting;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// A tuning hook a level designer places in the battle scene: large balls also drop <see cref="TestItem"/> with the
/// given chance. Without one in the scene nothing extra drops.
/// </summary>
public sealed class ItemTest : Behaviour
{
    public static ItemTest? Instance;

    [StaticReset]
    private static void ResetStatics() => Instance = null;

    public CoinManager.Type TestItem = CoinManager.Type.NONE;
    public int MinVenomLevel = 3;
    public float Chance = 1f;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
