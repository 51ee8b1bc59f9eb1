
namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// The player's commands to a run (skip the tutorial, pause, resume, play again, leave) and the tape's. Given during
/// a frame, they wait for the frame's command point (<see cref="RunCommandPoint"/>) and take effect there in the order
/// they were given, so a run goes the same whichever way they came; given between frames (set-up code, tests), at once.
/// </summary>
internal sealed class RunCommands
{
    private readonly MainGameManager main;
    private readonly PauseFlow pause;
    private readonly ReplayGate replay;
    private readonly Queue<(RunCommand Command, bool FromTape)> waiting = new();

    public RunCommands(MainGameManager main, PauseFlow pause, ReplayGate replay)
    {
        this.main = main;
        this.pause = pause;
        this.replay = replay;
    }

    /// <summary>A command of the player's (a button, a key, a lost focus, a player program).</summary>
    public void Give(RunCommand command)
    {
        if (main.World.InFrame)
        {
            waiting.Enqueue((command, false));
        }
        else
        {
            Apply(command, false);
        }
    }

    /// <summary>A command of the tape that plays a run back, for this frame's command point.</summary>
    public void FromTape(RunCommand command) => waiting.Enqueue((command, true));

    /// <summary>
    /// The frame's command point: the tape puts in what it plays back, then the commands given since the last point
    /// take effect; the tape notes what it records.
    /// </summary>
    public void AtCommandPoint()
    {
        main.Tape?.BeforeCommands();
        while (waiting.TryDequeue(out var command))
        {
            Apply(command.Command, command.FromTape);
        }
        main.Tape?.AfterCommands();
    }

    private void Apply(RunCommand command, bool fromTape)
    {
        if (replay.Takes(command, fromTape))
        {
            return;
        }
        main.Tape?.Applying(command);
        switch (command)
        {
            case RunCommand.SkipTutorial:
                main.DoSkipTutorial();
                break;
            case RunCommand.Pause:
                pause.Pause();
                break;
            case RunCommand.Resume:
                pause.Resume();
                break;
            case RunCommand.PauseOrResume:
                pause.Toggle();
                break;
            case RunCommand.PlayAgain:
                main.DoPlayAgainGame();
                break;
            case RunCommand.GoToMainMenu:
                main.LeaveFor(MainGameManager.MAIN_MENU_SCENE);
                break;
            case RunCommand.GoToSkins:
                main.LeaveFor(MainGameManager.SKINS_SCENE);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(command), command, $"No run command {command} is known.");
        }
    }
}
