namespace Kickstand.Window.Tests;

/// <summary>
/// Tests that drive the one real pointer of the display. They run alone, after the other window tests, so no other
/// game window can lie over theirs and catch the clicks.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Real pointer";
}
