using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;

/// <summary>
/// Base of the lava of a lava row (its surface, the falls down its walls): on its first frame it is settled at its
/// height and thickness and takes a hold on the flow of its material's texture, which every lava piece with that
/// material shares; after every frame the scene is not frozen the texture flows on while the piece is drawn; the
/// hold goes with the piece.
/// </summary>
public abstract class LavaPiece : Behaviour
{
    /// <summary>The material's texture whose offset flows.</summary>
    public const string TEXTURE_MAIN = Material.MAIN_TEXTURE;

    /// <summary>Thickness of the piece: its local y scale.</summary>
    public const float SCALE = 0.1f;

    /// <summary>Scroll speed of the texture, in texture units per second.</summary>
    public Vector2 UvAnimationRate = new(1f, 0f);

    private MeshRenderer? meshRenderer;
    private SharedTextureOffset? flow;

    /// <summary>The texture offset of this piece's material, shared by every lava piece with that material.</summary>
    public Vector2 UvOffset => flow?.Offset ?? Vector2.Zero;

    /// <summary>Height at which the piece is settled on its first frame.</summary>
    protected abstract float StartHeight { get; }

    protected sealed override void Start()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X, StartHeight, p.Z);
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X, SCALE, s.Z);
        Settled();
        meshRenderer = GameObject.GetBehaviour<MeshRenderer>();
        var material = meshRenderer is null ? null : meshRenderer.SharedMaterial;
        flow = material is null ? null : World.GetSystem<SharedTextureOffsets>().Acquire(material, UvAnimationRate);
    }

    /// <summary>What the piece does on its first frame once it stands at its height, before its texture flows.</summary>
    protected virtual void Settled()
    {
    }

    /// <summary>After each frame the texture flows on, unless the scene is frozen.</summary>
    protected sealed override void LateUpdate()
    {
        if (!RunState.IsSceneFrozen() && flow is not null && meshRenderer is not null && meshRenderer.Enabled)
        {
            flow.Advance();
        }
    }

    protected sealed override void OnDestroy()
    {
        if (flow is not null)
        {
            World.GetSystem<SharedTextureOffsets>().Release(flow);
        }
        flow = null;
    }

    /// <summary>From <paramref name="from"/> at t = 0 to exactly <paramref name="to"/> at t = 1.</summary>
    protected static float Lerp(float from, float to, float t) => (from * (1f - t)) + (to * t);
}
