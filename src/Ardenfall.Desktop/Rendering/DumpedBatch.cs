using System.Numerics;

namespace Ardenfall.Desktop.Rendering;

/// <summary>A batch of a draw dump: its mesh, the material's colour, whether it blends, and its copies' world matrices (row vectors).</summary>
internal sealed record DumpedBatch(int Mesh, Vector4 Color, bool Transparent, Matrix4x4[] Copies);
