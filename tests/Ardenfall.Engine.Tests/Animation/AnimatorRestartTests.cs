/*
 * Compares two equal walkers stepped by one host, one fresh and one that has already played for a
 * while. The fresh one stays disabled until the other is restarted, so both begin their clip in
 * the same frame. From then on their poses must match exactly.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Animation;

/// <summary>An animator restarted (a pooled object lent again) poses as a fresh one would, from its clip's start.</summary>
public sealed class AnimatorRestartTests
{
    private const float FRAME = 0.05f;
    private static readonly Vector3 restPosition = new(0f, 1f, 0f);

    private static (Animator Animator, Transform Model) Walker()
    {
        var root = new GameObject("Walker");
        var model = root.CreateChild("Model").Transform;
        model.LocalPosition = restPosition;
        var animator = root.AddBehaviour<Animator>(a =>
        {
            a.AddClip(ProceduralClips.Idle("Model"));
            a.AddClip(ProceduralClips.Walk("Model"));
        });
        animator.SetBool("Walking", true);
        return (animator, model);
    }

    private static (Vector3 Position, Quaternion Rotation, Vector3 Scale) Pose(Transform model) =>
        (model.LocalPosition, model.LocalRotation, model.LocalScale);

    /// <summary>
    /// The counts stop the walk after 0.15, 0.55 and 2 seconds, at different points of its motion.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    [InlineData(40)]
    public void A_restarted_animator_poses_frame_for_frame_as_a_fresh_one(int framesPlayedBefore)
    {
        using var host = new HeadlessHost();
        var (fresh, freshModel) = Walker();
        fresh.Enabled = false;
        var (used, usedModel) = Walker();
        host.RunFrames(framesPlayedBefore, FRAME);
        Assert.Equal("Walk", used.CurrentClip!.Name);

        // Restart puts the model at rest at once and drops the current clip, but keeps the
        // parameters, so the next frame picks "Walk" again.
        used.Restart();
        Assert.Equal(restPosition, usedModel.LocalPosition);
        Assert.Null(used.CurrentClip);
        Assert.True(used.GetBool("Walking"));
        fresh.Enabled = true;
        for (var i = 0; i < 30; i++)
        {
            host.Step(FRAME);
            Assert.Equal(Pose(freshModel), Pose(usedModel));
        }
    }
}
