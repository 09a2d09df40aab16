namespace Engine.Raylib.Rendering;

/// <summary>
/// Textures without a single translucent texel (by <see cref="Engine.Rendering.Texture.Id"/>): any part of them, even
/// repeated past their edges and filtered, draws opaque. A picture of one that covers the window needs no clear
/// below it and no blending.
/// </summary>
internal static class OpaqueTextures
{
    private static readonly HashSet<int> _ids = [];

    public static void Register(int textureId) => _ids.Add(textureId);

    public static void Forget(int textureId) => _ids.Remove(textureId);

    public static bool Contains(int textureId) => _ids.Count > 0 && _ids.Contains(textureId);

    /// <summary>True when every texel of the RGBA pixels has full alpha.</summary>
    public static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] != 255) return false;
        return true;
    }
}
