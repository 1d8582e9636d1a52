namespace Game.Tests;

/// <summary>Tests that run an engine or touch class-wide game state; never in parallel with each other.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
