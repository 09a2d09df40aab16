using Engine.Logging;

namespace Engine.Prefs;

/// <summary>
/// The key-value settings store: typed int, float and string entries, read with a default. Values live in memory;
/// <see cref="Save"/> writes them to one file atomically (temporary file, fsync, rename, previous file kept as
/// backup), and only when something changed, so callers may ask for saves as often as they like.
/// </summary>
public sealed partial class Prefs
{
    public const string FILE_NAME = "prefs.txt";
    public const string BACKUP_SUFFIX = ".bak";
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>
    /// A store file larger than this is refused as damaged without being read: the game's progress takes a few
    /// kilobytes, and reading a runaway file would take the memory and the start-up with it.
    /// </summary>
    public const long MAX_FILE_BYTES = 16L * 1024 * 1024;

    private static Prefs _current = CreateInMemory();

    private readonly object _gate = new();
    private readonly Dictionary<string, PrefsEntry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;

    // The loaded file held a value its reader could not use: the next save sets it aside instead of making it the backup.
    private bool _loadedFileUnsound;

    private Prefs(string? folder, Dictionary<string, PrefsEntry>? entries = null)
    {
        if (entries != null)
        {
            foreach (var pair in entries) _entries.Add(pair.Key, pair.Value);
        }
        if (folder == null)
        {
            Backup = this;
            return;
        }
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, FILE_NAME);
        BackupPath = FilePath + BACKUP_SUFFIX;
        Backup = Load();
    }

    /// <summary>The store game code uses; the host sets it at start-up. Until then an in-memory store that never touches disk.</summary>
    public static Prefs Current
    {
        get => Volatile.Read(ref _current);
        set => Volatile.Write(ref _current, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Folder of the store file, or null for an in-memory store.</summary>
    public string? FolderPath { get; }

    public string? FilePath { get; }

    public string? BackupPath { get; }

    /// <summary>
    /// The entries of the backup file as it was when the store opened, in memory, for readers that find a value of
    /// the main file they cannot use. Empty when there was no sound backup; an in-memory store is its own backup.
    /// </summary>
    public Prefs Backup { get; }

    /// <summary>True while memory holds changes the file does not have yet.</summary>
    public bool IsDirty
    {
        get { lock (_gate) return _dirty; }
    }

    /// <summary>Opens (or starts) the store file in <paramref name="folder"/>, falling back to the backup when the file is damaged.</summary>
    public static Prefs Open(string folder) => new(folder);

    /// <summary>Opens the store in the user's data folder (see <see cref="PrefsPaths.DefaultFolder"/>).</summary>
    public static Prefs OpenDefault() => new(PrefsPaths.DefaultFolder());

    /// <summary>A store that lives in memory only; <see cref="Save"/> has nothing to write.</summary>
    public static Prefs CreateInMemory() => new(null);

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _entries.TryGetValue(key, out var e) && e.Kind == PrefsKind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _entries.TryGetValue(key, out var e) && e.Kind == PrefsKind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _entries.TryGetValue(key, out var e) && e.Kind == PrefsKind.String ? e.Str! : defaultValue;
    }

    /// <summary>The type an entry was written with, or null when there is none.</summary>
    public PrefsKind? KindOf(string key)
    {
        lock (_gate)
            return _entries.TryGetValue(key, out var e) ? e.Kind : null;
    }

    /// <summary>An entry's value as text whatever its type (for log lines about values that do not fit); null when there is none.</summary>
    public string? GetText(string key)
    {
        lock (_gate)
            return _entries.TryGetValue(key, out var e) ? e.ToText() : null;
    }

    public void SetInt(string key, int value) => Set(key, PrefsEntry.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PrefsEntry.OfFloat(value));

    public void SetString(string key, string value) => Set(key, PrefsEntry.OfString(value ?? ""));

    public bool HasKey(string key)
    {
        lock (_gate) return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            if (_entries.Remove(key)) _dirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count == 0) return;
            _entries.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// A reader found a value under <paramref name="key"/> that it cannot use. The file it came from is not a sound
    /// backup: the next save sets it aside as damaged instead of rotating it over the backup.
    /// </summary>
    public void ReportUnreadable(string key)
    {
        lock (_gate)
        {
            if (FilePath == null || _loadedFileUnsound) return;
            _loadedFileUnsound = true;
        }
        Log.Warning("[Prefs] " + FilePath + " holds a value that cannot be used ('" + key
            + "'); the backup is kept and the file is set aside at the next save");
    }

    private void Set(string key, PrefsEntry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_entries.TryGetValue(key, out var old) && old.SameAs(entry)) return;
            _entries[key] = entry;
            _dirty = true;
        }
    }

    /// <summary>Loads the file, else the backup; returns the backup's entries as a store of their own.</summary>
    private Prefs Load()
    {
        var main = ReadFile(FilePath!, "file");
        if (main != null)
        {
            foreach (var pair in main) _entries.Add(pair.Key, pair.Value);
            // Read quietly: the backup matters only when a value of the main file turns out unusable.
            return new Prefs(null, ReadFile(BackupPath!, null));
        }
        var backup = ReadFile(BackupPath!, "backup");
        if (backup != null)
        {
            Log.Warning("[Prefs] Loaded the backup " + BackupPath);
            foreach (var pair in backup) _entries.Add(pair.Key, pair.Value);
            // The main file is gone or refused: write it again at the next save, never over the backup.
            _dirty = true;
            _loadedFileUnsound = File.Exists(FilePath);
            return new Prefs(null, backup);
        }
        _loadedFileUnsound = File.Exists(FilePath);
        return new Prefs(null, null);
    }

    /// <summary>
    /// The entries of one file, or null when it is missing, unreadable or damaged. A damaged or oversized file is
    /// set aside under a time-stamped name; <paramref name="what"/> null reads without logging or moving anything.
    /// </summary>
    private static Dictionary<string, PrefsEntry>? ReadFile(string path, string? what)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MAX_FILE_BYTES) return Refuse(path, what, "larger than " + (MAX_FILE_BYTES >> 20) + " MB");
            using var reader = new StreamReader(stream);
            text = reader.ReadToEnd();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (what != null) Log.Warning("[Prefs] Could not read the " + what + " " + path + ": " + ex.Message);
            return null;
        }

        var parsed = new Dictionary<string, PrefsEntry>(StringComparer.Ordinal);
        return PrefsFormat.TryRead(text, parsed, out string error) ? parsed : Refuse(path, what, error);
    }

    private static Dictionary<string, PrefsEntry>? Refuse(string path, string? what, string why)
    {
        if (what == null) return null;
        string aside = AtomicFile.SetAside(path);
        Log.Warning("[Prefs] The " + what + " " + path + " is damaged (" + why + "); kept aside as " + aside);
        return null;
    }
}
