namespace Engine.Input;

/// <summary>Something that writes the devices' raw state into an <see cref="InputState"/> once per frame.</summary>
public interface IInputSource
{
    /// <summary>Called between <see cref="InputState.BeginFrame"/> and <see cref="InputState.EndFrame"/>.</summary>
    void Sample(InputState state);
}
