/*
 * Checks how a camera maps world points to the screen, which look it starts with and which
 * settings it refuses. Most tests take a camera from MakeCamera, standing at (0, 2, -4) and
 * looking along +z, and project points onto a 540 by 960 screen, whose middle is (270, 480).
 * Screen y grows upwards, and the z of a projected point is its distance ahead of the camera. The
 * tests of refused values also rely on the defaults of a new camera, fog from 7 to 16 and exposure
 * 1.5.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(HeadlessHost host)
    {
        // The rig is not turned, so a point at z 6 lies 10 ahead of it, and y 2 is eye height.
        var rig = new GameObject("MainCamera");
        rig.Transform.Position = new Vector3(0f, 2f, -4f);
        return rig.AddBehaviour<Camera>();
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_at_its_distance()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);

        var p = camera.WorldToScreenPoint(new Vector3(0f, 2f, 6f), 540, 960);

        Assert.Equal(270f, p.X, 2);
        Assert.Equal(480f, p.Y, 2);
        Assert.Equal(10f, p.Z, 3);
    }

    [Fact]
    public void Without_a_size_the_camera_projects_onto_its_world_screen()
    {
        using var host = new HeadlessHost();
        // A size unlike the 540 by 960 of the other tests, so a camera that ignored the world's
        // screen would be noticed.
        host.World.Screen.Width = 1000;
        host.World.Screen.Height = 500;
        var camera = MakeCamera(host);

        var p = camera.WorldToScreenPoint(new Vector3(1f, 2.5f, 6f));

        Assert.Equal(camera.WorldToScreenPoint(new Vector3(1f, 2.5f, 6f), 1000, 500), p);
        Assert.NotEqual(camera.WorldToScreenPoint(new Vector3(1f, 2.5f, 6f), 540, 960), p);
    }

    [Theory]
    [InlineData(1f, 0f, 1, 0)]
    [InlineData(-1f, 0f, -1, 0)]
    [InlineData(0f, 1f, 0, 1)]
    [InlineData(0f, -1f, 0, -1)]
    public void Right_is_right_and_up_is_up_on_screen_with_y_from_the_bottom(float dx, float dy, int sideX, int sideY)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);

        var p = camera.WorldToScreenPoint(new Vector3(dx, 2f + dy, 6f), 540, 960);

        // Only the side of the middle matters here. Rounding first turns a float error such as
        // 270.0001 into an exact zero, which Sign would otherwise report as 1.
        Assert.Equal(sideX, Math.Sign(MathF.Round(p.X - 270f, 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(p.Y - 480f, 3)));
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward_axis()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        // A quarter turn about y swings the forward axis from +z to +x, so a point 5 further along
        // x is straight ahead at distance 5.
        camera.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

        var p = camera.WorldToScreenPoint(new Vector3(5f, 2f, -4f), 540, 960);

        Assert.Equal(270f, p.X, 2);
        Assert.Equal(5f, p.Z, 3);
    }

    [Fact]
    public void The_field_of_view_sets_how_far_off_centre_a_point_lands()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        camera.FieldOfView = 90f;

        // At 90 degrees the top edge of the view lies as far up as the point is ahead.
        var p = camera.WorldToScreenPoint(new Vector3(0f, 2f + 10f, 6f), 540, 960);

        Assert.Equal(960f, p.Y, 1);
    }

    [Fact]
    public void Faces_turned_to_the_camera_appear_clockwise_and_faces_turned_away_counter_clockwise()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);
        var cube = Mesh.Cube;
        int towards = 0, away = 0;

        for (var i = 0; i < cube.Triangles.Length; i += 3)
        {
            var a = cube.Vertices[cube.Triangles[i]];
            var b = cube.Vertices[cube.Triangles[i + 1]];
            var c = cube.Vertices[cube.Triangles[i + 2]];
            // The normal of the first corner stands for the whole triangle, as the face is flat.
            var normal = cube.Normals[cube.Triangles[i]];
            // Keeps only the two faces that look along z; the normals of the other four have no z
            // part.
            if (MathF.Abs(normal.Z) < 0.5f)
            {
                continue;
            }
            // The cube stands 6 ahead of the camera at eye height, so its -z face looks at the camera.
            var offset = new Vector3(0f, 2f, 2f);
            var pa = camera.WorldToScreenPoint(a + offset, 540, 960);
            var pb = camera.WorldToScreenPoint(b + offset, 540, 960);
            var pc = camera.WorldToScreenPoint(c + offset, 540, 960);
            // Twice the signed area of the triangle on screen. With y upwards it is positive for
            // counter-clockwise corners: (0,0), (1,0), (0,1) give 1, and swapping the last two
            // gives -1.
            var signedArea = ((pb.X - pa.X) * (pc.Y - pa.Y)) - ((pb.Y - pa.Y) * (pc.X - pa.X));
            if (normal.Z < 0f)
            {
                Assert.True(signedArea < 0f, "a face towards the camera must appear clockwise");
                towards++;
            }
            else
            {
                Assert.True(signedArea > 0f, "a face away from the camera must appear counter-clockwise");
                away++;
            }
        }

        // Each face is made of two triangles. The counts also keep the test from passing when the
        // loop has skipped everything.
        Assert.Equal(2, towards);
        Assert.Equal(2, away);
    }

    [Fact]
    public void A_new_camera_sees_the_temple_look_and_clears_to_its_fog()
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);

        Assert.Equal(7f, camera.FogStart);
        Assert.Equal(16f, camera.FogEnd);
        Assert.Equal(1.5f, camera.Exposure);
        Assert.Equal(new Color(0.11f, 0.06f, 0.035f), camera.FogColor);
        Assert.Equal(camera.FogColor, camera.ClearColor);
    }

    [Fact]
    public void The_look_a_scene_sets_is_what_the_main_camera_carries()
    {
        using var host = new HeadlessHost();
        var mist = new Color(0.5f, 0.6f, 0.7f);
        host.World.Scenes.Register("Misty", _ => new GameObject("MainCamera").AddBehaviour<Camera>(c =>
        {
            // The end has to be set before the start: a start of 20 would be refused while the end
            // is still at its default of 16.
            c.FogEnd = 40f;
            c.FogStart = 20f;
            c.FogColor = mist;
            c.Exposure = 0.8f;
        }));

        host.World.Scenes.LoadScene("Misty");
        host.Step();

        var main = host.World.GetSystem<RenderRegistry>().MainCamera!;
        Assert.Equal((20f, 40f, 0.8f), (main.FogStart, main.FogEnd, main.Exposure));
        Assert.Equal(mist, main.FogColor);
        // Setting the fog colour leaves the clear colour at its default; the two are equal only on
        // a new camera.
        Assert.Equal(Camera.DefaultFogColor, main.ClearColor);
    }

    [Theory]
    [InlineData("start", -1f)]
    [InlineData("start", 16f)]
    [InlineData("start", float.NaN)]
    [InlineData("end", 7f)]
    [InlineData("end", 3f)]
    [InlineData("end", float.PositiveInfinity)]
    [InlineData("exposure", 0f)]
    [InlineData("exposure", -1f)]
    [InlineData("exposure", float.NaN)]
    public void Impossible_fog_and_exposure_are_refused_and_the_look_kept(string what, float value)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);

        // The start must stay below the end, and equal values are refused too: a start of 16 meets
        // the default end of 16, and an end of 7 the default start of 7. NaN and infinity need
        // cases of their own, since NaN makes every ordering comparison false and infinity passes
        // a plain check for being larger.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (what)
            {
                case "start": camera.FogStart = value; break;
                case "end": camera.FogEnd = value; break;
                default: camera.Exposure = value; break;
            }
        });
        // Checks all three values, so a refused setter may neither store the bad value nor disturb
        // the others.
        Assert.Equal((7f, 16f, 1.5f), (camera.FogStart, camera.FogEnd, camera.Exposure));
    }

    [Theory]
    [InlineData("fov", 0f)]
    [InlineData("fov", 180f)]
    [InlineData("near", 0f)]
    [InlineData("near", 2000f)]
    [InlineData("far", 0.1f)]
    [InlineData("far", float.PositiveInfinity)]
    public void Impossible_lenses_are_refused(string what, float value)
    {
        using var host = new HeadlessHost();
        var camera = MakeCamera(host);

        // A near of 2000 and a far of 0.1 are ordinary positive numbers, yet a camera with its
        // other values at their defaults must refuse them.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (what)
            {
                case "fov": camera.FieldOfView = value; break;
                case "near": camera.Near = value; break;
                default: camera.Far = value; break;
            }
        });
    }
}
