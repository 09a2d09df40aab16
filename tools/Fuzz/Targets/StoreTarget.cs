/*
 * Feeds a file text to the progress store and then restores the game's progress from it. Setup
 * loads the tables and finds the reset methods once; after that, Check wraps Read in Logged, so
 * that log lines are judged along with the result. Read compares two ways into the reader, a
 * snapshot and a file on disk, then resets the static state, restores it from the store and calls
 * Playable. The current store and the restored progress are static, so inputs must run one after
 * another.
 */
using System.Globalization;
using System.Reflection;
using CsCheck;
using Engine.Hosting;
using PrefsStore = Engine.Prefs.Prefs;

namespace Fuzz;

/// <summary>
/// The progress store's reader and the restore of the saved progress from it: any file text is either read whole
/// or refused and set aside, never thrown on; whatever the entries hold, the restored progress is one the game can
/// play (coins an amount, levels inside their tables, stocks not negative), with each repair logged under its tag.
/// </summary>
public sealed class StoreTarget : FuzzTarget
{
    public override string Name => "store";

    private const string KEY = "__auto_storage__";

    /// <summary>
    /// Warnings and errors must start with one of these tags; Logged reports others as a failure.
    /// </summary>
    private static readonly string[] _documented =
    [
        "[Prefs]", "[AutoStorage]", "[States]", "[GameGlobalData]", "[GameUtils]", "[NpcPrefsData]", "[BattleItemData]",
        "[ShopPrefsData]", "[WeaponMaxManager]", "[TutorialManager]",
    ];

    private static readonly string[] _keys =
    [
        KEY + "coins", KEY + "levelCoins", KEY + "battleCoins", KEY + "curLevel", KEY + "fireSpeed", KEY + "firePower",
        KEY + "coinCount", KEY + "coinOffLine", KEY + "failCount", KEY + "openWeaponCount", KEY + "music", KEY + "sound",
        "WeaponID", "WeaponLevel_0", "WeaponLevel_3", "RefreshTime", "OfflineTimeRecord", "BattleItem1", "BattleItem4",
        "TimeLimitGiftState1", "TimeLimitGiftTime1", "NpcLevelID", "FireSpeedGuide", "MaxOpenToday", "currentLanguage",
    ];

    /// <summary>
    /// Paired with keys at random, so a number may meet text, an overflow (2147483648 is one past
    /// the largest int) or a broken escape.
    /// </summary>
    private static readonly string[] _values =
    [
        "0", "1", "-1", "3", "199", "200", "99999", "2147483647", "-2147483648", "2147483648", "1.5", "NaN", "Infinity",
        "-Infinity", "1E+39", "-0", "1.48K", "3B", "True", "", " ", "abc", "\\t", "\\n", "\\u0000", "\\u12", "\\", "全",
        "638000000000000000", "-638000000000000000",
    ];

    /// <summary>
    /// Set by Setup and emptied by Read for each input; Check must not run before Setup.
    /// </summary>
    private string _folder = "";
    private List<MethodInfo> _resets = [];

    public override IReadOnlyList<string> Tokens { get; } =
    [
        "capsid-prefs\t1\n", "end\t", "\n", "\t", "i\t", "f\t", "s\t", "x\t", "\\t", "\\n", "\\\\", "\\u00", "\\uD800", "0", "1",
        "-1", "NaN", "1E+39", "2147483648", "__auto_storage__coins", "__auto_storage__curLevel", "WeaponID", "BattleItem2",
        "\r", " ", "é",
    ];

    /// <summary>
    /// Builds well-formed files, so that inputs get past the reader's framing and reach the
    /// restore. One entry of kind 0 with the first key and the value 3 gives the header, the line
    /// i, __auto_storage__coins, 3 split by tabs, and then end with the count 1.
    /// </summary>
    public override Gen<string> Generator { get; } =
        Gen.Select(Gen.Int[0, _keys.Length - 1], Gen.Int[0, _values.Length - 1], Gen.Int[0, 2])
            .Array[0, 12]
            .Select(entries =>
            {
                // Keys written once each, as the store writes them; the reader refuses duplicates.
                var seen = new HashSet<int>();
                var lines = new List<string>();
                foreach (var (k, v, kind) in entries)
                {
                    // The first draw of a key wins and later ones are dropped.
                    if (!seen.Add(k)) continue;
                    string tag = kind switch { 0 => "i", 1 => "f", _ => "s" };
                    lines.Add(tag + "\t" + _keys[k] + "\t" + _values[v]);
                }
                // The count is taken after repeats are dropped: 12 draws with 2 repeats end in 10.
                // No entries give just the header and a count of 0.
                return "capsid-prefs\t1\n" + string.Concat(lines.Select(l => l + "\n")) + "end\t" + lines.Count.ToString(CultureInfo.InvariantCulture) + "\n";
            });

    public override void Setup()
    {
        // The process id keeps fuzzers that run side by side out of each other's folder.
        _folder = Path.Combine(Path.GetTempPath(), "capsid-fuzz-store-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        GameJson.Instance.Init();
        // Playable measures levels against the table lengths, so empty tables would fail good
        // inputs. This is a setup error and not a finding, hence not a FuzzFailure.
        if (GameJson.Instance.BarrierCombineJson.Length == 0) throw new InvalidOperationException("the tables did not load beside the fuzzer");
        // The restored records go back to their start between inputs; the tables stay loaded.
        var game = typeof(States).Assembly;
        var framework = typeof(AutoStorage).Assembly;
        // Only the resets of these three types are kept, because a reset of other static state
        // could clear what Init has just loaded.
        _resets = [.. StaticResets.Find(game).Concat(StaticResets.Find(framework))
            .Where(m => m.DeclaringType is { } t && (t == typeof(States) || t == typeof(GameGlobalData) || t == typeof(AutoStorage)))];
    }

    public override string Check(string input)
    {
        // Logged returns just the log lines, so the result of Read leaves the lambda through this
        // local.
        string shape = "";
        // A stored text that does not convert is logged as the failure itself, then as the loader's own warning.
        var lines = Logged(() => shape = Read(input), ["[AutoStorage] Variable read storage error"], _documented);
        // A message that opens with a bracketed tag has its cut at 0, so Shape names it by its
        // first 24 characters.
        return shape + " " + Shape(lines);
    }

    private string Read(string input)
    {
        var snapshot = PrefsStore.FromSnapshot(input, out string why);
        if (snapshot == null && why.Length == 0) throw new FuzzFailure("a refused text without a reason");

        // A damaged copy left by an earlier input would otherwise count as this one's.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, PrefsStore.FILE_NAME), input);
        var store = PrefsStore.Open(_folder);
        bool setAside = Directory.GetFiles(_folder, PrefsStore.FILE_NAME + ".damaged-*").Length > 0;
        // A refused text passes if a damaged copy exists or the file is gone from its place; it
        // fails only when the file is still there with no copy.
        if (snapshot == null && !setAside && File.Exists(Path.Combine(_folder, PrefsStore.FILE_NAME)))
            throw new FuzzFailure("a file the reader refuses (" + why + ") was neither set aside nor kept out of the way");
        if (snapshot != null && setAside) throw new FuzzFailure("a sound file was set aside as damaged");

        var previous = PrefsStore.Current;
        PrefsStore.Current = store;
        try
        {
            // The order matters: reset first, or a key missing from this input would keep the last
            // input's value; then the stored fields, then the saved prefs, and only then the
            // check.
            foreach (var reset in _resets) reset.Invoke(null, null);
            AutoStorage.Initialize(typeof(States).Assembly);
            GameGlobalData.InitSavedPrefs();
            Playable();
        }
        finally { PrefsStore.Current = previous; }
        return snapshot == null ? "refused" : "read";
    }

    // The progress after a restore is one the game can play with.
    private static void Playable()
    {
        var json = GameJson.Instance;
        Amount("coins", States.coins);
        Amount("levelCoins", States.levelCoins);
        InTable("curLevel", States.CurLevel, json.BarrierCombineJson.Length);
        InTable("fireSpeed", States.fireSpeed, json.FireSpeedJson.Length);
        InTable("firePower", States.firePower, json.FirePowerJson.Length);
        InTable("coinCount", States.coinCount, json.CoinLevelJson.Length);
        InTable("coinOffLine", States.coinOffLine, json.CoinLevelJson.Length);
        if (States.failCount < 0) throw new FuzzFailure("failCount " + States.failCount);
        // Here -1 is allowed as well as the table's rows: with 10 rows, -1 to 9 pass.
        if (GameGlobalData.WeaponID < -1 || GameGlobalData.WeaponID >= json.WeaponJson.Length)
            throw new FuzzFailure("WeaponID " + GameGlobalData.WeaponID);
        for (int id = 1; id <= 5; id++)
        {
            int stock = GameGlobalData.BattleItemData.GetOwnBattleItem(id);
            if (stock < 0) throw new FuzzFailure("battle item " + id + " stock " + stock);
        }
    }

    private static void Amount(string name, float value)
    {
        // The finite test is needed because NaN < 0 is false, so NaN would pass the sign test
        // alone.
        if (!float.IsFinite(value) || value < 0f) throw new FuzzFailure(name + " restored as " + value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void InTable(string name, int level, int rows)
    {
        // Levels count from 0, so with 200 rows 199 passes and 200 fails.
        if (level < 0 || level >= rows) throw new FuzzFailure(name + " restored as " + level + " with " + rows + " rows");
    }
}
