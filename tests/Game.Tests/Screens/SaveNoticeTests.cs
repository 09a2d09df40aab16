using Engine.Input;
using Engine.Prefs;
using Engine.Scene;
using Engine.UI;
using peltixGame;

namespace Game.Tests.Screens;

/// <summary>
/// Progress that cannot be saved is told in the game once, with the reason, and again when saving works; the toast
/// takes neither keys nor focus from the views under it, and the game goes on.
/// </summary>
[Collection("GameStatics")]
public sealed class SaveNoticeTests : IDisposable
{
    private readonly ScreensGame _game = new();
    private readonly List<string> _toasts = [];

    public SaveNoticeTests()
    {
        _game.Settle();
        UIManager.onCreate += CountToasts;
    }

    public void Dispose()
    {
        UIManager.onCreate -= CountToasts;
        Unblock();
        _game.Dispose();
    }

    private string Blocker => Path.Combine(_game.Fixture.DataFolder, Prefs.FILE_NAME + Prefs.TEMP_SUFFIX);

    [Fact]
    public void AFailingSaveIsToldOnceWithItsReasonAndTheRecoveryToo()
    {
        Block();
        States.coins = 77f;
        // The store flushes every two seconds and retries as long as it fails.
        _game.Step(60 * 12);
        Assert.NotNull(_game.Fixture.Store.SaveProblem);
        string told = Assert.Single(_toasts);
        Assert.Equal(SaveNotice.FailedText(_game.Fixture.Store.SaveProblem!), told);
        Assert.Contains("cannot be written to", told, StringComparison.Ordinal);
        Assert.Equal(77f, States.coins);

        Unblock();
        _game.Step(60 * 3);
        Assert.Null(_game.Fixture.Store.SaveProblem);
        Assert.Equal(["Progress is saved again."], _toasts.Skip(1));
        Assert.Equal(77f, Prefs.Open(_game.Fixture.DataFolder).GetFloat(AutoStorage.prefix + "coins", 0f));

        // A new run of failures is told again.
        Block();
        States.coins = 78f;
        _game.Step(60 * 3);
        Assert.Equal(3, _toasts.Count);
    }

    [Fact]
    public void AToastOverThePauseOverlayLeavesItsButtonsAndKeysWorking()
    {
        _game.Press(Key.S);
        _game.Fixture.RunUntil(() => GameGlobalData.GameState == GameState.Gaming && UIManager.IsOpen("PageGame"), "the battle");
        _game.Step(30);
        Block();
        States.failCount = 9;
        // Pausing puts the progress on disk at once: here that fails, and the toast comes over the overlay.
        _game.Press(Key.S);
        _game.Fixture.RunUntil(() => UIManager.IsOpen("TopPause") && _toasts.Count == 1, "the toast over the pause overlay");
        _game.Step(40);
        var toast = UIManager.FindUI(nameof(TopTips));
        Assert.NotNull(toast);
        Assert.True(toast.GetComponent<CanvasGroup>()!.Alpha > 0.5f, "the toast is not showing");
        var keys = UIManager.instance!.Node.GetComponent<UIKeyManager>()!;
        Assert.NotSame(toast, keys.FrontView());
        Assert.True(UIManager.FindUI("TopPause")!.GetComponent<CanvasGroup>()!.BlocksRaycasts, "the toast took the overlay's input");

        // Resume by key while the toast shows: the game goes on.
        _game.Press(Key.A);
        _game.Fixture.RunUntil(() => !GameGlobalData.IsGamePause, "the end of the pause");
        Assert.Equal(GameState.Gaming, GameGlobalData.GameState);
        Assert.Empty(_game.Errors);
    }

    private void CountToasts(string layer, Node node)
    {
        if (node.GetComponent<TopTips>() == null) return;
        // The text is set when the toast shows, a few frames after its creation.
        var label = node.GetComponentInChildren<Label>(true)!;
        _game.Host.RunOnMain(async () =>
        {
            await Engine.Async.Frames.WaitUntil(() => label.Text.Length > 0);
            _toasts.Add(label.Text);
        });
    }

    // A folder in place of the store's temporary file stops every write, whoever runs the tests.
    private void Block() => Directory.CreateDirectory(Blocker);

    private void Unblock()
    {
        if (Directory.Exists(Blocker)) Directory.Delete(Blocker);
    }
}
