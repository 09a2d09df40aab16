/*
 * Checks when, where and with what data a VenomSpawner brings out its children, and what stops it.
 * Most tests hold a spawner of row 18 still through Held, run the scene to moments just before and
 * after an expected birth, and count with Children. The run times add up within a test, so
 * changing one shifts every later check.
 */
using System.Numerics;
using Engine;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

[Collection("GameStatics")]
public sealed class SpawnerTests : IDisposable
{
    private readonly VirusScene _scene = new();

    public SpawnerTests()
    {
        VirusScene.UseShippedViruses();
        GameGlobalData.BallRedValue = 100f;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Counts every other active spawner, so it gives a spawner's children only while no second
    /// parent is on the field.
    /// </summary>
    private List<VenomSpawner> Children(VenomSpawner parent) =>
        _scene.ActiveBalls().OfType<VenomSpawner>().Where(b => b != parent).ToList();

    private VenomSpawner Held(int id, Vector2 at)
    {
        var s = _scene.Spawn<VenomSpawner>(id, 100f, at);
        VirusScene.Hold(s);
        return s;
    }

    [Fact]
    public void A_spawner_brings_out_two_bursts_of_six_small_spawners_from_its_mouth()
    {
        var s = Held(18, new Vector2(0f, 3f));
        // Starts the kill target at zero, so that the sum checked below comes from the children
        // alone.
        GameGlobalData.NeedKillCount = 0f;

        // The first child is due at 5 s: none at 4.95 s, one at 5.05 s.
        _scene.Run(4.95f);
        Assert.Empty(Children(s));
        _scene.Run(0.1f);
        var first = Assert.Single(Children(s));
        var head = s.Head!.Position;
        // The child has had at most 0.1 s to travel, hence the small allowance around the mouth.
        Assert.True(Vector2.Distance(head, first.Node.Position) < 0.2f, "the child left from " + first.Node.Position + ", the mouth is at " + head);

        _scene.Run(3f); // 8.05 s: the first burst is out
        Assert.Equal(6, Children(s).Count);
        _scene.Run(4.9f); // 12.95 s: the second cycle is still waiting
        Assert.Equal(6, Children(s).Count);
        _scene.Run(2.7f); // 15.65 s: its burst is out too
        Assert.Equal(12, Children(s).Count);
        // A third burst would have shown within these 10 s; the count must stay at two bursts of
        // six.
        _scene.Run(10f);
        Assert.Equal(12, Children(s).Count);

        Assert.All(Children(s), c =>
        {
            var vo = c.GetBallVO();
            Assert.Equal((VenomSpawner.CHILD_ROW, 5f, 1), (vo.BallID, vo.HitCount, vo.ChildFlag));
        });
        // Each child adds its hit count to the level's kill target, and its kill pays no coin.
        Assert.Equal(12 * 5f, GameGlobalData.NeedKillCount, 3);
        Children(s)[0].OnProcessDie();
        Assert.Empty(GameGlobalData.CoinInCurrentLevel);
    }

    [Fact]
    public void A_child_heads_upward_within_45_degrees_and_emits_nothing_itself()
    {
        var s = Held(18, new Vector2(0f, 3f));
        var headings = new Dictionary<VenomSpawner, float>();
        // 480 frames, 8 s, which takes in the first burst and ends before the second.
        for (int i = 0; i < 60 * 8; i++)
        {
            _scene.Host.Step();
            foreach (var c in Children(s))
            {
                var v = c.GetCurrMoveSpeed();
                // TryAdd keeps the heading from the first frame a child is seen, so later turns do
                // not count.
                headings.TryAdd(c, MathUtil.VectorToHeading(new Vector2(v.X, v.Y)));
                Assert.False(c.IsSpawning);
            }
        }

        Assert.Equal(6, headings.Count);
        Assert.All(headings.Values, h => Assert.InRange(h, -45.01f, 45.01f));
        // Spread, not all one way.
        Assert.True(headings.Values.Max() - headings.Values.Min() > 10f);
    }

    [Fact]
    public void A_spawner_in_the_bottom_fifth_skips_those_children_for_good()
    {
        // The view is 19.2 units high: its bottom fifth ends at y = -5.76.
        var s = Held(18, new Vector2(0f, -6f));
        // The whole first burst falls in this time, and all six children are skipped.
        _scene.Run(8.1f);
        Assert.Empty(Children(s));

        s.Node.LocalPosition = new Vector2(0f, 3f);
        // Children skipped below are not made up for after the move; the next ones come with the
        // second burst, after 12.9 s.
        _scene.Run(4.8f); // 12.9 s
        Assert.Empty(Children(s));
        _scene.Run(3f);
        Assert.Equal(6, Children(s).Count);
    }

    [Fact]
    public void A_paused_spawner_holds_its_rhythm()
    {
        var s = Held(18, new Vector2(0f, 3f));
        _scene.Run(3f);
        s.Pause();
        _scene.Run(10f);
        Assert.Empty(Children(s));

        s.Continue();
        // Held again, since a continued ball may move off. With the 3 s before the pause, the next
        // checks stand at 4.9 s and 5.1 s of unpaused time, either side of the first birth.
        VirusScene.Hold(s);
        _scene.Run(1.9f);
        Assert.Empty(Children(s));
        _scene.Run(0.2f);
        Assert.Single(Children(s));
    }

    [Fact]
    public void Its_body_trails_its_motion()
    {
        var s = _scene.Spawn<VenomSpawner>(18, 100f, new Vector2(0f, 3f));
        // Heading -90 is to the right, so a body trailing behind has its up at 90.
        s.SetMoveSpeed(-90f, s.GetInitMoveSpeed()); // to the right

        _scene.Run(1f);

        // The tail (the body's up) points back, to the left.
        Assert.Equal(90f, MathUtil.WrapAngle(s.Body!.Rotation), 0);
    }

    [Fact]
    public void A_child_row_that_is_not_a_smallest_spawner_is_refused_with_a_log_line()
    {
        // The row is swapped in a copy of the array, which leaves the loaded table itself as it
        // was.
        var rows = (VenomClass[])GameJson.Instance.VenomJson.Clone();
        rows[VenomSpawner.CHILD_ROW - 1] = rows[2]; // a common ball of size 3
        GameJson.Instance.VenomJson = rows;

        var s = Held(18, new Vector2(0f, 3f));
        // A second spawner meets the same bad row, so the single log line expected below shows
        // that the refusal is reported once and not per spawner.
        Held(19, new Vector2(3f, 3f));
        _scene.Run(8.1f);

        Assert.DoesNotContain(_scene.ActiveBalls(), b => b.GetBallVO().BallID == VenomSpawner.CHILD_ROW);
        Assert.Single(_scene.Errors, e => e.StartsWith("[VenomSpawner] virus row 16 is not a smallest spawner (kind 0, size 3)", StringComparison.Ordinal));
        Assert.Equal(2, _scene.ActiveBalls().Count);
        // Refusing the children does not end the spawner's own cycle.
        Assert.True(s.IsSpawning);
    }
}
