namespace Platform.Tests;

/// <summary>Engine.Current and the log are process-wide, so tests that run an engine take turns.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
