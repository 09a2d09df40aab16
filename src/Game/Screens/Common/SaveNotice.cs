using Engine.Async;
using Engine.Prefs;
using Engine.Scene;

/// <summary>
/// Tells the player in the game when progress cannot be saved, with the reason, once per run of failed saves, and
/// again when saving works once more. The game goes on meanwhile; the store keeps retrying on its own.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>Fade-out of the toast, after its fixed second: long enough to read two lines.</summary>
    public const float TIP_FADE_SECONDS = 4f;

    public const string KEY_FAILED = "top_tips.save_failed";
    public const string KEY_WORKS_AGAIN = "top_tips.save_works_again";

    private int _toldRuns;
    private bool _told;

    protected override void Update()
    {
        var store = Prefs.Current;
        int runs = store.FailedSaveRuns;
        if (runs == _toldRuns && !_told) return;
        var problem = store.SaveProblem;
        if (problem != null && runs != _toldRuns)
        {
            _toldRuns = runs;
            _told = true;
            UIManager.ShowTips(FailedText(problem), TIP_FADE_SECONDS).Forget();
        }
        else if (problem == null && _told)
        {
            _told = false;
            _toldRuns = runs;
            UIManager.ShowTips(Localization.Find(KEY_WORKS_AGAIN), TIP_FADE_SECONDS).Forget();
        }
    }

    /// <summary>The toast's text: what failed and why, in the player's language.</summary>
    public static string FailedText(PrefsSaveProblem problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        string reason = Localization.Find(problem.Error switch
        {
            PrefsSaveError.NotWritable => "top_tips.save_not_writable",
            PrefsSaveError.DiskFull => "top_tips.save_disk_full",
            PrefsSaveError.FolderUnusable => "top_tips.save_folder_unusable",
            _ => "top_tips.save_other",
        });
        return Localization.Find(KEY_FAILED).Replace("{0}", reason, StringComparison.Ordinal);
    }
}
