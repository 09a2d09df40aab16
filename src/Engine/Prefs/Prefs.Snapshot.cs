namespace Engine.Prefs;

public sealed partial class Prefs
{
    /// <summary>Every entry in the store's own text form, for a copy elsewhere (a replay starts from the same progress).</summary>
    public string Snapshot()
    {
        lock (_gate) return PrefsFormat.Write(_entries);
    }

    /// <summary>
    /// An in-memory store holding the entries of a <see cref="Snapshot"/>; null (with the reason) when the text is not
    /// a whole, sound snapshot. Nothing is written anywhere.
    /// </summary>
    public static Prefs? FromSnapshot(string text, out string error)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = new Dictionary<string, PrefsEntry>(StringComparer.Ordinal);
        if (!PrefsFormat.TryRead(text, entries, out error)) return null;
        return new Prefs(null, entries);
    }
}
