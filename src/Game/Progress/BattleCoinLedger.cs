using System.Buffers.Binary;
using System.Globalization;
using Engine.Hosting;
using Engine.Logging;
using Engine.Prefs;
using Microsoft.Win32.SafeHandles;

/// <summary>
/// The coins of the running battle, safe from the moment they burst out of a ball until the battle's end banks them
/// in the store. Each coin rewrites one small record (battle number, tally) at the start of a file beside the store:
/// a plain write the system keeps even if the process is killed right after it, and one that allocates nothing, so
/// the settings store stays untouched (and unsaved) during play. The battle's end writes the tally into the store
/// together with the battle's number in one save; a start that finds the tally of a battle the store never banked
/// pays it, once.
/// </summary>
public static class BattleCoinLedger
{
    public const string FILE_NAME = "battle-coins.bin";

    /// <summary>Store key: the number of the last battle whose coins are in the store.</summary>
    public const string KEY_BANKED = "BattleCoinsBanked";

    private const string LOG_TAG = "[BattleCoinLedger] ";
    private const int RECORD_BYTES = 8;

    private static readonly byte[] _record = new byte[RECORD_BYTES];
    private static SafeFileHandle? _file;
    private static string? _folder;
    private static bool _failed;
    private static int _battle;
    private static float _tally;
    private static bool _running;

    // The attract mode's demo battle counts in memory only; what the ledger held before is put back after it.
    private static bool _suspended;
    private static int _keptBattle;
    private static float _keptTally;
    private static bool _keptRunning;

    /// <summary>Coins credited to the running battle so far.</summary>
    public static float Tally => _tally;

    /// <summary>Whether a battle's coins are being counted (from its start until they are banked).</summary>
    public static bool IsRunning => _running;

    /// <summary>
    /// Opens the ledger beside <paramref name="store"/>'s file and returns the coins of a battle the store never
    /// banked (0 when there are none), marking them banked in the store; the caller adds them to the payout and saves
    /// both in one write. A store without a folder keeps the ledger in memory only.
    /// </summary>
    public static float OpenAndTakeUnbanked(Prefs store)
    {
        ArgumentNullException.ThrowIfNull(store);
        OpenFile(store.FolderPath);
        if (!TryReadRecord(out int battle, out float tally)) return 0f;
        if (battle <= store.GetInt(KEY_BANKED, 0) || !float.IsFinite(tally) || tally <= 0f) return 0f;
        store.SetInt(KEY_BANKED, battle);
        Log.Info(LOG_TAG + "battle " + battle.ToString(CultureInfo.InvariantCulture) + " ended without its payout; its "
            + tally.ToString("R", CultureInfo.InvariantCulture) + " coins go to the next one");
        return tally;
    }

    /// <summary>A battle starts: a new number, an empty tally.</summary>
    public static void BattleStarted(Prefs store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _battle = store.GetInt(KEY_BANKED, 0) + 1;
        _tally = 0f;
        _running = true;
        WriteRecord();
    }

    /// <summary>Coins that just burst out of a ball; outside a battle nothing is counted.</summary>
    public static void Credit(float coins)
    {
        if (!_running || !(coins > 0f)) return;
        _tally += coins;
        WriteRecord();
    }

    /// <summary>The battle's coins are now in the store (saved by the caller with this mark): the tally is done.</summary>
    public static void Banked(Prefs store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!_running) return;
        store.SetInt(KEY_BANKED, _battle);
        _running = false;
    }

    /// <summary>
    /// Battles from now on are counted in memory and never reach the file (a demo battle on a throw-away copy of the
    /// progress); <see cref="Resume"/> puts the ledger back as it was.
    /// </summary>
    public static void Suspend()
    {
        if (_suspended) return;
        _suspended = true;
        _keptBattle = _battle;
        _keptTally = _tally;
        _keptRunning = _running;
    }

    /// <summary>Ends <see cref="Suspend"/>: the tally and the battle number before it are the ledger's again.</summary>
    public static void Resume()
    {
        if (!_suspended) return;
        _suspended = false;
        _battle = _keptBattle;
        _tally = _keptTally;
        _running = _keptRunning;
    }

    public static bool IsSuspended => _suspended;

    /// <summary>Forgets any tally, in memory and on disk (the developer panel's reset of all progress).</summary>
    public static void Forget()
    {
        _battle = 0;
        _tally = 0f;
        _running = false;
        WriteRecord();
    }

    /// <summary>Closes the file and forgets everything, as in a fresh process.</summary>
    [StaticReset]
    public static void Close()
    {
        _file?.Dispose();
        _file = null;
        _folder = null;
        _failed = false;
        Array.Clear(_record);
        _battle = 0;
        _tally = 0f;
        _running = false;
        _suspended = false;
        _keptBattle = 0;
        _keptTally = 0f;
        _keptRunning = false;
    }

    private static void OpenFile(string? folder)
    {
        if (folder == null || (_file != null && string.Equals(folder, _folder, StringComparison.Ordinal))) return;
        _file?.Dispose();
        _file = null;
        _folder = folder;
        try
        {
            _file = File.OpenHandle(Path.Combine(folder, FILE_NAME), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Fail("cannot open " + FILE_NAME + " (" + ex.Message + "); a battle's coins are kept only on a normal quit");
        }
    }

    private static bool TryReadRecord(out int battle, out float tally)
    {
        battle = 0;
        tally = 0f;
        if (_file == null) return false;
        try
        {
            if (RandomAccess.Read(_file, _record, 0) < RECORD_BYTES) return false;
        }
        catch (IOException ex)
        {
            Fail("cannot read " + FILE_NAME + ": " + ex.Message);
            return false;
        }
        battle = BinaryPrimitives.ReadInt32LittleEndian(_record);
        tally = BinaryPrimitives.ReadSingleLittleEndian(_record.AsSpan(4));
        return true;
    }

    private static void WriteRecord()
    {
        if (_file == null || _suspended) return;
        BinaryPrimitives.WriteInt32LittleEndian(_record, _battle);
        BinaryPrimitives.WriteSingleLittleEndian(_record.AsSpan(4), _tally);
        try
        {
            RandomAccess.Write(_file, _record, 0);
        }
        catch (IOException ex)
        {
            Fail("cannot write " + FILE_NAME + ": " + ex.Message);
            _file.Dispose();
            _file = null;
        }
    }

    // One line per run: a folder that refuses the ledger refuses it every time.
    private static void Fail(string message)
    {
        if (_failed) return;
        _failed = true;
        Log.Warning(LOG_TAG + message);
    }
}
