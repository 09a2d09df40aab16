/*
 * Turns a store's entries into one text and back, without touching files itself. Write puts every
 * key and string value through Escape, so a raw tab or line break in the text is only ever a
 * separator; TryRead can therefore split on those two characters first and unescape each piece
 * afterwards. The two methods mirror each other: a change to a tag, an escape or the line layout
 * has to be made on both sides. Reading stops at the first flaw and hands back its reason through
 * Fail.
 */
using System.Globalization;
using System.Text;

namespace Engine.Prefs;

/// <summary>
/// The store's text form: a header line, one tab-separated line per entry (type tag, key, value) and an end line with
/// the entry count, so a cut-off file is recognised. Keys and texts are escaped, which keeps any string safe, lone
/// surrogates and control characters included.
/// </summary>
internal static class PrefsFormat
{
    /// <summary>
    /// Compared as a whole when reading, number included, so changing any character makes TryRead
    /// refuse files already written.
    /// </summary>
    public const string HEADER = "capsid-prefs\t1";
    private const string END = "end";

    public static string Write(Dictionary<string, PrefsEntry> entries)
    {
        var keys = new string[entries.Count];
        entries.Keys.CopyTo(keys, 0);
        // Sorted so the same values always give the same file.
        Array.Sort(keys, StringComparer.Ordinal);

        var sb = new StringBuilder(64 + keys.Length * 32);
        sb.Append(HEADER).Append('\n');
        foreach (string key in keys)
        {
            var e = entries[key];
            switch (e.Kind)
            {
                case PrefsKind.Int:
                    sb.Append("i\t");
                    Escape(sb, key);
                    sb.Append('\t').Append(e.Int.ToString(CultureInfo.InvariantCulture));
                    break;
                case PrefsKind.Float:
                    sb.Append("f\t");
                    Escape(sb, key);
                    // The invariant culture keeps the decimal separator a point, which is what
                    // TryRead parses whatever the machine's locale.
                    sb.Append('\t').Append(e.Float.ToString("R", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append("s\t");
                    Escape(sb, key);
                    sb.Append('\t');
                    Escape(sb, e.Str!);
                    break;
            }
            sb.Append('\n');
        }
        sb.Append(END).Append('\t').Append(keys.Length.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    /// <summary>Reads a whole file into <paramref name="into"/>; any flaw rejects the whole file.</summary>
    public static bool TryRead(string text, Dictionary<string, PrefsEntry> into, out string error)
    {
        // Empty pieces are kept because the checks below count them. Two entries give five pieces:
        // header, two entries, end line and the empty piece after the final break.
        string[] lines = text.Split('\n');
        // A complete file ends with a line break, so the last piece is empty.
        if (lines.Length < 3 || lines[^1].Length != 0) return Fail("cut off", out error);
        if (lines[0] != HEADER) return Fail("unknown header", out error);

        string last = lines[^2];
        // NumberStyles.None takes digits only, so a sign or a space fails. The count must equal
        // the pieces less header, end line and empty piece: 5 - 3 = 2 for two entries, 0 for an
        // empty store.
        if (!last.StartsWith(END + "\t", StringComparison.Ordinal)
            || !int.TryParse(last.AsSpan(END.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || count != lines.Length - 3)
            return Fail("cut off or wrong entry count", out error);

        for (int i = 1; i < lines.Length - 2; i++)
        {
            // An empty string value still gives three parts, the last one empty.
            string[] parts = lines[i].Split('\t');
            if (parts.Length != 3 || parts[0].Length != 1) return Fail("bad line " + (i + 1), out error);
            if (!TryUnescape(parts[1], out string key)) return Fail("bad key on line " + (i + 1), out error);
            PrefsEntry entry;
            switch (parts[0][0])
            {
                case 'i':
                    if (!int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int iv))
                        return Fail("bad int on line " + (i + 1), out error);
                    entry = PrefsEntry.OfInt(iv);
                    break;
                case 'f':
                    if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float fv))
                        return Fail("bad float on line " + (i + 1), out error);
                    entry = PrefsEntry.OfFloat(fv);
                    break;
                case 's':
                    if (!TryUnescape(parts[2], out string sv)) return Fail("bad text on line " + (i + 1), out error);
                    entry = PrefsEntry.OfString(sv);
                    break;
                default:
                    return Fail("unknown type on line " + (i + 1), out error);
            }
            // Keys are compared after unescaping, so two spellings of one key collide. Entries
            // added before a failure stay in the dictionary, so callers must drop it when this
            // returns false.
            if (!into.TryAdd(key, entry)) return Fail("duplicate key on line " + (i + 1), out error);
        }
        error = "";
        return true;
    }

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }

    /// <summary>
    /// A tab inside a value becomes a backslash and the letter t. Backslashes are doubled, so a
    /// value that already held those two characters reads back unchanged.
    /// </summary>
    private static void Escape(StringBuilder sb, string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); continue;
                case '\t': sb.Append("\\t"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[i + 1]);
                // Skips the low half just written; otherwise the next round would escape it as a
                // lone surrogate.
                i++;
            }
            else if (c < ' ' || c == '\u007f' || char.IsSurrogate(c))
            {
                // Lone surrogates have no UTF-8 form; control characters would be invisible in the file.
                sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }
    }

    private static bool TryUnescape(string s, out string result)
    {
        result = "";
        if (s.IndexOf('\\') < 0)
        {
            result = s;
            return true;
        }
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            // Steps onto the character after the backslash; a backslash at the very end has none
            // and is refused.
            if (++i >= s.Length) return false;
            switch (s[i])
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u' when i + 4 < s.Length
                    && ushort.TryParse(s.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort code):
                    sb.Append((char)code);
                    // Stops on the last digit; the loop's own increment moves past it.
                    i += 4;
                    break;
                default:
                    return false;
            }
        }
        result = sb.ToString();
        return true;
    }
}
