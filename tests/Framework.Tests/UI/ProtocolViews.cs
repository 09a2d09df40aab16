using Engine.Scene;

// View classes of the protocol tests: the manager finds them by view name, outside any namespace, as the game's own.

/// <summary>Writes the protocol messages a view receives to one shared journal.</summary>
public abstract class JournalView : Behaviour
{
    public static readonly List<string> Journal = [];

    private string Short => Node.Name;

    public void OnFocus() => Journal.Add(Short + ".OnFocus");

    public void OnBlur() => Journal.Add(Short + ".OnBlur");

    public void OnClose() => Journal.Add(Short + ".OnClose");
}

public sealed class PageAlpha : JournalView;

public sealed class PageBeta : JournalView;

public sealed class PanelGamma : JournalView;

[UIManager(Path = "Custom/Elsewhere")]
public sealed class PanelMoved : Behaviour;
