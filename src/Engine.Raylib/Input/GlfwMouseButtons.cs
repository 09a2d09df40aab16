using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Input;

/// <summary>
/// Counts every mouse-button press of the window, however short. raylib keeps only each button's state, so a click
/// pressed and released between two polls (a touchpad tap, a quick click) never shows as held. Its GLFW is linked
/// in and not exported: the setter is found by name in the library's own symbol table, and our callback counts the
/// press and hands every event on to raylib's, which keeps working as before. Where any of that cannot be found,
/// presses are sampled as before and a warning says so once.
/// </summary>
internal static unsafe class GlfwMouseButtons
{
    /// <summary>Buttons counted: left, right, middle and two more.</summary>
    public const int BUTTONS = 5;

    private const int GLFW_PRESS = 1;
    private const string SETTER = "glfwSetMouseButtonCallback";
    private const string ANCHOR = "GetWindowHandle";

    // Callbacks run on the main thread inside raylib's event poll; Take runs on the same thread.
    private static readonly int[] _presses = new int[BUTTONS];
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _next;
    private static IntPtr _window;
    private static bool _unavailable;

    /// <summary>True once the window's presses are counted.</summary>
    public static bool IsHooked => _window != IntPtr.Zero;

    /// <summary>Presses of <paramref name="button"/> since the last call, counting starting now for the current window.</summary>
    public static int Take(int button)
    {
        EnsureHooked();
        if ((uint)button >= BUTTONS) return 0;
        int n = _presses[button];
        _presses[button] = 0;
        return n;
    }

    /// <summary>Chains the callback into the current window once (again for a new window).</summary>
    public static void EnsureHooked()
    {
        if (_unavailable) return;
        IntPtr window = (IntPtr)RL.GetWindowHandle();
        if (window == IntPtr.Zero || window == _window) return;
        try
        {
            var setter = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)FindSetter();
            Array.Clear(_presses);
            var previous = setter(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
            // Our callback again (a window handle reused): keep the one it hands on to.
            if (previous != (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton)
                _next = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)previous;
            _window = window;
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException or DllNotFoundException or EntryPointNotFoundException
                                       or UnauthorizedAccessException or ArgumentException)
        {
            _unavailable = true;
            Log.Warning("[Input] clicks shorter than a frame may be missed: " + ex.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (action == GLFW_PRESS && (uint)button < BUTTONS) _presses[button]++;
        if (_next != null) _next(window, button, action, mods);
    }

    /// <summary>The address of GLFW's mouse-button setter inside the loaded raylib.</summary>
    private static IntPtr FindSetter()
    {
        if (!NativeLibrary.TryLoad(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null, out var lib))
            throw new InvalidOperationException("raylib is not loaded");
        if (!NativeLibrary.TryGetExport(lib, ANCHOR, out var anchor)) throw new InvalidOperationException("raylib exports no " + ANCHOR);
        if (dladdr(anchor, out var info) == 0 || info.dli_fname == IntPtr.Zero)
            throw new InvalidOperationException("cannot tell which file raylib was loaded from");
        string path = Marshal.PtrToStringUTF8(info.dli_fname) ?? throw new InvalidOperationException("raylib has no file name");
        var symbols = ElfSymbols.Read(File.ReadAllBytes(path), ANCHOR, SETTER);
        if (symbols[0] == 0 || symbols[1] == 0) throw new InvalidOperationException(path + " lists no " + SETTER);
        // The exported anchor fixes where the file's addresses landed; both must agree with the loader's.
        IntPtr bias = anchor - (nint)symbols[0];
        if (bias != info.dli_fbase) throw new InvalidOperationException(path + " is not the raylib in memory");
        return bias + (nint)symbols[1];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr dli_fname;
        public IntPtr dli_fbase;
        public IntPtr dli_sname;
        public IntPtr dli_saddr;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);

    /// <summary>Function symbols of a 64-bit little-endian ELF file's full symbol table (.symtab), by name.</summary>
    internal static class ElfSymbols
    {
        private const int SHT_SYMTAB = 2;
        private const int STT_FUNC = 2;
        private const int SYM_SIZE = 24;

        /// <summary>The value of each named function symbol, 0 for one the table does not hold.</summary>
        public static ulong[] Read(ReadOnlySpan<byte> elf, params string[] names)
        {
            var found = new ulong[names.Length];
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
                || elf[4] != 2 || elf[5] != 1)
                throw new InvalidOperationException("not a 64-bit little-endian ELF file");
            long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(elf[0x28..]);
            int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3A..]);
            int shnum = BinaryPrimitives.ReadUInt16LittleEndian(elf[0x3C..]);
            for (int s = 0; s < shnum; s++)
            {
                var sh = Slice(elf, shoff + (long)s * shentsize, 64);
                if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SHT_SYMTAB) continue;
                var symbols = Slice(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[32..]));
                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[40..]);
                var strh = Slice(elf, shoff + (long)link * shentsize, 64);
                var strings = Slice(elf, (long)BinaryPrimitives.ReadUInt64LittleEndian(strh[24..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(strh[32..]));
                for (int i = 0; i + SYM_SIZE <= symbols.Length; i += SYM_SIZE)
                {
                    var sym = symbols.Slice(i, SYM_SIZE);
                    if ((sym[4] & 0xF) != STT_FUNC) continue;
                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    if (value == 0) continue;
                    var name = NameAt(strings, (int)BinaryPrimitives.ReadUInt32LittleEndian(sym));
                    for (int k = 0; k < names.Length; k++)
                        if (found[k] == 0 && name.SequenceEqual(Encoding.ASCII.GetBytes(names[k]))) found[k] = value;
                }
            }
            return found;
        }

        private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> elf, long offset, long length)
        {
            if (offset < 0 || length < 0 || offset + length > elf.Length) throw new InvalidOperationException("the ELF file is cut short");
            return elf.Slice((int)offset, (int)length);
        }

        private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> strings, int at)
        {
            if ((uint)at >= (uint)strings.Length) return [];
            var rest = strings[at..];
            int end = rest.IndexOf((byte)0);
            return end < 0 ? rest : rest[..end];
        }
    }
}
