/*
 * Checks where a TextLayout puts letters, icons and line breaks, with a face of round sizes so
 * that positions can be worked out by hand. A test calls Lay, mostly through the short helper,
 * then reads LineCount, LineWidth, LineStart and Items, which describe the latest call. An
 * expected position is the pen's place plus the glyph's offset, with y growing downwards. The last
 * test asks UiFont which rasterised size a text is drawn from.
 */
using System.Numerics;
using Ardenfall.Desktop.Rendering;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;

namespace Ardenfall.Desktop.Tests.Rendering;

[Collection(ProcessWide.NAME)]
public sealed class TextLayoutTests
{
    // A face made for 10 px lines: every letter moves the pen 10 px, a space 5 px; each glyph's cell is
    // 8 x 9 px, drawn 1 px right of and 2 px below the pen.
    private static readonly FontFace face = MakeFace();

    private readonly TextLayout layout = new();

    private static FontFace MakeFace()
    {
        // The space moves the pen but places no item, so item indices in the tests skip it.
        var glyphs = new List<Glyph> { new(' ', 5, 0, 0, 0, 0, 0, 0) };
        for (var c = '!'; c <= '~'; c++)
        {
            glyphs.Add(new Glyph(c, 10, 1, 2, (c - '!') * 10, 0, 8, 9));
        }
        return new FontFace(10, glyphs.ToArray());
    }

    /// <summary>
    /// A box width of 0 sets no limit: "aaa bbb ccc" then stays one line of 100 px.
    /// </summary>
    private void Lay(string text, float boxWidth, float boxHeight = 100f, TextAlignment alignment = TextAlignment.UpperLeft, float pixelSize = 10f) =>
        layout.Lay([TextRun.ForLetters(text, null)], null, face, pixelSize, new Vector2(boxWidth, boxHeight), alignment);

    private float[] LineWidths()
    {
        var widths = new float[layout.LineCount];
        for (var i = 0; i < widths.Length; i++)
        {
            widths[i] = layout.LineWidth(i);
        }
        return widths;
    }

    /// <summary>
    /// In the first row 30 + 5 + 30 = 65 px fits in 75, while a further space and word would make
    /// 100. Spaces at a break count for neither line. In "aa abcdefg" the 70 px word first moves to
    /// a new line and is cut only there, into 40 and 30 px.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, new[] { 65f, 30f })]
    [InlineData("aaa bbb ccc", 100f, new[] { 100f })]
    [InlineData("aaa bbb ccc", 0f, new[] { 100f })]
    [InlineData("aaa bbb", 50f, new[] { 30f, 30f })]
    [InlineData("abcdefghij", 35f, new[] { 30f, 30f, 30f, 10f })]
    [InlineData("aa abcdefg", 45f, new[] { 20f, 40f, 30f })]
    [InlineData("ab      cd", 30f, new[] { 20f, 20f })]
    public void Lines_break_at_spaces_and_inside_a_word_only_when_it_is_wider_than_the_box(string text, float width, float[] expected)
    {
        Lay(text, width);

        Assert.Equal(expected, LineWidths());
    }

    /// <summary>
    /// The second line starts at item 3, the first b, with the pen back at 0 and one 10 px line
    /// down: 0 + 1 and 10 + 2.
    /// </summary>
    [Fact]
    public void A_word_moved_to_the_next_line_starts_at_its_left_edge()
    {
        Lay("aaa bbb", 50f);

        Assert.Equal(3, layout.LineStart(1));
        Assert.Equal(1f, layout.Items[3].X);
        Assert.Equal(12f, layout.Items[3].Y);
    }

    /// <summary>
    /// The second break ends a line with nothing on it, so b lands on the third: 2 x 10 + 2 = 22.
    /// </summary>
    [Fact]
    public void Line_breaks_start_new_lines_and_empty_lines_keep_their_height()
    {
        layout.Lay([TextRun.ForLetters("a", null), TextRun.LineBreak, TextRun.LineBreak, TextRun.ForLetters("b", null)],
            null, face, 10f, new Vector2(100, 100), TextAlignment.UpperLeft);

        Assert.Equal(3, layout.LineCount);
        Assert.Equal(new Vector2(1, 22), new Vector2(layout.Items[1].X, layout.Items[1].Y));
    }

    /// <summary>
    /// Only the 20 px of "ab" count, so the centred pen starts at (100 - 20) / 2 = 40; with the
    /// three spaces it would be 32.5. Down the box, the 10 px line starts at 0, 20 or 40 of the 50.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, 1f, 2f)]
    [InlineData(TextAlignment.UpperCenter, 41f, 2f)]
    [InlineData(TextAlignment.UpperRight, 81f, 2f)]
    [InlineData(TextAlignment.MiddleLeft, 1f, 22f)]
    [InlineData(TextAlignment.MiddleCenter, 41f, 22f)]
    [InlineData(TextAlignment.MiddleRight, 81f, 22f)]
    [InlineData(TextAlignment.LowerLeft, 1f, 42f)]
    [InlineData(TextAlignment.LowerCenter, 41f, 42f)]
    [InlineData(TextAlignment.LowerRight, 81f, 42f)]
    public void Lines_sit_in_the_box_by_the_alignment_without_their_trailing_spaces(TextAlignment alignment, float x, float y)
    {
        Lay("ab   ", 100f, 50f, alignment);

        Assert.Equal(new Vector2(x, y), new Vector2(layout.Items[0].X, layout.Items[0].Y));
    }

    /// <summary>
    /// Two lines of 10 px leave 30 of the 50 px, 15 above and 15 below.
    /// </summary>
    [Fact]
    public void Two_lines_in_the_middle_share_the_space_above_and_below()
    {
        Lay("aa bb", 25f, 50f, TextAlignment.MiddleCenter);

        Assert.Equal(2, layout.LineCount);
        Assert.Equal(15f + 2f, layout.Items[0].Y);
        Assert.Equal(25f + 2f, layout.Items[2].Y);
    }

    [Fact]
    public void Glyphs_scale_with_the_pixel_size()
    {
        Lay("ab", 0f, 0f, TextAlignment.UpperLeft, pixelSize: 20f);

        var second = layout.Items[1];
        Assert.Equal(new PlacedItem(22, 4, 16, 18, face.IndexOf('b'), null, null), second);
    }

    /// <summary>
    /// After "a " the pen stands at 10 + 5 = 15. The 20 x 10 sprite is twice as wide as the icon
    /// height and centred in the line, with glyph index -1. Sprite 5 is not in the sheet, so it
    /// adds neither an item nor an advance.
    /// </summary>
    [Fact]
    public void Icons_keep_their_shape_in_the_flow_and_missing_ones_take_no_room()
    {
        var sprite = new Sprite(new Texture("coin", 20, 10));
        var sheet = new SpriteSheet("icons", [sprite]);
        var red = Color.Red;
        layout.Lay(
            [TextRun.ForLetters("a ", null), TextRun.ForSprite(0), TextRun.ForSprite(5), TextRun.ForLetters("b", red)],
            sheet, face, 10f, new Vector2(0, 10), TextAlignment.UpperLeft);

        var items = layout.Items.ToArray();
        Assert.Equal(3, items.Length);
        var height = 10f * TextLayout.ICON_HEIGHT;
        Assert.Equal(new PlacedItem(15, (10 - height) / 2, 2 * height, height, -1, sprite, null), items[1]);
        Assert.Equal(15 + (2 * height) + 1, items[2].X, 4);
        Assert.Equal(red, items[2].Color);
    }

    [Fact]
    public void Letters_the_face_lacks_are_shown_as_a_question_mark()
    {
        Lay("\u20AC", 0f);

        Assert.Equal(face.IndexOf('?'), layout.Items[0].GlyphIndex);
        Assert.False(face.Contains('\u20AC'));
    }

    [Fact]
    public void Nothing_is_laid_out_for_an_empty_text_or_a_size_of_zero()
    {
        layout.Lay([], null, face, 10f, new Vector2(100, 100), TextAlignment.MiddleCenter);
        Assert.Equal(0, layout.LineCount);

        Lay("abc", 100f, pixelSize: 0f);
        Assert.Equal(0, layout.LineCount);
        Assert.True(layout.Items.IsEmpty);
    }

    [Fact]
    public void Laying_out_the_same_text_again_allocates_nothing()
    {
        TextRun[] runs = [TextRun.ForLetters("Are you sure you want to buy this for 500 coins? It is a fine hat.", null)];
        // Costs paid once, such as first-call work, must fall before the measurement, or the zero
        // below would not hold.
        for (var i = 0; i < 3; i++)
        {
            layout.Lay(runs, null, face, 10f, new Vector2(120, 100), TextAlignment.MiddleCenter);
        }

        var allocated = AllocationProbe.LeastOf(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                layout.Lay(runs, null, face, 10f, new Vector2(120, 100), TextAlignment.MiddleCenter);
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// 16 px is drawn from 14, about 1.14 times enlarged, but 17 would need 1.21 and goes to 20.
    /// Above the largest size, 112, only enlarging is left.
    /// </summary>
    [Theory]
    [InlineData(8f, 14)]
    [InlineData(16f, 14)]
    [InlineData(17f, 20)]
    [InlineData(36f, 40)]
    [InlineData(112f, 112)]
    [InlineData(400f, 112)]
    public void Texts_are_drawn_from_the_smallest_rasterised_size_that_is_enlarged_by_little_or_not_at_all(float pixelSize, int rung)
    {
        Assert.Equal(rung, UiFont.Sizes[UiFont.PickSize(pixelSize)]);
    }
}
