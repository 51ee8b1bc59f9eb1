using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;

/// <summary>What the lava surface and the lava falls share: the flow of their material and the sinking blend.</summary>
internal static class LavaFlow
{
    /// <summary>A hold on the flow of the piece's shared material; none for a piece without a renderer or material.</summary>
    public static SharedTextureOffset? Acquire(MeshRenderer? renderer, Vector2 speed)
    {
        var material = renderer is null ? null : renderer.SharedMaterial;
        return material is null ? null : renderer!.World.GetSystem<SharedTextureOffsets>().Acquire(material, speed);
    }

    /// <summary>Flows on for this frame, if the piece is drawn.</summary>
    public static void Advance(MeshRenderer? renderer, SharedTextureOffset? flow)
    {
        if (flow is not null && renderer is not null && renderer.Enabled)
        {
            flow.Advance();
        }
    }

    /// <summary>Lets go of the piece's hold on its material's flow, if it took one.</summary>
    public static void Release(Behaviour piece, SharedTextureOffset? flow)
    {
        if (flow is not null)
        {
            piece.World.GetSystem<SharedTextureOffsets>().Release(flow);
        }
    }

    /// <summary>From <paramref name="from"/> at t = 0 to exactly <paramref name="to"/> at t = 1.</summary>
    public static float Lerp(float from, float to, float t) => (from * (1f - t)) + (to * t);
}
