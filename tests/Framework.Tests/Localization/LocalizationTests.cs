/*
 * Checks how the static Localization class loads a CSV table, looks up keys and picks a language.
 * The tests open a ViewScene with a table, or with none, and then drive Localization through its
 * language property, Initialize, UpdateLanguage and Reset. Assigning a different language reloads
 * the texts and stores the code in the preferences, which a later Initialize reads before it turns
 * to the system language. The last two theories check pure mappings, from culture to language and
 * from language code to short name.
 */
using Engine.Logging;
using Framework.Tests.Csv;
using Framework.Tests.UI;
using PrefsStore = Engine.Prefs.Prefs;

namespace Framework.Tests.Localization;

/// <summary>
/// Localization and the preferences are static state, so this class shares a collection with other
/// tests that must not run in parallel with it.
/// </summary>
[Collection(ViewStatics.NAME)]
public sealed class LocalizationTests
{
    /// <summary>
    /// The rows after the first few are edge cases: a missing translation, an escaped line break
    /// (backslash and n as two characters), a key alone, a blank line, empty cells, a row one cell
    /// short, and a repeated key with one more row after it.
    /// </summary>
    private const string TABLE =
        "Key,English,ChineseSimplified\n" +
        "btn_start,Start,开始\n" +
        "page_main.btn_start,Go,出发\n" +
        "only_english,Only English,\n" +
        "multi,Line one\\nLine two,第一行\\n第二行\n" +
        "single\n" +
        "\n" +
        "nothing,,\n" +
        "short_row,Short\n" +
        "dup,first,一\n" +
        "dup,second,二\n" +
        "after_dup,Never,从不\n";

    /// <summary>
    /// Language codes as Localization takes them. The table has columns for the first two but not
    /// for TRADITIONAL, which drives the fallback case.
    /// </summary>
    private const int ENGLISH = 10;
    private const int SIMPLIFIED = 40;
    private const int TRADITIONAL = 41;

    [Fact]
    public void The_table_loads_one_column_with_fallbacks_and_stops_at_a_duplicate_key()
    {
        using var scene = new ViewScene(TABLE);
        using var log = new LogCapture();
        global::Localization.language = SIMPLIFIED;
        var map = global::Localization.translates;

        Assert.Equal("开始", map["btn_start"]);
        // The header row is loaded like any other, so "Key" holds the name of the column in use.
        Assert.Equal("ChineseSimplified", map["Key"]);
        // The Chinese cell is empty, so the English text stands in; short_row, which lacks the
        // cell altogether, falls back the same way.
        Assert.Equal("Only English", map["only_english"]);
        // The two characters backslash and n in the table have become a real line break.
        Assert.Equal("第一行\n第二行", map["multi"]);
        Assert.Equal("Short", map["short_row"]);
        // Rows with no text in either language get no entry, so a lookup reports them as missing
        // rather than as empty text.
        Assert.False(map.ContainsKey("single"));
        Assert.False(map.ContainsKey("nothing"));
        // The first value is kept and loading ends at the repeat, which is why after_dup is absent
        // although its row is valid.
        Assert.Equal("一", map["dup"]);
        Assert.False(map.ContainsKey("after_dup"));
        Assert.Contains(log.Lines, l => l.Type == LogType.Error && l.Message.Contains("'dup'", StringComparison.Ordinal));

        // A language without a column reads the first language column.
        global::Localization.language = TRADITIONAL;
        Assert.Equal("Start", global::Localization.translates["btn_start"]);
        Assert.Equal("English", global::Localization.translates["Key"]);
        // Pictures with words (the title logo) follow the column shown, not the language asked for.
        Assert.Equal(TRADITIONAL, global::Localization.language);
        // The requested code stays 41 while the texts come from the English column, so the two
        // properties differ here.
        Assert.Equal(ENGLISH, global::Localization.ShownLanguage);
        global::Localization.language = SIMPLIFIED;
        Assert.Equal(SIMPLIFIED, global::Localization.ShownLanguage);
    }

    [Theory]
    [InlineData("page_main.btn_start", true, "Go")]
    [InlineData("page_main.panel.btn_start", true, "Go")]
    [InlineData("page_game.btn_start", true, "Start")]
    [InlineData("a.b.c.btn_start", true, "Start")]
    [InlineData("page_main.btn_missing", false, "page_main.btn_missing")]
    [InlineData("missing", false, "missing")]
    public void Lookups_drop_the_segment_before_the_last_until_a_key_is_found(string path, bool found, string text)
    {
        // Traced for "page_main.panel.btn_start": no such key, so "panel" is dropped and
        // "page_main.btn_start" gives "Go". For "page_game.btn_start", dropping "page_game" leaves
        // "btn_start", which gives "Start".
        using var scene = new ViewScene(TABLE);
        global::Localization.Initialize();
        global::Localization.language = ENGLISH;
        // Assigning the language that is already current does not reload, so the table is loaded
        // explicitly in case Initialize had already chosen English.
        global::Localization.UpdateLanguage();
        Assert.Equal(found, global::Localization.TryFind(path, out var hit));
        if (found) Assert.Equal(text, hit);
        // Unlike TryFind, Find answers a miss with the full path it was given, not with the
        // shortened key it tried last.
        Assert.Equal(text, global::Localization.Find(path));
    }

    [Fact]
    public void Get_takes_exactly_the_key()
    {
        using var scene = new ViewScene(TABLE);
        global::Localization.UpdateLanguage();
        Assert.Equal("Go", global::Localization.Get("page_main.btn_start"));
        // Find would shorten this path and reach "btn_start"; Get does not, and returns null.
        Assert.Null(global::Localization.Get("page_game.btn_start"));
    }

    [Fact]
    public void Without_a_table_nothing_is_found_and_lookups_return_the_key()
    {
        using var scene = new ViewScene(localizationCsv: null);
        // Placed in the dictionary by hand to show that an update without a table leaves the
        // existing entries in place.
        global::Localization.translates["kept"] = "still here";
        global::Localization.UpdateLanguage();
        Assert.Equal("still here", global::Localization.Get("kept"));
        Assert.Equal("page_main.btn_start", global::Localization.Find("page_main.btn_start"));
        Assert.False(global::Localization.TryFind("page_main.btn_start", out _));
    }

    [Fact]
    public void The_language_setting_is_stored_once_per_change_and_wins_over_the_system_language()
    {
        using var scene = new ViewScene(TABLE);
        var prefs = PrefsStore.Current;

        // The current language again: no reload, nothing stored.
        global::Localization.translates["probe"] = "x";
        // "probe" is not in the table, so its survival shows that the dictionary was not rebuilt.
        global::Localization.language = global::Localization.language;
        Assert.False(prefs.HasKey(global::Localization.PREFS_KEY));
        Assert.Equal("x", global::Localization.Get("probe"));

        global::Localization.language = SIMPLIFIED;
        Assert.Equal(SIMPLIFIED, prefs.GetInt(global::Localization.PREFS_KEY));
        Assert.Equal("开始", global::Localization.Get("btn_start"));

        // Next start: the stored code, whatever the system says.
        global::Localization.Reset();
        // Reset stands for a restart: the choice must now come from the stored preference, and the
        // texts must be loaded again without an assignment.
        global::Localization.Initialize();
        Assert.Equal(SIMPLIFIED, global::Localization.language);
        Assert.Equal("开始", global::Localization.Get("btn_start"));

        prefs.DeleteKey(global::Localization.PREFS_KEY);
        // Initialize reads the preference anew, so once the key is deleted it falls back to the
        // system language even without a Reset.
        global::Localization.Initialize();
        Assert.Equal(global::Localization.GetSystemLanguage(), global::Localization.language);
    }

    /// <summary>
    /// For Chinese the language part alone does not decide: CN and Hans give simplified, TW and
    /// Hant give traditional. The other cases follow the language, whatever the region.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("ru-RU", SystemLanguage.Russian)]
    [InlineData("uk-UA", SystemLanguage.Ukrainian)]
    [InlineData("de", SystemLanguage.German)]
    [InlineData("", SystemLanguage.English)]
    public void The_system_language_comes_from_the_culture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, global::Localization.FromCulture(new System.Globalization.CultureInfo(culture)));

    /// <summary>
    /// Codes 6 and 40 share "SC". Codes 41, 38 and 23 give "EN", the same as English itself, so
    /// traditional Chinese does not use the simplified name.
    /// </summary>
    [Theory]
    [InlineData(6, "SC")]
    [InlineData(40, "SC")]
    [InlineData(41, "EN")]
    [InlineData(38, "EN")]
    [InlineData(10, "EN")]
    [InlineData(14, "FR")]
    [InlineData(15, "DE")]
    [InlineData(20, "INA")]
    [InlineData(21, "IT")]
    [InlineData(22, "JP")]
    [InlineData(28, "PT")]
    [InlineData(30, "RU")]
    [InlineData(34, "SP")]
    [InlineData(23, "EN")]
    public void Short_codes(int code, string expected) =>
        Assert.Equal(expected, global::Localization.SystemLanguageToShortString(code));
}
