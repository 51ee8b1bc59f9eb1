using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// The one writer of a shared material's main texture offset. Every piece that scrolls the material holds it
/// while it lives and asks it to advance after each frame; only the first request of a frame moves it, so the
/// texture flows at one speed however many pieces show it, and a piece built or removed makes it neither jump
/// nor change pace. Got from <see cref="SharedTextureOffsets.Acquire"/>.
/// </summary>
public sealed class SharedTextureOffset
{
    private readonly GameTime time;
    private long advancedFrame = -1;

    internal SharedTextureOffset(Material material, Vector2 speed, GameTime time)
    {
        Material = material;
        Speed = speed;
        this.time = time;
        AuthoredOffset = material.MainTextureOffset;
        Offset = AuthoredOffset;
    }

    /// <summary>The shared material whose texture scrolls.</summary>
    public Material Material { get; }

    /// <summary>Texture units per second, as the first piece to take the material asked; later pieces share it.</summary>
    public Vector2 Speed { get; }

    /// <summary>The offset written into the material, accumulated since the first piece took it.</summary>
    public Vector2 Offset { get; private set; }

    /// <summary>Pieces now holding the material.</summary>
    public int Users { get; internal set; }

    /// <summary>The material's offset before any piece scrolled it, put back when the last piece lets go.</summary>
    internal Vector2 AuthoredOffset { get; }

    /// <summary>
    /// Moves the offset by <see cref="Speed"/> times the frame's length and writes it into the material, once per
    /// frame: later calls in the same frame change nothing.
    /// </summary>
    public void Advance()
    {
        if (time.FrameCount == advancedFrame)
        {
            return;
        }
        advancedFrame = time.FrameCount;
        Offset += Speed * time.FrameDelta;
        Material.SetTextureOffset(Material.MAIN_TEXTURE, Offset);
    }
}
