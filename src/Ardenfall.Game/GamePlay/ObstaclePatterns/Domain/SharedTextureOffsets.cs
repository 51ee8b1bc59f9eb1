using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// The world's scrolling shared materials, one <see cref="SharedTextureOffset"/> for each, counted by the pieces
/// that hold it. Reach it with <c>World.GetSystem&lt;SharedTextureOffsets&gt;()</c>. It takes no part in the
/// frame's steps; the pieces advance their offsets themselves.
/// </summary>
public sealed class SharedTextureOffsets : EngineSystem
{
    /// <summary>A step order of its own, among the gaps left for the game's systems; nothing is stepped.</summary>
    public const int ORDER = 450;

    private readonly Dictionary<Material, SharedTextureOffset> offsets = new(ReferenceEqualityComparer.Instance);

    /// <summary>Materials now scrolled by at least one piece.</summary>
    public int Count => offsets.Count;

    protected override int Order => ORDER;

    /// <summary>
    /// Takes a hold on the scrolling of <paramref name="material"/>: the offset already running if another piece
    /// holds it (its speed stays the first piece's), else a new one at <paramref name="speed"/> starting from the
    /// material's current offset.
    /// </summary>
    public SharedTextureOffset Acquire(Material material, Vector2 speed)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (!offsets.TryGetValue(material, out var offset))
        {
            offset = new SharedTextureOffset(material, speed, World.Time);
            offsets.Add(material, offset);
        }
        offset.Users++;
        return offset;
    }

    /// <summary>
    /// Lets go of a hold taken with <see cref="Acquire"/>. When the last piece lets go, the material gets back the
    /// offset it had before it was scrolled, and a later piece starts a new offset from there.
    /// </summary>
    public void Release(SharedTextureOffset offset)
    {
        ArgumentNullException.ThrowIfNull(offset);
        if (offset.Users <= 0 || !offsets.TryGetValue(offset.Material, out var held) || held != offset)
        {
            throw new InvalidOperationException($"The scrolling of material '{offset.Material.Name}' was let go more often than it was taken.");
        }
        offset.Users--;
        if (offset.Users == 0)
        {
            offsets.Remove(offset.Material);
            offset.Material.SetTextureOffset(Material.MAIN_TEXTURE, offset.AuthoredOffset);
        }
    }
}
