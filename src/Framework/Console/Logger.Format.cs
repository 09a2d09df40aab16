using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace DebugConsole;

// How an entry looks in the console: cut, its parts coloured, stamped with its time, wrapped in its kind's colour.
// The raw text is shown as written: a '<' from the message can never start a tag.
public static partial class Logger
{
    public const int CUT_AT = 84;
    public const int CUT_KEEP = 80;

    // Stands for a '<' of the message while the colouring runs; a character no log line holds.
    private const char LT = '\uE000';
    private const string LITERAL_LT = "<noparse><</noparse>";

    public static string Format(string message, DebugConsoleLogType type, DateTime time, out int lines)
    {
        string text;
        if (type <= DebugConsoleLogType.Verbose)
        {
            string s = message.Length >= CUT_AT ? message[..CUT_KEEP] + "..." : message;
            s = s.Replace('<', LT);
            s = TagPattern().Replace(s, "[<color=#D7AB4C>$1</color>]");
            s = BracketPattern().Replace(s, "<color=#C586C0>$0</color>");
            s = NameValuePattern().Replace(s, "<color=#9CDCFE>$1</color>$2<color=#CE9178><i>$3</i></color>");
            s = NumberPattern().Replace(s, "<color=#B5CEA8><i>$0</i></color>");
            text = "<color=#888>" + time.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + "</color> " + s;
        }
        else
        {
            text = message.Replace('<', LT);
        }
        text = text.Replace(LT.ToString(), LITERAL_LT, StringComparison.Ordinal);
        lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        return "<color=#" + Hex(GetLogColor(type)) + ">" + text + "</color>";
    }

    public static Color GetLogColor(DebugConsoleLogType type) => type switch
    {
        DebugConsoleLogType.Warning => new Color(1f, 0.92156863f, 0.015686275f, 1f),
        DebugConsoleLogType.Message or DebugConsoleLogType.ShellMessage => new Color(1f, 1f, 1f, 1f),
        DebugConsoleLogType.Verbose => new Color(0.5f, 0.5f, 0.5f, 1f),
        DebugConsoleLogType.Input => new Color(0f, 1f, 1f, 1f),
        _ => new Color(1f, 0f, 0f, 1f),
    };

    /// <summary>A colour as eight upper-case hex digits, RRGGBBAA.</summary>
    public static string Hex(Color c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return B(c.r).ToString("X2", CultureInfo.InvariantCulture) + B(c.g).ToString("X2", CultureInfo.InvariantCulture)
            + B(c.b).ToString("X2", CultureInfo.InvariantCulture) + B(c.a).ToString("X2", CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"\[(.*?)\]")]
    private static partial Regex TagPattern();

    [GeneratedRegex(@"\[|\]|\{|\}|\(|\)")]
    private static partial Regex BracketPattern();

    [GeneratedRegex("(?<=(?:^|,|\\s|>))(\\\".*\\\"|\\w[\\w\\s]*\\s*)([:=])(\\s*(\\\".*\\\"|[^\\s,<]*))")]
    private static partial Regex NameValuePattern();

    [GeneratedRegex(@"(?<=(?:^|,|\s|>|:))[-+]?\d+(\.\d+)?(?=(?:$|,|\s|<))")]
    private static partial Regex NumberPattern();
}
