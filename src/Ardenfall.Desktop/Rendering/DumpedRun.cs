namespace Ardenfall.Desktop.Rendering;

/// <summary>A read draw dump: the surface's size, the meshes by id, and the frames in order.</summary>
internal sealed record DumpedRun(int Width, int Height, IReadOnlyList<DumpedMesh> Meshes, IReadOnlyList<DumpedFrame> Frames);
