namespace Game.Desktop;

/// <summary>
/// An OS lock on the data folder, held for the life of the process: two copies of the game on one folder would
/// overwrite each other's progress, so the second one is refused. The lock is a file the OS locks exclusively
/// (flock on Unix, a sharing lock on Windows); it goes with the process however it ends, kill -9 included.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FILE_NAME = "capsid.lock";

    // "Would block" as .NET reports it: errno on Linux and macOS, the sharing and lock violations on Windows.
    private const int EWOULDBLOCK_LINUX = 11;
    private const int EWOULDBLOCK_MAC = 35;
    private const int WIN_SHARING_VIOLATION = unchecked((int)0x80070020);
    private const int WIN_LOCK_VIOLATION = unchecked((int)0x80070021);

    private FileStream? _stream;

    private DataFolderLock(string folder, FileStream? stream, bool inUse, string? problem)
    {
        Folder = folder;
        _stream = stream;
        InUse = inUse;
        Problem = problem;
    }

    public string Folder { get; }

    /// <summary>Another process holds the folder.</summary>
    public bool InUse { get; }

    /// <summary>Why no lock could be taken although no other copy holds it (a read-only folder); null otherwise.</summary>
    public string? Problem { get; }

    public bool Held => _stream != null;

    /// <summary>The line a refused copy prints.</summary>
    public string InUseMessage =>
        "the data folder " + Folder + " is in use by another copy of the game; quit that one first, or start this one with --data-dir DIR";

    /// <summary>Takes the lock on <paramref name="folder"/> (made if missing); never throws.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            return new DataFolderLock(folder, Open(path, FileMode.OpenOrCreate, FileAccess.ReadWrite), false, null);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return new DataFolderLock(folder, null, true, null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written may still hold the lock file of an earlier run: lock it for reading.
            try
            {
                return new DataFolderLock(folder, Open(path, FileMode.Open, FileAccess.Read), false, null);
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                return new DataFolderLock(folder, null, true, null);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                return new DataFolderLock(folder, null, false, ex.Message);
            }
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
        {
            return new DataFolderLock(folder, null, false, ex.Message);
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private static FileStream Open(string path, FileMode mode, FileAccess access) =>
        new(path, mode, access, FileShare.None, 1, FileOptions.None);

    private static bool IsHeldElsewhere(IOException ex) =>
        ex.HResult is EWOULDBLOCK_LINUX or EWOULDBLOCK_MAC or WIN_SHARING_VIOLATION or WIN_LOCK_VIOLATION;
}
