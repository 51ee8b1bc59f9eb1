/*
 * Checks how Animator picks a clip from bool parameters and moves child objects around their rest
 * pose. Character builds a root with the animator and a child "Model", and the tests step a
 * HeadlessHost and compare the model with values worked out from amplitude, frequency and time.
 * The first step after a clip is picked shows it at time zero; later steps advance it. The rest
 * pose is the base of each motion, so several tests check that it survives switching, cloning,
 * rebinding and changes to the clip list.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Twenty frames make a second, so a quarter cycle at frequency 1 takes five.
    /// </summary>
    private const float FRAME = 0.05f;
    private static readonly Vector3 restPosition = new(0f, 1f, 0f);
    /// <summary>
    /// Not 1, so that a motion that replaced the scale instead of multiplying it would show.
    /// </summary>
    private static readonly Vector3 restScale = new(2f, 2f, 2f);

    /// <summary>A character with its animator on the root and the moved model as child "Model".</summary>
    private static (Animator Animator, Transform Model) Character(params ProceduralClip[] clips)
    {
        var root = new GameObject("Character");
        var model = root.CreateChild("Model").Transform;
        model.LocalPosition = restPosition;
        model.LocalScale = restScale;
        var animator = root.AddBehaviour<Animator>(a =>
        {
            // Clips switch at once by default, so a pose can be checked right after the switch;
            // the blending test sets its own time.
            a.TransitionTime = 0f;
            foreach (var clip in clips)
            {
                // The order of the arguments is the order in which the animator considers the
                // clips.
                a.AddClip(clip);
            }
        });
        return (animator, model);
    }

    /// <summary>Runs the frame that picks the clip, then <paramref name="seconds"/> of clip time.</summary>
    private static void Play(HeadlessHost host, float seconds)
    {
        host.Step(FRAME);
        // Rounded, because a quotient such as 0.25 / 0.05 may come out just below a whole number,
        // and a bare cast would then lose a frame.
        host.RunFrames((int)MathF.Round(seconds / FRAME), FRAME);
    }

    [Fact]
    public void Bool_parameters_are_false_until_set()
    {
        using var host = new HeadlessHost();
        var (animator, _) = Character();

        Assert.False(animator.GetBool("Walking"));
        animator.SetBool("Walking", true);
        Assert.True(animator.GetBool("Walking"));
        animator.SetBool("Walking", false);
        Assert.False(animator.GetBool("Walking"));
    }

    /// <summary>
    /// "Walk" is added before "Jump", so it wins when both parameters are true. "Idle" comes first
    /// of all but plays only when neither is.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Idle")]
    [InlineData(true, false, "Walk")]
    [InlineData(false, true, "Jump")]
    [InlineData(true, true, "Walk")]
    public void The_first_clip_whose_parameter_is_true_plays_and_otherwise_the_fallback(bool walking, bool jumping, string expected)
    {
        using var host = new HeadlessHost();
        var (animator, _) = Character(ProceduralClips.Idle("Model"), ProceduralClips.Walk("Model"), ProceduralClips.Jump("Model"));

        animator.SetBool("Walking", walking);
        animator.SetBool("Jumping", jumping);
        host.Step(FRAME);

        Assert.Equal(expected, animator.CurrentClip!.Name);
    }

    [Fact]
    public void Each_motion_kind_moves_its_target_around_the_rest_pose()
    {
        using var host = new HeadlessHost();
        var (_, bobbed) = Character(new ProceduralClip("Bob").Add("Model", MotionKind.Bob, Vector3.UnitY, 0.5f, 1f));
        var (_, wiggled) = Character(new ProceduralClip("Wiggle").Add("Model", MotionKind.Wiggle, Vector3.UnitX, 0.3f, 1f));
        var (_, swayed) = Character(new ProceduralClip("Sway").Add("Model", MotionKind.Sway, Vector3.UnitZ, 30f, 1f));
        var (_, squashed) = Character(new ProceduralClip("Squash").Add("Model", MotionKind.Squash, Vector3.UnitY, 0.2f, 1f));

        // A quarter cycle in: bob halfway up, the others at their full swing.
        Play(host, 0.25f);

        // A bob moves between rest and its full amplitude, never below rest: 0.25 of 0.5 after a
        // quarter cycle and 0.5 after half. A wiggle swings to both sides and is already at its
        // full 0.3 here.
        AssertNear(restPosition + new Vector3(0f, 0.25f, 0f), bobbed.LocalPosition);
        AssertNear(restPosition + new Vector3(0.3f, 0f, 0f), wiggled.LocalPosition);
        // The amplitude of a sway is an angle in degrees about the given axis.
        Assert.Equal(30f, Rotations.ToEuler(swayed.LocalRotation).Z, 2);
        AssertNear(restPosition, swayed.LocalPosition);
        // Dividing by the rest scale leaves the factor the motion applied. The Y axis grows by 1.2
        // and the product stays 1, so the other two axes shrink to keep the volume.
        var s = squashed.LocalScale / restScale;
        Assert.Equal(1.2f, s.Y, 4);
        Assert.Equal(1f, s.X * s.Y * s.Z, 4);

        // Half a cycle: bob at its top, wiggle and sway back through the middle.
        host.RunFrames(5, FRAME);
        AssertNear(restPosition + new Vector3(0f, 0.5f, 0f), bobbed.LocalPosition);
        AssertNear(restPosition, wiggled.LocalPosition);
    }

    [Fact]
    public void Many_cycles_bring_the_target_back_to_the_same_pose_without_drift()
    {
        using var host = new HeadlessHost();
        var (_, model) = Character(ProceduralClips.Slither("Model"));
        // This step shows the clip at time zero, so the pose kept here is the one that whole
        // cycles must return to.
        host.Step(FRAME);
        var startRotation = model.LocalRotation;

        // The slither runs at 1.5 cycles per second: 20 s are 30 whole cycles.
        host.RunFrames(400, FRAME);

        AssertNear(restPosition, model.LocalPosition);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // ignored.
        Assert.True(MathF.Abs(Quaternion.Dot(startRotation, model.LocalRotation)) > 0.99999f);
        // Shows that the slither does turn the model at its start; otherwise a motion that never
        // rotated would pass the check above.
        Assert.NotEqual(Quaternion.Identity, startRotation);
    }

    [Fact]
    public void Switching_to_a_clip_that_leaves_the_target_alone_puts_it_back_at_rest()
    {
        using var host = new HeadlessHost();
        // This "Idle" has no motions, so nothing in it would write the model's pose; the animator
        // itself has to undo what the walk left behind.
        var (animator, model) = Character(new ProceduralClip("Idle"), ProceduralClips.Walk("Model"));
        animator.SetBool("Walking", true);
        Play(host, 0.1f);
        Assert.NotEqual(restPosition, model.LocalPosition);

        animator.SetBool("Walking", false);
        host.Step(FRAME);

        Assert.Equal("Idle", animator.CurrentClip!.Name);
        AssertNear(restPosition, model.LocalPosition);
        Assert.Equal(Quaternion.Identity, model.LocalRotation);
    }

    [Fact]
    public void A_change_of_clip_blends_over_the_transition_time()
    {
        using var host = new HeadlessHost();
        // Frequency 0 with a quarter-cycle phase holds the wiggle at its full swing.
        var (animator, model) = Character(new ProceduralClip("Idle"), new ProceduralClip("Lean", "Leaning").Add("Model", MotionKind.Wiggle, Vector3.UnitX, 0.4f, 0f, 0.25f));
        animator.SetBool("Leaning", true);
        host.Step(FRAME);
        AssertNear(restPosition + new Vector3(0.4f, 0f, 0f), model.LocalPosition);

        // Set only after the lean is fully in place, so that just the way back is blended.
        animator.TransitionTime = 0.2f;
        animator.SetBool("Leaning", false);
        // Two frames are 0.1 s, half of the transition, so half of the 0.4 lean is left; two more
        // complete it.
        host.RunFrames(2, FRAME);
        AssertNear(restPosition + new Vector3(0.2f, 0f, 0f), model.LocalPosition);

        host.RunFrames(2, FRAME);
        AssertNear(restPosition, model.LocalPosition);
    }

    [Fact]
    public void Speed_0_holds_the_pose_and_speed_2_plays_twice_as_fast()
    {
        using var host = new HeadlessHost();
        var clip = new ProceduralClip("Wiggle").Add("Model", MotionKind.Wiggle, Vector3.UnitX, 0.3f, 0.5f);
        var (normal, normalModel) = Character(clip);
        var (fast, fastModel) = Character(clip);
        fast.Speed = 2f;
        var (held, heldModel) = Character(clip);

        Play(host, 0.2f);
        // Stopped at 0.2 s, a tenth of the two-second cycle, where the model is away from rest, so
        // a reset to rest would be noticed.
        held.Speed = 0f;
        var pose = heldModel.LocalPosition;
        var fastAt02 = fastModel.LocalPosition;
        host.RunFrames(4, FRAME);

        // The fast one had played 0.4 s of its clip after 0.2 s; the normal one gets there four
        // frames later and must show the same pose.
        AssertNear(fastAt02, normalModel.LocalPosition);
        Assert.Equal(pose, heldModel.LocalPosition);
        Assert.Equal(1f, normal.Speed);
    }

    [Fact]
    public void A_disabled_animator_leaves_its_targets_where_they_are()
    {
        using var host = new HeadlessHost();
        var (animator, model) = Character(ProceduralClips.Walk("Model"));
        animator.SetBool("Walking", true);
        Play(host, 0.1f);
        var pose = model.LocalPosition;

        animator.Enabled = false;
        host.RunFrames(7, FRAME);
        // Compared exactly, as a disabled animator should write nothing, not even the rest pose.
        Assert.Equal(pose, model.LocalPosition);

        animator.Enabled = true;
        host.RunFrames(2, FRAME);
        Assert.NotEqual(pose, model.LocalPosition);
    }

    [Fact]
    public void Only_the_moved_channels_are_written_so_code_can_turn_a_bobbing_model()
    {
        using var host = new HeadlessHost();
        var (_, model) = Character(new ProceduralClip("Hop").Add("Model", MotionKind.Bob, Vector3.UnitY, 0.2f, 2f));
        var facing = Rotations.Euler(0f, 90f, 0f);

        host.Step(FRAME);
        // Turned from outside after the animator has started, as game code would do it. The bob
        // only writes the position, so the turn has to last.
        model.LocalRotation = facing;
        // The clip is already picked, so all six frames advance it: 0.3 s at 2 cycles per second
        // is 0.6 of a cycle, where the bob is still above rest.
        Play(host, 0.25f);

        Assert.True(Quaternion.Dot(facing, model.LocalRotation) > 0.99999f);
        Assert.True(model.LocalPosition.Y > restPosition.Y);
    }

    [Fact]
    public void A_motion_on_a_missing_child_is_logged_once_and_the_others_still_play()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        // The motion with the missing child comes first, so giving up on it must not skip the one
        // for "Model".
        var (_, model) = Character(new ProceduralClip("Walk")
            .Add("Hat", MotionKind.Sway, Vector3.UnitZ, 10f, 1f)
            .Add("Model", MotionKind.Wiggle, Vector3.UnitX, 0.3f, 1f));

        Play(host, 0.25f);

        AssertNear(restPosition + new Vector3(0.3f, 0f, 0f), model.LocalPosition);
        // Six frames have run by now, so a message logged on each frame would appear more than
        // once.
        Assert.Single(log.Lines, l => l.Contains("'Hat'"));
    }

    [Fact]
    public void A_clone_of_a_template_animates_its_own_children()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Snake");
        var model = template.CreateChild("SnakeModel");
        var body = model.CreateChild("Snake").Transform;
        model.AddBehaviour<Animator>(a => a.AddClip(ProceduralClips.Slither("Snake")));

        var clone = EngineObject.Instantiate(template);
        host.RunFrames(5, FRAME);

        // The template's own body has not moved, so the cloned animator drives the child under its
        // clone.
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.NotEqual(Vector3.Zero, clone.Transform.Find("SnakeModel/Snake")!.LocalPosition);
    }

    [Fact]
    public void A_clone_of_an_animated_object_keeps_the_rest_pose_not_the_pose_of_the_moment()
    {
        using var host = new HeadlessHost();
        var (_, model) = Character(new ProceduralClip("Lean").Add("Model", MotionKind.Wiggle, Vector3.UnitX, 0.4f, 0f, 0.25f));
        host.Step(FRAME);
        // Character returns the model and its animator; the root to be cloned is the model's
        // parent.
        var source = model.GameObject.Transform.Parent!.GameObject;

        var clone = EngineObject.Instantiate(source);
        host.Step(FRAME);

        // The source leans by 0.4 from rest; so does the clone, not by 0.8 from the leaning pose.
        AssertNear(restPosition + new Vector3(0.4f, 0f, 0f), clone.Transform.Find("Model")!.LocalPosition);
        AssertNear(restPosition + new Vector3(0.4f, 0f, 0f), model.LocalPosition);
    }

    [Fact]
    public void Rebind_puts_the_targets_at_rest_and_takes_their_new_pose_as_rest()
    {
        using var host = new HeadlessHost();
        var (animator, model) = Character(new ProceduralClip("Lean").Add("Model", MotionKind.Wiggle, Vector3.UnitX, 0.4f, 0f, 0.25f));
        host.Step(FRAME);

        animator.Rebind();
        AssertNear(restPosition, model.LocalPosition);
        // Moved after Rebind and before the next step, so this position becomes the new rest: the
        // lean then adds 0.4 on X and keeps Y at 3.
        model.LocalPosition = new Vector3(0f, 3f, 0f);
        host.Step(FRAME);

        AssertNear(new Vector3(0.4f, 3f, 0f), model.LocalPosition);
    }

    [Fact]
    public void Clips_added_or_cleared_while_playing_keep_the_original_rest_pose()
    {
        using var host = new HeadlessHost();
        var (animator, model) = Character(new ProceduralClip("Lean").Add("Model", MotionKind.Wiggle, Vector3.UnitX, 0.4f, 0f, 0.25f));
        host.Step(FRAME);

        // Added while the model leans by 0.4. Taking that pose as rest would give 0.8 on the next
        // step. "Walking" is not set, so "Lean" goes on playing.
        animator.AddClip(ProceduralClips.Walk("Model"));
        host.Step(FRAME);
        AssertNear(restPosition + new Vector3(0.4f, 0f, 0f), model.LocalPosition);

        animator.ClearClips();
        // ClearClips puts the model back itself, with no step in between.
        AssertNear(restPosition, model.LocalPosition);
        animator.AddClip(new ProceduralClip("Lean").Add("Model", MotionKind.Wiggle, Vector3.UnitX, 0.4f, 0f, 0.25f));
        host.Step(FRAME);
        AssertNear(restPosition + new Vector3(0.4f, 0f, 0f), model.LocalPosition);
    }

    /// <summary>
    /// In turn, an axis of zero length, an amplitude that is not a number and an axis that is not
    /// finite.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, float.NaN)]
    [InlineData(float.PositiveInfinity, 0f, 0f, 1f)]
    public void Impossible_motions_are_refused(float x, float y, float z, float amplitude)
    {
        var error = Assert.Throws<ArgumentException>(() => new ClipMotion("Tail", MotionKind.Sway, new Vector3(x, y, z), amplitude, 1f));
        // The message has to name the target, so that the faulty motion can be found among many.
        Assert.Contains("'Tail'", error.Message);
    }

    /// <summary>
    /// Allows for float error summed over the frames; poses that must stay untouched are compared
    /// with Equal instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
