using System.Numerics;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// One frame of a draw dump: world to OpenGL clip space (row vectors), the direction towards the light, its colour
/// (intensity included), the ambient colour, the clear colour, and the batches in the order they were drawn.
/// </summary>
internal sealed record DumpedFrame(Matrix4x4 ViewProjection, Vector3 LightDirection, Vector3 LightColor, Vector3 Ambient, Vector3 Clear, DumpedBatch[] Batches);
