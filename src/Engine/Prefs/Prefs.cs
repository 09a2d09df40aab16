namespace Engine.Prefs;

/// <summary>The key-value settings store.</summary>
public sealed class Prefs
{
}
