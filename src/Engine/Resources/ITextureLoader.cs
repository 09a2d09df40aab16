using System.Buffers.Binary;
using Engine.Rendering;

namespace Engine.Resources;

/// <summary>Turns an image file into a <see cref="Texture"/>; the desktop host uploads it to the GPU.</summary>
public interface ITextureLoader
{
    /// <summary>The texture, or null when the file cannot be read as an image.</summary>
    Texture? Load(string filePath, string resourcePath);
}

/// <summary>Headless textures: the size from the PNG header, no pixels.</summary>
public sealed class HeadlessTextureLoader : ITextureLoader
{
    public Texture? Load(string filePath, string resourcePath) =>
        TryReadPngSize(filePath, out int w, out int h) ? new Texture(resourcePath, w, h) : null;

    /// <summary>Reads width and height from a PNG's IHDR chunk.</summary>
    public static bool TryReadPngSize(string filePath, out int width, out int height)
    {
        width = height = 0;
        try
        {
            using var fs = File.OpenRead(filePath);
            Span<byte> head = stackalloc byte[24];
            if (fs.Read(head) != 24) return false;
            ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
            if (!head[..8].SequenceEqual(signature) || !head.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
            width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }
}
