using Raylib_cs;
using EngineTexture = Ardenfall.Engine.Rendering.Texture;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The GL copies of the engine's textures: uploaded with mipmaps on first use and again when their pixels
/// change, wrapped and filtered as each texture asks, and let go after some seconds unused. Row 0 of an
/// engine texture is its bottom row, as it is for GL, so pixels go up as they are.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const long UNUSED_FRAMES = 600;

    private readonly Dictionary<EngineTexture, GpuTexture> textures = new();

    /// <summary>The GL texture of <paramref name="texture"/>; raylib's white texel for none.</summary>
    public uint Get(EngineTexture? texture, long frame)
    {
        if (texture is null)
        {
            return Rlgl.GetTextureIdDefault();
        }
        if (!textures.TryGetValue(texture, out var gpu))
        {
            gpu = new GpuTexture();
            textures.Add(texture, gpu);
        }
        if (gpu.Version != texture.Version)
        {
            Upload(texture, gpu);
        }
        if (gpu.Repeat != texture.Repeat || gpu.Smooth != texture.Smooth)
        {
            ApplySampling(texture, gpu);
        }
        gpu.LastUsedFrame = frame;
        return gpu.Id;
    }

    /// <summary>Lets go of the copies of textures not drawn for a while.</summary>
    public void Sweep(long frame)
    {
        foreach (var (texture, gpu) in textures)
        {
            if (frame - gpu.LastUsedFrame > UNUSED_FRAMES)
            {
                Rlgl.UnloadTexture(gpu.Id);
                textures.Remove(texture);
            }
        }
    }

    private static void Upload(EngineTexture texture, GpuTexture gpu)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            if (gpu.Id == 0)
            {
                gpu.Id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                gpu.Repeat = null;
            }
            else
            {
                Rlgl.UpdateTexture(gpu.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
        }
        var levels = 1;
        Rlgl.GenTextureMipmaps(gpu.Id, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, &levels);
        gpu.Version = texture.Version;
    }

    private static void ApplySampling(EngineTexture texture, GpuTexture gpu)
    {
        var wrap = texture.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_WRAP_T, wrap);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MAG_FILTER, texture.Smooth ? Rlgl.TEXTURE_FILTER_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(gpu.Id, Rlgl.TEXTURE_MIN_FILTER, texture.Smooth ? Rlgl.TEXTURE_FILTER_MIP_LINEAR : Rlgl.TEXTURE_FILTER_NEAREST_MIP_LINEAR);
        gpu.Repeat = texture.Repeat;
        gpu.Smooth = texture.Smooth;
    }

    public void Dispose()
    {
        foreach (var gpu in textures.Values)
        {
            Rlgl.UnloadTexture(gpu.Id);
        }
        textures.Clear();
    }
}
