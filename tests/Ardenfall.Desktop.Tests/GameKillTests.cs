using System.Diagnostics;
using Ardenfall.SaveKill;
using Xunit.Abstractions;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// The real game killed with SIGKILL in its launch and around the saves of a death (a held game-over panel,
/// which comes seconds after the launch: the autopilot's own deaths take minutes, and are the long run's), on a
/// profile past the tutorial signed in to the emulated service: after each kill both stores read whole, no coins
/// seen saved are lost, and no launch logs trouble. A short run of the loop the long one runs by hand.
/// </summary>
public sealed class GameKillTests(ITestOutputHelper output) : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("ardenfall-gamekill-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [WindowFact]
    public void The_game_killed_in_its_launch_and_at_a_deaths_saves_loses_nothing()
    {
        var options = new GameKillOptions
        {
            Kills = 8,
            Workers = 4,
            Seed = 24,
            Root = root,
            Game = Path.Combine(AppContext.BaseDirectory, "Ardenfall.Desktop.dll"),
            StartUpShare = 0.4,
            HeldShare = 0.6,
            BeforeShare = 0,
            DuringShare = 0,
            ProgressEvery = 1000,
        };
        var progress = new StringWriter();
        var wall = Stopwatch.StartNew();

        var tally = GameKillHarness.Run(options, progress);

        tally.Print(progress, wall.Elapsed);
        output.WriteLine(progress.ToString());
        Assert.Empty(tally.Violations);
        Assert.Equal(8, tally.Kills);
    }
}
