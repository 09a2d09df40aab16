/*
 * Hands out integer handles for clips and for the voices playing them, with 0 meaning failure.
 * Play takes a slot of the clip, starts the native sound and records a Voice; Stop, Update,
 * UnloadClip and slot reuse end that record through Release, which returns it to a pool. Update
 * has to run every frame: it feeds streams, restarts looping sounds and retires voices that ended.
 * Without a device, loading and unloading go to the silent backend and Play returns 0.
 */
using Engine.Audio;
using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Audio;

/// <summary>
/// Plays through raylib's audio device. Without a device every call goes to a silent backend, so clips still load and
/// the game runs unchanged; with one, every native call is gated on a valid sound or stream, since raylib does not
/// guard against invalid ones. Overlapping one-shots of a clip play on sound aliases (shared sample data).
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Most simultaneous voices of one sound clip; the oldest is cut when more start.</summary>
    public const int MAX_ALIASES = 16;

    /// <summary>
    /// IsStream decides which half is used: Music and MusicVoice, or Sound with its slots. Slots
    /// and SlotVoices run in parallel, so they must grow together; slot 0 is Sound itself and later
    /// slots are its aliases. A null in SlotVoices means no voice owns that slot.
    /// </summary>
    private sealed class Clip
    {
        public bool IsStream;
        public Sound Sound;
        public Music Music;
        public readonly List<Sound> Slots = [];
        public readonly List<Voice?> SlotVoices = [];
        public Voice? MusicVoice;
    }

    /// <summary>
    /// Pooled record of one playback. Slot is -1 for a stream, and Clip is null while the record
    /// waits in the pool, so read nothing from a voice after Release.
    /// </summary>
    private sealed class Voice
    {
        public int Handle;
        public Clip Clip = null!;
        public int Slot;
        public bool Loop;
        public long Started;
    }

    private readonly SilentAudioBackend _silent = new();
    private readonly Dictionary<int, Clip> _clips = [];
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly Stack<Voice> _freeVoices = new();
    /// <summary>
    /// Handles found finished during Update, kept as a field so the list is reused from frame to
    /// frame.
    /// </summary>
    private readonly List<int> _ended = [];
    private int _nextClip;
    private int _nextVoice;
    private long _playCounter;
    private bool _closed;

    /// <param name="openDevice">False keeps the game silent without touching the sound system.</param>
    public RaylibAudioBackend(bool openDevice = true)
    {
        if (!openDevice) return;
        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable) Log.Warning("[Audio] no sound device; the game runs silent");
    }

    public bool IsAvailable { get; private set; }

    /// <summary>
    /// Returns 0 with a length of 0 when the file is missing or raylib cannot load it; nothing is
    /// registered then.
    /// </summary>
    public int LoadClip(string filePath, bool stream, out float lengthSeconds)
    {
        if (!IsAvailable) return _silent.LoadClip(filePath, stream, out lengthSeconds);
        lengthSeconds = 0f;
        if (!File.Exists(filePath)) return 0;
        var clip = new Clip { IsStream = stream };
        if (stream)
        {
            clip.Music = RL.LoadMusicStream(filePath);
            if (!RL.IsMusicValid(clip.Music)) return 0;
            lengthSeconds = RL.GetMusicTimeLength(clip.Music);
        }
        else
        {
            clip.Sound = RL.LoadSound(filePath);
            if (!RL.IsSoundValid(clip.Sound)) return 0;
            uint rate = clip.Sound.Stream.SampleRate;
            // Frames over sample rate: 88,200 frames at 44,100 Hz last 2 seconds. A rate of 0
            // gives length 0 instead of a division by zero.
            lengthSeconds = rate > 0 ? clip.Sound.FrameCount / (float)rate : 0f;
            clip.Slots.Add(clip.Sound);
            clip.SlotVoices.Add(null);
        }
        int handle = ++_nextClip;
        _clips[handle] = clip;
        return handle;
    }

    public void UnloadClip(int clip)
    {
        if (!IsAvailable) { _silent.UnloadClip(clip); return; }
        // Taking the clip out of the table first makes its handle unknown to Play; an unknown or
        // already unloaded handle ends here.
        if (!_clips.Remove(clip, out var c)) return;
        if (c.IsStream)
        {
            if (c.MusicVoice != null) Release(c.MusicVoice);
            if (RL.IsMusicValid(c.Music))
            {
                RL.StopMusicStream(c.Music);
                RL.UnloadMusicStream(c.Music);
            }
            return;
        }
        for (int i = 0; i < c.Slots.Count; i++)
        {
            // Release only clears the bookkeeping, so the native sound is stopped separately
            // below.
            if (c.SlotVoices[i] is { } v) Release(v);
            var s = c.Slots[i];
            if (!RL.IsSoundValid(s)) continue;
            RL.StopSound(s);
            // Aliases share the first sound's samples: free them first, then the data.
            if (i > 0) RL.UnloadSoundAlias(s);
        }
        if (RL.IsSoundValid(c.Sound)) RL.UnloadSound(c.Sound);
    }

    public int Play(int clip, float volume, float pitch, bool loop)
    {
        if (!IsAvailable || !_clips.TryGetValue(clip, out var c)) return 0;
        volume = Math.Clamp(volume, 0f, 1f);
        // Written as a negated test so that NaN, like zero and negative pitch, becomes 1.
        if (!(pitch > 0f)) pitch = 1f;
        if (c.IsStream)
        {
            if (!RL.IsMusicValid(c.Music)) return 0;
            // One voice per stream: playing again restarts it.
            if (c.MusicVoice != null) Release(c.MusicVoice);
            RL.StopMusicStream(c.Music);
            // Streams loop inside raylib through this flag, while sounds are restarted by Update.
            // Music is a struct, so the flag is set on the clip's own field, which the calls below
            // pass on.
            c.Music.Looping = loop;
            RL.SetMusicVolume(c.Music, volume);
            RL.SetMusicPitch(c.Music, pitch);
            RL.PlayMusicStream(c.Music);
            var mv = NewVoice(c, -1, loop);
            c.MusicVoice = mv;
            return mv.Handle;
        }
        int slot = FreeSlot(c);
        if (slot < 0) return 0;
        var sound = c.Slots[slot];
        // Volume and pitch stay with a slot after its voice ends, so each play sets both again.
        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch);
        RL.PlaySound(sound);
        var v = NewVoice(c, slot, loop);
        c.SlotVoices[slot] = v;
        return v.Handle;
    }

    public void Stop(int voice)
    {
        if (!IsAvailable || !_voices.TryGetValue(voice, out var v)) return;
        // The native stop must come before Release, which clears the voice's Clip.
        StopNative(v);
        Release(v);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!IsAvailable || !_voices.TryGetValue(voice, out var v)) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Clip.IsStream) { if (RL.IsMusicValid(v.Clip.Music)) RL.SetMusicVolume(v.Clip.Music, volume); }
        else if (RL.IsSoundValid(v.Clip.Slots[v.Slot])) RL.SetSoundVolume(v.Clip.Slots[v.Slot], volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        // An unusable pitch leaves the current one in place here, whereas Play falls back to 1.
        if (!IsAvailable || !_voices.TryGetValue(voice, out var v) || !(pitch > 0f)) return;
        if (v.Clip.IsStream) { if (RL.IsMusicValid(v.Clip.Music)) RL.SetMusicPitch(v.Clip.Music, pitch); }
        else if (RL.IsSoundValid(v.Clip.Slots[v.Slot])) RL.SetSoundPitch(v.Clip.Slots[v.Slot], pitch);
    }

    public bool IsPlaying(int voice)
    {
        if (!IsAvailable || !_voices.TryGetValue(voice, out var v)) return false;
        // A looping voice between its end and the restart in Update still counts as playing.
        return v.Loop || NativePlaying(v);
    }

    public void SetMasterVolume(float volume)
    {
        if (IsAvailable) RL.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>
    /// Ended voices are gathered first and released after the loop, so _voices is not changed while
    /// it is being enumerated.
    /// </summary>
    public void Update(float realDeltaTime)
    {
        if (!IsAvailable) return;
        _ended.Clear();
        foreach (var pair in _voices)
        {
            var v = pair.Value;
            if (v.Clip.IsStream)
            {
                if (!RL.IsMusicValid(v.Clip.Music)) { _ended.Add(pair.Key); continue; }
                // Streams need feeding every frame; a non-looping one stops itself at its end.
                RL.UpdateMusicStream(v.Clip.Music);
                if (!RL.IsMusicStreamPlaying(v.Clip.Music)) _ended.Add(pair.Key);
            }
            else if (!NativePlaying(v))
            {
                // Raylib sounds have no loop flag, so a looping voice is started again on the
                // first Update after its end, keeping its handle and slot.
                if (v.Loop && RL.IsSoundValid(v.Clip.Slots[v.Slot])) RL.PlaySound(v.Clip.Slots[v.Slot]);
                else _ended.Add(pair.Key);
            }
        }
        for (int i = 0; i < _ended.Count; i++)
            if (_voices.TryGetValue(_ended[i], out var v)) Release(v);
    }

    /// <summary>Live voices (for tests and the developer panel).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>
    /// Picks a slot in three steps: an idle one, then a new alias while the clip has fewer than
    /// MAX_ALIASES slots (slot 0 counts, so at most 15 aliases), then the oldest busy one. Returns
    /// -1 if there is none.
    /// </summary>
    private int FreeSlot(Clip c)
    {
        for (int i = 0; i < c.Slots.Count; i++)
            if (c.SlotVoices[i] == null && RL.IsSoundValid(c.Slots[i]) && !RL.IsSoundPlaying(c.Slots[i])) return i;
        if (c.Slots.Count < MAX_ALIASES && RL.IsSoundValid(c.Sound))
        {
            var alias = RL.LoadSoundAlias(c.Sound);
            if (RL.IsSoundValid(alias))
            {
                c.Slots.Add(alias);
                c.SlotVoices.Add(null);
                return c.Slots.Count - 1;
            }
        }
        // All busy: cut the voice that started first.
        int oldest = -1;
        long first = long.MaxValue;
        for (int i = 0; i < c.Slots.Count; i++)
        {
            var v = c.SlotVoices[i];
            // A slot without a voice ranks before all others: with starts 7, none and 3, index 1
            // is chosen; with 7, 9 and 3, index 2.
            long started = v?.Started ?? long.MinValue;
            if (started < first)
            {
                first = started;
                oldest = i;
            }
        }
        if (oldest < 0) return -1;
        if (c.SlotVoices[oldest] is { } cut)
        {
            StopNative(cut);
            // The cut voice's handle is now unknown, so later calls with it do nothing and
            // IsPlaying returns false.
            Release(cut);
        }
        else if (RL.IsSoundValid(c.Slots[oldest])) RL.StopSound(c.Slots[oldest]);
        return oldest;
    }

    private Voice NewVoice(Clip c, int slot, bool loop)
    {
        var v = _freeVoices.Count > 0 ? _freeVoices.Pop() : new Voice();
        v.Handle = ++_nextVoice;
        // After int.MaxValue the next handle is 1, so handles never turn negative or become 0, the
        // failure value.
        if (_nextVoice == int.MaxValue) _nextVoice = 0;
        v.Clip = c;
        v.Slot = slot;
        v.Loop = loop;
        // Age has its own long counter because handles wrap and so cannot tell which voice is
        // older.
        v.Started = ++_playCounter;
        _voices[v.Handle] = v;
        return v;
    }

    private static bool NativePlaying(Voice v)
    {
        if (v.Clip.IsStream) return RL.IsMusicValid(v.Clip.Music) && RL.IsMusicStreamPlaying(v.Clip.Music);
        var s = v.Clip.Slots[v.Slot];
        return RL.IsSoundValid(s) && RL.IsSoundPlaying(s);
    }

    private static void StopNative(Voice v)
    {
        if (v.Clip.IsStream) { if (RL.IsMusicValid(v.Clip.Music)) RL.StopMusicStream(v.Clip.Music); }
        else if (RL.IsSoundValid(v.Clip.Slots[v.Slot])) RL.StopSound(v.Clip.Slots[v.Slot]);
    }

    private void Release(Voice v)
    {
        // A voice already released is no longer in the table, so a second call stops here and
        // cannot put the same record into the pool twice.
        if (!_voices.Remove(v.Handle)) return;
        // The clip's reference is cleared only if it still points to this voice, so a newer owner
        // is kept.
        if (v.Clip.IsStream) { if (v.Clip.MusicVoice == v) v.Clip.MusicVoice = null; }
        else if (v.Slot < v.Clip.SlotVoices.Count && v.Clip.SlotVoices[v.Slot] == v) v.Clip.SlotVoices[v.Slot] = null;
        v.Clip = null!;
        _freeVoices.Push(v);
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (!IsAvailable) return;
        // The keys are copied because UnloadClip removes entries from _clips. IsAvailable must
        // stay true until the loop is done, or UnloadClip would turn to the silent backend, and
        // the device closes only after its sounds are freed.
        var handles = new List<int>(_clips.Keys);
        foreach (int h in handles) UnloadClip(h);
        RL.CloseAudioDevice();
        IsAvailable = false;
    }
}
