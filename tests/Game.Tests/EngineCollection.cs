namespace Game.Tests;

/// <summary>Test classes that create an engine host share this collection: the engine is a static.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection
{
}
