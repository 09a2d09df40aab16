namespace Engine.Timers;

/// <summary>Runs the game's timers once per frame.</summary>
public sealed class TimerManager
{
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
    }
}
