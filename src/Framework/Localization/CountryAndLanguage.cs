/*
 * Each query hands a small reader to Query, which turns an empty result or a culture lookup
 * failure into UNKNOWN; other exceptions pass through.
 */
using System.Globalization;
using Engine.Logging;

/// <summary>Locale queries; on the desktop they read the user's culture.</summary>
public static class CountryAndLanguage
{
    public const string UNKNOWN = "unknown";

    public static string GetLanguage() => Query(static () => CultureInfo.CurrentUICulture.TwoLetterISOLanguageName, "GetLanguage");

    /// <summary>
    /// RegionInfo rejects a culture without a region, such as "en", with an ArgumentException, so
    /// Query answers UNKNOWN there.
    /// </summary>
    public static string GetCountry() => Query(static () => new RegionInfo(CultureInfo.CurrentUICulture.Name).TwoLetterISORegionName, "GetCountry");

    /// <summary>
    /// Follows the regional format settings, not the UI language, so it can differ from GetCountry.
    /// </summary>
    public static string GetDefaultCountry() => Query(static () => RegionInfo.CurrentRegion.TwoLetterISORegionName, "GetDefaultCountry");

    private static string Query(Func<string> read, string what)
    {
        try
        {
            string value = read();
            return string.IsNullOrEmpty(value) ? UNKNOWN : value;
        }
        catch (Exception ex) when (ex is ArgumentException or CultureNotFoundException or InvalidOperationException)
        {
            Log.Warning("[CountryAndLanguage] " + what + " failed: " + ex.Message);
            return UNKNOWN;
        }
    }
}
