/*
 * Defines the xUnit collection whose tests run beside no others.
 */
namespace Game.Tests.Physics;

[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
