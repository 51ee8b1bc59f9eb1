namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>The kinds of obstacle that only block a cell.</summary>
public enum HarmlessObstacleType
{
    StaticRock = 0,
    TreasureStand = 1,
}
