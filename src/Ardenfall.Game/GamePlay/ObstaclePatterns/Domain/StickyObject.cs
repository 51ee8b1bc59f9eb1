using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>Marks a body that carries the character once it lands on it (a floating column).</summary>
public sealed class StickyObject : Behaviour
{
    public StickyObjectType Type;
}
