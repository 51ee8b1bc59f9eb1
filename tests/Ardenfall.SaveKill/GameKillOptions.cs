namespace Ardenfall.SaveKill;

/// <summary>How the real game is killed: how often, in how many folders at once, from which seed, and where.</summary>
public sealed record GameKillOptions
{
    /// <summary>Kills in all, over every folder.</summary>
    public int Kills { get; init; } = 2_000;

    /// <summary>Data folders worked in parallel, one game at a time in each.</summary>
    public int Workers { get; init; } = 6;

    /// <summary>Seeds the choice of every kill's moment, and the games' own seeds.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The folder that holds the data folders (and copies of any that broke a rule).</summary>
    public required string Root { get; init; }

    /// <summary>The built desktop game (its Ardenfall.Desktop.dll).</summary>
    public required string Game { get; init; }

    /// <summary>The share of kills aimed anywhere in the launch, before the run begins.</summary>
    public double StartUpShare { get; init; } = 0.25;

    /// <summary>
    /// The share aimed at a held game-over panel, from the death through its saves: the autopilot's runs last
    /// minutes, a held death comes seconds after the launch.
    /// </summary>
    public double HeldShare { get; init; } = 0.55;

    /// <summary>The share aimed in the seconds before the autopilot's death's coins are credited.</summary>
    public double BeforeShare { get; init; } = 0.05;

    /// <summary>The share aimed just after the coins are credited, while the saves are on their way.</summary>
    public double DuringShare { get; init; } = 0.1;

    /// <summary>How long a run may go on before a death: a game that has not died by then is killed anyway.</summary>
    public TimeSpan LongestRun { get; init; } = TimeSpan.FromMinutes(8);

    /// <summary>The counts so far are printed every this many kills (a long run stopped early keeps its figures).</summary>
    public int ProgressEvery { get; init; } = 50;
}
