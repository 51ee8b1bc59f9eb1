namespace Ardenfall.Desktop.Tests;

/// <summary>
/// Tests that count allocations: under a busy parallel run such counts have been seen to include a few kilobytes
/// that the code under test does not allocate, so they run alone, after the others.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ProcessWide
{
    public const string NAME = "Process-wide state";
}
