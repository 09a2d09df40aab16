using Engine.Hosting;

/// <summary>
/// The game's one random source. Every draw of the game goes through it, so a test (or a replay) seeds it once and
/// gets the same draws. Integer draws take [min, max), float draws [min, max]. Main thread only.
/// </summary>
public static class GameRandom
{
    private static Random _random = new();

    /// <summary>Restarts the draws from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => _random = new Random(seed);

    /// <summary>Back to an unseeded source.</summary>
    [StaticReset]
    public static void Reset() => _random = new Random();

    /// <summary>An int in [min, max); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));

    /// <summary>A point inside the unit circle, evenly spread over its area.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle()
    {
        float a = Range(0f, 360f);
        float r = MathF.Sqrt(Value);
        return Engine.MathUtil.HeadingToVector(a) * r;
    }
}
