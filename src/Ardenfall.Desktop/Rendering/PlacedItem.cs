using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// A letter or an inline icon placed by <see cref="TextLayout"/>: its rectangle in pixels from the top left of
/// the text's box (y down), the glyph it shows (-1 for an icon) or the icon, and its own colour if it has one.
/// </summary>
internal readonly record struct PlacedItem(float X, float Y, float Width, float Height, int GlyphIndex, Sprite? Sprite, Color? Color);
