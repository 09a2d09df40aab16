namespace Engine.Input;

/// <summary>What the devices said this frame; the host fills it before the frame's updates.</summary>
public class InputState
{
}
