using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A float to tween and a manager to step by hand.</summary>
internal sealed class TweenRig
{
    public TweenManager Manager { get; } = new() { Random = new Random(1234) };

    public float Value;

    public Tweener<float> To(float end, float duration) => Manager.To(() => Value, v => Value = v, end, duration);

    /// <summary>Steps the manager in frames of <paramref name="frame"/> seconds of game and real time.</summary>
    public void Run(float seconds, float frame = 0.125f)
    {
        int frames = (int)MathF.Round(seconds / frame);
        for (int i = 0; i < frames; i++) Manager.Update(frame, frame);
    }
}
