namespace Platform.Tests;

/// <summary>
/// Tests that replace what the whole process shares, so they run alone, after the parallel ones: the log file
/// and standard error (every engine's lines go there). Engines, their log books and their settings are each
/// test's own, so tests that only run engines stay out of here.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide";
}
