using Engine.Hosting;
using Engine.Logging;
using PrefsStore = Engine.Prefs.Prefs;

namespace peltixGame;

/// <summary>
/// A throw-away copy of the player's progress for a demo battle. <see cref="Begin"/> puts the progress on disk,
/// makes an in-memory copy of the store the game's current one and keeps the battle coin ledger off its file, so
/// whatever the demo wins, spends or saves lands in the copy. <see cref="End"/> puts the player's store back and
/// the saved fields as they were, and reads the rest of the record again from it: the player's store is never
/// written during the demo, and a kill of the process during it loses nothing.
/// </summary>
public sealed class DemoProgress
{
    private readonly GameHost _host;
    private readonly PrefsStore _real;
    private readonly object?[] _fields;
    private bool _ended;

    private DemoProgress(GameHost host, PrefsStore real, object?[] fields)
    {
        _host = host;
        _real = real;
        _fields = fields;
    }

    /// <summary>The store the demo plays on.</summary>
    public PrefsStore Copy { get; private set; } = null!;

    public bool Ended => _ended;

    public static DemoProgress Begin(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameBoot.SaveNow();
        var real = host.Prefs ?? PrefsStore.Current;
        var items = AutoStorage.items;
        var fields = new object?[items.Count];
        for (int i = 0; i < items.Count; i++) fields[i] = items[i].field.GetValue(items[i].target);
        var progress = new DemoProgress(host, real, fields);
        var copy = PrefsStore.FromSnapshot(real.Snapshot(), out string error);
        if (copy == null)
        {
            // Cannot happen with a store's own snapshot; a demo on an empty copy still leaves the player's alone.
            Log.Warning(AttractMode.TAG + "the progress could not be copied (" + error + "); the demo plays a new game");
            copy = PrefsStore.CreateInMemory();
        }
        progress.Copy = copy;
        host.ReplaceStore(copy);
        BattleCoinLedger.Suspend();
        return progress;
    }

    /// <summary>
    /// The player's progress is the game's again. <paramref name="reload"/> also reads the record's saved parts
    /// (weapons, item stock, gifts, guides) from it; a game that is stopping does not need them.
    /// </summary>
    public void End(bool reload)
    {
        if (_ended) return;
        _ended = true;
        _host.ReplaceStore(_real);
        BattleCoinLedger.Resume();
        var items = AutoStorage.items;
        for (int i = 0; i < items.Count && i < _fields.Length; i++) items[i].field.SetValue(items[i].target, _fields[i]);
        // Each field's last written value follows it back; the store holds these values already, so nothing changes.
        AutoStorage.SaveAll();
        if (reload) GameGlobalData.InitSavedPrefs();
    }
}
