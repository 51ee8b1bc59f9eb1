using Raylib_cs;
using Mesh = Ardenfall.Engine.Rendering.Mesh;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The GL copies of the engine's meshes: each uploaded on first use and again when its version changes, and
/// let go after some seconds unused. Vertices are interleaved as position, normal, texture coordinate and
/// colour, and drawn through 16-bit indices, so each shared corner is shaded once; a mesh of more vertices
/// than such an index reaches is written out triangle by triangle instead.
/// Each copy's vertex array also carries the per-copy world matrix at <see cref="INSTANCE_LOCATION"/> and the
/// per-copy flames at <see cref="FLAME_SET_LOCATION"/>.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>First of the four attribute locations of the per-copy world matrix (one column each).</summary>
    public const uint INSTANCE_LOCATION = 4;

    /// <summary>Bytes of one copy's world matrix.</summary>
    public const int INSTANCE_STRIDE = 64;

    /// <summary>Attribute location of the per-copy <see cref="FlameSet"/>.</summary>
    public const uint FLAME_SET_LOCATION = INSTANCE_LOCATION + 4;

    private const int FLOATS_PER_VERTEX = 12;
    private const int VERTEX_STRIDE = FLOATS_PER_VERTEX * sizeof(float);
    private const long UNUSED_FRAMES = 600;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private float[] scratch = new float[FLOATS_PER_VERTEX * 36];
    private ushort[] indexScratch = new ushort[36];

    /// <summary>The GL copy of <paramref name="mesh"/>, uploaded if it is new or has changed.</summary>
    public GpuMesh Get(Mesh mesh, long frame)
    {
        if (!meshes.TryGetValue(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            meshes.Add(mesh, gpu);
            Upload(mesh, gpu);
        }
        else if (gpu.Version != mesh.Version)
        {
            Upload(mesh, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu;
    }

    /// <summary>Lets go of the copies of meshes not drawn for a while.</summary>
    public void Sweep(long frame)
    {
        foreach (var (mesh, gpu) in meshes)
        {
            if (frame - gpu.LastUsedFrame > UNUSED_FRAMES)
            {
                Release(gpu);
                meshes.Remove(mesh);
            }
        }
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        var triangles = mesh.Triangles;
        var indexed = mesh.VertexCount <= ushort.MaxValue + 1;
        var count = indexed ? mesh.VertexCount : triangles.Length;
        if (scratch.Length < count * FLOATS_PER_VERTEX)
        {
            scratch = new float[count * FLOATS_PER_VERTEX];
        }
        for (var i = 0; i < count; i++)
        {
            WriteVertex(mesh, indexed ? i : triangles[i], i * FLOATS_PER_VERTEX);
        }
        var indexCount = indexed ? triangles.Length : 0;
        if (indexScratch.Length < indexCount)
        {
            indexScratch = new ushort[indexCount];
        }
        for (var i = 0; i < indexCount; i++)
        {
            indexScratch[i] = (ushort)triangles[i];
        }
        fixed (float* data = scratch)
        fixed (ushort* indices = indexScratch)
        {
            if (gpu.Vao != 0 && count <= gpu.Capacity && indexCount <= gpu.IndexCapacity && (indexCount > 0) == (gpu.Ebo != 0))
            {
                // The index buffer belongs to the vertex array: bind that, not whichever was drawn last.
                Rlgl.EnableVertexArray(gpu.Vao);
                Rlgl.UpdateVertexBuffer(gpu.Vbo, data, count * VERTEX_STRIDE, 0);
                if (indexCount > 0)
                {
                    Rlgl.UpdateVertexBufferElements(gpu.Ebo, indices, indexCount * sizeof(ushort), 0);
                }
                Rlgl.DisableVertexArray();
            }
            else
            {
                Release(gpu);
                Create(gpu, data, count * VERTEX_STRIDE, indexCount > 0 ? indices : null, indexCount * sizeof(ushort));
                gpu.Capacity = count;
                gpu.IndexCapacity = indexCount;
            }
        }
        gpu.VertexCount = count;
        gpu.IndexCount = indexCount;
        gpu.Version = mesh.Version;
    }

    private void WriteVertex(Mesh mesh, int v, int o)
    {
        var position = mesh.Vertices[v];
        var normal = mesh.Normals[v];
        var uv = mesh.TexCoords[v];
        scratch[o] = position.X;
        scratch[o + 1] = position.Y;
        scratch[o + 2] = position.Z;
        scratch[o + 3] = normal.X;
        scratch[o + 4] = normal.Y;
        scratch[o + 5] = normal.Z;
        scratch[o + 6] = uv.X;
        scratch[o + 7] = uv.Y;
        var c = mesh.HasColors ? mesh.Colors[v] : Engine.Core.Color.White;
        scratch[o + 8] = c.R;
        scratch[o + 9] = c.G;
        scratch[o + 10] = c.B;
        scratch[o + 11] = c.A;
    }

    private static void Create(GpuMesh gpu, float* data, int bytes, ushort* indices, int indexBytes)
    {
        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        gpu.Vbo = Rlgl.LoadVertexBuffer(data, bytes, false);
        if (indices is not null)
        {
            gpu.Ebo = Rlgl.LoadVertexBufferElement(indices, indexBytes, false);
        }
        Attribute(0, 3, 0);
        Attribute(2, 3, 3);
        Attribute(1, 2, 6);
        Attribute(3, 4, 8);
        for (var column = 0u; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(INSTANCE_LOCATION + column);
            Rlgl.SetVertexAttributeDivisor(INSTANCE_LOCATION + column, 1);
        }
        Rlgl.EnableVertexAttribute(FLAME_SET_LOCATION);
        Rlgl.SetVertexAttributeDivisor(FLAME_SET_LOCATION, 1);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static void Attribute(uint location, int size, int firstFloat)
    {
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, VERTEX_STRIDE, firstFloat * sizeof(float));
        Rlgl.EnableVertexAttribute(location);
    }

    private static void Release(GpuMesh gpu)
    {
        if (gpu.Vao != 0)
        {
            Rlgl.UnloadVertexArray(gpu.Vao);
            Rlgl.UnloadVertexBuffer(gpu.Vbo);
            if (gpu.Ebo != 0)
            {
                Rlgl.UnloadVertexBuffer(gpu.Ebo);
            }
            gpu.Vao = 0;
            gpu.Vbo = 0;
            gpu.Ebo = 0;
            gpu.Capacity = 0;
            gpu.IndexCapacity = 0;
        }
    }

    public void Dispose()
    {
        foreach (var gpu in meshes.Values)
        {
            Release(gpu);
        }
        meshes.Clear();
    }
}
