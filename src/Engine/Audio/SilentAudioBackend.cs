namespace Engine.Audio;

/// <summary>
/// The backend when no device opens. Clips still load (their handles and lengths are real, read from the file
/// header when it is a WAV file), so game code sees the same objects; nothing ever plays.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _nextClip;

    public bool IsAvailable => false;

    public int LoadClip(string filePath, bool stream, out float lengthSeconds)
    {
        lengthSeconds = 0f;
        if (!File.Exists(filePath)) return 0;
        lengthSeconds = WavInfo.TryReadLength(filePath) ?? 0f;
        return ++_nextClip;
    }

    public void UnloadClip(int clip) { }
    public int Play(int clip, float volume, float pitch, bool loop) => 0;
    public void Stop(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public void SetPitch(int voice, float pitch) { }
    public bool IsPlaying(int voice) => false;
    public void SetMasterVolume(float volume) { }
    public void Update(float realDeltaTime) { }
}
