namespace Ardenfall.Desktop.Tests;

/// <summary>A test that needs a real window: skipped, with the reason, only when no X server can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (XServer.Display is null)
        {
            Skip = $"No X server for window tests: {XServer.Problem}.";
        }
    }
}
