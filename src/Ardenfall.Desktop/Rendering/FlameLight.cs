using System.Numerics;

namespace Ardenfall.Desktop.Rendering;

/// <summary>The light a flame throws: a warm point light fading to nothing at <paramref name="Range"/>.</summary>
internal readonly record struct FlameLight(Vector3 Position, float Range, Vector3 Color);
