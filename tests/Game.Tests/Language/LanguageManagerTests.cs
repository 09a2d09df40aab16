/*
 * Checks that LanguageManager.Init fills the static texts of LanguageConfig from the table column
 * of the current language. UseTable builds a table whose cells spell out their own column and id,
 * so an expected text such as cn44 names the cell it has to come from; one test reads the shipped
 * table instead. The language is picked through the static Localization.language, and the table
 * must be in GameJson before Init runs. Because this state is static, the constructor and Dispose
 * both reset it.
 */
using Game.Tests.Progress;
using peltixGame;

namespace Game.Tests.Language;

[Collection(GameStaticsCollection.NAME)]
public sealed class LanguageManagerTests : IDisposable
{
    private const int ENGLISH = 10;
    private const int RUSSIAN = 30;
    private const int SIMPLIFIED = 40;
    private const int TRADITIONAL = 41;

    private readonly Engine.Hosting.HeadlessHost _host;

    public LanguageManagerTests()
    {
        ResourcesMgr.Clear();
        _host = new Engine.Hosting.HeadlessHost();
        GameJson.ResetInstance();
        global::Localization.Reset();
        LanguageConfig.Reset();
    }

    public void Dispose()
    {
        _host.Dispose();
        ResourcesMgr.Clear();
        GameJson.ResetInstance();
        global::Localization.Reset();
        LanguageConfig.Reset();
        Singletons.ResetAll();
    }

    // Row n - 1 holds id n; each column marks its language and id.
    private static void UseTable(int rows)
    {
        var table = new LanguageStruct[rows];
        for (int i = 0; i < rows; i++)
        {
            int id = i + 1;
            table[i] = new LanguageStruct { ID = id, En = "en" + id, Cn = "cn" + id, Traditional = "tw" + id, RU = "ru" + id };
        }
        GameJson.Instance.LanguageJson = table;
    }

    /// <summary>
    /// The Russian case expects the en column although UseTable fills RU as well: code 30 is served
    /// by the English texts.
    /// </summary>
    [Theory]
    [InlineData(ENGLISH, "en")]
    [InlineData(SIMPLIFIED, "cn")]
    [InlineData(TRADITIONAL, "tw")]
    [InlineData(RUSSIAN, "en")]
    public void Init_fills_every_text_from_the_column_of_the_current_language(int language, string column)
    {
        UseTable(162);
        global::Localization.translates.Clear();
        SetLanguage(language);
        LanguageManager.Instance.Init();

        Assert.Equal(column + "44", LanguageConfig.MAX);
        Assert.Equal(column + "3", LanguageConfig.MAIN_PROPERTY_1);
        Assert.Equal(column + "4", LanguageConfig.MAIN_PROPERTY_2);
        Assert.Equal(column + "5", LanguageConfig.COIN_PROPERTY_1);
        Assert.Equal(column + "6", LanguageConfig.COIN_PROPERTY_2);
        Assert.Equal(column + "76", LanguageConfig.UNLOCK);
        Assert.Equal(Enumerable.Range(22, 9).Select(id => column + id), LanguageConfig.TIPS);
        Assert.Equal(5, LanguageConfig.WEAPON_PROPTERY_NAMES.Length);
        // Each name is a pair of neighbouring ids: k = 0 gives 7 and 8, k = 4 gives 15 and 16.
        for (int k = 0; k < 5; k++)
            Assert.Equal([column + (7 + 2 * k), column + (8 + 2 * k)], LanguageConfig.WEAPON_PROPTERY_NAMES[k]);
        Assert.Equal(column + "155", LanguageConfig.unlock_success);
        Assert.Equal(column + "156", LanguageConfig.unlock_content);
        Assert.Equal(13, LanguageConfig.constellation_names.Length);
        // The ids are not one run: names 0 to 11 come from 143 to 154, then 155 and 156 are the
        // unlock texts, so the thirteenth name sits apart at 162.
        Assert.Equal(column + "143", LanguageConfig.constellation_names[0]);
        Assert.Equal(column + "154", LanguageConfig.constellation_names[11]);
        Assert.Equal(column + "162", LanguageConfig.constellation_names[12]);
    }

    [Fact]
    public void Ids_outside_the_table_give_the_empty_text()
    {
        // With 100 rows id 44 is found, while 156 and the constellation ids from 143 up lie past
        // the end and must give an empty text instead of an index error.
        UseTable(100);
        LanguageManager.Instance.Init();
        Assert.Equal("en44", LanguageConfig.MAX);
        Assert.Equal("", LanguageConfig.unlock_content);
        Assert.All(LanguageConfig.constellation_names, name => Assert.Equal("", name));
        var en = new LanguageEn();
        Assert.Equal("en1", en.GetTxt(1));
        Assert.Equal("en100", en.GetTxt(100));
        Assert.Equal("", en.GetTxt(101));
        // Ids count from 1, so 0 is outside too; looked up as row id - 1 it would be index -1.
        Assert.Equal("", en.GetTxt(0));
    }

    [Fact]
    public void The_language_choice_follows_the_localisation_setting()
    {
        var manager = LanguageManager.Instance;
        SetLanguage(SIMPLIFIED);
        Assert.True(manager.IsCn());
        Assert.IsType<LanguageCn>(manager.GetLanguage());
        SetLanguage(TRADITIONAL);
        Assert.True(manager.IsTraditional());
        Assert.IsType<LanguageTraditional>(manager.GetLanguage());
        SetLanguage(6);
        Assert.False(manager.IsCn());
        Assert.IsType<LanguageEn>(manager.GetLanguage());
    }

    [Fact]
    public void SetArry_copies_the_outer_array_and_shares_the_pairs()
    {
        string[][] targets = [["a", "b"], ["c", "d"]];
        string[][] language = [];
        LanguageManager.Instance.SetArry(ref language, targets);
        Assert.NotSame(targets, language);
        Assert.Same(targets[1], language[1]);
        // Replacing a slot in the source is not seen through the copy, but a write into a pair
        // would be, because both outer arrays point at the same inner ones.
        targets[0] = ["x", "y"];
        Assert.Equal(["a", "b"], language[0]);
    }

    [Fact]
    public void The_shipped_table_gives_the_chinese_texts()
    {
        var loader = new Engine.Resources.ResourceLoader(Path.Combine(AppContext.BaseDirectory, "assets"));
        // The source must be set before Init, which reads the tables through it.
        GameJson.Instance.TextSource = path => loader.Load<Engine.Resources.TextAsset>(path)?.Text;
        GameJson.Instance.Init();
        SetLanguage(SIMPLIFIED);
        LanguageManager.Instance.Init();
        Assert.Equal("已满级", LanguageConfig.MAX);
        Assert.Equal("射速(Lv{0})", LanguageConfig.MAIN_PROPERTY_1);
        Assert.Equal("蛇夫座", LanguageConfig.constellation_names[12]);
    }

    private static void SetLanguage(int code) => global::Localization.language = code;
}
