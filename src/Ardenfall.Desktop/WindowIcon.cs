using System.Runtime.InteropServices;
using Ardenfall.Engine.Rendering;
using Raylib_cs;

namespace Ardenfall.Desktop;

/// <summary>Hands the game's icon (<see cref="Ardenfall.Engine.Core.Application.Icon"/>) to the open window, every size of it.</summary>
internal static class WindowIcon
{
    /// <summary>Shows <paramref name="images"/> as the window's icon; nothing when there are none.</summary>
    public static unsafe void Show(IReadOnlyList<Texture> images)
    {
        if (images.Count == 0)
        {
            return;
        }
        // The window library copies the pixels at once, so pinned managed copies do.
        var rows = new byte[images.Count][];
        var handles = new GCHandle[images.Count];
        var icons = new Image[images.Count];
        try
        {
            for (var i = 0; i < images.Count; i++)
            {
                rows[i] = TopDown(images[i]);
                handles[i] = GCHandle.Alloc(rows[i], GCHandleType.Pinned);
                icons[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = images[i].Width,
                    Height = images[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (Image* first = icons)
            {
                Raylib.SetWindowIcons(first, icons.Length);
            }
        }
        finally
        {
            foreach (var handle in handles)
            {
                if (handle.IsAllocated)
                {
                    handle.Free();
                }
            }
        }
    }

    /// <summary>The texture's RGBA bytes with the top row first, as windows take them (a texture keeps its bottom row first).</summary>
    public static byte[] TopDown(Texture texture)
    {
        var stride = texture.Width * 4;
        var source = texture.Pixels;
        var rows = new byte[source.Length];
        for (var y = 0; y < texture.Height; y++)
        {
            source.Slice((texture.Height - 1 - y) * stride, stride).CopyTo(rows.AsSpan(y * stride, stride));
        }
        return rows;
    }
}
