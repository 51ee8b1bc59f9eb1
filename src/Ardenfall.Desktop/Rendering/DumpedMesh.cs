using System.Numerics;

namespace Ardenfall.Desktop.Rendering;

/// <summary>A mesh of a draw dump: per vertex its position, normal and colour, and three vertex indices per triangle.</summary>
internal sealed record DumpedMesh(Vector3[] Positions, Vector3[] Normals, Vector4[] Colors, int[] Indices);
