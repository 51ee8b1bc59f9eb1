using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.Maps.Generator;
using Ardenfall.Game.Tests.GamePlay.Maps;
using Ardenfall.Game.Tests.Integration;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>
/// The game scene as a player reaches it: a launch with the emulated game service (signed in or not) whose
/// profile has arrived, then the game scene loaded over it, run until the character stands on its row and the
/// run has begun (or the tutorial shows). Frames are 1/32 s, a length that sums exactly, so run times compare
/// exactly with the rules' bounds. A test may hand in the map generator. With difficulty 0 (the default) nothing scrolls or moves, and the character
/// stands where a test puts it.
/// </summary>
internal sealed class RunScene : IDisposable
{
    public const float FRAME = 1f / 32f;

    public RunScene(SignInMode signIn = SignInMode.Never, bool showTutorial = false, string? skin = null, float difficulty = 0f, int seed = 5, bool plainMap = false, IMapGenerator? generator = null)
    {
        GameRandom.Seed(seed);
        Launch = new GameLaunch(GameLaunch.Instant(signIn));
        Log = Engine.Core.Log.Capture();
        var profile = Launch.Start();
        profile.ShowTutorial = showTutorial;
        if (skin is not null)
        {
            profile.SkinInUse = skin;
        }
        Profile = profile;
        SceneCatalog.RegisterAll(Host.World.Scenes);
        Host.World.Scenes.LoadScene(GameScene.NAME);
        if (plainMap)
        {
            // Nothing but floor after the start section: a body put anywhere stands, whatever the seed.
            ManagerRepository.Instance!.MapGenerator = new ListGenerator { RowsPerCall = 20 };
        }
        else if (generator is not null)
        {
            ManagerRepository.Instance!.MapGenerator = generator;
        }
        Main.Difficulty = difficulty;
        Host.RunUntil(() => Main.PlacedCharacter is not null && (!Main.IsSceneFrozen() || Main.TutorialOverlay!.ActiveSelf), 10f, FRAME);
    }

    public GameLaunch Launch { get; }

    public HeadlessHost Host => Launch.Host;

    public LogCapture Log { get; }

    public PlayerData Profile { get; }

    public MainGameManager Main => MainGameManager.Instance ?? throw new InvalidOperationException("No run controller.");

    public GameObject Character => Main.PlacedCharacter ?? throw new InvalidOperationException("No character placed.");

    public Transform Map => Main.MapMover!.Transform;

    public InputSystem Input => Host.World.GetSystem<InputSystem>();

    /// <summary>Puts the character on row <paramref name="z"/> (cell x) and reports the arrival, as a hop's end does.</summary>
    public void ArriveAt(float z, float x = 0f)
    {
        Character.Transform.LocalPosition = new System.Numerics.Vector3(x, MainGameManager.CHARACTER_HEIGHT, z);
        Main.UpdateScore();
    }

    public void RunFor(float seconds) => Host.RunFor(seconds, FRAME);

    public void Step(int frames = 1) => Host.RunFrames(frames, FRAME);

    /// <summary>Log lines that contain <paramref name="text"/>.</summary>
    public int Lines(string text) => Log.Count(text);

    public void Dispose()
    {
        Log.Dispose();
        Launch.Dispose();
    }

    /// <summary>The map manager of the scene.</summary>
    public static MapManager Maps => MapManager.Instance ?? throw new InvalidOperationException("No map manager.");
}
