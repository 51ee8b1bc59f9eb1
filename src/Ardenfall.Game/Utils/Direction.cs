namespace Ardenfall.Game.Utils;

/// <summary>The four hop directions. Forward is +z along the map, Right is +x across a row.</summary>
public enum Direction
{
    Forward = 0,
    Right = 1,
    Backwards = 2,
    Left = 3,
}
