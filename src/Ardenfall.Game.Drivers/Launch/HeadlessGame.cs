using Ardenfall.Engine.Core;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Game.Drivers.Launch;

/// <summary>
/// The whole game without a window: the data folder and platform set as a desktop launch sets them, and a headless
/// host whose world <see cref="GameComposition"/> put together. The caller adds what it needs (more hooks on scene
/// loads, lockstep) and then opens the launch's first scene with <see cref="Open"/>. The data folder and platform
/// are set for the calling code, which passes them to the host's world; the caller puts them back.
/// </summary>
public static class HeadlessGame
{
    /// <summary>A host for a launch of the game on <paramref name="dataFolder"/> as <paramref name="settings"/> ask.</summary>
    public static HeadlessHost Make(string dataFolder, LaunchSettings settings, out AdClient ads)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(settings);
        Application.PersistentDataPath = dataFolder;
        Application.Platform = RuntimePlatform.LinuxEditor;
        Application.ResetQuit();
        var host = new HeadlessHost();
        ads = GameComposition.Compose(host.World, settings);
        return host;
    }

    /// <summary>Opens the launch's first scene in <paramref name="host"/>: the launch begins with its next frame.</summary>
    public static void Open(HeadlessHost host, LaunchSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        host.World.Scenes.LoadScene(settings.OpeningScene, settings.Rows);
    }
}
