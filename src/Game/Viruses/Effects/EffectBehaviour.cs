using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>
/// Sits on the root of every pooled effect: shows the effect for <see cref="deathtimer"/> seconds of game time, then
/// hides it so its pool can hand it out again (or destroys it when <see cref="isDestroy"/>).
/// </summary>
public sealed class EffectBehaviour : Behaviour
{
    [NoClone] private float _timer;
    [NoClone] private ParticleEmitter? _particleSystem;
    private readonly List<ParticleEmitter> _renderers = [];
    private readonly List<SpriteRenderer> _sprRenderers = [];
    public float deathtimer = 1f;
    public bool isDestroy;
    public string effectOrder = "";
    [NoClone] public Node? tran;
    public ParticleSystemWidget? particleWidget;
    public ClipPlayer? animCtrl;

    /// <summary>Seconds since the effect was last shown.</summary>
    public float Timer => _timer;

    protected override void Awake()
    {
        tran = Node;
        _particleSystem = Node.GetComponent<ParticleEmitter>();
        _renderers.Clear();
        _sprRenderers.Clear();
        Node.GetComponentsInChildren(_renderers, includeInactive: true);
        Node.GetComponentsInChildren(_sprRenderers, includeInactive: true);
        if (!isDestroy) EffectManager.Instance.Add(effectOrder, this);
    }

    // Shown again from its pool: start over, as a freshly placed effect would.
    protected override void OnEnable()
    {
        _timer = 0f;
        Play();
        if (animCtrl != null && animCtrl.DefaultClip != null) animCtrl.Play(animCtrl.DefaultClip);
    }

    protected override void Update()
    {
        _timer += World?.Clock.DeltaTime ?? 0f;
        if (_timer < deathtimer) return;
        if (isDestroy) Node.Destroy();
        else Clean();
    }

    /// <summary>Moves under the battle layer.</summary>
    public void SetParent(Node parent) => Node.SetParent(parent, false);

    /// <summary>Hides the effect; it is free in its pool again.</summary>
    public void Clean()
    {
        Stop();
        _timer = 0f;
        Node.SetActive(false);
    }

    public void Stop()
    {
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Stop(false, true);
    }

    public void Pause()
    {
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].Pause(false);
    }

    /// <summary>Plays the particles from their start.</summary>
    public void Play()
    {
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsPaused) r.Stop(false, true);
            r.Play(false);
        }
    }

    public void Play(string clip) => animCtrl?.Play(clip);

    /// <summary>The node of sprite renderer number <paramref name="index"/>, or none.</summary>
    public Node? GetSpriteRenderer(int index) =>
        (uint)index < (uint)_sprRenderers.Count ? _sprRenderers[index].Node : null;

    /// <summary>The particle system on the effect's root, when there is one.</summary>
    public ParticleEmitter? RootParticles => _particleSystem;
}
