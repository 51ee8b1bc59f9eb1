/*
 * Loads the real game scene in a headless host and checks its wiring, the start of a run, the
 * managers that outlive a reload, and what the camera shows. The constructor seeds, registers,
 * loads and steps once; tests that need a moving run then wait until the scene is no longer frozen
 * and let time pass. The view tests work in map-local rows, convert them to world space through
 * the map's transform and project them for a 540 by 960 window. WorldBounds and Crosses serve the
 * last of these, deciding whether a wall hides a point from the camera.
 */
using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Walls;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.Analytics;
using Ardenfall.Game.Sound;

namespace Ardenfall.Game.Tests.Content.Scenes;

public sealed class GameSceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public GameSceneTests()
    {
        // Seeded before the load, so that the map rows drawn from GameRandom are the same on every
        // run.
        GameRandom.Seed(41);
        host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(GameScene.NAME);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_map_hangs_in_a_half_scale_container_with_its_mover_and_the_camera_rig()
    {
        var container = Root(GameScene.GAME_CONTAINER);
        Assert.Equal(new Vector3(0.5f), container.Transform.LocalScale);
        var map = container.Transform.Find(MapManager.MAP_CONTAINER)!.GameObject;
        // The mover found on the map is compared below with the one held by both managers, so all
        // three must share one instance. The same goes for the container.
        var mover = map.RequireBehaviour<MapMover>();
        var rig = map.Transform.Find(GameScene.CAMERA_RIG)!;
        Assert.NotNull(rig.GameObject.GetBehaviourInChildren<Camera>());
        Assert.NotNull(rig.GameObject.GetBehaviourInChildren<AudioListener>());

        var main = Root(GameScene.GAME_MANAGER).RequireBehaviour<MainGameManager>();
        var manager = Root(GameScene.GAME_MANAGER).RequireBehaviour<MapManager>();
        Assert.Same(rig.GameObject.GetBehaviour<GameCameraManager>(), main.GameCameraManager);
        Assert.Same(mover, main.MapMover);
        Assert.Same(container, main.GameContainer);
        Assert.NotNull(AnalyticsManager.Instance);
        Assert.Same(MainGameManager.Instance, main);
        Assert.Same(main, ManagerRepository.Instance!.GameManager);
        Assert.Same(container, manager.GameContainer);
        Assert.Same(mover, manager.MapMover);
        Assert.Equal((1.5f, 0.5f), (manager.DeathOffset, manager.GameScale));

        var lights = new List<Light>();
        EngineObject.FindObjectsOfType(lights);
        Assert.Single(lights);
        // FindDeep is used because the sound may sit at any depth below the container, whereas the
        // map is looked up by a direct path.
        var lavaSound = container.Transform.FindDeep(GameScene.LAVA_SOUND)!.GameObject;
        var lava = lavaSound.RequireBehaviour<AudioSource>();
        Assert.True(lava.Loop && lava.IsPlaying);
        Assert.Same(lavaSound.GetBehaviour<FollowingLavaSoundManager>(), main.FollowingLavaSoundManager);
    }

    [Fact]
    public void The_run_starts_with_the_character_on_row_4_and_the_map_scrolls_at_the_base_speed_under_the_camera_behind_it()
    {
        var main = MainGameManager.Instance!;
        // Nothing scrolls while the scene is frozen, so the offset and the run time are only worth
        // measuring after this wait, which gives up after three seconds.
        host.RunUntil(() => !main.IsSceneFrozen(), maxSeconds: 3f);
        var manager = MapManager.Instance!;
        Assert.True(manager.IsReady);
        var rows = manager.Renderer!.NumberOfRenderedRows;
        Assert.True(rows >= 31, $"{rows} rows");
        var map = Root(GameScene.GAME_CONTAINER).Transform.Find(MapManager.MAP_CONTAINER)!;
        var character = main.PlacedCharacter!;
        Assert.Same(map, character.Transform.Parent);
        // The position is local to the map, where one unit of Z is one row: Z 4 is row 4, and -0.4
        // is the top of the floor tiles.
        Assert.Equal(new Vector3(0f, -0.4f, 4f), character.Transform.LocalPosition);
        Assert.Same(character, map.GameObject.RequireBehaviour<MapMover>().Player);
        Assert.Same(character.GetBehaviour<CharacterManager>(), Root(GameScene.GAME_MANAGER).RequireBehaviour<PlayerManager>().CharacterManager);

        var before = manager.MapOffset();
        host.RunFor(4f);

        // Four seconds must scroll two rows, which is half a row a second. The precision of one
        // decimal leaves room for the odd frame at either end.
        Assert.Equal(2f, manager.MapOffset() - before, 1);
        var rig = map.Find(GameScene.CAMERA_RIG)!;
        // After the scrolling the rig must still be the fixed distance behind the character, which
        // shows that the two move together and not just that they start out aligned.
        Assert.Equal(character.Transform.LocalPosition.Z - GameScene.RIG_BEHIND_CHARACTER, rig.LocalPosition.Z, 3);
        Assert.True(main.RunTime > 3.9f, $"{main.RunTime}");
    }

    [Fact]
    public void Opened_directly_it_makes_the_launch_managers_on_lasting_objects_and_the_next_load_makes_none()
    {
        // Kept from before the second load, to be compared by reference after it.
        var launch = PlayerDataManager.Instance!.GameObject;
        Assert.Equal(LoadingScene.PLAYER_DATA_MANAGER, launch.Name);
        Assert.Equal(LoadingScene.INTEGRATION_MANAGER, IntegrationManager.Instance!.GameObject.Name);
        Assert.Equal(LoadingScene.BACKGROUND_MUSIC, BackgroundMusicManager.Instance!.GameObject.Name);
        foreach (var lasting in new[] { launch, IntegrationManager.Instance.GameObject, BackgroundMusicManager.Instance.GameObject })
        {
            // Only objects in the persistent scene stay when another scene is loaded, so this is
            // what makes them lasting.
            Assert.Equal(SceneManager.PERSISTENT_SCENE_NAME, lasting.Scene!.Name);
        }
        host.RunUntil(() => !MainGameManager.Instance!.IsSceneFrozen(), maxSeconds: 3f);
        var firstRun = MainGameManager.Instance;

        host.World.Scenes.LoadScene(GameScene.NAME);
        // The pattern also waits while there is no instance at all, as may happen between the old
        // scene's end and the new one's start.
        host.RunUntil(() => MainGameManager.Instance is { } main && !main.IsSceneFrozen(), maxSeconds: 3f);

        // Shows that the scene really was replaced. Without it, the unchanged data manager below
        // would prove nothing.
        Assert.NotSame(firstRun, MainGameManager.Instance);
        Assert.Same(launch, PlayerDataManager.Instance!.GameObject);
        // Counts the live objects as well, because a second manager could exist without having
        // taken over Instance.
        var managers = new List<PlayerDataManager>();
        EngineObject.FindObjectsOfType(managers);
        Assert.Single(managers);
        Assert.NotNull(MainGameManager.Instance!.PlacedCharacter);
    }

    [Fact]
    public void The_camera_looks_down_the_strip_from_behind_and_above()
    {
        var camera = Root(GameScene.GAME_CONTAINER).GetBehaviourInChildren<Camera>()!;
        var forward = camera.Transform.Forward;
        // Forward has length one, so its downward part is the sine of the pitch: a Y of -0.766
        // gives about 50 degrees.
        var pitch = MathF.Asin(-forward.Y) * 180f / MathF.PI;
        Assert.InRange(pitch, 45f, 55f);
        Assert.Equal(0f, forward.X, 4);
        Assert.True(forward.Z > 0f);
    }

    // Heights in a row: the top of its floor tiles and the top of its walls.
    private const float FLOOR_TOP = -0.4f;
    /// <summary>
    /// These heights and the wall face are in the map's local units, before the container halves
    /// them, so they must pass through the map's TransformPoint before being set against the camera
    /// or its fog.
    /// </summary>
    private const float WALL_TOP = 3.4f;
    /// <summary>
    /// How far the inner face of each wall lies from the middle of the strip, used with either sign
    /// for the left and right walls.
    /// </summary>
    private const float WALL_FACE = 4.6f;
    private const int WIDTH = 540;
    private const int HEIGHT = 960;

    [Fact]
    public void The_tall_window_frames_the_character_row_low_with_its_walls_and_ten_rows_ahead_before_the_fog()
    {
        var main = MainGameManager.Instance!;
        host.RunUntil(() => !main.IsSceneFrozen(), maxSeconds: 3f);
        // Five seconds of scrolling, so the picture is judged in the middle of a run and not only
        // at its starting position.
        host.RunFor(5f);
        var map = Root(GameScene.GAME_CONTAINER).Transform.Find(MapManager.MAP_CONTAINER)!;
        var rig = map.Find(GameScene.CAMERA_RIG)!;
        var camera = rig.GameObject.GetBehaviourInChildren<Camera>()!;
        // The character's row is worked out from the rig, by turning round the fixed distance kept
        // between them.
        var row = rig.LocalPosition.Z + GameScene.RIG_BEHIND_CHARACTER;
        // Takes map coordinates and returns pixels, with Y growing upwards, so rows further ahead
        // have a larger Y. Distance below takes the same coordinates but answers in world units,
        // the scale of the camera's fog.
        Vector3 Screen(float x, float y, float z) => camera.WorldToScreenPoint(map.TransformPoint(new Vector3(x, y, z)), WIDTH, HEIGHT);
        float Distance(float x, float y, float z) => Vector3.Distance(camera.Transform.Position, map.TransformPoint(new Vector3(x, y, z)));

        var centre = Screen(0f, FLOOR_TOP, row);
        // In a window 960 high this puts the row between about 115 and 288 pixels from the bottom.
        Assert.InRange(centre.Y, 0.12f * HEIGHT, 0.3f * HEIGHT);
        Assert.Equal(WIDTH * 0.5f, centre.X, 1);
        // Every cell of the character's row, and the foot of both walls beside it.
        Assert.InRange(Screen(-WALL_FACE, FLOOR_TOP, row).X, 0f, WIDTH);
        Assert.InRange(Screen(WALL_FACE, FLOOR_TOP, row).X, 0f, WIDTH);
        // The walls rise as the corridor's sides: a few rows on, their tops are inside the picture.
        var wallTop = Screen(WALL_FACE, WALL_TOP, row + 4f);
        Assert.InRange(wallTop.X, 0f, WIDTH);
        Assert.InRange(wallTop.Y, 0f, HEIGHT);
        // The fade line's row, where old rows drop and sink, is still in sight below the character's.
        Assert.InRange(Screen(0f, FLOOR_TOP, row - 2.5f).Y, 0f, centre.Y);

        // Ten rows ahead are on screen and less than half lost in the fog.
        var ahead = Screen(0f, FLOOR_TOP, row + 10f);
        Assert.InRange(ahead.Y, centre.Y, HEIGHT);
        Assert.True(Distance(0f, FLOOR_TOP, row + 10f) < (camera.FogStart + camera.FogEnd) * 0.5f);
        // Rows are built from 29 rows beyond the scrolled distance on: the fog has swallowed even their nearest
        // corners, the tops of their walls, so none is seen appearing.
        var newest = MapManager.Instance!.MapOffset() + MapManager.MAP_RENDERING_LENGTH - 1f - 0.5f;
        Assert.True(Distance(WALL_FACE, WALL_TOP, newest) > camera.FogEnd, $"{Distance(WALL_FACE, WALL_TOP, newest)} within the fog's end {camera.FogEnd}");
        // The far plane must not cut anything off before the fog has hidden it, or rows would end
        // at a hard edge.
        Assert.True(camera.Far >= camera.FogEnd);
    }

    [Fact]
    public void Nothing_beside_the_row_shows_over_the_dark_it_is_off_the_picture_or_inside_the_walls_stone()
    {
        var main = MainGameManager.Instance!;
        host.RunUntil(() => !main.IsSceneFrozen(), maxSeconds: 3f);
        host.RunFor(5f);
        var map = Root(GameScene.GAME_CONTAINER).Transform.Find(MapManager.MAP_CONTAINER)!;
        var rig = map.Find(GameScene.CAMERA_RIG)!;
        var camera = rig.GameObject.GetBehaviourInChildren<Camera>()!;
        var eye = camera.Transform.Position;
        var row = rig.LocalPosition.Z + GameScene.RIG_BEHIND_CHARACTER;
        // World-space boxes, one for each wall, measured once so the scan below can test every
        // point against them cheaply.
        var walls = new List<(Vector3 Min, Vector3 Max)>();
        var managers = new List<GenericWallManager>();
        map.GameObject.GetBehavioursInChildren(managers);
        foreach (var wall in managers)
        {
            walls.Add(WorldBounds(wall.GameObject.RequireBehaviour<MeshRenderer>()));
        }
        // Without this, a map that lost its walls would be reported as a long list of visible
        // points and not as what it is.
        Assert.NotEmpty(walls);

        var seen = new List<string>();
        // Snakes and columns run out to 20 cells beside the row between their laps; their tops are about this high.
        const float top = -0.1f;
        for (var z = row - 2f; z <= row + 16f; z += 0.5f)
        {
            // Both sides are scanned, from 5.3 outwards, which begins beyond the wall face at 4.6.
            for (var side = -1; side <= 1; side += 2)
            {
                for (var x = 5.3f; x <= 20f; x += 0.25f)
                {
                    var world = map.TransformPoint(new Vector3(side * x, top, z));
                    var screen = camera.WorldToScreenPoint(world, WIDTH, HEIGHT);
                    // A point behind the camera can still project to coordinates within the
                    // window, so its depth must be positive as well.
                    var onScreen = screen.Z > 0f && screen.X is >= 0f and <= WIDTH && screen.Y is >= 0f and <= HEIGHT;
                    // A point is excused for any one of three reasons: it is off the picture, it
                    // is at least nearly swallowed by the fog (beyond 95 percent of its end), or a
                    // wall's box stands in the line of sight.
                    if (!onScreen || Vector3.Distance(eye, world) > camera.FogEnd * 0.95f || walls.Exists(w => Crosses(eye, world, w)))
                    {
                        continue;
                    }
                    // Points are gathered and not asserted one at a time, so a failure shows up to
                    // ten places at once, each given by its X and its rows from the character.
                    seen.Add($"({side * x}, {z - row:+0.0;-0.0} rows)");
                }
            }
        }
        Assert.True(seen.Count == 0, "seen over the dark beside the row: " + string.Join(", ", seen.Take(10)));
    }

    /// <summary>
    /// Carries the mesh's eight corners into world space and takes the smallest box along the axes
    /// that holds them. For a turned wall this box is larger than the wall itself.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) WorldBounds(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var (lo, hi) = (mesh.BoundsMin, mesh.BoundsMax);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            // Each bit of i picks the low or high end of one axis: i = 5 is binary 101, which
            // gives high X, low Y and high Z.
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var world = renderer.Transform.TransformPoint(corner);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }
        return (min, max);
    }

    /// <summary>The sight line from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    private static bool Crosses(Vector3 from, Vector3 to, (Vector3 Min, Vector3 Max) box)
    {
        // Positions on the line run from 0 at the eye to 1 at the point, so a box beyond the point
        // or behind the eye doesn't count. Each axis narrows this span to the part lying between
        // the box's two faces.
        var (enter, leave) = (0f, 1f);
        for (var axis = 0; axis < 3; axis++)
        {
            var start = from[axis];
            var delta = to[axis] - start;
            // A line running along the faces of this axis would mean dividing by almost zero. It
            // either lies between them all the way, and the axis changes nothing, or it misses the
            // box.
            if (MathF.Abs(delta) < 1e-7f)
            {
                if (start < box.Min[axis] || start > box.Max[axis])
                {
                    return false;
                }
                continue;
            }
            // Min and Max put the two crossings in order when the line runs towards lower values.
            // Starting at 0 with delta 10, a box from 2 to 4 gives the span 0.2 to 0.4.
            var t0 = (box.Min[axis] - start) / delta;
            var t1 = (box.Max[axis] - start) / delta;
            (enter, leave) = (MathF.Max(enter, MathF.Min(t0, t1)), MathF.Min(leave, MathF.Max(t0, t1)));
            // The spans of the axes have no common part, so the box is missed: 0.2 to 0.4 on one
            // axis and 0.5 to 0.8 on the next leave enter at 0.5 and leave at 0.4. Just touching
            // counts as crossing.
            if (enter > leave)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Looks only among the active scene's roots and throws with the name when there is none, so
    /// callers needn't check for null.
    /// </summary>
    private GameObject Root(string name) =>
        host.World.Scenes.ActiveScene.FindRoot(name) ?? throw new InvalidOperationException($"No root object '{name}'.");
}
