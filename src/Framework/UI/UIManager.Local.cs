using Engine.Scene;
using Engine.UI;

/// <summary>Label texts by naming convention: a label under BtnStart in PageMain shows the text of page_main.btn_start.</summary>
public sealed partial class UIManager
{
    private static readonly List<Label> _labels = [];

    /// <summary>
    /// Re-localises every label of a view (inactive ones included) whose text is not bound. The key is the snake-case
    /// view path (or the view's name) and the name of the label's node, or of the first ancestor with a telling name.
    /// Labels whose key has no text keep theirs.
    /// </summary>
    public static void RefreshLocal(Node panel, string? panelPath)
    {
        ArgumentNullException.ThrowIfNull(panel);
        string prefix = (string.IsNullOrEmpty(panelPath) ? panel.Name : panelPath).ToSnakeCase();
        _labels.Clear();
        panel.GetComponentsInChildren(_labels, true);
        try
        {
            for (int i = 0; i < _labels.Count; i++)
            {
                var label = _labels[i];
                if (!label.IsAlive || UIViewModel.IsTextBound(label.Node)) continue;
                var keyNode = label.Node;
                while (IsPlainName(keyNode.Name) && keyNode.Parent != null) keyNode = keyNode.Parent;
                string key = prefix + "." + keyNode.Name.ToSnakeCase();
                if (Localization.TryFind(key, out var text) && !string.IsNullOrEmpty(text)) label.Text = text;
            }
        }
        finally
        {
            _labels.Clear();
        }
    }

    /// <summary>Re-localises every active view that has the open / close protocol, after a language change.</summary>
    public static void RefreshLocalAll()
    {
        var root = instance;
        if (root == null || !root.IsAlive) return;
        var layers = root.Node;
        for (int l = 0; l < layers.ChildCount; l++)
        {
            var layer = layers.GetChild(l);
            for (int v = 0; v < layer.ChildCount; v++)
            {
                var view = layer.GetChild(v);
                if (view.ActiveInHierarchy && view.GetComponent<PanelBase>() != null) RefreshLocal(view, null);
            }
        }
    }

    // Names that say nothing about the text, so the key comes from a parent.
    private static bool IsPlainName(string name) =>
        name.Length == 0 || name[0] == '_' || name == "Text" || name == "Label";
}
