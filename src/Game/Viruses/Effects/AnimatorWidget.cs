/*
 * Starts clips on the node's ClipPlayer and polls its progress in Update; at the end it runs the
 * pending callback, optionally destroys the node, and stays idle until Play starts another clip.
 */
using Engine.Rendering;
using Engine.Scene;

namespace peltixGame;

/// <summary>Plays a clip on an animation controller and reports once when it has run to its end.</summary>
public sealed class AnimatorWidget : Behaviour
{
    public ClipPlayer? Animer;
    public bool IsDestory;
    [NoClone] public Action? finishCallback;
    private int _LayerIndex;
    /// <summary>
    /// Set when the clip has ended, so Update doesn't handle the same end again next frame; Pause
    /// and Recover leave it alone.
    /// </summary>
    [NoClone] private bool _IsPause;

    public bool IsPaused => _IsPause;

    protected override void Awake()
    {
        Animer ??= Node.GetComponent<ClipPlayer>();
        _LayerIndex = 0;
        _IsPause = false;
    }

    public void Play(string clip)
    {
        Animer ??= Node.GetComponent<ClipPlayer>();
        if (Animer == null) return;
        Animer.Enabled = true;
        if (!Node.ActiveInHierarchy) return;
        if (Animer.Play(clip)) _IsPause = false;
    }

    public void Play(string clip, Action? onFinished)
    {
        // Replaces a callback still pending, even when the clip then cannot start.
        finishCallback = onFinished;
        Play(clip);
    }

    protected override void Update()
    {
        if (_IsPause || Animer == null || _LayerIndex != 0) return;
        if (Animer.NormalizedTime < 1f) return;
        var cb = finishCallback;
        // Cleared before the call, so a callback set from inside it survives.
        finishCallback = null;
        cb?.Invoke();
        if (IsDestory) Node.Destroy();
        _IsPause = true;
    }

    public void Pause()
    {
        if (Animer != null) Animer.Enabled = false;
    }

    public void Recover()
    {
        if (Animer != null) Animer.Enabled = true;
    }

    public void SetCallback(Action? callback) => finishCallback = callback;
}
