using peltixGame;

public static partial class GameGlobalData
{
    /// <summary>The game-state machine's current state; the flow sequences move it.</summary>
    public static GameState GameState;

    // Other fields typed by battle code reset here too.
    static partial void ResetBattleTypedFields()
    {
        GameState = GameState.Main;
    }
}
