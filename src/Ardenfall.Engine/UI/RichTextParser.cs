/*
 * Builds the run list in one left-to-right pass over the string. Parse buffers plain letters and
 * offers each bracketed stretch to TryTag, which either applies the tag or returns false with the
 * buffer, colours and runs untouched. Flush turns the buffer into a run in the innermost open
 * colour, so it has to come before another run is added or the colour stack changes.
 */
using System.Globalization;
using System.Text;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// Splits a text into runs: <c>&lt;sprite=N&gt;</c> becomes inline icon N, <c>&lt;color=#RRGGBB&gt;</c> (or
/// #RRGGBBAA) colours the letters up to its <c>&lt;/color&gt;</c>, and a newline breaks the line. Anything else
/// in angle brackets, and every tag when rich text is off, stays as written.
/// </summary>
internal static class RichTextParser
{
    public static void Parse(string text, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        if (text.Length == 0)
        {
            return;
        }
        if ((!rich || !text.Contains('<')) && !text.Contains('\n'))
        {
            // The common case keeps the caller's string: nothing to cut.
            runs.Add(TextRun.ForLetters(text, null));
            return;
        }

        var letters = new StringBuilder();
        var colors = new List<Color>();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\n')
            {
                Flush(letters, colors, runs);
                runs.Add(TextRun.LineBreak);
                i++;
                continue;
            }
            if (rich && c == '<')
            {
                // The search may start at the end of the text, where it finds nothing; an unclosed
                // bracket is then kept as a letter.
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), letters, colors, runs))
                {
                    i = close + 1;
                    continue;
                }
            }
            // Only this one character is kept after a failed tag, so a tag can still start right
            // behind it: "<<sprite=3>" gives the letter "<" and then icon 3.
            letters.Append(c);
            i++;
        }
        Flush(letters, colors, runs);
    }

    private static bool TryTag(ReadOnlySpan<char> tag, StringBuilder letters, List<Color> colors, List<TextRun> runs)
    {
        if (tag.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase))
        {
            var number = Unquote(tag["sprite=".Length..]);
            // Digits only: a sign, a space or a number too big for an int leaves the tag as text.
            if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                return false;
            }
            Flush(letters, colors, runs);
            runs.Add(TextRun.ForSprite(index));
            return true;
        }
        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var hex = Unquote(tag["color=".Length..]);
            if (!hex.StartsWith('#') || hex.Length is not (7 or 9) || !IsHex(hex[1..]))
            {
                return false;
            }
            Flush(letters, colors, runs);
            colors.Add(Color.FromHex(hex.ToString()));
            return true;
        }
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            // Letters so far still belong to the colour being closed. A closing tag with no open
            // colour is swallowed without effect.
            Flush(letters, colors, runs);
            if (colors.Count > 0)
            {
                colors.RemoveAt(colors.Count - 1);
            }
            return true;
        }
        return false;
    }

    private static void Flush(StringBuilder letters, List<Color> colors, List<TextRun> runs)
    {
        // Adjacent tags leave nothing buffered, and no empty run is added.
        if (letters.Length == 0)
        {
            return;
        }
        runs.Add(TextRun.ForLetters(letters.ToString(), colors.Count > 0 ? colors[^1] : null));
        letters.Clear();
    }

    /// <summary>
    /// Strips one pair of quotes; the length check keeps a lone quote from counting as both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool IsHex(ReadOnlySpan<char> value)
    {
        foreach (var c in value)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }
        return true;
    }
}
