using System.Globalization;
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
    private const int ALPHA_OPAQUE = 0;
    private const int ALPHA_TEST = 1;
    private const int ALPHA_PREMULTIPLY = 2;
    private const int SWEEP_INTERVAL = 120;
    private const uint PARTICLE_LOCATION = 4;
    // Mip levels a texture of its own may use: all it has.
    private const float ALL_LEVELS = 16f;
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
    private readonly ShaderProgram surface;
    private readonly ShaderProgram particles;
    private readonly ShaderProgram background;
    private readonly int backgroundColorAt;
    private readonly int backgroundVignetteAt;
    private readonly SurfaceLocations at;
    private readonly ParticleLocations particleAt;
    private uint quadVao;
    private uint quadVbo;
    private uint backgroundVao;
    private long frame;

    /// <summary>Builds the shaders and the particle square; needs the window open.</summary>
    /// <exception cref="InvalidOperationException">The OpenGL driver could not build our shaders.</exception>
    public SceneRenderer()
    {
        var fragment = ShaderSources.SURFACE_FRAGMENT
            .Replace("MAX_FLAME_LIGHTS", ParticleList.MAX_LIGHTS.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("FLAME_INDEX_BITS", FlameSet.INDEX_BITS.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("VIGNETTE_FUNCTION", Vignette.Source, StringComparison.Ordinal);
        surface = new ShaderProgram("surface", ShaderSources.SURFACE_VERTEX, fragment);
        particles = new ShaderProgram("particle", ShaderSources.PARTICLE_VERTEX,
            ShaderSources.PARTICLE_FRAGMENT.Replace("VIGNETTE_FUNCTION", Vignette.Source, StringComparison.Ordinal));
        background = new ShaderProgram("background", ShaderSources.BACKGROUND_VERTEX,
            ShaderSources.BACKGROUND_FRAGMENT.Replace("VIGNETTE_FUNCTION", Vignette.Source, StringComparison.Ordinal));
        backgroundColorAt = background.Location("backgroundColor");
        backgroundVignetteAt = background.Location("vignetteArea");
        at = new SurfaceLocations(surface);
        particleAt = new ParticleLocations(particles);
        surface.Use();
        surface.Set(at.Texture, 0);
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
        surface.Use();
        SetFrameUniforms(light, camera, view);
        surface.Set(at.VignetteArea, vignetteArea);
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
                surface.Use();
            }
            if (blending.Apply(material, batch.IsTransparent))
            {
                // Raylib lets go of the program when its blend mode changes.
                surface.Use();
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

    private void SetFrameUniforms(Light? light, Camera camera, in CameraView view)
    {
        surface.Set(at.ViewProjection, view.ViewProjection);
        surface.Set(at.CameraPosition, view.Position);
        if (light is null)
        {
            // No light: surfaces show their own colours.
            surface.Set(at.LightDirection, Vector3.UnitY);
            surface.Set(at.LightColor, Vector3.Zero);
            surface.Set(at.AmbientColor, Vector3.One);
        }
        else
        {
            var c = light.Color;
            var a = light.AmbientColor;
            surface.Set(at.LightDirection, -Vector3.Normalize(light.Direction));
            surface.Set(at.LightColor, new Vector3(c.R, c.G, c.B) * light.Intensity);
            surface.Set(at.AmbientColor, new Vector3(a.R, a.G, a.B));
        }
        var flames = particleList.Lights;
        for (var i = 0; i < flames.Length; i++)
        {
            flamePositions[i] = new Vector4(flames[i].Position, flames[i].Range);
            flameColors[i] = flames[i].Color;
        }
        if (flames.Length > 0)
        {
            surface.Set(at.FlamePositions, flamePositions.AsSpan(0, flames.Length));
            surface.Set(at.FlameColors, flameColors.AsSpan(0, flames.Length));
        }
        var fog = camera.FogColor;
        surface.Set(at.FogColor, new Vector3(fog.R, fog.G, fog.B));
        surface.Set(at.FogRange, new Vector2(camera.FogStart, camera.FogEnd));
        surface.Set(at.Exposure, camera.Exposure);
    }

    private void SetMaterialUniforms(Material material)
    {
        var color = material.Color;
        var tint = material.TintColor;
        surface.Set(at.MaterialColor, new Vector4(color.R, color.G, color.B, color.A));
        surface.Set(at.TintColor, new Vector4(tint.R, tint.G, tint.B, tint.A));
        // The offset grows without bound as textures scroll; the texture repeats, so only its fraction matters,
        // and keeping it small keeps the GPU's precision.
        var offset = material.MainTextureOffset;
        offset -= new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y));
        var scale = material.MainTextureScale;
        surface.Set(at.UvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y));
        var mode = material.IsKeywordEnabled(Material.ALPHA_TEST_KEYWORD) ? ALPHA_TEST
            : material.IsKeywordEnabled(Material.ALPHA_PREMULTIPLY_KEYWORD) ? ALPHA_PREMULTIPLY
            : ALPHA_OPAQUE;
        surface.Set(at.AlphaMode, mode);
        // Darkening what a blend adds darkens the sum as much as what lies beneath it, which is already darkened;
        // a blend that multiplies by a colour would darken twice, so its surface is left as it is.
        surface.Set(at.VignetteStrength, ScalesWithColor(material.SourceBlend) || ScalesWithColor(material.DestinationBlend) ? 0f : 1f);
    }

    /// <summary>Binds what <paramref name="texture"/> is drawn from, the atlas when it holds it, and tells the shader where in it the texture lies.</summary>
    private void BindTexture(EngineTexture? texture)
    {
        uint id;
        Vector4 area;
        Vector3 size;
        bool repeat;
        if (atlas.TryFind(texture, out area))
        {
            var drawn = texture ?? atlas.White;
            id = atlas.Id;
            size = new Vector3(drawn.Width, drawn.Height, TextureAtlas.MAX_LOD);
            repeat = drawn.Repeat;
        }
        else if (texture is null)
        {
            id = Rlgl.GetTextureIdDefault();
            area = new Vector4(0f, 0f, 1f, 1f);
            size = new Vector3(1f, 1f, 0f);
            repeat = true;
        }
        else
        {
            id = textures.Get(texture, frame);
            area = new Vector4(0f, 0f, 1f, 1f);
            size = new Vector3(texture.Width, texture.Height, ALL_LEVELS);
            repeat = texture.Repeat;
        }
        Rlgl.EnableTexture(id);
        surface.Set(at.TextureArea, area);
        surface.Set(at.TextureSize, size);
        surface.Set(at.TextureRepeat, repeat ? 1 : 0);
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

    public void Dispose()
    {
        surface.Dispose();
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
