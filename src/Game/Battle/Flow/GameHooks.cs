namespace peltixGame;

// Temporary seam while the background, the craft and the transitions are being written; replaced by direct calls.
internal static class GameHooks
{
    public static Action? LeaderSpawn;
    public static Action<float>? SetOffsetX;
}
