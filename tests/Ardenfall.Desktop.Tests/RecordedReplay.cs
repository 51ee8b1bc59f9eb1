using System.Diagnostics;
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
/// of the game that the program under test runs, so the program plays it. The recording draws on the shared
/// generator and the game's managers, which the tests running beside it would disturb (and it theirs), so it is
/// made in a process of its own: this assembly run as a program (see <see cref="RecordingProgram"/>).
/// </summary>
public sealed class RecordedReplay : IDisposable
{
    public const int SEED = 5;
    private const float FRAME = 1f / 60f;
    private const int MAX_FRAMES = 60 * 60 * 10;
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);

    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-recorded-");

    public RecordedReplay()
    {
        var data = Path.Combine(temp.FullName, "data");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "exec", typeof(RecordedReplay).Assembly.Location, RecordingProgram.RECORD, data })
        {
            info.ArgumentList.Add(a);
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start the recording.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The recording did not end within {timeout.TotalSeconds} s.");
        }
        Assert.True(process.ExitCode == 0, $"the recording failed (exit {process.ExitCode}): {output.Result}{error.Result}");
        var kept = Directory.GetFiles(Path.Combine(data, ReplayLibrary.FOLDER), ReplayLibrary.RUN_PREFIX + "*" + ReplayLibrary.EXTENSION);
        FilePath = Assert.Single(kept);
        Bytes = File.ReadAllBytes(FilePath);
        Recording = ReplayFile.Read(Bytes, Path.GetFileName(FilePath));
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

    /// <summary>Plays the game headless in this process until its first run has ended and been written to <paramref name="dataFolder"/>.</summary>
    public static void Record(string dataFolder)
    {
        Log.WriteToConsole = false;
        var launch = new LaunchSettings { SignIn = SignInMode.Never, Seed = SEED, Autoplay = true, Scene = SceneCatalog.FIRST_SCENE };
        using var host = HeadlessGame.Make(dataFolder, launch, out _);
        HeadlessGame.Open(host, launch);
        StepUntil(host, () => host.World.FindObjectOfType<MainMenuManager>() is { IsReady: true }, "the main menu");
        var before = ReplayLibrary.Instance.Last;
        host.World.FindObjectOfType<MainMenuManager>()!.Play();
        StepUntil(host, () => ReplayLibrary.Instance.Last is { } last && !ReferenceEquals(last, before), "the end of the run");
        ReplayLibrary.Instance.WaitUntilWritten();
        host.Step(FRAME);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> reached, string what)
    {
        for (var i = 0; i < MAX_FRAMES && !reached(); i++)
        {
            host.Step(FRAME);
        }
        if (!reached())
        {
            throw new InvalidOperationException($"The recording never reached {what} in {MAX_FRAMES} frames.");
        }
    }
}
