using System.Globalization;
using Ardenfall.Game.Replays;

namespace Ardenfall.Desktop.Tests;

/// <summary>A replay the game kept, watched in the window from the launch to its closing panel.</summary>
public sealed class ReplayWatchTests(RecordedReplay recorded, XServer server) : IClassFixture<RecordedReplay>, IClassFixture<XServer>
{
    // A guard against a program that hangs, not a measure: on a loaded machine the 4,000 frames have taken two minutes.
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(300);

    [WindowFact]
    public void A_replay_watched_in_the_window_for_a_number_of_frames_plays_to_its_recorded_end()
    {
        // The loading screen's second, at however many frames the window draws in it, then the replay's own frames.
        var frames = recorded.Recording.Frames.Count + 600;

        var result = GameProcess.Run(server.Display, timeout,
            "--replay", recorded.FilePath, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--sign-in", "never", "--data-dir", Path.Combine(recorded.Folder, "watched"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Contains("Replays: the replay ended as recorded", result.Output);
        Assert.Empty(result.Error);
        // Watching keeps no run of its own.
        Assert.False(Directory.Exists(Path.Combine(recorded.Folder, "watched", ReplayLibrary.FOLDER)));
    }
}
