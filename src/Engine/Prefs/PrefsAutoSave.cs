using Engine.Hosting;

namespace Engine.Prefs;

/// <summary>
/// Flushes a store on a short real-time timer from the host's frame, so changes reach the disk within a couple of
/// seconds whatever the game is doing (paused included). <see cref="Prefs.Save"/> writes only when something changed.
/// </summary>
public sealed class PrefsAutoSave
{
    public const float DEFAULT_INTERVAL_SECONDS = 2f;

    private readonly Prefs _prefs;
    private readonly Action _hook;
    private GameHost? _host;
    private float _elapsed;

    public PrefsAutoSave(Prefs prefs, float intervalSeconds = DEFAULT_INTERVAL_SECONDS)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        _prefs = prefs;
        IntervalSeconds = intervalSeconds;
        _hook = OnEndOfFrame;
    }

    public float IntervalSeconds { get; set; }

    /// <summary>Runs the timer at the end of each of the host's frames.</summary>
    public void Attach(GameHost host)
    {
        Detach();
        _host = host;
        host.AddHook(FramePhase.EndOfFrame, _hook);
    }

    public void Detach()
    {
        _host?.RemoveHook(FramePhase.EndOfFrame, _hook);
        _host = null;
    }

    /// <summary>Advances the timer by a frame's real time and saves when it runs out.</summary>
    public void Step(float realSeconds)
    {
        _elapsed += realSeconds;
        if (_elapsed < IntervalSeconds) return;
        _elapsed = 0f;
        _prefs.Save();
    }

    private void OnEndOfFrame() => Step(_host!.Clock.UnscaledDeltaTime);
}
