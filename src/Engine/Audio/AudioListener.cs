using Engine.Scene;

namespace Engine.Audio;

/// <summary>Where the game hears from. The game is 2D and unpanned, so the listener carries only the master volume.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Volume 0..1 over all sound of the current host.</summary>
    public static float Volume
    {
        get => AudioSystem.Current?.MasterVolume ?? 1f;
        set
        {
            if (AudioSystem.Current is { } audio) audio.MasterVolume = value;
        }
    }
}
