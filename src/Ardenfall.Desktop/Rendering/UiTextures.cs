using Raylib_cs;
using Texture = Ardenfall.Engine.Rendering.Texture;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine textures that UI pictures use: uploaded on first use, uploaded again only when
/// the texture's version changes, and unloaded once no picture has used them for a while (textures of a scene
/// that was left go with it). Rows are turned over on upload, since engine rows count from the bottom.
/// </summary>
internal sealed unsafe class UiTextures : IDisposable
{
    /// <summary>Draws without use after which a GPU copy is unloaded.</summary>
    public const int UNUSED_DRAWS_BEFORE_UNLOAD = 600;

    private const int SWEEP_EVERY_DRAWS = 120;

    private readonly Dictionary<Texture, Entry> entries = new();
    private readonly List<Texture> stale = new();
    private byte[] rows = [];
    private long draw;

    /// <summary>Number of textures held on the GPU.</summary>
    public int Count => entries.Count;

    /// <summary>The GPU copy of <paramref name="texture"/>, current with its pixels.</summary>
    public Texture2D Get(Texture texture)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry(Upload(texture), texture.Version);
            entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            FlipRows(texture);
            fixed (byte* p = rows)
            {
                Raylib.UpdateTexture(entry.Gpu, p);
            }
            entry.Version = texture.Version;
        }
        entry.LastDraw = draw;
        return entry.Gpu;
    }

    /// <summary>Ends a frame of drawing; now and then unloads what has not been used for a while.</summary>
    public void EndDraw()
    {
        draw++;
        if (draw % SWEEP_EVERY_DRAWS != 0)
        {
            return;
        }
        foreach (var (texture, entry) in entries)
        {
            if (draw - entry.LastDraw > UNUSED_DRAWS_BEFORE_UNLOAD)
            {
                stale.Add(texture);
            }
        }
        for (var i = 0; i < stale.Count; i++)
        {
            Raylib.UnloadTexture(entries[stale[i]].Gpu);
            entries.Remove(stale[i]);
        }
        stale.Clear();
    }

    private Texture2D Upload(Texture texture)
    {
        FlipRows(texture);
        Texture2D gpu;
        fixed (byte* p = rows)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // A UI picture never repeats; clamping keeps its edges from picking up the opposite side.
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        return gpu;
    }

    private void FlipRows(Texture texture)
    {
        var stride = texture.Width * 4;
        var size = stride * texture.Height;
        if (rows.Length < size)
        {
            rows = new byte[size];
        }
        var pixels = texture.Pixels;
        for (var y = 0; y < texture.Height; y++)
        {
            pixels.Slice(y * stride, stride).CopyTo(rows.AsSpan((texture.Height - 1 - y) * stride, stride));
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }
        entries.Clear();
    }

    private sealed class Entry(Texture2D gpu, int version)
    {
        public Texture2D Gpu { get; } = gpu;

        public int Version { get; set; } = version;

        public long LastDraw { get; set; }
    }
}
