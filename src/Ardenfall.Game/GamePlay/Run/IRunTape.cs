namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// What the run controller tells the tape of its scene and asks it: the tape records each run of the player's, or
/// plays a recorded one back in the player's place, and the run controller gives it the moments it needs, in the
/// frame's order, so a run played back goes draw for draw as it was recorded.
/// </summary>
public interface IRunTape
{
    /// <summary>True when this scene plays a recorded run back.</summary>
    bool IsPlaying { get; }

    /// <summary>Whether this scene's runs are recorded and kept; turned off later, the runs still recorded are not kept.</summary>
    bool Records { get; set; }

    /// <summary>True when there is a run to watch again: the one that ended last in this scene when recording, or the one played back.</summary>
    bool HasRecording { get; }

    /// <summary>The run played back began with play again (its scene had played a run before).</summary>
    bool StartsWithPlayAgain { get; }

    /// <summary>The skin the run's character wears: the profile's when recording, the recorded one when playing.</summary>
    string? SkinFor(string? profileSkin);

    /// <summary>Whether the run begins behind the tutorial: as the profile says when recording, as recorded when playing.</summary>
    bool ShowsTutorial(bool profileSays);

    /// <summary>A run begins with play again (at the command point).</summary>
    void RunStarting(RunStart start);

    /// <summary>The run ended in this frame.</summary>
    void RunEnded(RunEndCause cause);

    /// <summary>The scene is left for a menu: a run under way ends as left.</summary>
    void RunLeft();

    /// <summary>The frame's command point opens: the tape's commands for this frame go to the run controller.</summary>
    void BeforeCommands();

    /// <summary>A command takes effect.</summary>
    void Applying(RunCommand command);

    /// <summary>The frame's command point closes.</summary>
    void AfterCommands();

    /// <summary>The replayed run began with play again: it starts at the next command point, from the recorded clock.</summary>
    void StartAtNextCommandPoint();

    /// <summary>The replayed run reached the command with which its player left it: the replay ends here.</summary>
    void PlayedUpToLeave();

    /// <summary>Stops playing back: the clock and the generator are the game's own again.</summary>
    void StopPlaying();

    /// <summary>Plays the run of <see cref="HasRecording"/> again from its start, in a fresh game scene.</summary>
    void WatchAgain();
}
