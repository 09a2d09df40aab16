namespace Engine.Audio;

/// <summary>Clips, sources and the listener over one backend.</summary>
public sealed class AudioSystem
{
    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    public void Update()
    {
    }
}
