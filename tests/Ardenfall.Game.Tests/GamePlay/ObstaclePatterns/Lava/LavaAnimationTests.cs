/*
 * Covers the moving parts of a lava row: LavaSurfaceManager on the surface and LavaFallManager on
 * the two falls beside it. LavaRow builds the pieces, and the first step brings them to their
 * resting height and thickness. From then on the texture offset advances with frame time, while
 * sinking and shrinking follow the distance scrolled past the fade line, half a row beyond the row
 * itself. The pieces share a material, so its offset is state that outlives any single piece and
 * has to be restored once the last has gone.
 */
using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Lava;

public sealed class LavaAnimationTests
{
    private const int ROW = 3;

    [Fact]
    public void After_the_first_frame_the_surface_and_the_falls_stand_at_their_heights_and_thicknesses()
    {
        using var s = new RowScene(1);
        var (surface, left, right) = LavaRow(s);
        s.Step();

        Assert.Equal(new Vector3(0f, -0.564f, 0f), surface.Transform.LocalPosition);
        // LavaRow leaves the thickness at 1; the behaviours bring it to 0.1 and keep the width.
        Assert.Equal(new Vector3(9.1f, 0.1f, 1f), surface.Transform.LocalScale);
        foreach (var fall in new[] { left, right })
        {
            Assert.Equal(1.4f, fall.Transform.LocalPosition.Y);
            Assert.Equal(new Vector3(4f, 0.1f, 1f), fall.Transform.LocalScale);
        }
        Assert.Equal(-4.6f, left.Transform.LocalPosition.X);
    }

    [Fact]
    public void The_texture_flows_by_the_rate_times_the_frame_time_and_stands_still_while_the_scene_is_frozen()
    {
        using var s = new RowScene(2);
        var (surface, _, _) = LavaRow(s);
        var material = surface.RequireBehaviour<MeshRenderer>().SharedMaterial!;
        s.Step();
        var start = material.MainTextureOffset;

        s.Step();
        Assert.Equal(start + new Vector2(0.02f, 0f), material.MainTextureOffset);
        // The manager's own offset and the one in the material must agree, since the material is
        // what gets drawn.
        Assert.Equal(material.MainTextureOffset, surface.RequireBehaviour<LavaSurfaceManager>().UvOffset);

        s.Run.Frozen = true;
        s.Step(10);
        Assert.Equal(start + new Vector2(0.02f, 0f), material.MainTextureOffset);
        s.Run.Frozen = false;
        s.Step(10);
        // Eleven running frames of 0.02 make 0.22; the ten frozen ones add nothing, and no jump
        // makes up for them.
        Assert.Equal(0.22f, material.MainTextureOffset.X - start.X, 4);
    }

    /// <summary>
    /// Everything is linear over 0.98 rows. Halfway, at 0.49, the surface has sunk 0.0375 of its
    /// 0.075, the falls have dropped 1.025 of 2.05, and their length has gone from 4 to 2. At 0.245
    /// a quarter of each is done.
    /// </summary>
    [Theory]
    [InlineData(0.49f, -0.6015f, 0.375f, 2f)]
    [InlineData(0.245f, -0.58275f, 0.8875f, 3f)]
    [InlineData(0f, -0.564f, 1.4f, 4f)]
    public void Past_the_fade_line_the_surface_sinks_and_the_falls_sink_and_shrink_in_step_with_the_scrolling(float past, float surfaceY, float fallY, float fallLength)
    {
        using var s = new RowScene(3);
        var (surface, left, _) = LavaRow(s);
        s.Step();

        s.Scroll(ROW + 0.5f + past);
        s.Step();

        Assert.Equal(surfaceY, surface.Transform.LocalPosition.Y, new Tolerance(1e-5f));
        Assert.Equal(fallY, left.Transform.LocalPosition.Y, new Tolerance(1e-5f));
        Assert.Equal(new Vector3(fallLength, 0.1f, 1f), left.Transform.LocalScale, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void The_surface_reaches_its_bottom_at_0_98_rows_past_and_goes_in_the_next_step_the_falls_only_past_one_row()
    {
        using var s = new RowScene(4);
        var (surface, left, right) = LavaRow(s);
        s.Step();

        s.Scroll(ROW + 0.5f + 0.98f);
        s.Step();
        Assert.Equal(LavaSurfaceManager.MINIMUM_HEIGHT, surface.Transform.LocalPosition.Y);
        // Reaching the bottom does not remove the surface in the same step; the next step does,
        // without further scrolling.
        Assert.True(surface.IsAlive);
        // The falls have shrunk to nothing by now, yet they stay alive until the row is more than
        // one full row past.
        Assert.Equal(0f, left.Transform.LocalScale.X, 5);
        s.Step();
        Assert.False(surface.IsAlive);

        s.Scroll(ROW + 0.5f + 1f);
        s.Step();
        // Exactly one row past is not enough; 1.01 is.
        Assert.True(left.IsAlive && right.IsAlive);
        s.Scroll(ROW + 0.5f + 1.01f);
        s.Step();
        Assert.False(left.IsAlive);
        Assert.False(right.IsAlive);
    }

    [Fact]
    public void A_surface_with_the_sound_plays_it_pauses_it_while_frozen_and_resumes_it_the_others_stay_silent()
    {
        using var s = new RowScene(5);
        var (loud, _, _) = LavaRow(s, hasSound: true);
        var (quiet, _, _) = LavaRow(s, z: ROW + 1);
        s.Step();
        var sound = Sound(loud);
        Assert.True(sound.IsPlaying);
        // Taken before the pause, so that a sound restarted from the beginning can be told from
        // one resumed.
        var played = sound.Time;

        s.Run.Frozen = true;
        s.Step(10);
        Assert.True(sound.IsPaused);
        var pausedAt = sound.Time;
        s.Step(10);
        Assert.Equal(pausedAt, sound.Time);
        s.Run.Frozen = false;
        s.Step();
        Assert.True(sound.IsPlaying);
        Assert.True(sound.Time > played);
        // Still a single play: coming out of the freeze resumes the sound and does not start it
        // again.
        Assert.Equal(1, sound.PlayCount);

        var silent = Sound(quiet);
        Assert.False(silent.IsPlaying);
        Assert.False(silent.IsPaused);
        // This surface went through the same freeze and resume, which must not start a sound it
        // was never meant to play.
        Assert.Equal(0, silent.PlayCount);
    }

    [Fact]
    public void Once_the_last_piece_of_a_material_is_gone_the_material_is_back_as_authored_until_a_new_piece_flows_it()
    {
        using var s = new RowScene(6);
        var (surface, _, _) = LavaRow(s);
        var material = surface.RequireBehaviour<MeshRenderer>().SharedMaterial!;
        s.Step(5);
        Assert.NotEqual(Vector2.Zero, material.MainTextureOffset);

        // Destroying the row takes the surface and both falls with it, so no user of the material
        // is left.
        EngineObject.Destroy(surface.Transform.Parent!.GameObject);
        s.Step();
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);

        LavaRow(s, z: ROW + 1);
        // Making new pieces does not move the texture; that begins with their first frame.
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);
        s.Step(2);
        // Two frames of 0.02, counted from zero and not from where the earlier row stopped.
        Assert.Equal(0.04f, material.MainTextureOffset.X, 5);
    }

    /// <summary>A lava row as the row builder makes it: surface and falls from the repository, placed and given their behaviours.</summary>
    private static (GameObject Surface, GameObject Left, GameObject Right) LavaRow(RowScene s, bool hasSound = false, int z = ROW)
    {
        var row = s.Row("Row with Lava and a Rock", z);
        var surface = RowScene.Place(s.Repository.GetLavaSurface(), row, Vector3.Zero);
        surface.Transform.LocalScale = new Vector3(9.1f, 1f, 1f);
        // The flag is set in the configuring callback, on the surface only; falls have no sound
        // setting.
        surface.AddBehaviour<LavaSurfaceManager>(m => m.HasSound = hasSound);
        var left = Fall(s, row, "Left LavaFall", -4.6f);
        var right = Fall(s, row, "Right LavaFall", 4.6f);
        return (surface, left, right);
    }

    private static GameObject Fall(RowScene s, GameObject row, string name, float x)
    {
        var fall = RowScene.Place(s.Repository.GetLavaSurface(), row, new Vector3(x, 1.4f, 0f));
        fall.Name = name;
        fall.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        // The quarter turn about z stands the piece upright, so its local x scale becomes the
        // height of the fall, the measure that shrinks as it sinks.
        fall.Transform.LocalRotation = Rotations.Euler(180f, 0f, 90f);
        fall.AddBehaviour<LavaFallManager>();
        return fall;
    }

    /// <summary>
    /// The sound sits on a child of the surface and is there on silent surfaces too, which is why
    /// the tests can ask a quiet one for its play count.
    /// </summary>
    private static AudioSource Sound(GameObject surface) =>
        surface.Transform.Find(TemplateNames.LAVA_SOUND)!.GameObject.RequireBehaviour<AudioSource>();
}
