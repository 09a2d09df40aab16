using System.Numerics;
using Engine.Logging;
using Engine.Scene;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// Plays named <see cref="KeyframeClip"/>s on its node and the nodes below it, on game time (or real time).
/// <see cref="NormalizedTime"/> reaches 1 when a one-shot clip ends (it then holds its last frame); a looping clip
/// keeps counting past 1. Clip events call the named operation on the player's node as they are passed.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    private readonly List<KeyframeClip> _clips = [];
    [NoClone] private KeyframeClip? _current;
    [NoClone] private float _time;
    [NoClone] private bool _playing;
    [NoClone] private Node?[]? _targets;
    [NoClone] private Node?[]? _spriteTargets;
    [NoClone] private Action? _onFinished;

    // The nodes each played clip drives, kept per clip: effects that pick one of several clips per show would otherwise
    // look the paths up and allocate the tables again on every switch.
    [NoClone] private List<(KeyframeClip Clip, Node?[] Targets, Node?[] Sprites)>? _resolved;

    public float Speed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Clip started when the player first becomes active; null plays nothing.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Raised with the clip's name when a one-shot clip reaches its end.</summary>
    public event Action<string>? Finished;

    public IReadOnlyList<KeyframeClip> Clips => _clips;
    public KeyframeClip? CurrentClip => _current;
    public bool IsPlaying => _playing;
    /// <summary>Seconds into the current clip (counting every loop).</summary>
    public float Time => _time;

    public float NormalizedTime => _current == null || _current.Length <= 0f ? 1f : _time / _current.Length;

    public void AddClip(KeyframeClip clip)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == clip.Name) { _clips[i] = clip; return; }
        _clips.Add(clip);
    }

    public KeyframeClip? GetClip(string name)
    {
        for (int i = 0; i < _clips.Count; i++)
            if (_clips[i].Name == name) return _clips[i];
        return null;
    }

    public bool IsPlayingClip(string name) => _playing && _current?.Name == name;

    /// <summary>Plays a clip from its start; false (and a log line) when there is none of that name.</summary>
    public bool Play(string name, Action? onFinished = null)
    {
        var clip = GetClip(name);
        if (clip == null)
        {
            Log.Warning("[ClipPlayer] No clip named " + name + " on " + Name);
            return false;
        }
        if (clip != _current)
        {
            _current = clip;
            _targets = null;
            _spriteTargets = null;
            ReuseResolved(clip);
        }
        _time = 0f;
        _playing = true;
        _onFinished = onFinished;
        Apply(0f);
        FireEvents(-1f, 0f);
        return true;
    }

    /// <summary>Stops where it is.</summary>
    public void Stop()
    {
        _playing = false;
        _onFinished = null;
    }

    /// <summary>Jumps to a time in the current clip and shows it.</summary>
    public void Sample(float time)
    {
        if (_current == null) return;
        _time = time;
        Apply(LocalTime(time));
    }

    protected internal override void Start()
    {
        if (_current == null && !string.IsNullOrEmpty(DefaultClip)) Play(DefaultClip);
    }

    protected internal override void Update()
    {
        if (!_playing || _current == null) return;
        var clock = World?.Clock;
        float dt = clock == null ? 0f : UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (dt <= 0f || Speed == 0f) return;
        Advance(dt * Speed);
    }

    /// <summary>Moves the clip on by <paramref name="seconds"/>.</summary>
    public void Advance(float seconds)
    {
        var clip = _current;
        if (!_playing || clip == null) return;
        float prev = _time;
        _time += seconds;
        float len = clip.Length;
        if (!clip.Loop && _time >= len)
        {
            _time = len;
            Apply(len);
            FireEvents(LocalTime(prev), len + 0.0001f);
            _playing = false;
            var done = _onFinished;
            _onFinished = null;
            try
            {
                done?.Invoke();
                Finished?.Invoke(clip.Name);
            }
            catch (Exception ex) { Log.Exception(ex); }
            return;
        }
        Apply(LocalTime(_time));
        if (len > 0f && clip.Loop)
        {
            // Events of every pass the step went through.
            int loopsBefore = (int)(prev / len), loopsAfter = (int)(_time / len);
            float from = prev - loopsBefore * len;
            for (int k = loopsBefore; k < loopsAfter; k++)
            {
                FireEvents(from, len);
                from = -1f;
            }
            FireEvents(from, _time - loopsAfter * len);
        }
        else FireEvents(prev, _time);
    }

    private void ReuseResolved(KeyframeClip clip)
    {
        if (_resolved == null) return;
        for (int i = 0; i < _resolved.Count; i++)
        {
            var r = _resolved[i];
            if (r.Clip != clip) continue;
            // A driven node destroyed since: look the paths up again, as a first play would.
            if (AnyDestroyed(r.Targets) || AnyDestroyed(r.Sprites))
            {
                _resolved.RemoveAt(i);
                return;
            }
            _targets = r.Targets;
            _spriteTargets = r.Sprites;
            return;
        }
    }

    private void KeepResolved(KeyframeClip clip)
    {
        _resolved ??= [];
        for (int i = 0; i < _resolved.Count; i++)
        {
            if (_resolved[i].Clip != clip) continue;
            _resolved[i] = (clip, _targets!, _spriteTargets!);
            return;
        }
        _resolved.Add((clip, _targets!, _spriteTargets!));
    }

    private static bool AnyDestroyed(Node?[] nodes)
    {
        for (int i = 0; i < nodes.Length; i++)
            if (nodes[i] is { IsDestroyed: true }) return true;
        return false;
    }

    private float LocalTime(float t)
    {
        var clip = _current!;
        if (!clip.Loop || clip.Length <= 0f) return MathF.Min(t, clip.Length);
        return t % clip.Length;
    }

    // Events with from < time <= to; a start of -1 includes time 0.
    private void FireEvents(float from, float to)
    {
        var events = _current!.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time > from && e.Time <= to) Node.SendMessage(e.Function);
        }
    }

    private void Apply(float t)
    {
        var clip = _current!;
        var node = Node;
        bool resolved = false;
        if (_targets == null || _targets.Length != clip.Tracks.Count)
        {
            _targets = new Node?[clip.Tracks.Count];
            for (int i = 0; i < _targets.Length; i++) _targets[i] = node.Find(clip.Tracks[i].Path);
            resolved = true;
        }
        if (_spriteTargets == null || _spriteTargets.Length != clip.SpriteTracks.Count)
        {
            _spriteTargets = new Node?[clip.SpriteTracks.Count];
            for (int i = 0; i < _spriteTargets.Length; i++) _spriteTargets[i] = node.Find(clip.SpriteTracks[i].Path);
            resolved = true;
        }
        if (resolved) KeepResolved(clip);
        for (int i = 0; i < clip.Tracks.Count; i++)
        {
            var target = _targets[i];
            if (target == null || target.IsDestroyed) continue;
            var track = clip.Tracks[i];
            ApplyValue(target, track.Property, track.Evaluate(t));
        }
        for (int i = 0; i < clip.SpriteTracks.Count; i++)
        {
            var target = _spriteTargets[i];
            if (target == null || target.IsDestroyed) continue;
            var sprite = clip.SpriteTracks[i].Evaluate(t);
            if (target.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = sprite;
            else if (target.GetComponent<Image>() is { } img) img.Sprite = sprite;
        }
    }

    private static void ApplyValue(Node target, ClipProperty property, float v)
    {
        switch (property)
        {
            case ClipProperty.PositionX: target.LocalPosition = new Vector2(v, target.LocalPosition.Y); break;
            case ClipProperty.PositionY: target.LocalPosition = new Vector2(target.LocalPosition.X, v); break;
            case ClipProperty.ScaleX: target.LocalScale = new Vector2(v, target.LocalScale.Y); break;
            case ClipProperty.ScaleY: target.LocalScale = new Vector2(target.LocalScale.X, v); break;
            case ClipProperty.Rotation: target.LocalRotation = v; break;
            case ClipProperty.Active: target.SetActive(v > 0.5f); break;
            default: ApplyColor(target, property, v); break;
        }
    }

    private static void ApplyColor(Node target, ClipProperty property, float v)
    {
        if (target.GetComponent<SpriteRenderer>() is { } sr) sr.Color = SetChannel(sr.Color, property, v);
        else if (target.GetComponent<Graphic>() is { } g) g.Color = SetChannel(g.Color, property, v);
    }

    private static Color SetChannel(Color c, ClipProperty p, float v)
    {
        switch (p)
        {
            case ClipProperty.ColorR: c.r = v; break;
            case ClipProperty.ColorG: c.g = v; break;
            case ClipProperty.ColorB: c.b = v; break;
            case ClipProperty.ColorA: c.a = v; break;
        }
        return c;
    }
}
