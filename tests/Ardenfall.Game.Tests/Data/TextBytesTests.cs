/*
 * Checks the conversions between text and bytes in ASCII and in little-endian UTF-16. The ASCII
 * pair loses what it cannot hold and puts question marks there; the UTF-16 pair keeps all
 * well-formed text and replaces broken units on reading.
 */
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Tests.Data;

public sealed class TextBytesTests
{
    /// <summary>
    /// The snake is two UTF-16 units but one character, so it gives one question mark and not two.
    /// </summary>
    [Theory]
    [InlineData("Treasure Hunter", "Treasure Hunter")]
    [InlineData("Mönch", "M?nch")]
    [InlineData("a🐍b", "a?b")]
    [InlineData("", "")]
    public void Ascii_writes_a_question_mark_for_each_character_outside_it(string text, string expected)
    {
        var bytes = TextBytes.ToAscii(text);

        Assert.Equal(expected, TextBytes.FromAscii(bytes));
    }

    // Lone surrogates cannot travel in attribute strings, hence the char arrays.
    [Theory]
    [InlineData(new[] { '\uD800', 'x' }, "?x")]
    [InlineData(new[] { 'x', '\uDC00' }, "x?")]
    [InlineData(new[] { '\uDC00', '\uD800' }, "??")]
    public void Ascii_writes_a_question_mark_for_a_lone_surrogate(char[] text, string expected)
    {
        Assert.Equal(expected, TextBytes.FromAscii(TextBytes.ToAscii(new string(text))));
    }

    [Fact]
    public void Ascii_reads_every_byte_above_0x7F_as_a_question_mark()
    {
        // Bytes are judged one at a time, so 0xC3 is not taken as the start of a UTF-8 sequence.
        Assert.Equal("A?~??", TextBytes.FromAscii([0x41, 0x80, 0x7E, 0xC3, 0xFF]));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Coins\":5}")]
    [InlineData("Mönch 🐍 Ω")]
    public void Utf16_round_trips_and_puts_the_low_byte_first(string text)
    {
        var bytes = TextBytes.ToUtf16LittleEndian(text);

        Assert.Equal(System.Text.Encoding.Unicode.GetBytes(text), bytes);
        Assert.Equal(text, TextBytes.FromUtf16LittleEndian(bytes));
    }

    /// <summary>
    /// The rows are an odd byte left at the end, a high surrogate followed by a plain letter, and a
    /// low surrogate on its own. Each broken unit becomes one U+FFFD, and the letter after it is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x41, 0x00, 0x42 }, "A\uFFFD")]
    [InlineData(new byte[] { 0x00, 0xD8, 0x41, 0x00 }, "\uFFFDA")]
    [InlineData(new byte[] { 0x41, 0x00, 0x00, 0xDC }, "A\uFFFD")]
    public void Utf16_reading_never_yields_broken_text(byte[] bytes, string expected)
    {
        Assert.Equal(expected, TextBytes.FromUtf16LittleEndian(bytes));
    }
}
