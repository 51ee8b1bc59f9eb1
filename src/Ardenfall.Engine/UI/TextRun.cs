using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// One piece of a parsed text, drawn left to right after the previous one: letters with an optional colour of
/// their own (null: the text's colour), an inline icon, or a line break.
/// </summary>
public readonly record struct TextRun(TextRunKind Kind, string Letters, int SpriteIndex, Color? Color)
{
    public static TextRun ForLetters(string letters, Color? color) => new(TextRunKind.Letters, letters, -1, color);

    public static TextRun ForSprite(int index) => new(TextRunKind.Sprite, string.Empty, index, null);

    public static TextRun LineBreak => new(TextRunKind.LineBreak, string.Empty, -1, null);
}
