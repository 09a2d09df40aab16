using Engine.Logging;

namespace Engine.Audio;

/// <summary>
/// Clips and voices over one backend. Game code mostly goes through <see cref="AudioSource"/>; the resource loader
/// loads clips here. Sound files at least <see cref="STREAM_THRESHOLD_BYTES"/> long, or in a folder named "Music",
/// are streamed; shorter ones are held in memory so they can overlap.
/// </summary>
public sealed class AudioSystem
{
    public const long STREAM_THRESHOLD_BYTES = 1024 * 1024;

    private float _masterVolume = 1f;

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    /// <summary>The audio of the host whose frame runs (set by the host).</summary>
    public static AudioSystem? Current => Hosting.Ambient<AudioSystem>.Value;

    public IAudioBackend Backend { get; }

    /// <summary>Volume 0..1 over everything, as the listener's volume.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            Backend.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Loads a clip from a file; null (with a log line) when the backend cannot read it.</summary>
    public AudioClip? LoadClip(string filePath, string name)
    {
        bool stream = ShouldStream(filePath);
        int handle;
        float length;
        try { handle = Backend.LoadClip(filePath, stream, out length); }
        catch (Exception ex)
        {
            Log.Error("[Audio] loading " + filePath + " failed: " + ex.Message);
            return null;
        }
        if (handle == 0)
        {
            Log.Warning("[Audio] cannot load " + filePath);
            return null;
        }
        return new AudioClip(name, length, handle, stream);
    }

    public void UnloadClip(AudioClip clip)
    {
        if (clip.Handle != 0) Backend.UnloadClip(clip.Handle);
    }

    /// <summary>Starts a voice; 0 when the clip is silent or nothing could play.</summary>
    public int Play(AudioClip? clip, float volume, float pitch = 1f, bool loop = false)
    {
        if (clip == null || clip.Handle == 0) return 0;
        return Backend.Play(clip.Handle, Math.Clamp(volume, 0f, 1f), pitch, loop);
    }

    public void Stop(int voice)
    {
        if (voice != 0) Backend.Stop(voice);
    }

    public bool IsPlaying(int voice) => voice != 0 && Backend.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voice != 0) Backend.SetVolume(voice, Math.Clamp(volume, 0f, 1f));
    }

    public void SetPitch(int voice, float pitch)
    {
        if (voice != 0) Backend.SetPitch(voice, pitch);
    }

    /// <summary>Once per frame, after the updates: streams are fed and ended voices recycled.</summary>
    public void Update(float realDeltaTime)
    {
        try { Backend.Update(realDeltaTime); }
        catch (Exception ex) { Log.Exception(ex); }
    }

    private static bool ShouldStream(string filePath)
    {
        var dir = Path.GetFileName(Path.GetDirectoryName(filePath));
        if (string.Equals(dir, "Music", StringComparison.OrdinalIgnoreCase)) return true;
        try { return new FileInfo(filePath).Length >= STREAM_THRESHOLD_BYTES; }
        catch (IOException) { return false; }
    }
}
