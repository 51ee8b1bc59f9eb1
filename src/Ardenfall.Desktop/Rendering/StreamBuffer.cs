using Raylib_cs;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// A vertex buffer refilled every frame (instance data). It rotates through a few GL buffers so that filling
/// one never waits for the GPU to finish reading the last frame's, and grows when a frame needs more room.
/// </summary>
internal sealed unsafe class StreamBuffer : IDisposable
{
    private const int BUFFERS = 3;
    private const int MINIMUM_BYTES = 16 * 1024;

    private readonly uint[] ids = new uint[BUFFERS];
    private int capacity;
    private int current;

    /// <summary>The GL buffer that holds the data of the last <see cref="Upload{T}"/>.</summary>
    public uint Id => ids[current];

    /// <summary>Copies <paramref name="data"/> into the next buffer of the ring, from its start.</summary>
    public void Upload<T>(ReadOnlySpan<T> data) where T : unmanaged
    {
        current = (current + 1) % BUFFERS;
        var bytes = data.Length * sizeof(T);
        if (bytes > capacity)
        {
            Reallocate(bytes);
        }
        if (bytes == 0)
        {
            return;
        }
        fixed (T* p = data)
        {
            Rlgl.UpdateVertexBuffer(ids[current], p, bytes, 0);
        }
    }

    private void Reallocate(int bytes)
    {
        Release();
        capacity = Math.Max(MINIMUM_BYTES, Math.Max(bytes, capacity * 2));
        for (var i = 0; i < BUFFERS; i++)
        {
            ids[i] = Rlgl.LoadVertexBuffer(null, capacity, true);
        }
    }

    private void Release()
    {
        for (var i = 0; i < BUFFERS; i++)
        {
            if (ids[i] != 0)
            {
                Rlgl.UnloadVertexBuffer(ids[i]);
                ids[i] = 0;
            }
        }
    }

    public void Dispose()
    {
        Release();
        capacity = 0;
    }
}
