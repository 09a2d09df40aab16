namespace Engine.Timing;

/// <summary>
/// The host's clock. Game time is real time times <see cref="TimeScale"/>; both are advanced once per frame by the host,
/// never read from a hidden global timer, so a headless host can step time exactly.
/// </summary>
public sealed class Clock
{
    /// <summary>Longest frame step the game sees; a hitch or a restored window counts as one short frame.</summary>
    public float MaxDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled, clamped frame time in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real, clamped frame time in seconds, independent of the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Starts a frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(float realSeconds)
    {
        if (!(realSeconds >= 0f)) realSeconds = 0f;
        if (realSeconds > MaxDeltaTime) realSeconds = MaxDeltaTime;
        UnscaledDeltaTime = realSeconds;
        DeltaTime = realSeconds * TimeScale;
        UnscaledTime += realSeconds;
        Time += DeltaTime;
        FrameCount++;
    }
}
