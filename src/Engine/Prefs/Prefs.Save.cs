using Engine.Logging;

namespace Engine.Prefs;

public sealed partial class Prefs
{
    private PrefsSaveProblem? _saveProblem;
    private int _failedRuns;

    /// <summary>Why the last save failed; null while saving works.</summary>
    public PrefsSaveProblem? SaveProblem
    {
        get { lock (_gate) return _saveProblem; }
    }

    /// <summary>How many runs of failed saves there were so far: a watcher that saw n tells the player once per new run.</summary>
    public int FailedSaveRuns
    {
        get { lock (_gate) return _failedRuns; }
    }

    /// <summary>
    /// Writes the entries to disk when they changed since the last successful save. A failed write (full disk,
    /// read-only or unusable folder) is logged once per run of failures and kept in <see cref="SaveProblem"/>; the
    /// values stay in memory and the next call retries. Returns true when the file holds what memory holds.
    /// </summary>
    public bool Save()
    {
        lock (_gate)
        {
            if (!_dirty || FilePath == null) return true;
            string text = PrefsFormat.Write(_entries);
            try
            {
                // A file that held unusable values must not become the backup: the backup may be the good copy.
                if (_loadedFileUnsound && File.Exists(FilePath))
                    Log.Warning("[Prefs] Kept the unsound " + FilePath + " aside as " + AtomicFile.SetAside(FilePath));
                AtomicFile.Write(FilePath, _loadedFileUnsound ? null : BackupPath!, text);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                if (_saveProblem == null)
                {
                    _failedRuns++;
                    Log.Warning("[Prefs] Could not save " + FilePath + ": " + ex.Message + " Values are kept in memory.");
                }
                _saveProblem = new PrefsSaveProblem(PrefsSaveProblem.Classify(ex), ex.Message);
                return false;
            }
            if (_saveProblem != null) Log.Info("[Prefs] Saving works again: " + FilePath);
            _saveProblem = null;
            _loadedFileUnsound = false;
            _dirty = false;
            return true;
        }
    }
}

/// <summary>What kind of trouble stopped a save, for a message the player understands.</summary>
public enum PrefsSaveError
{
    /// <summary>The folder or file may not be written: read-only file system, missing permission.</summary>
    NotWritable,

    /// <summary>No space left (or the user's quota is used up).</summary>
    DiskFull,

    /// <summary>The folder cannot be made or is not a folder.</summary>
    FolderUnusable,

    Other,
}

/// <summary>A failed save: its kind and the system's own message.</summary>
public sealed record PrefsSaveProblem(PrefsSaveError Error, string Message)
{
    // errno values as .NET reports them on Unix, and the Windows error codes.
    private const int EROFS = 30;
    private const int ENOSPC = 28;
    private const int EDQUOT = 122;
    private const int EEXIST = 17;
    private const int ENOTDIR = 20;
    private const int WIN_DISK_FULL = unchecked((int)0x80070070);
    private const int WIN_HANDLE_DISK_FULL = unchecked((int)0x80070027);
    private const int WIN_WRITE_PROTECT = unchecked((int)0x80070013);

    public static PrefsSaveError Classify(Exception ex) => ex switch
    {
        UnauthorizedAccessException => PrefsSaveError.NotWritable,
        DirectoryNotFoundException or ArgumentException or NotSupportedException or PathTooLongException => PrefsSaveError.FolderUnusable,
        IOException io => io.HResult switch
        {
            EROFS or WIN_WRITE_PROTECT => PrefsSaveError.NotWritable,
            ENOSPC or EDQUOT or WIN_DISK_FULL or WIN_HANDLE_DISK_FULL => PrefsSaveError.DiskFull,
            EEXIST or ENOTDIR => PrefsSaveError.FolderUnusable,
            _ => PrefsSaveError.Other,
        },
        _ => PrefsSaveError.Other,
    };
}
