namespace Ardenfall.Game.GamePlay.Maps.Domain;

/// <summary>The endless strip: an ever-growing list of patterns, read by the renderer from the front.</summary>
public sealed class Map
{
    /// <summary>Creates an empty map of rows <paramref name="width"/> cells wide.</summary>
    public Map(int width)
    {
        Width = width;
        Patterns = new List<IPattern>();
    }

    /// <summary>The top-level patterns in map order. Generators append; nothing is ever removed.</summary>
    public List<IPattern> Patterns { get; }

    /// <summary>Cells per row.</summary>
    public int Width { get; }
}
