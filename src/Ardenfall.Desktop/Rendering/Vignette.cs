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
    /// GLSL: the share of a pixel's light that the vignette leaves, from the uniform <c>vignetteArea</c> (see
    /// <see cref="Area"/>). Pasted into the fragment shaders in place of the word VIGNETTE_FUNCTION.
    /// </summary>
    public const string FUNCTION = """
        uniform vec4 vignetteArea;

        float vignette()
        {
            float d = length((gl_FragCoord.xy - vignetteArea.xy) * vignetteArea.zw);
            return 1.0 - VIGNETTE_EDGE * clamp((d - VIGNETTE_CLEAR) / (1.0 - VIGNETTE_CLEAR), 0.0, 1.0);
        }
        """;

    /// <summary>The GLSL of <see cref="FUNCTION"/> with its numbers written in, for a shader's source.</summary>
    public static string Source => FUNCTION
        .Replace("VIGNETTE_EDGE", Glsl(EDGE_DARKNESS), StringComparison.Ordinal)
        .Replace("VIGNETTE_CLEAR", Glsl(CLEAR_SHARE), StringComparison.Ordinal);

    /// <summary>
    /// The value of <c>vignetteArea</c> for a surface of <paramref name="width"/> x <paramref name="height"/>
    /// pixels: its middle, and one over the ellipse's half axes.
    /// </summary>
    public static Vector4 Area(int width, int height) =>
        new(width * 0.5f, height * 0.5f, 2f / (STRETCH * width), 2f / (STRETCH * height));

    private static string Glsl(float value) => value.ToString("0.0######", System.Globalization.CultureInfo.InvariantCulture);
}
