using System.Globalization;
using Engine.Logging;
using Engine.Resources;
using PrefsStore = Engine.Prefs.Prefs;
using Engine.Hosting;

/// <summary>
/// Key → text for the current language, read from the table "Data/localization" (one column per language). Views take
/// their label texts from it by naming convention; a key that is not found falls back through shorter keys
/// (page_main.panel.btn_start, page_main.btn_start, btn_start).
/// </summary>
public static class Localization
{
    public const string PREFS_KEY = "currentLanguage";
    public const string TABLE_PATH = "Data/localization";

    private static int _language = (int)SystemLanguage.English;

    private static int _shownLanguage = (int)SystemLanguage.English;

    /// <summary>
    /// The language whose column the texts come from: the current one, or the table's first language when the current
    /// one has no column (a French desktop reads English). Pictures that carry words follow it.
    /// </summary>
    public static int ShownLanguage => _shownLanguage;

    /// <summary>Key → text of the current language.</summary>
    public static Dictionary<string, string> translates = new(StringComparer.Ordinal);

    /// <summary>The current language code; setting another one stores it and reloads the texts.</summary>
    public static int language
    {
        get => _language;
        set
        {
            if (value == _language) return;
            _language = value;
            var prefs = PrefsStore.Current;
            prefs.SetInt(PREFS_KEY, value);
            prefs.Save();
            UpdateLanguage();
        }
    }

    /// <summary>Start-up: the stored language, else the system's; then load its texts.</summary>
    public static void Initialize()
    {
        var prefs = PrefsStore.Current;
        _language = prefs.HasKey(PREFS_KEY) ? prefs.GetInt(PREFS_KEY, (int)SystemLanguage.English) : GetSystemLanguage();
        UpdateLanguage();
    }

    /// <summary>The desktop's UI language; plain Chinese counts as simplified.</summary>
    public static int GetSystemLanguage() => (int)FromCulture(CultureInfo.CurrentUICulture);

    internal static SystemLanguage FromCulture(CultureInfo culture)
    {
        string name = culture.Name;
        if (culture.TwoLetterISOLanguageName == "zh")
        {
            bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }
        return culture.TwoLetterISOLanguageName switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish, "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian, "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak, "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish, "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian, "vi" => SystemLanguage.Vietnamese,
            // The invariant culture (no language set) reads as English, the table's first column.
            "iv" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }

    /// <summary>Reloads <see cref="translates"/> from the table; a missing or empty table leaves the map as it was.</summary>
    public static void UpdateLanguage()
    {
        var asset = ResourcesMgr.Load<TextAsset>(TABLE_PATH);
        string? text = asset?.Text;
        if (text == null) return;
        var rows = CSV.Split(text, ',');
        if (rows.Count == 0) return;

        string languageName = ((SystemLanguage)_language).ToString();
        int column = Array.FindIndex(rows[0], cell => string.Equals(cell, languageName, StringComparison.OrdinalIgnoreCase));
        if (column < 0) column = 1;
        _shownLanguage = column == 1 && rows[0].Length > 1 && Enum.TryParse(rows[0][1], true, out SystemLanguage first)
            ? (int)first : _language;

        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        translates = map;
        for (int r = 0; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Length < 2) continue;
            string value = column < row.Length ? row[column] : "";
            if (string.IsNullOrEmpty(value)) value = row[1];
            if (string.IsNullOrEmpty(value)) continue;
            value = value.Replace("\\n", "\n", StringComparison.Ordinal);
            if (!map.TryAdd(row[0], value))
            {
                Log.Error("[Localization] " + TABLE_PATH + " row " + r.ToString(CultureInfo.InvariantCulture)
                    + ": the key '" + row[0] + "' is already defined; the rows after it are not loaded");
                return;
            }
        }
    }

    /// <summary>The text for <paramref name="path"/> or, failing that, for the shorter keys made by dropping the segment before the last.</summary>
    public static bool TryFind(string path, out string text)
    {
        string? key = path;
        while (key != null)
        {
            if (translates.TryGetValue(key, out var found))
            {
                text = found;
                return true;
            }
            key = DropSecondLast(key);
        }
        text = "";
        return false;
    }

    /// <summary>The text, or <paramref name="path"/> itself when there is none.</summary>
    public static string Find(string path) => TryFind(path, out var text) ? text : path;

    /// <summary>The text for exactly that key, or null.</summary>
    public static string? Get(string path) => translates.TryGetValue(path, out var text) ? text : null;

    public static string SystemLanguageToShortString(int code) => (SystemLanguage)code switch
    {
        SystemLanguage.Chinese or SystemLanguage.ChineseSimplified => "SC",
        SystemLanguage.French => "FR",
        SystemLanguage.German => "DE",
        SystemLanguage.Indonesian => "INA",
        SystemLanguage.Italian => "IT",
        SystemLanguage.Japanese => "JP",
        SystemLanguage.Portuguese => "PT",
        SystemLanguage.Russian => "RU",
        SystemLanguage.Spanish => "SP",
        _ => "EN",
    };

    // a.b.c → a.c → c; null once no dot is left.
    private static string? DropSecondLast(string key)
    {
        int last = key.LastIndexOf('.');
        if (last < 0) return null;
        int before = last == 0 ? -1 : key.LastIndexOf('.', last - 1);
        return before < 0 ? key[(last + 1)..] : key[..(before + 1)] + key[(last + 1)..];
    }

    /// <summary>Back to English with no texts, for tests.</summary>
    [StaticReset]
    internal static void Reset()
    {
        _language = (int)SystemLanguage.English;
        _shownLanguage = (int)SystemLanguage.English;
        translates = new Dictionary<string, string>(StringComparer.Ordinal);
    }
}
