using Engine.Audio;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// The game's named clips and its pooled sources on one node: a looping music source, a growing pool of effect
/// sources, and one source per "special" sound that must never overlap itself (firing, coins, deaths, the boss warning).
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string NODE_NAME = "AudioManager";
    public const string RESOURCE_FOLDER = "GameMuice/";

    private readonly Dictionary<string, AudioClip?> _audioClipDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioSource> _speciAudioPool = new(StringComparer.Ordinal);
    private readonly List<AudioSource> _audioBgmList = [];
    private readonly List<AudioSource> _audioSourceList = [];
    private Node? _obj;
    private readonly int _audioSourceCount = 5;
    private readonly int _audioBgmCount = 1;
    private float _volumeBgm = 1f;
    private float _volumeSound = 1f;

    private AudioManager()
    {
    }

    /// <summary>The node that carries every source and the listener; null before <see cref="Init"/>.</summary>
    public Node? Node => _obj;

    public float VolumeBgm => _volumeBgm;
    public float VolumeSound => _volumeSound;

    /// <summary>The effect pool; it only grows.</summary>
    public IReadOnlyList<AudioSource> SoundSources => _audioSourceList;

    public IReadOnlyList<AudioSource> BgmSources => _audioBgmList;

    /// <summary>The dedicated source of a special sound, or null before its first play.</summary>
    public AudioSource? GetSpeciSource(string name) => _speciAudioPool.GetValueOrDefault(name);

    /// <summary>Creates the node and the sources, then loads the clips.</summary>
    public void Init(string[]? clipNames)
    {
        if (_obj == null || _obj.IsDestroyed)
        {
            var root = GameHost.Current?.World.Root ?? throw new InvalidOperationException("[AudioManager] no running host");
            _obj = new Node(NODE_NAME, root);
            _obj.AddComponent<AudioListener>();
        }
        for (int i = 0; i < _audioSourceCount; i++) _audioSourceList.Add(SpawnAudioSource());
        for (int i = 0; i < _audioBgmCount; i++)
        {
            var bgm = SpawnAudioSource();
            bgm.Loop = true;
            _audioBgmList.Add(bgm);
        }
        if (clipNames != null) InitClip(clipNames);
    }

    /// <summary>Loads clips from "GameMuice/" + name; the first load of a name wins, a failed load stays as an empty entry.</summary>
    public void InitClip(string[] clipNames)
    {
        ArgumentNullException.ThrowIfNull(clipNames);
        foreach (var name in clipNames)
        {
            if (_audioClipDic.ContainsKey(name)) continue;
            AudioClip? clip = null;
            try { clip = ResourcesMgr.Load<AudioClip>(RESOURCE_FOLDER + name); }
            catch (Exception ex) { Log.Error("[AudioManager] loading " + name + " failed: " + ex.Message); }
            _audioClipDic[name] = clip;
        }
    }

    /// <summary>A source on the manager's node that stays silent until asked; it joins no list by itself.</summary>
    public AudioSource SpawnAudioSource()
    {
        var node = _obj ?? throw new InvalidOperationException("[AudioManager] Init has not run");
        var source = new AudioSource { PlayOnAwake = false };
        node.AddComponent(source);
        return source;
    }

    /// <summary>The stored clip (null for a failed load); an unknown name logs and gives silence.</summary>
    public AudioClip? GetAudioClip(string name)
    {
        if (_audioClipDic.TryGetValue(name, out var clip)) return clip;
        Log.Error("GetAudioClip name is null" + name);
        return AudioClip.Create("", 1, 1, 1, false);
    }

    public void PlayBgm(string name)
    {
        var source = GetBgmSource();
        if (source.Clip == null || source.Clip.Name != name) source.Clip = GetAudioClip(name);
        source.Play();
    }

    /// <summary>The first idle music source, else a new one outside the list; its volume is the music volume.</summary>
    public AudioSource GetBgmSource()
    {
        AudioSource? found = null;
        for (int i = 0; i < _audioBgmList.Count; i++)
        {
            if (_audioBgmList[i].IsPlaying) continue;
            found = _audioBgmList[i];
            break;
        }
        found ??= SpawnAudioSource();
        found.Volume = _volumeBgm;
        return found;
    }

    /// <summary>The music source holding the named clip, else a new one outside the list.</summary>
    public AudioSource GetBgmSource(string name)
    {
        for (int i = 0; i < _audioBgmList.Count; i++)
            if (_audioBgmList[i].Clip is { } c && c.Name == name) return _audioBgmList[i];
        return SpawnAudioSource();
    }

    public void PlaySound(string name)
    {
        var source = GetSoundSource(name);
        if (source.Clip == null || source.Clip.Name != name) source.Clip = GetAudioClip(name);
        source.Loop = false;
        source.Play();
    }

    /// <summary>The first idle effect source; when all play, the pool grows by one. The name does not matter.</summary>
    public AudioSource GetSoundSource(string name)
    {
        AudioSource? found = null;
        for (int i = 0; i < _audioSourceList.Count; i++)
        {
            if (_audioSourceList[i].IsPlaying) continue;
            found = _audioSourceList[i];
            break;
        }
        if (found == null)
        {
            found = SpawnAudioSource();
            _audioSourceList.Add(found);
        }
        found.Volume = _volumeSound;
        return found;
    }

    public bool IsPlaying(string name)
    {
        var source = FindSoundSource(name);
        return source != null && source.IsPlaying;
    }

    public void StopSound(string name) => FindSoundSource(name)?.Stop();

    /// <summary>Plays a special sound once, unless it is still sounding.</summary>
    public void PlaySpeciSound(string name)
    {
        var source = GetOrCreateSpeciSource(name);
        if (source.IsPlaying) return;
        source.Volume = _volumeSound;
        source.PlayOneShot(GetAudioClip(name));
    }

    /// <summary>Plays a special sound on its own voice (looping when asked), unless it is still sounding.</summary>
    public void PlaySpeciSound(string name, bool isLoop)
    {
        var source = GetOrCreateSpeciSource(name);
        if (source.IsPlaying) return;
        source.Volume = _volumeSound;
        source.Loop = isLoop;
        source.Clip = GetAudioClip(name);
        source.Play();
    }

    public void StopSpeciSound(string name)
    {
        if (_speciAudioPool.TryGetValue(name, out var source) && source.IsPlaying) source.Stop();
    }

    /// <summary>Mutes every music and effect source without stopping them or forgetting the stored volumes.</summary>
    public void StopAllAudio()
    {
        for (int i = 0; i < _audioBgmList.Count; i++) _audioBgmList[i].Volume = 0f;
        for (int i = 0; i < _audioSourceList.Count; i++) _audioSourceList[i].Volume = 0f;
    }

    /// <summary>Stores both volumes and applies them; special sources take theirs when they next start.</summary>
    public void SetAllVolume(float bgm, float sound)
    {
        _volumeBgm = bgm;
        _volumeSound = sound;
        for (int i = 0; i < _audioBgmList.Count; i++) _audioBgmList[i].Volume = bgm;
        for (int i = 0; i < _audioSourceList.Count; i++) _audioSourceList[i].Volume = sound;
    }

    private AudioSource? FindSoundSource(string name)
    {
        for (int i = 0; i < _audioSourceList.Count; i++)
            if (_audioSourceList[i].Clip is { } c && c.Name == name) return _audioSourceList[i];
        return null;
    }

    private AudioSource GetOrCreateSpeciSource(string name)
    {
        if (!_speciAudioPool.TryGetValue(name, out var source))
        {
            source = SpawnAudioSource();
            _speciAudioPool[name] = source;
        }
        return source;
    }
}
