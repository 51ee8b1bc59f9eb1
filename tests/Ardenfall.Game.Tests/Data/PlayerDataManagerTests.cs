/*
 * Checks that a PlayerDataManager added without a profile store logs its error exactly once, which
 * the host is told to expect beforehand, and stays unready with null data through two simulated
 * seconds.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Tests.Data;

public sealed class PlayerDataManagerTests
{
    [Fact]
    public void A_manager_made_without_a_store_for_the_profile_says_so_and_never_becomes_ready()
    {
        using var host = new HeadlessHost();
        host.ExpectError("without a store for the profile");

        var data = new GameObject("PlayerDataManager").AddBehaviour<PlayerDataManager>();
        host.RunFor(2f, 0.02f);

        Assert.Single(host.Errors, e => e.Contains("without a store for the profile", StringComparison.Ordinal));
        Assert.False(data.IsReady);
        Assert.Null(data.PlayerData);
    }
}
