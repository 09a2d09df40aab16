/*
 * Checks that logical keys are pressed through the player's current bindings and read back through
 * the same ones, by applying a single frame to a game's input state and capturing it again.
 */
using Engine.Input;
using Game.Tests.Support;
using peltixGame;

namespace Game.Tests.Replay;

/// <summary>A replay or the pilot gives its logical keys through the player's bindings, and reads them back as the game does.</summary>
[Collection("GameStatics")]
public sealed class ReboundKeysTests
{
    /// <summary>
    /// The state is only queried after `EndFrame`, so the applied keys belong to one complete input
    /// frame.
    /// </summary>
    private static InputState ApplyOne(GameFixture game, LogicalKeys keys)
    {
        var state = game.Host.Input;
        state.BeginFrame();
        LogicalInput.Apply(new LogicalFrame { Keys = keys }, default, state);
        state.EndFrame();
        return state;
    }

    [Fact]
    public void LogicalKeysGoThroughTheReboundKeyAndButton()
    {
        using var game = new GameFixture(boot: false);
        game.Host.MakeCurrent();
        KeyBindings.BindKey(LogicalKey.Start, Key.K);
        KeyBindings.BindKey(LogicalKey.ItemNext, Key.Q);
        KeyBindings.BindButton(LogicalKey.ItemUse, 9);

        var state = ApplyOne(game, LogicalKeys.Start | LogicalKeys.ItemNext | LogicalKeys.ItemUse);
        Assert.True(state.GetKey(Key.K));
        // S and the RB button must stay up: pressing a fixed key beside the rebound one would
        // trigger a second action.
        Assert.False(state.GetKey(Key.S));
        Assert.True(state.GetKey(Key.Q));
        Assert.True(state.GetButton(0, 9));
        Assert.False(state.GetButton(0, UIKeyManager.BUTTON_RB));

        var back = LogicalInput.Capture(state);
        Assert.True(back.Has(LogicalKeys.Start));
        Assert.True(back.Has(LogicalKeys.ItemNext));
        Assert.True(back.Has(LogicalKeys.ItemUse));
        // A key that was not applied must not appear on reading back.
        Assert.False(back.Has(LogicalKeys.A));
    }
}
