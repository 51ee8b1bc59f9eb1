/*
 * Talks to the X server through libX11 to find a window by its title and send it a close request.
 * CloseWhenShown opens its own connection, repeats the search in Find until the window is there or
 * time runs out, waits a little, and sends the message. The error handler must be set before the
 * search, since windows can vanish while the tree is being walked.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ardenfall.Desktop.Tests;

/// <summary>Asks the game's window to close, as a window manager's close button does (WM_DELETE_WINDOW).</summary>
public static partial class WindowCloser
{
    private const string X11 = "libX11.so.6";
    private const int CLIENT_MESSAGE = 33;

    /// <summary>Waits for a window titled <paramref name="title"/> on <paramref name="display"/>, lets it draw for <paramref name="settle"/>, then asks it to close.</summary>
    public static unsafe void CloseWhenShown(string display, string title, TimeSpan settle, TimeSpan timeout)
    {
        // Xlib's own handler ends the whole process on an error, such as a window gone while it is being looked at.
        _ = XSetErrorHandler(&IgnoreError);
        var connection = XOpenDisplay(display);
        if (connection == 0)
        {
            throw new InvalidOperationException($"Cannot open the X display {display}.");
        }
        try
        {
            var watch = Stopwatch.StartNew();
            nuint window;
            // The search comes before the time check, so even a timeout of zero gets one look.
            while ((window = Find(connection, XDefaultRootWindow(connection), title)) == 0)
            {
                if (watch.Elapsed > timeout)
                {
                    throw new TimeoutException($"No window '{title}' appeared within {timeout.TotalSeconds} s.");
                }
                Thread.Sleep(100);
            }
            Thread.Sleep(settle);
            // The message's type is WM_PROTOCOLS, and its first data item says which protocol is
            // meant. The fields not set here stay zero.
            var message = new ClientMessage
            {
                Type = CLIENT_MESSAGE,
                Window = window,
                MessageType = XInternAtom(connection, "WM_PROTOCOLS", 0),
                Format = 32,
                Data0 = (nint)XInternAtom(connection, "WM_DELETE_WINDOW", 0),
            };
            // With an event mask of 0 the event goes to the client that created the window,
            // whatever events it has selected.
            _ = XSendEvent(connection, window, 0, 0, ref message);
            // Requests wait in Xlib's buffer; the flush sends them.
            _ = XFlush(connection);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
    }

    /// <summary>The window titled <paramref name="title"/> at or under <paramref name="window"/>, or 0.</summary>
    internal static nuint Find(nint connection, nuint window, string title)
    {
        if (XFetchName(connection, window, out var name) != 0 && name != 0)
        {
            var found = Marshal.PtrToStringUTF8(name) == title;
            // Xlib allocated the name, so it is freed here, after the comparison and before either
            // way out.
            _ = XFree(name);
            if (found)
            {
                return window;
            }
        }
        // A result of 0 means the query failed, for instance because the window has gone; that
        // branch counts as not found.
        if (XQueryTree(connection, window, out _, out _, out var children, out var count) == 0)
        {
            return 0;
        }
        try
        {
            for (var i = 0; i < count; i++)
            {
                // The children are an array of window ids, each as wide as a pointer in the 64-bit
                // layout.
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                var found = Find(connection, child, title);
                if (found != 0)
                {
                    return found;
                }
            }
            return 0;
        }
        finally
        {
            // Xlib gives no array for a window without children.
            if (children != 0)
            {
                _ = XFree(children);
            }
        }
    }

    /// <summary>
    /// Xlib calls this from native code and ignores the result. Returning at all is what keeps the
    /// process alive.
    /// </summary>
    [UnmanagedCallersOnly]
    internal static int IgnoreError(nint display, nint error) => 0;

    // XClientMessageEvent inside the 192 bytes of an XEvent (64-bit layout).
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public nuint Window;
        [FieldOffset(40)] public nuint MessageType;
        [FieldOffset(48)] public int Format;
        /// <summary>
        /// With format 32, Xlib takes the data as C longs, 8 bytes each here, hence a pointer-sized
        /// field.
        /// </summary>
        [FieldOffset(56)] public nint Data0;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nint XOpenDisplay(string name);

    [LibraryImport(X11)]
    internal static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    internal static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XFetchName(nint display, nuint window, out nint name);

    [LibraryImport(X11)]
    private static partial int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [LibraryImport(X11)]
    internal static partial int XFree(nint data);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport(X11)]
    private static partial int XSendEvent(nint display, nuint window, int propagate, nint eventMask, ref ClientMessage message);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    /// <summary>
    /// The handler is a bare function pointer, so no delegate has to be kept alive for Xlib.
    /// </summary>
    [LibraryImport(X11)]
    internal static unsafe partial nint XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);
}
