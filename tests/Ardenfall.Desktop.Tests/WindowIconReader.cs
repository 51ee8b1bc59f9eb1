using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ardenfall.Desktop.Tests;

/// <summary>Reads the icon a window gave the desktop (_NET_WM_ICON), as a task bar or window switcher does.</summary>
public static partial class WindowIconReader
{
    private const string X11 = "libX11.so.6";

    /// <summary>One image of the icon: its size and its pixels, top row first, each 0xAARRGGBB.</summary>
    public sealed record Picture(int Width, int Height, uint[] Pixels);

    /// <summary>Waits for a window titled <paramref name="title"/> with an icon, and returns the icon's images (none if it never got one).</summary>
    public static unsafe IReadOnlyList<Picture> ReadWhenShown(string display, string title, TimeSpan timeout)
    {
        _ = WindowCloser.XSetErrorHandler(&WindowCloser.IgnoreError);
        var connection = WindowCloser.XOpenDisplay(display);
        if (connection == 0)
        {
            throw new InvalidOperationException($"Cannot open the X display {display}.");
        }
        try
        {
            var property = WindowCloser.XInternAtom(connection, "_NET_WM_ICON", 0);
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < timeout)
            {
                var window = WindowCloser.Find(connection, WindowCloser.XDefaultRootWindow(connection), title);
                if (window != 0 && Read(connection, window, property) is { Count: > 0 } icon)
                {
                    return icon;
                }
                Thread.Sleep(50);
            }
            return [];
        }
        finally
        {
            _ = WindowCloser.XCloseDisplay(connection);
        }
    }

    private static List<Picture> Read(nint connection, nuint window, nuint property)
    {
        var pictures = new List<Picture>();
        if (XGetWindowProperty(connection, window, property, 0, 1 << 20, 0, 0, out _, out var format, out var count, out _, out var data) != 0 || data == 0)
        {
            return pictures;
        }
        try
        {
            if (format != 32)
            {
                return pictures;
            }
            // Format 32 comes as C longs: width, height, then width x height pixels, image after image.
            var values = new long[(int)count];
            Marshal.Copy(data, values, 0, values.Length);
            var at = 0;
            while (at + 2 <= values.Length)
            {
                var width = (int)values[at];
                var height = (int)values[at + 1];
                at += 2;
                if (width <= 0 || height <= 0 || at + (width * height) > values.Length)
                {
                    break;
                }
                var pixels = new uint[width * height];
                for (var i = 0; i < pixels.Length; i++)
                {
                    pixels[i] = (uint)values[at + i];
                }
                pictures.Add(new Picture(width, height, pixels));
                at += width * height;
            }
            return pictures;
        }
        finally
        {
            _ = WindowCloser.XFree(data);
        }
    }

    [LibraryImport(X11)]
    private static partial int XGetWindowProperty(nint display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint count, out nuint bytesAfter, out nint data);
}
