using Engine.Input;
using Engine.Scene;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>Playing the real game in a window with scripted keys: a key press, and flying under the balls.</summary>
internal static class WindowPlay
{
    public static void Press(GameWindow w, Key key) => w.Run(() => w.Host.Script.PressKey(key));

    /// <summary>
    /// Plays with the arrow keys until the condition holds: the craft keeps under the lowest ball on the field, so a
    /// strong gun clears the balls and a weak one lets them reach it.
    /// </summary>
    public static void Fly(GameWindow w, Func<bool> condition, string what, int maxFrames, bool mayTimeOut = false)
    {
        bool done = w.Run(() =>
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (condition()) return true;
                var leader = PlayerManager.Instance.GetLeader();
                var target = LowestBall();
                if (leader != null && target != null && GameGlobalData.GameState == GameState.Gaming)
                {
                    float dx = target.Position.X - leader.Position.X;
                    if (dx < -0.3f) w.Host.Script.PressKey(Key.Left);
                    else if (dx > 0.3f) w.Host.Script.PressKey(Key.Right);
                }
                w.Host.RunFrame(1f / 60f);
            }
            return condition();
        });
        Assert.True(done || mayTimeOut, what + " did not happen in the window");
    }

    /// <summary>The lowest ball in the visible field, if any.</summary>
    public static Node? LowestBall()
    {
        var layer = UIViewManager.Instance.GetLayerTran("");
        Node? lowest = null;
        if (layer == null) return null;
        for (int i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i);
            var p = child.Position;
            if (!child.ActiveInHierarchy || child.GetComponent<BarrierBase>() == null || MathF.Abs(p.X) > 17f || p.Y > 9f || p.Y < -9f) continue;
            if (lowest == null || p.Y < lowest.Position.Y) lowest = child;
        }
        return lowest;
    }

    /// <summary>Active battle objects of a kind inside the visible field (pools park theirs far outside).</summary>
    public static int CountOnScreen<T>() where T : class
    {
        var layer = UIViewManager.Instance.GetLayerTran("");
        if (layer == null) return 0;
        int n = 0;
        for (int i = 0; i < layer.ChildCount; i++)
        {
            var child = layer.GetChild(i);
            var p = child.Position;
            if (child.ActiveInHierarchy && child.GetComponent<T>() != null && MathF.Abs(p.X) < 17f && MathF.Abs(p.Y) < 9.6f) n++;
        }
        return n;
    }
}
