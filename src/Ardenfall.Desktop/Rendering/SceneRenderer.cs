using System.Numerics;
using System.Runtime.InteropServices;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Raylib_cs;
using EngineBlendMode = Ardenfall.Engine.Rendering.BlendMode;
using EngineColor = Ardenfall.Engine.Core.Color;
using EngineTexture = Ardenfall.Engine.Rendering.Texture;
using Material = Ardenfall.Engine.Rendering.Material;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Draws the world's 3D scene through the main camera: opaque geometry, then transparent geometry far to near,
/// then the particles as glowing camera-facing squares; what no surface covers shows the camera's clear colour. All
/// of it is darkened towards the corners by a vignette, and drawn in the fog and exposure the camera carries and lit by the effects that light the scene. Call <see cref="Draw"/> between BeginDrawing and
/// EndDrawing, before the UI; it clears the screen to the camera's clear colour (black without a camera) and
/// leaves raylib's state as it found it for 2D drawing. Every raylib call must come from the window's thread.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    // Raylib's cull modes: which winding to throw away.
    private const int CULL_FRONT = 0;
    private const int CULL_BACK = 1;
    private const int SWEEP_INTERVAL = 120;
    private const uint PARTICLE_LOCATION = 4;
    // Opaque triangles drawn between hand-overs to the driver: about a third of a run's frame each.
    private const int FLUSH_TRIANGLES = 8000;

    private static readonly Vector2[] quadCorners =
    [
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f),
        new(-0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    ];

    private readonly DrawList drawList = new();
    private readonly ParticleList particleList = new();
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly TextureAtlas atlas = new();
    private readonly StreamBuffer instanceBuffer = new();
    private readonly StreamBuffer flameSetBuffer = new();
    private readonly StreamBuffer particleBuffer = new();
    private readonly HeldPicture held = new();
    private readonly Vector4[] flamePositions = new Vector4[ParticleList.MAX_LIGHTS];
    private readonly Vector3[] flameColors = new Vector3[ParticleList.MAX_LIGHTS];
    private readonly SurfaceProgram opaqueSurface;
    private readonly SurfaceProgram cutOutSurface;
    private readonly ShaderProgram particles;
    private readonly ShaderProgram background;
    private readonly int backgroundColorAt;
    private readonly int backgroundVignetteAt;
    private readonly ParticleLocations particleAt;
    private uint quadVao;
    private uint quadVbo;
    private uint backgroundVao;
    private long frame;
    // The program drawing the current batch, and the frame's camera and light for the other's first batch.
    private SurfaceProgram surface;
    private Light? frameLight;
    private Camera? frameCamera;
    private float exposureScale;
    private bool warmedUp;

    /// <summary>Builds the shaders and the particle square; needs the window open.</summary>
    /// <exception cref="InvalidOperationException">The OpenGL driver could not build our shaders.</exception>
    public SceneRenderer()
    {
        opaqueSurface = new SurfaceProgram(cutOut: false);
        cutOutSurface = new SurfaceProgram(cutOut: true);
        surface = opaqueSurface;
        particles = new ShaderProgram("particle", ShaderSources.PARTICLE_VERTEX, WithVignette(ShaderSources.PARTICLE_FRAGMENT));
        background = new ShaderProgram("background", ShaderSources.BACKGROUND_VERTEX, WithVignette(ShaderSources.BACKGROUND_FRAGMENT));
        backgroundColorAt = background.Location("backgroundColor");
        backgroundVignetteAt = background.Location("vignetteArea");
        particleAt = new ParticleLocations(particles);
        Rlgl.DisableShader();
        CreateQuad();
    }

    /// <summary>Draw calls the last <see cref="Draw"/> made.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Flames that lit the scene in the last <see cref="Draw"/>.</summary>
    public int FlameLights { get; private set; }

    /// <summary>Renderers the last <see cref="Draw"/> left out because they lay outside the view.</summary>
    public int Culled => drawList.Culled;

    /// <summary>Where each drawn frame's 3D draws are written as well, for the bench's raw floor; null for nowhere.</summary>
    internal DrawDumpWriter? Dump { get; set; }

    /// <summary>Clears the screen and draws the scene of <paramref name="world"/> as its main camera sees it.</summary>
    public void Draw(World world)
    {
        if (!warmedUp)
        {
            WarmUp();
        }
        DrawCalls = 0;
        FlameLights = 0;
        var registry = world.FindSystem<RenderRegistry>();
        var camera = registry?.MainCamera;
        if (registry is null || camera is null)
        {
            held.Release();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        if (!camera.HoldPicture)
        {
            held.Release();
            DrawScene(registry, camera, width, height, world.Time.Time);
            return;
        }
        if (held.Draw(width, height))
        {
            DrawCalls = 1;
            return;
        }
        held.Begin(width, height);
        DrawScene(registry, camera, width, height, world.Time.Time);
        held.EndAndDraw();
        DrawCalls++;
    }

    /// <summary>
    /// Draws the <see cref="WarmUpScene"/> on the window and into a held picture, then clears the window: the first
    /// frame of the first scene, mostly the loading screen's, takes the time the driver needs to get ready for every
    /// way the scene is drawn, instead of the first frames of a run.
    /// </summary>
    private void WarmUp()
    {
        warmedUp = true;
        using var scene = new WarmUpScene();
        var width = Math.Max(1, Raylib.GetRenderWidth());
        var height = Math.Max(1, Raylib.GetRenderHeight());
        DrawScene(scene.Registry, scene.Camera, width, height, scene.Time);
        held.Begin(width, height);
        DrawScene(scene.Registry, scene.Camera, width, height, scene.Time);
        held.EndAndDraw();
        held.Release();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    private void DrawScene(RenderRegistry registry, Camera camera, int width, int height, float time)
    {
        // Frames that only copy a held picture do not count: the caches' ages are in frames drawn.
        frame++;
        Raylib.ClearBackground(ToRaylib(camera.ClearColor));
        var view = new CameraView(camera, (float)width / height);
        drawList.Build(registry.Renderers, view);
        particleList.Build(registry.ParticleEffects, view, time);
        FlameLights = particleList.Lights.Length;

        // Whatever raylib has batched so far goes first, then GL state is ours until Restore.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        // Through the engine's left-handed matrices outer faces wind clockwise: throw away the others.
        Rlgl.SetCullFace(CULL_FRONT);
        var vignetteArea = Vignette.Area(width, height);
        DrawSurfaces(registry.MainLight, camera, view, vignetteArea, camera.ClearColor);
        DrawParticles(camera, view, vignetteArea);
        Restore();

        if (frame % SWEEP_INTERVAL == 0)
        {
            meshes.Sweep(frame);
            textures.Sweep(frame);
        }
    }

    private void DrawSurfaces(Light? light, Camera camera, in CameraView view, Vector4 vignetteArea, EngineColor clearColor)
    {
        var batches = drawList.Batches;
        if (batches.IsEmpty)
        {
            DrawBackground(clearColor, vignetteArea);
            return;
        }
        Dump?.WriteFrame(view, light, clearColor, batches, drawList.Instances);
        instanceBuffer.Upload(drawList.Instances);
        drawList.PickFlames(particleList.Lights);
        flameSetBuffer.Upload(drawList.FlameSets);
        atlas.Prepare(batches, frame);
        frameLight = light;
        frameCamera = camera;
        // The tone curve is 1 - 2^-x: the exposure and the exponential's base go into everything that adds light.
        exposureScale = camera.Exposure * MathF.Log2(MathF.E);
        UseSurface(opaqueSurface, view, vignetteArea);
        Rlgl.ActiveTextureSlot(0);
        var blending = new BlendState();
        var backgroundDrawn = false;
        var unflushed = 0;
        for (var b = 0; b < batches.Length; b++)
        {
            var batch = batches[b];
            var material = batch.Material;
            if (batch.IsTransparent && !backgroundDrawn)
            {
                DrawBackground(clearColor, vignetteArea);
                backgroundDrawn = true;
                blending = new BlendState();
                surface.Program.Use();
            }
            var program = material.IsKeywordEnabled(Material.ALPHA_TEST_KEYWORD) ? cutOutSurface : opaqueSurface;
            if (blending.Apply(material, batch.IsTransparent) || program != surface)
            {
                // Raylib lets go of the program when its blend mode changes.
                UseSurface(program, view, vignetteArea);
            }
            SetMaterialUniforms(material);
            BindTexture(material.MainTexture);
            var gpu = meshes.Get(batch.Mesh, frame);
            Rlgl.EnableVertexArray(gpu.Vao);
            Rlgl.EnableVertexBuffer(instanceBuffer.Id);
            var offset = batch.Start * MeshCache.INSTANCE_STRIDE;
            for (var column = 0u; column < 4; column++)
            {
                Rlgl.SetVertexAttribute(MeshCache.INSTANCE_LOCATION + column, 4, Rlgl.FLOAT, false, MeshCache.INSTANCE_STRIDE, offset + (int)(column * 16));
            }
            Rlgl.EnableVertexBuffer(flameSetBuffer.Id);
            Rlgl.SetVertexAttribute(MeshCache.FLAME_SET_LOCATION, 2, Rlgl.FLOAT, false, FlameSet.STRIDE, batch.Start * FlameSet.STRIDE);
            if (gpu.IndexCount > 0)
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, gpu.IndexCount, null, batch.Count);
            }
            else
            {
                Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, batch.Count);
            }
            DrawCalls++;
            unflushed += batch.Mesh.TriangleCount * batch.Count;
            if (unflushed >= FLUSH_TRIANGLES && !batch.IsTransparent)
            {
                NativeGl.Flush();
                unflushed = 0;
            }
        }
        if (!backgroundDrawn)
        {
            DrawBackground(clearColor, vignetteArea);
        }
    }

    /// <summary>
    /// The clear colour, vignette and all, on every pixel that the opaque surfaces left: drawn after them at the
    /// farthest depth, so the depth test keeps it to those pixels, and before the transparent ones, which show it through.
    /// </summary>
    private void DrawBackground(EngineColor color, Vector4 vignetteArea)
    {
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        background.Use();
        background.Set(backgroundColorAt, new Vector3(color.R, color.G, color.B));
        background.Set(backgroundVignetteAt, vignetteArea);
        Rlgl.EnableVertexArray(backgroundVao);
        Rlgl.DrawVertexArray(0, quadCorners.Length);
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>Makes <paramref name="program"/> the one in use, with the frame's camera, light and flames if it has not had them yet.</summary>
    private void UseSurface(SurfaceProgram program, in CameraView view, Vector4 vignetteArea)
    {
        surface = program;
        program.Program.Use();
        if (program.PreparedFrame != frame)
        {
            program.PreparedFrame = frame;
            SetFrameUniforms(program, view, vignetteArea);
        }
    }

    private void SetFrameUniforms(SurfaceProgram program, in CameraView view, Vector4 vignetteArea)
    {
        var p = program.Program;
        var at = program.At;
        var light = frameLight;
        var camera = frameCamera!;
        p.Set(at.ViewProjection, view.ViewProjection);
        p.Set(at.CameraPosition, view.Position);
        p.Set(at.VignetteArea, vignetteArea);
        if (light is null)
        {
            // No light: surfaces show their own colours.
            p.Set(at.LightDirection, Vector3.UnitY);
            p.Set(at.LightColor, Vector3.Zero);
            p.Set(at.AmbientColor, new Vector3(exposureScale));
        }
        else
        {
            var c = light.Color;
            var a = light.AmbientColor;
            p.Set(at.LightDirection, -Vector3.Normalize(light.Direction));
            p.Set(at.LightColor, new Vector3(c.R, c.G, c.B) * (light.Intensity * exposureScale));
            p.Set(at.AmbientColor, new Vector3(a.R, a.G, a.B) * exposureScale);
        }
        var flames = particleList.Lights;
        for (var i = 0; i < flames.Length; i++)
        {
            // The shader takes one over the range: a product is cheaper than a quotient for every pixel.
            flamePositions[i] = new Vector4(flames[i].Position, flames[i].Range > 0f ? 1f / flames[i].Range : float.MaxValue);
            flameColors[i] = flames[i].Color * exposureScale;
        }
        if (flames.Length > 0)
        {
            p.Set(at.FlamePositions, flamePositions.AsSpan(0, flames.Length));
            p.Set(at.FlameColors, flameColors.AsSpan(0, flames.Length));
        }
        var fog = camera.FogColor;
        p.Set(at.FogColor, new Vector3(fog.R, fog.G, fog.B));
        p.Set(at.FogRange, new Vector2(camera.FogStart, camera.FogEnd));
    }

    private void SetMaterialUniforms(Material material)
    {
        var p = surface.Program;
        var at = surface.At;
        var color = material.Color;
        var tint = material.TintColor;
        p.Set(at.MaterialColor, new Vector4(color.R, color.G, color.B, color.A));
        p.Set(at.TintColor, new Vector4(tint.R * exposureScale, tint.G * exposureScale, tint.B * exposureScale, tint.A));
        // The offset grows without bound as textures scroll; the texture repeats, so only its fraction matters,
        // and keeping it small keeps the GPU's precision.
        var offset = material.MainTextureOffset;
        offset -= new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y));
        var scale = material.MainTextureScale;
        p.Set(at.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        p.Set(at.Premultiply, material.IsKeywordEnabled(Material.ALPHA_PREMULTIPLY_KEYWORD) && !material.IsKeywordEnabled(Material.ALPHA_TEST_KEYWORD) ? 1f : 0f);
        // Darkening what a blend adds darkens the sum as much as what lies beneath it, which is already darkened;
        // a blend that multiplies by a colour would darken twice, so its surface is left as it is.
        var darkened = !(ScalesWithColor(material.SourceBlend) || ScalesWithColor(material.DestinationBlend));
        p.Set(at.VignetteEdge, darkened ? Vignette.EDGE_DARKNESS : 0f);
    }

    /// <summary>Binds what <paramref name="texture"/> is drawn from, the atlas when it holds it, and tells the shader where in it the texture lies.</summary>
    private void BindTexture(EngineTexture? texture)
    {
        uint id;
        Vector4 area;
        bool repeat;
        if (atlas.TryFind(texture, out area))
        {
            id = atlas.Id;
            repeat = (texture ?? atlas.White).Repeat;
        }
        else
        {
            id = textures.Get(texture, frame);
            area = new Vector4(0f, 0f, 1f, 1f);
            repeat = texture?.Repeat ?? true;
        }
        Rlgl.EnableTexture(id);
        surface.Program.Set(surface.At.TextureArea, area);
        surface.Program.Set(surface.At.TextureRepeat, repeat ? 1 : 0);
    }

    private static bool ScalesWithColor(EngineBlendMode factor) => factor is EngineBlendMode.SourceColor or EngineBlendMode.OneMinusSourceColor
        or EngineBlendMode.DestinationColor or EngineBlendMode.OneMinusDestinationColor;

    private void DrawParticles(Camera camera, in CameraView view, Vector4 vignetteArea)
    {
        var instances = particleList.Particles;
        if (instances.IsEmpty)
        {
            return;
        }
        particleBuffer.Upload(instances);
        // Glowing and order-free: added to the scene, tested against its depth but writing none. The blend
        // mode goes first, since raylib lets go of the program when it changes.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactors(Rlgl.ONE, Rlgl.ONE, Rlgl.FUNC_ADD);
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Custom);
        particles.Use();
        particles.Set(particleAt.ViewProjection, view.ViewProjection);
        particles.Set(particleAt.CameraRight, view.Right);
        particles.Set(particleAt.CameraUp, view.Up);
        particles.Set(particleAt.CameraPosition, view.Position);
        particles.Set(particleAt.FogRange, new Vector2(camera.FogStart, camera.FogEnd));
        particles.Set(particleAt.VignetteArea, vignetteArea);
        Rlgl.EnableVertexArray(quadVao);
        Rlgl.EnableVertexBuffer(particleBuffer.Id);
        var stride = sizeof(ParticleInstance);
        Rlgl.SetVertexAttribute(PARTICLE_LOCATION, 4, Rlgl.FLOAT, false, stride, 0);
        Rlgl.SetVertexAttribute(PARTICLE_LOCATION + 1, 4, Rlgl.FLOAT, false, stride, 16);
        Rlgl.DrawVertexArrayInstanced(0, quadCorners.Length, instances.Length);
        DrawCalls++;
    }

    /// <summary>Puts back raylib's state for 2D drawing: no depth test, back faces culled, alpha blending.</summary>
    private static void Restore()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CULL_BACK);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
    }

    private void CreateQuad()
    {
        quadVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(quadVao);
        var bytes = MemoryMarshal.AsBytes(quadCorners.AsSpan());
        fixed (byte* data = bytes)
        {
            quadVbo = Rlgl.LoadVertexBuffer(data, bytes.Length, false);
        }
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, sizeof(Vector2), 0);
        Rlgl.EnableVertexAttribute(0);
        for (var i = 0u; i < 2; i++)
        {
            Rlgl.EnableVertexAttribute(PARTICLE_LOCATION + i);
            Rlgl.SetVertexAttributeDivisor(PARTICLE_LOCATION + i, 1);
        }
        // The background draws the same square, without the particles' per-copy attributes.
        backgroundVao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(backgroundVao);
        Rlgl.EnableVertexBuffer(quadVbo);
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, sizeof(Vector2), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)255);

    private static string WithVignette(string fragment) => fragment
        .Replace("VIGNETTE_FUNCTION", Vignette.Source, StringComparison.Ordinal)
        .Replace("VIGNETTE_EDGE", Vignette.Edge, StringComparison.Ordinal);

    public void Dispose()
    {
        opaqueSurface.Dispose();
        cutOutSurface.Dispose();
        particles.Dispose();
        background.Dispose();
        meshes.Dispose();
        textures.Dispose();
        atlas.Dispose();
        instanceBuffer.Dispose();
        flameSetBuffer.Dispose();
        particleBuffer.Dispose();
        held.Dispose();
        if (quadVao != 0)
        {
            Rlgl.UnloadVertexArray(quadVao);
            Rlgl.UnloadVertexBuffer(quadVbo);
            Rlgl.UnloadVertexArray(backgroundVao);
            quadVao = 0;
            quadVbo = 0;
            backgroundVao = 0;
        }
    }
}
