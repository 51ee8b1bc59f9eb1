namespace Ardenfall.Game.GamePlay.Run;

/// <summary>What the player can tell the run controller during a run; a tape records them with their frames.</summary>
public enum RunCommand
{
    SkipTutorial,
    Pause,
    Resume,
    PauseOrResume,
    PlayAgain,
    GoToMainMenu,
    GoToSkins,
}
