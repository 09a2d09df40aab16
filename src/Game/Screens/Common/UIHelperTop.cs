/// <summary>Top views appear at once; a covered one stays visible but takes no input, a closing one vanishes at once.</summary>
public sealed class UIHelperTop : UIHelper
{
    public override void Focus(bool open)
    {
        if (open) ChooseSound(SoundManager.Instance?.open);
        var group = canvasGroup!;
        group.BlocksRaycasts = true;
        group.Alpha = 1f;
    }

    public override Task Blur(bool close)
    {
        if (close) ChooseSound(SoundManager.Instance?.close);
        canvasGroup!.BlocksRaycasts = false;
        return Task.CompletedTask;
    }
}
