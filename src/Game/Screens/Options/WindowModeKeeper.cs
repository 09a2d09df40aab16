using Engine.Display;
using Engine.Hosting;
using Engine.Logging;
using Engine.Scene;
using PrefsStore = Engine.Prefs.Prefs;

/// <summary>
/// Keeps the window mode the player left the window in: F11, or anything else that switches it outside the options
/// view, is stored as the options' window mode, so the next start opens the same way and the options view shows it.
/// The mode the window opened in (the stored one, or the command line's for this run) is not a change.
/// </summary>
public sealed class WindowModeKeeper : Behaviour
{
    public const string NODE_NAME = "[WindowModeKeeper]";

    private GameHost? _host;
    private WindowMode _seen;

    /// <summary>Made once at start-up, after the stored options are applied.</summary>
    public static WindowModeKeeper Initialize(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var keeper = new Node(NODE_NAME, host.World.Root).AddComponent<WindowModeKeeper>();
        keeper._host = host;
        keeper._seen = host.Display.WindowMode;
        return keeper;
    }

    protected override void Update()
    {
        if (_host is not { } host) return;
        var mode = host.Display.WindowMode;
        if (mode == _seen) return;
        _seen = mode;
        if (mode == GameOptions.windowMode) return;
        GameOptions.windowMode = mode;
        (host.Prefs ?? PrefsStore.Current).SetString(GameOptions.KEY_WINDOW_MODE, mode.ToString());
        GameOptions.Touch();
        Log.Info(GameOptions.LOG_TAG + "window mode is now " + mode.ToString() + "; kept for the next start");
    }
}
