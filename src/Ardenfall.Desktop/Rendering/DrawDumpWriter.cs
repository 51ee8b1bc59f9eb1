using System.Numerics;
using System.Text;
using Ardenfall.Engine.Rendering;
using EngineColor = Ardenfall.Engine.Core.Color;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Writes the frames' 3D draws to a <see cref="DrawDump"/> file as the renderer makes them. Meant for a bench's
/// recording run: it writes through a buffer but is not free, so the frames it records are not the ones to time.
/// </summary>
internal sealed class DrawDumpWriter : IDisposable
{
    private readonly BinaryWriter writer;
    private readonly Dictionary<(Mesh Mesh, int Version), int> meshIds = new();
    private bool ended;

    public DrawDumpWriter(Stream stream, int width, int height)
    {
        writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: false);
        writer.Write(DrawDump.Magic);
        writer.Write(width);
        writer.Write(height);
    }

    /// <summary>Frames written so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Writes one frame: the view, the light (none: surfaces in their own colours), the clear colour and the batches with their copies.</summary>
    public void WriteFrame(in CameraView view, Light? light, EngineColor clear, ReadOnlySpan<DrawBatch> batches, ReadOnlySpan<Matrix4x4> instances)
    {
        ObjectDisposedException.ThrowIf(ended, this);
        for (var b = 0; b < batches.Length; b++)
        {
            MeshId(batches[b].Mesh);
        }
        writer.Write(DrawDump.FRAME);
        Write(view.ViewProjection);
        if (light is null)
        {
            Write(Vector3.UnitY);
            Write(Vector3.Zero);
            Write(Vector3.One);
        }
        else
        {
            Write(-Vector3.Normalize(light.Direction));
            Write(new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity);
            Write(new Vector3(light.AmbientColor.R, light.AmbientColor.G, light.AmbientColor.B));
        }
        Write(new Vector3(clear.R, clear.G, clear.B));
        writer.Write(batches.Length);
        for (var b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            var color = batch.Material.Color;
            writer.Write(MeshId(batch.Mesh));
            Write(new Vector4(color.R, color.G, color.B, color.A));
            writer.Write(batch.IsTransparent);
            writer.Write(batch.Count);
            for (var c = 0; c < batch.Count; c++)
            {
                Write(instances[batch.Start + c]);
            }
        }
        Frames++;
    }

    private int MeshId(Mesh mesh)
    {
        if (meshIds.TryGetValue((mesh, mesh.Version), out var id))
        {
            return id;
        }
        id = meshIds.Count;
        meshIds.Add((mesh, mesh.Version), id);
        writer.Write(DrawDump.MESH);
        writer.Write(id);
        writer.Write(mesh.VertexCount);
        for (var v = 0; v < mesh.VertexCount; v++)
        {
            Write(mesh.Vertices[v]);
            Write(mesh.Normals[v]);
            var c = mesh.HasColors ? mesh.Colors[v] : EngineColor.White;
            Write(new Vector4(c.R, c.G, c.B, c.A));
        }
        var triangles = mesh.Triangles;
        writer.Write(triangles.Length);
        foreach (var index in triangles)
        {
            writer.Write(index);
        }
        return id;
    }

    private void Write(Vector3 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
    }

    private void Write(Vector4 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
        writer.Write(v.W);
    }

    private void Write(Matrix4x4 m)
    {
        for (var i = 0; i < 16; i++)
        {
            writer.Write(m[i / 4, i % 4]);
        }
    }

    /// <summary>Ends the file, so that a reader knows it whole, and closes it.</summary>
    public void Dispose()
    {
        if (ended)
        {
            return;
        }
        ended = true;
        writer.Write(DrawDump.END);
        writer.Dispose();
    }
}
