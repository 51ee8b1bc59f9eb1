/*
 * Checks how AnimationClipPlayer plays keyed clips on an object and its children, and how
 * AnimationClip refuses malformed input. Most tests build a small overlay with one clip, call
 * Play, and step a HeadlessHost by fixed frames, so each expected value follows from the number of
 * frames. The host is made before the objects, and game time moves only when it is stepped. Play
 * itself already applies the pose at time zero, before any frame runs.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Animation;

public sealed class AnimationClipPlayerTests
{
    /// <summary>
    /// Ten frames make up the one-second clips, so the keys at 0, 0.5 and 1 fall on frame
    /// boundaries.
    /// </summary>
    private const float FRAME = 0.1f;

    /// <summary>A one-second pop: "Center" grows to 1.5 at half time and back to 1.</summary>
    private static AnimationClip Pop(bool looping = false) =>
        new AnimationClip("Pop", 1f, looping).AddTrack("Center", ClipProperty.LocalScale,
            new ClipKey(0f, Vector3.One), new ClipKey(0.5f, new Vector3(1.5f)), new ClipKey(1f, Vector3.One));

    /// <summary>
    /// The player sits on the parent, and "Center" in a track names its child. The clip is set but
    /// not started, so each test decides when to call Play.
    /// </summary>
    private static (AnimationClipPlayer Player, Transform Center) Overlay(AnimationClip clip)
    {
        var area = new GameObject("CenterArea");
        var center = area.CreateChild("Center").Transform;
        return (area.AddBehaviour<AnimationClipPlayer>(p => p.Clip = clip), center);
    }

    [Fact]
    public void A_clip_without_loop_plays_through_its_keys_and_stops_at_its_length()
    {
        using var host = new HeadlessHost();
        var (player, center) = Overlay(Pop());

        player.Play();
        Assert.True(player.IsPlaying);
        Assert.Equal(Vector3.One, center.LocalScale);

        host.RunFrames(3, FRAME);
        // Three frames are 0.3 s, which is 0.6 of the way from 1 to 1.5: 1 + 0.6 x 0.5 = 1.3.
        Assert.Equal(1.3f, center.LocalScale.X, 4);

        // Nine frames leave the clip running at 0.9 s; the tenth reaches its length and stops it.
        host.RunFrames(6, FRAME);
        Assert.True(player.IsPlaying);
        host.Step(FRAME);
        Assert.False(player.IsPlaying);
        // Compared exactly: ten additions of 0.1f need not give 1, so the time has to end on the
        // clip's length and not on the sum.
        Assert.Equal(1f, player.ClipTime);
        Assert.Equal(Vector3.One, center.LocalScale);

        host.RunFrames(5, FRAME);
        Assert.Equal(1f, player.ClipTime);
    }

    [Fact]
    public void Started_during_a_frame_it_ends_one_length_of_game_time_later()
    {
        using var host = new HeadlessHost();
        var (player, _) = Overlay(Pop());
        var starter = player.GameObject.AddBehaviour<Starter>();

        host.Step(FRAME);
        var started = host.Time.Time;
        host.RunUntil(() => !player.IsPlaying, 5f, FRAME);

        // The clip is started inside a frame and must not advance in that same frame, or it would
        // end 0.9 s later instead of 1 s.
        Assert.Equal(1f, host.Time.Time - started, 4);
        Assert.Equal(1, starter.Plays);
    }

    [Fact]
    public void A_looping_clip_starts_over_at_its_end_until_stopped()
    {
        using var host = new HeadlessHost();
        var (player, center) = Overlay(Pop(looping: true));
        player.Play();

        // 13 frames are 1.3 s, so the clip has wrapped once and stands at 0.3 s, with the same
        // scale of 1.3 as on its first pass.
        host.RunFrames(13, FRAME);

        Assert.True(player.IsPlaying);
        Assert.Equal(0.3f, player.ClipTime, 4);
        Assert.Equal(1.3f, center.LocalScale.X, 4);

        player.Stop();
        host.RunFrames(3, FRAME);
        Assert.False(player.IsPlaying);
        Assert.Equal(1.3f, center.LocalScale.X, 4);
    }

    [Fact]
    public void Stop_holds_the_pose_and_play_starts_again_from_the_first_key()
    {
        using var host = new HeadlessHost();
        var (player, center) = Overlay(Pop());
        player.Play();
        // Half a second puts the scale at its peak of 1.5, a pose that a reset on Stop would
        // visibly lose.
        host.RunFrames(5, FRAME);

        player.Stop();
        host.RunFrames(2, FRAME);
        Assert.Equal(1.5f, center.LocalScale.X, 4);

        player.Play();
        // Time and pose are back at the first key before any frame has run.
        Assert.Equal(0f, player.ClipTime);
        Assert.Equal(Vector3.One, center.LocalScale);
        host.RunFrames(2, FRAME);
        Assert.Equal(1.2f, center.LocalScale.X, 4);
    }

    [Fact]
    public void Play_while_playing_starts_over()
    {
        using var host = new HeadlessHost();
        var (player, _) = Overlay(Pop());
        player.Play();
        host.RunFrames(8, FRAME);

        // Without a restart the 16 frames would add up to 1.6 s and the clip would have ended;
        // restarted after 8, it stands at 0.8 s.
        player.Play();
        host.RunFrames(8, FRAME);

        Assert.True(player.IsPlaying);
        Assert.Equal(0.8f, player.ClipTime, 4);
    }

    [Fact]
    public void Position_angle_and_custom_tracks_reach_their_objects()
    {
        using var host = new HeadlessHost();
        var seen = new List<float>();
        // An empty path aims a track at the player's own object, as the check of the player's
        // transform shows. Halfway through, the values are 5 of 10 units, 45 of 90 degrees and 0.5
        // of 1.
        var clip = new AnimationClip("Rays", 1f)
            .AddTrack("Center", ClipProperty.LocalPosition, new ClipKey(0f, Vector3.Zero), new ClipKey(1f, new Vector3(0f, 10f, 0f)))
            .AddTrack("", ClipProperty.LocalEulerAngles, new ClipKey(0f, Vector3.Zero), new ClipKey(1f, new Vector3(0f, 0f, 90f)))
            .AddCustomTrack("Center", (go, v) => seen.Add(v.X), new ClipKey(0f, 0f), new ClipKey(1f, 1f));
        var (player, center) = Overlay(clip);

        player.Play();
        host.RunFrames(5, FRAME);

        Assert.Equal(5f, center.LocalPosition.Y, 4);
        Assert.Equal(45f, player.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0.5f, seen[^1], 4);
        // The first value is exactly 0, so Play calls the custom setter at time zero and not first
        // on the next frame, which would give 0.1.
        Assert.Equal(0f, seen[0]);
    }

    [Fact]
    public void A_failing_custom_track_is_logged_and_stops_the_clip_without_stopping_the_frame()
    {
        using var host = new HeadlessHost();
        host.ExpectError("no image");
        var clip = new AnimationClip("Broken", 1f).AddCustomTrack("Center", (_, _) => throw new InvalidOperationException("no image"), new ClipKey(0f, 0f));
        var (player, _) = Overlay(Pop());
        var other = new GameObject("Other").AddBehaviour<AnimationClipPlayer>(p => p.Clip = clip);
        other.GameObject.CreateChild("Center");

        // Nothing here catches the setter's exception, so neither Play nor Step may let it out.
        // The healthy player has to advance in the same frame.
        other.Play();
        player.Play();
        host.Step(FRAME);

        Assert.False(other.IsPlaying);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.1f, player.ClipTime, 4);
        // Exactly one error is expected, since a stopped clip does not call its failing setter
        // again.
        Assert.Contains("Error in a track of clip 'Broken' on 'Center'", Assert.Single(host.Errors));
    }

    [Fact]
    public void Play_automatically_starts_the_clip_when_the_object_is_activated()
    {
        using var host = new HeadlessHost();
        var area = new GameObject("CenterArea");
        area.CreateChild("Center");
        area.SetActive(false);
        // The callback sets the clip and the flag while the object is inactive, so nothing plays
        // until it is activated.
        var player = area.AddBehaviour<AnimationClipPlayer>(p => { p.Clip = Pop(); p.PlayAutomatically = true; });
        Assert.False(player.IsPlaying);

        area.SetActive(true);

        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void An_inactive_player_does_not_advance()
    {
        using var host = new HeadlessHost();
        var (player, _) = Overlay(Pop());
        player.Play();
        host.RunFrames(2, FRAME);

        player.GameObject.SetActive(false);
        host.RunFrames(5, FRAME);
        player.GameObject.SetActive(true);
        host.Step(FRAME);

        // Only the 2 frames before and the 1 after count; with the 5 inactive ones it would be
        // 0.8.
        Assert.Equal(0.3f, player.ClipTime, 4);
    }

    [Fact]
    public void A_clone_plays_on_its_own_children()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("CenterArea");
        var center = template.CreateChild("Center").Transform;
        template.AddBehaviour<AnimationClipPlayer>(p => p.Clip = Pop());

        var clone = EngineObject.Instantiate(template);
        clone.RequireBehaviour<AnimationClipPlayer>().Play();
        host.RunFrames(5, FRAME);

        // The template's own child stays at rest, so the copied player has found the child of its
        // clone.
        Assert.Equal(Vector3.One, center.LocalScale);
        Assert.Equal(1.5f, clone.Transform.Find("Center")!.LocalScale.X, 4);
    }

    [Fact]
    public void Playing_without_a_clip_says_so()
    {
        using var host = new HeadlessHost();
        var player = new GameObject("CenterArea").AddBehaviour<AnimationClipPlayer>();

        var error = Assert.Throws<InvalidOperationException>(player.Play);

        Assert.Contains("'CenterArea'", error.Message);
        Assert.Contains("no clip", error.Message);
    }

    /// <summary>
    /// The cases are functions, so that each bad clip is made, and throws, inside the test and not
    /// while the table is built. Each breaks one rule: a positive length, at least one key, key
    /// times in order, finite values, and a setter for custom tracks.
    /// </summary>
    public static TheoryData<string, Func<AnimationClip>> BadClips => new()
    {
        { "zero length", () => new AnimationClip("Pop", 0f) },
        { "no keys", () => new AnimationClip("Pop", 1f).AddTrack("Center", ClipProperty.LocalScale) },
        { "keys out of order", () => new AnimationClip("Pop", 1f).AddTrack("Center", ClipProperty.LocalScale, new ClipKey(0.5f, 1f), new ClipKey(0.2f, 2f)) },
        { "key not finite", () => new AnimationClip("Pop", 1f).AddTrack("Center", ClipProperty.LocalScale, new ClipKey(0f, float.NaN)) },
        { "custom without setter", () => new AnimationClip("Pop", 1f).AddTrack("Center", ClipProperty.Custom, new ClipKey(0f, 1f)) },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Malformed_clips_are_refused_when_they_are_made(string what, Func<AnimationClip> make)
    {
        // ThrowsAny also accepts subclasses such as ArgumentOutOfRangeException, which Throws
        // would reject.
        var error = Assert.ThrowsAny<ArgumentException>(() => make());

        Assert.False(string.IsNullOrWhiteSpace(error.Message), what);
    }

    private sealed class Starter : Behaviour
    {
        public int Plays;

        protected internal override void Update()
        {
            // Plays only once: Play on a running clip starts it over, so calling it every frame
            // would keep the clip from ever ending.
            if (Plays == 0)
            {
                Plays++;
                GameObject.RequireBehaviour<AnimationClipPlayer>().Play();
            }
        }
    }
}
