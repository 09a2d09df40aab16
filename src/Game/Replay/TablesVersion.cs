using System.Security.Cryptography;
using System.Text;

namespace peltixGame;

/// <summary>
/// A short fingerprint of the data tables the game plays by: every number of a battle comes from them, so a replay
/// made with other tables would play another game.
/// </summary>
public static class TablesVersion
{
    private static readonly string[] _csv = [GameJson.JSON_BARRIER_COMBINE, GameJson.JSON_VENOM];

    private static readonly string[] _json =
    [
        GameJson.JSON_FIRESPEED, GameJson.JSON_FIREPOWER, GameJson.JSON_COIN, GameJson.JSON_WEAPON,
        GameJson.JSON_WEAPONLEVEL, GameJson.JSOM_COMMON, GameJson.JSON_COINLEVEL, GameJson.JSON_BOSS,
        GameJson.JSON_TIMEGIFT, GameJson.JSON_ITEMGIFT, GameJson.JSON_DIAMONDGIFT, GameJson.JSON_MENBERGIFT,
        GameJson.JSON_LUCKYDRAW, GameJson.JSON_BATTLE_ITEM, GameJson.JSON_Language, GameJson.JSON_WeaponParamRate,
        GameJson.JSON_CoinCostRate, GameJson.JSON_NPC,
    ];

    /// <summary>The fingerprint of the tables <paramref name="source"/> gives (resource path to text), 16 hex digits.</summary>
    public static string Of(Func<string, string?> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string key in _csv) Add(sha, GameJson.CSV_FOLDER + key, source);
        foreach (string key in _json) Add(sha, GameJson.JSON_FOLDER + key, source);
        return Convert.ToHexStringLower(sha.GetHashAndReset(), 0, 8);
    }

    /// <summary>The fingerprint of the tables the game reads now.</summary>
    public static string Current() => Of(GameJson.Instance.TextSource);

    private static void Add(IncrementalHash sha, string path, Func<string, string?> source)
    {
        // Line ends are not content: a checkout that turns them into CR LF plays the same game.
        string text = (source(path) ?? "").Replace("\r\n", "\n", StringComparison.Ordinal);
        sha.AppendData(Encoding.UTF8.GetBytes(path + "\n" + text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n"));
        sha.AppendData(Encoding.UTF8.GetBytes(text));
    }
}
