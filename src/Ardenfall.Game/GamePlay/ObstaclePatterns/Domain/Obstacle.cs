using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>Marks a deadly object (snake, boulder, lava): touching its collider kills the character.</summary>
public sealed class Obstacle : Behaviour
{
    /// <summary>What kills the character, reported to the run controller.</summary>
    public ObstacleType Type;
}
