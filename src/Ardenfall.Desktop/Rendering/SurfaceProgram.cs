using System.Globalization;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// One of the two programs that draw lit surfaces: the opaque one, and the one for cut-out surfaces (alpha-tested),
/// which alone may throw pixels away. Kept apart because a program that may discard a pixel has its depth tested
/// only after it is shaded, so every hidden pixel of every opaque face would be shaded too.
/// </summary>
internal sealed class SurfaceProgram : IDisposable
{
    public SurfaceProgram(bool cutOut)
    {
        var fragment = ShaderSources.SURFACE_FRAGMENT
            .Replace("MAX_FLAME_LIGHTS", ParticleList.MAX_LIGHTS.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("FLAME_INDEX_BITS", FlameSet.INDEX_BITS.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("ALPHA_TEST_LINE", cutOut ? ShaderSources.ALPHA_TEST : string.Empty, StringComparison.Ordinal)
            .Replace("VIGNETTE_FUNCTION", Vignette.Source, StringComparison.Ordinal);
        Program = new ShaderProgram(cutOut ? "cut-out surface" : "surface", ShaderSources.SURFACE_VERTEX, fragment);
        At = new SurfaceLocations(Program);
        Program.Use();
        Program.Set(At.Texture, 0);
    }

    public ShaderProgram Program { get; }

    public SurfaceLocations At { get; }

    /// <summary>The frame whose camera, light and flames the program's uniforms hold; -1 before the first.</summary>
    public long PreparedFrame { get; set; } = -1;

    public void Dispose() => Program.Dispose();
}
