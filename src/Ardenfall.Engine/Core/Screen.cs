using System.Numerics;

namespace Ardenfall.Engine.Core;

/// <summary>
/// Size of the drawing surface a world is shown on, in pixels. The host sets it each frame; the headless
/// default is the window's 540 x 960.
/// </summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;

    public int Height { get; set; } = 960;

    /// <summary>The size as a vector, at least 1 x 1 so that layout can divide by it.</summary>
    public Vector2 Size => new(Math.Max(Width, 1), Math.Max(Height, 1));
}
