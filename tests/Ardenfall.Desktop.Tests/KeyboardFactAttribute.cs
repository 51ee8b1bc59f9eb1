namespace Ardenfall.Desktop.Tests;

/// <summary>
/// A window test that presses keys with xdotool (which CI installs): skipped, with the reason, when there is no X
/// server or no xdotool.
/// </summary>
public sealed class KeyboardFactAttribute : FactAttribute
{
    public KeyboardFactAttribute()
    {
        if (XServer.Problem is { } problem)
        {
            Skip = $"No X server for window tests: {problem}.";
        }
        else if (!Xdotool.IsInstalled)
        {
            Skip = "xdotool is not installed: nothing can press a key in the test window (apt-get install xdotool).";
        }
    }
}
