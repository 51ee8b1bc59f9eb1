using Ardenfall.Engine.Core;
using Ardenfall.Game.Drivers.Pilot;

namespace Ardenfall.Benchmarks;

/// <summary>Puts the autopilot on every run of the game scene a host loads, so measured runs go on as a player's would.</summary>
public static class PilotedRuns
{
    /// <summary>From now on each game scene <paramref name="host"/> loads is played by the autopilot; returns a counter of scene loads.</summary>
    public static Func<int> Attach(HeadlessHost host)
    {
        var loads = 0;
        host.World.Scenes.SceneLoaded += scene =>
        {
            loads++;
            AutoPilot.AddToRun(scene);
        };
        return () => loads;
    }
}
