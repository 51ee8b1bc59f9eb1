using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Lays the runs of a text out in a box: lines one font size apart, broken at spaces when the next letter
/// would cross the right edge (inside a word only when the word alone is wider than the box), then aligned.
/// Inline icons keep their shape at <see cref="ICON_HEIGHT"/> of a line. The buffers are kept between calls,
/// so laying out the same texts frame after frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Height of an inline icon as a part of the line height.</summary>
    public const float ICON_HEIGHT = 0.9f;

    private const int TAB_SPACES = 4;

    // A little slack so a line that fits exactly is not broken by rounding.
    private const float FIT_SLACK = 0.01f;

    private Pending[] pending = new Pending[64];
    private PlacedItem[] placed = new PlacedItem[64];
    private Line[] lines = new Line[8];
    private int count;
    private int lineCount;

    // Pen state of the line being filled.
    private float pen;
    private float right;
    private int lineStart;
    private int breakAt;
    private float breakPen;
    private float breakRight;

    /// <summary>The letters and icons of the last layout, in reading order (spaces take room but are not listed).</summary>
    public ReadOnlySpan<PlacedItem> Items => placed.AsSpan(0, count);

    /// <summary>Number of lines of the last layout.</summary>
    public int LineCount => lineCount;

    /// <summary>Width of line <paramref name="line"/> without its trailing spaces.</summary>
    public float LineWidth(int line) => lines[line].Width;

    /// <summary>Index of the first item of line <paramref name="line"/>.</summary>
    public int LineStart(int line) => lines[line].Start;

    /// <summary>
    /// Lays <paramref name="runs"/> out with <paramref name="face"/> scaled to <paramref name="pixelSize"/> in a box
    /// of <paramref name="box"/> pixels; a box of no width never wraps. Icons come from <paramref name="sheet"/>;
    /// those it lacks are left out.
    /// </summary>
    public void Lay(ReadOnlySpan<TextRun> runs, SpriteSheet? sheet, FontFace face, float pixelSize, Vector2 box, TextAlignment alignment)
    {
        count = 0;
        lineCount = 0;
        if (runs.IsEmpty || !float.IsFinite(pixelSize) || pixelSize <= 0f)
        {
            return;
        }
        var scale = pixelSize / face.Size;
        var wrap = box.X > 0f ? box.X + FIT_SLACK : float.PositiveInfinity;
        var space = face[face.IndexOf(' ')].Advance * scale;
        StartLine(0);
        for (var r = 0; r < runs.Length; r++)
        {
            ref readonly var run = ref runs[r];
            switch (run.Kind)
            {
                case TextRunKind.LineBreak:
                    EndLine();
                    StartLine(count);
                    break;
                case TextRunKind.Sprite:
                    if (sheet?.Find(run.SpriteIndex) is { } sprite)
                    {
                        var height = pixelSize * ICON_HEIGHT;
                        var width = height * sprite.Aspect;
                        Place(new Pending(0f, width, width, height, -1, sprite, null), wrap);
                    }
                    break;
                case TextRunKind.Letters:
                    AddLetters(run.Letters, run.Color, face, scale, space, wrap);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(runs), run.Kind, "Unknown kind of text run.");
            }
        }
        EndLine();
        Align(face, scale, pixelSize, box, alignment);
    }

    private void AddLetters(string letters, Color? color, FontFace face, float scale, float space, float wrap)
    {
        for (var i = 0; i < letters.Length; i++)
        {
            int codepoint = letters[i];
            if (char.IsHighSurrogate(letters[i]) && i + 1 < letters.Length && char.IsLowSurrogate(letters[i + 1]))
            {
                codepoint = char.ConvertToUtf32(letters[i], letters[i + 1]);
                i++;
            }
            if (codepoint is ' ' or '\t')
            {
                if (count > lineStart)
                {
                    breakAt = count;
                    breakRight = right;
                }
                pen += codepoint == '\t' ? space * TAB_SPACES : space;
                breakPen = pen;
                continue;
            }
            if (codepoint == '\r')
            {
                continue;
            }
            var glyph = face.IndexOf(codepoint);
            var advance = face[glyph].Advance * scale;
            Place(new Pending(0f, advance, 0f, 0f, glyph, null, color), wrap);
        }
    }

    private void Place(Pending item, float wrap)
    {
        if (pen + item.Advance > wrap && count > lineStart)
        {
            if (breakAt > lineStart)
            {
                // The word after the last space goes down to a line of its own.
                var end = count;
                var endPen = pen;
                var endRight = right;
                var shift = breakPen;
                var moved = breakAt;
                count = moved;
                right = breakRight;
                EndLine();
                count = end;
                StartLine(moved);
                for (var i = moved; i < end; i++)
                {
                    pending[i].PenX -= shift;
                }
                pen = endPen - shift;
                right = end > moved ? endRight - shift : 0f;
            }
            else
            {
                EndLine();
                StartLine(count);
            }
        }
        Grow(ref pending, count + 1);
        pending[count++] = item with { PenX = pen };
        pen += item.Advance;
        right = pen;
    }

    private void StartLine(int start)
    {
        pen = 0f;
        right = 0f;
        lineStart = start;
        breakAt = -1;
        breakPen = 0f;
        breakRight = 0f;
    }

    private void EndLine()
    {
        Grow(ref lines, lineCount + 1);
        lines[lineCount++] = new Line(lineStart, count, right);
    }

    private void Align(FontFace face, float scale, float lineHeight, Vector2 box, TextAlignment alignment)
    {
        var total = lineCount * lineHeight;
        var top = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => (box.Y - total) * 0.5f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => box.Y - total,
            _ => throw new ArgumentOutOfRangeException(nameof(alignment), alignment, "Unknown text alignment."),
        };
        var horizontal = alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
            TextAlignment.UpperCenter or TextAlignment.MiddleCenter or TextAlignment.LowerCenter => 0.5f,
            _ => 1f,
        };
        Grow(ref placed, count);
        for (var l = 0; l < lineCount; l++)
        {
            var line = lines[l];
            // Whole pixels for the start of each line keep the letters sharp.
            var lineTop = MathF.Round(top + (l * lineHeight));
            var left = MathF.Round((box.X - line.Width) * horizontal);
            for (var i = line.Start; i < line.End; i++)
            {
                var item = pending[i];
                if (item.Sprite is null)
                {
                    ref readonly var glyph = ref face[item.Glyph];
                    placed[i] = new PlacedItem(
                        left + item.PenX + (glyph.OffsetX * scale), lineTop + (glyph.OffsetY * scale),
                        glyph.Width * scale, glyph.Height * scale, item.Glyph, null, item.Color);
                }
                else
                {
                    placed[i] = new PlacedItem(
                        left + item.PenX, lineTop + ((lineHeight - item.Height) * 0.5f),
                        item.Width, item.Height, -1, item.Sprite, null);
                }
            }
        }
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed)
        {
            Array.Resize(ref buffer, Math.Max(needed, buffer.Length * 2));
        }
    }

    private record struct Pending(float PenX, float Advance, float Width, float Height, int Glyph, Sprite? Sprite, Color? Color);

    private readonly record struct Line(int Start, int End, float Width);
}
