using System.Numerics;

namespace Ardenfall.Desktop.Input;

/// <summary>
/// What the window's devices showed in one frame, as raylib reports it: window pixels with the origin at the
/// top left and y down. <see cref="InputMapper"/> turns it into the engine's input.
/// </summary>
internal readonly record struct DeviceFrame
{
    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    /// <summary>The left mouse button is held.</summary>
    public bool MouseDown { get; init; }

    /// <summary>The left mouse button went down since the last frame (also for a click too quick to be seen held).</summary>
    public bool MousePressed { get; init; }

    public Vector2 MousePosition { get; init; }

    /// <summary>The mouse pointer is over the window.</summary>
    public bool MouseInWindow { get; init; }

    /// <summary>The engine's keys that are held.</summary>
    public KeySet KeysDown { get; init; }

    /// <summary>The engine's keys that went down since the last frame (also those already let go again).</summary>
    public KeySet KeysPressed { get; init; }

    /// <summary>D-pad buttons that went down since the last frame.</summary>
    public bool PadUp { get; init; }

    public bool PadDown { get; init; }

    public bool PadLeft { get; init; }

    public bool PadRight { get; init; }

    /// <summary>The gamepad's A (the lower face button) went down since the last frame.</summary>
    public bool PadA { get; init; }

    /// <summary>The gamepad's B (the right face button) went down since the last frame.</summary>
    public bool PadB { get; init; }

    /// <summary>The left stick, -1..1 on each axis, y up (zero without a gamepad).</summary>
    public Vector2 Stick { get; init; }

    public bool Focused { get; init; }

    public bool Minimized { get; init; }
}
