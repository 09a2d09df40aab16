/*
 * Fades a page's canvas group to opaque on focus and to transparent on blur, where the returned
 * task lets the caller wait for the fade's end.
 */
using Engine.Tweening;

/// <summary>Pages fade in on focus and out on blur.</summary>
public sealed class UIHelperPage : UIHelper
{
    public override void Focus(bool open)
    {
        if (open) ChooseSound(SoundManager.Instance?.open);
        var group = canvasGroup!;
        group.BlocksRaycasts = true;
        group.DOFade(1f, FADE_TIME).SetEase(Ease.InQuad).SetUpdate(true);
    }

    public override Task Blur(bool close)
    {
        if (close) ChooseSound(SoundManager.Instance?.close);
        var group = canvasGroup!;
        Tween.Kill(group);
        group.BlocksRaycasts = false;
        return FadeAndWait(group.DOFade(0f, FADE_TIME).SetEase(Ease.InQuad).SetUpdate(true));
    }

    internal static Task FadeAndWait(Tween fade)
    {
        var done = new TaskCompletionSource();
        // A killed fade must also finish the task, or its awaiter would hang; TrySetResult
        // tolerates both callbacks firing.
        fade.OnComplete(() => done.TrySetResult()).OnKill(() => done.TrySetResult());
        return done.Task;
    }
}
