using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Replays;

/// <summary>
/// Everything a run is made of, apart from the game itself: how it began, the shared generator's state and the
/// world's clock at its start, the skin, whether the tutorial showed, the camera's motion, the length of every frame,
/// the touches the game saw and the commands that took effect, each with its frame; and, once over, how it ended.
/// Played into the same build of the game, these give the same run again, frame for frame.
/// </summary>
public sealed class RunRecording
{
    private readonly List<RecordedTouch> touches = new();
    private readonly List<RecordedCommand> commands = new();

    public RunRecording(RunStart start, RandomState random, GameClock clock, string skin, bool showedTutorial, Vector3 cameraVelocity)
    {
        ArgumentNullException.ThrowIfNull(skin);
        Start = start;
        Random = random;
        Clock = clock;
        Skin = skin;
        ShowedTutorial = showedTutorial;
        CameraVelocity = cameraVelocity;
    }

    public RunStart Start { get; }

    /// <summary>The shared generator's state at the start.</summary>
    public RandomState Random { get; }

    /// <summary>The world's clock at the start.</summary>
    public GameClock Clock { get; }

    /// <summary>The skin the character wore.</summary>
    public string Skin { get; internal set; }

    /// <summary>Whether the run began behind the tutorial overlay (only a scene's first run can).</summary>
    public bool ShowedTutorial { get; internal set; }

    /// <summary>The camera spring's velocity at the start: a run begun with play again inherits the last run's.</summary>
    public Vector3 CameraVelocity { get; }

    /// <summary>
    /// The length of the start frame itself: what its updates after the start saw as the frame's time. A run begun with
    /// play again starts in the middle of its frame, so its replay gives that frame this length too.
    /// </summary>
    public float StartFrameLength { get; internal set; }

    /// <summary>The length of each frame after the start frame.</summary>
    public FrameLengths Frames { get; } = new();

    public IReadOnlyList<RecordedTouch> Touches => touches;

    public IReadOnlyList<RecordedCommand> Commands => commands;

    /// <summary>How the run ended; null while it is being recorded.</summary>
    public RunOutcome? Outcome { get; internal set; }

    /// <summary>The score, or -1 while the run is being recorded.</summary>
    public int Score => Outcome?.Score ?? -1;

    /// <summary>True for a run that ended in a death (not one left for a menu).</summary>
    public bool Finished => Outcome is { Cause: not RunEndCause.Left };

    internal void AddTouch(RecordedTouch touch) => touches.Add(touch);

    internal void AddCommand(RecordedCommand command) => commands.Add(command);
}
