/*
 * Feeds made-up table texts to GameJson and checks what it reads, in which order, and how it copes
 * with bad input. WithTexts replaces the text source with a dictionary, so a path that is not in
 * it acts as a missing table. The tests call Init and look at the resulting arrays, and LogCapture
 * supplies the errors where those matter. One test goes straight to VenomClass and its leaf count.
 */
using System.Globalization;

namespace Game.Tests.Data;

public class GameJsonLoadingTests
{
    /// <summary>
    /// The order is part of the check: the list is compared with the recorded paths one by one.
    /// </summary>
    private static readonly string[] _initOrder =
    [
        "Data/BarrierCombine", "GameJson/FireSpeed", "GameJson/FirePower", "GameJson/Coin", "Data/Venom", "GameJson/Weapon",
        "GameJson/WeaponLevel", "GameJson/Common", "GameJson/CoinLevel", "GameJson/BossLevel", "GameJson/TimeGift",
        "GameJson/ItemGift", "GameJson/DiamondGift", "GameJson/MenberGift", "GameJson/LuckyDraw", "GameJson/BattleItem",
        "GameJson/Language", "GameJson/WeaponParamRate", "GameJson/CoinCostRate", "GameJson/NpcLevel",
    ];

    private static GameJson WithTexts(Dictionary<string, string> texts, List<string>? asked = null) => new()
    {
        TextSource = path =>
        {
            // The path is noted before the lookup, so requests for missing tables are recorded as
            // well.
            asked?.Add(path);
            return texts.TryGetValue(path, out string? t) ? t : null;
        },
    };

    [Fact]
    public void Init_asks_for_the_twenty_tables_in_order_and_InitTest_only_for_the_test_table()
    {
        var asked = new List<string>();
        // With no texts at all, every lookup gives null. Init must still go on to the last table
        // instead of stopping at the first failure.
        var json = WithTexts([], asked);
        json.Init();
        Assert.Equal(_initOrder, asked);

        asked.Clear();
        json.InitTest();
        Assert.Equal(["GameJson/TestWeapon"], asked);
    }

    /// <summary>
    /// The cases are a missing text, an empty or blank one, JSON cut off in the middle, an object
    /// or null where an array is due, and a word where a number is due.
    /// </summary>
    [Theory]
    [InlineData("GameJson/FireSpeed", "FireSpeed", null)]
    [InlineData("GameJson/FireSpeed", "FireSpeed", "")]
    [InlineData("GameJson/FireSpeed", "FireSpeed", "[{\"Count\": 5, \"Cost\": ")]
    [InlineData("GameJson/FireSpeed", "FireSpeed", "{\"Count\": 5}")]
    [InlineData("GameJson/FireSpeed", "FireSpeed", "null")]
    [InlineData("GameJson/FireSpeed", "FireSpeed", "[{\"Count\": \"five\", \"Cost\": \"10\"}]")]
    [InlineData("Data/Venom", "Venom", null)]
    [InlineData("Data/Venom", "Venom", "  \n")]
    public void A_missing_or_unreadable_table_is_an_error_naming_it_and_stays_empty(string path, string table, string? text)
    {
        // Both tables start out valid, and the case then spoils or removes one. The intact ones
        // show that a failure does not spread.
        var texts = new Dictionary<string, string>
        {
            ["GameJson/FirePower"] = "[{\"Power\": \"10\", \"Cost\": \"15\"}]",
            ["Data/Venom"] = "Type,MoveSpeed,DivideCount\n0,3.4,1\n",
        };
        // Removing the key makes the text source answer null, which is how a missing table looks
        // to GameJson.
        if (text == null) texts.Remove(path);
        else texts[path] = text;
        var json = WithTexts(texts);
        // The capture must exist before Init runs, since it only hears lines logged after it
        // subscribed.
        using var log = new LogCapture();

        json.Init();

        LogEntryAssert(log, table, path);
        if (table == "FireSpeed")
        {
            Assert.Empty(json.FireSpeedJson);
            Assert.Single(json.VenomJson);
        }
        else
        {
            Assert.Empty(json.VenomJson);
        }
        // The rest of the start-up still gets its tables.
        Assert.Single(json.FirePowerJson);
        Assert.Equal("10", json.FirePowerJson[0].Power);
    }

    private static void LogEntryAssert(LogCapture log, string table, string path)
    {
        // The other tables have no text either and may log errors of their own, so only lines with
        // this path count, and there must be exactly one.
        var mine = log.Errors.FindAll(e => e.Message.Contains(path, StringComparison.Ordinal));
        var line = Assert.Single(mine);
        // The space after the name keeps a longer table name with the same beginning from
        // matching.
        Assert.Contains("Table " + table + " ", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Json_rows_map_members_by_exact_name_and_fill_left_out_text_with_empty_values()
    {
        var json = WithTexts(new()
        {
            ["GameJson/Weapon"] = "[{\"ID\": \"0\", \"UnLockLevel\": 3, \"FireDistance\": 1.5, \"LevelMax\": [20, 100]}, {\"id\": \"7\", \"UnLockLevel\": 9}]",
            ["GameJson/Language"] = "[{\"ID\": 1, \"En\": \"Start\"}]",
        });
        json.Init();

        Assert.Equal(2, json.WeaponJson.Length);
        WeaponStruct w = json.WeaponJson[0];
        Assert.Equal(("0", 3, 1.5), (w.ID, w.UnLockLevel, w.FireDistance));
        Assert.Equal([20, 100], w.LevelMax);
        // Members left out of the row come back as an empty text or an empty array rather than
        // null, so callers can use them directly.
        Assert.Equal("", w.ImageName);
        Assert.Empty(w.TitleName);
        // "id" is not "ID": member names are case-sensitive.
        Assert.Equal("", json.WeaponJson[1].ID);
        Assert.Equal(("Start", ""), (json.LanguageJson[0].En, json.LanguageJson[0].Cn));
    }

    [Fact]
    public void Csv_tables_read_quoted_lists_and_dot_decimals_whatever_the_number_format()
    {
        var json = WithTexts(new()
        {
            ["Data/BarrierCombine"] = "VenomIDs,VenomWeights,TotalHp,BossID,BossHPMul\n\"1,2,8\",\"25,25,50\",1.5K,5,9.5\n",
            ["Data/Venom"] = "Type,MoveSpeed,DivideCount,Scale,HitEffect,BombScale,Shake\n3,3.4,2,0.8,1,1.04,3\n",
        });
        // The current culture belongs to the thread, so it is saved here and put back in the
        // finally block even when a check fails.
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            // German numbers use a comma for decimals and a dot for groups. Parsing with this
            // culture would misread 3.4, so the reader must not depend on it.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            json.Init();
            Assert.Equal("de-DE", CultureInfo.CurrentCulture.Name);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        BarrierCombineClass level = Assert.Single(json.BarrierCombineJson);
        // The quotes keep the commas of a list inside one field; each list then becomes an array
        // of its own.
        Assert.Equal([1, 2, 8], level.VenomIDs);
        Assert.Equal([25, 25, 50], level.VenomWeights);
        // TotalHp stays text with its unit letter, while 9.5 is read as a number.
        Assert.Equal(("1.5K", 5, 9.5f), (level.TotalHp, level.BossID, level.BossHPMul));
        VenomClass v = Assert.Single(json.VenomJson);
        Assert.Equal((Venom.Spawner, 3.4f, 2, 0.8f), ((Venom)v.Type, v.MoveSpeed, v.DivideCount, v.Scale));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 4)]
    [InlineData(5, 16)]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    public void Leaf_count_is_two_to_the_splits_left(int divideCount, int leaves)
    {
        // The count is 2 to the power of DivideCount - 1, so 3 gives 4 and 5 gives 16. Values
        // below 1 also count as a single leaf.
        Assert.Equal(leaves, new VenomClass { DivideCount = divideCount }.LeafCount);
    }
}
