namespace peltixGame;

/// <summary>Where the game is: the main menu, a running battle or the result after it.</summary>
public enum GameState
{
    Main = 0,
    Gaming = 1,
    /// <summary>Declared but never entered; wingmen check it before they start firing.</summary>
    Pass = 2,
    Result = 3,
}
