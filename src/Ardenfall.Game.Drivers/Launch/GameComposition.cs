using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.Pilot;
using Ardenfall.Game.Drivers.States;
using Ardenfall.Platform.Ads;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Drivers.Launch;

/// <summary>
/// Puts the game together in a world, the same for the window and for a headless host: the shared generator seeded
/// when asked, every scene registered, the emulated game service and advertising client installed in the world (so
/// their dialogs and screens are the world's canvases), and the drivers the settings ask for put on each game scene
/// the world builds. The host then opens <see cref="LaunchSettings.OpeningScene"/>.
/// </summary>
public static class GameComposition
{
    /// <summary>Composes the game in <paramref name="world"/> as <paramref name="settings"/> ask; returns the ad client, for a caller that watches it.</summary>
    public static AdClient Compose(World world, LaunchSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        // First: the seed counts from before anything is built.
        if (settings.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }
        SceneCatalog.RegisterAll(world.Scenes);
        GameServicesClient.Install(world, new GameServicesOptions { SignIn = settings.ServiceSignIn });
        var ads = AdClient.Install(world, new AdOptions());
        if (settings.Autoplay)
        {
            world.Scenes.SceneLoaded += AutoPilot.AddToRun;
        }
        if (settings.State is { } state)
        {
            world.Scenes.SceneLoaded += StateKeeper.AddToRun(state);
        }
        return ads;
    }
}
