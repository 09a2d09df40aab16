/*
 * Forces saving to fail by putting a folder where the save's temporary file goes, then waits for
 * the toast that reports it. The home page stage also removes the folder and waits for the
 * saved-again toast; the battle stage checks that play goes on. Toasts are told apart only by
 * order, so each must leave before the next stage.
 */
using Engine.Input;
using Engine.Prefs;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Window;

/// <summary>The save-failure toast in a real window, over the home page and over a battle, saved into screenshots/save-notice.</summary>
[Collection("GameStatics")]
public sealed class SaveNoticeWindowTests
{
    [GameWindowFact]
    public void TheToastShowsOverTheHomePageAndTheBattle()
    {
        using var w = new GameWindow("save-notice");
        w.StepUntil(() => UIManager.IsOpen("PageMain") && GameManager.instance?.InitTask is { IsCompleted: true }, "the home page");
        w.Step(90);
        string blocker = w.Run(() => Path.Combine(Prefs.Current.FolderPath!, Prefs.FILE_NAME + Prefs.TEMP_SUFFIX));
        try
        {
            // A folder holding this name keeps a file from being written there.
            Directory.CreateDirectory(blocker);
            w.Run(() => States.coins = 55f);
            w.StepUntil(ToastShown, "the toast on the home page", 600);
            w.Shot("01-home-save-failed");

            // Waits for null, not for !ToastShown(), which already holds while a toast is partly
            // faded.
            w.StepUntil(() => UIManager.FindUI(nameof(TopTips)) == null, "the toast leaving", 900);
            Directory.Delete(blocker);
            w.StepUntil(() => Prefs.Current.SaveProblem == null && ToastShown(), "the saved-again toast", 600);
            w.Shot("02-home-saved-again");
            w.StepUntil(() => UIManager.FindUI(nameof(TopTips)) == null, "the toast leaving", 900);

            w.Run(() => w.Host.Script.PressKey(Key.S));
            w.StepUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the battle");
            w.Step(120);
            Directory.CreateDirectory(blocker);
            w.Run(() =>
            {
                States.failCount = 3;
                GameBoot.SaveNow();
            });
            w.StepUntil(ToastShown, "the toast over the battle", 600);
            w.Shot("03-battle-save-failed");
            Assert.Equal(GameState.Gaming, GameGlobalData.GameState);
        }
        finally
        {
            // Runs before w is disposed, so the folder is gone by then even after a failed wait.
            if (Directory.Exists(blocker)) Directory.Delete(blocker);
        }
    }

    /// <summary>
    /// False with no toast or at alpha 0.95 and below, so shots catch it nearly opaque.
    /// </summary>
    private static bool ToastShown() =>
        UIManager.FindUI(nameof(TopTips)) is { } toast && toast.GetComponent<CanvasGroup>() is { Alpha: > 0.95f };
}
