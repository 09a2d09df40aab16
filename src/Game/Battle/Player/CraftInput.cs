using System.Numerics;
using Engine.Hosting;

namespace peltixGame;

/// <summary>
/// The craft's key steering when the game steers itself (autoplay, replays). While <see cref="Active"/>, the craft
/// takes its step and boost from here instead of the keys, d-pad and stick: the same input a player gives, so nothing
/// moves the craft's node but the craft itself.
/// </summary>
public static class CraftInput
{
    /// <summary>The craft reads <see cref="Step"/> and <see cref="Boost"/> instead of the devices.</summary>
    public static bool Active { get; private set; }

    /// <summary>The key steering step per 1/60 s, as <see cref="Player.KeyVector"/> gives it (before the boost).</summary>
    public static Vector2 Step { get; private set; }

    public static bool Boost { get; private set; }

    public static void Set(Vector2 step, bool boost)
    {
        Active = true;
        Step = step;
        Boost = boost;
    }

    /// <summary>The devices steer again.</summary>
    public static void Release()
    {
        Active = false;
        Step = Vector2.Zero;
        Boost = false;
    }

    [StaticReset]
    private static void ResetStatics() => Release();
}
