using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Replays;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// A replay the way the game keeps one: the whole game headless, from the loading screen through the main menu to a
/// run played by the autopilot, seeded, until the run ends and its file is written. It is made by the same build
/// of the game that the program under test runs, so the program plays it.
/// </summary>
public sealed class RecordedReplay : IDisposable
{
    public const int SEED = 5;
    private const float FRAME = 1f / 60f;
    private const int MAX_FRAMES = 60 * 60 * 10;

    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-recorded-");

    public RecordedReplay()
    {
        var savedPlatform = Application.Platform;
        var savedFolder = Application.PersistentDataPath;
        var savedConsole = Log.WriteToConsole;
        Log.WriteToConsole = false;
        try
        {
            var launch = new LaunchSettings { SignIn = SignInMode.Never, Seed = SEED, Autoplay = true, Scene = SceneCatalog.FIRST_SCENE };
            using var host = HeadlessGame.Make(Path.Combine(temp.FullName, "data"), launch, out _);
            HeadlessGame.Open(host, launch);
            StepUntil(host, () => host.World.FindObjectOfType<MainMenuManager>() is { IsReady: true });
            var before = ReplayLibrary.Instance.Last;
            host.World.FindObjectOfType<MainMenuManager>()!.Play();
            StepUntil(host, () => ReplayLibrary.Instance.Last is { } last && !ReferenceEquals(last, before));
            Recording = ReplayLibrary.Instance.Last!;
            ReplayLibrary.Instance.WaitUntilWritten();
            host.Step(FRAME);
        }
        finally
        {
            Application.Platform = savedPlatform;
            Application.PersistentDataPath = savedFolder;
            Log.WriteToConsole = savedConsole;
        }
        var kept = Directory.GetFiles(Path.Combine(temp.FullName, "data", ReplayLibrary.FOLDER), ReplayLibrary.RUN_PREFIX + "*" + ReplayLibrary.EXTENSION);
        FilePath = Assert.Single(kept);
        Bytes = File.ReadAllBytes(FilePath);
    }

    /// <summary>The run as recorded.</summary>
    public RunRecording Recording { get; }

    /// <summary>The replay file the game wrote ("run-000001.replay").</summary>
    public string FilePath { get; }

    /// <summary>Its bytes.</summary>
    public byte[] Bytes { get; }

    /// <summary>A folder for the tests' own files, removed with the recording.</summary>
    public string Folder => temp.FullName;

    public void Dispose() => temp.Delete(recursive: true);

    private static void StepUntil(HeadlessHost host, Func<bool> reached)
    {
        for (var i = 0; i < MAX_FRAMES && !reached(); i++)
        {
            host.Step(FRAME);
        }
        Assert.True(reached(), "the recording session never got there");
    }
}
