namespace Game;

/// <summary>The game's fixed names.</summary>
public static class GameInfo
{
    public const string TITLE = "Capsid";
    public const string DATA_FOLDER = "capsid";
}
