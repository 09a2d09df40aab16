namespace Engine.Raylib;

/// <summary>Facts about the native layer the desktop host runs on.</summary>
public static class RaylibInfo
{
    public const string RAYLIB_VERSION = "5.5";
}
