namespace Engine;

/// <summary>
/// Per-frame easing as a per-second rate. Motion tuned at 60 frames a second as "go a share k of the way each frame"
/// (or clamp(rate × frame time)) eases the same at any frame rate when it takes its share from here: at 60 fps the
/// share is the old one, at other rates it is what that share compounds to over the frame's time.
/// </summary>
public static class FrameRate
{
    /// <summary>The frame rate per-frame values were tuned at.</summary>
    public const float REFERENCE_FPS = 60f;

    /// <summary>Share of the remaining way to go in a frame of <paramref name="dt"/> for an ease that goes <paramref name="shareAt60"/> of it every 1/60 s.</summary>
    public static float Share(float shareAt60, float dt)
    {
        if (!(dt > 0f) || !(shareAt60 > 0f)) return 0f;
        if (shareAt60 >= 1f) return 1f;
        return 1f - MathF.Pow(1f - shareAt60, dt * REFERENCE_FPS);
    }

    /// <summary>The frame-rate-free form of clamp(<paramref name="ratePerSecond"/> × dt, 0, 1): its value at 60 fps, compounded.</summary>
    public static float ShareOfRate(float ratePerSecond, float dt) => Share(ratePerSecond / REFERENCE_FPS, dt);

    /// <summary>How many 1/60 s frames <paramref name="dt"/> stands for: scales a per-frame step into this frame's step.</summary>
    public static float Frames(float dt) => dt > 0f ? dt * REFERENCE_FPS : 0f;
}
