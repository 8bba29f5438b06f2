namespace DragonDesk.Game.Tests;

/// <summary>Tests that touch the game's static state run one at a time in this collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalStateCollection
{
    public const string Name = "Global state";
}
