using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Prefs;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content on disk, never a mix,
/// and keeps the old content as a backup.
/// </summary>
internal static partial class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with <paramref name="text"/>; the old file becomes <paramref name="backupPath"/> unless that is null.</summary>
    public static void Write(string path, string? backupPath, string text)
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        string temp = path + Prefs.TEMP_SUFFIX;
        try
        {
            byte[] bytes = new UTF8Encoding(false).GetBytes(text);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            // Replace hard-links the old file as the backup, then renames over it: the file name never goes missing.
            if (File.Exists(path) && backupPath != null) File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else if (File.Exists(path)) File.Move(temp, path, overwrite: true);
            else File.Move(temp, path);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        SyncFolder(folder);
    }

    /// <summary>Moves a damaged file out of the way under a time-stamped name and returns that name.</summary>
    public static string SetAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string aside = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "(could not move it: " + ex.Message + ")";
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Makes the rename itself durable; best effort, only where the folder can be opened.</summary>
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
