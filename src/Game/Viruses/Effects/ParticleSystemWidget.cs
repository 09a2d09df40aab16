using Engine;
using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>Recolours, plays and re-sorts every particle system below its node, inactive ones included.</summary>
public sealed class ParticleSystemWidget : Behaviour
{
    private const float COLOR_EPSILON = 9.9999994e-11f;

    public readonly List<ParticleEmitter> particleSystems = [];
    [NoClone] private Color _cacheColor = new(0f, 0f, 0f, 0f);
    [NoClone] private bool _collected;

    /// <summary>Same list: in this engine a particle system draws itself.</summary>
    public List<ParticleEmitter> particleSystemRenderers => particleSystems;

    public Color CurrentColor => _cacheColor;

    protected override void Awake() => Collect();

    private void Collect()
    {
        if (_collected) return;
        _collected = true;
        particleSystems.Clear();
        Node.GetComponentsInChildren(particleSystems, includeInactive: true);
    }

    public void Play()
    {
        Collect();
        for (int i = 0; i < particleSystems.Count; i++)
            if (!particleSystems[i].IsPlaying) particleSystems[i].Play(false);
    }

    public void Stop()
    {
        Collect();
        for (int i = 0; i < particleSystems.Count; i++)
            if (particleSystems[i].IsEmitting) particleSystems[i].Stop(false);
    }

    /// <summary>
    /// Tints new and live particles. The over-life colour keeps only its fade, so particles show the colour itself
    /// rather than the colour twice over. Repeating the current colour touches nothing.
    /// </summary>
    public void SetColor(Color c)
    {
        Collect();
        Color d = c - _cacheColor;
        if (d.r * d.r + d.g * d.g + d.b * d.b + d.a * d.a < COLOR_EPSILON) return;
        _cacheColor = c;
        for (int i = 0; i < particleSystems.Count; i++)
        {
            var ps = particleSystems[i];
            ps.StartColorA = c;
            ps.StartColorB = c;
            ps.ColorOverLifeStart = new Color(1f, 1f, 1f, ps.ColorOverLifeStart.a);
            ps.ColorOverLifeEnd = new Color(1f, 1f, 1f, ps.ColorOverLifeEnd.a);
            ps.SetParticleColors(c);
        }
    }

    public void SetOrderInLayer(int offset)
    {
        Collect();
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].SortingOrder += offset;
    }
}
