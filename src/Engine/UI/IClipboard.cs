namespace Engine.UI;

/// <summary>The system clipboard's text; headless hosts keep their own.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none.</summary>
    string? GetText();

    void SetText(string text);
}

/// <summary>A clipboard that lives in memory (headless hosts, tests).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string? _text;

    public string? GetText() => _text;

    public void SetText(string text) => _text = text;
}
