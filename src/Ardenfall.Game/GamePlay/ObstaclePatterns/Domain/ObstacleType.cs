namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>The deadly kinds of obstacle, reported when one kills the character.</summary>
public enum ObstacleType
{
    Snake = 0,
    Lava = 1,
    Boulder = 2,
}
