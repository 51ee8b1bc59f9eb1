namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>The kinds of body the character holds on to when it lands on one.</summary>
public enum StickyObjectType
{
    Column = 0,
}
