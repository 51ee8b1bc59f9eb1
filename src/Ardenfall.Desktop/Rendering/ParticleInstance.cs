using System.Numerics;
using System.Runtime.InteropServices;

namespace Ardenfall.Desktop.Rendering;

/// <summary>One particle as the particle shader reads it: centre and size, then colour.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct ParticleInstance(Vector4 PositionSize, Vector4 Color);
