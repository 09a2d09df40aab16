using Engine.Hosting;

namespace peltixGame;

/// <summary>
/// Puts every static of the game, its framework and the engine back to the values of a fresh process, so tests and
/// benchmarks can start a second game in the same process. Each static holder resets itself in a method marked
/// [StaticReset] beside its fields; this only runs them all. Never called by the game itself.
/// </summary>
internal static class GameStatics
{
    public static void ResetAll() =>
        StaticResets.ResetAll(typeof(GameHost).Assembly, typeof(UIManager).Assembly, typeof(GameStatics).Assembly);
}
