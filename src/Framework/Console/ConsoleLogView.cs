using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace DebugConsole;

/// <summary>
/// What the stand-alone console and the panel's log tab share: the filtered log list (only the entries near the view
/// are put into the text), the command line with its history and completion, the search field, the four kind toggles
/// with their counts, scrolling by wheel and Page Up/Down, and a double press that copies an entry into the command line.
/// </summary>
public sealed class ConsoleLogView
{
    /// <summary>Glyph height of the list; an entry is this plus 2 per line high.</summary>
    public static int logsFontSize = 16;

    [StaticReset]
    private static void ResetStatics() => logsFontSize = 16;

    /// <summary>Every kind but verbose.</summary>
    public const int DEFAULT_INCLUDE = -33;

    public const float DOUBLE_PRESS_SECONDS = 0.5f;

    // Toggle order and the kind bit each one flips.
    private static readonly string[] _kinds = ["Verbose", "Info", "Warning", "Error"];
    private static readonly int[] _kindBits = [5, 3, 2, 0];
    private static readonly DebugConsoleLogType[] _kindTypes =
        [DebugConsoleLogType.Verbose, DebugConsoleLogType.Message, DebugConsoleLogType.Warning, DebugConsoleLogType.Error];

    public int includeLogType = DEFAULT_INCLUDE;
    public float logsDisplayBegin;
    public float logsDisplayEnd;
    public float lastClick = -10f;

    private readonly Node _root;
    private readonly Toggle?[] _toggles = new Toggle?[4];
    private readonly Label?[] _toggleLabels = new Label?[4];
    private readonly int[] _shownCounts = [-1, -1, -1, -1];
    private char[] _buffer = new char[4096];
    private int _builtVersion = -1;
    private bool _rebuild = true;
    private string _search = "";
    private ITextMeasurer? _measuredWith;

    public ConsoleLogView(Node root, string togglePrefix)
    {
        ArgumentNullException.ThrowIfNull(root);
        _root = root;
        Logs = root.Find("Logs")?.GetComponent<ScrollRect>();
        Mask = root.Find("Logs/Mask")?.GetComponent<RectTransform>();
        Content = root.Find("Logs/Mask/Content")?.GetComponent<RectTransform>();
        Text = root.Find("Logs/Mask/Content/Text")?.GetComponent<Label>();
        Cmd = root.Find("Cmd")?.GetComponent<TextField>() ?? FindDeep<TextField>(root, "Cmd");
        Search = root.Find("Search")?.GetComponent<TextField>() ?? FindDeep<TextField>(root, "Search");
        for (int i = 0; i < _kinds.Length; i++)
        {
            var node = root.Find(togglePrefix + _kinds[i]) ?? FindDeepNode(root, togglePrefix + _kinds[i]);
            _toggles[i] = node?.GetComponent<Toggle>();
            _toggleLabels[i] = node?.Find("Label")?.GetComponent<Label>();
            _toggles[i]?.SetIsOnWithoutNotify((includeLogType & (1 << _kindBits[i])) != 0);
        }
        if (Cmd != null)
        {
            Cmd.OnSubmit += Submit;
            Cmd.OnFocused += _ => Search?.Blur();
        }
        if (Search != null)
        {
            Search.OnValueChanged += SetSearch;
            Search.OnEndEdit += SetSearch;
            Search.OnFocused += _ => Cmd?.Blur();
        }
        if (Logs != null) Logs.OnValueChanged += _ => CheckBand();
    }

    public ScrollRect? Logs { get; }
    public RectTransform? Mask { get; }
    public RectTransform? Content { get; }
    public Label? Text { get; }
    public TextField? Cmd { get; }
    public TextField? Search { get; }

    /// <summary>The toggle of a kind (0 verbose, 1 info, 2 warning, 3 error).</summary>
    public Toggle? KindToggle(int i) => _toggles[i];

    /// <summary>Flips one kind's bit (toggle 0..3) and rebuilds the list.</summary>
    public void ToggleKind(int i)
    {
        includeLogType ^= 1 << _kindBits[i];
        _toggles[i]?.SetIsOnWithoutNotify((includeLogType & (1 << _kindBits[i])) != 0);
        _rebuild = true;
    }

    /// <summary>Runs the command line's text, empties it and keeps the focus on it.</summary>
    public void Send() => Submit(Cmd?.Text ?? "");

    public void ClearCmd() => Cmd?.SetTextWithoutNotify("");

    private void Submit(string line)
    {
        ConsoleInput.EnterCommand(line);
        if (Cmd == null) return;
        Cmd.SetTextWithoutNotify("");
        Cmd.Focus();
        ScrollToNewest();
    }

    private void SetSearch(string text)
    {
        if (text == _search) return;
        _search = text;
        _rebuild = true;
    }

    /// <summary>When the view is shown: the command line gets the focus, locked or not.</summary>
    public void OnShown()
    {
        _rebuild = true;
        Cmd?.Focus();
    }

    public void OnHidden()
    {
        Cmd?.Blur();
        Search?.Blur();
    }

    /// <summary>One frame while the view is shown: pointer presses, the history and scrolling keys, then the list.</summary>
    public void Tick(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var input = host.Input;
        if (Cmd != null) Cmd.Password = !ConsoleAccess.IsUnlocked;
        // Escape leaves the fields, giving the keyboard back (the panel's Tab key works again).
        if (input.GetRawKeyDown(Key.Escape)) OnHidden();
        if (input.PointerPressed) LogsClick(host, input.PointerPosition, (float)host.Clock.UnscaledTime);
        else if (Cmd is { IsFocused: true } cmd && ConsoleAccess.IsUnlocked)
        {
            if (input.GetRawKeyDown(Key.Up)) cmd.SetTextWithoutNotify(Logger.History.Previous());
            else if (input.GetRawKeyDown(Key.Down)) cmd.SetTextWithoutNotify(Logger.History.Next());
            else if (input.GetRawKeyDown(Key.Tab))
            {
                Logger.Shell.RegisterCommands();
                cmd.SetTextWithoutNotify(Logger.Autocomplete.Expand(cmd.Text));
            }
        }
        if (input.GetRawKeyDown(Key.PageUp)) ScrollBy(-ViewHeight);
        if (input.GetRawKeyDown(Key.PageDown)) ScrollBy(ViewHeight);
        CheckBand();
        UpdateLogs();
    }

    private float ViewHeight => Mask?.Rect.Height ?? 0f;

    /// <summary>Moves the list by <paramref name="delta"/> list units (negative shows older entries).</summary>
    public void ScrollBy(float delta)
    {
        if (Content == null) return;
        float total = Content.SizeDelta.Y;
        float min = -Math.Max(0f, total - ViewHeight);
        float y = Math.Clamp(Content.AnchoredPosition.Y + delta, min, 0f);
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, y);
        if (Logs != null) Logs.Velocity = Vector2.Zero;
        CheckBand();
    }

    public void ScrollToNewest()
    {
        if (Content == null) return;
        Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, 0f);
        CheckBand();
    }

    /// <summary>The band of entries put into the text follows the scroll position in steps of half a view.</summary>
    private void CheckBand()
    {
        if (Content == null) return;
        float h = ViewHeight;
        float b = -0.5f * h - Content.AnchoredPosition.Y;
        if (_builtVersion >= 0 && MathF.Abs(b - logsDisplayBegin) < 0.5f * h) return;
        logsDisplayBegin = b;
        logsDisplayEnd = b + 2f * h;
        _rebuild = true;
    }

    private bool Shows(in LogItem item) =>
        (includeLogType & (1 << (int)item.type)) != 0
        && (_search.Length == 0 || item.message.Contains(_search, StringComparison.OrdinalIgnoreCase));

    /// <summary>Rebuilds the text from the entries in the band, oldest first, when the log or the view changed.</summary>
    public void UpdateLogs()
    {
        int version = Logger.Version;
        if (!_rebuild && version == _builtVersion && _measuredWith == TextMeasure.Current) return;
        _rebuild = false;
        _builtVersion = version;
        Logger.isLogsDirty = false;
        FitLineHeight();
        float entry = logsFontSize + 2f;
        float y = 0f, bandStart = -1f, bandHeight = 0f;
        int length = 0;
        lock (Logger._gate)
        {
            var logs = Logger._logs;
            // From the newest: note which entries fall in the band, then write them oldest first.
            int newest = -1, oldest = -1;
            for (int i = logs.Count - 1; i >= 0; i--)
            {
                var item = logs[i];
                if (!Shows(item)) continue;
                float h = entry * item.lines;
                if (y + h > logsDisplayBegin && y <= logsDisplayEnd)
                {
                    if (newest < 0)
                    {
                        newest = i;
                        bandStart = y;
                    }
                    oldest = i;
                    bandHeight = y + h - bandStart;
                }
                y += h;
            }
            for (int i = oldest; i >= 0 && i <= newest; i++)
            {
                var item = logs[i];
                if (!Shows(item)) continue;
                Append(item.displayMessage, ref length);
                Append("\n", ref length);
            }
            for (int k = 0; k < _shownCounts.Length; k++) UpdateCount(k, Logger._logsCount[(int)_kindTypes[k]]);
        }
        while (length > 0 && _buffer[length - 1] == '\n') length--;
        if (Text != null)
        {
            Text.SetText(_buffer.AsSpan(0, length));
            var rt = Text.RectTransform;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, Math.Max(0f, bandStart));
            rt.SizeDelta = new Vector2(rt.SizeDelta.X, bandHeight);
        }
        if (Content != null) Content.SizeDelta = new Vector2(Content.SizeDelta.X, y);
    }

    private void Append(string s, ref int length)
    {
        if (length + s.Length > _buffer.Length) Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, length + s.Length));
        s.CopyTo(_buffer.AsSpan(length));
        length += s.Length;
    }

    private void UpdateCount(int k, int count)
    {
        if (_shownCounts[k] == count || _toggleLabels[k] is not { } label) return;
        _shownCounts[k] = count;
        Span<char> text = stackalloc char[32];
        _kinds[k].CopyTo(text);
        int n = _kinds[k].Length;
        text[n++] = ' ';
        count.TryFormat(text[n..], out int digits, provider: System.Globalization.CultureInfo.InvariantCulture);
        label.SetText(text[..(n + digits)]);
    }

    // Lines of the text must be exactly one entry height apart, whatever the font's own line height.
    private void FitLineHeight()
    {
        var m = TextMeasure.Current;
        if (Text == null || _measuredWith == m) return;
        _measuredWith = m;
        Text.FontSize = logsFontSize;
        float natural = m.LineHeight(Text.Font, logsFontSize);
        if (natural > 0f) Text.LineSpacing = (logsFontSize + 2f) / natural;
    }

    /// <summary>
    /// A press on the list: a second press within half a second puts the entry under the pointer (its text, and its
    /// stack below it) into the command line, or empties the command line when no entry is there.
    /// </summary>
    public void LogsClick(GameHost host, Vector2 screen, float now)
    {
        ArgumentNullException.ThrowIfNull(host);
        var logs = Logs?.Node.GetComponent<RectTransform>();
        var camera = Camera.FindMain(host.World);
        if (logs == null || Content == null || camera == null) return;
        var world = camera.ScreenToWorldPoint(screen);
        if (!logs.ContainsWorldPoint(world)) return;
        if (now - lastClick > DOUBLE_PRESS_SECONDS)
        {
            lastClick = now;
            return;
        }
        lastClick = -10f;
        float y = Content.Node.InverseTransformPoint(world).Y - Content.Rect.YMin;
        var hit = EntryAt(y);
        Cmd?.SetTextWithoutNotify(hit is { } e ? e.message + (e.stackTrace != null ? "\n" + e.stackTrace : "") : "");
    }

    /// <summary>The shown entry whose span holds <paramref name="y"/> (list units from the newest entry's bottom).</summary>
    public LogItem? EntryAt(float y)
    {
        float entry = logsFontSize + 2f, start = 0f;
        lock (Logger._gate)
        {
            var logs = Logger._logs;
            for (int i = logs.Count - 1; i >= 0; i--)
            {
                var item = logs[i];
                if (!Shows(item)) continue;
                float h = entry * item.lines;
                if (y >= start && y < start + h) return item;
                start += h;
            }
        }
        return null;
    }

    private static T? FindDeep<T>(Node root, string name) where T : Component => FindDeepNode(root, name)?.GetComponent<T>();

    private static Node? FindDeepNode(Node root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.Name == name) return child;
            if (FindDeepNode(child, name) is { } found) return found;
        }
        return null;
    }
}
