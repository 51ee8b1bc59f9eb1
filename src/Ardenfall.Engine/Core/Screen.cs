namespace Ardenfall.Engine.Core;

/// <summary>Size of the drawing surface in pixels, set by the host (the headless default is the window's 540 x 960).</summary>
public static class Screen
{
    public static int Width { get; set; } = 540;

    public static int Height { get; set; } = 960;
}
