using System.Runtime.InteropServices;

namespace Ardenfall.Desktop;

/// <summary>
/// Looks for the X display before the window library is touched: on Linux the library dies by a signal
/// when it finds none, so the player would see a crash instead of a reason.
/// </summary>
internal static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    /// <summary>Null when a window can be opened; else why not, in one sentence.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set)."
                : "the window needs an X display, and this Wayland session offers none (DISPLAY is not set; start Xwayland or an X session).";
        }
        try
        {
            var connection = XOpenDisplay(0);
            if (connection == 0)
            {
                return $"no X server answers on display '{display}' (DISPLAY); start one or point DISPLAY at one that runs.";
            }
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"cannot look for the X display: {X11} could not be loaded (on Debian it is in the package libx11-6).";
        }
    }

    // A null name opens the display that DISPLAY names.
    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
