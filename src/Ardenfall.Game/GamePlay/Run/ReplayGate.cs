using Ardenfall.Engine.Audio;
using Ardenfall.Game.Assets;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// Where a replay changes what the player's commands do. While a tape plays a run back the player's commands are not
/// the run's: Escape and the ways out leave the replay, the rest is ignored; a way out the tape plays back ends the
/// replay instead of the scene; and once the replay's panel shows, only the ways out are left.
/// </summary>
public sealed class ReplayGate
{
    private readonly MainGameManager main;

    public ReplayGate(MainGameManager main) => this.main = main;

    /// <summary>True from the replay's end on: its panel shows.</summary>
    public bool EndShown { get; private set; }

    /// <summary>The replay is over and its panel shows.</summary>
    public void EndReached() => EndShown = true;

    /// <summary>
    /// True when <paramref name="command"/> (from the tape when <paramref name="fromTape"/>) is the replay's to handle,
    /// and has been: the run controller then does nothing more with it.
    /// </summary>
    public bool Takes(RunCommand command, bool fromTape)
    {
        var tape = main.Tape;
        if (tape is { IsPlaying: true } && !fromTape)
        {
            // A replay is watched, not played: the ways out leave it, nothing else is the run's.
            if (command is RunCommand.PauseOrResume or RunCommand.GoToMainMenu)
            {
                main.LeaveReplay();
            }
            else if (command == RunCommand.GoToSkins)
            {
                tape.StopPlaying();
                main.LeaveFor(MainGameManager.SKINS_SCENE);
            }
            return true;
        }
        if (fromTape && command is RunCommand.GoToMainMenu or RunCommand.GoToSkins)
        {
            // The run played back was left here: the replay ends instead of the scene.
            tape!.PlayedUpToLeave();
            return true;
        }
        if (EndShown)
        {
            if (command is RunCommand.PauseOrResume or RunCommand.GoToMainMenu)
            {
                main.LeaveReplay();
            }
            return true;
        }
        return false;
    }

    /// <summary>Leaves a replay under way, or one whose panel shows, for the main menu.</summary>
    public void Leave()
    {
        if (main.IsReplaying || EndShown)
        {
            main.Tape?.StopPlaying();
            main.LeaveFor(MainGameManager.MAIN_MENU_SCENE);
        }
    }

    /// <summary>
    /// Plays the replay that just ended, or the run of this scene that ended last if the tape kept it
    /// (<paramref name="runOver"/>: its character is dead), again from its start, through the loading screen.
    /// </summary>
    public void WatchAgain(bool runOver)
    {
        var tape = main.Tape;
        if (tape is not { HasRecording: true } || (!runOver && !EndShown) || (!EndShown && !tape.Records))
        {
            return;
        }
        tape.StopPlaying();
        main.Reports.Adverts?.HideBanner();
        PrefabRepository.Instance?.ReclaimGameObjects();
        AudioListener.Pause = false;
        tape.WatchAgain();
    }
}
