/*
 * Defines the text form of a recorded game and converts it in both directions. On the writing side
 * WriteHeader gives the start values, FormatFrame a line per frame and EndLine the closing line;
 * on the reading side Load hands the file's text to Parse, which rebuilds a ReplayFile in that
 * same order. Frame lines are differences: step, boost, pointer and pad state appear only when
 * they changed, so writer and reader must both begin from a default LogicalFrame and carry the
 * last input forward, frame by frame. Numbers use the invariant culture, so a replay reads the
 * same under other regional settings.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace peltixGame;

/// <summary>One frame of a replay: its real time, its logical input, and the system signals raised in it.</summary>
public sealed class ReplayFrame
{
    /// <summary>
    /// In seconds. Parse accepts only finite values of zero or more.
    /// </summary>
    public float Dt;
    /// <summary>
    /// The complete input, not the difference: ParseFrame fills in what the line left out from the
    /// frame before.
    /// </summary>
    public LogicalFrame Input;

    /// <summary>The screen's new size when it changed in this frame (0 when it did not).</summary>
    public int ScreenWidth, ScreenHeight;

    /// <summary>
    /// Null and an empty list both write no signal lines; Parse creates the list at the frame's
    /// first signal.
    /// </summary>
    public List<string>? Signals;
}

/// <summary>
/// A recorded game: what it started from (seed, screen, wall clock, saved progress, tables), each frame's time and
/// logical input, and how it ended. A text file, one frame a line, written while the game runs.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Parse compares the whole first line with this text, so changing it makes existing recordings
    /// unreadable.
    /// </summary>
    public const string HEADER = "capsid-replay 1";
    public const string FRAMES = "frames";
    public const string END = "end";

    public string GameVersion = "";
    /// <summary>
    /// Must not be empty, or Parse refuses the file. It is written without OneLine, so it must
    /// already be a single line.
    /// </summary>
    public string Tables = "";
    public int Seed;
    /// <summary>
    /// These sizes stand when the header has no screen line.
    /// </summary>
    public int ScreenWidth = 1280, ScreenHeight = 720;
    /// <summary>
    /// Only the ticks are stored and they are read back as UTC, so the value must already be UTC
    /// when written.
    /// </summary>
    public DateTime StartUtc;
    public string Zone = "";

    /// <summary>"window" or "headless": the drawing host's text layout can differ, so a replay keeps to the kind it came from.</summary>
    public string Host = "";

    /// <summary>The saved progress at the start, in the store's own text form.</summary>
    public string Store = "";

    public List<ReplayFrame> Frames = [];

    /// <summary>How the recorded game ended; null when the recording was cut off (the game crashed or was killed).</summary>
    public GameEndState? End;

    // ---- writing -------------------------------------------------------------------------------

    public void WriteHeader(TextWriter w)
    {
        ArgumentNullException.ThrowIfNull(w);
        // Line ends are written as "\n" by hand, so they do not depend on the writer's NewLine
        // setting.
        w.Write(HEADER + "\n");
        w.Write("version " + OneLine(GameVersion) + "\n");
        w.Write("tables " + Tables + "\n");
        w.Write("seed " + Seed.ToString(CultureInfo.InvariantCulture) + "\n");
        w.Write("screen " + ScreenWidth.ToString(CultureInfo.InvariantCulture) + " " + ScreenHeight.ToString(CultureInfo.InvariantCulture) + "\n");
        w.Write("clock " + StartUtc.Ticks.ToString(CultureInfo.InvariantCulture) + "\n");
        w.Write("zone " + OneLine(Zone) + "\n");
        w.Write("host " + OneLine(Host) + "\n");
        // The text must end in a line break for the count below to match: "a\nb" becomes "a\nb\n",
        // two lines.
        string store = Store.EndsWith('\n') ? Store : Store + "\n";
        // An empty store has become a lone "\n" here and counts as 0 lines. The count goes ahead
        // of the text so that Parse can take those lines unread, even one that says "frames".
        int lines = store.Length == 1 ? 0 : store.Count(c => c == '\n');
        w.Write("store " + lines.ToString(CultureInfo.InvariantCulture) + "\n");
        if (lines > 0) w.Write(store);
        w.Write(FRAMES + "\n");
    }

    /// <summary>
    /// A line break inside a value would make its remainder read as a separate header entry.
    /// </summary>
    private static string OneLine(string s) => s.Replace('\n', ' ').Replace('\r', ' ');

    /// <summary>
    /// Writes one frame into <paramref name="buffer"/> as its line (with its signal lines), giving only what changed
    /// since <paramref name="previous"/>; returns the characters written. Allocates nothing.
    /// </summary>
    public static int FormatFrame(Span<char> buffer, ReplayFrame frame, in LogicalFrame previous)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var f = frame.Input;
        int n = 0;
        Num(buffer, ref n, frame.Dt);
        // Keys and scroll are compared with nothing rather than with the previous frame, because
        // ParseFrame clears them on each line. A key held for three frames is therefore written
        // three times.
        if (f.Keys != LogicalKeys.None)
        {
            Put(buffer, ref n, " k");
            // Hexadecimal without a prefix: the value 26 gives " k1a".
            if (((uint)f.Keys).TryFormat(buffer[n..], out int k, "x", CultureInfo.InvariantCulture)) n += k;
        }
        if (f.Step != previous.Step) Pair(buffer, ref n, " m", f.Step);
        if (f.Boost != previous.Boost) Put(buffer, ref n, f.Boost ? " b1" : " b0");
        // Position and held state travel together, so a change in either writes both: " p10,20,1".
        if (f.Pointer != previous.Pointer || f.PointerHeld != previous.PointerHeld)
        {
            Pair(buffer, ref n, " p", f.Pointer);
            Put(buffer, ref n, f.PointerHeld ? ",1" : ",0");
        }
        if (f.Scroll != default) Pair(buffer, ref n, " w", f.Scroll);
        if (f.PadConnected != previous.PadConnected) Put(buffer, ref n, f.PadConnected ? " c1" : " c0");
        // A width of 0 means the size did not change, so no entry is written.
        if (frame.ScreenWidth > 0)
        {
            Put(buffer, ref n, " r");
            Num(buffer, ref n, frame.ScreenWidth);
            Put(buffer, ref n, ",");
            Num(buffer, ref n, frame.ScreenHeight);
        }
        Put(buffer, ref n, "\n");
        // Signal lines must follow their frame's line, since Parse adds them to the last frame it
        // read.
        if (frame.Signals != null)
        {
            foreach (string s in frame.Signals)
            {
                Put(buffer, ref n, "! ");
                foreach (char c in s) Put(buffer, ref n, c is '\n' or '\r' ? ' ' : c);
                Put(buffer, ref n, "\n");
            }
        }
        return n;
    }

    // What does not fit the buffer is dropped; a frame line is far shorter than the buffers used.
    private static void Put(Span<char> b, ref int n, char c)
    {
        // The position never passes the buffer's length, which keeps the slices b[n..] in the
        // number helpers valid.
        if (n < b.Length) b[n++] = c;
    }

    private static void Put(Span<char> b, ref int n, string s)
    {
        foreach (char c in s) Put(b, ref n, c);
    }

    private static void Num(Span<char> b, ref int n, float v)
    {
        // The default format gives the shortest text that parses back to the same float, so times
        // and positions survive the round trip. A number that does not fit is left out whole,
        // where Put cuts text short.
        if (v.TryFormat(b[n..], out int k, default, CultureInfo.InvariantCulture)) n += k;
    }

    private static void Num(Span<char> b, ref int n, int v)
    {
        if (v.TryFormat(b[n..], out int k, default, CultureInfo.InvariantCulture)) n += k;
    }

    /// <summary>
    /// The tag brings its own leading space: " m" with (0, -1) gives " m0,-1".
    /// </summary>
    private static void Pair(Span<char> b, ref int n, string tag, Vector2 v)
    {
        Put(b, ref n, tag);
        Num(b, ref n, v.X);
        Put(b, ref n, ",");
        Num(b, ref n, v.Y);
    }

    /// <summary>
    /// Parse gives everything after "end " to GameEndState.TryParse, the frame count included.
    /// </summary>
    public static string EndLine(GameEndState end, int frames) =>
        END + " " + end.ToLine() + " frames=" + frames.ToString(CultureInfo.InvariantCulture) + "\n";

    // ---- reading -------------------------------------------------------------------------------

    /// <summary>Reads a replay; a file that is not one, or is damaged, throws <see cref="InvalidDataException"/> naming the line.</summary>
    public static ReplayFile Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        // Read and access failures become InvalidDataException, so callers handle an unreadable
        // file like a damaged one; other exceptions pass through.
        try { text = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException("cannot read " + path + ": " + ex.Message, ex);
        }
        return Parse(text);
    }

    public static ReplayFile Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        int n = 0;
        string Next()
        {
            if (n >= lines.Length) throw Bad(n, "the file ends before its frames");
            // The index moves on as the line is taken, so n is then the 1-based number of that
            // line, as Bad reports it. Trimming "\r" lets files with CR LF ends read alike.
            return lines[n++].TrimEnd('\r');
        }
        if (Next() != HEADER) throw new InvalidDataException("not a replay of this game (its first line is not \"" + HEADER + "\")");
        var file = new ReplayFile();
        while (true)
        {
            string line = Next();
            if (line == FRAMES) break;
            int sp = line.IndexOf(' ', StringComparison.Ordinal);
            // Split at the first space only: "screen 1280 720" gives the name "screen" and the
            // value "1280 720".
            string name = sp < 0 ? line : line[..sp], value = sp < 0 ? "" : line[(sp + 1)..];
            switch (name)
            {
                case "version": file.GameVersion = value; break;
                case "tables": file.Tables = value; break;
                case "seed": file.Seed = ParseInt(value, n); break;
                case "screen":
                    var wh = value.Split(' ');
                    if (wh.Length != 2) throw Bad(n, "the screen needs a width and a height");
                    file.ScreenWidth = ParseSize(wh[0], n);
                    file.ScreenHeight = ParseSize(wh[1], n);
                    break;
                case "clock":
                    // The range is checked first because the DateTime constructor throws its own
                    // exception for ticks outside it.
                    if (!long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ticks)
                        || ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
                        throw Bad(n, "the clock is no time");
                    file.StartUtc = new DateTime(ticks, DateTimeKind.Utc);
                    break;
                case "zone": file.Zone = value; break;
                case "host": file.Host = value; break;
                case "store":
                    int count = ParseInt(value, n);
                    // With 10 lines and 4 already read, at most 6 can belong to the store.
                    if (count < 0 || count > lines.Length - n) throw Bad(n, "the saved progress is cut off");
                    var sb = new StringBuilder();
                    for (int i = 0; i < count; i++) sb.Append(Next()).Append('\n');
                    file.Store = sb.ToString();
                    break;
                case "": break;
                // Lines of later versions that this one does not know are left alone.
                default: break;
            }
        }
        // Of the header entries only this one is required; the others keep their defaults when
        // absent.
        if (file.Tables.Length == 0) throw Bad(n, "the tables' version is missing");

        // Must match the input the writer compared its first frame with, or unchanged fields would
        // start out wrong.
        var previous = default(LogicalFrame);
        ReplayFrame? last = null;
        while (n < lines.Length)
        {
            string line = lines[n++].TrimEnd('\r');
            if (line.Length == 0) continue;
            if (line.StartsWith("! ", StringComparison.Ordinal))
            {
                if (last == null) throw Bad(n, "a signal before any frame");
                (last.Signals ??= []).Add(line[2..]);
                continue;
            }
            // The end line stops the reading, so whatever follows it is ignored. Without one, End
            // stays null.
            if (line.StartsWith(END + " ", StringComparison.Ordinal))
            {
                if (!GameEndState.TryParse(line[(END.Length + 1)..], out var end)) throw Bad(n, "the end line is unreadable");
                file.End = end;
                break;
            }
            last = ParseFrame(line, previous, n);
            previous = last.Input;
            file.Frames.Add(last);
        }
        return file;
    }

    private static ReplayFrame ParseFrame(string line, in LogicalFrame previous, int n)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var frame = new ReplayFrame { Dt = ParseFloat(parts[0], n) };
        // Written as a negated comparison so that NaN fails it too.
        if (!(frame.Dt >= 0f) || float.IsInfinity(frame.Dt)) throw Bad(n, "a frame time must be a number of seconds");
        // Starts from a copy of the last input, so fields without an entry keep their value; keys
        // and scroll are then cleared because they hold for one frame only.
        var f = previous;
        f.Keys = LogicalKeys.None;
        f.Scroll = default;
        for (int i = 1; i < parts.Length; i++)
        {
            string p = parts[i];
            string v = p[1..];
            switch (p[0])
            {
                case 'k':
                    if (!uint.TryParse(v, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint keys)) throw Bad(n, "bad keys '" + v + "'");
                    f.Keys = (LogicalKeys)keys;
                    break;
                case 'm': f.Step = ParseVector(v, n); break;
                case 'b': f.Boost = ParseBool(v, n); break;
                case 'p':
                    // The last comma separates the held flag from the position: "10,20,1" gives
                    // "10,20" and "1".
                    int last = v.LastIndexOf(',');
                    if (last < 0) throw Bad(n, "bad pointer '" + v + "'");
                    f.Pointer = ParseVector(v[..last], n);
                    f.PointerHeld = ParseBool(v[(last + 1)..], n);
                    break;
                case 'w': f.Scroll = ParseVector(v, n); break;
                case 'c': f.PadConnected = ParseBool(v, n); break;
                case 'r':
                    var wh = v.Split(',');
                    if (wh.Length != 2) throw Bad(n, "bad screen size '" + v + "'");
                    frame.ScreenWidth = ParseSize(wh[0], n);
                    frame.ScreenHeight = ParseSize(wh[1], n);
                    break;
                // Unlike an unknown header name, an unknown entry here is an error: skipping it
                // would play the frame with incomplete input.
                default: throw Bad(n, "unknown entry '" + p + "'");
            }
        }
        frame.Input = f;
        return frame;
    }

    private static InvalidDataException Bad(int line, string why) => new("line " + line.ToString(CultureInfo.InvariantCulture) + ": " + why);

    private static int ParseInt(string s, int n) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw Bad(n, "'" + s + "' is no whole number");

    private static int ParseSize(string s, int n)
    {
        int v = ParseInt(s, n);
        // Accepts 1 to 16384, so the 0 that stands for "no change" is never read from a file.
        return v is > 0 and <= 16384 ? v : throw Bad(n, "a screen of " + s + " pixels");
    }

    /// <summary>
    /// TryParse also takes texts such as "NaN" and "Infinity"; the finite check turns them away.
    /// </summary>
    private static float ParseFloat(string s, int n) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : throw Bad(n, "'" + s + "' is no number");

    private static bool ParseBool(string s, int n) => s switch
    {
        "1" => true,
        "0" => false,
        _ => throw Bad(n, "'" + s + "' is neither 0 nor 1"),
    };

    private static Vector2 ParseVector(string s, int n)
    {
        // Splits at the first comma. In "1,2,3" the second part is "2,3", which ParseFloat rejects
        // because its number style allows no thousands separators.
        int comma = s.IndexOf(',', StringComparison.Ordinal);
        if (comma < 0) throw Bad(n, "'" + s + "' is no pair of numbers");
        return new Vector2(ParseFloat(s[..comma], n), ParseFloat(s[(comma + 1)..], n));
    }
}
