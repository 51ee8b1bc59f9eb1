/*
 * Asks the already built program for each location during construction, so
 * SceneRenderer.DrawParticles can set uniforms without looking up names.
 */
namespace Ardenfall.Desktop.Rendering;

/// <summary>Uniform locations of the particle shader, looked up once.</summary>
internal sealed class ParticleLocations(ShaderProgram program)
{
    public int ViewProjection { get; } = program.Location("viewProjection");

    public int CameraRight { get; } = program.Location("cameraRight");

    public int CameraUp { get; } = program.Location("cameraUp");

    public int CameraPosition { get; } = program.Location("cameraPosition");

    /// <summary>
    /// Receives the camera's fog start in x and fog end in y.
    /// </summary>
    public int FogRange { get; } = program.Location("fogRange");

    public int VignetteArea { get; } = program.Location("vignetteArea");
}
