namespace Ardenfall.Desktop.Tests;

/// <summary>A table of cases that need a real window: skipped, with the reason, only when Xvfb is not installed.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (XServer.Problem is { } problem)
        {
            Skip = $"No X server for window tests: {problem}.";
        }
    }
}
