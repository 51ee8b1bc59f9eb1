using System.Runtime.InteropServices;

namespace Ardenfall.Desktop;

/// <summary>
/// Looks for the X display before the window library is touched: on Linux the library dies by a signal
/// when it finds none, so the player would see a crash instead of a reason. The connection it opens is held until
/// the window is open: an X server under load that has just seen one connection close has been seen to refuse the
/// window library's connection a moment later (about one start in three on a busy machine), and the library then
/// dies the same way.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private const string X11 = "libX11.so.6";

    private nint connection;

    private DisplayCheck(nint connection) => this.connection = connection;

    /// <summary>
    /// Opens the display; null with <paramref name="problem"/> saying why not, in one sentence, when no window can
    /// be opened. Dispose the result once the window is open.
    /// </summary>
    public static DisplayCheck? Open(out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayCheck(0);
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "no display to open a window on (DISPLAY is not set)."
                : "the window needs an X display, and this Wayland session offers none (DISPLAY is not set; start Xwayland or an X session).";
            return null;
        }
        try
        {
            var opened = XOpenDisplay(0);
            if (opened == 0)
            {
                problem = $"no X server answers on display '{display}' (DISPLAY); start one or point DISPLAY at one that runs.";
                return null;
            }
            return new DisplayCheck(opened);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = $"cannot look for the X display: {X11} could not be loaded (on Debian it is in the package libx11-6).";
            return null;
        }
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            _ = XCloseDisplay(connection);
            connection = 0;
        }
    }

    // A null name opens the display that DISPLAY names.
    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);
}
