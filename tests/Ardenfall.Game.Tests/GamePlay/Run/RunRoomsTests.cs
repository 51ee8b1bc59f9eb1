using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Tests.GamePlay.Run;

/// <summary>The run controller's rooms belong to one controller: a copy made by cloning keeps none of the original's.</summary>
public sealed class RunRoomsTests
{
    [Fact]
    public void A_cloned_run_controller_counts_its_own_run()
    {
        using var host = new HeadlessHost();
        var template = new GameObject("Controller");
        template.SetActive(false);
        var original = template.AddBehaviour<MainGameManager>();

        var copy = EngineObject.Instantiate(template).RequireBehaviour<MainGameManager>();
        copy.CharacterPickedUpDiamond();
        copy.CharacterPickedUpDiamond();
        original.CharacterPickedUpDiamond();

        Assert.Equal(2, copy.PickedUpDiamonds);
        Assert.Equal(1, original.PickedUpDiamonds);
    }
}
