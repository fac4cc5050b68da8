namespace Kickstand.Window.Tests;

/// <summary>
/// Tests that build game scenes inside the test process share the game's statics (the preference store, the hubs,
/// the cross-scene flags), so they run one at a time, each starting from <c>GameStatics.Reset</c>. Tests that run the
/// game as a separate process need not be here.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameStateCollection
{
    public const string Name = "game state";
}
