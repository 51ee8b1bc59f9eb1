using System.Collections;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Replays;

/// <summary>
/// The game scene's recorder, and its player of replays. It is the scene's first object, so it wakes before
/// anything in the scene has drawn a number or read the clock.
/// <para>
/// Recording: the scene's first run from the scene's first frame, each later run from the command point where play
/// again started it. At the start it takes the shared generator's state and the clock; then, at each frame's command
/// point, the frame's length, the first touch the game saw if it began or ended there, and the commands that took
/// effect. At the command point of the frame after the death (or where the player left) it takes the
/// <see cref="RunOutcome"/> and hands the run to the <see cref="ReplayLibrary"/>.
/// </para>
/// <para>
/// Playing: when the scene opens for <see cref="ReplayLibrary.NextReplay"/>, it sets the generator and the clock
/// as they were at the run's start (for a run begun with play again, at the command point after the scene's own first
/// character is ready, where it then starts the run), gives the world the recorded frame lengths, the input the
/// recorded touches and the run controller the recorded commands, each in its frame, and checks the end against the
/// recording: <see cref="Verdict"/>. Then the replay's panel shows.
/// </para>
/// </summary>
public sealed class RunTape : Behaviour, IFrameClock, ITouchSource, IRunTape
{
    /// <summary>The scene's run controller; set by the scene.</summary>
    public MainGameManager? Main;

    /// <summary>
    /// Whether this scene's runs are recorded and kept (the game scene's are, the sample scenes' are not); turned off
    /// later, the runs still recorded are not kept.
    /// </summary>
    public bool Records { get; set; } = true;

    private enum Mode
    {
        Idle,
        Recording,
        Playing,
    }

    private Mode mode;
    private RunRecording? recording;
    private long startFrame = -1;
    private int notedFrames;
    private bool ended;
    private RunEndCause endCause;
    private long endedInFrame;
    private bool startPending;
    private bool startFrameLengthPending;
    private bool stopped;
    private FrameLengths.Reader? frames;
    private int nextTouch;
    private int nextCommand;
    private bool hasTouch;
    private Touch touch;
    private InputSystem? input;
    private RandomState? randomBeforePlayback;

    /// <summary>True when this scene plays a recorded run back.</summary>
    public bool IsPlaying => mode == Mode.Playing;

    /// <summary>The run played back began with play again (its scene had played a run before).</summary>
    public bool StartsWithPlayAgain => IsPlaying && recording!.Start == RunStart.PlayAgain;

    /// <summary>The run that ended last in this scene when recording, or the run played back.</summary>
    public RunRecording? Recording { get; private set; }

    public bool HasRecording => Recording is not null;

    /// <summary>How the replay ended against its recording; null until it has.</summary>
    public ReplayVerdict? Verdict { get; private set; }

    /// <summary>Raised once the replay has ended and been checked.</summary>
    public event Action<ReplayVerdict>? Checked;

    /// <summary>The tape of <paramref name="main"/>'s scene; null without a run controller or a tape.</summary>
    public static RunTape? Of(MainGameManager? main) => main?.Tape as RunTape;

    public void WatchAgain() => ReplayLibrary.Watch(Recording ?? throw new InvalidOperationException("The tape holds no run to watch again."));

    /// <summary>The skin the run's character wears: the profile's when recording, the recorded one when playing.</summary>
    public string? SkinFor(string? profileSkin)
    {
        if (IsPlaying)
        {
            return recording!.Skin;
        }
        if (mode == Mode.Recording && recording is not null)
        {
            // The skin the character wears: a name no skin has (a damaged profile) wears the first one.
            recording.Skin = CharacterType.IsSkinName(profileSkin) ? profileSkin! : PersistentPlayerData.INITIAL_SKIN;
        }
        return profileSkin;
    }

    /// <summary>Whether the run begins behind the tutorial: as the profile says when recording, as recorded when playing.</summary>
    public bool ShowsTutorial(bool profileSays)
    {
        if (IsPlaying)
        {
            return recording!.ShowedTutorial;
        }
        if (mode == Mode.Recording && recording is not null)
        {
            recording.ShowedTutorial = profileSays;
        }
        return profileSays;
    }

    /// <summary>A run begins with play again (at the command point): the last one is closed and a new recording opened.</summary>
    public void RunStarting(RunStart start)
    {
        if (mode != Mode.Recording)
        {
            return;
        }
        CloseEndedRun();
        recording = new RunRecording(start, GameRandom.State, World.Clock, string.Empty, false, Main?.GameCameraManager?.Velocity ?? default)
        {
            StartFrameLength = World.Time.FrameDelta,
        };
        startFrame = World.Time.FrameCount;
        notedFrames = 0;
        ended = false;
    }

    /// <summary>The run ended in this frame; its outcome is taken at the next command point.</summary>
    public void RunEnded(RunEndCause cause)
    {
        if (startFrame < 0 || ended)
        {
            return;
        }
        ended = true;
        endCause = cause;
        endedInFrame = World.Time.FrameCount;
    }

    /// <summary>The scene is left for a menu: a run under way ends as left.</summary>
    public void RunLeft()
    {
        if (mode != Mode.Recording || recording is null || recording.Outcome is not null || startFrame < 0)
        {
            return;
        }
        Close(ended ? endCause : RunEndCause.Left);
    }

    /// <summary>The commands recorded for this frame go to the run controller; a replayed run begun with play again starts here.</summary>
    public void BeforeCommands()
    {
        if (!IsPlaying || stopped)
        {
            return;
        }
        if (startPending)
        {
            startPending = false;
            BeginPlayback();
            Main?.StartReplayedRun();
        }
        hasTouch = false;
        if (startFrame < 0 || Verdict is not null)
        {
            return;
        }
        var index = FrameIndex();
        var commands = recording!.Commands;
        while (nextCommand < commands.Count && commands[nextCommand].Frame <= index)
        {
            Main?.QueueFromTape(commands[nextCommand++].Command);
        }
        var touches = recording.Touches;
        while (nextTouch < touches.Count && touches[nextTouch].Frame < index)
        {
            nextTouch++;
        }
        if (nextTouch < touches.Count && touches[nextTouch].Frame == index)
        {
            var recorded = touches[nextTouch++];
            touch = new Touch(0, recorded.Position, recorded.Phase, TouchSource.Gesture);
            hasTouch = true;
        }
    }

    /// <summary>A command takes effect: noted with its frame when recording.</summary>
    public void Applying(RunCommand command)
    {
        // Play again either starts a recording of its own or, with the character alive, does nothing.
        if (mode == Mode.Recording && command != RunCommand.PlayAgain && IsRecordingRun())
        {
            recording!.AddCommand(new RecordedCommand(FrameIndex(), command));
        }
    }

    /// <summary>The frame's length and touch are noted, and a run that ended in the last frame is closed (recording) or checked (playing).</summary>
    public void AfterCommands()
    {
        if (mode == Mode.Recording)
        {
            if (!IsRecordingRun())
            {
                return;
            }
            NoteFrame();
            if (ended && World.Time.FrameCount > endedInFrame)
            {
                Close(endCause);
                return;
            }
            NoteTouch();
            return;
        }
        if (!IsPlaying || stopped || startFrame < 0 || Verdict is not null)
        {
            return;
        }
        var recorded = recording!.Outcome!.Value;
        if (ended && World.Time.FrameCount > endedInFrame)
        {
            Check(endCause);
        }
        else if (FrameIndex() >= recorded.EndFrame && recorded.Cause != RunEndCause.Left)
        {
            Check(null);
        }
    }

    /// <summary>The replayed run reached the command with which its player left it: the replay ends here.</summary>
    public void PlayedUpToLeave()
    {
        if (IsPlaying && Verdict is null && startFrame >= 0)
        {
            Check(ended ? endCause : RunEndCause.Left);
        }
    }

    /// <summary>The replayed run began with play again: it starts at the next command point, from the recorded clock.</summary>
    public void StartAtNextCommandPoint()
    {
        if (IsPlaying && startFrame < 0)
        {
            startPending = true;
            // The frame the run starts in has the length it had: the updates after the start read it.
            startFrameLengthPending = true;
            World.FrameClock = this;
        }
    }

    /// <summary>
    /// The player leaves the replay: the world's frames are the host's again, and the shared generator is put back as
    /// the replay found it, so what the game draws next is not the replayed run's again (a run begun after watching
    /// the same replay to its end would otherwise be the same run every time).
    /// </summary>
    public void StopPlaying()
    {
        stopped = true;
        ReleaseClock();
        if (randomBeforePlayback is { } before)
        {
            randomBeforePlayback = null;
            GameRandom.State = before;
        }
    }

    bool IFrameClock.TryTakeFrame(out float seconds)
    {
        if (!stopped && startFrameLengthPending)
        {
            startFrameLengthPending = false;
            seconds = recording!.StartFrameLength;
            return true;
        }
        if (!stopped && frames is not null && frames.TryTake(out seconds))
        {
            return true;
        }
        seconds = 0f;
        return false;
    }

    bool ITouchSource.TryGetTouch(out Touch first)
    {
        first = touch;
        return hasTouch;
    }

    protected override void Awake()
    {
        input = World.GetSystem<InputSystem>();
        var library = ReplayLibrary.Instance;
        var pending = library.NextReplay;
        if (pending is not null)
        {
            library.NextReplay = null;
        }
        if (Main is null || Main.GameContainer == null)
        {
            return;
        }
        if (pending is not null)
        {
            mode = Mode.Playing;
            recording = pending;
            Recording = pending;
            var player = Main.GameObject.GetBehaviour<PlayerManager>();
            if (player is not null)
            {
                // The player's own touches do not move the replayed hunter.
                player.Source = this;
            }
            if (pending.Start == RunStart.SceneStart)
            {
                BeginPlayback();
            }
            return;
        }
        if (Records)
        {
            mode = Mode.Recording;
            recording = new RunRecording(RunStart.SceneStart, GameRandom.State, World.Clock, string.Empty, false, default)
            {
                StartFrameLength = World.Time.FrameDelta,
            };
            startFrame = World.Time.FrameCount;
        }
    }

    /// <summary>
    /// The window closes with a run under way: it is kept as if it had been left, or taken for its death, at the next
    /// command point, which comes to the same state, since nothing moves before it in a frame.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (mode != Mode.Recording || Main is null || !IsRecordingRun())
        {
            return;
        }
        NoteFrame();
        // The run closes at the command point of the frame that never came: it is noted with the last one's
        // length, and the run counted from one frame earlier reaches it.
        recording!.Frames.Add(World.Time.FrameDelta);
        notedFrames++;
        startFrame--;
        if (ended)
        {
            Close(endCause);
            return;
        }
        recording.AddCommand(new RecordedCommand(FrameIndex(), RunCommand.GoToMainMenu));
        Close(RunEndCause.Left);
    }

    protected override void OnDestroy() => ReleaseClock();

    private void BeginPlayback()
    {
        var run = recording!;
        randomBeforePlayback ??= GameRandom.State;
        GameRandom.State = run.Random;
        World.SetClock(run.Clock);
        if (Main?.GameCameraManager is { } camera)
        {
            camera.Velocity = run.CameraVelocity;
        }
        startFrame = World.Time.FrameCount;
        frames = run.Frames.Read();
        World.FrameClock = this;
    }

    private void Check(RunEndCause? cause)
    {
        var main = Main!;
        var played = cause is { } c
            ? new RunOutcome(c, FrameIndex(), main.GetScore(), main.PickedUpDiamonds, main.RunTime, RunStateHash.Of(main))
            : (RunOutcome?)null;
        var verdict = new ReplayVerdict(recording!.Outcome!.Value, played);
        Verdict = verdict;
        ReleaseClock();
        if (verdict.Matches)
        {
            Log.Write($"Replays: {verdict}.");
        }
        else
        {
            // Same build, same input: a replay that strays is a fault of the game's, not of the file.
            Log.Error($"Replays: {verdict}.");
        }
        Checked?.Invoke(verdict);
        if (cause is null or RunEndCause.Left)
        {
            main.ShowReplayEnd(verdict.PanelText);
        }
        else
        {
            StartCoroutine(ShowPanelAfterDeath(verdict.PanelText));
        }
    }

    private IEnumerator ShowPanelAfterDeath(string text)
    {
        yield return new WaitForSeconds(MainGameManager.GAME_OVER_DELAY);
        Main?.ShowReplayEnd(text);
    }

    private void Close(RunEndCause cause)
    {
        var main = Main!;
        NoteFrame();
        var run = recording!;
        run.Outcome = new RunOutcome(cause, FrameIndex(), main.GetScore(), main.PickedUpDiamonds, main.RunTime, RunStateHash.Of(main));
        Recording = run;
        startFrame = -1;
        if (Records)
        {
            ReplayLibrary.Instance.Keep(run);
        }
    }

    private void CloseEndedRun()
    {
        if (IsRecordingRun() && ended)
        {
            Close(endCause);
        }
    }

    private bool IsRecordingRun() => recording is not null && recording.Outcome is null && startFrame >= 0;

    private int FrameIndex() => (int)(World.Time.FrameCount - startFrame);

    // Each frame after the start once: the frames of the start's own frame are the world's as it was.
    private void NoteFrame()
    {
        var index = FrameIndex();
        if (index > notedFrames)
        {
            recording!.Frames.Add(World.Time.FrameDelta);
            notedFrames = index;
        }
    }

    private void NoteTouch()
    {
        if (input is not { TouchCount: > 0 })
        {
            return;
        }
        var first = input.Touches[0];
        if (first.Phase is TouchPhase.Began or TouchPhase.Ended)
        {
            recording!.AddTouch(new RecordedTouch(FrameIndex(), first.Phase, first.Position));
        }
    }

    private void ReleaseClock()
    {
        if (ReferenceEquals(World.FrameClock, this))
        {
            World.FrameClock = null;
        }
    }
}
