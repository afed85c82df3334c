namespace Velkor.Game.Tests;

/// <summary>Tests that touch the game's statics (singletons, scene instances) or run whole hosts share this serial collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}
