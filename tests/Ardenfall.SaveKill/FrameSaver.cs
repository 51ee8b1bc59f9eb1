using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;

namespace Ardenfall.SaveKill;

/// <summary>Asks for a save during a frame, as the game-over panel does when it credits the coins of a run.</summary>
internal sealed class FrameSaver : Behaviour
{
    private int? next;

    /// <summary>True once the save asked for has been handed to the game.</summary>
    public bool IsIdle => next is null;

    /// <summary>Save number <paramref name="number"/> is made and asked for in the next frame.</summary>
    public void Ask(int number) => next = number;

    protected override void Update()
    {
        if (next is not { } number || PlayerDataManager.Instance is not { PlayerData: { } live } manager)
        {
            return;
        }
        next = null;
        CountedProfile.ApplyAllButCoins(live, number);
        manager.AddCoins(number - live.Coins);
    }
}
