/*
 * Replays recorded draw batches through raylib and prints one timing line, which the side-by-side
 * run parses from standard output. Run loads the whole dump before opening the window, then
 * creates the shader, material, meshes and one shared matrix array, all of which need the window's
 * OpenGL context. Each turn of the loop sets matrices and lights, draws the opaque and then the
 * transparent batches, restores raylib's state and reports the frame to FrameBench, which decides
 * when to stop. Upload turns a dumped mesh into a raylib one.
 */
using System.Numerics;
using Ardenfall.Desktop;
using Ardenfall.Desktop.Rendering;
using Raylib_cs;

namespace Ardenfall.RawFloor;

/// <summary>
/// Draws a draw dump's frames in a window the size they were drawn at, with nothing but raylib's own calls: each
/// mesh uploaded once, each batch one <c>DrawMeshInstanced</c> with the plain Lambert shader of <see cref="FloorShader"/>,
/// opaque batches without blending and in the order recorded, then the transparent ones blended without depth writes.
/// It times the frames as the game's bench does, so the two lines can be set side by side.
/// </summary>
internal static unsafe class FloorDrawer
{
    // The engine's left-handed matrices wind outer faces clockwise: raylib's "front" is the inside.
    private const int CULL_FRONT = 0;

    /// <summary>
    /// Returns 2 when the dump cannot be read or is empty, 1 when no window opens and 0 after the
    /// report. Frames up to warmUp are drawn before the recording starts over.
    /// </summary>
    public static int Run(string path, int warmUp, string? screenshot)
    {
        DumpedRun run;
        try
        {
            using var file = File.OpenRead(path);
            run = DrawDump.Read(new BufferedStream(file, 1 << 20));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"raw floor: cannot read the draw dump '{path}': {e.Message}");
            return 2;
        }
        if (run.Frames.Count == 0)
        {
            Console.Error.WriteLine($"raw floor: the draw dump '{path}' holds no frames.");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(run.Width, run.Height, "Ardenfall raw floor");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("raw floor: could not open a window; a desktop with OpenGL 3.3 is needed.");
            return 1;
        }
        // Zero lifts raylib's frame cap, so its waiting does not enter the measured times.
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(FloorShader.VERTEX, FloorShader.FRAGMENT);
        // DrawMeshInstanced feeds the per-copy matrices to the attribute stored in this slot, so a
        // vertex attribute's location goes where a uniform's normally would.
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var lightDirectionAt = Raylib.GetShaderLocation(shader, "lightDirection");
        var lightColorAt = Raylib.GetShaderLocation(shader, "lightColor");
        var ambientAt = Raylib.GetShaderLocation(shader, "ambientColor");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var meshes = new Mesh[run.Meshes.Count];
        for (var m = 0; m < meshes.Length; m++)
        {
            meshes[m] = Upload(run.Meshes[m]);
        }
        // The array is sized for the largest batch so the loop allocates none per batch; starting
        // at 1 keeps it non-empty, since fixed on an empty array yields a null pointer.
        var most = 1;
        foreach (var frame in run.Frames)
        {
            foreach (var batch in frame.Batches)
            {
                most = Math.Max(most, batch.Copies.Length);
            }
        }
        var transforms = new Matrix4x4[most];
        var bench = new FrameBench(warmUp);
        var drawCalls = 0;
        for (var f = 0; !bench.IsDone && !Raylib.WindowShouldClose(); f++)
        {
            // After warm-up the recording restarts at its first frame: with warmUp 60 and 100
            // frames, f = 59 draws frame 59, f = 60 draws frame 0 and f = 160 draws frame 0 again.
            var frame = run.Frames[(f < warmUp ? f : f - warmUp) % run.Frames.Count];
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color((byte)(frame.Clear.X * 255f), (byte)(frame.Clear.Y * 255f), (byte)(frame.Clear.Z * 255f), (byte)255));
            // Flushes what raylib has queued before the matrices change under it.
            Rlgl.DrawRenderBatchActive();
            // raylib multiplies model-view by projection to get mvp, so the combined matrix goes
            // in one and identity in the other. The transpose converts from System.Numerics'
            // row-vector layout to raylib's column-vector one.
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(frame.ViewProjection));
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.EnableDepthTest();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CULL_FRONT);
            Raylib.SetShaderValue(shader, lightDirectionAt, frame.LightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, lightColorAt, frame.LightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ambientAt, frame.Ambient, ShaderUniformDataType.Vec3);
            drawCalls = 0;
            for (var pass = 0; pass < 2; pass++)
            {
                var transparent = pass == 1;
                if (transparent)
                {
                    Rlgl.EnableColorBlend();
                    Rlgl.DisableDepthMask();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
                foreach (var batch in frame.Batches)
                {
                    if (batch.Transparent != transparent)
                    {
                        continue;
                    }
                    for (var c = 0; c < batch.Copies.Length; c++)
                    {
                        // Only the first Copies.Length entries are refreshed; later ones may hold
                        // an earlier batch's matrices, so the draw must pass this batch's count.
                        transforms[c] = Matrix4x4.Transpose(batch.Copies[c]);
                    }
                    var c4 = batch.Color;
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color((byte)(c4.X * 255f), (byte)(c4.Y * 255f), (byte)(c4.Z * 255f), (byte)(c4.W * 255f));
                    fixed (Matrix4x4* t = transforms)
                    {
                        Raylib.DrawMeshInstanced(meshes[batch.Mesh], material, t, batch.Copies.Length);
                    }
                    drawCalls++;
                }
            }
            // Depth writes must be back on before the next ClearBackground, because OpenGL's depth
            // clear obeys the depth mask. Culling returns to back faces for raylib's own drawing.
            Rlgl.EnableDepthMask();
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthTest();
            Rlgl.SetCullFace(1);
            if (screenshot is not null && bench.IsLastFrame)
            {
                // Read before EndDrawing swaps the buffers, while this frame's picture is still in
                // the back buffer.
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, screenshot);
                Raylib.UnloadImage(image);
            }
            Raylib.EndDrawing();
            bench.EndFrame(drawCalls, 0);
        }
        Console.WriteLine(bench.Report("raw floor", Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        // GPU resources are released while the context still exists; CloseWindow destroys it.
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        return 0;
    }

    private static Mesh Upload(DumpedMesh dumped)
    {
        // raylib draws through 16-bit indices: a larger mesh goes triangle by triangle.
        var indexed = dumped.Positions.Length <= ushort.MaxValue + 1;
        // Without indices each corner gets its own vertex: 70,000 positions with 300,000 indices
        // become 300,000 vertices. The triangle count, 100,000, is the same either way.
        var count = indexed ? dumped.Positions.Length : dumped.Indices.Length;
        var mesh = new Mesh(count, dumped.Indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        for (var i = 0; i < count; i++)
        {
            var v = indexed ? i : dumped.Indices[i];
            positions[i] = dumped.Positions[v];
            normals[i] = dumped.Normals[v];
            // Clamping keeps the byte casts in range; they truncate, so 0.5 becomes 127.
            var c = Vector4.Clamp(dumped.Colors[v], Vector4.Zero, Vector4.One) * 255f;
            colors[i] = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < dumped.Indices.Length; i++)
            {
                indices[i] = (ushort)dumped.Indices[i];
            }
        }
        // Uploading writes the GPU buffer ids into the struct, so it is passed by ref and returned
        // only afterwards.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
