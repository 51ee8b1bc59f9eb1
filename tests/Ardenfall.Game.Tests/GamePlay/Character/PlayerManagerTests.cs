/*
 * Feeds scripted touches to a PlayerManager and checks which hops its character makes. The
 * constructor lays plain rows 2 to 7, places the character on row 4, and steps until the player is
 * ready. Play then runs a TouchScript, one scene frame per script frame, so time passes for the
 * character while fingers move. Tests read the hop from the character's state and target, or step
 * on and read its position and the run's ScoreUpdates. The run's Dead and Frozen flags are
 * switched between or during scripts to cover those states.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>Touches read as hops: taps, swipes, the retry window, death, two fingers, freezing and buttons.</summary>
public sealed class PlayerManagerTests : IDisposable
{
    /// <summary>The middle of the 540 x 960 screen.</summary>
    private static readonly Vector2 middle = new(270, 480);

    /// <summary>A spot away from every button.</summary>
    private static readonly Vector2 empty = new(100, 150);

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no scene, hop or score
    /// carries over from one to the next.
    /// </summary>
    private readonly CharacterScene s;
    private readonly PlayerManager player;

    public PlayerManagerTests()
    {
        s = new CharacterScene(31);
        for (var z = 2; z <= 7; z++)
        {
            TempleRows.PlainRow(s.Rows, z, 8);
        }
        // Must come before the player is added: Character is null until Place has set it, and the
        // player is handed it below.
        s.Place(0f, 4);
        player = new GameObject("Input").AddBehaviour<PlayerManager>(p => p.CharacterManager = s.Character);
        s.Rows.StepUntil(() => player.IsReady, 100);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Runs the script to its last frame. A hop begun by that last frame is usually still under way
    /// on return, so callers step on to see it land.
    /// </summary>
    private void Play(TouchScript script)
    {
        while (script.RemainingFrames > 0)
        {
            script.Step(s.Rows.Host, RowScene.STEP);
        }
    }

    /// <summary>
    /// The tap distance of 50 is measured along the straight line: (40, -30) is 50 long and counts
    /// as a swipe, though neither axis reaches 50. When both axes are equal the vertical one wins,
    /// so (50, 50) is forward and (-50, -50) backwards.
    /// </summary>
    public static TheoryData<float, float, Direction> Gestures => new()
    {
        // Movement of the finger in pixels (y up) and the hop it makes.
        { 0f, 0f, Direction.Forward },
        { 30f, 0f, Direction.Forward },
        { 0f, -49f, Direction.Forward },
        { 60f, -40f, Direction.Right },
        { 40f, -60f, Direction.Backwards },
        { 50f, 50f, Direction.Forward },
        { -60f, 40f, Direction.Left },
        { -50f, -50f, Direction.Backwards },
        { 0f, 50f, Direction.Forward },
        // Exactly the tap distance is no longer a tap: a swipe, whichever way it goes.
        { 50f, 0f, Direction.Right },
        { -50f, 0f, Direction.Left },
        { 0f, -50f, Direction.Backwards },
        { 40f, -30f, Direction.Right },
        { -30f, -40f, Direction.Backwards },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_short_touch_is_a_tap_forward_and_a_longer_one_a_swipe_along_its_larger_axis(float dx, float dy, Direction expected)
    {
        Play(new TouchScript().Swipe(middle, middle + new Vector2(dx, dy), moveFrames: 2));

        var step = expected switch
        {
            Direction.Forward => new Vector3(0f, 0f, 1f),
            Direction.Right => new Vector3(1f, 0f, 0f),
            Direction.Backwards => new Vector3(0f, 0f, -1f),
            _ => new Vector3(-1f, 0f, 0f),
        };
        Assert.NotEqual(CharacterState.Idle, s.Character.CharacterState);
        // The target is checked because the hop has only just begun and the position is not there
        // yet.
        Assert.Equal(new Vector3(0f, CharacterScene.STANDING, 4f) + step, s.Character.TargetPosition, new VectorTolerance(1e-4f));
    }

    [Theory]
    // Frames after the hop began in which the tap ends (the hop ends in frame 10), and whether it is performed.
    [InlineData(9, true)]
    [InlineData(8, true)]
    [InlineData(5, false)]
    public void A_tap_just_before_a_hop_ends_is_performed_in_the_frame_the_hop_ends_and_one_too_early_is_dropped(int endsIn, bool performed)
    {
        Assert.True(s.Character.MoveTowards(Direction.Forward));
        // The tap itself takes two frames, so waiting endsIn - 2 makes it end in frame endsIn.
        var script = new TouchScript().Wait(endsIn - 2).Tap(middle);
        Play(script);
        // Counts frames, not hops: a tap ending in frame 8 leaves two to step before the first hop
        // ends in frame 10.
        var hopsLeft = 10 - endsIn;
        s.Step(hopsLeft);

        if (performed)
        {
            // The first hop has just ended and the tap's hop has begun in the same frame.
            Assert.Equal(CharacterState.Walking, s.Character.CharacterState);
            Assert.Equal(6f, s.Character.TargetPosition.Z, 4);
        }
        else
        {
            Assert.Equal(CharacterState.Idle, s.Character.CharacterState);
        }
        // Long enough for a second hop to finish, so a dropped tap shows as a rest at z 5 and a
        // performed one at z 6.
        s.Step(30);
        Assert.Equal(performed ? 6f : 5f, s.Position.Z, 3);
    }

    [Fact]
    public void A_tap_while_the_character_is_dead_does_nothing_and_one_after_it_lives_again_hops()
    {
        s.Run.Dead = true;
        Play(new TouchScript().Tap(middle));
        // Steps on to show that the tap is not kept and performed later.
        s.Step(5);
        Assert.Equal(CharacterState.Idle, s.Character.CharacterState);

        s.Run.Dead = false;
        Play(new TouchScript().Tap(middle));
        Assert.Equal(CharacterState.Walking, s.Character.CharacterState);
    }

    [Fact]
    public void A_touch_that_began_while_dead_and_ends_after_does_nothing()
    {
        s.Run.Dead = true;
        // The first tap takes two frames and the press a third, which are the three steps run
        // while dead. The wait and the release follow after the revival.
        var script = new TouchScript().Tap(middle).Press(middle).Wait(2).Release();
        script.Step(s.Rows.Host, RowScene.STEP);
        script.Step(s.Rows.Host, RowScene.STEP);
        script.Step(s.Rows.Host, RowScene.STEP);
        s.Run.Dead = false;
        Play(script);
        s.Step(20);

        Assert.Equal(CharacterState.Idle, s.Character.CharacterState);
        Assert.Equal(4f, s.Position.Z, 3);
        // Neither the tap made while dead nor the late release led to an arrival.
        Assert.Equal(0, s.Run.ScoreUpdates);
    }

    [Fact]
    public void With_two_fingers_only_the_first_in_the_list_counts()
    {
        // Finger 1 swipes 200 pixels to the right while finger 0 stays put. Had it counted, the
        // target would be x 1 on row 4 instead of row 5.
        var script = new TouchScript()
            .Press(middle, fingerId: 0)
            .Press(empty, fingerId: 1)
            .MoveTo(empty + new Vector2(200, 0), fingerId: 1)
            .Release(fingerId: 1)
            .Wait(2)
            .Release(fingerId: 0);
        Play(script);

        Assert.Equal(new Vector3(0f, CharacterScene.STANDING, 5f), s.Character.TargetPosition, new VectorTolerance(1e-4f));
        s.Step(20);
        Assert.Equal(1, s.Run.ScoreUpdates);
    }

    [Fact]
    public void A_tap_while_the_scene_is_frozen_starts_a_hop_that_moves_once_the_scene_runs()
    {
        s.Run.Frozen = true;
        Play(new TouchScript().Tap(middle));
        // Twice the length of a hop, yet the character stays at z 4: the hop has started but does
        // not advance.
        s.Step(20);

        Assert.Equal(CharacterState.Walking, s.Character.CharacterState);
        Assert.Equal(4f, s.Position.Z, 3);

        s.Run.Frozen = false;
        s.StepUntilIdle(20);
        Assert.Equal(5f, s.Position.Z, 3);
    }

    [Fact]
    public void Pressing_pause_and_resume_buttons_never_makes_a_hop_frozen_or_not_while_a_touch_elsewhere_does()
    {
        var canvas = UiFactory.CreateCanvas("Canvas", referenceResolution: new Vector2(540, 960));
        // Positions count from the centre of the canvas, so (-200, 400) lies at 270 - 200 = 70 and
        // 480 + 400 = 880 on the screen, which is pauseAt. Resume sits at the centre, so a tap on
        // middle hits it.
        var pause = UiFactory.CreateButton(canvas.GameObject, "Pause", new Vector2(-200, 400), new Vector2(100, 100));
        var resume = UiFactory.CreateButton(canvas.GameObject, "Resume", Vector2.Zero, new Vector2(200, 100));
        var clicks = 0;
        pause.OnClick.AddListener(() =>
        {
            clicks++;
            s.Run.Frozen = true;
        });
        resume.OnClick.AddListener(() =>
        {
            clicks++;
            s.Run.Frozen = false;
        });
        var pauseAt = new Vector2(70, 880);

        // Pause is pressed both running and frozen. The swipe ends at y 330, below Resume's lower
        // edge at 430.
        Play(new TouchScript()
            .Tap(pauseAt).Wait(5)
            .Tap(pauseAt).Wait(5)
            .Tap(middle).Wait(5)
            .Swipe(middle, middle + new Vector2(0, -150)).Wait(5)
            .Tap(pauseAt).Wait(5)
            .Tap(middle));
        // Gives any hop started by mistake time to land, so that it would show in the position and
        // the score.
        s.Step(20);

        // The swipe that begins on Resume and ends off it clicks nothing, but its finger is the buttons' all the same.
        Assert.Equal(5, clicks);
        Assert.False(s.Run.Frozen);
        Assert.Equal(CharacterState.Idle, s.Character.CharacterState);
        Assert.Equal(new Vector3(0f, CharacterScene.STANDING, 4f), s.Position, new VectorTolerance(1e-4f));
        Assert.Equal(0, s.Run.ScoreUpdates);

        // The same player still hops on a touch away from the buttons, so the stillness above came
        // from the buttons.
        Play(new TouchScript().Tap(empty));
        s.StepUntilIdle(20);
        Assert.Equal(5f, s.Position.Z, 3);
    }
}
