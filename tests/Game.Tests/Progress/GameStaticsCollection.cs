namespace Game.Tests.Progress;

/// <summary>Tests that touch the game's static records and managers run one at a time in this collection.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string NAME = "GameStatics";
}
