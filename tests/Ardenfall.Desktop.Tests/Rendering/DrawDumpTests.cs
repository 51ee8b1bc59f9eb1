/*
 * Draw dumps are checked by a round trip in memory: a test writes frames with DrawDumpWriter,
 * reads the bytes back with DrawDump.Read and compares the two. The writer is disposed before the
 * bytes are used, and KeepOpen stands between it and the MemoryStream so that this does not close
 * the stream. The damage test takes the same path but spoils the finished bytes before reading
 * them.
 */
using System.Numerics;
using Ardenfall.Desktop.Rendering;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Desktop.Tests.Rendering;

/// <summary>
/// Classes that share an xUnit collection do not run side by side.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class DrawDumpTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has a host of its own,
    /// in place before the test makes its first GameObject.
    /// </summary>
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Frames_read_back_as_drawn_with_each_mesh_written_once_and_again_when_it_changes()
    {
        var camera = new GameObject("MainCamera").AddBehaviour<Camera>();
        camera.Transform.Position = new Vector3(1f, 2f, -3f);
        var view = new CameraView(camera, 0.5625f);
        var sun = new GameObject("Sun").AddBehaviour<Light>(l => l.Intensity = 2f);
        // The second vertex has alpha 0.5, so the comparison below also shows that alpha survives;
        // the cube, by contrast, must read back as opaque white throughout.
        var coloured = new Mesh("Tinted", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [0, 1, 2], [Color.White, new Color(1f, 0f, 0f, 0.5f), new Color(0f, 0f, 1f)]);
        var stone = new Material("Stone", new Color(0.5f, 0.25f, 1f));
        var glass = new Material("Glass") { RenderQueue = Material.RENDER_QUEUE_TRANSPARENT };
        Matrix4x4[] instances = [Matrix4x4.CreateTranslation(1f, 2f, 3f), Matrix4x4.CreateScale(2f), Matrix4x4.CreateRotationY(0.5f)];
        // The two numbers are the first instance and the count: the cube takes instances 0 and 1,
        // the tinted mesh takes instance 2.
        DrawBatch[] first = [new(Mesh.Cube, stone, 0, 2, false), new(coloured, glass, 2, 1, true)];
        // The tinted mesh comes back with another material and starts at instance 1, so an offset
        // wrongly taken as 0 would show.
        DrawBatch[] second = [new(coloured, stone, 1, 1, false)];
        var stream = new MemoryStream();
        using (var writer = new DrawDumpWriter(new KeepOpen(stream), 540, 960))
        {
            writer.WriteFrame(view, sun, new Color(0.1f, 0.2f, 0.3f), first, instances);
            // A frame without a light must read back with a light colour of zero and an ambient of
            // one.
            writer.WriteFrame(view, null, Color.Black, second, instances);
            Assert.Equal(2, writer.Frames);
        }
        stream.Position = 0;
        var run = DrawDump.Read(stream);

        Assert.Equal((540, 960), (run.Width, run.Height));
        // Three batches were written but only two meshes: the second frame refers to the tinted
        // mesh by the id it got in the first.
        Assert.Equal(2, run.Meshes.Count);
        Assert.Equal(Mesh.Cube.VertexCount, run.Meshes[0].Positions.Length);
        Assert.Equal(Mesh.Cube.Triangles.ToArray(), run.Meshes[0].Indices);
        Assert.Equal(new Vector4(1f, 0f, 0f, 0.5f), run.Meshes[1].Colors[1]);
        Assert.All(run.Meshes[0].Colors, c => Assert.Equal(Vector4.One, c));
        var a = run.Frames[0];
        Assert.Equal(view.ViewProjection, a.ViewProjection);
        // The dump holds the unit vector opposite to the light's own direction.
        Assert.Equal(-Vector3.Normalize(sun.Direction), a.LightDirection);
        // Intensity is already multiplied into the colour, so 2 arrives as 2 in each channel.
        Assert.Equal(new Vector3(2f), a.LightColor);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), a.Clear);
        Assert.Equal([0, 1], a.Batches.Select(b => b.Mesh));
        Assert.Equal([false, true], a.Batches.Select(b => b.Transparent));
        Assert.Equal(new Vector4(0.5f, 0.25f, 1f, 1f), a.Batches[0].Color);
        Assert.Equal(instances[..2], a.Batches[0].Copies);
        Assert.Equal([instances[2]], a.Batches[1].Copies);
        var b = run.Frames[1];
        Assert.Equal((Vector3.Zero, Vector3.One), (b.LightColor, b.Ambient));
        Assert.Equal(1, b.Batches[0].Mesh);
        Assert.Equal([instances[1]], b.Batches[0].Copies);
    }

    [Fact]
    public void A_mesh_changed_between_frames_is_written_again_under_a_new_id()
    {
        var view = new CameraView(new GameObject("MainCamera").AddBehaviour<Camera>(), 1f);
        var mesh = new Mesh("Bending", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
            [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [0, 1, 2]);
        var stone = new Material("Stone");
        DrawBatch[] batches = [new(mesh, stone, 0, 1, false)];
        var stream = new MemoryStream();
        using (var writer = new DrawDumpWriter(new KeepOpen(stream), 64, 64))
        {
            writer.WriteFrame(view, null, Color.Black, batches, [Matrix4x4.Identity]);
            // The mesh object stays the same and only its data changes, so a writer that told
            // meshes apart by reference alone would wrongly reuse id 0.
            mesh.SetData([Vector3.Zero, new Vector3(2f, 0f, 0f), Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], [Vector2.Zero, Vector2.UnitX, Vector2.UnitY], [0, 1, 2]);
            writer.WriteFrame(view, null, Color.Black, batches, [Matrix4x4.Identity]);
        }
        stream.Position = 0;
        var run = DrawDump.Read(stream);
        Assert.Equal([0, 1], run.Frames.Select(f => f.Batches[0].Mesh));
        Assert.Equal(new Vector3(2f, 0f, 0f), run.Meshes[1].Positions[1]);
    }

    /// <summary>
    /// The number says how to spoil the dump: -1 keeps its length and changes the first byte, 0
    /// drops only the last byte, and a positive number keeps that many bytes from the start.
    /// </summary>
    public static TheoryData<string, int> Damages => new()
    {
        { "its first bytes differ", -1 },
        { "ends early", 40 },
        { "ends early", 0 },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_dump_that_is_not_whole_is_refused_with_what_is_wrong(string message, int keptBytes)
    {
        var view = new CameraView(new GameObject("MainCamera").AddBehaviour<Camera>(), 1f);
        var stream = new MemoryStream();
        using (var writer = new DrawDumpWriter(new KeepOpen(stream), 64, 64))
        {
            writer.WriteFrame(view, null, Color.Black, [new(Mesh.Cube, new Material("Stone"), 0, 1, false)], [Matrix4x4.Identity]);
        }
        var bytes = stream.ToArray();
        if (keptBytes < 0)
        {
            bytes[0] = (byte)'X';
        }
        else
        {
            // Losing a single byte at the very end must be noticed just as a cut after 40 bytes
            // is.
            bytes = keptBytes == 0 ? bytes[..^1] : bytes[..keptBytes];
        }
        var e = Assert.Throws<InvalidDataException>(() => DrawDump.Read(new MemoryStream(bytes)));
        Assert.Contains(message, e.Message);
    }

    // The writer closes what it writes to, as it does its file; the test reads the bytes after.
    private sealed class KeepOpen(Stream inner) : Stream
    {
        /// <summary>
        /// Dispose is not overridden, so closing this wrapper leaves the inner stream open.
        /// </summary>
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// Stream's span and single-byte writes fall back on this overload, so it is enough to
        /// forward this one.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
