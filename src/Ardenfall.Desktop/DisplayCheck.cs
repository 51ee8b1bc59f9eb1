using System.Runtime.InteropServices;

namespace Ardenfall.Desktop;

/// <summary>
/// Looks for the X display before the window library is touched, and says why no window opened in each system's
/// terms. On Linux the window library dies by a signal when it finds none, so the player would see a crash instead
/// of a reason. The connection it opens is held until
/// the window is open: an X server under load that has just seen one connection close has been seen to refuse the
/// window library's connection a moment later (about one start in three on a busy machine), and the library then
/// dies the same way.
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const uint MB_ICONERROR = 0x10;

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

    /// <summary>Why no window opened once the display was there, in one sentence fit for this system's players.</summary>
    public static string NoWindowProblem()
    {
        if (OperatingSystem.IsWindows())
        {
            return "could not open a window; OpenGL 3.3 is needed: install the graphics card maker's driver (Windows' own basic display driver has none), and start the game on the desktop, not in a service or a remote session without graphics.";
        }
        if (OperatingSystem.IsMacOS())
        {
            return "could not open a window; the game needs the Mac's own desktop session (start it from the Finder or from Terminal on the Mac, not over ssh) and OpenGL 3.3, which macOS 12 and later have.";
        }
        return "could not open a window; a desktop with OpenGL 3.3 is needed.";
    }

    /// <summary>
    /// Shows <paramref name="problem"/> where the player sees it: standard error, and on Windows a message box too,
    /// since a game started from the Explorer has its console gone before it could be read.
    /// </summary>
    public static void Tell(string problem)
    {
        Console.Error.WriteLine($"ardenfall: {problem}");
        if (OperatingSystem.IsWindows() && !Console.IsErrorRedirected)
        {
            _ = MessageBoxW(0, $"Ardenfall cannot start: {problem}", "Ardenfall", MB_ICONERROR);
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

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
