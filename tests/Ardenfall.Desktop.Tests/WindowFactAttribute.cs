namespace Ardenfall.Desktop.Tests;

/// <summary>A test that needs a real window: skipped, with the reason, only when Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.Problem is { } problem)
        {
            Skip = $"No X server for window tests: {problem}.";
        }
    }
}
