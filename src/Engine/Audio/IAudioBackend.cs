namespace Engine.Audio;

/// <summary>
/// The device side of audio, kept small and handle-based so a native backend maps onto it directly. Handles are
/// positive ints; 0 means "nothing" (a failed load, a voice that did not start) and every call accepts 0 and
/// unknown handles as no-ops. A clip is loaded data; a voice is one playing instance of a clip. Streamed clips
/// (music) have at most one voice each: playing one again restarts it. Calls come from the main thread only.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when no device opened; the game then runs silent.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Loads a sound file. <paramref name="stream"/> asks for a music stream instead of a sound held in memory.
    /// Returns the clip handle and its length in seconds, or 0 when the file cannot be loaded.
    /// </summary>
    int LoadClip(string filePath, bool stream, out float lengthSeconds);

    /// <summary>Frees a clip; its voices stop.</summary>
    void UnloadClip(int clip);

    /// <summary>Starts a voice of the clip; returns its handle, or 0 when nothing plays.</summary>
    int Play(int clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    /// <summary>Volume 0..1 of a playing voice (before the master volume).</summary>
    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice sounds; false once a one-shot ended or it was stopped.</summary>
    bool IsPlaying(int voice);

    /// <summary>Volume 0..1 applied to everything.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once per frame: feeds music streams, restarts looping sounds, recycles ended voices.</summary>
    void Update(float realDeltaTime);
}
