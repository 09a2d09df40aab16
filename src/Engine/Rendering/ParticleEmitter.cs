using System.Numerics;
using Engine.Scene;

namespace Engine.Rendering;

/// <summary>A value drawn uniformly between two bounds each time it is used.</summary>
public struct FloatRange
{
    public float Min, Max;

    public FloatRange(float min, float max) { Min = min; Max = max; }

    public FloatRange(float value) : this(value, value) { }

    public readonly float Lerp(float t) => Min + (Max - Min) * t;
}

/// <summary>One burst: <see cref="Count"/> particles at <see cref="Time"/> seconds into each cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;

    public ParticleBurst(float time, int count) { Time = time; Count = count; }
}

/// <summary>
/// A simple particle system: particles are emitted by rate and bursts from a circle, fly with a start speed in a
/// random direction inside <see cref="SpreadAngle"/> about the node's up axis, fall with <see cref="Gravity"/>, and
/// fade and scale over their life. Particles live in a fixed pool of <see cref="MaxParticles"/>; it runs on game time,
/// so it stands still while the game is paused. Particles live in world space (they stay where they were emitted).
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private struct Particle
    {
        public Vector2 Position, Velocity;
        public float Age, Lifetime, Size, Rotation, AngularVelocity;
        public Color Color;
    }

    [NoClone] private Particle[]? _pool;
    [NoClone] private int _alive;
    [NoClone] private bool _playing;
    [NoClone] private bool _emitting;
    [NoClone] private bool _paused;
    [NoClone] private float _time;
    [NoClone] private float _emitDebt;
    [NoClone] private bool _woke;
    private uint _seed = 0x9E3779B9u;

    public Sprite? Sprite { get; set; }
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public int MaxParticles { get; set; } = 100;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; set; } = [];
    public FloatRange StartLifetime { get; set; } = new(1f);
    /// <summary>World units per second.</summary>
    public FloatRange StartSpeed { get; set; } = new(2f);
    /// <summary>World units across.</summary>
    public FloatRange StartSize { get; set; } = new(0.2f);
    public FloatRange StartRotation { get; set; } = new(0f);
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = new(0f);
    /// <summary>Start colour is drawn between these two.</summary>
    public Color StartColorA { get; set; } = Color.White;
    public Color StartColorB { get; set; } = Color.White;
    /// <summary>Multiplies the colour from birth to death.</summary>
    public Color ColorOverLifeStart { get; set; } = Color.White;
    public Color ColorOverLifeEnd { get; set; } = Color.White;
    /// <summary>Multiplies the size from birth to death.</summary>
    public float SizeOverLifeStart { get; set; } = 1f;
    public float SizeOverLifeEnd { get; set; } = 1f;
    /// <summary>World units per second squared, added to the velocity.</summary>
    public Vector2 Gravity { get; set; }
    /// <summary>Radius of the emitting circle in world units.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Full angle of the emission cone about the node's up axis; 360 emits in all directions.</summary>
    public float SpreadAngle { get; set; } = 360f;
    /// <summary>Seconds simulated on real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _playing && _emitting;
    public bool IsPaused => _paused;
    public int ParticleCount => _alive;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Still emitting or with particles alive (here or, with children, below): an effect is done when false.</summary>
    public bool IsSystemAlive(bool withChildren = true)
    {
        if (_alive > 0 || IsEmitting) return true;
        if (!withChildren) return false;
        var node = NodeOrNull;
        if (node == null) return false;
        for (int i = 0; i < node.ChildCount; i++)
            if (AnyAlive(node.GetChild(i))) return true;
        return false;
    }

    private static bool AnyAlive(Node n)
    {
        var e = n.GetComponent<ParticleEmitter>();
        if (e != null && e.IsSystemAlive(false)) return true;
        for (int i = 0; i < n.ChildCount; i++)
            if (AnyAlive(n.GetChild(i))) return true;
        return false;
    }

    public void SetSeed(uint seed) => _seed = seed == 0 ? 1u : seed;

    /// <summary>Starts (or resumes) emitting from the start of a cycle; with children, the emitters below too.</summary>
    public void Play(bool withChildren = true)
    {
        if (_paused) _paused = false;
        else
        {
            _time = 0f;
            _emitDebt = 0f;
        }
        _playing = true;
        _emitting = true;
        if (withChildren) ForChildren(static e => e.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        _paused = false;
        if (clear) _alive = 0;
        if (_alive == 0) _playing = false;
        if (withChildren) ForChildren(clear ? static e => e.Stop(false, true) : static e => e.Stop(false, false));
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing) _paused = true;
        if (withChildren) ForChildren(static e => e.Pause(false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _alive = 0;
        if (withChildren) ForChildren(static e => e.Clear(false));
    }

    /// <summary>Multiplies every live particle's colour into <paramref name="color"/> (recolouring a running effect).</summary>
    public void SetParticleColors(Color color)
    {
        if (_pool == null) return;
        for (int i = 0; i < _alive; i++) _pool[i].Color = color;
    }

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var node = Node;
        var origin = node.Position;
        float up = node.Rotation;
        for (int k = 0; k < count && _alive < _pool!.Length; k++)
        {
            ref var p = ref _pool[_alive++];
            float dirAngle = up + (Next() - 0.5f) * MathF.Min(360f, SpreadAngle);
            var dir = MathUtil.HeadingToVector(dirAngle);
            float r = ShapeRadius > 0f ? ShapeRadius * MathF.Sqrt(Next()) : 0f;
            var offset = r > 0f ? MathUtil.HeadingToVector(Next() * 360f) * r : Vector2.Zero;
            p.Position = origin + offset;
            p.Velocity = dir * StartSpeed.Lerp(Next());
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.0001f, StartLifetime.Lerp(Next()));
            p.Size = StartSize.Lerp(Next());
            p.Rotation = StartRotation.Lerp(Next());
            p.AngularVelocity = AngularVelocity.Lerp(Next());
            p.Color = Color.Lerp(StartColorA, StartColorB, Next());
        }
    }

    protected internal override void Awake()
    {
        _woke = true;
        // Made with the emitter, so a pooled effect that first plays late in a battle allocates nothing then.
        EnsurePool();
        if (PlayOnAwake) Play(false);
    }

    protected internal override void OnEnable()
    {
        if (_woke && PlayOnAwake && !_playing) Play(false);
    }

    protected internal override void Update()
    {
        if (!_playing || _paused) return;
        var clock = World?.Clock;
        float dt = clock == null ? 0f : UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (dt > 0f) Simulate(dt);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        EnsurePool();
        var pool = _pool!;
        var g = Gravity * dt;
        for (int i = 0; i < _alive;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--_alive];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }

        if (_emitting)
        {
            float start = _time;
            float end = _time + dt;
            float duration = MathF.Max(0.0001f, Duration);
            var bursts = Bursts;
            while (true)
            {
                float cycleEnd = MathF.Min(end, duration);
                for (int b = 0; b < bursts.Count; b++)
                {
                    float at = MathF.Max(0f, bursts[b].Time);
                    if (at >= start && at < cycleEnd) Emit(bursts[b].Count);
                }
                _emitDebt += EmissionRate * (cycleEnd - start);
                int n = (int)_emitDebt;
                if (n > 0) { Emit(n); _emitDebt -= n; }
                if (end < duration) { _time = end; break; }
                if (!Looping)
                {
                    _time = duration;
                    _emitting = false;
                    break;
                }
                // Next cycle: bursts fire again.
                end -= duration;
                start = 0f;
                if (end <= 0f) { _time = 0f; break; }
            }
        }
        if (!_emitting && _alive == 0) _playing = false;
    }

    protected internal override void Collect(DrawList list)
    {
        if (_alive == 0 || _pool == null) return;
        var sprite = Sprite;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _pool[i];
            float t = p.Age / p.Lifetime;
            var color = p.Color * Color.LerpUnclamped(ColorOverLifeStart, ColorOverLifeEnd, t);
            if (color.a <= 0f) continue;
            float size = p.Size * MathUtil.LerpUnclamped(SizeOverLifeStart, SizeOverLifeEnd, t);
            if (size <= 0f) continue;
            ref var cmd = ref list.Add();
            cmd.Layer = SortingLayer;
            cmd.Order = SortingOrder;
            cmd.Color = color;
            cmd.Position = p.Position;
            cmd.Rotation = p.Rotation;
            cmd.Pivot = new Vector2(0.5f, 0.5f);
            if (sprite != null)
            {
                cmd.Texture = sprite.Texture;
                cmd.Source = sprite.Rect;
                float aspect = sprite.Rect.Height > 0 ? sprite.Rect.Width / sprite.Rect.Height : 1f;
                cmd.Size = new Vector2(size * aspect, size);
            }
            else cmd.Size = new Vector2(size, size);
        }
    }

    private void EnsurePool()
    {
        int max = Math.Max(1, MaxParticles);
        if (_pool != null && _pool.Length == max) return;
        var old = _pool;
        _pool = new Particle[max];
        if (old != null)
        {
            _alive = Math.Min(_alive, max);
            Array.Copy(old, _pool, _alive);
        }
    }

    private void ForChildren(Action<ParticleEmitter> action)
    {
        var node = NodeOrNull;
        if (node == null) return;
        for (int i = 0; i < node.ChildCount; i++) ForSubtree(node.GetChild(i), action);
    }

    private static void ForSubtree(Node n, Action<ParticleEmitter> action)
    {
        var e = n.GetComponent<ParticleEmitter>();
        if (e != null) action(e);
        for (int i = 0; i < n.ChildCount; i++) ForSubtree(n.GetChild(i), action);
    }

    // xorshift32: cheap, deterministic per emitter.
    private float Next()
    {
        uint x = _seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _seed = x;
        return (x >> 8) * (1f / 16777216f);
    }
}
