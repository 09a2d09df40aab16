/*
 * Tests the game's static progress records: GameGlobalData, States and the AutoStorage that saves
 * them. Tests put values into Store, or change the static fields, and then check what is loaded,
 * clamped, announced or written. InitSavedPrefs loads the weapon and time records, while the
 * fields of States pass through AutoStorage under prefixed keys. The state is static, so tests
 * that subscribe to an event or rebind AutoStorage undo it in a finally block.
 */
using Engine.Hosting;
using Engine.Logging;
using Engine.Prefs;
using peltixGame;

namespace Game.Tests.Progress;

[Collection(GameStaticsCollection.NAME)]
public class GlobalRecordTests : ProgressFixture
{
    public GlobalRecordTests()
    {
        // Five rows make 0 to 4 the valid range of CurLevel, which the clamping test and the saved
        // level 3 rely on.
        GameJson.Instance.BarrierCombineJson = [new(), new(), new(), new(), new()];
    }

    [Fact]
    public void FirstStartWithAnEmptyStoreGivesTheStartValues()
    {
        GameGlobalData.InitSavedPrefs();
        // The start value is -1 because 0 is already a valid weapon index.
        Assert.Equal(-1, GameGlobalData.WeaponID);
        Assert.Equal(new int[10], GameGlobalData.WeaponLevels);
        Assert.Equal(0, GameGlobalData.RefreshTime);
        Assert.Equal(0, GameGlobalData.OfflineTimeRecord);
        Assert.Equal(0f, States.coins);
        Assert.Equal(0, States.CurLevel);
        Assert.True(States.music && States.sound && States.vibration);
        Assert.False(TutorialManager.Instance.FireSpeedGuide);
        Assert.Empty(GameGlobalData.NpcData.NpcLevelIDList);
        // Missing keys are normal on a first start, so loading them must not log a problem.
        Assert.DoesNotContain(LogLines, l => l.Type is LogType.Error or LogType.Warning or LogType.Exception);
    }

    [Fact]
    public void SavedWeaponProgressIsRestored()
    {
        Store.SetInt("WeaponID", 2);
        Store.SetInt("WeaponLevel_5", 3);
        // Times are saved as text; a number this large does not fit the int that SetInt takes.
        Store.SetString("RefreshTime", "1700000000000");
        Store.SetString("OfflineTimeRecord", "1700000001000");
        Store.SetInt("MaxOpenToday", 4);
        GameGlobalData.InitSavedPrefs();
        Assert.Equal(2, GameGlobalData.WeaponID);
        Assert.Equal(3, GameGlobalData.WeaponLevels[5]);
        Assert.Equal(1_700_000_000_000, GameGlobalData.RefreshTime);
        Assert.Equal(1_700_000_001_000, GameGlobalData.OfflineTimeRecord);
        Assert.Equal(4, WeaponMaxManager.Instance.MaxOpenToday);
    }

    [Fact]
    public void WeaponLevelSlotsAreWeaponTimesTwoPlusProperty()
    {
        // The arguments are amount, weapon and property, so weapon 3 with property 1 lands in slot
        // 3 * 2 + 1 = 7.
        GameGlobalData.SetWeaponLevel(1, 3, 1);
        Assert.Equal(1, GameGlobalData.WeaponLevels[7]);
        Assert.Equal(1, Store.GetInt("WeaponLevel_7"));
        // The getter takes the weapon part already doubled: 6 + 1 is slot 7 again.
        Assert.Equal(1, GameGlobalData.GetWeaponLevel(6, 1));
        GameGlobalData.SetWeaponLevel(2, 3, 1);
        // The amount is added to the level, not put in its place: 1 + 2 = 3.
        Assert.Equal(3, Store.GetInt("WeaponLevel_7"));
    }

    [Fact]
    public void OnlyASavedWeaponChoiceIsStored()
    {
        GameGlobalData.SetWeaponID(3, false);
        Assert.Equal(3, GameGlobalData.WeaponID);
        // The choice applies in memory at once, but without the save flag no key is written.
        Assert.False(Store.HasKey("WeaponID"));
        GameGlobalData.SetWeaponID(1, true);
        Assert.Equal(1, Store.GetInt("WeaponID"));
    }

    /// <summary>
    /// Values below 0 become 0, and values past the last row become its index, 4.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 4)]
    [InlineData(9, 4)]
    public void CurLevelIsClampedToTheLevelTable(int set, int expected)
    {
        States.CurLevel = set;
        Assert.Equal(expected, States.CurLevel);
    }

    [Fact]
    public void PauseChangesOnlyOnARealChange()
    {
        var seen = new List<bool>();
        void OnPause(bool p) => seen.Add(p);
        // The event is static, so the handler has to be removed even when a check fails, or it
        // would hear later tests.
        GameGlobalData.PauseChanged += OnPause;
        try
        {
            GameGlobalData.IsGamePause = true;
            GameGlobalData.IsGamePause = true;
            GameGlobalData.IsGamePause = false;
            GameGlobalData.IsGamePause = false;
        }
        finally
        {
            GameGlobalData.PauseChanged -= OnPause;
        }
        Assert.Equal(new[] { true, false }, seen);
    }

    [Fact]
    public void PausingStopsGameTimeAndPutsTheProgressOnDisk()
    {
        string dir = Path.Combine(Path.GetTempPath(), "capsid-pause-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        // Prefs and AutoStorage share this one store in a fresh temporary folder, so the write
        // made on pausing can be found on disk.
        var disk = Prefs.Open(dir);
        Prefs.Current = disk;
        AutoStorage.Reset();
        AutoStorage.Store = disk;
        try
        {
            AutoStorage.Register(typeof(States), null);
            States.coins = 77f;
            GameGlobalData.IsGamePause = true;
            Assert.Equal(0f, host.Clock.TimeScale);
            // The folder is opened a second time, so the 77 has to come from the disk and not from
            // the first store's memory. No tick was run, so pausing alone caused the write.
            Assert.Equal(77f, Prefs.Open(dir).GetFloat("__auto_storage__coins"));
            GameGlobalData.IsGamePause = false;
            Assert.Equal(1f, host.Clock.TimeScale);
        }
        finally
        {
            AutoStorage.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ResetPutsPerBattleStateAndFactorsBack()
    {
        GameGlobalData.CurGetCoin = 5;
        GameGlobalData.CoinInCurrentLevel.Add(2);
        GameGlobalData.ItemsInCurrentLevel.Add(CoinManager.Type.ItemWingman);
        GameGlobalData.Bullettimes = 2;
        // The slot is changed in place, so the reset has to restore the array's contents as well.
        GameGlobalData.WeaponLevels[3] = 9;
        GameGlobalData.ResetToStartValues();
        Assert.Equal(0f, GameGlobalData.CurGetCoin);
        Assert.Empty(GameGlobalData.CoinInCurrentLevel);
        Assert.Empty(GameGlobalData.ItemsInCurrentLevel);
        // This factor goes back to 1, not to 0 like the counters.
        Assert.Equal(1, GameGlobalData.Bullettimes);
        Assert.Equal(0, GameGlobalData.WeaponLevels[3]);
        Assert.Equal(6, GameGlobalData.BallColors.Length);
        Assert.Equal(Engine.Color.FromBytes(0x06, 0xE6, 0xA9), GameGlobalData.BallColors[1]);
    }

    [Fact]
    public void SavedProgressLivesUnderTheAutoStorageKeys()
    {
        Store.SetFloat("__auto_storage__coins", 1234.5f);
        Store.SetString("__auto_storage__curLevel", "3");
        Store.SetString("__auto_storage__music", "False");
        // Not a number, so the read must fail: the field ends at 0 and the failure is logged with
        // name, text and type.
        Store.SetString("__auto_storage__fireSpeed", "abc");
        AutoStorage.Reset();
        AutoStorage.Store = Store;
        try
        {
            AutoStorage.Register(typeof(States), null);
            Assert.Equal(1234.5f, States.coins);
            Assert.Equal(3, States.CurLevel);
            Assert.False(States.music);
            Assert.Equal(0, States.fireSpeed);
            Assert.Contains("[AutoStorage] Variable read storage error 'fireSpeed' when 'abc' convert to 'Int32'", LogMessages);

            States.firePower = 6;
            AutoStorage.Run();
            // One tick for each registered item gives every one of them its turn to be written.
            for (int i = 0; i < AutoStorage.items.Count; i++) AutoStorage.Tick();
            Assert.Equal("6", Store.GetString("__auto_storage__firePower"));
            // The unreadable "abc" is replaced as well, by the 0 the field holds.
            Assert.Equal("0", Store.GetString("__auto_storage__fireSpeed"));
            // Registering one more saved field in States changes this count.
            Assert.Equal(12, AutoStorage.items.Count);
        }
        finally
        {
            AutoStorage.Reset();
        }
    }
}
