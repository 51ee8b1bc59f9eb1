namespace Ardenfall.Desktop.Input;

/// <summary>
/// Sets the presses the display reported against those the window library saw, frame by frame, and says when one
/// went unseen. Either side may report a press a frame after the other, so a press seen first by the window library
/// is owed to it (a little while), and a reported one it never saw is handed on once.
/// </summary>
internal sealed class PressLedger
{
    // How far the two counts may drift apart (presses seen by one and not yet by the other).
    private const int MOST_OWED = 2;
    private const int MOST_PENDING = 4;

    private int balance;

    /// <summary>
    /// One frame: <paramref name="reported"/> presses from the display, <paramref name="seenPressed"/> the window
    /// library's own view; true when this frame should count a press the window library did not see.
    /// </summary>
    public bool Take(int reported, bool seenPressed, bool windowHasPointer)
    {
        if (windowHasPointer)
        {
            balance += reported;
        }
        if (seenPressed)
        {
            balance--;
        }
        balance = Math.Clamp(balance, -MOST_OWED, MOST_PENDING);
        if (seenPressed || balance <= 0)
        {
            return false;
        }
        balance--;
        return true;
    }
}
