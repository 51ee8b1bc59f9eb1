using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.Content.Templates;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.Maps.Generator;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.Analytics;
using Ardenfall.Game.Replays;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The game scene: the asset repository, the run controller with its map manager and the touch input, analytics,
/// the manager registry, the game container (scaled by the run controller's game scale) with its child "Map"
/// that the map mover scrolls and that holds every row, the character and the camera rig "MainCamera", the
/// light, the ambient lava sound and the canvas. Opened directly, without the loading scene, it makes the launch
/// managers too.
/// </summary>
public static class GameScene
{
    public const string NAME = SceneNames.GAME;

    /// <summary>The game container: scaled uniformly, it holds the map container.</summary>
    public const string GAME_CONTAINER = "Game";

    /// <summary>The camera rig's name, kept when a new run clears the map container.</summary>
    public const string CAMERA_RIG = MainGameManager.CAMERA_RIG;

    /// <summary>The run controller's scene object.</summary>
    public const string GAME_MANAGER = "GameManager";

    /// <summary>The object of the recorder and player of runs.</summary>
    public const string TAPE = "RunTape";

    /// <summary>The ambient lava sound's object.</summary>
    public const string LAVA_SOUND = "LavaSound";

    /// <summary>Where a run puts the map container back.</summary>
    public static readonly Vector3 MapStart = MainGameManager.MAP_START;

    /// <summary>Rows between the character, on the start row <see cref="MainGameManager.CHAR_INITIAL_POSITION"/>, and the camera rig.</summary>
    public const float RIG_BEHIND_CHARACTER = GameCameraManager.DISTANCE_BEHIND;

    /// <summary>
    /// Downward tilt of the camera from the horizontal, in degrees: a look down the strip, so the side walls
    /// stand up as the corridor's sides and the rows ahead recede into the dark.
    /// </summary>
    public const float CAMERA_PITCH = 52f;

    /// <summary>
    /// Vertical field of view, in degrees. The tall window is narrow, so it is the width that sets the view: wide
    /// enough that the nine cells of the character's row and the foot of the walls fit from this distance.
    /// </summary>
    public const float CAMERA_FIELD_OF_VIEW = 58f;

    /// <summary>
    /// The camera's place in the rig, in rows: high above and a little behind the rig, which puts the
    /// character's row (<see cref="RIG_BEHIND_CHARACTER"/> rows ahead of the rig) about a fifth of the way up
    /// the picture, with the rows it has left still in sight below it.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 16f, -2.2f);

    /// <summary>Distance from the camera, in rows, at which the fog starts: about five rows ahead of the character.</summary>
    public const float FOG_START_ROWS = 21f;

    /// <summary>
    /// Distance, in rows, at which the fog hides everything: about fourteen rows ahead of the character, well
    /// before the rows that are being built ahead, so no row is ever seen appearing; what lies beyond is not drawn.
    /// </summary>
    public const float FOG_END_ROWS = 27f;

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>
    /// Makes the game scene's objects with the registry set to <paramref name="sampleGenerator"/> when given, else
    /// to the main generator.
    /// </summary>
    internal static void Build(Scene scene, IMapGenerator? sampleGenerator)
    {
        var mapGenerator = sampleGenerator is null ? ManagerRepository.MapGeneratorType.Main : ManagerRepository.MapGeneratorType.SampleGenerator;
        // First of all, so it wakes before anything of the scene draws a number or reads the clock.
        var tape = new GameObject(TAPE).AddBehaviour<RunTape>(t => t.Records = mapGenerator == ManagerRepository.MapGeneratorType.Main);
        // Opened on its own, without the loading scene, it makes the managers that scene would have made.
        LoadingScene.BuildLaunchManagers(playMusic: false);
        TempleTemplates.Build(scene);
        var container = new GameObject(GAME_CONTAINER);
        var map = container.CreateChild(MapManager.MAP_CONTAINER);
        map.Transform.LocalPosition = MapStart;
        var mover = map.AddBehaviour<MapMover>();
        new GameObject(nameof(AnalyticsManager)).AddBehaviour<AnalyticsManager>();
        var managers = new GameObject(GAME_MANAGER);
        // The run controller hands the character to the input on its own object.
        managers.AddBehaviour<PlayerManager>();
        var main = managers.AddBehaviour<MainGameManager>(m =>
        {
            m.GameContainer = container;
            m.MapMover = mover;
            m.Tape = tape;
        });
        tape.Main = main;
        container.Transform.LocalScale = new Vector3(main.GameScale);
        // Read by the run controller only once the map stands, so they can follow it here.
        main.GameCameraManager = BuildCamera(map, main.GameScale, out var eye);
        main.SceneCamera = eye;
        main.FollowingLavaSoundManager = BuildLavaSound(container);
        managers.AddBehaviour<GameTweakingManager>();
        // The registry reads the run controller when it wakes, so it comes after it.
        new GameObject(nameof(ManagerRepository)).AddBehaviour<ManagerRepository>(r =>
        {
            r.SelectMapGenerator = mapGenerator;
            r.SampleGenerator = sampleGenerator;
        });
        new GameObject(nameof(AdManager)).AddBehaviour<AdManager>(a => a.Rewarded += main.PlayerWatchedAdd);
        BuildLight();
        GameSceneUi.Build(main);
    }

    private static GameCameraManager BuildCamera(GameObject map, float scale, out Camera camera)
    {
        var rig = map.CreateChild(CAMERA_RIG);
        rig.Transform.LocalPosition = new Vector3(0f, 0f, MainGameManager.CHAR_INITIAL_POSITION - RIG_BEHIND_CHARACTER);
        var follower = rig.AddBehaviour<GameCameraManager>();
        var eye = rig.CreateChild("Camera");
        eye.Transform.LocalPosition = CameraOffset;
        var pitch = CAMERA_PITCH * MathF.PI / 180f;
        eye.Transform.LocalRotation = Rotations.LookRotation(new Vector3(0f, -StableMath.Sin(pitch), StableMath.Cos(pitch)), Vector3.UnitY);
        camera = eye.AddBehaviour<Camera>(c =>
        {
            c.FieldOfView = CAMERA_FIELD_OF_VIEW;
            // The camera's distances are the world's, and the rows stand in a scaled container.
            c.FogEnd = FOG_END_ROWS * scale;
            c.FogStart = FOG_START_ROWS * scale;
            c.Near = 1f;
            // Nothing beyond the fog's end can be seen, so it need not be drawn: the far rows' walls, small on
            // screen and rich in detail, are a large part of a software-drawn frame.
            c.Far = c.FogEnd;
        });
        eye.AddBehaviour<AudioListener>();
        return follower;
    }

    private static void BuildLight()
    {
        var light = new GameObject("Light");
        // Dim, warm light from high up ahead and to the left, as from openings in the roof.
        light.Transform.LocalRotation = Rotations.Euler(55f, 25f, 0f);
        light.AddBehaviour<Light>(l =>
        {
            l.Color = new Color(1f, 0.8f, 0.6f);
            l.Intensity = 0.35f;
            l.AmbientColor = new Color(0.16f, 0.1f, 0.07f);
        });
    }

    /// <summary>
    /// The lava's rumble, <see cref="FollowingLavaSoundManager.SOUND_OFFSET"/> rows ahead of the character. Its
    /// holder faces back along the strip, so that its local z counts rows ahead negatively, as the sound's follower
    /// places it.
    /// </summary>
    private static FollowingLavaSoundManager BuildLavaSound(GameObject container)
    {
        var holder = container.CreateChild("LavaSoundHolder");
        holder.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var sound = holder.CreateChild(LAVA_SOUND);
        sound.Transform.LocalPosition = new Vector3(0f, 0f, -(FollowingLavaSoundManager.SOUND_OFFSET + MainGameManager.CHAR_INITIAL_POSITION));
        sound.AddBehaviour<AudioSource>(a =>
        {
            a.Clip = new TempleSounds().LavaBubbling;
            a.Loop = true;
            a.Volume = 0.25f;
            a.SpatialBlend = 1f;
            a.MinDistance = 4f;
            a.MaxDistance = 30f;
        });
        return sound.AddBehaviour<FollowingLavaSoundManager>();
    }
}
