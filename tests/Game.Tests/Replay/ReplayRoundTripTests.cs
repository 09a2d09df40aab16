using Engine.Input;
using Engine.UI;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Replay;

/// <summary>
/// A game recorded on one headless host and played back on a fresh one ends in the same state: the pilot's battle,
/// and a player's mouse, keys and steering from saved progress.
/// </summary>
[Collection("GameStatics")]
public sealed class ReplayRoundTripTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "capsid-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRoundTripTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    private string File(string name) => Path.Combine(_dir, name);

    /// <summary>Plays a recording back on a fresh game and returns how it ended.</summary>
    private static (bool Same, string Report, GameEndState End) PlayBack(string path, Action<GameFixture>? before = null)
    {
        using var game = new GameFixture(boot: false, seed: 99);
        before?.Invoke(game);
        var replay = ReplayPlayback.Open(path);
        Assert.Null(replay.Refusal(TablesVersion.Current()));
        replay.Prepare(game.Host, game.Host.SetScreenSize);
        game.Boot();
        while (replay.Step())
        {
        }
        var (same, report) = replay.Finish();
        var end = GameEndState.Now();
        Assert.Empty(game.Errors);
        return (same, report, end);
    }

    [Fact]
    public void A_pilots_battle_replays_to_the_same_end()
    {
        string path = File("pilot.replay");
        GameEndState recorded;
        using (var game = new GameFixture(boot: false, seed: 5))
        {
            var recorder = ReplayRecorder.Start(game.Host, path, seed: 1234);
            peltixGame.Pilot.Attach(game.Host);
            game.Boot();
            // The first battle, its result page and the way home.
            game.RunUntil(() => GameGlobalData.GameState == GameState.Result, "the first battle's end", 60 * 120);
            game.RunUntil(() => GameGlobalData.GameState == GameState.Main && UIManager.IsOpen(GameFixture.HOME_PAGE), "the way home", 60 * 20);
            // The battle's coins count into the balance on the home page.
            game.Host.Step(180);
            recorded = recorder.Stop();
            Assert.Empty(game.Errors);
        }
        Assert.Equal(1, recorded.Level);
        Assert.True(recorded.Coins > 0f, "the battle paid coins");

        var (same, report, end) = PlayBack(path);

        Assert.True(same, report);
        Assert.Equal(recorded, end);
        Assert.Contains("ended as recorded", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_players_clicks_keys_and_steering_from_saved_progress_replay_to_the_same_end()
    {
        string path = File("player.replay");
        GameEndState recorded;
        using (var game = new GameFixture(boot: false, seed: 3))
        {
            // Saved progress to start from: level 3 and some coins.
            game.Store.SetString("__auto_storage__curLevel", "2");
            game.Store.SetFloat("__auto_storage__coins", 40f);
            var recorder = ReplayRecorder.Start(game.Host, path, seed: 77);
            game.BootToHome();
            // The start button by mouse, then steering, a pause and its resume by keys, and a battle item by key.
            var start = UIManager.FindUI(GameFixture.HOME_PAGE)!.Get("BtnStart")!.GetComponent<RectTransform>()!.WorldRect.Center;
            game.Host.Step(80);
            game.Host.Script.Click(UIViewManager.Instance.mainCamera!.WorldToScreenPoint(start), frames: 2);
            game.RunUntil(() => GameGlobalData.GameState == GameState.Gaming, "the battle start", 300);
            var s = game.Host.Script;
            s.PressKey(Key.Down, 50).PressKey(Key.Left, 40, delay: 60).PressKey(Key.Right, 70, delay: 110).PressKey(Key.A, 30, delay: 120);
            s.PressKey(Key.S, 1, delay: 200).PressKey(Key.A, 1, delay: 300);
            s.PressKey(Key.Alpha1, 1, delay: 400).PressKey(Key.Right, 20, delay: 420);
            game.Host.Step(900);
            recorded = recorder.Stop();
            Assert.Empty(game.Errors);
            Assert.Equal(2, recorded.Level);
            Assert.True(recorded.Kills > 0f, "the craft shot something");
        }

        var (same, report, end) = PlayBack(path, game =>
            // The replay plays on its own copy of the progress: what this machine has saved does not count.
            game.Store.SetString("__auto_storage__curLevel", "40"));

        Assert.True(same, report);
        Assert.Equal(recorded, end);
    }

    [Fact]
    public void A_replay_of_other_tables_is_refused_and_a_cut_off_one_still_plays()
    {
        string path = File("short.replay");
        using (var game = new GameFixture(boot: false))
        {
            ReplayRecorder.Start(game.Host, path, seed: 1);
            game.Boot();
            game.Host.Step(200);
            // No Stop: a crash leaves the file without its end line.
        }
        string text = System.IO.File.ReadAllText(path);
        Assert.DoesNotContain("\nend ", text, StringComparison.Ordinal);

        string other = File("other.replay");
        System.IO.File.WriteAllText(other, text.Replace("\ntables ", "\ntables 0000", StringComparison.Ordinal));
        string? why = ReplayPlayback.Open(other).Refusal(TablesVersion.Current());
        Assert.NotNull(why);
        Assert.Contains("other data tables", why, StringComparison.Ordinal);

        var (same, report, _) = PlayBack(path);
        Assert.True(same, report);
        Assert.Contains("no end", report, StringComparison.Ordinal);
    }
}
