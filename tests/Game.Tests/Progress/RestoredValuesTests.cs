/*
 * Plants bad values in a store, loads them the way a game start does, and checks both the repaired
 * value and the log line. The first class calls the loading steps directly, mostly on the
 * fixture's in-memory store, and opens a real folder only where a backup file is needed. The
 * second boots the whole game on damaged or out-of-range progress and goes on to step or play it.
 * Bad amounts become zero, levels move to the nearest end of their table, and unreadable entries
 * fall back to the backup.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Prefs;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Progress;

/// <summary>Restored progress the game cannot play with is repaired, with a log line, by the rules set values obey.</summary>
[Collection(GameStaticsCollection.NAME)]
public sealed class RestoredValuesTests : ProgressFixture
{
    private const string P = AutoStorage.prefix;

    /// <summary>
    /// AutoStorage is static, so registrations and the store of an earlier test must go before this
    /// test's store is set. The tables are loaded here because level repair needs their lengths.
    /// </summary>
    public RestoredValuesTests()
    {
        AutoStorage.Reset();
        AutoStorage.Store = Store;
        GameJson.Instance.Init();
    }

    /// <summary>
    /// Gives the row count of the table that limits a field, so its highest valid level is this
    /// number minus one. The last arm serves coinOffLine.
    /// </summary>
    private static int Rows(string table) => table switch
    {
        "curLevel" => GameJson.Instance.BarrierCombineJson.Length,
        "fireSpeed" => GameJson.Instance.FireSpeedJson.Length,
        _ => GameJson.Instance.CoinLevelJson.Length,
    };

    [Theory]
    [InlineData("coins", float.NaN, 0f)]
    [InlineData("coins", float.PositiveInfinity, 0f)]
    [InlineData("coins", -5f, 0f)]
    [InlineData("levelCoins", float.NegativeInfinity, 0f)]
    [InlineData("coins", 1.5e12f, 1.5e12f)]
    public void CoinsThatAreNoAmountBecomeZero(string field, float stored, float expected)
    {
        Store.SetFloat(P + field, stored);
        Restore();
        Assert.Equal(expected, field == "coins" ? States.coins : States.levelCoins);
        // NaN differs from every number, itself included, so the NaN row counts as repaired. The
        // row with 1.5e12 gets back what it stored and must leave no log line.
        bool repaired = expected != stored;
        Assert.Equal(repaired, LogMessages.Exists(m => m.StartsWith("[States] Restored " + field, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("curLevel", 1_000_000, -1)]
    [InlineData("curLevel", -4, 0)]
    [InlineData("curLevel", 3, 3)]
    [InlineData("fireSpeed", 5000, -1)]
    [InlineData("coinOffLine", -1, 0)]
    public void LevelsBeyondTheirTableMoveToItsEnds(string field, int stored, int expected)
    {
        Store.SetString(P + field, stored.ToString(CultureInfo.InvariantCulture));
        Restore();
        // In the test rows -1 stands for the last row of the table, whose length is read at run
        // time. It has to be resolved before the comparisons below: a stored level of 3 must come
        // back as 3 without a log line, while -4 becomes 0 with one.
        if (expected < 0) expected = Rows(field) - 1;
        int actual = field switch
        {
            "curLevel" => States.CurLevel,
            "fireSpeed" => States.fireSpeed,
            _ => States.coinOffLine,
        };
        Assert.Equal(expected, actual);
        Assert.Equal(expected != stored, LogMessages.Exists(m => m.StartsWith("[States] Restored " + field, StringComparison.Ordinal)));
    }

    [Fact]
    public void WithoutTheTablesNoLevelIsTouched()
    {
        // Drops the tables the constructor loaded. With no length to compare against, the stored
        // 40 must come through as it is instead of being cut to 0.
        GameJson.ResetInstance();
        Store.SetString(P + "curLevel", "40");
        Restore();
        Assert.Equal(40, States.CurLevel);
    }

    [Fact]
    public void WeaponChoiceAndLevelsAreKeptInRange()
    {
        WeaponStruct[] weapons = GameJson.Instance.WeaponJson;
        // The slots 2 and 3 used below are the two levels of weapon 1, so the loaded table needs
        // that weapon with exactly two limits.
        Assert.True(weapons.Length >= 2 && weapons[1].LevelMax is { Length: 2 });
        Store.SetInt("WeaponID", weapons.Length + 3);
        Store.SetInt("WeaponLevel_0", -3);
        Store.SetInt("WeaponLevel_3", weapons[1].LevelMax[1] + 50);
        Store.SetInt("WeaponLevel_2", weapons[1].LevelMax[0]);
        Restore();
        // A weapon id past the table becomes -1 and is not moved to the last weapon, unlike a
        // level, which moves to the nearest end.
        Assert.Equal(-1, GameGlobalData.WeaponID);
        Assert.Equal(0, GameGlobalData.WeaponLevels[0]);
        Assert.Equal(weapons[1].LevelMax[1], GameGlobalData.WeaponLevels[3]);
        Assert.Equal(weapons[1].LevelMax[0], GameGlobalData.WeaponLevels[2]);
        // The repaired level is also written back to the store, so the bad number does not return
        // at the next load.
        Assert.Equal(weapons[1].LevelMax[1], Store.GetInt("WeaponLevel_3"));
        // One line each for the weapon id, slot 0 and slot 3. Slot 2 holds exactly its limit,
        // which is valid and logs nothing.
        Assert.Equal(3, LogMessages.FindAll(m => m.StartsWith("[GameGlobalData] Restored", StringComparison.Ordinal)).Count);
    }

    [Theory]
    [InlineData("WeaponID")]
    [InlineData("WeaponLevel_4")]
    [InlineData("OfflineTimeRecord")]
    [InlineData("RefreshTime")]
    public void AnEntryThatCannotBeReadTakesTheBackupsValue(string key)
    {
        string dir = Path.Combine(Path.GetTempPath(), "capsid-restored-" + Guid.NewGuid().ToString("N"));
        try
        {
            var writer = Prefs.Open(dir);
            bool stamp = key is "OfflineTimeRecord" or "RefreshTime";
            if (stamp) writer.SetString(key, "1700000000000");
            else writer.SetInt(key, 2);
            // The first save makes a good file. The second one, with the bad entry, turns that
            // good file into the backup, so both saves are needed and in this order.
            Assert.True(writer.Save());
            // A wrong type tag for the ints, a negative or garbled stamp for the times.
            if (stamp) writer.SetString(key, key == "RefreshTime" ? "-20" : "17x");
            else writer.SetString(key, "2");
            Assert.True(writer.Save());

            // A new Prefs on the same folder reads what is on disk, so the result cannot come from
            // the writer's memory.
            var store = Prefs.Open(dir);
            Prefs.Current = store;
            GameGlobalData.InitSavedPrefs();
            long value = key switch
            {
                "WeaponID" => GameGlobalData.WeaponID,
                "WeaponLevel_4" => GameGlobalData.WeaponLevels[4],
                "OfflineTimeRecord" => GameGlobalData.OfflineTimeRecord,
                _ => GameGlobalData.RefreshTime,
            };
            Assert.Equal(stamp ? 1_700_000_000_000L : 2L, value);
            Assert.Contains(LogLines, l => l.Type == LogType.Warning && l.Message.StartsWith("[GameGlobalData] Stored " + key, StringComparison.Ordinal));
            // Written back as it should be, and the file with the bad entry never becomes the backup.
            Assert.Equal(stamp ? PrefsKind.String : PrefsKind.Int, store.KindOf(key));
            string backup = File.ReadAllText(store.BackupPath!);
            Assert.True(store.Save());
            Assert.Equal(backup, File.ReadAllText(store.BackupPath!));
        }
        finally
        {
            // Prefs.Current is static and still points at the store in the temporary folder, so
            // the fixture's store is put back before the folder goes.
            Prefs.Current = Store;
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Loads the States fields and the GameGlobalData values from the store. A test must write its
    /// stored values before calling this.
    /// </summary>
    private void Restore()
    {
        AutoStorage.Register(typeof(States), null);
        GameGlobalData.InitSavedPrefs();
    }
}

/// <summary>A damaged progress file on a real data folder: the game starts on the backup's values and plays on.</summary>
[Collection(GameStaticsCollection.NAME)]
public sealed class RestoredGameTests
{
    private const string P = AutoStorage.prefix;

    [Fact]
    public void AnUnreadableLevelStartsTheGameOnTheBackupsAndKeepsTheBackup()
    {
        string dir = Path.Combine(Path.GetTempPath(), "capsid-restored-game-" + Guid.NewGuid().ToString("N"));
        var writer = Prefs.Open(dir);
        writer.SetString(P + "curLevel", "4");
        writer.SetFloat(P + "coins", 300f);
        Assert.True(writer.Save());
        // Only the level is unreadable in the second save. The coins change from 300 to 350, which
        // shows later whether single entries or the whole file came from the backup.
        writer.SetString(P + "curLevel", "four");
        writer.SetFloat(P + "coins", 350f);
        Assert.True(writer.Save());
        string goodBackup = File.ReadAllText(writer.BackupPath!);

        // Created without booting, so that the first load happens in BootToHome on the folder
        // prepared above.
        var game = new GameFixture(boot: false, dataFolder: dir);
        try
        {
            game.BootToHome();
            Assert.Equal(4, States.CurLevel);
            // 350 is the newer file's amount: the backup replaces just the entry that cannot be
            // read, and the readable coins are kept.
            Assert.Equal(350f, States.coins);
            // Past the two-second flush: the good backup is still the backup.
            game.Host.Step(200);
            Assert.Equal(goodBackup, File.ReadAllText(writer.BackupPath!));

            game.Restart();
            game.BootToHome();
            Assert.Equal(4, States.CurLevel);
            Assert.Equal(350f, States.coins);
        }
        finally
        {
            // The game is closed before its data folder is deleted.
            game.Dispose();
            try { Directory.Delete(dir, true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void ALevelBeyondTheTableIsPlayedAsTheLastLevel()
    {
        using var game = new GameFixture(boot: false);
        game.Store.SetString(P + "curLevel", "100000");
        TestViews.RegisterMissing(game.Host.Resources);
        game.BootToHome();
        // Levels count from 0, so the last playable one is the row count minus one. The battle
        // below then shows that this level can really be started.
        Assert.Equal(GameJson.Instance.BarrierCombineJson.Length - 1, States.CurLevel);
        game.Run(() => GameFlow.BattleStart(null));
        game.RunUntil(() => GameGlobalData.ShowValue > 0, "balls of the last level");
    }
}
