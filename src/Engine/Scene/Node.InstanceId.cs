namespace Engine.Scene;

public sealed partial class Node
{
    private static int _lastInstanceId;

    /// <summary>Unique among the nodes of the process (a clone gets its own): the number in per-object keys.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref _lastInstanceId);
}
