/*
 * Scales a panel's frame up while its canvas group fades in on focus; blur stops both, fades the
 * group out and returns a task from UIHelperPage.FadeAndWait that ends with that fade.
 */
using Engine.Tweening;

/// <summary>Panels pop in (their frame scales up from 0.8) and fade out.</summary>
public sealed class UIHelperPanel : UIHelper
{
    public const float POP_START = 0.8f;
    public const float POP_OVERSHOOT = 1.1f;

    public override void Focus(bool open)
    {
        if (open) ChooseSound(SoundManager.Instance?.open);
        if (panel != null)
        {
            var frame = panel.Node;
            frame.LocalScale = new System.Numerics.Vector2(POP_START, POP_START);
            frame.DOScale(1f, FADE_TIME).SetEase(Ease.OutBack, POP_OVERSHOOT).SetUpdate(true);
        }
        var group = canvasGroup!;
        group.BlocksRaycasts = true;
        group.DOFade(1f, FADE_TIME).SetUpdate(true);
    }

    public override Task Blur(bool close)
    {
        if (close) ChooseSound(SoundManager.Instance?.close);
        // The pop runs on the frame's node and the fade on the group, so stopping both takes two
        // kills.
        if (panel != null) Tween.Kill(panel.Node);
        var group = canvasGroup!;
        Tween.Kill(group);
        group.BlocksRaycasts = false;
        return UIHelperPage.FadeAndWait(group.DOFade(0f, FADE_TIME).SetEase(Ease.OutQuad).SetUpdate(true));
    }
}
