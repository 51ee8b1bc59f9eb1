using Raylib_cs;
using Mesh = Ardenfall.Engine.Rendering.Mesh;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The GL copies of the engine's meshes: each uploaded on first use and again when its version changes, and
/// let go after some seconds unused. Vertices are written out triangle by triangle (the meshes are small,
/// and raylib draws 16-bit indices only), interleaved as position, normal, texture coordinate and colour.
/// Each copy's vertex array also carries the per-copy world matrix at <see cref="INSTANCE_LOCATION"/>.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    /// <summary>First of the four attribute locations of the per-copy world matrix (one column each).</summary>
    public const uint INSTANCE_LOCATION = 4;

    /// <summary>Bytes of one copy's world matrix.</summary>
    public const int INSTANCE_STRIDE = 64;

    private const int FLOATS_PER_VERTEX = 12;
    private const int VERTEX_STRIDE = FLOATS_PER_VERTEX * sizeof(float);
    private const long UNUSED_FRAMES = 600;

    private readonly Dictionary<Mesh, GpuMesh> meshes = new();
    private float[] scratch = new float[FLOATS_PER_VERTEX * 36];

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
        var positions = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.TexCoords;
        var colors = mesh.Colors;
        var count = triangles.Length;
        if (scratch.Length < count * FLOATS_PER_VERTEX)
        {
            scratch = new float[count * FLOATS_PER_VERTEX];
        }
        for (var i = 0; i < count; i++)
        {
            var v = triangles[i];
            var o = i * FLOATS_PER_VERTEX;
            scratch[o] = positions[v].X;
            scratch[o + 1] = positions[v].Y;
            scratch[o + 2] = positions[v].Z;
            scratch[o + 3] = normals[v].X;
            scratch[o + 4] = normals[v].Y;
            scratch[o + 5] = normals[v].Z;
            scratch[o + 6] = uvs[v].X;
            scratch[o + 7] = uvs[v].Y;
            var c = mesh.HasColors ? colors[v] : Engine.Core.Color.White;
            scratch[o + 8] = c.R;
            scratch[o + 9] = c.G;
            scratch[o + 10] = c.B;
            scratch[o + 11] = c.A;
        }
        var bytes = count * VERTEX_STRIDE;
        fixed (float* data = scratch)
        {
            if (gpu.Vao != 0 && count <= gpu.Capacity)
            {
                Rlgl.UpdateVertexBuffer(gpu.Vbo, data, bytes, 0);
            }
            else
            {
                Release(gpu);
                Create(gpu, data, bytes);
                gpu.Capacity = count;
            }
        }
        gpu.VertexCount = count;
        gpu.Version = mesh.Version;
    }

    private static void Create(GpuMesh gpu, float* data, int bytes)
    {
        gpu.Vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(gpu.Vao);
        gpu.Vbo = Rlgl.LoadVertexBuffer(data, bytes, false);
        Attribute(0, 3, 0);
        Attribute(2, 3, 3);
        Attribute(1, 2, 6);
        Attribute(3, 4, 8);
        for (var column = 0u; column < 4; column++)
        {
            Rlgl.EnableVertexAttribute(INSTANCE_LOCATION + column);
            Rlgl.SetVertexAttributeDivisor(INSTANCE_LOCATION + column, 1);
        }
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
            gpu.Vao = 0;
            gpu.Vbo = 0;
            gpu.Capacity = 0;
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
