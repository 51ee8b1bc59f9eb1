using System.Numerics;
using System.Text;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The 3D draws of a bench's timed frames, as a file: every mesh once (positions, normals and colours, and its
/// triangles), then each frame's camera, light and clear colour and its batches in the order drawn, each with its
/// colour, whether it blends, and the world matrices of its copies. The raw floor of the bench reads it and draws the
/// same geometry with nothing but raylib's own calls and a plain Lambert shader, so that what our renderer's look and
/// machinery cost beyond that can be measured on the frames themselves. Little-endian throughout.
/// </summary>
internal static class DrawDump
{
    /// <summary>The file's first bytes: its kind and format version.</summary>
    public static ReadOnlySpan<byte> Magic => "ARDDRAW1"u8;

    public const byte MESH = (byte)'M';
    public const byte FRAME = (byte)'F';
    public const byte END = (byte)'E';

    /// <summary>Reads a dump written by <see cref="DrawDumpWriter"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a whole dump of this format.</exception>
    public static DumpedRun Read(Stream stream)
    {
        using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        try
        {
            Span<byte> magic = stackalloc byte[8];
            r.BaseStream.ReadExactly(magic);
            if (!magic.SequenceEqual(Magic))
            {
                throw new InvalidDataException("This is not a draw dump of this format (its first bytes differ).");
            }
            var width = r.ReadInt32();
            var height = r.ReadInt32();
            var meshes = new List<DumpedMesh>();
            var frames = new List<DumpedFrame>();
            while (true)
            {
                var tag = r.ReadByte();
                switch (tag)
                {
                    case MESH:
                        meshes.Add(ReadMesh(r, meshes.Count));
                        break;
                    case FRAME:
                        frames.Add(ReadFrame(r, meshes.Count));
                        break;
                    case END:
                        return new DumpedRun(width, height, meshes, frames);
                    default:
                        throw new InvalidDataException($"The draw dump is damaged: a record of unknown kind {tag}.");
                }
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("The draw dump ends early: its run did not finish writing it.");
        }
    }

    private static DumpedMesh ReadMesh(BinaryReader r, int expectedId)
    {
        var id = r.ReadInt32();
        if (id != expectedId)
        {
            throw new InvalidDataException($"The draw dump is damaged: mesh {id} comes where mesh {expectedId} should.");
        }
        var vertexCount = r.ReadInt32();
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Vector4[vertexCount];
        for (var v = 0; v < vertexCount; v++)
        {
            positions[v] = ReadVector3(r);
            normals[v] = ReadVector3(r);
            colors[v] = ReadVector4(r);
        }
        var indexCount = r.ReadInt32();
        var indices = new int[indexCount];
        for (var i = 0; i < indexCount; i++)
        {
            indices[i] = r.ReadInt32();
            if ((uint)indices[i] >= (uint)vertexCount)
            {
                throw new InvalidDataException($"The draw dump is damaged: mesh {id} names vertex {indices[i]} of {vertexCount}.");
            }
        }
        return new DumpedMesh(positions, normals, colors, indices);
    }

    private static DumpedFrame ReadFrame(BinaryReader r, int meshCount)
    {
        var viewProjection = ReadMatrix(r);
        var lightDirection = ReadVector3(r);
        var lightColor = ReadVector3(r);
        var ambient = ReadVector3(r);
        var clear = ReadVector3(r);
        var batchCount = r.ReadInt32();
        var batches = new DumpedBatch[batchCount];
        for (var b = 0; b < batchCount; b++)
        {
            var mesh = r.ReadInt32();
            if ((uint)mesh >= (uint)meshCount)
            {
                throw new InvalidDataException($"The draw dump is damaged: a batch names mesh {mesh} before it is written.");
            }
            var color = ReadVector4(r);
            var transparent = r.ReadBoolean();
            var copies = new Matrix4x4[r.ReadInt32()];
            for (var c = 0; c < copies.Length; c++)
            {
                copies[c] = ReadMatrix(r);
            }
            batches[b] = new DumpedBatch(mesh, color, transparent, copies);
        }
        return new DumpedFrame(viewProjection, lightDirection, lightColor, ambient, clear, batches);
    }

    private static Vector3 ReadVector3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Vector4 ReadVector4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 ReadMatrix(BinaryReader r)
    {
        var m = new Matrix4x4();
        for (var i = 0; i < 16; i++)
        {
            m[i / 4, i % 4] = r.ReadSingle();
        }
        return m;
    }
}
