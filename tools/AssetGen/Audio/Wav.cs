/*
 * Interleaves float channels into a 16-bit PCM WAV behind a fixed 44-byte header; the frame count
 * comes from the first channel, so the others need at least as many samples.
 */
using System.Text;

namespace AssetGen.Audio;

/// <summary>16-bit PCM RIFF writer.</summary>
internal static class Wav
{
    public static void Write(string path, int rate, params float[][] channels)
    {
        int ch = channels.Length, n = channels[0].Length;
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs, Encoding.ASCII);
        int dataBytes = n * ch * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, so the 44-byte header counts as 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)ch);
        w.Write(rate);
        w.Write(rate * ch * 2);
        w.Write((short)(ch * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (int i = 0; i < n; i++)
        {
            for (int c = 0; c < ch; c++)
            {
                float v = Math.Clamp(channels[c][i], -1f, 1f);
                w.Write((short)Math.Round(v * 32767));
            }
        }
    }
}
