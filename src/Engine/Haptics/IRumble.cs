namespace Engine.Haptics;

/// <summary>Gamepad rumble: two motors (strong low-frequency, weak high-frequency) for a time, per pad.</summary>
public interface IRumble
{
    /// <summary>
    /// Starts a rumble of <paramref name="milliseconds"/> on pad <paramref name="pad"/>, strengths 0..1. False, with
    /// <see cref="Problem"/> set, when the pad cannot rumble.
    /// </summary>
    bool Rumble(int pad, float strong, float weak, int milliseconds);

    /// <summary>Why the last rumble failed, or null.</summary>
    string? Problem { get; }

    /// <summary>Advances timed stops; the host calls it once per frame with real seconds.</summary>
    void Update(float realSeconds);
}

/// <summary>No motors at all: every rumble fails with the reason given.</summary>
public sealed class NoRumble(string reason) : IRumble
{
    public string? Problem => reason;

    public bool Rumble(int pad, float strong, float weak, int milliseconds) => false;

    public void Update(float realSeconds) { }
}
