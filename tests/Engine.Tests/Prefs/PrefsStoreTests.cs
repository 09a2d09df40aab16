/*
 * Checks the preference store through real files in a temporary folder. A typical test sets
 * values, calls Save and opens a second store on the same folder, so what it reads back comes from
 * disk and not from the first store's memory. Changed values raise IsDirty until Save writes them;
 * the file it replaces stays as a backup, which Open falls back on when the main file is damaged.
 * LogCapture filters by the folder's path, so the expected log lines have to name that folder. The
 * auto-save test steps its timer by hand.
 */
using CsCheck;
using Engine.Logging;
using Store = Engine.Prefs.Prefs;

namespace Engine.Tests.Prefs;

public class PrefsStoreTests
{
    [Fact]
    public void TypedEntriesReadWithDefaultsAndSurviveReopening()
    {
        using var dir = new TempFolder();
        var prefs = Store.Open(dir.Path);
        prefs.SetInt("level", 12);
        prefs.SetFloat("coins", 1.5e20f);
        prefs.SetFloat("nan", float.NaN);
        prefs.SetString("name", "a\tb\nc\\d\"e\u0001\uD800");
        prefs.SetString("", "empty key");
        prefs.SetInt("gone", 1);
        prefs.DeleteKey("gone");
        Assert.True(prefs.Save());

        var again = Store.Open(dir.Path);
        Assert.Equal(12, again.GetInt("level", -1));
        Assert.Equal(1.5e20f, again.GetFloat("coins"));
        Assert.True(float.IsNaN(again.GetFloat("nan", 0f)));
        Assert.Equal("a\tb\nc\\d\"e\u0001\uD800", again.GetString("name"));
        Assert.Equal("empty key", again.GetString(""));
        Assert.False(again.HasKey("gone"));
        // A value read as another type than it was written gives the default.
        Assert.Equal(-1, again.GetInt("name", -1));
        Assert.Equal("dflt", again.GetString("level", "dflt"));
        // The entry holds the int 12 and is not converted: the float read gives the default 7, not
        // 12.
        Assert.Equal(7f, again.GetFloat("level", 7f));
        Assert.Equal(5, again.GetInt("missing", 5));

        again.DeleteAll();
        Assert.False(again.HasKey("level"));
        Assert.True(again.Save());
        // The save before this leaves a backup that still holds "level"; the emptied store has to
        // win over it, or deleted values would come back.
        Assert.False(Store.Open(dir.Path).HasKey("level"));
    }

    [Fact]
    public void AnyKeyAndTextRoundTrips()
    {
        using var dir = new TempFolder();
        // All 200 samples share one folder, so threads must be 1, and a sample first clears what
        // the one before it saved.
        Gen.Dictionary(Gen.String, Gen.String)[0, 8].Sample(values =>
        {
            var prefs = Store.Open(dir.Path);
            prefs.DeleteAll();
            foreach (var (k, v) in values) prefs.SetString(k, v);
            Assert.True(prefs.Save());
            var again = Store.Open(dir.Path);
            foreach (var (k, v) in values) Assert.Equal(v, again.GetString(k, "\0missing"));
        }, iter: 200, threads: 1);
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        using var dir = new TempFolder();
        var prefs = Store.Open(dir.Path);
        Assert.False(prefs.IsDirty);
        prefs.SetInt("a", 1);
        Assert.True(prefs.IsDirty);
        Assert.True(prefs.Save());
        Assert.False(prefs.IsDirty);

        // Writing the same values again is no change, so nothing is written: a deleted file stays deleted.
        File.Delete(prefs.FilePath!);
        prefs.SetInt("a", 1);
        prefs.DeleteKey("never there");
        Assert.False(prefs.IsDirty);
        // Save returns true with nothing to write, so true means that no change is left unsaved,
        // not that a file exists.
        Assert.True(prefs.Save());
        Assert.False(File.Exists(prefs.FilePath));

        prefs.SetInt("a", 2);
        Assert.True(prefs.Save());
        Assert.Equal(2, Store.Open(dir.Path).GetInt("a"));
    }

    [Fact]
    public void SecondSaveKeepsThePreviousFileAsBackup()
    {
        using var dir = new TempFolder();
        var prefs = Store.Open(dir.Path);
        prefs.SetInt("v", 1);
        prefs.Save();
        prefs.SetInt("v", 2);
        prefs.Save();
        // An entry ends in tab, value and newline, so swapping 2 for 1 in the main text must give
        // the backup exactly. Anything else that differed from save to save would break this.
        Assert.Equal(File.ReadAllText(prefs.FilePath!).Replace("\t2\n", "\t1\n", StringComparison.Ordinal), File.ReadAllText(prefs.BackupPath!));
        Assert.False(File.Exists(prefs.FilePath + Store.TEMP_SUFFIX));
    }

    /// <summary>
    /// The edits rely on what the theory saves last: v as 2 and name as "second", laid out as type
    /// tag, key and value with tabs between. If that changes, Replace finds nothing, the file stays
    /// sound and the test reads 2 instead of 1. The cut at a line end leaves only whole lines, so
    /// the loader must notice missing lines, not just broken ones.
    /// </summary>
    public static TheoryData<string, Action<string>> Damages => new()
    {
        { "truncated", path => File.WriteAllText(path, File.ReadAllText(path)[..(File.ReadAllText(path).Length / 2)]) },
        { "cut at a line end", path => File.WriteAllText(path, string.Join('\n', File.ReadAllText(path).Split('\n')[..2]) + "\n") },
        { "garbage", path => File.WriteAllBytes(path, [0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x0A]) },
        { "empty", path => File.WriteAllText(path, "") },
        { "wrong type", path => File.WriteAllText(path, File.ReadAllText(path).Replace("i\tv\t2", "i\tv\ttwo", StringComparison.Ordinal)) },
        { "unknown tag", path => File.WriteAllText(path, File.ReadAllText(path).Replace("i\tv\t2", "q\tv\t2", StringComparison.Ordinal)) },
        { "bad escape", path => File.WriteAllText(path, File.ReadAllText(path).Replace("s\tname\tsecond", "s\tname\tsec\\qond", StringComparison.Ordinal)) },
    };

    /// <summary>
    /// Two saves must come before the damage: the values of the first, 1 and "first", become the
    /// backup, while the main file gets 2 and "second". Only the main file is spoiled, so reading 1
    /// proves that the backup was used.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFileIsSetAsideAndTheBackupLoads(string damage, Action<string> spoil)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        var prefs = Store.Open(dir.Path);
        prefs.SetInt("v", 1);
        prefs.SetString("name", "first");
        prefs.Save();
        prefs.SetInt("v", 2);
        prefs.SetString("name", "second");
        prefs.Save();
        spoil(prefs.FilePath!);

        var loaded = Store.Open(dir.Path);
        Assert.Equal(1, loaded.GetInt("v"));
        Assert.Equal("first", loaded.GetString("name"));
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("damaged", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Message.Contains("backup", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir.Path, Store.FILE_NAME + ".damaged-*"));
        Assert.False(File.Exists(loaded.FilePath), damage + ": the damaged file must be moved away");

        // The next save writes a sound main file again.
        Assert.True(loaded.Save());
        Assert.Equal(1, Store.Open(dir.Path).GetInt("v"));
    }

    [Fact]
    public void DamagedFileWithoutBackupStartsEmptyAndSaysSo()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        File.WriteAllText(Path.Combine(dir.Path, Store.FILE_NAME), "not a store");

        var prefs = Store.Open(dir.Path);
        Assert.False(prefs.HasKey("v"));
        Assert.Contains(log.Lines, l => l.Message.Contains("damaged", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir.Path, Store.FILE_NAME + ".damaged-*"));
    }

    [Fact]
    public void UnwritableFolderKeepsValuesInMemoryAndLogsOnce()
    {
        using var dir = new TempFolder();
        using var log = new LogCapture(dir.Path);
        var prefs = Store.Open(dir.Path);
        prefs.SetInt("v", 1);
        Assert.True(prefs.Save());

        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The folder's mode does not stop a privileged user, so also block the temporary file's name.
        string blocker = prefs.FilePath + Store.TEMP_SUFFIX;
        // A directory under the temporary file's name makes creating that file fail. Where the
        // folder's mode already blocks it, this gives false and there is nothing to remove later.
        bool blocked = TryCreateDirectory(blocker);

        prefs.SetInt("v", 2);
        Assert.False(prefs.Save());
        Assert.False(prefs.Save());
        Assert.Equal(2, prefs.GetInt("v"));
        Assert.True(prefs.IsDirty);
        Assert.Single(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("Could not save", StringComparison.Ordinal));
        Assert.Equal(1, Store.Open(dir.Path).GetInt("v"));

        // Write permission must return before the blocker is deleted, since removing a folder's
        // entry needs it. The store is still dirty, so the next Save writes 2 without another
        // SetInt.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (blocked) Directory.Delete(blocker);
        Assert.True(prefs.Save());
        Assert.Equal(2, Store.Open(dir.Path).GetInt("v"));
    }

    [Fact]
    public void InMemoryStoreNeverTouchesDisk()
    {
        var prefs = Store.CreateInMemory();
        prefs.SetString("k", "v");
        Assert.True(prefs.Save());
        Assert.Null(prefs.FilePath);
        Assert.Equal("v", prefs.GetString("k"));
    }

    /// <summary>
    /// Gives true also for a directory that already exists, as CreateDirectory accepts that. Both
    /// catches are needed because UnauthorizedAccessException does not derive from IOException.
    /// </summary>
    private static bool TryCreateDirectory(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }
}

public class PrefsAutoSaveTests
{
    [Fact]
    public void SavesWhenTheIntervalRunsOut()
    {
        using var dir = new TempFolder();
        var prefs = Store.Open(dir.Path);
        var autoSave = new Engine.Prefs.PrefsAutoSave(prefs, 1f);
        prefs.SetInt("a", 1);
        // Neither step reaches the interval of 1 alone, but their sum of 1.2 does, so time must
        // add up across calls.
        autoSave.Step(0.6f);
        Assert.True(prefs.IsDirty);
        autoSave.Step(0.6f);
        Assert.False(prefs.IsDirty);
        Assert.Equal(1, Store.Open(dir.Path).GetInt("a"));
    }
}
