using System.Collections;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>
/// Three frames of 0.1 s add up to a few billionths less than 0.3 s in floats; every moment of 0.3 s must
/// still count as reached in the third frame, not the fourth.
/// </summary>
public sealed class TimeToleranceTests
{
    private const float FRAME = 0.1f;
    private const float MOMENT = 0.3f;

    private sealed class Sleeper : Behaviour
    {
        public bool Woke;

        public IEnumerator Sleep()
        {
            yield return new WaitForSeconds(MOMENT);
            Woke = true;
        }
    }

    /// <summary>Sets up <paramref name="what"/> and returns whether its moment has come.</summary>
    private static Func<bool> Arrange(string what)
    {
        switch (what)
        {
            case "a routine's wait":
                var sleeper = new GameObject("Sleeper").AddBehaviour<Sleeper>();
                sleeper.StartCoroutine(sleeper.Sleep());
                return () => sleeper.Woke;
            case "a delayed destroy":
                var doomed = new GameObject("Doomed");
                EngineObject.Destroy(doomed, MOMENT);
                return () => !doomed.IsAlive;
            case "a clip's end":
                var player = new GameObject("Player").AddBehaviour<AnimationClipPlayer>(p =>
                    p.Clip = new AnimationClip("Short", MOMENT).AddTrack("", ClipProperty.LocalScale, new ClipKey(0f, 1f)));
                player.Play();
                return () => !player.IsPlaying;
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, "Nothing to wait for.");
        }
    }

    [Theory]
    [InlineData("a routine's wait")]
    [InlineData("a delayed destroy")]
    [InlineData("a clip's end")]
    public void A_moment_reached_up_to_rounding_counts_in_that_frame(string what)
    {
        using var host = new HeadlessHost();
        var reached = Arrange(what);

        host.RunFrames(2, FRAME);
        Assert.False(reached());
        host.Step(FRAME);
        Assert.True(reached());
    }

    [Fact]
    public void The_host_runs_for_a_time_in_the_frames_that_reach_it()
    {
        using var host = new HeadlessHost();

        host.RunFor(MOMENT, FRAME);

        Assert.Equal(3, host.Time.FrameCount);
    }
}
