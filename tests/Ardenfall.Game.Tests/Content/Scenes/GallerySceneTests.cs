/*
 * Checks the gallery scene in a headless host: which template clones it shows, how they behave
 * over a second, and how they are lit. The constructor seeds the random source, registers the
 * scenes, loads the gallery and steps once, so each test starts from a freshly built scene. Tests
 * that look at the clones get them from Pieces, which walks down from the display root and takes
 * the child of every turntable. The others search the engine's live objects by type.
 */
using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Tests.Content.Templates;

namespace Ardenfall.Game.Tests.Content.Scenes;

public sealed class GallerySceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public GallerySceneTests()
    {
        // Seeded before the scene loads, so whatever the load draws from GameRandom repeats from
        // run to run.
        GameRandom.Seed(31);
        host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(GalleryScene.NAME);
        host.Step();
    }

    [Fact]
    public void Every_template_is_on_show_exactly_once()
    {
        var templates = TempleTemplatesTests.Templates(PrefabRepository.Instance!);
        var shown = Pieces().Select(p => p.Name).ToList();

        // Comparing counts first gives a plain message for a missing or extra piece. The sorted
        // names then catch a swap, such as one template shown twice in place of another.
        Assert.Equal(templates.Count, shown.Count);
        Assert.Equal(templates.Select(t => t.Name).Order(), shown.Order());
    }

    [Fact]
    public void The_pieces_turn_stand_still_on_their_plinths_and_keep_quiet()
    {
        var pieces = Pieces();
        var heights = pieces.Select(p => p.Transform.Position.Y).ToList();
        // The rotation is read from the parent, the turntable, because that is what turns; the
        // height is read from the clone itself.
        var turns = pieces.Select(p => p.Transform.Parent!.LocalRotation).ToList();

        host.RunFor(1f);

        for (var i = 0; i < pieces.Count; i++)
        {
            Assert.Equal(heights[i], pieces[i].Transform.Position.Y, 4);
            // A quaternion and its negative are the same rotation, hence the absolute value. A dot
            // product of 0.9999 is a turn of about 1.6 degrees, so each turntable must have moved
            // further than that in the second.
            Assert.True(MathF.Abs(Quaternion.Dot(turns[i], pieces[i].Transform.Parent!.LocalRotation)) < 0.9999f, pieces[i].Name);
            var sounds = new List<AudioSource>();
            pieces[i].GetBehavioursInChildren(sounds, includeInactive: true);
            Assert.All(sounds, s => Assert.True(s.Mute || !s.IsPlaying, pieces[i].Name));
        }
    }

    [Fact]
    public void The_gallery_has_a_camera_and_a_light()
    {
        var cameras = new List<Camera>();
        EngineObject.FindObjectsOfType(cameras);
        var lights = new List<Light>();
        EngineObject.FindObjectsOfType(lights);
        Assert.Single(cameras);
        Assert.Single(lights);
        Assert.Equal((Camera.DEFAULT_FOG_START, Camera.DEFAULT_FOG_END, Camera.DEFAULT_EXPOSURE), (cameras[0].FogStart, cameras[0].FogEnd, cameras[0].Exposure));
        Assert.Equal(Camera.DefaultFogColor, cameras[0].ClearColor);
    }

    [Fact]
    public void The_flame_and_the_dust_on_show_light_the_gallery_as_they_light_the_temple()
    {
        var effects = new List<ParticleEffect>();
        EngineObject.FindObjectsOfType(effects);

        Assert.Equal(["FallingDust", TemplateNames.TORCH_FLAME], effects.Select(e => e.Name).Order());
        Assert.All(effects, e => Assert.True(e.LightsScene, e.Name));
    }

    public void Dispose() => host.Dispose();

    /// <summary>The clones on show: the only child of each turntable.</summary>
    private List<GameObject> Pieces()
    {
        var display = host.World.Scenes.ActiveScene.FindRoot(GalleryScene.DISPLAY)!;
        var pieces = new List<GameObject>();
        Collect(display.Transform, pieces);
        return pieces;
    }

    private static void Collect(Transform t, List<GameObject> pieces)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // The search doesn't go below a turntable, so children inside a clone are never
            // mistaken for pieces.
            if (child.Name == GalleryScene.TURNTABLE)
            {
                Assert.Equal(1, child.ChildCount);
                pieces.Add(child.GetChild(0).GameObject);
            }
            else
            {
                Collect(child, pieces);
            }
        }
    }
}
