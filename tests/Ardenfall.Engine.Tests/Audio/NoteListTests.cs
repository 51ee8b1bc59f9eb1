/*
 * Checks how NoteList turns text into Note values and note names into frequencies. Parse splits
 * the text into entries of pitch, beats and volume and reports a mistake by the entry's place in
 * the list. Frequency looks up one name and is also used here to give the pitch expected from
 * Parse.
 */
using Ardenfall.Engine.Audio;

namespace Ardenfall.Engine.Tests.Audio;

public sealed class NoteListTests
{
    /// <summary>
    /// The octave number belongs to the letter, before the sharp or flat is applied: Cb4 is a
    /// semitone below C4 and so equals B3, not B4.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A0", 27.5f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#5", 554.365f)]
    [InlineData("Db5", 554.365f)]
    [InlineData("Bb3", 233.082f)]
    [InlineData("B3", 246.942f)]
    [InlineData("e2", 82.407f)]
    [InlineData("Cb4", 246.942f)]
    public void Note_names_give_equal_tempered_frequencies(string name, float hz)
    {
        Assert.Equal(hz, NoteList.Frequency(name), 0.01f);
    }

    [Fact]
    public void Entries_carry_pitch_beats_and_volume_with_defaults_and_any_separator()
    {
        // Spaces, bars, commas and line breaks all separate entries, alone or in a run. Left-out
        // beats and volume become 1, and a rest is a note of 0 Hz.
        var notes = NoteList.Parse("A4:0.5:0.8 | R:2,\n261.5  C4");

        Assert.Equal(
            new[]
            {
                new Note(440f, 0.5f, 0.8f),
                new Note(0f, 2f, 1f),
                new Note(261.5f, 1f, 1f),
                new Note(NoteList.Frequency("C4"), 1f, 1f),
            },
            notes);
        Assert.True(notes[1].IsRest);
    }

    [Fact]
    public void An_empty_list_has_no_notes()
    {
        Assert.Empty(NoteList.Parse(" | \n "));
    }

    /// <summary>
    /// Entries are counted from 1, so the bad H4 after a good C4 is reported as note 2.
    /// </summary>
    [Theory]
    [InlineData("C4 H4:1", 2, "H4")]
    [InlineData("C4:0", 1, "above 0")]
    [InlineData("C4:-1", 1, "not a number")]
    [InlineData("C4:x", 1, "'x'")]
    [InlineData("R C4:1:2", 2, "between 0 and 1")]
    [InlineData("C4:1:1:1", 1, "three parts")]
    [InlineData("-5", 1, "'-5'")]
    [InlineData("0:1", 1, "above 0 Hz")]
    public void A_mistake_names_the_entry_and_what_is_wrong(string text, int entry, string hint)
    {
        var error = Assert.Throws<FormatException>(() => NoteList.Parse(text));

        Assert.Contains($"Note {entry} ", error.Message);
        Assert.Contains(hint, error.Message);
    }

    [Fact]
    public void An_unknown_note_name_is_refused_by_frequency_lookup()
    {
        var error = Assert.Throws<FormatException>(() => NoteList.Frequency("X9"));

        Assert.Contains("'X9'", error.Message);
    }
}
