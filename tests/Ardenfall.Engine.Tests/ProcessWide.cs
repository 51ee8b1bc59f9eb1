namespace Ardenfall.Engine.Tests;

/// <summary>
/// Tests of what a process has only once: the log file and environment variables (the shared generator is not one:
/// each world, and the code of each test outside any world, has its own); and the allocation counts, which under a busy parallel run have been
/// seen to include a few kilobytes the code under test does not allocate (also in a test that steps nothing but
/// the audio system). xunit runs them alone, after the tests that run in parallel.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string NAME = "Process-wide state";
}
