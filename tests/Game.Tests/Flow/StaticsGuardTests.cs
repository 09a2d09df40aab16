/*
 * Plays a whole game, stops it, resets the statics and compares a snapshot of them with one from a
 * fresh process. PlayThrough touches the statics by way of menus, options and two battles, and
 * Open is its way to bring up a view. Differences are gathered and reported together, with Fault
 * wording those whose values differ.
 */
using System.Reflection;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Flow;

/// <summary>
/// After a game has been played, stopped and the statics reset, every static of the game and its framework is as a
/// fresh process has it: nothing of one game reaches the next one in the same process.
/// </summary>
[Collection("GameStatics")]
public sealed class StaticsGuardTests
{
    private static readonly Assembly[] Guarded = [typeof(GameBoot).Assembly, typeof(UIManager).Assembly];

    [Fact]
    public void EveryStaticIsBackToItsFreshValueAfterAGameIsStoppedAndTheStaticsReset()
    {
        using (var game = new GameFixture())
        {
            TestViews.RegisterMissing(game.Host.Resources);
            game.BootToHome();
            PlayThrough(game);
            // The order counts: the session stops and the host is disposed before the reset, so
            // that destroy steps cannot write to statics already set back.
            game.Session!.Stop();
            game.Host.Dispose();
        }
        GameStatics.ResetAll();

        var now = StaticSnapshot.Take(Guarded);
        var fresh = StaticSnapshot.TakeFresh(Guarded, typeof(Engine.Hosting.GameHost).Assembly);

        var faults = new List<string>();
        // The comparison runs both ways. A static missing from either snapshot is a fault too,
        // since it would otherwise go uncompared.
        foreach (var (field, value) in now)
        {
            if (!fresh.TryGetValue(field, out var freshValue)) faults.Add(field + " is not in a fresh process's snapshot");
            else if (value != freshValue) faults.Add(Fault(field, value, freshValue));
        }
        foreach (var field in fresh.Keys.Except(now.Keys)) faults.Add(field + " is only in a fresh process's snapshot");
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine + Environment.NewLine, faults));
    }

    /// <summary>The battle flow end to end, with a language change, a pause, a failure and a pass.</summary>
    private static void PlayThrough(GameFixture game)
    {
        var host = game.Host;
        Open(game, "PanelSettings");
        host.RunOnMain(() => GuardedClick.Click(UIManager.FindUI("PanelSettings")!.Get("BtnLanguage")));
        host.Step(2);
        UIManager.CloseUI("PanelSettings");
        host.Step(40);

        // The options: a comfort switch, a rebound key and the mouse.
        Open(game, "PanelOptions");
        var options = UIManager.FindUI("PanelOptions")!;
        host.RunOnMain(() => GuardedClick.Click(options.Get("HighContrast")));
        // The click makes the binding wait for a key, and the K pressed two frames later is what
        // it receives.
        host.RunOnMain(() => GuardedClick.Click(options.Get("KeyStart/Keyboard")));
        host.Step(2);
        host.Script.PressKey(Engine.Input.Key.K);
        host.Script.MovePointer(new System.Numerics.Vector2(200f, 200f), delay: 2);
        host.Script.MovePointer(new System.Numerics.Vector2(220f, 210f), delay: 3);
        host.Step(6);
        UIManager.CloseUI("PanelOptions");
        host.Step(40);

        game.Run(() => GameFlow.BattleStart(null));
        host.Step(600);
        // Losing focus brings up the pause view, which is closed by name below so that the battle
        // can go on to fail.
        host.RunOnMain(GameFlow.OnFocusLost);
        host.Step(60);
        UIManager.CloseUI("TopPause");
        host.Step(60);
        game.Run(GameFlow.GameFail);
        host.Step(60);
        host.RunOnMain(GameManager.GameMain);
        game.RunUntil(() => UIManager.IsOpen(GameFixture.HOME_PAGE), "the way home");
        host.Step(90);

        game.Run(() => GameFlow.BattleStart(null));
        host.Step(180);
        game.Run(GameFlow.GamePass);
        host.Step(60);
        host.RunOnMain(GameManager.GameMain);
        host.Step(90);
    }

    private static void Open(GameFixture game, string view)
    {
        // The view is opened on the game's main thread while frames are stepped here until the
        // task completes; 30 more let it settle before anything is clicked.
        var task = game.Host.RunOnMain(() => UIManager.OpenUI(view));
        game.RunUntil(() => task.IsCompleted, "opening " + view);
        game.Host.Step(30);
    }

    private static string Fault(string field, string value, string freshValue)
    {
        // The name is split at its last dot, so "A.B.count" has the owner "A.B". It must contain a
        // dot.
        int dot = field.LastIndexOf('.');
        string owner = field[..dot];
        return field + " is " + Short(value) + " after a game was stopped and the statics reset; a fresh process has " +
            Short(freshValue) + ". Reset it where it is declared: a parameterless static method in " + owner +
            " marked [StaticReset] that sets it back (a pure cache may be marked [StaticCache] instead); see docs/architecture.md, \"Statics\".";
    }

    /// <summary>
    /// A text of 300 characters is shown whole; one of 301 is cut to its first 300 plus the
    /// ellipsis.
    /// </summary>
    private static string Short(string text) => text.Length <= 300 ? text : text[..300] + "…";
}
