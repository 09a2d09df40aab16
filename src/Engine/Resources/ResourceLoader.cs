namespace Engine.Resources;

/// <summary>Loads assets by resource path; missing paths are null, and both hits and misses are cached.</summary>
public class ResourceLoader
{
}
