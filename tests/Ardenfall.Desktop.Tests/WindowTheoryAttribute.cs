namespace Ardenfall.Desktop.Tests;

/// <summary>A table of cases that need a real window: skipped, with the reason, only when no X server can be started.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XServer.Display is null)
        {
            Skip = $"No X server for window tests: {XServer.Problem}.";
        }
    }
}
