using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// Fades and gates a UI subtree: <see cref="Alpha"/> multiplies into every graphic below, <see cref="Interactable"/>
/// false makes the controls below non-interactable, <see cref="BlocksRaycasts"/> false lets the pointer pass through.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Alpha of a node after every enabled group above it, itself included.</summary>
    public static float EffectiveAlpha(Node node)
    {
        float a = 1f;
        for (Node? n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                a *= g._alpha;
                if (g.IgnoreParentGroups) break;
            }
        }
        return a;
    }

    /// <summary>False when an enabled group at or above the node is not interactable.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    /// <summary>False when an enabled group at or above the node lets the pointer through.</summary>
    public static bool AllowsRaycasts(Node node)
    {
        for (Node? n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.BlocksRaycasts) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }
}
