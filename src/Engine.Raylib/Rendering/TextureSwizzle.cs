namespace Engine.Raylib.Rendering;

/// <summary>Sets how a texture's channels are read (GL texture swizzle), through raylib's GL loader.</summary>
internal static unsafe class TextureSwizzle
{
    private const uint GL_TEXTURE_2D = 0x0DE1;
    private const uint GL_TEXTURE_SWIZZLE_RGBA = 0x8E46;
    private const int GL_ONE = 1;
    private const int GL_RED = 0x1903;

    /// <summary>
    /// A one-channel texture read as white with its channel as alpha (text atlases); false, and the texture left as
    /// it was, when the GL entry points cannot be found.
    /// </summary>
    public static bool WhiteWithAlphaFromRed(uint texture)
    {
        var bindSlot = GladSlot.Find("glBindTexture");
        var paramSlot = GladSlot.Find("glTexParameteriv");
        if (bindSlot == null || paramSlot == null) return false;
        var bind = (delegate* unmanaged<uint, uint, void>)*bindSlot;
        var param = (delegate* unmanaged<uint, uint, int*, void>)*paramSlot;
        if (bind == null || param == null) return false;
        int* swizzle = stackalloc int[4] { GL_ONE, GL_ONE, GL_ONE, GL_RED };
        bind(GL_TEXTURE_2D, texture);
        param(GL_TEXTURE_2D, GL_TEXTURE_SWIZZLE_RGBA, swizzle);
        bind(GL_TEXTURE_2D, 0);
        return true;
    }
}
