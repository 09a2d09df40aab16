/*
 * Converts colours to and from text by way of one packed number, with red in the top byte, then
 * green, blue and alpha. TryParse brings names and all hex lengths to that form, and FromRgba
 * unpacks it. ToHtmlRgba writes all four channels, so alpha survives a round trip at byte
 * precision.
 */
using System.Globalization;
using Engine;

/// <summary>HTML colour notation: "#" with 3, 4, 6 or 8 hex digits (RGB, RGBA, RRGGBB, RRGGBBAA), or a colour name.</summary>
public static class HtmlColor
{
    /// <summary>
    /// Alpha is the lowest byte: orange, 0xFFA500FF, is red 255, green 165, blue 0, alpha 255. Of
    /// these names, "clear" alone has alpha 0.
    /// </summary>
    private static readonly Dictionary<string, uint> _names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF,
        ["cyan"] = 0x00FFFFFF,
        ["aqua"] = 0x00FFFFFF,
        ["blue"] = 0x0000FFFF,
        ["darkblue"] = 0x00008BFF,
        ["lightblue"] = 0xADD8E6FF,
        ["purple"] = 0x800080FF,
        ["yellow"] = 0xFFFF00FF,
        ["lime"] = 0x00FF00FF,
        ["fuchsia"] = 0xFF00FFFF,
        ["magenta"] = 0xFF00FFFF,
        ["white"] = 0xFFFFFFFF,
        ["silver"] = 0xC0C0C0FF,
        ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF,
        ["black"] = 0x000000FF,
        ["orange"] = 0xFFA500FF,
        ["brown"] = 0xA52A2AFF,
        ["maroon"] = 0x800000FF,
        ["green"] = 0x008000FF,
        ["olive"] = 0x808000FF,
        ["navy"] = 0x000080FF,
        ["teal"] = 0x008080FF,
        ["clear"] = 0x00000000,
    };

    public static bool TryParse(string? text, out Color color)
    {
        // Set first, so that each failing path hands back black.
        color = Color.Black;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#')
        {
            if (!_names.TryGetValue(text, out uint named)) return false;
            color = FromRgba(named);
            return true;
        }

        ReadOnlySpan<char> hex = text.AsSpan(1);
        // Rejects a lone "#", signs, spaces and values beyond 32 bits before the digit count is
        // looked at.
        if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v)) return false;
        switch (hex.Length)
        {
            case 3:
                // "#F80" parses to 0xF80; its digits F, 8 and 0 widen to 255, 136 and 0, and alpha
                // is filled in as 255.
                color = FromRgba((Nibble(v, 2) << 24) | (Nibble(v, 1) << 16) | (Nibble(v, 0) << 8) | 0xFF);
                return true;
            case 4:
                color = FromRgba((Nibble(v, 3) << 24) | (Nibble(v, 2) << 16) | (Nibble(v, 1) << 8) | Nibble(v, 0));
                return true;
            case 6:
                // Makes room for an opaque alpha: 0xFF8000 becomes 0xFF8000FF.
                color = FromRgba((v << 8) | 0xFF);
                return true;
            case 8:
                color = FromRgba(v);
                return true;
            default:
                return false;
        }
    }

    /// <summary>"#RRGGBBAA" in upper-case hex.</summary>
    public static string ToHtmlRgba(Color c) =>
        "#" + Byte(c.r).ToString("X2", CultureInfo.InvariantCulture) + Byte(c.g).ToString("X2", CultureInfo.InvariantCulture)
            + Byte(c.b).ToString("X2", CultureInfo.InvariantCulture) + Byte(c.a).ToString("X2", CultureInfo.InvariantCulture);

    private static uint Nibble(uint v, int index)
    {
        uint n = (v >> (index * 4)) & 0xF;
        // Multiplying by 17 repeats the hex digit: 8 becomes 136, which is 0x88.
        return n * 17;
    }

    private static Color FromRgba(uint v) =>
        Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    /// <summary>
    /// Clamping comes before the cast, so a channel of 1.5 gives 255 and a negative one gives 0.
    /// </summary>
    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
}
