using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Platform.Ads;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.TestMode;

/// <summary>
/// The whole game without a window: the data folder and platform set as a desktop launch sets them, a headless
/// host with the emulated game service and advertising client installed in its world, and every scene registered.
/// The caller adds what it needs (hooks on scene loads, lockstep) and then opens <see cref="SceneCatalog.FIRST_SCENE"/>
/// with <see cref="Open"/>. The data folder and platform are process-wide; the caller puts them back.
/// </summary>
public static class HeadlessGame
{
    /// <summary>A host for a launch of the game on <paramref name="dataFolder"/>, signing in as <paramref name="signIn"/> says.</summary>
    public static HeadlessHost Make(string dataFolder, SignInMode signIn, out AdClient ads)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        Application.PersistentDataPath = dataFolder;
        Application.Platform = RuntimePlatform.LinuxEditor;
        Application.ResetQuit();
        var host = new HeadlessHost();
        GameServicesClient.Install(host.World, new GameServicesOptions { SignIn = signIn });
        ads = AdClient.Install(host.World, new AdOptions());
        SceneCatalog.RegisterAll(host.World.Scenes);
        return host;
    }

    /// <summary>Opens the game's first scene in <paramref name="host"/>: the launch begins with its next frame.</summary>
    public static void Open(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.World.Scenes.LoadScene(SceneCatalog.FIRST_SCENE);
    }
}
