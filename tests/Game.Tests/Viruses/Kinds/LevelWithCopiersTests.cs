/*
 * Plays a level of copiers and common balls to its end and checks that copying leaves the kill
 * totals in balance. The constructor installs the callbacks and a one-row level table, which must
 * be in place before the test calls SetLevelData. Each frame refills _live and adds balls being
 * drawn in to _absorbed; until COPIES are reached Feed brings food to a copier, and from then on
 * the test kills the balls itself. The pass callback raises _passes, which ends the loop.
 */
using System.Numerics;
using peltixGame;

namespace Game.Tests.Viruses.Kinds;

/// <summary>A real level of copiers and common balls, copies made on the way, then every piece shot down.</summary>
[Collection("GameStatics")]
public sealed class LevelWithCopiersTests : IDisposable
{
    private const int COPIES = 2;

    private readonly KindScene _scene = new();
    private readonly List<VenomCommon> _live = [];
    private readonly HashSet<VenomCommon> _absorbed = [];
    private int _passes;

    public LevelWithCopiersTests()
    {
        var level = LevelManager.Instance;
        level.OnBossTips = _ => { };
        level.OnGamePass = () => _passes++;
        // Copiers of size 3 and common balls of size 2, which they can take.
        GameJson.Instance.BarrierCombineJson =
        [
            new BarrierCombineClass { VenomIDs = [KindScene.Id(Venom.Copy, 3), KindScene.Id(Venom.Copy, 3), 2], VenomWeights = [0, 30, 70], TotalHp = "3K" },
        ];
        States.CurLevel = 0;
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_level_whose_copiers_completed_copies_passes_with_nothing_left_and_the_kills_matching_the_total()
    {
        _scene.Host.RunOnMain(LevelManager.Instance.SetLevelData);
        var world = _scene.Host.World;
        // At most 14,400 frames, 240 s at 60 frames a second, so a level that cannot pass fails
        // below instead of hanging.
        for (int frame = 0; frame < 60 * 240 && _passes == 0; frame++)
        {
            _scene.Host.Step();
            _live.Clear();
            world.Root.GetComponentsInChildren(_live);
            foreach (var ball in _live)
            {
                // A set, because a ball stays in this state for many frames and must count once.
                if (ball.IsCopyProcess) _absorbed.Add(ball);
            }
            if (_absorbed.Count < COPIES) Feed();
            else
            {
                foreach (var ball in _live)
                {
                    // The list was gathered before this pass's kills, so each ball's state is read
                    // again just before its turn.
                    if (!ball.Node.ActiveSelf || ball.GetIsDie() || ball.IsCopyProcess) continue;
                    ball.SetHitCount(0f);
                    ball.OnProcessDie();
                }
            }
        }

        Assert.True(_passes == 1, "the level did not pass; show value " + GameGlobalData.ShowValue + ", copies " + _absorbed.Count + "; log: " + string.Join(" | ", _scene.Errors));
        Assert.True(_absorbed.Count >= COPIES);
        Assert.Equal(0, GameGlobalData.ShowValue);
        Assert.Equal(GameGlobalData.NeedKillCount, GameGlobalData.KillCount, GameGlobalData.NeedKillCount * 1e-4f);
        Assert.Empty(_scene.Errors);
    }

    // Holds the field in the middle and brings a small ball to a ready copier, so copies happen without waiting on chance.
    private void Feed()
    {
        VenomCopy? ready = null;
        VenomCommon? food = null;
        foreach (var ball in _live)
        {
            if (!ball.Node.ActiveSelf || ball.GetIsDie() || ball.IsCopyProcess) continue;
            var p = ball.Node.Position;
            if (MathF.Abs(p.X) > 8f || MathF.Abs(p.Y) > 3f) ball.Node.Position = new Vector2(Math.Clamp(p.X, -8f, 8f), Math.Clamp(p.Y, -3f, 3f));
            if (ball is VenomCopy c && c.GetCanCopy() && !c.IsAbsorbing) ready ??= c;
            else if (ball is not VenomCopy && ball.GetCanCopy()) food ??= ball;
        }
        // Repeated every frame until the ball is being drawn in; from then on the check at the top
        // of the loop skips it.
        if (ready != null && food != null) food.Node.Position = ready.Node.Position + new Vector2(1.2f, 0f);
    }
}
