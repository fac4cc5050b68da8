namespace Kickstand.Game.Tests;

/// <summary>Tests that touch the game's static hubs and flags run one at a time, in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}
