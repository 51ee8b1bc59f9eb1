namespace Ardenfall.Game.GamePlay.Maps.Domain;

/// <summary>The kind of a pattern; the renderer dispatches on it.</summary>
public enum PatternType
{
    Area = 0,
    StartArea = 1,
    EmptyRow = 2,
    TransitionRowWithStaticObjects = 3,
    SnakeRow = 4,
    LavaRow = 5,
    LavaRowWithARock = 6,
    LavaRowWithFloatingColumns = 7,
    BoulderRow = 8,
}
