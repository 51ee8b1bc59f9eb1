namespace Ardenfall.Desktop.Rendering;

/// <summary>A mesh as uploaded: its vertex array and buffers, and which version of the mesh they hold.</summary>
internal sealed class GpuMesh
{
    public uint Vao { get; set; }

    public uint Vbo { get; set; }

    /// <summary>The index buffer; 0 for a mesh drawn from its vertices written out triangle by triangle.</summary>
    public uint Ebo { get; set; }

    /// <summary>Vertices in the vertex buffer.</summary>
    public int VertexCount { get; set; }

    /// <summary>Indices drawn (three per triangle); 0 when the mesh is drawn without indices.</summary>
    public int IndexCount { get; set; }

    /// <summary>Vertices the buffer has room for.</summary>
    public int Capacity { get; set; }

    /// <summary>Indices the index buffer has room for.</summary>
    public int IndexCapacity { get; set; }

    public int Version { get; set; } = -1;

    public long LastUsedFrame { get; set; }
}
