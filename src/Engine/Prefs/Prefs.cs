using Engine.Logging;

namespace Engine.Prefs;

/// <summary>
/// The key-value settings store: typed int, float and string entries, read with a default. Values live in memory;
/// <see cref="Save"/> writes them to one file atomically (temporary file, fsync, rename, previous file kept as
/// backup), and only when something changed, so callers may ask for saves as often as they like.
/// </summary>
public sealed class Prefs
{
    public const string FILE_NAME = "prefs.txt";
    public const string BACKUP_SUFFIX = ".bak";
    public const string TEMP_SUFFIX = ".tmp";

    private static Prefs _current = CreateInMemory();

    private readonly object _gate = new();
    private readonly Dictionary<string, PrefsEntry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _saveFailing;

    private Prefs(string? folder)
    {
        if (folder == null) return;
        FolderPath = Path.GetFullPath(folder);
        FilePath = Path.Combine(FolderPath, FILE_NAME);
        BackupPath = FilePath + BACKUP_SUFFIX;
        Load();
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
    /// Writes the entries to disk when they changed since the last successful save. A failed write (full disk,
    /// read-only folder) is logged once per run of failures; the values stay in memory and the next call retries.
    /// Returns true when the file holds what memory holds.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty || FilePath == null) return true;
            string text = PrefsFormat.Write(_entries);
            try
            {
                AtomicFile.Write(FilePath, BackupPath!, text);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (!_saveFailing)
                    Log.Warning("[Prefs] Could not save " + FilePath + ": " + ex.Message + " Values are kept in memory.");
                _saveFailing = true;
                return false;
            }
            if (_saveFailing) Log.Info("[Prefs] Saving works again: " + FilePath);
            _saveFailing = false;
            _dirty = false;
            return true;
        }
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

    private void Load()
    {
        if (TryLoadFile(FilePath!, "file")) return;
        if (TryLoadFile(BackupPath!, "backup"))
        {
            Log.Warning("[Prefs] Loaded the backup " + BackupPath);
            // The main file is gone or set aside: write it again at the next save.
            _dirty = true;
            return;
        }
        _entries.Clear();
    }

    private bool TryLoadFile(string path, string what)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return false;
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Prefs] Could not read the " + what + " " + path + ": " + ex.Message);
            return false;
        }

        var parsed = new Dictionary<string, PrefsEntry>(StringComparer.Ordinal);
        if (PrefsFormat.TryRead(text, parsed, out string error))
        {
            _entries.Clear();
            foreach (var pair in parsed) _entries.Add(pair.Key, pair.Value);
            return true;
        }

        string aside = AtomicFile.SetAside(path);
        Log.Warning("[Prefs] The " + what + " " + path + " is damaged (" + error + "); kept aside as " + aside);
        return false;
    }
}
