namespace Ardenfall.Game.Tests;

/// <summary>
/// Tests of what a process has only once, which no world can hold for them: standard error (a test that reads what
/// the game says there takes it over) and environment variables (the save key's); and the allocation counts of
/// steady frames, which in a busy parallel run have been seen to include a few kilobytes the code under test does
/// not allocate. xunit runs them alone, after the tests that run in parallel.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string NAME = "Process-wide state";
}
