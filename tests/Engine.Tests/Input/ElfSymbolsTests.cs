/*
 * Checks that the reader returns one address for each requested name, in the order asked, with 0
 * for a name it does not find, and that it throws on incomplete input. The library is only read as
 * bytes.
 */
using Engine.Raylib.Input;

namespace Engine.Tests.Input;

/// <summary>The symbol-table reader that finds GLFW's button setter inside the raylib the game ships.</summary>
public class ElfSymbolsTests
{
    private static readonly string _raylib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_shipped_raylib_lists_the_button_setter_and_the_exported_anchor()
    {
        var found = GlfwMouseButtons.ElfSymbols.Read(File.ReadAllBytes(_raylib), "GetWindowHandle", "glfwSetMouseButtonCallback", "noSuchFunction");
        Assert.NotEqual(0ul, found[0]);
        Assert.NotEqual(0ul, found[1]);
        Assert.NotEqual(found[0], found[1]);
        Assert.Equal(0ul, found[2]);
    }

    [Fact]
    public void A_file_that_is_not_a_whole_elf_file_is_refused()
    {
        Assert.Throws<InvalidOperationException>(() => GlfwMouseButtons.ElfSymbols.Read(new byte[100], "x"));
        // The cut keeps the header at the start of the file, so this covers truncation, while the
        // 100 zero bytes cover a missing ELF signature.
        byte[] cut = File.ReadAllBytes(_raylib)[..4096];
        Assert.Throws<InvalidOperationException>(() => GlfwMouseButtons.ElfSymbols.Read(cut, "x"));
    }
}
