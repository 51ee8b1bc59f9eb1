using Ardenfall.Game.Drivers.Soak;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Drivers.Soak;

/// <summary>
/// The short soak: a few minutes of game time of the whole game from the loading scene, played by the soak bot
/// through the real scenes and the emulated services. No error may be logged (the session fails the frame that logs
/// one), the counts stay within bounds that a leak would soon pass, and one seed always ends in one state.
/// </summary>
public sealed class SoakTests
{
    private const double MINUTES = 3;

    // Bounds well above what a sound game reaches (a run holds some 800 objects and 2,000 behaviours, 30-odd rows
    // ahead and a few behind, 76 pooled snakes, some 115 pooled columns) and far below what anything left behind run
    // after run adds up to.
    private const int MAX_SCENE_OBJECTS = 1500;
    private const int MAX_BEHAVIOURS = 4000;
    private const int MAX_ROUTINES = 20;
    private const int MAX_POOLED_SNAKES = 100;
    private const int MAX_POOLED_COLUMNS = 200;
    private const int MAX_ROWS = 45;

    [Fact]
    public void Minutes_of_restless_play_log_no_error_keep_their_counts_bounded_and_replay_to_the_same_state()
    {
        var first = Play(seed: 11, out var maxima, out var runs, out var presses);
        Assert.True(runs >= 2, $"only {runs} runs ended: the bot does not get to play");
        Assert.True(presses >= 50, $"only {presses} widget presses");
        Assert.InRange(maxima.SceneObjects, 1, MAX_SCENE_OBJECTS);
        Assert.InRange(maxima.Behaviours, 1, MAX_BEHAVIOURS);
        Assert.InRange(maxima.Routines, 0, MAX_ROUTINES);
        Assert.InRange(maxima.PooledSnakes, 1, MAX_POOLED_SNAKES);
        Assert.InRange(maxima.PooledColumns, 0, MAX_POOLED_COLUMNS);
        Assert.InRange(maxima.Rows, 1, MAX_ROWS);

        var again = Play(seed: 11, out var maximaAgain, out var runsAgain, out _);
        Assert.Equal(first, again);
        Assert.Equal(maxima, maximaAgain);
        Assert.Equal(runs, runsAgain);

        var other = Play(seed: 12, out _, out _, out _);
        Assert.NotEqual(first, other);
    }

    private static ulong Play(int seed, out SoakCounts maxima, out int runs, out int presses)
    {
        using var folder = new TemporaryDataFolder();
        using var session = new SoakSession(seed, folder.FolderPath);
        session.Play(SoakSession.FramesIn(MINUTES * 60));
        maxima = session.Census.Maxima;
        runs = session.RunsEnded;
        presses = session.Bot.WidgetPresses;
        var hash = session.Hash;
        Assert.Equal(hash, RunStateHash.OfWorld(session.Host.World));
        return hash;
    }
}
