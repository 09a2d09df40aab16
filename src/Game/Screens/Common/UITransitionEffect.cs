using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

/// <summary>
/// A reveal effect on an image: at factor 1 the image is hidden, at 0 fully shown; in between it wipes in from the
/// left while fading up.
/// </summary>
public sealed class UITransitionEffect : Behaviour
{
    private float _effectFactor;

    public float effectFactor
    {
        get => _effectFactor;
        set
        {
            _effectFactor = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    protected override void OnEnable() => Apply();

    private void Apply()
    {
        if (GetComponent<Image>() is not { } image) return;
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = 0;
        float shown = 1f - _effectFactor;
        image.FillAmount = Math.Min(1f, shown * 1.6f);
        image.Color = image.Color.WithAlpha(Math.Min(1f, shown * 2.5f));
    }
}
