using System.Numerics;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// What the drawing camera sees this frame: its position and axes and its world-to-clip matrix for OpenGL.
/// The engine is left-handed (+x right, +y up, +z forward), as OpenGL's clip space is, so only the depth
/// range differs: the engine's projection puts depth at 0..1, OpenGL clips it at -1..1.
/// </summary>
internal readonly struct CameraView
{
    // Row vectors: z' = 2z - w, the rest unchanged.
    private static readonly Matrix4x4 depthToOpenGl = new(
        1f, 0f, 0f, 0f,
        0f, 1f, 0f, 0f,
        0f, 0f, 2f, 0f,
        0f, 0f, -1f, 1f);

    public CameraView(Camera camera, float aspect)
    {
        var transform = camera.Transform;
        Position = transform.Position;
        Forward = transform.Forward;
        Right = transform.Right;
        Up = transform.Up;
        ViewProjection = camera.ViewMatrix * camera.GetProjectionMatrix(aspect) * depthToOpenGl;
        Frustum = new Frustum(ViewProjection);
    }

    public Vector3 Position { get; }

    public Vector3 Forward { get; }

    public Vector3 Right { get; }

    public Vector3 Up { get; }

    /// <summary>World to OpenGL clip space, for row vectors (System.Numerics order).</summary>
    public Matrix4x4 ViewProjection { get; }

    public Frustum Frustum { get; }

    /// <summary>Distance of a world point in front of the camera, along its view direction.</summary>
    public float DepthOf(Vector3 world) => Vector3.Dot(world - Position, Forward);
}
