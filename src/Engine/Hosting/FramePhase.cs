namespace Engine.Hosting;

/// <summary>Points in the frame where outside systems (key manager, bindings, storage) hook in, in frame order.</summary>
public enum FramePhase
{
    /// <summary>After input is sampled, before any update: logical keys go to the front view.</summary>
    Input,
    /// <summary>After late update: the binding layer's poll and refresh, the storage's one-field save.</summary>
    PostUpdate,
    /// <summary>After physics contacts, before destroyed nodes are removed.</summary>
    PostPhysics,
    /// <summary>After the frame is drawn.</summary>
    EndOfFrame,
}
