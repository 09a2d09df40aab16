using peltixGame;

namespace Game.Tests.Viruses;

/// <summary>Which virus kinds the game has a class for; the others are played by the common virus.</summary>
public static class VirusKinds
{
    public static bool IsBuilt(string className) => typeof(VenomCommon).Assembly.GetType(className) is { } t && typeof(VenomCommon).IsAssignableFrom(t);

    /// <summary>The kind classes of the kind table that the game does not have yet.</summary>
    public static List<string> Unbuilt() => LevelManager.VenomClassNames.Where(n => !IsBuilt(n)).ToList();
}
