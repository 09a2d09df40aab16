/*
 * Compares two readings of the game's tables, one inside a French, German or other awkward
 * culture, by reducing each to a single string. Load fills a new GameJson from the assets folder
 * beside the test binaries and collects the errors logged meanwhile. Fingerprint then walks the
 * table fields by reflection and writes their rows as JSON, followed by the float that
 * GameUtils.UnitToFloat makes of each amount text. The battle test goes further and checks the
 * values a running game holds.
 */
using System.Reflection;
using System.Text.Json;
using Engine.Resources;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Data;

/// <summary>
/// The shipped tables read the same on a French or German machine as anywhere else: the CSV numbers, the JSON rows
/// and every big-number text, down to the first level's hit points once a battle has started.
/// </summary>
[Collection("GameStatics")]
public sealed class TableCultureTests
{
    /// <summary>
    /// System.Text.Json leaves public fields out by default, and the rows keep cells in fields, so
    /// without this flag a wrong cell would not show in the JSON.
    /// </summary>
    private static readonly JsonSerializerOptions _dump = new() { IncludeFields = true };

    [Theory]
    [MemberData(nameof(Cultures))]
    public void Every_table_and_big_number_text_reads_as_it_does_in_the_invariant_culture(string culture)
    {
        string expected = Fingerprint(Load(""), out _);
        string actual;
        List<string> errors;
        // Fingerprint parses the amount texts itself, so it has to run inside the scope as well as
        // Load.
        using (new CultureScope(culture))
            actual = Fingerprint(Load(culture, out errors), out _);
        // Checked before the strings, so a failed load reports its own message instead of a long
        // difference.
        Assert.Empty(errors);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Big_number_texts_of_the_shipped_tables_are_read_as_amounts()
    {
        // A sanity check of the fingerprint itself: it really holds the numbers the texts stand for.
        Fingerprint(Load(""), out var amounts);
        Assert.Equal(1480f, amounts["BarrierCombine[0].TotalHp"]);
        Assert.Equal(1050f, amounts["FireSpeed[36].Cost"]);
        Assert.All(amounts, a => Assert.True(a.Value >= 0f && float.IsFinite(a.Value), a.Key + " = " + a.Value));
    }

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("de-DE")]
    public void A_battle_on_a_french_or_german_machine_asks_for_the_levels_hit_points(string culture)
    {
        using var game = new GameFixture(culture: culture);
        TestViews.RegisterMissing(game.Host.Resources);
        game.BootToHome();
        game.Run(() => GameFlow.BattleStart(null));
        game.RunUntil(() => GameGlobalData.NeedKillCount > 0f, "the level's kill target");

        var level = GameJson.Instance.BarrierCombineJson[States.CurLevel];
        Assert.Equal("1.48K", level.TotalHp);
        Assert.Equal(1480f, GameGlobalData.NeedKillCount);
        Assert.True(GameGlobalData.BallRedValue > 0f);
        // With the comma as decimal separator, a culture-bound parse of 3.4 gives 34 in German and
        // fails in French.
        Assert.Equal(3.4f, GameJson.Instance.VenomJson[0].MoveSpeed);
        Assert.DoesNotContain(game.Errors, e => e.Contains("UnitToFloat", StringComparison.Ordinal));
    }

    public static TheoryData<string> Cultures => CultureScope.Tricky;

    private static GameJson Load(string culture) => Load(culture, out _);

    /// <summary>
    /// The culture given here only prefixes the error messages; switching to it is the caller's
    /// job.
    /// </summary>
    private static GameJson Load(string culture, out List<string> errors)
    {
        var loader = new ResourceLoader(Path.Combine(AppContext.BaseDirectory, "assets"));
        var tables = new GameJson { TextSource = path => loader.Load<TextAsset>(path)?.Text };
        using var log = new LogCapture();
        tables.Init();
        tables.InitTest();
        errors = [.. log.Errors.Select(e => culture + ": " + e.Message)];
        return tables;
    }

    /// <summary>Every table as JSON, then every big-number text (prices, powers, hit points) as the amount it reads as.</summary>
    private static string Fingerprint(GameJson tables, out Dictionary<string, float> amounts)
    {
        amounts = [];
        var sb = new System.Text.StringBuilder();
        foreach (var field in typeof(GameJson).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A table that is null is skipped too, so it shows up only as a line missing from one
            // of the two strings.
            if (field.GetValue(tables) is not Array rows) continue;
            sb.Append(field.Name).Append('=').Append(JsonSerializer.Serialize(rows, rows.GetType(), _dump)).Append('\n');
            string table = field.Name.EndsWith("Json", StringComparison.Ordinal) ? field.Name[..^4] : field.Name;
            for (int i = 0; i < rows.Length; i++)
            {
                object? row = rows.GetValue(i);
                if (row == null) continue;
                foreach (var cell in row.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    // Numeric cells need no second entry, as the JSON already holds their parsed
                    // values.
                    if (cell.FieldType != typeof(string) || !IsBigNumberText(cell.Name)) continue;
                    string? text = (string?)cell.GetValue(row);
                    if (string.IsNullOrEmpty(text)) continue;
                    float v = GameUtils.UnitToFloat(text);
                    amounts[table + "[" + i + "]." + cell.Name] = v;
                    // The output must not depend on the culture either, or 0.5 would become 0,5
                    // and equal values would differ. "R" keeps enough digits to tell neighbouring
                    // floats apart.
                    sb.Append(table).Append('[').Append(i).Append("].").Append(cell.Name).Append('=')
                        .Append(v.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
                }
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Matching is by field name and case. An amount column named otherwise is compared only as raw
    /// text.
    /// </summary>
    private static bool IsBigNumberText(string name) =>
        name.Contains("Cost", StringComparison.Ordinal) || name.Contains("Power", StringComparison.Ordinal)
        || name.Equals("TotalHp", StringComparison.Ordinal);
}
