/*
 * Switches a node's button and fades the tone of the active graphics under it through a UIEffect
 * on each, added on first graying and disabled again once the color is back. Each fade is keyed by
 * its effect, so a new call replaces the one still running.
 */
using Engine.Scene;
using Engine.Tweening;
using Engine.UI;

/// <summary>Greys a control out (not interactable, every graphic fading to grey) and back.</summary>
public static class GrayTone
{
    public const float FADE_TIME = 0.2f;

    /// <summary>
    /// Scratch list shared by all calls, emptied after each so it keeps no graphics referenced;
    /// calls must not overlap.
    /// </summary>
    private static readonly List<Graphic> _graphics = [];

    public static void SetGray(Node node, bool gray)
    {
        ArgumentNullException.ThrowIfNull(node);
        var button = node.GetComponent<Button>();
        if (button != null) button.Interactable = !gray;
        _graphics.Clear();
        node.GetComponentsInChildren(_graphics, false);
        try
        {
            for (int i = 0; i < _graphics.Count; i++)
            {
                var graphic = _graphics[i];
                if (!graphic.IsActiveAndEnabled) continue;
                var effect = graphic.GetComponent<UIEffect>();
                if (gray)
                {
                    if (effect == null)
                    {
                        effect = graphic.Node.AddComponent<UIEffect>();
                        // Set only on an effect added here; one already on the graphic keeps its
                        // own filter.
                        effect.toneFilter = ToneFilter.Grayscale;
                    }
                    Tween.Kill(effect);
                    effect.toneIntensity = 0f;
                    effect.Enabled = true;
                    ToneTo(effect, 1f);
                }
                else if (effect != null)
                {
                    Tween.Kill(effect);
                    var e = effect;
                    // The effect must stay on until the fade reaches 0, and may be destroyed by
                    // then.
                    ToneTo(effect, 0f).OnComplete(() => { if (e.IsAlive) e.Enabled = false; });
                }
            }
        }
        finally
        {
            _graphics.Clear();
        }
    }

    private static Tweener<float> ToneTo(UIEffect effect, float end) =>
        Tween.To(() => effect.toneIntensity, v => effect.toneIntensity = v, end, FADE_TIME).SetTarget(effect);
}
