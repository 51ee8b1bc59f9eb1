using System.Numerics;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Darkens the edges of the picture, as torchlight falls off towards the corners of the eye. The 3D shaders work
/// it out for each pixel from its place on the drawing surface (<see cref="FUNCTION"/>), so it costs a few sums
/// per pixel instead of a blended pass over the whole window: clear within <see cref="CLEAR_SHARE"/> of the
/// radius of an ellipse <see cref="STRETCH"/> times the surface's size, darkening evenly to
/// <see cref="EDGE_DARKNESS"/> at its rim, so the corners come out dark but not black.
/// </summary>
internal static class Vignette
{
    /// <summary>Share of the radius that stays clear.</summary>
    public const float CLEAR_SHARE = 0.45f;

    /// <summary>Share of the light taken away at the rim and beyond.</summary>
    public const float EDGE_DARKNESS = 150f / 255f;

    /// <summary>The ellipse's size over the surface's.</summary>
    public const float STRETCH = 1.2f;

    /// <summary>
    /// GLSL: how far into the darkening ring a pixel lies, 0 in the clear middle to 1 at the rim and beyond, from the
    /// uniform <c>vignetteArea</c> (see <see cref="Area"/>); the light left is one less <see cref="EDGE_DARKNESS"/>
    /// times that (the word VIGNETTE_EDGE in a shader's source). Pasted into the fragment shaders in place of the
    /// word VIGNETTE_FUNCTION.
    /// </summary>
    public const string FUNCTION = """
        uniform vec4 vignetteArea;

        float vignetteShade()
        {
            return clamp(length((gl_FragCoord.xy - vignetteArea.xy) * vignetteArea.zw) - VIGNETTE_CLEAR_SCALED, 0.0, 1.0);
        }
        """;

    /// <summary>The GLSL of <see cref="FUNCTION"/> with its number written in, for a shader's source.</summary>
    public static string Source => FUNCTION.Replace("VIGNETTE_CLEAR_SCALED", Glsl(CLEAR_SHARE / (1f - CLEAR_SHARE)), StringComparison.Ordinal);

    /// <summary>The darkness at the rim, as GLSL, for the word VIGNETTE_EDGE.</summary>
    public static string Edge => Glsl(EDGE_DARKNESS);

    /// <summary>
    /// The value of <c>vignetteArea</c> for a surface of <paramref name="width"/> x <paramref name="height"/>
    /// pixels: its middle, and one over the ellipse's half axes, over the share of the radius that darkens (so the
    /// ring's width is one in the shader's units).
    /// </summary>
    public static Vector4 Area(int width, int height) =>
        new(width * 0.5f, height * 0.5f, 2f / (STRETCH * width * (1f - CLEAR_SHARE)), 2f / (STRETCH * height * (1f - CLEAR_SHARE)));

    private static string Glsl(float value) => value.ToString("0.0######", System.Globalization.CultureInfo.InvariantCulture);
}
