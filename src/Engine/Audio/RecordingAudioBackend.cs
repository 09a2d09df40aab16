namespace Engine.Audio;

/// <summary>One call a <see cref="RecordingAudioBackend"/> received.</summary>
public readonly record struct AudioCall(string Operation, int Handle, string? Path = null, float Value = 0f, bool Flag = false);

/// <summary>
/// A backend for tests: records every command (not the IsPlaying queries or the per-frame Update) and simulates voices so game code sees believable state. A voice plays
/// until it is stopped or, without loop, until the clip's length (read from a WAV header, else
/// <see cref="DefaultClipLength"/>) has passed in <see cref="Update"/>. Streamed clips keep one voice each.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, ClipData> _clips = [];
    private readonly Dictionary<int, VoiceData> _voices = [];
    private readonly List<int> _ended = [];
    private int _nextClip;
    private int _nextVoice;

    private sealed class ClipData(string path, float length, bool stream)
    {
        public readonly string Path = path;
        public readonly float Length = length;
        public readonly bool Stream = stream;
        public int StreamVoice;
    }

    // Ended voices are kept for the next plays: a long run plays thousands of sounds.
    private readonly Stack<VoiceData> _freeVoices = [];

    private sealed class VoiceData
    {
        public int Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public float Remaining;
    }

    private VoiceData NewVoice(int clip, float volume, float pitch, bool loop, float remaining)
    {
        var v = _freeVoices.Count > 0 ? _freeVoices.Pop() : new VoiceData();
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Remaining = remaining;
        return v;
    }

    private void EndVoice(int voice)
    {
        if (_voices.Remove(voice, out var v)) _freeVoices.Push(v);
    }

    /// <summary>Length given to clips whose file has no readable WAV header.</summary>
    public float DefaultClipLength { get; set; } = 1f;

    /// <summary>When false, files that do not exist load anyway (tests that never write sound files).</summary>
    public bool RequireFiles { get; set; } = true;

    public bool IsAvailable => true;

    /// <summary>The calls received, oldest first; only the latest ones once more than <see cref="MaxCalls"/> came.</summary>
    public List<AudioCall> Calls { get; } = [];

    /// <summary>
    /// How many calls are kept. A long headless run (a benchmark, a soak test) plays sounds all the time; past this the
    /// older half is dropped so the record never grows without end.
    /// </summary>
    public int MaxCalls { get; set; } = DEFAULT_MAX_CALLS;

    public const int DEFAULT_MAX_CALLS = 8192;

    /// <summary>Calls dropped from the front of <see cref="Calls"/> to keep it within <see cref="MaxCalls"/>.</summary>
    public long DroppedCalls { get; private set; }

    private void Record(AudioCall call)
    {
        int max = Math.Max(1, MaxCalls);
        if (Calls.Count >= max)
        {
            int drop = Calls.Count - max / 2;
            Calls.RemoveRange(0, drop);
            DroppedCalls += drop;
        }
        Calls.Add(call);
    }

    public float MasterVolume { get; private set; } = 1f;

    public int LoadClip(string filePath, bool stream, out float lengthSeconds)
    {
        lengthSeconds = 0f;
        if (RequireFiles && !File.Exists(filePath))
        {
            Record(new AudioCall("LoadClip", 0, filePath, 0f, stream));
            return 0;
        }
        lengthSeconds = WavInfo.TryReadLength(filePath) ?? DefaultClipLength;
        int handle = ++_nextClip;
        _clips[handle] = new ClipData(filePath, lengthSeconds, stream);
        Record(new AudioCall("LoadClip", handle, filePath, lengthSeconds, stream));
        return handle;
    }

    public void UnloadClip(int clip)
    {
        Record(new AudioCall("UnloadClip", clip));
        if (!_clips.Remove(clip)) return;
        _ended.Clear();
        foreach (var (id, v) in _voices)
            if (v.Clip == clip) _ended.Add(id);
        foreach (var id in _ended) EndVoice(id);
        _ended.Clear();
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if (!_clips.TryGetValue(clip, out var data))
        {
            Record(new AudioCall("Play", 0, null, volume, loop));
            return 0;
        }
        if (data.Stream && data.StreamVoice != 0) EndVoice(data.StreamVoice);
        int voice = ++_nextVoice;
        float speed = pitch > 0 ? pitch : 1f;
        _voices[voice] = NewVoice(clip, volume, pitch, loop, data.Length / speed);
        if (data.Stream) data.StreamVoice = voice;
        Record(new AudioCall("Play", voice, data.Path, volume, loop));
        return voice;
    }

    public void Stop(int voice)
    {
        Record(new AudioCall("Stop", voice));
        EndVoice(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        Record(new AudioCall("SetVolume", voice, null, volume));
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPitch(int voice, float pitch)
    {
        Record(new AudioCall("SetPitch", voice, null, pitch));
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        Record(new AudioCall("SetMasterVolume", 0, null, volume));
    }

    // Not recorded: it comes every frame and would drown the interesting calls.
    public void Update(float realDeltaTime)
    {
        foreach (var (id, v) in _voices)
        {
            if (v.Loop) continue;
            v.Remaining -= realDeltaTime;
            // Slack for float frame times that add up to the length a hair late.
            if (v.Remaining <= 1e-5f) _ended.Add(id);
        }
        foreach (var id in _ended) EndVoice(id);
        _ended.Clear();
    }

    /// <summary>Voices playing now.</summary>
    public int PlayingCount => _voices.Count;

    /// <summary>The volume a playing voice has now, or null when it does not play.</summary>
    public float? VoiceVolume(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : null;

    /// <summary>File paths of every Play call that started a voice, in order.</summary>
    public List<string> PlayedPaths()
    {
        var list = new List<string>();
        foreach (var c in Calls)
            if (c.Operation == "Play" && c.Handle != 0 && c.Path != null) list.Add(c.Path);
        return list;
    }

    /// <summary>Whether a voice of the clip loaded from a file ending in <paramref name="pathSuffix"/> plays now.</summary>
    public bool IsPlayingFile(string pathSuffix)
    {
        foreach (var v in _voices.Values)
            if (_clips.TryGetValue(v.Clip, out var c) && c.Path.EndsWith(pathSuffix, StringComparison.Ordinal)) return true;
        return false;
    }
}
