/*
 * Resolves the uniforms of one linked surface program as the object is constructed, so drawing
 * code can pass stored integers to the setters; a name the linked program lacks makes the
 * constructor throw. Locations belong to the program they came from, so each SurfaceProgram builds
 * its own set.
 */
namespace Ardenfall.Desktop.Rendering;

/// <summary>Uniform locations of a surface program, looked up once.</summary>
internal sealed class SurfaceLocations(ShaderProgram program)
{
    public int ViewProjection { get; } = program.Location("viewProjection");

    public int UvTransform { get; } = program.Location("uvTransform");

    public int Texture { get; } = program.Location("texture0");

    public int TextureArea { get; } = program.Location("textureArea");

    public int TextureRepeat { get; } = program.Location("textureRepeat");

    public int MaterialColor { get; } = program.Location("materialColor");

    public int TintColor { get; } = program.Location("tintColor");

    public int Premultiply { get; } = program.Location("premultiply");

    public int LightDirection { get; } = program.Location("lightDirection");

    public int LightColor { get; } = program.Location("lightColor");

    public int AmbientColor { get; } = program.Location("ambientColor");

    /// <summary>
    /// Location of the array's first element, from which the span setter fills onward; w holds one
    /// over the flame's range.
    /// </summary>
    public int FlamePositions { get; } = program.Location("flamePositions");

    public int FlameColors { get; } = program.Location("flameColors");

    public int CameraPosition { get; } = program.Location("cameraPosition");

    public int FogColor { get; } = program.Location("fogColor");

    public int FogRange { get; } = program.Location("fogRange");

    /// <summary>
    /// Declared by the text that replaces VIGNETTE_FUNCTION, so the lookup depends on that
    /// substitution.
    /// </summary>
    public int VignetteArea { get; } = program.Location("vignetteArea");

    public int VignetteEdge { get; } = program.Location("vignetteEdge");
}
