namespace Engine.Tweening;

/// <summary>Runs every live tween once per frame.</summary>
public sealed class TweenManager
{
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
    }
}
