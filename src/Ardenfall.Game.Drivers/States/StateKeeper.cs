using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Drivers.States;

/// <summary>
/// Takes a run of the game scene to a <see cref="GameSceneState"/> as soon as the run has begun, through the run
/// controller's own operations (a tutorial in the way is left), and keeps it there: a countdown that ends is
/// started again at once.
/// </summary>
public sealed class StateKeeper : Behaviour
{
    private bool reached;

    /// <summary>The moment to open and hold.</summary>
    public GameSceneState State;

    /// <summary>
    /// For <see cref="SceneManager.SceneLoaded"/>: puts a keeper of <paramref name="state"/> on the run controller
    /// of each game scene built.
    /// </summary>
    public static Action<Scene> AddToRun(GameSceneState state) => scene =>
    {
        if (MainGameManager.Instance is { } main && main.GameObject.Scene == scene)
        {
            main.GameObject.AddBehaviour<StateKeeper>(k => k.State = state);
            if (main.Tape is { } tape)
            {
                // A held moment is made by calling the run controller, not played: it is no run to keep.
                tape.Records = false;
            }
        }
    };

    protected override void Update()
    {
        var main = MainGameManager.Instance;
        if (main is null || main.PlacedCharacter is null)
        {
            return;
        }
        if (!reached)
        {
            if (main.TutorialOverlay is { ActiveSelf: true })
            {
                main.SkipTutorial();
            }
            // The run has begun once the scene moves.
            if (main.IsSceneFrozen())
            {
                return;
            }
            reached = true;
            switch (State)
            {
                case GameSceneState.GameOver:
                    main.PlayerRanIntoObstacle(ObstacleType.Snake);
                    return;
                case GameSceneState.Paused:
                    main.PauseGame();
                    return;
                default:
                    main.PauseGame();
                    main.ResumeGame();
                    return;
            }
        }
        if (State == GameSceneState.Countdown && !main.IsResuming)
        {
            main.PauseGame();
            main.ResumeGame();
        }
    }
}
