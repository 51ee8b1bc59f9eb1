using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.Character;

/// <summary>Turns taps and swipes into hops of the character. (Interface only; being written.)</summary>
public sealed class PlayerManager : Behaviour, IRequiresSetup
{
    /// <summary>The character to drive; set by the run controller whenever it places one.</summary>
    public CharacterManager? CharacterManager;

    public bool IsReady { get; private set; }
}
