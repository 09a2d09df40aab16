using Engine.Scene;
using UMVVM;

/// <summary>
/// The binding root every created view gets. Besides the markup it wires the naming convention: a node named BtnStart
/// or TapHome anywhere in the view sends OnBtnStart / OnTapHome to the view's behaviours.
/// </summary>
public class UIViewModel : ViewModel
{
    // The base attaches the bindings first, so bound labels are known before the rest is localised.
    protected override void Awake()
    {
        base.Awake();
        UIManager.RefreshLocal(Node, null);
    }

    protected override void OnAttachTransform(Node node)
    {
        var keys = sortedEventKeys;
        string name = node.Name;
        for (int i = 0; i < keys.Count; i++)
        {
            if (name.StartsWith(keys[i], StringComparison.Ordinal)) ParseView(keys[i], "On" + name, node);
        }
        base.OnAttachTransform(node);
    }

    /// <summary>True when a binding writes the label's text, so localisation leaves it alone.</summary>
    internal static bool IsTextBound(Node node)
    {
        for (int i = 0; i < node.ComponentCount; i++)
        {
            if (node.GetComponentAt(i) is AttributeAssignment { attrName: "text" } a && a.IsAlive) return true;
        }
        return false;
    }
}
