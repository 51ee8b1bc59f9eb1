namespace Ardenfall.Game.GamePlay.Maps.Domain;

/// <summary>The endless strip: an ever-growing list of patterns.</summary>
public sealed class Map
{
    public Map(int width) => Width = width;

    public int Width { get; }
}
