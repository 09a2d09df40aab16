/*
 * Checks how AutoStorage recovers when stored values can't be read, using real files in a
 * temporary folder. The main test saves twice, so the sound first file becomes the backup of the
 * damaged second one; Register then reads the fields and falls back to the backup field by field.
 * It goes on to save and reopen the store to see that the repair lasts. The other test saves once,
 * leaving no sound value to fall back on.
 */
using Engine.Logging;
using Store = Engine.Prefs.Prefs;

namespace Framework.Tests.Storage;

/// <summary>A kept field whose stored value cannot be read takes the backup's value, and the bad file never becomes the backup.</summary>
[Collection("AutoStorage")]
public sealed class AutoStorageRecoveryTests : IDisposable
{
    private const string P = AutoStorage.prefix;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "capsid-autostorage-" + Guid.NewGuid().ToString("N"));

    public AutoStorageRecoveryTests()
    {
        AutoStorage.Reset();
        KeptFields.Reset();
    }

    public void Dispose()
    {
        AutoStorage.Reset();
        // Clean-up is best effort: a missing folder or a file still in use raises an IOException,
        // which must not fail the test.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [Fact]
    public void UnreadableValuesTakeTheBackupsAndTheBackupIsKept()
    {
        var writer = Store.Open(_dir);
        writer.SetString(P + "level", "7");
        writer.SetFloat(P + "coins", 2.5f);
        writer.SetString(P + "music", "False");
        writer.SetString(P + "ids", "[3,4]");
        writer.SetString(P + "name", "kept");
        // This save holds the sound values; the second save below turns them into the backup.
        Assert.True(writer.Save());
        // Not a number, an overflowing int, a wrong type tag, a cut-off list: none of them can be read.
        writer.SetString(P + "level", "99999999999");
        // The text reads as a number, yet it is rejected, because coins needs a float entry.
        writer.SetString(P + "coins", "12");
        writer.SetInt(P + "music", 1);
        writer.SetString(P + "ids", "[1,");
        writer.SetString(P + "name", "newer");
        Assert.True(writer.Save());
        string goodBackup = File.ReadAllText(writer.BackupPath!);

        // Attached before Register, which reads the store and logs at once.
        using var log = new LogCapture();
        var store = Store.Open(_dir);
        AutoStorage.Store = store;
        AutoStorage.Register(typeof(KeptFields), null);

        Assert.Equal(7, KeptFields.level);
        Assert.Equal(2.5f, KeptFields.coins);
        Assert.False(KeptFields.music);
        Assert.Equal([3, 4], KeptFields.ids);
        // A readable value of the newer file stays.
        Assert.Equal("newer", KeptFields.name);
        foreach (string field in new[] { "level", "coins", "music", "ids" })
        {
            Assert.Contains(log.Messages, m => m.StartsWith("[AutoStorage] Variable read storage error '" + field + "'", StringComparison.Ordinal));
            Assert.Contains(log.Messages, m => m.StartsWith("[AutoStorage] Variable '" + field + "' takes the backup's value", StringComparison.Ordinal));
        }
        Assert.Contains(log.Messages, m => m.Contains("'coins' is stored as String where Float is kept", StringComparison.Ordinal));

        // The sound values replace the bad entries at once; the save keeps the good backup and sets the bad file aside.
        Assert.Equal("7", store.GetString(P + "level"));
        // The NaN default can't equal 2.5, so a missing entry would fail the check.
        Assert.Equal(2.5f, store.GetFloat(P + "coins", float.NaN));
        Assert.True(store.Save());
        Assert.Equal(goodBackup, File.ReadAllText(store.BackupPath!));
        Assert.Single(Directory.GetFiles(_dir, Store.FILE_NAME + ".damaged-*"));

        // Loads once more from disk, with the fields back at their start values, to show that the
        // repair was saved.
        AutoStorage.Reset();
        KeptFields.Reset();
        AutoStorage.Store = Store.Open(_dir);
        AutoStorage.Register(typeof(KeptFields), null);
        Assert.Equal(7, KeptFields.level);
        Assert.Equal("newer", KeptFields.name);
    }

    [Fact]
    public void AnUnreadableValueWithoutASoundBackupKeepsTheStartValue()
    {
        var writer = Store.Open(_dir);
        writer.SetString(P + "level", "abc");
        Assert.True(writer.Save());

        using var log = new LogCapture();
        AutoStorage.Store = Store.Open(_dir);
        AutoStorage.Register(typeof(KeptFields), null);
        // 3 is the field's start value, left in place because nothing readable is stored for
        // level.
        Assert.Equal(3, KeptFields.level);
        Assert.Contains(log.Lines, l => l.Type == LogType.Warning && l.Message.Contains("'level' when 'abc'", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Messages, m => m.Contains("takes the backup's value", StringComparison.Ordinal));
    }
}
