namespace DebugConsole;

/// <summary>
/// The lines run, for the up and down keys: <see cref="Previous"/> steps back (staying on the oldest), <see cref="Next"/>
/// steps forward and past the newest gives an empty line.
/// </summary>
public sealed class CommandHistory
{
    public const int MAX_LINES = 100;

    private readonly List<string> _lines = [];
    private int _position;

    public int Count => _lines.Count;

    public void Push(string line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        // The same line twice in a row is kept once.
        if (_lines.Count == 0 || _lines[^1] != line) _lines.Add(line);
        if (_lines.Count > MAX_LINES) _lines.RemoveAt(0);
        _position = _lines.Count;
    }

    public string Previous()
    {
        if (_lines.Count == 0) return "";
        _position = Math.Max(0, _position - 1);
        return _lines[_position];
    }

    public string Next()
    {
        if (_position >= _lines.Count - 1)
        {
            _position = _lines.Count;
            return "";
        }
        _position++;
        return _lines[_position];
    }

    public void Clear()
    {
        _lines.Clear();
        _position = 0;
    }
}

/// <summary>Command names for the Tab key: the names a prefix starts, and the longest text they share.</summary>
public sealed class CommandAutocomplete
{
    private readonly SortedSet<string> _names = new(StringComparer.Ordinal);

    public void Register(string name) => _names.Add(name.ToLowerInvariant());

    /// <summary>The registered names that start with <paramref name="prefix"/> (any case), in order.</summary>
    public List<string> Complete(string prefix)
    {
        string p = (prefix ?? "").ToLowerInvariant();
        var found = new List<string>();
        foreach (var n in _names)
            if (n.StartsWith(p, StringComparison.Ordinal)) found.Add(n);
        return found;
    }

    /// <summary>
    /// What Tab turns the line's first word into: the only match and a space, or the longest prefix the matches share;
    /// the line itself when nothing matches or it already has arguments.
    /// </summary>
    public string Expand(string line)
    {
        line ??= "";
        if (line.Contains(' ', StringComparison.Ordinal)) return line;
        var matches = Complete(line);
        if (matches.Count == 0) return line;
        if (matches.Count == 1) return matches[0] + " ";
        string common = matches[0];
        foreach (var m in matches)
        {
            int n = 0;
            while (n < common.Length && n < m.Length && common[n] == m[n]) n++;
            common = common[..n];
        }
        return common.Length > line.Length ? common : line;
    }
}
