using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// GL entry points rlgl does not wrap, found through raylib's own GL loader: raylib exports the variable ("glad_glX")
/// its loader fills with the function for the current context.
/// </summary>
internal static unsafe class GladSlot
{
    /// <summary>The loader's variable for <paramref name="glFunction"/> (e.g. "glFlush"), or null when raylib lacks it.</summary>
    public static IntPtr* Find(string glFunction)
    {
        if (!NativeLibrary.TryLoad(Rlgl.NativeLibName, typeof(Rlgl).Assembly, null, out var lib)) return null;
        return NativeLibrary.TryGetExport(lib, "glad_" + glFunction, out var slot) ? (IntPtr*)slot : null;
    }
}
