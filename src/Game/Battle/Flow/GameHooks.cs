using Engine.Hosting;

namespace peltixGame;

// Left from the time the transitions were being written: start-up now sets UIHelper.offsetX itself and reads nothing
// here. Goes once States.Initialize stops assigning it.
internal static class GameHooks
{
    public static Action<float>? SetOffsetX;

    [StaticReset]
    private static void ResetStatics() => SetOffsetX = null;
}
