using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>Marks an object that blocks its cell (a static rock, the treasure stand): the character bounces off it.</summary>
public sealed class HarmlessObstacle : Behaviour
{
    public HarmlessObstacleType Type;
}
