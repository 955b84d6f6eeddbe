namespace Platform.Tests;

/// <summary>Engine.Current is process-wide, so test classes that run an engine take turns.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
