/// <summary>
/// A one-shot countdown that a ball ticks in its own frame step: it holds while the game or the ball is paused, and
/// starting it again allocates nothing (copiers and trackers start one at every turn of their state).
/// </summary>
public struct KindCountdown
{
    private float _left;

    public bool IsRunning { readonly get; private set; }

    public readonly float Remaining => IsRunning ? _left : 0f;

    public void Start(float seconds)
    {
        _left = seconds;
        IsRunning = true;
    }

    public void Cancel()
    {
        IsRunning = false;
        _left = 0f;
    }

    /// <summary>Counts down; true on the frame it runs out, then it stops.</summary>
    public bool Tick(float dt)
    {
        if (!IsRunning) return false;
        _left -= dt;
        if (_left > 0f) return false;
        Cancel();
        return true;
    }
}
