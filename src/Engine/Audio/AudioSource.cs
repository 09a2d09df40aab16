using Engine.Scene;

namespace Engine.Audio;

/// <summary>
/// Plays clips from a node: one main voice (<see cref="Play"/>, with loop and pitch) plus any number of one-shots
/// layered over it. <see cref="IsPlaying"/> covers both; <see cref="Stop"/> stops both, as does disabling the source.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const int MAX_ONE_SHOTS = 16;

    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    [NoClone] private int _voice;
    [NoClone] private int[]? _oneShotVoices;
    [NoClone] private float[]? _oneShotScales;
    [NoClone] private int _oneShotCount;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Starts the clip when the source is enabled in a world.</summary>
    public bool PlayOnAwake { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolumes();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Audio?.SetPitch(_voice, value);
        }
    }

    public bool IsPlaying
    {
        get
        {
            var audio = Audio;
            if (audio == null) return false;
            if (audio.IsPlaying(_voice)) return true;
            for (int i = 0; i < _oneShotCount; i++)
                if (audio.IsPlaying(_oneShotVoices![i])) return true;
            return false;
        }
    }

    /// <summary>(Re)starts <see cref="Clip"/> on the main voice.</summary>
    public void Play()
    {
        var audio = Audio;
        if (audio == null) return;
        audio.Stop(_voice);
        _voice = audio.Play(Clip, EffectiveVolume(1f), _pitch, Loop);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        var audio = Audio;
        if (audio == null) return;
        audio.Stop(_voice);
        _voice = 0;
        for (int i = 0; i < _oneShotCount; i++) audio.Stop(_oneShotVoices![i]);
        _oneShotCount = 0;
    }

    /// <summary>Plays a clip once over whatever plays, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        var audio = Audio;
        if (audio == null || clip == null) return;
        _oneShotVoices ??= new int[MAX_ONE_SHOTS];
        _oneShotScales ??= new float[MAX_ONE_SHOTS];
        PruneOneShots(audio);
        if (_oneShotCount == MAX_ONE_SHOTS)
        {
            // The oldest gives way so a busy source never drops the newest sound.
            audio.Stop(_oneShotVoices[0]);
            Array.Copy(_oneShotVoices, 1, _oneShotVoices, 0, MAX_ONE_SHOTS - 1);
            Array.Copy(_oneShotScales, 1, _oneShotScales, 0, MAX_ONE_SHOTS - 1);
            _oneShotCount--;
        }
        int voice = audio.Play(clip, EffectiveVolume(volumeScale), 1f, false);
        if (voice == 0) return;
        _oneShotVoices[_oneShotCount] = voice;
        _oneShotScales[_oneShotCount] = volumeScale;
        _oneShotCount++;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip != null && _voice == 0) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    private static AudioSystem? Audio => AudioSystem.Current;

    private float EffectiveVolume(float scale) => _mute ? 0f : Math.Clamp(_volume * scale, 0f, 1f);

    private void ApplyVolumes()
    {
        var audio = Audio;
        if (audio == null) return;
        audio.SetVolume(_voice, EffectiveVolume(1f));
        for (int i = 0; i < _oneShotCount; i++) audio.SetVolume(_oneShotVoices![i], EffectiveVolume(_oneShotScales![i]));
    }

    private void PruneOneShots(AudioSystem audio)
    {
        int kept = 0;
        for (int i = 0; i < _oneShotCount; i++)
        {
            if (!audio.IsPlaying(_oneShotVoices![i])) continue;
            _oneShotVoices[kept] = _oneShotVoices[i];
            _oneShotScales![kept] = _oneShotScales[i];
            kept++;
        }
        _oneShotCount = kept;
    }
}
