namespace Ardenfall.Engine.UI;

/// <summary>A picture (or, without a sprite, a plain rectangle) stretched over its element, in its colour.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a rectangle of <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }
}
