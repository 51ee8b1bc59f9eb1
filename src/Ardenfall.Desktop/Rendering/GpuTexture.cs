namespace Ardenfall.Desktop.Rendering;

/// <summary>A texture as uploaded: its GL id, the version of the pixels it holds and the sampling it was given.</summary>
internal sealed class GpuTexture
{
    public uint Id { get; set; }

    public int Version { get; set; } = -1;

    /// <summary>The wrap mode applied, or null before the first.</summary>
    public bool? Repeat { get; set; }

    public bool Smooth { get; set; }

    public long LastUsedFrame { get; set; }
}
