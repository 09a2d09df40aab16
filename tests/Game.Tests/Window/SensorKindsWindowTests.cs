using System.Numerics;
using Engine.Input;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>
/// The healer, slower, tracker, teamer and copier in a real battle window, each at its smallest and largest size,
/// doing what it does: beams to a hurt ball and to the craft, tentacles stretched at the craft, a ball in a hand, a
/// copier drawing a ball in. Saved into screenshots/sensor-kinds, one picture per kind and one of all of them.
/// </summary>
[Collection("GameStatics")]
public sealed class SensorKindsWindowTests
{
    private const float TOUGH = 1e7f;

    [GameWindowFact]
    public void EachKindAtItsSmallestAndLargestSize()
    {
        using var w = new GameWindow("sensor-kinds");
        w.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask is { IsCompleted: true }, "the home page");
        w.Step(90);
        w.Run(() => w.Host.Script.PressKey(Key.S));
        w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the battle");
        w.Step(120);
        w.Run(() =>
        {
            // Only the balls placed here: the level's own stream stops, and the craft cannot be hurt.
            LevelManager.Instance.CleanAllBallList();
            GameGlobalData.IsHurt = true;
        });

        Show(w, "healer", Venom.Healer, hurtNeighbour: true);
        Show(w, "slower", Venom.Slower, nearCraft: true);
        Show(w, "tracker", Venom.Tracker, nearCraft: true);
        Show(w, "teamer", Venom.Teamer, handBall: true);
        Show(w, "copier", Venom.Copy, copyBall: true);

        w.Run(() =>
        {
            float[] xs = [-12f, -6f, 0f, 6f, 12f];
            Venom[] kinds = [Venom.Healer, Venom.Slower, Venom.Tracker, Venom.Teamer, Venom.Copy];
            for (int i = 0; i < kinds.Length; i++)
            {
                Place(kinds[i], 1, new Vector2(xs[i], 2.5f));
                Place(kinds[i], 5, new Vector2(xs[i], -1.5f));
            }
        });
        w.Step(30);
        w.Shot("all-kinds");
        Assert.Equal(GameState.Gaming, GameGlobalData.GameState);
    }

    private static void Show(GameWindow w, string name, Venom kind, bool hurtNeighbour = false, bool nearCraft = false,
        bool handBall = false, bool copyBall = false)
    {
        var craftX = w.Run(() => PlayerManager.Instance.GetLeader()!.Position.X);
        w.Run(() =>
        {
            LevelManager.Instance.CleanAllBallList();
            float y = nearCraft ? -3.5f : 1f;
            var small = Place(kind, 1, new Vector2(craftX - 5f, y));
            var big = Place(kind, 5, new Vector2(craftX + 4f, y));
            if (hurtNeighbour)
            {
                Hurt(new Vector2(craftX - 3f, y + 1f));
                Hurt(new Vector2(craftX + 7.5f, y - 1f));
            }
            if (handBall)
            {
                Near(((VenomTeamer)small).Hands[0]);
                Near(((VenomTeamer)big).Hands[1], 3);
            }
            if (copyBall) _ = big;
        });
        // Copiers warm up for two seconds before they take a ball.
        w.Step(copyBall ? 130 : 70);
        if (copyBall)
        {
            w.Run(() =>
            {
                foreach (var copier in Copiers()) Hold(LevelManager.Instance.CreateOneBall(copier.Node.Position + new Vector2(0f, copier.GetParent()!.LocalScale.X * 0.9f + 0.4f), 1, 50f, 0)!);
            });
            w.Step(75);
        }
        w.Shot(name);
    }

    private static VenomCommon Place(Venom kind, int size, Vector2 at)
    {
        var ball = (VenomCommon)LevelManager.Instance.CreateOneBall(at, (int)kind * 5 + size, TOUGH, 0)!;
        Hold(ball);
        return ball;
    }

    private static void Hold(BarrierBase ball)
    {
        var venom = (VenomCommon)ball;
        venom.SetMoveSpeed(0f, System.Numerics.Vector2.Zero);
    }

    private static void Hurt(Vector2 at)
    {
        var ball = (VenomCommon)LevelManager.Instance.CreateOneBall(at, 2, TOUGH, 0)!;
        Hold(ball);
        ball.SetHitCount(TOUGH * 0.4f);
    }

    private static void Near(VenomTeamerHand hand, int size = 1)
    {
        var teamer = hand.teamerVenom!;
        var outward = Vector2.Normalize(hand.Node.Position - teamer.Node.Position);
        Hold(LevelManager.Instance.CreateOneBall(hand.Node.Position + outward * 0.3f, size, TOUGH, 0)!);
    }

    private static List<VenomCopy> Copiers()
    {
        var list = new List<VenomCopy>();
        UIViewManager.Instance.GetLayerTran("")!.GetComponentsInChildren(list);
        list.RemoveAll(c => !c.Node.ActiveSelf);
        return list;
    }
}
