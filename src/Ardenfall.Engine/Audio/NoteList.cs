using System.Globalization;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// A tiny text format for tunes. Entries are separated by spaces, commas, line breaks or bar lines
/// (<c>|</c>); each entry is <c>pitch[:beats[:volume]]</c>, beats defaulting to 1 and volume to 1. The pitch is a
/// note name (<c>C4</c>, <c>F#3</c>, <c>Bb5</c>; A4 is 440 Hz, equal temperament), a frequency in Hz
/// (<c>261.6</c>), or <c>R</c> for a rest. Example: <c>"E4:0.5 G4:0.5 | C5:1:0.8 R:1"</c>.
/// </summary>
public static class NoteList
{
    private static readonly char[] separators = { ' ', '\t', '\r', '\n', ',', '|' };

    /// <summary>Reads a note list; a mistake fails with the entry's number and what was wrong with it.</summary>
    public static List<Note> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = text.Split(separators, StringSplitOptions.RemoveEmptyEntries);
        var notes = new List<Note>(entries.Length);
        for (var i = 0; i < entries.Length; i++)
        {
            notes.Add(ParseEntry(entries[i], i + 1));
        }
        return notes;
    }

    /// <summary>The frequency of a note name such as <c>A4</c> (440 Hz), <c>C#5</c> or <c>Eb2</c>.</summary>
    public static float Frequency(string noteName)
    {
        ArgumentNullException.ThrowIfNull(noteName);
        return TryNoteFrequency(noteName, out var frequency)
            ? frequency
            : throw new FormatException($"'{noteName}' is not a note name: use a letter A..G, an optional # or b, and an octave 0..9.");
    }

    private static Note ParseEntry(string entry, int number)
    {
        var parts = entry.Split(':');
        if (parts.Length > 3)
        {
            throw Fail(entry, number, "it has more than three parts (pitch:beats:volume)");
        }
        var frequency = ParsePitch(parts[0], entry, number);
        var beats = parts.Length > 1 ? ParseNumber(parts[1], entry, number, "beats") : 1f;
        if (beats <= 0f)
        {
            throw Fail(entry, number, "its length in beats must be above 0");
        }
        var volume = parts.Length > 2 ? ParseNumber(parts[2], entry, number, "volume") : 1f;
        if (volume > 1f)
        {
            throw Fail(entry, number, "its volume must be between 0 and 1");
        }
        return new Note(frequency, beats, volume);
    }

    private static float ParsePitch(string pitch, string entry, int number)
    {
        if (pitch.Equals("R", StringComparison.OrdinalIgnoreCase))
        {
            return 0f;
        }
        if (TryNoteFrequency(pitch, out var named))
        {
            return named;
        }
        if (float.TryParse(pitch, NumberStyles.Float, CultureInfo.InvariantCulture, out var hz) && float.IsFinite(hz))
        {
            return hz > 0f ? hz : throw Fail(entry, number, "a frequency must be above 0 Hz");
        }
        throw Fail(entry, number, $"'{pitch}' is neither a note name (C4, F#3, Bb5), a frequency in Hz, nor R for a rest");
    }

    private static float ParseNumber(string text, string entry, int number, string what)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value >= 0f)
        {
            return value;
        }
        throw Fail(entry, number, $"its {what} '{text}' is not a number of 0 or more");
    }

    private static bool TryNoteFrequency(string name, out float frequency)
    {
        frequency = 0f;
        if (name.Length is < 2 or > 3)
        {
            return false;
        }
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semitone < 0)
        {
            return false;
        }
        var at = 1;
        if (name.Length == 3)
        {
            switch (name[1])
            {
                case '#':
                    semitone++;
                    break;
                case 'b':
                    semitone--;
                    break;
                default:
                    return false;
            }
            at = 2;
        }
        if (!char.IsAsciiDigit(name[at]))
        {
            return false;
        }
        var octave = name[at] - '0';
        var midi = (12 * (octave + 1)) + semitone;
        frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
        return true;
    }

    private static FormatException Fail(string entry, int number, string why) =>
        new($"Note {number} ('{entry}') of the note list: {why}.");
}
