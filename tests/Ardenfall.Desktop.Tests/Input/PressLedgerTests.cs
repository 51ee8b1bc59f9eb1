using Ardenfall.Desktop.Input;

namespace Ardenfall.Desktop.Tests.Input;

public sealed class PressLedgerTests
{
    /// <summary>
    /// Frames as "reported/seen" pairs (r: the display reported one press, s: the window library saw one, -: neither,
    /// o: reported while the pointer was outside the window), and the frames that count an unseen press.
    /// </summary>
    [Theory]
    [InlineData("r", "x")]
    [InlineData("rs", ".")]
    [InlineData("s r", "..")]
    [InlineData("r s", "x.")]
    [InlineData("s - r", "...")]
    [InlineData("r r", "xx")]
    [InlineData("o", ".")]
    [InlineData("s s s s r r r", "......x")]
    public void A_press_counts_once_whichever_side_saw_it_first(string frames, string expected)
    {
        var ledger = new PressLedger();
        var counted = new System.Text.StringBuilder();
        foreach (var frame in frames.Split(' '))
        {
            var reported = frame.Contains('r') || frame.Contains('o') ? 1 : 0;
            counted.Append(ledger.Take(reported, frame.Contains('s'), !frame.Contains('o')) ? 'x' : '.');
        }

        Assert.Equal(expected, counted.ToString());
    }
}
