namespace Engine.Audio;

/// <summary>A loaded sound: its name, length and the backend's handle (0 for a silent clip that plays nothing).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int handle, bool isStream = false)
    {
        Name = name;
        Length = length;
        Handle = handle;
        IsStream = isStream;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    public int Handle { get; }

    /// <summary>Streamed from the file while it plays (music) rather than held in memory.</summary>
    public bool IsStream { get; }

    /// <summary>A clip of silence described by its samples, as code builds a placeholder; it has no backend data.</summary>
    public static AudioClip Create(string name, int samples, int channels, int frequency, bool stream)
    {
        float length = frequency > 0 ? (float)samples / frequency : 0f;
        return new AudioClip(name, length, 0, stream) { Channels = channels, Frequency = frequency };
    }

    /// <summary>Channels and sample rate when known (placeholders built in code); 0 otherwise.</summary>
    public int Channels { get; private init; }
    public int Frequency { get; private init; }

    public override string ToString() => Name;
}
