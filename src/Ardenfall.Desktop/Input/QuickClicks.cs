using System.Runtime.InteropServices;

namespace Ardenfall.Desktop.Input;

/// <summary>
/// Presses of the left mouse button that came and went between two frames. The window library keeps only the
/// button's state at each frame, so such a click never shows as held. On X11 a second connection to the display
/// listens to the raw button presses of every pointer (they come whichever window has the pointer); a press counts
/// only while the game's window has the focus and the pointer. Presses the window library saw itself are set off
/// against them, so a click is never counted twice. Elsewhere (no X display, no XInput2) there are none.
/// </summary>
internal sealed partial class QuickClicks : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XI = "libXi.so.6";
    private const int GENERIC_EVENT = 35;
    private const int XI_ALL_MASTER_DEVICES = 1;
    private const int XI_RAW_BUTTON_PRESS = 15;
    private const int LEFT_BUTTON = 1;

    // Offsets in Xlib's event cookie and raw event on 64-bit systems.
    private const int COOKIE_EXTENSION = 32;
    private const int COOKIE_EVTYPE = 36;
    private const int COOKIE_DATA = 48;
    private const int RAW_DETAIL = 56;

    private nint display;
    private readonly int opcode;
    private readonly PressLedger ledger = new();

    private QuickClicks(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>Starts listening; null where the display has no raw pointer events to listen to.</summary>
    public static QuickClicks? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                return null;
            }
            var clicks = Listen(display);
            if (clicks is null)
            {
                _ = XCloseDisplay(display);
            }
            return clicks;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads what came since the last frame: true when a left press came that the window library did not see
    /// (<paramref name="seenPressed"/> is its own view of this frame) while the window had the focus and the pointer.
    /// </summary>
    public bool TakeUnseenPress(bool seenPressed, bool windowHasPointer) => ledger.Take(Drain(), seenPressed, windowHasPointer);

    public void Dispose()
    {
        if (display != 0)
        {
            _ = XCloseDisplay(display);
            display = 0;
        }
    }

    private static unsafe QuickClicks? Listen(nint display)
    {
        if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
        {
            return null;
        }
        int major = 2, minor = 0;
        if (XIQueryVersion(display, ref major, ref minor) != 0)
        {
            return null;
        }
        var bits = stackalloc byte[4];
        bits[XI_RAW_BUTTON_PRESS / 8] = (byte)(1 << (XI_RAW_BUTTON_PRESS % 8));
        var mask = new EventMask { DeviceId = XI_ALL_MASTER_DEVICES, MaskLength = 4, Mask = bits };
        if (XISelectEvents(display, XDefaultRootWindow(display), &mask, 1) != 0)
        {
            return null;
        }
        _ = XFlush(display);
        return new QuickClicks(display, opcode);
    }

    // The raw left presses waiting on the connection; never blocks.
    private unsafe int Drain()
    {
        var presses = 0;
        var xEvent = stackalloc byte[192];
        while (display != 0 && XPending(display) > 0)
        {
            _ = XNextEvent(display, xEvent);
            if (*(int*)xEvent != GENERIC_EVENT || *(int*)(xEvent + COOKIE_EXTENSION) != opcode)
            {
                continue;
            }
            if (XGetEventData(display, xEvent) == 0)
            {
                continue;
            }
            var data = *(byte**)(xEvent + COOKIE_DATA);
            if (*(int*)(xEvent + COOKIE_EVTYPE) == XI_RAW_BUTTON_PRESS && data != null && *(int*)(data + RAW_DETAIL) == LEFT_BUTTON)
            {
                presses++;
            }
            XFreeEventData(display, xEvent);
        }
        return presses;
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static unsafe partial int XNextEvent(nint display, byte* xEvent);

    [LibraryImport(X11)]
    private static unsafe partial int XGetEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static unsafe partial void XFreeEventData(nint display, byte* cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(XI)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(XI)]
    private static unsafe partial int XISelectEvents(nint display, nuint window, EventMask* masks, int count);
}
