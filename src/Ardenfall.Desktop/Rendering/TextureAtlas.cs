using System.Numerics;
using Raylib_cs;
using EngineColor = Ardenfall.Engine.Core.Color;
using EngineTexture = Ardenfall.Engine.Rendering.Texture;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// One GL texture that holds the smooth textures of the 3D pass side by side, each with a border of what lies
/// beyond its edges (<see cref="AtlasBlock"/>), so that a frame's surfaces draw without changing texture. A
/// software rasteriser hands the frame binned so far to its threads and waits for them whenever a draw binds
/// another texture that an earlier scene still holds; with a single texture it waits only at the end of the
/// frame, once. Textures too big for what space is left, and crisp ones, are drawn from textures of their own.
/// A texture stays in the atlas until the atlas is full: then only those of the frame are packed again, so the
/// mip levels of the whole atlas are remade when a scene brings new textures, not each time an old one returns.
/// </summary>
internal sealed unsafe class TextureAtlas : IDisposable
{
    /// <summary>Side of the atlas in pixels.</summary>
    public const int SIZE = 1024;

    /// <summary>Pixels of border round each texture.</summary>
    public const int BORDER = 2 * AtlasPacker.ALIGNMENT;

    /// <summary>
    /// The smallest mip level sampled from the atlas: one texel of it spans <see cref="AtlasPacker.ALIGNMENT"/>
    /// pixels, so it still averages one texture only, and the border is two of its texels wide.
    /// </summary>
    public const float MAX_LOD = SAMPLED_LEVELS;

    // Mip levels below the full-size one that are worked out for each texture put in.
    private const int SAMPLED_LEVELS = 4;

    private readonly Dictionary<EngineTexture, Entry> entries = new();
    private readonly List<(EngineTexture Texture, Entry Entry)> kept = new();
    private readonly AtlasPacker packer = new(SIZE);
    private byte[] block = [];
    private byte[] spare = [];
    private uint id;
    private bool pixelsChanged;

    /// <summary>What surfaces without a texture of their own sample: plain white.</summary>
    public EngineTexture White { get; } = new EngineTexture("Atlas White", AtlasPacker.ALIGNMENT, AtlasPacker.ALIGNMENT).Fill((_, _) => EngineColor.White);

    /// <summary>The atlas's GL texture; 0 before the first <see cref="Prepare"/>.</summary>
    public uint Id => id;

    /// <summary>
    /// Takes the textures of the frame's <paramref name="batches"/> into the atlas (the ones that fit, and again
    /// those whose pixels changed), with the mip levels sampled from it. Call before drawing them.
    /// </summary>
    public void Prepare(ReadOnlySpan<DrawBatch> batches, long frame)
    {
        for (var b = 0; b < batches.Length; b++)
        {
            var texture = batches[b].Material.MainTexture ?? White;
            if (texture.Smooth)
            {
                Take(texture, frame);
            }
        }
        if (pixelsChanged)
        {
            var levels = 1;
            Rlgl.GenTextureMipmaps(id, SIZE, SIZE, PixelFormat.UncompressedR8G8B8A8, &levels);
            pixelsChanged = false;
        }
    }

    /// <summary>
    /// Where <paramref name="texture"/> (white for none) lies in the atlas, as its left, bottom, width and height
    /// in the atlas's texture coordinates; false when it is not in it.
    /// </summary>
    public bool TryFind(EngineTexture? texture, out Vector4 area)
    {
        var drawn = texture ?? White;
        if (entries.TryGetValue(drawn, out var entry) && entry.Version == drawn.Version && drawn.Smooth)
        {
            area = entry.Area;
            return true;
        }
        area = default;
        return false;
    }

    private void Take(EngineTexture texture, long frame)
    {
        if (entries.TryGetValue(texture, out var entry))
        {
            entry.LastUsedFrame = frame;
            if (entry.Version != texture.Version || entry.Repeat != texture.Repeat)
            {
                Write(texture, entry);
            }
            return;
        }
        if (!TryPlace(texture, frame, out entry) && !(Repack(frame) && TryPlace(texture, frame, out entry)))
        {
            return;
        }
        entries.Add(texture, entry);
    }

    private bool TryPlace(EngineTexture texture, long frame, out Entry entry)
    {
        if (!packer.TryPlace(AtlasBlock.Width(texture, BORDER), AtlasBlock.Height(texture, BORDER), out var x, out var y))
        {
            entry = null!;
            return false;
        }
        entry = new Entry(x, y, new Vector4(
            (float)(x + BORDER) / SIZE, (float)(y + BORDER) / SIZE, (float)texture.Width / SIZE, (float)texture.Height / SIZE))
        {
            LastUsedFrame = frame,
        };
        Write(texture, entry);
        return true;
    }

    /// <summary>Packs again only the textures drawn this frame, dropping the rest; false when there was nothing to drop.</summary>
    private bool Repack(long frame)
    {
        foreach (var (texture, entry) in entries)
        {
            if (entry.LastUsedFrame == frame)
            {
                kept.Add((texture, entry));
            }
        }
        var dropped = kept.Count < entries.Count;
        if (dropped)
        {
            entries.Clear();
            packer.Clear();
            foreach (var (texture, _) in kept)
            {
                if (TryPlace(texture, frame, out var entry))
                {
                    entries.Add(texture, entry);
                }
            }
        }
        kept.Clear();
        return dropped;
    }

    /// <summary>
    /// Writes the bordered texture and, where the GL library lets us, its smaller levels worked out here from the
    /// block alone; otherwise GL remakes the whole atlas's levels before the frame is drawn.
    /// </summary>
    private void Write(EngineTexture texture, Entry entry)
    {
        if (id == 0)
        {
            id = Rlgl.LoadTexture(null, SIZE, SIZE, PixelFormat.UncompressedR8G8B8A8, 1);
            // Every level must exist for GL to sample the texture with mipmaps, even those never sampled.
            var levels = 1;
            Rlgl.GenTextureMipmaps(id, SIZE, SIZE, PixelFormat.UncompressedR8G8B8A8, &levels);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_MIP_LINEAR);
            // Below that level a texel would average neighbouring textures: the sampler stops there.
            Rlgl.EnableTexture(id);
            NativeGl.LimitLevels(MAX_LOD);
            Rlgl.DisableTexture();
        }
        var width = AtlasPacker.RoundUp(AtlasBlock.Width(texture, BORDER));
        var height = AtlasPacker.RoundUp(AtlasBlock.Height(texture, BORDER));
        if (block.Length < width * height * 4)
        {
            block = new byte[width * height * 4];
            spare = new byte[width * height * 4];
        }
        AtlasBlock.Fill(texture, BORDER, width, height, block);
        entry.Version = texture.Version;
        entry.Repeat = texture.Repeat;
        if (!NativeGl.CanUpdateLevels)
        {
            fixed (byte* pixels = block)
            {
                Rlgl.UpdateTexture(id, entry.X, entry.Y, width, height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            pixelsChanged = true;
            return;
        }
        Rlgl.EnableTexture(id);
        NativeGl.UpdateLevel(0, entry.X, entry.Y, width, height, block);
        var from = block;
        var to = spare;
        for (var level = 1; level <= SAMPLED_LEVELS; level++)
        {
            AtlasBlock.Halve(from, width, height, to);
            width /= 2;
            height /= 2;
            NativeGl.UpdateLevel(level, entry.X >> level, entry.Y >> level, width, height, to);
            (from, to) = (to, from);
        }
        Rlgl.DisableTexture();
    }

    public void Dispose()
    {
        if (id != 0)
        {
            Rlgl.UnloadTexture(id);
            id = 0;
        }
        entries.Clear();
        packer.Clear();
    }

    private sealed class Entry(int x, int y, Vector4 area)
    {
        public int X { get; } = x;

        public int Y { get; } = y;

        public Vector4 Area { get; } = area;

        public int Version { get; set; } = -1;

        public bool Repeat { get; set; }

        public long LastUsedFrame { get; set; }
    }
}
