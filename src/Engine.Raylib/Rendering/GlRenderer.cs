using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Which GL implementation the window's context runs on (GL_RENDERER), read through the pointer raylib's GL loader
/// resolved. A software rasterizer fills pixels on the CPU, so the host lets it work while the game updates.
/// </summary>
public static unsafe class GlRenderer
{
    private const uint GL_RENDERER = 0x1F01;

    // Names of GL implementations that rasterize on the CPU.
    private static readonly string[] SOFTWARE = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer"];

    /// <summary>The renderer's name for the current context, or null when it cannot be read.</summary>
    public static string? Name()
    {
        var slot = GladSlot.Find("glGetString");
        if (slot == null) return null;
        var getString = (delegate* unmanaged<uint, byte*>)*slot;
        if (getString == null) return null;
        var text = getString(GL_RENDERER);
        return text == null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
    }

    /// <summary>True when <paramref name="name"/> names a software rasterizer.</summary>
    public static bool IsSoftware(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var s in SOFTWARE)
            if (name.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
