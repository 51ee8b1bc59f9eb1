namespace Ardenfall.Desktop.Rendering;

/// <summary>A mesh as uploaded: its vertex array and buffer, and which version of the mesh they hold.</summary>
internal sealed class GpuMesh
{
    public uint Vao { get; set; }

    public uint Vbo { get; set; }

    /// <summary>Vertices drawn (three per triangle).</summary>
    public int VertexCount { get; set; }

    /// <summary>Vertices the buffer has room for.</summary>
    public int Capacity { get; set; }

    public int Version { get; set; } = -1;

    public long LastUsedFrame { get; set; }
}
