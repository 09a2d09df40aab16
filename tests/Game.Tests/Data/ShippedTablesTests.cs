/*
 * Loads the shipped tables once and checks the relations between rows that the game depends on.
 * The fixture reads them through a real ResourceLoader and keeps the tables, the logged errors and
 * the split localization rows; the tests only read these shared results. Many checks rest on ids
 * that start at 1 and serve as array positions after subtracting 1. A failure here points to the
 * data files as much as to the code that reads them.
 */
using Engine.Resources;

namespace Game.Tests.Data;

/// <summary>Loads the tables the game ships, once, and checks the rules the battle code relies on.</summary>
public sealed class ShippedTablesFixture
{
    /// <summary>
    /// xUnit builds the fixture once for the whole class, so all tests see the same loaded data and
    /// must not change it.
    /// </summary>
    public ShippedTablesFixture()
    {
        var loader = new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "assets"));
        // A missing asset gives null instead of throwing, so it ends up as a logged error that the
        // first test can report.
        Tables = new GameJson { TextSource = path => loader.Load<TextAsset>(path)?.Text };
        // Subscribed before the two loads, so errors from both are caught.
        using var log = new LogCapture();
        Tables.Init();
        Tables.InitTest();
        Errors = [.. log.Errors.Select(e => e.Message)];
        // A missing localization file becomes an empty text, so the constructor still finishes and
        // the tests that need it fail by themselves.
        Localization = CSV.Split(loader.Load<TextAsset>("Data/localization")?.Text ?? "", ',');
    }

    public GameJson Tables { get; }
    public List<string> Errors { get; }
    public List<string[]> Localization { get; }
}

public class ShippedTablesTests(ShippedTablesFixture fixture) : IClassFixture<ShippedTablesFixture>
{
    private readonly GameJson _t = fixture.Tables;

    [Fact]
    public void Every_table_loads_without_an_error_and_holds_rows()
    {
        // Joining the messages shows all the load errors in one failure instead of just a count.
        Assert.True(fixture.Errors.Count == 0, string.Join("\n", fixture.Errors));
        Array[] tables =
        [
            _t.BarrierCombineJson, _t.FireSpeedJson, _t.FirePowerJson, _t.CoinJson, _t.VenomJson, _t.WeaponJson, _t.WeaponLevelJson,
            _t.CommonJson, _t.CoinLevelJson, _t.BossLevelJson, _t.TimeGiftJson, _t.ItemGiftJson, _t.DiamondGiftJson, _t.MenberGiftJson,
            _t.LuckyDrawJson, _t.BattleItemJson, _t.LanguageJson, _t.WeaponParamRateStruct, _t.CoinCostRateStruct, _t.NpcLevelStruct,
            _t.TestWeaponJson,
        ];
        Assert.All(tables, table => Assert.NotEmpty(table));
    }

    [Fact]
    public void Virus_rows_are_twelve_kinds_of_five_ascending_sizes()
    {
        Assert.Equal(60, _t.VenomJson.Length);
        for (int row = 0; row < 60; row++)
        {
            VenomClass v = _t.VenomJson[row];
            // Rows come in blocks of five per kind. Row 7, for example, must be kind 1 with
            // DivideCount 3, the third size of the second kind.
            Assert.Equal(row / 5, v.Type);
            Assert.Equal(row % 5 + 1, v.DivideCount);
            Assert.InRange(v.MoveSpeed, 0.5f, 6f);
            Assert.InRange(v.Scale, 0.3f, 4f);
            // The first row of each block is skipped, because the row before it belongs to another
            // kind.
            if (row % 5 > 0)
            {
                // A half is smaller than the ball it came from.
                Assert.True(v.Scale > _t.VenomJson[row - 1].Scale, "scale of row " + row);
                Assert.True(v.Shake >= _t.VenomJson[row - 1].Shake, "shake of row " + row);
            }
        }
        // Spawners emit ball id 16: it must be a spawner of the smallest size, which emits nothing itself.
        Assert.Equal((int)Venom.Spawner, _t.VenomJson[15].Type);
        Assert.Equal(1, _t.VenomJson[15].DivideCount);
    }

    [Fact]
    public void Levels_release_only_ids_that_end_their_round_and_bosses_come_every_five_levels()
    {
        BarrierCombineClass[] levels = _t.BarrierCombineJson;
        Assert.True(levels.Length >= 150, "levels: " + levels.Length);
        for (int i = 0; i < levels.Length; i++)
        {
            BarrierCombineClass l = levels[i];
            string where = "level " + (i + 1);
            Assert.NotEmpty(l.VenomIDs);
            // Ids and weights are paired by position, so both lists need the same length.
            Assert.Equal(l.VenomIDs.Length, l.VenomWeights.Length);
            Assert.All(l.VenomWeights, w => Assert.True(w > 0, where));
            // id mod 5 is the ball's share factor: a multiple of 5 would never lower the round's hit points.
            Assert.All(l.VenomIDs, id => Assert.True(id is >= 1 and <= 60 && id % 5 != 0, where + " releases id " + id));
            Assert.True(GameUtils.UnitToFloat(l.TotalHp) > 0, where);
            // Index 4 is level 5, index 9 is level 10, and so on. All other levels must have
            // BossID 0, which stands for no boss.
            bool boss = i % 5 == 4;
            Assert.Equal(boss, l.BossID != 0);
            if (boss)
            {
                // A multiple of five is the last row of a block, so a boss always has the largest
                // size of its kind.
                Assert.True(l.BossID % 5 == 0 && l.BossID <= 60, where + " boss " + l.BossID);
                Assert.True(l.BossHPMul > 0, where);
                Assert.NotEqual((int)Venom.Spawner, _t.VenomJson[l.BossID - 1].Type);
            }
        }
        // The total grows over the game (compare level bands, single levels dip after a new kind).
        Assert.True(GameUtils.UnitToFloat(levels[140].TotalHp) > 100 * GameUtils.UnitToFloat(levels[10].TotalHp));
    }

    [Fact]
    public void Kinds_join_gradually_and_all_twelve_are_met()
    {
        var seen = new HashSet<int>();
        int lastCount = 0;
        for (int i = 0; i < _t.BarrierCombineJson.Length; i++)
        {
            // An id minus 1 is its row in the virus table. The set keeps each kind once, however
            // many levels use it.
            foreach (int id in _t.BarrierCombineJson[i].VenomIDs) seen.Add(_t.VenomJson[id - 1].Type);
            Assert.True(seen.Count - lastCount <= 1, "more than one new kind at level " + (i + 1));
            // Levels 1 to 5 may show one kind, levels 6 to 10 two, and so on, which keeps the
            // twelfth kind back until level 56 at the earliest.
            Assert.True(seen.Count <= i / 5 + 1, "kind " + seen.Count + " too early at level " + (i + 1));
            lastCount = seen.Count;
        }
        // Reaching twelve proves that no kind in the virus table is left unused by the levels.
        Assert.Equal(12, seen.Count);
        Assert.Equal([(int)Venom.Common], _t.BarrierCombineJson[0].VenomIDs.Select(id => _t.VenomJson[id - 1].Type).Distinct());
    }

    [Fact]
    public void Fire_rate_rows_reach_every_interval_band_and_prices_climb()
    {
        // Lower edges of bands 20 wide. Each needs at least one row, and the last, from 220 up,
        // has no upper limit.
        int[] bands = [0, 20, 40, 60, 80, 100, 120, 140, 160, 180, 200, 220];
        int[] counts = [.. _t.FireSpeedJson.Select(r => r.Count)];
        foreach (int low in bands)
        {
            Assert.Contains(counts, n => n >= low && (low == 220 || n < low + 20));
        }
        AssertRising(_t.FireSpeedJson.Select(r => (double)r.Count), "bullet count");
        // Prices are stored as text, so they are converted first; comparing the texts would put 9
        // above 10.
        AssertRising(_t.FireSpeedJson.Select(r => (double)GameUtils.UnitToFloat(r.Cost)), "fire rate price");
        AssertRising(_t.FirePowerJson.Select(r => (double)GameUtils.UnitToFloat(r.Power)), "fire power");
        AssertRising(_t.FirePowerJson.Select(r => (double)GameUtils.UnitToFloat(r.Cost)), "fire power price");
        AssertRising(_t.CoinLevelJson.Select(r => r.CoinCount), "coin value");
        AssertRising(_t.CoinLevelJson.Select(r => (double)GameUtils.UnitToFloat(r.CoinCountCost)), "coin value price");
        // A day of offline coins is counted in an int.
        Assert.All(_t.CoinLevelJson, r => Assert.True(r.OffLine * 864 < int.MaxValue, "offline " + r.OffLine));
    }

    private static void AssertRising(IEnumerable<double> values, string what)
    {
        // Starting from the lowest double lets the first value pass. After that the rise must be
        // strict, so two equal neighbours fail.
        double last = double.MinValue;
        int i = 0;
        foreach (double v in values)
        {
            Assert.True(v > last, what + " does not rise at row " + i);
            last = v;
            i++;
        }
    }

    [Fact]
    public void Weapons_open_over_the_early_game_and_their_limits_fit_the_level_table()
    {
        Assert.Equal(5, _t.WeaponJson.Length);
        for (int i = 0; i < 5; i++)
        {
            WeaponStruct w = _t.WeaponJson[i];
            // The id is the row's own position written as text, so a weapon can be found by index.
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), w.ID);
            if (i > 0) Assert.True(w.UnLockLevel > _t.WeaponJson[i - 1].UnLockLevel);
            Assert.InRange(w.UnLockLevel, 0, 50);
            Assert.Equal(2, w.LevelMax.Length);
            // The top level of each property must still have its row.
            Assert.All(w.LevelMax, max => Assert.InRange(max, 1, _t.WeaponLevelJson.Length - 1));
            Assert.True(w.FireDistance > 0);
        }
        // The first weapon is open from the start, and the strict rise checked above puts every
        // other one later.
        Assert.Equal(0, _t.WeaponJson[0].UnLockLevel);
        Assert.All(_t.WeaponLevelJson, r => Assert.True(GameUtils.UnitToFloat(r.FirePower_5) > 0 && r.FireDistance_2 > 0));
    }

    [Fact]
    public void Battle_items_are_ids_one_to_five_and_rates_have_their_first_row()
    {
        Assert.Equal([1, 2, 3, 4, 5], _t.BattleItemJson.Select(b => b.ID));
        Assert.All(_t.BattleItemJson, b => Assert.True(b.Time > 0 && b.Price > 0 && b.EnName.Length > 0));
        // Only row 0 is checked in these two rate tables.
        Assert.True(_t.CoinCostRateStruct[0].CostSpeed > 0 && _t.CoinCostRateStruct[0].CoinCount > 0);
        Assert.True(_t.WeaponParamRateStruct[0].Count > 0 && _t.WeaponParamRateStruct[0].Power > 0);
        Assert.All(_t.CoinJson, c => Assert.True(c.Cost > 0));
    }

    /// <summary>
    /// Pairs of a text id and the English text expected for it, where {0} is the hole for a number.
    /// </summary>
    public static TheoryData<int, string> EnglishDefaults => new()
    {
        { 44, "Max" }, { 3, "Fire Rate(Lv{0})" }, { 4, "Fire Power(Lv{0})" }, { 5, "Coin Value(Lv{0})" },
        { 6, "Daily Earning(Lv{0})" }, { 76, "Level {0}" }, { 22, "Try to collect blue items" },
        { 30, "Avoid viruses to protect the head of airship" }, { 7, "Range" }, { 8, "Fire Power" }, { 9, "Rate" }, { 15, "Strength" },
    };

    [Theory]
    [MemberData(nameof(EnglishDefaults))]
    public void English_texts_match_the_built_in_defaults(int id, string english)
    {
        Assert.Equal(english, _t.LanguageJson[id - 1].En);
    }

    [Fact]
    public void Every_text_id_the_game_reads_is_filled_in_the_three_languages()
    {
        Assert.True(_t.LanguageJson.Length >= 162);
        // Each row's ID must equal its position plus 1. This makes the lookups by id - 1 in this
        // class valid.
        for (int i = 0; i < _t.LanguageJson.Length; i++) Assert.Equal(i + 1, _t.LanguageJson[i].ID);
        var ids = new List<int> { 3, 4, 5, 6, 44, 76, 155, 156, 162 };
        // Range takes a start and a count, so these three add the ids 7 to 16, 22 to 30 and 143 to
        // 154.
        ids.AddRange(Enumerable.Range(7, 10));
        ids.AddRange(Enumerable.Range(22, 9));
        ids.AddRange(Enumerable.Range(143, 12));
        foreach (int id in ids)
        {
            LanguageStruct row = _t.LanguageJson[id - 1];
            Assert.False(string.IsNullOrWhiteSpace(row.En) || string.IsNullOrWhiteSpace(row.Cn) || string.IsNullOrWhiteSpace(row.Traditional), "text id " + id);
        }
        // Format holes must survive translation, or string.Format drops the number.
        foreach (int id in new[] { 3, 4, 5, 6, 76, 156 })
        {
            // Only ids whose text takes a number are in this list, and the hole must be there in
            // each of the three languages.
            LanguageStruct row = _t.LanguageJson[id - 1];
            Assert.All(new[] { row.En, row.Cn, row.Traditional }, s => Assert.Contains("{0}", s, StringComparison.Ordinal));
        }
    }

    public static TheoryData<string> ViewLabelKeys => new()
    {
        "page_main.btn_start", "page_main.btn_upgrade", "page_main.btn_offline", "page_main.btn_settings", "page_main.btn_quit",
        "page_game.boss_tips", "page_game.final",
        "page_result.btn_get_reward", "page_result.txt_title",
        "page_upgrade.btn_property_main", "page_upgrade.btn_property_coin", "page_upgrade.btn_property_weapon",
        "page_upgrade.btn_upgrade0", "page_upgrade.btn_upgrade1", "page_upgrade.btn_back",
        "panel_settings.btn_music", "panel_settings.btn_sound", "panel_settings.btn_vibration", "panel_settings.btn_language",
        "panel_settings.btn_back", "panel_settings.btn_home", "panel_settings.on_text", "panel_settings.off_text",
        "top_pause.tap_play", "top_pause.tap_home", "top_quit.tap_quit", "top_quit.tap_back",
    };

    [Theory]
    [MemberData(nameof(ViewLabelKeys))]
    public void Every_view_label_key_has_a_text_in_the_three_languages(string key)
    {
        string[] header = fixture.Localization[0];
        // Exactly one row may carry the key, so both a missing label and a repeated one fail here.
        string[] row = Assert.Single(fixture.Localization, r => r[0] == key);
        foreach (string language in new[] { "English", "ChineseSimplified", "ChineseTraditional" })
        {
            int column = Array.IndexOf(header, language);
            // IndexOf gives -1 for an unknown language, and column 0 holds the keys, so a valid
            // language column is always above 0.
            Assert.True(column > 0, "no column " + language);
            Assert.False(string.IsNullOrWhiteSpace(row[column]), key + " in " + language);
        }
    }

    [Fact]
    public void Localization_keys_are_unique_and_rows_complete()
    {
        // A repeated key ends the language load at that row.
        var keys = fixture.Localization.Select(r => r[0]).ToList();
        // Ordinal comparison means that keys differing only in case count as different.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        // The header sets the width. A row with a missing or an extra comma would shift its texts
        // into the wrong language.
        int width = fixture.Localization[0].Length;
        Assert.All(fixture.Localization, r => Assert.Equal(width, r.Length));
    }
}
