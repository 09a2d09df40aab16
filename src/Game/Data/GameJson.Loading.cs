using System.Text.Json;
using Engine.Hosting;
using Engine.Logging;
using Engine.Resources;

public sealed partial class GameJson
{
    private const string LOG_TAG = "[GameJson] ";

    // Member names are matched exactly as the tables spell them; records are plain public fields.
    private static readonly JsonSerializerOptions _jsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Reads one empty row of every JSON table type on a worker thread. The serializer builds and compiles its
    /// reader for each row type the first time it meets one, which at start-up would otherwise happen on the game's
    /// thread while the tables load; started first thing, it is done while the window opens.
    /// </summary>
    public static void WarmUp() => Task.Run(static () =>
    {
        try
        {
            Warm<BattleItemStruct>();
            Warm<BossLevelStruct>();
            Warm<CoinLevelStruct>();
            Warm<CoinStruct>();
            Warm<CommonStruct>();
            Warm<DiamondGiftStruct>();
            Warm<FirePowerStruct>();
            Warm<FireSpeedStruct>();
            Warm<ItemGiftStruct>();
            Warm<LanguageStruct>();
            Warm<LuckyDrawStruct>();
            Warm<MenberGiftStruct>();
            Warm<TimeGiftStruct>();
            Warm<WeaponLevelStruct>();
            Warm<WeaponStruct>();
            Warm<global::CoinCostRateStruct>();
            Warm<global::NpcLevelStruct>();
            Warm<global::WeaponParamRateStruct>();
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException)
        {
            // Only time is at stake: the tables load, and report what is wrong with them, as always.
        }
    });

    private static void Warm<T>() => JsonSerializer.Deserialize<T[]>("[{}]", _jsonOptions);

    /// <summary>
    /// Gives the text of a resource path, or null when there is none. The game reads through the host's
    /// resource loader; tests hand in their own texts.
    /// </summary>
    public Func<string, string?> TextSource { get; set; } = LoadTextResource;

    /// <summary>Reads the JSON table "GameJson/" + key as one value of <typeparamref name="T"/>; null when missing or unreadable.</summary>
    public T? GetJson<T>(string key)
    {
        string path = JSON_FOLDER + key;
        string? text = ReadTable(key, path);
        if (text == null) return default;
        try
        {
            T? value = JsonSerializer.Deserialize<T>(text, _jsonOptions);
            if (value == null)
            {
                Log.Error(LOG_TAG + "Table " + key + " is unreadable (" + path + "): it holds no rows");
                return default;
            }
            TableDefaults.FillMissing(value);
            return value;
        }
        catch (JsonException ex)
        {
            Log.Error(LOG_TAG + "Table " + key + " is unreadable (" + path + "): " + ex.Message);
            return default;
        }
    }

    /// <summary>Reads the CSV table "Data/" + key, header in row 0; empty when missing or unreadable.</summary>
    public T[] GetCSV<T>(string key) where T : new()
    {
        string path = CSV_FOLDER + key;
        string? text = ReadTable(key, path);
        if (text == null) return [];
        try
        {
            return [.. CSV.Parse<T>(text, ',', 0)];
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error(LOG_TAG + "Table " + key + " is unreadable (" + path + "): " + ex.Message);
            return [];
        }
    }

    private T[] CsvTable<T>(string key) where T : new() => GetCSV<T>(key);

    private string? ReadTable(string key, string path)
    {
        string? text;
        try
        {
            text = TextSource(path);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Log.Error(LOG_TAG + "Table " + key + " is unreadable (" + path + "): " + ex.Message);
            return null;
        }
        if (text == null)
        {
            Log.Error(LOG_TAG + "Table " + key + " is missing (" + path + "); it stays empty");
            return null;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Error(LOG_TAG + "Table " + key + " is unreadable (" + path + "): the text is empty");
            return null;
        }
        return text;
    }

    // Only reads the files beside the executable, the same for every game.
    [Engine.Hosting.StaticCache] private static ResourceLoader? _fallbackLoader;

    // Tools and early start-up run without a host: they read the assets beside the executable.
    private static string? LoadTextResource(string path)
    {
        ResourceLoader loader = GameHost.Current?.Resources ?? (_fallbackLoader ??= new ResourceLoader());
        return loader.Load<TextAsset>(path)?.Text;
    }
}
