/*
 * Walks a WAV file's chunks in order, keeping the byte rate from the format chunk until the data
 * chunk's size can be divided by it; the recording and silent backends call this on load and
 * supply their own length for null.
 */
using System.Buffers.Binary;

namespace Engine.Audio;

/// <summary>Reads a RIFF/WAVE header far enough to know the sound's length, without decoding it.</summary>
public static class WavInfo
{
    /// <summary>Length in seconds, or null when the file is not a readable PCM WAV.</summary>
    public static float? TryReadLength(string path)
    {
        try
        {
            using var fs = File.OpenRead(path);
            Span<byte> head = stackalloc byte[12];
            if (fs.Read(head) != 12) return null;
            if (!head[..4].SequenceEqual("RIFF"u8) || !head.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
            int byteRate = 0;
            Span<byte> chunk = stackalloc byte[8];
            Span<byte> fmt = stackalloc byte[16];
            while (fs.Read(chunk) == 8)
            {
                uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
                if (chunk[..4].SequenceEqual("fmt "u8))
                {
                    if (size < 16 || fs.Read(fmt) != 16) return null;
                    byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[8..]);
                    // Skips any format fields past the 16 bytes read, plus the pad byte after an
                    // odd-sized chunk: size 18 skips 2 more.
                    fs.Seek(size - 16 + (size & 1), SeekOrigin.Current);
                }
                else if (chunk[..4].SequenceEqual("data"u8))
                {
                    // Still 0 when the data chunk comes before the format chunk, so this also
                    // prevents dividing by zero.
                    if (byteRate <= 0) return null;
                    // A cut-off file counts only the bytes present: 88200 left at 176400 per
                    // second gives 0.5.
                    long available = Math.Min(size, fs.Length - fs.Position);
                    return (float)((double)available / byteRate);
                }
                else
                {
                    fs.Seek(size + (size & 1), SeekOrigin.Current);
                }
            }
            return null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
