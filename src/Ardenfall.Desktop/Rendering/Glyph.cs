namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// One letter of a <see cref="FontFace"/>, in pixels at the face's size: its cell in the atlas (padding
/// included), where that cell sits from the pen (y down from the top of the line), and how far the pen moves on.
/// </summary>
internal readonly record struct Glyph(
    int Codepoint, float Advance, float OffsetX, float OffsetY, float SourceX, float SourceY, float Width, float Height);
