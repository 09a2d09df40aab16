/*
 * Hosts a ConsoleLogView on this node for as long as the tab lives. Awake builds the view, Update
 * reports it shown once per enabling and then ticks it, and OnDisable reports it hidden. The
 * button methods forward to that view, except Clear, which empties the log all views share.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace DebugConsole;

/// <summary>The developer panel's log tab: the same console as the stand-alone window, inside the panel.</summary>
public sealed class DevConsole : Behaviour
{
    private ConsoleLogView? _log;
    private bool _shown;

    public ConsoleLogView? LogView => _log;

    protected override void Awake() => _log = new ConsoleLogView(Node, "Btn");

    protected override void OnEnable() => _shown = false;

    protected override void OnDisable() => _log?.OnHidden();

    protected override void Update()
    {
        if (_log == null || GameHost.Current is not { } host) return;
        if (!_shown)
        {
            // OnEnable only clears the flag, so OnShown waits for the first update that has a
            // host.
            _shown = true;
            _log.OnShown();
        }
        FitToTools();
        _log.Tick(host);
    }

    // The tab is as big as the panel's tool area, two levels up.
    private void FitToTools()
    {
        var area = Node.Parent?.Parent?.GetComponent<RectTransform>();
        var rt = Node.GetComponent<RectTransform>();
        if (area == null || rt == null) return;
        var size = area.Rect.Size;
        if (rt.Rect.Size == size) return;
        // With both anchors on one point, SizeDelta is the full size, not an amount added to the
        // parent's.
        rt.SetAnchors(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(0f, 1f));
        rt.Pivot = new System.Numerics.Vector2(0f, 1f);
        rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        rt.SizeDelta = size;
    }

    /// <summary>
    /// These indices are the view's toggle order, not DebugConsoleLogType values, where 0 is Error.
    /// </summary>
    public void OnBtnVerbose() => _log?.ToggleKind(0);
    public void OnBtnInfo() => _log?.ToggleKind(1);
    public void OnBtnWarning() => _log?.ToggleKind(2);
    public void OnBtnError() => _log?.ToggleKind(3);
    public void OnBtnClear() => Logger.LogClear();
    public void OnBtnClearCmd() => _log?.ClearCmd();
    public void OnBtnSend() => _log?.Send();
}
