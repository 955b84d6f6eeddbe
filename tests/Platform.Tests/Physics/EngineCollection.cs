namespace Platform.Tests;

/// <summary>Tests that run an engine share the current-engine static, so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
