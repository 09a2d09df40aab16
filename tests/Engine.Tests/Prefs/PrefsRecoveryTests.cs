using Engine.Logging;
using Engine.Prefs;
using Store = Engine.Prefs.Prefs;

namespace Engine.Tests.Prefs;

/// <summary>
/// What the store does with files it must not trust: an oversized file is refused unread, a file with an unusable
/// value never replaces the backup, and saves that fail say why until one works again.
/// </summary>
public class PrefsRecoveryTests
{
    [Fact]
    public void AStoreFileBeyondTheLimitIsSetAsideUnreadAndTheBackupLoads()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        WriteTwoGenerations(dir.Path);
        string main = Path.Combine(dir.Path, Store.FILE_NAME);
        // Sparse: 1.1 GB on paper, no time or disk to make.
        using (var fs = new FileStream(main, FileMode.Create)) fs.SetLength(1_100_000_000L);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var prefs = Store.Open(dir.Path);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, prefs.GetInt("v"));
        Assert.True(allocated < 4 << 20, "opening allocated " + allocated + " bytes");
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("larger than", StringComparison.Ordinal));
        string aside = Assert.Single(Directory.GetFiles(dir.Path, Store.FILE_NAME + ".damaged-*"));
        Assert.Equal(1_100_000_000L, new FileInfo(aside).Length);

        // The good backup stays the backup; the next save writes a new main file beside it.
        string backup = File.ReadAllText(prefs.BackupPath!);
        Assert.True(prefs.Save());
        Assert.Equal(backup, File.ReadAllText(prefs.BackupPath!));
        Assert.Equal(1, Store.Open(dir.Path).GetInt("v"));
    }

    [Fact]
    public void AFileWithAnUnusableValueIsSetAsideAtTheNextSaveAndNeverBecomesTheBackup()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        WriteTwoGenerations(dir.Path);
        var prefs = Store.Open(dir.Path);
        string goodBackup = File.ReadAllText(prefs.BackupPath!);
        string unsound = File.ReadAllText(prefs.FilePath!);
        Assert.Equal(1, prefs.Backup.GetInt("v"));
        Assert.Equal(2, prefs.GetInt("v"));

        prefs.ReportUnreadable("v");
        prefs.SetInt("v", 1);
        Assert.True(prefs.Save());
        Assert.Equal(goodBackup, File.ReadAllText(prefs.BackupPath!));
        string aside = Assert.Single(Directory.GetFiles(dir.Path, Store.FILE_NAME + ".damaged-*"));
        Assert.Equal(unsound, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Message.Contains("cannot be used ('v')", StringComparison.Ordinal));

        // Written by the game, the new file is sound: later saves rotate it into the backup as usual.
        string written = File.ReadAllText(prefs.FilePath!);
        prefs.SetInt("v", 3);
        Assert.True(prefs.Save());
        Assert.Equal(written, File.ReadAllText(prefs.BackupPath!));
        Assert.Single(Directory.GetFiles(dir.Path, Store.FILE_NAME + ".damaged-*"));
    }

    [Fact]
    public void TheBackupViewIsTheBackupAsItWasAtOpening()
    {
        using var dir = new TempFolder();
        var first = Store.Open(dir.Path);
        Assert.Null(first.Backup.KindOf("v"));
        WriteTwoGenerations(dir.Path);

        var prefs = Store.Open(dir.Path);
        Assert.Equal(PrefsKind.Int, prefs.Backup.KindOf("v"));
        Assert.Equal("first", prefs.Backup.GetString("name"));
        prefs.SetInt("v", 9);
        prefs.Save();
        Assert.Equal(1, prefs.Backup.GetInt("v"));

        var memory = Store.CreateInMemory();
        Assert.Same(memory, memory.Backup);
    }

    [Fact]
    public void EntriesTellTheirTypeAndText()
    {
        var prefs = Store.CreateInMemory();
        prefs.SetInt("i", -4);
        prefs.SetFloat("f", 0.1f);
        prefs.SetString("s", "x");
        Assert.Equal((PrefsKind?)PrefsKind.Int, prefs.KindOf("i"));
        Assert.Equal((PrefsKind?)PrefsKind.Float, prefs.KindOf("f"));
        Assert.Equal((PrefsKind?)PrefsKind.String, prefs.KindOf("s"));
        Assert.Null(prefs.KindOf("none"));
        Assert.Equal("-4 0.1 x", prefs.GetText("i") + " " + prefs.GetText("f") + " " + prefs.GetText("s"));
        Assert.Null(prefs.GetText("none"));
    }

    public static TheoryData<string, Func<string, string>, PrefsSaveError> Blocks => new()
    {
        // A folder in place of the temporary file stops even a privileged user.
        { "temporary name taken by a folder", dir => MakeDir(Path.Combine(dir, "data", Store.FILE_NAME + Store.TEMP_SUFFIX)), PrefsSaveError.NotWritable },
        { "data folder is a file", dir => MakeFile(Path.Combine(dir, "data")), PrefsSaveError.FolderUnusable },
        { "disk full", dir => OperatingSystem.IsLinux() ? MakeLink(Path.Combine(dir, "data", Store.FILE_NAME + Store.TEMP_SUFFIX), "/dev/full") : "", PrefsSaveError.DiskFull },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void AFailedSaveSaysWhyOncePerRunAndClearsWhenSavingWorksAgain(string what, Func<string, string> block, PrefsSaveError expected)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        string data = Path.Combine(dir.Path, "data");
        if (expected != PrefsSaveError.FolderUnusable) Directory.CreateDirectory(data);
        string blocker = block(dir.Path);
        if (blocker.Length == 0) return;
        var prefs = Store.Open(data);
        Assert.Null(prefs.SaveProblem);

        prefs.SetInt("v", 1);
        Assert.False(prefs.Save());
        // A failed write removes its temporary file, and with it the link to the full device: block again.
        block(dir.Path);
        Assert.False(prefs.Save());
        Assert.Equal(expected, prefs.SaveProblem?.Error);
        Assert.False(string.IsNullOrEmpty(prefs.SaveProblem!.Message), what);
        Assert.Equal(1, prefs.FailedSaveRuns);
        Assert.Single(log.Lines, l => l.Message.Contains("Could not save", StringComparison.Ordinal));

        Unblock(blocker);
        Assert.True(prefs.Save());
        Assert.Null(prefs.SaveProblem);
        Assert.Equal(1, Store.Open(data).GetInt("v"));

        // A new failure later is a new run.
        MakeDir(Path.Combine(data, Store.FILE_NAME + Store.TEMP_SUFFIX));
        prefs.SetInt("v", 2);
        Assert.False(prefs.Save());
        Assert.Equal(2, prefs.FailedSaveRuns);
    }

    /// <summary>A store whose file holds v 2 and name "second", and whose backup holds v 1 and name "first".</summary>
    private static void WriteTwoGenerations(string folder)
    {
        var prefs = Store.Open(folder);
        prefs.SetInt("v", 1);
        prefs.SetString("name", "first");
        Assert.True(prefs.Save());
        prefs.SetInt("v", 2);
        prefs.SetString("name", "second");
        Assert.True(prefs.Save());
    }

    private static string MakeDir(string path)
    {
        Directory.CreateDirectory(path);
        return path;
    }

    private static string MakeFile(string path)
    {
        if (!File.Exists(path)) File.WriteAllText(path, "not a folder");
        return path;
    }

    private static string MakeLink(string path, string target)
    {
        if (!File.Exists(path)) File.CreateSymbolicLink(path, target);
        return path;
    }

    private static void Unblock(string path)
    {
        if (Directory.Exists(path) && !new FileInfo(path).Attributes.HasFlag(FileAttributes.ReparsePoint)) Directory.Delete(path);
        else File.Delete(path);
    }
}
