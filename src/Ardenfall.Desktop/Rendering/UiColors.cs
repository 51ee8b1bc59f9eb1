using EngineColor = Ardenfall.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace Ardenfall.Desktop.Rendering;

/// <summary>Colour conversions and shades for the UI pass.</summary>
internal static class UiColors
{
    /// <summary>The engine colour as 8-bit channels, clamped.</summary>
    public static RlColor ToRaylib(EngineColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary><paramref name="c"/> with its red, green and blue scaled by <paramref name="factor"/>; alpha kept.</summary>
    public static RlColor Shade(RlColor c, float factor) =>
        new(Scale(c.R, factor), Scale(c.G, factor), Scale(c.B, factor), c.A);

    /// <summary><paramref name="c"/> moved towards white by <paramref name="amount"/> (0..1); alpha kept.</summary>
    public static RlColor Lighten(RlColor c, float amount) =>
        new(Towards(c.R, amount), Towards(c.G, amount), Towards(c.B, amount), c.A);

    /// <summary><paramref name="c"/> with its alpha scaled by <paramref name="factor"/>.</summary>
    public static RlColor Fade(RlColor c, float factor) => new(c.R, c.G, c.B, Scale(c.A, factor));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static byte Scale(byte v, float factor) => (byte)Math.Clamp((int)MathF.Round(v * factor), 0, 255);

    private static byte Towards(byte v, float amount) => (byte)Math.Clamp((int)MathF.Round(v + ((255 - v) * amount)), 0, 255);
}
