using System.Numerics;
using Engine.Hosting;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Items;

/// <summary>
/// A booted game in a running battle on an empty field: the level routine is stopped and its balls cleared, so only
/// what a test drops or spawns is there. The craft stands at its start position and fires.
/// </summary>
public sealed class ItemBattle : IDisposable
{
    public ItemBattle(int level = 0, Action<GameFixture>? beforeBattle = null)
    {
        Fixture = new GameFixture();
        TestViews.RegisterMissing(Fixture.Host.Resources);
        Fixture.BootToHome();
        States.CurLevel = level;
        beforeBattle?.Invoke(Fixture);
        Fixture.Run(() => GameFlow.BattleStart(null));
        Host.RunOnMain(() =>
        {
            LevelManager.Instance.Stop();
            LevelManager.Instance.CleanAllBallList();
        });
        Host.Step(2);
    }

    public GameFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public peltixGame.Player Craft => PlayerManager.Instance.GetLeaderObj()!;

    public PageGame Page => PageGame.instance!;

    public List<string> Errors => Fixture.Errors;

    /// <summary>Runs frames covering at least <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Host.FrameTime - 1e-3f));

    /// <summary>An item as a ball moving along <paramref name="ballDirection"/> would drop it.</summary>
    public T Drop<T>(CoinManager.Type type, Vector2 at, Vector2 ballDirection = default) where T : ItemBase =>
        Assert.IsType<T>(Host.RunOnMain(() => CoinManager.Instance.Sqawn(new Vector3(at, 0f), type, new Vector3(ballDirection, 0f), false)));

    public ItemBase Drop(CoinManager.Type type, Vector2 at, Vector2 ballDirection = default) =>
        Assert.IsAssignableFrom<ItemBase>(Host.RunOnMain(() => CoinManager.Instance.Sqawn(new Vector3(at, 0f), type, new Vector3(ballDirection, 0f), false)));

    /// <summary>Puts the item on the craft: the next physics step finds the touch.</summary>
    public void Catch(ItemBase item)
    {
        item.tran.LocalPosition = Craft.Node.LocalPosition;
        Host.Step();
    }

    /// <summary>The icons on the battle strip, in slot order.</summary>
    public List<UIItemIconRenderer> Icons()
    {
        var strip = Page.Node.Get("TranItemIcon")!;
        var list = new List<UIItemIconRenderer>();
        for (int i = 0; i < strip.ChildCount; i++)
        {
            var child = strip.GetChild(i);
            if (!child.IsDestroying && child.GetComponent<UIItemIconRenderer>() is { } icon) list.Add(icon);
        }
        return list;
    }

    public void Dispose() => Fixture.Dispose();
}
