namespace Ardenfall.SaveKill;

/// <summary>How the harness kills: how often, in how many folders at once, from which seed, and where.</summary>
public sealed record HarnessOptions
{
    /// <summary>Kills in all, over every folder.</summary>
    public int Kills { get; init; } = 10_000;

    /// <summary>Data folders worked in parallel, one child at a time in each.</summary>
    public int Workers { get; init; } = 8;

    /// <summary>Seeds the choice of every kill's moment (the moments themselves fall as the machine runs).</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The folder that holds the data folders (and copies of any that broke the rules).</summary>
    public required string Root { get; init; }

    /// <summary>The share of kills aimed at the start-up (the runtime, the folder's lock, the leftovers' removal, the launch's reads).</summary>
    public double StartUpShare { get; init; } = 0.25;

    /// <summary>Printed every this many kills.</summary>
    public int ProgressEvery { get; init; } = 1000;
}
