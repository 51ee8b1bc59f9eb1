/*
 * Checks two followers of one character: a camera rig that eases to 4 rows behind it, and a lava
 * sound that stands 6 rows ahead of it. The constructor builds a fresh scene for each test with
 * both followers in it but no target, and Init gives them one. Tests then move the character by
 * hand, step the scene and read the followers' local positions through Rig and Sound.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>The camera rig and the lava sound following a character along the map, and standing still when they should.</summary>
public sealed class FollowerTests : IDisposable
{
    private readonly ObstacleScene scene = new(seed: 3);
    /// <summary>
    /// A bare object without a CharacterManager, as the followers need no more than its position.
    /// </summary>
    private readonly GameObject character;
    private readonly GameCameraManager camera;
    private readonly FollowingLavaSoundManager sound;

    public FollowerTests()
    {
        character = scene.Map.CreateChild("Character");
        var rig = scene.Map.CreateChild("MainCamera");
        // The x and y differ from the character's, so a rig that copied more than z would be
        // noticed.
        rig.Transform.LocalPosition = new Vector3(1.5f, 2f, 0f);
        camera = rig.AddBehaviour<GameCameraManager>();
        // The holder sits under the container, not under the map that carries the character, so
        // the sound's place also depends on how far the map has scrolled.
        var holder = scene.Container.CreateChild("LavaSoundHolder");
        var lava = holder.CreateChild("LavaSound");
        lava.Transform.LocalPosition = new Vector3(-1f, 0.5f, 0f);
        sound = lava.AddBehaviour<FollowingLavaSoundManager>();
    }

    public void Dispose() => scene.Dispose();

    private Vector3 Rig => camera.Transform.LocalPosition;

    private Vector3 Sound => sound.Transform.LocalPosition;

    private void PutCharacter(float z) => character.Transform.LocalPosition = new Vector3(0f, -0.4f, z);

    [Fact]
    public void Init_snaps_the_rig_4_rows_behind_keeping_its_x_and_y()
    {
        PutCharacter(10f);
        camera.Init(character);
        Assert.Equal(new Vector3(1.5f, 2f, 6f), Rig);

        PutCharacter(25f);
        // Takes no argument: the target given to Init is remembered, and 25 - 4 gives 21 without a
        // step.
        camera.ResetCamera();
        Assert.Equal(new Vector3(1.5f, 2f, 21f), Rig);
    }

    [Theory]
    [InlineData(6.995f, true)]
    [InlineData(7.005f, true)]
    [InlineData(6.98f, false)]
    public void A_rig_within_a_hundredth_of_its_place_stays_put(float at, bool stays)
    {
        // The rig's place is 11 - 4 = 7. Offsets of 0.005 on either side are left alone, while
        // 0.02 is eased away.
        PutCharacter(11f);
        camera.Init(character);
        camera.Transform.LocalPosition = new Vector3(1.5f, 2f, at);
        scene.Step(20);
        Assert.Equal(stays, Rig.Z == at);
        Assert.InRange(Rig.Z, MathF.Min(at, 7f), MathF.Max(at, 7f));
    }

    [Fact]
    public void After_a_hop_the_rig_eases_forward_without_passing_its_place()
    {
        PutCharacter(4f);
        camera.Init(character);
        PutCharacter(5f);

        var previous = Rig.Z;
        // 150 steps are 3 s. The rig starts at 0 and its place is now 1, and each frame may
        // neither fall back nor overshoot.
        for (var i = 0; i < 150; i++)
        {
            scene.Step();
            Assert.True(Rig.Z >= previous && Rig.Z <= 1f, $"frame {i}: {Rig.Z} after {previous}");
            previous = Rig.Z;
        }
        // Half a second of smoothing time: most of the way in half a second, settled within the hundredth in three.
        Assert.Equal((1.5f, 2f), (Rig.X, Rig.Y));
        Assert.True(Rig.Z > 0.99f, $"{Rig.Z}");
    }

    [Fact]
    public void Neither_follows_while_the_scene_is_frozen()
    {
        PutCharacter(4f);
        camera.Init(character);
        sound.Init(character);
        scene.Step();
        var (rig, lava) = (Rig, Sound);

        scene.Freeze(true);
        // The character moves during the freeze, so a follower that still ran would give itself
        // away.
        PutCharacter(8f);
        scene.RunFor(1f);
        Assert.Equal(rig, Rig);
        Assert.Equal(lava, Sound);

        scene.Freeze(false);
        scene.RunFor(1f);
        Assert.True(Rig.Z > rig.Z);
        // The sound is at its exact place, 8 + 6 rows with z mirrored in the holder's frame, while
        // the rig may still be easing.
        Assert.Equal(-6f - 8f, Sound.Z);
    }

    [Fact]
    public void From_the_death_on_both_stay_where_they_were()
    {
        PutCharacter(6f);
        camera.Init(character);
        sound.Init(character);
        PutCharacter(7f);
        // Five steps leave the rig still on its way from 2 to 3, so the death has to stop it in
        // mid-motion.
        scene.Step(5);
        var (rig, lava) = (Rig, Sound);

        scene.Game.PlayerFellOff();
        PutCharacter(3f);
        scene.RunFor(1f);

        Assert.Equal(rig, Rig);
        Assert.Equal(lava, Sound);
    }

    /// <summary>
    /// Character z, scrolled distance and expected z, which is scrolled - (z + 6): 3 - (9 + 6) =
    /// -12.
    /// </summary>
    [Theory]
    [InlineData(4f, 0f, -10f)]
    [InlineData(9f, 3f, -12f)]
    [InlineData(9.5f, 12.25f, -3.25f)]
    public void The_sound_stands_6_rows_ahead_of_the_character_in_its_holders_frame(float z, float scrolled, float expected)
    {
        scene.Scroll(scrolled);
        PutCharacter(z);
        sound.Init(character);
        scene.Step();
        Assert.Equal(new Vector3(-1f, 0.5f, expected), Sound);
    }

    [Fact]
    public void Before_it_is_told_whom_to_follow_nothing_moves()
    {
        PutCharacter(9f);
        var (rig, lava) = (Rig, Sound);
        scene.RunFor(1f);
        Assert.Equal(rig, Rig);
        Assert.Equal(lava, Sound);
    }

    [Fact]
    public void One_spring_step_is_the_critically_damped_step_and_a_step_past_the_target_ends_on_it_at_rest()
    {
        var velocity = Vector3.Zero;
        var next = GameCameraManager.SmoothDamp(Vector3.Zero, Vector3.UnitZ, ref velocity, 0.5f, 0.02f);
        // w = 4, k = 0.08, e = 1 / (1 + k + 0.48 k^2 + 0.235 k^3).
        var e = 1f / (1f + 0.08f + (0.48f * 0.0064f) + (0.235f * 0.000512f));
        // The offset from the target is -1 and the step adds -4 * 0.02 = -0.08, so 1.08 e of it
        // remains: z is about 0.003 and the velocity about 0.295.
        Assert.Equal(1f - (1.08f * e), next.Z, 5);
        Assert.Equal(0.32f * e, velocity.Z, 5);

        // At speed 10 from 0.999 the step would end near 1.18, past the target, so it is cut to
        // the target and the velocity cleared.
        velocity = new Vector3(0f, 0f, 10f);
        next = GameCameraManager.SmoothDamp(new Vector3(0f, 0f, 0.999f), Vector3.UnitZ, ref velocity, 0.5f, 0.02f);
        Assert.Equal(Vector3.UnitZ, next);
        Assert.Equal(Vector3.Zero, velocity);
    }
}
