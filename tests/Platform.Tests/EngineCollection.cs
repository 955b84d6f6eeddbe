namespace Platform.Tests;

/// <summary>Test classes that run an engine share the current-engine static, so they run one at a time.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection { }
